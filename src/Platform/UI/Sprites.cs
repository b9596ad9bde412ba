using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

public enum SpriteShapeKind { Rect, RoundedRect, Ellipse, Ring, Polygon, Line }

/// <summary>
/// One primitive of a sprite's drawing recipe, in the sprite's unit box ((0,0) top-left, (1,1) bottom-right).
/// Its colour is multiplied by the picture's colour. Polygons must be convex (concave outlines are built
/// from several).
/// </summary>
public sealed record SpriteShape(SpriteShapeKind Kind, Vector2[] Points, Color Color, float Thickness = 0f, float Radius = 0f)
{
    public static SpriteShape Rect(float x, float y, float w, float h, Color? c = null) =>
        new(SpriteShapeKind.Rect, new[] { new Vector2(x, y), new Vector2(x + w, y + h) }, c ?? Color.White);
    public static SpriteShape Rounded(float x, float y, float w, float h, float radius, Color? c = null) =>
        new(SpriteShapeKind.RoundedRect, new[] { new Vector2(x, y), new Vector2(x + w, y + h) }, c ?? Color.White, 0f, radius);
    public static SpriteShape Ellipse(float cx, float cy, float rx, float ry, Color? c = null) =>
        new(SpriteShapeKind.Ellipse, new[] { new Vector2(cx - rx, cy - ry), new Vector2(cx + rx, cy + ry) }, c ?? Color.White);
    public static SpriteShape Circle(float cx, float cy, float r, Color? c = null) => Ellipse(cx, cy, r, r, c);
    /// <summary>A ring of the given thickness (fraction of the box) inside the circle of radius r.</summary>
    public static SpriteShape Ring(float cx, float cy, float r, float thickness, Color? c = null) =>
        new(SpriteShapeKind.Ring, new[] { new Vector2(cx - r, cy - r), new Vector2(cx + r, cy + r) }, c ?? Color.White, thickness);
    public static SpriteShape Polygon(Color? c, params Vector2[] points) => new(SpriteShapeKind.Polygon, points, c ?? Color.White);
    public static SpriteShape Line(float x0, float y0, float x1, float y1, float thickness, Color? c = null) =>
        new(SpriteShapeKind.Line, new[] { new Vector2(x0, y0), new Vector2(x1, y1) }, c ?? Color.White, thickness);
}

/// <summary>
/// A named picture: a drawing recipe of primitives, or a picture file (PNG under assets/) when one is given
/// and present. <see cref="AspectRatio"/> (width / height) serves pictures that keep their aspect.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, IReadOnlyList<SpriteShape> shapes, float aspectRatio = 1f, string? file = null)
    {
        Name = name; Shapes = shapes; AspectRatio = aspectRatio > 0f && float.IsFinite(aspectRatio) ? aspectRatio : 1f; File = file;
    }

    public string Name { get; }
    public IReadOnlyList<SpriteShape> Shapes { get; }
    public float AspectRatio { get; }
    /// <summary>Path of a picture file relative to the assets folder; the recipe stands in when it is missing.</summary>
    public string? File { get; }

    public override string ToString() => Name;
}

/// <summary>Registry of named sprites. Starts with the game's icon set; more can be added at any time.</summary>
public static class SpriteAtlas
{
    static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    static SpriteAtlas() => BuiltInSprites.AddAll();

    public static Sprite Add(Sprite sprite)
    {
        lock (sprites) sprites[sprite.Name] = sprite;
        return sprite;
    }

    public static Sprite Add(string name, float aspectRatio, params SpriteShape[] shapes) => Add(new Sprite(name, shapes, aspectRatio));

    /// <summary>The sprite of that name, or null (logged once) when there is none.</summary>
    public static Sprite? Get(string name)
    {
        lock (sprites)
        {
            if (sprites.TryGetValue(name, out var s)) return s;
            if (missing.Add(name)) Log.Line($"Sprite '{name}' is not in the atlas");
            return null;
        }
    }

    public static bool Contains(string name) { lock (sprites) return sprites.ContainsKey(name); }

    static readonly HashSet<string> missing = new(StringComparer.Ordinal);
}
