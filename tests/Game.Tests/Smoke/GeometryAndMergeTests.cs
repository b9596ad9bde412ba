using System.Numerics;
using OutpostStrike.Desktop.Rendering;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Smoke;

public class GeometryAndMergeTests
{
    /// <summary>Volume enclosed by a closed triangle soup (positive when the faces wind outward).</summary>
    static float SignedVolume(IReadOnlyList<Vector3> p)
    {
        float v = 0;
        for (int i = 0; i < p.Count; i += 3) v += Vector3.Dot(p[i], Vector3.Cross(p[i + 1], p[i + 2])) / 6f;
        return v;
    }

    [Theory]
    // kind, half extents of the bounds, expected volume (low-poly shapes fall a little short of the round ones)
    [InlineData(PrimitiveKind.Box, 0.5f, 0.5f, 1.0f, 0.999f)]
    [InlineData(PrimitiveKind.Sphere, 0.5f, 0.5f, 0.5236f, 0.85f)]
    [InlineData(PrimitiveKind.Cylinder, 0.5f, 0.5f, 0.7854f, 0.95f)]
    [InlineData(PrimitiveKind.Capsule, 0.5f, 1.0f, 1.3090f, 0.9f)]
    [InlineData(PrimitiveKind.Cone, 0.5f, 0.5f, 0.2618f, 0.95f)]
    public void ClosedPrimitives_AreUnitSized_AndFaceOutward(PrimitiveKind kind, float halfXZ, float halfY, float roundVolume, float minShare)
    {
        var g = PrimitiveGeometry.For(kind);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.Equal(halfY, max.Y, 3);
        Assert.Equal(-halfY, min.Y, 3);
        Assert.InRange(max.X, halfXZ * 0.97f, halfXZ + 1e-4f);
        Assert.InRange(-min.X, halfXZ * 0.97f, halfXZ + 1e-4f);

        float vol = SignedVolume(g.Positions);
        Assert.InRange(vol, roundVolume * minShare, roundVolume * 1.0001f);
        for (int t = 0; t < g.TriangleCount; t++)
        {
            var centroid = (g.Positions[t * 3] + g.Positions[t * 3 + 1] + g.Positions[t * 3 + 2]) / 3f;
            Assert.True(Vector3.Dot(g.FaceNormals[t], centroid) > 0f, $"{kind} face {t} points inward");
        }
    }

    [Fact]
    public void Plane_IsOneSquareFacingUp()
    {
        var g = PrimitiveGeometry.For(PrimitiveKind.Plane);
        Assert.Equal(2, g.TriangleCount);
        Assert.All(g.FaceNormals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(g.Positions, p => Assert.Equal(0f, p.Y));
    }

    static MeshShape Static(Scene s, string name, Vector3 pos, Color color, int layer = 0, Vector3? size = null)
    {
        var o = s.Create(name, pos);
        o.Layer = layer;
        var m = o.Add<MeshShape>();
        m.IsStatic = true;
        m.Material = new Material(color);
        m.Size = size ?? Vector3.One;
        return m;
    }

    [Fact]
    public void BakedShading_TilesWideFloors_DarkensWallFeet_AndTonesEachFace()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Level", s =>
        {
            Static(s, "Floor", new Vector3(0, -0.5f, 0), grey, size: new Vector3(20f, 1f, 12f));
            Static(s, "Wall", new Vector3(0, 1.5f, -8f), grey, size: new Vector3(6f, 3f, 0.3f));
            Static(s, "Crate", new Vector3(4, 0.15f, 3f), grey, size: new Vector3(0.3f, 0.3f, 0.3f));
        });
        host.Load("Level");
        var shapes = host.Engine.System<RenderWorld>().StaticShapes.Items;
        int perBox = PrimitiveGeometry.For(PrimitiveKind.Box).TriangleCount;
        MergedGroup Of(string name) => StaticMerge.Build(shapes.Where(x => x.Owner.Name == name).ToList()).Single();

        // The floor's top is laid in 5 x 3 tiles of 4 m, two triangles each, with tones of their own.
        var floor = Of("Floor");
        Assert.Equal(perBox - 2 + 5 * 3 * 2, floor.FaceNormals.Count);
        Assert.Equal(3 * floor.FaceNormals.Count, floor.VertexColors.Count);
        var tops = Enumerable.Range(0, floor.FaceNormals.Count).Where(t => floor.FaceNormals[t].Y > 0.9f).ToList();
        var tones = tops.Select(t => floor.VertexColors[3 * t].R).Distinct().ToList();
        Assert.True(tones.Count >= 4, $"{tones.Count} tones over 15 tiles");
        Assert.All(tones, r => Assert.InRange(r, grey.R * 255f * (1 - StaticMerge.TileToneSpread) - 1, grey.R * 255f * (1 + StaticMerge.TileToneSpread) + 1));
        // The far version keeps the plain quad.
        Assert.Equal(perBox, floor.FarFaceNormals.Count);

