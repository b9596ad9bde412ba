using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>Faces of a button: the one main action, a secondary action, a destructive one, a quiet one.</summary>
public enum ButtonLook { Primary, Secondary, Danger, Neutral }

/// <summary>The colours of the theme: one palette for every screen, the HUD and the overlays.</summary>
public static class UiPalette
{
    /// <summary>Ground behind every screen, and the lighter tone its top fades from.</summary>
    public static readonly Color Ground = Color.Hex("#0D1218");
    public static readonly Color GroundTop = Color.Hex("#1C2733");
    public static readonly Color Panel = Color.Hex("#17202AF0");
    public static readonly Color PanelRaised = Color.Hex("#243140");
    /// <summary>Cards of dialogs over other screens: opaque, so nothing behind shows through.</summary>
    public static readonly Color PanelSolid = Color.Hex("#18212B");
    public static readonly Color PanelBorder = new(1f, 1f, 1f, 0.09f);
    /// <summary>Recessed areas inside a panel: bar tracks, tip boxes, picture wells.</summary>
    public static readonly Color Inset = Color.Hex("#0F151C");
    public static readonly Color Text = Color.Hex("#EEF1F4");
    public static readonly Color TextDim = Color.Hex("#9CA9B6");
    public static readonly Color TextFaint = Color.Hex("#67737F");
    /// <summary>The action colour: amber. Used for the main button of a screen, fills and highlights.</summary>
    public static readonly Color Accent = Color.Hex("#F2A63B");
    public static readonly Color AccentDeep = Color.Hex("#B8781C");
    /// <summary>Text drawn on the accent colour.</summary>
    public static readonly Color OnAccent = Color.Hex("#17130D");
    public static readonly Color Steel = Color.Hex("#3B5A76");
    public static readonly Color Danger = Color.Hex("#C8483D");
    public static readonly Color Success = Color.Hex("#5FAE5A");
    public static readonly Color Track = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Scrim = new(0.02f, 0.03f, 0.04f, 0.80f);

    // Control states: multiplied into a control's face.
    public static readonly Color HoverTint = new(1.16f, 1.16f, 1.16f);
    public static readonly Color PressedTint = new(0.76f, 0.76f, 0.76f);
    public static readonly Color DisabledTint = new(0.50f, 0.50f, 0.52f, 0.55f);
}

/// <summary>
/// The one look of every screen: a dark gunmetal ground, steel-blue panels, amber for the action that moves
/// the player on, off-white text. Sizes are reference units of the 1920 x 1080 canvas, which scales
/// uniformly, so a layout that fits at 1920 x 1080 fits at 1280 x 720 too. Screens build their widgets through
/// these helpers rather than picking colours of their own.
/// </summary>
public static class Theme
{
    // ---------------- type and spacing ----------------

    public const float DisplaySize = 120f, TitleSize = 64f, HeadingSize = 44f, BodySize = 32f, SmallSize = 24f, CaptionSize = 20f;
    public const float SpaceXS = 8f, SpaceS = 16f, SpaceM = 24f, SpaceL = 40f, SpaceXL = 64f;
    /// <summary>Distance of screen content from the screen's edges.</summary>
    public const float ScreenMargin = 64f;
    public const float Corner = 14f, CornerSmall = 8f, BorderWidth = 2f;
    public const float ButtonHeight = 84f, ButtonHeightSmall = 64f, ButtonWidth = 360f;
    /// <summary>Canvas orders: screens, then the loading window, then the loader curtain; adverts sit above all.</summary>
    public const int ScreenOrder = 0, LoadingWindowOrder = 500, LoaderCurtainOrder = 900;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    // ---------------- builders ----------------

    /// <summary>A root canvas of a screen.</summary>
    public static WidgetCanvas Canvas(Scene scene, string name, int sortOrder = ScreenOrder) =>
        scene.Create(name).Add(new WidgetCanvas { SortOrder = sortOrder });

