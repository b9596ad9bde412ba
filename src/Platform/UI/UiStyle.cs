using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>Default look of widgets built without a theme: dark translucent panels, white text, one accent.</summary>
public static class UiStyle
{
    /// <summary>Panel background.</summary>
    public static readonly Color Panel = new(0.08f, 0.10f, 0.13f, 0.82f);
    /// <summary>Faint outline of panels and fields.</summary>
    public static readonly Color PanelBorder = new(1f, 1f, 1f, 0.10f);
    /// <summary>Main text.</summary>
    public static readonly Color Text = new(0.96f, 0.97f, 0.98f);
    /// <summary>Labels and secondary text.</summary>
    public static readonly Color TextDim = new(0.70f, 0.74f, 0.80f);
    /// <summary>Highlights: checkmarks, fills, primary buttons.</summary>
    public static readonly Color Accent = new(0.98f, 0.62f, 0.16f);
    /// <summary>Face of ordinary buttons.</summary>
    public static readonly Color ButtonFace = new(0.20f, 0.24f, 0.30f, 0.95f);
    /// <summary>Empty part of sliders and bars.</summary>
    public static readonly Color Track = new(1f, 1f, 1f, 0.15f);
    /// <summary>Background of text fields.</summary>
    public static readonly Color Field = new(0.03f, 0.04f, 0.06f, 0.85f);

    /// <summary>Brightens a control under the pointer.</summary>
    public static readonly Color HoverTint = new(1.18f, 1.18f, 1.18f);
    /// <summary>Darkens a control being pressed.</summary>
    public static readonly Color PressedTint = new(0.72f, 0.72f, 0.72f);
    /// <summary>Greys out and fades a control that cannot be used.</summary>
    public static readonly Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Text sizes in reference units: screen titles, headings, body text, small print.</summary>
    public const float TitleSize = 64f, HeadingSize = 44f, BodySize = 32f, SmallSize = 24f;
    /// <summary>Corner radius of panels and buttons, in reference units.</summary>
    public const float Corner = 14f;
}
