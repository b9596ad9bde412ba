using System.Reflection;

namespace OutpostStrike.Platform.Core;

/// <summary>
/// Code attached to a scene object. Life: created (first activation), enabled, first frame, then every frame
/// and every physics step while enabled, trigger contacts, disabled, destroyed.
/// </summary>
public abstract class Behaviour
{
    bool enabled = true;
    internal bool created, started, enabledActive, destroyed;
    internal int frameSlot = -1, physicsSlot = -1;
    internal bool pendingStart;

    public SceneObject Owner { get; internal set; } = null!;
    public Engine Engine => Owner.Engine ?? Engine.Current ?? throw new InvalidOperationException("no engine running");

    // Short hands the game code uses constantly.
    public string Name => Owner.Name;
    public Clock Time => Engine.Clock;
    public GameRandom Random => Engine.Random;
    public bool IsDestroyed => destroyed || Owner == null || Owner.IsDestroyed;

    /// <summary>Enabled behaviours on active objects get their per-frame and per-step calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Owner != null && Owner.ActiveInHierarchy) RefreshEnabled();
        }
    }

    /// <summary>Enabled and on an object that is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledActive;

    // ----- entry points -----
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called on the copy after a template was cloned, once references are remapped.</summary>
    protected internal virtual void OnCloned(Behaviour original) { }

    internal void ObjectActivated()
    {
        var engine = Owner.Engine;
        // A behaviour earlier on the object may have destroyed it while waking up.
        if (engine == null || destroyed || Owner.IsDestroyed) return;
        if (!created)
        {
            created = true;
            engine.Invoke(this, static b => b.OnCreated(), nameof(OnCreated));
            if (!Owner.ActiveInHierarchy || destroyed) return; // deactivated itself while being created
        }
        RefreshEnabled();
    }

    internal void ObjectDeactivated() => RefreshEnabled();

    internal void RefreshEnabled()
    {
        bool should = enabled && !destroyed && Owner.ActiveInHierarchy;
        if (should == enabledActive) return;
        var engine = Owner.Engine ?? Engine.Current;
        if (engine == null) { enabledActive = should; return; }
        enabledActive = should;
        if (should)
        {
            engine.Register(this);
            engine.Invoke(this, static b => b.OnEnabled(), nameof(OnEnabled));
        }
        else
        {
            engine.Unregister(this);
            engine.Scheduler.StopRoutinesOf(this);
            engine.Invoke(this, static b => b.OnDisabled(), nameof(OnDisabled));
        }
    }

    internal Behaviour CloneShallow() => (Behaviour)MemberwiseClone();

    internal void ResetForClone()
    {
        Owner = null!;
        created = started = enabledActive = destroyed = pendingStart = false;
        frameSlot = physicsSlot = -1;
    }

    // ----- routines and delayed calls -----

    /// <summary>Starts a timed routine. It advances after each frame's updates and stops with this behaviour.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Engine.Scheduler.Start(this, body);
    public Routine StartRoutine(IEnumerable<Wait> body) => StartRoutine(body.GetEnumerator());
    public void StopRoutine(Routine? routine) { if (routine != null) Engine.Scheduler.Stop(routine); }

    /// <summary>Calls a public or private parameterless method of this behaviour by name after a scaled delay.</summary>
    public void CallLater(string method, float delay) => Engine.Scheduler.CallLater(this, method, delay, -1f);
    /// <summary>Calls a method by name after a delay and then every interval seconds, until cancelled.</summary>
    public void CallRepeating(string method, float delay, float interval) => Engine.Scheduler.CallLater(this, method, delay, interval);
    public void CancelCall(string method) => Engine.Scheduler.CancelCalls(this, method);
    public bool IsCallPending(string method) => Engine.Scheduler.IsPending(this, method);

    // ----- helpers mirroring the object -----
    public T? Get<T>() where T : class => Owner.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => Owner.GetInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name ?? "(detached)"}";

    // ----- override detection, cached per type -----
    internal static TypeHooks HooksOf(Type t) => TypeHooks.For(t);
}

/// <summary>Which entry points a behaviour type overrides, so the engine only ticks what needs ticking.</summary>
internal sealed class TypeHooks
{
    static readonly Dictionary<Type, TypeHooks> cache = new();
    public bool Frame, Physics, Trigger, FirstFrame;

    public static TypeHooks For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = new TypeHooks
            {
                Frame = Overrides(t, "OnFrame"),
                Physics = Overrides(t, "OnPhysicsStep"),
                FirstFrame = Overrides(t, "OnFirstFrame"),
                Trigger = Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit"),
            };
            cache[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null,
            name.StartsWith("OnTrigger") ? new[] { typeof(Collider) } : Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>
/// Base of every collider. The physics layer supplies the shapes; the core only needs the type to report
/// trigger contacts.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and does not block.</summary>
    public bool IsTrigger { get; set; }
    public string Tag => Owner.Tag;
}
