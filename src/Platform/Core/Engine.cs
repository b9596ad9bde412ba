using System.Numerics;

namespace OutpostStrike.Platform.Core;

/// <summary>Settings fixed when an engine is created.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random source; null draws a fresh one, so only seeded runs repeat.</summary>
    public int? Seed { get; set; }
    /// <summary>Folder for the preference store, logs and analytics; null for the user's data directory.</summary>
    public string? DataDir { get; set; }
    /// <summary>The preference store reads the profile but never changes it on disk (another copy owns the folder).</summary>
    public bool ReadOnlyProfile { get; set; }
    /// <summary>No window or sound device: hosts and systems skip what needs them.</summary>
    public bool Headless { get; set; }
}

/// <summary>
/// Runs scenes frame by frame: input, fixed physics steps, per-frame behaviours, routines, destroy queue and
/// scene switch. One engine is current at a time; creating one clears every class-wide instance.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;
    static Engine? lastCreated;
    /// <summary>The engine of the running game (the last one created on this process).</summary>
    public static Engine? Current => current ?? lastCreated;

    readonly List<Behaviour?> frameList = new();
    readonly List<Behaviour?> physicsList = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<(SceneObject obj, double at)> delayedDestroy = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<EngineSystem> systems = new();
    readonly Dictionary<Type, EngineSystem> systemByType = new();
    bool frameListDirty, physicsListDirty;
    float physicsAccumulator;

    /// <summary>The settings the engine was created with.</summary>
    public EngineOptions Options { get; }
    /// <summary>Frame and physics timing.</summary>
    public Clock Clock { get; } = new();
    /// <summary>The run's random source, seeded from <see cref="EngineOptions.Seed"/>.</summary>
    public GameRandom Random { get; }
    /// <summary>Timed routines and delayed calls by name.</summary>
    public Scheduler Scheduler { get; }
    /// <summary>Scene registration, loading and unloading.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Set by <see cref="Quit"/>; the host ends the loop after the frame.</summary>
    public bool IsQuitRequested { get; private set; }
    /// <summary>Frame phase now running; useful in diagnostics.</summary>
    public string Phase { get; private set; } = "idle";

    /// <summary>Creates an engine running the given systems, in that order, at every point of the frame.</summary>
    public Engine(EngineOptions? options, IEnumerable<EngineSystem> systems)
    {
        Options = options ?? new EngineOptions();
        Random = new GameRandom(Options.Seed);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        StaticInstances.Clear();
        current = this;
        lastCreated = this;
        foreach (var s in systems) AddSystem(s);
    }

    /// <summary>Makes this engine the current one on this thread.</summary>
    public void MakeCurrent() { current = this; lastCreated = this; }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit() => IsQuitRequested = true;

    /// <summary>Raised once when the engine shuts down (the application quits), before its systems stop.</summary>
    public event Action? ShuttingDown;

    // ---------------- systems ----------------

    /// <summary>Adds a system after the ones already running; it is found by its own type and its base types.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        systemByType[typeof(T)] = system;
        systemByType[system.GetType()] = system;
        for (var t = system.GetType(); t != null && t != typeof(EngineSystem); t = t.BaseType) systemByType.TryAdd(t, system);
        system.OnAttached();
        return system;
    }

    /// <summary>The system of that type, or null when this engine runs none.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        int slot = SystemSlot<T>.Index;
        if (slot < systemCache.Length && systemCache[slot] is T cached) return cached;
        if (!systemByType.TryGetValue(typeof(T), out var s)) return null;
        if (slot >= systemCache.Length) Array.Resize(ref systemCache, Math.Max(slot + 1, systemCache.Length * 2));
        systemCache[slot] = s;
        return (T)s;
    }

    /// <summary>The system of that type; throws when this engine runs none.</summary>
    public T System<T>() where T : EngineSystem => GetSystem<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not part of this engine");

    EngineSystem?[] systemCache = new EngineSystem?[16];

    /// <summary>A small index per system type, so typed lookups in hot paths skip the dictionary.</summary>
    static class SystemSlotCounter { internal static int Next = -1; }
    static class SystemSlot<T> { internal static readonly int Index = Interlocked.Increment(ref SystemSlotCounter.Next); }

    // ---------------- features ----------------

    readonly Dictionary<Type, object> features = new();

    /// <summary>Keeps one object of its type on this engine (the launch options, say) for the layers above.</summary>
    public void SetFeature<T>(T value) where T : class => features[typeof(T)] = value;

    /// <summary>The object kept by <see cref="SetFeature{T}"/>, or null.</summary>
    public T? Feature<T>() where T : class => features.TryGetValue(typeof(T), out var v) ? (T)v : null;

    // ---------------- frame ----------------

    /// <summary>Runs one frame of realSeconds of wall time.</summary>
    public void Frame(float realSeconds)
    {
        MakeCurrent();
        Clock.Advance(realSeconds);
        Phase = "input";
        foreach (var s in systems) Guard(s, static x => x.OnFrameStart());

        Phase = "physics";
        physicsAccumulator += MathF.Min(Clock.DeltaTime, Clock.MaxFrameForPhysics);
        while (physicsAccumulator >= Clock.FixedStep)
        {
            physicsAccumulator -= Clock.FixedStep;
            PhysicsStep();
        }

        Phase = "frame";
        RunPendingStarts();
        int n = frameList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = frameList[i];
            if (b == null || !b.started || !b.IsActiveAndEnabled) continue;
            Invoke(b, static x => x.OnFrame(), nameof(Behaviour.OnFrame));
        }
        foreach (var s in systems) Guard(s, static x => x.OnFrame());

        Phase = "routines";
        Scheduler.Tick();
        foreach (var s in systems) Guard(s, static x => x.OnLateFrame());

        Phase = "destroy";
        ProcessDestroyQueue();
        Scenes.Tick();
        Scenes.ApplyPendingSwitch();
        CompactLists();
        Phase = "idle";
    }

    void PhysicsStep()
    {
        Clock.InPhysicsStep = true;
        try
        {
            RunPendingStarts();
            int n = physicsList.Count;
            for (int i = 0; i < n; i++)
            {
                var b = physicsList[i];
                if (b == null || !b.started || !b.IsActiveAndEnabled) continue;
                Invoke(b, static x => x.OnPhysicsStep(), nameof(Behaviour.OnPhysicsStep));
            }
            float dt = Clock.FixedStep;
            var probe = Probe;
            foreach (var s in systems)
            {
                if (probe == null) { s.OnPhysicsStep(dt); continue; }
                long t0 = global::System.Diagnostics.Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
                s.OnPhysicsStep(dt);
                probe.Record(s, "physics", global::System.Diagnostics.Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - a0);
            }
        }
        finally { Clock.InPhysicsStep = false; }
    }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Behaviours woken by a first-frame call start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || !b.IsActiveAndEnabled) continue;
            b.started = true;
            b.pendingStart = false;
            Invoke(b, static x => x.OnFirstFrame(), nameof(Behaviour.OnFirstFrame));
        }
        pendingStart.RemoveAll(static b => b.started || b.IsDestroyed);
        foreach (var b in pendingStart) b.pendingStart = !b.started;
    }

    internal void Register(Behaviour b)
    {
        var hooks = TypeHooks.For(b.GetType());
        if (!b.started && !b.pendingStart) { b.pendingStart = true; pendingStart.Add(b); }
        if (hooks.Frame && b.frameSlot < 0) { b.frameSlot = frameList.Count; frameList.Add(b); }
        if (hooks.Physics && b.physicsSlot < 0) { b.physicsSlot = physicsList.Count; physicsList.Add(b); }
    }

    internal void Unregister(Behaviour b)
    {
        if (b.frameSlot >= 0) { frameList[b.frameSlot] = null; b.frameSlot = -1; frameListDirty = true; }
        if (b.physicsSlot >= 0) { physicsList[b.physicsSlot] = null; b.physicsSlot = -1; physicsListDirty = true; }
    }

    void CompactLists()
    {
        if (frameListDirty) { Compact(frameList, frame: true); frameListDirty = false; }
        if (physicsListDirty) { Compact(physicsList, frame: false); physicsListDirty = false; }
    }

    static void Compact(List<Behaviour?> list, bool frame)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            list[w] = b;
            if (frame) b.frameSlot = w; else b.physicsSlot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Behaviours that get a per-frame call, for diagnostics and benchmarks.</summary>
    public int TickedBehaviourCount => frameList.Count;

    // ---------------- guarded calls ----------------

    /// <summary>Calls an entry point; an exception is logged with the object's name and the game goes on.</summary>
    internal void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        var probe = Probe;
        long t0 = 0, a0 = 0;
        if (probe != null) { t0 = global::System.Diagnostics.Stopwatch.GetTimestamp(); a0 = GC.GetAllocatedBytesForCurrentThread(); }
        try { call(b); }
        catch (Exception e) { Log.Line($"Exception in {b.GetType().Name}.{what} on '{b.Owner?.Name}': {e}"); }
        probe?.Record(b, what, global::System.Diagnostics.Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - a0);
    }

    internal void InvokeNamed(Behaviour b, Action<object, object?> inv, string what, object? arg)
    {
        var probe = Probe;
        long t0 = 0, a0 = 0;
        if (probe != null) { t0 = global::System.Diagnostics.Stopwatch.GetTimestamp(); a0 = GC.GetAllocatedBytesForCurrentThread(); }
        try { inv(b, arg); }
        catch (Exception e) { Log.Line($"Exception in {b.GetType().Name}.{what} on '{b.Owner?.Name}': {e}"); }
        probe?.Record(b, what, global::System.Diagnostics.Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - a0);
    }

    void Guard(EngineSystem s, Action<EngineSystem> call)
    {
        var probe = Probe;
        long t0 = 0, a0 = 0;
        if (probe != null) { t0 = global::System.Diagnostics.Stopwatch.GetTimestamp(); a0 = GC.GetAllocatedBytesForCurrentThread(); }
        try { call(s); }
        catch (Exception e) { Log.Line($"Exception in {s.GetType().Name}: {e}"); }
        probe?.Record(s, Phase, global::System.Diagnostics.Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - a0);
    }

    /// <summary>Measures every call into behaviours, routines and systems while set (profiling only).</summary>
    public ICallProbe? Probe { get; set; }

    /// <summary>Delivers a trigger contact to every behaviour of an object.</summary>
    public void DispatchTrigger(SceneObject obj, Collider other, TriggerPhase phase)
    {
        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled || !TypeHooks.For(b.GetType()).Trigger) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Line($"Exception in {b.GetType().Name}.OnTrigger{phase} on '{obj.Name}': {e}"); }
        }
    }

    // ---------------- scenes ----------------

    internal void NotifySceneBuilt(Scene s) { foreach (var sys in systems) Guard(sys, x => x.OnSceneBuilt(s)); }
    internal void NotifySceneStarted(Scene s) { foreach (var sys in systems) Guard(sys, x => x.OnSceneStarted(s)); }
    internal void NotifySceneUnloading(Scene s) { foreach (var sys in systems) Guard(sys, x => x.OnSceneUnloading(s)); }

    /// <summary>Moves a root object into the scene that survives every load.</summary>
    public void KeepAcrossLoads(SceneObject root) => Scenes.MoveToPersistent(root);

    /// <summary>Scenes whose objects are live, the persistent one included.</summary>
    public IEnumerable<Scene> RunningScenes => Scenes.RunningScenes;

    // ---------------- destroy ----------------

    /// <summary>Destroys an object (and its children) at the end of this frame, or after a scaled delay.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f) { delayedDestroy.Add((obj, Clock.Time + delay)); return; }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        destroyQueue.Add(obj);
    }

    void ProcessDestroyQueue()
    {
        if (delayedDestroy.Count > 0)
        {
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (o, at) = delayedDestroy[i];
                if (o.IsDestroyed) { delayedDestroy.RemoveAt(i); continue; }
                if (Clock.Time >= at) { delayedDestroy.RemoveAt(i); Destroy(o); }
            }
        }
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Destroys an object and its children at once.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Disable the whole hierarchy first, then tell each behaviour it is gone.
        bool wasActive = obj.ActiveInHierarchy;
        obj.IsDestroyed = true;
        if (wasActive) obj.RefreshActive();
        // The hierarchy and each object's behaviours are copied first (destroy callbacks may change them), into
        // arrays kept for reuse: spent cases and effects are destroyed all through play, and this allocates nothing.
        int count = CountHierarchy(obj), at = 0;
        var hierarchy = Rent(spareHierarchies, count);
        CollectHierarchy(obj, hierarchy, ref at);
        try
        {
            for (int k = 0; k < count; k++)
            {
                var o = hierarchy[k];
                o.IsDestroyed = true;
                int n = o.behaviours.Count;
                var list = Rent(spareBehaviours, n);
                o.behaviours.CopyTo(list);
                try
                {
                    for (int j = 0; j < n; j++)
                    {
                        var b = list[j];
                        if (b.enabledActive) b.RefreshEnabled();
                        b.destroyed = true;
                        Unregister(b);
                        if (b.created) Invoke(b, static x => x.OnDestroyed(), nameof(Behaviour.OnDestroyed));
                    }
                }
                finally
                {
                    Array.Clear(list, 0, n);
                    spareBehaviours.Push(list);
                }
                Scheduler.ForgetObject(o);
            }
        }
        finally
        {
            Array.Clear(hierarchy, 0, count);
            spareHierarchies.Push(hierarchy);
        }
        if (obj.Parent != null) obj.SetParentForDestroy();
        else obj.Scene?.RemoveRoot(obj);
        frameListDirty = physicsListDirty = true;
    }

    // Scratch arrays of DestroyNow, one taken per call (a destroy callback may destroy again).
    readonly Stack<SceneObject[]> spareHierarchies = new();
    readonly Stack<Behaviour[]> spareBehaviours = new();

    static T[] Rent<T>(Stack<T[]> spares, int size)
    {
        while (spares.Count > 0)
        {
            var a = spares.Pop();
            if (a.Length >= size) return a;
        }
        return new T[Math.Max(16, size * 2)];
    }

    static int CountHierarchy(SceneObject o)
    {
        int n = 1;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) n += CountHierarchy(children[i]);
        return n;
    }

    /// <summary>The object and its descendants, depth first, parents before children.</summary>
    static void CollectHierarchy(SceneObject o, SceneObject[] into, ref int at)
    {
        into[at++] = o;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) CollectHierarchy(children[i], into, ref at);
    }


    // ---------------- find ----------------

    // The finds walk the hierarchy by hand: an iterator per object would be garbage on every call.

    /// <summary>The first behaviour of type T in any running scene, or null; walks every object, so look up once and keep it.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var persistent = Scenes.Persistent;
        var found = FindTypeIn<T>(persistent, includeInactive);
        if (found != null) return found;
        var loaded = Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (!loaded[i].IsRunning || loaded[i] == persistent) continue;
            found = FindTypeIn<T>(loaded[i], includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    static T? FindTypeIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindType<T>(roots[i], includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    static T? FindType<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (includeInactive || o.ActiveInHierarchy)
        {
            var f = o.Get<T>();
            if (f != null) return f;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindType<T>(children[i], includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every behaviour of type T in the running scenes (a new list each call).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in RunningScenes)
            foreach (var o in scene.AllObjects())
            {
                if (!includeInactive && !o.ActiveInHierarchy) continue;
                foreach (var b in o.behaviours) if (b is T t) list.Add(t);
            }
        return list;
    }

    /// <summary>First active object with that name; a path "A/B" walks down from a root.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        if (name.Contains('/'))
        {
            var first = name[..name.IndexOf('/')];
            foreach (var scene in RunningScenes)
                foreach (var r in scene.Roots)
                    if (r.Name == first)
                    {
                        var f = r.FindChild(name[(first.Length + 1)..]);
                        if (f != null && (includeInactive || f.ActiveInHierarchy)) return f;
                    }
            return null;
        }
        return FindInRunning(name, byTag: false, includeInactive);
    }

    /// <summary>The first object with that tag in the running scenes, or null.</summary>
    public SceneObject? FindWithTag(string tag, bool includeInactive = false) => FindInRunning(tag, byTag: true, includeInactive);

    SceneObject? FindInRunning(string key, bool byTag, bool includeInactive)
    {
        var persistent = Scenes.Persistent;
        var found = FindNamedIn(persistent, key, byTag, includeInactive);
        if (found != null) return found;
        var loaded = Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (!loaded[i].IsRunning || loaded[i] == persistent) continue;
            found = FindNamedIn(loaded[i], key, byTag, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindNamedIn(Scene scene, string key, bool byTag, bool includeInactive)
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindNamed(roots[i], key, byTag, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindNamed(SceneObject o, string key, bool byTag, bool includeInactive)
    {
        if ((byTag ? o.Tag : o.Name) == key && (includeInactive || o.ActiveInHierarchy)) return o;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindNamed(children[i], key, byTag, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every object with that tag in the running scenes (a new list each call).</summary>
    public List<SceneObject> FindAllWithTag(string tag, bool includeInactive = false)
    {
        var list = new List<SceneObject>();
        foreach (var scene in RunningScenes)
            foreach (var o in scene.AllObjects())
                if (o.Tag == tag && (includeInactive || o.ActiveInHierarchy)) list.Add(o);
        return list;
    }

    // ---------------- templates ----------------

    /// <summary>
    /// Creates a copy of a template (or of a live object) at a position and rotation, in the active scene or
    /// under a parent. References inside the original point into the copy.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = Templates.Clone(original);
        copy.LocalPosition = position;
        copy.LocalRotation = rotation;
        Place(copy, parent, worldPlacement: true, position, rotation);
        return copy;
    }

    /// <summary>Creates a copy keeping the original's local placement, in the active scene or under a parent.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var copy = Templates.Clone(original);
        Place(copy, parent, worldPlacement: false, default, default);
        return copy;
    }

    void Place(SceneObject copy, SceneObject? parent, bool worldPlacement, Vector3 position, Quaternion rotation)
    {
        var scene = parent?.Scene ?? Scenes.ActiveScene ?? Scenes.Persistent;
        if (parent != null)
        {
            copy.SetParentDetached(parent);
            if (worldPlacement) { copy.Position = position; copy.Rotation = rotation; }
        }
        else
        {
            copy.MoveToScene(scene);
            scene.AddRoot(copy);
        }
        copy.RefreshActive();
    }

    /// <summary>Shuts down: raises <see cref="ShuttingDown"/>, stops every system, and stops being the current engine.</summary>
    public void Dispose()
    {
        var shuttingDown = ShuttingDown;
        ShuttingDown = null;
        if (shuttingDown != null)
        {
            MakeCurrent();
            foreach (var handler in shuttingDown.GetInvocationList())
            {
                try { ((Action)handler)(); }
                catch (Exception e) { Log.Line($"Exception while shutting down: {e}"); }
            }
        }
        foreach (var s in systems) Guard(s, static x => x.OnShutdown());
        if (lastCreated == this) lastCreated = null;
        if (current == this) current = null;
    }
}

/// <summary>Which part of an overlap a trigger call reports.</summary>
public enum TriggerPhase
{
    /// <summary>The overlap began this step.</summary>
    Enter,
    /// <summary>The overlap goes on.</summary>
    Stay,
    /// <summary>The overlap ended.</summary>
    Exit,
}
