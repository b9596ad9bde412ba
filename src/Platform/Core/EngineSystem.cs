namespace OutpostStrike.Platform.Core;

/// <summary>
/// A service the engine drives at fixed points of the frame: input, physics, tweening, audio and the like.
/// Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine running this system; set before <see cref="OnAttached"/>.</summary>
    public Engine Engine { get; internal set; } = null!;
    /// <summary>Once, when the engine takes the system on: find the other systems it works with here.</summary>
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
    /// <summary>A scene is about to go, its objects still there: drop what refers to them.</summary>
    protected internal virtual void OnSceneUnloading(Scene scene) { }
    /// <summary>The engine is shutting down: release devices, files and threads.</summary>
    protected internal virtual void OnShutdown() { }
}
