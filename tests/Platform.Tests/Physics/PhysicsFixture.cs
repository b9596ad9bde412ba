/*
 * Builds small scenes in a headless host and checks numbers within a tolerance. Run registers a
 * scene under SceneName and loads it, and the Scene extensions fill that scene from inside the
 * build callback. World then reaches the active scene's physics world, which StepPhysics uses to
 * count steps.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Tests.Physics;

/// <summary>Builds small physics scenes for tests and steps them through the headless host.</summary>
internal static class PhysicsFixture
{
    public const string SceneName = "PhysicsTest";

    /// <summary>A host with one scene built by build, loaded and running.</summary>
    public static HeadlessHost Run(Action<Scene> build)
    {
        var host = new HeadlessHost(e => e.Scenes.Register(SceneName, build));
        host.Load(SceneName);
        return host;
    }

    public static PhysicsWorld World(this HeadlessHost host) =>
        host.Engine.Scenes.ActiveScene!.GetWorld<PhysicsWorld>() ?? throw new InvalidOperationException("no physics world");

    /// <summary>Steps frames until at least n more physics steps have run.</summary>
    public static void StepPhysics(this HeadlessHost host, int n)
    {
        // The target is relative to steps already run: with StepCount at 50 and n = 3 it is 53.
        // Frames and physics steps need not match one to one, so the second argument leaves spare
        // room, 10 for n = 3.
        var w = host.World();
        long target = w.StepCount + n;
        host.StepUntil(() => w.StepCount >= target, n * 2 + 4);
    }

    public static SceneObject Box(this Scene s, string name, Vector3 position, Vector3 size, int layer = 0,
        Quaternion? rotation = null, bool trigger = false)
    {
        var o = s.Create(name, position);
        o.Layer = layer;
        if (rotation is { } r) o.LocalRotation = r;
        var c = o.Add<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// y is the height of the top face, not the centre: the 1 m thick slab is centred half a metre
    /// lower, so a 1 m crate rests at y + 0.5.
    /// </summary>
    public static SceneObject Floor(this Scene s, float y = 0f, float size = 40f) =>
        s.Box("Floor", new Vector3(0, y - 0.5f, 0), new Vector3(size, 1f, size));

    public static SceneObject Crate(this Scene s, string name, Vector3 position, float size = 1f, float mass = 1f)
    {
        var o = s.Box(name, position, new Vector3(size));
        o.Add<Rigidbody>().Mass = mass;
        return o;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    /// <summary>
    /// The tolerance is inclusive, and a NaN actual value fails because comparisons with NaN are
    /// false.
    /// </summary>
    public static void Close(float expected, float actual, float tolerance)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} +/- {tolerance}, got {actual}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
