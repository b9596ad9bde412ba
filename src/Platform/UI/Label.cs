using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>Where text sits in its rectangle: a vertical and a horizontal choice in one.</summary>
public enum TextAlign
{
    /// <summary>Top edge, left side.</summary>
    TopLeft,
    /// <summary>Top edge, centred.</summary>
    Top,
    /// <summary>Top edge, right side.</summary>
    TopRight,
    /// <summary>Middle, left side.</summary>
    Left,
    /// <summary>Middle, centred.</summary>
    Center,
    /// <summary>Middle, right side.</summary>
    Right,
    /// <summary>Bottom edge, left side.</summary>
    BottomLeft,
    /// <summary>Bottom edge, centred.</summary>
    Bottom,
    /// <summary>Bottom edge, right side.</summary>
    BottomRight,
}

/// <summary>A text label drawn inside its rectangle.</summary>
public sealed class Label : Graphic
{
    string text = "";

    /// <summary>An empty label that lets clicks through to what lies below.</summary>
    public Label() { RaycastTarget = false; }

    /// <summary>The text shown; never null. New lines break lines.</summary>
    public string Text { get => text; set => text = value ?? ""; }
    /// <summary>Font size in reference units (line height roughly 1.2 times it).</summary>
    public float FontSize = UiStyle.BodySize;
    /// <summary>Where the text block sits in the rectangle.</summary>
    public TextAlign Alignment = TextAlign.Center;
    /// <summary>Breaks lines at spaces to fit the width; otherwise lines run on (and may be clipped by the renderer).</summary>
    public bool Wrap = true;
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit;
    /// <summary>Smallest size <see cref="BestFit"/> shrinks to.</summary>
    public float MinFontSize = 12f;
    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing = 1f;
    /// <summary>Drawn with the bold face.</summary>
    public bool Bold;
    /// <summary>Outline around the glyphs; width 0 for none.</summary>
    public Color OutlineColor = new(0f, 0f, 0f, 0.8f);
    /// <summary>Outline width in reference units; 0 for none.</summary>
    public float OutlineWidth;
    /// <summary>Drop shadow; an offset of zero for none.</summary>
    public Color ShadowColor = new(0f, 0f, 0f, 0.6f);
    /// <summary>Offset of the drop shadow in reference units; zero for none.</summary>
    public Vector2 ShadowOffset;

    /// <summary>
    /// Measures text for layout decisions (best fit, wrapping). The desktop renderer installs its font's
    /// measure; without one an average glyph width is assumed.
    /// </summary>
    public static Func<string, float, Vector2> Measure { get; set; } = ApproximateMeasure;

    /// <summary>Size of text at a font size from an average glyph width, for headless runs and tests.</summary>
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
