using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Platform.Audio;

namespace OutpostStrike.Game.Tests.Ai;

public class PerceptionAndFireTests
{
    [Theory]
    [InlineData(AiType.Normal, 10f)]
    [InlineData(AiType.Normal, 22f)]
    [InlineData(AiType.Tactical, 10f)]
    [InlineData(AiType.Tactical, 22f)]
    public void Enemy_WithSightOfAStandingPlayerInTheOpen_HitsWithinAFewSeconds_AfterItsReactionTime(AiType type, float distance)
    {
        using var arena = new AiArena();
        var player = arena.SpawnPlayer(new Vector3(0, 0, -distance / 2));
        // Yaw 0 faces -Z, straight at the player. For a distance of 22 the enemy stands at z = 11
        // and the player at z = -11.
        var enemy = arena.Spawn(AiTeam.Enemy, new Vector3(0, 0, distance / 2), yaw: 0f, type: type);
        float start = arena.Engine.Clock.Time;

        Assert.True(arena.Within(1f, () => enemy.Gun!.ShotsFired > 0), "the enemy never opened fire");
        float firstShot = arena.Engine.Clock.Time - start;
        // The 1 s limit above bounds the first shot from late, this one from early.
        Assert.True(firstShot >= enemy.ReactionTimeMin, $"fired after {firstShot:0.00} s, before any human could react");
        Assert.True(enemy.CanSeeTarget);
        Assert.Same(player.Owner, enemy.TargetObject);

        Assert.True(arena.Within(4f, () => player.HitCount > 0), $"no hit in 4 s ({enemy.Gun?.ShotsFired} shots)");
        // Hits times damage per hit must equal the player's own tally, so no damage came from
        // elsewhere and none was lost.
        Assert.Equal(player.HitCount * enemy.Gun!.PlayerDamage, player.DamageTaken, 3);
    }

    [Theory]
    [InlineData(1.8f, 2.4f)] // standing behind a wall taller than the player
    [InlineData(1.0f, 1.5f)] // crouching behind a chest-high barrier
    public void Enemy_DoesNotSeeOrHitAPlayerBehindCover(float playerHeight, float coverHeight)
    {
        // The box spans z = -4.3 to -3.7 and is 8 m wide, so it crosses the straight line from the
        // enemy at z = 10 to the player at z = -5.
        using var arena = new AiArena(s => AiArena.Box(s, new Vector3(0, 0, -4f), new Vector3(8f, coverHeight, 0.6f)));
        var player = arena.SpawnPlayer(new Vector3(0, 0, -5f), playerHeight);
        var enemy = arena.Spawn(AiTeam.Enemy, new Vector3(0, 0, 10f));

        // Five seconds is well past the one second in which a soldier in the open must have fired,
        // so silence here is due to the cover.
        arena.Seconds(5f);

        Assert.False(enemy.HasTarget);
        Assert.Equal(0, enemy.Gun!.ShotsFired);
        Assert.Equal(0, player.HitCount);
    }

    [Fact]
    public void Player_BehindTheSoldier_GoesUnnoticed_UntilAGunshotGivesThemAway()
    {
        using var arena = new AiArena();
        var player = arena.SpawnPlayer(new Vector3(0, 0, 12f));
        var enemy = arena.Spawn(AiTeam.Enemy, new Vector3(0, 0, 0), yaw: 0f); // faces -Z, away from the player

        arena.Seconds(2f);
        Assert.False(enemy.HasTarget);

        // No bullet is fired: the director is only told of a shot from the player that passes over
        // the soldier's position and on to z = -30.
        arena.Director.ReportGunshot(player.Owner.Position + new Vector3(0, 1.5f, 0), new Vector3(0, 1.5f, -30f), playerSide: true);
        Assert.True(arena.Within(3f, () => enemy.CanSeeTarget), "the enemy did not turn to the shot");
        Assert.Same(player.Owner, enemy.TargetObject);
    }

