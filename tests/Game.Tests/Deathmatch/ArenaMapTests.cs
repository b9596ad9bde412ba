/*
 * Measures the four arenas as built, without playing a match: size, spawn points, walkable routes,
 * raised floors, cover and lanes. Load builds one arena into an otherwise empty scene and returns
 * it with its host, which the test must dispose. The checks then question the physics world for
 * solid geometry and the navigation grid for places a fighter can stand on and reach. Most
 * thresholds are in metres, and reachability in the later tests is measured from team A's first
 * spawn point.
 */
using System.Numerics;
using OutpostStrike.Game.Deathmatch.Arenas;
using OutpostStrike.Game.Tests.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Deathmatch;

public class ArenaMapTests
{
    static readonly Vector3 Up = Vector3.UnitY;

    public static TheoryData<int> Arenas => new() { 0, 1, 2, 3 };

    static (HeadlessHost Host, ArenaInfo Arena) Load(int index)
    {
        // Filled by the scene callback, which runs during the load, hence the check only after it.
        ArenaInfo? info = null;
        var host = new HeadlessHost(e => e.Scenes.Register(MapFixture.SceneName, s => info = ArenaCatalogue.Build(index, s)));
        host.Load(MapFixture.SceneName);
        Assert.NotNull(info);
        return (host, info!);
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Arena_IsCompact_WithABaseAtEachEnd_AndEverySpawnPointReachesEveryOtherOnFoot(int index)
    {
        var (host, arena) = Load(index);
        using var _ = host;
        var map = arena.Map;
        Assert.InRange(map.Bounds.Size.X, 60f, 90f);
        Assert.InRange(map.Bounds.Size.Z, 60f, 90f);
        Assert.InRange(arena.TeamASpawns.Count, 5, 10);
        Assert.Equal(arena.TeamASpawns.Count, arena.TeamBSpawns.Count);
        // The bases lie at opposite ends, each team's points facing the other base.
        Assert.All(arena.TeamASpawns, p => Assert.True(p.Position.Z > map.Bounds.Max.Z * 0.55f, p.Name));
        // With the yard centred on zero and reaching from -40 to 40, team A must stand beyond 22
        // and team B beyond -22.
        Assert.All(arena.TeamBSpawns, p => Assert.True(p.Position.Z < map.Bounds.Min.Z * 0.55f, p.Name));
        // A Z component beyond 0.9 allows about 25 degrees off the straight line to the other
        // base.
        Assert.All(arena.TeamASpawns, p => Assert.True(p.Forward.Z < -0.9f, p.Name));
        Assert.All(arena.TeamBSpawns, p => Assert.True(p.Forward.Z > 0.9f, p.Name));

        var physics = host.Engine.Physics;
        var points = arena.TeamASpawns.Concat(arena.TeamBSpawns).ToList();
        foreach (var p in points)
        {
            // Starts half a metre up so that a point lying exactly on the floor still hits it from
            // above.
            Assert.True(physics.Raycast(p.Position + Up * 0.5f, -Up, out var hit, 2f, MapFixture.SolidMask), $"{p.Name}: no floor");
            Assert.True(MathF.Abs(hit.Point.Y - p.Position.Y) < 0.3f, $"{p.Name} floats or sinks");
            // With its radius the capsule covers 0.1 m to 1.9 m above the point, so a floor level
            // with the point does not count as geometry.
            Assert.False(physics.CheckCapsule(p.Position + Up * 0.55f, p.Position + Up * 1.45f, 0.45f, MapFixture.SolidMask), $"{p.Name} is inside geometry");
        }
        var grid = host.Grid();
        var path = new List<Vector3>();
        // Tries each pair in both directions, so a drop that can be taken one way only would fail.
        // The path list is reused and its contents do not matter.
        foreach (var a in points)
            foreach (var b in points)
                if (a != b) Assert.True(grid.FindPath(a.Position, b.Position, path), $"no way from {a.Name} to {b.Name}");
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Arena_HasRaisedFloorsToWalkUpTo_AndCoverWithinSevenMetresOfEveryPlaceOnTheGround(int index)
    {
        var (host, arena) = Load(index);
        using var _ = host;
        var grid = host.Grid();
        var spawn = arena.TeamASpawns[0].Position;
        Assert.NotEmpty(arena.HighGround);
        foreach (var high in arena.HighGround)
        {
            Assert.True(grid.SamplePosition(high + Up * 0.1f, 1.5f, out var onGrid), $"raised floor at {high} is not walkable");
            // Sampling may snap to a place up to 1.5 m away, so the height is checked on the
            // result, not on the listed point.
            Assert.True(onGrid.Y > 2.4f, $"raised floor at {high} is only {onGrid.Y:0.0} m up");
            Assert.True(grid.AreConnected(spawn, onGrid), $"raised floor at {high} cannot be walked up to");
        }

        // Solids at least as high as a crouching fighter: what one ducks behind.
        var cover = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var c in host.Engine.FindObjectsOfType<BoxCollider>())
        {
            if (c.IsTrigger) continue;
            var (min, max) = MapFixture.WorldBounds(c);
            // The top must reach 0.8 m and the bottom start no higher than 0.6 m, which leaves out
            // low kerbs and things hanging overhead; solids 20 m or taller are not counted either.
            if (max.Y >= 0.8f && min.Y <= 0.6f && max.Y < 20f) cover.Add((min, max));
        }
        var bounds = arena.Map.Bounds;
        int samples = 0;
        var open = new List<string>();
        // Samples every 4 m, from 4 m inside the edge: a side from -40 to 40 gives -36 to 36,
        // which is 19 places.
        for (float x = bounds.Min.X + 4f; x < bounds.Max.X - 3f; x += 4f)
            for (float z = bounds.Min.Z + 4f; z < bounds.Max.Z - 3f; z += 4f)
            {
                var p = new Vector3(x, 0f, z);
                // Skips places inside solids, on raised floors or cut off from the spawn, since
                // nobody needs cover there.
                if (!grid.SamplePosition(p, 0.5f, out var ground) || ground.Y > 0.5f || !grid.AreConnected(spawn, ground)) continue;
                samples++;
                if (!cover.Any(b => Distance2D(p, b) <= 7f)) open.Add($"({x:0}, {z:0})");
            }
        Assert.True(open.Count == 0, "open ground without cover within 7 m at " + string.Join(", ", open));
        // Without this, an arena where every sample was skipped would pass with an empty list.
        Assert.True(samples > 60, "the ground was sampled");
    }

    /// <summary>
    /// Distance on the ground from a point to a box, 0 when the point is over it. For x = 1 and a
    /// box from 3 to 5, dx is max(0, max(2, -4)) = 2.
    /// </summary>
    static float Distance2D(Vector3 p, (Vector3 Min, Vector3 Max) b)
    {
        float dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
        float dz = MathF.Max(0f, MathF.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Arena_IsCutIntoAtLeastThreeLanes_BetweenTheBases(int index)
    {
        var (host, arena) = Load(index);
        using var _ = host;
        var grid = host.Grid();
        var spawn = arena.TeamASpawns[0].Position;
        var bounds = arena.Map.Bounds;
        // Across the yard a third of the way from each base, the ground walkable from the bases falls into three or
        // more runs at least 2 m wide, split by solid stretches: the lanes.
        foreach (float f in new[] { -0.33f, 0.33f })
        {
            float z = bounds.Max.Z * f;
            int lanes = 0;
            // Width of the current open stretch, grown by 0.25 m per sample, so eight open samples
            // in a row make a lane.
            float run = 0f;
            for (float x = bounds.Min.X + 0.5f; x < bounds.Max.X; x += 0.25f)
            {
                // The height limit keeps the top of a raised floor from passing as open ground.
                bool open = grid.SamplePosition(new Vector3(x, 0f, z), 0.2f, out var g) && g.Y < 0.5f && grid.AreConnected(spawn, g);
                if (open) run += 0.25f;
                else
                {
                    if (run >= 2f) lanes++;
                    run = 0f;
                }
            }
            // A stretch that runs up to the end of the scan meets no solid sample, so it is
            // counted here.
            if (run >= 2f) lanes++;
            Assert.True(lanes >= 3, $"at z = {z:0} the yard has {lanes} lanes");
        }
    }
}
