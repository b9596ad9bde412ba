using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Audio;

/// <summary>
/// A sound held in memory: float PCM in -1..1, mono or stereo (interleaved), at its own sample rate.
/// Clips are immutable once made, so any number of sources may play one at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Rate of clips made in code when none is given (CD rate).</summary>
    public const int DefaultSampleRate = 44100;
    /// <summary>Largest file a loader reads, so a damaged or hostile file cannot exhaust memory.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    readonly float[] samples;

    AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <summary>The name sources and sound tables refer to the clip by.</summary>
    public string Name { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }
    /// <summary>Sample frames: one value per channel each.</summary>
    public int FrameCount { get; }
    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;
    /// <summary>The samples, interleaved left/right when stereo; read-only, since sources share the clip.</summary>
    public ReadOnlySpan<float> Samples => samples;
    internal float[] Data => samples;

    /// <summary>
    /// Makes a clip from samples (interleaved when stereo). The array is copied; values outside -1..1 are
    /// kept as they are and NaN or infinity become silence.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        var copy = samples.ToArray();
        return Wrap(name, copy, channels, sampleRate);
    }

    /// <summary>Makes a clip that takes ownership of the array: the caller must not change it afterwards.</summary>
    public static AudioClip Wrap(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be 1000..384000 Hz");
        if (samples.Length % channels != 0) throw new ArgumentException("stereo samples come in left/right pairs", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        return new AudioClip(name ?? "", samples, channels, sampleRate);
    }

    // ---------------- loading from files ----------------

    static readonly Dictionary<string, Func<string, AudioClip>> decoders = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Adds a decoder for a file extension (".ogg"), for formats the platform layer cannot read itself.
    /// The desktop host registers the ones its audio library offers. WAV is always built in.
    /// </summary>
    public static void RegisterDecoder(string extension, Func<string, AudioClip> decoder)
    {
        ArgumentNullException.ThrowIfNull(decoder);
        if (!extension.StartsWith('.')) extension = "." + extension;
        lock (decoders) decoders[extension] = decoder;
    }

    /// <summary>Whether <see cref="Load"/> can read files of this extension (with or without the dot).</summary>
    public static bool CanLoad(string extension)
    {
        if (!extension.StartsWith('.')) extension = "." + extension;
        if (extension.Equals(".wav", StringComparison.OrdinalIgnoreCase)) return true;
        lock (decoders) return decoders.ContainsKey(extension);
    }

    /// <summary>
    /// Loads a clip from a file, named after the file without its extension.
    /// Throws <see cref="InvalidDataException"/> for a damaged or unsupported file and IO exceptions for a
    /// missing or unreadable one.
    /// </summary>
    public static AudioClip Load(string path)
    {
        var ext = Path.GetExtension(path);
        var name = Path.GetFileNameWithoutExtension(path);
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("sound file not found", path);
        if (info.Length > MaxFileBytes) throw new InvalidDataException($"{path}: file is larger than {MaxFileBytes} bytes");
        if (ext.Equals(".wav", StringComparison.OrdinalIgnoreCase))
        {
            using var stream = File.OpenRead(path);
            return WavReader.Read(stream, name);
        }
        Func<string, AudioClip>? decoder;
        lock (decoders) decoders.TryGetValue(ext, out decoder);
        if (decoder == null) throw new InvalidDataException($"{path}: no decoder for '{ext}' files");
        return decoder(path);
    }

    /// <summary>Loads a clip, or logs one line saying why it could not and returns null.</summary>
    public static AudioClip? TryLoad(string path)
    {
        try { return Load(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Line($"Sound '{path}' could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>Name, length and format, for logs.</summary>
    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")}, {SampleRate} Hz)";
}
