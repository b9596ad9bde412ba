using System.Numerics;
using OutpostStrike.Desktop.Rendering;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Maps;

/// <summary>
/// Finds z-fighting in level geometry: faces of two static shapes that lie in one plane, face the same way,
/// overlap over some area and differ in look (colour, glow, lighting). The depth buffer cannot tell such
/// faces apart, so the screen flickers between them. Shared area that an opaque solid covers from in front
/// (the bottoms of two props standing on the ground, faces buried in a wall) is never seen and does not count.
/// The triangles are the renderer's own merged geometry, built shape by shape so a clash can name both shapes.
/// </summary>
internal static class CoplanarFaces
{
    /// <summary>Two clashing shapes: their paths, a point of a shared area, its normal, and the whole shared area.</summary>
    public readonly record struct Clash(string A, string B, Vector3 At, Vector3 Normal, float Area)
    {
        public override string ToString() =>
            $"{A}  x  {B}  at ({At.X:0.##}, {At.Y:0.##}, {At.Z:0.##}) facing ({Normal.X:0.##}, {Normal.Y:0.##}, {Normal.Z:0.##}), {Area * 1e4f:0} cm²";
    }

    /// <summary>Planes closer than this (metres) share depth values from a few tens of metres away.</summary>
    public const float PlaneTolerance = 0.002f;
    /// <summary>Faces this close to parallel (cosine of the angle between normals) count as one direction.</summary>
    const float ParallelCos = 0.99999f;
    /// <summary>Shared area below this (square metres) is edge contact, not overlap.</summary>
    public const float MinArea = 1e-4f;
    const float NormalBin = 1f / 64f;

    readonly record struct Face(int Shape, int Look, Vector3 A, Vector3 B, Vector3 C, Vector3 N, float D, Vector3 Min, Vector3 Max);

    /// <summary>A shape as a solid that can hide faces: its kind, world-to-unit transform and world box.</summary>
    readonly record struct Solid(PrimitiveKind Kind, Matrix4x4 ToUnit, Vector3 Min, Vector3 Max, bool Opaque);

    /// <summary>How far in front of a shared area the points tested for cover lie (beyond the plane tolerance).</summary>
    const float CoverProbe = 0.004f;

