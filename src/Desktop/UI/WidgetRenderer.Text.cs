/*
 * Draws labels in passes over one text layout. DrawLabel settles the pixel size, builds the line
 * breaks into the shared layout field, then calls DrawLines for the shadow, the outline copies and
 * the text itself, in that order so the text ends on top. FitSize builds trial layouts in that
 * same field, so it has to finish before the final Build. DrawLines reads whatever was built last
 * and must get the same text, face, size and word gap.
 */
using System.Numerics;
using OutpostStrike.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace OutpostStrike.Desktop.UI;

public sealed partial class WidgetRenderer
{
    void DrawLabel(Label l, in WidgetNode n)
    {
        var text = l.Text;
        if (text.Length == 0) return;
        var colour = ToRl(l.Color, l.StateTint, n.Alpha);
        if (colour.A == 0) return;
        var rect = n.Rect;
        // The absolute value lets a mirrored node keep a positive text size.
        float unit = MathF.Abs(n.Transform.Scale.Y);
        if (unit <= 0f || rect.Width <= 0f) return;

        float sizeUnits = l.BestFit ? FitSize(l, rect, unit) : l.FontSize;
        float px = MathF.Max(1f, sizeUnits * unit);
        var face = fonts.Get(px, l.Bold);
        float outline = OutlinePixels(l, unit);
        // The gap goes into the layout and the drawing alike, so line widths match the pen's
        // advance.
        float gap = TextLayout.OutlineWordGap(outline);
        layout.Build(text, face, px, rect.Width, l.Wrap, l.LineSpacing, gap);

        // The shadow's alpha is multiplied by the label's own, so it fades with the text.
        if (l.ShadowOffset != Vector2.Zero && l.ShadowColor.A > 0f)
            DrawLines(text, face, px, gap, rect, l.Alignment, l.LineSpacing, l.ShadowOffset * unit, ToRl(l.ShadowColor, PColorWhite, n.Alpha * l.Color.A));
        if (outline > 0f)
        {
            var oc = ToRl(l.OutlineColor, PColorWhite, n.Alpha * l.Color.A);
            // Eight copies, 45 degrees apart: with an outline of 2, copy 1 is shifted by about
            // (1.41, 1.41).
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                DrawLines(text, face, px, gap, rect, l.Alignment, l.LineSpacing, new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, oc);
            }
        }
        DrawLines(text, face, px, gap, rect, l.Alignment, l.LineSpacing, Vector2.Zero, colour);
    }

    /// <summary>Width of a label's drawn outline in pixels, 0 when it has none (at least a pixel when it has one).</summary>
    static float OutlinePixels(Label l, float unit) =>
        l.OutlineWidth > 0f && l.OutlineColor.A > 0f ? MathF.Max(1f, l.OutlineWidth * unit) : 0f;

    static readonly OutpostStrike.Platform.Core.Color PColorWhite = OutpostStrike.Platform.Core.Color.White;

    void DrawLines(string text, UiFonts.Face face, float px, float wordGap, ScreenRect rect, TextAlign align, float lineSpacing, Vector2 offset, RColor c)
    {
        float lineH = px * TextLayout.LineHeight * lineSpacing;
        float blockH = layout.Lines.Count * lineH;
        // Text taller than the rectangle spills downwards, upwards or both ways equally, depending
        // on the alignment.
        float y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - blockH,
            _ => rect.Y + (rect.Height - blockH) * 0.5f,
        };
        // The glyph cell is the font size tall; centre it in the line box.
        y += (lineH - px) * 0.5f;
        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++, y += lineH)
        {
            var line = lines[li];
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - line.Width,
                _ => rect.X + (rect.Width - line.Width) * 0.5f,
            };
            if (y > currentClip.Bottom || y + px < currentClip.Top) continue;
            for (int i = line.Start; i < line.End; i++)
            {
                // i is passed by ref so a code point made of two chars can move it; the loop's own
                // step then goes on.
                int cp = TextLayout.CodepointAt(text, ref i);
                if (cp != ' ' && cp != '\t')
                    Raylib.DrawTextCodepoint(face.Font, cp, new Vector2(MathF.Round(x + offset.X), MathF.Round(y + offset.Y)), px, c);
                // x keeps its fraction and only the drawn position is rounded, so rounding errors
                // don't add up along a line.
                x += TextLayout.AdvanceOf(face, cp, px, wordGap);
            }
        }
    }

    /// <summary>The largest size from the label's own down to its minimum at which the text fits the rectangle.</summary>
    float FitSize(Label l, ScreenRect rect, float unit)
    {
        float gap = TextLayout.OutlineWordGap(OutlinePixels(l, unit));
        // The text is compared by reference: an equal but newly built string is fitted again.
        if (fits.TryGetValue(l, out var e) && ReferenceEquals(e.Text, l.Text) && e.W == rect.Width && e.H == rect.Height
            && e.Size == l.FontSize && e.Gap == gap)
            return e.Result;
        // A minimum above the font size is lowered to it, so the loop is skipped and the font size
        // is returned.
        float size = l.FontSize, min = MathF.Min(l.MinFontSize, l.FontSize);
        var face = fonts.Measuring(l.Bold);
        while (size > min)
        {
            float px = size * unit;
            layout.Build(l.Text, face, px, rect.Width, l.Wrap, l.LineSpacing, gap);
            if (layout.Height <= rect.Height + 0.5f && layout.Widest <= rect.Width + 0.5f) break;
            // Steps are 6 percent but at least 1: 40 goes to 37.6, while 10 goes to 9. On reaching
            // the minimum the loop ends without testing it, so text may still overflow there.
            size = MathF.Max(min, size - MathF.Max(1f, size * 0.06f));
        }
        fits[l] = new FitEntry { Text = l.Text, W = rect.Width, H = rect.Height, Size = l.FontSize, Gap = gap, Result = size };
        return size;
    }
}
