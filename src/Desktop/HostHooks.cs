using OutpostStrike.Platform;

namespace OutpostStrike.Desktop;

/// <summary>
/// Parts of the desktop host that other areas supply: the widget layer, the device input back end, the sound
/// back end and the preference store's dump. Each is optional; the host runs without the ones left empty.
/// </summary>
public sealed class HostHooks
{
    /// <summary>Feeds keyboard, mouse and gamepad into the engine's input service; runs before each frame.</summary>
    public Action<Engine>? PollInput { get; set; }

    /// <summary>Draws the widget layer over the 3D view, given the window's size in pixels.</summary>
    public Action<Engine, int, int>? DrawWidgets { get; set; }

    /// <summary>Opens the sound device and starts playing the engine's audio; null result when there is none.</summary>
    public Func<Engine, IDisposable?>? StartAudio { get; set; }

    /// <summary>The whole preference store as one JSON object.</summary>
    public Func<Engine, string>? PrefsJson { get; set; }

    /// <summary>The hooks this build has: filled in as the areas behind them become part of it.</summary>
    public static HostHooks ForThisBuild() => new();
}
