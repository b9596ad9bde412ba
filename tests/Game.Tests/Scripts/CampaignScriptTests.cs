/*
 * Checks the scripted side of campaign missions: where waves appear, how their soldiers behave
 * when idle, what the briefs contain, the police chief's ending and the mortar barrage. The wave
 * tests adapt a MissionFixture through its build step, while the set pieces run in a real episode
 * scene through the nested EpisodeRun, which prepares profile and launch options before loading. A
 * win is brought about by raising the kill total to the number of enemies and then calling
 * SetEnemyCounter. Many checks depend on the moment they are made, so the steps between them must
 * keep their order and length.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Scripts;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Campaign;
using OutpostStrike.Game.Tests.Hud;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Scripts;

public class CampaignScriptTests
{
    [Fact]
    public void Waves_NeverAppearWithin15m_AndPreferPointsOutOfView()
    {
        var seen = new List<Vector3>();
        // The choice of a point draws on the random seed, so the rule is tried with six of them.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var f = new MissionFixture(0, 3, 6, seed: seed, build: (s, fx) =>
            {
                // One fall-back point beside the player's start, and one hidden from the player behind a wall.
                var holder = s.Engine.Find("SSpawnHolder")!;
                holder.AddChild("AtTheStart", new Vector3(0.5f, 0f, 60f));
                holder.AddChild("BehindTheWall", new Vector3(2f, 0f, 20f));
                // Centred at (2, 2, 30), 16 m wide and 4 m high, it stands between the player's
                // start near z = 60 and the point at z = 20. That point is about 40 m away, so it
                // meets the minimum distance and is hidden as well.
                s.Create("Wall", new Vector3(2f, 2f, 30f)).Add<BoxCollider>().Size = new Vector3(16f, 4f, 1f);
            });
            f.Host.StepSeconds(3.1f);
            foreach (var h in f.Living())
            {
                Assert.True(Vector3.Distance(h.Owner.Position, f.Player.Position) >= SpawnPointChooser.MinDistance,
                    $"an enemy appeared {Vector3.Distance(h.Owner.Position, f.Player.Position):0.0} m from the player");
                // Gathered over all seeds for the check after the loop, which accepts only z
                // between 15 and 25, around the hidden point at z = 20.
                seen.Add(h.Owner.Position);
            }
        }
        // The point behind the wall (out of view) beats the ones in plain sight.
        Assert.All(seen, p => Assert.True(p.Z is > 15f and < 25f, $"an enemy appeared in view at {p}"));
    }

    public static TheoryData<float[], float> ChooserCases => new()
    {
        // distances of the points straight ahead of the player, the distance the choice must have
        { new[] { 3f, 9f, 14f }, 14f },      // none far enough: the farthest
        { new[] { 0.5f, 15f }, 15f },        // 15 m counts as far enough
        { new[] { 0.5f, 2f, 40f }, 40f },
    };

    [Theory]
    [MemberData(nameof(ChooserCases))]
    public void Chooser_TakesAPointAtLeast15mAway_OrElseTheFarthest(float[] distances, float expected)
    {
        // The player stands at the origin and looks along -Z, so a point at z = -d lies d metres
        // straight ahead. With each point in the line of sight, distance alone decides.
        var points = distances.Select(d => new SceneObject("P" + d) { Position = new Vector3(0f, 0f, -d) }).ToList();
        var view = new PlayerView(Vector3.Zero, new Vector3(0f, 1.6f, 0f), -Vector3.UnitZ);
        var random = new GameRandom(1);
        // Ten picks from one random source must agree, because each case leaves a single right
        // answer. Negating z turns the position back into its distance.
        for (int i = 0; i < 10; i++)
            Assert.Equal(expected, -SpawnPointChooser.Pick(points, view, random)!.Position.Z);
    }

    [Fact]
    public void Director_GivesEachWaveItsPosture()
    {
        // The brief gives Hold to the first wave and Patrol to the second. It names nothing for a
        // later one, whose soldiers must fall back to searching.
        using var f = new MissionFixture(0, 3, 6, build: (s, fx) =>
            fx.Spawner.director = fx.Spawner.Owner.Add(new MissionDirector { brief = new MissionBrief("Hold the square", EnemyPosture.Hold, EnemyPosture.Patrol, 0, SetPiece.None) }));
        f.Host.StepSeconds(3.1f);
        var first = f.Living();
        Assert.All(first, h => Assert.Equal((IdleBehaviour.Wander, MissionDirector.HoldRadius), (h.AI!.Idle, h.AI.WanderRadius)));
        MissionFixture.Kill(first[0]);
        f.Host.Step();
        // A single death is enough to bring in the second wave on the next frame. Survivors of the
        // first are still alive then, so they are taken out before the count.
        var second = f.Living().Except(first).ToList();
        Assert.Equal(2, second.Count);
        Assert.All(second, h => Assert.Equal(IdleBehaviour.Patrol, h.AI!.Idle));
        foreach (var h in f.Living()) MissionFixture.Kill(h);
        f.Host.Step();
        Assert.All(f.Living(), h => Assert.Equal(IdleBehaviour.Search, h.AI!.Idle));
    }

    [Fact]
    public void Briefs_GiveEveryMissionAnObjective_AndEachEpisodeItsSetPieces()
    {
        for (int e = 0; e < ProfileKeys.EpisodeCount; e++)
        {
            var briefs = Enumerable.Range(0, ProfileKeys.MissionsPerEpisode).Select(m => MissionBriefs.For(e, m)).ToList();
            Assert.All(briefs, b => Assert.False(string.IsNullOrWhiteSpace(b.Objective)));
            // As many distinct objectives as missions means that no two missions of an episode
            // share one.
            Assert.Equal(ProfileKeys.MissionsPerEpisode, briefs.Select(b => b.Objective).Distinct().Count());
            // Indexes count from 0: briefs[9] is the tenth mission, and e == 3 is the fourth
            // episode, where the police chief takes the place of the boss.
            Assert.Equal(e == 3 ? SetPiece.PoliceChief : SetPiece.Boss, briefs[9].Piece);
            Assert.Single(briefs, b => b.Piece == SetPiece.Barrage);
            Assert.Contains(briefs, b => b.Piece == SetPiece.Jet);
            Assert.Equal(EnemyPosture.Rush, briefs[0].FirstWave);
            Assert.True(briefs.Select(b => b.FirstWave).Distinct().Count() >= 3, "openings vary across the episode");
        }
    }

    [Fact]
    public void PoliceChief_WaitsAfterTheLastKill_PlaysHisSceneOnce_ThenTheMissionIsComplete()
    {
        using var run = new EpisodeRun(3, 9);
        var host = run.Host;
        var gm = GameManagerScript.Instance!;
        var hud = GP_UIManagerScript.instance!;
        var root = host.Find(PoliceChiefEnding.RootName);
        var detector = root.Get<Env_1Level10EndDetectorScript>()!;
        var objective = host.Find(ObjectiveHud.StripName).FindChild("Text")!.Get<Label>()!;
        Assert.Equal(MissionBriefs.For(3, 9).Objective, objective.Text);
        Assert.False(root.ActiveSelf);

        gm.totalKilledEnemies = gm.totalInLevelEnemy;
        // Raising the total only changes a number; this call makes the game act on it.
        gm.SetEnemyCounter();
        host.StepSeconds(3.5f);
        Assert.True(root.ActiveSelf);
        Assert.False(hud.soloVictoryTag!.ActiveSelf); // no banner: the chief ends this mission
        Assert.Equal(PoliceChiefRendezvous.Objective, objective.Text);

        var player = gm.player!;
        // 1 m off in x and z is still within the detector's reach. The four frames after it give
        // the entry time to be noticed.
        player.Position = root.Position + new Vector3(1f, 0.05f, 1f);
        host.Step(4);
        Assert.Equal(1, detector.Plays);
        Assert.False(player.ActiveSelf);
        Assert.True(host.Find("CutSceneData").ActiveSelf);
        Assert.False(host.Find("Beacon").ActiveSelf);

        // In again: nothing plays a second time.
        player.SetActive(true);
        // The scene had switched the player off, so he was activated again by hand. Going 20 m
        // away and coming back makes a fresh entry, which the detector must ignore.
        player.Position = root.Position + new Vector3(20f, 0.05f, 0f);
        host.Step(4);
        player.Position = root.Position + new Vector3(1f, 0.05f, 1f);
        host.Step(4);
        Assert.Equal(1, detector.Plays);

        // One second past the talk the complete screen must still be closed; it may open only
        // after the further CompleteScreenDelay stepped below.
        host.StepSeconds(PoliceChiefEnding.TalkSeconds + 1f);
        Assert.False(hud.IsShowing(GP_UIManagerScript.MissionCompleteScreen)); // 5 s of real time after the scene
        host.StepSeconds(Env_1Level10EndDetectorScript.CompleteScreenDelay);
        Assert.True(hud.IsShowing(GP_UIManagerScript.MissionCompleteScreen));
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void Barrage_WarnsOfEachShell_LandsTheBlast_AndKeepsFallingAfterTheMissionIsWon()
    {
        using var run = new EpisodeRun(0, 7);
        var host = run.Host;
        var batteries = host.Engine.FindObjectsOfType<TimerBombInstantiatorScript>();
        Assert.Equal(MortarBarrage.Batteries, batteries.Count);
        // The property pattern drops null as well as destroyed points, which is what makes the p!
        // after it hold.
        var points = batteries.SelectMany(b => b.explosionPoints).Where(p => p is { IsDestroyed: false }).Select(p => p!.Position).ToList();
        Assert.True(points.Count >= 6, $"only {points.Count} impact points");
        var starts = host.Find("PSpawnHolder").Children.Select(c => c.Position).ToList();
        // For each impact point the nearest player start is what counts: even that one must be at
        // least KeepFromStarts away.
        Assert.All(points, p => Assert.True(starts.Min(s => Vector3.Distance(s, p)) >= MortarBarrage.KeepFromStarts));
        Assert.All(points, p => Assert.Equal(p, MortarBarrage.OpenGround(host.Engine.Physics, p))); // under open sky, on the ground

        // The first shell comes within the longest gap: whistle and mark first, the blast a moment later.
        var gm = GameManagerScript.Instance!;
        gm.player!.Get<Game.Player.playercontroller>()!.hitpoints = 1e6f; // wherever it lands, the test's player stands
        // The longest gap in seconds times 60 frames a second, plus ten frames to spare, bounds
        // the wait for the first shell.
        Assert.True(host.StepUntil(() => batteries.Sum(b => b.Fired) > 0, (int)(TimerBombInstantiatorScript.MaxGap * 60f) + 10));
        host.Step();
        // Single also requires that just one shell is in the air at this moment.
        var shell = host.Engine.FindObjectsOfType<MortarShell>().Single();
        Assert.True(shell.Owner.FindChild("WarningMark")!.ActiveSelf);
        Assert.Equal(BarrageCall.Message, GP_UIManagerScript.instance!.popupText!.Text);
        Assert.Null(shell.Blast);
        host.StepSeconds(MortarBarrage.WarningSeconds + 0.1f);
        // The shell is destroyed when it lands, but the reference kept here still leads to the
        // blast it left behind, which was null during the warning.
        Assert.True(shell.IsDestroyed);
        Assert.NotNull(shell.Blast);
        Assert.NotNull(shell.Blast!.Get<Game.Player.Gadgets.explosionForce>());

        // The win stops nothing of the barrage: as long as game time runs, shells keep falling.
        gm.totalKilledEnemies = gm.totalInLevelEnemy;
        gm.SetEnemyCounter();
        host.Step();
        int before = batteries.Sum(b => b.Fired);
        // Lasts one longest gap plus ten frames, so each battery has time to fire again. That is
        // why the total must grow by at least the number of batteries.
        for (int i = 0; i < (int)(TimerBombInstantiatorScript.MaxGap * 60f) + 10; i++)
        {
            // Set again before each step, because a won mission brings game time to a stop and the
            // shells would then stop falling too.
            host.Engine.Clock.TimeScale = 1f;
            host.Step();
        }
        Assert.True(batteries.Sum(b => b.Fired) >= before + MortarBarrage.Batteries);
        Assert.Empty(host.Exceptions());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryEpisode_HasOneBarrageMission_WithShellsSpreadOverOpenGround(int episode)
    {
        // Single finds the mission and at the same time fails if the episode has no barrage or
        // more than one.
        int mission = Enumerable.Range(0, ProfileKeys.MissionsPerEpisode).Single(m => MissionBriefs.For(episode, m).Piece == SetPiece.Barrage);
        using var run = new EpisodeRun(episode, mission);
        var points = run.Host.Engine.FindObjectsOfType<TimerBombInstantiatorScript>()
            .SelectMany(b => b.explosionPoints).Where(p => p is { IsDestroyed: false }).Select(p => p!.Position).ToList();
        Assert.True(points.Count >= 8, $"only {points.Count} impact points");
        // The largest distance between any two points: each is compared with all of them, and with
        // itself it merely adds a 0.
        float spread = points.Max(a => points.Max(b => Vector3.Distance(a, b)));
        Assert.True(spread > 40f, $"the shells fall within {spread:0} m");
    }

    /// <summary>A campaign mission in its real episode scene.</summary>
    sealed class EpisodeRun : IDisposable
    {
        public HeadlessHost Host { get; } = TestGame.Start();

        public EpisodeRun(int episode, int mission)
        {
            // Profile and launch options have to be in place before the load, as they tell the
            // scene which mission to set up.
            SavedProfileManager.InitialiseIfNeeded(Host.Prefs, Host.Engine.Random);
            Host.Engine.Launch = new LaunchOptions { Mode = 0, Episode = episode, Mission = mission };
            // Episodes count from 0 here but from 1 in the scene names, so episode 3 loads
            // "Episode_4".
            Host.Load("Episode_" + (episode + 1));
            // Two frames let the scene's scripts start before a test looks for their objects.
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();
    }
}
