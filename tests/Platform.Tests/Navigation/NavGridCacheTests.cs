/*
 * Checks that a navigation grid stored by one headless run is read back unchanged by the next, and
 * that a moved wall, another cell size or a truncated file leads to a fresh build. Load starts a
 * host whose grid cache lies under dataDir and returns it with the grid of its loaded scene; the
 * caller disposes the host. Loads within one test share that folder, so their order decides which
 * of them find a file.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Platform.Tests.Navigation;

/// <summary>Grids kept between runs: read back the same, built again when the level or the settings change.</summary>
public class NavGridCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, and the Guid gives each its own folder, so a grid left
    /// by another test can't turn an expected build into a cache hit.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "outpost-navcache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        // The grids and their files are large: collect them now, not during a later test's measured frames.
        GC.Collect();
        // Objects with finalizers are freed only by a collection after those have run, hence the
        // wait and the second collect.
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>A walled yard big enough for landmarks, with a maze of walls; gapAt moves one wall's gap.</summary>
    static void Yard(Scene s, float gapAt, float cellSize = 0.25f)
    {
        s.SetWorld(new NavBuildSettings { CellSize = cellSize });
        s.Floor(40f);
        s.Wall(new Vector3(-20, 0, -20), new Vector3(20, 0, -20));
        s.Wall(new Vector3(-20, 0, 20), new Vector3(20, 0, 20));
        s.Wall(new Vector3(-20, 0, -20), new Vector3(-20, 0, 20));
        s.Wall(new Vector3(20, 0, -20), new Vector3(20, 0, 20));
        // The wall along z = -5 leaves a 3 m gap from gapAt to gapAt + 3: -10 opens x = -10 to -7,
        // 8 opens x = 8 to 11.
        s.Wall(new Vector3(-20, 0, -5), new Vector3(gapAt, 0, -5));
        s.Wall(new Vector3(gapAt + 3f, 0, -5), new Vector3(20, 0, -5));
        s.Wall(new Vector3(-14, 0, 6), new Vector3(20, 0, 6));
        s.Stairs(-12f, 12f, 6, 0.25f, 0.5f);
    }

    (HeadlessHost Host, NavGrid Grid) Load(float gapAt, float cellSize = 0.25f)
    {
        var host = new HeadlessHost(e =>
        {
            e.Scenes.Register("Yard", s => Yard(s, gapAt, cellSize));
            // Set while the host is being configured, so it is in place before Load asks for the
            // scene.
            e.Navigation.Cache = new NavGridCache(Path.Combine(dataDir, "cache", "navigation"));
        }, dataDir: dataDir);
        host.Load("Yard");
        var grid = host.Engine.Navigation.GridOf(host.Engine.Scenes.ActiveScene)!;
        return (host, grid);
    }

    static readonly (Vector3 From, Vector3 To)[] Trips =
    {
        (new(-18, 0, -18), new(18, 0, 18)), (new(15, 0, -15), new(-15, 0, 15)), (new(0, 0, 0), new(-10, 1.5f, 12)),
        (new(-18, 0, 18), new(18, 0, -18)), (new(5, 0, 10), new(5, 0, -10)),
    };

    static List<List<Vector3>> Paths(NavGrid grid) => Trips.Select(t =>
    {
        var path = new List<Vector3>();
        grid.FindPath(t.From, t.To, path);
        return path;
    }).ToList();

    [Fact]
    public void SecondLoad_ReadsTheSameGrid_AndAChangedLevelOrCellSizeBuildsAgain()
    {
        var (first, built) = Load(gapAt: -10f);
        List<List<Vector3>> builtPaths;
        using (first)
        {
            Assert.False(built.FromCache);
            Assert.True(built.NodeCount > 4096 && built.LandmarkCount > 0);
            builtPaths = Paths(built);
            Assert.All(builtPaths, p => Assert.NotEmpty(p));
            var round = new List<Vector3>();
            Assert.True(built.FindPath(new Vector3(10, 0, -10), new Vector3(10, 0, 0), round));
            Assert.True(round.Count > 2); // round by the gap at the far end of the wall
        }
        Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "cache", "navigation")));

        var (second, cached) = Load(gapAt: -10f);
        using (second)
        {
            Assert.True(cached.FromCache);
            Assert.Equal((built.Width, built.Depth, built.NodeCount, built.RegionCount, built.LandmarkCount, built.Origin),
                (cached.Width, cached.Depth, cached.NodeCount, cached.RegionCount, cached.LandmarkCount, cached.Origin));
            var cachedPaths = Paths(cached);
            // Corners must match exactly, with no tolerance, so even a slightly altered grid value
            // that shifts a corner fails here.
            for (int i = 0; i < Trips.Length; i++) Assert.Equal(builtPaths[i], cachedPaths[i]);
            // Six steps of 0.25 m rise and 0.5 m run from x = -12 put the top step at x = -9.5 to
            // -9, 1.5 m high.
            Assert.True(cached.TryGetHeight(new Vector3(-9.4f, 2f, 12f), out float h) && h > 1f); // on the top step
        }

        // The gap moved: another level, built afresh, and its own file beside the first.
        var (third, moved) = Load(gapAt: 8f);
        using (third)
        {
            Assert.False(moved.FromCache);
            var path = new List<Vector3>();
            Assert.True(moved.FindPath(new Vector3(10, 0, -10), new Vector3(10, 0, 0), path));
            Assert.Equal(2, path.Count); // straight through the gap that now lies here
        }
        var (fourth, coarse) = Load(gapAt: -10f, cellSize: 0.5f);
        using (fourth) Assert.False(coarse.FromCache);
        // Three different grids, three files: the first load, the moved gap and the coarse cells.
        // The second load added none.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(dataDir, "cache", "navigation")).Length);
    }

    [Fact]
    public void DamagedFile_IsAMiss_AndIsReplaced()
    {
        Load(gapAt: -10f).Host.Dispose();
        var file = Directory.GetFiles(Path.Combine(dataDir, "cache", "navigation")).Single();
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes.AsSpan(0, bytes.Length / 2).ToArray());

        var (again, grid) = Load(gapAt: -10f);
        using (again) Assert.False(grid.FromCache);
        // The file was cut to half, so its full length shows that the miss wrote a whole grid over
        // it; the last load then proves it readable.
        Assert.Equal(bytes.Length, new FileInfo(file).Length);
        var (last, read) = Load(gapAt: -10f);
        using (last) Assert.True(read.FromCache);
    }
}
