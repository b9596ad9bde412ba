using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>How a picture shows only part of itself, by its fill amount: bars, cooldown rings, timers.</summary>
public enum FillMethod
{
    /// <summary>The whole picture, whatever the amount.</summary>
    None,
    /// <summary>A bar growing from the left or right edge.</summary>
    Horizontal,
    /// <summary>A bar growing from the bottom or top edge.</summary>
    Vertical,
    /// <summary>A quarter sweep about a corner.</summary>
    Radial90,
    /// <summary>A half sweep about the middle of an edge.</summary>
    Radial180,
    /// <summary>A full sweep about the centre (a clock hand).</summary>
    Radial360,
}

/// <summary>Start of a fill. Horizontal: Left/Right; vertical: Bottom/Top; radial fills: the edge or corner the sweep starts from.</summary>
public enum FillOrigin
{
    /// <summary>Left edge (horizontal; radial fills start pointing left).</summary>
    Left = 0,
    /// <summary>Right edge (horizontal; radial fills start pointing right).</summary>
    Right = 1,
    /// <summary>Bottom edge (vertical; radial fills start pointing down).</summary>
    Bottom = 2,
    /// <summary>Top edge (vertical; radial fills start pointing up).</summary>
    Top = 3,
    /// <summary>Bottom-left corner of a quarter sweep.</summary>
    BottomLeft = 4,
    /// <summary>Top-left corner of a quarter sweep.</summary>
    TopLeft = 5,
    /// <summary>Top-right corner of a quarter sweep.</summary>
    TopRight = 6,
    /// <summary>Bottom-right corner of a quarter sweep.</summary>
    BottomRight = 7,
}

/// <summary>Outline a windowed picture is cut to: its rectangle, or the ellipse inscribed in it.</summary>
public enum PictureMask
{
    /// <summary>The picture's rectangle.</summary>
    Rect,
    /// <summary>The ellipse inscribed in the rectangle (round avatars).</summary>
    Ellipse,
}

/// <summary>
/// The part of a sprite a picture shows, turned and zoomed: the rectangle's centre shows the sprite point
/// <see cref="Center"/> (unit box, (0,0) top-left), the rectangle's width spans <see cref="Span"/> sprite widths,
/// and the sprite is drawn turned clockwise by <see cref="TurnDegrees"/> about the rectangle's centre. Pixels stay
/// square whatever the sprite's aspect. Outside the sprite its edge colour continues.
/// </summary>
public readonly record struct SpriteWindow(System.Numerics.Vector2 Center, float Span, float TurnDegrees = 0f)
{
    /// <summary>The sprite point drawn at a screen point (same units as the rectangle).</summary>
    public System.Numerics.Vector2 SpritePointAt(ScreenRect rect, System.Numerics.Vector2 screen, float spriteAspect = 1f)
    {
        var d = screen - rect.Center;
        float a = TurnDegrees * MathUtil.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        // Undo the clockwise turn (y points down on screen).
        var u = new System.Numerics.Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
        float k = rect.Width > 0f ? Span / rect.Width : 0f;
        return Center + new System.Numerics.Vector2(u.X * k, u.Y * k * (spriteAspect > 0f ? spriteAspect : 1f));
    }

    /// <summary>Where a sprite point appears on screen (same units as the rectangle); the inverse of <see cref="SpritePointAt"/>.</summary>
    public System.Numerics.Vector2 ScreenPointOf(ScreenRect rect, System.Numerics.Vector2 spritePoint, float spriteAspect = 1f)
    {
        float k = rect.Width > 0f && Span > 0f ? rect.Width / Span : 0f;
        var d = spritePoint - Center;
        var u = new System.Numerics.Vector2(d.X * k, d.Y * k / (spriteAspect > 0f ? spriteAspect : 1f));
        float a = TurnDegrees * MathUtil.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        return rect.Center + new System.Numerics.Vector2(u.X * c - u.Y * s, u.X * s + u.Y * c);
    }
}

