/*
 * Checks the physics world as a whole: its lifetime across scene loads, template copies, layer
 * filtering, refusal of non-finite input and allocation-free stepping. Each test builds its own
 * host, keeps references to objects made in the build callback, steps time and then checks
 * positions or ray hits. The object variables start as null and are filled while the scene loads,
 * so they can be used only after that. Most expected heights follow from the floor's top being at
 * y = 0, where a body rests at half its own height.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using static OutpostStrike.Platform.Tests.Physics.PhysicsFixture;

namespace OutpostStrike.Platform.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void EachLoadedSceneHasItsOwnWorld_DroppedWhenTheSceneUnloads()
    {
        using var host = new HeadlessHost(e =>
        {
            e.Scenes.Register("A", s => s.Box("WallA", new Vector3(0, 0, -5), new Vector3(2)));
            e.Scenes.Register("B", s => s.Box("WallB", new Vector3(0, 0, -8), new Vector3(2)));
        });
        var a = host.Load("A")!;
        // Taken before the second load, because afterwards scene A no longer returns a world and
        // the disposed one could not be inspected.
        var worldA = a.GetWorld<PhysicsWorld>()!;
        Assert.Equal(1, worldA.StandaloneColliderCount);
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("WallA", hit.Object.Name);

        var b = host.Load("B")!;
        Assert.True(worldA.IsDisposed);
        Assert.Null(a.GetWorld<PhysicsWorld>());
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal("WallB", hit.Object.Name);
        Assert.DoesNotContain(worldA, host.Engine.Physics.Worlds);
        host.Step(10); // stepping after the switch touches nothing of the old world
        // The predicate counts only worlds belonging to scene B, so the check does not depend on
        // how many other worlds the engine holds.
        Assert.Same(b.GetWorld<PhysicsWorld>(), Assert.Single(host.Engine.Physics.Worlds, w => w.Scene == b));
    }

    [Fact]
    public void ObjectKeptAcrossLoads_KeepsItsPhysicsInTheNextScene()
    {
        SceneObject keeper = null!;
        using var host = new HeadlessHost(e =>
        {
            e.Scenes.Register("A", s =>
            {
                keeper = s.Create("Keeper", new Vector3(0, 0, -5));
                keeper.Add<Rigidbody>().IsKinematic = true;
                keeper.Add<SphereCollider>();
            });
            e.Scenes.Register("B", s => s.Floor());
        });
        host.Load("A");
        // Has to come before loading B, since that load unloads the scene that owns the keeper.
        host.Engine.KeepAcrossLoads(keeper);
        host.Load("B");
        // Stepping in the new scene first shows that the body and its collider live on in a
        // running world, not just that the object survived.
        host.Step(3);
        var rb = keeper.Get<Rigidbody>()!;
        Assert.True(rb.IsInWorld);
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(keeper, hit.Object);
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void CopiesOfATemplate_EachGetTheirOwnBody()
    {
        // The template is created outside a scene, so its body must never enter a world: the count
        // below is 2, not 3, and the last assertion checks it directly.
        var template = new SceneObject("Shell");
        template.Add<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.3f);
        template.Add<Rigidbody>().Mass = 0.05f;
        using var host = Run(s => s.Floor());
        var one = host.Engine.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        var two = host.Engine.Instantiate(one, new Vector3(3, 2, 0), Quaternion.Identity); // a copy of a live copy
        host.StepSeconds(2f);
        Assert.Equal(2, host.World().RigidbodyCount);
        Assert.NotSame(one.Get<Rigidbody>(), two.Get<Rigidbody>());
        // The box is 0.1 m high, so it rests with its centre at 0.05. The second copy must also
        // stay near x = 3, which shows that the two bodies move separately.
        Close(0.05f, one.Position.Y, 0.03f);
        Close(3f, two.Position.X, 0.1f);
        Close(0.05f, two.Position.Y, 0.03f);
        Assert.False(template.Get<Rigidbody>()!.IsInWorld);
    }

    [Fact]
    public void IgnoredLayerPairs_PassThroughEachOther_ButStillBlockRays()
    {
        SceneObject ghost = null!, crate = null!;
        using var host = Run(s =>
        {
            s.Floor();
            ghost = s.Crate("Ghost", new Vector3(0, 2, 0));
            // The layer changes after the collider and body were added, so the physics side has to
            // follow a later change of layer.
            ghost.Layer = 9;
            crate = s.Crate("Crate", new Vector3(3, 2, 0));
        });
        // Set as (9, 0) and read back as (0, 9), so the order of the pair must not matter. The
        // crate stays on layer 0 with the floor and acts as the control that still lands.
        host.Engine.Physics.IgnoreLayerCollision(9, 0);
        Assert.False(host.Engine.Physics.LayersCollide(0, 9));
        host.StepSeconds(1.5f);
        // Free fall for 1.5 s covers about 11 m, so a ghost that started at y = 2 is far below -2
        // unless the floor caught it.
        Assert.True(ghost.Position.Y < -2f, $"fell through: {ghost.Position}");
        Close(0.5f, crate.Position.Y, 0.05f);
        // The mask selects the floor's layer 0. Ignoring a layer pair affects contacts between
        // bodies, while a ray is filtered by its mask.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 20f, 1u << 0));
        Assert.Equal("Floor", hit.Object.Name);
    }

    [Fact]
    public void BrokenNumbersFromGameCode_AreRefused_AndTheWorldKeepsRunning()
    {
        SceneObject crate = null!, post = null!;
        using var host = Run(s =>
        {
            s.Floor();
            crate = s.Crate("Crate", new Vector3(0, 3, 0));
            post = s.Box("Post", new Vector3(5, 1, 0), new Vector3(0.5f, 2, 0.5f));
        });
        // Four bad values go in by different routes: a static object's position, an impulse, a
        // velocity and a collider size. None may reach the simulation, so the crate must still
        // land as a 1 m cube at x = 0.
        post.Position = new Vector3(float.NaN, 1, 0);
        var rb = crate.Get<Rigidbody>()!;
        rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0), ForceMode.Impulse);
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        crate.Get<BoxCollider>()!.Size = new Vector3(float.NaN, 1, 1);
        host.StepSeconds(3f);
        Close(0.5f, crate.Position.Y, 0.05f);
        Close(0f, crate.Position.X, 0.01f);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(5, 1, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Post", hit.Object.Name); // still where it was last placed sanely
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Physics step"));
    }

    /// <summary>
    /// Gives the trigger a callback to run during the measured steps. The body is empty so that it
    /// adds no allocations of its own.
    /// </summary>
    sealed class Pacer : Behaviour
    {
        protected internal override void OnTriggerStay(Collider other) { }
    }

    [Fact]
    public void SteadyStateSteps_AllocateNothing()
    {
        SceneObject walker = null!, guard = null!;
        using var host = Run(s =>
        {
            s.Floor();
            // Lays out four rows of five crates 2 m apart, already at resting height: i = 7 gives
            // x = 0, z = 6. The nearest row is at z = 4, outside the zone, which ends at z = 0.
            for (int i = 0; i < 20; i++) s.Crate("Crate" + i, new Vector3(i % 5 * 2 - 4, 0.5f, i / 5 * 2 + 4));
            s.Box("Zone", new Vector3(0, 1, -3), new Vector3(6, 2, 6), trigger: true).Add<Pacer>();
            walker = s.Create("Walker", new Vector3(0, 0, -3));
            walker.Add<CharacterCapsule>();
            walker.Add<Pacer>();
            guard = s.Create("Guard", new Vector3(1, 1, -3));
            guard.Add<Rigidbody>().IsKinematic = true;
            guard.Add<CapsuleCollider>();
        });
        var world = host.World();
        var capsule = walker.Get<CharacterCapsule>()!;
        float t = 0f;
        // Steps the world directly instead of through host frames, so the measurement covers
        // physics and the moves made here, not the rest of a frame. The small steps along cos and
        // sin lead the walker round a circle of about 1 m radius while the guard slides between x
        // = 0 and 2, so both centres stay inside the zone.
        void Round(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                t += 0.02f;
                capsule.Move(new Vector3(MathF.Cos(t), -0.1f, MathF.Sin(t)) * 0.02f);
                guard.Position = new Vector3(1 + MathF.Sin(t), 1, -3);
                world.Step(0.02f);
            }
        }
        // Warm-up: first calls and growing buffers may allocate, so they must happen before the
        // counter is read.
        Round(200);
        // Guards against an empty success: with no live trigger pairs, zero allocations would say
        // nothing about trigger handling.
        Assert.True(world.TriggerPairCount >= 2);
        // The counter covers the calling thread only, so allocations made on other threads do not
        // show up in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