    [Fact]
    public void EmptyMagazine_PausesFireForTheReload()
    {
        using var arena = new AiArena();
        arena.SpawnPlayer(new Vector3(0, 0, -6f));
        var enemy = arena.Spawn(AiTeam.Enemy, new Vector3(0, 0, 6f));
        var gun = enemy.Gun!;
        // Set before the first step, so the first magazine already holds 4 and the reload must
        // come after exactly four shots.
        gun.MagazineSize = 4;
        gun.ReloadSeconds = 1.5f;

        Assert.True(arena.Within(5f, () => gun.IsReloading), "never reloaded");
        Assert.Equal(4, gun.ShotsFired);
        float began = arena.Engine.Clock.Time;
        Assert.True(arena.Within(4f, () => gun.ShotsFired > 4));
        // The small allowance covers rounding in the difference of two float clock times.
        Assert.True(arena.Engine.Clock.Time - began >= gun.ReloadSeconds - 1e-3f, "fired during the reload");
        Assert.Equal(1, gun.Reloads);
    }

    [Fact]
    public void Shots_LeaveTracers_AndAComradeInTheLineOfFire_IsSparedWhileTheShooterStepsAsideForAClearShot()
    {
        using var arena = new AiArena();
        var player = arena.SpawnPlayer(new Vector3(0, 0, -8f));
        var enemy = arena.Spawn(AiTeam.Enemy, new Vector3(0, 0, 8f));
        // Midway between the shooter at z = 8 and the player at z = -8, so the first straight shot
        // has to meet this soldier.
        var comrade = arena.Spawn(AiTeam.Enemy, new Vector3(0, 0, 0f), yaw: 180f);
        comrade.Enabled = false; // stands still in the way
        var gun = enemy.Gun!;

        int shots = 0, intoComrade = 0;
        for (int i = 0; i < 60 * 8 && player.HitCount < 3; i++)
        {
            arena.Host.Step();
            // LastShot keeps its value until the next shot. Without this skip, one shot into the
            // comrade would be counted again on each following frame.
            if (gun.ShotsFired == shots) continue;
            shots = gun.ShotsFired;
            if (gun.LastShot.Struck?.IsDescendantOf(comrade.Owner) == true) intoComrade++;
        }

        Assert.True(intoComrade > 0, "no shot met the comrade: the test proves nothing");
        Assert.True(player.HitCount >= 3, "never found a clear shot");
        Assert.True(intoComrade <= 3, $"{intoComrade} of {shots} shots went into the comrade");
        // Shots did strike the comrade, yet its health is untouched: a hit on the same team does
        // no damage.
        Assert.Equal(100f, comrade.Health!.health);
        var tracer = gun.Tracers[0];
        Assert.True(tracer.Owner.ActiveSelf);
        Assert.Equal(2, tracer.PositionCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachShot_PlaysTheGunClipFromTheMuzzle_InThreeD_AtAQuietRandomVolume_WhileSoundEffectsAreOn(bool soundOn)
    {
        using var arena = new AiArena();
        var manager = arena.Engine.Scenes.ActiveScene!.Create("SoundManager").Add<SoundManagerScript>();
        manager.isSound = soundOn;
        var clip = AudioClip.Wrap("test_shot", new float[2205], 1, 44100);
        // Built by hand because the arena's Spawn makes silent soldiers, which would leave nothing
        // to record.
        var template = SoldierTemplates.Create(new SoldierOptions { ShotSound = clip });
        var enemy = SoldierTemplates.Spawn(arena.Engine, template, new Vector3(0, 0, 6f));
        arena.SpawnPlayer(new Vector3(0, 0, -6f));
        // Recording starts before any step, so the number of recorded sounds can be compared with
        // ShotsFired from the first shot on.
        var sounds = arena.Host.RecordSounds();

        Assert.True(arena.Within(4f, () => enemy.Gun!.ShotsFired >= 5));
        var shots = sounds.Where(s => s.ClipName == "test_shot").ToList();
        // The soldier has fired at least five times by now, so an empty list shows that the sound
        // switch worked and not that the gun was idle.
        if (!soundOn) { Assert.Empty(shots); return; }
        Assert.Equal(enemy.Gun!.ShotsFired, shots.Count);
        Assert.All(shots, s =>
        {
            Assert.True(s.OneShot);
            Assert.InRange(s.Volume, 0.2f - 1e-4f, 0.4f + 1e-4f);
            Assert.Same(enemy.Gun.Audio, s.Source);
            Assert.Equal(1f, s.Source.SpatialBlend);
            Assert.Same(enemy.Rig!.Muzzle, s.Source.Owner);
        });
        Assert.True(shots.Select(s => s.Volume).Distinct().Count() > 1);
    }
}
