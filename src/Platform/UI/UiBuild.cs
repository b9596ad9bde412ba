using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>
/// Shorthands for building widget trees in scene builders, with the default look. Every method returns the
/// widget so callers can adjust it.
/// </summary>
public static class UiBuild
{
    /// <summary>A root canvas object.</summary>
    public static WidgetCanvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.Create(name);
        var c = o.Add(new WidgetCanvas { SortOrder = sortOrder });
        return c;
    }

    /// <summary>A box that lines its children up left to right, with a gap between them.</summary>
    public static StackLayout Row(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing = 16f) =>
        Box(parent, name, anchor, position, size).Owner.Add(new StackLayout { Direction = StackDirection.Row, Spacing = spacing });

    /// <summary>A box that lines its children up top to bottom, with a gap between them.</summary>
    public static StackLayout Column(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing = 16f) =>
        Box(parent, name, anchor, position, size).Owner.Add(new StackLayout { Direction = StackDirection.Column, Spacing = spacing });

    /// <summary>An empty child with a placement (a container).</summary>
    public static RectPlacement Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.AddChild(name);
        return o.Add(new RectPlacement()).Anchor(anchor, position, size);
    }

    /// <summary>A rounded dark translucent panel.</summary>
    public static Picture Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var p = Box(parent, name, anchor, position, size);
        return p.Owner.Add(new Picture { Color = color ?? UiStyle.Panel, CornerRadius = UiStyle.Corner, BorderColor = UiStyle.PanelBorder, BorderWidth = 2f });
    }

    /// <summary>A label in a new child, placed at an anchor point; white body text unless told otherwise.</summary>
    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UiStyle.BodySize, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var p = Box(parent, name, anchor, position, size);
        return p.Owner.Add(new Label { Text = text, FontSize = fontSize, Alignment = align, Color = color ?? UiStyle.Text });
    }

    /// <summary>A button: a rounded face with a label child filling it.</summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        Color? face = null, float fontSize = UiStyle.BodySize)
    {
        var p = Box(parent, name, anchor, position, size);
        var pic = p.Owner.Add(new Picture { Color = face ?? UiStyle.ButtonFace, CornerRadius = UiStyle.Corner });
        var b = p.Owner.Add(new Button { TargetGraphic = pic });
        var label = p.Owner.AddChild("Text");
        label.Add(new RectPlacement()).Fill(8f);
        label.Add(new Label { Text = text, FontSize = fontSize, Color = UiStyle.Text, BestFit = true });
        return b;
    }

    /// <summary>A button showing a sprite.</summary>
    public static Button IconButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var p = Box(parent, name, anchor, position, size);
        var pic = p.Owner.Add(new Picture { SpriteName = sprite, Color = tint ?? Color.White, PreserveAspect = true });
        return p.Owner.Add(new Button { TargetGraphic = pic });
    }

    /// <summary>A horizontal slider with a track, a fill in the accent colour and a round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value)
    {
        var p = Box(parent, name, anchor, position, size);
        var track = p.Owner.Add(new Picture { Color = UiStyle.Track, CornerRadius = size.Y * 0.5f });
        var fillObj = p.Owner.AddChild("Fill");
        var fill = fillObj.Add(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Size = Vector2.Zero });
        fillObj.Add(new Picture { Color = UiStyle.Accent, CornerRadius = size.Y * 0.5f, RaycastTarget = false });
        var handleObj = p.Owner.AddChild("Handle");
        var handle = handleObj.Add(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Size = new Vector2(size.Y * 1.6f, size.Y * 0.6f) });
        var knob = handleObj.Add(new Picture { SpriteName = "circle", Color = UiStyle.Text, PreserveAspect = true });
        var s = p.Owner.Add(new Slider { FillRect = fill, Handle = handle, TargetGraphic = knob });
        s.Min = min; s.Max = max; s.SetValueWithoutNotify(value);
        _ = track;
        return s;
    }

    /// <summary>A check box: a frame and a check mark.</summary>
    public static Toggle Toggle(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, bool isOn)
    {
        var p = Box(parent, name, anchor, position, new Vector2(size, size));
        var frame = p.Owner.Add(new Picture { Color = UiStyle.Field, CornerRadius = size * 0.2f, BorderColor = UiStyle.Accent, BorderWidth = 3f });
        var checkObj = p.Owner.AddChild("Check");
        checkObj.Add(new RectPlacement()).Fill(size * 0.15f);
        var check = checkObj.Add(new Picture { SpriteName = "check", Color = UiStyle.Accent, RaycastTarget = false });
        var t = p.Owner.Add(new Toggle { TargetGraphic = frame, Checkmark = check });
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A one-line text field in a new child, with its text and placeholder labels; limit 0 for no length limit.</summary>
    public static InputField Field(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string placeholder, int limit = 0)
    {
        var p = Box(parent, name, anchor, position, size);
        var bg = p.Owner.Add(new Picture { Color = UiStyle.Field, CornerRadius = UiStyle.Corner * 0.6f, BorderColor = UiStyle.PanelBorder, BorderWidth = 2f });
        var textObj = p.Owner.AddChild("Text");
        textObj.Add(new RectPlacement()).Fill(12f);
        var text = textObj.Add(new Label { Alignment = TextAlign.Left, Color = UiStyle.Text, Wrap = false, FontSize = Math.Min(UiStyle.BodySize, size.Y * 0.6f) });
        var phObj = p.Owner.AddChild("Placeholder");
        phObj.Add(new RectPlacement()).Fill(12f);
        var ph = phObj.Add(new Label { Text = placeholder, Alignment = TextAlign.Left, Color = UiStyle.TextDim, Wrap = false, FontSize = text.FontSize });
        return p.Owner.Add(new InputField { TargetGraphic = bg, TextLabel = text, Placeholder = ph, CharacterLimit = limit });
    }

    /// <summary>A vertical scroll view with a content child anchored to its top edge, of the given content height.</summary>
    public static ScrollView Scroll(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float contentHeight)
    {
        var p = Box(parent, name, anchor, position, size);
        p.Owner.Add(new Picture { Color = UiStyle.Panel, CornerRadius = UiStyle.Corner });
        var contentObj = p.Owner.AddChild("Content");
        var content = contentObj.Add(new RectPlacement
        {
            AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0f),
            Size = new Vector2(0f, contentHeight),
        });
        return p.Owner.Add(new ScrollView { Content = content, Vertical = true });
    }

    // ---------------- on-screen controls ----------------

    /// <summary>A virtual stick: a translucent base with a knob, writing "Horizontal" and "Vertical".</summary>
    public static TouchStick Stick(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var p = Box(parent, name, anchor, position, new Vector2(size, size));
        p.Pivot = new Vector2(0.5f);
        p.Owner.Add(new Picture { SpriteName = "stick_base" });
        var knobObj = p.Owner.AddChild("Knob");
        var knob = knobObj.Add(new RectPlacement()).Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f));
        knobObj.Add(new Picture { SpriteName = "stick_knob", RaycastTarget = false });
        return p.Owner.Add(new TouchStick { Knob = knob, Radius = size * 0.4f });
    }

    /// <summary>A round on-screen button that holds a named control while pressed.</summary>
    public static TouchButton ControlButton(SceneObject parent, string name, string control, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var p = Box(parent, name, anchor, position, new Vector2(size, size));
        p.Pivot = new Vector2(0.5f);
        p.Owner.Add(new Picture { SpriteName = "circle", Color = new Color(0f, 0f, 0f, 0.35f) });
        var iconObj = p.Owner.AddChild("Icon");
        iconObj.Add(new RectPlacement()).Fill(size * 0.2f);
        var icon = iconObj.Add(new Picture { SpriteName = sprite, PreserveAspect = true, RaycastTarget = false, Color = new Color(1f, 1f, 1f, 0.9f) });
        return p.Owner.Add(new TouchButton { ControlName = control, Icon = icon });
    }

    /// <summary>A drag area for looking around, filling its parent.</summary>
    public static TouchLookPad LookPad(SceneObject parent, string name)
    {
        var o = parent.AddChild(name);
        o.Add(new RectPlacement()).Fill();
        return o.Add(new TouchLookPad());
    }
}
