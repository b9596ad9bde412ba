namespace OutpostStrike.Platform.Core;

/// <summary>An asynchronous scene load or unload the game can watch.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, bool additive, bool unload) { SceneName = name; Additive = additive; IsUnload = unload; }
    /// <summary>The scene being loaded or unloaded.</summary>
    public string SceneName { get; }
    /// <summary>Loaded beside the scenes already there instead of replacing them.</summary>
    public bool Additive { get; }
    /// <summary>An unload rather than a load.</summary>
    public bool IsUnload { get; }
    /// <summary>0..1. Stops at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }
    /// <summary>The scene is built and awake (or gone, for an unload).</summary>
    public bool IsDone { get; internal set; }
    /// <summary>When false the loaded scene waits at 0.9 and is not switched on.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneLoad>? Completed;
    internal void Finish() { Progress = 1f; IsDone = true; Completed?.Invoke(this); }
}

/// <summary>Registry of scene builders by name, and the loading and unloading of scenes.</summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = new();
    readonly List<SceneLoad> pendingAsync = new();
    string? pendingSwitch;
    internal readonly Scene persistent;

    /// <summary>Real seconds an asynchronous load takes to reach 0.9, so a loading bar can be seen moving.</summary>
    public float SimulatedLoadSeconds { get; set; } = 0.5f;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        persistent = new Scene(engine, "KeepAcrossLoads", persistent: true) { IsRunning = true, IsLoaded = true };
    }

    /// <summary>Registers a scene's builder by name; a name is registered once, so no builder silently replaces another.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        if (!builders.TryAdd(name, builder)) throw new InvalidOperationException($"a scene named '{name}' is already registered");
    }
    /// <summary>Whether a scene of that name can be loaded.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    /// <summary>Every scene name that can be loaded.</summary>
    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>
    /// The scene new objects and copies go into: the last one loaded in place of the others, or the first additive
    /// one when none was.
    /// </summary>
    public Scene? ActiveScene { get; private set; }
    /// <summary>The active scene's name; empty before the first load.</summary>
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    /// <summary>Scenes loaded and not yet unloaded, in load order (the persistent scene excluded).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    /// <summary>The loaded scenes plus the one that holds objects kept across loads.</summary>
    public IEnumerable<Scene> RunningScenes
    {
        get
        {
            yield return persistent;
            for (int i = 0; i < loaded.Count; i++) if (loaded[i].IsRunning) yield return loaded[i];
        }
    }

    internal Scene Persistent => persistent;

    bool CheckRegistered(string name)
    {
        if (builders.ContainsKey(name)) return true;
        Log.Line($"Scene '{name}' couldn't be loaded because it has not been registered; staying in '{ActiveSceneName}'");
        return false;
    }

    /// <summary>Replaces all scenes with the named one at the end of this frame.</summary>
    public void Load(string name)
    {
        if (CheckRegistered(name)) pendingSwitch = name;
    }

    /// <summary>Replaces all scenes with the named one right now. Used by hosts at start and by tests.</summary>
    public Scene? LoadNow(string name)
    {
        if (!CheckRegistered(name)) return null;
        UnloadAll();
        return Build(name, additive: false);
    }

    /// <summary>Starts an asynchronous load; null when the name is not registered.</summary>
    public SceneLoad? LoadAsync(string name, bool additive = false)
    {
        if (!CheckRegistered(name)) return null;
        var op = new SceneLoad(name, additive, unload: false);
        pendingAsync.Add(op);
        return op;
    }

    /// <summary>Drops an asynchronous load that has not activated yet; false when it already finished.</summary>
    public bool CancelLoad(SceneLoad? op)
    {
        if (op == null || op.IsDone) return false;
        return pendingAsync.Remove(op);
    }

    /// <summary>Unloads a loaded scene at the end of this frame; null (logged) when no scene of that name is loaded.</summary>
    public SceneLoad? UnloadAsync(string name)
    {
        var scene = loaded.Find(s => s.Name == name);
        if (scene == null) { Log.Line($"Scene '{name}' is not loaded; nothing to unload"); return null; }
        var op = new SceneLoad(name, additive: true, unload: true);
        pendingAsync.Add(op);
        return op;
    }

    /// <summary>Advances asynchronous operations; run once a frame before the pending switch.</summary>
    internal void Tick()
    {
        float step = SimulatedLoadSeconds <= 0 ? 1f : engine.Clock.RealDeltaTime / SimulatedLoadSeconds * 0.9f;
        for (int i = 0; i < pendingAsync.Count; i++)
        {
            var op = pendingAsync[i];
            if (op.IsUnload)
            {
                var s = loaded.Find(x => x.Name == op.SceneName);
                if (s != null) Unload(s);
                pendingAsync.RemoveAt(i--);
                op.Finish();
                continue;
            }
            if (op.Progress < 0.9f) op.Progress = MathF.Min(0.9f, op.Progress + MathF.Max(step, 0.0001f));
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                pendingAsync.RemoveAt(i--);
                if (!op.Additive) UnloadAll();
                Build(op.SceneName, op.Additive);
                op.Finish();
            }
        }
    }

    internal void ApplyPendingSwitch()
    {
        if (pendingSwitch == null) return;
        var name = pendingSwitch;
        pendingSwitch = null;
        UnloadAll();
        Build(name, additive: false);
    }

    Scene Build(string name, bool additive)
    {
        var scene = new Scene(engine, name);
        loaded.Add(scene);
        if (!additive || ActiveScene == null) ActiveScene = scene;
        if (!additive) engine.Clock.MarkLevelLoad();
        try { builders[name](scene); }
        catch (Exception e) { Log.Line($"Exception while building scene '{name}': {e}"); }
        scene.IsLoaded = true;
        engine.NotifySceneBuilt(scene);
        // Objects wake only once the whole scene is built, so every field is set before creation runs.
        scene.IsRunning = true;
        foreach (var root in scene.roots.ToArray()) root.RefreshActive();
        engine.NotifySceneStarted(scene);
        return scene;
    }

    void UnloadAll()
    {
        foreach (var s in loaded.ToArray()) Unload(s);
        // Operations that were waiting for activation are dropped with the scenes they would replace.
    }

    void Unload(Scene scene)
    {
        engine.NotifySceneUnloading(scene);
        foreach (var root in scene.roots.ToArray()) engine.DestroyNow(root);
        scene.IsRunning = false;
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = loaded.Count > 0 ? loaded[^1] : null;
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Parent != null) throw new InvalidOperationException("only root objects can be kept across loads");
        if (root.Scene == persistent) return;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(persistent);
        persistent.AddRoot(root);
        root.RefreshActive();
    }
}
