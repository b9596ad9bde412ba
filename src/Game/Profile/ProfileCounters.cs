using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Profile;

/// <summary>
/// Changes to the profile's counters (coins, kills, headshots, grenades, health kits). A counter stays between
/// 0 and int.MaxValue: a payout on a rich balance stops at the top instead of wrapping round to a negative
/// number, and spending more than is left stops at 0.
/// </summary>
public static class ProfileCounters
{
    /// <summary>a + b, held at int.MaxValue or int.MinValue where the sum would not fit.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>A counter's value plus an amount, held inside 0..int.MaxValue.</summary>
    public static int Sum(int value, int amount) => (int)Math.Clamp((long)value + amount, 0L, int.MaxValue);

    /// <summary>Adds the amount (negative to spend) to the stored counter at once and returns the new value.</summary>
    public static int Add(PreferenceStore prefs, string key, int amount)
    {
        int value = Sum(prefs.GetInt(key), amount);
        prefs.SetInt(key, value);
        return value;
    }
}
