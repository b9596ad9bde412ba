using System.Numerics;
using OutpostStrike.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace OutpostStrike.Desktop.Rendering;

/// <summary>What static shapes must share to be drawn in one call: layer, glow, lighting and blending.</summary>
public readonly record struct MergeKey(int Layer, OutpostStrike.Platform.Core.Color Emissive, bool Unlit, bool Transparent);

/// <summary>The triangles of every static shape that shares one <see cref="MergeKey"/>, in world space.</summary>
public sealed class MergedGroup
{
    public MergeKey Key { get; }
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> FaceNormals = new();
    /// <summary>The material colour of each triangle; it rides in the vertex colours.</summary>
    public readonly List<RlColor> FaceColors = new();
    /// <summary>The colour drawn at each corner (three per triangle): the face's colour with its baked shading.</summary>
    public readonly List<RlColor> VertexColors = new();
    /// <summary>
    /// The far version of the same shapes: round ones with fewer sides, and the smallest left out (they
    /// cover a pixel or two where the far version is drawn).
    /// </summary>
    public readonly List<Vector3> FarPositions = new();
    public readonly List<Vector3> FarFaceNormals = new();
    public readonly List<RlColor> FarFaceColors = new();
    public readonly List<RlColor> FarVertexColors = new();
    public int ShapeCount { get; internal set; }
    /// <summary>Corners of the box around every triangle of the group (empty groups: both zero).</summary>
    public Vector3 BoundsMin { get; internal set; }
    public Vector3 BoundsMax { get; internal set; }
    public MergedGroup(MergeKey key) => Key = key;

    /// <summary>Centre and radius of a sphere around the group, for view culling.</summary>
    public (Vector3 Centre, float Radius) BoundingSphere =>
        ((BoundsMin + BoundsMax) * 0.5f, Vector3.Distance(BoundsMin, BoundsMax) * 0.5f);

    bool hasBounds;

    internal void Grow(Vector3 p)
    {
        if (!hasBounds) { BoundsMin = BoundsMax = p; hasBounds = true; return; }
        BoundsMin = Vector3.Min(BoundsMin, p);
        BoundsMax = Vector3.Max(BoundsMax, p);
    }
}

/// <summary>
/// Merges static level geometry into a few meshes when a scene loads: one group per layer and material look,
/// with each shape's colour baked into its vertices. On a software renderer draw calls cost far more than
/// triangles, so a level of hundreds of boxes becomes a handful of calls. Given a cell size, each look is
/// further split into square ground cells (by shape centre), so the parts of a large map out of view or
/// inside the full fog can be skipped: a whole map in one mesh costs its every vertex every frame.
/// </summary>
public static class StaticMerge
{
    /// <summary>
    /// Cell size the renderer splits levels into. Under software GL a draw call costs a few microseconds and a
    /// triangle sent a fraction of one, so cells small enough to leave most of what is off screen unsent pay:
    /// 12 m cells send a fifth fewer triangles than 24 m ones for a few dozen more calls.
    /// </summary>
    public const float RendererCellSize = 12f;
    /// <summary>Shapes smaller than this (radius of their bounding sphere, metres) are left out of the far version.</summary>
    public const float FarMinRadius = 0.2f;

    public static List<MergedGroup> Build(IReadOnlyList<MeshShape> shapes) => Build(shapes, float.PositiveInfinity);

