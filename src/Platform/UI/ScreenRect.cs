using System.Numerics;

namespace OutpostStrike.Platform.UI;

/// <summary>An axis-aligned rectangle; origin top-left, y down. Used in screen pixels and in canvas units.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>The left edge.</summary>
    public float Left => X;
    /// <summary>The top edge.</summary>
    public float Top => Y;
    /// <summary>The right edge.</summary>
    public float Right => X + Width;
    /// <summary>The bottom edge.</summary>
    public float Bottom => Y + Height;
    /// <summary>The top-left corner.</summary>
    public Vector2 Min => new(X, Y);
    /// <summary>The bottom-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);
    /// <summary>The centre, where a scripted click lands.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>Width and height together.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The rectangle between two corners.</summary>
    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inside or on the left/top edge; the right and bottom edges belong to the neighbour.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    /// <summary>The overlap of two rectangles; empty, at the nearest corner, when they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        return new ScreenRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>No area: nothing inside it is drawn or hit.</summary>
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>A rectangle that clips nothing.</summary>
    public static readonly ScreenRect Unbounded = new(-1e9f, -1e9f, 2e9f, 2e9f);
}

/// <summary>Maps a widget's layout units to screen pixels: screen = Offset + local × Scale.</summary>
public readonly record struct UiTransform(Vector2 Offset, Vector2 Scale)
{
    /// <summary>Layout units equal pixels.</summary>
    public static readonly UiTransform Identity = new(Vector2.Zero, Vector2.One);
    /// <summary>A layout point in screen pixels.</summary>
    public Vector2 Apply(Vector2 local) => Offset + local * Scale;
    /// <summary>A screen point in layout units; 0 on an axis of zero scale.</summary>
    public Vector2 Invert(Vector2 screen) => new(
        Scale.X == 0f ? 0f : (screen.X - Offset.X) / Scale.X,
        Scale.Y == 0f ? 0f : (screen.Y - Offset.Y) / Scale.Y);
    /// <summary>A layout rectangle in screen pixels, kept upright when a scale is negative.</summary>
    public ScreenRect Apply(ScreenRect r)
    {
        var a = Apply(r.Min); var b = Apply(r.Max);
        return ScreenRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
    /// <summary>This transform applied after a local scale of s about the point p.</summary>
    public UiTransform ScaledAbout(Vector2 p, Vector2 s) => new(Offset + p * Scale * (Vector2.One - s), Scale * s);
}
