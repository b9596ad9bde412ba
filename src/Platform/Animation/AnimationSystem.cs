using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Animation;

/// <summary>Something the animation system advances once a frame.</summary>
internal interface IAnimated
{
    /// <summary>Slot in the system's list, -1 when not registered.</summary>
    int AnimationSlot { get; set; }
    SceneObject Owner { get; }
    void Tick(float scaledSeconds, float realSeconds);
}

/// <summary>
/// Advances every enabled animator and clip player once a frame, after the behaviours' frame calls, so the
/// parameters and plays they set this frame show in this frame's pose.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<IAnimated?> active = new();
    bool holes;

    /// <summary>Animators and clip players now advanced every frame.</summary>
    public int ActiveCount { get; private set; }

    internal void Add(IAnimated a)
    {
        if (a.AnimationSlot >= 0) return;
        a.AnimationSlot = active.Count;
        active.Add(a);
        ActiveCount++;
    }

    internal void Remove(IAnimated a)
    {
        int s = a.AnimationSlot;
        if (s < 0) return;
        if (s < active.Count && active[s] == a) { active[s] = null; holes = true; ActiveCount--; }
        a.AnimationSlot = -1;
    }

    /// <summary>
    /// Advances every registered player by this frame's scaled and real time; an exception in one is logged and the
    /// rest go on.
    /// </summary>
    protected internal override void OnFrame()
    {
        var clock = Engine.Clock;
        float dt = clock.DeltaTime, real = clock.RealDeltaTime;
        int n = active.Count; // players woken during this pass start next frame
        for (int i = 0; i < n; i++)
        {
            var a = active[i];
            if (a == null) continue;
            try { a.Tick(dt, real); }
            catch (Exception e) { Log.Line($"Exception in {a.GetType().Name} on '{a.Owner?.Name}': {e}"); }
        }
        if (holes) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var a = active[r];
            if (a == null) continue;
            active[w] = a;
            a.AnimationSlot = w;
            w++;
        }
        active.RemoveRange(w, active.Count - w);
        holes = false;
    }

    /// <summary>Calls each event's operation on the behaviours of an object.</summary>
    internal static void Dispatch(SceneObject obj, List<ClipEvent> events)
    {
        var engine = obj.Engine ?? Engine.Current;
        if (engine == null) return;
        for (int e = 0; e < events.Count; e++)
        {
            if (obj.IsDestroyed) break;
            var ev = events[e];
            bool received = false;
            var list = obj.Behaviours;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.IsDestroyed) continue;
                var inv = MethodCache.Find(b.GetType(), ev.Method, allowArg: true);
                if (inv == null) continue;
                received = true;
                engine.InvokeNamed(b, inv, ev.Method, ev.Argument);
            }
            if (!received && !ev.ReportedMissing)
            {
                ev.ReportedMissing = true;
                Log.Line($"Animation event '{ev.Method}' has no receiver on '{obj.Name}'");
            }
        }
    }
}
