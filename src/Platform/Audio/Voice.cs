namespace OutpostStrike.Platform.Audio;

/// <summary>One playing instance of a clip: a source's main sound or one of its overlapping one-shots.</summary>
internal sealed class Voice
{
    public AudioSource? Source;
    public AudioClip Clip = null!;
    /// <summary>Play position in sample frames of the clip.</summary>
    public double Position;
    public float VolumeScale = 1f;
    public AudioChannel Channel;
    public bool IsMain;
    public bool Paused;
    /// <summary>Stopped while a device plays: fades out over a few milliseconds, then ends. No source sees it.</summary>
    public bool Releasing;
    public float ReleaseGain;
    // Settings frozen when the voice was let go of, since its source may be gone.
    public float FrozenPitch, FrozenGainL, FrozenGainR;
    public long Serial;
    public bool HasGains;
    public float LastGainL, LastGainR;
    public bool Ended;

    public bool Loops => IsMain && !Releasing && Source != null && Source.Loop;

    public void Reset()
    {
        Source = null; Clip = null!; Position = 0; VolumeScale = 1f; Channel = AudioChannel.Effects; IsMain = false; Paused = false;
        Releasing = false; ReleaseGain = 0f; FrozenPitch = 1f; FrozenGainL = FrozenGainR = 0f;
        Serial = 0; HasGains = false; LastGainL = LastGainR = 0f; Ended = false;
    }
}

/// <summary>What one playing voice is doing, as tests and diagnostics see it.</summary>
/// <param name="ClipName">Name of the clip being played.</param>
/// <param name="Volume">The source's volume times the one-shot's scale (before mute, distance and master volume).</param>
/// <param name="Loop">Whether it starts over at the clip's end.</param>
/// <param name="Pitch">Playback rate; 1 plays the clip as recorded.</param>
/// <param name="Muted">Whether its source is muted: it plays on, silently.</param>
/// <param name="Paused">Whether it is held where it is.</param>
/// <param name="OneShot">An overlapping one-shot rather than the source's main sound.</param>
/// <param name="Time">Position in the clip, in seconds.</param>
/// <param name="Source">The source that plays it; null once the source is gone and the voice fades out.</param>
public readonly record struct ActiveVoice(
    string ClipName, float Volume, bool Loop, float Pitch, bool Muted, bool Paused, bool OneShot, float Time, AudioSource? Source);

/// <summary>A sound that was started: which clip, how loud, whether its source was muted, and when.</summary>
/// <param name="ClipName">Name of the clip started.</param>
/// <param name="Volume">The source's volume times the one-shot's scale when it started.</param>
/// <param name="Muted">Whether its source was muted when it started.</param>
/// <param name="OneShot">An overlapping one-shot rather than the source's main sound.</param>
/// <param name="Frame">The engine's frame count when it started.</param>
/// <param name="Source">The source that started it.</param>
public readonly record struct StartedSound(string ClipName, float Volume, bool Muted, bool OneShot, long Frame, AudioSource Source);
