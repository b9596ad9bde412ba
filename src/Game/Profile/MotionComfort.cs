using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Profile;

/// <summary>
/// The comfort setting for players who get motion sick: when "reduceMotion" is on, the view shake and the
/// weapon's sway move by a quarter of their usual amount.
/// </summary>
public static class MotionComfort
{
    /// <summary>Integer flag in the preference store: 1 reduces motion; absent or 0 leaves it full.</summary>
    public const string Key = "reduceMotion";
    public const float Reduced = 0.25f;

    public static bool IsReduced(PreferenceStore prefs) => prefs.GetInt(Key) != 0;

    /// <summary>How much of the full view shake and weapon sway to apply.</summary>
    public static float Scale(PreferenceStore prefs) => IsReduced(prefs) ? Reduced : 1f;
}
