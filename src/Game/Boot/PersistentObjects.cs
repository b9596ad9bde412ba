using OutpostStrike.Game.Audio;
using OutpostStrike.Game.Economy.Ads;
using OutpostStrike.Game.Economy.Analytics;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// The objects every scene of the game brings along, first in the scene: the first-run initialisation (so it
/// runs before any screen reads the profile), the sound manager, the state holder and the game services
/// (advertising identifiers, analytics start and play time). The first copy of each outlives every scene
/// load; the copies that come with later scenes remove themselves at once.
/// </summary>
public static class PersistentObjects
{
    /// <summary>Fills the sound manager's clips; the game's sound library unless replaced (tests use small clips).</summary>
    [ResetOnNewEngine] public static Action<SoundManagerScript>? FillClips;

    public static void AddTo(Scene scene)
    {
        scene.Create("SavedProfile").Add<SavedProfileManager>();

        var sound = AddSoundManager(scene);

        var holder = scene.Create("MMDataPersistenceHolder").Add<MMDataPersistenceHolderScript>();
        holder.episodeSceneName = CampaignData.EpisodeSceneNames.ToList();
        holder.MissionData = CampaignData.CreateMissionData();
        holder.soundmamanger = sound.Owner;

        var services = scene.Create("GameServices");
        services.Add<AdIds>(); // first: a later copy removes the whole object before the others wake
        services.Add<analyticsstartscript>();
        services.Add<UAnalytical>();

        Autopilot.AutopilotScript.InstallIfWanted(scene);
    }

    static SoundManagerScript AddSoundManager(Scene scene)
    {
        var root = scene.Create("SoundManager");
        var sm = root.Add<SoundManagerScript>();
        sm.musicSource = root.AddChild("Music").Add(new AudioSource { IgnorePause = true });
        sm.soundSource = root.AddChild("Effects").Add(new AudioSource { IgnorePause = true });
        (FillClips ?? DefaultClips)(sm);
        return sm;
    }

    static void DefaultClips(SoundManagerScript sm) => GameSounds.FillSoundManager(sm);
}
