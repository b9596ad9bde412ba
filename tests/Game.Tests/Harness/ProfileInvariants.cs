using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Harness;

/// <summary>
/// What must hold of the saved profile whatever a player presses: no negative counters, every stored index
/// inside the list it indexes, episodes open only by the campaign's rules, and progress that only ever moves
/// one mission on at a time (a reset of the whole profile aside).
/// </summary>
sealed class ProfileInvariants
{
    readonly int[] lastProgress = new int[ProfileKeys.EpisodeCount];
    bool first = true;

    /// <summary>Every broken rule, in words; empty when the profile is sound.</summary>
    public List<string> Check(PreferenceStore prefs)
    {
        var broken = new List<string>();
        // A profile that has not been written yet (between a reset and the next first-run set-up) has nothing to check.
        if (prefs.GetInt(ProfileKeys.ProfileMarker) == 0) { first = true; return broken; }

        foreach (var key in new[] { ProfileKeys.HaveCoins, ProfileKeys.PlayerKills, ProfileKeys.PlayerHeadshots, ProfileKeys.HaveGrenades, ProfileKeys.HaveHealthKit })
            if (prefs.GetInt(key) < 0) broken.Add($"{key} is {prefs.GetInt(key)}");

        InRange(prefs, ProfileKeys.PrimaryWeaponId, 0, ProfileKeys.WeaponCount - 1, broken);
        InRange(prefs, ProfileKeys.SecondaryWeaponId, 0, ProfileKeys.WeaponCount - 1, broken);
        InRange(prefs, ProfileKeys.PlayerIconId, 0, ProfileArt.AvatarSprites.Count - 1, broken);
        InRange(prefs, ProfileKeys.SelectedFlagId, -1, ProfileArt.FlagSprites.Count - 1, broken);
        InRange(prefs, ProfileKeys.SelectedCompanion, 0, ProfileKeys.CompanionCount - 1, broken);
        InRange(prefs, ProfileKeys.GameQuality, 0, SettingsRange.HighestQuality, broken);
        foreach (var key in new[] { ProfileKeys.ControllerSensitivity, ProfileKeys.Sensitivity })
        {
            float s = prefs.GetFloat(key, SettingsRange.SensitivityMin);
            if (!float.IsFinite(s) || s < SettingsRange.SensitivityMin - 1e-4f || s > SettingsRange.SensitivityMax + 1e-4f) broken.Add($"{key} is {s}");
        }

        var progress = new int[ProfileKeys.EpisodeCount];
        for (int n = 0; n < ProfileKeys.EpisodeCount; n++)
        {
            progress[n] = prefs.GetInt(ProfileKeys.Episode(n));
            if (progress[n] is < 0 or > ProfileKeys.MissionsPerEpisode - 1) broken.Add($"{ProfileKeys.Episode(n)} is {progress[n]}");
        }
        bool reset = progress.All(p => p == 0);
        for (int n = 0; n < ProfileKeys.EpisodeCount; n++)
        {
            bool open = prefs.GetInt(ProfileKeys.IsEpisode(n)) != 0;
            bool allowed = n is 0 or 3
                || (n >= 1 && progress[n - 1] >= EpisodeRule)
                || (n == 4 && progress[3] >= MenuRule)
                || (n == 1 && progress[4] >= MenuRule);
            if (open && !allowed) broken.Add($"episode {n + 1} is open, but no rule opens it ({string.Join(", ", progress)})");
            if (!open && progress[n] > 0) broken.Add($"episode {n + 1} is locked, yet holds progress {progress[n]}");
            if (!first && !reset && progress[n] != lastProgress[n] && progress[n] != lastProgress[n] + 1)
                broken.Add($"{ProfileKeys.Episode(n)} went from {lastProgress[n]} to {progress[n]}");
        }
        if (prefs.HasKey(ProfileKeys.IsEpisode(ProfileKeys.EpisodeCount))) broken.Add($"{ProfileKeys.IsEpisode(ProfileKeys.EpisodeCount)} was written");
        progress.CopyTo(lastProgress, 0);
        first = false;
        return broken;
    }

    const int EpisodeRule = 7, MenuRule = 5;

    static void InRange(PreferenceStore prefs, string key, int min, int max, List<string> broken)
    {
        int v = prefs.GetInt(key, min);
        if (v < min || v > max) broken.Add($"{key} is {v}, outside {min}..{max}");
    }
}
