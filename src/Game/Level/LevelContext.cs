using OutpostStrike.Platform;

namespace OutpostStrike.Game.Level;

/// <summary>
/// What level objects need to know about the run they are part of: the carried choice (mode, episode, mission)
/// and whether sound effects may play. Kept in one place so every level behaviour asks the same way.
/// </summary>
public static class LevelContext
{
    /// <summary>0 solo campaign, 1 team deathmatch, 2 environment levels.</summary>
    public static int SelectedMode => Engine.Current?.Launch.Mode ?? 0;

    public static int SelectedEpisode => Engine.Current?.Launch.Episode ?? 0;

    public static int SelectedMission => Engine.Current?.Launch.Mission ?? 0;

    public static bool IsTeamDeathmatch => SelectedMode == 1;

    /// <summary>Sound effects are allowed. A level started on its own, without the global sound player, plays them.</summary>
    public static bool SoundOn => true;
}

/// <summary>Saved profile keys the level objects read and write.</summary>
public static class LevelKeys
{
    public const string PlayerHeadshots = "PlayerHeadshots";
    public const string PlayerKills = "PlayerKills";
    public const string HaveGrenades = "haveGrenades";
    public const string HaveHealthKit = "haveHealthKit";
    public const string InsulinTutorial = "insulinTutorial";
    public const string IsAutoFire = "isAutoFire";
    public const string ControllerSensitivity = "ControllerSensitivity";
}
