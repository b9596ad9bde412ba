/*
 * Checks particle emitters, tracers and muzzle flashes by stepping a headless engine and reading
 * the components' state. Each test loads a small scene named "Fx" into a HeadlessHost, moves time
 * on with Step or StepSeconds where it needs to, and then asserts. EmitterScene does this setup
 * for the particle tests and returns the host, which the caller must dispose. Components are
 * captured inside the scene callback, so they can be used only after Load has run.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Smoke;

public class EffectsTests
{
    static (HeadlessHost host, ParticleEmitter emitter) EmitterScene(Action<ParticleEmitter> setup, int seed = 1)
    {
        ParticleEmitter e = null!;
        var host = new HeadlessHost(seed: seed);
        host.Engine.Scenes.Register("Fx", s =>
        {
            e = s.Create("Emitter", new Vector3(0, 1, 0)).Add<ParticleEmitter>();
            e.LifetimeMin = e.LifetimeMax = 1f;
            // Runs after the one-second lifetime is set, so a test can replace it, as the rate
            // test does with 0.5.
            setup(e);
        });
        host.Load("Fx");
        return (host, e);
    }

    [Fact]
    public void Rate_BearsThatManyPerSecond_AndParticlesDieAtTheirLifetime()
    {
        var (host, e) = EmitterScene(x => { x.Rate = 30f; x.MaxParticles = 200; x.LifetimeMin = x.LifetimeMax = 0.5f; });
        // A deconstructed tuple cannot carry using itself, so the host gets a second variable that
        // disposes it at the end of the test.
        using var _ = host;
        host.StepSeconds(2f);
        // Half a second of births at 30 a second are alive at any time.
        Assert.InRange(e.ParticleCount, 13, 16);
        e.Stop();
        // Longer than the 0.5 s lifetime, so even a particle born just before Stop has died.
        host.StepSeconds(0.6f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Bursts_StopAtTheCap()
    {
        var (host, e) = EmitterScene(x => { x.MaxParticles = 10; x.BurstOnEnable = 4; });
        using var _ = host;
        // The burst is there as soon as the scene has loaded, before any step.
        Assert.Equal(4, e.ParticleCount);
        // Only 6 of the 100 fit, since 4 + 6 reaches the cap of 10; the rest are dropped and not
        // queued.
        e.Emit(100);
        Assert.Equal(10, e.ParticleCount);
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles()
    {
        // Each call builds a new host from the same seed, so nothing carries over but the seed.
        // Positions are copied into an array before the host is disposed.
        Vector3[] Run()
        {
            var (host, e) = EmitterScene(x => { x.Rate = 20f; x.SpreadAngle = 60f; x.Gravity = new Vector3(0, -9.81f, 0); }, seed: 42);
            using var _ = host;
            host.StepSeconds(0.5f);
            var ps = e.Particles;
            var result = new Vector3[ps.Length];
            for (int i = 0; i < ps.Length; i++) result[i] = ps[i].Position;
            return result;
        }
        var a = Run();
        // Two empty arrays would be equal too, so this keeps the comparison meaningful.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run());
    }

    [Fact]
    public void Gravity_PullsParticlesDown_AndLaunchFollowsTheDirection()
    {
        var (host, e) = EmitterScene(x =>
        {
            // Zero spread and equal speed limits take the randomness out of the launch, so the
            // position can be worked out by hand.
            x.Direction = Vector3.UnitX; x.SpreadAngle = 0f; x.SpeedMin = x.SpeedMax = 2f;
            x.Gravity = new Vector3(0, -10f, 0); x.LifetimeMin = x.LifetimeMax = 5f;
        });
        using var _ = host;
        e.Emit(1);
        host.StepSeconds(0.5f);
        var p = e.Particles[0];
        Assert.Equal(1f, p.Position.X, 1);            // 2 m/s for half a second
        // 1 - 0.5 * 10 * 0.5² = -0.25; the 0.1 either way leaves room for the error of moving in
        // steps.
        Assert.InRange(p.Position.Y, -0.35f, -0.15f); // about half of g t^2 below the start height of 1
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WorldParticlesStayBehind_LocalOnesRideAlong(bool worldSpace)
    {
        // Zero speed means that along X only the owner's move can shift the particle.
        var (host, e) = EmitterScene(x => { x.WorldSpace = worldSpace; x.SpeedMin = x.SpeedMax = 0f; x.LifetimeMin = x.LifetimeMax = 5f; });
        using var _ = host;
        e.Emit(1);
        e.Owner.Position += new Vector3(3, 0, 0);
        host.Step();
        // The owner moved 3 m after the birth: a world particle stays at X = 0, a local one is
        // carried to 3. WorldPositionOf gives world coordinates in both cases, so one assertion
        // serves.
        var at = e.WorldPositionOf(e.Particles[0]);
        Assert.Equal(worldSpace ? 0f : 3f, at.X, 3);
    }

    [Fact]
    public void Particles_FreezeWhileTheGameIsPaused()
    {
        var (host, e) = EmitterScene(x => { x.Rate = 10f; x.MaxParticles = 100; });
        using var _ = host;
        host.StepSeconds(0.5f);
        int before = e.ParticleCount;
        // A scale this small stands in for the pause: two seconds shrink to 0.00002 s, in which 10
        // births a second yield 0.0002 of a particle and none reaches its one-second lifetime.
        host.Engine.Clock.TimeScale = 0.00001f;
        host.StepSeconds(2f);
        Assert.Equal(before, e.ParticleCount);
    }

    [Fact]
    public void Tracer_FadesOverItsLifetime_AndRestarts()
    {
        using var host = new HeadlessHost();
        LineStrip line = null!;
        host.Engine.Scenes.Register("Fx", s =>
        {
            line = s.Create("Tracer").Add<LineStrip>();
            line.Lifetime = 0.2f;
        });
        host.Load("Fx");
        Assert.False(line.IsVisible); // no points yet
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0, 0, -10));
        Assert.Equal(2, line.PositionCount);
        Assert.True(line.IsVisible);
        host.StepSeconds(0.1f);
        // Half of the 0.2 s lifetime has passed, so the fade is near 0.5; the margin allows for
        // whole steps.
        Assert.InRange(line.Fade, 0.4f, 0.6f);
        // Brings the total to 0.25 s, past the lifetime.
        host.StepSeconds(0.15f);
        Assert.False(line.IsVisible);
        // The two points are not set again, so Restart has to keep them and renew only the time.
        line.Restart();
        Assert.True(line.IsVisible);
    }

    [Fact]
    public void Flash_ShinesWhileActive_FadingOverItsDuration()
    {
        using var host = new HeadlessHost();
        Flash flash = null!;
        host.Engine.Scenes.Register("Fx", s =>
        {
            flash = s.Create("Muzzle").Add<Flash>();
            flash.Duration = 0.1f;
        });
        host.Load("Fx");
        var world = host.Engine.System<RenderWorld>();
        Assert.Equal(1f, flash.Strength);
        host.StepSeconds(0.2f);
        Assert.Equal(0f, flash.Strength);
        // Deactivating the owner takes the flash out of the world's list; activating it again must
        // restore full strength and list it once, not twice.
        flash.Owner.SetActive(false);
        Assert.Equal(0, world.Flashes.Count);
        flash.Owner.SetActive(true); // the next shot
        Assert.Equal(1f, flash.Strength);
        Assert.Equal(1, world.Flashes.Count);
    }

    [Fact]
    public void CopiedEmitter_StartsEmpty_AndOwnsItsParticles()
    {
        var (host, e) = EmitterScene(x => { x.MaxParticles = 20; x.LifetimeMin = x.LifetimeMax = 5f; });
        using var _ = host;
        e.Emit(5);
        // Copied while the original holds 5 live particles, which must not come along.
        var copy = host.Engine.Instantiate(e.Owner, new Vector3(5, 0, 0), Quaternion.Identity).Get<ParticleEmitter>()!;
        Assert.Equal(0, copy.ParticleCount);
        copy.Emit(3);
        // If the two shared one store, both would report the same number after the copy's 3
        // births.
        Assert.Equal((5, 3), (e.ParticleCount, copy.ParticleCount));
    }
}
