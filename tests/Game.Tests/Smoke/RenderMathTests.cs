/*
 * Guards the step from System.Numerics matrices to raylib's, where a wrong layout or
 * multiplication order would distort the picture without any error. Points, products and a
 * perspective projection are run through both libraries and compared. The last test needs no
 * raylib: it loads a scene in a headless host and checks the camera's view matrix.
 */
using System.Numerics;
using OutpostStrike.Desktop.Rendering;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Game.Tests.Smoke;

/// <summary>The engine's matrices handed to raylib must mean the same transform there; checked against raymath itself.</summary>
public class RenderMathTests
{
    /// <summary>
    /// Uneven scale, rotation on three axes and translation are combined so that a transposed
    /// matrix or a swapped order changes the result. The origin, for example, must land on (3, -2,
    /// 5).
    /// </summary>
    static readonly Matrix4x4 SomeWorld =
        Matrix4x4.CreateScale(1.5f, 0.5f, 2f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(3, -2, 5);

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-4f, 0.5f, -0.25f)]
    public void ConvertedMatrix_TransformsPointsTheSameInRaymath(float x, float y, float z)
    {
        var p = new Vector3(x, y, z);
        Near(Vector3.Transform(p, SomeWorld), Raymath.Vector3Transform(p, RaylibMatrix.FromEngine(SomeWorld)));
    }

    [Fact]
    public void ConvertedProducts_ApplyInTheSameOrder()
    {
        var a = Matrix4x4.CreateRotationY(0.9f);
        var b = Matrix4x4.CreateTranslation(1, 2, 3);
        // Engine: a then b. raymath's MatrixMultiply(left, right) applies left first.
        var viaRaylib = Raymath.MatrixMultiply(RaylibMatrix.FromEngine(a), RaylibMatrix.FromEngine(b));
        // System.Numerics applies the left factor first, so a * b turns and then moves; swapping
        // the factors would rotate the translation too.
        Assert.Equal(RaylibMatrix.FromEngine(a * b), viaRaylib);
        Assert.Equal(SomeWorld, RaylibMatrix.ToEngine(RaylibMatrix.FromEngine(SomeWorld)));
    }

    [Fact]
    public void Perspective_MatchesRaymath_AndMapsNearAndFarToClipEdges()
    {
        var engine = GlProjection.Perspective(65f, 16f / 9f, 0.1f, 300f);
        // Raymath takes the field of view in radians, while GlProjection is given degrees.
        var reference = Raymath.MatrixPerspective(65f * MathUtil.Deg2Rad, 16f / 9f, 0.1f, 300f);
        var converted = RaylibMatrix.FromEngine(engine);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.True(MathF.Abs(converted[i, j] - reference[i, j]) < 1e-4f, $"element {i},{j}: {converted[i, j]} vs {reference[i, j]}");

        // Projects a point on the view axis and divides by W, giving its normalised depth. The
        // camera looks along negative Z, so the near plane at 0.1 is passed as -0.1.
        float NdcZ(float viewZ)
        {
            var c = Vector4.Transform(new Vector4(0, 0, viewZ, 1), engine);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, NdcZ(-0.1f), 3);
        Assert.Equal(1f, NdcZ(-300f), 3);
    }

    [Fact]
    public void CameraViewMatrix_PutsWhatItLooksAtStraightAhead()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("View", s =>
        {
            var cam = s.Create("Cam", new Vector3(2, 3, 4));
            cam.Add<ViewCamera>();
            cam.LookAt(new Vector3(-5, 1, -8));
        });
        host.Load("View");
        var cam = ViewCamera.Main!;
        var inView = Vector3.Transform(new Vector3(-5, 1, -8), cam.ViewMatrix);
        // A target straight ahead has X and Y near 0 and a negative Z; a positive Z would put it
        // behind the camera.
        Assert.True(MathF.Abs(inView.X) < 1e-3f && MathF.Abs(inView.Y) < 1e-3f && inView.Z < 0f, $"got {inView}");
    }
}
