/*
 * Measures and lays out text from the font files copied beside the test binaries. Metrics reads a
 * file's character advances, Face wraps them for measuring at a chosen base size, and
 * TextLayout.Build turns a string into lines and a widest width. A TextLayout is reused between
 * builds, so each width has to be read before the next Build replaces it. Expected widths come
 * from the metrics themselves, except for the fixed pixel advances of the first test.
 */
using OutpostStrike.Desktop.UI;

namespace OutpostStrike.Game.Tests.Quality;

/// <summary>Widget text layout with the shipped font's own metrics; no window needed.</summary>
public class TextLayoutTests
{
    static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>
    /// A font that fails to load throws with the loader's own message, so the test reports the
    /// cause and not a null reference.
    /// </summary>
    static FontMetrics Metrics(string weight) =>
        FontMetrics.TryLoad(Path.Combine(Fonts, $"OpenSans-{weight}.ttf"), UiFonts.Codepoints, out var problem)
        ?? throw new InvalidOperationException(problem);

    static UiFonts.Face Face(string weight, float baseSize = 32f) => UiFonts.Face.ForMeasuring(Metrics(weight), baseSize, UiFonts.Codepoints);

    // Whole-pixel advances raylib reports when it rasterises the font at 128 px (ASCII, Latin-1 and the euro sign).
    [Theory]
    [InlineData("Regular", "LOWAM ?ge\u00e9\u20ac", new[] { 48, 73, 87, 59, 84, 24, 40, 51, 52, 52, 55 })]
    [InlineData("Bold", "LOWAM ?ge\u00e9\u20ac", new[] { 53, 74, 90, 64, 88, 24, 44, 53, 55, 55, 53 })]
    public void Metrics_MatchTheRasteriser_AtItsSize(string weight, string chars, int[] advancesAt128)
    {
        var m = Metrics(weight);
        for (int i = 0; i < chars.Length; i++)
        {
            Assert.True(m.Has(chars[i]), $"'{chars[i]}' missing");
            // The cast cuts the fraction off, as the expected whole-pixel values require; rounding
            // to nearest could come out one higher.
            Assert.Equal(advancesAt128[i], (int)(m.Advance(chars[i]) * 128f));
        }
        Assert.Equal(m.Advance('?'), m.Advance(0x4E2D)); // a character the font lacks measures as '?'
    }

    [Fact]
    public void Metrics_RefuseAFileThatIsNoFont()
    {
        var path = Path.Combine(Path.GetTempPath(), "not-a-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 });
        try
        {
            // Refusal is a null result with a reason, not an exception, both for unreadable
            // content and for the missing path below.
            Assert.Null(FontMetrics.TryLoad(path, UiFonts.Codepoints, out var problem));
            Assert.False(string.IsNullOrEmpty(problem));
            Assert.Null(FontMetrics.TryLoad(path + ".missing", UiFonts.Codepoints, out _));
        }
        finally { File.Delete(path); }
    }

    // The word gap of "LOW AMMO" is the font's own at every size and rasterised face, so no size loses it.
    [Theory]
    [InlineData(12f), InlineData(16f), InlineData(17.33f), InlineData(20f), InlineData(26f), InlineData(40f)]
    public void WordGap_ScalesWithTheSize_WhicheverFaceLaysItOut(float size)
    {
        var layout = new TextLayout();
        // Returns a plain float, because the next call rebuilds the shared layout. With wrapping
        // off, the width limit of 0 has no effect.
        float Width(string text, UiFonts.Face face)
        {
            layout.Build(text, face, size, 0f, wrap: false, lineSpacing: 1f);
            return layout.Widest;
        }
        foreach (var weight in new[] { "Regular", "Bold" })
        {
            var small = Face(weight, 20f);
            var large = Face(weight, 64f);
            // What remains after taking both words from the whole line is the space alone.
            float gap = Width("LOW AMMO", small) - Width("LOW", small) - Width("AMMO", small);
            Assert.Equal(Metrics(weight).Advance(' ') * size, gap, 3);
            // The regular space is at least 24 pixels at 128, or 0.1875 of the size, so 0.18 is a
            // floor just under the real value. At size 20 the gap must exceed 3.6 pixels.
            Assert.True(gap > 0.18f * size, $"{weight} {size}: gap {gap}");
            Assert.Equal(Width("LOW AMMO", large), Width("LOW AMMO", small), 3);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void OutlinedText_WidensEachSpaceByTheOutlineOnBothSides(float outline)
    {
        var face = Face("Bold");
        var layout = new TextLayout();
        float gap = TextLayout.OutlineWordGap(outline);
        layout.Build("LOW AMMO", face, 26f, 0f, false, 1f);
        float plain = layout.Widest;
        layout.Build("LOW AMMO", face, 26f, 0f, false, 1f, gap);
        // The line has one space, so it grows by one gap: 2 pixels for an outline of 1 and 4 for
        // an outline of 2.
        Assert.Equal(plain + 2f * outline, layout.Widest, 3);
        layout.Build("LOWAMMO", face, 26f, 0f, false, 1f, gap);
        Assert.Equal(plain - Metrics("Bold").Advance(' ') * 26f, layout.Widest, 3); // letters are not spread
        Assert.Equal(0f, TextLayout.OutlineWordGap(0f));
    }

    [Theory]
    [InlineData("LOW AMMO", 0.75f, new[] { "LOW", "AMMO" })]
    [InlineData("LOW AMMO", 1.05f, new[] { "LOW AMMO" })]
    [InlineData("MISSION COMPLETE BONUS", 0.85f, new[] { "MISSION COMPLETE", "BONUS" })]
    [InlineData("LOW\nAMMO", 5f, new[] { "LOW", "AMMO" })]
    public void Wrapping_BreaksAtSpaces_AndDropsThem(string text, float widthOfWhole, string[] expected)
    {
        var face = Face("Bold");
        var layout = new TextLayout();
        // Measures the text as a single line, with any newline turned into a space, to get the
        // width that the limit is a fraction of. The word gap of 4 must match the wrapped build,
        // or the fractions would refer to another width.
        layout.Build(text.Replace('\n', ' '), face, 26f, 0f, false, 1f, 4f);
        float whole = layout.Widest;
        layout.Build(text, face, 26f, whole * widthOfWhole, true, 1f, 4f);
        // End is exclusive, so a line's slice leaves out the space or newline it broke at. In the
        // newline row the limit is five times the whole width, so the newline alone causes the
        // break.
        var lines = layout.Lines.Select(l => text[l.Start..l.End]).ToArray();
        Assert.Equal(expected, lines);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= whole * widthOfWhole + 0.01f));
    }
}
