using System.Buffers.Binary;

namespace OutpostStrike.Platform.Audio;

/// <summary>How samples are stored in a written WAV file.</summary>
public enum WavSampleFormat
{
    /// <summary>16-bit integer PCM: what every player reads; values are clipped to -1..1 and rounded.</summary>
    Pcm16,
    /// <summary>32-bit float: lossless for clips made in memory.</summary>
    Float32,
}

/// <summary>Saves clips as RIFF/WAVE files, for checks and content tools.</summary>
public static class WavWriter
{
    /// <summary>
    /// Writes a clip to a file. The file is written next to its destination and renamed into place, so an
    /// interrupted write never leaves a half file under the final name.
    /// </summary>
    public static void Write(string path, AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + ".tmp-" + Environment.ProcessId;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(fs, clip.Samples, clip.Channels, clip.SampleRate, format);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>Writes a clip as a WAV stream (a sound cache, or a file in memory for checks).</summary>
    public static void Write(Stream stream, AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16) =>
        Write(stream, clip.Samples, clip.Channels, clip.SampleRate, format);

    /// <summary>Writes interleaved samples as a WAV stream.</summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int channels, int sampleRate, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (samples.Length % channels != 0) throw new ArgumentException("samples must hold whole frames", nameof(samples));
        int bytesPerSample = format == WavSampleFormat.Pcm16 ? 2 : 4;
        long dataBytes = (long)samples.Length * bytesPerSample;
        if (dataBytes > uint.MaxValue - 44) throw new ArgumentException("too long for a WAV file", nameof(samples));

        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], (ushort)(format == WavSampleFormat.Pcm16 ? 1 : 3));
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);
        stream.Write(h);

        var buffer = new byte[16384];
        int per = buffer.Length / bytesPerSample;
        for (int start = 0; start < samples.Length; start += per)
        {
            int n = Math.Min(per, samples.Length - start);
            var src = samples.Slice(start, n);
            if (format == WavSampleFormat.Pcm16)
            {
                for (int i = 0; i < n; i++)
                {
                    // Same scale as the reader (x 32768) so values survive a round trip; +1 itself clips to 32767.
                    float v = float.IsFinite(src[i]) ? MathF.Round(src[i] * 32768f) : 0f;
                    BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), (short)Math.Clamp(v, -32768f, 32767f));
                }
            }
            else
            {
                for (int i = 0; i < n; i++) BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(i * 4), src[i]);
            }
            stream.Write(buffer, 0, n * bytesPerSample);
        }
    }
}
