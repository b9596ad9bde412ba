/*
 * Checks routines and named delayed calls on a behaviour while the headless host steps time by
 * hand. Start gives each test a running host and one Timer, whose counters record how often a
 * routine body or a named call ran. The tests step frames or seconds and compare the counters,
 * often allowing one tick of slack because a wait ends on a frame, not at an exact time.
 */
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Platform.Tests.Core;

public class RoutineTests
{
    sealed class Timer : Behaviour
    {
        public int ScaledTicks, RealTicks, Frames, Calls, Repeats;
        public bool ConditionMet, Flag;
        /// <summary>
        /// Counts after the wait, so a routine ended during its first 0.1 s leaves the counter at
        /// 0.
        /// </summary>
        public IEnumerable<Wait> Scaled() { while (true) { yield return Wait.ForSeconds(0.1f); ScaledTicks++; } }
        public IEnumerable<Wait> Real() { while (true) { yield return Wait.ForRealSeconds(0.1f); RealTicks++; } }
        /// <summary>
        /// Counts before the wait, so starting the routine already gives 1.
        /// </summary>
        public IEnumerable<Wait> EachFrame() { while (true) { Frames++; yield return Wait.NextFrame; } }
        public IEnumerable<Wait> Conditional() { yield return Wait.Until(() => Flag); ConditionMet = true; }
        /// <summary>
        /// Ping and Tick are reached by name through CallLater and CallRepeating, so renaming one
        /// means changing the strings in the test too.
        /// </summary>
        void Ping() => Calls++;
        void Tick() => Repeats++;
    }

    /// <summary>
    /// The caller takes ownership of the host and must dispose it; one frame has already run when
    /// it returns.
    /// </summary>
    static (HeadlessHost host, Timer t) Start()
    {
        Timer? t = null;
        var host = new HeadlessHost(e => e.Scenes.Register("T", s => t = s.Create("Timer").Add<Timer>()));
        host.Load("T");
        host.Step();
        return (host, t!);
    }

    [Fact]
    public void PausedTimeScale_FreezesScaledRoutines_RealOnesRunOn()
    {
        var (host, t) = Start();
        using var _ = host;
        t.StartRoutine(t.Scaled());
        t.StartRoutine(t.Real());
        host.StepSeconds(1f);
        Assert.InRange(t.ScaledTicks, 9, 10);
        Assert.InRange(t.RealTicks, 9, 10);

        // Nearly stopped, not zero: 2 real seconds add only 0.00002 scaled seconds, far below the
        // 0.1 s wait, while the real-time routine gains about 20 ticks.
        host.Engine.Clock.TimeScale = 0.00001f;
        int scaled = t.ScaledTicks, real = t.RealTicks;
        host.StepSeconds(2f);
        Assert.Equal(scaled, t.ScaledTicks);
        Assert.InRange(t.RealTicks - real, 19, 20);

        host.Engine.Clock.TimeScale = 1f;
        host.StepSeconds(0.5f);
        Assert.InRange(t.ScaledTicks - scaled, 4, 5);
    }

    [Fact]
    public void NextFrameAndCondition_Waits()
    {
        var (host, t) = Start();
        using var _ = host;
        t.StartRoutine(t.EachFrame());
        Assert.Equal(1, t.Frames); // the body runs to its first wait at once
        host.Step(3);
        Assert.Equal(4, t.Frames);

        t.StartRoutine(t.Conditional());
        host.Step(5);
        Assert.False(t.ConditionMet);
        t.Flag = true;
        // One step after the flag is set is enough to resume the body.
        host.Step();
        Assert.True(t.ConditionMet);
    }

    [Fact]
    public void Routines_StopWithTheirObject_AndWhenStopped()
    {
        var (host, t) = Start();
        using var _ = host;
        var r = t.StartRoutine(t.EachFrame());
        host.Step(2);
        t.StopRoutine(r);
        int frames = t.Frames;
        host.Step(2);
        Assert.Equal(frames, t.Frames);
        Assert.True(r.IsFinished);

        t.StartRoutine(t.Scaled());
        t.Owner.SetActive(false);
        host.StepSeconds(0.5f);
        // Reactivating must not revive the routine, so this second half second also has to leave
        // the counter at 0.
        t.Owner.SetActive(true);
        host.StepSeconds(0.5f);
        Assert.Equal(0, t.ScaledTicks); // deactivation ended the routine
        Assert.Equal(0, host.Engine.Scheduler.RoutineCount);
    }

    [Fact]
    public void DelayedAndRepeatingCalls_ByName()
    {
        var (host, t) = Start();
        using var _ = host;
        t.CallLater("Ping", 0.5f);
        t.CallRepeating("Tick", 0.1f, 0.2f);
        Assert.True(t.IsCallPending("Ping"));
        // 0.45 s falls short of the 0.5 s delay; the next 0.1 s carries it past.
        host.StepSeconds(0.45f);
        Assert.Equal(0, t.Calls);
        host.StepSeconds(0.1f);
        Assert.Equal(1, t.Calls);
        Assert.False(t.IsCallPending("Ping"));
        Assert.InRange(t.Repeats, 2, 3); // 0.1, 0.3, 0.5
        t.CancelCall("Tick");
        int repeats = t.Repeats;
        host.StepSeconds(1f);
        Assert.Equal(repeats, t.Repeats);

        t.CallLater("NoSuchMethod", 0.1f);
        // Read before any step, so the unknown name must be reported by the CallLater call itself.
        Assert.True(host.LogContains("NoSuchMethod"));
        host.Engine.Destroy(t.Owner);
        t.CallLater("Ping", 0.1f);
        host.StepSeconds(0.5f);
        // The 1 is left from the earlier Ping, so a call requested after Destroy has added
        // nothing.
        Assert.Equal(1, t.Calls); // calls end with their object
    }
}
