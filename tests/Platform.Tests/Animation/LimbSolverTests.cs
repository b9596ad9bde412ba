/*
 * Checks the two-bone limb solver by applying the two rotations it returns to a small object
 * hierarchy and reading where the end object lands. Both tests lay the segments along local -Y
 * with the root at the origin, so the child offsets must match the lengths passed to Solve. One
 * covers reachable targets and the side the middle joint bends to, the other a target beyond the
 * limb's length.
 */
using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Tests.Animation;

public class LimbSolverTests
{
    [Theory]
    // target, bend hint
    [InlineData(0.1f, -0.3f, -0.3f, 0f, 0f, 1f)]
    [InlineData(-0.2f, 0.1f, -0.35f, 1f, -1f, 0f)]
    [InlineData(0f, -0.55f, 0f, 0f, 0f, -1f)]   // nearly straight down
    [InlineData(0.3f, 0.2f, 0f, 0f, -1f, 0f)]
    public void EndReachesTarget_AndMiddleJointBendsTowardsHint(float x, float y, float z, float hx, float hy, float hz)
    {
        var target = new Vector3(x, y, z);
        var hint = new Vector3(hx, hy, hz);
        var root = new SceneObject("Shoulder");
        var upper = root.AddChild("Upper");
        var lower = upper.AddChild("Lower", new Vector3(0, -0.29f, 0));
        var end = lower.AddChild("End", new Vector3(0, -0.27f, 0));

        var (qu, ql) = LimbSolver.Solve(target, 0.29f, 0.27f, hint);
        upper.LocalRotation = qu;
        lower.LocalRotation = ql;

        Assert.True(Vector3.Distance(target, end.Position) < 1e-3f, $"end at {end.Position}, wanted {target}");
        var dir = Vector3.Normalize(target);
        // Taking out the part along the root-to-target line leaves what can choose a bend side.
        var sideOfHint = hint - Vector3.Dot(hint, dir) * dir;
        var elbowSide = lower.Position - Vector3.Dot(lower.Position, dir) * dir;
        // Skipped when the hint runs along the target line or the limb is almost straight: a
        // target at 0.55 of the 0.56 reach leaves the joint barely off the line.
        if (sideOfHint.LengthSquared() > 1e-6f && target.Length() < 0.5f)
            Assert.True(Vector3.Dot(elbowSide, sideOfHint) > 0f, "elbow bends towards the hint");
        // The middle joint is a hinge about the upper segment's X axis.
        Assert.True(MathF.Abs(ql.Y) < 1e-5f && MathF.Abs(ql.Z) < 1e-5f);
    }

    [Fact]
    public void TargetOutOfReach_StretchesTheLimbTowardsIt()
    {
        var root = new SceneObject("Hip");
        var upper = root.AddChild("Thigh");
        var lower = upper.AddChild("Shin", new Vector3(0, -0.4f, 0));
        var end = lower.AddChild("Foot", new Vector3(0, -0.4f, 0));
        var (qu, ql) = LimbSolver.Solve(new Vector3(0, 0, -3f), 0.4f, 0.4f, Vector3.UnitY);
        upper.LocalRotation = qu; lower.LocalRotation = ql;
        Assert.Equal(0.8f, end.Position.Length(), 2);
        Assert.True(end.Position.Z < -0.79f);
    }
}
