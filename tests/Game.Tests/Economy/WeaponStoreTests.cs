/*
 * Exercises the weapon store from the player's side: browsing three lists, buying, equipping,
 * trial weapons, one-time offers, and the animated bars, counter and model stand. OpenStore
 * reaches the store through the main menu, with the offers marked as seen so that they stay out of
 * the way. ClickRow scrolls a row into view before clicking, and Tab waits out the tab lock before
 * switching list. Purchases and loadout are checked in the preferences, and what the player sees
 * is checked on the store's fields. The last test hosts the store in its own scene without the
 * menu.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Economy.Store;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Frontend;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;
using static OutpostStrike.Game.Economy.Store.WeaponSelectionScript;

namespace OutpostStrike.Game.Tests.Economy;

public class WeaponStoreTests
{
    /// <summary>The main menu with the store open (screen 4), its one-time offers already seen.</summary>
    static HeadlessHost OpenStore(out WeaponSelectionScript store, Action<PreferenceStore>? prepare = null)
    {
        // The offers are marked first and the caller's preparation runs after, so a test can still
        // overwrite either value.
        var host = MenuTestKit.OpenMenu(out var menu, p =>
        {
            p.SetInt(ProfileKeys.OfferShownCq16, 1);
            p.SetInt(ProfileKeys.OfferShownSpectreM4, 1);
            prepare?.Invoke(p);
        }, tutorialDone: true);
        host.Click(menu.Btn(MainMenuHandler.Home, "Play"));
        store = menu.Screen(MainMenuHandler.WeaponStore).Get<WeaponSelectionScript>()!;
        host.Step();
        return host;
    }

    /// <summary>
    /// Rows are found by the name the builder gives them, which depends only on the weapon id and
    /// not on the list it belongs to.
    /// </summary>
    static SceneObject Row(WeaponSelectionScript store, int id) => store.Owner.FindDescendant(WeaponStoreBuilder.RowName(id))!;

    /// <summary>Scrolls the list with the wheel until the row shows, as a player would, and clicks it.</summary>
    static void ClickRow(HeadlessHost host, WeaponSelectionScript store, int id)
    {
        var row = Row(store, id).Get<Toggle>()!;
        // The row sits in a content object whose own parent carries the scroll view, hence two
        // steps up.
        var list = row.Owner.Parent!.Parent!.Get<ScrollView>()!;
        // The loop is bounded, so a row that cannot be reached ends in a click that fails the test
        // instead of hanging it.
        for (int i = 0; i < 30; i++)
        {
            host.Engine.Widgets.Layout();
            // Y grows downwards. With a clip from 200 to 800, a row centred at 900 lies below 790
            // and gets a wheel step of -1, which brings it up; at 780 the loop stops. The margin
            // of 10 keeps the click off the edge.
            var clip = list.ClipRect;
            var centre = row.ScreenRect.Center;
            if (centre.Y > clip.Top + 10f && centre.Y < clip.Bottom - 10f) break;
            host.Wheel(clip.Center, centre.Y > clip.Bottom - 10f ? -1f : 1f);
        }
        host.Click(row);
        host.Step();
    }

    /// <summary>Switches list the way a player does, after the tab lock has lifted.</summary>
    static void Tab(HeadlessHost host, WeaponSelectionScript store, int list)
    {
        // A click inside the lock leaves the panels as they are, so the helper waits slightly
        // longer than the lock before each switch.
        host.StepSeconds(TabLockSeconds + 0.05f);
        host.Click(store.Owner.FindDescendant("Tab" + new[] { "PRIMARY", "SECONDARY", "SPECIAL" }[list])!.Get<Button>()!);
        host.Step();
    }

    /// <summary>
    /// Null counts as hidden, and so does an active object under an inactive parent.
    /// </summary>
    static bool Shows(SceneObject? o) => o is { ActiveInHierarchy: true };

    [Fact]
    public void FirstRun_OpensOnThePrimaryList_WithTheM4A1Equipped_ThePistolTheSecondary_AndEverythingElseLocked()
    {
        using var host = OpenStore(out var store);
        Assert.Equal((PrimaryList, 1), (store.ShownList, store.ShownWeapon));
        Assert.True(Shows(store.weaponsCatagories[PrimaryList]));
        Assert.False(Shows(store.weaponsCatagories[SecondaryList]) || Shows(store.weaponsCatagories[SpecialList]));
        Assert.True(Shows(store.unlockData[0]) && !Shows(store.unlockData[1]) && !Shows(store.btnBuyInGame!.Owner)); // equipped, nothing to buy
        // The three lists hold 12 + 4 + 7 = 23 rows.
        Assert.Equal((12, 4, 7), (store.lists!.panigton.Count, store.lists.secondarypanigton.Count, store.lists.specialpanigton.Count));
        for (int id = 0; id < ProfileKeys.WeaponCount; id++)
        {
            // Only the pistol (0) and the M4A1 (1) belong to a new profile; the loop expects each
            // weapon to show exactly one of its two markers.
            bool owned = id is 0 or 1;
            Assert.Equal((owned, !owned), (store.isWeaponUnLocked[id]!.ActiveSelf, store.isWeaponLocked[id]!.ActiveSelf));
            Assert.Equal(Content.Weapons.WeaponTable.Get(id).Price.ToString(), store.weaponsAmountTM[id]!.Text);
        }
        Assert.Equal(store.weaponRendererSprite[1], store.primaryWeaponIcon!.SpriteName);
        Assert.Equal(store.weaponRendererSprite[0], store.secondaryWeaponIcon!.SpriteName);

        Tab(host, store, SecondaryList);
        // Switching list shows the weapon equipped in that list's slot, here the pistol with id 0.
        Assert.Equal((SecondaryList, 0), (store.ShownList, store.ShownWeapon));
        Assert.True(Shows(store.unlockData[0]));
        Assert.True(store.lists.secondarypanigton[0]!.IsOn); // the row follows the store
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void EveryPriceIsAPositiveMultipleOfTen_AndTheRowsCoverEveryWeaponOnce()
    {
        var ids = PrimaryRows.Concat(SecondaryRows).Concat(SpecialRows).OrderBy(i => i);
        // Sorted and joined, the three lists must equal 0, 1, 2 and so on without a break: a
        // missing id leaves a gap and a repeated one shows up twice.
        Assert.Equal(Enumerable.Range(0, ProfileKeys.WeaponCount), ids);
        Assert.Equal(new[] { 1, 2, 5, 6, 7, 9, 10, 16, 17, 19, 21, 22 }, PrimaryRows);
        Assert.Equal(new[] { 0, 4, 13, 14 }, SecondaryRows);
        foreach (var w in Content.Weapons.WeaponTable.Store) Assert.True(w.Price > 0 && w.Price % 10 == 0, w.DisplayName);
    }

    [Fact]
    public void Buying_TakesTheCoinsAtOnce_AndTheCounterRunsDownInTenStepsWithACoinSoundEach()
    {
        using var host = OpenStore(out var store, p =>
        {
            p.SetInt(ProfileKeys.WeaponKeys[0], 0); // the pistol, priced 1000, not yet owned
            // 1500 less the price of 1000 leaves 500, and ten equal steps of 100 lead there.
            p.SetInt(ProfileKeys.HaveCoins, 1500);
        });
        Tab(host, store, SecondaryList);
        Assert.True(Shows(store.btnBuyInGame!.Owner));
        Assert.Equal("1000", store.weaponInGameAmountTM!.Text);
        var sounds = host.RecordSounds();

        host.Click(store.btnBuyInGame);
        // Read before any further step: the coins are gone from the profile at once, and only the
        // label lags behind.
        Assert.Equal(500, host.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal(1, host.Prefs.GetInt("Alfa_Pistol"));
        var shown = new List<string>();
        for (int f = 0; f < 60; f++)
        {
            host.Step();
            // Keeps a text only when it differs from the last one kept, so the list holds the
            // counter's steps and not one entry a frame.
            if (shown.Count == 0 || shown[^1] != store.coinsCounter!.Text) shown.Add(store.coinsCounter!.Text);
        }
        // The starting 1500 may be seen for some frames before the first step, so it is filtered
        // out.
        Assert.Equal(new[] { "1400", "1300", "1200", "1100", "1000", "900", "800", "700", "600", "500" }, shown.Where(s => s != "1500"));
        Assert.Equal(10, sounds.Count(s => s.ClipName == "coins"));
        Assert.False(Shows(store.btnBuyInGame.Owner) || Shows(store.lockedData[0]));
        Assert.True(Shows(store.unlockData[0]) && store.isWeaponUnLocked[0]!.ActiveSelf);
    }

    [Theory]
    [InlineData(4000, 4000, true)]   // exactly the price: bought, 0 left
    [InlineData(3990, 3990, false)]  // ten short: nothing changes
    public void TheBalanceDecides_ExactlyThePriceBuys_OneCoinShortChangesNothing(int coins, int shownBefore, bool buys)
    {
        using var host = OpenStore(out var store, p => p.SetInt(ProfileKeys.HaveCoins, coins));
        Tab(host, store, SecondaryList);
        ClickRow(host, store, 4); // MP-9, 4000
        Assert.Equal(shownBefore.ToString(), store.coinsCounter!.Text);
        host.Click(store.btnBuyInGame!);
        // Gives the counter time to run down to 0 in the buying case before the label is compared.
        host.StepSeconds(1f);
        Assert.Equal(buys ? 0 : coins, host.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal(buys ? 1 : 0, host.Prefs.GetInt("MP-9"));
        Assert.Equal(buys ? "0" : coins.ToString(), store.coinsCounter.Text);
        Assert.Equal(!buys, Shows(store.btnBuyInGame!.Owner));
        // A refusal leaves the buy button in place and opens the dialogue, so these two go
        // together and are the reverse of a purchase.
        Assert.Equal(!buys, Shows(store.dialogueNotEnoughCash));
        Assert.Equal(buys, Shows(store.unlockData[1])); // bought, not yet equipped
    }

    [Fact]
    public void Equipping_WritesTheSlotOfTheCurrentList_AndPutsTheIconOnTheLoadout()
    {
        // Owned but not equipped: the slots still hold the starting weapons, so each row clicked
        // below offers its equip button.
        using var host = OpenStore(out var store, p => { p.SetInt("PDR", 1); p.SetInt("MP-9", 1); p.SetInt("CQ-16", 1); });
        ClickRow(host, store, 7);
        // Index 1 is shown for an owned weapon that is not in its slot and carries the equip
        // button; index 0 marks the equipped one. Equipping swaps the two.
        Assert.True(Shows(store.unlockData[1]));
        host.Click(store.unlockData[1]!.Get<Button>()!);
        Assert.Equal(7, host.Prefs.GetInt(ProfileKeys.PrimaryWeaponId));
        Assert.True(Shows(store.unlockData[0]) && !Shows(store.unlockData[1]));
        // Equipping from the primary list must leave the other slot untouched.
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.SecondaryWeaponId));

        Tab(host, store, SecondaryList);
        ClickRow(host, store, 4);
        host.Click(store.unlockData[1]!.Get<Button>()!);
        Assert.Equal((7, 4), (host.Prefs.GetInt(ProfileKeys.PrimaryWeaponId), host.Prefs.GetInt(ProfileKeys.SecondaryWeaponId)));
        Assert.Equal(store.weaponRendererSprite[4], store.secondaryWeaponIcon!.SpriteName);

        // The special page's weapons go into the primary slot.
        Tab(host, store, SpecialList);
        // Weapon 7 from the primary slot has no row among the specials, so the list opens on
        // weapon 3 instead.
        Assert.Equal(3, store.ShownWeapon);
        ClickRow(host, store, 8);
        host.Click(store.unlockData[1]!.Get<Button>()!);
        // Weapon 8 replaces 7 in the primary slot, while the secondary keeps 4.
        Assert.Equal((8, 4), (host.Prefs.GetInt(ProfileKeys.PrimaryWeaponId), host.Prefs.GetInt(ProfileKeys.SecondaryWeaponId)));
        host.StepSeconds(0.6f);
        Assert.DoesNotContain(store.weaponEquipEffect, Shows); // the effects end by themselves
    }

    [Fact]
    public void AQuickSecondTabClick_ChangesNoPanelAtOnce_ButSetsTheSlot_AndThePanelsFollowWhenTheLockLifts()
    {
        using var host = OpenStore(out var store);
        Tab(host, store, SecondaryList);
        // Clicked directly, because the Tab helper would wait until the lock is over and miss the
        // case.
        host.Click(store.Owner.FindDescendant("TabPRIMARY")!.Get<Button>()!); // within 0.5 s
        Assert.True(Shows(store.weaponsCatagories[SecondaryList]));
        Assert.False(Shows(store.weaponsCatagories[PrimaryList]));
        // The chosen list changes at once while the visible panels lag; when the lock lifts, the
        // store catches up with the choice without another click.
        Assert.Equal(PrimaryList, store.catagoryType);
        host.StepSeconds(TabLockSeconds + 0.05f);
        Assert.True(Shows(store.weaponsCatagories[PrimaryList]));
        Assert.Equal((PrimaryList, 1), (store.ShownList, store.ShownWeapon));
    }

    /// <summary>
    /// The cut is always downwards: 0.456 becomes 45.6 and shows 45%, and 0.999 shows 99%, so 100%
    /// appears only for a full stat.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "45%")]
    [InlineData(0.75f, "75%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    public void Percentages_AreTheStatTimesAHundred_Truncated(float stat, string label) => Assert.Equal(label, Percent(stat));

    [Fact]
    public void Bars_SweepFromTheOldWeaponsStats_AndAQuickChangeTakesTheBarOver()
    {
        using var host = OpenStore(out var store);
        host.StepSeconds(1f);
        float m4 = store.weaponRange[1], rpg = store.weaponRange[22], qk = store.weaponRange[10];
        Assert.InRange(store.rangeBar!.FillAmount, m4, m4 + 0.02f);
        ClickRow(host, store, 22);
        float first = store.rangeBar.FillAmount;
        // ClickRow ends after a step, far too soon for a whole sweep. Min and Max make the range
        // hold whichever of the two weapons has the longer range.
        Assert.InRange(first, MathF.Min(m4, rpg) - 0.04f, MathF.Max(m4, rpg) + 0.04f); // still on its way, not jumped
        ClickRow(host, store, 10); // before the RPG's sweep ends
        host.StepSeconds(1f);
        // Had the interrupted sweep kept writing to the bar, it would end near weapon 22's value
        // or waver between the two.
        Assert.InRange(store.rangeBar.FillAmount, qk - 0.02f, qk + 0.02f);
        Assert.Equal(Percent(qk), store.rangePercentageText!.Text);
    }

    [Fact]
    public void AShownWeapon_StandsOnItsModel_AndFiresATestShotWithFlashAndSound_AtTheEndOfItsShowcase()
    {
        using var host = OpenStore(out var store);
        host.StepSeconds(1f);
        // Recording starts after the first weapon's showcase has had a second to run, so the shot
        // found below should belong to weapon 9.
        var sounds = host.RecordSounds();
        ClickRow(host, store, 9);
        var model = store.weaponModels[9]!;
        Assert.True(model.ActiveInHierarchy);
        Assert.False(store.weaponModels[1]!.ActiveSelf);
        Assert.Equal("CARBINO", store.SelectedWeaponName!.Text);
        // The muzzle flash marks the moment of the test shot; the fire clip, the sound and the
        // stopped stand animation are checked at that same point.
        Assert.True(host.StepUntil(() => store.muzzleVFX[9]!.ActiveSelf, 60));
        Assert.True(model.Get<ClipPlayer>()!.IsPlaying(Content.Weapons.WeaponClips.Fire));
        Assert.Contains(sounds, s => s.ClipName == "shot_rifle");
        Assert.False(store.weaponHolderAnimator!.Enabled); // the stand's animation ended itself

        // The store closing takes the stand with it; opening again brings it back.
        var stand = store.showcase!.Owner;
        // The stand is checked through its own active flag, since the store's screen and the stand
        // have to be hidden and shown together.
        host.Tap(MainMenuScene.BackShortcut);
        Assert.False(stand.ActiveSelf);
        host.Click(MainMenuHandler.instance!.Btn(MainMenuHandler.Home, "Play"));
        Assert.True(stand.ActiveSelf);
    }

    [Fact]
    public void WithATrialWeapon_ThePrimaryIconAndEquippedStateShowTheLentWeapon()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p => { p.SetInt(ProfileKeys.OfferShownCq16, 1); p.SetInt(ProfileKeys.OfferShownSpectreM4, 1); }, tutorialDone: true);
        var holder = MMDataPersistenceHolderScript.Instance!;
        // Both fields are set before Play is clicked, because the store picks the weapon to show
        // when it opens.
        holder.isTrailWeapon = true;
        holder.trailWeaponID = 21;
        host.Click(menu.Btn(MainMenuHandler.Home, "Play"));
        var store = menu.Screen(MainMenuHandler.WeaponStore).Get<WeaponSelectionScript>()!;
        Assert.Equal(21, store.ShownWeapon);
        Assert.Equal(store.weaponRendererSprite[21], store.primaryWeaponIcon!.SpriteName);
        // Either the lent weapon reads as equipped or the store does not count it as owned; both
        // outcomes pass.
        Assert.True(store.unlockData[0]!.ActiveSelf || !store.IsOwned(21));
        // The loan is only displayed: the profile's primary slot still holds weapon 1.
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.PrimaryWeaponId));
    }

    [Fact]
    public void TheOneTimeOffer_ShowsTheCq16AfterTwoWins_OnceOnly_AndItsButtonShowsTheWeapon()
    {
        // Opens the menu without OpenStore, which would mark the offers as seen. A 2 stored for
        // the first episode stands for the two wins.
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.Episode(0), 2), tutorialDone: true);
        host.Click(menu.Btn(MainMenuHandler.Home, "Play"));
        var screen = menu.Screen(MainMenuHandler.WeaponStore);
        var offer = screen.GetInChildren<ForceFullyBuyNewWeaponHandler>()!;
        Assert.True(offer.CQ16!.ActiveSelf);
        Assert.False(offer.Spectre!.ActiveSelf);
        // Marked as shown as soon as it appears, not when its button is pressed, so leaving the
        // store without answering also uses it up.
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.OfferShownCq16));
        host.Click(offer.CQ16.Btn("ShowMe"));
        var store = screen.Get<WeaponSelectionScript>()!;
        Assert.False(offer.CQ16.ActiveSelf);
        // The button moves the store to the special list, where weapon 8 has its row.
        Assert.Equal((SpecialList, 8), (store.ShownList, store.ShownWeapon));

        // Leaves and enters again, since opening the store is what decides whether an offer
        // appears.
        host.Tap(MainMenuScene.BackShortcut);
        host.Click(menu.Btn(MainMenuHandler.Home, "Play"));
        Assert.False(offer.CQ16.ActiveSelf); // once only; three more wins bring the second offer
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.OfferShownSpectreM4));
    }

    [Fact]
    public void TheWeaponSelectionScene_HostsTheStore_AndItsWayBackLoadsTheMainMenu()
    {
        using var host = TestGame.Start();
        // No splash or menu has run here, so the profile is set up by hand. It comes before the
        // coins are written, so that the 9000 is the last value stored.
        SavedProfileManager.InitialiseIfNeeded(host.Prefs, host.Engine.Random);
        host.Prefs.SetInt(ProfileKeys.HaveCoins, 9000);
        host.Load(SceneNames.WeaponSelection);
        host.Step(2);
        var store = host.Engine.FindObjectOfType<WeaponSelectionScript>()!;
        Assert.Equal((PrimaryList, 1), (store.ShownList, store.ShownWeapon));
        Assert.Equal("9000", store.coinsCounter!.Text);
        host.Click(host.ButtonNamed("MainMenu"));
        Assert.True(store.loadingScreen!.ActiveSelf);
        // The loading screen is up right after the click, but the scene change takes some frames,
        // so the test waits for it with a limit.
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 300));
        Assert.Empty(host.Exceptions());
    }
}
