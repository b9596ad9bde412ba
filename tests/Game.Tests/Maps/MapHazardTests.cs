/*
 * Checks the hazard and supply spots that MapHazards lists for each episode map, without playing
 * the mission. The first test loads the map in a headless host and tests each spot with physics
 * queries, the map's bounds and its player starts, gathering failures in one list so that a single
 * run reports all the bad spots. The second reads only the lists and counts kinds per map.
 */
using System.Numerics;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Maps;

/// <summary>The barrels, mines, fires and supplies of the episode maps stand on open ground where a player can reach them.</summary>
public class MapHazardTests
{
    [Theory]
    [MemberData(nameof(MapFixture.Episodes), MemberType = typeof(MapFixture))]
    public void EverySpot_StandsOnTheGround_InTheOpen_AwayFromTheStarts(int episode)
    {
        var (host, map) = MapFixture.Load(episode);
        using var _ = host;
        var physics = host.Engine.Physics;
        var problems = new List<string>();
        foreach (var spot in MapHazards.For(episode))
        {
            var foot = spot.Foot;
            // The ray starts 0.6 above the spot and is 1.2 long, so it also finds ground up to 0.6
            // below. A surface more than 0.12 off in height still counts as no ground.
            if (!physics.Raycast(foot + new Vector3(0f, 0.6f, 0f), -Vector3.UnitY, out var ground, 1.2f, MapFixture.SolidMask) || MathF.Abs(ground.Point.Y - foot.Y) > 0.12f)
                problems.Add($"{spot.Kind} at {foot}: no ground under it");
            float radius = spot.Kind == HazardKind.Flame ? 0.2f : 0.34f;
            var probe = new List<Collider>();
            // With radius 0.34 the two spheres span heights 0.16 to 1.29 above the foot, so level
            // ground under the spot is not taken for an obstacle.
            physics.OverlapSphere(foot + new Vector3(0f, 0.5f, 0f), radius, MapFixture.SolidMask, probe);
            physics.OverlapSphere(foot + new Vector3(0f, 0.95f, 0f), radius, MapFixture.SolidMask, probe);
            if (probe.Count > 0) problems.Add($"{spot.Kind} at {foot}: inside {string.Join(", ", probe.Select(c => c.Owner.Name).Distinct())}");
            if (!map.Bounds.ContainsFlat(foot)) problems.Add($"{spot.Kind} at {foot}: outside the map");
            // Only barrels, mines and flames must keep 8 units from a start; grenades and health
            // kits may lie closer.
            foreach (var start in map.PlayerStarts)
                if (spot.Kind is HazardKind.Barrel or HazardKind.Mine or HazardKind.Flame && Vector3.Distance(start.Position, foot) < 8f)
                    problems.Add($"{spot.Kind} at {foot}: too near the start {start.Position}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryMap_HasBarrels_AndSupplies_AndTwoOrMoreHaveMinesAndFire()
    {
        int withMines = 0, withFire = 0;
        // Episodes are numbered from 1, so the last index is Count itself.
        for (int e = 1; e <= EpisodeMaps.Count; e++)
        {
            var spots = MapHazards.For(e);
            Assert.True(spots.Count(s => s.Kind == HazardKind.Barrel) >= 5, $"map {e} barrels");
            Assert.True(spots.Count(s => s.Kind == HazardKind.Grenades) >= 2, $"map {e} grenades");
            Assert.True(spots.Count(s => s.Kind == HazardKind.HealthKit) >= 2, $"map {e} kits");
            if (spots.Any(s => s.Kind == HazardKind.Mine)) withMines++;
            if (spots.Any(s => s.Kind == HazardKind.Flame)) withFire++;
        }
        Assert.True(withMines >= 2 && withFire >= 2);
    }
}
