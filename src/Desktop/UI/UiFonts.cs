using System.Numerics;
using OutpostStrike.Platform.Core;
using Raylib_cs;

namespace OutpostStrike.Desktop.UI;

/// <summary>
/// The widget layer's TrueType fonts (regular and bold) rasterised at a ladder of pixel sizes, loaded on first
/// use. A request takes the nearest size at or above it and is drawn slightly scaled down, so text stays crisp
/// at any window size. Glyph advances come from the font file's own metrics, exact at every size (raylib's are
/// whole pixels of the rasterised size), and are kept in tables so measuring and drawing allocate nothing.
/// </summary>
public sealed unsafe class UiFonts : IDisposable
{
    static readonly int[] Ladder = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };

    public sealed class Face
    {
        public Font Font;
        public float BaseSize;
        internal readonly Dictionary<int, float> Advances = new();
        internal readonly float[] Ascii = new float[256];
        internal float Fallback;

        /// <summary>Advance of a codepoint at the face's base size.</summary>
        public float Advance(int cp)
        {
            if ((uint)cp < 256u) return Ascii[cp];
            return Advances.TryGetValue(cp, out var a) ? a : Fallback;
        }

        /// <summary>A face that only measures (no glyph atlas): advances from the font file's metrics at a base size.</summary>
        public static Face ForMeasuring(FontMetrics metrics, float baseSize, IEnumerable<int> codepoints)
        {
            var face = new Face { BaseSize = baseSize };
            face.FillFrom(metrics, codepoints);
            return face;
        }

        internal void FillFrom(FontMetrics metrics, IEnumerable<int> codepoints)
        {
            foreach (int cp in codepoints)
            {
                if (!metrics.Has(cp)) continue;
                float adv = metrics.Advance(cp) * BaseSize;
                if ((uint)cp < 256u) Ascii[cp] = adv;
                else Advances[cp] = adv;
            }
            Fallback = metrics.Advance('?') * BaseSize;
            FillGaps();
        }

        internal void FillGaps()
        {
            if (Fallback <= 0f) Fallback = Ascii['?'] > 0 ? Ascii['?'] : BaseSize * 0.5f;
            for (int c = 32; c < 256; c++) if (Ascii[c] == 0) Ascii[c] = Fallback;
        }
    }

    readonly string[] files;
    readonly FontMetrics?[] metrics;
    readonly bool[] metricsTried;
    readonly Face?[,] faces;
    readonly int[] codepoints;
    bool reported;

    /// <summary>assets/fonts beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <param name="regularFile">Path of the regular font file; null picks the shipped font in <see cref="DefaultFolder"/>.</param>
    /// <param name="boldFile">Path of the bold font file; null picks a bold file beside the regular one, else the regular one.</param>
    public UiFonts(string? regularFile = null, string? boldFile = null)
    {
        var regular = regularFile ?? FindFont(DefaultFolder, bold: false);
        var bold = boldFile ?? (regular != null ? FindFont(Path.GetDirectoryName(regular) ?? DefaultFolder, bold: true) : null) ?? regular;
        files = new[] { regular ?? "", bold ?? "" };
        metrics = new FontMetrics?[2];
        metricsTried = new bool[2];
        faces = new Face?[2, Ladder.Length];
        codepoints = Codepoints.ToArray();
    }

    /// <summary>The characters the faces carry: printable ASCII, Latin-1 and a few punctuation marks and arrows.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange(new[] { 0x2026, 0x2013, 0x2014, 0x2022, 0x20AC, 0x2190, 0x2192 });
        return cps.ToArray();
    }

    FontMetrics? MetricsFor(int weight)
    {
        if (metricsTried[weight]) return metrics[weight];
        metricsTried[weight] = true;
        var path = files[weight];
        if (path.Length == 0 || !File.Exists(path)) return null;
        metrics[weight] = FontMetrics.TryLoad(path, codepoints, out var problem);
        if (metrics[weight] == null) Log.Line($"Font '{path}': {problem}; spacing follows the rasterised glyphs");
        return metrics[weight];
    }

    static string? FindFont(string folder, bool bold)
    {
        if (!Directory.Exists(folder)) return null;
        var all = Directory.GetFiles(folder, "*.ttf").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        if (all.Length == 0) return null;
        var name = bold ? "Bold" : "Regular";
        return all.FirstOrDefault(f => Path.GetFileNameWithoutExtension(f).EndsWith("-" + name, StringComparison.OrdinalIgnoreCase))
            ?? (bold ? null : all[0]);
    }

    /// <summary>The face to draw text of this pixel height with.</summary>
    public Face Get(float pixelSize, bool bold)
    {
        int rung = Ladder.Length - 1;
        for (int i = 0; i < Ladder.Length; i++) if (Ladder[i] >= pixelSize) { rung = i; break; }
        int w = bold ? 1 : 0;
        return faces[w, rung] ??= Load(w, Ladder[rung]);
    }

    /// <summary>A face for measuring: the largest size, so widths scale down accurately.</summary>
    public Face Measuring(bool bold) => Get(64, bold);

    Face Load(int weight, int size)
    {
        var path = files[weight];
        Font font = default;
        bool ok = false;
        if (path.Length > 0 && File.Exists(path))
        {
            font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            ok = Raylib.IsFontValid(font) && font.Texture.Id != 0;
            if (ok) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (!ok)
        {
            if (!reported) { reported = true; Log.Line($"Font '{path}' could not be loaded; using the built-in font"); }
            font = Raylib.GetFontDefault();
        }
        var face = new Face { Font = font, BaseSize = font.BaseSize > 0 ? font.BaseSize : size };
        if (ok && MetricsFor(weight) is { } m)
        {
            face.FillFrom(m, codepoints);
            return face;
        }
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            if ((uint)g.Value < 256u) face.Ascii[g.Value] = adv;
            else face.Advances[g.Value] = adv;
        }
        face.FillGaps();
        return face;
    }

    /// <summary>Width and height of text (newlines included) at a size, in the same units as the size.</summary>
    public Vector2 Measure(string text, float size, bool bold = false)
    {
        var face = Measuring(bold);
        float k = size / face.BaseSize, spacing = TextLayout.Spacing(size);
        float line = 0f, widest = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextLayout.CodepointAt(text, ref i);
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0f; lines++; continue; }
            line += face.Advance(cp) * k + spacing;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * size * TextLayout.LineHeight);
    }

    public void Dispose()
    {
        uint fallback = Raylib.GetFontDefault().Texture.Id;
        for (int w = 0; w < faces.GetLength(0); w++)
            for (int i = 0; i < faces.GetLength(1); i++)
                if (faces[w, i] is { } f && f.Font.Texture.Id != fallback) Raylib.UnloadFont(f.Font);
        Array.Clear(faces);
    }
}
