using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Profile;

/// <summary>The colour-vision modes of the accessibility settings, in the order the settings step through them.</summary>
public enum ColourVisionMode
{
    Standard = 0,
    Protanopia = 1,
    Deuteranopia = 2,
    Tritanopia = 3,
}

/// <summary>What a marker colour means; each mode gives every role a colour that stays apart from the others.</summary>
public enum MarkerRole
{
    Enemy,
    Companion,
    CrosshairNormal,
    CrosshairOnEnemy,
    CrosshairOnCompanion,
    Damage,
    Threat,
}

/// <summary>
/// The colours of the markers that carry meaning (enemy and companion dots on the minimap, the crosshair's
/// states, the damage indicator's arcs), kept apart for players with a colour-vision deficiency. The standard
/// mode keeps each marker's own colour; the others replace it by role with hues that the named deficiency still
/// tells apart: red-green (protanopia, deuteranopia) moves the enemy to amber and the friendly markers to blue
/// and white; blue-yellow (tritanopia) keeps the enemy red and moves the companion to cyan and the threat to white.
/// </summary>
public static class ColourVision
{
    /// <summary>Integer in the preference store: a <see cref="ColourVisionMode"/>; absent or unknown is standard.</summary>
    public const string Key = "colourVisionMode";

    public static readonly string[] Names = { "Standard", "Protanopia", "Deuteranopia", "Tritanopia" };

    static readonly Color[][] Palettes =
    {
        Array.Empty<Color>(),
        // protanopia: reds look dark and close to green; amber and blue stay bright and apart
        new[] { Color.Hex("#FFB000"), Color.Hex("#3D8BFF"), Color.White, Color.Hex("#FFB000"), Color.Hex("#3D8BFF"), Color.Hex("#FFB000"), Color.White },
        // deuteranopia: greens and reds merge into olive; orange and blue stay apart
        new[] { Color.Hex("#FF8A1F"), Color.Hex("#3D8BFF"), Color.White, Color.Hex("#FF8A1F"), Color.Hex("#3D8BFF"), Color.Hex("#FF8A1F"), Color.White },
        // tritanopia: blue and green merge, yellow turns pink; red and cyan stay apart
        new[] { Color.Hex("#F0443A"), Color.Hex("#3CE6E6"), Color.White, Color.Hex("#F0443A"), Color.Hex("#3CE6E6"), Color.Hex("#F0443A"), Color.White },
    };

    public static ColourVisionMode SavedMode(PreferenceStore prefs)
    {
        int v = prefs.GetInt(Key, 0);
        return v is >= 0 and <= 3 ? (ColourVisionMode)v : ColourVisionMode.Standard;
    }

    /// <summary>The colour a marker of that role is drawn in under a mode; the standard mode keeps the marker's own.</summary>
    public static Color For(ColourVisionMode mode, MarkerRole role, Color own) =>
        mode == ColourVisionMode.Standard ? own : Palettes[(int)mode][(int)role];

    /// <summary>The colour a marker of that role is drawn in under the saved mode.</summary>
    public static Color Marker(PreferenceStore prefs, MarkerRole role, Color own) => For(SavedMode(prefs), role, own);
}
