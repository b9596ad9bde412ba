using OutpostStrike.Platform.UI;
using RColor = Raylib_cs.Color;

namespace OutpostStrike.Desktop.UI;

/// <summary>
/// A run of plain rectangles (one flat colour each, square corners) drawn one over another, replaced by the
/// pieces of their union that no edge crosses, each in the one colour the stack blends to there: a shade of
/// ten overlapping bands costs the pixels of the widest band once instead of all ten. Blending a piece of
/// colour C and alpha A over what lies below gives what the stack gave (C·A + (1 − A)·below), up to the
/// rounding of 8-bit colour. Fixed buffers: flattening allocates nothing.
/// </summary>
public sealed class RectStack
{
    /// <summary>Most rectangles one stack holds; a longer run is flattened in parts.</summary>
    public const int Capacity = 24;

    readonly ScreenRect[] rects = new ScreenRect[Capacity];
    readonly RColor[] colours = new RColor[Capacity];
    readonly float[] xs = new float[Capacity * 2], ys = new float[Capacity * 2];
    readonly ScreenRect[] pieceRects = new ScreenRect[(Capacity * 2) * (Capacity * 2)];
    readonly RColor[] pieceColours = new RColor[(Capacity * 2) * (Capacity * 2)];

    public int Count { get; private set; }
    public bool IsFull => Count == Capacity;

    public void Clear() => Count = 0;

    /// <summary>Adds the next rectangle up (drawn over the ones before it).</summary>
    public void Add(ScreenRect r, RColor c)
    {
        if (IsFull) throw new InvalidOperationException("the stack is full; flatten it first");
        rects[Count] = r;
        colours[Count] = c;
        Count++;
    }

    /// <summary>The i-th rectangle added and its colour.</summary>
    public ScreenRect RectAt(int i) => rects[i];
    public RColor ColourAt(int i) => colours[i];

    /// <summary>The pieces of the last <see cref="Flatten"/>.</summary>
    public ReadOnlySpan<ScreenRect> PieceRects => pieceRects.AsSpan(0, PieceCount);
    public ReadOnlySpan<RColor> PieceColours => pieceColours.AsSpan(0, PieceCount);
    public int PieceCount { get; private set; }

    /// <summary>Cuts the union along every edge, blends each cell's stack, and joins neighbours of one colour along a row.</summary>
    public int Flatten()
    {
        PieceCount = 0;
        int nx = 0, ny = 0;
        for (int i = 0; i < Count; i++)
        {
            var r = rects[i];
            xs[nx++] = r.Left; xs[nx++] = r.Right;
            ys[ny++] = r.Top; ys[ny++] = r.Bottom;
        }
        nx = SortUnique(xs, nx);
        ny = SortUnique(ys, ny);
        for (int yi = 0; yi + 1 < ny; yi++)
        {
            float y0 = ys[yi], y1 = ys[yi + 1], cy = (y0 + y1) * 0.5f;
            int open = -1; // piece being extended along this row
            for (int xi = 0; xi + 1 < nx; xi++)
            {
                float x0 = xs[xi], x1 = xs[xi + 1], cx = (x0 + x1) * 0.5f;
                if (!Blend(cx, cy, out var c)) { open = -1; continue; }
                if (open >= 0 && Same(pieceColours[open], c) && pieceRects[open].Right == x0)
                {
                    var p = pieceRects[open];
                    pieceRects[open] = new ScreenRect(p.X, p.Y, x1 - p.X, p.Height);
                    continue;
                }
                open = PieceCount++;
                pieceRects[open] = new ScreenRect(x0, y0, x1 - x0, y1 - y0);
                pieceColours[open] = c;
            }
        }
        return PieceCount;
    }

    /// <summary>The colour and alpha the stack blends to at a point; false where nothing shows.</summary>
    bool Blend(float x, float y, out RColor result)
    {
        // Premultiplied: each layer goes over the ones below it.
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int i = 0; i < Count; i++)
        {
            var rc = rects[i];
            if (x < rc.Left || x >= rc.Right || y < rc.Top || y >= rc.Bottom) continue;
            var c = colours[i];
            float ca = c.A / 255f, keep = 1f - ca;
            r = c.R / 255f * ca + r * keep;
            g = c.G / 255f * ca + g * keep;
            b = c.B / 255f * ca + b * keep;
            a = ca + a * keep;
        }
        if (a <= 0.5f / 255f) { result = default; return false; }
        result = new RColor(ToByte(r / a), ToByte(g / a), ToByte(b / a), ToByte(a));
        return true;
    }

    // Raylib's colour has no typed equality; its Equals(object) would box.
    static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    static int SortUnique(float[] v, int n)
    {
        // Insertion sort: a few dozen edges, and no allocation (Array.Sort's span path allocates here).
        for (int i = 1; i < n; i++)
        {
            float x = v[i];
            int j = i - 1;
            while (j >= 0 && v[j] > x) { v[j + 1] = v[j]; j--; }
            v[j + 1] = x;
        }
        int k = 0;
        for (int i = 0; i < n; i++) if (k == 0 || v[i] != v[k - 1]) v[k++] = v[i];
        return k;
    }
}
