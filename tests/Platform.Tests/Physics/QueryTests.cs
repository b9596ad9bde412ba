/*
 * Checks scene queries: raycasts, overlaps, shape casts and their layer, range and trigger
 * filters. Each test places boxes at known positions, runs queries from simple points and compares
 * the hits with distances worked out by hand. A box's face lies half its size before its centre,
 * so a 1 m box at x = 5 is hit at 4.5 by a ray from the origin. Results that can hold several hits
 * go into lists owned by the caller.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using static OutpostStrike.Platform.Tests.Physics.PhysicsFixture;

namespace OutpostStrike.Platform.Tests.Physics;

public class QueryTests
{
    // Two walls across a ray along +X: "Near" on layer 3 at x = 5, "Far" on layer 5 at x = 10.
    static HeadlessHost TwoWalls() => Run(s =>
    {
        s.Box("Near", new Vector3(5, 0, 0), new Vector3(1, 4, 4), layer: 3);
        s.Box("Far", new Vector3(10, 0, 0), new Vector3(1, 4, 4), layer: 5);
    });

    /// <summary>
    /// The rows cover every layer, all but layer 3, only layer 5, a layer with nothing on it, and a
    /// range of 4 that ends before the near face at 4.5. A null name means that no hit is expected.
    /// </summary>
    [Theory]
    [InlineData(uint.MaxValue, 100f, "Near", 4.5f)]
    [InlineData(~(1u << 3), 100f, "Far", 9.5f)]
    [InlineData(1u << 5, 100f, "Far", 9.5f)]
    [InlineData(1u << 7, 100f, null, 0f)]
    [InlineData(uint.MaxValue, 4f, null, 0f)]
    public void Raycast_HitsNearestColliderOnMaskedLayers(uint mask, float range, string? expected, float distance)
    {
        using var host = TwoWalls();
        bool hit = host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, range, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Object.Name);
        Assert.Same(h.Object.Get<BoxCollider>(), h.Collider);
        Assert.Equal(distance, h.Distance, 3);
        Near(new Vector3(distance, 0, 0), h.Point);
        Near(-Vector3.UnitX, h.Normal);
        // The walls have a collider but no body, so the hit carries no rigidbody.
        Assert.Null(h.Rigidbody);
    }

    [Fact]
    public void Raycast_AgainstRotatedBox_ReportsPointAndNormalOfTheTurnedFace()
    {
        // A 2 m cube turned 45 degrees about Y: its edge points at the ray coming along +X.
        using var host = Run(s => s.Box("Diamond", new Vector3(10, 0, 0), new Vector3(2), rotation: Yaw(45)));
        // Aimed 0.5 m to the side of the edge, the ray meets a face turned 45 degrees.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 0, 0.5f), Vector3.UnitX, out var h));
        // The half diagonal of a 2 m square is the square root of 2, so the edge sits at about x =
        // 8.586. The face recedes at 45 degrees, so 0.5 m to the side it is met 0.5 m deeper, at
        // about 9.086.
        float edge = 10f - MathF.Sqrt(2f);
        Near(new Vector3(edge + 0.5f, 0, 0.5f), h.Point);
        Near(Vector3.Normalize(new Vector3(-1, 0, 1)), h.Normal);
        Assert.Equal(edge + 0.5f, h.Distance, 3);
    }

    [Fact]
    public void Raycast_HitsMovingKinematicCapsuleAndChildHitBoxWhereTheyAreNow()
    {
        SceneObject soldier = null!;
        using var host = Run(s =>
        {
            soldier = s.Create("Soldier", new Vector3(0, 0, -10));
            soldier.Add<Rigidbody>().IsKinematic = true;
            soldier.Add<CapsuleCollider>().Center = new Vector3(0, 1, 0);
            // A head box on a child turned with its parent: it must follow the parent's turn too.
            var head = soldier.AddChild("Head", new Vector3(0, 1.7f, 0.4f));
            head.Tag = "Headshot";
            head.Add<Rigidbody>().IsKinematic = true;
            head.Add<BoxCollider>().Size = new Vector3(0.3f);
        });
        // After 30 moves of 0.1 m the soldier is at x = 3, and the last turn is 29 * 6 = 174
        // degrees, so the head, 0.4 m in front locally, now points almost the opposite way.
        for (int i = 0; i < 30; i++)
        {
            soldier.Position += new Vector3(0.1f, 0, 0);
            soldier.Rotation = Yaw(i * 6f);
            host.Step();
        }
        // Guarantees at least one physics step after the last move, since the final frame need not
        // have run one.
        host.StepPhysics(1);
        float x = soldier.Position.X;
        Assert.True(host.Engine.Physics.Raycast(new Vector3(x, 1, 0), -Vector3.UnitZ, out var body));
        Assert.Equal("Soldier", body.Object.Name);
        // The ray runs at the height of the capsule's centre, 1 m, under the head box, and meets
        // the round side 0.5 m before z = -10.
        Assert.Equal(9.5f, body.Distance, 2);
        Assert.Same(soldier.Get<Rigidbody>(), body.Rigidbody);
        // The ray where the capsule started long ago meets nothing.
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, out _));

        // Gets the head's expected place from the parent's transform. A box left at its unturned
        // offset would lie about 0.8 m away, and the downward ray would miss it.
        var headPos = soldier.TransformPoint(new Vector3(0, 1.7f, 0.4f));
        Assert.True(host.Engine.Physics.Raycast(headPos + new Vector3(0, 5, 0), -Vector3.UnitY, out var head, 10f));
        Assert.Equal("Headshot", head.Collider.Tag);
        // The ray starts 5 m above the centre of a 0.3 m box. A turn about Y leaves the top face
        // level, so the hit comes half a box height earlier.
        Assert.Equal(5f - 0.15f, head.Distance, 2);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHitNearestFirst()
    {
        using var host = Run(s =>
        {
            // Built out of order on purpose.
            s.Box("C", new Vector3(9, 0, 0), new Vector3(1), layer: 2);
            s.Box("A", new Vector3(3, 0, 0), new Vector3(1), layer: 2);
            // Lies between A and B in reach of the ray, so only the mask can keep it out, while
            // Beyond is on the right layer and only the range of 20 excludes it.
            s.Box("Masked", new Vector3(4.5f, 0, 0), new Vector3(1), layer: 6);
            s.Box("B", new Vector3(6, 0, 0), new Vector3(1), layer: 2);
            s.Box("Beyond", new Vector3(30, 0, 0), new Vector3(1), layer: 2);
        });
        var hits = new List<RayHit>();
        int n = host.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 20f, 1u << 2, hits);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "A", "B", "C" }, hits.Select(h => h.Object.Name));
        // Rounded to three decimals because the arrays are compared for exact equality.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Raycast_SkipsTriggersUnlessAsked_AndColliderItStartsInside()
    {
        using var host = Run(s =>
        {
            s.Box("Volume", new Vector3(3, 0, 0), new Vector3(1), trigger: true);
            s.Box("Wall", new Vector3(8, 0, 0), new Vector3(1));
            s.Box("Shell", Vector3.Zero, new Vector3(1)); // the ray starts inside it
        });
        var physics = host.Engine.Physics;
        // Two colliders come before the wall: the shell around the starting point and the trigger
        // volume. With triggers included, the volume at 2.5 m wins, but the shell is still
        // skipped.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out var solid));
        Assert.Equal("Wall", solid.Object.Name);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out var any, hitTriggers: true));
        Assert.Equal("Volume", any.Object.Name);
    }

    [Fact]
    public void OverlapSphere_FindsTouchingCollidersOnMaskedLayers()
    {
        using var host = Run(s =>
        {
            s.Box("Enemy", new Vector3(2, 0, 0), new Vector3(1), layer: 14);
            s.Box("EnemyFar", new Vector3(8, 0, 0), new Vector3(1), layer: 14);
            s.Box("Crate", new Vector3(-2, 0, 0), new Vector3(1), layer: 0);
            // The centre is 3.4 m away, outside the 3 m sphere, so this box is found only if the
            // test uses the collider's surface and not its centre.
            s.Box("EdgeEnemy", new Vector3(0, 3.4f, 0), new Vector3(1), layer: 14); // face 2.9 m away
            s.Box("Zone", new Vector3(0, 0, 2), new Vector3(1), layer: 14, trigger: true);
        });
        var found = new List<Collider>();
        Assert.Equal(2, host.Engine.Physics.OverlapSphere(Vector3.Zero, 3f, 1u << 14, found));
        // Sorted by name, so the test does not rely on the order in which overlaps are reported.
        Assert.Equal(new[] { "EdgeEnemy", "Enemy" }, found.Select(c => c.Name).Order());

        found.Clear();
        host.Engine.Physics.OverlapSphere(Vector3.Zero, 3f, Layers.All, found, hitTriggers: true);
        Assert.Equal(new[] { "Crate", "EdgeEnemy", "Enemy", "Zone" }, found.Select(c => c.Name).Order());

        // The top of EnemyFar is at y = 0.5. From y = 1 the gap is 0.5 m, within the 0.6 m radius,
        // and from y = 2 it is 1.5 m, out of reach.
        Assert.True(host.Engine.Physics.CheckSphere(new Vector3(8, 1, 0), 0.6f, 1u << 14));
        Assert.False(host.Engine.Physics.CheckSphere(new Vector3(8, 2, 0), 0.6f, 1u << 14));
    }

    [Fact]
    public void ShapeCasts_StopAtTheFirstSurfaceInTheWay()
    {
        using var host = Run(s => s.Box("Wall", new Vector3(0, 0, -6), new Vector3(4, 4, 1)));
        var physics = host.Engine.Physics;
        Assert.True(physics.SphereCast(Vector3.Zero, 0.5f, -Vector3.UnitZ, out var sphere, 20f));
        // The distance is how far the shape's centre travels, not where the surface is: the wall's
        // face is at 5.5 m, so a 0.5 m sphere stops after 5 m and the 0.3 m capsule below after
        // 5.2 m.
        Assert.Equal(5f, sphere.Distance, 2);
        Near(Vector3.UnitZ, sphere.Normal);
        Assert.True(physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.3f, -Vector3.UnitZ, out var capsule, 20f));
        Assert.Equal(5.2f, capsule.Distance, 2);
        // This capsule's axis is 0.5 m from the wall's face, so a 0.6 m radius overlaps it. The
        // next one is 1.5 m away with a radius of 0.4 m and stays clear.
        Assert.True(physics.CheckCapsule(new Vector3(0, -1, -5), new Vector3(0, 1, -5), 0.6f));
        Assert.False(physics.CheckCapsule(new Vector3(0, -1, -4), new Vector3(0, 1, -4), 0.4f));
    }

    [Fact]
    public void Queries_AllocateNothingOnceWarm()
    {
        using var host = Run(s =>
        {
            for (int i = 0; i < 50; i++) s.Box("B" + i, new Vector3(i * 2, 0, 5), new Vector3(1), layer: i % 4);
        });
        var physics = host.Engine.Physics;
        // Room for 64 results, while the scene has 50 boxes, so the lists never have to grow and
        // their own memory stays out of the measurement.
        var hits = new List<RayHit>(64);
        var found = new List<Collider>(64);
        void Round()
        {
            for (int i = 0; i < 50; i++)
            {
                // The mask takes layers 0 and 2, so the ray hits boxes with an even index and
                // misses the others, and both outcomes are measured.
                physics.Raycast(new Vector3(i * 2, 0, 0), Vector3.UnitZ, out _, 20f, 0b101);
                // Clearing a list keeps its capacity, so refilling it does not allocate.
                hits.Clear();
                physics.RaycastAll(new Vector3(-1, 0, 5), Vector3.UnitX, 200f, Layers.All, hits);
                found.Clear();
                physics.OverlapSphere(new Vector3(i * 2, 0, 5), 1.5f, Layers.All, found);
                physics.SphereCast(new Vector3(i * 2, 0, 0), 0.3f, Vector3.UnitZ, out _, 20f);
            }
        }
        // The first round absorbs one-time costs of first use. Only the identical second round is
        // measured.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
