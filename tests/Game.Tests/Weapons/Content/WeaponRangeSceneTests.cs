/*
 * Loads the weapon range scene in a headless host and checks what it builds from the launch
 * options: the racked weapons, the single held weapon with its overlay camera, and the repeating
 * reload. Each test gets its host from Range and disposes it. The scene is read back through the
 * engine's WeaponRig objects and RenderWorld, and an owner name starting with "Rack_" tells a
 * racked rig from the held one.
 */
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Dev;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Weapons.Content;

public class WeaponRangeSceneTests
{
    /// <summary>
    /// Sets the launch options before loading, so they are in place while the scene is built, then
    /// steps once before anything is inspected. The caller owns the returned host.
    /// </summary>
    static HeadlessHost Range(LaunchOptions launch)
    {
        var host = new HeadlessHost(GameScenes.RegisterAll);
        host.Engine.Launch = launch;
        host.Load(WeaponRangeScene.Name);
        host.Step();
        return host;
    }

    [Fact]
    public void Racks_ShowEveryWeapon_AsMergedStaticShapes_ForTheMainCamera()
    {
        using var host = Range(new LaunchOptions { Mission = 1 });
        var racked = host.Engine.FindObjectsOfType<WeaponRig>().Select(r => r.Owner).Where(o => o.Name.StartsWith("Rack_")).ToList();
        Assert.Equal(WeaponTable.All.Select(w => "Rack_" + w.Id).Order(), racked.Select(o => o.Name).Order());
        Assert.All(racked, o => Assert.All(o.SelfAndDescendants(), p => Assert.Equal(0, p.Layer)));
        var world = host.Engine.System<RenderWorld>();
        Assert.DoesNotContain(world.Cameras.Items, c => c.Overlay);
        Assert.True(world.StaticShapes.Count > 23 * 10);
        Assert.NotEmpty(world.Lights.Items);
    }

    [Theory]
    [InlineData(22, 0)]
    [InlineData(13, 1)]
    [InlineData(99, 0)]
    public void HeldWeapon_IsTheChosenOne_AtItsPose_UnderTheOverlayCamera(int episode, int mode)
    {
        using var host = Range(new LaunchOptions { Episode = episode, Mode = mode });
        // An episode that is no weapon ID falls back to weapon 1: 99 expects 1, while 22 and 13
        // expect themselves.
        int expected = WeaponTable.Exists(episode) ? episode : 1;
        var data = WeaponTable.Get(expected);
        var held = Assert.Single(host.Engine.FindObjectsOfType<WeaponRig>(), r => !r.Owner.Name.StartsWith("Rack_"));
        Assert.Equal(expected, held.WeaponId);
        Assert.Equal(mode == 1 ? data.Poses.Aim : data.Poses.Hip, held.Owner.LocalPosition);
        var overlay = Assert.Single(host.Engine.System<RenderWorld>().Cameras.Items, c => c.Overlay);
        Assert.Equal(1u << GameLayers.Weapon, overlay.CullingMask);
        Assert.Equal(mode == 1 ? data.WeaponAimFov : data.WeaponNormalFov, overlay.FieldOfView);
        Assert.Same(overlay.Owner.Parent, held.Owner.Parent);
    }

    [Fact]
    public void ClipLoop_KeepsTheHeldWeaponReloading()
    {
        using var host = Range(new LaunchOptions { Episode = 1, Mission = 15 });
        var held = host.Engine.FindObjectsOfType<WeaponRig>().Single(r => !r.Owner.Name.StartsWith("Rack_"));
        // Two and a half reload lengths cover two whole reloads with half a length to spare, so
        // six moments means three for each.
        host.StepSeconds(WeaponTable.Get(1).ReloadLength * 2.5f);
        Assert.True(held.MomentCount >= 6, "two reloads have passed their moments");
    }
}
