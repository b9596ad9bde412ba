namespace OutpostStrike.Platform;

/// <summary>
/// A service the engine drives at fixed points of the frame: input, physics, tweening, audio and the like.
/// Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;
    protected internal virtual void OnAttached() { }
    /// <summary>Start of a frame, before physics: input edges are computed here.</summary>
    protected internal virtual void OnFrameStart() { }
    /// <summary>After the behaviours' physics step, once per fixed step.</summary>
    protected internal virtual void OnPhysicsStep(float dt) { }
    /// <summary>After the behaviours' frame calls, before routines.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>After routines, before the destroy queue.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>The scene's builder has run; its objects have not woken yet.</summary>
    protected internal virtual void OnSceneBuilt(Scene scene) { }
    /// <summary>The scene's objects are awake.</summary>
    protected internal virtual void OnSceneStarted(Scene scene) { }
    protected internal virtual void OnSceneUnloading(Scene scene) { }
    protected internal virtual void OnShutdown() { }
}

/// <summary>
/// The services every engine starts with. Each platform area registers its factory from a module
/// initializer, with an order number that fixes where it runs in the frame (lower runs first).
/// </summary>
public static class EngineSystemCatalog
{
    static readonly List<(int order, string name, Func<Engine, EngineSystem> factory)> entries = new();

    /// <summary>Well-known orders, so areas agree on the frame sequence.</summary>
    public const int Input = 100, Physics = 200, Navigation = 300, Animation = 400, Tweening = 500, Audio = 600, Rendering = 700, Services = 800;

    public static void Add(int order, string name, Func<Engine, EngineSystem> factory)
    {
        lock (entries)
        {
            entries.RemoveAll(e => e.name == name);
            entries.Add((order, name, factory));
        }
    }

    internal static List<Func<Engine, EngineSystem>> Factories()
    {
        lock (entries) return entries.OrderBy(e => e.order).ThenBy(e => e.name, StringComparer.Ordinal).Select(e => e.factory).ToList();
    }
}
