/*
 * Follows the player's way through the main menu and checks which screens are open, what is saved
 * and what the shared holder carries between visits. Each test opens a menu on its own host,
 * clicks or taps, and compares ActiveScreens with the expected screen ids. MenuTestKit.Reopen
 * enters the menu again on the same host, so saved keys and MMDataPersistenceHolderScript survive
 * while the handler is returned anew; tests therefore assign menu again before looking at its
 * widgets. Profile values that matter while the menu opens are written in the callback given to
 * OpenMenu.
 */
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Services.Ads;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Frontend;

public class MainMenuNavigationTests
{
    [Fact]
    public void FirstVisit_OpensTheProfileOverHome_AndTheNextVisitOpensHomeAlone()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, profileSeen: false, tutorialDone: true);
        Assert.Equal(new[] { Home, PlayerProfile }, menu.ActiveScreens());
        // The first opening itself records the visit under this key, and that is why the reopening
        // further down shows Home alone.
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.MMT));
        Assert.False(menu.playerr!.ActiveSelf); // the soldier stays hidden behind the profile

        host.Click(menu.Btn(PlayerProfile, "Done"));
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
        // The soldier's visibility is looked at one step after the profile closes, not straight
        // after the click.
        host.Step();
        Assert.True(menu.playerr.ActiveSelf);

        menu = MenuTestKit.Reopen(host);
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void BackOnHome_OpensTheQuitConfirmation_AndStayReturnsHome()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.Tap(MainMenuScene.BackShortcut); // Esc
        Assert.Equal(new[] { QuitConfirm }, menu.ActiveScreens());
        // Asking for confirmation must not quit by itself; the request is made only after the
        // QuitGame button is pressed below.
        Assert.False(host.Engine.IsQuitRequested);

        host.Click(menu.Btn(QuitConfirm, "Stay"));
        Assert.Equal(new[] { Home }, menu.ActiveScreens());

        host.Click(menu.Btn(Home, "Quit"));
        host.Click(menu.Btn(QuitConfirm, "QuitGame"));
        Assert.True(host.Engine.IsQuitRequested);
    }

    [Fact]
    public void PlayAndBack_FollowTheMenuOrder_FromHomeToTheSoloScreenAndBack()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        var holder = MMDataPersistenceHolderScript.Instance!;

        host.Click(menu.Btn(Home, "Play"));
        Assert.Equal(new[] { WeaponStore }, menu.ActiveScreens());
        host.Click(menu.Btn(WeaponStore, "Play"));
        // The list is not in opening order: the store was opened first and yet comes second.
        // Expected arrays have to follow the order ActiveScreens gives.
        Assert.Equal(new[] { ModeSelection, WeaponStore }, menu.ActiveScreens()); // mode opens over the store

        host.Tap(MainMenuScene.BackShortcut);
        Assert.Equal(new[] { WeaponStore }, menu.ActiveScreens());
        host.Click(menu.Btn(WeaponStore, "Play"));
        host.Click(menu.Btn(ModeSelection, "Mode1"));
        // The choice is kept in the shared holder as soon as the mode is clicked, before Play.
        // Going back to mode 0 here makes the next Play lead to the solo screen instead of match
        // making.
        Assert.Equal(1, holder.selectedMode);
        host.Click(menu.Btn(ModeSelection, "Mode0"));
        Assert.Equal(0, holder.selectedMode);
        host.Click(menu.Btn(ModeSelection, "Play"));
        Assert.Equal(new[] { SoloCampaign }, menu.ActiveScreens()); // the store under the mode screen closes with it

        host.Tap(MainMenuScene.BackShortcut);
        // Back from the solo screen goes straight to Home; the mode screen and the store passed on
        // the way in are not reopened.
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
        host.Tap(MainMenuScene.BackShortcut);
        Assert.Equal(new[] { QuitConfirm }, menu.ActiveScreens());
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void Enter_PressesTheMainButtonOfTheScreenOnTop()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        // The same key is pressed three times, and only the screen on top decides the result: Home
        // opens the store, the store opens the mode screen, and the mode screen, with no mode
        // clicked, opens the solo screen.
        host.Tap(MainMenuScene.ConfirmShortcut);
        Assert.Equal(new[] { WeaponStore }, menu.ActiveScreens());
        host.Tap(MainMenuScene.ConfirmShortcut);
        Assert.Equal(new[] { ModeSelection, WeaponStore }, menu.ActiveScreens());
        host.Tap(MainMenuScene.ConfirmShortcut);
        Assert.Equal(new[] { SoloCampaign }, menu.ActiveScreens());
    }

    [Fact]
    public void ModeOne_PlayOpensMatchMaking_WhichFillsBothTeamsWithThePlayerSecondInBlue()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        // The first call acts as Play on Home and the second as Play on the store, which brings up
        // the mode screen.
        menu.OnBtnPlayClick();
        menu.OnBtnPlayClick();
        host.Click(menu.Btn(ModeSelection, "Mode1"));
        host.Click(menu.Btn(ModeSelection, "Play"));
        Assert.Contains(MatchMaking, menu.ActiveScreens());

        var holder = MMDataPersistenceHolderScript.Instance!;
        // Five reveals at the longest take 5 x 2 = 10 s, so 10.5 s is enough whatever delays are
        // drawn.
        host.StepSeconds(10.5f); // five reveals of 1 to 2 s each
        Assert.Equal(5, holder.TeamBlueNames.Count);
        Assert.Equal(5, holder.TeamRedNames.Count);
        // Index 1 is the second place in the blue team, and the name must be the one saved in the
        // profile.
        Assert.Equal(host.Prefs.GetString(ProfileKeys.PlayerName), holder.TeamBlueNames[1]);
        Assert.Equal(1, holder.selectedMode);
        Assert.True(menu.Btn(MatchMaking, "StartNow").Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(SoloCampaign, "solo_mode")]
    [InlineData(MatchMaking, "multi_mode")]
    public void TriggerScreenByID_ReportsTheScreen_AndShowsTheInterstitialOnlyFromTheNextVisit(int screenId, string designEvent)
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.Engine.Ads.Initialise();
        host.Engine.Analytics.Initialise();
        menu.TriggerScreenByID(screenId);
        Assert.Equal(new[] { screenId }, menu.ActiveScreens());
        // Adverts are initialised above, so the missing interstitial comes from the visit rule and
        // not from a service that is switched off.
        Assert.False(host.Engine.Ads.IsInterstitialShown);
        // The first trigger leaves this key at 2. It is saved, so after the reopening below the
        // same call does show the advert.
        Assert.Equal(2, host.Prefs.GetInt(ProfileKeys.MenuTutorial));
        var events = File.ReadAllText(Path.Combine(host.DataDir, AnalyticsService.FileName));
        Assert.Contains(designEvent, events);

        menu = MenuTestKit.Reopen(host);
        menu.TriggerScreenByID(screenId);
        Assert.True(host.Engine.Ads.IsInterstitialShown);

        // The advert has to be closed first, or the check after opening the rankings would still
        // see the old one.
        host.Engine.Ads.CloseInterstitial();
        menu.TriggerScreenByID(Rankings); // other screens: no event, no advert, no change of the key
        Assert.False(host.Engine.Ads.IsInterstitialShown);
    }

    [Fact]
    public void ReturnFromALevel_WeaponStoreFlagOpensTheStore_NextMatchFlagOpensMatchMaking()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        var holder = MMDataPersistenceHolderScript.Instance!;

        // The flags are one-shot requests a level leaves in the holder. The menu reads one while
        // opening, shows that screen in place of Home and clears it, so the last reopening, with
        // no flag set, lands on Home again.
        holder.isWeaponStore = true;
        menu = MenuTestKit.Reopen(host);
        Assert.Equal(new[] { WeaponStore }, menu.ActiveScreens());
        Assert.False(holder.isWeaponStore);

        holder.isTDMNextMatch = true;
        menu = MenuTestKit.Reopen(host);
        Assert.Equal(new[] { MatchMaking }, menu.ActiveScreens());
        Assert.False(holder.isTDMNextMatch);

        menu = MenuTestKit.Reopen(host);
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
    }

    [Fact]
    public void Opening_ResetsTheTrialWeapon_EmptiesTheRosters_AndUnpausesTheClock()
    {
        using var host = MenuTestKit.OpenMenu(out _, tutorialDone: true);
        var holder = MMDataPersistenceHolderScript.Instance!;
        // Fills the holder with leftovers that differ from every expected value, so that each
        // check below can only pass if opening the menu wrote the field.
        holder.isTrailWeapon = true;
        holder.trailWeaponID = 12;
        holder.trailWeaponOrgID = 3;
        holder.reEquipedAdsCount = 4;
        holder.TeamBlueNames.Add("Old");
        holder.TeamRedNames.Add("Old");
        host.Engine.Clock.TimeScale = 0.00001f;

        MenuTestKit.Reopen(host);
        // The advert counter is set to 11, not to zero like the trial weapon's ids.
        Assert.Equal((false, 0, 0, 11), (holder.isTrailWeapon, holder.trailWeaponID, holder.trailWeaponOrgID, holder.reEquipedAdsCount));
        Assert.Empty(holder.TeamBlueNames);
        Assert.Empty(holder.TeamRedNames);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Tutorial_ShowsOverHome_AndItsTenThousandCoinsArePaidOnce()
    {
        using var host = MenuTestKit.OpenMenu(out var menu);
        // The overlay is not there at once: it is still hidden right after opening and has
        // appeared by 0.6 s.
        Assert.False(menu.menuututorial!.ActiveSelf);
        host.StepSeconds(0.6f);
        Assert.True(menu.menuututorial.ActiveSelf);
        Assert.False(menu.playerr!.ActiveSelf);

        var overlay = menu.menuututorial;
        host.Click(overlay.Btn("Next"));
        host.Click(overlay.FindChild("Card/Page1")!.Btn("Next"));
        // Collect comes after both Next buttons, the first on the overlay itself and the second on
        // its first page.
        host.Click(overlay.Btn("Collect"));
        Assert.Equal(10000, host.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal("10000", menu.coinsCounter!.Text);
        // This saved key marks the tutorial as done. It is what has to hold back a second payment,
        // both for the direct call below and after the menu is opened again.
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.MenuTutorial));
        Assert.False(overlay.ActiveSelf);
        Assert.False(menu.campaignn!.ActiveSelf);
        Assert.True(menu.panel!.ActiveSelf && menu.upp!.ActiveSelf);

        menu.tutorialthing(); // pressed again from code: nothing more
        Assert.Equal(10000, host.Prefs.GetInt(ProfileKeys.HaveCoins));

        menu = MenuTestKit.Reopen(host);
        // Two seconds is well past the 0.6 s within which the overlay showed on the first visit,
        // so a tutorial that was going to return would be visible by now.
        host.StepSeconds(2f);
        Assert.False(menu.menuututorial!.ActiveSelf);
        Assert.False(menu.campaignn!.ActiveSelf);
        Assert.Equal(10000, host.Prefs.GetInt(ProfileKeys.HaveCoins));
    }

    [Fact]
    public void Tutorial_WaitsForTheFirstVisitProfileToClose()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, profileSeen: false);
        // The wait is longer than the normal delay, which shows that the open profile holds the
        // tutorial back and does not merely overlap with it.
        host.StepSeconds(2f);
        Assert.False(menu.menuututorial!.ActiveSelf);
        host.Click(menu.Btn(PlayerProfile, "Done"));
        host.StepSeconds(0.4f);
        Assert.False(menu.menuututorial.ActiveSelf);
        // The delay counts from the closing of the profile: still hidden after 0.4 s, shown at 0.4
        // + 0.2 = 0.6 s.
        host.StepSeconds(0.2f);
        Assert.True(menu.menuututorial.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 5, 4, 1)] // five missions of episode 3 open episode 4
    [InlineData(3, 4, 4, 0)]
    [InlineData(4, 5, 1, 1)] // five of episode 4 open episode 1
    [InlineData(4, 4, 1, 0)]
    public void EnteringTheMenu_AppliesTheEpisodeUnlockRule(int episode, int value, int opened, int expected)
    {
        // The rule runs while the menu opens, so the count must be in the profile beforehand. With
        // 5 saved for episode 3 the key of episode 4 becomes 1; with 4 it stays 0, which pins the
        // threshold from both sides.
        using var host = MenuTestKit.OpenMenu(out _, p => p.SetInt(ProfileKeys.Episode(episode), value), tutorialDone: true);
        Assert.Equal(expected, host.Prefs.GetInt(ProfileKeys.IsEpisode(opened)));
    }

    [Fact]
    public void HomeShowsTheProfile_NameAvatarFlagCoinsKillsAndHeadshots()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p =>
        {
            p.SetString(ProfileKeys.PlayerName, "Hawk");
            p.SetInt(ProfileKeys.PlayerIconId, 1);
            p.SetInt(ProfileKeys.SelectedFlagId, 4);
            p.SetInt(ProfileKeys.HaveCoins, 2750);
            p.SetInt(ProfileKeys.PlayerKills, 31);
            p.SetInt(ProfileKeys.PlayerHeadshots, 9);
        }, tutorialDone: true);
        Assert.Equal("Hawk", menu.playerNameTag!.Text);
        // The saved ids are used directly as indexes into the sprite tables, so id 1 is the second
        // avatar and id 4 the fifth flag.
        Assert.Equal(ProfileArt.AvatarSprites[1], menu.playerMIcon!.SpriteName);
        Assert.Equal(ProfileArt.FlagSprites[4], menu.selectedPlayerFlag!.SpriteName);
        Assert.Equal(("2750", "31", "9"), (menu.coinsCounter!.Text, menu.playerKills!.Text, menu.playerHeadshots!.Text));

        host.Prefs.SetInt(ProfileKeys.SelectedFlagId, -1); // no flag chosen: the flag is hidden
        // Reads the saved flag again without reopening the menu. The widget's owner is hidden,
        // since -1 is no index into the flag table.
        menu.UpdatedMMPlayerFlag();
        Assert.False(menu.selectedPlayerFlag.Owner.ActiveSelf);
    }

    [Fact]
    public void Links_OpenThroughTheDeviceOpener()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.Click(menu.Btn(Home, "RateUs"));
        // Only the latest link is kept, so each click is checked before the next one replaces it.
        Assert.Equal(MenuLinks.RateUs, host.Engine.Device.LastOpenedLink);
        host.Click(menu.Btn(Home, "Privacy"));
        Assert.Equal(MenuLinks.PrivacyPolicy, host.Engine.Device.LastOpenedLink);
        host.Click(menu.Btn(Home, "MoreGames"));
        Assert.Equal(MenuLinks.MoreGames, host.Engine.Device.LastOpenedLink);
    }

    [Fact]
    public void DeletePrefs_StartsAFreshProfileAtOnce()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p =>
        {
            p.SetInt(ProfileKeys.HaveCoins, 99000);
            p.SetInt(ProfileKeys.Episode(0), 12);
            p.SetString(ProfileKeys.PlayerName, "Veteran");
        }, tutorialDone: true);
        menu.BtnOnSettingClick();
        // Deleting takes two presses: ResetProfile first, then Delete.
        host.Click(menu.Btn(Settings, "ResetProfile"));
        host.Click(menu.Btn(Settings, "Delete"));
        host.Step(2);
        // The handler is fetched again through the static instance, because the reference from
        // before the reset may belong to a menu that has been replaced.
        menu = MainMenuHandler.instance!;

        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.Episode(0)));
        // A fresh profile is not all zeros: the first episode is open although its progress is 0.
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.IsEpisode(0)));
        // Only the beginning of the generated name is checked, which is enough to show that
        // Veteran is gone.
        Assert.StartsWith("Soldier", host.Prefs.GetString(ProfileKeys.PlayerName));
        Assert.Equal("0", menu.coinsCounter!.Text);
        Assert.Equal(new[] { Home, PlayerProfile }, menu.ActiveScreens()); // a new recruit meets the profile first
        Assert.Empty(host.Exceptions());
    }
}
