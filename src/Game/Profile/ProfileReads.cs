using System.Globalization;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Profile;

/// <summary>
/// Reads of saved values that index authored lists (avatars, flags, weapons, companions). A preference file
/// edited by hand can hold any number or a value of the wrong type; such a value reads as the key's first-run
/// value, with one log line per key and value, and the stored value is left as it is.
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
        float f = prefs.GetFloat(key, float.NaN);
        if (!float.IsNaN(f)) return "the decimal " + f.ToString(CultureInfo.InvariantCulture);
        return prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
    }
}
