/*
 * Loads the numbered episode maps into a headless engine host and checks that the built levels can
 * be played. MapFixture.Load builds a map as the host's scene and returns the host together with a
 * MapInfo; the tests compare that MapInfo with what the engine's lookups, physics, navigation grid
 * and render world report. No host is shared between tests, and each test disposes what it loads.
 * Distances are in metres with Y up, and many limits are ranges, so a layout can shift a little
 * and still pass.
 */
using System.Numerics;
using OutpostStrike.Desktop.Rendering;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Maps;

public class EpisodeMapTests
{
    static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>Every point a character is put down at, with a name for the failure message.</summary>
    static IEnumerable<(string Name, Vector3 At)> StandingPoints(MapInfo map)
    {
        // The cut-scene point is left out, so the floor and walking checks don't apply to it. A
        // new kind of standing point has to be added here to be covered by the two tests that use
        // this list.
        foreach (var p in map.PlayerStarts) yield return (p.Name, p.Position);
        foreach (var p in map.EnemySpawnPoints) yield return (p.Name, p.Position);
        foreach (var p in map.SpawnMarkers) yield return (p.Name, p.Position);
        yield return (map.CompanionSpawnPoint.Name, map.CompanionSpawnPoint.Position);
        yield return (map.BossArenaPoint.Name, map.BossArenaPoint.Position);
    }

    /// <summary>
    /// The lookups must return the very objects the MapInfo holds, so a second object of the same
    /// name that the engine finds first also fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapFixture.Episodes), MemberType = typeof(MapFixture))]
    public void Map_HoldsItsLevelObjects_UnderTheNamesTheLevelLooksFor(int episode)
    {
        var (host, map) = MapFixture.Load(episode);
        using var _ = host;
        var engine = host.Engine;

        Assert.Equal(EpisodeMaps.TitleOf(episode), map.Title);
        Assert.Same(map.PlayerStartHolder, engine.Find("PSpawnHolder"));
        // Compares element by element and in order, so the list must mirror the holder's children
        // exactly.
        Assert.Equal(map.PlayerStarts, map.PlayerStartHolder.Children);
        Assert.InRange(map.PlayerStarts.Count, 4, 6);
        Assert.Same(map.EnemySpawnHolder, engine.Find("SSpawnHolder"));
        Assert.Equal(map.EnemySpawnPoints, map.EnemySpawnHolder.Children);
        Assert.InRange(map.EnemySpawnPoints.Count, 6, 10);
        Assert.InRange(map.SpawnMarkers.Count, 12, 20);
        Assert.Same(map.CompanionSpawnPoint, engine.Find("fCompanionSpawnPoint"));
        Assert.Same(map.BossCutScenePoint, engine.Find("BossCutScenePoint"));
        // Aims 1 m above the arena point. A dot product above 0.9 between unit vectors allows
        // about 26 degrees between the rig's view and that target.
        var toArena = Vector3.Normalize(map.BossArenaPoint.Position + Up - map.BossCutScenePoint.Position);
        Assert.True(Vector3.Dot(toArena, map.BossCutScenePoint.Forward) > 0.9f, "the cut-scene rig faces the boss arena");

        // The enemy container's first child is the group that activating the container switches on.
        Assert.Same(map.EnemyContainer, engine.FindWithTag("EnemyContainer"));
        Assert.False(map.EnemyGroup.ActiveSelf);

        var reset = Assert.Single(map.ResetVolume.Behaviours.OfType<BoxCollider>());
        Assert.True(reset.IsTrigger);
        Assert.Equal("ResetVolume", map.ResetVolume.Tag);

        var lighting = engine.Scenes.ActiveScene!.Lighting;
        Assert.Equal(map.Palette.Sky, lighting.Sky);
        Assert.Equal(map.Palette.Fog, lighting.FogColor);
        Assert.True(lighting.FogEnd > lighting.FogStart);
    }

