using System.Globalization;

namespace OutpostStrike.Game.Content;

/// <summary>
/// Whole numbers as the HUD shows them (ammunition, health, grenades, coins), each text made once: a read-out
/// that changes with every shot or hit makes no garbage.
/// </summary>
public static class NumberText
{
    const int Cached = 1000;
    static readonly string?[] plain = new string?[Cached];
    static readonly string?[] slashed = new string?[Cached];

    /// <summary>The number in decimal ("30").</summary>
    public static string Of(int n) =>
        (uint)n < Cached ? plain[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A text after a slash ("/ 30" for "30").</summary>
    public static string Slashed(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < Cached && Of(n) == text)
            return slashed[n] ??= "/ " + text;
        return "/ " + text;
    }
}
