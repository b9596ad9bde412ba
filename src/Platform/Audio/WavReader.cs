/*
 * Turns a WAV stream into an AudioClip of interleaved float samples. Read checks the RIFF header,
 * then walks the chunks in file order, remembering the format fields until it meets the sample
 * data. Validate must accept those fields before ReadSamples runs, because the sizes and divisions
 * there, and the fallback cases in Decode, rely on the combinations it lets through. All parsing
 * moves the one stream position forward, so each step has to consume exactly its own bytes.
 * Unusable input ends in InvalidDataException, while sample data that stops early gives a shorter
 * clip.
 */
using System.Buffers.Binary;

namespace OutpostStrike.Platform.Audio;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and float of 32 or 64 bits, mono or stereo,
/// plain or extensible headers. Every size in the file is checked against what is really there, so a
/// truncated or damaged file gives a clear error or the whole frames it holds, never a crash.
/// </summary>
internal static class WavReader
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>
    /// Reading starts at the stream's current position, and the stream is left open for the caller
    /// to dispose.
    /// </summary>
    public static AudioClip Read(Stream stream, string name)
    {
        if (!stream.CanSeek)
        {
            // Sizes are checked against the stream's length, so buffer a one-way stream first (bounded).
            var copy = new MemoryStream();
            var block = new byte[81920];
            int n;
            while ((n = stream.Read(block)) > 0)
            {
                // Tested before the block is stored, so the copy never grows past the limit.
                if (copy.Length + n > AudioClip.MaxFileBytes) throw new InvalidDataException($"{name}: file is larger than {AudioClip.MaxFileBytes} bytes");
                copy.Write(block, 0, n);
            }
            copy.Position = 0;
            stream = copy;
        }
        Span<byte> header = stackalloc byte[12];
        // A short read fails the first test. Bytes 4 to 7, the RIFF size, are not checked.
        if (ReadFully(stream, header) < 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a RIFF/WAVE file");

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        uint sampleRate = 0;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        while (true)
        {
            if (ReadFully(stream, chunk) < 8) throw new InvalidDataException($"{name}: no sample data found");
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16; the upper bound keeps a damaged size from
                // causing a large allocation.
                if (size < 16 || size > 1024) throw new InvalidDataException($"{name}: bad format chunk");
                var fmt = new byte[size];
                if (ReadFully(stream, fmt) < size) throw new InvalidDataException($"{name}: truncated format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                if (format == FormatExtensible)
                {
                    // The sub-format GUID starts with the real format tag.
                    if (size < 40) throw new InvalidDataException($"{name}: bad extensible format chunk");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                }
                haveFormat = true;
                SkipPad(stream, size);
                continue;
            }
            if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException($"{name}: sample data comes before the format");
                // Checked only here, so if several format chunks precede the data, the last one
                // counts.
                Validate(name, format, channels, sampleRate, bits, blockAlign);
                return ReadSamples(stream, name, size, format, channels, (int)sampleRate, bits);
            }
            Skip(stream, size + (size & 1));
        }
    }

    static void Validate(string name, ushort format, ushort channels, uint rate, ushort bits, ushort blockAlign)
    {
        if (format != FormatPcm && format != FormatFloat) throw new InvalidDataException($"{name}: compressed WAV (format {format}) is not supported");
        if (channels is not (1 or 2)) throw new InvalidDataException($"{name}: {channels} channels; only mono and stereo are supported");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"{name}: sample rate {rate} Hz is out of range");
        bool ok = format == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!ok) throw new InvalidDataException($"{name}: {bits}-bit samples are not supported in format {format}");
        // ReadSamples computes its own frame size, so the header must agree: 16-bit stereo needs 2
        // * 16 / 8 = 4.
        if (blockAlign != channels * bits / 8) throw new InvalidDataException($"{name}: block size {blockAlign} does not match {channels} x {bits} bits");
    }

    static AudioClip ReadSamples(Stream stream, string name, uint declared, ushort format, int channels, int rate, int bits)
    {
        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        // Writers that stream sometimes leave the size at its maximum; trust only the bytes present.
        long size = Math.Min(declared, stream.Length - stream.Position);
        // Integer division drops a trailing partial frame: 10 bytes of 16-bit stereo give 2
        // frames.
        long frames = size / frameBytes;
        var samples = new float[frames * channels];
        // Rounded down to whole frames so no frame straddles two reads: 24-bit stereo has 6-byte
        // frames, so 65536 - 4 = 65532 bytes.
        var buffer = new byte[Math.Min(64 * 1024 - (64 * 1024 % frameBytes), Math.Max(frameBytes, frames * frameBytes))];
        long written = 0, total = frames * channels;
        while (written < total)
        {
            int want = (int)Math.Min(buffer.Length, (total - written) * bytesPerSample);
            int got = ReadFully(stream, buffer.AsSpan(0, want));
            int whole = got / frameBytes * frameBytes;
            Decode(buffer.AsSpan(0, whole), samples.AsSpan((int)written, whole / bytesPerSample), format, bits);
            written += whole / bytesPerSample;
            // ReadFully comes up short only at the end of the stream, so no more samples can
            // follow.
            if (got < want) break;
        }
        if (written < total) Array.Resize(ref samples, (int)written);
        return AudioClip.Wrap(name, samples, channels, rate);
    }

    /// <summary>
    /// Integer samples are scaled to -1 up to just below 1; float samples pass through unscaled and
    /// unclipped. 8-bit PCM is unsigned with silence at 128, so 0 gives -1. In the 24-bit case the
    /// sbyte cast on the top byte carries the sign: bytes 00 00 80 give -8388608, hence -1.
    /// </summary>
    static void Decode(ReadOnlySpan<byte> src, Span<float> dst, ushort format, int bits)
    {
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (src[i] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f,
                (FormatPcm, 24) => ((src[i * 3] | src[i * 3 + 1] << 8 | (sbyte)src[i * 3 + 2] << 16)) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(src[(i * 4)..]) / 2147483648.0),
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(src[(i * 4)..]),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(src[(i * 8)..]),
            };
        }
    }

    /// <summary>
    /// A single Stream.Read may return less than asked before the end, so this loops; callers take
    /// a short count to mean the stream has ended.
    /// </summary>
    static int ReadFully(Stream s, Span<byte> dst)
    {
        int total = 0;
        while (total < dst.Length)
        {
            int n = s.Read(dst[total..]);
            if (n <= 0) break;
            total += n;
        }
        return total;
    }

    /// <summary>
    /// RIFF chunks start on even offsets: an odd-sized chunk is followed by one byte its size does
    /// not count.
    /// </summary>
    static void SkipPad(Stream s, uint size) { if ((size & 1) != 0) Skip(s, 1); }

    static void Skip(Stream s, long count)
    {
        if (count <= 0) return;
        // Seeking past the end need not fail by itself, so the range is checked first.
        if (s.Position + count > s.Length) throw new InvalidDataException("chunk runs past the end of the file");
        s.Seek(count, SeekOrigin.Current);
    }
}
