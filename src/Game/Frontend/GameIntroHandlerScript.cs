using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The solo intro's director: it switches the game's sound manager off while the intro plays its own sound,
/// and its operations are the intro animation's events: the camera's next move, the cabin's roar giving way
/// to the outside, the jump's sound, and at the end the episode's scene, loaded at once with the sound manager
/// back on.
/// </summary>
public sealed class GameIntroHandlerScript : Behaviour
{
    public Animator? camAnimator;
    public bool isSwitchScene;
    public AudioSource? toDisableaudioSource, toEnableaudioSource;
    public AudioClip? jumpSFX;
    /// <summary>The intro behaviour that holds the sound manager while the intro plays.</summary>
    public GameIntroHandlerScript? GI;
    /// <summary>The sound manager's object, kept while it is switched off.</summary>
    public SceneObject? SoundHandler;
    bool leaving;

    /// <summary>The episode scene has been asked for.</summary>
    public bool IsLeaving => leaving;

    protected override void OnEnabled()
    {
        HoldSoundManager();
        // The intro's own sound follows the player's sound switch.
        if (Engine.Prefs.GetInt(ProfileKeys.IsSound, 1) == 0)
            foreach (var source in Owner.GetAllInChildren<AudioSource>(includeInactive: true)) source.Mute = true;
    }

    // In the first scene of a run the sound manager wakes with the scene, after the intro may have.
    protected override void OnFirstFrame() => HoldSoundManager();

    void HoldSoundManager()
    {
        if (leaving || SoundManagerScript.Instance is not { IsDestroyed: false } sound || !sound.Owner.ActiveSelf) return;
        SoundHandler = sound.Owner;
        sound.Owner.SetActive(false);
        // The state holder switches the sound manager back on every frame unless the intro holds it.
        if (MMDataPersistenceHolderScript.Instance is { } holder) holder.soundManagerHold = this;
    }

    void ReleaseSoundManager()
    {
        if (MMDataPersistenceHolderScript.Instance is { } holder && holder.soundManagerHold == this) holder.soundManagerHold = null;
    }

    protected override void OnDestroyed()
    {
        // However the intro ends, the game never stays silent after it.
        ReleaseSoundManager();
        if (SoundHandler is { IsDestroyed: false } handler && !handler.ActiveSelf) handler.SetActive(true);
    }

    public void TriggerCamAnimation(string action) => camAnimator?.SetTrigger(action);

    public void DoDisableAudioSource()
    {
        if (toDisableaudioSource == null) return;
        toDisableaudioSource.Mute = true;
        if (toEnableaudioSource != null) toEnableaudioSource.Enabled = true;
    }

    public void TriggerJumpSFX()
    {
        if (jumpSFX != null) Get<AudioSource>()?.PlayOneShot(jumpSFX);
    }

    /// <summary>End of the intro: the sound manager back on and the selected episode's scene, without the loading window.</summary>
    public void TriggerGamePlayScene()
    {
        if (!isSwitchScene || leaving) return;
        leaving = true;
        ReleaseSoundManager();
        var holder = (GI ?? this).SoundHandler;
        if (holder is { IsDestroyed: false }) holder.SetActive(true);
        int episode = LevelContext.SelectedEpisode(Engine);
        Engine.Scenes.Load(SceneNames.Episode(Math.Clamp(episode, 0, ProfileKeys.EpisodeCount - 1)));
    }
}
