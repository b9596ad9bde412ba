using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.UI;

/// <summary>One laid-out widget object of this frame, in drawing order.</summary>
public struct WidgetNode
{
    /// <summary>The widget object.</summary>
    public SceneObject Object;
    /// <summary>The canvas it was laid out under.</summary>
    public WidgetCanvas Canvas;
    /// <summary>Screen rectangle in pixels, scale included.</summary>
    public ScreenRect Rect;
    /// <summary>Maps the object's layout units to pixels (its scale included); font sizes scale by it.</summary>
    public UiTransform Transform;
    /// <summary>Screen rectangle that drawing and hits are clipped to.</summary>
    public ScreenRect Clip;
    /// <summary>Product of the alphas of the groups at and above it.</summary>
    public float Alpha;
    /// <summary>Takes the pointer (a raycast graphic or a pointer target, and no unclickable group above).</summary>
    public bool Hittable;
    /// <summary>Depth below its canvas (the canvas object is 0).</summary>
    public int Depth;
}

/// <summary>
/// Lays out every active canvas, hit-tests pointers against the widgets (top-most takes it), and delivers
/// presses, drags, releases, clicks, hover, the wheel, keyboard shortcuts, the keyboard focus and typing. Runs after plain input
/// and before the named controls, so on-screen controls count in the same frame.
/// </summary>
public sealed partial class WidgetSystem : EngineSystem
{
    /// <summary>The layout size canvases are designed for by default.</summary>
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;
    /// <summary>Screen pixels a press may travel before a click inside a scroll view turns into a scroll.</summary>
    public const float DragThreshold = 12f;

    readonly List<WidgetCanvas> canvases = new();
    readonly List<Selectable> selectables = new();
    readonly List<Selectable> scratch = new();
    readonly List<string> firedShortcuts = new();
    readonly List<WidgetNode> nodes = new();
    readonly PointerTrack[] tracks = new PointerTrack[PointerState.MaxPointers];
    int canvasCounter;
    bool nodesDirty = true;
    Selectable? hovered;
    InputField? focused;

    struct PointerTrack
    {
        public IPointerTarget? Target;
        public Vector2 PressPosition, Last;
        public bool HandedOver;
    }

    /// <summary>Screen width in pixels, as the host last set it (1920 headless).</summary>
    public int ScreenWidth { get; private set; } = (int)ReferenceWidth;
    /// <summary>Screen height in pixels, as the host last set it (1080 headless).</summary>
    public int ScreenHeight { get; private set; } = (int)ReferenceHeight;

