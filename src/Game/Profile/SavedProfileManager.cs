using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Profile;

/// <summary>
/// Writes the first-run profile whenever its object is enabled and the profile marker is absent. The marker is
/// written last, so an interrupted start repeats the whole initialisation. It also mends a stored look
/// sensitivity that is not usable and applies the stored graphics quality, so a run that opens a level directly
/// (or any first scene) draws at the player's chosen quality.
/// </summary>
public sealed class SavedProfileManager : Behaviour
{
    protected override void OnEnabled()
    {
        InitialiseIfNeeded(Engine.Prefs, Engine.Random);
        MendSettings(Engine.Prefs);
        ApplyStoredQuality(Engine.Prefs, Engine.Device);
    }

    /// <summary>
    /// A look sensitivity that is not a usable number (hand-edited, or stored as a whole number) is written back
    /// as the value it reads as, so the sliders and the look in play never take a value outside the settings.
    /// </summary>
    public static void MendSettings(PreferenceStore prefs)
    {
        ProfileReads.MendSensitivity(prefs, ProfileKeys.ControllerSensitivity);
        ProfileReads.MendSensitivity(prefs, ProfileKeys.Sensitivity);
    }

    /// <summary>Sets the device's quality level from "GameQuality" when it holds 0..2; other values change nothing.</summary>
    public static void ApplyStoredQuality(PreferenceStore prefs, DeviceService device)
    {
        int stored = prefs.GetInt(ProfileKeys.GameQuality);
        if (stored is >= 0 and <= 2) device.QualityLevel = stored;
    }

    public static void InitialiseIfNeeded(PreferenceStore prefs, GameRandom random)
    {
        if (prefs.GetInt(ProfileKeys.ProfileMarker) != 0) return;
        Log.Line("Reset");

        prefs.SetFloat(ProfileKeys.Sensitivity, 2.6f);
        prefs.SetFloat(ProfileKeys.ControllerSensitivity, 2.6f);
        prefs.SetInt(ProfileKeys.IsAutoFire, 1);
        prefs.SetInt(ProfileKeys.MMT, 0);
        prefs.SetInt(ProfileKeys.IsSound, 1);
        prefs.SetInt(ProfileKeys.IsMusic, 1);
        prefs.SetInt(ProfileKeys.GameQuality, 0);

        prefs.SetString(ProfileKeys.PlayerName, "Soldier" + random.Range(45454, 84646));

        prefs.SetInt(ProfileKeys.PrimaryWeaponId, 1);
        prefs.SetInt(ProfileKeys.SecondaryWeaponId, 0);
        prefs.SetInt(ProfileKeys.HaveCoins, 0);

        for (int n = 0; n < ProfileKeys.EpisodeCount; n++) prefs.SetInt(ProfileKeys.Episode(n), 0);
        int[] episodeOpen = { 1, 0, 0, 1, 0 };
        for (int n = 0; n < ProfileKeys.EpisodeCount; n++) prefs.SetInt(ProfileKeys.IsEpisode(n), episodeOpen[n]);

        prefs.SetInt(ProfileKeys.SelectedCompanion, 4);
        for (int i = 0; i < ProfileKeys.CompanionCount; i++)
            prefs.SetInt(ProfileKeys.CompanionKeys[i], ProfileKeys.CompanionOwnedAtFirstRun[i]);

        for (int id = 0; id < ProfileKeys.WeaponCount; id++)
            prefs.SetInt(ProfileKeys.WeaponKeys[id], ProfileKeys.WeaponOwnedAtFirstRun[id]);

        prefs.SetInt(ProfileKeys.PlayerIconId, 3);
        prefs.SetInt(ProfileKeys.SelectedFlagId, 0);
        prefs.SetInt(ProfileKeys.PlayerKills, 0);
        prefs.SetInt(ProfileKeys.PlayerHeadshots, 0);
        prefs.SetInt(ProfileKeys.HaveGrenades, 0);
        prefs.SetInt(ProfileKeys.HaveHealthKit, 0);
        prefs.SetInt(ProfileKeys.IsTdmT, 0);
        prefs.SetInt(ProfileKeys.PlayerKillRank, 100);
        prefs.SetInt(ProfileKeys.PlayerHeadshotRank, 100);
        prefs.SetInt(ProfileKeys.IsTdmPlayed, 0);
        prefs.SetInt(ProfileKeys.IsChecked, 1);

        prefs.SetInt(ProfileKeys.ProfileMarker, 1);
    }
}
