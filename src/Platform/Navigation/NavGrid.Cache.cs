using System.Runtime.InteropServices;

namespace OutpostStrike.Platform.Navigation;

public sealed partial class NavGrid
{
    // The cached form of a grid, all little-endian: a header, then per column its number of floors, then per
    // floor its height, its eight links (as the floor's place in the neighbouring column, -1 for none) and its
    // area, then the landmark distances and the search tables. Cells and link targets follow from the column
    // counts, so they are not stored.
    static ReadOnlySpan<byte> Magic => "OSNAVGR1"u8;
    const int HeaderInts = 5, HeaderFloats = 3;

    /// <summary>The grid as bytes for the cache, obstacles left out (they stamp themselves on again).</summary>
    internal byte[] Write(byte[] key)
    {
        int n = nodes.Length, columns = width * depth;
        int size = Magic.Length + key.Length + 4 * (HeaderInts + HeaderFloats) + columns + n * 4 + n * Dirs + n * 4
            + (landmarkCount > 0 ? n * MaxLandmarks * 4 : 0) + jumps.Length * Marshal.SizeOf<JumpEntry>();
        var bytes = new byte[size];
        var w = new SpanWriter(bytes);
        w.Bytes(Magic);
        w.Bytes(key);
        w.Int(width); w.Int(depth); w.Int(n); w.Int(RegionCount); w.Int(landmarkCount);
        w.Float(cellSize); w.Float(originX); w.Float(originZ);
        for (int c = 0; c < columns; c++) w.Byte((byte)(columnStart[c + 1] - columnStart[c]));
        for (int i = 0; i < n; i++) w.Float(nodes[i].Y);
        for (int i = 0; i < n; i++)
            for (int d = 0; d < Dirs; d++)
            {
                int l = links[i * Dirs + d];
                w.Byte(l < 0 ? (byte)0xFF : (byte)(l - columnStart[ColumnIndex(nodes[l].X, nodes[l].Z)]));
            }
        w.Bytes(MemoryMarshal.AsBytes(region.AsSpan()));
        if (landmarkCount > 0) w.Bytes(MemoryMarshal.AsBytes(landmarkDist.AsSpan(0, n * MaxLandmarks)));
        w.Bytes(MemoryMarshal.AsBytes(jumps.AsSpan()));
        return bytes;
    }

    /// <summary>True when every column holds few enough floors for the cached form (a byte each).</summary>
    internal bool Cacheable
    {
        get
        {
            for (int c = 0; c + 1 < columnStart.Length; c++) if (columnStart[c + 1] - columnStart[c] > 254) return false;
            return nodes.Length > 0 && jumps.Length == nodes.Length * 4;
        }
    }

    /// <summary>Takes the grid from its cached form; false (the grid unchanged) when the bytes are not a grid of this key.</summary>
    internal bool TryRead(ReadOnlySpan<byte> bytes, byte[] key)
    {
        var r = new SpanReader(bytes);
        if (!r.Bytes(Magic.Length).SequenceEqual(Magic) || !r.Bytes(key.Length).SequenceEqual(key)) return false;
        int w = r.Int(), dp = r.Int(), n = r.Int(), regions = r.Int(), marks = r.Int();
        float cell = r.Float(), ox = r.Float(), oz = r.Float();
        if (w <= 0 || dp <= 0 || n < 0 || marks is < 0 or > MaxLandmarks || !(cell > 0f)) return false;
        long columns = (long)w * dp;
        long expected = (long)r.Position + columns + n * 4L + n * (long)Dirs + n * 4L + (marks > 0 ? n * (long)MaxLandmarks * 4 : 0)
            + n * 4L * Marshal.SizeOf<JumpEntry>();
        if (expected != bytes.Length) return false;

        var start = new int[columns + 1];
        for (long c = 0; c < columns; c++) start[c + 1] = start[c] + r.Byte();
        if (start[columns] != n) return false;
        var info = new NodeInfo[n];
        for (int z = 0, i = 0; z < dp; z++)
            for (int x = 0; x < w; x++)
                for (int k = start[z * w + x]; k < start[z * w + x + 1]; k++, i++) info[i] = new NodeInfo { X = x, Z = z };
        for (int i = 0; i < n; i++) info[i].Y = r.Float();
        var l = new int[n * Dirs];
        for (int i = 0; i < n; i++)
            for (int d = 0; d < Dirs; d++)
            {
                byte b = r.Byte();
                if (b == 0xFF) { l[i * Dirs + d] = -1; continue; }
                int tx = info[i].X + DirX[d], tz = info[i].Z + DirZ[d];
                if ((uint)tx >= (uint)w || (uint)tz >= (uint)dp) return false;
                int col = tz * w + tx, target = start[col] + b;
                if (target >= start[col + 1]) return false;
                l[i * Dirs + d] = target;
            }
        var reg = MemoryMarshal.Cast<byte, int>(r.Bytes(n * 4)).ToArray();
        var landmarks = marks > 0 ? MemoryMarshal.Cast<byte, float>(r.Bytes(n * MaxLandmarks * 4)).ToArray() : Array.Empty<float>();
        var jumpTable = MemoryMarshal.Cast<byte, JumpEntry>(r.Bytes(n * 4 * Marshal.SizeOf<JumpEntry>())).ToArray();

        (width, depth, cellSize, originX, originZ) = (w, dp, cell, ox, oz);
        (columnStart, nodes, links, region, landmarkDist, jumps) = (start, info, l, reg, landmarks, jumpTable);
        RegionCount = regions;
        landmarkCount = marks;
        jumpAllDirty = false;
        jumpDirty.Clear();
        return true;
    }

    ref struct SpanWriter(Span<byte> buffer)
    {
        readonly Span<byte> buffer = buffer;
        int at;
        public void Bytes(ReadOnlySpan<byte> b) { b.CopyTo(buffer[at..]); at += b.Length; }
        public void Byte(byte b) => buffer[at++] = b;
        public void Int(int v) { BitConverter.TryWriteBytes(buffer[at..], v); at += 4; }
        public void Float(float v) { BitConverter.TryWriteBytes(buffer[at..], v); at += 4; }
    }

    ref struct SpanReader(ReadOnlySpan<byte> buffer)
    {
        readonly ReadOnlySpan<byte> buffer = buffer;
        int at;
        public readonly int Position => at;
        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (at + n > buffer.Length) { at = buffer.Length; return ReadOnlySpan<byte>.Empty; }
            var s = buffer.Slice(at, n);
            at += n;
            return s;
        }
        public byte Byte() => at < buffer.Length ? buffer[at++] : (byte)0xFF;
        public int Int() { var s = Bytes(4); return s.Length == 4 ? BitConverter.ToInt32(s) : 0; }
        public float Float() { var s = Bytes(4); return s.Length == 4 ? BitConverter.ToSingle(s) : 0f; }
    }
}