    /// <summary>Every clash among the visible static shapes, one per pair of shapes.</summary>
    public static List<Clash> Find(IReadOnlyList<MeshShape> shapes)
    {
        var faces = new List<Face>();
        var names = new List<string>();
        var solids = new List<Solid>();
        var looks = new Dictionary<(byte, byte, byte, byte, MergeKey), int>();
        foreach (var s in shapes)
        {
            if (!s.Visible || s.Owner == null) continue;
            int shape = names.Count;
            names.Add(PathOf(s.Owner));
            var world = s.ShapeMatrix;
            Matrix4x4.Invert(world, out var toUnit);
            var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            foreach (var g in StaticMerge.Build(new[] { s }))
            {
                min = Vector3.Min(min, g.BoundsMin);
                max = Vector3.Max(max, g.BoundsMax);
                int look = LookOf(looks, s.Material.Color, g.Key);
                for (int t = 0; t < g.FaceNormals.Count; t++)
                {
                    Vector3 a = g.Positions[3 * t], b = g.Positions[3 * t + 1], c = g.Positions[3 * t + 2], n = g.FaceNormals[t];
                    faces.Add(new Face(shape, look, a, b, c, n, Vector3.Dot(n, a), Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c))));
                }
            }
            solids.Add(new Solid(s.Kind, toUnit, min, max, s.Material.Color.A >= 0.999f));
        }

        // Faces binned by direction and by distance of their plane from the origin; neighbours are searched so a
        // pair straddling a bin edge is still found.
        var bins = new Dictionary<(int, int, int, int), List<int>>();
        for (int i = 0; i < faces.Count; i++)
        {
            var key = Bin(faces[i]);
            if (!bins.TryGetValue(key, out var list)) bins[key] = list = new List<int>();
            list.Add(i);
        }

        var clashes = new List<Clash>();
        var byPair = new Dictionary<(int, int), int>();
        for (int i = 0; i < faces.Count; i++)
        {
            var f = faces[i];
            var (bx, by, bz, bd) = Bin(f);
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            for (int dz = -1; dz <= 1; dz++)
            for (int dd = -1; dd <= 1; dd++)
            {
                if (!bins.TryGetValue((bx + dx, by + dy, bz + dz, bd + dd), out var list)) continue;
                foreach (int j in list)
                {
                    if (j <= i) continue;
                    var g = faces[j];
                    if (g.Shape == f.Shape || g.Look == f.Look) continue;
                    if (Vector3.Dot(f.N, g.N) < ParallelCos || MathF.Abs(f.D - g.D) > PlaneTolerance) continue;
                    if (!BoxesMeet(f, g)) continue;
                    var shared = SharedPolygon(f, g, out float area, out var at);
                    if (area < MinArea) continue;
                    if (Covered(shared, f.N * (CoverProbe + MathF.Max(0f, g.D - f.D)), solids, f.Shape, g.Shape)) continue;
                    var pair = f.Shape < g.Shape ? (f.Shape, g.Shape) : (g.Shape, f.Shape);
                    if (byPair.TryGetValue(pair, out int k)) clashes[k] = clashes[k] with { Area = clashes[k].Area + area };
                    else
                    {
                        byPair[pair] = clashes.Count;
                        clashes.Add(new Clash(names[pair.Item1], names[pair.Item2], at, f.N, area));
                    }
                }
            }
        }
        return clashes;
    }

    static (int, int, int, int) Bin(Face f) =>
        ((int)MathF.Floor(f.N.X / NormalBin), (int)MathF.Floor(f.N.Y / NormalBin), (int)MathF.Floor(f.N.Z / NormalBin),
         (int)MathF.Floor(f.D / (PlaneTolerance * 4f)));

    static int LookOf(Dictionary<(byte, byte, byte, byte, MergeKey), int> looks, Color color, MergeKey key)
    {
        // Colours are compared as the renderer stores them: bytes.
        var c = StaticMerge.ToRaylib(color);
        var k = (c.R, c.G, c.B, c.A, key);
        if (!looks.TryGetValue(k, out int id)) looks[k] = id = looks.Count;
        return id;
    }

    static bool BoxesMeet(in Face f, in Face g)
    {
        const float slack = PlaneTolerance;
        return f.Min.X <= g.Max.X + slack && g.Min.X <= f.Max.X + slack
            && f.Min.Y <= g.Max.Y + slack && g.Min.Y <= f.Max.Y + slack
            && f.Min.Z <= g.Max.Z + slack && g.Min.Z <= f.Max.Z + slack;
    }

    /// <summary>
    /// True when points just in front of a shared area (its centre, and its corners drawn a little inwards) all
    /// lie inside opaque shapes other than the two: nothing outside a solid can see the area.
    /// </summary>
    static bool Covered(List<Vector3> shared, Vector3 forward, List<Solid> solids, int skipA, int skipB)
    {
        var centre = Vector3.Zero;
        foreach (var p in shared) centre += p;
        centre /= shared.Count;
        if (!InsideAny(centre + forward, solids, skipA, skipB)) return false;
        foreach (var p in shared)
            if (!InsideAny(Vector3.Lerp(p, centre, 0.1f) + forward, solids, skipA, skipB)) return false;
        return true;
    }

    static bool InsideAny(Vector3 p, List<Solid> solids, int skipA, int skipB)
    {
        for (int i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            if (i == skipA || i == skipB || !s.Opaque) continue;
            if (p.X < s.Min.X || p.Y < s.Min.Y || p.Z < s.Min.Z || p.X > s.Max.X || p.Y > s.Max.Y || p.Z > s.Max.Z) continue;
            var q = Vector3.Transform(p, s.ToUnit);
            // Unit shapes as drawn: the round ones are measured inside their flat sides.
            const float flatSides = 0.4874f; // 0.5 x cos(180 / 14 degrees)
            bool inside = s.Kind switch
            {
                PrimitiveKind.Box => MathF.Abs(q.X) < 0.5f && MathF.Abs(q.Y) < 0.5f && MathF.Abs(q.Z) < 0.5f,
                PrimitiveKind.Cylinder => MathF.Abs(q.Y) < 0.5f && q.X * q.X + q.Z * q.Z < flatSides * flatSides,
                PrimitiveKind.Sphere => q.LengthSquared() < 0.45f * 0.45f,
                _ => false,
            };
            if (inside) return true;
        }
        return false;
    }

    /// <summary>The overlap of two coplanar triangles, in world space on the first one's plane, with its area and centre.</summary>
    static List<Vector3> SharedPolygon(in Face f, in Face g, out float area, out Vector3 at)
    {
        // A basis of the first face's plane.
        var origin = f.A;
        var u = Vector3.Normalize(f.B - f.A);
        var v = Vector3.Cross(f.N, u);
        Vector2 P(Vector3 p) => new(Vector3.Dot(p - origin, u), Vector3.Dot(p - origin, v));
        var poly = new List<Vector2> { P(f.A), P(f.B), P(f.C) };
        Vector2[] clip = { P(g.A), P(g.B), P(g.C) };
        if (Cross(clip[1] - clip[0], clip[2] - clip[0]) < 0f) (clip[1], clip[2]) = (clip[2], clip[1]);
        if (Cross(poly[1] - poly[0], poly[2] - poly[0]) < 0f) (poly[1], poly[2]) = (poly[2], poly[1]);
        for (int e = 0; e < 3 && poly.Count > 0; e++)
        {
            Vector2 p0 = clip[e], p1 = clip[(e + 1) % 3];
            var next = new List<Vector2>(poly.Count + 2);
            for (int k = 0; k < poly.Count; k++)
            {
                Vector2 a = poly[k], b = poly[(k + 1) % poly.Count];
                float sa = Cross(p1 - p0, a - p0), sb = Cross(p1 - p0, b - p0);
                if (sa >= 0f) next.Add(a);
                if ((sa >= 0f) != (sb >= 0f)) next.Add(a + (b - a) * (sa / (sa - sb)));
            }
            poly = next;
        }
        float twice = 0f;
        var centre = Vector2.Zero;
        for (int k = 0; k < poly.Count; k++)
        {
            twice += Cross(poly[k], poly[(k + 1) % poly.Count]);
            centre += poly[k];
        }
        if (poly.Count > 0) centre /= poly.Count;
        at = origin + u * centre.X + v * centre.Y;
        area = MathF.Abs(twice) * 0.5f;
        return poly.Select(q => origin + u * q.X + v * q.Y).ToList();
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
