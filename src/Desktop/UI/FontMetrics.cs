using System.Buffers.Binary;

namespace OutpostStrike.Desktop.UI;

/// <summary>
/// Horizontal metrics read straight from a TrueType file (the 'hhea', 'hmtx' and 'cmap' tables): the exact
/// advance of each character as a fraction of the font's pixel height. Raylib keeps advances as whole pixels
/// of the size a font was rasterised at, which at small sizes loses up to a fifth of a space's width; laying
/// text out with these fractions keeps word gaps and line widths the same at every size.
/// </summary>
public sealed class FontMetrics
{
    readonly Dictionary<int, float> advances;
    readonly float fallback;

    FontMetrics(Dictionary<int, float> advances, float fallback)
    {
        this.advances = advances;
        this.fallback = fallback;
    }

    /// <summary>Advance of a character at a pixel height of 1, the way raylib sizes fonts (ascender to descender).</summary>
    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : fallback;

    /// <summary>Whether the font maps this character to a glyph of its own.</summary>
    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>Reads a font file; null (with the reason) when it cannot be read or is not a TrueType font.</summary>
    public static FontMetrics? TryLoad(string path, IEnumerable<int> codepoints, out string? problem)
    {
        problem = null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
        try { return Parse(data, codepoints); }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            problem = "not a readable TrueType font: " + e.Message;
            return null;
        }
    }

    /// <summary>Builds the table for the given characters from a font file's bytes.</summary>
    public static FontMetrics Parse(ReadOnlySpan<byte> font, IEnumerable<int> codepoints)
    {
        int hhea = FindTable(font, "hhea"), hmtx = FindTable(font, "hmtx"), cmap = FindTable(font, "cmap");
        int ascender = I16(font, hhea + 4), descender = I16(font, hhea + 6);
        int heightUnits = ascender - descender;
        if (heightUnits <= 0) throw new FormatException("the font's ascender is not above its descender");
        int longMetrics = U16(font, hhea + 34);
        if (longMetrics == 0) throw new FormatException("the font has no horizontal metrics");

        var glyphOf = GlyphLookup(font, cmap);
        float perUnit = 1f / heightUnits;
        var advances = new Dictionary<int, float>();
        foreach (int cp in codepoints)
        {
            int glyph = glyphOf(cp);
            if (glyph > 0) advances[cp] = AdvanceUnits(font, hmtx, longMetrics, glyph) * perUnit;
        }
        float fallback = advances.TryGetValue('?', out var q) ? q : AdvanceUnits(font, hmtx, longMetrics, 0) * perUnit;
        return new FontMetrics(advances, fallback);
    }

    /// <summary>Glyphs past the last long metric share its advance.</summary>
    static int AdvanceUnits(ReadOnlySpan<byte> font, int hmtx, int longMetrics, int glyph) =>
        U16(font, hmtx + 4 * Math.Min(glyph, longMetrics - 1));

    static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        int count = U16(font, 4);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            if (font[rec] == tag[0] && font[rec + 1] == tag[1] && font[rec + 2] == tag[2] && font[rec + 3] == tag[3])
            {
                int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(font.Slice(rec + 8, 4)));
                if (offset <= 0 || offset >= font.Length) throw new FormatException($"the '{tag}' table lies outside the file");
                return offset;
            }
        }
        throw new FormatException($"the font has no '{tag}' table");
    }

    /// <summary>A character-to-glyph lookup from the best Unicode subtable: format 12 (full range) or 4 (basic plane).</summary>
    static Func<int, int> GlyphLookup(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int sub = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(font.Slice(rec + 4, 4)));
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(font, sub);
            if (format == 12 && format12 < 0) format12 = sub;
            else if (format == 4 && format4 < 0) format4 = sub;
        }
        // The lookups keep their own copy of the table, so the caller's buffer need not outlive them.
        if (format12 >= 0)
        {
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(font.Slice(format12 + 4, 4)));
            var table = font.Slice(format12, length).ToArray();
            return cp => Format12(table, cp);
        }
        if (format4 >= 0)
        {
            var table = font.Slice(format4, U16(font, format4 + 2)).ToArray();
            return cp => Format4(table, cp);
        }
        throw new FormatException("the font has no Unicode character map");
    }

    static int Format4(byte[] t, int cp)
    {
        if ((uint)cp > 0xFFFF) return 0;
        int segments = U16(t, 6) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            if (cp > U16(t, ends + 2 * s)) continue;
            int start = U16(t, starts + 2 * s);
            if (cp < start) return 0;
            int delta = I16(t, deltas + 2 * s);
            int rangeAt = ranges + 2 * s;
            int range = U16(t, rangeAt);
            if (range == 0) return (cp + delta) & 0xFFFF;
            int at = rangeAt + range + 2 * (cp - start);
            if (at + 1 >= t.Length) return 0;
            int glyph = U16(t, at);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    static int Format12(byte[] t, int cp)
    {
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t.AsSpan(12, 4));
        for (long g = 0; g < groups; g++)
        {
            int at = checked(16 + (int)g * 12);
            if (at + 12 > t.Length) break;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(t.AsSpan(at, 4));
            uint end = BinaryPrimitives.ReadUInt32BigEndian(t.AsSpan(at + 4, 4));
            if ((uint)cp < start || (uint)cp > end) continue;
            return (int)(BinaryPrimitives.ReadUInt32BigEndian(t.AsSpan(at + 8, 4)) + ((uint)cp - start));
        }
        return 0;
    }

    static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    static int I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
}
