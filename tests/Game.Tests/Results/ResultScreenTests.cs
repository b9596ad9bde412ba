/*
 * Checks what the mission-complete and mission-failed screens count, pay and unlock. A test opens
 * a screen through EpisodeRun with given kills and headshots, steps the host while the labels
 * count up, then compares the labels with the coins, items or mission progress stored in the
 * profile. Coins are stored only once the count-up is done, so the balance has to be read after
 * it. The expected amounts come from 400 coins a kill and 600 a headshot, and a rewarded video
 * adds three times the mission's coins.
 */
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Results;

public class ResultScreenTests
{
    /// <summary>Every distinct text each label shows while frames are stepped, in order.</summary>
    static List<string>[] Watch(HeadlessHost host, int frames, params Label[] labels)
    {
        // Each list is seeded with the current text, so [^1] has an entry from the start and the
        // opening value is part of the result. Only a change from the last entry is added: a text
        // that returns later is listed again, and values passed through within a single frame are
        // missed.
        var seen = labels.Select(l => new List<string> { l.Text }).ToArray();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            for (int k = 0; k < labels.Length; k++)
                if (labels[k].Text != seen[k][^1]) seen[k].Add(labels[k].Text);
        }
        return seen;
    }

    /// <summary>
    /// Both ends are included, and the range should be a whole multiple of the step: Steps(0, 3600,
    /// 360) gives 3600 / 360 + 1 = 11 texts, from "0" to "3600".
    /// </summary>
    static string[] Steps(int from, int to, int step) =>
        Enumerable.Range(0, (to - from) / step + 1).Select(i => (from + i * step).ToString()).ToArray();

    [Fact]
    public void CompleteScreen_CountsKillsHeadshotsAndCoins_StoresTheCoins_AndItsVideoAddsThreeTimesMore()
    {
        using var run = new EpisodeRun(mission: 0, profile: p => p.SetInt(ProfileKeys.HaveCoins, 500));
        var sounds = run.Host.RecordSounds();
        run.Open(GP_UIManagerScript.MissionCompleteScreen, kills: 6, headshots: 2);
        var h = run.Complete;
        // 6 kills at 400 and 2 headshots at 600 make 2400 + 1200 = 3600, known as soon as the
        // screen opens and before the labels have counted.
        Assert.Equal(3600, h.RewardedAmount);
        Assert.Equal("500", h.haveCoinTM!.Text);

        // Kills one by one, then headshots, then the coins in ten steps of 360.
        var seen = Watch(run.Host, 200, h.totalKillTM!, h.headshotTM!, h.achievedCoinsTM!);
        Assert.Equal(Steps(0, 6, 1), seen[0]);
        Assert.Equal(Steps(0, 2, 1), seen[1]);
        Assert.Equal(Steps(0, 3600, 360), seen[2]);
        Assert.Equal(4100, run.Coins);
        // One sound for each counted step, 18 in all; the "0" each label starts from makes none.
        // The balance has meanwhile gone from 500 to 500 + 3600 = 4100.
        Assert.Equal(6 + 2 + 10, sounds.Count(s => s.ClipName == "coins"));
        Assert.Equal("4100", h.haveCoinTM.Text);

        // The screen's own video: three times the mission's coins more, paid by the screen.
        run.Host.Engine.Ads.Initialise();
        // Shortened so that the video can run out and the thank-you panel appear within the 120
        // frames waited below.
        run.Host.Engine.Ads.Settings.RewardedSeconds = 0.3f;
        run.Host.Click(run.ButtonOn(run.CompleteScreen, "BtnRewarded"));
        Assert.True(run.Host.Engine.Ads.IsRewardedVideoShown);
        Assert.True(run.Host.StepUntil(() => h.thankyou!.ActiveSelf, 120));
        // Three times 3600 is 10800, which on top of the stored 4100 gives the 14900 shown as the
        // total.
        Assert.Equal(4100 + 10800, run.Coins);
        Assert.Equal("10800", h.achievedCoinsTM!.Text);
        Assert.Equal("X 10800", h.afterrewardtext!.Text);
        Assert.Equal("14900", h.totalamount!.Text);
        Assert.Contains(run.Host.LogLines, l => l.Contains("Closed rewarded from: ", StringComparison.Ordinal) && l.EndsWith("-> Completed True", StringComparison.Ordinal));
        // The balance label is read later than the panel's total, to give it time to reach 14900.
        run.Host.StepSeconds(0.5f);
        Assert.Equal("14900", h.haveCoinTM.Text);
        Assert.Empty(run.Host.Exceptions());
    }

    [Fact]
    public void TheWayOut_WakesOnlyWhenTheCoinsAreStored()
    {
        using var run = new EpisodeRun(mission: 0);
        run.Open(GP_UIManagerScript.MissionCompleteScreen, kills: 12, headshots: 3);
        var next = run.ButtonOn(run.CompleteScreen, "BtnNextLevel");
        Assert.Equal("Submit", next.Shortcut);
        int frames = 0;
        // As long as the button cannot be pressed, the balance must still be 0. The cap of 900
        // frames ends the loop if the button never wakes, and the assertion after it then fails.
        while (!next.IsInteractable && frames++ < 900)
        {
            Assert.Equal(0, run.Coins);
            run.Host.Step();
        }
        Assert.True(next.IsInteractable);
        // 4800 for the kills and 1800 for the headshots, 6600 together, already stored in the
        // frame in which the button is first found awake.
        Assert.Equal(12 * 400 + 3 * 600, run.Coins);
    }

    [Theory]
    [InlineData(true, "2")]
    [InlineData(false, "4")]
    public void FailedScreen_PaysForItsKills_AndItsOwnEntranceCountsFromZero(bool entrance, string killsShown)
    {
        using var run = new EpisodeRun(mission: 5);
        // Switched before the screen opens, because the kill label differs right after opening:
        // "0" with the entrance, "2" without it.
        run.FailedScreen.Get<ResultScreenAnimation>()!.Enabled = entrance;
        run.Open(GP_UIManagerScript.MissionFailedScreen, kills: 2, headshots: 0);
        var h = run.Failed;
        Assert.Equal(800, h.RewardedAmount);
        Assert.Equal(entrance ? "0" : "2", h.totalKillTM!.Text);
        if (entrance) run.WaitForCounts(run.FailedScreen);
        else
        {
            // Without the screen's own entrance the relay's count-up adds onto the totals the screen opened with.
            var relay = run.FailedScreen.Get<SoloMissionCompleteAnimatorEventHandler>()!;
            // The label already reads 2 and the relay adds the 2 kills once more, which gives the
            // expected "4". The coins are paid once all the same: 800 in both cases.
            relay.AddKillCounter();
            relay.AddRewardCounter();
            run.Host.StepSeconds(1f);
        }
        Assert.Equal(killsShown, h.totalKillTM.Text);
        Assert.Equal("800", h.achievedCoinsTM!.Text);
        Assert.Equal(800, run.Coins);
        if (entrance) Assert.Equal("800", h.haveCoinTM!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FailedScreen_TheHudsVideoOffer_PaysThreeTimesTheCoinsOnce(bool network)
    {
        using var run = new EpisodeRun(mission: 5);
        run.Host.Engine.Device.IsNetworkReachable = network;
        run.Host.Engine.Ads.Initialise();
        run.Host.Engine.Ads.Settings.RewardedSeconds = 0.3f;
        run.Open(GP_UIManagerScript.MissionFailedScreen, kills: 2, headshots: 0);
        run.WaitForCounts(run.FailedScreen);
        var offer = run.ButtonOn(run.FailedScreen, "BtnDoubleCoins");
        run.Host.Click(offer);
        run.Host.StepSeconds(1.5f);
        // Fails only if a video is still running unwatched after 1.5 seconds, five times its set
        // length. Without network none is showing, so it holds there too.
        Assert.False(run.Host.Engine.Ads.IsRewardedVideoShown && !run.Host.Engine.Ads.IsRewardedVideoWatched);
        run.Host.Engine.Ads.CloseRewardedVideo();
        run.Host.Step();
        // 2 kills pay 800, and the video adds 3 x 800 = 2400, so 3200 in all. Without network,
        // closing the video must pay nothing.
        Assert.Equal(network ? 800 + 2400 : 800, run.Coins);
        Assert.Equal(network ? "3200" : "800", run.Failed.achievedCoinsTM!.Text);
        // A paid offer leaves the screen, so it cannot be clicked for a second payment; an unpaid
        // one stays.
        Assert.Equal(!network, offer.Owner.ActiveSelf);
        run.Host.StepSeconds(0.5f);
        Assert.Equal(network ? "3200" : "800", run.Failed.haveCoinTM!.Text);
    }

    [Theory]
    [InlineData(0, 0, 1, true)]   // the highest open mission won: the next one opens
    [InlineData(4, 4, 5, true)]
    [InlineData(2, 5, 5, true)]   // a replay of an earlier mission opens nothing
    [InlineData(18, 18, 19, true)]
    [InlineData(19, 19, 19, false)] // the last mission opens nothing and has no next one
    public void WinningAMission_OpensTheNextOfTheEpisode_OnlyFromTheHighestOpenOne(int mission, int stored, int expected, bool nextShown)
    {
        // The stored value is the index of the highest open mission, counted from 0. It has to be
        // in the profile before the win, since the win is judged against it.
        using var run = new EpisodeRun(mission: mission, profile: p => p.SetInt(ProfileKeys.Episode(0), stored));
        run.Open(GP_UIManagerScript.MissionCompleteScreen, kills: 3, headshots: 0);
        Assert.Equal(expected, run.Host.Prefs.GetInt(ProfileKeys.Episode(0)));
        // The button depends on there being a next mission, not on one being newly opened: the
        // replay of mission 2 leaves 5 stored and still shows it.
        Assert.Equal(nextShown, run.ButtonOn(run.CompleteScreen, "BtnNextLevel").Owner.ActiveSelf);
        Assert.Equal("EPISODE 1 · DUST VEIL · MISSION " + (mission + 1), run.CompleteScreen.FindChild("MissionName")!.Get<Label>()!.Text);
    }

    [Theory]
    [InlineData(1, ProfileKeys.HaveHealthKit, "2 Health Kits.", "medkit")]
    [InlineData(0, ProfileKeys.HaveGrenades, "2 Grenades.", "grenade")]
    public void TheDirectReward_OfAListedMission_PaysTwoItems(int type, string key, string text, string icon)
    {
        using var run = new EpisodeRun(mission: 6);
        var h = run.Complete;
        // The two arrays are read as pairs: position i holds a mission index and the reward type
        // for it. Mission 6 sits at position 1, so it gets the tested type; the 0 at position 0
        // belongs to mission 2 and would pay grenades if the positions were mixed up.
        h.rewardedLevelCount = new[] { 2, 6 };
        h.rewardType = new[] { 0, type };
        int before = run.Host.Prefs.GetInt(key);
        run.Open(GP_UIManagerScript.MissionCompleteScreen, kills: 2, headshots: 1);
        // The panel is still closed right after opening; it shows, and the items are checked, once
        // the counts have ended.
        Assert.False(h.RewardedScreen!.ActiveSelf);
        run.WaitForCounts(run.CompleteScreen);
        Assert.Equal(before + 2, run.Host.Prefs.GetInt(key));
        Assert.Equal(text, h.rewardeditemText!.Text);
        Assert.True(h.RewardedScreen.ActiveSelf);
        Assert.Equal(icon, h.iconImage!.Sprite!.Name);
    }

    [Fact]
    public void AMissionWithoutDirectReward_PaysNoItem_AndOpensNoPanel()
    {
        using var run = new EpisodeRun(mission: 0);
        // Both stocks are noted first and compared later, so the test does not depend on what a
        // new profile starts with.
        int kits = run.Host.Prefs.GetInt(ProfileKeys.HaveHealthKit), grenades = run.Host.Prefs.GetInt(ProfileKeys.HaveGrenades);
        run.Open(GP_UIManagerScript.MissionCompleteScreen, kills: 1, headshots: 0);
        run.WaitForCounts(run.CompleteScreen);
        Assert.False(run.Complete.RewardedScreen!.ActiveSelf);
        Assert.Equal(kits, run.Host.Prefs.GetInt(ProfileKeys.HaveHealthKit));
        Assert.Equal(grenades, run.Host.Prefs.GetInt(ProfileKeys.HaveGrenades));
        // The reward-item panel of the game manager stays closed too (the first mission carries no item).
        Assert.False(run.Host.Find(ResultScreens.RewardPanelName).ActiveSelf);
    }
}
