using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Tests.Navigation;

/// <summary>Small levels of static boxes for navigation tests, loaded into a headless host.</summary>
internal static class NavFixture
{
    public const string SceneName = "NavTest";

    /// <summary>A host with one scene built by build, loaded and running, its grid built.</summary>
    public static HeadlessHost Run(Action<Scene> build)
    {
        var host = new HeadlessHost(e => e.Scenes.Register(SceneName, build));
        host.Load(SceneName);
        return host;
    }

    public static NavGrid Grid(this HeadlessHost host) =>
        host.Engine.Navigation.GridOf(host.Engine.Scenes.ActiveScene) ?? throw new InvalidOperationException("no grid");

    /// <summary>A static box by its centre and full size.</summary>
    public static SceneObject Box(this Scene s, string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var o = s.Create(name, center);
        if (rotation is { } r) o.LocalRotation = r;
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A square floor slab whose top is at y.</summary>
    public static SceneObject Floor(this Scene s, float size = 20f, float y = 0f) =>
        s.Box("Floor", new Vector3(0, y - 0.25f, 0), new Vector3(size, 0.5f, size));

    /// <summary>A wall from a to b on the floor (level, along X or Z), height 3 m, 0.3 m thick.</summary>
    public static SceneObject Wall(this Scene s, Vector3 a, Vector3 b, float height = 3f, float thickness = 0.3f)
    {
        var mid = (a + b) * 0.5f;
        var d = b - a;
        var size = MathF.Abs(d.X) > MathF.Abs(d.Z)
            ? new Vector3(MathF.Abs(d.X), height, thickness)
            : new Vector3(thickness, height, MathF.Abs(d.Z));
        return s.Box("Wall", new Vector3(mid.X, height * 0.5f, mid.Z), size);
    }

    /// <summary>A flight of steps rising along +X from x0, each run long and rise high, full width along Z.</summary>
    public static void Stairs(this Scene s, float x0, float z, int steps, float rise, float run, float width = 2f)
    {
        for (int i = 0; i < steps; i++)
        {
            float top = rise * (i + 1);
            s.Box("Step", new Vector3(x0 + run * (i + 0.5f), top * 0.5f, z), new Vector3(run, top, width));
        }
    }

    /// <summary>A ramp rising along +X from (x0, 0) at angle degrees up to height, full width along Z.</summary>
    public static void Ramp(this Scene s, float x0, float z, float height, float degrees, float width = 2f)
    {
        float a = degrees * MathUtil.Deg2Rad;
        float length = height / MathF.Sin(a);
        const float thick = 0.2f;
        // Box centre so that its top face runs from (x0, 0) to (x0 + length cos a, height).
        var topMid = new Vector3(x0 + length * MathF.Cos(a) * 0.5f, height * 0.5f, z);
        var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        s.Box("Ramp", topMid - up * (thick * 0.5f), new Vector3(length, thick, width),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
    }

    /// <summary>Length of a path along its corners.</summary>
    public static float Length(IReadOnlyList<Vector3> path)
    {
        float d = 0f;
        for (int i = 1; i < path.Count; i++) d += Vector3.Distance(path[i - 1], path[i]);
        return d;
    }

    /// <summary>Points every few centimetres along a path.</summary>
    public static IEnumerable<Vector3> Along(IReadOnlyList<Vector3> path, float step = 0.05f)
    {
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1]; var b = path[i];
            int n = Math.Max(1, (int)(Vector3.Distance(a, b) / step));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
