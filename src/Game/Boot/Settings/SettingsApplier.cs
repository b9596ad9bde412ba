using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Boot.Settings;

/// <summary>
/// Applies the saved desktop settings when the game starts and whenever a settings page changes one: the
/// bindings and look settings, the volumes, the display. Lives with the shell's objects through every scene;
/// a later copy removes itself. Bindings are saved as soon as they change.
/// </summary>
public sealed class SettingsApplier : Behaviour
{
    public static SettingsApplier? Instance;
    InputBindings? bindings;
    bool loading;

    protected override void OnCreated()
    {
        if (!ClassWide.KeepFirst(ref Instance, this)) return;
        bindings = Engine.Bindings;
        ControlSetup.Define(bindings);
        loading = true;
        ControlSetup.Load(bindings, Engine.Prefs);
        loading = false;
        bindings.Changed += SaveBindings;
        ApplyAll(Engine);
    }

    protected override void OnDestroyed()
    {
        if (Instance != this) return;
        Instance = null;
        if (bindings != null) bindings.Changed -= SaveBindings;
    }

    /// <summary>Reads the bindings and every setting again (the profile was deleted: everything is back at its default).</summary>
    public void Reload()
    {
        if (bindings == null) return;
        loading = true;
        ControlSetup.Load(bindings, Engine.Prefs);
        loading = false;
        ApplyAll(Engine);
    }

    void SaveBindings()
    {
        if (!loading && bindings != null) ControlSetup.Save(bindings, Engine.Prefs);
    }

    /// <summary>Applies every setting from the saved profile (also after a profile reset).</summary>
    public static void ApplyAll(Engine engine)
    {
        var prefs = engine.Prefs;
        var b = engine.Bindings;
        ControlSetup.Define(b);
        ControlSetup.ApplyLook(b, prefs);
        ApplyAudio(engine);
        ApplyDisplay(engine);
    }

    /// <summary>Master and channel volumes from the profile (the music and sound switches mute on top).</summary>
    public static void ApplyAudio(Engine engine)
    {
        var prefs = engine.Prefs;
        var audio = engine.Audio;
        audio.MasterVolume = PlayerSettings.MasterVolume.Read(prefs) / 100f;
        audio.SetChannelVolume(AudioChannel.Music, PlayerSettings.MusicVolume.Read(prefs) / 100f);
        audio.SetChannelVolume(AudioChannel.Effects, PlayerSettings.EffectsVolume.Read(prefs) / 100f);
        audio.SetChannelVolume(AudioChannel.Voice, PlayerSettings.VoiceVolume.Read(prefs) / 100f);
    }

    /// <summary>The display settings from the profile, for the window to apply.</summary>
    public static void ApplyDisplay(Engine engine)
    {
        var prefs = engine.Prefs;
        var d = engine.Device.Display;
        d.Mode = PlayerSettings.DisplayMode.Read(prefs) == 1 ? WindowMode.Borderless : WindowMode.Windowed;
        if (prefs.HasKey(PlayerSettings.WindowSize.Key))
        {
            var (w, h) = PlayerSettings.WindowSizes[PlayerSettings.WindowSize.Read(prefs)];
            d.SetWindowSize(w, h);
        }
        d.VSync = PlayerSettings.VSync.Read(prefs);
        d.FrameCap = DisplaySettings.FrameCaps[PlayerSettings.FrameCap.Read(prefs)];
        d.RenderScale = PlayerSettings.RenderScale.Read(prefs);
        d.Brightness = PlayerSettings.Brightness.Read(prefs);
    }
}
