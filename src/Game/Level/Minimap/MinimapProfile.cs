using System.Numerics;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Minimap;

/// <summary>
/// One map as the minimap draws it: a top-down picture of the map's static geometry in the episode's colours,
/// and the square of the world it covers (north, -Z, at the top; east, +X, to the right).
/// </summary>
public sealed class MinimapProfile
{
    public MinimapProfile(string name, Sprite sprite, Vector2 worldMin, float worldSize, IReadOnlyList<Footprint>? footprints = null)
    {
        Footprints = footprints ?? Array.Empty<Footprint>();
        ArgumentNullException.ThrowIfNull(sprite);
        if (!(worldSize > 0f)) throw new ArgumentOutOfRangeException(nameof(worldSize), worldSize, "a map covers some ground");
        Name = name; Sprite = sprite; WorldMin = worldMin; WorldSize = worldSize;
    }

    public string Name { get; }
    /// <summary>The map seen from above; its unit box is the covered square.</summary>
    public Sprite Sprite { get; }
    /// <summary>World x and z of the picture's top-left corner.</summary>
    public Vector2 WorldMin { get; }
    /// <summary>Side of the covered square in metres.</summary>
    public float WorldSize { get; }
    /// <summary>What the picture was drawn from: each shape's outline seen from above (world x, z) and its top above the floor.</summary>
    public IReadOnlyList<Footprint> Footprints { get; }
    /// <summary>Shapes drawn in the picture (for diagnostics).</summary>
    public int ShapeCount => Sprite.Shapes.Count;

    /// <summary>The picture point (0..1 each) of a world position; height is ignored.</summary>
    public Vector2 ToPicture(Vector3 world) => new((world.X - WorldMin.X) / WorldSize, (world.Z - WorldMin.Y) / WorldSize);

    public override string ToString() => Name;

    // ---------------- building a profile from a map ----------------

    /// <summary>Margin of ground drawn round the playable area.</summary>
    public const float Margin = 12f;
    /// <summary>Footprints smaller than this (square metres) are left out: bolts, handles, trims.</summary>
    const float MinArea = 0.06f;
    /// <summary>Shapes whose underside is higher than this are overhead (crane booms, cables) and left out.</summary>
    const float MaxUnderside = 12f;
    /// <summary>Shapes at least this tall above the ground get a dark outline, so walls and buildings read.</summary>
    const float OutlineHeight = 1.1f;
    const float OutlineWidth = 0.35f;

    /// <summary>
    /// Draws the static geometry under a map's root from above into a sprite: every visible static shape's
    /// footprint as a convex outline, lower shapes first, lit by height so roofs stand out from the streets,
    /// tall shapes outlined in the episode's dark tone. Built once when the scene is built.
    /// </summary>
    public static MinimapProfile FromMap(MapInfo map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var b = map.Bounds;
        float size = MathF.Max(b.Size.X, b.Size.Z) + 2f * Margin;
        var c = b.Center;
        var min = new Vector2(c.X - size * 0.5f, c.Z - size * 0.5f);
        var tones = map.Palette.Tones;
        // Map floors are at y = 0; heights below count from there.
        var footprints = FootprintsOf(map.Root, 0f);
        var sprite = Draw("minimap_" + map.Episode, footprints, min, size, tones.Ground, tones.Dark);
        return new MinimapProfile(map.Title, sprite, min, size, footprints);
    }

    /// <summary>The outlines from above of the visible static shapes under root, heights counted from groundY.</summary>
    public static List<Footprint> FootprintsOf(SceneObject root, float groundY)
    {
        var list = new List<Footprint>();
        var world = new Vector2[SampleCount];
        var hull = new List<Vector2>(SampleCount);
        foreach (var shape in root.GetAllInChildren<MeshShape>(includeInactive: true))
        {
            if (!shape.IsStatic || !shape.Visible || shape.Material.Color.A <= 0.02f) continue;
            var m = shape.ShapeMatrix;
            var samples = Samples(shape.Kind);
            float top = float.MinValue, bottom = float.MaxValue;
            for (int i = 0; i < samples.Length; i++)
            {
                var p = Vector3.Transform(samples[i], m);
                top = MathF.Max(top, p.Y); bottom = MathF.Min(bottom, p.Y);
                world[i] = new Vector2(p.X, p.Z);
            }
            if (bottom - groundY > MaxUnderside) continue;
            ConvexHull(world.AsSpan(0, samples.Length), hull);
            if (hull.Count < 3 || Area(hull) < MinArea) continue;
            list.Add(new Footprint(hull.ToArray(), top - groundY, bottom - groundY, shape.Material.Color));
        }
        return list;
    }

