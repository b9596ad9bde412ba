using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Autopilot;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Harness;

/// <summary>
/// A soak: the game as <c>--headless --autoplay</c> runs it, on one engine for a long stretch of simulated
/// time, with the pilot crossing the modes by itself: a profile whose open episodes all stand at their last
/// mission, so the pilot plays each episode's last mission on its own map, goes back to the main menu after
/// each, tries the team deathmatch once all are played, and starts over. No exception may be logged, and the
/// managed memory in the main menu (after a full collection) at the end must lie within 5 % of the memory there at
/// a tenth of the run; every scene is opened once before the run, so caches that fill once are full by then.
/// </summary>
public class SoakTests
{
    const int FramesPerMinute = 3600;
    /// <summary>The short form every test run has; OUTPOST_HARNESS=long or OUTPOST_SOAK_MINUTES asks for more.</summary>
    const double ShortMinutes = 4;
    const double MemoryTolerance = 0.05;
    /// <summary>A mission is won, lost (and restarted) or left well within this; longer in one scene is stuck.</summary>
    const double StuckMinutes = 15;

    readonly ITestOutputHelper output;
    public SoakTests(ITestOutputHelper output) => this.output = output;

    static void Prepare(PreferenceStore p, GameRandom random)
    {
        SavedProfileManager.InitialiseIfNeeded(p, random);
        p.SetInt(ProfileKeys.MMT, 1);
        p.SetInt(ProfileKeys.MenuTutorial, 1);
        p.SetInt(ProfileKeys.IsFirstTimeSolo, 1);
        for (int n = 0; n < ProfileKeys.EpisodeCount; n++)
        {
            p.SetInt(ProfileKeys.IsEpisode(n), 1);
            p.SetInt(ProfileKeys.Episode(n), ProfileKeys.MissionsPerEpisode - 1);
        }
    }

    static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// Whether the active scene is another one than last time. Kept out of the soak's own method, so no
    /// reference to a scene lingers in its frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool SceneChanged(Engine engine, WeakReference<Scene?> last)
    {
        last.TryGetTarget(out var seen);
        var active = engine.Scenes.ActiveScene;
        if (ReferenceEquals(active, seen)) return false;
        last.SetTarget(active);
        return true;
    }

    /// <summary>
    /// Takes the managed memory in the main menu: the pilot rests for ten seconds (a load it started ends), the
    /// game goes to the main menu and settles there for a second, then the pilot takes over again.
    /// </summary>
    static (long frame, long bytes, string from) MemoryInTheMenu(Engine engine, long frame)
    {
        string from = engine.Scenes.ActiveSceneName;
        var pilot = AutopilotScript.Instance!.Owner;
        pilot.SetActive(false);
        for (int i = 0; i < 600; i++) engine.Frame(HeadlessHost.FrameSeconds);
        engine.Scenes.LoadNow(SceneNames.MainMenu);
        for (int i = 0; i < 60; i++) engine.Frame(HeadlessHost.FrameSeconds);
        Assert.Equal(SceneNames.MainMenu, engine.Scenes.ActiveSceneName);
        long bytes = Memory();
        pilot.SetActive(true);
        return (frame, bytes, from);
    }

    /// <summary>What the level and the pilot are doing, in one line.</summary>
    static string State(Engine engine)
    {
        var gm = GameManagerScript.Instance;
        var body = engine.FindObjectOfType<playercontroller>();
        var brain = AutopilotScript.Instance?.Brain;
        var sb = new StringBuilder($"{engine.Scenes.ActiveSceneName} killed {gm?.totalKilledEnemies}/{gm?.totalInLevelEnemy} spawned {gm?.spawnedEnemies} " +
            $"body {body?.Owner.Position} hp {body?.hitpoints:0} mode {brain?.CurrentMode} scale {engine.Clock.TimeScale}");
        if (AiDirector.For(engine.Scenes.ActiveScene) is { } director)
            foreach (var s in director.Soldiers) if (s.IsAlive) sb.Append($" | {s.Owner.Name} {s.Team} {s.Feet}");
        return sb.ToString();
    }

