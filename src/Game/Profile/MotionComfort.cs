using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Profile;

/// <summary>
/// The comfort setting for players who get motion sick: the view shake and the weapon's sway and bob move by
/// "motionScale" percent (0 to 100 in steps of 25) of their usual amount. A profile from before the percentage
/// that has "reduceMotion" on reads as 25 %.
/// </summary>
public static class MotionComfort
{
    /// <summary>Integer flag in the preference store: 1 reduces motion; absent or 0 leaves it full.</summary>
    public const string Key = "reduceMotion";
    /// <summary>Percentage of the full motion; absent follows <see cref="Key"/>.</summary>
    public const string PercentKey = "motionScale";
    public const float Reduced = 0.25f;
    public const int PercentStep = 25;

    public static bool IsReduced(PreferenceStore prefs) => Percent(prefs) < 100;

    /// <summary>How much of the full motion to apply, 0 to 100.</summary>
    public static int Percent(PreferenceStore prefs)
    {
        int fallback = prefs.GetInt(Key) != 0 ? (int)(Reduced * 100) : 100;
        return AccessibilitySettings.Snap(prefs.GetInt(PercentKey, fallback), 0, 100, PercentStep, fallback);
    }

    /// <summary>Saves the percentage, keeping the older on/off flag in step with it.</summary>
    public static void SetPercent(PreferenceStore prefs, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        prefs.SetInt(PercentKey, percent);
        prefs.SetInt(Key, percent < 100 ? 1 : 0);
    }

    /// <summary>How much of the full view shake and weapon sway to apply.</summary>
    public static float Scale(PreferenceStore prefs) => Percent(prefs) / 100f;
}
