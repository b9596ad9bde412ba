/*
 * Checks the weapon trial offer reached from the mission-complete screen: a weapon not yet tried
 * is lent for one video, a tried one is unlocked by eleven, and owned ones are not offered.
 * OpenOffer plays up to the open panel and Watch presses its video button. The panel reads trial
 * and ownership keys from the preferences and the current loan from the persistent holder, and
 * writes its results back there. The holder outlives scene loads, which is how a loan reaches the
 * next level and ends at the main menu.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;
using static OutpostStrike.Game.Economy.Rewards.WeaponTrailHandlerScript;

namespace OutpostStrike.Game.Tests.Hud;

public class TrialWeaponTests
{
    /// <summary>A mission with its complete screen open and the trial panel opened from it; videos pay at once.</summary>
    static EpisodeRun OpenOffer(out WeaponTrailHandlerScript panel, Action<PreferenceStore>? prepare = null, Action<MMDataPersistenceHolderScript>? trial = null)
    {
        // The preferences are prepared as the run is built, whereas the trial callback needs the
        // holder to exist and so runs after it. Both come before the panel opens, which is when it
        // chooses its weapon.
        var run = new EpisodeRun(prepare: prepare);
        trial?.Invoke(run.Holder);
        run.Hud.isTestingRewardedVideo = true;
        var screen = run.OpenScreen(GP_UIManagerScript.MissionCompleteScreen);
        panel = screen.FindChild(TrialOfferPanel.PanelName)!.Get<WeaponTrailHandlerScript>()!;
        // Its button wakes with the screen's way out, once the coins are counted.
        var opener = screen.FindDescendant(TrialOfferPanel.OpenerName)!.Get<Button>()!;
        // Clicking before the button is active and interactable would not open the panel, hence
        // the wait of up to 900 steps.
        Assert.True(run.Host.StepUntil(() => opener.IsActiveAndEnabled && opener.IsInteractable, 900));
        run.Host.Click(opener);
        return run;
    }

    /// <summary>
    /// With the test switch on, the reward has been granted when this returns; with it off, the
    /// video has merely started. The first check keeps a hidden button from being pressed by the
    /// direct Click call.
    /// </summary>
    static void Watch(EpisodeRun run, WeaponTrailHandlerScript panel)
    {
        Assert.True(panel.btnWatchVideo!.ActiveInHierarchy);
        panel.btnWatchVideo.Get<Button>()!.Click();
        run.Host.Step();
    }

    static void MarkAllTried(PreferenceStore p)
    {
        // The trial mark has its own key, derived from the weapon's key. The weapon's key itself
        // records ownership and is left alone here.
        foreach (int id in TrialOfferPanel.OfferedWeapons) p.SetInt(ProfileKeys.Trial(ProfileKeys.WeaponKeys[id]), 1);
    }

    [Fact]
    public void ANeverTriedWeapon_IsLentForOneVideo_ArmedInTheNextLevel_AndTheMainMenuEndsTheLoan()
    {
        using var run = OpenOffer(out var panel);
        Assert.True(panel.Owner.ActiveInHierarchy);
        Assert.True(panel.isTrail);
        Assert.Equal(TrialHeader, panel.headerTag_1!.Text);
        int id = panel.trailWeaponID;
        Assert.Contains(id, TrialOfferPanel.OfferedWeapons);
        // The displayed models are indexed by the offer's position r, while trailWeaponID is the
        // weapon's number in the inventory.
        Assert.True(panel.trailWeapons[panel.r]!.ActiveSelf);
        Assert.Equal(1, panel.trailWeapons.Count(w => w!.ActiveSelf));
        string key = ProfileKeys.WeaponKeys[id];

        Watch(run, panel);
        Assert.Equal(DoneHeader, panel.headerTag_1.Text);
        Assert.Equal(1, run.Prefs.GetInt(ProfileKeys.Trial(key)));
        Assert.False(panel.btnWatchVideo!.ActiveSelf);
        Assert.True(panel.btnLetsTry!.ActiveSelf);
        Assert.Equal((0, 0), (run.Prefs.GetInt(ProfileKeys.GiveTrail), run.Prefs.GetInt(ProfileKeys.FreeCash)));

        // Taken before the click, since ContinueLoad needs the HUD of the level being left.
        var oldHud = run.Hud;
        panel.btnLetsTry.Get<Button>()!.Click();
        Assert.True(run.Holder.isTrailWeapon);
        Assert.Equal(id, run.Holder.trailWeaponID);
        Assert.True(run.ContinueLoad(oldHud));
        Assert.Equal(1, run.Holder.selectedMission); // the next mission
        var switcher = run.Host.Engine.FindObjectOfType<weaponselector>()!;
        Assert.Equal(id, switcher.StartingWeapon);
        run.Host.Step(2);
        // The loan first sets the starting weapon; two steps later the selector has it in hand.
        Assert.Equal(id, switcher.ArmedWeapon);
        Assert.Equal(0, run.Prefs.GetInt(key)); // lent, not owned
        // The equipped primary weapon is also unchanged, so nothing of the loan remains in the
        // store when it ends.
        Assert.Equal(1, run.Prefs.GetInt(ProfileKeys.PrimaryWeaponId));

        run.Host.Load(SceneNames.MainMenu);
        run.Host.Step(2);
        Assert.False(run.Holder.isTrailWeapon);
        Assert.Equal(11, run.Holder.reEquipedAdsCount);
    }

    [Fact]
    public void ATriedWeapon_StartsAtElevenVideos_EachVideoCountsDown_AndTheEleventhUnlocksItAndResetsTheCount()
    {
        // With each offered weapon marked as tried, whichever one the panel picks has to be in its
        // unlocking mode.
        using var run = OpenOffer(out var panel, MarkAllTried);
        Assert.False(panel.isTrail);
        Assert.Equal(UnlockHeader, panel.headerTag_1!.Text);
        Assert.Equal("Watch 11 Video", panel.watchVideoCount!.Text);
        int id = panel.trailWeaponID;
        // Ten videos take the count from 11 to 1, and the label and the holder have to agree after
        // each of them.
        for (int left = 10; left >= 1; left--)
        {
            Watch(run, panel);
            Assert.Equal("Watch " + left + " Video", panel.watchVideoCount.Text);
            Assert.Equal(left, run.Holder.reEquipedAdsCount);
        }
        // Ten videos are not enough; ownership comes with the eleventh, which also equips the
        // weapon and sets the count back to 11 for the next one.
        Assert.Equal(0, run.Prefs.GetInt(ProfileKeys.WeaponKeys[id]));
        Watch(run, panel);
        Assert.Equal(1, run.Prefs.GetInt(ProfileKeys.WeaponKeys[id]));
        Assert.Equal(id, run.Prefs.GetInt(ProfileKeys.PrimaryWeaponId));
        Assert.Equal(11, run.Holder.reEquipedAdsCount);
        Assert.False(run.Holder.isTrailWeapon);
        Assert.Equal(DoneHeader, panel.headerTag_1.Text);
        Assert.True(panel.unlockWeaponTag!.ActiveSelf);
        Assert.False(panel.btnWatchVideo!.ActiveSelf);
    }

    /// <summary>
    /// A running loan takes priority over a fresh choice: the panel has to show position 4 again
    /// and continue from the holder's 7 videos, not from 11.
    /// </summary>
    [Fact]
    public void DuringATrial_TheOfferShowsTheSameWeaponAgain_WithTheVideosStillNeeded()
    {
        using var run = OpenOffer(out var panel, trial: h =>
        {
            h.isTrailWeapon = true;
            // This is the position in the offer list and the next value is the weapon found there;
            // the two have to match for model and weapon to agree.
            h.trailWeaponOrgID = 4;
            h.trailWeaponID = TrialOfferPanel.OfferedWeapons[4];
            h.reEquipedAdsCount = 7;
        });
        Assert.Equal(TrialOfferPanel.OfferedWeapons[4], panel.trailWeaponID);
        Assert.True(panel.trailWeapons[4]!.ActiveSelf);
        Assert.False(panel.isTrail);
        Assert.Equal(UnlockHeader, panel.headerTag_1!.Text);
        Assert.Equal("Watch 7 Video", panel.watchVideoCount!.Text);
        Watch(run, panel);
        Assert.Equal("Watch 6 Video", panel.watchVideoCount.Text);
        Assert.True(run.Holder.isTrailWeapon); // the loan goes on meanwhile
    }

    [Fact]
    public void WhenEveryOfferedWeaponIsOwned_ThePanelOffersNothing_SaysSo_AndAPendingTrialWaits()
    {
        using var run = OpenOffer(out var panel, p =>
        {
            // Writes the ownership keys themselves, without Trial, which takes the weapons off the
            // offer altogether.
            foreach (int id in TrialOfferPanel.OfferedWeapons) p.SetInt(ProfileKeys.WeaponKeys[id], 1);
        });
        Assert.False(panel.Offers);
        Assert.Equal(NothingHeader, panel.headerTag_1!.Text);
        Assert.False(panel.btnWatchVideo!.ActiveSelf);
        Assert.True(panel.nothingToOffer!.ActiveSelf);
        Assert.All(panel.trailWeapons, w => Assert.False(w!.ActiveSelf));

        // Calls the HUD directly because the panel's own video button is hidden. The test switch
        // completes the video at once, but no weapon can take the trial, so its flag stays at 1.
        run.Hud.WatchadToGiveTrail(); // a trial video from elsewhere
        Assert.Equal(1, run.Prefs.GetInt(ProfileKeys.GiveTrail));
        Assert.Equal(0, run.Prefs.GetInt(ProfileKeys.FreeCash));
    }

    /// <summary>
    /// The other way out of a granted trial: the loan is recorded in the holder just as with the
    /// "try" button, but the level stays loaded.
    /// </summary>
    [Fact]
    public void TakingItAlong_LendsTheWeapon_WithoutLeaving_AndClosesThePanel()
    {
        using var run = OpenOffer(out var panel);
        Watch(run, panel);
        panel.btnContinue!.Get<Button>()!.Click();
        Assert.False(panel.Owner.ActiveSelf);
        Assert.True(run.Holder.isTrailWeapon);
        Assert.Equal(panel.trailWeaponID, run.Holder.trailWeaponID);
        Assert.Equal("Episode_1", run.Host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void APanelClosedAfterTheVideo_KeepsTheTrial_AndReopeningCountsTowardsUnlockingIt()
    {
        using var run = OpenOffer(out var panel);
        Watch(run, panel);
        int id = panel.trailWeaponID;
        Assert.False(panel.btnClose!.ActiveSelf); // granted: take it along or try it
        // Switches the panel off without pressing either of its buttons; the loan must still end
        // up in the holder, or the watched video would be lost.
        panel.Owner.SetActive(false); // the panel goes with its screen
        Assert.False(panel.Owner.ActiveSelf);
        Assert.True(run.Holder.isTrailWeapon);
        Assert.Equal(id, run.Holder.trailWeaponID);
        panel.Owner.SetActive(true);
        Assert.Equal(id, panel.trailWeaponID);
        // The weapon now counts as tried, so the same one comes back with the full count of
        // eleven.
        Assert.Equal("Watch 11 Video", panel.watchVideoCount!.Text);
    }

    [Fact]
    public void AVideoClosedEarly_LeavesTheTrialPending_AndTheNextCompletedVideoGrantsIt()
    {
        using var run = OpenOffer(out var panel);
        // OpenOffer turned the test switch on, so it goes off here for a real video, and the
        // advertising service has to be started before one can be shown.
        run.Hud.isTestingRewardedVideo = false;
        run.Host.Engine.Ads.Initialise();
        Watch(run, panel);
        Assert.True(run.Host.Engine.Ads.IsRewardedVideoShown);
        run.Host.Engine.Ads.CloseRewardedVideo();
        Assert.Equal(1, run.Prefs.GetInt(ProfileKeys.GiveTrail));
        // The watch button has to stay, because a second video is what redeems the pending trial.
        Assert.True(panel.btnWatchVideo!.ActiveSelf);
        Watch(run, panel);
        // Allows up to 480 steps for the video to be watched to its end.
        Assert.True(run.Host.StepUntil(() => run.Host.Engine.Ads.IsRewardedVideoWatched, 60 * 8));
        Assert.True(panel.btnLetsTry!.ActiveSelf);
        Assert.Equal(0, run.Prefs.GetInt(ProfileKeys.GiveTrail));
    }
}
