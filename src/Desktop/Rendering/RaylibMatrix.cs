using System.Numerics;

namespace OutpostStrike.Desktop.Rendering;

/// <summary>
/// Conversions between the engine's matrices and raylib's. The engine uses System.Numerics' row-vector
/// layout (v * M, translation in M41..M43); raylib's Matrix is column-vector with its translation in
/// m12..m14, which lands in M14, M24, M34 of the same memory read as a Matrix4x4. One is the transpose of the
/// other.
/// </summary>
public static class RaylibMatrix
{
    /// <summary>An engine matrix as raylib expects it (DrawMesh transforms, rlgl matrix stack).</summary>
    public static Matrix4x4 FromEngine(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    /// <summary>A raylib matrix read back in the engine's layout.</summary>
    public static Matrix4x4 ToEngine(in Matrix4x4 raylib) => Matrix4x4.Transpose(raylib);
}

/// <summary>Projection matrices for OpenGL's clip space (depth -1..1), in the engine's row-vector layout.</summary>
public static class GlProjection
{
    /// <summary>Right-handed perspective looking down -Z; fovY in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        aspect = MathF.Max(aspect, 1e-3f);
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
