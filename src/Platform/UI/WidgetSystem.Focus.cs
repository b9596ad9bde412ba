using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.UI;

/// <summary>
/// How the keyboard focus is shown: a rounded outline drawn around the focused control, a little outside it.
/// The host's widget renderer draws it last, over every canvas.
/// </summary>
public sealed class FocusRing
{
    /// <summary>Colour of the outline.</summary>
    public Color Color = new(1f, 0.86f, 0.35f);
    /// <summary>Width of the outline, in reference units.</summary>
    public float Width = 4f;
    /// <summary>Gap between the control's edge and the outline, in reference units.</summary>
    public float Padding = 7f;
    /// <summary>Corner radius used when the control's own graphic has none, in reference units.</summary>
    public float CornerRadius = UiStyle.Corner;

    /// <summary>Whether the outline shows this frame.</summary>
    public bool IsShown { get; internal set; }
    /// <summary>The outline's rectangle in screen pixels (the control's, grown by the padding).</summary>
    public ScreenRect Rect { get; internal set; }
    /// <summary>The outline's corner radius and width in screen pixels.</summary>
    public float PixelRadius { get; internal set; }
    /// <summary>The outline's width in screen pixels.</summary>
    public float PixelWidth { get; internal set; }
}

// Keyboard and gamepad reach every button: the arrows (or the pad's stick and cross) move a focus between the
// controls a click could reach, the submit control presses the focused one, the cancel control acts as the
// screens' back shortcut. Nothing of this acts while the game holds the pointer for play.
public sealed partial class WidgetSystem
{
    /// <summary>Plain controls that move the focus (arrow keys, the pad's cross or stick).</summary>
    public const string NavigateUp = InputBindings.NavigateUp, NavigateDown = InputBindings.NavigateDown,
        NavigateLeft = InputBindings.NavigateLeft, NavigateRight = InputBindings.NavigateRight;

    /// <summary>The plain control that presses the focused control (Enter, the pad's A).</summary>
    public string SubmitControl { get; set; } = "Submit";
    /// <summary>The plain control that acts as the back shortcut (the pad's B).</summary>
    public string CancelControl { get; set; } = "Cancel";
    /// <summary>The shortcut of the screens' back buttons, which the cancel control presses too.</summary>
    public string BackShortcut { get; set; } = "Pause";
    /// <summary>Real seconds a held direction waits before it repeats, and then between repeats.</summary>
    public float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    /// <summary>The look of the focus outline, and where it is this frame.</summary>
    public FocusRing Ring { get; } = new();

    Selectable? keyFocus;
    bool focusShown, hadMouse;
    Vector2 lastMouse;
    int heldDirection = -1;
    float repeatAt;
    readonly List<Selectable> focusables = new();

    static readonly string[] Directions = { NavigateUp, NavigateDown, NavigateLeft, NavigateRight };
    static readonly Vector2[] DirectionVectors = { new(0f, -1f), new(0f, 1f), new(-1f, 0f), new(1f, 0f) };

    /// <summary>The control the keyboard would press, while its outline shows; null otherwise.</summary>
    public Selectable? KeyboardFocus => focusShown && keyFocus != null && IsReachable(keyFocus) ? keyFocus : null;

    /// <summary>A widget used this frame's submit press (the focused control, or a button whose shortcut it is).</summary>
    public bool SubmitTaken => ShortcutTaken(SubmitControl);

    /// <summary>Moves the keyboard focus to a control and shows its outline (null hides it); a scroll view brings it into sight.</summary>
    public void SetKeyboardFocus(Selectable? control)
    {
        keyFocus = control;
        focusShown = control != null;
        if (control != null) Reveal(control);
    }

    static bool Focusable(Selectable s) => s is Button or Toggle;