    /// <summary>
    /// The backdrop of a full screen: the ground colour with a lighter band fading down from the top and a thin
    /// amber rule at the very bottom. It takes the pointer, so nothing behind the screen is clicked.
    /// </summary>
    public static SceneObject Backdrop(SceneObject parent, string name = "Backdrop")
    {
        var root = parent.AddChild(name);
        root.Add(new RectPlacement()).Fill();
        root.Add(new Picture { Color = UiPalette.Ground });
        const int bands = 8;
        for (int i = 0; i < bands; i++)
        {
            // Stacked translucent bands from the top: each covers less, so the top reads lightest.
            float reach = 0.55f * (bands - i) / bands;
            var band = root.AddChild("Glow" + i);
            band.Add(new RectPlacement()).Stretch(Vector2.Zero, new Vector2(1f, reach));
            band.Add(new Picture { Color = UiPalette.GroundTop.WithAlpha(0.16f), RaycastTarget = false });
        }
        var rule = root.AddChild("Rule");
        rule.Add(new RectPlacement { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), Size = new Vector2(0f, 6f) });
        rule.Add(new Picture { Color = UiPalette.AccentDeep, RaycastTarget = false });
        return root;
    }

    /// <summary>A translucent full-screen scrim for overlays; it blocks the pointer.</summary>
    public static Picture AddScrim(SceneObject parent, string name = "Scrim")
    {
        var o = parent.AddChild(name);
        o.Add(new RectPlacement()).Fill();
        return o.Add(new Picture { Color = UiPalette.Scrim });
    }

    public static RectPlacement Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuild.Box(parent, name, anchor, position, size);

    /// <summary>A sprite icon that keeps its aspect and lets clicks through.</summary>
    public static Picture Icon(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null) =>
        Box(parent, name, anchor, position, size).Owner.Add(new Picture
        {
            SpriteName = sprite, Color = color ?? Color.White, PreserveAspect = true, RaycastTarget = false,
        });

    /// <summary>A panel: rounded, translucent, with a faint border.</summary>
    public static Picture Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = Box(parent, name, anchor, position, size);
        return box.Owner.Add(new Picture { Color = UiPalette.Panel, CornerRadius = Corner, BorderColor = UiPalette.PanelBorder, BorderWidth = BorderWidth });
    }

    /// <summary>The card of a dialog shown over a screen: like a panel, but opaque.</summary>
    public static Picture Dialog(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = Panel(parent, name, anchor, position, size);
        card.Color = UiPalette.PanelSolid;
        return card;
    }

    /// <summary>A recessed area inside a panel.</summary>
    public static Picture InsetBox(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = Box(parent, name, anchor, position, size);
        return box.Owner.Add(new Picture { Color = UiPalette.Inset, CornerRadius = CornerSmall, RaycastTarget = false });
    }

    /// <summary>A heading strip across the top of a panel: the title and an amber underline.</summary>
    public static Label PanelHeading(SceneObject panel, string text, float width)
    {
        var label = Heading(panel, "Heading", text, new Vector2(0.5f, 0f), new Vector2(0f, SpaceM), new Vector2(width - 2 * SpaceL, 56f));
        var rule = Box(panel, "HeadingRule", new Vector2(0.5f, 0f), new Vector2(0f, SpaceM + 62f), new Vector2(72f, 4f));
        rule.Owner.Add(new Picture { Color = UiPalette.Accent, RaycastTarget = false });
        return label;
    }

    /// <summary>Text in one of the theme's sizes. Text shrinks to fit its box rather than leave it.</summary>
    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = BodySize, TextAlign align = TextAlign.Center, Color? color = null, bool bold = false)
    {
        var box = Box(parent, name, anchor, position, size);
        return box.Owner.Add(new Label
        {
            Text = text, FontSize = fontSize, Alignment = align, Color = color ?? UiPalette.Text, Bold = bold,
            BestFit = true, MinFontSize = MathF.Min(fontSize, CaptionSize) * 0.75f,
        });
    }

    /// <summary>A display title with a drop shadow.</summary>
    public static Label Title(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = TitleSize)
    {
        var label = Text(parent, name, text, anchor, position, size, fontSize, TextAlign.Center, UiPalette.Text, bold: true);
        label.ShadowColor = UiPalette.Shadow;
        label.ShadowOffset = new Vector2(0f, fontSize * 0.05f);
        return label;
    }

    public static Label Heading(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size) =>
        Text(parent, name, text, anchor, position, size, HeadingSize, TextAlign.Center, UiPalette.Text, bold: true);

    public static Label Caption(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size) =>
        Text(parent, name, text, anchor, position, size, CaptionSize, TextAlign.Center, UiPalette.TextDim);

    /// <summary>The face colour and text colour of a button look.</summary>
    public static (Color face, Color text) Colours(ButtonLook look) => look switch
    {
        ButtonLook.Primary => (UiPalette.Accent, UiPalette.OnAccent),
        ButtonLook.Secondary => (UiPalette.Steel, UiPalette.Text),
        ButtonLook.Danger => (UiPalette.Danger, UiPalette.Text),
        _ => (UiPalette.PanelRaised, UiPalette.Text),
    };

    /// <summary>
    /// A button: a rounded face in the look's colour and a bold label that shrinks to fit. Hover brightens
    /// the face, a press darkens it and a disabled button fades.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonLook look = ButtonLook.Primary, float fontSize = BodySize)
    {
        var (face, ink) = Colours(look);
        var box = Box(parent, name, anchor, position, size);
        var picture = box.Owner.Add(new Picture
        {
            Color = face, CornerRadius = Corner,
            BorderColor = look == ButtonLook.Neutral ? UiPalette.PanelBorder : Color.Clear, BorderWidth = look == ButtonLook.Neutral ? BorderWidth : 0f,
        });
        var button = box.Owner.Add(new Button
        {
            TargetGraphic = picture, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint, DisabledTint = UiPalette.DisabledTint,
        });
        var labelObj = box.Owner.AddChild("Text");
        labelObj.Add(new RectPlacement()).Fill(SpaceS * 0.75f);
        labelObj.Add(new Label { Text = text, FontSize = fontSize, Bold = true, Color = ink, BestFit = true, MinFontSize = CaptionSize * 0.75f, Wrap = false });
        return button;
    }

    /// <summary>Changes a button built here to another look.</summary>
    public static void SetLook(Button button, ButtonLook look)
    {
        var (face, ink) = Colours(look);
        if (button.TargetGraphic is Picture p) p.Color = face;
        if (button.Owner.FindChild("Text")?.Get<Label>() is { } label) label.Color = ink;
    }

    /// <summary>The label of a button built here.</summary>
    public static Label? ButtonText(Button button) => button.Owner.FindChild("Text")?.Get<Label>();

    /// <summary>A display-only bar 0..1: a slider with a recessed track and an amber fill, no handle, not draggable.</summary>
    public static Slider ProgressBar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = Box(parent, name, anchor, position, size);
        var track = box.Owner.Add(new Picture { Color = UiPalette.Inset, CornerRadius = size.Y * 0.5f, BorderColor = UiPalette.PanelBorder, BorderWidth = BorderWidth });
        var fillObj = box.Owner.AddChild("Fill");
        var fill = fillObj.Add(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Size = Vector2.Zero });
        fillObj.Add(new Picture { Color = UiPalette.Accent, CornerRadius = size.Y * 0.5f, RaycastTarget = false });
        var slider = box.Owner.Add(new Slider
        {
            FillRect = fill, TargetGraphic = track, Interactable = false, DisabledTint = Color.White,
        });
        slider.Min = 0f; slider.Max = 1f;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A slider the player drags: recessed track, amber fill, light round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value)
    {
        var slider = UiBuild.Slider(parent, name, anchor, position, size, min, max, value);
        if (slider.Owner.Get<Picture>() is { } track) { track.Color = UiPalette.Inset; track.BorderColor = UiPalette.PanelBorder; track.BorderWidth = BorderWidth; }
        if (slider.FillRect?.Owner.Get<Picture>() is { } fill) fill.Color = UiPalette.Accent;
        if (slider.TargetGraphic != null) slider.TargetGraphic.Color = UiPalette.Text;
        slider.HoverTint = UiPalette.HoverTint; slider.PressedTint = UiPalette.PressedTint; slider.DisabledTint = UiPalette.DisabledTint;
        return slider;
    }

    /// <summary>A check box: a recessed frame with an amber border and an amber tick.</summary>
    public static Toggle Toggle(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, bool isOn)
    {
        var toggle = UiBuild.Toggle(parent, name, anchor, position, size, isOn);
        if (toggle.TargetGraphic is Picture frame) { frame.Color = UiPalette.Inset; frame.BorderColor = UiPalette.Accent; }
        if (toggle.Checkmark != null) toggle.Checkmark.Color = UiPalette.Accent;
        toggle.HoverTint = UiPalette.HoverTint; toggle.PressedTint = UiPalette.PressedTint; toggle.DisabledTint = UiPalette.DisabledTint;
        return toggle;
    }

    /// <summary>A thin fill bar drawn from one picture (for hints that only show progress).</summary>
    public static Picture FillBar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = Box(parent, name, anchor, position, size);
        box.Owner.Add(new Picture { Color = UiPalette.Track, CornerRadius = size.Y * 0.5f, RaycastTarget = false });
        var fillObj = box.Owner.AddChild("Fill");
        fillObj.Add(new RectPlacement()).Fill();
        return fillObj.Add(new Picture { Color = UiPalette.Accent, CornerRadius = size.Y * 0.5f, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
    }

    /// <summary>A small amber emblem: a ring with a crosshair, the game's mark.</summary>
    public static SceneObject Emblem(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var box = Box(parent, name, anchor, position, new Vector2(size, size));
        box.Owner.Add(new Picture { SpriteName = "ring", Color = UiPalette.Accent, PreserveAspect = true, RaycastTarget = false });
        var cross = Box(box.Owner, "Cross", Centre, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        cross.Owner.Add(new Picture { SpriteName = "crosshair", Color = UiPalette.Text, PreserveAspect = true, RaycastTarget = false });
        return box.Owner;
    }

    /// <summary>The theme's colours for the advertising overlays.</summary>
    public static AdLook AdLook() => new()
    {
        Backdrop = UiPalette.Scrim, Panel = UiPalette.PanelSolid, PanelBorder = UiPalette.PanelBorder, Inset = UiPalette.Inset,
        Text = UiPalette.Text, TextDim = UiPalette.TextDim, Accent = UiPalette.Accent, OnAccent = UiPalette.OnAccent,
        ButtonFace = UiPalette.PanelRaised, Track = UiPalette.Track, Corner = Corner,
        TitleSize = HeadingSize, BodySize = 30f, SmallSize = 22f,
    };
}
