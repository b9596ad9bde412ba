/*
 * Checks the rows that RenderQuality.For returns and the decisions the renderer takes from them:
 * view size, which particles and shadows are drawn, and how many lights are kept. NearestLights is
 * exercised with the light limits of those rows, so changing a limit in the table can change what
 * the light test expects. The last two tests cover ViewFrustum on its own, first its sphere test
 * and then the radius that feeds such a test. Everything is plain computation, without a window or
 * a scene.
 */
using System.Numerics;
using OutpostStrike.Desktop.Rendering;
using OutpostStrike.Game.Frontend;

namespace OutpostStrike.Game.Tests.Quality;

/// <summary>The renderer's quality table and the pieces it drives (view size, particles, shadows, lights, culling).</summary>
public class RenderQualityTests
{
    [Theory]
    [InlineData(-3, "LOW")]
    [InlineData(0, "LOW")]
    [InlineData(1, "MEDIUM")]
    [InlineData(2, "HIGH")]
    [InlineData(5, "HIGH")] // the device allows up to 5; everything above HIGH draws as HIGH
    public void DeviceLevel_PicksTheRowTheSettingsNameShows(int level, string name)
    {
        var q = RenderQuality.For(level);
        Assert.Equal(name, q.Name);
        // The menu's names are looked up just for levels 0 to 2; the clamped inputs, such as -3
        // and 5, have no menu entry to compare with.
        if (level is >= 0 and <= 2) Assert.Equal(MainMenuHandler.QualityNames[level], q.Name);
    }

    [Fact]
    public void Levels_RiseInEveryCost_AndOnlyHighFinishesOffScreen()
    {
        var (low, medium, high) = (RenderQuality.For(0), RenderQuality.For(1), RenderQuality.For(2));
        // Under software GL an upscaled view costs as much as it saves, so every level draws at the window's size.
        Assert.Equal((1280, 720), low.ViewSize(1280, 720));
        Assert.Equal((1280, 720), medium.ViewSize(1280, 720));
        Assert.Equal((1920, 1080), high.ViewSize(1920, 1080));
        // A side of zero is raised to 1, so a collapsed window still yields a usable view size.
        Assert.Equal((1, 1), low.ViewSize(1, 0));
        // None of the three levels is checked with scaling, so a copy of the LOW row at half
        // resolution exercises it: 1280×720 becomes 640×360.
        Assert.Equal((640, 360), (RenderQuality.LowLevel with { ResolutionScale = 0.5f }).ViewSize(1280, 720));
        Assert.True(!low.UsesPostPass && !medium.UsesPostPass && high.UsesPostPass);
        Assert.True(high.AntiAliasing && !medium.AntiAliasing && !low.AntiAliasing);

        Assert.Equal(2, low.MaxPointLights);
        Assert.True(!low.PointLightsPerPixel && medium.PointLightsPerPixel && high.PointLightsPerPixel);
        Assert.True(low.FarDetailDistance < medium.FarDetailDistance && medium.FarDetailDistance < high.FarDetailDistance);
        // LOW is fixed at 2 above and the limits rise strictly, so HIGH allows at least 4, which
        // the light test relies on.
        Assert.True(low.MaxPointLights < medium.MaxPointLights && medium.MaxPointLights < high.MaxPointLights);
        Assert.True(low.FogDistanceScale < medium.FogDistanceScale && medium.FogDistanceScale < high.FogDistanceScale);
        Assert.True(low.ParticleShare < medium.ParticleShare && medium.ParticleShare < high.ParticleShare);
        Assert.True(low.ShadowDistance < medium.ShadowDistance && medium.ShadowDistance < high.ShadowDistance);
    }

    [Theory]
    [InlineData(0, 10, 5)]
    [InlineData(0, 1, 1)] // a lone spark still shows
    [InlineData(1, 8, 6)]
    [InlineData(2, 7, 7)]
    public void Particles_AreThinnedEvenly_AndSmallBurstsKeepTheirFirst(int level, int count, int drawn)
    {
        var q = RenderQuality.For(level);
        var kept = Enumerable.Range(0, count).Where(q.DrawsParticle).ToArray();
        Assert.Equal(drawn, kept.Length);
        Assert.Equal(0, kept[0]);
        // A gap of 2 means one particle was skipped, so two neighbours are never dropped in a row.
        // On LOW, 5 of 10 are kept, spread over the burst instead of cut off at its end.
        for (int i = 1; i < kept.Length; i++) Assert.InRange(kept[i] - kept[i - 1], 1, 2);
        Assert.True(q.ParticleSizeBoost >= 1f);
    }

