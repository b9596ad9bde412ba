using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Profile;

/// <summary>
/// Additions to the profile's integer counters (coins, kills, headshots, grenades, health kits). A counter
/// stops at int.MaxValue, and at int.MinValue going down, instead of wrapping round to the other end: a
/// balance that wrapped would turn a rich player's coins negative.
/// </summary>
public static class ProfileCounters
{
    /// <summary>a + b, held at int.MaxValue or int.MinValue where the sum would not fit.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Adds the amount to the stored counter at once and returns the new value.</summary>
    public static int Add(PreferenceStore prefs, string key, int amount)
    {
        int value = SaturatingAdd(prefs.GetInt(key), amount);
        prefs.SetInt(key, value);
        return value;
    }
}
