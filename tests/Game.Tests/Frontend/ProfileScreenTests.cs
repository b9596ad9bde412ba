/*
 * Drives the player profile screen, the country screen, the companion slots and the home soldier
 * on a headless host, by clicking buttons and reading back stored preferences and widgets. The
 * first profile tests start from OpenProfile, which gets a menu from MenuTestKit, stores a known
 * name and clicks the avatar; the later tests open the menu directly. Preferences link the steps:
 * a choice must show up there, and then on the home screen's own copies of name, avatar and flag.
 * The restart test hands one data directory to two hosts in turn, so the first must be disposed
 * before the second starts.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Economy.Companions;
using OutpostStrike.Game.Economy.Ranks;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Smoke;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;
using static OutpostStrike.Game.Frontend.MainMenuHandler;
using Screen = OutpostStrike.Game.Frontend.PlayerProfileCustomizationScreen;

namespace OutpostStrike.Game.Tests.Frontend;

public class ProfileScreenTests
{
    /// <summary>
    /// Returns with the profile open over Home. The preferences are written before the menu scene
    /// loads, so the menu comes up with them already in place. The caller owns the host and must
    /// dispose it.
    /// </summary>
    static HeadlessHost OpenProfile(out Screen profile, out MainMenuHandler menu, Action<PreferenceStore>? prepare = null, string? dataDir = null)
    {
        var host = MenuTestKit.OpenMenu(out menu, p =>
        {
            // Set after the first-run profile is written, so tests compare with a fixed name;
            // prepare runs last and may replace it.
            p.SetString(ProfileKeys.PlayerName, "Hawk");
            prepare?.Invoke(p);
        }, tutorialDone: true, dataDir: dataDir);
        host.Click(menu.Screen(Home).FindDescendant("Avatar")!.Get<Button>()!);
        // Home stays active underneath, so an open profile means two active screens, listed in
        // index order.
        Assert.Equal(new[] { Home, PlayerProfile }, menu.ActiveScreens());
        profile = menu.Screen(PlayerProfile).Get<Screen>()!;
        return host;
    }

    /// <summary>
    /// Pair 0 is profileBtnHandlers, any other number orgProfileBtnHandlers; type 0 steps back and
    /// type 1 forward. Both pairs move the same avatar choice.
    /// </summary>
    static Button Arrow(Screen p, int pair, int type) => (pair == 0 ? p.profileBtnHandlers : p.orgProfileBtnHandlers)[type]!;

    /// <summary>
    /// Walks one profile visit from end to end. After each click the preference is read before Done
    /// is pressed, which proves that avatar, flag and tick are stored at once and not on closing.
    /// </summary>
    [Fact]
    public void OpensOnTheSavedChoices_AndStoresEachAtOnce_OnTheHomeScreenToo()
    {
        using var host = OpenProfile(out var profile, out var menu, p =>
        {
            p.SetInt(ProfileKeys.SelectedFlagId, 9);
            p.SetInt(ProfileKeys.PlayerKills, 12);
        });
        Assert.Equal("Hawk", profile.playerNameIF!.Text);
        // The stored flag id indexes both the name table and the sprite table, so the two must
        // stay in the same order.
        Assert.Equal((ProfileArt.CountryNames[9], ProfileArt.FlagSprites[9]), (profile.pSelectedCountry!.Text, profile.pSelectedFlag!.SpriteName));
        // Child 0 of a flag holder is its selection mark and child 2 its name label; reordering
        // the children breaks these lookups.
        Assert.True(profile.flagHolder[9]!.Children[0].ActiveSelf);
        Assert.Equal(ProfileArt.CountryNames[4], profile.flagHolder[4]!.Children[2].Get<Label>()!.Text);
        Assert.Equal("12", menu.Screen(PlayerProfile).FindDescendant("KillsBox")!.LabelAt("Value").Text);
        Assert.False(menu.upp!.ActiveSelf); // the home card hides behind the profile

        // Avatars: the first-run 3, next to 4 where both next arrows stop, then back to 0 where both previous ones do.
        host.Click(Arrow(profile, 0, 1));
        Assert.Equal(4, host.Prefs.GetInt(ProfileKeys.PlayerIconId));
        Assert.Equal(ProfileArt.AvatarSprite(4), menu.playerMIcon!.SpriteName);
        // At the last avatar both forward arrows are disabled together while both backward ones
        // stay usable.
        Assert.Equal((false, false, true, true), (Arrow(profile, 0, 1).Interactable, Arrow(profile, 1, 1).Interactable,
            Arrow(profile, 0, 0).Interactable, Arrow(profile, 1, 0).Interactable));
        // Called directly, since the forward arrows are disabled by now and a click would not test
        // the method's own limit.
        profile.SetPlayerAvatar(1); // past the end: nothing changes
        Assert.Equal(4, profile.selectedAvatarID);
        // The clicks alternate between the two pairs, 4 to 3, 2, 1 and 0, so each pair must
        // continue from where the other left the choice.
        for (int i = 0; i < 4; i++) host.Click(Arrow(profile, i % 2, 0));
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.PlayerIconId));
        Assert.Equal((false, false, true, true), (Arrow(profile, 0, 0).Interactable, Arrow(profile, 1, 0).Interactable,
            Arrow(profile, 0, 1).Interactable, Arrow(profile, 1, 1).Interactable));

        host.Click(profile.flagHolder[2]!.Get<Button>()!);
        Assert.Equal(2, host.Prefs.GetInt(ProfileKeys.SelectedFlagId));
        Assert.Equal(ProfileArt.FlagSprites[2], menu.selectedPlayerFlag!.SpriteName);
        // Looks at the first three holders: the mark is on index 2 and not on its neighbours.
        Assert.Equal(new[] { false, false, true }, profile.flagHolder.Take(3).Select(f => f!.Children[0].ActiveSelf));

        // The box starts ticked, so this click clears it and stores 0; Done must then refuse and
        // keep the profile open.
        host.Click(menu.Screen(PlayerProfile).Btn("TickBox"));
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.IsChecked));
        host.Click(menu.Screen(PlayerProfile).Btn("Done"));
        Assert.Equal(Screen.PrivacyWarning, profile.Warning);
        Assert.True(profile.handsT[Screen.PrivacyHint]!.ActiveSelf);
        // Ticking the box removes the message by itself, before Done is pressed again.
        host.Click(menu.Screen(PlayerProfile).Btn("TickBox"));
        Assert.Null(profile.Warning);
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.IsChecked));
        host.Click(menu.Screen(PlayerProfile).Btn("Done"));
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
        Assert.True(menu.upp.ActiveSelf);
        Assert.Empty(host.Exceptions());
    }

    /// <summary>
    /// An earlier failure hides the later ones: row one lacks both flag and name but reports the
    /// flag, and row three lacks name and tick but reports the name. Row four shows that a good
    /// name is stored even though the missing tick keeps the screen open.
    /// </summary>
    public static TheoryData<int, string, bool, string?, string> DoneCases => new()
    {
        // flag, name typed, ticked, the message (null: closes), the name then stored
        { -1, "", true, Screen.FlagWarning, "Hawk" }, // the flag is asked for first, even with no name
        { 0, "   ", true, Screen.NameWarning, "Hawk" },
        { 0, "", false, Screen.NameWarning, "Hawk" },
        { 0, "Ace", false, Screen.PrivacyWarning, "Ace" },
        { 0, "  Ace Of Spades ", true, null, "Ace Of Spades" }, // stored trimmed
    };

    /// <summary>
    /// Runs Done on each row, then leaves with Esc, and expects the same stored name after both.
    /// </summary>
    [Theory]
    [MemberData(nameof(DoneCases))]
    public void Done_ChecksFlagThenNameThenTick_AndNeverStoresAnEmptyName(int flag, string name, bool ticked, string? warning, string stored)
    {
        using var host = OpenProfile(out var profile, out var menu, p =>
        {
            p.SetInt(ProfileKeys.SelectedFlagId, flag);
            p.SetInt(ProfileKeys.IsChecked, ticked ? 1 : 0);
        });
        // A flag id of -1 means none is chosen, and both flag pictures are then hidden instead of
        // showing some default.
        Assert.Equal(flag >= 0, menu.selectedPlayerFlag!.Owner.ActiveSelf);
        Assert.Equal(flag >= 0, profile.pSelectedFlag!.Owner.ActiveSelf);
        profile.playerNameIF!.Text = name;
        host.Click(menu.Screen(PlayerProfile).Btn("Done"));
        Assert.Equal(warning, profile.Warning);
        // The profile stays open exactly when there is a message.
        Assert.Equal(warning != null, menu.IsActive(PlayerProfile));
        Assert.Equal(stored, host.Prefs.GetString(ProfileKeys.PlayerName));
        if (warning == Screen.FlagWarning) Assert.True(profile.handsT[Screen.FlagHint]!.ActiveSelf);
        if (warning == Screen.NameWarning) Assert.True(profile.handsT[Screen.NameHint]!.ActiveSelf);

        // Closing another way (Esc) keeps a usable name and drops an empty one.
        host.Tap(MainMenuScene.BackShortcut);
        // In the row without a message Done has already closed the profile, so here Esc merely
        // must not disturb the stored name.
        Assert.False(menu.IsActive(PlayerProfile));
        Assert.Equal(stored, host.Prefs.GetString(ProfileKeys.PlayerName));
        Assert.Equal(stored, menu.playerNameTag!.Text);
    }

    /// <summary>
    /// Covers both ways into the field, assigning its text and typing, and then a bad name that was
    /// already in the preferences.
    /// </summary>
    [Fact]
    public void AHugeName_OrOneWithControlCharacters_IsRefusedWithAMessage_AndNothingIsStored()
    {
        using var host = OpenProfile(out var profile, out var menu);
        var field = profile.playerNameIF!;
        foreach (var (attempt, message) in new[]
                 {
                     (new string('W', 10000), Screen.TooLongWarning),
                     ("Ace\u0007", Screen.ControlWarning),
                     ("Ace\nOf\tSpades", Screen.ControlWarning),
                     ("\u0000", Screen.ControlWarning),
                 })
        {
            // A refused text leaves the old one in place, so each attempt starts from "Hawk"
            // again.
            field.Text = attempt;
            Assert.Equal("Hawk", field.Text);
            Assert.Equal(message, profile.Warning);
        }

        // Typing: letters go in up to the limit; a chunk that would pass it is refused whole.
        host.Click(field);
        // Typing appends to the text already there, so "Hawk" becomes "HawkEye".
        host.Type("Eye");
        Assert.Equal("HawkEye", field.Text);
        Assert.Null(profile.Warning); // typing clears the message
        // This chunk has the maximum length by itself; with the 7 letters already present it would
        // be 7 too long, and none of it is taken.
        host.Type(new string('x', PlayerNameRules.MaxLength));
        Assert.Equal("HawkEye", field.Text);
        Assert.Equal(Screen.TooLongWarning, profile.Warning);
        Assert.Equal("Hawk", host.Prefs.GetString(ProfileKeys.PlayerName)); // nothing stored while typing

        host.Tap("Submit"); // Enter leaves the field
        host.Click(menu.Screen(PlayerProfile).Btn("Done"));
        Assert.Equal("HawkEye", host.Prefs.GetString(ProfileKeys.PlayerName));
        Assert.Equal("HawkEye", menu.playerNameTag!.Text);

        // A hand-edited name with a control character reaches the field without it, and Done stores it so.
        host.Prefs.SetString(ProfileKeys.PlayerName, "Bad\u0001Name");
        // The preference was written directly and not through the screen, so the menu is refreshed
        // before the profile is opened again.
        menu.RefreshName();
        host.Click(menu.Screen(Home).FindDescendant("Avatar")!.Get<Button>()!);
        Assert.Equal("BadName", field.Text);
        host.Click(menu.Screen(PlayerProfile).Btn("Done"));
        Assert.False(menu.IsActive(PlayerProfile));
        Assert.Equal("BadName", host.Prefs.GetString(ProfileKeys.PlayerName));
        Assert.Empty(host.Exceptions());
    }

    /// <summary>
    /// Makes the choices in one game, ends it, and looks for them in a second game on the same
    /// data.
    /// </summary>
    [Fact]
    public void TheChoices_SurviveARestart_AndShowOnHomeRankingsAndTheRoster()
    {
        // Declared first and so disposed last, after the hosts that use the directory.
        using var dir = new TempDir();
        using (var host = OpenProfile(out var profile, out var menu, dataDir: dir.Path))
        {
            profile.playerNameIF!.Text = "Nightjar";
            // Steps back from the first-run avatar 3 to 2, the sprite expected after the restart.
            host.Click(profile.profileBtnHandlers[0]!);
            host.Click(profile.flagHolder[11]!.Get<Button>()!);
            host.Click(menu.Screen(PlayerProfile).Btn("Done"));
            Assert.False(menu.IsActive(PlayerProfile));
        }

        // OpenMenu runs the first-run setup again here; it must leave an existing profile alone,
        // or the name would be lost.
        using var again = MenuTestKit.OpenMenu(out var menu2, tutorialDone: true, dataDir: dir.Path);
        Assert.Equal("Nightjar", menu2.playerNameTag!.Text);
        Assert.Equal(ProfileArt.AvatarSprite(2), menu2.playerMIcon!.SpriteName);
        Assert.Equal(ProfileArt.FlagSprites[11], menu2.selectedPlayerFlag!.SpriteName);

        menu2.BtnOnRankClick();
        // The leaderboard answers after its latency, so the names are read 0.3 seconds later than
        // that.
        again.StepSeconds(again.Engine.Leaderboard.Latency + 0.3f);
        var ranks = RankSystemHandler.Instance!;
        Assert.Equal("Nightjar", ranks.killsName!.Text);
        Assert.Equal(ProfileArt.FlagSprites[11], ranks.killsFlag!.SpriteName);

        menu2.TriggerScreenByID(MatchMaking);
        var mm = menu2.Screen(MatchMaking).Get<MultiplayerHandlerScript>()!;
        Assert.Equal("Nightjar", mm.TeamBluePlayers[1].playerName);
        // The name is in the team data at once, but the labels are read after 10.5 seconds, and
        // any of them may carry it.
        again.StepSeconds(10.5f);
        Assert.Contains(mm.teamBluePlayersName, l => l.Text == "Nightjar");
        Assert.Empty(again.Exceptions());
    }

    [Fact]
    public void TheCountryScreen_StoresTheFlag_ReturnsHome_AndMarksTheProfileSeen()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        // OpenMenu has already set this to 1 so that the profile stays shut. Clearing it after the
        // menu opened means that the 1 found below comes from choosing a flag.
        host.Prefs.SetInt(ProfileKeys.MMT, 0);
        host.Click(menu.Screen(Home).Btn("FlagSlot"));
        var country = host.Engine.Find("CountrySelection")!;
        Assert.True(country.ActiveSelf);
        Assert.Equal(ProfileArt.CountryNames[5], country.FindDescendant("Flag5")!.LabelAt("Name").Text);
        host.Click(country.Btn("Flag5"));
        Assert.False(country.ActiveSelf);
        Assert.Equal((5, 1), (host.Prefs.GetInt(ProfileKeys.SelectedFlagId), host.Prefs.GetInt(ProfileKeys.MMT)));
        Assert.Equal(ProfileArt.FlagSprites[5], menu.selectedPlayerFlag!.SpriteName);
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
        // The profile does not open by itself on the next visit.
        menu = MenuTestKit.Reopen(host);
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
    }

    /// <summary>
    /// Slot position and companion id differ, so this pins the mapping between them and checks that
    /// one slot at a time is lit.
    /// </summary>
    [Fact]
    public void TheCompanionSlots_ShowTheirCompanions_InTheSlotOrder()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        menu.BtnOnCompanionsClick();
        host.Step();
        var picker = menu.companionScreen!.Get<girlselection>()!;
        var team = menu.companionScreen.Get<TeamHandlerScript>()!;
        // Opened on the selected companion 4: her slot, the first, is on.
        Assert.Equal(new[] { true, false, false, false, false, false }, picker.panigton.Select(t => t!.IsOn));
        // Indexed by slot, giving the companion id: slot 0 holds companion 4 and slot 3 holds
        // companion 0.
        int[] expected = { 4, 2, 1, 0, 3, 5 };
        // Starts away from slot 0, which is already on, and ends there, so every click is a real
        // change.
        foreach (int slot in new[] { 3, 1, 5, 2, 4, 0 })
        {
            // Lets the previous change settle before the next click.
            host.StepSeconds(TeamHandlerScript.SettleSeconds + 0.05f);
            host.Click(picker.panigton[slot]!);
            Assert.Equal(expected[slot], team.selectedTeamID);
            for (int i = 0; i < 6; i++)
            {
                Assert.Equal(i == slot, picker.panigton[i]!.IsOn);
                Assert.Equal(i == slot, picker.highlights[i]!.ActiveSelf);
                Assert.Equal(i == slot, picker.pictures[i]!.ActiveSelf);
            }
        }
    }

    [Fact]
    public void TheHomeSoldier_WearsExactlyOneFace_EachTimeHeShows()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        var faces = host.Engine.FindObjectOfType<FaceDeciderMMPlayer>()!;
        var seen = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            Assert.Single(faces.faces, f => f!.ActiveSelf);
            Assert.True(faces.faces[faces.Chosen]!.ActiveSelf);
            seen.Add(faces.Chosen);
            // Opening the profile hides the soldier and Esc shows him again, which is when another
            // face may be chosen.
            menu.BtnOnPlayerProfileIconClick();
            host.Step();
            Assert.False(menu.playerr!.ActiveSelf);
            host.Tap(MainMenuScene.BackShortcut);
            host.Step();
            Assert.True(menu.playerr.ActiveSelf);
        }
        // Repeats are allowed; twelve showings just have to produce more than one face.
        Assert.True(seen.Count > 1, "the face never changed");
    }
}
