using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>
/// Shows a larger <see cref="Content"/> through a viewport (its own rectangle unless <see cref="Viewport"/> is
/// set; the content must be a child of the viewport). Drag and the mouse wheel move the content within its
/// bounds; the renderer clips the viewport's children to <see cref="ClipRect"/>. Positions run 0..1:
/// vertical 1 is the top, 0 the bottom; horizontal 0 is the left edge.
/// </summary>
public sealed class ScrollView : Widget, IPointerTarget, IWheelTarget
{
    /// <summary>Event number of the position changing, for operations bound by name.</summary>
    public const int ChangeEvent = 6;

    /// <summary>The rectangle that moves; a child of the viewport, larger than it to scroll.</summary>
    public RectPlacement? Content;
    /// <summary>The window the content shows through; the scroll view's own rectangle when null.</summary>
    public RectPlacement? Viewport;
    /// <summary>Whether drags and the wheel move the content sideways.</summary>
    public bool Horizontal;
    /// <summary>Whether drags and the wheel move the content up and down.</summary>
    public bool Vertical = true;
    /// <summary>Reference units moved per wheel step.</summary>
    public float WheelStep = 80f;
    /// <summary>Cuts the content off at the viewport's edges.</summary>
    public bool ClipContent = true;

    /// <summary>Raised with <see cref="NormalizedPosition"/> after the content moved.</summary>
    public event Action<Vector2>? Changed;
    /// <summary>A press is dragging the content now.</summary>
    public bool IsDragging { get; private set; }

    RectPlacement ViewRect => Viewport ?? Placement;

    /// <summary>Adds a handler of position changes; returns the view for chaining.</summary>
    public ScrollView OnChange(Action<Vector2> handler) { Changed += handler; return this; }
    /// <summary>Calls a named operation of target with the new position after every move.</summary>
    public ScrollView Bind(Behaviour target, string method) { BindCall(ChangeEvent, target, method, null, false); return this; }

    /// <summary>Screen rectangle the content is clipped to.</summary>
    public ScreenRect ClipRect => ViewRect.ScreenRect;

