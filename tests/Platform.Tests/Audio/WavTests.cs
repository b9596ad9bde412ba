/*
 * Checks the WAV reader and writer and the clip loading built on them. Written clips are read back
 * and compared, while unusual and damaged files are put together in memory by Wav, whose defaults
 * give a valid 16-bit mono file. Tests that need real files work in a directory the constructor
 * makes and Dispose removes. xUnit creates a new instance for every test case, so cases do not see
 * each other's files.
 */
using System.Buffers.Binary;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Tests.Audio;

public class WavTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "outpost-wav-" + Guid.NewGuid().ToString("N"));

    public WavTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// An IOException, such as from a file still in use, is swallowed so that cleaning up cannot
    /// fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    static float[] Sweep(int n, int channels)
    {
        var s = new float[n * channels];
        // In stereo the odd samples are halved and negated, so swapped channels would show. In
        // mono i % 1 is 0 and the factor stays 1. The peak of 0.9 keeps 16-bit output from
        // clipping.
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(i * 0.013f) * 0.9f * (i % channels == 0 ? 1f : -0.5f);
        return s;
    }

    [Theory]
    [InlineData(WavSampleFormat.Float32, 1, 0f)]
    [InlineData(WavSampleFormat.Float32, 2, 0f)]
    [InlineData(WavSampleFormat.Pcm16, 1, 1f / 32767f)]
    [InlineData(WavSampleFormat.Pcm16, 2, 1f / 32767f)]
    public void WrittenClip_LoadsBackTheSame(WavSampleFormat format, int channels, float tolerance)
    {
        var clip = AudioClip.Wrap("sweep", Sweep(1000, channels), channels, 22050);
        // The constructor does not make "sub", so the writer has to create it.
        var path = Path.Combine(dir, "sub", "sweep.wav");
        WavWriter.Write(path, clip, format);
        var back = AudioClip.Load(path);
        Assert.Equal(("sweep", channels, 22050, 1000), (back.Name, back.Channels, back.SampleRate, back.FrameCount));
        for (int i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], back.Samples[i], tolerance);
        Assert.Single(Directory.GetFiles(Path.Combine(dir, "sub"))); // no temporary file left behind
    }

    [Fact]
    public void Pcm16_ClipsOutOfRangeValues()
    {
        var ms = new MemoryStream();
        WavWriter.Write(ms, new[] { 2f, -3f, float.NaN }, 1, 8000);
        ms.Position = 0;
        var back = WavReader.Read(ms, "x");
        // 2 is held at 32767 and read back divided by 32768, just under 1. -3 is held at the
        // lowest value, exactly -1, and NaN becomes silence.
        Assert.Equal(new[] { 32767 / 32768f, -1f, 0f }, back.Samples.ToArray());
    }

    /// <summary>A WAV file byte by byte: header fields may be overridden to make damaged files.</summary>
    static byte[] Wav(ushort format = 1, ushort channels = 1, uint rate = 8000, ushort bits = 16, ushort? blockAlign = null,
        byte[]? data = null, uint? dataSize = null, bool extraChunk = false, bool dataFirst = false)
    {
        // Three little-endian 16-bit samples: 0, 16384 and -16384, which decode to 0, 0.5 and
        // -0.5.
        data ??= new byte[] { 0, 0, 0, 0x40, 0, 0xC0 };
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0u); w.Write("WAVE"u8);
        void Fmt()
        {
            w.Write("fmt "u8); w.Write(16u); w.Write(format); w.Write(channels); w.Write(rate);
            w.Write(rate * channels * bits / 8u); w.Write(blockAlign ?? (ushort)(channels * bits / 8)); w.Write(bits);
        }
        void Data() { w.Write("data"u8); w.Write(dataSize ?? (uint)data!.Length); w.Write(data!); }
        // The size of 3 leaves out the padding byte that follows an odd chunk. A reader that skips
        // three bytes instead of four misses the next chunk.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3u); w.Write(new byte[] { 1, 2, 3, 0 }); }
        if (dataFirst) { Data(); Fmt(); } else { Fmt(); Data(); }
        var bytes = ms.ToArray();
        // The RIFF size counts what follows the first 8 bytes, so it can be filled in only once
        // the whole length is known.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)bytes.Length - 8);
        return bytes;
    }

    [Fact]
    public void Reader_Decodes8And24BitPcm_SkipsUnknownChunks_AndTrustsOnlyTheBytesPresent()
    {
        var eight = WavReader.Read(new MemoryStream(Wav(bits: 8, data: new byte[] { 128, 255, 0 }, extraChunk: true)), "8");
        // 8-bit samples are unsigned around 128: (255 - 128) / 128 and (0 - 128) / 128.
        Assert.Equal(new[] { 0f, 127 / 128f, -1f }, eight.Samples.ToArray());

        var twentyFour = WavReader.Read(new MemoryStream(Wav(bits: 24, data: new byte[] { 0, 0, 0x40, 0, 0, 0xC0 })), "24");
        Assert.Equal(new[] { 0.5f, -0.5f }, twentyFour.Samples.ToArray());

        // A streaming writer's "unknown" size, and a last frame cut in half.
        var cut = WavReader.Read(new MemoryStream(Wav(channels: 2, data: new byte[] { 0, 0x40, 0, 0xC0, 0, 0x40 }, dataSize: uint.MaxValue)), "cut");
        // The six bytes hold one stereo frame of four bytes and half of the next, which is
        // dropped.
        Assert.Equal(1, cut.FrameCount);
        Assert.Equal(new[] { 0.5f, -0.5f }, cut.Samples.ToArray());
    }

    /// <summary>
    /// The 12 bytes of "header only" end before the format chunk, and a block size of 7 contradicts
    /// the 2 bytes that a 16-bit mono frame takes.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not riff", "RIFX...."u8.ToArray() },
        { "header only", Wav()[..12] },
        { "compressed", Wav(format: 2) },
        { "six channels", Wav(channels: 6) },
        { "12-bit", Wav(bits: 12) },
        { "zero rate", Wav(rate: 0) },
        { "block size lies", Wav(blockAlign: 7) },
        { "data before format", Wav(dataFirst: true) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsRejectedWithAClearError_AndTryLoadLogsIt(string label, byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => WavReader.Read(new MemoryStream(bytes), label));
        var path = Path.Combine(dir, "bad.wav");
        File.WriteAllBytes(path, bytes);
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        Log.AddSink(sink);
        // The sink is removed even if the assertion fails, or it would go on collecting lines
        // logged by other tests.
        try { Assert.Null(AudioClip.TryLoad(path)); }
        finally { Log.RemoveSink(sink); }
        Assert.Contains(lines, l => l.Contains("bad.wav") && l.Contains("could not be loaded"));
    }

    [Fact]
    public void OtherFormats_NeedARegisteredDecoder()
    {
        var path = Path.Combine(dir, "tune.xyz");
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.False(AudioClip.CanLoad(".xyz"));
        Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        // Registered without the dot, yet it must serve a path ending in ".xyz". Registration is
        // class-wide, so the CanLoad check above holds only while nothing else has registered this
        // extension.
        AudioClip.RegisterDecoder("xyz", p => AudioClip.Create(Path.GetFileNameWithoutExtension(p), new[] { 0.1f }));
        Assert.Equal("tune", AudioClip.Load(path).Name);
        Assert.Null(AudioClip.TryLoad(Path.Combine(dir, "missing.wav")));
    }
}
