/*
 * Loads each level and asks CoplanarFaces for static faces that would flicker against each other,
 * then tests that finder on a small scene with known answers. Both tests pass it the static shapes
 * held by the render world, so only shapes marked static take part. The small scene sets a wheel
 * flush with, proud of or sunk into a car body, beside tiles and stacked boxes that must never be
 * reported.
 */
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Maps;

/// <summary>No level flickers: no two static faces of different looks share a plane where they overlap.</summary>
public class CoplanarFaceTests
{
    /// <summary>Every scene with level geometry: the five episodes, the practice range and the arenas.</summary>
    public static IEnumerable<object[]> Levels =>
        SceneNames.Episodes.Concat(new[] { WarhouseScene.Name }).Concat(SceneNames.TdmArenas).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_HasNoCoplanarOverlappingFacesOfDifferentLooks(string scene)
    {
        using var host = TestGame.Start();
        host.Load(scene);
        host.Step();
        var shapes = host.Engine.System<RenderWorld>().StaticShapes.Items;
        var clashes = CoplanarFaces.Find(shapes);
        // The message gives the full count but lists only the first 40 pairs, each with its place
        // and area.
        Assert.True(clashes.Count == 0,
            $"{scene}: {clashes.Count} pairs of shapes flicker against each other:\n" + string.Join("\n", clashes.Take(40)));
    }

    static void Box(Scene s, string name, Vector3 at, Vector3 size, Color color, float yaw = 0f)
    {
        var o = s.Create(name, at);
        if (yaw != 0f) o.LocalEuler = new Vector3(0f, yaw, 0f);
        var m = o.Add<MeshShape>();
        // Without this the box would be missing from the static shapes, and its case would pass
        // without being tested.
        m.IsStatic = true;
        m.Size = size;
        m.Material = new Material(color);
    }

    [Theory]
    [InlineData("flush side, other colour", 0.78f, 0.24f, true)]    // wheel's outer face on the body's side
    [InlineData("flush side, turned frame", 0.78f, 0.24f, true)]
    [InlineData("wheel stands proud", 0.80f, 0.24f, false)]        // 2 cm out: the depth buffer tells them apart
    [InlineData("wheel sunk inside", 0.70f, 0.24f, false)]         // outer face 8 cm inside the body
    public void Check_FindsTheFlushWheel_AndNothingElse(string label, float wheelX, float wheelWidth, bool clash)
    {
        // The label is also input: a row is turned by 37 degrees only if its text contains
        // "turned". This shows that the check does not rely on faces lying along the world axes.
        float yaw = label.Contains("turned") ? 37f : 0f;
        using var host = MapFixture.Run(s =>
        {
            var car = s.Create("Car");
            car.LocalEuler = new Vector3(0f, yaw, 0f);
            var body = car.AddChild("Body", new Vector3(0f, 0.6f, 0f));
            var shape = body.Add<MeshShape>();
            shape.IsStatic = true; shape.Size = new Vector3(1.8f, 0.62f, 4.3f); shape.Material = new Material(Color.Red);
            var wheel = car.AddChild("Wheel", new Vector3(wheelX, 0.5f, 1.35f));
            // Lays the cylinder's axis along x, so its outer face is at wheelX plus half the
            // width. That is 0.78 + 0.12 = 0.90, exactly half of the body's 1.8; 0.80 gives 0.92
            // and 0.70 gives 0.82.
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            var w = wheel.Add<MeshShape>();
            w.IsStatic = true; w.Kind = PrimitiveKind.Cylinder; w.Size = new Vector3(0.64f, wheelWidth, 0.64f); w.Material = new Material(Color.Black);
            // Same colour flush, edge contact only, and facing each other: none of these flicker.
            Box(s, "TileA", new Vector3(10f, 0f, 0f), new Vector3(2f, 0.2f, 2f), Color.Blue);
            Box(s, "TileA2", new Vector3(10.5f, 0f, 0f), new Vector3(2f, 0.2f, 2f), Color.Blue);
            // Runs from x = 11.5, just where TileA2 ends, so the tops share a line but no area.
            Box(s, "TileB", new Vector3(12.5f, 0f, 0f), new Vector3(2f, 0.2f, 2f), Color.Green);
            Box(s, "StackLow", new Vector3(20f, 0f, 0f), new Vector3(1f, 1f, 1f), Color.Blue);
            // Its bottom and the lower box's top both lie at y = 0.5, but they face opposite ways.
            Box(s, "StackHigh", new Vector3(20f, 1f, 0f), new Vector3(1f, 1f, 1f), Color.Green);
        });
        var clashes = CoplanarFaces.Find(host.Engine.System<RenderWorld>().StaticShapes.Items);
        if (clash)
        {
            var c = Assert.Single(clashes);
            // All triangle pairs of the two shapes are gathered into one clash, with the shape
            // that was listed first as A.
            Assert.Equal(("Car/Body", "Car/Wheel"), (c.A, c.B));
            // The whole disc of radius 0.32 has an area of about 0.322. The body's lower edge at y
            // = 0.29 cuts off the part of the wheel below it, so the shared area is smaller.
            Assert.InRange(c.Area, 0.05f, 0.33f);
        }
        else Assert.Empty(clashes);
    }
}
