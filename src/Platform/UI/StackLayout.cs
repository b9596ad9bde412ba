using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>Which way a <see cref="StackLayout"/> lines its children up.</summary>
public enum StackDirection
{
    /// <summary>Left to right.</summary>
    Row,
    /// <summary>Top to bottom.</summary>
    Column,
}

/// <summary>Where a <see cref="StackLayout"/> puts its children along an axis that has room to spare.</summary>
public enum StackAlign
{
    /// <summary>Against the left or top edge (inside the padding).</summary>
    Start,
    /// <summary>In the middle of the room to spare.</summary>
    Center,
    /// <summary>Against the right or bottom edge.</summary>
    End,
}

/// <summary>
/// Lines up the active children of its widget one after another, left to right (a row) or top to bottom (a
/// column), inside its padding and with a gap between them, so a screen is composed of rows and columns
/// instead of pixel offsets. Children keep their own sizes along the stack; across it they are aligned, or
/// stretched to fill. Inactive children take no room. The layout is redone every frame, so a child shown,
/// hidden or resized moves the others at once.
/// </summary>
public sealed class StackLayout : Behaviour
{
    /// <summary>Row or column.</summary>
    public StackDirection Direction = StackDirection.Column;
    /// <summary>Units between two children.</summary>
    public float Spacing = 16f;
    /// <summary>Room kept free inside the widget's edges: left, top, right, bottom.</summary>
    public Vector4 Padding;
    /// <summary>Where the run of children sits along the stack when it is shorter than the widget.</summary>
    public StackAlign MainAlign = StackAlign.Start;
    /// <summary>Where each child sits across the stack.</summary>
    public StackAlign CrossAlign = StackAlign.Start;
    /// <summary>Children fill the widget across the stack (inside the padding).</summary>
    public bool StretchCross;

    /// <summary>Lays the children out as soon as the stack shows.</summary>
    protected internal override void OnEnabled() => Arrange();

    /// <summary>Lays the children out again, so a change of size or visibility shows this frame.</summary>
    protected internal override void OnFrame() => Arrange();

    /// <summary>Places the children now (the layout also runs every frame).</summary>
    public void Arrange()
    {
        var self = Owner.Get<RectPlacement>();
        if (self == null) return;
        var area = self.LocalRect;
        bool row = Direction == StackDirection.Row;
        float innerMain = row ? area.Width - Padding.X - Padding.Z : area.Height - Padding.Y - Padding.W;
        float innerCross = row ? area.Height - Padding.Y - Padding.W : area.Width - Padding.X - Padding.Z;

        var children = Owner.Children;
        float run = 0f;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (Placed(children[i]) is not { } p) continue;
            run += row ? p.Size.X : p.Size.Y;
            count++;
        }
        if (count == 0) return;
        run += Spacing * (count - 1);

        float cursor = Share(MainAlign) * MathF.Max(0f, innerMain - run);
        for (int i = 0; i < children.Count; i++)
        {
            if (Placed(children[i]) is not { } p) continue;
            var size = p.Size;
            if (StretchCross)
            {
                if (row) size.Y = innerCross; else size.X = innerCross;
            }
            float main = row ? size.X : size.Y, cross = row ? size.Y : size.X;
            float across = Share(CrossAlign) * (innerCross - cross);
            p.AnchorMin = p.AnchorMax = Vector2.Zero;
            p.Pivot = Vector2.Zero;
            p.Size = size;
            p.AnchoredPosition = row
                ? new Vector2(Padding.X + cursor, Padding.Y + across)
                : new Vector2(Padding.X + across, Padding.Y + cursor);
            cursor += main + Spacing;
        }
    }

    static RectPlacement? Placed(SceneObject child) => child.ActiveSelf ? child.Get<RectPlacement>() : null;

    static float Share(StackAlign align) => align switch { StackAlign.Center => 0.5f, StackAlign.End => 1f, _ => 0f };
}
