/*
 * Follows a soldier's health and death through a mission: starting health, the health bar, kill
 * counts, the rag doll, and what the last kill sets off. Each test builds a MissionFixture from an
 * episode, a mission and a number of enemies. Most then step 3.1 s so soldiers are present, deal
 * damage, and read the counters, the cut-scene and the victory tag. The waits sit just before or
 * just after a delay, so changing a delay in the game breaks them.
 */
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level;

namespace OutpostStrike.Game.Tests.Campaign;

public class DeathHookTests
{
    /// <summary>
    /// From mission 0 to 3 the range rises by 600, or 200 a mission. At that rate mission 8 would
    /// give 2000 to 2099, so the limit of 2000 is what is tested there.
    /// </summary>
    [Theory]
    [InlineData(0, 400f, 499f)]
    [InlineData(3, 1000f, 1099f)]
    [InlineData(8, 1500f, 2000f)]
    public void SoloStartingHealth_GrowsWithTheMission_AndIsCapped(int mission, float low, float high)
    {
        using var f = new MissionFixture(0, mission, 25);
        f.Spawner.onHoldEnemies = 20;
        for (int i = 0; i < 10; i++) f.Spawner.SpawnEnemy();
        foreach (var h in f.Living())
        {
            // Mini-bosses are not held to the soldiers' range.
            if (h.Owner.Name.StartsWith("MiniBoss")) continue;
            Assert.InRange(h.health, low, high);
            if (mission == 8) Assert.True(h.health <= 1999f || h.health == 2000f);
        }
        // The bar is calibrated to the starting health 1.5 s later.
        f.Host.StepSeconds(1.6f);
        var one = f.Living()[0];
        // Nobody has been hit, so current health still equals starting health.
        Assert.Equal(one.health, ((AIWrapperScript)one.enemyWrapper!).maxAmount);
    }

    [Fact]
    public void TwoLethalHitsInOneFrame_CountOneKill_AndARagDollAboveTwoThousand()
    {
        using var f = new MissionFixture(0, 3, 6);
        f.Host.StepSeconds(3.1f);
        var soldier = f.Living()[0];
        // Both hits land before a frame is stepped, so the second reaches a soldier already
        // killed. 2500 exceeds mission 3's health of at most 1099, making either lethal alone, and
        // passes the 2000 that calls for a rag doll.
        soldier.Owner.Notify("Damage", 2500f);
        soldier.Owner.Notify("Damage", 2500f);
        f.Host.Step(2);
        // The kill is tallied in three places, one of them saved; a death handled twice would show
        // as 2.
        Assert.Equal(1, f.GM.totalKilledEnemies);
        Assert.Equal(1, f.Host.Prefs.GetInt(LevelKeys.PlayerKills));
        Assert.Equal(1, f.GM.killCount_);
        Assert.True(soldier.Rig!.IsRagdoll);
        Assert.Equal(0, soldier.Owner.Layer);
        Assert.False(((AIWrapperScript)soldier.enemyWrapper!).HBCanvas!.ActiveSelf);
        // In a mission the gun leaves the body.
        Assert.NotSame(soldier.Owner, ((AIWrapperScript)soldier.enemyWrapper).enemyWeapon!.Parent);
        Assert.DoesNotContain(f.Host.LogLines, l => l.StartsWith("Exception"));
    }

    [Fact]
    public void AHit_ShowsTheHealthBar_ForTwoSeconds()
    {
        using var f = new MissionFixture(0, 0, 3);
        f.Host.StepSeconds(3.1f);
        var soldier = f.Living()[0];
        // 10 of at least 400 health leaves the soldier alive, so the bar later goes by time and
        // not by death.
        soldier.Damage(10f);
        var bar = ((AIWrapperScript)soldier.enemyWrapper!).HBCanvas!;
        Assert.True(bar.ActiveSelf);
        f.Host.StepSeconds(2.1f);
        Assert.False(bar.ActiveSelf);
    }

    [Fact]
    public void TheBossesDeath_CountsAKill_DestroysItsDrone_AndCallsTheVictory()
    {
        using var f = new MissionFixture(0, 9, 1);
        f.Host.StepSeconds(3.1f);
        MissionFixture.Kill(f.Living()[0]);
        // The boss mission: the counter panel goes, the cut-scene starts 3 s after the last kill.
        f.Host.StepSeconds(2.9f);
        Assert.False(f.CutScene.ActiveSelf);
        Assert.False(f.VictoryTag.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.CutScene.ActiveSelf);
        // The rig fades after its scene and asks for the boss, who comes 2 s later.
        Assert.True(f.Host.StepUntil(() => f.Spawner.Boss != null, 600));
        var boss = f.Spawner.Boss!;
        Assert.False(f.CutScene.ActiveSelf);
        // Taken while the boss lives, so the drone can be checked after it is destroyed.
        var drone = boss.FindDescendant("Drone")!;
        boss.Get<SoldierHealth>()!.Damage(1e5f);
        f.Host.Step();
        // The soldier and the boss: the boss counts although the mission was set up with one
        // enemy.
        Assert.Equal(2, f.GM.totalKilledEnemies);
        Assert.True(drone.IsDestroyed);
        Assert.True(f.Host.StepUntil(() => f.VictoryTag.ActiveSelf, 600));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void TheTenthMission_LeadsToTheBossCutScene_ExceptInTheFourthEpisode(int episode, bool cutScene)
    {
        using var f = new MissionFixture(episode, 9, 2);
        f.Host.StepSeconds(3.1f);
        foreach (var h in f.Living()) MissionFixture.Kill(h);
        f.Host.StepSeconds(3.2f);
        // At 3.2 s, just past the 3 s delay, exactly one of the two must be showing.
        Assert.Equal(cutScene, f.CutScene.ActiveSelf);
        Assert.Equal(!cutScene, f.VictoryTag.ActiveSelf);
    }

    [Fact]
    public void AMissionOfNoEnemies_StartsTheVictoryAtTheFirstRefresh()
    {
        using var f = new MissionFixture(0, 2, 0);
        // With nobody to kill, no death can trigger the victory; it has to come from the mission's
        // own check.
        Assert.True(f.Host.StepUntil(() => f.VictoryTag.ActiveSelf, 400));
    }
}
