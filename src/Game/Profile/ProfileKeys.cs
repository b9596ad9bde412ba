namespace OutpostStrike.Game.Profile;

/// <summary>
/// Every preference key the game uses, and the two catalogues whose positions are weapon IDs and companion
/// indices. Screens spell keys only through this class.
/// </summary>
public static class ProfileKeys
{
    public const string ProfileMarker = "v1.0";
    public const string PlayerName = "PlayerName";
    public const string PlayerIconId = "playerIconID";
    public const string SelectedFlagId = "SelectedFlagID";
    public const string IsChecked = "isChecked";
    public const string PlayerKills = "PlayerKills";
    public const string PlayerHeadshots = "PlayerHeadshots";

    public const string IsMusic = "isMusic";
    public const string IsSound = "isSound";
    public const string GameQuality = "GameQuality";
    public const string ControllerSensitivity = "ControllerSensitivity";
    public const string IsAutoFire = "isAutoFire";
    public const string Sensitivity = "sensitivity";

    public const string HaveCoins = "haveCoins";
    public const string HaveGrenades = "haveGrenades";
    public const string HaveHealthKit = "haveHealthKit";

    public const string PrimaryWeaponId = "PrimaryWeaponID";
    public const string SecondaryWeaponId = "SecondaryWeaponID";
    public const string OfferShownCq16 = "CQ16";
    public const string OfferShownSpectreM4 = "spectreM4";
    public const string LevelCount = "LevelCount";
    public const string TrialSuffix = "_trial";

    public const string IsFirstTimeSolo = "IsFirstTimeSolo";
    public const string SelectedCompanion = "isSelectedFemaleCompanion";

    public const string IsTdmFirst = "isTDMFirst";
    public const string IsTdmT = "isTDMT";
    public const string IsTdmPlayed = "isTDMPlayed";
    public const string PlayerKillRank = "PlayerKillRank";
    public const string PlayerHeadshotRank = "PlayerHeadshotRank";
    /// <summary>Written when the rankings first open: who the leaderboard's other players are for this profile.</summary>
    public const string RankSeed = "RankSeed";

    public const string MenuTutorial = "menututorial";
    /// <summary>"MMTutorial": 1 once the training ground has been entered from the main menu (the tutorial guide's path is done).</summary>
    public const string TrainingGroundEntered = "MMTutorial";
    public const string MMT = "MMT";
    public const string InsulinTutorial = "insulinTutorial";
    public const string RateUs = "RateUs";

    public const string FreeCash = "FreeCash";
    public const string MissionCompletDouble = "MissionCompletDouble";
    public const string GiveMCReward = "GiveMCReward";
    public const string GiveTrail = "GiveTrail";
    public const string SpawnFCompanion = "SpawnFCompanion";

    public const int EpisodeCount = 5;
    public const int MissionsPerEpisode = 20;

    /// <summary>Highest unlocked mission index of episode n.</summary>
    public static string Episode(int n) => "Episode_" + n;
    /// <summary>Episode n unlocked.</summary>
    public static string IsEpisode(int n) => "IsEpisode_" + n;
    public static string LevelCountEnv(int n) => "LevelCountEnv" + n;
    public static string Trial(string weaponKey) => weaponKey + TrialSuffix;
    public static string Companion(int index) => "isFemaleCompanion_" + index;

    /// <summary>Weapon keys in catalogue order; a weapon's ID is its position here.</summary>
    public static readonly IReadOnlyList<string> WeaponKeys = new[]
    {
        "Alfa_Pistol", "M4A1", "ITHACA", "VECTOR", "MP-9", "SPECTRE-M4", "MP5K", "PDR", "CQ-16", "CARBINO", "QK",
        "SCAR-RIFLE", "BARRETT-RIFLE", "CHARTER-ARM", "DOUBLE-GLOCK-PISTOL", "STRIKER", "THUMPER", "AM-RIFLE",
        "L96-SNIPER", "WINDRUNNER-M96", "DAEWOO-K3", "M134-MINIGUN", "RPG",
    };

    /// <summary>Ownership written by the first run, per weapon ID.</summary>
    public static readonly IReadOnlyList<int> WeaponOwnedAtFirstRun = new[] { 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

    public const int CompanionCount = 6;
    /// <summary>Companion ownership values written by the first run, per companion index.</summary>
    public static readonly IReadOnlyList<int> CompanionOwnedAtFirstRun = new[] { 0, 0, 0, 0, 4, 0 };

    public static readonly IReadOnlyList<string> CompanionKeys = Enumerable.Range(0, CompanionCount).Select(Companion).ToArray();

    public const int WeaponCount = 23;
    public static bool IsWeaponId(int id) => (uint)id < WeaponCount;
}