    /// <summary>
    /// The sprite of footprints over the square from min with side size: lower shapes first, so roofs cover
    /// what they stand on, tall ones outlined in the ink colour; beyond the footprints the ground, dimmed.
    /// </summary>
    public static Sprite Draw(string name, IReadOnlyList<Footprint> pieces, Vector2 min, float size, Color ground, Color ink)
    {
        // Lower first; ties keep the map's own order.
        var order = Enumerable.Range(0, pieces.Count).OrderBy(i => pieces[i].Top).ThenBy(i => i).ToArray();
        var shapes = new List<SpriteShape>(pieces.Count * 2 + 1) { SpriteShape.Rect(0f, 0f, 1f, 1f, Shade(ground, 0.4f)) };
        var edge = ink.WithAlpha(0.85f);
        foreach (int i in order)
        {
            var piece = pieces[i];
            if (piece.Top >= OutlineHeight) shapes.Add(SpriteShape.Polygon(edge, ToUnit(Grow(piece.Outline, OutlineWidth), min, size)));
            shapes.Add(SpriteShape.Polygon(Lit(piece.Color, piece.Top), ToUnit(piece.Outline, min, size)));
        }
        return SpriteAtlas.Add(new Sprite(name, shapes));
    }

    /// <summary>One shape seen from above: its convex outline (world x, z), top and underside above the floor, colour.</summary>
    public sealed record Footprint(Vector2[] Outline, float Top, float Bottom, Color Color)
    {
        /// <summary>True when a point (world x, z) lies inside the outline.</summary>
        public bool Contains(Vector2 p)
        {
            int sign = 0;
            for (int i = 0; i < Outline.Length; i++)
            {
                var a = Outline[i]; var b = Outline[(i + 1) % Outline.Length];
                float c = Cross(a, b, p);
                if (MathF.Abs(c) < 1e-9f) continue;
                int s = c > 0 ? 1 : -1;
                if (sign == 0) sign = s;
                else if (s != sign) return false;
            }
            return true;
        }
    }

    /// <summary>Brighter with height: streets stay dim, walls and roofs read lighter.</summary>
    static Color Lit(Color c, float top)
    {
        float k = top < 0.5f ? 0.62f : 0.95f + 0.25f * Math.Clamp(top / 9f, 0f, 1f);
        return Shade(c, k);
    }

    static Color Shade(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    static Vector2[] ToUnit(IReadOnlyList<Vector2> outline, Vector2 min, float size)
    {
        var pts = new Vector2[outline.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = (outline[i] - min) / size;
        return pts;
    }

    /// <summary>The outline pushed out by about d metres (each corner away from the centre).</summary>
    static Vector2[] Grow(Vector2[] outline, float d)
    {
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;
        var grown = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            var away = outline[i] - centre;
            float len = away.Length();
            grown[i] = len > 1e-4f ? outline[i] + away / len * d : outline[i];
        }
        return grown;
    }

    // ---------------- footprints ----------------

    const int Ring = 12;
    const int SampleCount = 3 * Ring + 8;
    static readonly Dictionary<PrimitiveKind, Vector3[]> samples = new();

    /// <summary>Points on the unit primitive whose top-down hull is its footprint.</summary>
    static Vector3[] Samples(PrimitiveKind kind)
    {
        lock (samples)
        {
            if (samples.TryGetValue(kind, out var s)) return s;
            var list = new List<Vector3>();
            switch (kind)
            {
                case PrimitiveKind.Box:
                    for (int i = 0; i < 8; i++) list.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
                    break;
                case PrimitiveKind.Plane:
                    for (int i = 0; i < 4; i++) list.Add(new Vector3((i & 1) - 0.5f, 0f, ((i >> 1) & 1) - 0.5f));
                    break;
                case PrimitiveKind.Cylinder:
                    Circle(list, 0.5f, -0.5f); Circle(list, 0.5f, 0.5f);
                    break;
                case PrimitiveKind.Cone:
                    Circle(list, 0.5f, -0.5f); list.Add(new Vector3(0f, 0.5f, 0f));
                    break;
                case PrimitiveKind.Sphere:
                    Circle(list, 0.5f, 0f); Circle(list, 0.35f, 0.35f); Circle(list, 0.35f, -0.35f);
                    list.Add(new Vector3(0, 0.5f, 0)); list.Add(new Vector3(0, -0.5f, 0));
                    break;
                case PrimitiveKind.Capsule:
                    Circle(list, 0.5f, -0.5f); Circle(list, 0.5f, 0.5f);
                    list.Add(new Vector3(0, 1f, 0)); list.Add(new Vector3(0, -1f, 0));
                    break;
            }
            s = list.ToArray();
            samples[kind] = s;
            return s;
        }
    }

    static void Circle(List<Vector3> list, float r, float y)
    {
        for (int i = 0; i < Ring; i++)
        {
            float a = i * MathF.Tau / Ring;
            list.Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r));
        }
    }

    /// <summary>Convex hull of points (monotone chain), clockwise on the picture (y down), no repeated corner.</summary>
    internal static void ConvexHull(ReadOnlySpan<Vector2> points, List<Vector2> hull)
    {
        hull.Clear();
        if (points.Length < 3) return;
        var sorted = points.ToArray();
        Array.Sort(sorted, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var h = new Vector2[sorted.Length * 2];
        int k = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(h[k - 2], h[k - 1], sorted[i]) <= 1e-7f) k--;
            h[k++] = sorted[i];
        }
        for (int i = sorted.Length - 2, t = k + 1; i >= 0; i--)
        {
            while (k >= t && Cross(h[k - 2], h[k - 1], sorted[i]) <= 1e-7f) k--;
            h[k++] = sorted[i];
        }
        for (int i = 0; i < k - 1; i++) hull.Add(h[i]);
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static float Area(List<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i]; var q = poly[(i + 1) % poly.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }
}
