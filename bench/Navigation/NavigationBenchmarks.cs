using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Bench.Navigation;

/// <summary>
/// Path queries on a 100 x 100 m level. "Yard": scattered crates and pillars, a walled compound, a platform
/// reached by a ramp. "Maze": the same with seven long walls across the level whose gaps alternate sides, so
/// most paths zig-zag the whole level. Each query runs between one of 256 fixed pairs of walkable points at
/// least 20 m apart, picked with a fixed seed, so runs compare.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(12)]
public class NavigationBenchmarks
{
    public const string SceneName = "NavBench";
    const int Pairs = 256;

    HeadlessHost host = null!;
    NavGrid grid = null!;
    readonly List<Vector3> path = new(128);
    readonly Vector3[] from = new Vector3[Pairs], to = new Vector3[Pairs];
    int next;

    [Params(0.25f, 0.5f)]
    public float CellSize;

    [Params("Yard", "Maze")]
    public string Level = "Maze";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e => e.Scenes.Register(SceneName, s => BuildLevel(s, CellSize, Level == "Maze")));
        host.Load(SceneName);
        grid = host.Engine.Navigation.GridOf(host.Engine.Scenes.ActiveScene)!;
        var rnd = new Random(42);
        int made = 0;
        while (made < Pairs)
        {
            var a = new Vector3(rnd.NextSingle() * 96f - 48f, 0f, rnd.NextSingle() * 96f - 48f);
            var b = new Vector3(rnd.NextSingle() * 96f - 48f, 0f, rnd.NextSingle() * 96f - 48f);
            if (!grid.SamplePosition(a, 2f, out a) || !grid.SamplePosition(b, 2f, out b)) continue;
            if (!grid.AreConnected(a, b) || Vector3.Distance(a, b) < 20f) continue;
            from[made] = a; to[made] = b; made++;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One path query between the next of the fixed pairs.</summary>
    [Benchmark]
    public int FindPath()
    {
        int i = next++ & (Pairs - 1);
        grid.FindPath(from[i], to[i], path);
        return path.Count;
    }

    /// <summary>The nearest walkable point to a point off the walkable area.</summary>
    [Benchmark]
    public bool SamplePosition()
    {
        int i = next++ & (Pairs - 1);
        return grid.SamplePosition(from[i] + new Vector3(0.7f, 1f, 0.4f), 3f, out _);
    }

    /// <summary>Building the whole grid from the level's colliders.</summary>
    [Benchmark]
    public int Rebuild()
    {
        grid.Rebuild();
        return grid.NodeCount;
    }

    /// <summary>Builds the benchmark level.</summary>
    public static void BuildLevel(Scene s, float cellSize, bool maze)
    {
        s.SetWorld(new NavBuildSettings { CellSize = cellSize, MaxCells = 1024 * 1024 });
        Box(s, new Vector3(0, -0.25f, 0), new Vector3(100, 0.5f, 100));
        // Boundary walls.
        Box(s, new Vector3(0, 1.5f, 50), new Vector3(100, 3, 0.5f));
        Box(s, new Vector3(0, 1.5f, -50), new Vector3(100, 3, 0.5f));
        Box(s, new Vector3(50, 1.5f, 0), new Vector3(0.5f, 3, 100));
        Box(s, new Vector3(-50, 1.5f, 0), new Vector3(0.5f, 3, 100));
        // Long walls across the level with gaps that alternate sides, so many paths must zig-zag.
        for (int i = -3; i <= 3 && maze; i++)
        {
            float z = i * 12f;
            float gap = (i & 1) == 0 ? 30f : -30f;
            Box(s, new Vector3((gap - 50f) * 0.5f - 2f, 1.5f, z), new Vector3(gap + 50f - 4f, 3, 0.4f));
            Box(s, new Vector3((gap + 50f) * 0.5f + 2f, 1.5f, z), new Vector3(50f - gap - 4f, 3, 0.4f));
        }
        // A walled compound with one door, between two of the long walls.
        Box(s, new Vector3(0, 1.5f, 22f), new Vector3(16, 3, 0.4f));
        Box(s, new Vector3(-8, 1.5f, 18f), new Vector3(0.4f, 3, 8));
        Box(s, new Vector3(8, 1.5f, 18f), new Vector3(0.4f, 3, 8));
        Box(s, new Vector3(-5, 1.5f, 14f), new Vector3(6, 3, 0.4f));
        Box(s, new Vector3(5, 1.5f, 14f), new Vector3(6, 3, 0.4f));
        // A platform with a ramp.
        Box(s, new Vector3(30, 0.75f, 30), new Vector3(10, 1.5f, 8));
        var ramp = s.Create("Ramp", new Vector3(22.5f, 0.68f, 30));
        ramp.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 15f * MathUtil.Deg2Rad);
        ramp.Add<BoxCollider>().Size = new Vector3(6f, 0.2f, 3f);
        // Crates and pillars scattered with a fixed seed.
        var rnd = new Random(7);
        for (int i = 0; i < 260; i++)
        {
            var p = new Vector3(rnd.NextSingle() * 94f - 47f, 0f, rnd.NextSingle() * 94f - 47f);
            float size = 0.6f + rnd.NextSingle() * 1.6f;
            float h = rnd.Next(3) == 0 ? 3f : size;
            var o = Box(s, new Vector3(p.X, h * 0.5f, p.Z), new Vector3(size, h, size));
            o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rnd.NextSingle() * MathF.PI);
        }
    }

    static SceneObject Box(Scene s, Vector3 center, Vector3 size)
    {
        var o = s.Create("Box", center);
        o.Add<BoxCollider>().Size = size;
        return o;
    }
}
