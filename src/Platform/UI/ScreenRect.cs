using System.Numerics;

namespace OutpostStrike.Platform.UI;

/// <summary>An axis-aligned rectangle; origin top-left, y down. Used in screen pixels and in canvas units.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inside or on the left/top edge; the right and bottom edges belong to the neighbour.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public ScreenRect Intersect(ScreenRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        return new ScreenRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>A rectangle that clips nothing.</summary>
    public static readonly ScreenRect Unbounded = new(-1e9f, -1e9f, 2e9f, 2e9f);
}

/// <summary>Maps a widget's layout units to screen pixels: screen = Offset + local × Scale.</summary>
public readonly record struct UiTransform(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiTransform Identity = new(Vector2.Zero, Vector2.One);
    public Vector2 Apply(Vector2 local) => Offset + local * Scale;
    public Vector2 Invert(Vector2 screen) => new(
        Scale.X == 0f ? 0f : (screen.X - Offset.X) / Scale.X,
        Scale.Y == 0f ? 0f : (screen.Y - Offset.Y) / Scale.Y);
    public ScreenRect Apply(ScreenRect r)
    {
        var a = Apply(r.Min); var b = Apply(r.Max);
        return ScreenRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
    /// <summary>This transform applied after a local scale of s about the point p.</summary>
    public UiTransform ScaledAbout(Vector2 p, Vector2 s) => new(Offset + p * Scale * (Vector2.One - s), Scale * s);
}
