/*
 * Builds small levels with MapBuilder and checks them by casting rays, searching the navigation
 * grid and moving capsules through walls, houses and ladders. A level is put together in the
 * callback given to MapFixture.Run or PlayerArena.Start, and results such as BuildingInfo are
 * captured in outer locals that are filled by the time the call returns. Building therefore comes
 * before any stepping, and the tests then probe the loaded scene or step its frames. TriggerProbe
 * records trigger entries for one ladder test, while the last class drives the player body up a
 * ladder.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Maps;

public class MapBuilderTests
{
    static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>
    /// The fixed seed gives the tests the same builder input on each run. The ground is laid first,
    /// so there is a floor outside the building for capsules and the navigation grid.
    /// </summary>
    static MapBuilder NewBuilder(Scene s)
    {
        var b = new MapBuilder(s, EpisodePalettes.DesertTown, "TestMap", seed: 1, halfExtent: 20f);
        b.Ground(b.T.Ground, Surface.Ground, 30f);
        return b;
    }

    /// <summary>The two-storey house the walking tests use: door at the front, stairs inside, stairs outside to the roof.</summary>
    static BuildingInfo House(MapBuilder b) => b.Building(new BuildingPlan
    {
        Name = "House", Position = Vector3.Zero, Width = 10f, Depth = 10f, Storeys = 2,
        WallColor = b.T.Wall, TrimColor = b.T.Trim, FloorColor = b.T.Path, RoofColor = b.T.Roof,
        RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Right, AccessOffset = 4.5f, AccessRun = 1,
    }.Door(Side.Front, 2f).Windows(Side.Front, 0, -2.5f).Windows(Side.Front, 1, -2f, 2f));

    [Fact]
    public void Wall_LeavesHolesWhereItsDoorsAndWindowsAre_AndIsSolidElsewhere()
    {
        using var host = MapFixture.Run(s =>
        {
            var b = NewBuilder(s);
            // The wall runs along X from -5 to 5 at z = 0, with the openings placed from its
            // middle: the door at x = -2 and the window at x = 2, where the probes below aim.
            b.Wall(b.World, new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 3f, 0.3f, b.T.Wall, Surface.Concrete,
                new[] { Opening.Door(-2f), Opening.Window(2f, 1.2f, 1.0f, 1.1f) }, b.T.Trim);
        });
        var physics = host.Engine.Physics;
        // Shoots straight through the wall, from z = 2 to z = -2, so a hit means there is
        // something solid at that x and height.
        bool Blocked(float x, float y) => physics.Raycast(new Vector3(x, y, 2f), -Vector3.UnitZ, out _, 4f);

        (float x, float y, bool blocked, string what)[] cases =
        {
            (-2f, 1.0f, false, "through the doorway"),
            (-2f, 2.6f, true, "above the door"),
            (2f, 1.5f, false, "through the window"),
            (2f, 0.5f, true, "below the sill"),
            (2f, 2.5f, true, "above the window"),
            (0f, 1.5f, true, "between the openings"),
            (-4.5f, 1.5f, true, "at the wall's end"),
        };
        // Both outcomes count: an opening that is blocked fails, and so does a hole where there
        // should be wall.
        foreach (var (x, y, blocked, what) in cases)
            Assert.True(Blocked(x, y) == blocked, $"{what}: expected {(blocked ? "solid" : "open")}");
        // A character fits through the doorway.
        Assert.False(physics.CheckCapsule(new Vector3(-2f, 0.5f, 0), new Vector3(-2f, 1.6f, 0), 0.45f));
    }

    [Fact]
    public void House_ACharacterWalksInThroughTheDoor_AndUpTheStairsToTheUpperFloor()
    {
        BuildingInfo? house = null;
        using var host = MapFixture.Run(s => house = House(NewBuilder(s)));
        var grid = host.Grid();
        var street = new Vector3(2f, 0, 8f);
        // World turns a point in the house's own frame into a scene position. Its y of 3 is the
        // upper floor, half the 6 m roof height of this two-storey house.
        var upstairs = house!.World(new Vector3(-2f, 3f, 2f));
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(street, upstairs, path), "no path from the street to the upper floor");

        var walker = host.Engine.Scenes.ActiveScene!.Create("Walker", street);
        var capsule = walker.Add<CharacterCapsule>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var walk = walker.Add<CapsuleWalker>();
        walk.Waypoints.AddRange(path);
        // The walker raises Next within 0.25 m of a waypoint, measured flat, so finishing the path
        // doesn't prove the height; the Y range below does. A capsule that gets stuck stops
        // raising Next and runs into the limit of 1200 frames.
        Assert.True(host.StepUntil(() => walk.Next >= path.Count, 60 * 20), $"stuck at {walker.Position} (waypoint {walk.Next} of {path.Count})");
        // Out of waypoints, the walker only falls, and these frames let it come to rest before its
        // grounding is read.
        host.Step(10);
        Assert.True(capsule.IsGrounded);
        Assert.InRange(walker.Position.Y, 2.9f, 3.1f);
        Assert.True(Vector3.Distance(walker.Position with { Y = 0 }, upstairs with { Y = 0 }) < 0.6f);
    }

    [Fact]
    public void House_RoofIsReachedByTheOutsideStairs_AndThePathStaysOnFloors()
    {
        BuildingInfo? house = null;
        using var host = MapFixture.Run(s => house = House(NewBuilder(s)));
        var grid = host.Grid();
        var roof = house!.World(new Vector3(0f, 6f, 0f));
        Assert.Equal(6f, house.RoofHeight, 3);
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-2f, 0, 8f), roof, path), "the roof cannot be walked to");
        Assert.InRange(path[^1].Y, 5.9f, 6.1f);
        // Each leg of the path climbs no more than a flight of stairs allows.
        for (int i = 1; i < path.Count; i++)
        {
            float run = Vector2.Distance(new(path[i].X, path[i].Z), new(path[i - 1].X, path[i - 1].Z));
            // Allows 0.9 m of rise per metre of run plus 0.3 m: a leg 2 m long may climb 2.1 m,
            // but one with no run only 0.3 m. A path that jumped straight from the ground to the
            // roof would fail here.
            Assert.True(MathF.Abs(path[i].Y - path[i - 1].Y) <= run * 0.9f + 0.3f, $"leg {i} climbs too steeply");
        }
    }

    [Fact]
    public void Ladder_ReportsAPlayerInItsVolume_AndFacesTheClimberTowardsTheWall()
    {
        BuildingInfo? shed = null;
        using var host = MapFixture.Run(s =>
        {
            var b = NewBuilder(s);
            shed = b.Building(new BuildingPlan
            {
                Name = "Shed", Position = Vector3.Zero, Width = 6f, Depth = 5f,
                WallColor = b.T.Wall, TrimColor = b.T.Trim, FloorColor = b.T.Path, RoofColor = b.T.Roof,
                RoofAccess = RoofAccess.Ladder, AccessSide = Side.Left, AccessOffset = 1f,
            }.Door(Side.Front, 0f));
        });
        var ladder = shed!.Ladder!;
        Assert.Equal("Ladder", ladder.Owner.Tag);
        Assert.Equal(Vector3.UnitY, ladder.ClimbDirection);
        Assert.Equal(3f, ladder.LandingHeight, 3);
        // The wall is on the left (-x) side: the climber looks along +x, towards it.
        Assert.True(Vector3.Dot(ladder.ClimberForward, Vector3.UnitX) > 0.999f);

        // Attached before the player exists, so the player's first entry can't be missed.
        var probe = ladder.Owner.Add<TriggerProbe>();
        // No walker is added, so the entry has to come from the capsule standing at the ladder's
        // foot, not from movement by a script.
        var player = host.Engine.Scenes.ActiveScene!.Create("Player", ladder.Bottom!.Position);
        player.Tag = GameTags.Player;
        var capsule = player.Add<CharacterCapsule>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        host.Step(3);
        Assert.Contains("Player", probe.Entered);
    }

    [Fact]
    public void Finish_AddsTheCatchVolumeAndEnemyGroup_AndRefusesAMapWithoutItsCutScenePoints()
    {
        Exception? error = null;
        using var host = MapFixture.Run(s =>
        {
            var b = NewBuilder(s);
            // Only the ground has been placed at this point, so Finish must throw.
            try { b.Finish(1, "Unfinished"); }
            catch (InvalidOperationException e) { error = e; }
        });
        Assert.IsType<InvalidOperationException>(error);

        MapInfo? info = null;
        using var other = MapFixture.Run(s =>
        {
            var b = NewBuilder(s);
            // These four calls are enough for Finish; no enemy spawn point or marker is placed.
            // PlayerStart is given no angle, so the facing checked at the end is the builder's own
            // result.
            b.PlayerStart(new Vector3(5, 0, 5));
            b.CompanionStart(new Vector3(6, 0, 5), 0f);
            b.BossArena(Vector3.Zero);
            b.BossCutScene(new Vector3(4, 2, 4), Vector3.Zero);
            info = b.Finish(1, "Small");
        });
        Assert.NotNull(info);
        Assert.Equal("EnemyContainer", info!.EnemyContainer.Tag);
        Assert.Single(info.EnemyContainer.Children);
        Assert.True(info.ResetVolume.Position.Y < -10f);
        // The player start faces the middle of the map.
        var start = info.PlayerStarts[0];
        // From (5, 0, 5) the direction to the middle is (-0.71, 0, -0.71), and 0.999 leaves less
        // than 3 degrees of error.
        Assert.True(Vector3.Dot(start.Forward, Vector3.Normalize(-start.Position with { Y = 0 })) > 0.999f);
    }
}

/// <summary>Records the tags of colliders entering its object's trigger.</summary>
internal sealed class TriggerProbe : Behaviour
{
    /// <summary>
    /// Holds one tag per entry, in order and with repeats, so an object that leaves and comes back
    /// is listed twice.
    /// </summary>
    public readonly List<string> Entered = new();
    protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Tag);
}

/// <summary>
/// Goes beyond the trigger check above by using the player body and its input, so climbing and
/// stepping off are covered too.
/// </summary>
public class MapLadderClimbTests
{
    [Fact]
    public void PlayerBody_ClimbsABuildingsLadder_OntoItsRoof()
    {
        LadderVolume? ladder = null;
        using var arena = OutpostStrike.Game.Tests.Player.PlayerArena.Start(s =>
        {
            var b = new MapBuilder(s, EpisodePalettes.DesertTown, "TestMap", seed: 1, halfExtent: 20f);
            var shed = b.Building(new BuildingPlan
            {
                Name = "Shed", Position = new Vector3(0f, 0, -4f), Width = 6f, Depth = 5f,
                WallColor = b.T.Wall, TrimColor = b.T.Trim, FloorColor = b.T.Path, RoofColor = b.T.Roof,
                RoofAccess = RoofAccess.Ladder, AccessSide = Side.Front, AccessOffset = 0f,
            }.Door(Side.Back, 0f));
            ladder = shed.Ladder!;
            // The player's Ladder component takes its end points from the volume, so both agree on
            // where the climb starts and stops.
            ladder.Owner.Add(new OutpostStrike.Game.Player.Ladder { ladderTop = ladder.Top, ladderBottom = ladder.Bottom });
        }, start: new Vector3(0f, 0f, -0.9f));
        arena.Settle();
        arena.Host.StepSeconds(1.3f);
        Assert.True(arena.Body.climbladder, "standing in the ladder volume");
        arena.Host.SetAxis(OutpostStrike.Game.Player.ControlNames.Vertical, 1f);
        arena.Host.Tap(OutpostStrike.Game.Player.ControlNames.Jump);
        // Both conditions are needed: at the foot the body can be grounded but low, and on the
        // ladder it can be high but not grounded.
        Assert.True(arena.Host.StepUntil(() => arena.Body.IsGrounded && arena.Position.Y > ladder!.LandingHeight - 0.1f, 900),
            $"ends up on the roof, at {arena.Position}");
        // The shed's front wall stands at z = -4 + 5 / 2 = -1.5, so a Z below -1.6 is past the
        // wall and over the roof; the player began in front of it at -0.9.
        Assert.True(arena.Position.Z < -1.6f, "stepped off the ladder onto the roof");
    }
}
