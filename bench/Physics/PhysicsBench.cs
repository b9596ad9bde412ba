/*
 * Times one fixed physics step and one ray cast in a crowded level that is built once per
 * benchmark case. Loading the scene runs the builder, which also fills the soldier list; setup
 * then takes the scene's physics world, prepares the rays and runs the step method a hundred
 * times. The benchmarks drive that world directly instead of stepping the host, so the rest of an
 * engine frame stays out of the figures. Fixed random seeds give both sleeping settings the same
 * level and rays.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Bench.Physics;

/// <summary>
/// A busy level: 2000 static boxes, 100 loose bodies, 20 soldiers of 10 kinematic hit boxes each walking in
/// circles, and 1000 ray casts a frame. Measures one physics step and one ray cast.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    /// <summary>
    /// RaysPerFrame sizes the ray arrays and is also the ray benchmark's operation count, so the
    /// reported time stays per ray if it changes.
    /// </summary>
    const int StaticCount = 2000, DynamicCount = 100, SoldierCount = 20, HitBoxesPerSoldier = 10, RaysPerFrame = 1000;

    HeadlessHost host = null!;
    PhysicsWorld world = null!;
    readonly List<SceneObject> soldiers = new();
    readonly Vector3[] rayOrigins = new Vector3[RaysPerFrame];
    readonly Vector3[] rayDirections = new Vector3[RaysPerFrame];
    float time;

    /// <summary>Whether loose bodies may fall asleep once at rest (the game's default) or are kept awake.</summary>
    [Params(true, false)]
    public bool Sleeping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e => e.Scenes.Register("PhysicsBench", Build));
        host.Load("PhysicsBench");
        world = host.Engine.Scenes.ActiveScene!.GetWorld<PhysicsWorld>()!;
        // Set before the settling steps below, so that bodies allowed to sleep can already be
        // asleep when measuring starts.
        world.AllowSleeping = Sleeping;
        var rng = new Random(7);
        for (int i = 0; i < RaysPerFrame; i++)
        {
            rayOrigins[i] = new Vector3(rng.NextSingle() * 180 - 90, 0.5f + rng.NextSingle() * 2f, rng.NextSingle() * 180 - 90);
            // Scaling Y by 0.2 keeps it within 0.1 of zero before normalising, which favours
            // nearly level rays through the boxes.
            var d = new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.2f, rng.NextSingle() - 0.5f);
            rayDirections[i] = Vector3.Normalize(d);
        }
        for (int i = 0; i < 100; i++) Step(); // let loose bodies land
    }

    void Build(Scene s)
    {
        var rng = new Random(3);
        var floor = s.Create("Floor", new Vector3(0, -0.5f, 0));
        floor.Add<BoxCollider>().Size = new Vector3(220, 1, 220);
        for (int i = 0; i < StaticCount; i++)
        {
            var o = s.Create("Static" + i, new Vector3(rng.NextSingle() * 200 - 100, 0, rng.NextSingle() * 200 - 100));
            var size = new Vector3(0.5f + rng.NextSingle() * 3, 0.5f + rng.NextSingle() * 4, 0.5f + rng.NextSingle() * 3);
            // The size is drawn after the object is placed at y = 0; lifting by half the height
            // rests the base on the floor's top, so a 3 m box is centred at 1.5.
            o.LocalPosition += new Vector3(0, size.Y / 2, 0);
            o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.Tau);
            o.Add<BoxCollider>().Size = size;
        }
        for (int i = 0; i < DynamicCount; i++)
        {
            var o = s.Create("Loose" + i, new Vector3(rng.NextSingle() * 60 - 30, 6 + rng.NextSingle() * 4, rng.NextSingle() * 60 - 30));
            if (i % 2 == 0) o.Add<BoxCollider>().Size = new Vector3(0.6f);
            else o.Add<SphereCollider>().Radius = 0.35f;
            o.Add<Rigidbody>().Mass = 5f;
        }
        for (int i = 0; i < SoldierCount; i++)
        {
            var soldier = s.Create("Soldier" + i, new Vector3(i * 8 - 80, 0, 40));
            soldier.Layer = 14;
            for (int b = 0; b < HitBoxesPerSoldier; b++)
            {
                // Parts climb from 0.2 m to 0.2 + 9 * 0.17 = 1.73 m while X cycles through -0.25,
                // 0 and 0.25.
                var part = soldier.AddChild("Part" + b, new Vector3((b % 3 - 1) * 0.25f, 0.2f + b * 0.17f, 0));
                part.Add<Rigidbody>().IsKinematic = true;
                if (b % 2 == 0) part.Add<BoxCollider>().Size = new Vector3(0.25f, 0.3f, 0.25f);
                else part.Add<CapsuleCollider>().Radius = 0.1f;
            }
            soldiers.Add(soldier);
        }
    }

    void MoveSoldiers()
    {
        time += Clock.DefaultFixedStep;
        for (int i = 0; i < soldiers.Count; i++)
        {
            // Each soldier runs one radian ahead of the one before; at 0.8 radians a second a full
            // circle takes about 7.9 simulated seconds.
            float a = time * 0.8f + i;
            soldiers[i].Position = new Vector3(i * 8 - 80 + MathF.Cos(a) * 3f, 0, 40 + MathF.Sin(a) * 3f);
            soldiers[i].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        }
    }

    /// <summary>One fixed step: soldiers move, the world steps, bodies write back, triggers compare.</summary>
    [Benchmark]
    public void Step()
    {
        // The hit boxes are children of the soldiers, so moving the soldiers first gives this step
        // their new poses.
        MoveSoldiers();
        world.Step(Clock.DefaultFixedStep);
    }

    /// <summary>One ray cast of up to 100 m against every layer.</summary>
    [Benchmark(OperationsPerInvoke = RaysPerFrame)]
    public int RayCast()
    {
        // Counting and returning the hits keeps the casts from being optimised away as unused
        // work.
        int hits = 0;
        for (int i = 0; i < RaysPerFrame; i++)
            if (world.Raycast(rayOrigins[i], rayDirections[i], out _, 100f)) hits++;
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
