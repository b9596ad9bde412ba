using System.Numerics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Desktop.Rendering;

/// <summary>
/// Triangle soup of one unit primitive: three positions per triangle, counter-clockwise seen from outside,
/// with one face normal per triangle for the flat-shaded look. Shared by the per-object meshes and by the
/// merged level meshes, and built without a graphics context so it can be checked in tests.
/// </summary>
public sealed class PrimitiveGeometry
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] FaceNormals;
    public int TriangleCount => FaceNormals.Length;

    PrimitiveGeometry(List<Vector3> positions, List<Vector3> normals)
    {
        Positions = positions.ToArray();
        FaceNormals = normals.ToArray();
    }

    /// <summary>Sides around the round primitives: few enough to read as low-poly, enough to read as round.</summary>
    public const int Slices = 14, Rings = 8;
    /// <summary>Sides of the far versions, drawn where a round shape covers a few dozen pixels at most.</summary>
    public const int FarSlices = 10, FarRings = 6;

    static readonly PrimitiveGeometry[] cache = new PrimitiveGeometry[Enum.GetValues<PrimitiveKind>().Length];
    static readonly PrimitiveGeometry[] farCache = new PrimitiveGeometry[Enum.GetValues<PrimitiveKind>().Length];

    /// <summary>
    /// The unit shape of a kind, centred on the origin: box 1 x 1 x 1, sphere of diameter 1, cylinder and cone
    /// of diameter 1 and height 1 (cone tip up), capsule of diameter 1 and height 2, plane 1 x 1 facing up.
    /// </summary>
    public static PrimitiveGeometry For(PrimitiveKind kind)
    {
        int i = (int)kind;
        lock (cache) return cache[i] ??= Build(kind, Slices, Rings);
    }

    /// <summary>
    /// The same unit shape with fewer sides (<see cref="FarSlices"/>, <see cref="FarRings"/>) for the far
    /// version of the level; boxes and planes are the same as <see cref="For"/>.
    /// </summary>
    public static PrimitiveGeometry ForFar(PrimitiveKind kind)
    {
        if (kind is PrimitiveKind.Box or PrimitiveKind.Plane) return For(kind);
        int i = (int)kind;
        lock (farCache) return farCache[i] ??= Build(kind, FarSlices, FarRings);
    }

    static PrimitiveGeometry Build(PrimitiveKind kind, int slices, int rings)
    {
        var b = new Builder(kind == PrimitiveKind.Plane ? null : Vector3.Zero);
        switch (kind)
        {
            case PrimitiveKind.Box: Box(b); break;
            case PrimitiveKind.Sphere: Sphere(b, 0.5f, 0f, 0f, slices, rings); break;
            case PrimitiveKind.Cylinder: Cylinder(b, 0.5f, -0.5f, 0.5f, slices, caps: true); break;
            case PrimitiveKind.Capsule:
                Sphere(b, 0.5f, 0.5f, -0.5f, slices, rings);
                Cylinder(b, 0.5f, -0.5f, 0.5f, slices, caps: false);
                break;
            case PrimitiveKind.Plane:
                b.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f));
                break;
            case PrimitiveKind.Cone: Cone(b, slices); break;
        }
        return new PrimitiveGeometry(b.Positions, b.Normals);
    }

    static void Box(Builder b)
    {
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Vector3.Zero;
                n[axis] = sign;
                var u = Vector3.Zero; u[(axis + 1) % 3] = 0.5f;
                var v = Vector3.Zero; v[(axis + 2) % 3] = 0.5f;
                var c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v);
            }
    }

    /// <summary>A sphere; its upper half can be raised and its lower half lowered (the ends of a capsule).</summary>
    static void Sphere(Builder b, float r, float raiseTop, float lowerBottom, int slices, int rings)
    {
        Vector3 P(int ring, int slice, float dy)
        {
            float theta = MathF.PI * ring / rings;          // 0 at the top pole
            float phi = MathF.Tau * slice / slices;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * r, MathF.Cos(theta) * r + dy, MathF.Sin(theta) * MathF.Sin(phi) * r);
        }
        for (int ring = 0; ring < rings; ring++)
        {
            float dy = ring * 2 < rings ? raiseTop : lowerBottom;
            for (int s = 0; s < slices; s++)
                b.Quad(P(ring, s, dy), P(ring, s + 1, dy), P(ring + 1, s + 1, dy), P(ring + 1, s, dy));
        }
    }

    static void Cylinder(Builder b, float r, float y0, float y1, int slices, bool caps)
    {
        Vector3 Ring(int s, float y) => new(MathF.Cos(MathF.Tau * s / slices) * r, y, MathF.Sin(MathF.Tau * s / slices) * r);
        for (int s = 0; s < slices; s++)
        {
            b.Quad(Ring(s, y0), Ring(s + 1, y0), Ring(s + 1, y1), Ring(s, y1));
            if (!caps) continue;
            b.Tri(new Vector3(0, y1, 0), Ring(s, y1), Ring(s + 1, y1));
            b.Tri(new Vector3(0, y0, 0), Ring(s, y0), Ring(s + 1, y0));
        }
    }

    static void Cone(Builder b, int slices)
    {
        const float r = 0.5f;
        Vector3 Ring(int s) => new(MathF.Cos(MathF.Tau * s / slices) * r, -0.5f, MathF.Sin(MathF.Tau * s / slices) * r);
        var tip = new Vector3(0, 0.5f, 0);
        var baseCentre = new Vector3(0, -0.5f, 0);
        for (int s = 0; s < slices; s++)
        {
            b.Tri(tip, Ring(s), Ring(s + 1));
            b.Tri(baseCentre, Ring(s), Ring(s + 1));
        }
    }

    /// <summary>Collects triangles and turns each to face away from the centre (all primitives are convex).</summary>
    sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        readonly Vector3? centre;

        /// <param name="centre">Centre of the convex shape; null for the plane, which faces +Y.</param>
        public Builder(Vector3? centre) => this.centre = centre;

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) return; // collapsed at a pole
            var outward = centre is Vector3 o ? (a + b + c) / 3f - o : Vector3.UnitY;
            if (Vector3.Dot(n, outward) < 0f) { (b, c) = (c, b); n = -n; }
            Positions.Add(a); Positions.Add(b); Positions.Add(c);
            Normals.Add(Vector3.Normalize(n));
        }
    }
}
