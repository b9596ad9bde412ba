/*
 * Checks the spawners placed by hand in a mission: the health they give, their delay, and the
 * start on a number of kills. Placed hands the spawner to MissionFixture's build callback, so it
 * is in the scene before the game manager wakes, and returns both for the test to step and
 * inspect.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level;

namespace OutpostStrike.Game.Tests.Campaign;

public class PlacedSpawnerTests
{
    static (MissionFixture f, EnemySpawner spawner) Placed(EnemySpawner spawner, int mission = 2)
    {
        // The callback runs inside the fixture's constructor, during the load, so this is set
        // before the method returns.
        EnemySpawner? placed = null;
        // A mission of many enemies so the placed enemy is not the last one (the mini-boss).
        var f = new MissionFixture(0, mission, 20, build: (s, _) =>
        {
            placed = s.Create("PlacedSpawner", new Vector3(10f, 0f, 0f)).Add(spawner);
        });
        return (f, placed!);
    }

    /// <summary>
    /// Health below 200 is replaced by a value from 250 to 399; from 200 upwards it is given
    /// exactly. 199 and 200 mark the limit.
    /// </summary>
    [Theory]
    [InlineData(50f, 250f, 399f)]
    [InlineData(199f, 250f, 399f)]
    [InlineData(200f, 200f, 200f)]
    [InlineData(900f, 900f, 900f)]
    public void PlacedSpawner_GivesItsHealth_OverTheWrappers(float health, float low, float high)
    {
        var (f, spawner) = Placed(new EnemySpawner { health = health, isAssault = true, spawnTime = 0.5f });
        using var _ = f;
        f.Host.StepSeconds(0.6f);
        var enemy = spawner.Spawned!;
        Assert.StartsWith("Kind2", enemy.Name);
        Assert.InRange(enemy.Get<SoldierHealth>()!.health, low, high);
        Assert.False(spawner.Owner.ActiveSelf);
    }

    /// <summary>
    /// 50 is still waited in full, while 60 falls back to 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(60f, 3f)]
    [InlineData(50f, 50f)]
    [InlineData(0f, 0f)]
    public void PlacedSpawner_WaitsItsDelay_AndAnythingAboveFiftyIsThree(float spawnTime, float waited)
    {
        var (f, spawner) = Placed(new EnemySpawner { spawnTime = spawnTime, isPistol = true });
        using var _ = f;
        if (waited > 0f)
        {
            // Looks 0.1 s before the delay ends and, below, 0.1 s after it. A delay of zero has no
            // earlier moment to check.
            f.Host.StepSeconds(waited - 0.1f);
            Assert.Null(spawner.Spawned);
        }
        f.Host.StepSeconds(0.2f);
        Assert.NotNull(spawner.Spawned);
    }

    [Fact]
    public void KillTriggeredSpawner_StartsWhenTheKillsReachItsNumber_AndWritesTheIdleIntoTheTemplate()
    {
        var (f, spawner) = Placed(new EnemySpawner { isKillBaseEnabler = true, spawnAfterNoOfKills = 1, isRifle = true, isPatrol = true });
        using var _ = f;
        // The first wave has to arrive before there is a soldier to kill.
        f.Host.StepSeconds(3.1f);
        Assert.Null(spawner.Spawned);
        MissionFixture.Kill(f.Living()[0]);
        f.Host.Step(2);
        Assert.NotNull(spawner.Spawned);
        // The fixture built this template with Wander, so Patrol here shows that the spawner
        // changed the template itself and not just the spawned copy.
        Assert.Equal(IdleBehaviour.Patrol, f.GM.Enemies[4]!.Get<SoldierAI>()!.Idle);
        Assert.Equal(IdleBehaviour.Patrol, spawner.Spawned!.Get<SoldierAI>()!.Idle);
    }

    [Fact]
    public void KillTriggeredSpawner_WithZeroKills_StartsInItsFirstFrame()
    {
        var (f, spawner) = Placed(new EnemySpawner { isKillBaseEnabler = true, spawnAfterNoOfKills = 0, isShotgun = true });
        using var _ = f;
        f.Host.Step();
        Assert.NotNull(spawner.Spawned);
    }
}
