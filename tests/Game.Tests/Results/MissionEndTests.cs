/*
 * Plays the end of a mission through EpisodeRun, from the victory or death call to the result
 * screen and its coins. Victory goes through slow motion, a banner that stops the game, and then
 * the complete screen; death goes through a three-second wait to the failed screen. The tests
 * drive the host in real seconds and read the engine's clock, because slow motion and pausing both
 * work through its time scale.
 */
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Results;

public class MissionEndTests
{
    [Fact]
    public void Victory_SlowsTime_RecoversInUnderTwoSeconds_ThenTheBannerStopsTheGameAndOpensTheCompleteScreen()
    {
        // The stored episode progress starts at 0, so the 1 read later must have been written by
        // this victory.
        using var run = new EpisodeRun(mission: 0, profile: p => p.SetInt(ProfileKeys.Episode(0), 0));
        var clock = run.Host.Engine.Clock;
        var sounds = run.Host.RecordSounds();
        // The counters are set before the victory call because the result screen pays out from
        // them.
        run.GM.totalKilledEnemies = 3;
        run.GM.totalHeadshot = 1;
        run.GM.ShowVictory();
        Assert.Equal(0.05f, clock.TimeScale, 3);
        Assert.Equal(0.01f, clock.FixedStep, 4);

        // Half a second of real time per 0.5 of scale: back at full speed 1.9 s later, physics step restored.
        run.Host.StepSeconds(1f);
        // One second adds 0.5 to the starting 0.05, giving about 0.55. The next wait brings the
        // total to 1.95 s, just past the 1.9 s needed for full speed.
        Assert.InRange(clock.TimeScale, 0.5f, 0.6f);
        run.Host.StepSeconds(0.95f);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(Clock.DefaultFixedStep, clock.FixedStep);

        var banner = run.Hud.soloVictoryTag!;
        Assert.Equal(ResultScreens.BannerName, banner.Name);
        Assert.True(run.Host.StepUntil(() => banner.ActiveSelf, 300));
        Assert.Equal(0f, clock.TimeScale);
        Assert.True(run.Hud.isGamePause);
        Assert.Equal(0f, run.Host.Find("HUD").Get<WidgetGroup>()!.Alpha);
        Assert.Contains(sounds, s => s.ClipName.StartsWith("vo_mission_complete", StringComparison.Ordinal));
        Assert.False(run.CompleteScreen.ActiveSelf);

        // The banner's own animation ends by opening the complete screen, which opens the next mission.
        Assert.True(run.Host.StepUntil(() => run.CompleteScreen.ActiveSelf, 300));
        Assert.Equal(1, run.Host.Prefs.GetInt(ProfileKeys.Episode(0)));
        Assert.Contains(sounds, s => s.ClipName == "sting_win");
        // The coins are read after the screen has finished counting up; an earlier read could
        // catch a payout still in progress.
        run.WaitForCounts(run.CompleteScreen);
        Assert.Equal(1800, run.Coins);
        // Showing the banner again (the reward item's payout does) changes nothing.
        banner.SetActive(true);
        run.Host.Step(200);
        Assert.Equal(1800, run.Coins);
        Assert.Empty(run.Host.Exceptions());
    }

    [Fact]
    public void SlowMotion_HoldsWhileThePlayerIsPaused_AndANewLevelStartsAtFullSpeed()
    {
        using var run = new EpisodeRun(mission: 1);
        var clock = run.Host.Engine.Clock;
        var slomo = SlomoTimeManagerScript.Instance!;
        slomo.DoSlowMotion();
        run.Hud.isGamePause = true;
        // Longer than the 1.9 s a full recovery takes, so a scale still at 0.05 shows that the
        // pause holds it.
        run.Host.StepSeconds(2.5f);
        Assert.Equal(0.05f, clock.TimeScale, 3);
        run.Hud.isGamePause = false;
        // Recovery resumes from 0.05 once the pause ends, so two seconds are enough to finish it.
        run.Host.StepSeconds(2f);
        Assert.Equal(1f, clock.TimeScale);

        // Left paused in slow motion: the next level runs at full speed with the normal physics step.
        slomo.DoSlowMotion();
        run.Hud.ToSetTimeScle(false);
        run.Host.Load("Episode_1");
        run.Host.Step();
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(Clock.DefaultFixedStep, clock.FixedStep);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ThePlayersDeath_OpensTheFailedScreenThreeSecondsLater_InSoloPlayOnly(int mode, bool opens)
    {
        using var run = new EpisodeRun(mode: mode, mission: 2);
        var controls = run.Hud.controllerUI[0].Get<WidgetGroup>()!;
        run.GM.totalKilledEnemies = 1;
        run.GM.DoPlayerDie();
        Assert.True(run.Host.StepUntil(() => run.Host.Engine.FindWithTag(GameTags.DeadPlayer) != null, 10));
        // In solo play the touch controls disappear as soon as the dead player exists, well before
        // the failed screen opens.
        Assert.Equal(opens ? 0f : 1f, controls.Alpha);
        // The two waits bracket the delay: still closed after 2.9 s, open after 3.1 s.
        run.Host.StepSeconds(2.9f);
        Assert.False(run.FailedScreen.ActiveSelf);
        run.Host.StepSeconds(0.2f);
        Assert.Equal(opens, run.FailedScreen.ActiveSelf);
        // In the other mode the failed screen stays closed, so there is no count-up to wait for
        // and no payout to check.
        if (!opens) return;
        Assert.True(run.Hud.isGamePause);
        run.WaitForCounts(run.FailedScreen);
        Assert.Equal(400, run.Coins);
        Assert.Equal("1", run.Failed.totalKillTM!.Text);
    }
}
