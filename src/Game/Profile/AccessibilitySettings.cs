using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Profile;

/// <summary>
/// The accessibility settings beside the colour-vision mode: HUD scale, subtitles and the victory slow motion,
/// each under its own preference key and read where it is used, so a change applies at once.
/// </summary>
public static class AccessibilitySettings
{
    /// <summary>HUD scale in percent, 75 to 150 in steps of 25; absent reads as 100.</summary>
    public const string HudScaleKey = "hudScale";
    public const int HudScaleMin = 75, HudScaleMax = 150, HudScaleStep = 25, HudScaleDefault = 100;

    /// <summary>1 shows a subtitle for every voice line and radio message; absent or 0 shows none.</summary>
    public const string SubtitlesKey = "subtitles";

    /// <summary>0 skips the slow motion of a mission's last kill; absent or 1 keeps it.</summary>
    public const string VictorySlowMotionKey = "victorySlowMotion";

    public static int HudScalePercent(PreferenceStore prefs) =>
        Snap(prefs.GetInt(HudScaleKey, HudScaleDefault), HudScaleMin, HudScaleMax, HudScaleStep, HudScaleDefault);

    public static bool SubtitlesOn(PreferenceStore prefs) => prefs.GetInt(SubtitlesKey, 0) == 1;

    public static bool VictorySlowMotion(PreferenceStore prefs) => prefs.GetInt(VictorySlowMotionKey, 1) != 0;

    /// <summary>A stored value put back on the setting's steps; one outside the range reads as the default.</summary>
    internal static int Snap(int value, int min, int max, int step, int fallback)
    {
        if (value < min || value > max) return fallback;
        return min + (value - min + step / 2) / step * step;
    }
}
