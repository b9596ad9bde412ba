using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.PrefsWriter;

/// <summary>
/// The profile as the game writes it: the first-run set-up, then numbered ops that either pay coins (the way
/// every payout adds to the balance) or change a setting (as the settings screens do). Deterministic, so the
/// test can replay any acknowledged op.
/// </summary>
public static class ProfileOps
{
    /// <summary>The settings the ops change, each an int or a float key.</summary>
    public static readonly IReadOnlyList<string> SettingKeys =
        [ProfileKeys.ControllerSensitivity, ProfileKeys.Sensitivity, ProfileKeys.IsMusic, ProfileKeys.IsSound, ProfileKeys.GameQuality, ProfileKeys.IsAutoFire];

    public const string CoinKey = ProfileKeys.HaveCoins;
    public const string MarkerKey = ProfileKeys.ProfileMarker;

    /// <summary>Runs the first-run set-up when the profile has no marker; true when it ran.</summary>
    public static bool SetUpIfNeeded(PreferenceStore store, int seed)
    {
        if (store.GetInt(MarkerKey) != 0) return false;
        SavedProfileManager.InitialiseIfNeeded(store, new GameRandom(seed));
        return true;
    }

    /// <summary>Every key a completed first run holds.</summary>
    public static IReadOnlySet<string> FirstRunKeys()
    {
        var memory = new PreferenceStore();
        SavedProfileManager.InitialiseIfNeeded(memory, new GameRandom(1));
        return memory.Snapshot().Keys.ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>Coins op n pays: mission rewards of 400 a kill and 600 a headshot, or a match's 2500 to 5000.</summary>
    public static int PayoutOf(long n) => n % 5 == 4 ? 2500 + (int)(n % 3) * 1250 : 400 * (int)(1 + n % 9) + 600 * (int)(n % 4);

    /// <summary>
    /// The setting op n writes and its value, or null when op n is a payout. Each visit to a setting changes its
    /// value, so every settings op really writes.
    /// </summary>
    public static (string Key, object Value)? SettingOf(long n)
    {
        if (n % 2 == 0) return null;
        string key = SettingKeys[(int)(n / 2 % SettingKeys.Count)];
        long visit = n / (2 * SettingKeys.Count);
        object value = key == ProfileKeys.ControllerSensitivity || key == ProfileKeys.Sensitivity
            ? 0.5f + 0.3f * (visit % 16)
            : key == ProfileKeys.GameQuality ? (int)(visit % 3) : (int)(visit % 2);
        return (key, value);
    }

    public static void Apply(PreferenceStore store, long n)
    {
        switch (SettingOf(n))
        {
            case null: ProfileCounters.Add(store, CoinKey, PayoutOf(n)); break;
            case (string key, float f): store.SetFloat(key, f); break;
            case (string key, int i): store.SetInt(key, i); break;
        }
    }
}
