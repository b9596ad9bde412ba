using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// The objects of the game's shell every scene brings along, first in the scene: the first-run initialisation
/// (so it runs before any screen reads the profile), the sound manager and the state holder. The first copy of
/// each outlives every scene load; the copies that come with later scenes remove themselves at once.
/// </summary>
public static class PersistentObjects
{
    /// <summary>Fills the sound manager's clips; the game's sound library unless replaced (tests use small clips).</summary>
    [ResetOnNewEngine] public static Action<SoundManagerScript>? FillClips;

    public static void AddTo(Scene scene)
    {
        scene.Create("SavedProfile").Add<SavedProfileManager>();
        scene.Create("Settings").Add<Settings.SettingsApplier>();

        var sound = AddSoundManager(scene);

        var holder = scene.Create("MMDataPersistenceHolder").Add<MMDataPersistenceHolderScript>();
        holder.episodeSceneName = CampaignData.EpisodeSceneNames.ToList();
        holder.MissionData = CampaignData.CreateMissionData();
        holder.soundmamanger = sound.Owner;
    }

    static SoundManagerScript AddSoundManager(Scene scene)
    {
        var root = scene.Create("SoundManager");
        var sm = root.Add<SoundManagerScript>();
        sm.musicSource = root.AddChild("Music").Add(new AudioSource { IgnorePause = true, Channel = AudioChannel.Music });
        sm.soundSource = root.AddChild("Effects").Add(new AudioSource { IgnorePause = true });
        (FillClips ?? DefaultClips)(sm);
        return sm;
    }

    static void DefaultClips(SoundManagerScript sm) => GameSounds.FillSoundManager(sm);
}
