using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Dev;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Tests.Ai;

public class TacticsTests
{
    /// <summary>
    /// At 1.5 m high a barrier hides a crouching soldier: the cover test looks from 1.7 m at the
    /// player to 1.2 m above the soldier's feet and must find the view blocked.
    /// </summary>
    static readonly Vector3 BarrierSize = new(3f, 1.5f, 0.5f);

    /// <summary>Three chest-high barriers a few metres north of the origin, and the player far to the north.</summary>
    static AiArena CoverYard() => new(s =>
    {
        AiArena.Box(s, new Vector3(0, 0, -3f), BarrierSize);
        AiArena.Box(s, new Vector3(-5f, 0, -1f), BarrierSize);
        AiArena.Box(s, new Vector3(5f, 0, -1f), BarrierSize);
    });

    /// <summary>
    /// Nineteen metres beyond the middle barrier, on the far side from the soldiers, which start at
    /// z = 1.5.
    /// </summary>
    static readonly Vector3 PlayerAt = new(0, 0, -22f);

    /// <summary>The player fires at the soldier: bullets whistle past and every other one hits.</summary>
    static void UnderFire(AiArena arena, SoldierAI soldier, PlayerStandIn player, float seconds)
    {
        var muzzle = player.Owner.Position + new Vector3(0, 1.5f, 0);
        // A round comes each quarter second, so 5 s makes 20 rounds. The damage test is true at t
        // = 0, 0.5, 1 and so on, which gives 10 hits of 2, or 20 damage out of the 1000 health
        // used here.
        for (float t = 0; t < seconds; t += 0.25f)
        {
            // Read again for each round, because the soldier moves while it is being shot at.
            var chest = soldier.AimPoint;
            // The reported end point lies 2 m past the chest and 0.4 m to the side, so the line
            // passes close by the soldier.
            arena.Director.ReportGunshot(muzzle, chest + Vector3.Normalize(chest - muzzle) * 2f + new Vector3(0.4f, 0, 0), playerSide: true);
            if ((int)(t * 4) % 2 == 0) soldier.Owner.Notify("Damage", 2f);
            arena.Seconds(0.25f);
        }
    }

    [Theory]
    [InlineData(AiType.Normal, true)]   // switched to tactical at run time: takes cover
    [InlineData(AiType.Tactical, false)] // switched to normal at run time: hunts the shooter in the open
    public void UnderFire_TacticalSoldiersTakeCover_NormalOnesDoNot_AndTheTypeSwitchesAtRunTime(AiType startAs, bool switchToTactical)
    {
        using var arena = CoverYard();
        var player = arena.SpawnPlayer(PlayerAt);
        // Faces away from the player, so the first it knows of the fight is being shot at.
        var soldier = arena.Spawn(AiTeam.Enemy, new Vector3(0, 0, 1.5f), yaw: 180f, type: startAs, health: 1000f);
        arena.Seconds(0.5f);
        // Shows that the soldier has not noticed the player yet; otherwise its later behaviour
        // could come from sight and not from being shot at.
        Assert.False(soldier.HasTarget);

        // Each row spawns the soldier as the opposite type, so the behaviour that follows can only
        // come from this switch.
        soldier.SetTactical(switchToTactical);
        Assert.Equal(switchToTactical ? AiType.Tactical : AiType.Normal, soldier.Type);
        UnderFire(arena, soldier, player, 5f);

        if (switchToTactical)
        {
            Assert.True(soldier.InCover, $"not in cover but {soldier.Tactic}");
            Assert.True(soldier.IsCrouching);
            // Hidden from the shooter's eye where it crouches.
            Assert.True(arena.Blocked(player.Owner.Position + new Vector3(0, 1.7f, 0), soldier.Feet + new Vector3(0, 1.2f, 0)));
            Assert.True(Vector3.Distance(soldier.Feet, soldier.CoverSpotPosition) < 0.6f);
        }
        else
        {
            Assert.False(soldier.HasCoverSpot);
            // It started at z = 1.5 and the player is at z = -22, so a Z below 0 means it has
            // moved towards the shooter.
            Assert.True(soldier.Feet.Z < 0f, "a normal soldier goes for the shooter");
        }
        Assert.Same(player.Owner, soldier.TargetObject);
    }

