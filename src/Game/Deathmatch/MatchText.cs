using System.Globalization;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The texts the match HUD changes while it runs (scores, the clock, counters), made once, so a running match
/// makes no garbage for its labels.
/// </summary>
public static class MatchText
{
    const int CachedNumbers = 1000, CachedSeconds = 3600;
    static readonly string?[] numbers = new string?[CachedNumbers];
    static readonly string?[] clock = new string?[CachedSeconds + 1];

    /// <summary>A whole number in decimal.</summary>
    public static string Number(int n)
    {
        if ((uint)n >= CachedNumbers) return n.ToString(CultureInfo.InvariantCulture);
        return numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whole minutes and whole seconds, two digits each: 599.5 s is "09:59", 540.2 s "09:00".</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Max(0f, seconds);
        if (s > CachedSeconds) return Make(s);
        return clock[s] ??= Make(s);
    }

    /// <summary>Makes the clock's texts from 0 up to the given seconds now (as the match loads), not one a second in play.</summary>
    public static void PrepareClock(float seconds)
    {
        int top = Math.Min(CachedSeconds, (int)MathF.Max(0f, seconds));
        for (int s = 0; s <= top; s++) clock[s] ??= Make(s);
    }

    static string Make(int s) =>
        (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
}
