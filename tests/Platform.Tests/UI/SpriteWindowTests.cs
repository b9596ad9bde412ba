using System.Numerics;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.UI;

public class SpriteWindowTests
{
    static readonly ScreenRect Rect = new(100f, 50f, 200f, 200f);

    [Theory]
    // centre, span, turn, screen point -> sprite point
    [InlineData(0.5f, 0.5f, 1f, 0f, 200f, 50f, 0.5f, 0f)]      // whole sprite: top edge middle
    [InlineData(0.5f, 0.5f, 1f, 90f, 300f, 150f, 0.5f, 0f)]    // turned a quarter clockwise: the sprite's top is on the right
    [InlineData(0.5f, 0.5f, 1f, -90f, 100f, 150f, 0.5f, 0f)]   // a quarter anticlockwise: the top is on the left
    [InlineData(0.25f, 0.75f, 0.5f, 0f, 300f, 150f, 0.5f, 0.75f)] // zoomed in on a point: half the sprite across
    public void ScreenPoints_MapToTheSpritePointsShownThere(float cx, float cy, float span, float turn, float sx, float sy, float ux, float uy)
    {
        var w = new SpriteWindow(new Vector2(cx, cy), span, turn);
        var at = w.SpritePointAt(Rect, new Vector2(sx, sy));
        Assert.True(Vector2.Distance(at, new Vector2(ux, uy)) < 1e-4f, $"{at}");
        var back = w.ScreenPointOf(Rect, at);
        Assert.True(Vector2.Distance(back, new Vector2(sx, sy)) < 1e-3f, $"{back}");
    }

    [Fact]
    public void AWideSprite_KeepsSquarePixels()
    {
        var w = new SpriteWindow(new Vector2(0.5f, 0.5f), 1f);
        // A 2:1 sprite across a square rectangle: its full height spans half the rectangle's height.
        var top = w.SpritePointAt(Rect, new Vector2(200f, 100f), spriteAspect: 2f);
        Assert.Equal(0f, top.Y, 4);
    }
}