    /// <summary>Tells the widgets the screen's size (each at least 1); the next layout uses it.</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width; ScreenHeight = height;
        nodesDirty = true;
    }

    /// <summary>The widgets of the last layout pass, back to front.</summary>
    public IReadOnlyList<WidgetNode> Nodes => nodes;
    /// <summary>The field typing goes into, or null.</summary>
    public InputField? FocusedField => focused != null && focused.IsActiveAndEnabled ? focused : null;

    // ---------------- registration ----------------

    internal void AddCanvas(WidgetCanvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationIndex = canvasCounter++;
        canvases.Add(c);
        nodesDirty = true;
    }

    internal void RemoveCanvas(WidgetCanvas c) { canvases.Remove(c); nodesDirty = true; }
    internal void AddSelectable(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }

    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        if (hovered == s) hovered = null;
    }

    internal void SetFocus(InputField f)
    {
        if (focused == f) return;
        focused?.SetFocusedState(false);
        focused = f;
        f.SetFocusedState(true);
    }

    internal void ClearFocus(InputField f)
    {
        if (focused != f) return;
        focused = null;
        f.SetFocusedState(false);
    }

    // ---------------- layout ----------------

    /// <summary>Lays out every active canvas now (the renderer calls it before drawing).</summary>
    public void Layout()
    {
        SortCanvases();
        nodes.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            float s = c.ScaleFor(ScreenWidth, ScreenHeight);
            var rect = new ScreenRect(0, 0, ScreenWidth / s, ScreenHeight / s);
            var xf = new UiTransform(Vector2.Zero, new Vector2(s));
            Visit(c.Owner, c, rect, xf, ScreenRect.Unbounded, 1f, true, 0, isRoot: true);
        }
        nodesDirty = false;
    }

    void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    static int Compare(WidgetCanvas a, WidgetCanvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.registrationIndex.CompareTo(b.registrationIndex);

    void Visit(SceneObject obj, WidgetCanvas canvas, in ScreenRect parentRect, in UiTransform parentXf, in ScreenRect clip,
        float alpha, bool clickable, int depth, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        RectPlacement? placement = null;
        bool takesPointer = false;
        var bs = obj.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (!b.IsActiveAndEnabled) continue;
            switch (b)
            {
                case WidgetCanvas when !isRoot: return; // a nested canvas draws as its own root
                case RectPlacement p: placement = p; break;
                case WidgetGroup g: alpha *= Math.Clamp(g.Alpha, 0f, 1f); clickable &= g.Clickable; break;
                case Widget w: takesPointer |= w.TakesPointer; break;
                case IPointerTarget: takesPointer = true; break;
            }
        }
        ScreenRect local; UiTransform xf;
        if (placement != null && !isRoot) placement.Layout(parentRect, parentXf, out local, out xf);
        else { local = parentRect; xf = parentXf; }
        var screen = xf.Apply(local);
        nodes.Add(new WidgetNode
        {
            Object = obj, Canvas = canvas, Rect = screen, Transform = xf, Clip = clip, Alpha = alpha,
            Hittable = takesPointer && clickable, Depth = depth,
        });
        var childClip = placement != null && placement.ClipsChildren ? clip.Intersect(screen) : clip;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], canvas, local, xf, childClip, alpha, clickable, depth + 1, isRoot: false);
    }

    // ---------------- hit testing ----------------

    /// <summary>The top-most object under a screen point that takes the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        if (nodesDirty) Layout();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Hittable && n.Rect.Contains(screen) && n.Clip.Contains(screen)) return n.Object;
        }
        return null;
    }

    /// <summary>Whether a point lies on a widget that takes the pointer; lays out afresh (hosts ask between frames).</summary>
    public bool IsOverWidget(Vector2 screen)
    {
        nodesDirty = true;
        return HitTest(screen) != null;
    }

    /// <summary>The pointer target at or above an object: the widget that a press on it reaches.</summary>
    public static IPointerTarget? TargetOf(SceneObject? obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var bs = o.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is IPointerTarget t && bs[i].IsActiveAndEnabled) return t;
            if (o.Get<WidgetCanvas>() != null) break;
        }
        return null;
    }

    /// <summary>The widget a press at this point would reach.</summary>
    public IPointerTarget? TargetAt(Vector2 screen) => TargetOf(HitTest(screen));

    static T? InParents<T>(SceneObject? obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var bs = o.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is T t && bs[i].IsActiveAndEnabled) return t;
            if (o.Get<WidgetCanvas>() != null) break;
        }
        return null;
    }

    static bool Alive(IPointerTarget t) => t is not Behaviour b || b.IsActiveAndEnabled;

    // ---------------- frame ----------------

    /// <summary>Lays out, then delivers this frame's pointer, wheel, shortcuts and typing to the widgets.</summary>
    protected internal override void OnFrameStart()
    {
        var input = Engine.GetSystem<BasicInput>();
        if (input == null) return;
        Layout();
        var pointer = input.Pointer;
        for (int id = 0; id < tracks.Length; id++) ProcessPointer(pointer, id);
        ProcessWheel(pointer);
        ProcessNavigation(input.Keyboard, pointer, Engine.Clock.RealDeltaTime);
        ProcessKeys(input.Keyboard, pointer);
        for (int i = 0; i < selectables.Count; i++) selectables[i].ApplyTint();
        PlaceRing();
    }

    void ProcessPointer(PointerState pointer, int id)
    {
        ref var t = ref tracks[id];
        if (t.Target != null && !Alive(t.Target)) Cancel(ref t, id);
        if (!pointer.IsPresent(id) && t.Target == null)
        {
            if (id == PointerState.Mouse) SetHovered(null);
            return;
        }
        var pos = pointer.PositionOf(id);

        if (pointer.DownOf(id))
        {
            var target = TargetAt(pos);
            if (focused != null && !ReferenceEquals(target, focused)) focused.Unfocus();
            t = new PointerTrack { Target = target, PressPosition = pos, Last = pos };
            if (target != null)
            {
                target.OnPointerDown(new PointerEvent(id, pos, pos, Vector2.Zero, true));
                nodesDirty = true;
            }
        }
        else if (t.Target != null && pos != t.Last)
        {
            var delta = pos - t.Last;
            t.Last = pos;
            if (t.Target is IClickTarget && !t.HandedOver && Vector2.Distance(pos, t.PressPosition) > DragThreshold
                && InParents<ScrollView>(((Behaviour)t.Target).Owner.Parent) is { } scroll)
            {
                // A drag that starts on a button inside a scroll view scrolls instead of clicking.
                t.Target.OnPointerUp(new PointerEvent(id, pos, t.PressPosition, Vector2.Zero, false, Cancelled: true));
                t.Target = scroll;
                t.HandedOver = true;
                scroll.OnPointerDown(new PointerEvent(id, t.PressPosition, t.PressPosition, Vector2.Zero, true));
                delta = pos - t.PressPosition;
            }
            t.Target.OnPointerDrag(new PointerEvent(id, pos, t.PressPosition, delta, TargetAt(pos) == t.Target));
            nodesDirty = true;
        }

        if (pointer.UpOf(id) && t.Target != null)
        {
            var target = t.Target;
            bool over = ReferenceEquals(TargetAt(pos), target);
            t = default;
            target.OnPointerUp(new PointerEvent(id, pos, pos, Vector2.Zero, over));
            nodesDirty = true;
        }
        else if (pointer.UpOf(id)) t = default;

        if (id == PointerState.Mouse)
        {
            var under = TargetAt(pos);
            if (t.Target != null) SetHovered(ReferenceEquals(under, t.Target) ? t.Target as Selectable : null);
            else SetHovered(pointer.IsPresent(id) ? under as Selectable : null);
        }
    }

    void Cancel(ref PointerTrack t, int id)
    {
        var target = t.Target;
        t = default;
        if (target is Behaviour b && !b.IsDestroyed)
            target.OnPointerUp(new PointerEvent(id, default, default, Vector2.Zero, false, Cancelled: true));
    }

    void SetHovered(Selectable? s)
    {
        if (hovered == s) return;
        if (hovered != null) hovered.IsHovered = false;
        hovered = s;
        if (s != null) s.IsHovered = true;
    }

    void ProcessWheel(PointerState pointer)
    {
        if (pointer.Wheel == 0f || !pointer.IsPresent(PointerState.Mouse)) return;
        var target = InParents<IWheelTarget>(HitTest(pointer.Position));
        if (target == null) return;
        target.OnWheel(pointer.Wheel);
        nodesDirty = true;
    }

    /// <summary>Whether a widget took this frame's press of that control (a button fired by its shortcut, or the focused one by submit).</summary>
    public bool ShortcutTaken(string control) => firedShortcuts.Contains(control);

    void ProcessKeys(KeyboardState keys, PointerState pointer)
    {
        firedShortcuts.Clear();
        if (focused != null)
        {
            if (!focused.IsActiveAndEnabled) { var f = focused; focused = null; f.SetFocusedState(false); }
            else { focused.ReceiveInput(keys); return; } // typing never triggers shortcuts
        }
        // A focused control takes the submit press; the screen's main button then waits for the next one.
        if (SubmitFocused(keys, pointer)) firedShortcuts.Add(SubmitControl);
        scratch.Clear();
        for (int i = 0; i < selectables.Count; i++)
            if (selectables[i] is Button { Shortcut: { Length: > 0 } sc } && ShortcutDown(keys, pointer, sc)) scratch.Add(selectables[i]);
        if (scratch.Count == 0) return;
        // Top-most first, and one button per shortcut: a press acts like a click at the button's centre.
        scratch.Sort((a, b) => NodeIndex(b.Owner).CompareTo(NodeIndex(a.Owner)));
        for (int i = 0; i < scratch.Count; i++)
        {
            var b = (Button)scratch[i];
            if (firedShortcuts.Contains(b.Shortcut!)) continue;
            if (!b.IsActiveAndEnabled || !b.IsInteractable) continue;
            if (!ReferenceEquals(TargetAt(b.ScreenRect.Center), b)) continue;
            firedShortcuts.Add(b.Shortcut!);
            b.Click();
            nodesDirty = true;
        }
    }

    int NodeIndex(SceneObject o)
    {
        for (int i = nodes.Count - 1; i >= 0; i--) if (nodes[i].Object == o) return i;
        return -1;
    }

    /// <summary>Drops presses, hover and focus held by widgets of the scene that goes.</summary>
    protected internal override void OnSceneUnloading(Scene scene)
    {
        for (int i = 0; i < tracks.Length; i++)
            if (tracks[i].Target is Behaviour b && b.Owner?.Scene == scene) tracks[i] = default;
        if (hovered?.Owner?.Scene == scene) hovered = null;
        if (focused?.Owner?.Scene == scene) focused = null;
        nodesDirty = true;
    }
}

/// <summary>The engine's widget service.</summary>
public static class WidgetEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>Layout, hit testing and pointer delivery for widgets.</summary>
        public WidgetSystem Widgets => engine.System<WidgetSystem>();
    }
}
