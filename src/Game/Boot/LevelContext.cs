using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// What level objects need to know about the run they are part of: the carried choice (mode, episode, mission)
/// from the state holder, and whether sound effects may play. Kept in one place so every level behaviour asks
/// the same way. A level built without the state holder (a test arena) takes the choice from the command line.
/// </summary>
public static class LevelContext
{
    static MMDataPersistenceHolderScript? Holder => ClassWide.Live(MMDataPersistenceHolderScript.Instance);

    /// <summary>0 solo campaign, 1 team deathmatch, 2 environment levels.</summary>
    public static int SelectedMode(Engine engine) => Holder?.selectedMode ?? engine.Launch.Mode ?? 0;

    public static int SelectedEpisode(Engine engine) => Holder?.selectedEpisode ?? engine.Launch.Episode ?? 0;

    public static int SelectedMission(Engine engine) => Holder?.selectedMission ?? engine.Launch.Mission ?? 0;

    public static bool IsTeamDeathmatch(Engine engine) => SelectedMode(engine) == 1;

    /// <summary>The sound-effects switch as a delegate, for objects below the level that are handed it.</summary>
    public static readonly Func<bool> SoundSwitch = static () => SoundOn;

    /// <summary>Sound effects play only while the sound manager allows them; a level without one plays them.</summary>
    public static bool SoundOn => SoundManagerScript.Instance is not { IsDestroyed: false } sm || sm.isSound;
}

/// <summary>Saved profile keys the level objects read and write (spelled once, in the profile's key table).</summary>
public static class LevelKeys
{
    public const string PlayerHeadshots = ProfileKeys.PlayerHeadshots;
    public const string PlayerKills = ProfileKeys.PlayerKills;
    public const string HaveGrenades = ProfileKeys.HaveGrenades;
    public const string HaveHealthKit = ProfileKeys.HaveHealthKit;
    public const string InsulinTutorial = ProfileKeys.InsulinTutorial;
    public const string IsAutoFire = ProfileKeys.IsAutoFire;
    public const string ControllerSensitivity = ProfileKeys.ControllerSensitivity;
    public const string PrimaryWeaponId = ProfileKeys.PrimaryWeaponId;
}
