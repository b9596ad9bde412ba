/*
 * Checks the lists from which the renderer draws: components must enter them as a scene loads and
 * leave when switched off or destroyed. The tests build small scenes in a headless host, change
 * them and read RenderWorld or ViewCamera.Main again.
 */
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Smoke;

public class RenderWorldTests
{
    [Fact]
    public void Drawables_JoinWhenEnabled_AndLeaveWhenDisabledOrDestroyed()
    {
        using var host = new HeadlessHost();
        SceneObject crate = null!, lamp = null!, level = null!;
        host.Engine.Scenes.Register("Room", s =>
        {
            crate = s.Create("Crate");
            crate.Add<MeshShape>();
            crate.Add<BlobShadow>();
            lamp = s.Create("Lamp");
            lamp.Add<PointLight>();
            lamp.AddChild("Smoke").Add<ParticleEmitter>();
            level = s.Create("Wall");
            level.Add<MeshShape>().IsStatic = true;
        });
        host.Load("Room");
        var w = host.Engine.System<RenderWorld>();
        // The crate's mesh and the static wall are counted apart, so each list holds one shape.
        Assert.Equal((1, 1, 1, 1, 1), (w.Shapes.Count, w.StaticShapes.Count, w.Shadows.Count, w.Lights.Count, w.Emitters.Count));

        int version = w.StaticVersion;
        level.SetActive(false);
        Assert.Equal(0, w.StaticShapes.Count);
        // The version must change with the set of static shapes, so that a holder of the old
        // number can tell its copy is out of date.
        Assert.NotEqual(version, w.StaticVersion);

        lamp.SetActive(false); // children leave with their parent
        Assert.Equal((0, 0), (w.Lights.Count, w.Emitters.Count));

        host.Engine.Destroy(crate);
        // The crate's departure is checked only after a frame has run.
        host.Step();
        Assert.Equal((0, 0), (w.Shapes.Count, w.Shadows.Count));

        // Loading again runs the builder anew; counts of one show that nothing from the first load
        // lingers.
        host.Engine.Scenes.LoadNow("Room");
        Assert.Equal((1, 1, 1), (w.Shapes.Count, w.StaticShapes.Count, w.Lights.Count));
    }

    [Fact]
    public void MainCamera_IsTheLowestDepthNonOverlayCamera()
    {
        using var host = new HeadlessHost();
        ViewCamera low = null!, high = null!;
        host.Engine.Scenes.Register("Cams", s =>
        {
            high = s.Create("High").Add<ViewCamera>(); high.Depth = 5;
            low = s.Create("Low").Add<ViewCamera>(); low.Depth = -1;
            // The overlay has the lowest depth of the three, so choosing by depth alone would pick
            // it and fail both checks.
            var overlay = s.Create("Overlay").Add<ViewCamera>(); overlay.Depth = -10; overlay.Overlay = true;
        });
        host.Load("Cams");
        Assert.Same(low, ViewCamera.Main);
        low.Enabled = false;
        Assert.Same(high, ViewCamera.Main);
    }
}