    [Fact]
    public void Autoplay_AcrossTheModes_RaisesNoException_AndKeepsItsMemory()
    {
        double minutes = HarnessSettings.SoakMinutes > 0 ? HarnessSettings.SoakMinutes : ShortMinutes;
        long total = (long)(minutes * FramesPerMinute);
        var dir = TestGame.TempDir();
        var exceptions = new List<string>();
        var scenes = new Dictionary<string, int>(StringComparer.Ordinal);
        int lines = 0, clicks = 0;
        Action<string> sink = line =>
        {
            lock (exceptions)
            {
                lines++;
                if (line.Contains("Exception", StringComparison.Ordinal)) exceptions.Add(line);
                if (line.StartsWith("Autopilot: clicks", StringComparison.Ordinal)) clicks++;
            }
        };
        Log.AddSink(sink);
        var clock = Stopwatch.StartNew();
        long longest = 0, lastLoadSeen = 0;
        var samples = new List<(long frame, long bytes, string scene)>();
        var checkpoints = new List<(long frame, long bytes, string from)>();
        var states = new List<string>();
        int seed = HarnessSettings.SoakSeed;
        var engine = StandardSystems.NewEngine(new EngineOptions { Seed = seed, DataDir = dir, Headless = true });
        try
        {
            engine.Launch = new LaunchOptions { Headless = true, Autoplay = true, Seed = seed, Scene = SceneNames.MainMenu };
            PersistentObjects.FillClips = TestGame.FillClips;
            GameScenes.RegisterGame(engine);
            Prepare(engine.Prefs, engine.Random);
            // Every scene once beforehand, with the pilot at rest, so what the game keeps once built (the sound
            // library, meshes, sprites) is built before the first measure: what grows after that is held too long.
            foreach (var name in GameScenes.AllNames.Where(n => n != SceneNames.MainMenuAlias).Append(SceneNames.MainMenu))
            {
                engine.Scenes.LoadNow(name);
                AutopilotScript.Instance?.Owner.SetActive(false);
                for (int i = 0; i < 120; i++) engine.Frame(HeadlessHost.FrameSeconds);
            }
            AutopilotScript.Instance!.Owner.SetActive(true);
            // Held weakly: the soak itself must keep no scene alive.
            var last = new WeakReference<Scene?>(null);
            long sampleEvery = Math.Max(600, total / 40);
            for (long frame = 1; frame <= total; frame++)
            {
                engine.Frame(HeadlessHost.FrameSeconds);
                var name = engine.Scenes.ActiveSceneName;
                if (SceneChanged(engine, last))
                {
                    scenes[name] = scenes.GetValueOrDefault(name) + 1;
                    longest = Math.Max(longest, frame - lastLoadSeen);
                    lastLoadSeen = frame;
                }
                if (frame % sampleEvery == 0 || frame == total) samples.Add((frame, Memory(), name));
                // Like for like: at a tenth of the run and at its end (in a long run at every tenth) the memory is
                // taken in the main menu, as a player who leaves to the menu sees it; the pilot then goes on.
                if (frame == total / 10 || frame == total || (minutes >= 30 && frame % (total / 10) == 0)) checkpoints.Add(MemoryInTheMenu(engine, frame));
                if (frame % (FramesPerMinute / 2) == 0) states.Add($"{frame / (double)FramesPerMinute:0.0} {State(engine)}");
            }
        }
        finally
        {
            engine.Dispose();
            Log.RemoveSink(sink);
            TestGame.DeleteDir(dir);
        }

        longest = Math.Max(longest, total - lastLoadSeen);
        var atTenth = checkpoints[0];
        var atEnd = checkpoints[^1];
        double change = (atEnd.bytes - atTenth.bytes) / (double)atTenth.bytes;
        var report = new StringBuilder();
        report.AppendLine($"{minutes:0.#} simulated minutes ({total} frames) in {clock.Elapsed.TotalSeconds:0} s, seed {seed}");
        report.AppendLine($"scenes loaded: {string.Join(", ", scenes.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => $"{s.Key} x{s.Value}"))}");
        report.AppendLine($"pilot clicks: {clicks}; log lines: {lines}; exceptions: {exceptions.Count}; " +
            $"longest stretch in one scene: {longest / (double)FramesPerMinute:0.0} min");
        report.AppendLine($"managed memory in the main menu at {atTenth.frame / (double)FramesPerMinute:0.0} min (left from {atTenth.from}): " +
            $"{atTenth.bytes / 1048576.0:0.00} MB; at the end (left from {atEnd.from}): {atEnd.bytes / 1048576.0:0.00} MB; change {change:+0.0%;-0.0%}");
        report.AppendLine("samples (minute, MB, scene): " + string.Join("; ", samples.Select(s => $"{s.frame / (double)FramesPerMinute:0.0} {s.bytes / 1048576.0:0.0} {s.scene}")));
        report.AppendLine("in the main menu (minute, MB): " + string.Join("; ", checkpoints.Select(c => $"{c.frame / (double)FramesPerMinute:0.0} {c.bytes / 1048576.0:0.00}")));
        foreach (var st in states) report.AppendLine("  " + st);
        output.WriteLine(report.ToString());
        HarnessSettings.Report("soak.txt", report.ToString());

        Assert.True(exceptions.Count == 0, string.Join("\n", exceptions.Take(10)));
        Assert.True(scenes.Keys.Count(s => s.StartsWith("Episode_", StringComparison.Ordinal)) >= 2 || minutes < 10,
            "the pilot never left its first episode");
        Assert.True(Math.Abs(change) <= MemoryTolerance, $"memory changed by {change:P1} between a tenth of the run and its end");
        Assert.True(longest <= StuckMinutes * FramesPerMinute, $"{longest / (double)FramesPerMinute:0.0} simulated minutes in one scene: stuck");
    }
}
