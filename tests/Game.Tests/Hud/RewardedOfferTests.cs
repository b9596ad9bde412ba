/*
 * Checks how rewarded video offers on the mission-complete screen turn into coins and items. An
 * offer sets its own pending flag in the preferences; a completed video, or the HUD's test switch,
 * sets off OnRewardedComplete, which pays the pending flags and clears them. FreeCash acts as the
 * mark of completion: without it the dispatcher leaves the other flags alone. Each test starts
 * from 500 coins and a screen worth 1000, and reads the balance and flags afterwards.
 */
using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Services.Ads;

namespace OutpostStrike.Game.Tests.Hud;

public class RewardedOfferTests
{
    /// <summary>
    /// The double-cash offer pays three times this amount, so a balance of 500 becomes 3500.
    /// </summary>
    const int MissionCoins = 1000;

    /// <summary>An episode with a mission-complete stand-in open and the advertising service started.</summary>
    static EpisodeRun WithCompleteScreen(out StandInResultScreen screen)
    {
        var run = new EpisodeRun(prepare: p => p.SetInt(ProfileKeys.HaveCoins, 500));
        run.Host.Engine.Ads.Initialise();
        screen = StandInResultScreen.AddTo(run.Hud.Owner, failed: false, MissionCoins);
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// The network check has to come before the test switch, otherwise switching it on would pay
    /// out offline. The loop runs the three offers with it off and then on.
    /// </summary>
    [Fact]
    public void WithoutNetwork_NoOfferSetsAFlagOrShowsAVideo_EvenWithTheTestSwitch()
    {
        using var run = WithCompleteScreen(out _);
        var hud = run.Hud;
        run.Host.Engine.Device.IsNetworkReachable = false;
        foreach (bool testing in new[] { false, true })
        {
            hud.isTestingRewardedVideo = testing;
            hud.DoubleCashAd();
            hud.ClaimReward();
            hud.WatchadToGiveTrail();
        }
        foreach (var flag in new[] { ProfileKeys.MissionCompletDouble, ProfileKeys.GiveMCReward, ProfileKeys.GiveTrail, ProfileKeys.FreeCash })
            Assert.Equal(0, run.Prefs.GetInt(flag));
        Assert.False(run.Host.Engine.Ads.IsRewardedVideoShown);
        Assert.Equal(500, run.Prefs.GetInt(ProfileKeys.HaveCoins));
    }

    [Fact]
    public void TestSwitch_PaysTripleCoinsAtOnce_AndTheScreensButtonsChange()
    {
        using var run = WithCompleteScreen(out var screen);
        var hud = run.Hud;
        hud.isTestingRewardedVideo = true;
        hud.DoubleCashAd();
        Assert.False(run.Host.Engine.Ads.IsRewardedVideoShown);
        Assert.Equal(500 + 3 * MissionCoins, run.Prefs.GetInt(ProfileKeys.HaveCoins));
        // Both the offer's flag and the completion mark are used up by the payout; one left set
        // could pay again at the next completed video.
        Assert.Equal((0, 0), (run.Prefs.GetInt(ProfileKeys.MissionCompletDouble), run.Prefs.GetInt(ProfileKeys.FreeCash)));
        Assert.False(screen.video!.ActiveSelf);
        Assert.True(screen.holder!.ActiveSelf && !screen.noThanks!.ActiveSelf);
        run.Host.StepSeconds(1f);
        // The label starts from the mission's own 1000 and gains the 3000 paid, so it shows 4000,
        // while the balance rose by 3000 only.
        Assert.Equal((4 * MissionCoins).ToString(), screen.coins!.Text); // the label counted up by the payout
    }

    [Fact]
    public void AVideoClosedEarly_LeavesItsFlagPending_AndTheNextCompletedVideoPaysEveryPendingFlag()
    {
        using var run = WithCompleteScreen(out _);
        var host = run.Host;
        var ads = host.Engine.Ads;
        var hud = run.Hud;
        var gm = GameManagerScript.Instance!;
        gm.rewardeditemID = 2; // the mission's reward item: a health kit
        // Read as a baseline, so the test depends on one kit being added and not on how many the
        // player starts with.
        int kits = run.Prefs.GetInt(ProfileKeys.HaveHealthKit);

        hud.DoubleCashAd();
        Assert.True(ads.IsRewardedVideoShown);
        host.StepSeconds(1f);
        // One second is too short to complete the video, so closing it leaves the offer's flag set
        // but no completion mark, and no coins.
        ads.CloseRewardedVideo();
        Assert.True(host.LogContains("Closed rewarded from: " + ads.Settings.NetworkName + " -> Completed False"));
        Assert.Equal((1, 0), (run.Prefs.GetInt(ProfileKeys.MissionCompletDouble), run.Prefs.GetInt(ProfileKeys.FreeCash)));
        Assert.Equal(500, run.Prefs.GetInt(ProfileKeys.HaveCoins));

        // A different offer is started on purpose: its video pays this item and also the
        // double-cash flag left from the closed one.
        hud.ClaimReward();
        Assert.True(host.StepUntil(() => ads.IsRewardedVideoWatched, 60 * 8));
        Assert.True(host.LogContains(" -> Completed True"));
        // The coins are paid once, 500 to 3500, although two videos were opened.
        Assert.Equal(500 + 3 * MissionCoins, run.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal(kits + 1, run.Prefs.GetInt(ProfileKeys.HaveHealthKit));
        foreach (var flag in new[] { ProfileKeys.MissionCompletDouble, ProfileKeys.GiveMCReward, ProfileKeys.FreeCash })
            Assert.Equal(0, run.Prefs.GetInt(flag));
    }

    [Fact]
    public void TheDispatcher_PaysNothingWithoutACompletedVideo_AndKeepsATrialRewardPendingWhileNoOfferIsOpen()
    {
        using var run = WithCompleteScreen(out _);
        var prefs = run.Prefs;
        // Flags are written straight to the store, without any video, to test the dispatcher apart
        // from the HUD's offers.
        foreach (var flag in new[] { ProfileKeys.MissionCompletDouble, ProfileKeys.GiveMCReward, ProfileKeys.GiveTrail }) prefs.SetInt(flag, 1);
        OnRewardedComplete.instance!.GiveReward();
        Assert.Equal(500, prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal((1, 1, 1), (prefs.GetInt(ProfileKeys.MissionCompletDouble), prefs.GetInt(ProfileKeys.GiveMCReward), prefs.GetInt(ProfileKeys.GiveTrail)));

        // Setting the completion mark by hand is all it takes for the same call to pay.
        prefs.SetInt(ProfileKeys.FreeCash, 1);
        OnRewardedComplete.instance.GiveReward();
        Assert.Equal(500 + 3 * MissionCoins, prefs.GetInt(ProfileKeys.HaveCoins));
        // The trial flag stays at 1 because no trial panel is open to receive it, yet the
        // completion mark is cleared, so the waiting trial needs another completed video.
        Assert.Equal((0, 0, 1, 0), (prefs.GetInt(ProfileKeys.MissionCompletDouble), prefs.GetInt(ProfileKeys.GiveMCReward), prefs.GetInt(ProfileKeys.GiveTrail), prefs.GetInt(ProfileKeys.FreeCash)));
    }
}
