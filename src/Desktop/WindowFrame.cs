using System.Diagnostics;
using OutpostStrike.Desktop.Rendering;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Services;
using Raylib_cs;

namespace OutpostStrike.Desktop;

/// <summary>
/// One windowed frame as the game runs it: device input (unless an automatic source drives the controls),
/// scripted presses, the engine's frame, then the scene, the widget layer and the F3 overlay, and the swap.
/// The host and the frame benchmark both run their frames through it, so the benchmark measures what the
/// player gets. Open the window first; dispose before it closes.
/// </summary>
public sealed class WindowFrame : IDisposable
{
    readonly HostHooks hooks;

    public SceneRenderer Renderer { get; }
    public FontLibrary Fonts { get; }
    public DebugOverlay Overlay { get; }
    public FrameStats Stats { get; } = new();

    /// <summary>Milliseconds of the last frame spent in the engine's frame, in issuing the drawing, and in all.</summary>
    public float SimulationMs { get; private set; }
    public float DrawMs { get; private set; }
    public float FrameMs { get; private set; }
    /// <summary>Bytes the last frame allocated on this thread in the engine's frame and in drawing.</summary>
    public long SimulationBytes { get; private set; }
    public long DrawBytes { get; private set; }
    /// <summary>Whether the last frame switched scene (a load, not a frame of play).</summary>
    public bool SwitchedScene { get; private set; }

    /// <summary>Called as drawing starts and after the 3D scene and the widget layer are drawn (for measuring the passes apart).</summary>
    public Action<FramePhase>? Probe { get; set; }

    public WindowFrame(HostHooks hooks)
    {
        this.hooks = hooks;
        Renderer = new SceneRenderer();
        Fonts = new FontLibrary();
        Overlay = new DebugOverlay();
    }

    /// <summary>
    /// Runs one frame of dt seconds. The script, when given, presses its controls for this frame number (from 1);
    /// beforeSwap runs after everything is drawn and before the buffers swap (screenshots).
    /// </summary>
    public void Run(Engine engine, float dt, ScriptedInputPlayer? script = null, long frameNumber = 0, Action? beforeSwap = null)
    {
        long start = Stopwatch.GetTimestamp();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var display = engine.Device.Display;
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            display.Mode = display.Mode == WindowMode.Borderless ? WindowMode.Windowed : WindowMode.Borderless;
        if (display.Version != appliedDisplay) ApplyDisplay(display);
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Overlay.Visible = !Overlay.Visible;

        var sceneBefore = engine.Scenes.ActiveScene;
        // While an automatic source drives, the devices do not reach the controls.
        if (!engine.Controls.IsDrivenAutomatically) hooks.PollInput?.Invoke(engine);
        script?.Apply(engine, frameNumber);
        engine.Frame(dt);
        SwitchedScene = engine.Scenes.ActiveScene != sceneBefore;
        long simulated = Stopwatch.GetTimestamp();
        long bytes1 = GC.GetAllocatedBytesForCurrentThread();

        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Probe?.Invoke(FramePhase.SceneStart);
        bool hidden = hooks.WidgetsHideScene?.Invoke(engine, w, h) == true;
        Renderer.Draw(engine, w, h, hidden);
        if (!hidden) Brighten(display.Brightness, w, h);
        Probe?.Invoke(FramePhase.SceneDrawn);
        hooks.DrawWidgets?.Invoke(engine, w, h);
        Probe?.Invoke(FramePhase.WidgetsDrawn);
        Overlay.Draw(Fonts, Renderer, Stats, w, h);
        long drawn = Stopwatch.GetTimestamp();
        long bytes2 = GC.GetAllocatedBytesForCurrentThread();
        beforeSwap?.Invoke();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();

        SimulationMs = (float)Stopwatch.GetElapsedTime(start, simulated).TotalMilliseconds;
        DrawMs = (float)Stopwatch.GetElapsedTime(simulated, drawn).TotalMilliseconds;
        FrameMs = (float)Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        SimulationBytes = bytes1 - bytes0;
        DrawBytes = bytes2 - bytes1;
        Stats.Add(FrameMs, SimulationBytes + DrawBytes, SwitchedScene);
        // A load leaves its scratch behind (the merged level's lists, cache files read whole, the old scene):
        // a background collection hands it back without stopping the game.
        if (SwitchedScene) ReleaseLoadScratch();
    }

    /// <summary>
    /// After a load. A load that built something big (a walkable grid made afresh: hundreds of megabytes of
    /// scratch) leaves the heap's memory taken from the system though it is free: one compacting collection gives
    /// it back, a few tens of milliseconds once after such a load (and after the first scene of a start, before its
    /// first frame, where nothing waits on it). Otherwise a background collection, which does not stop the game.
    /// </summary>
    internal static void ReleaseLoadScratch(bool beforeFirstFrame = false)
    {
        var info = GC.GetGCMemoryInfo();
        if (beforeFirstFrame || info.TotalCommittedBytes > 2 * info.HeapSizeBytes + (128L << 20))
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        else GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    int appliedDisplay = -1;
    (int w, int h) appliedSize;
    bool firstApply = true;

    /// <summary>Set when the command line chose the window's size: the saved size is then not applied until the player changes it.</summary>
    public bool KeepLaunchSize { get; set; }

    /// <summary>Applies the display settings: window mode and size, vertical sync and the frame-rate cap.</summary>
    void ApplyDisplay(DisplaySettings d)
    {
        appliedDisplay = d.Version;
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if ((d.Mode == WindowMode.Borderless) != borderless) Raylib.ToggleBorderlessWindowed();
        var size = (d.WindowWidth, d.WindowHeight);
        bool sizeChanged = size != appliedSize;
        appliedSize = size;
        if (KeepLaunchSize && sizeChanged && appliedDisplay >= 0 && firstApply) sizeChanged = false;
        firstApply = false;
        if (d.Mode == WindowMode.Windowed && d.WindowWidth > 0 && sizeChanged
            && (Raylib.GetScreenWidth() != d.WindowWidth || Raylib.GetScreenHeight() != d.WindowHeight))
            Raylib.SetWindowSize(d.WindowWidth, d.WindowHeight);
        if (d.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        int cap = d.FrameCap > 0 ? d.FrameCap : d.VSync ? (refresh is >= 30 and <= 360 ? refresh : 60) : 0;
        Raylib.SetTargetFPS(cap);
    }

    /// <summary>The brightness setting over the 3D view: a black veil to darken, an added grey to brighten.</summary>
    static void Brighten(float brightness, int w, int h)
    {
        if (MathF.Abs(brightness - 1f) < 0.01f) return;
        if (brightness < 1f)
        {
            Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(0, 0, 0, (int)MathF.Round((1f - brightness) * 255f)));
            return;
        }
        byte lift = (byte)MathF.Round(Math.Clamp(brightness - 1f, 0f, 1f) * 96f);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(lift, lift, lift, (byte)255));
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        Fonts.Dispose();
        Renderer.Dispose();
    }
}

/// <summary>Points in a frame's drawing that <see cref="WindowFrame.Probe"/> is called at.</summary>
public enum FramePhase { SceneStart, SceneDrawn, WidgetsDrawn }
