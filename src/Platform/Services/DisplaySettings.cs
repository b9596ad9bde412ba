namespace OutpostStrike.Platform.Services;

/// <summary>How the game's window is shown.</summary>
public enum WindowMode
{
    /// <summary>A window of <see cref="DisplaySettings.WindowWidth"/> by <see cref="DisplaySettings.WindowHeight"/>.</summary>
    Windowed,
    /// <summary>A borderless window covering the monitor at the desktop's resolution.</summary>
    Borderless,
}

/// <summary>
/// The player's display settings as the window back end applies them: window mode and size, vertical sync, the
/// frame-rate cap, the 3D view's render scale and the brightness. The game sets them; the back end applies a
/// change once <see cref="Version"/> moves. Headless runs keep them without a window.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Frame-rate caps offered; 0 is unlimited (with vertical sync on, the monitor's rate).</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    WindowMode mode;
    int width, height, frameCap;
    bool vsync = true;
    float renderScale = 1f, brightness = 1f;

    /// <summary>Counts changes, so a back end applies each once.</summary>
    public int Version { get; private set; }

    /// <summary>Windowed or borderless fullscreen.</summary>
    public WindowMode Mode { get => mode; set { if (value != mode) { mode = value; Version++; } } }
    /// <summary>The window's width in windowed mode; 0 keeps the size the window opened at.</summary>
    public int WindowWidth => width;
    /// <summary>The window's height in windowed mode; 0 keeps the size the window opened at.</summary>
    public int WindowHeight => height;
    /// <summary>Waits for the monitor's refresh before showing each frame.</summary>
    public bool VSync { get => vsync; set { if (value != vsync) { vsync = value; Version++; } } }
    /// <summary>Most frames a second; 0 unlimited.</summary>
    public int FrameCap { get => frameCap; set { int v = Math.Max(0, value); if (v != frameCap) { frameCap = v; Version++; } } }
    /// <summary>Share of the window's width and height the 3D view is drawn at, 0.5 to 1.</summary>
    public float RenderScale { get => renderScale; set { float v = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f; if (v != renderScale) { renderScale = v; Version++; } } }
    /// <summary>Brightness of the 3D view, 0.5 (darker) to 1.5 (brighter); 1 as drawn.</summary>
    public float Brightness { get => brightness; set { float v = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1.5f) : 1f; if (v != brightness) { brightness = v; Version++; } } }

    /// <summary>Sets the windowed size (0 by 0 keeps the size the window opened at); at least 640 by 360 otherwise.</summary>
    public void SetWindowSize(int w, int h)
    {
        if (w <= 0 || h <= 0) { w = 0; h = 0; }
        else { w = Math.Clamp(w, 640, 7680); h = Math.Clamp(h, 360, 4320); }
        if (w == width && h == height) return;
        width = w; height = h;
        Version++;
    }
}