    [Fact]
    public void TacticalSoldier_InCover_PeeksOutToShoot_AndDucksAgain()
    {
        using var arena = CoverYard();
        var player = arena.SpawnPlayer(PlayerAt);
        var soldier = arena.Spawn(AiTeam.Enemy, new Vector3(0, 0, 1.5f), yaw: 0f, type: AiType.Tactical, health: 1000f);
        var seen = new HashSet<AiTactic>();
        for (int i = 0; i < 60 * 12; i++)
        {
            // The tactic is sampled on each frame, since a peek could begin and end between wider
            // samples.
            arena.Host.Step();
            seen.Add(soldier.Tactic);
        }
        Assert.Contains(AiTactic.MoveToCover, seen);
        Assert.Contains(AiTactic.InCover, seen);
        Assert.Contains(AiTactic.Peek, seen);
        Assert.True(soldier.Gun!.ShotsFired > 0);
        Assert.True(player.HitCount > 0, "peeking out, it should land some hits");
    }

    [Fact]
    public void Companions_ShootEnemies_AndNeverThePlayer()
    {
        using var arena = new AiArena();
        var player = arena.SpawnPlayer(new Vector3(0, 0, 2f));
        // The companion stands right in front of the player, both facing the enemy.
        var companion = arena.Spawn(AiTeam.Companion, new Vector3(1f, 0, 0f), health: 1e5f);
        // Both fighters have 1e5 health so that neither falls during the 8 s, which would end the
        // duel before the counts are read.
        var enemy = arena.Spawn(AiTeam.Enemy, new Vector3(0, 0, -18f), yaw: 180f, health: 1e5f);
        // Following would draw the companion away from its place in front of the player.
        companion.FollowPlayer = false;

        for (int i = 0; i < 60 * 8; i++)
        {
            arena.Host.Step();
            // Checked on each frame, as a brief wrong choice of target would not show in a single
            // check at the end.
            Assert.NotSame(player.Owner, companion.TargetObject);
        }
        Assert.Same(enemy.Owner, companion.TargetObject);
        Assert.True(companion.Gun!.HitsOnSoldiers > 0);
        Assert.Equal(0, companion.Gun.HitsOnPlayer);
        // The enemy's hits alone account for the player's damage, so nothing was added by the
        // companion.
        Assert.Equal(enemy.Gun!.HitsOnPlayer * enemy.Gun.PlayerDamage, player.DamageTaken, 3);
        Assert.Equal(GameLayers.Companions, companion.Rig!.Chest!.Layer);
    }

    [Fact]
    public void Companion_FollowsThePlayer_WhenIdle()
    {
        using var arena = new AiArena();
        var player = arena.SpawnPlayer(new Vector3(0, 0, 10f));
        var companion = arena.Spawn(AiTeam.Companion, new Vector3(3f, 0, 12f));
        companion.FollowPlayer = true;
        arena.Seconds(1f);

        // The player walks 20 m north, turning to face the way it goes.
        player.Owner.Rotation = Quaternion.Identity;
        // 300 rounds of 1/15 m make the 20 m. Each round also runs 4 steps of 1/60 s, so the
        // player walks at 1 m/s.
        for (int i = 0; i < 20 * 15; i++)
        {
            player.Owner.Position += new Vector3(0, 0, -1f / 15f);
            arena.Host.Step(4);
        }
        Assert.True(arena.Within(6f, () => Distance(companion.Feet, player.Owner.Position) < 4f),
            $"companion at {companion.Feet}, player at {player.Owner.Position}");
        arena.Seconds(2f);
        // It keeps its place behind the player, not in front.
        Assert.True(companion.Feet.Z > player.Owner.Position.Z);
        // Following the player is part of the idle state, not a state of its own.
        Assert.Equal(AiState.Idle, companion.State);
    }

