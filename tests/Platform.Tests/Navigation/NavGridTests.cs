using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Tests.Navigation;

public class NavGridTests
{
    const float Radius = 0.35f;

    [Fact]
    public void Grid_IsBuiltAtSceneLoad_FromStaticCollidersOnly()
    {
        using var host = NavFixture.Run(s =>
        {
            s.Floor(10f);
            // A crate with a rigid body and a trigger volume are not level geometry.
            var crate = s.Box("Crate", new Vector3(2, 0.5f, 0), Vector3.One);
            crate.Add<Rigidbody>();
            s.Box("Zone", new Vector3(-2, 1f, 0), new Vector3(2, 2, 2)).Get<BoxCollider>()!.IsTrigger = true;
        });
        var grid = host.Grid();
        Assert.True(grid.NodeCount > 0);
        Assert.Equal(1, grid.RegionCount);
        Assert.True(grid.TryGetHeight(new Vector3(2, 0.5f, 0), out float underCrate));
        Assert.Equal(0f, underCrate, 3);
        Assert.True(grid.TryGetHeight(new Vector3(-2, 0f, 0), out float inZone));
        Assert.Equal(0f, inZone, 3);
    }

    [Theory]
    // near point, search distance, expected to find, expected point (when found)
    [InlineData(0f, 1f, 0f, 1f, true, 0f, 0f, 0f)]          // on the floor, from above
    [InlineData(0f, -0.2f, 0f, 1f, true, 0f, 0f, 0f)]       // feet sunk into the floor
    [InlineData(4.9f, 0f, 0f, 2f, true, 4.65f, 0f, 0f)]     // at the floor's rim: pulled back by the agent radius
    [InlineData(9f, 0f, 0f, 2f, false, 0f, 0f, 0f)]         // beyond the rim and out of reach
    [InlineData(0f, 6f, 0f, 3f, false, 0f, 0f, 0f)]         // high above, out of reach
    [InlineData(1.5f, 0f, -1.8f, 2f, true, 1.5f, 0f, -2.0f)] // against the wall at z = -1.5 (0.3 thick): kept off it
    [InlineData(1.5f, 0f, -1.4f, 2f, true, 1.5f, 0f, -1.0f)] // inside the wall: out by the nearer side
    public void SamplePosition_FindsNearestWalkablePoint(float x, float y, float z, float maxDistance, bool found,
        float ex, float ey, float ez)
    {
        using var host = NavFixture.Run(s =>
        {
            s.Floor(10f);
            s.Wall(new Vector3(-3, 0, -1.5f), new Vector3(3, 0, -1.5f));
        });
        bool ok = host.Grid().SamplePosition(new Vector3(x, y, z), maxDistance, out var p);
        Assert.Equal(found, ok);
        if (!found) return;
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), p) < 0.2f, $"sampled {p}");
    }

    [Fact]
    public void Path_GoesRoundWall_AndNeverThroughIt()
    {
        // A wall across the yard from x = -10 to x = 4 leaves a gap on the +X side.
        using var host = NavFixture.Run(s =>
        {
            s.Floor(20f);
            s.Wall(new Vector3(-10, 0, 0), new Vector3(4, 0, 0));
        });
        var grid = host.Grid();
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), path));
        NavFixture.Near(new Vector3(-5, 0, -5), path[0]);
        NavFixture.Near(new Vector3(-5, 0, 5), path[^1]);
        Assert.True(path.Count >= 3, "a path round the wall needs corners");
        Assert.Contains(path, p => p.X > 4f);
        foreach (var p in NavFixture.Along(path))
        {
            bool inWall = p.X < 4f + Radius * 0.8f && MathF.Abs(p.Z) < 0.15f + Radius * 0.8f;
            Assert.False(inWall, $"path passes {p}, in or against the wall");
        }
        // String pulling leaves a short path: close to the way round the wall's end.
        float direct = Vector2.Distance(new(-5, -5), new(4.5f, 0)) + Vector2.Distance(new(4.5f, 0), new(-5, 5));
        Assert.InRange(NavFixture.Length(path), direct - 0.5f, direct + 1.0f);
    }

    [Fact]
    public void Path_InOpenGround_IsOneStraightLine()
    {
        using var host = NavFixture.Run(s => s.Floor(20f));
        var path = new List<Vector3>();
        Assert.True(host.Grid().FindPath(new Vector3(-7, 0, -6), new Vector3(6, 0, 7.3f), path));
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void NoPath_IntoEnclosedRoom_OrOntoUnreachableRoof()
    {
        using var host = NavFixture.Run(s =>
        {
            s.Floor(20f);
            s.Wall(new Vector3(2, 0, 2), new Vector3(6, 0, 2));
            s.Wall(new Vector3(2, 0, 6), new Vector3(6, 0, 6));
            s.Wall(new Vector3(2, 0, 2), new Vector3(2, 0, 6));
            s.Wall(new Vector3(6, 0, 2), new Vector3(6, 0, 6));
            // A block 2 m high with no way up.
            s.Box("Block", new Vector3(-5, 1, -5), new Vector3(4, 2, 4));
        });
        var grid = host.Grid();
        var path = new List<Vector3> { Vector3.One };
        Assert.False(grid.FindPath(new Vector3(-8, 0, 8), new Vector3(4, 0, 4), path));
        Assert.Empty(path);
        Assert.False(grid.AreConnected(new Vector3(-8, 0, 8), new Vector3(4, 0, 4)));
        Assert.False(grid.FindPath(new Vector3(-8, 0, 8), new Vector3(-5, 2, -5), path));
        // Inside the room the floor is walkable; it is just cut off.
        Assert.True(grid.FindPath(new Vector3(3.5f, 0, 3.5f), new Vector3(4.5f, 0, 4.5f), path));
        Assert.Equal(3, grid.RegionCount);
    }

    [Theory]
    [InlineData("ramp 25", true)]
    [InlineData("ramp 40", true)]
    [InlineData("ramp 60", false)]
    [InlineData("stairs rise 0.2", true)]
    [InlineData("stairs rise 0.35", true)]
    [InlineData("stairs rise 0.5", false)]
    public void RampsAndStairs_JoinGroundToPlatform_WhenGentleEnough(string way, bool reachable)
    {
        const float top = 1.4f, x0 = -6f;
        var parts = way.Split(' ');
        float number = float.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture);
        int steps = (int)MathF.Round(top / number);
        float end = parts[0] == "ramp" ? x0 + top / MathF.Tan(number * MathUtil.Deg2Rad) : x0 + steps * 0.3f;
        using var host = NavFixture.Run(s =>
        {
            s.Floor(24f);
            if (parts[0] == "ramp") s.Ramp(x0, 0f, top, number, width: 2.4f);
            else s.Stairs(x0, 0f, steps, top / steps, 0.3f, width: 2.4f);
            // The platform the way leads up to.
            s.Box("Platform", new Vector3(end + 3f - 0.01f, top * 0.5f, 0), new Vector3(6f, top, 6f));
        });
        var grid = host.Grid();
        var path = new List<Vector3>();
        Assert.True(grid.SamplePosition(new Vector3(end + 3f, top + 0.5f, 0f), 1f, out var goal), "the platform top is walkable");
        Assert.Equal(top, goal.Y, 2);
        bool found = grid.FindPath(new Vector3(-9, 0, 0), goal, path);
        Assert.Equal(reachable, found);
        if (found) Assert.Equal(top, path[^1].Y, 2);
    }

    [Fact]
    public void Mezzanine_HoldsTwoFloorsPerCell_ReachedByItsStairs()
    {
        const float deck = 2.4f;
        using var host = NavFixture.Run(s =>
        {
            s.Floor(24f);
            // A deck 6 x 6 m on four posts, with stairs up its west side.
            s.Box("Deck", new Vector3(3, deck - 0.1f, 0), new Vector3(6, 0.2f, 6));
            foreach (var (x, z) in new[] { (0.2f, -2.8f), (5.8f, -2.8f), (0.2f, 2.8f), (5.8f, 2.8f) })
                s.Box("Post", new Vector3(x, deck * 0.5f, z), new Vector3(0.3f, deck, 0.3f));
            s.Stairs(-3.6f, -3.6f, 12, deck / 12f, 0.3f, width: 1.6f);
            s.Box("Landing", new Vector3(0.5f, deck - 0.1f, -3.6f), new Vector3(1.2f, 0.2f, 1.6f));
        });
        var grid = host.Grid();
        Assert.True(grid.SamplePosition(new Vector3(3, 0.2f, 0), 0.5f, out var under));
        Assert.True(grid.SamplePosition(new Vector3(3, deck + 0.2f, 0), 0.5f, out var on));
        Assert.Equal(0f, under.Y, 2);
        Assert.Equal(deck, on.Y, 2);
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(under, on, path));
        // The way up leads over the stairs, so it is far longer than the drop from deck to ground.
        Assert.True(NavFixture.Length(path) > 8f, $"path length {NavFixture.Length(path)}");
        Assert.Contains(path, p => p.Z < -3f);
    }

    [Fact]
    public void Raycast_StopsAtWall_AndPassesInOpenGround()
    {
        using var host = NavFixture.Run(s =>
        {
            s.Floor(20f);
            s.Wall(new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
        });
        var grid = host.Grid();
        Assert.True(grid.Raycast(new Vector3(0, 0, -4), new Vector3(0, 0, 4), out var hit));
        Assert.True(hit.Hit);
        Assert.InRange(hit.Position.Z, -0.15f - Radius - 0.3f, -0.15f - Radius + 0.3f);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.InRange(hit.Distance, 3f, 4f);

        Assert.False(grid.Raycast(new Vector3(-5, 0, -4), new Vector3(5, 0, -3), out var clear));
        Assert.False(clear.Hit);
        NavFixture.Near(new Vector3(5, 0, -3), clear.Position, 0.01f);
    }

    [Fact]
    public void Obstacle_BlocksCorridor_UntilRemoved_AndRebuildSeesNewWalls()
    {
        SceneObject? gate = null;
        using var host = NavFixture.Run(s =>
        {
            s.Floor(20f);
            // Two long walls make a corridor 2 m wide along X.
            s.Wall(new Vector3(-8, 0, -1.15f), new Vector3(8, 0, -1.15f));
            s.Wall(new Vector3(-8, 0, 1.15f), new Vector3(8, 0, 1.15f));
            gate = s.Create("Gate", new Vector3(0, 1, 0));
            var o = gate.Add<NavigationObstacle>();
            o.Size = new Vector3(0.4f, 2f, 2f);
        });
        host.Step();
        var grid = host.Grid();
        var path = new List<Vector3>();
        var a = new Vector3(-6, 0, 0);
        var b = new Vector3(6, 0, 0);
        Assert.True(grid.FindPath(a, b, path));
        // With the gate shut the way leads round the outside of the corridor.
        Assert.Contains(path, p => MathF.Abs(p.Z) > 1.5f);
        // From under the gate itself the path first steps out of it.
        Assert.True(grid.FindPath(new Vector3(0.1f, 0, 0), b, path));
        Assert.True(path.Count >= 3);
        Assert.False(grid.SamplePosition(new Vector3(0.1f, 0, 0), 0.2f, out _), "the gate's floor is not free to stand on");

        gate!.Get<NavigationObstacle>()!.Enabled = false;
        Assert.True(grid.FindPath(a, b, path));
        Assert.Equal(2, path.Count);

        // A new wall right across the corridor's west end, and across its outside, is only seen after a rebuild.
        var scene = host.Engine.Scenes.ActiveScene!;
        scene.Wall(new Vector3(-3, 0, -10), new Vector3(-3, 0, 10));
        host.Step();
        Assert.True(grid.FindPath(a, b, path));
        int before = grid.Version;
        grid.Rebuild();
        Assert.NotEqual(before, grid.Version);
        Assert.False(grid.FindPath(a, b, path));
    }

    [Fact]
    public void FindPath_AllocatesNothing_OnceWarm()
    {
        using var host = NavFixture.Run(s =>
        {
            s.Floor(30f);
            for (int i = -3; i <= 3; i++) s.Wall(new Vector3(i * 4f, 0, -8 + (i & 1) * 4), new Vector3(i * 4f, 0, 8 + (i & 1) * 4));
        });
        var grid = host.Grid();
        var path = new List<Vector3>(64);
        var a = new Vector3(-14, 0, 0);
        var b = new Vector3(14, 0, 1);
        Assert.True(grid.FindPath(a, b, path));
        // One clean window of three: the runtime's own one-off work may land in any one window, a search's
        // allocation would land in all of them.
        long allocated = 0;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) grid.FindPath(a, b, path);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) break;
        }
        Assert.Equal(0, allocated);
    }

    /// <summary>Shortest walk between two floors over the grid's links: a plain Dijkstra to check the search against.</summary>
    static float ShortestWalk(NavGrid g, int from, int to)
    {
        var dist = new Dictionary<int, float> { [from] = 0f };
        var open = new PriorityQueue<int, float>();
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out int a, out float da))
        {
            if (a == to) return da;
            if (da > dist[a]) continue;
            for (int d = 0; d < 8; d++)
            {
                int b = g.Link(a, d);
                if (b < 0) continue;
                if (d >= 4 && (g.Link(a, d == 4 || d == 7 ? 0 : 2) < 0 || g.Link(a, d <= 5 ? 1 : 3) < 0)) continue;
                float nd = da + Vector3.Distance(g.NodePosition(a), g.NodePosition(b));
                if (dist.TryGetValue(b, out float old) && old <= nd) continue;
                dist[b] = nd;
                open.Enqueue(b, nd);
            }
        }
        return float.PositiveInfinity;
    }

    [Fact]
    public void Paths_AreAsShortAsTheShortestWalkOverTheGrid()
    {
        using var host = NavFixture.Run(s =>
        {
            s.Floor(40f);
            var rnd = new Random(3);
            for (int i = 0; i < 90; i++)
            {
                var p = new Vector3(rnd.NextSingle() * 36 - 18, 0, rnd.NextSingle() * 36 - 18);
                float size = 0.5f + rnd.NextSingle() * 2.5f;
                s.Box("Crate", p + new Vector3(0, size * 0.5f, 0), new Vector3(size, size, size * (0.5f + rnd.NextSingle())),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, rnd.NextSingle() * 3f));
            }
            s.Wall(new Vector3(-20, 0, 4), new Vector3(12, 0, 4));
            s.Wall(new Vector3(-12, 0, -6), new Vector3(20, 0, -6));
        });
        var grid = host.Grid();
        var rnd = new Random(11);
        var path = new List<Vector3>();
        int checkedPairs = 0;
        while (checkedPairs < 25)
        {
            var a = new Vector3(rnd.NextSingle() * 36 - 18, 0, rnd.NextSingle() * 36 - 18);
            var b = new Vector3(rnd.NextSingle() * 36 - 18, 0, rnd.NextSingle() * 36 - 18);
            int na = grid.NodeInCell(grid.CellX(a.X), grid.CellZ(a.Z), 0f, false);
            int nb = grid.NodeInCell(grid.CellX(b.X), grid.CellZ(b.Z), 0f, false);
            if (na < 0 || nb < 0 || grid.Region(na) != grid.Region(nb)) continue;
            a = grid.NodePosition(na); b = grid.NodePosition(nb);
            Assert.True(grid.FindPath(a, b, path), $"no path from {a} to {b}");
            float best = ShortestWalk(grid, na, nb);
            float got = NavFixture.Length(path);
            // Pulled paths may cut the grid's 45-degree zig-zags, so they can be shorter; never much longer.
            Assert.True(got <= best * 1.01f + 0.05f, $"path {a} -> {b}: {got:0.00} m, shortest walk {best:0.00} m");
            foreach (var p in NavFixture.Along(path, 0.1f))
                Assert.True(grid.TryGetHeight(p, out _), $"path {a} -> {b} leaves the walkable area at {p}");
            checkedPairs++;
        }
    }
}
