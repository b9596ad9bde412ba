using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Audio;

/// <summary>The engine's audio service.</summary>
public static class AudioEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The voices playing in this engine and their mixer.</summary>
        public AudioService Audio => engine.System<AudioService>();
    }
}

/// <summary>
/// Keeps the list of playing voices. Voices advance by real time, so music and interface sounds go on while
/// the game's time scale pauses play; <see cref="Paused"/> holds every source not marked
/// <see cref="AudioSource.IgnorePause"/>. Without a sound device voices still advance each frame and end at
/// their clip's end; a device back end instead pulls blocks from <see cref="Mix"/>, which advances them.
/// Everything runs on the main thread.
/// </summary>
public sealed partial class AudioService : EngineSystem
{
    /// <summary>Voices the service plays at once; a new sound beyond that replaces the oldest non-looping one.</summary>
    public const int DefaultMaxVoices = 64;

    readonly List<Voice> voices = new(DefaultMaxVoices);
    readonly Stack<Voice> pool = new();
    readonly List<AudioListener> listeners = new(2);
    long serial;
    float masterVolume = 1f;
    int maxVoices = DefaultMaxVoices;

    readonly float[] channelVolumes = { 1f, 1f, 1f };

    /// <summary>Scales everything of one channel (music, effects, voice). 0..1.</summary>
    public float ChannelVolume(AudioChannel channel) => (uint)channel < (uint)channelVolumes.Length ? channelVolumes[(int)channel] : 1f;

