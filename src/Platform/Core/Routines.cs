namespace OutpostStrike.Platform.Core;

/// <summary>What a <see cref="Wait"/> waits for.</summary>
public enum WaitKind : byte
{
    /// <summary>The next frame's routine pass.</summary>
    NextFrame,
    /// <summary>A span of scaled time.</summary>
    Seconds,
    /// <summary>A span of real time.</summary>
    RealSeconds,
    /// <summary>A condition, tested once a frame, to become true.</summary>
    Until,
}

/// <summary>What a timed routine waits for before it goes on. A value type, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    /// <summary>What is waited for.</summary>
    public readonly WaitKind Kind;
    /// <summary>The span for the timed kinds.</summary>
    public readonly float Seconds;
    /// <summary>The test of <see cref="WaitKind.Until"/>.</summary>
    public readonly Func<bool>? Condition;

    Wait(WaitKind kind, float seconds = 0, Func<bool>? condition = null)
    { Kind = kind; Seconds = seconds; Condition = condition; }

    /// <summary>Resumes in the next frame (the default value, so <c>yield return default</c> means the same).</summary>
    public static Wait NextFrame => default;
    /// <summary>Scaled seconds: frozen while the game is paused.</summary>
    public static Wait ForSeconds(float s) => new(WaitKind.Seconds, s);
    /// <summary>Real seconds: runs on while the game is paused.</summary>
    public static Wait ForRealSeconds(float s) => new(WaitKind.RealSeconds, s);
    /// <summary>Resumes in the first frame in which condition holds; an exception in it ends the routine.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}

/// <summary>A running timed routine. It ends when its body ends, when stopped, or with its behaviour.</summary>
public sealed class Routine
{
    internal Behaviour Owner;
    internal IEnumerator<Wait> Body;
    internal Wait Current;
    internal double WakeAt;
    internal long ResumedFrame;
    /// <summary>Its body ended, it was stopped, or its behaviour went away.</summary>
    public bool IsFinished { get; internal set; }

    internal Routine(Behaviour owner, IEnumerator<Wait> body) { Owner = owner; Body = body; }
}

/// <summary>
/// Runs timed routines and delayed calls against the engine clock. A plain class over a clock, so it can be
/// driven by stepping frames.
/// </summary>
public sealed class Scheduler
{
    readonly Engine engine;
    readonly List<Routine> routines = new();
    readonly List<DelayedCall> calls = new();

    struct DelayedCall
    {
        public Behaviour Target;
        public string Method;
        public Action<object, object?> Invoker;
        public double Due;
        public float Interval; // < 0 for a single call
        public bool Cancelled;
    }

    internal Scheduler(Engine engine) => this.engine = engine;

    /// <summary>Routines started and not yet cleared away, for diagnostics and leak checks.</summary>
    public int RoutineCount => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body) { ResumedFrame = engine.Clock.FrameCount };
        if (!owner.IsActiveAndEnabled)
        {
            Log.Line($"Routine could not start: {owner} is inactive");
            r.IsFinished = true;
            return r;
        }
        routines.Add(r);
        Advance(r); // the body runs up to its first wait at once
        return r;
    }

    internal void Stop(Routine r) => r.IsFinished = true;

    internal void StopRoutinesOf(Behaviour b)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == b) routines[i].IsFinished = true;
    }

    bool Ready(Routine r)
    {
        var c = engine.Clock;
        var w = r.Current;
        switch (w.Kind)
        {
            case WaitKind.NextFrame: return c.FrameCount > r.ResumedFrame;
            case WaitKind.Seconds: return c.Time >= r.WakeAt;
            case WaitKind.RealSeconds: return c.RealTime >= r.WakeAt;
            case WaitKind.Until: return w.Condition!();
            default: return true;
        }
    }

    void Advance(Routine r)
    {
        bool more;
        var probe = engine.Probe;
        long t0 = 0, a0 = 0;
        if (probe != null) { t0 = System.Diagnostics.Stopwatch.GetTimestamp(); a0 = GC.GetAllocatedBytesForCurrentThread(); }
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Log.Line($"Exception in routine of {r.Owner.Owner?.Name}: {e}");
            more = false;
        }
        probe?.Record(r.Owner, "routine", System.Diagnostics.Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - a0);
        if (!more) { r.IsFinished = true; return; }
        r.Current = r.Body.Current;
        r.ResumedFrame = engine.Clock.FrameCount;
        var c = engine.Clock;
        if (r.Current.Kind == WaitKind.Seconds) r.WakeAt = c.Time + r.Current.Seconds;
        else if (r.Current.Kind == WaitKind.RealSeconds) r.WakeAt = c.RealTime + r.Current.Seconds;
    }

    internal void Tick()
    {
        // Routines started during this pass wait for their first condition like any other.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsFinished) continue;
            if (r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled) { r.IsFinished = true; continue; }
            if (r.ResumedFrame == engine.Clock.FrameCount && r.Current.Kind == WaitKind.NextFrame) continue;
            bool ready;
            try { ready = Ready(r); }
            catch (Exception e) { Log.Line($"Exception in routine condition of {r.Owner.Owner?.Name}: {e}"); r.IsFinished = true; continue; }
            if (ready) Advance(r);
        }
        routines.RemoveAll(static r => r.IsFinished);

        var now = engine.Clock.Time;
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var call = calls[i];
            if (call.Cancelled || call.Due > now) continue;
            if (call.Target.IsDestroyed) { call.Cancelled = true; calls[i] = call; continue; }
            if (call.Interval >= 0) call.Due += Math.Max(call.Interval, 1e-4f);
            else call.Cancelled = true;
            calls[i] = call;
            engine.InvokeNamed(call.Target, call.Invoker, call.Method, null);
        }
        calls.RemoveAll(static c => c.Cancelled);
    }

    internal void CallLater(Behaviour target, string method, float delay, float interval)
    {
        var inv = MethodCache.Find(target.GetType(), method, allowArg: false);
        if (inv == null)
        {
            Log.Line($"Trying to call method {target.GetType().Name}.{method} which does not exist");
            return;
        }
        calls.Add(new DelayedCall
        {
            Target = target, Method = method, Invoker = inv, Due = engine.Clock.Time + Math.Max(0f, delay), Interval = interval,
        });
    }

    internal void CancelCalls(Behaviour target, string method)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Target == target && c.Method == method) { c.Cancelled = true; calls[i] = c; }
        }
    }

    internal bool IsPending(Behaviour target, string method)
    {
        foreach (var c in calls) if (!c.Cancelled && c.Target == target && c.Method == method) return true;
        return false;
    }

    internal void ForgetObject(SceneObject obj)
    {
        for (int i = 0; i < routines.Count; i++) if (routines[i].Owner.Owner == obj) routines[i].IsFinished = true;
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].Target.Owner == obj) { var c = calls[i]; c.Cancelled = true; calls[i] = c; }
    }
}
