/*
 * Checks the radial gradient sprite shape through its public results. Each test builds a gradient
 * centred at 0.5, 0.5 with radii of 0.5, then queries it by distance, by point or by its stored
 * fade limits. Distance comes first, since colour depends only on where that distance falls
 * between the fade's start and end.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.UI;

public class RadialGradientTests
{
    static readonly Color Inner = new(1f, 1f, 1f, 0f), Outer = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Distance is the length of the offset after each axis is divided by its radius: the corner
    /// gives (0.5 / 0.5, 0.5 / 0.5) = (1, 1), so 1.4142.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f)]      // centre
    [InlineData(1f, 0.5f, 1f)]        // on the ellipse, right side
    [InlineData(0.5f, 0f, 1f)]        // top
    [InlineData(0.75f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1.4142f)]     // corner of the box
    public void Distance_IsOneOnTheEllipse(float x, float y, float expected)
    {
        var g = SpriteShape.RadialGradient(0.5f, 0.5f, 0.5f, 0.5f, Inner, Outer);
        Assert.Equal(expected, g.EllipticalDistance(new Vector2(x, y)), 3);
        Assert.Equal(SpriteShapeKind.RadialGradient, g.Kind);
    }

    [Fact]
    public void Fade_HoldsItsEnds_AndRisesSmoothlyBetweenThem()
    {
        var g = SpriteShape.RadialGradient(0.5f, 0.5f, 0.5f, 0.5f, Inner, Outer, fadeStart: 0.4f, fadeEnd: 1.2f);
        Assert.Equal(Inner, g.GradientAt(0f));
        Assert.Equal(Inner, g.GradientAt(0.4f));
        Assert.Equal(Outer, g.GradientAt(1.2f));
        Assert.Equal(Outer, g.GradientAt(5f));
        Assert.Equal(0.5f, g.GradientAt(0.8f).A, 3);

        // Across the fade the colour never jumps and never turns back: no band, no edge.
        float last = 0f, biggest = 0f;
        // Samples run from the centre to distance 1.5, past the fade's end at 1.2, so both flat
        // ends are covered. A straight-line fade would rise about 0.0047 a sample.
        for (int i = 0; i <= 400; i++)
        {
            float a = g.GradientColorAt(new Vector2(0.5f + 0.75f * i / 400f, 0.5f)).A;
            Assert.True(a >= last - 1e-6f, $"alpha fell at sample {i}");
            biggest = MathF.Max(biggest, a - last);
            last = a;
        }
        Assert.True(biggest < 0.02f, $"largest step {biggest}");
        // The slope eases in and out: flat at both ends of the fade.
        Assert.True(g.GradientAt(0.42f).A < 0.01f && g.GradientAt(1.18f).A > 0.99f);
    }

    [Fact]
    public void BadFadeLimits_AreMadeSafe()
    {
        // A NaN that survived would fail the next assertion, because every ordered comparison with
        // NaN is false.
        var g = SpriteShape.RadialGradient(0.5f, 0.5f, 0.5f, 0.5f, Inner, Outer, fadeStart: 1f, fadeEnd: float.NaN);
        Assert.True(g.FadeEnd > g.FadeStart);
        var h = SpriteShape.RadialGradient(0.5f, 0.5f, 0.5f, 0.5f, Inner, Outer, fadeStart: -3f, fadeEnd: -5f);
        Assert.Equal(0f, h.FadeStart);
        Assert.True(float.IsFinite(h.GradientAt(0.5f).A));
    }
}
