using System.Numerics;

namespace OutpostStrike.Desktop.Rendering;

/// <summary>
/// The side and near planes of a camera's view and a draw distance, for skipping objects the camera cannot
/// see: on a software renderer every draw call costs, whether or not its triangles land on screen.
/// </summary>
public struct ViewFrustum
{
    Vector4 left, right, bottom, top, near;
    Vector3 eye;
    float reach;

    /// <summary>From a view and projection in row-vector form (clip = position * view * projection).</summary>
    public static ViewFrustum From(Matrix4x4 view, Matrix4x4 projection, Vector3 eye, float drawDistance)
    {
        var m = view * projection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            left = Normalise(c4 + c1), right = Normalise(c4 - c1),
            bottom = Normalise(c4 + c2), top = Normalise(c4 - c2),
            near = Normalise(c4 + c3),
            eye = eye, reach = drawDistance,
        };
    }

    static Vector4 Normalise(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    /// <summary>Whether any part of a sphere can be seen: inside every plane and within the draw distance.</summary>
    public readonly bool Sees(Vector3 centre, float radius)
    {
        if (Vector3.DistanceSquared(centre, eye) > (reach + radius) * (reach + radius)) return false;
        return Side(left, centre) >= -radius && Side(right, centre) >= -radius && Side(bottom, centre) >= -radius
            && Side(top, centre) >= -radius && Side(near, centre) >= -radius;
    }

    static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    /// <summary>A sphere around a unit primitive drawn with this world matrix (the unit shapes fit radius 1).</summary>
    public static float BoundingRadius(in Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
