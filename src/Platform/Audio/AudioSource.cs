using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Audio;

/// <summary>The player's volume channels; each sound belongs to one.</summary>
public enum AudioChannel
{
    /// <summary>Sound effects (guns, steps, the interface).</summary>
    Effects,
    /// <summary>Music.</summary>
    Music,
    /// <summary>Spoken lines and radio messages.</summary>
    Voice,
}

/// <summary>
/// Plays clips from its object: one main sound (<see cref="Play"/>, may loop) and any number of overlapping
/// one-shots (<see cref="PlayOneShot(AudioClip?, float)"/>). Volume, pitch and mute act at once on everything it plays.
/// A source whose object is deactivated or destroyed falls silent.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clip;
    float volume = 1f, pitch = 1f, spatialBlend, minDistance = 2f, maxDistance = 80f;
    internal Voice? main;
    internal List<Voice> oneShots = new(4);

    /// <summary>Clip of the main sound. Changing it stops the main sound (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (main != null) Service?.Release(main);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>Playback speed and pitch together: 2 plays an octave up in half the time. 0..4; 0 holds.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 1f; }
    /// <summary>The main sound starts over when it reaches its end.</summary>
    public bool Loop { get; set; }
    /// <summary>The volume channel its sounds belong to (effects unless set).</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;
    /// <summary>Silences the source while its sounds go on advancing.</summary>
    public bool Mute { get; set; }
    /// <summary>Keeps playing while the audio service is paused (music, interface sounds).</summary>
    public bool IgnorePause { get; set; }
    /// <summary>Starts the main sound whenever the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0 plays flat at full volume; 1 fades with distance to the listener and pans to its side.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>Within this distance a spatial source plays at full volume.</summary>
    public float MinDistance { get => minDistance; set => minDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : 2f; }
    /// <summary>Beyond this distance a spatial source is silent.</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsFinite(value) ? Math.Max(0.02f, value) : 80f; }

    /// <summary>True while the main sound or a one-shot is playing (muted counts as playing; paused does not).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main != null && !main.Paused) return true;
            for (int i = 0; i < oneShots.Count; i++) if (!oneShots[i].Paused) return true;
            return false;
        }
    }

    /// <summary>True after <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => main is { Paused: true } || (oneShots.Count > 0 && oneShots[0].Paused);

    /// <summary>Position of the main sound in seconds; setting it seeks. (The clock stays reachable as Engine.Clock.)</summary>
    public new float Time
    {
        get => main == null ? 0f : (float)(main.Position / main.Clip.SampleRate);
        set
        {
            if (main == null || !float.IsFinite(value)) return;
            double frames = Math.Clamp(value * (double)main.Clip.SampleRate, 0, Math.Max(0, main.Clip.FrameCount - 1));
            main.Position = frames;
        }
    }

    AudioService? Service => Owner?.Engine?.Audio;

    /// <summary>Starts the clip from its beginning, replacing the main sound if one was playing.</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled || Service is not { } service) return;
        if (main != null) service.Release(main);
        main = service.StartVoice(this, clip, 1f, isMain: true);
    }

    /// <summary>Plays a clip once over whatever is playing, at the source's volume times volumeScale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f) => PlayOneShot(oneShot, volumeScale, null);

    /// <summary>The same on another channel than the source's own (a voice line on the interface's source).</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale, AudioChannel? channel)
    {
        if (oneShot == null || !IsActiveAndEnabled || Service is not { } service) return;
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 4f) : 0f;
        var v = service.StartVoice(this, oneShot, scale, isMain: false, channel);
        if (v != null) oneShots.Add(v);
    }

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause()
    {
        if (main != null) main.Paused = true;
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Paused = true;
    }

    /// <summary>Resumes everything <see cref="Pause"/> held, from where it was.</summary>
    public void UnPause()
    {
        if (main != null) main.Paused = false;
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Paused = false;
    }

    /// <summary>Stops the main sound and every one-shot.</summary>
    public void Stop()
    {
        var service = Service;
        if (service == null)
        {
            main = null;
            oneShots.Clear();
            return;
        }
        if (main != null) service.Release(main);
        while (oneShots.Count > 0) service.Release(oneShots[^1]);
    }

    /// <summary>Called by the service when a voice of this source ends or is let go of.</summary>
    internal void Detach(Voice v)
    {
        if (ReferenceEquals(main, v)) main = null;
        else oneShots.Remove(v);
    }

    /// <summary>Starts the main sound when <see cref="PlayOnEnable"/> is set.</summary>
    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    /// <summary>Stops everything it plays: a hidden object makes no sound.</summary>
    protected internal override void OnDisabled() => Stop();
    /// <summary>Stops everything it plays.</summary>
    protected internal override void OnDestroyed() => Stop();

    /// <summary>A copy starts silent: the voices belong to the original.</summary>
    protected internal override void OnCloned(Behaviour original)
    {
        // A copy starts silent: the voices belong to the original.
        main = null;
        oneShots = new List<Voice>(4);
    }
}
