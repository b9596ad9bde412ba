using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using Raylib_cs;

namespace OutpostStrike.Desktop;

/// <summary>
/// Plays the audio service's mix through the sound device: one stereo float stream at 44100 Hz, refilled
/// from <see cref="AudioService.Mix"/> on the main thread at the end of every engine frame (the service
/// runs <see cref="Update"/> as its output pump). Without a device the game runs silently and the service
/// advances its voices by frame time. Dispose closes the stream and the device.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>
    /// Frames per stream buffer. The device plays one buffer while the next is filled, so this bounds the
    /// delay (about 46 ms each) and how long a frame may take before the sound drops out.
    /// </summary>
    public const int BufferFrames = 2048;

    readonly AudioService service;
    readonly float[] block = new float[BufferFrames * 2];
    AudioStream stream;
    bool open;

    readonly Action pump;

    RaylibAudioBackend(AudioService service, AudioStream stream)
    {
        this.service = service;
        this.stream = stream;
        pump = Update;
        open = true;
    }

    /// <summary>
    /// Opens the sound device and a stream that plays the service's mix, or returns null (after one log line)
    /// when there is no device. Also lets clips load from the compressed formats the device library reads.
    /// </summary>
    public static RaylibAudioBackend? TryStart(AudioService service, bool quiet = true)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (quiet) AlsaMessages.Silence();
        RegisterDecoders();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Line("No sound device found; running silently");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Line("No sound device found; running silently");
            return null;
        }
        var backend = new RaylibAudioBackend(service, stream);
        service.OutputAttached = true;
        service.OutputPump = backend.pump;
        backend.Update(); // fill both buffers before the device starts pulling
        Raylib.PlayAudioStream(stream);
        return backend;
    }

    /// <summary>
    /// Refills every stream buffer the device has finished with. The audio service calls it at the end of
    /// each frame; call it directly only when running the service without engine frames.
    /// </summary>
    public void Update()
    {
        if (!open) return;
        // At most two buffers can be waiting; the bound keeps a confused device from stalling the frame.
        for (int i = 0; i < 4 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            service.Mix(block, SampleRate);
            fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        if (service.OutputPump == pump) service.OutputPump = null;
        service.OutputAttached = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    static bool decodersRegistered;

    /// <summary>Ogg Vorbis, MP3 and FLAC files load through the device library's decoders (no device needed).</summary>
    static void RegisterDecoders()
    {
        if (decodersRegistered) return;
        decodersRegistered = true;
        foreach (var ext in new[] { ".ogg", ".mp3", ".flac", ".qoa" }) AudioClip.RegisterDecoder(ext, Decode);
    }

    static AudioClip Decode(string path)
    {
        var wave = Raylib.LoadWave(path);
        try
        {
            if (!Raylib.IsWaveValid(wave)) throw new InvalidDataException($"{path}: not a readable sound file");
            int channels = (int)wave.Channels;
            if (channels is < 1 or > 2) throw new InvalidDataException($"{path}: {channels} channels; only mono and stereo are supported");
            long count = (long)wave.SampleCount * channels; // the binding's SampleCount holds frames
            if (count > AudioClip.MaxFileBytes / sizeof(float)) throw new InvalidDataException($"{path}: too long");
            float* samples = Raylib.LoadWaveSamples(wave);
            try
            {
                var copy = new ReadOnlySpan<float>(samples, (int)count);
                return AudioClip.Create(Path.GetFileNameWithoutExtension(path), copy, channels, (int)wave.SampleRate);
            }
            finally { Raylib.UnloadWaveSamples(samples); }
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
