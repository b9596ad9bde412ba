/*
 * Checks how the mission spawner turns a mission record into enemies: the total and its cap, the
 * player's start point, the timing and size of the waves, the mini-boss at the end and the switch
 * to tactical soldiers. Each test builds its own MissionFixture, steps it past the three-second
 * delay or calls SpawnEnemy directly, and compares the living soldiers with the counters of the
 * spawner and the game manager. The counter aliveEnemies starts at -1 and so reads one less than
 * the soldiers alive, which the expected numbers rely on.
 */
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level;

namespace OutpostStrike.Game.Tests.Campaign;

public class MissionSpawnerTests
{
    /// <summary>
    /// A record of 40 without the random flag is cut to 25 to 29, while a record of exactly 25
    /// stays 25.
    /// </summary>
    public static TheoryData<int, int?, bool, int, int> CountCases => new()
    {
        // mission, record count (null: the game's own records), random flag, lowest, highest
        { 0, null, true, 3, 4 },
        { 19, null, true, 9, 10 },
        { 4, 40, false, 25, 29 },
        { 4, 25, false, 25, 25 },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void EnemyCount_FollowsTheRecord_AndTheCap(int mission, int? record, bool random, int low, int high)
    {
        var seen = new HashSet<int>();
        // One seed could hit the range by luck; eight also show whether the count varies.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var f = new MissionFixture(0, mission, record, random, seed);
            int n = f.Spawner.enemiesInSelectedLevel;
            Assert.InRange(n, low, high);
            Assert.Equal(n, f.GM.totalInLevelEnemy);
            Assert.Equal(n, f.Spawner.onHoldEnemies);
            seen.Add(n);
        }
        // The row 25 to 25 passes through low == high; the others must show at least two different
        // counts over the eight seeds.
        if (high - low <= 4) Assert.True(seen.Count > 1 || low == high, "the random part varies with the seed");
    }

    [Fact]
    public void Player_IsPlacedOnAStartPoint_AndTheFirstWaveComesThreeSecondsLater()
    {
        using var f = new MissionFixture(0, 3, 5);
        Assert.Equal(EpisodeModeHandler.SpawnedPointName, f.Player.Parent == null ? FindStartName(f) : "");
        // No wave has come yet. The two soldiers of the first wave raise this from -1 to 1.
        Assert.Equal(-1, f.Spawner.aliveEnemies);
        // 2.8 s and then 3.2 s in all bracket the three-second delay from both sides.
        f.Host.StepSeconds(2.8f);
        Assert.Empty(f.Living());
        f.Host.StepSeconds(0.4f);
        Assert.Equal(2, f.Living().Count);
        Assert.Equal(1, f.Spawner.aliveEnemies);
    }

    /// <summary>
    /// Finds the start point by position, within a centimetre, and returns a readable text when
    /// none matches, so the failed assertion explains itself.
    /// </summary>
    static string FindStartName(MissionFixture f)
    {
        foreach (var c in f.Spawner.PSpawnHolder!.Children)
            if (System.Numerics.Vector3.Distance(c.Position, f.Player.Position) < 0.01f) return c.Name;
        return "(player on no start point)";
    }

    public static TheoryData<int, int, int[], string?> WaveCases => new()
    {
        // mission, enemies, wave sizes, name of the last enemy handed out
        { 3, 5, new[] { 2, 2, 1 }, "MiniBoss" },
        { 0, 5, new[] { 2, 2, 1 }, null },
        { 3, 4, new[] { 2, 2 }, "MiniBoss" },
    };

    [Theory]
    [MemberData(nameof(WaveCases))]
    public void Waves_ComeInTwos_WhenOneSpawnedEnemyIsLeft_AndTheLastIsTheMiniBoss(int mission, int enemies, int[] waves, string? lastName)
    {
        using var f = new MissionFixture(0, mission, enemies);
        f.Host.StepSeconds(3.1f);
        var sizes = new List<int>();
        var names = new List<string>();
        int spawned = 0;
        var known = new HashSet<SoldierHealth>();
        // Kills one soldier per frame until all have been spawned. With five: 2 alive, a kill
        // leaves 1 and brings 2 more (3 alive), two further kills leave 1 again, and the last one
        // arrives.
        while (spawned < enemies)
        {
            var living = f.Living();
            int now = f.Spawner.SpawnedCount;
            if (now > spawned)
            {
                sizes.Add(now - spawned);
                spawned = now;
                foreach (var h in living) if (known.Add(h)) names.Add(h.Owner.Name);
                // A full wave of two while others still live: at most three at once.
                Assert.True(living.Count <= 3, $"{living.Count} alive at once");
            }
            // Also ends the loop if the spawner stalls: the living run out and the test fails
            // instead of running on forever.
            Assert.NotEmpty(living);
            MissionFixture.Kill(living[0]);
            f.Host.Step();
        }
        Assert.Equal(waves, sizes.ToArray());
        // Five ends on a wave of one, which sets the flag at once; four ends on a full wave, so
        // the flag is still false here.
        Assert.Equal(enemies == 5, f.Spawner.allEnemiesSpawned);
        if (lastName != null) Assert.StartsWith(lastName, names[^1]);
        else Assert.DoesNotContain(names, n => n.StartsWith("MiniBoss"));
        Assert.Equal(enemies, f.GM.spawnedEnemies);
        // With four, the next call finds none on hold and marks all spawned.
        foreach (var h in f.Living()) MissionFixture.Kill(h);
        f.Host.Step();
        Assert.True(f.Spawner.allEnemiesSpawned);
        Assert.Equal(enemies, f.GM.totalKilledEnemies);
    }

    [Fact]
    public void SecondWave_ArrivesWhenTheFirstOfTwoDies()
    {
        using var f = new MissionFixture(0, 3, 6);
        f.Host.StepSeconds(3.1f);
        var first = f.Living();
        Assert.Equal(2, first.Count);
        MissionFixture.Kill(first[0]);
        f.Host.Step();
        // The survivor and the two newcomers. The counter below reads 2 for these three, again one
        // less.
        Assert.Equal(3, f.Living().Count);
        Assert.Equal(2, f.Spawner.aliveEnemies);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: between missions 7 and 8 in episode 0, and between
    /// 1 and 2 in episode 2.
    /// </summary>
    public static TheoryData<int, int, bool> TacticalCases => new()
    {
        // episode, mission, some become tactical
        { 0, 0, false },
        { 0, 7, false },
        { 0, 8, true },
        { 2, 1, false },
        { 2, 2, true },
    };

    [Theory]
    [MemberData(nameof(TacticalCases))]
    public void TacticalSwitching_DependsOnEpisodeAndMission(int episode, int mission, bool expected)
    {
        using var f = new MissionFixture(episode, mission, 25);
        // Filled by hand so that twelve calls of two soldiers each give 24 without any kills. No
        // time is stepped, so the timed first wave adds nothing.
        f.Spawner.onHoldEnemies = 24;
        for (int i = 0; i < 12; i++) f.Spawner.SpawnEnemy();
        int tactical = 0, all = 0;
        foreach (var h in f.Living())
        {
            if (h.Owner.Name.StartsWith("MiniBoss")) continue;
            all++;
            if (h.AI!.Type == AiType.Tactical) tactical++;
        }
        Assert.Equal(24, all);
        // Two thirds of 24 is 16; the wide range leaves room for the random choice.
        if (!expected) Assert.Equal(0, tactical);
        else Assert.InRange(tactical, 10, 22); // about two in three of 24
    }
}
