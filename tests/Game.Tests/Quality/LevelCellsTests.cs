/*
 * Builds small scenes on a headless host, merges their static shapes with StaticMerge and checks
 * the groups that come back. The first test places boxes by hand so that cell membership, triangle
 * counts and bounds can be worked out on paper. The second takes a real episode map and puts each
 * cell's bounding sphere through a ViewFrustum made from the player's camera. Both read the shapes
 * from the RenderWorld system, so a scene has to be loaded before there is anything to merge.
 */
using System.Numerics;
using OutpostStrike.Desktop.Rendering;
using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Quality;

/// <summary>The merged level split into ground cells, so the renderer can skip what the camera cannot see.</summary>
public class LevelCellsTests
{
    static void Box(Scene s, string name, Vector3 at, Vector3 size, Color color)
    {
        var m = s.Create(name, at).Add<MeshShape>();
        m.IsStatic = true;
        m.Size = size;
        m.Material = new Material(color);
    }

    [Fact]
    public void Cells_SplitALookByShapeCentre_AndBoundEveryTriangle()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Level", s =>
        {
            Box(s, "A", new Vector3(2, 0, 2), Vector3.One, Color.Red);
            Box(s, "B", new Vector3(10, 0, 20), Vector3.One, Color.Blue);   // same 24 m cell as A
            Box(s, "C", new Vector3(30, 0, 2), Vector3.One, Color.Red);     // the next cell east
            Box(s, "D", new Vector3(-5, 3, -40), new Vector3(2, 6, 2), Color.Red);
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), Color.Green); // spans many cells
        });
        host.Load("Level");
        var shapes = host.Engine.System<RenderWorld>().StaticShapes.Items;

        // With no cell size the five boxes become one group, although they have three colours, so
        // colour alone does not split a merge.
        var whole = Assert.Single(StaticMerge.Build(shapes));
        var cells = StaticMerge.Build(shapes, 24f);
        Assert.Equal(3, cells.Count); // A+B+Ground, C, D
        // Equal face normal totals show that splitting neither drops a triangle nor puts one in
        // two cells, even for Ground, which reaches far past its own cell.
        Assert.Equal(whole.FaceNormals.Count, cells.Sum(g => g.FaceNormals.Count));
        // Sorted first, so the test does not depend on the order in which cells are returned.
        Assert.Equal(new[] { 1, 1, 3 }, cells.Select(g => g.ShapeCount).Order().ToArray());

        foreach (var g in cells)
        {
            var (centre, radius) = g.BoundingSphere;
            Assert.All(g.Positions, p => Assert.True(Vector3.Distance(p, centre) <= radius + 1e-3f));
            Assert.All(g.Positions, p => Assert.True(p.X >= g.BoundsMin.X - 1e-4f && p.Z <= g.BoundsMax.Z + 1e-4f));
        }
        // C is also alone in its cell, but its lowest Z is 1.5, so the Z test picks D. D's bounds
        // are its centre plus and minus half its size: X is -5 ± 1, Y is 3 ± 3 and Z is -40 ± 1.
        var tower = cells.Single(g => g.ShapeCount == 1 && g.BoundsMin.Z < -30f);
        Assert.Equal(new Vector3(-6, 0, -41), tower.BoundsMin);
        Assert.Equal(new Vector3(-4, 6, -39), tower.BoundsMax);
    }

    [Fact]
    public void EpisodeMap_SplitsIntoCells_ThatTheViewCanCull()
    {
        using var host = TestGame.Start();
        host.Load(SceneNames.Episodes[0]);
        host.Step();
        var world = host.Engine.System<RenderWorld>();
        var cells = StaticMerge.Build(world.StaticShapes.Items, StaticMerge.RendererCellSize);
        Assert.InRange(cells.Count, 8, 400);

        // From the player's camera, part of the map lies behind it and is skipped.
        var cam = world.MainCamera!;
        var eye = cam.Owner.Position;
        var frustum = ViewFrustum.From(cam.ViewMatrix, GlProjection.Perspective(cam.FieldOfView, 16f / 9f, cam.Near, 200f), eye, 200f);
        int seen = cells.Count(g => frustum.Sees(g.BoundingSphere.Centre, g.BoundingSphere.Radius));
        // At least one cell must be seen and at least one skipped; a frustum that accepts or
        // rejects everything fails here.
        Assert.InRange(seen, 1, cells.Count - 1);
    }
}
