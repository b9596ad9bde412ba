using System.Numerics;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.UI;

public class LayoutTests
{
    public static TheoryData<string, int, int, float[]> AnchoredCases => new()
    {
        // name, screen w, h, expected x, y, w, h in pixels
        { "topLeft", 1920, 1080, new[] { 20f, 30f, 200f, 100f } },
        { "topLeft", 1280, 720, new[] { 20f * 2 / 3, 20f, 200f * 2 / 3, 100f * 2 / 3 } },
        { "bottomRight", 1920, 1080, new[] { 1700f, 950f, 200f, 100f } },
        { "bottomRight", 1280, 720, new[] { 1700f * 2 / 3, 950f * 2 / 3, 200f * 2 / 3, 100f * 2 / 3 } },
        // A taller screen: the scale follows the width, and the widget keeps its distance from the bottom edge.
        { "bottomRight", 1280, 1024, new[] { 1280f - 220f * 2 / 3, 1024f - 130f * 2 / 3, 200f * 2 / 3, 100f * 2 / 3 } },
        { "centre", 1920, 1080, new[] { 860f, 490f, 200f, 100f } },
        { "centre", 1280, 720, new[] { 640f - 100f * 2 / 3, 360f - 50f * 2 / 3, 200f * 2 / 3, 100f * 2 / 3 } },
        // Spread anchors with 10-unit margins fill the screen less the margins.
        { "stretch", 1920, 1080, new[] { 10f, 10f, 1900f, 1060f } },
        { "stretch", 1280, 720, new[] { 10f * 2 / 3, 10f * 2 / 3, 1900f * 2 / 3, 1060f * 2 / 3 } },
    };

    [Theory]
    [MemberData(nameof(AnchoredCases))]
    public void AnchoredRects_FollowTheirAnchorsAtEveryScreenSize(string kind, int w, int h, float[] e)
    {
        RectPlacement? p = null;
        using var host = UiFixture.Host(root =>
        {
            var o = root.AddChild("W");
            p = o.Add(new RectPlacement());
            switch (kind)
            {
                case "topLeft": p.Anchor(Vector2.Zero, new Vector2(20, 30), new Vector2(200, 100)); break;
                case "bottomRight": p.Anchor(Vector2.One, new Vector2(-20, -30), new Vector2(200, 100)); break;
                case "centre": p.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100)); break;
                default: p.Fill(10f); break;
            }
        });
        host.SetScreenSize(w, h);
        UiFixture.AssertRect(new ScreenRect(e[0], e[1], e[2], e[3]), p!.ScreenRect);
        // The layout pass the renderer and hit testing use agrees with the on-demand rectangle.
        host.Engine.Widgets.Layout();
        var node = host.Engine.Widgets.Nodes.First(n => n.Object == p.Owner);
        UiFixture.AssertRect(p.ScreenRect, node.Rect);
    }

    [Fact]
    public void NestedWidgets_InheritTheParentRectAndScaleAboutThePivot()
    {
        RectPlacement? parent = null, child = null;
        using var host = UiFixture.Host(root =>
        {
            parent = UiBuild.Box(root, "Parent", Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
            parent.Pivot = Vector2.Zero;
            child = UiBuild.Box(parent.Owner, "Child", Vector2.One, new Vector2(-10, -10), new Vector2(50, 20));
        });
        UiFixture.AssertRect(new ScreenRect(440, 270, 50, 20), child!.ScreenRect);

        parent!.Owner.LocalScale = new Vector3(2f, 2f, 1f); // about the parent's top-left pivot
        UiFixture.AssertRect(new ScreenRect(100, 100, 800, 400), parent.ScreenRect);
        UiFixture.AssertRect(new ScreenRect(100 + 340 * 2, 100 + 170 * 2, 100, 40), child.ScreenRect);
    }

    [Fact]
    public void CanvasPosition_MovesThePivotToACanvasPoint_ThroughScaledParents()
    {
        RectPlacement? child = null;
        using var host = UiFixture.Host(root =>
        {
            var parent = UiBuild.Box(root, "Parent", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
            parent.Owner.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            child = UiBuild.Box(parent.Owner, "Child", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        });
        host.SetScreenSize(1280, 720);
        Assert.Equal(new Vector2(960, 540), child!.CanvasPosition);
        child.CanvasPosition = new Vector2(1000, 500);
        Assert.True(Vector2.Distance(new Vector2(1000, 500), child.CanvasPosition) < 1e-3f);
        // Half scale above: 40 canvas units of movement take 80 units of anchored offset.
        Assert.True(Vector2.Distance(new Vector2(80, -80), child.AnchoredPosition) < 1e-3f);
        // Seen from the scaled parent's own layout space the pivot sits 80 units right of the parent's centre.
        var parent = child.Owner.Parent!.Get<RectPlacement>()!;
        var inParent = child.PositionIn(parent);
        Assert.True(Vector2.Distance(parent.PositionIn(parent) + new Vector2(80, -80), inParent) < 1e-2f, inParent.ToString());
    }

    [Fact]
    public void MatchWidthOrHeight_BlendsTheScaleRatios()
    {
        var canvas = new WidgetCanvas { Scaling = CanvasScaling.MatchWidthOrHeight, Match = 0.5f };
        // Width ratio 0.5, height ratio 2: the geometric blend is 1.
        Assert.Equal(1f, canvas.ScaleFor(960, 2160), 3);
        Assert.Equal(0.5f, new WidgetCanvas().ScaleFor(960, 2160), 3);
    }
}
