namespace OutpostStrike.Desktop.UI;

/// <summary>Breaks text into lines that fit a width, into a reusable list, without allocating.</summary>
public sealed class TextLayout
{
    public const float LineHeight = 1.2f;

    public struct Line { public int Start, End; public float Width; }

    readonly List<Line> lines = new();
    public IReadOnlyList<Line> Lines => lines;
    public float Widest { get; private set; }
    public float Height { get; private set; }

    /// <summary>Letter spacing raylib-style fonts want at a size: none, the advances already carry it.</summary>
    public static float Spacing(float size) => 0f;

    /// <summary>The codepoint at i, advancing i past a surrogate pair.</summary>
    public static int CodepointAt(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    /// <summary>
    /// The extra width each space takes in outlined text. The outline spreads every glyph by its width on both
    /// sides, which closes the gap between words (at HUD sizes the font's own gap is barely wider than two
    /// outlines); widening spaces by the full spread keeps the word gap the font intended.
    /// </summary>
    public static float OutlineWordGap(float outlinePixels) => outlinePixels > 0f ? 2f * outlinePixels : 0f;

    /// <summary>Advance of a character at a pixel size, word gap included: layout and drawing both step by it.</summary>
    public static float AdvanceOf(UiFonts.Face face, int cp, float size, float wordGap) =>
        face.Advance(cp) * (size / face.BaseSize) + Spacing(size) + (cp == ' ' ? wordGap : 0f);

    /// <summary>
    /// Lays text out at a pixel size; maxWidth &lt;= 0 or wrap false keeps each paragraph on one line. wordGap is
    /// the extra width of each space (see <see cref="OutlineWordGap"/>).
    /// </summary>
    public void Build(string text, UiFonts.Face face, float size, float maxWidth, bool wrap, float lineSpacing, float wordGap = 0f)
    {
        lines.Clear();
        Widest = 0f;
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int at = i;
            int cp = CodepointAt(text, ref i);
            if (cp == '\n')
            {
                Add(lineStart, at, width);
                lineStart = i + 1; lastSpace = -1; width = 0f;
                continue;
            }
            float adv = AdvanceOf(face, cp, size, wordGap);
            if (wrap && maxWidth > 0f && width + adv > maxWidth && at > lineStart)
            {
                if (cp == ' ') { Add(lineStart, at, width); lineStart = i + 1; lastSpace = -1; width = 0f; continue; }
                if (lastSpace > lineStart)
                {
                    Add(lineStart, lastSpace, widthAtSpace);
                    width -= widthAtSpace + AdvanceOf(face, ' ', size, wordGap);
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
                else
                {
                    // One word wider than the line: break inside it.
                    Add(lineStart, at, width);
                    lineStart = at; lastSpace = -1; width = 0f;
                }
            }
            if (cp == ' ') { lastSpace = at; widthAtSpace = width; }
            width += adv;
        }
        Add(lineStart, text.Length, width);
        Height = lines.Count * size * LineHeight * lineSpacing;
    }

    void Add(int start, int end, float width)
    {
        lines.Add(new Line { Start = start, End = end, Width = MathF.Max(0f, width) });
        Widest = MathF.Max(Widest, width);
    }
}
