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

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;
    /// <summary>The engine running the owner's scene; throws when no engine runs at all.</summary>
    public Engine Engine => Owner.Engine ?? Engine.Current ?? throw new InvalidOperationException("no engine running");

    /// <summary>The owner's name.</summary>
    // Short hands the game code uses constantly.
    public string Name => Owner.Name;
    /// <summary>The engine's clock: frame time, scaled and real time, time scale.</summary>
    public Clock Time => Engine.Clock;
    /// <summary>The engine's seeded random source, so runs repeat with the same seed.</summary>
    public GameRandom Random => Engine.Random;
    /// <summary>Destroyed itself, detached, or on a destroyed object; such a behaviour gets no more calls.</summary>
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
    /// <summary>Once, the first time its object is active: finds what it needs and registers itself.</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Each time it becomes enabled on an active object (right after <see cref="OnCreated"/> the first time).</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>
    /// Once, before its first <see cref="OnFrame"/> or physics step, after every object that woke with it has been
    /// created and enabled.
    /// </summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Every frame while enabled, in scaled time; only types that override it are ticked.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every fixed physics step while enabled, before the world steps; only types that override it are ticked.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>
    /// A trigger and another collider began to overlap, one of them on this object (or on a child carried by its
    /// body); other is the far side.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while such an overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The overlap ended, or one of the two colliders left the world.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Each time it stops being enabled on an active object, including just before it is destroyed.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, when it or its object is destroyed, after <see cref="OnDisabled"/>.</summary>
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
    /// <summary>Starts a routine written as an iterator method (<c>IEnumerable&lt;Wait&gt;</c>).</summary>
    public Routine StartRoutine(IEnumerable<Wait> body) => StartRoutine(body.GetEnumerator());
    /// <summary>Stops a routine of this behaviour; null and finished routines are ignored.</summary>
    public void StopRoutine(Routine? routine) { if (routine != null) Engine.Scheduler.Stop(routine); }

    /// <summary>Calls a public or private parameterless method of this behaviour by name after a scaled delay.</summary>
    public void CallLater(string method, float delay) => Engine.Scheduler.CallLater(this, method, delay, -1f);
    /// <summary>Calls a method by name after a delay and then every interval seconds, until cancelled.</summary>
    public void CallRepeating(string method, float delay, float interval) => Engine.Scheduler.CallLater(this, method, delay, interval);
    /// <summary>Cancels every pending delayed or repeating call of that name.</summary>
    public void CancelCall(string method) => Engine.Scheduler.CancelCalls(this, method);
    /// <summary>Whether a delayed or repeating call of that name is still scheduled.</summary>
    public bool IsCallPending(string method) => Engine.Scheduler.IsPending(this, method);

    // ----- helpers mirroring the object -----
    /// <summary>The first behaviour of type T on the owner, or null.</summary>
    public T? Get<T>() where T : class => Owner.Get<T>();
    /// <summary>The first behaviour of type T on the owner or below it, depth first, or null.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => Owner.GetInChildren<T>(includeInactive);

    /// <summary>Type and owner, for logs.</summary>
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
    /// <summary>The owner's tag, which trigger and hit code test ("Player", "HitBox").</summary>
    public string Tag => Owner.Tag;
}