    /// <summary>How far the content can move: content size minus viewport size per axis (0 when it fits).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (!Ranges(out var view, out var content)) return Vector2.Zero;
            return Vector2.Max(Vector2.Zero, content.Size - view.Size);
        }
    }

    bool Ranges(out ScreenRect view, out ScreenRect content)
    {
        view = content = default;
        if (Content == null || Content.IsDestroyed) return false;
        view = ViewRect.LocalRect;
        content = Content.LocalRect;
        return true;
    }

    /// <summary>0 (bottom) to 1 (top); 1 while the content fits. Setting it moves the content.</summary>
    public float VerticalPosition
    {
        get
        {
            if (!Ranges(out var view, out var content)) return 1f;
            float range = content.Height - view.Height;
            return range <= 0f ? 1f : Math.Clamp(1f - (view.Top - content.Top) / range, 0f, 1f);
        }
        set => SetPosition(new Vector2(HorizontalPosition, value), notify: true);
    }

    /// <summary>0 (left edge) to 1 (right edge); 0 while the content fits. Setting it moves the content.</summary>
    public float HorizontalPosition
    {
        get
        {
            if (!Ranges(out var view, out var content)) return 0f;
            float range = content.Width - view.Width;
            return range <= 0f ? 0f : Math.Clamp((view.Left - content.Left) / range, 0f, 1f);
        }
        set => SetPosition(new Vector2(value, VerticalPosition), notify: true);
    }

    /// <summary>(horizontal, vertical) position.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalPosition, VerticalPosition);
        set => SetPosition(value, notify: true);
    }

    void SetPosition(Vector2 n, bool notify)
    {
        if (!Ranges(out var view, out var content)) return;
        if (!float.IsFinite(n.X) || !float.IsFinite(n.Y)) return;
        n = Vector2.Clamp(n, Vector2.Zero, Vector2.One);
        var range = Vector2.Max(Vector2.Zero, content.Size - view.Size);
        float targetLeft = view.Left - n.X * range.X;
        float targetTop = view.Top - (1f - n.Y) * range.Y;
        var move = new Vector2(targetLeft - content.Left, targetTop - content.Top);
        MoveContent(move, notify);
    }

    /// <summary>Moves the content by a delta in layout units, clamped to its bounds.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        MoveContent(delta, notify: true);
    }

    void MoveContent(Vector2 move, bool notify)
    {
        if (Content == null) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition += move;
        Clamp();
        if (notify && Content.AnchoredPosition != before)
        {
            var pos = NormalizedPosition;
            Raise(Changed, pos);
            InvokeCalls(ChangeEvent, pos);
        }
    }

    /// <summary>Scrolls the least distance that brings a screen rectangle (a control inside the content) into view.</summary>
    public void ScrollIntoView(ScreenRect target)
    {
        var clip = ClipRect;
        var ppu = PixelsPerUnit();
        float dx = 0f, dy = 0f;
        if (target.Right > clip.Right) dx = clip.Right - target.Right;
        if (target.X + dx < clip.X) dx = clip.X - target.X;
        if (target.Bottom > clip.Bottom) dy = clip.Bottom - target.Bottom;
        if (target.Y + dy < clip.Y) dy = clip.Y - target.Y;
        ScrollBy(new Vector2(ppu.X == 0f ? 0f : dx / ppu.X, ppu.Y == 0f ? 0f : dy / ppu.Y));
    }

    /// <summary>Keeps the content inside its bounds: never past an edge, and pinned top-left when it fits.</summary>
    public void Clamp()
    {
        if (!Ranges(out var view, out var content)) return;
        var fix = Vector2.Zero;
        if (content.Width <= view.Width) fix.X = view.Left - content.Left;
        else if (content.Left > view.Left) fix.X = view.Left - content.Left;
        else if (content.Right < view.Right) fix.X = view.Right - content.Right;
        if (content.Height <= view.Height) fix.Y = view.Top - content.Top;
        else if (content.Top > view.Top) fix.Y = view.Top - content.Top;
        else if (content.Bottom < view.Bottom) fix.Y = view.Bottom - content.Bottom;
        if (fix != Vector2.Zero) Content!.AnchoredPosition += fix;
    }

    /// <summary>Pixels per layout unit of the viewport, per axis.</summary>
    Vector2 PixelsPerUnit()
    {
        var r = ViewRect;
        var local = r.LocalRect;
        var screen = r.ScreenRect;
        return new Vector2(local.Width == 0 ? 1f : screen.Width / local.Width, local.Height == 0 ? 1f : screen.Height / local.Height);
    }

    /// <summary>A press on the view (or on a click-only widget inside it) starts a drag.</summary>
    public void OnPointerDown(in PointerEvent e) => IsDragging = true;

    /// <summary>Moves the content with the pointer.</summary>
    public void OnPointerDrag(in PointerEvent e)
    {
        if (!IsDragging) return;
        var ppu = PixelsPerUnit();
        ScrollBy(new Vector2(ppu.X == 0 ? 0 : e.Delta.X / ppu.X, ppu.Y == 0 ? 0 : e.Delta.Y / ppu.Y));
    }

    /// <summary>Ends the drag.</summary>
    public void OnPointerUp(in PointerEvent e) => IsDragging = false;

    /// <summary>Wheel up shows what is above; a sideways-only view scrolls sideways.</summary>
    public void OnWheel(float steps)
    {
        var d = steps * WheelStep;
        // Wheel up shows what is above: the content moves down. A horizontal-only view scrolls sideways.
        if (Vertical) ScrollBy(new Vector2(0f, d));
        else if (Horizontal) ScrollBy(new Vector2(d, 0f));
    }

    /// <summary>Sets the viewport's clipping.</summary>
    protected internal override void OnEnabled() => ViewRect.ClipsChildren = ClipContent;

    /// <summary>A hidden view drops its drag.</summary>
    protected internal override void OnDisabled() => IsDragging = false;
}
