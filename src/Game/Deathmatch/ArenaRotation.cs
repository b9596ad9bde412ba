using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// Which arena a match is played in. The arena the player chose (and paid for) on the arena screen is the one
/// played. Without a choice, the first match of a profile is in arena 0 and later matches are drawn among the
/// four, never the arena of the match before. The saved "isTDMFirst" keeps the rotation: 0 (never played) to 4
/// mean no match has been played yet; from 5 on it holds 5 + the arena played last, written when a match starts.
/// </summary>
public static class ArenaRotation
{
    public const int Count = 4;
    /// <summary>"isTDMFirst" values from here on name the arena of the last match (value - this).</summary>
    public const int LastArenaBase = 5;

    /// <summary>The arena of the last match played, or -1 before the first.</summary>
    public static int LastArena(PreferenceStore prefs)
    {
        int v = prefs.GetInt(ProfileKeys.IsTdmFirst);
        return v >= LastArenaBase && v < LastArenaBase + Count ? v - LastArenaBase : -1;
    }

    /// <summary>True before the profile's first match (the values the first-run profile and the old cycle leave).</summary>
    public static bool BeforeFirstMatch(PreferenceStore prefs) => prefs.GetInt(ProfileKeys.IsTdmFirst) is >= 0 and < LastArenaBase;

    /// <summary>
    /// The arena of the next match: the chosen one when there is a choice (0..3), else arena 0 before the first
    /// match, else a draw among the arenas other than the last one played. <paramref name="draw"/> is the
    /// uniform draw 0..3 made beforehand, which decides where it can.
    /// </summary>
    public static int Choose(PreferenceStore prefs, int chosen, int draw, GameRandom random)
    {
        if ((uint)chosen < Count) return chosen;
        if (BeforeFirstMatch(prefs)) return 0;
        int last = LastArena(prefs);
        int arena = Math.Clamp(draw, 0, Count - 1);
        if (arena != last) return arena;
        // The draw fell on the last arena: one of the other three, evenly.
        int other = random.Range(0, Count - 1);
        return other >= last ? other + 1 : other;
    }

    /// <summary>Remembers the arena a match is being played in.</summary>
    public static void Record(PreferenceStore prefs, int arena)
    {
        if ((uint)arena < Count) prefs.SetInt(ProfileKeys.IsTdmFirst, LastArenaBase + arena);
    }

    /// <summary>The environment index of an arena scene, or -1 for any other scene.</summary>
    public static int IndexOfScene(string? scene)
    {
        for (int i = 0; i < SceneNames.TdmArenas.Count; i++) if (SceneNames.TdmArenas[i] == scene) return i;
        return -1;
    }
}