    /// <summary>The controls the focus may move to: those a click reaches, and those a scroll view has scrolled out of sight.</summary>
    void ReachableFocusables()
    {
        focusables.Clear();
        if (nodesDirty) Layout();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var bs = nodes[i].Object.Behaviours;
            for (int j = 0; j < bs.Count; j++)
                if (bs[j] is Selectable s && Focusable(s) && !focusables.Contains(s) && (IsReachable(s) || ScrolledAway(s, out _)))
                    focusables.Add(s);
        }
    }

    /// <summary>
    /// A control inside a scroll view that lies outside the view but would be reachable once scrolled to:
    /// active, interactable, and its scroll view reachable at its own centre.
    /// </summary>
    bool ScrolledAway(Selectable s, out ScrollView view)
    {
        view = null!;
        if (s.IsDestroyed || !s.IsActiveAndEnabled || !s.IsInteractable) return false;
        if (InParents<ScrollView>(s.Owner.Parent) is not { } v) return false;
        var clip = v.ClipRect;
        var centre = s.ScreenRect.Center;
        if (clip.Contains(centre)) return false;
        var hit = HitTest(clip.Center);
        if (hit == null || InParents<ScrollView>(hit) != v) return false;
        view = v;
        return true;
    }

    /// <summary>Scrolls the focused control into sight when its scroll view hides it.</summary>
    void Reveal(Selectable s)
    {
        if (!ScrolledAway(s, out var view)) return;
        view.ScrollIntoView(s.ScreenRect);
        Layout();
    }

    /// <summary>Mouse use hides the outline; the arrows show it again, and move it.</summary>
    void ProcessNavigation(KeyboardState keys, PointerState pointer, float realDt)
    {
        // The mouse moving, appearing or pressing takes over from the keyboard.
        bool mouse = pointer.IsPresent(PointerState.Mouse);
        if (pointer.Down || (mouse && (!hadMouse || pointer.Position != lastMouse))) focusShown = false;
        hadMouse = mouse;
        lastMouse = pointer.Position;
        // A focus scrolled out of sight stays (the next arrow scrolls it back); one hidden or gone is dropped.
        if (keyFocus != null && (keyFocus.IsDestroyed || !(IsReachable(keyFocus) || ScrolledAway(keyFocus, out _)))) { keyFocus = null; focusShown = false; }
        if (pointer.LockWanted) { focusShown = false; heldDirection = -1; return; }

        int direction = -1;
        for (int d = 0; d < Directions.Length; d++)
            if (keys.GetButtonDown(Directions[d])) { direction = d; heldDirection = d; repeatAt = RepeatDelay; break; }
        if (direction < 0 && heldDirection >= 0)
        {
            if (!keys.GetButton(Directions[heldDirection])) heldDirection = -1;
            else if ((repeatAt -= realDt) <= 0f) { direction = heldDirection; repeatAt = RepeatInterval; }
        }
        if (direction < 0) return;

        ReachableFocusables();
        if (focusables.Count == 0) { focusShown = false; return; }
        if (keyFocus == null || !focusShown)
        {
            // The first press shows where the focus is (or starts on the screen's main control), it does not move it.
            keyFocus ??= DefaultFocus();
            focusShown = true;
            Reveal(keyFocus);
            return;
        }
        Reveal(keyFocus);
        if (Neighbour(keyFocus, DirectionVectors[direction]) is { } next)
        {
            keyFocus = next;
            Reveal(next);
        }
    }

    /// <summary>
    /// Where the focus starts: a control marked as the screen's first, else the one the submit control presses,
    /// else the top-left one that is not a way back.
    /// </summary>
    Selectable DefaultFocus()
    {
        foreach (var s in focusables) if (s.FocusFirst && IsReachable(s)) return s;
        foreach (var s in focusables) if (s is Button { Shortcut: { } sc } && sc == SubmitControl && IsReachable(s)) return s;
        Selectable? best = null;
        foreach (var s in focusables)
        {
            if (s is Button { Shortcut: { } sc } && sc == BackShortcut) continue;
            if (!IsReachable(s)) continue;
            if (best == null) { best = s; continue; }
            var a = s.ScreenRect.Center; var b = best.ScreenRect.Center;
            if (a.Y < b.Y - 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X)) best = s;
        }
        return best ?? focusables[0];
    }

    /// <summary>The nearest reachable control in that direction: along it first, then close to the line.</summary>
    Selectable? Neighbour(Selectable from, Vector2 direction)
    {
        var origin = from.ScreenRect;
        var fromList = InParents<ScrollView>(from.Owner.Parent);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in focusables)
        {
            if (ReferenceEquals(s, from)) continue;
            // The rows a list has scrolled away are reached from inside the list; from outside it, its visible rows.
            if (!IsReachable(s) && (fromList == null || InParents<ScrollView>(s.Owner.Parent) != fromList)) continue;
            var r = s.ScreenRect;
            var delta = r.Center - origin.Center;
            float along = Vector2.Dot(delta, direction);
            if (along <= 1f) continue;
            // The gap between the edges along the direction, and how far the other rectangle lies off the line.
            float across = direction.X != 0f
                ? MathF.Max(0f, MathF.Max(r.Y - origin.Bottom, origin.Y - r.Bottom))
                : MathF.Max(0f, MathF.Max(r.X - origin.Right, origin.X - r.Right));
            float score = along + 3f * across + 0.25f * MathF.Abs(direction.X != 0f ? delta.Y : delta.X);
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>The submit control presses the focused control; true when it did.</summary>
    bool SubmitFocused(KeyboardState keys, PointerState pointer)
    {
        if (pointer.LockWanted || !keys.GetButtonDown(SubmitControl)) return false;
        var focus = KeyboardFocus;
        if (focus == null) return false;
        bool pressed = focus switch { Button b => b.Click(), Toggle t => t.Click(), _ => false };
        if (pressed) nodesDirty = true;
        return pressed;
    }

    /// <summary>Whether a shortcut's control went down this frame; the cancel control counts as the back shortcut.</summary>
    bool ShortcutDown(KeyboardState keys, PointerState pointer, string shortcut) =>
        keys.GetButtonDown(shortcut) || (shortcut == BackShortcut && !pointer.LockWanted && keys.GetButtonDown(CancelControl));

    /// <summary>Places the outline around the focused control, for the renderer.</summary>
    void PlaceRing()
    {
        var focus = KeyboardFocus;
        Ring.IsShown = focus != null;
        if (focus == null) return;
        float unit = 1f;
        for (int i = nodes.Count - 1; i >= 0; i--)
            if (nodes[i].Object == focus.Owner) { unit = MathF.Abs(nodes[i].Transform.Scale.Y); break; }
        float pad = Ring.Padding * unit;
        var r = focus.ScreenRect;
        Ring.Rect = new ScreenRect(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        float corner = focus.TargetGraphic is Picture { CornerRadius: > 0f } p ? p.CornerRadius : Ring.CornerRadius;
        Ring.PixelRadius = (corner + Ring.Padding) * unit;
        Ring.PixelWidth = MathF.Max(1f, Ring.Width * unit);
    }
}
