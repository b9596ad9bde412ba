using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text label drawn inside its rectangle.</summary>
public sealed class Label : Graphic
{
    string text = "";

    public Label() { RaycastTarget = false; }

    public string Text { get => text; set => text = value ?? ""; }
    /// <summary>Font size in reference units (line height roughly 1.2 times it).</summary>
    public float FontSize = UiStyle.BodySize;
    public TextAlign Alignment = TextAlign.Center;
    /// <summary>Breaks lines at spaces to fit the width; otherwise lines run on (and may be clipped by the renderer).</summary>
    public bool Wrap = true;
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit;
    public float MinFontSize = 12f;
    public float LineSpacing = 1f;
    public bool Bold;
    /// <summary>Outline around the glyphs; width 0 for none.</summary>
    public Color OutlineColor = new(0f, 0f, 0f, 0.8f);
    public float OutlineWidth;
    /// <summary>Drop shadow; an offset of zero for none.</summary>
    public Color ShadowColor = new(0f, 0f, 0f, 0.6f);
    public Vector2 ShadowOffset;

    /// <summary>
    /// Measures text for layout decisions (best fit, wrapping). The desktop renderer installs its font's
    /// measure; without one an average glyph width is assumed.
    /// </summary>
    public static Func<string, float, Vector2> Measure { get; set; } = ApproximateMeasure;

    public static Vector2 ApproximateMeasure(string s, float size)
    {
        int lines = 1, col = 0, widest = 0;
        foreach (var ch in s)
        {
            if (ch == '\n') { lines++; widest = Math.Max(widest, col); col = 0; }
            else col++;
        }
        widest = Math.Max(widest, col);
        return new Vector2(widest * size * 0.55f, lines * size * 1.2f);
    }
}
