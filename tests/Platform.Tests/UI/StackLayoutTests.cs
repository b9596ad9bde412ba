/*
 * Checks where a stack layout puts its children, using rectangles read back from a headless host.
 * Each test builds its tree inside the host's build callback, keeps references to the children,
 * steps a frame so that layout runs, and then compares screen positions. One test covers
 * direction, alignment, padding and spacing; the other covers hiding a child and stretching across
 * the stack.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.UI;

public class StackLayoutTests
{
    // The headless screen is the reference size, so canvas units are pixels.
    // A 400 x 300 box at the canvas's top-left, 10 units of padding, three children 100 x 50, 60 x 40, 80 x 30.
    public static TheoryData<StackDirection, StackAlign, StackAlign, float[]> Cases => new()
    {
        // direction, along, across, then x, y of each child in canvas units
        { StackDirection.Column, StackAlign.Start, StackAlign.Start, new[] { 10f, 10f, 10f, 70f, 10f, 120f } },
        { StackDirection.Column, StackAlign.End, StackAlign.End, new[] { 290f, 150f, 330f, 210f, 310f, 260f } },
        { StackDirection.Row, StackAlign.Center, StackAlign.Center, new[] { 70f, 125f, 180f, 130f, 250f, 135f } },
    };

    /// <summary>
    /// For the End column, the heights 50 + 40 + 30 and two gaps of 10 make 140, so the first child
    /// starts at 290 - 140 = 150; its x is 390 - 100 = 290. For the centred row, 260 of the 380
    /// inside the padding is used, leaving 60 before the first child: 10 + 60 = 70.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Children_LineUpInsideThePadding_WithTheGapBetween(StackDirection direction, StackAlign along, StackAlign across, float[] e)
    {
        var kids = new List<RectPlacement>();
        using var host = UiFixture.Host(root =>
        {
            var stack = UiBuild.Column(root, "Stack", Vector2.Zero, Vector2.Zero, new Vector2(400, 300), spacing: 10f);
            stack.Direction = direction;
            stack.MainAlign = along;
            stack.CrossAlign = across;
            stack.Padding = new Vector4(10f);
            // The children ask for a centre anchor and an offset of 999, so the expected positions
            // can only come from the stack.
            foreach (var size in new[] { new Vector2(100, 50), new Vector2(60, 40), new Vector2(80, 30) })
                kids.Add(UiBuild.Box(stack.Owner, "Child", new Vector2(0.5f), new Vector2(999, 999), size));
        });
        host.Step();
        for (int i = 0; i < kids.Count; i++)
            Assert.Equal(new Vector2(e[2 * i], e[2 * i + 1]), new Vector2(kids[i].ScreenRect.X, kids[i].ScreenRect.Y));
    }

    [Fact]
    public void AHiddenChild_TakesNoRoom_AndStretchFillsAcross()
    {
        RectPlacement? a = null, b = null, c = null;
        StackLayout? stack = null;
        using var host = UiFixture.Host(root =>
        {
            stack = UiBuild.Column(root, "Stack", Vector2.Zero, Vector2.Zero, new Vector2(300, 400), spacing: 20f);
            stack.StretchCross = true;
            a = UiBuild.Box(stack.Owner, "A", Vector2.Zero, Vector2.Zero, new Vector2(50, 100));
            b = UiBuild.Box(stack.Owner, "B", Vector2.Zero, Vector2.Zero, new Vector2(50, 100));
            c = UiBuild.Box(stack.Owner, "C", Vector2.Zero, Vector2.Zero, new Vector2(50, 100));
        });
        // Hidden only after the host's first frame, so the stack has to react to a change: c sits
        // at 100 + 20 = 120, then at 240 once b is back.
        b!.Owner.SetActive(false);
        host.Step();
        Assert.Equal(120f, c!.ScreenRect.Y);
        Assert.Equal(300f, a!.ScreenRect.Width);
        b.Owner.SetActive(true);
        host.Step();
        Assert.Equal(240f, c.ScreenRect.Y);
    }
}
