/*
 * Lists the shared settings rows for look and aim, display, and sound, binding each row to a saved
 * setting in PlayerSettings. SettingsTabs calls Build once for each settings view it creates. When
 * a control changes, the builder writes the new value to the preferences first and then runs the
 * row's callback, so the callbacks ignore their argument and re-apply a whole group from the
 * preferences. Rows without a callback are just saved.
 */
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Boot.Settings;

/// <summary>Look, aim and press modes.</summary>
public sealed class ControlsPage : SettingsPage
{
    public override string Title => "CONTROLS";

    public override void Build(SettingsPageBuilder b)
    {
        // The three wrappers exist to match the callback types of number, switch and choice rows;
        // the 0f passed on is never read.
        void Look(float _) => ControlSetup.ApplyLook(b.Engine.Bindings, b.Engine.Prefs);
        void LookFlag(bool _) => Look(0f);
        void LookChoice(int _) => Look(0f);
        b.Section("MOUSE");
        b.Number("Mouse sensitivity", PlayerSettings.MouseSensitivity, Look);
        b.Switch("Invert mouse Y", PlayerSettings.InvertMouseY, LookFlag);
        b.Section("GAMEPAD");
        b.Number("Gamepad look speed", PlayerSettings.GamepadLookSpeed, Look);
        b.Switch("Invert gamepad Y", PlayerSettings.InvertGamepadY, LookFlag);
        b.Section("AIM AND MOVEMENT");
        b.Switch("Aim slow-down over targets", PlayerSettings.AimSlowdown);
        b.Choice("Aim", PlayerSettings.AimMode, LookChoice);
        b.Choice("Crouch", PlayerSettings.CrouchMode, LookChoice);
    }
}

/// <summary>Window, frame rate, view and picture.</summary>
public sealed class DisplayPage : SettingsPage
{
    public override string Title => "DISPLAY";

    public override void Build(SettingsPageBuilder b)
    {
        var engine = b.Engine;
        void Apply(int _) => SettingsApplier.ApplyDisplay(engine);
        void ApplyFlag(bool _) => SettingsApplier.ApplyDisplay(engine);
        void ApplyNumber(float _) => SettingsApplier.ApplyDisplay(engine);
        b.Section("WINDOW");
        b.Choice("Display mode", PlayerSettings.DisplayMode, Apply);
        // Until a size is saved, the stepper shows and steps from CurrentSize, so the first press
        // moves one place from the nearest offered size.
        b.Choice("Window size", PlayerSettings.WindowSize, Apply, current: () => CurrentSize(engine));
        b.Switch("Vertical sync", PlayerSettings.VSync, ApplyFlag);
        b.Choice("Frame-rate cap", PlayerSettings.FrameCap, Apply);
        b.Section("PICTURE");
        b.Number("Field of view", PlayerSettings.FieldOfView, null);
        b.Number("Render scale", PlayerSettings.RenderScale, ApplyNumber);
        b.Number("Brightness", PlayerSettings.Brightness, ApplyNumber);
    }

    /// <summary>The saved size, else the offered size nearest the window's.</summary>
    static int CurrentSize(OutpostStrike.Platform.Core.Engine engine)
    {
        var prefs = engine.Prefs;
        // A missing key means no size was chosen yet; ApplyDisplay likewise leaves the window's
        // size alone then.
        if (prefs.HasKey(PlayerSettings.WindowSize.Key)) return PlayerSettings.WindowSize.Read(prefs);
        var d = engine.Device.Display;
        int w = d.WindowWidth > 0 ? d.WindowWidth : 1280;
        int best = 0;
        // Compares widths alone, and the strict test keeps the earlier entry on a tie: for a
        // window 1500 wide, offers of 1400 and 1600 would give whichever is listed first.
        for (int i = 0; i < PlayerSettings.WindowSizes.Length; i++)
            if (Math.Abs(PlayerSettings.WindowSizes[i].w - w) < Math.Abs(PlayerSettings.WindowSizes[best].w - w)) best = i;
        return best;
    }
}

/// <summary>Volumes and the two switches, which mute their channels whatever the volume.</summary>
public sealed class AudioPage : SettingsPage
{
    public override string Title => "AUDIO";

    public override void Build(SettingsPageBuilder b)
    {
        var engine = b.Engine;
        // Runs on each slider movement too, setting all four volumes again; a saved 50 becomes
        // 0.5.
        void Apply(float _) => SettingsApplier.ApplyAudio(engine);
        b.Section("VOLUME");
        b.Number("Master volume", PlayerSettings.MasterVolume, Apply);
        b.Number("Music", PlayerSettings.MusicVolume, Apply);
        b.Number("Effects", PlayerSettings.EffectsVolume, Apply);
        b.Number("Voice and radio", PlayerSettings.VoiceVolume, Apply);
        b.Note("The Music and Sound effects switches on the first page mute their sounds whatever the volume.");
    }
}