/// <summary>
/// An image: a named sprite (a drawing recipe or a picture file) tinted by <see cref="Graphic.Color"/>, or,
/// without a sprite, a plain rectangle of that colour with optional rounded corners and a border. A fill
/// method shows only part of it, by <see cref="FillAmount"/>.
/// </summary>
public sealed class Picture : Graphic
{
    Sprite? sprite;
    float fillAmount = 1f;

    /// <summary>The sprite drawn; null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get => sprite; set => sprite = value; }
    /// <summary>Looks a sprite up by name in <see cref="SpriteAtlas"/>; an unknown name leaves the plain colour.</summary>
    public string? SpriteName { get => sprite?.Name; set => sprite = value == null ? null : SpriteAtlas.Get(value); }

    /// <summary>How <see cref="FillAmount"/> cuts the picture.</summary>
    public FillMethod FillMethod = FillMethod.None;
    /// <summary>Where the fill starts.</summary>
    public FillOrigin FillOrigin = FillOrigin.Left;
    /// <summary>Direction of a radial sweep.</summary>
    public bool FillClockwise = true;
    /// <summary>Shown part, 0..1 (clamped).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>Keeps the sprite's own aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>Corner radius in reference units for plain rectangles.</summary>
    public float CornerRadius;
    /// <summary>Outline of a plain rectangle; clear for none.</summary>
    public Color BorderColor = Color.Clear;
    /// <summary>Outline width in reference units; 0 for none.</summary>
    public float BorderWidth;
    /// <summary>With a sprite: shows a turned, zoomed part of it instead of the whole (fills do not apply then).</summary>
    public SpriteWindow? Window;
    /// <summary>Outline a windowed sprite is cut to.</summary>
    public PictureMask Mask = PictureMask.Rect;

    /// <summary>Angles (degrees, clockwise from up) swept by a radial fill: start angle and signed sweep.</summary>
    public (float startDeg, float sweepDeg) RadialSweep
    {
        get
        {
            float total = FillMethod switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f };
            float start = FillMethod switch
            {
                FillMethod.Radial360 => FillOrigin switch { FillOrigin.Right => 90f, FillOrigin.Bottom => 180f, FillOrigin.Left => 270f, _ => 0f },
                FillMethod.Radial180 => FillOrigin switch { FillOrigin.Right => 180f, FillOrigin.Bottom => 270f, FillOrigin.Left => 0f, _ => 90f },
                _ => FillOrigin switch { FillOrigin.TopLeft => 90f, FillOrigin.TopRight => 180f, FillOrigin.BottomRight => 270f, _ => 0f },
            };
            float sweep = total * fillAmount;
            return FillClockwise ? (start, sweep) : (start, -sweep);
        }
    }

    /// <summary>Centre of a radial fill as a fraction of the rectangle (y down).</summary>
    public System.Numerics.Vector2 RadialCenter => FillMethod switch
    {
        FillMethod.Radial180 => FillOrigin switch
        {
            FillOrigin.Bottom => new(0.5f, 1f), FillOrigin.Left => new(0f, 0.5f), FillOrigin.Right => new(1f, 0.5f), _ => new(0.5f, 0f),
        },
        FillMethod.Radial90 => FillOrigin switch
        {
            FillOrigin.TopLeft => new(0f, 0f), FillOrigin.TopRight => new(1f, 0f), FillOrigin.BottomRight => new(1f, 1f), _ => new(0f, 1f),
        },
        _ => new(0.5f, 0.5f),
    };

    /// <summary>The part of a rectangle a horizontal or vertical fill shows; the whole rectangle otherwise.</summary>
    public ScreenRect FilledPart(ScreenRect r)
    {
        float f = fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == FillOrigin.Right
                    ? new ScreenRect(r.Right - r.Width * f, r.Y, r.Width * f, r.Height)
                    : new ScreenRect(r.X, r.Y, r.Width * f, r.Height);
            case FillMethod.Vertical:
                return FillOrigin == FillOrigin.Top
                    ? new ScreenRect(r.X, r.Y, r.Width, r.Height * f)
                    : new ScreenRect(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f);
            default:
                return r;
        }
    }
}