    [Theory]
    [MemberData(nameof(MapFixture.Episodes), MemberType = typeof(MapFixture))]
    public void SpawnMarkers_AreTriggersOnLayer26_SpreadOverTheMap_AndAllSeenByAFinderAtTheCentre(int episode)
    {
        var (host, map) = MapFixture.Load(episode);
        using var _ = host;
        foreach (var m in map.SpawnMarkers)
        {
            Assert.Equal(GameLayers.SpawnPoints, m.Layer);
            Assert.True(Assert.Single(m.Behaviours.OfType<SphereCollider>()).IsTrigger, $"{m.Name} must not block");
            Assert.True(map.Bounds.ContainsFlat(m.Position), $"{m.Name} lies outside the map");
        }
        var found = new List<Collider>();
        // The mask has one bit set, so the search covers the marker layer alone, and hitTriggers
        // is on because the markers were just shown to be triggers.
        host.Engine.Physics.OverlapSphere(map.SpawnFinderCenter, map.SpawnFinderRadius, 1u << GameLayers.SpawnPoints, found, hitTriggers: true);
        // Comparing sets works both ways: a marker out of the finder's reach fails, and so does a
        // foreign object on the marker layer within it. Order and repeated hits don't matter.
        Assert.Equal(map.SpawnMarkers.ToHashSet(), found.Select(c => c.Owner).ToHashSet());

        // At least two markers in every quarter of the map.
        foreach (var (sx, sz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            Assert.True(map.SpawnMarkers.Count(m => MathF.Sign(m.Position.X) == sx && MathF.Sign(m.Position.Z) == sz) >= 2,
                $"quarter ({sx}, {sz}) has fewer than two markers");
    }

    [Theory]
    [MemberData(nameof(MapFixture.Episodes), MemberType = typeof(MapFixture))]
    public void StartAndSpawnPoints_StandOnFloor_WithRoomForACharacter(int episode)
    {
        var (host, map) = MapFixture.Load(episode);
        using var _ = host;
        var physics = host.Engine.Physics;
        foreach (var (name, p) in StandingPoints(map))
        {
            // The ray starts 0.5 m above the point and is 2.5 m long, so it ends 2 m below.
            // Starting higher also finds a floor that lies slightly above the point.
            Assert.True(physics.Raycast(p + Up * 0.5f, -Up, out var hit, 2.5f, MapFixture.SolidMask), $"{name}: no floor within 2 m");
            Assert.True(MathF.Abs(hit.Point.Y - p.Y) < 0.3f, $"{name} floats or sinks: floor at {hit.Point.Y:0.00}, point at {p.Y:0.00}");
            Assert.True(hit.Normal.Y > 0.9f, $"{name} stands on a slope or an edge");
            // With the two points as sphere centres, the capsule reaches from 0.10 m to 1.90 m
            // above the point. The gap at the bottom keeps the floor itself from counting as an
            // obstacle.
            Assert.False(physics.CheckCapsule(p + Up * 0.55f, p + Up * 1.45f, 0.45f, MapFixture.SolidMask), $"{name} is inside geometry");
            Assert.True(map.Bounds.ContainsFlat(p), $"{name} lies outside the map");
        }
    }

    [Theory]
    [MemberData(nameof(MapFixture.Episodes), MemberType = typeof(MapFixture))]
    public void PlayerStarts_AndTheCompanionPoint_FaceIntoTheMap_WithOpenGroundAhead(int episode)
    {
        var (host, map) = MapFixture.Load(episode);
        using var _ = host;
        foreach (var p in map.PlayerStarts.Append(map.CompanionSpawnPoint))
        {
            var forward = Vector3.Transform(-Vector3.UnitZ, p.Rotation);
            // Points to the map's centre at X = Z = 0, ignoring height. A start exactly on the
            // centre would give a NaN direction, and the comparison below would then fail.
            var inward = Vector3.Normalize(new Vector3(-p.Position.X, 0f, -p.Position.Z));
            // The limit allows about 72 degrees off the line to the centre: a start at (10, 0, 10)
            // looking straight along -Z scores 0.71 and passes.
            Assert.True(Vector3.Dot(forward, inward) > 0.3f, $"{p.Name} faces away from the map");
            // Nothing solid right in front of the eyes.
            Assert.False(host.Engine.Physics.Raycast(p.Position + Up * 1.6f, forward, out var wall, 4f, MapFixture.SolidMask), $"{p.Name} faces a wall {wall.Distance:0.0} m away");
        }
    }

    [Theory]
    [MemberData(nameof(MapFixture.Episodes), MemberType = typeof(MapFixture))]
    public void CatchVolume_LiesBelowEveryFloor_AndUnderTheWholeMap(int episode)
    {
        var (host, map) = MapFixture.Load(episode);
        using var _ = host;
        var (vMin, vMax) = MapFixture.WorldBounds(map.ResetVolume.Get<BoxCollider>()!);
        // Takes boxes only, since WorldBounds works from a box's size. Dropping triggers also
        // keeps the catch volume out of its own comparison.
        var solids = map.Root.SelfAndDescendants().SelectMany(o => o.Behaviours.OfType<BoxCollider>()).Where(c => !c.IsTrigger).ToList();
        // Min throws on an empty sequence of floats, so a level without solid boxes is reported
        // here first.
        Assert.NotEmpty(solids);
        float lowest = solids.Min(c => MapFixture.WorldBounds(c).Min.Y);
        Assert.True(vMax.Y < lowest - 1f, $"catch volume top {vMax.Y:0.0} reaches the geometry at {lowest:0.0}");
        // The 20 m margin on the four sides leaves room for a body that drifts outwards while it
        // falls off the edge.
        Assert.True(vMin.X < map.Bounds.Min.X - 20f && vMax.X > map.Bounds.Max.X + 20f && vMin.Z < map.Bounds.Min.Z - 20f && vMax.Z > map.Bounds.Max.Z + 20f,
            "the catch volume reaches well beyond the playable area");
    }

    [Theory]
    [MemberData(nameof(MapFixture.Episodes), MemberType = typeof(MapFixture))]
    public void CharacterCapsule_DroppedAtEachStart_LandsAndIsGrounded(int episode)
    {
        var (host, map) = MapFixture.Load(episode);
        using var _ = host;
        var scene = host.Engine.Scenes.ActiveScene!;
        // ToList runs the lambda now. Left lazy, the capsules would first be created by the loop
        // after the steps and would not have fallen at all.
        var dropped = map.PlayerStarts.Select(s =>
        {
            var o = scene.Create("Dropped " + s.Name, s.Position + Up * 0.5f);
            // The capsule goes on before the walker, which fetches it once in OnCreated and does
            // nothing in OnFrame without it.
            var c = o.Add<CharacterCapsule>();
            c.Radius = 0.4f;
            c.Height = 1.8f;
            // Half the height, so the feet are at the object's origin and its Position.Y can be
            // compared directly with the floor height.
            c.Center = new Vector3(0, 0.9f, 0);
            o.Add<CapsuleWalker>();
            return (Start: s, Capsule: c);
        }).ToList();
        // Without waypoints the walkers only fall; 0.5 m from rest takes about 0.32 s, and the
        // remaining frames let them settle. The capsules share one scene, so starts placed too
        // close together can show up as a sideways push.
        host.Step(90);
        foreach (var (start, capsule) in dropped)
        {
            Assert.True(capsule.IsGrounded, $"capsule at {start.Name} is not grounded");
            Assert.InRange(capsule.Owner.Position.Y, start.Position.Y - 0.15f, start.Position.Y + 0.15f);
            Assert.True(Vector2.Distance(new(capsule.Owner.Position.X, capsule.Owner.Position.Z), new(start.Position.X, start.Position.Z)) < 0.3f,
                $"capsule at {start.Name} was pushed aside");
        }
    }

    [Theory]
    [MemberData(nameof(MapFixture.Episodes), MemberType = typeof(MapFixture))]
    public void StartsSpawnPointsAndMarkers_AreConnectedOnTheNavigationGrid(int episode)
    {
        var (host, map) = MapFixture.Load(episode);
        using var _ = host;
        var grid = host.Grid();
        // Points are tested against the first start alone, which is enough to link them with one
        // another as long as a connection holds in both directions.
        var origin = map.PlayerStarts[0].Position;
        foreach (var (name, p) in StandingPoints(map))
            Assert.True(grid.AreConnected(origin, p), $"{name} cannot be walked to from {map.PlayerStarts[0].Name}");
    }

    [Theory]
    [MemberData(nameof(MapFixture.Episodes), MemberType = typeof(MapFixture))]
    public void Ladders_RiseFromTheFloor_OntoALanding(int episode)
    {
        var (host, map) = MapFixture.Load(episode);
        using var _ = host;
        var physics = host.Engine.Physics;
        Assert.NotEmpty(map.Ladders);
        foreach (var ladder in map.Ladders)
        {
            var name = ladder.Owner.Name;
            Assert.Equal(GameTags.LadderArea, ladder.Owner.Tag);
            Assert.True(ladder.Volume!.IsTrigger);
            var bottom = ladder.Bottom!.Position;
            var top = ladder.Top!.Position;
            Assert.True(physics.Raycast(bottom + Up * 0.5f, -Up, out var floor, 1f, MapFixture.SolidMask), $"{name}: no floor at the foot");
            Assert.True(MathF.Abs(floor.Point.Y - bottom.Y) < 0.15f, $"{name}: foot off the floor");
            // The step-off ray below starts at this height, so the margin also makes sure it
            // begins above the landing and can hit its upper surface.
            Assert.True(top.Y > ladder.LandingHeight + 0.5f, $"{name}: the climb ends below its landing");
            // Facing the wall from the climb line, the ladder's rails are within reach.
            Assert.True(physics.Raycast(bottom + Up * 1.2f, ladder.ClimberForward, out var rail, 1f, MapFixture.SolidMask) && rail.Distance < 0.9f, $"{name} (foot {bottom}): nothing to climb");
            // Stepping off forward at the top lands on the landing.
            Assert.True(physics.Raycast(top + ladder.ClimberForward * 1.0f, -Up, out var landing, 3f, MapFixture.SolidMask), $"{name} (top {top}): nowhere to step off");
            // Ties the surface that was hit to the height the ladder reports; the ray alone would
            // also accept a lower ledge within its 3 m.
            Assert.True(MathF.Abs(landing.Point.Y - ladder.LandingHeight) < 0.2f, $"{name}: landing at {landing.Point.Y:0.00}, expected {ladder.LandingHeight:0.00}");
        }
    }

    [Theory]
    [MemberData(nameof(MapFixture.Episodes), MemberType = typeof(MapFixture))]
    public void Geometry_IsStatic_TaggedBySurface_AndKeepsToAFewColours(int episode)
    {
        var (host, map) = MapFixture.Load(episode);
        using var _ = host;
        var shapes = map.Root.SelfAndDescendants().SelectMany(o => o.Behaviours.OfType<MeshShape>()).ToList();
        Assert.All(shapes, s => Assert.True(s.IsStatic, $"{s.Owner.Name} is not static"));
        var world = host.Engine.System<RenderWorld>();
        // A difference means that a map shape was not registered with the renderer, or that
        // something outside map.Root added a static shape.
        Assert.Equal(shapes.Count, world.StaticShapes.Count);
        int colours = shapes.Select(s => s.Material.Color).Distinct().Count();
        Assert.InRange(colours, 8, 22);
        // The renderer merges the level into one mesh per look: solid, see-through, and nothing more.
        Assert.InRange(StaticMerge.Build(world.StaticShapes.Items).Count, 1, 2);

        // Checked in two directions: no solid may carry a tag outside this list, and then the four
        // common tags must really occur. Water, glass and nodecal stay optional.
        string[] surfaceTags = { "Untagged", "concrete", "metal", "wood", "water", "glass", "nodecal" };
        var solids = map.Root.SelfAndDescendants().SelectMany(o => o.Behaviours.OfType<ShapeCollider>()).Where(c => !c.IsTrigger).ToList();
        Assert.All(solids, c => Assert.Contains(c.Owner.Tag, surfaceTags));
        var used = solids.Select(c => c.Owner.Tag).ToHashSet();
        foreach (var tag in new[] { "Untagged", "concrete", "metal", "wood" })
            Assert.Contains(tag, used);
    }

    [Fact]
    public void Maps_AreDistinct_AndTheSameEveryTimeTheyLoad()
    {
        var skies = new HashSet<Color>();
        for (int episode = 1; episode <= EpisodeMaps.Count; episode++)
        {
            var (first, a) = MapFixture.Load(episode);
            // ToArray reads the positions here, before the first host is disposed, so the later
            // comparison doesn't depend on a closed scene.
            var startsA = a.PlayerStarts.Select(p => p.Position).ToArray();
            int shapesA = first.Engine.System<RenderWorld>().StaticShapes.Count;
            first.Dispose();
            var (second, b) = MapFixture.Load(episode);
            using (second)
            {
                // Positions must match in order and without tolerance, so a build that drew on
                // unseeded random numbers would fail.
                Assert.Equal(startsA, b.PlayerStarts.Select(p => p.Position));
                Assert.Equal(shapesA, second.Engine.System<RenderWorld>().StaticShapes.Count);
            }
            // Add returns false for a colour already in the set, so this compares each sky with
            // those of the earlier maps.
            Assert.True(skies.Add(a.Palette.Sky), $"map {episode} shares its sky with another map");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void UnknownEpisode_IsRefused(int episode)
    {
        // The exception is caught inside the scene callback and kept here, so the check doesn't
        // depend on what the host does with a scene that fails to build.
        Exception? error = null;
        using var host = MapFixture.Run(s =>
        {
            try { EpisodeMaps.Build(episode, s); }
            catch (ArgumentOutOfRangeException e) { error = e; }
        });
        // IsType also fails on null, so a build that throws nothing doesn't pass.
        Assert.IsType<ArgumentOutOfRangeException>(error);
    }
}
