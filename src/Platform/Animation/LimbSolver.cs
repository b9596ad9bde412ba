using System.Numerics;

namespace OutpostStrike.Platform.Animation;

/// <summary>
/// Two-segment limb reaching (arm to a grip, leg to a foothold), for building poses from code. The limb hangs
/// along -Y from its root in its rest pose, and its middle joint bends about the upper segment's X axis.
/// </summary>
public static class LimbSolver
{
    /// <summary>
    /// Local rotations of the upper segment (in the frame of the limb root's parent, root at the origin) and of
    /// the lower segment (relative to the upper) that bring the end of the lower segment to target, or as close
    /// as the limb reaches. The middle joint bends towards bendHint.
    /// </summary>
    public static (Quaternion upper, Quaternion lower) Solve(Vector3 target, float upperLength, float lowerLength, Vector3 bendHint)
    {
        float l1 = MathF.Max(upperLength, 1e-4f), l2 = MathF.Max(lowerLength, 1e-4f);
        float dist = target.Length();
        var dir = dist > 1e-6f ? target / dist : -Vector3.UnitY;
        float d = Math.Clamp(dist, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);

        // Bend plane: the part of the hint across the reach direction.
        var side = bendHint - Vector3.Dot(bendHint, dir) * dir;
        if (side.LengthSquared() < 1e-8f)
        {
            side = Vector3.Cross(dir, Vector3.UnitX);
            if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(dir, Vector3.UnitZ);
        }
        side = Vector3.Normalize(side);

        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        var elbow = dir * (l1 * cosA) + side * (l1 * sinA);
        var end = dir * d;
        var u = Vector3.Normalize(elbow);
        var w = Vector3.Normalize(end - elbow);

        // Upper frame: -Y along the bone, X the hinge axis, Z completing a right-handed frame.
        var yAxis = -u;
        var xAxis = Vector3.Cross(u, w);
        xAxis = xAxis.LengthSquared() > 1e-10f ? Vector3.Normalize(xAxis) : Vector3.Normalize(Vector3.Cross(yAxis, side));
        var zAxis = Vector3.Cross(xAxis, yAxis);
        var basis = new Matrix4x4(
            xAxis.X, xAxis.Y, xAxis.Z, 0,
            yAxis.X, yAxis.Y, yAxis.Z, 0,
            zAxis.X, zAxis.Y, zAxis.Z, 0,
            0, 0, 0, 1);
        var upper = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));

        // Lower segment: a turn about the upper's X axis from straight on to the lower direction.
        var wLocal = Vector3.Transform(w, Quaternion.Inverse(upper));
        float angle = MathF.Atan2(-wLocal.Z, -wLocal.Y);
        var lower = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        return (upper, lower);
    }
}
