using OutpostStrike.Desktop.Input;
using OutpostStrike.Desktop.UI;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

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

    /// <summary>Whether this frame's widget layer covers the whole window with opaque pictures, so the 3D view need not be drawn.</summary>
    public Func<Engine, int, int, bool>? WidgetsHideScene { get; set; }

    /// <summary>Opens the sound device and starts playing the engine's audio; null result when there is none.</summary>
    public Func<Engine, IDisposable?>? StartAudio { get; set; }

    /// <summary>The whole preference store as one JSON object.</summary>
    public Func<Engine, string>? PrefsJson { get; set; }

    /// <summary>Releases what the hooks hold on the window (fonts, textures) before it closes.</summary>
    public Action? BeforeWindowCloses { get; set; }

    /// <summary>The hooks of the desktop build: device input, widget drawing, the sound device, the store dump.</summary>
    public static HostHooks ForThisBuild()
    {
        // The sound back end refills the device from the audio service's end-of-frame pump by itself.
        return new HostHooks
        {
            PollInput = DesktopInput.Poll,
            DrawWidgets = WidgetRenderer.Draw,
            WidgetsHideScene = WidgetRenderer.HidesScene,
            StartAudio = engine => RaylibAudioBackend.TryStart(engine.Audio),
            PrefsJson = engine => engine.Prefs.ToJson(),
            BeforeWindowCloses = WidgetRenderer.DisposeShared,
        };
    }
}
