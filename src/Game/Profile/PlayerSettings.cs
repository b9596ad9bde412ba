using System.Globalization;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Profile;

/// <summary>How a numeric setting shows its value.</summary>
public enum SettingFormat
{
    /// <summary>"1.25x".</summary>
    Times,
    /// <summary>"75°".</summary>
    Degrees,
    /// <summary>A share 0..1 shown as "80%".</summary>
    Share,
    /// <summary>A whole percentage 0..100 shown as "80%".</summary>
    Percent,
}

/// <summary>One numeric setting: its saved key, range, first-run value and step.</summary>
public sealed record NumberSetting(string Key, float Min, float Max, float Default, float Step, SettingFormat Format)
{
    /// <summary>The stored value within the range; the first-run value when absent or unusable.</summary>
    public float Read(PreferenceStore prefs)
    {
        if (!prefs.HasKey(Key)) return Default;
        float v = prefs.GetFloat(Key, Default);
        return float.IsFinite(v) ? Math.Clamp(v, Min, Max) : Default;
    }

    /// <summary>Stores a value, kept within the range and on the step.</summary>
    public float Write(PreferenceStore prefs, float value)
    {
        float v = Snap(value);
        prefs.SetFloat(Key, v);
        return v;
    }

    /// <summary>A value within the range, rounded to the step.</summary>
    public float Snap(float value)
    {
        if (!float.IsFinite(value)) return Default;
        float v = Math.Clamp(value, Min, Max);
        if (Step > 0f) v = Math.Clamp(Min + MathF.Round((v - Min) / Step) * Step, Min, Max);
        return MathF.Round(v, 4);
    }

    /// <summary>The value as the settings show it.</summary>
    public string Show(float value) => Format switch
    {
        SettingFormat.Times => value.ToString("0.00", CultureInfo.InvariantCulture) + "x",
        SettingFormat.Degrees => value.ToString("0", CultureInfo.InvariantCulture) + "°",
        SettingFormat.Share => (value * 100f).ToString("0", CultureInfo.InvariantCulture) + "%",
        _ => value.ToString("0", CultureInfo.InvariantCulture) + "%",
    };
}

/// <summary>One on/off setting: its saved key (1 on, 0 off) and first-run state.</summary>
public sealed record FlagSetting(string Key, bool Default)
{
    /// <summary>The stored state; absent reads as the first-run state.</summary>
    public bool Read(PreferenceStore prefs) => prefs.HasKey(Key) ? prefs.GetInt(Key, Default ? 1 : 0) != 0 : Default;

    /// <summary>Stores the state.</summary>
    public void Write(PreferenceStore prefs, bool on) => prefs.SetInt(Key, on ? 1 : 0);
}

/// <summary>One setting chosen from a list: its saved key (the index) and first-run index.</summary>
public sealed record ChoiceSetting(string Key, IReadOnlyList<string> Names, int Default)
{
    /// <summary>The stored index within the list; the first-run index when absent or outside.</summary>
    public int Read(PreferenceStore prefs)
    {
        int v = prefs.GetInt(Key, Default);
        return (uint)v < (uint)Names.Count ? v : Default;
    }

    /// <summary>Stores an index (kept within the list).</summary>
    public int Write(PreferenceStore prefs, int index)
    {
        int v = Math.Clamp(index, 0, Names.Count - 1);
        prefs.SetInt(Key, v);
        return v;
    }
}

/// <summary>
/// The desktop settings beside the original ones, each on a key of its own: look and aim, key bindings, the
/// display and the volumes.
/// </summary>
public static class PlayerSettings
{
    // ----- controls -----
    public static readonly NumberSetting MouseSensitivity = new("MouseSensitivity", 0.1f, 3f, 1f, 0.05f, SettingFormat.Times);
    public static readonly NumberSetting GamepadLookSpeed = new("GamepadLookSpeed", 0.1f, 3f, 1f, 0.05f, SettingFormat.Times);
    public static readonly FlagSetting InvertMouseY = new("InvertMouseY", false);
    public static readonly FlagSetting InvertGamepadY = new("InvertGamepadY", false);
    /// <summary>The look slows to half over an enemy (the original behaviour, on by default).</summary>
    public static readonly FlagSetting AimSlowdown = new("AimSlowdown", true);
    public static readonly ChoiceSetting AimMode = new("AimMode", new[] { "HOLD", "TOGGLE" }, 0);
    public static readonly ChoiceSetting CrouchMode = new("CrouchMode", new[] { "TOGGLE", "HOLD" }, 0);
    /// <summary>Prefix of a keyboard binding's key ("KeyBinding_Jump" = "Space,None").</summary>
    public const string KeyBindingPrefix = "KeyBinding_";
    /// <summary>Prefix of a pad binding's key ("PadBinding_Jump" = "FaceSouth").</summary>
    public const string PadBindingPrefix = "PadBinding_";

    // ----- display -----
    public static readonly ChoiceSetting DisplayMode = new("DisplayMode", new[] { "WINDOWED", "BORDERLESS" }, 0);
    /// <summary>Window sizes offered in windowed mode.</summary>
    public static readonly (int w, int h)[] WindowSizes = { (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440) };
    /// <summary>The chosen window size as an index into <see cref="WindowSizes"/>; absent keeps the size the window opened at.</summary>
    public static readonly ChoiceSetting WindowSize = new("WindowSize", WindowSizes.Select(s => $"{s.w} x {s.h}").ToArray(), 0);
    public static readonly FlagSetting VSync = new("VSync", true);
    /// <summary>Index into 30, 60, 120, 144, unlimited.</summary>
    public static readonly ChoiceSetting FrameCap = new("FrameCap", new[] { "30", "60", "120", "144", "UNLIMITED" }, 4);
    /// <summary>Horizontal field of view of a 4:3 view, in degrees; wider windows see more at the sides.</summary>
    public static readonly NumberSetting FieldOfView = new("FieldOfView", 60f, 110f, 75f, 1f, SettingFormat.Degrees);
    public static readonly NumberSetting RenderScale = new("RenderScale", 0.5f, 1f, 1f, 0.05f, SettingFormat.Share);
    public static readonly NumberSetting Brightness = new("Brightness", 0.5f, 1.5f, 1f, 0.05f, SettingFormat.Share);

    // ----- audio -----
    public static readonly NumberSetting MasterVolume = new("MasterVolume", 0f, 100f, 100f, 5f, SettingFormat.Percent);
    public static readonly NumberSetting MusicVolume = new("MusicVolume", 0f, 100f, 100f, 5f, SettingFormat.Percent);
    public static readonly NumberSetting EffectsVolume = new("EffectsVolume", 0f, 100f, 100f, 5f, SettingFormat.Percent);
    public static readonly NumberSetting VoiceVolume = new("VoiceVolume", 0f, 100f, 100f, 5f, SettingFormat.Percent);

    /// <summary>The vertical field of view of the player's view for the field-of-view setting (4:3 horizontal).</summary>
    public static float VerticalFieldOfView(float horizontal43)
    {
        float h = Math.Clamp(horizontal43, FieldOfView.Min, FieldOfView.Max) * (MathF.PI / 180f);
        return 2f * MathF.Atan(MathF.Tan(h * 0.5f) * 0.75f) * (180f / MathF.PI);
    }
}
