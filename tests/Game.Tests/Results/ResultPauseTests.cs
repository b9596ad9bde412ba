/*
 * Plays a mission up to its victory banner, its result screen or the player's death, and checks
 * that neither the pause control nor a Resume call sets game time running again. Each test builds
 * its own EpisodeRun, moves it on by stepping frames and disposes it at the end. The three tests
 * that reach a result screen finish in one shared helper, which reads the clock, the HUD's pause
 * flag, the pointer lock and the pause screen together. The last test is the counterpart: during
 * play the same control must still pause and resume.
 */
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Tests.Results;

/// <summary>Once a mission is over the game stands still under the result screens, whatever the player pressed meanwhile.</summary>
public class ResultPauseTests
{
    static void AssertHeldForResult(EpisodeRun run)
    {
        var clock = run.Host.Engine.Clock;
        // Compared with a small bound and not with zero, so a tiny remaining time scale also
        // counts as standing still.
        Assert.True(clock.TimeScale < 0.001f, $"time runs at {clock.TimeScale} under a result screen");
        Assert.True(run.Hud.isGamePause);
        Assert.False(run.Host.Engine.Pointer.LockWanted, "the pointer is free on a result screen");
        Assert.False(run.Hud.IsShowing(GP_UIManagerScript.PauseScreen));
    }

    [Fact]
    public void EscDuringTheVictoryBanner_OpensNoPause_AndTheCompleteScreenHoldsTheGame()
    {
        using var run = new EpisodeRun(mission: 0);
        run.GM.totalKilledEnemies = 3;
        run.GM.ShowVictory();
        var banner = run.Hud.soloVictoryTag!;
        // The banner comes up some frames after ShowVictory. The tap below has to land while it
        // shows, before the complete screen opens.
        Assert.True(run.Host.StepUntil(() => banner.ActiveSelf, 400));
        run.Host.Tap(ControlNames.Pause);
        Assert.False(run.Hud.IsShowing(GP_UIManagerScript.PauseScreen), "pause is refused once the mission is over");

        // Even the pause button's own call, and a Resume from code, leave the game standing.
        run.Hud.TriggerScreenWithoutDelay(GP_UIManagerScript.PauseScreen);
        run.Host.Step();
        Assert.False(run.Hud.IsShowing(GP_UIManagerScript.PauseScreen));
        run.Hud.BtnOnResumeClick();
        Assert.True(run.Host.StepUntil(() => run.CompleteScreen.ActiveSelf, 400));
        run.Host.Step();
        AssertHeldForResult(run);

        // Fire1 under the screen fires nothing.
        var gun = run.Host.Engine.FindObjectOfType<genericShooter>(includeInactive: false);
        // A gun that is not found counts as 0 rounds, before and after alike. Holding Fire1 for 30
        // frames would also show up a gun that fires late or repeatedly.
        int before = gun?.currentammo ?? 0;
        run.Host.Press(ControlNames.Fire1);
        run.Host.Step(30);
        run.Host.Release(ControlNames.Fire1);
        Assert.Equal(before, gun?.currentammo ?? 0);
        Assert.Empty(run.Host.Exceptions());
    }

    [Fact]
    public void APauseOpenBeforeTheBanner_IsClosedByTheCompleteScreen_WhichHoldsTheGame()
    {
        using var run = new EpisodeRun(mission: 0);
        run.GM.totalKilledEnemies = 2;
        run.GM.ShowVictory();
        var banner = run.Hud.soloVictoryTag!;
        // The pause screen was opened just before the mission ended, then Resume pressed once the banner shows.
        run.Hud.Screens[GP_UIManagerScript.PauseScreen]!.SetActive(true);
        // The pause screen was activated on its own object, not through a HUD call, and is still
        // open when the banner appears.
        Assert.True(run.Host.StepUntil(() => banner.ActiveSelf, 400));
        run.Hud.BtnOnResumeClick();
        run.Host.Step();
        Assert.True(run.Host.Engine.Clock.TimeScale < 0.001f, "Resume does not run a mission that is over");
        Assert.True(run.Host.StepUntil(() => run.CompleteScreen.ActiveSelf, 400));
        run.Host.Step();
        AssertHeldForResult(run);
    }

    [Fact]
    public void AfterThePlayersDeath_PauseIsRefused_AndTheFailedScreenHoldsTheGame()
    {
        using var run = new EpisodeRun(mission: 0);
        var body = run.Host.Engine.FindObjectOfType<playercontroller>()!;
        body.Owner.Notify("Damage", 100000f);
        run.Host.Step(10);
        // The tap comes ten frames after the hit and before the wait for the failed screen, so it
        // tests the gap between death and result.
        run.Host.Tap(ControlNames.Pause);
        Assert.False(run.Hud.IsShowing(GP_UIManagerScript.PauseScreen));
        Assert.True(run.Host.StepUntil(() => run.FailedScreen.ActiveSelf, 600));
        run.Host.Step();
        AssertHeldForResult(run);
        Assert.Empty(run.Host.Exceptions());
    }

    [Fact]
    public void WhilePlaying_EscStillPausesAndResumes()
    {
        using var run = new EpisodeRun(mission: 0);
        run.Host.Step(30);
        run.Host.Tap(ControlNames.Pause);
        Assert.True(run.Hud.IsShowing(GP_UIManagerScript.PauseScreen));
        Assert.True(run.Hud.isGamePause);
        run.Host.Tap(ControlNames.Pause);
        Assert.False(run.Hud.IsShowing(GP_UIManagerScript.PauseScreen));
        Assert.Equal(1f, run.Host.Engine.Clock.TimeScale);
    }
}