    /// <summary>Sets a channel's volume, 0..1; the mix follows at once.</summary>
    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        if ((uint)channel >= (uint)channelVolumes.Length) return;
        channelVolumes[(int)channel] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
    }

    /// <summary>
    /// The level a sound of the source plays at before distance: mute, the source's volume, the sound's own
    /// scale, its channel's volume and the master volume, multiplied.
    /// </summary>
    public float LevelOf(AudioSource source, float volumeScale, AudioChannel channel) =>
        source.Mute ? 0f : source.Volume * volumeScale * ChannelVolume(channel) * masterVolume;

    /// <summary>Scales everything mixed. 0..1.</summary>
    public float MasterVolume { get => masterVolume; set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Holds every voice of sources not marked to ignore pause; they resume where they were.</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Set by a device back end while it pulls blocks from <see cref="Mix"/>: voices then advance as they
    /// are mixed rather than by frame time.
    /// </summary>
    public bool OutputAttached { get; set; }

    /// <summary>
    /// A device back end's refill, run at the end of every frame (after routines), so sounds started during
    /// the frame reach the device at once and the host need not drive the back end itself.
    /// </summary>
    public Action? OutputPump { get; set; }

    /// <summary>Voices played at once (1..1024); <see cref="DefaultMaxVoices"/> unless changed.</summary>
    public int MaxVoices { get => maxVoices; set => maxVoices = Math.Clamp(value, 1, 1024); }

    /// <summary>Number of voices a source can still hear (fading voices of stopped sounds excluded).</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Count; i++) if (!voices[i].Releasing) n++;
            return n;
        }
    }

    /// <summary>A snapshot of what is playing, for tests and diagnostics (allocates).</summary>
    public IReadOnlyList<ActiveVoice> ActiveVoices
    {
        get
        {
            var list = new List<ActiveVoice>(voices.Count);
            foreach (var v in voices)
            {
                if (v.Releasing || v.Source == null) continue;
                var s = v.Source;
                list.Add(new ActiveVoice(v.Clip.Name, s.Volume * v.VolumeScale, v.Loops, s.Pitch, s.Mute,
                    v.Paused || (Paused && !s.IgnorePause), !v.IsMain, (float)(v.Position / v.Clip.SampleRate), s));
            }
            return list;
        }
    }

    // ---------------- history ----------------

    /// <summary>Most entries <see cref="History"/> keeps; older ones are dropped.</summary>
    public const int HistoryLimit = 4096;
    readonly List<StartedSound> history = new();

    /// <summary>
    /// Records every sound started (in <see cref="History"/>), so tests can check what played even after
    /// short sounds ended. Off by default.
    /// </summary>
    public bool KeepHistory { get; set; }

    /// <summary>Sounds started while <see cref="KeepHistory"/> was on, oldest first.</summary>
    public IReadOnlyList<StartedSound> History => history;

    /// <summary>Forgets the sounds recorded so far, so a test checks only what follows.</summary>
    public void ClearHistory() => history.Clear();

    void Record(AudioSource source, AudioClip clip, float volumeScale, bool isMain)
    {
        if (history.Count >= HistoryLimit) history.RemoveRange(0, HistoryLimit / 4);
        history.Add(new StartedSound(clip.Name, source.Volume * volumeScale, source.Mute, !isMain, Engine.Clock.FrameCount, source));
    }

    // ---------------- voices ----------------

    internal Voice? StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool isMain, AudioChannel? channel = null)
    {
        if (KeepHistory) Record(source, clip, volumeScale, isMain);
        if (voices.Count >= maxVoices && !FreeOneVoice()) return null;
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Reset();
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.Channel = channel ?? source.Channel;
        v.IsMain = isMain;
        v.Serial = ++serial;
        voices.Add(v);
        return v;
    }

    /// <summary>Makes room: drops a fading voice, else the oldest voice that does not loop.</summary>
    bool FreeOneVoice()
    {
        Voice? oldest = null;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Releasing) { oldest = v; break; }
            if (!v.Loops && (oldest == null || v.Serial < oldest.Serial)) oldest = v;
        }
        if (oldest == null) return false;
        End(oldest);
        voices.Remove(oldest);
        pool.Push(oldest);
        return true;
    }

    /// <summary>
    /// Lets go of a voice: its source forgets it at once. While a device plays, the voice fades out over a few
    /// milliseconds so a stop never clicks; otherwise it ends now.
    /// </summary>
    internal void Release(Voice v)
    {
        if (v.Releasing || v.Ended) { v.Source?.Detach(v); v.Source = null; return; }
        if (OutputAttached && v.HasGains && !v.Paused && !(Paused && v.Source is { IgnorePause: false }))
        {
            v.FrozenPitch = v.Source?.Pitch ?? 1f;
            v.FrozenGainL = v.LastGainL;
            v.FrozenGainR = v.LastGainR;
            v.Source?.Detach(v);
            v.Source = null;
            v.Releasing = true;
            v.ReleaseGain = 1f;
            return;
        }
        End(v);
        int i = voices.IndexOf(v);
        if (i >= 0) { voices.RemoveAt(i); pool.Push(v); }
    }

    void End(Voice v)
    {
        v.Ended = true;
        v.Source?.Detach(v);
        v.Source = null;
    }

    bool IsHeld(Voice v) => !v.Releasing && (v.Paused || (Paused && v.Source is { IgnorePause: false }));

    /// <summary>Removes ended voices, keeping the order of the rest.</summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < voices.Count; r++)
        {
            var v = voices[r];
            if (v.Ended) { pool.Push(v); continue; }
            voices[w++] = v;
        }
        if (w < voices.Count) voices.RemoveRange(w, voices.Count - w);
    }

    /// <summary>Moves every voice on by a span of real time, as a device would have played it.</summary>
    internal void Advance(float seconds)
    {
        if (seconds <= 0f || voices.Count == 0) return;
        bool any = false;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Releasing) { End(v); any = true; continue; }
            if (IsHeld(v) || v.Source == null) continue;
            var clip = v.Clip;
            double frames = clip.FrameCount;
            v.Position += seconds * (double)v.Source.Pitch * clip.SampleRate;
            // A hair of tolerance so a clip of exactly n frames ends after n frames of play despite rounding.
            if (v.Position >= frames - 1e-3)
            {
                if (v.Loops && frames > 0) v.Position %= frames;
                else { End(v); any = true; }
            }
        }
        if (any) Compact();
    }

    // ---------------- listeners ----------------

    internal void AddListener(AudioListener l) { listeners.Remove(l); listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    // ---------------- engine hooks ----------------

    /// <summary>Without a device, advances every voice by the real frame time so sounds end on time.</summary>
    protected internal override void OnFrameStart()
    {
        if (!OutputAttached) Advance(Engine.Clock.RealDeltaTime);
    }

    /// <summary>Lets the device back end refill after the frame's sounds have started.</summary>
    protected internal override void OnLateFrame() => OutputPump?.Invoke();

    /// <summary>Forgets the cached main camera, which went with the old scene.</summary>
    protected internal override void OnSceneStarted(Scene scene) => cachedCamera = null;

    /// <summary>Ends every voice and forgets the listeners.</summary>
    protected internal override void OnShutdown()
    {
        for (int i = 0; i < voices.Count; i++) End(voices[i]);
        voices.Clear();
        listeners.Clear();
    }
}
