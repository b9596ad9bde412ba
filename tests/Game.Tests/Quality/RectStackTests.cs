/*
 * Feeds rectangles to a RectStack, flattens it and compares the resulting pieces with a plain
 * reference: blending the same rectangles one after another at sample points. The random test
 * checks colour and overlap, while the band test checks the covered area and the number of pieces.
 * In both, the rectangles are added in paint order and Flatten runs before any piece is read.
 */
using OutpostStrike.Desktop.UI;
using OutpostStrike.Platform.UI;
using RColor = Raylib_cs.Color;

namespace OutpostStrike.Game.Tests.Quality;

/// <summary>Stacked plain rectangles drawn as the flat pieces they blend to: the same picture, each pixel once.</summary>
public class RectStackTests
{
    /// <summary>Blends a colour over a background channel by channel, as the framebuffer does.</summary>
    static (float R, float G, float B) Over(RColor c, (float R, float G, float B) below)
    {
        float a = c.A / 255f;
        return (c.R / 255f * a + below.R * (1 - a), c.G / 255f * a + below.G * (1 - a), c.B / 255f * a + below.B * (1 - a));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pieces_BlendToWhatTheStackBlendsTo_OverAnyBackground_AndNeverOverlap(int seed)
    {
        // Seeded, so a failing case can be replayed with the same rectangles and sample points.
        var random = new Random(seed);
        var stack = new RectStack();
        var rects = new List<(ScreenRect Rect, RColor Colour)>();
        // Fills the stack to its full capacity, the largest input it is built for.
        for (int i = 0; i < RectStack.Capacity; i++)
        {
            // Bands from a shared edge, like a shade, mixed with free rectangles; some opaque.
            var r = i % 3 == 0
                ? new ScreenRect(0, 0, 40 + random.Next(600), 720)
                : new ScreenRect(random.Next(1000), random.Next(600), 10 + random.Next(400), 10 + random.Next(300));
            // Each seventh rectangle, starting with the first, is opaque and hides what lies below
            // it; the others have an alpha from 10 to 199.
            var c = new RColor((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)(i % 7 == 0 ? 255 : random.Next(10, 200)));
            rects.Add((r, c));
            stack.Add(r, c);
        }
        stack.Flatten();
        var pieces = stack.PieceRects.ToArray();
        var colours = stack.PieceColours.ToArray();
        Assert.InRange(pieces.Length, 1, 2000);

        // Black, white and a mixed colour are tried because a piece with the wrong alpha can match
        // over one background and still be wrong over another.
        foreach (var background in new (float R, float G, float B)[] { (0f, 0f, 0f), (1f, 1f, 1f), (0.2f, 0.6f, 0.4f) })
            for (int k = 0; k < 2000; k++)
            {
                // Samples sit at pixel centres. The rectangles have whole-number edges, so no
                // sample lands on an edge where rounding could decide which side it is on.
                float x = random.Next(1280) + 0.5f, y = random.Next(720) + 0.5f;
                var expected = background;
                // Later rectangles are blended over earlier ones, so the list order is the paint
                // order. Left and top edges are inside, right and bottom edges outside, which
                // keeps touching rectangles from sharing a point.
                foreach (var (r, c) in rects)
                    if (x >= r.Left && x < r.Right && y >= r.Top && y < r.Bottom) expected = Over(c, expected);
                var covering = Enumerable.Range(0, pieces.Length)
                    .Where(i => x >= pieces[i].Left && x < pieces[i].Right && y >= pieces[i].Top && y < pieces[i].Bottom).ToArray();
                Assert.True(covering.Length <= 1, $"pieces overlap at ({x}, {y})");
                // A point without a piece must show the bare background, so a piece missing from a
                // covered spot shows up as a colour difference.
                var actual = covering.Length == 1 ? Over(colours[covering[0]], background) : background;
                // The tolerance is about three steps of an 8-bit channel (3/255 is 0.0118), which
                // leaves room for piece colours being rounded to whole bytes.
                Assert.Equal(expected.R, actual.R, 0.012f);
                Assert.Equal(expected.G, actual.G, 0.012f);
                Assert.Equal(expected.B, actual.B, 0.012f);
            }
    }

    [Fact]
    public void ShadeOfTenBands_CoversTheWidestBandOnce()
    {
        var stack = new RectStack();
        float sum = 0f;
        for (int i = 0; i < 10; i++)
        {
            float w = 640 + i * 44;
            stack.Add(new ScreenRect(0, 0, w, 1080), new RColor((byte)20, (byte)28, (byte)36, (byte)(i == 0 ? 200 : 18)));
            sum += w * 1080;
        }
        stack.Flatten();
        float covered = 0f;
        foreach (var p in stack.PieceRects) covered += p.Width * p.Height;
        // The widest band is 640 + 9 × 44 = 1036 wide. Areas here are whole numbers small enough
        // for a float to hold exactly, so strict equality works.
        Assert.Equal((640 + 9 * 44) * 1080f, covered);
        // The band widths add up to 8380, and an eighth of that is 1047.5, just above 1036.
        // Drawing the bands one by one would fill over eight times as many pixels.
        Assert.True(covered < sum / 8f);
        Assert.Equal(10, stack.PieceCount); // one strip per band edge, each in one colour
    }
}
