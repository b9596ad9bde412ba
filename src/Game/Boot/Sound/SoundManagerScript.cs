using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Boot.Sound;

/// <summary>
/// The one global player of music, interface sounds, voice lines and effects. It lives through every scene
/// change; every script plays sound through <see cref="Instance"/>. Music plays on <see cref="musicSource"/>,
/// everything else as overlapping one-shots on <see cref="soundSource"/>. The music and sound settings act
/// twice: through <see cref="isMusic"/> and <see cref="isSound"/>, which the triggers test, and through the
/// mute switch of each source.
/// </summary>
public sealed class SoundManagerScript : Behaviour
{
    public static SoundManagerScript? Instance;

    public bool isMusic = true;
    public bool isSound = true;

    public AudioSource? musicSource;
    public AudioSource? soundSource;

    public AudioClip? mainMenuMusic;
    public AudioClip? gameplayMusic;
    public AudioClip? gameplayCompletedMusic;
    public AudioClip? gameplayFailedMusic;

    /// <summary>Interface sounds by number: 0 selections and Play, 1 Back, settings and links, 2 choosing a weapon, 3 buying, 4 a reward item.</summary>
    public List<AudioClip> btnClickSFX = new();
    public AudioClip? coinsSFX;
    public List<AudioClip> deathSFX = new();
    public List<AudioClip> femaleDeathSFX = new();
    public List<AudioClip> femaleSpawnSFX = new();
    public List<AudioClip> atStart = new();
    public List<AudioClip> atMissionComlpete = new();
    public List<AudioClip> atMissionFailed = new();
    public List<AudioClip> atEnemyKill = new();
    public List<AudioClip> atReloading = new();
    public List<AudioClip> atInsulin = new();
    public List<AudioClip> atGrenade = new();
    public List<AudioClip> atBlast = new();
    public List<AudioClip> atHeadshots = new();
    /// <summary>Voice lines by number: 0 double kill, 1 triple kill, 2 enemy spotted, 3 area clear.</summary>
    public List<AudioClip> atExtra = new();
    /// <summary>Kept with the voice lines; no trigger plays it.</summary>
    public List<AudioClip> atOnDeath = new();

    /// <summary>The level's headshot banner, set by the level's HUD. While it shows, a kill plays no line of its own.</summary>
    public SceneObject? headshotBanner;

    /// <summary>Volume and looping of music pieces 0..3: main menu, gameplay, mission complete, mission failed.</summary>
    static readonly (float volume, bool loops)[] MusicTable = { (1f, true), (0.25f, true), (1f, false), (1f, false) };

    protected override void OnCreated()
    {
        // The copy that comes with a later scene leaves the running one alone.
        if (!ClassWide.KeepFirst(ref Instance, this)) return;
        MMDataPersistenceHolderScript.CoinCounted += TriggerCoinSFX;
        // A scene opened straight away (not through the main menu) must still honour the saved settings.
        ApplySavedSettings();
    }

    protected override void OnDestroyed()
    {
        if (Instance != this) return;
        Instance = null;
        MMDataPersistenceHolderScript.CoinCounted -= TriggerCoinSFX;
    }

    /// <summary>Sets both wishes and the sources' mute switches: what the main menu and the pause screen do on opening.</summary>
    public void ApplySettings(bool music, bool sound)
    {
        isMusic = music;
        isSound = sound;
        if (musicSource != null) musicSource.Mute = !music;
        if (soundSource != null) soundSource.Mute = !sound;
    }

    /// <summary>Applies "isMusic" and "isSound" from the saved profile.</summary>
    public void ApplySavedSettings()
    {
        var prefs = Engine.Prefs;
        ApplySettings(ProfileReads.Flag(prefs, ProfileKeys.IsMusic, 1), ProfileReads.Flag(prefs, ProfileKeys.IsSound, 1));
    }

    // ---------------- music ----------------

    /// <summary>Stops the music and starts piece 0..3 with its volume and looping; another number leaves it stopped.</summary>
    public void TriggerMusic(int musicID)
    {
        if (musicSource == null) return;
        musicSource.Stop();
        if ((uint)musicID >= (uint)MusicTable.Length) return;
        var (volume, loops) = MusicTable[musicID];
        musicSource.Clip = musicID switch { 0 => mainMenuMusic, 1 => gameplayMusic, 2 => gameplayCompletedMusic, _ => gameplayFailedMusic };
        musicSource.Volume = volume;
        musicSource.Loop = loops;
        musicSource.Play();
    }

    // ---------------- effects ----------------

    /// <summary>The coin sound of the counters, at a random volume 0.7..1. It plays whatever <see cref="isSound"/> says; only the mute switch silences it.</summary>
    public void TriggerCoinSFX()
    {
        if (soundSource == null || coinsSFX == null) return;
        soundSource.PlayOneShot(coinsSFX, Random.Range(0.7f, 1f));
    }

    public void TriggerBtnSFX(int sfxID) => PlayEntry(btnClickSFX, sfxID);

    public void TriggerATStartVO() => PlayRandom(atStart);

    /// <summary>A kill line at a random volume 0.3..0.8, unless the headshot banner is showing (a headshot has its own line).</summary>
    public void TriggerAtEnemyKillVO()
    {
        if (headshotBanner != null && !headshotBanner.IsDestroyed && headshotBanner.ActiveInHierarchy) return;
        PlayRandom(atEnemyKill, Random.Range(0.3f, 0.8f));
    }

    public void TriggerAtReloadingVO() => PlayRandom(atReloading);
    public void TriggerAtGrenadeThrowVO() => PlayRandom(atGrenade);
    public void TriggerAtBlastVO() => PlayRandom(atBlast);
    public void TriggerAtInsulinVO() => PlayRandom(atInsulin);
    public void TriggerHeadshot() => PlayRandom(atHeadshots);
    public void TriggerAtMissionComplteVO() => PlayRandom(atMissionComlpete);
    public void TriggerAtMissionFailedVO() => PlayRandom(atMissionFailed);
    public void TriggerAtExtraVO(int voID) => PlayEntry(atExtra, voID);
    public void TriggerFemaleCompanionSpawnSFX() => PlayRandom(femaleSpawnSFX);
    public void TriggerFemaleDeathSFX() => PlayRandom(femaleDeathSFX);
    public void TriggerHumanDeathSFX() => PlayRandom(deathSFX);

    public void TriggerSFX(AudioClip? clip)
    {
        if (!isSound || soundSource == null || clip == null) return;
        soundSource.PlayOneShot(clip);
    }

    void PlayEntry(List<AudioClip> list, int index)
    {
        if ((uint)index >= (uint)list.Count) return;
        Subtitles.Say(Engine, list[index]);
        if (!isSound || soundSource == null) return;
        soundSource.PlayOneShot(list[index]);
    }

    void PlayRandom(List<AudioClip> list, float volume = 1f)
    {
        if (list.Count == 0) return;
        // A muted line is still written (its first variant: no draw is spent on silence).
        if (!isSound || soundSource == null) { Subtitles.Say(Engine, list[0]); return; }
        var clip = list[Random.Range(0, list.Count)];
        Subtitles.Say(Engine, clip);
        soundSource.PlayOneShot(clip, volume);
    }
}