    [Fact]
    public void Squad_KeepsFormationBehindItsLeader_AndEngagesTogether()
    {
        using var arena = new AiArena(size: 80f);
        var leader = arena.Spawn(AiTeam.Enemy, new Vector3(0, 0, 20f), idle: IdleBehaviour.Patrol);
        var a = arena.Spawn(AiTeam.Enemy, new Vector3(-2f, 0, 22f));
        var b = arena.Spawn(AiTeam.Enemy, new Vector3(2f, 0, 22f));
        var markers = new[] { new Vector3(0, 0, 20f), new Vector3(0, 0, 0f) }
            .Select(p => arena.Engine.Scenes.ActiveScene!.Create("Waypoint", p)).ToList();
        // The leader patrols from z = 20 towards z = 0, which gives the followers a moving slot to
        // keep up with.
        leader.PatrolPoints.AddRange(markers);
        var captain = leader.Owner.Add<SquadCaptain>();
        // The order matters: a gets slot 0 and b slot 1, and the first follower is the one who
        // takes over when the leader dies.
        captain.SetMembers(new[] { a.Owner.Add<SquadFollower>(), b.Owner.Add<SquadFollower>() });
        Assert.Same(leader, captain.Leader);

        // Halfway along the walk the followers are in their slots behind the leader.
        Assert.True(arena.Within(10f, () => leader.Feet.Z < 8f));
        arena.Seconds(1f);
        foreach (var (f, slot) in new[] { (a, 0), (b, 1) })
        {
            // SlotOffset is relative to the leader, so it is turned by the leader's level heading
            // and added to its feet to give a place in the world.
            var want = leader.Feet + Vector3.Transform(SoldierAI.SlotOffset(slot), MathUtil.LookRotation(Flat(leader.Owner.Forward), Vector3.UnitY));
            Assert.True(Distance(f.Feet, want) < 3f, $"follower {slot} at {f.Feet}, slot at {want}");
        }

        // Only the leader can see: the others learn of the enemy from it.
        a.SightRange = b.SightRange = 0f;
        var player = arena.SpawnPlayer(leader.Feet + leader.Owner.Forward * 15f);
        Assert.True(arena.Within(3f, () => a.HasTarget && b.HasTarget), "the squad did not hear of the player");
        Assert.True(leader.CanSeeTarget);
        Assert.Same(player.Owner, a.TargetObject);
        Assert.Same(player.Owner, b.TargetObject);

        // The leader falls: the first follower leads.
        leader.Health!.Damage(1e4f);
        // No step runs after the blow, so Leader must already give the successor in the same
        // frame.
        Assert.Same(a, captain.Leader);
    }

    [Fact]
    public void DeathmatchBots_OfTwoTeams_FightEachOther_AndCreditTheKiller()
    {
        using var arena = new AiArena();
        var teamA = new List<SoldierAI>();
        var teamB = new List<SoldierAI>();
        for (int i = 0; i < 3; i++)
        {
            var a = arena.Spawn(AiTeam.TeamA, new Vector3(-3f + 3f * i, 0, 11f), yaw: 0f, type: AiType.Tactical, idle: IdleBehaviour.Search);
            // The numbers tell the sides apart later: team A has 10 to 12 and team B 20 to 22.
            a.Health!.killPerson = 10 + i;
            a.Health.killByTeamID = 1;
            teamA.Add(a);
            var b = arena.Spawn(AiTeam.TeamB, new Vector3(-3f + 3f * i, 0, -11f), yaw: 180f, type: AiType.Normal, idle: IdleBehaviour.Search);
            b.Health!.killPerson = 20 + i;
            b.Health.killByTeamID = 0;
            teamB.Add(b);
        }
        var dead = new List<SoldierHealth>();
        // Subscribed before the first step, so that no early death is missed.
        arena.Director.SoldierDied += dead.Add;

        Assert.True(arena.Within(30f, () => dead.Count >= 2), $"{dead.Count} deaths");
        Assert.Contains(teamA, s => s.Gun!.HitsOnSoldiers > 0);
        Assert.Contains(teamB, s => s.Gun!.HitsOnSoldiers > 0);
        foreach (var d in dead)
        {
            // The fallen soldier's own number gives its side, and hitBy must then name someone
            // from the other side. A dead soldier numbered 11, for example, must have been hit by
            // 20, 21 or 22.
            bool wasA = d.killPerson < 20;
            int[] killers = wasA ? new[] { 20, 21, 22 } : new[] { 10, 11, 12 };
            Assert.Contains(d.hitBy, killers);
            // The team number is the one the fallen soldier was given at the start, 1 for team A
            // and 0 for team B; its death must not overwrite it.
            Assert.Equal(wasA ? 1 : 0, d.killByTeamID);
            Assert.True(d.isOnceKill);
        }
    }

    /// <summary>
    /// Drops the height, so that headings stay level and distances are measured along the ground.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    static float Distance(Vector3 a, Vector3 b) => Flat(a - b).Length();
}
