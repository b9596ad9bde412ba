using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle. Units are the canvas's reference units (1920 x 1080 at
/// the reference resolution), origin top-left, y down. Anchors are fractions of the parent's rectangle
/// ((0,0) top-left, (1,1) bottom-right); the pivot is a fraction of the widget's own rectangle.
/// With equal anchors <see cref="Size"/> is the widget's size; with spread anchors it is added to the span
/// between them (0 fills it exactly). <see cref="AnchoredPosition"/> moves the pivot away from the anchor
/// point. The owner's local scale (x, y) scales the widget and its children about the pivot.
/// </summary>
public sealed class RectPlacement : Behaviour
{
    /// <summary>Top-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    /// <summary>Bottom-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the widget placed at the anchor, and the centre it scales about.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in reference units; tweens slide widgets by it.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Width and height in reference units, or what is added to the anchors' span when they differ.</summary>
    public Vector2 Size = new(100f, 100f);
    /// <summary>Children are drawn and hit only inside this rectangle (scroll viewports set it).</summary>
    public bool ClipsChildren;

    /// <summary>Anchors both corners at one point of the parent (0..1 each), with a fixed size.</summary>
    public RectPlacement Anchor(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        Size = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Stretches between two anchor points with insets (left, top, right, bottom) in units.</summary>
    public RectPlacement Stretch(Vector2 anchorMin, Vector2 anchorMax, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Fills the parent, inset by the same margin on every side.</summary>
    public RectPlacement Fill(float margin = 0f) => Stretch(Vector2.Zero, Vector2.One, margin, margin, margin, margin);

    // ---------------- layout ----------------

    /// <summary>This widget's rectangle in its parent's layout units, before its own scale.</summary>
    public ScreenRect LocalRectIn(in ScreenRect parent)
    {
        var aMin = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = aMax - aMin + Size;
        var anchorRef = Vector2.Lerp(aMin, aMax, Pivot);
        var pivotPoint = anchorRef + AnchoredPosition;
        return new ScreenRect(pivotPoint.X - Pivot.X * size.X, pivotPoint.Y - Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The pivot point, in the parent's layout units.</summary>
    internal static Vector2 PivotPoint(in ScreenRect local, Vector2 pivot) => new(local.X + pivot.X * local.Width, local.Y + pivot.Y * local.Height);

    /// <summary>Scale of the owner in the widget plane.</summary>
    internal Vector2 OwnScale { get { var s = Owner.LocalScale; return new Vector2(s.X, s.Y); } }

    /// <summary>
    /// Lays this widget out inside a parent. parentToScreen maps parent layout units to pixels; the result maps
    /// this widget's layout units (its rectangle and its children's) to pixels, with its scale applied.
    /// </summary>
    internal void Layout(in ScreenRect parentRect, in UiTransform parentToScreen, out ScreenRect local, out UiTransform toScreen)
    {
        local = LocalRectIn(parentRect);
        var s = OwnScale;
        toScreen = s == Vector2.One ? parentToScreen : parentToScreen.ScaledAbout(PivotPoint(local, Pivot), s);
    }

    /// <summary>Resolves the parent's rectangle and transform by walking up to the canvas.</summary>
    internal void ResolveParent(out ScreenRect parentRect, out UiTransform parentToScreen, out UiTransform parentToCanvas)
    {
        var parentObj = Owner.Parent;
        while (parentObj != null && parentObj.Get<RectPlacement>() == null && parentObj.Get<WidgetCanvas>() == null) parentObj = parentObj.Parent;
        var canvas = parentObj?.Get<WidgetCanvas>();
        if (canvas != null || parentObj == null)
        {
            var sys = (Owner.Engine ?? Engine.Current)?.GetSystem<WidgetSystem>();
            float w = sys?.ScreenWidth ?? WidgetSystem.ReferenceWidth, h = sys?.ScreenHeight ?? WidgetSystem.ReferenceHeight;
            float scale = canvas?.ScaleFor(w, h) ?? WidgetCanvas.DefaultScale(w, h);
            parentRect = new ScreenRect(0, 0, w / scale, h / scale);
            parentToScreen = new UiTransform(Vector2.Zero, new Vector2(scale));
            parentToCanvas = UiTransform.Identity;
            return;
        }
        var p = parentObj.Get<RectPlacement>()!;
        p.ResolveParent(out var ppRect, out var ppScreen, out var ppCanvas);
        p.Layout(ppRect, ppScreen, out parentRect, out parentToScreen);
        var s = p.OwnScale;
        parentToCanvas = s == Vector2.One ? ppCanvas : ppCanvas.ScaledAbout(PivotPoint(parentRect, p.Pivot), s);
    }

    /// <summary>The widget's rectangle in screen pixels, scale included.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            ResolveParent(out var pr, out var pt, out _);
            Layout(pr, pt, out var local, out var toScreen);
            return toScreen.Apply(local);
        }
    }

    /// <summary>The widget's rectangle in its parent's layout units (scale not applied).</summary>
    public ScreenRect LocalRect
    {
        get { ResolveParent(out var pr, out _, out _); return LocalRectIn(pr); }
    }

    /// <summary>
    /// The pivot in canvas units (origin top-left of the canvas). Setting it moves the anchored position so the
    /// pivot lands there; tweens of a widget's position use this.
    /// </summary>
    public Vector2 CanvasPosition
    {
        get
        {
            ResolveParent(out var pr, out _, out var toCanvas);
            return toCanvas.Apply(PivotPoint(LocalRectIn(pr), Pivot));
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            ResolveParent(out var pr, out _, out var toCanvas);
            var local = LocalRectIn(pr);
            var current = PivotPoint(local, Pivot);
            AnchoredPosition += toCanvas.Invert(value) - current;
        }
    }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            ResolveParent(out var pr, out var pt, out _);
            return pt.Apply(PivotPoint(LocalRectIn(pr), Pivot));
        }
    }

    /// <summary>This widget's pivot in another widget's layout units (the space of that widget's rectangle and children).</summary>
    public Vector2 PositionIn(RectPlacement space) => space.ScreenToLocal(ScreenPosition);

    /// <summary>A point in screen pixels expressed in this widget's layout units (the space of its rectangle and children).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        ResolveParent(out var pr, out var pt, out _);
        Layout(pr, pt, out _, out var toScreen);
        return toScreen.Invert(screen);
    }
}
