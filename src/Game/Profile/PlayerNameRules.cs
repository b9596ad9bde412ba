namespace OutpostStrike.Game.Profile;

/// <summary>What is wrong with a display name, if anything.</summary>
public enum NameProblem
{
    None,
    Empty,
    TooLong,
    ControlCharacters,
}

/// <summary>
/// The rules of the player's display name ("PlayerName"): it is stored trimmed, holds 1 to
/// <see cref="MaxLength"/> characters and no control characters. The name is shown on the home screen, in the
/// rankings and on the team-deathmatch roster, whose labels are sized for that length.
/// </summary>
public static class PlayerNameRules
{
    public const int MaxLength = 16;

    /// <summary>Checks a name as typed; <paramref name="clean"/> is the trimmed name to store when it passes.</summary>
    public static NameProblem Check(string? raw, out string clean)
    {
        clean = (raw ?? "").Trim();
        foreach (char c in clean)
            if (char.IsControl(c)) return NameProblem.ControlCharacters;
        if (clean.Length == 0) return NameProblem.Empty;
        // Counted in characters as the player sees them: a pair of surrogates is one.
        int length = 0;
        for (int i = 0; i < clean.Length; i++) if (!char.IsLowSurrogate(clean[i])) length++;
        return length > MaxLength ? NameProblem.TooLong : NameProblem.None;
    }

    /// <summary>Whether the text can be stored as it is (after trimming).</summary>
    public static bool IsValid(string? raw) => Check(raw, out _) == NameProblem.None;
}
