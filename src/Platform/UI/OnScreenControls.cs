using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.UI;

/// <summary>
/// A virtual stick: pressing inside its rectangle and dragging moves the knob up to <see cref="Radius"/> units
/// from the centre and writes the offset, -1..1 with up positive, to the two axes.
/// </summary>
public sealed class TouchStick : Widget, IPointerTarget
{
    /// <summary>Axis that gets the stick's sideways offset.</summary>
    public string HorizontalAxis = "Horizontal";
    /// <summary>Axis that gets the stick's forward offset.</summary>
    public string VerticalAxis = "Vertical";
    /// <summary>Knob travel in reference units; 0 uses half the stick's width.</summary>
    public float Radius;
    /// <summary>Fraction of the travel that reads as 0.</summary>
    public float DeadZone = 0.1f;
    /// <summary>The knob, moved with the drag and recentred on release.</summary>
    public RectPlacement? Knob;
    /// <summary>The stick centres itself where the press lands instead of at its rectangle's centre.</summary>
    public bool CentreOnPress;

    Vector2 origin;
    int pointerId = -1;

    /// <summary>The stick's present offset, -1..1 on each axis with right and up positive.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Takes the first press that lands on it and starts tracking.</summary>
    public void OnPointerDown(in PointerEvent e)
    {
        if (pointerId >= 0) return;
        pointerId = e.PointerId;
        origin = CentreOnPress ? e.Position : ScreenRect.Center;
        Track(e.Position);
    }

    /// <summary>Follows the tracked press.</summary>
    public void OnPointerDrag(in PointerEvent e) { if (e.PointerId == pointerId) Track(e.Position); }

    /// <summary>Recentres the knob and lets go of the axes when the tracked press ends.</summary>
    public void OnPointerUp(in PointerEvent e)
    {
        if (e.PointerId != pointerId && !e.Cancelled) return;
        Stop();
    }

    void Track(Vector2 screen)
    {
        var rect = Placement.LocalRect;
        float pixelsPerUnit = rect.Width > 0 ? ScreenRect.Width / rect.Width : 1f;
        float radius = Radius > 0f ? Radius : rect.Width * 0.5f;
        if (radius <= 0f || pixelsPerUnit <= 0f) return;
        var offset = (screen - origin) / pixelsPerUnit;
        if (offset.Length() > radius) offset = Vector2.Normalize(offset) * radius;
        var v = offset / radius;
        float mag = v.Length();
        v = mag <= DeadZone ? Vector2.Zero : v * ((mag - DeadZone) / (1f - DeadZone) / mag);
        Value = new Vector2(v.X, -v.Y); // screen y grows downwards; pushing up moves forward
        var controls = Engine.Controls;
        controls.SetAxis(HorizontalAxis, Value.X, this);
        controls.SetAxis(VerticalAxis, Value.Y, this);
        if (Knob != null) Knob.AnchoredPosition = offset + (CentreOnPress ? (origin - ScreenRect.Center) / pixelsPerUnit : Vector2.Zero);
    }

    void Stop()
    {
        pointerId = -1;
        Value = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
        Engine.GetSystem<TouchControls>()?.ReleaseSource(this);
    }

    /// <summary>A hidden stick lets go of its axes.</summary>
    protected internal override void OnDisabled() { if (pointerId >= 0) Stop(); }
}

/// <summary>
/// A drag area for looking around: each frame's drag, in reference units times <see cref="Sensitivity"/>,
/// goes to "Mouse X" and "Mouse Y" (right and up positive) for that frame.
/// </summary>
public sealed class TouchLookPad : Widget, IPointerTarget
{
    /// <summary>Axis that gets the sideways drag.</summary>
    public string HorizontalAxis = "Mouse X";
    /// <summary>Axis that gets the upward drag.</summary>
    public string VerticalAxis = "Mouse Y";
    /// <summary>Look units per reference unit dragged.</summary>
    public float Sensitivity = 0.1f;

    int pointerId = -1;
    Vector2 moved;

    /// <summary>Whether a finger is on the pad.</summary>
    public bool IsHeld => pointerId >= 0;

    /// <summary>Takes the first press that lands on it.</summary>
    public void OnPointerDown(in PointerEvent e) { if (pointerId < 0) pointerId = e.PointerId; }