    /// <summary>
    /// The rows vary one thing at a time: the first and third differ only in distance, the second
    /// and fourth only in level. Size and distance each suffice to drop a shadow, since the small
    /// pickup is refused at just 5 m.
    /// </summary>
    [Theory]
    [InlineData(0, 0.45f, 10f, true)]  // a soldier's shadow
    [InlineData(0, 0.25f, 5f, false)]  // a small pickup's, on LOW
    [InlineData(0, 0.45f, 45f, false)] // too far on LOW
    [InlineData(1, 0.25f, 5f, true)]
    [InlineData(2, 0.45f, 100f, true)]
    public void Shadows_SkipSmallOrFarObjectsOnLowerLevels(int level, float radius, float distance, bool drawn) =>
        Assert.Equal(drawn, RenderQuality.For(level).DrawsShadow(radius, distance));

    [Fact]
    public void Lights_KeepThoseReachingNearestTheCamera_UpToTheLevelsLimit()
    {
        // Room for eight lights; the limit passed to Begin applies within that.
        var lights = new NearestLights(8);
        var camera = Vector3.Zero;
        void OfferAll()
        {
            // Reach comes within 10, 2, 30, 5 and 1 m of the camera; the last one is switched off.
            lights.Offer(camera, new Vector3(20, 0, 0), 10f, Vector3.One, 1f);
            lights.Offer(camera, new Vector3(0, 0, -6), 4f, Vector3.One, 1f);
            lights.Offer(camera, new Vector3(0, 40, 0), 10f, Vector3.One, 1f);
            lights.Offer(camera, new Vector3(-9, 0, 0), 4f, Vector3.One, 1f);
            lights.Offer(camera, new Vector3(3, 0, 0), 2f, Vector3.One, 0f);
        }
        lights.Begin(RenderQuality.For(0).MaxPointLights);
        OfferAll();
        // LOW keeps two lights, those reaching to 2 m (X = 0) and 5 m (X = -9). The light with
        // zero intensity would come first at 1 m if it were counted.
        Assert.Equal(new[] { -9f, 0f }, lights.Positions.ToArray().Select(p => p.X).Order().ToArray());

        lights.Begin(RenderQuality.For(2).MaxPointLights);
        OfferAll();
        Assert.Equal(4, lights.Count);

        // A limit above the capacity is accepted. The count is again 4 and not 8, because Begin
        // discards what the previous round kept.
        lights.Begin(99);
        OfferAll();
        Assert.Equal(4, lights.Count);
        lights.Begin(0);
        OfferAll();
        Assert.Equal(0, lights.Count);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]   // straight ahead
    [InlineData(0f, 0f, 10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, -90f, 1f, false)]    // beyond the draw distance (80 m)
    [InlineData(0f, 0f, -80.5f, 1f, true)]   // reaching back into it
    [InlineData(30f, 0f, -10f, 0.5f, false)] // far off to the right
    [InlineData(30f, 0f, -10f, 25f, true)]   // large enough to reach into the view
    [InlineData(0f, 0f, 0.5f, 1f, true)]     // around the camera
    public void Frustum_SeesSpheresInsideTheViewAndDrawDistance(float x, float y, float z, float radius, bool seen)
    {
        // The camera stands 1.6 m up and looks along -Z. The same 1.6 is added to each sphere's
        // height below, so the rows give positions relative to the eye.
        var eye = new Vector3(0f, 1.6f, 0f);
        var view = Matrix4x4.CreateLookAt(eye, eye - Vector3.UnitZ, Vector3.UnitY);
        // The projection reaches 100 m while the draw distance is 80 m, so the sphere at 90 m is
        // rejected by the draw distance and not by the far plane.
        var proj = GlProjection.Perspective(60f, 16f / 9f, 0.05f, 100f);
        var frustum = ViewFrustum.From(view, proj, eye, 80f);
        Assert.Equal(seen, frustum.Sees(new Vector3(x, y + 1.6f, z), radius));
    }

    [Fact]
    public void BoundingRadius_CoversTheScaledUnitShape()
    {
        // Scale is applied first, then rotation and translation, so the corners turn with the
        // stretched box. Their distance from the centre stays half the diagonal, 0.5 × √(16 + 1 +
        // 0.25), about 2.08.
        var world = Matrix4x4.CreateScale(4f, 1f, 0.5f) * Matrix4x4.CreateRotationY(0.8f) * Matrix4x4.CreateTranslation(5, 0, 2);
        float r = ViewFrustum.BoundingRadius(world);
        var centre = world.Translation;
        foreach (var corner in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f) })
            Assert.True(Vector3.Distance(Vector3.Transform(corner, world), centre) <= r + 1e-4f);
        // Keeps the radius from being uselessly large: it may exceed the exact 2.08, but not by
        // much more than double.
        Assert.True(r < 4.5f);
    }
}