    public static List<MergedGroup> Build(IReadOnlyList<MeshShape> shapes, float cellSize)
    {
        bool cells = float.IsFinite(cellSize) && cellSize > 0f;
        var groups = new List<MergedGroup>();
        var index = new Dictionary<(MergeKey, int, int), MergedGroup>();
        var props = new PropIndex(shapes);
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.Visible || s.Owner == null) continue;
            var m = s.Material;
            var key = new MergeKey(s.Owner.Layer, m.Emissive with { A = 1f }, m.Unlit, m.Color.A < 0.999f);
            var world = s.ShapeMatrix;
            int cx = 0, cz = 0;
            if (cells)
            {
                cx = (int)MathF.Floor(world.Translation.X / cellSize);
                cz = (int)MathF.Floor(world.Translation.Z / cellSize);
            }
            if (!index.TryGetValue((key, cx, cz), out var g))
            {
                g = new MergedGroup(key);
                index[(key, cx, cz)] = g;
                groups.Add(g);
            }
            var colour = ToRaylib(m.Color);
            Append(g, g.Positions, g.FaceNormals, g.FaceColors, g.VertexColors, PrimitiveGeometry.For(s.Kind), world, colour, i, grow: true,
                quads: s.Kind is PrimitiveKind.Box or PrimitiveKind.Plane, tiles: true, props: key.Transparent ? null : props);
            if (ViewFrustum.BoundingRadius(world) * 0.5f >= FarMinRadius)
                Append(g, g.FarPositions, g.FarFaceNormals, g.FarFaceColors, g.FarVertexColors, PrimitiveGeometry.ForFar(s.Kind), world, colour, i, grow: false,
                    quads: s.Kind is PrimitiveKind.Box or PrimitiveKind.Plane);
            g.ShapeCount++;
        }
        return groups;
    }

    static void Append(MergedGroup g, List<Vector3> positions, List<Vector3> normals, List<RlColor> colours, List<RlColor> corners,
        PrimitiveGeometry geo, Matrix4x4 world, RlColor color, int shapeIndex, bool grow, bool quads = false, bool tiles = false, PropIndex? props = null)
    {
        // A mirroring transform turns the winding inside out; swap two corners to keep faces outward.
        bool mirrored = world.GetDeterminant() < 0f;
        var p = geo.Positions;
        // The shape's foot and height, for the shade that gathers at its base.
        float baseY = float.MaxValue, topY = float.MinValue;
        for (int k = 0; k < p.Length; k++)
        {
            float y = Vector3.Transform(p[k], world).Y;
            baseY = MathF.Min(baseY, y);
            topY = MathF.Max(topY, y);
        }
        bool shadeBase = topY - baseY >= BaseShadeMinHeight;
        // A box's narrow faces (a wall's ends and top, a plank's edges) are a little darker, so its edges read.
        float longest = quads ? MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length())) : 0f;
        float edge = 1f;
        for (int t = 0; t < geo.TriangleCount; t++)
        {
            // Boxes and planes are quads of two triangles (a, b, c) and (a, c, d): a large floor or roof is laid
            // as tiles of their own tone instead, shaded around the props standing on it.
            if (quads && (t & 1) == 0 && t + 1 < geo.TriangleCount)
            {
                if (tiles && Tiled(g, positions, normals, colours, corners, p, t, world, mirrored, color, grow, props)) { t++; continue; }
                float w = Vector3.Distance(Vector3.Transform(p[t * 3], world), Vector3.Transform(p[t * 3 + 1], world));
                float h = Vector3.Distance(Vector3.Transform(p[t * 3 + 1], world), Vector3.Transform(p[t * 3 + 2], world));
                float narrow = MathF.Min(w, h);
                edge = narrow <= NarrowFaceMaxWidth && narrow <= longest * NarrowFaceShare ? NarrowFaceShade : 1f;
            }
            var a = Vector3.Transform(p[t * 3], world);
            var b = Vector3.Transform(p[t * 3 + 1], world);
            var c = Vector3.Transform(p[t * 3 + 2], world);
            if (mirrored) (b, c) = (c, b);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f) continue; // squashed flat by a zero scale
            positions.Add(a);
            positions.Add(b);
            positions.Add(c);
            n = Vector3.Normalize(n);
            normals.Add(n);
            colours.Add(color);
            float tone = FaceTone(shapeIndex, n) * edge;
            bool side = shadeBase && MathF.Abs(n.Y) < 0.5f;
            corners.Add(Shade(color, tone * (side ? BaseShade(a.Y - baseY) : 1f)));
            corners.Add(Shade(color, tone * (side ? BaseShade(b.Y - baseY) : 1f)));
            corners.Add(Shade(color, tone * (side ? BaseShade(c.Y - baseY) : 1f)));
            if (!grow) continue;
            g.Grow(a); g.Grow(b); g.Grow(c);
        }
    }

    /// <summary>Side of the tiles a large upward face is laid in (metres), and the most tiles along a side.</summary>
    public const float TileSize = 4f;
    public const int MaxTilesPerSide = 24;
    /// <summary>How far a tile's brightness strays from its colour, either way.</summary>
    public const float TileToneSpread = 0.07f;

    /// <summary>
    /// Lays the quad of triangles t and t + 1 as tiles when it faces up and holds two tiles or more (a road strip
    /// is laid in slabs along it): each tile two triangles of one tone picked by its place in the world, so a
    /// wide floor shows its slabs and patches close up and far. A tile that a prop's
    /// shade reaches is cut along the prop's footprint and the edge of its shade, and its corners darkened by how
    /// near the prop stands (<see cref="PropIndex.Shade"/>). Returns false (nothing added) for any other quad.
    /// </summary>
    static bool Tiled(MergedGroup g, List<Vector3> positions, List<Vector3> normals, List<RlColor> colours, List<RlColor> corners,
        Vector3[] p, int t, Matrix4x4 world, bool mirrored, RlColor color, bool grow, PropIndex? props)
    {
        var a = Vector3.Transform(p[t * 3], world);
        var b = Vector3.Transform(p[t * 3 + 1], world);
        var c = Vector3.Transform(p[t * 3 + 2], world);
        var d = Vector3.Transform(p[t * 3 + 5], world);
        // The second triangle must be (a, c, d) of the same quad.
        if (Vector3.DistanceSquared(Vector3.Transform(p[t * 3 + 3], world), a) > 1e-8f
            || Vector3.DistanceSquared(Vector3.Transform(p[t * 3 + 4], world), c) > 1e-8f) return false;
        if (mirrored) (b, d) = (d, b);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return false;
        n = Vector3.Normalize(n);
        if (n.Y < 0.9f) return false;
        var u = b - a;
        var v = d - a;
        int nu = Math.Clamp((int)(u.Length() / TileSize), 1, MaxTilesPerSide);
        int nv = Math.Clamp((int)(v.Length() / TileSize), 1, MaxTilesPerSide);
        if (nu * nv < 2) return false;
        var ss = new List<float>();
        var ts = new List<float>();
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < nv; j++)
            {
                float s0 = i / (float)nu, s1 = (i + 1) / (float)nu, t0 = j / (float)nv, t1 = (j + 1) / (float)nv;
                var centre = a + u * ((s0 + s1) * 0.5f) + v * ((t0 + t1) * 0.5f);
                float tone = TileTone(centre);
                var near = props?.Near(a + u * s0 + v * t0, a + u * s1 + v * t0, a + u * s1 + v * t1, a + u * s0 + v * t1) ?? PropIndex.None;
                ss.Clear(); ts.Clear();
                ss.Add(s0); ts.Add(t0);
                if (near.Count > 0) props!.Cuts(near, a, u, v, s0, s1, t0, t1, ss, ts);
                ss.Add(s1); ts.Add(t1);
                bool shaded = near.Count > 0;
                for (int x = 0; x + 1 < ss.Count; x++)
                    for (int y = 0; y + 1 < ts.Count; y++)
                    {
                        var p00 = a + u * ss[x] + v * ts[y];
                        var p10 = a + u * ss[x + 1] + v * ts[y];
                        var p11 = a + u * ss[x + 1] + v * ts[y + 1];
                        var p01 = a + u * ss[x] + v * ts[y + 1];
                        if (shaded && props!.Covered(near, p00, p10, p11, p01)) continue;
                        var c00 = Shade(color, tone * (shaded ? props!.Shade(near, p00) : 1f));
                        var c10 = Shade(color, tone * (shaded ? props!.Shade(near, p10) : 1f));
                        var c11 = Shade(color, tone * (shaded ? props!.Shade(near, p11) : 1f));
                        var c01 = Shade(color, tone * (shaded ? props!.Shade(near, p01) : 1f));
                        positions.Add(p00); positions.Add(p10); positions.Add(p11);
                        corners.Add(c00); corners.Add(c10); corners.Add(c11);
                        positions.Add(p00); positions.Add(p11); positions.Add(p01);
                        corners.Add(c00); corners.Add(c11); corners.Add(c01);
                        for (int k = 0; k < 2; k++) { normals.Add(n); colours.Add(color); }
                        if (grow) { g.Grow(p00); g.Grow(p10); g.Grow(p11); g.Grow(p01); }
                    }
            }
        return true;
    }

    /// <summary>The steady tone of the floor tile whose middle is here (by its place on a <see cref="TileSize"/> grid).</summary>
    public static float TileTone(Vector3 centre)
    {
        uint h = (uint)(int)MathF.Floor(centre.X / TileSize) * 73856093u ^ (uint)(int)MathF.Floor(centre.Z / TileSize) * 19349663u
            ^ (uint)(int)MathF.Floor(centre.Y * 4f) * 83492791u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return 1f + TileToneSpread * ((h & 0xFFFF) / 32767.5f - 1f);
    }

    /// <summary>
    /// A box face at most this wide (metres) and at most this share of the box's longest side is narrow (a wall's
    /// end, a plank's edge) and takes this brightness.
    /// </summary>
    public const float NarrowFaceMaxWidth = 0.45f, NarrowFaceShare = 0.25f, NarrowFaceShade = 0.88f;

    /// <summary>Shapes at least this tall (metres) darken towards their foot.</summary>
    public const float BaseShadeMinHeight = 0.4f;
    /// <summary>Brightness at a wall's foot, rising to 1 over <see cref="BaseShadeRise"/> metres.</summary>
    public const float BaseShadeFloor = 0.72f, BaseShadeRise = 1.6f;
    /// <summary>How far each face's brightness strays from its colour, either way.</summary>
    public const float FaceToneSpread = 0.06f;

    /// <summary>
    /// Baked shade at a height above a shape's foot: light that reaches a wall's foot is cut by the ground and
    /// whatever stands beside it, so the shade gathers there (a cheap ambient occlusion in the vertex colours).
    /// </summary>
    public static float BaseShade(float height) =>
        BaseShadeFloor + (1f - BaseShadeFloor) * MathF.Sqrt(Math.Clamp(height / BaseShadeRise, 0f, 1f));

    /// <summary>
    /// A steady brightness of one face of one shape, within <see cref="FaceToneSpread"/> of 1: neighbouring
    /// boxes and a box's sides differ a little, so a flat run of one colour shows its parts.
    /// </summary>
    public static float FaceTone(int shapeIndex, Vector3 normal)
    {
        uint h = (uint)shapeIndex * 2654435761u;
        h ^= (uint)(int)MathF.Round(normal.X * 8f + 8f) * 40503u;
        h ^= (uint)(int)MathF.Round(normal.Y * 8f + 8f) * 9973u;
        h ^= (uint)(int)MathF.Round(normal.Z * 8f + 8f) * 2246822519u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return 1f + FaceToneSpread * ((h & 0xFFFF) / 32767.5f - 1f);
    }

    static RlColor Shade(RlColor c, float k) => new(
        (byte)Math.Clamp(c.R * k + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * k + 0.5f, 0f, 255f), (byte)Math.Clamp(c.B * k + 0.5f, 0f, 255f), c.A);

    public static RlColor ToRaylib(OutpostStrike.Platform.Core.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
