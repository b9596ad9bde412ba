using System.Globalization;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Profile;

/// <summary>
/// Reads of saved values that index authored lists (avatars, flags, weapons, companions) or set the look
/// sensitivity. A preference file edited by hand can hold any number or a value of the wrong type; such an index
/// reads as the key's first-run value, with one log line per key and value, and the stored value is left as it
/// is. A sensitivity is clamped into the settings' range, and mended in the store at start.
/// </summary>
public static class ProfileReads
{
    [ResetOnNewEngine] static HashSet<string>? reported;

    /// <summary>A position 0..count-1 in a list of count entries (count at least 1).</summary>
    public static int Index(PreferenceStore prefs, string key, int count, int firstRunValue)
    {
        int fallback = Math.Clamp(firstRunValue, 0, Math.Max(0, count - 1));
        if (!TryInt(prefs, key, out int value)) { Report(prefs, key, $"0..{count - 1}", fallback); return fallback; }
        if ((uint)value < (uint)count) return value;
        Report(prefs, key, $"0..{count - 1}", fallback);
        return fallback;
    }

    /// <summary>
    /// Like <see cref="Index"/>, but a negative value is kept as -1, "none chosen" (the flag key uses it to
    /// hide the flag).
    /// </summary>
    public static int OptionalIndex(PreferenceStore prefs, string key, int count, int firstRunValue)
    {
        if (TryInt(prefs, key, out int value) && value < 0) return -1;
        return Index(prefs, key, count, firstRunValue);
    }

    /// <summary>An on/off setting stored as an integer (non-zero on); another type reads as the first-run value.</summary>
    public static bool Flag(PreferenceStore prefs, string key, int firstRunValue)
    {
        if (TryInt(prefs, key, out int value)) return value != 0;
        Report(prefs, key, "an integer", firstRunValue);
        return firstRunValue != 0;
    }

    /// <summary>Range of the look sensitivity, as the settings sliders of the menu and of the pause screen offer it.</summary>
    const float LowestSensitivity = SettingsRange.SensitivityMin, HighestSensitivity = SettingsRange.SensitivityMax;
    /// <summary>The look sensitivity of a first run.</summary>
    public const float FirstRunSensitivity = 2.6f;

    /// <summary>
    /// A look sensitivity ("ControllerSensitivity" or "sensitivity") within the settings' range: a stored decimal
    /// is clamped to it, a whole number (a hand edit) is taken as that decimal, and a value that is not a finite
    /// number, a text or an absent key read as the first-run value. A view that turns by a non-finite amount
    /// breaks every level, so no such value ever leaves here.
    /// </summary>
    public static float Sensitivity(PreferenceStore prefs, string key)
    {
        float stored;
        if (TryFloat(prefs, key, out float f)) stored = f;
        else if (prefs.HasKey(key) && TryInt(prefs, key, out int whole)) stored = whole;
        else return FirstRunSensitivity;
        return float.IsFinite(stored) ? Math.Clamp(stored, LowestSensitivity, HighestSensitivity) : FirstRunSensitivity;
    }

    /// <summary>
    /// Writes the usable value back over a stored look sensitivity that is not one (see <see cref="Sensitivity"/>),
    /// with one log line; a usable or absent value is left alone. The first-run check calls it on every start, so
    /// every reader of the key sees a usable value.
    /// </summary>
    public static void MendSensitivity(PreferenceStore prefs, string key)
    {
        if (!prefs.HasKey(key)) return;
        float usable = Sensitivity(prefs, key);
        if (TryFloat(prefs, key, out float stored) && BitConverter.SingleToInt32Bits(stored) == BitConverter.SingleToInt32Bits(usable))
            return;
        var c = CultureInfo.InvariantCulture;
        Log.Line($"Profile: \"{key}\" holds {Describe(prefs, key)}, not a sensitivity from {LowestSensitivity.ToString(c)} to " +
            $"{HighestSensitivity.ToString(c)}; it is set to {usable.ToString(c)}");
        prefs.SetFloat(key, usable);
    }

    /// <summary>The stored decimal (a NaN included); false when the key is absent or holds an integer or a text.</summary>
    static bool TryFloat(PreferenceStore prefs, string key, out float value)
    {
        // Two reads with different defaults agree only when a decimal is stored.
        value = prefs.GetFloat(key, 1f);
        return BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(prefs.GetFloat(key, 2f));
    }

    /// <summary>The stored integer; false when the key holds a float or a string. An absent key reads as 0.</summary>
    static bool TryInt(PreferenceStore prefs, string key, out int value)
    {
        value = prefs.GetInt(key, int.MinValue);
        if (value != int.MinValue) return true;
        // int.MinValue itself may be stored; a second read with another default tells the two apart.
        if (prefs.GetInt(key, int.MaxValue) == int.MinValue) return true;
        if (!prefs.HasKey(key)) { value = 0; return true; }
        return false;
    }

    static void Report(PreferenceStore prefs, string key, string expected, int used)
    {
        string shown = Describe(prefs, key);
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (!reported.Add(key + "\u0000" + shown)) return;
        Log.Line($"Profile: \"{key}\" holds {shown}, expected {expected}; using the first-run value {used} (the saved value is kept)");
    }

    static string Describe(PreferenceStore prefs, string key)
    {
        const string none = "\u0000none";
        var text = prefs.GetString(key, none);
        if (!ReferenceEquals(text, none) && text != none) return "the text \"" + text + "\"";
        if (TryFloat(prefs, key, out float f)) return "the decimal " + f.ToString(CultureInfo.InvariantCulture);
        return prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
    }
}