    /// <summary>Adds the tracked press's motion to this frame's look.</summary>
    public void OnPointerDrag(in PointerEvent e)
    {
        if (e.PointerId != pointerId) return;
        var rect = Placement.LocalRect;
        float pixelsPerUnit = rect.Width > 0 ? ScreenRect.Width / rect.Width : 1f;
        if (pixelsPerUnit <= 0f) return;
        moved += e.Delta / pixelsPerUnit * Sensitivity;
        var c = Engine.Controls;
        c.SetAxis(HorizontalAxis, moved.X, this);
        c.SetAxis(VerticalAxis, -moved.Y, this);
    }

    /// <summary>Stops tracking when the tracked press ends.</summary>
    public void OnPointerUp(in PointerEvent e)
    {
        if (e.PointerId == pointerId || e.Cancelled) pointerId = -1;
    }

    /// <summary>The axes carry one frame's motion; once the controls have read it, it is cleared.</summary>
    protected internal override void OnFrame()
    {
        if (moved == Vector2.Zero) return;
        moved = Vector2.Zero;
        Engine.Controls.ReleaseSource(this);
    }

    /// <summary>A hidden pad lets go of its axes.</summary>
    protected internal override void OnDisabled()
    {
        pointerId = -1;
        moved = Vector2.Zero;
        Engine.GetSystem<TouchControls>()?.ReleaseSource(this);
    }
}

/// <summary>
/// An on-screen button that holds a named control while pressed. It shows the picture set for its control
/// with <see cref="OnScreenControlPanel.SetButtonPicture(string, Sprite?)"/>, or its own.
/// </summary>
public sealed class TouchButton : Widget, IPointerTarget
{
    /// <summary>The named control it holds.</summary>
    public string ControlName = "Fire1";
    /// <summary>Also writes 1 to the axis of the same name while pressed ("Fire1" and "Aim" are read both ways).</summary>
    public bool WritesAxis;
    /// <summary>Tint of its picture while pressed.</summary>
    public Color PressedTint = UiStyle.PressedTint;

    int presses;
    int pictureVersion = -1;
    Sprite? ownSprite;
    bool ownSpriteKnown;

    /// <summary>The picture that shows the control's picture; the one on this button's object when not set.</summary>
    public Picture? Icon;

    /// <summary>The picture on this button's object, if any (tinted while pressed).</summary>
    public Picture? Picture => Owner.Get<Picture>();

    /// <summary>Holds the control from the first finger on.</summary>
    public void OnPointerDown(in PointerEvent e)
    {
        presses++;
        if (presses == 1) Hold(true);
    }

    /// <summary>Dragging changes nothing: the control stays held until the last finger lifts.</summary>
    public void OnPointerDrag(in PointerEvent e) { }

    /// <summary>Lets go of the control when the last finger lifts.</summary>
    public void OnPointerUp(in PointerEvent e)
    {
        if (presses == 0) return;
        presses--;
        if (presses == 0) Hold(false);
    }

    void Hold(bool held)
    {
        var c = Engine.Controls;
        c.SetButton(ControlName, held, this);
        if (WritesAxis) c.SetAxis(ControlName, held ? 1f : 0f, this);
        if (Picture is { } p) p.StateTint = held ? PressedTint : Color.White;
    }

    /// <summary>Shows the picture set for its control.</summary>
    protected internal override void OnEnabled() => RefreshPicture();

    /// <summary>Picks up a changed picture for its control.</summary>
    protected internal override void OnFrame()
    {
        if (Engine.OnScreenControls.PictureVersion != pictureVersion) RefreshPicture();
    }

    void RefreshPicture()
    {
        var controls = Engine.GetSystem<OnScreenControlPanel>();
        var p = Icon ?? Picture;
        if (controls == null || p == null) return;
        pictureVersion = controls.PictureVersion;
        if (!ownSpriteKnown) { ownSprite = p.Sprite; ownSpriteKnown = true; }
        p.Sprite = controls.GetButtonPicture(ControlName) ?? ownSprite;
    }

    /// <summary>A hidden button lets go of its control.</summary>
    protected internal override void OnDisabled()
    {
        if (presses > 0)
        {
            presses = 0;
            Engine.GetSystem<TouchControls>()?.ReleaseSource(this);
            if (Picture is { } p) p.StateTint = Color.White;
        }
    }
}
