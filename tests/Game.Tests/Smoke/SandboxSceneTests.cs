/*
 * Runs the sandbox scene without a window and checks that its parts work together: lighting,
 * cameras, turret, steering and widgets. Every test starts from a freshly loaded host made by
 * Sandbox, advances it by frames or simulated seconds, and compares object state before and after.
 * Objects are found by name, so renaming one in the scene breaks the tests that look it up.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Dev;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Smoke;

public class SandboxSceneTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose of it.
    /// </summary>
    static HeadlessHost Sandbox()
    {
        var host = new HeadlessHost(GameScenes.RegisterAll);
        host.Load(SandboxScene.Name);
        return host;
    }

    [Fact]
    public void Sandbox_IsALitRoom_WithAWorldCameraAndAGunOverlay()
    {
        using var host = Sandbox();
        var world = host.Engine.System<RenderWorld>();
        var main = world.MainCamera;
        Assert.NotNull(main);
        var overlay = Assert.Single(world.Cameras.Items, c => c.Overlay);
        // Equality, not a bit test: the overlay may draw the weapon layer and no other.
        Assert.Equal(1u << GameLayers.Weapon, overlay.CullingMask);
        Assert.True(world.StaticShapes.Count > 50, "the yard is built of static blocks");
        Assert.True(world.Shadows.Count >= 2);
        Assert.NotEmpty(world.Lights.Items);
        var lighting = host.Engine.Scenes.ActiveScene!.Lighting;
        Assert.True(lighting.FogEnd > lighting.FogStart && lighting.FogStart > 0);
    }

    [Fact]
    public void Sandbox_Moves_TheBeaconSpins_TheCameraOrbits_TheTurretFires()
    {
        using var host = Sandbox();
        var beacon = host.Engine.Find("Beacon")!;
        var cam = ViewCamera.Main!.Owner;
        var tracer = host.Engine.Find("Tracer")!.Get<LineStrip>()!;
        var sparks = host.Engine.Find("Sparks")!.Get<ParticleEmitter>()!;
        host.Step();
        // The starting poses are taken after one frame, so the later differences come from
        // continued motion and not from the first update.
        var r0 = beacon.Rotation;
        var c0 = cam.Position;
        // Stops at the first frame in which tracer and sparks show together, within 180 frames at
        // 60 a second. Stopping there also matters for the single decal expected next.
        bool fired = host.StepUntil(() => tracer.IsVisible && sparks.ParticleCount > 0, maxFrames: 180);
        Assert.True(fired, "the turret fires within three seconds");
        var mark = Assert.Single(host.Engine.System<RenderWorld>().Decals.Items);
        var plate = host.Engine.Find("TargetPlate")!;
        // The mark sits on the plate's face towards the turret, lying flat on it.
        Assert.Equal(plate.Position.X - 0.042f, mark.Owner.Position.X, 2);
        // The mark's up axis must point out of the plate along -Right; a dot product above 0.999
        // allows a tilt of about 2.5 degrees.
        Assert.True(Vector3.Dot(mark.Owner.Up, -plate.Right) > 0.999f);
        Assert.True(MathUtil.Angle(r0, beacon.Rotation) > 5f);
        Assert.True(Vector3.Distance(c0, cam.Position) > 0.5f);
        // The orbit keeps looking at the middle of the yard.
        var toFocus = Vector3.Normalize(cam.Get<SandboxCamera>()!.Focus - cam.Position);
        Assert.True(Vector3.Dot(toFocus, cam.Forward) > 0.999f);
    }

    [Fact]
    public void Steering_TakesOverFromTheOrbit_UntilLeftIdle()
    {
        using var host = Sandbox();
        host.Step();
        var cam = host.Engine.Find("Main Camera")!;
        var steer = cam.Get<SandboxCamera>()!;
        var start = cam.Position;
        // Steering input is given anew before each frame. Sixty frames make one second, so the
        // distance walked should equal MoveSpeed within 5 per cent.
        for (int i = 0; i < 60; i++) { steer.Steer(new Vector2(0, 1), Vector2.Zero); host.Step(); }
        var walked = cam.Position - start;
        Assert.InRange(walked.Length(), steer.MoveSpeed * 0.95f, steer.MoveSpeed * 1.05f); // one second forward
        var held = cam.Position;
        // Half the idle delay must leave the camera exactly where it was; the full delay added
        // below brings the total to 1.5 times the limit, by which time the orbit has moved it.
        host.StepSeconds(steer.IdleSecondsBeforeOrbit * 0.5f);
        Assert.Equal(held, cam.Position);
        host.StepSeconds(steer.IdleSecondsBeforeOrbit);
        Assert.NotEqual(held, cam.Position);
    }

    [Fact]
    public void Widgets_ButtonChangesTheLabel_SliderMovesTheFog_ControlsSteer()
    {
        using var host = Sandbox();
        host.Step();
        var status = host.Engine.Find("Status")!.Get<Label>()!;
        var button = host.Engine.Find("PressMe")!.Get<Button>()!;
        Assert.Equal("Button not pressed yet", status.Text);
        host.Click(button);
        Assert.Equal("Pressed once", status.Text);
        // The second click checks that the count is kept between presses and that the wording
        // changes from "once" to a number.
        host.Click(button);
        Assert.Equal("Pressed 2 times", status.Text);

        var slider = host.Engine.Find("Fog")!.Get<Slider>()!;
        // Setting the value from code must reach the scene's lighting at once, as no frame runs
        // before the check.
        slider.Value = 60f;
        Assert.Equal(60f, host.Engine.Scenes.ActiveScene!.Lighting.FogEnd);

        var cam = host.Engine.Find("Main Camera")!;
        var start = cam.Position;
        // The axis stays set until changed, so it is held for one simulated second and then
        // returned to 0.
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(1f);
        host.SetAxis("Vertical", 0f);
        Assert.True(Vector3.Distance(start, cam.Position) > 2f);
    }
}
