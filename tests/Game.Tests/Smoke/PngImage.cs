/*
 * Unpacks a PNG held in memory into a flat RGBA array and summarises its colours, so that a test
 * can tell a drawn frame from a blank one. Decode walks the chunks, joins the compressed image
 * bytes, inflates them, undoes the row filters in place order and widens each pixel to four bytes.
 * Input it cannot read ends in an InvalidDataException in the cases it checks for. ColourStats
 * works only on the finished array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace OutpostStrike.Game.Tests.Smoke;

/// <summary>
/// A minimal PNG reader for checking screenshots: 8-bit greyscale, RGB and RGBA, non-interlaced, all five
/// row filters. Pixels come out as RGBA.
/// </summary>
internal sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Four bytes per pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; Rgba = rgba; }

    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, colorType = -1;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            // A chunk is 4 length bytes, 4 type bytes, the data and 4 checksum bytes, hence 12 +
            // len. A 13-byte IHDR at position 8 moves the walk on to 33.
            if (len < 0 || pos + 12 + len > file.Length) throw new InvalidDataException("truncated chunk " + type);
            var data = file.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    int depth = data[8];
                    colorType = data[9];
                    if (depth != 8 || data[12] != 0 || colorType is not (0 or 2 or 6))
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {data[12]}");
                    break;
                // One zlib stream may be split over several IDAT chunks, so they are joined in
                // file order before inflating.
                case "IDAT": idat.Write(data); break;
                // Moving to the end of the file makes the loop condition fail; the continue skips
                // the usual advance.
                case "IEND": pos = file.Length; continue;
            }
            pos += 12 + len;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("missing IHDR");

        // The default arm stands for colour type 6 alone: a positive width means an IHDR was read,
        // and that case refuses other types.
        int channels = colorType switch { 0 => 1, 2 => 3, _ => 4 };
        int stride = width * channels;
        // Each row is preceded by one filter byte. A row of 1280 RGB pixels has a stride of 3840
        // and takes 3841 bytes here.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // A decompressing stream may return fewer bytes than asked for, so reading repeats
            // until the buffer is full.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("image data ends early");
                read += n;
            }
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int x = 0; x < stride; x++)
            {
                // The neighbours come from bytes already decoded, not from src, so rows and bytes
                // must be handled in order. Outside the image they count as 0.
                int a = x >= channels ? dst[x - channels] : 0;
                int b = y > 0 ? up[x] : 0;
                int c = x >= channels && y > 0 ? up[x - channels] : 0;
                int v = filter switch
                {
                    0 => src[x],
                    1 => src[x] + a,
                    2 => src[x] + b,
                    3 => src[x] + (a + b) / 2,
                    4 => src[x] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad row filter {filter}"),
                };
                // Filter sums wrap modulo 256: 200 + 100 = 300 is stored as 44.
                dst[x] = (byte)v;
            }
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            switch (channels)
            {
                case 1: rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = pixels[i]; rgba[i * 4 + 3] = 255; break;
                case 3: pixels.AsSpan(i * 3, 3).CopyTo(rgba.AsSpan(i * 4)); rgba[i * 4 + 3] = 255; break;
                default: pixels.AsSpan(i * 4, 4).CopyTo(rgba.AsSpan(i * 4)); break;
            }
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of distinct RGB colours, and the share of the image taken by the commonest one.</summary>
    public (int distinct, double commonestShare) ColourStats()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Width * Height; i++)
        {
            // Packs red, green and blue into one integer; alpha is left out, so pixels differing
            // only in alpha count as one colour.
            int key = (Rgba[i * 4] << 16) | (Rgba[i * 4 + 1] << 8) | Rgba[i * 4 + 2];
            counts[key] = counts.TryGetValue(key, out var n) ? n + 1 : 1;
        }
        int max = 0;
        foreach (var n in counts.Values) max = Math.Max(max, n);
        return (counts.Count, max / (double)(Width * Height));
    }
}
