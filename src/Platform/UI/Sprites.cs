using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>The primitives a sprite's drawing recipe is made of.</summary>
public enum SpriteShapeKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,
    /// <summary>A filled rectangle with rounded corners.</summary>
    RoundedRect,
    /// <summary>A filled ellipse.</summary>
    Ellipse,
    /// <summary>A circular band of a given thickness.</summary>
    Ring,
    /// <summary>A filled convex polygon.</summary>
    Polygon,
    /// <summary>A straight stroke of a given thickness.</summary>
    Line,
    /// <summary>A smooth elliptical fade between two colours that fills the whole box (see <see cref="SpriteShape.RadialGradient"/>).</summary>
    RadialGradient,
}

/// <summary>
/// One primitive of a sprite's drawing recipe, in the sprite's unit box ((0,0) top-left, (1,1) bottom-right).
/// Its colour is multiplied by the picture's colour. Polygons must be convex (concave outlines are built
/// from several).
/// </summary>
public sealed partial record SpriteShape(SpriteShapeKind Kind, Vector2[] Points, Color Color, float Thickness = 0f, float Radius = 0f)
{
    /// <summary>A rectangle at (x, y) of size w x h in the unit box; white unless a colour is given.</summary>
    public static SpriteShape Rect(float x, float y, float w, float h, Color? c = null) =>
        new(SpriteShapeKind.Rect, new[] { new Vector2(x, y), new Vector2(x + w, y + h) }, c ?? Color.White);
    /// <summary>A rectangle with corners rounded by radius (a fraction of the box).</summary>
    public static SpriteShape Rounded(float x, float y, float w, float h, float radius, Color? c = null) =>
        new(SpriteShapeKind.RoundedRect, new[] { new Vector2(x, y), new Vector2(x + w, y + h) }, c ?? Color.White, 0f, radius);
    /// <summary>An ellipse centred at (cx, cy) with radii rx and ry.</summary>
    public static SpriteShape Ellipse(float cx, float cy, float rx, float ry, Color? c = null) =>
        new(SpriteShapeKind.Ellipse, new[] { new Vector2(cx - rx, cy - ry), new Vector2(cx + rx, cy + ry) }, c ?? Color.White);
    /// <summary>A circle centred at (cx, cy) of radius r.</summary>
    public static SpriteShape Circle(float cx, float cy, float r, Color? c = null) => Ellipse(cx, cy, r, r, c);
    /// <summary>A ring of the given thickness (fraction of the box) inside the circle of radius r.</summary>
    public static SpriteShape Ring(float cx, float cy, float r, float thickness, Color? c = null) =>
        new(SpriteShapeKind.Ring, new[] { new Vector2(cx - r, cy - r), new Vector2(cx + r, cy + r) }, c ?? Color.White, thickness);
    /// <summary>A convex polygon through the points, in order.</summary>
    public static SpriteShape Polygon(Color? c, params Vector2[] points) => new(SpriteShapeKind.Polygon, points, c ?? Color.White);
    /// <summary>A stroke from (x0, y0) to (x1, y1), thickness a fraction of the box.</summary>
    public static SpriteShape Line(float x0, float y0, float x1, float y1, float thickness, Color? c = null) =>
        new(SpriteShapeKind.Line, new[] { new Vector2(x0, y0), new Vector2(x1, y1) }, c ?? Color.White, thickness);
}

/// <summary>
/// A named picture: a drawing recipe of primitives, or a picture file (PNG under assets/) when one is given
/// and present. <see cref="AspectRatio"/> (width / height) serves pictures that keep their aspect.
/// </summary>
public sealed class Sprite
{
    /// <summary>
    /// A sprite drawn from shapes, or from a picture file under assets/ when file is given and present; a bad aspect
    /// ratio becomes 1.
    /// </summary>
    public Sprite(string name, IReadOnlyList<SpriteShape> shapes, float aspectRatio = 1f, string? file = null)
    {
        Name = name; Shapes = shapes; AspectRatio = aspectRatio > 0f && float.IsFinite(aspectRatio) ? aspectRatio : 1f; File = file;
    }

    /// <summary>The name pictures look it up by.</summary>
    public string Name { get; }
    /// <summary>The drawing recipe, back to front.</summary>
    public IReadOnlyList<SpriteShape> Shapes { get; }
    /// <summary>Width over height, kept by pictures that preserve their aspect.</summary>
    public float AspectRatio { get; }
    /// <summary>Path of a picture file relative to the assets folder; the recipe stands in when it is missing.</summary>
    public string? File { get; }

    /// <summary>The sprite's name.</summary>
    public override string ToString() => Name;
}

/// <summary>Registry of named sprites. Starts with the game's icon set; more can be added at any time.</summary>
public static class SpriteAtlas
{
    static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    static SpriteAtlas() => BuiltInSprites.AddAll();

    /// <summary>Adds a sprite, replacing one of the same name; returns it.</summary>
    public static Sprite Add(Sprite sprite)
    {
        lock (sprites) sprites[sprite.Name] = sprite;
        return sprite;
    }

    /// <summary>Adds a sprite drawn from shapes; returns it.</summary>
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

    /// <summary>Whether a sprite of that name is in the atlas.</summary>
    public static bool Contains(string name) { lock (sprites) return sprites.ContainsKey(name); }

    static readonly HashSet<string> missing = new(StringComparer.Ordinal);
}