        // A wall's sides are darkest at its foot and full at its top, its narrow ends a little darker; its top is
        // not shaded.
        var wall = Of("Wall");
        for (int t = 0; t < wall.FaceNormals.Count; t++)
            for (int k = 0; k < 3; k++)
            {
                var p = wall.Positions[3 * t + k];
                // The face's own tone strays by up to FaceToneSpread either way.
                float shade = wall.VertexColors[3 * t + k].R / (float)wall.FaceColors[t].R;
                if (MathF.Abs(wall.FaceNormals[t].Y) > 0.5f) continue;
                if (MathF.Abs(wall.FaceNormals[t].X) > 0.5f) shade /= StaticMerge.NarrowFaceShade;
                float spread = 1f + StaticMerge.FaceToneSpread + 0.01f;
                if (p.Y < 0.01f) Assert.InRange(shade, StaticMerge.BaseShadeFloor / spread, StaticMerge.BaseShadeFloor * spread);
                else Assert.InRange(shade, 1f / spread, spread);
            }
        // Something too small to stand in a wall's shade keeps its colour, give or take its face tone.
        var crate = Of("Crate");
        Assert.Equal(perBox, crate.FaceNormals.Count);
        Assert.All(crate.VertexColors, c => Assert.InRange(c.R, grey.R * 255f * (1 - StaticMerge.FaceToneSpread) - 1, grey.R * 255f * (1 + StaticMerge.FaceToneSpread) + 1));
    }

    [Fact]
    public void BakedShading_DarkensTheFloorAroundProps_AndLeavesOpenFloorAlone()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Level", s =>
        {
            Static(s, "Floor", new Vector3(0, -0.5f, 0), grey, size: new Vector3(20f, 1f, 12f));
            // A crate inside one tile, and a crate turned 30 degrees in another; a thin post shades nothing.
            Static(s, "Crate", new Vector3(4f, 0.5f, 3f), grey);
            Static(s, "Turned", new Vector3(-4f, 0.5f, 3f), grey).Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
            Static(s, "Post", new Vector3(-4f, 1f, -4f), grey, size: new Vector3(0.15f, 2f, 0.15f));
        });
        host.Load("Level");
        var shapes = host.Engine.System<RenderWorld>().StaticShapes.Items;
        var all = Assert.Single(StaticMerge.Build(shapes));
        var alone = Assert.Single(StaticMerge.Build(shapes.Where(x => x.Owner.Name == "Floor").ToList()));

        // Brightness of each floor-top corner against its tile's own tone.
        List<(Vector3 P, float Shade)> FloorTop(MergedGroup g)
        {
            var corners = new List<(Vector3, float)>();
            for (int t = 0; t < g.FaceNormals.Count; t++)
            {
                if (g.FaceNormals[t].Y < 0.9f || MathF.Abs(g.Positions[3 * t].Y) > 1e-3f) continue;
                var centre = (g.Positions[3 * t] + g.Positions[3 * t + 1] + g.Positions[3 * t + 2]) / 3f;
                // Tiles are 4 m from the floor's corner at (-10, -6): the tile's middle gives its tone.
                var mid = new Vector3(MathF.Floor((centre.X + 10f) / 4f) * 4f - 8f, 0f, MathF.Floor((centre.Z + 6f) / 4f) * 4f - 4f);
                for (int k = 0; k < 3; k++)
                    corners.Add((g.Positions[3 * t + k], g.VertexColors[3 * t + k].R / (grey.R * 255f * StaticMerge.TileTone(mid))));
            }
            return corners;
        }

        // Open floor: every tile corner keeps the tile's tone, and the floor keeps its 5 x 3 tiles.
        int perBox = PrimitiveGeometry.For(PrimitiveKind.Box).TriangleCount;
        Assert.Equal(perBox - 2 + 5 * 3 * 2, alone.FaceNormals.Count);
        Assert.All(FloorTop(alone), c => Assert.InRange(c.Shade, 0.985f, 1.015f));

        var top = FloorTop(all);
        float Darkest(Vector3 at, float within) => top.Where(c => Vector2.Distance(new(c.P.X, c.P.Z), new(at.X, at.Z)) <= within).Min(c => c.Shade);
        foreach (var crate in new[] { new Vector3(4f, 0f, 3f), new Vector3(-4f, 0f, 3f) })
        {
            // A corner at the crate's foot is about as dark as a wall's foot; none under the square one is drawn.
            Assert.InRange(Darkest(crate, 0.75f), StaticMerge.BaseShadeFloor - 0.02f, StaticMerge.BaseShadeFloor + 0.06f);
            if (crate.X > 0f) Assert.DoesNotContain(top, c => Vector2.Distance(new(c.P.X, c.P.Z), new(crate.X, crate.Z)) < 0.3f);
            // 3 m away the floor is untouched.
            Assert.All(top.Where(c => Vector2.Distance(new(c.P.X, c.P.Z), new(crate.X, crate.Z)) >= 3f && c.P.X * crate.X > 0f),
                c => Assert.InRange(c.Shade, 0.985f, 1.015f));
        }
        Assert.All(top.Where(c => Vector2.Distance(new(c.P.X, c.P.Z), new(-4f, -4f)) < 3f), c => Assert.InRange(c.Shade, 0.985f, 1.015f));
        // The shade costs a few cuts in the two tiles the crates stand in, not a finer floor.
        Assert.InRange(all.FaceNormals.Count - alone.FaceNormals.Count - 3 * perBox, 8, 2 * 2 * 9 * 2);
    }

    [Fact]
    public void StaticShapes_MergeByLook_WithTheirColoursInTheVertices()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Level", s =>
        {
            Static(s, "A", new Vector3(0, 0, 0), Color.Red);
            Static(s, "B", new Vector3(5, 0, 0), Color.Blue);
            Static(s, "C", new Vector3(0, 0, 5), Color.Red, layer: 3);
            var glow = Static(s, "Glow", new Vector3(9, 0, 0), Color.White);
            glow.Material.Emissive = new Color(0.5f, 0.4f, 0.1f);
            Static(s, "Glass", new Vector3(0, 9, 0), new Color(0.6f, 0.8f, 1f, 0.4f));
            Static(s, "Hidden", new Vector3(0, 20, 0), Color.Green).Visible = false;
        });
        host.Load("Level");
        var world = host.Engine.System<RenderWorld>();
        var groups = StaticMerge.Build(world.StaticShapes.Items);

        Assert.Equal(4, groups.Count); // plain layer 0, layer 3, emissive, transparent
        var plain = groups.Single(g => g.Key is { Layer: 0, Transparent: false } && g.Key.Emissive == Color.Black);
        Assert.Equal(2, plain.ShapeCount);
        int perBox = PrimitiveGeometry.For(PrimitiveKind.Box).TriangleCount;
        Assert.Equal(2 * perBox, plain.FaceColors.Count);
        Assert.Equal(perBox, plain.FaceColors.Count(c => c.R == 255 && c.B == 0));
        Assert.Equal(perBox, plain.FaceColors.Count(c => c.B == 255 && c.R == 0));
        Assert.Single(groups, g => g.Key.Layer == 3);
        Assert.Single(groups, g => g.Key.Transparent);
        Assert.DoesNotContain(groups.SelectMany(g => g.Positions), p => p.Y > 15f); // the hidden box stays out
    }

    [Fact]
    public void Merge_PlacesShapesInTheWorld_AndKeepsMirroredOnesFacingOut()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Level", s =>
        {
            var parent = s.Create("Parent", new Vector3(10, 0, 0));
            parent.LocalScale = new Vector3(-1, 1, 1); // mirrored
            var child = parent.AddChild("Child", new Vector3(2, 1, 0));
            var m = child.Add<MeshShape>();
            m.IsStatic = true;
            m.Size = new Vector3(2, 2, 2);
        });
        host.Load("Level");
        var g = Assert.Single(StaticMerge.Build(host.Engine.System<RenderWorld>().StaticShapes.Items));
        var centre = g.Positions.Aggregate(Vector3.Zero, (a, p) => a + p) / g.Positions.Count;
        Assert.True(Vector3.Distance(new Vector3(8, 1, 0), centre) < 1e-3f, $"centre {centre}");
        Assert.True(SignedVolume(g.Positions.Select(p => p - centre).ToList()) > 7.99f);
        for (int t = 0; t < g.FaceNormals.Count; t++)
        {
            var c = (g.Positions[t * 3] + g.Positions[t * 3 + 1] + g.Positions[t * 3 + 2]) / 3f - centre;
            Assert.True(Vector3.Dot(g.FaceNormals[t], c) > 0f);
        }
    }
}
