using System.Diagnostics;
using System.Globalization;
using OutpostStrike.Desktop;
using OutpostStrike.Game;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using Raylib_cs;

namespace OutpostStrike.Bench.Window;

/// <summary>
/// The windowed frame benchmark: every shipped scene at every quality level, in one window, each frame run
/// through the host's own <see cref="WindowFrame"/> with a fixed 1/60 s step (so the simulation, the scripted
/// camera path and the pilot repeat exactly), uncapped. The machine is shared and its load changes by the
/// second, so the levels of one scene are not run one after another: the scene runs once, its quality
/// changing every <see cref="Block"/> frames, and after each block the bare <see cref="ReferenceScene"/> draws
/// that level's draw calls and triangles with the same shader for as many frames. Every level and its
/// reference thus sample the same stretch of play and the same load, and medians of the same run compare.
/// Run under a display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project bench -c Release -- --window</c>.
/// </summary>
public static class FrameBench
{
    const float Step = 1f / 60f;
    /// <summary>Frames per block of one quality level (and of its reference); the first two of each are not counted.</summary>
    const int Block = 32, Settle = 2;

    /// <summary>What a scene's rows run: a scene, how it is driven, and how far its simulation is run ahead unseen.</summary>
    sealed record Scenario(string Label, string Scene, int Episode = 0, bool Autoplay = false, int MenuScreen = -1, bool CameraPath = false,
        int FastForward = 0);

    static readonly Scenario[] All =
    {
        new("Episode_1", "Episode_1", 0, CameraPath: true),
        new("Episode_2", "Episode_2", 1, CameraPath: true),
        new("Episode_3", "Episode_3", 2, CameraPath: true),
        new("Episode_4", "Episode_4", 3, CameraPath: true),
        new("Episode_5", "Episode_5", 4, CameraPath: true),
        // Fighting: the pilot finds the first squad within the run-ahead, so the measured frames are of combat.
        new("Episode_1 fight", "Episode_1", 0, Autoplay: true, FastForward: 600),
        new("Episode_3 fight", "Episode_3", 2, Autoplay: true, FastForward: 600),
        new("Episode_5 fight", "Episode_5", 4, Autoplay: true, FastForward: 600),
        new("Range", "WarhouseEnvironment", CameraPath: true),
        new("Menu", "_MainMenu", MenuScreen: MainMenuHandler.Home),
        new("Menu store", "_MainMenu", MenuScreen: MainMenuHandler.WeaponStore),
    };

    /// <summary>The figures of one scene at one quality level.</summary>
    sealed class Row
    {
        public required Scenario Scenario;
        public int Quality;
        public readonly List<float> Times = new(), Sims = new(), Draws = new(), RefTimes = new();
        public float SimWorst, LoadMs, ColdLoadMs;
        public double DrawCalls, Triangles, Fragments, WidgetFragments, Vertices, Lights, SimBytes, DrawBytes;
        public int Frames, Sampled;
        public long WorkingSetMb;
        public ReferenceScene? Reference;

        public float Median => Percentile(Times, 0.5);
        public float P95 => Percentile(Times, 0.95);
        public float Worst => Times.Count == 0 ? 0f : Times.Max();
        public float RefMedian => Percentile(RefTimes, 0.5);
        public float Ratio => RefMedian > 0f ? Median / RefMedian : 0f;
    }

    public static int Run(string[] args)
    {
        int frames = IntArg(args, "--frames", 600), warmup = IntArg(args, "--warmup", 120);
        var (width, height) = LaunchOptions.TryWindowSize(StringArg(args, "--size"), out var size) ? size : (1280, 720);
        var only = StringArg(args, "--scenes")?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var levels = (StringArg(args, "--quality") ?? "low,medium,high").Split(',', StringSplitOptions.TrimEntries)
            .Select(q => q.ToLowerInvariant() switch { "low" => 0, "medium" => 1, "high" => 2, _ => -1 }).Where(q => q >= 0).Distinct().ToArray();
        var dataDir = StringArg(args, "--data-dir") ?? Path.Combine(Path.GetTempPath(), "outpost-framebench");
        Directory.CreateDirectory(dataDir);
        var scenarios = All.Where(s => only == null || only.Any(o => s.Label.Equals(o, StringComparison.OrdinalIgnoreCase))).ToArray();
        if (scenarios.Length == 0 || levels.Length == 0)
        {
            Console.Error.WriteLine("nothing to run: --scenes takes row names (" + string.Join(", ", All.Select(s => s.Label)) + "), --quality low,medium,high");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(width, height, "Outpost Strike frame benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window: run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\" ...");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTargetFPS(0);
        if (StringArg(args, "--reference") is string counts) return ReferenceOnly(counts, width, height, frames);
        var rows = new List<Row>();
        var hooks = HostHooks.ForThisBuild();
        Console.WriteLine($"Frame benchmark: {width}x{height}, {warmup} warm-up frames, then {frames} measured frames per level in blocks of {Block}, " +
            "each followed by as many frames of the reference");
        Console.WriteLine(Header);
        using (var counters = new GlCounters())
        using (var frame = new WindowFrame(hooks))
        {
            if (!counters.Available) Console.WriteLine("(this driver has no pipeline statistics queries: fragments and vertices read 0)");
            foreach (var s in scenarios)
            {
                var sceneRows = RunScenario(frame, counters, s, levels, dataDir, warmup, frames, width, height);
                foreach (var row in sceneRows) Console.WriteLine(Format(row));
                rows.AddRange(sceneRows);
            }
        }
        hooks.BeforeWindowCloses?.Invoke();
        Raylib.CloseWindow();

        Console.WriteLine();
        Console.WriteLine(Header);
        foreach (var r in rows) Console.WriteLine(Format(r));
        foreach (var g in rows.GroupBy(r => r.Scenario.Label))
        {
            var low = g.FirstOrDefault(r => r.Quality == 0);
            var medium = g.FirstOrDefault(r => r.Quality == 1);
            if (low != null && medium != null && low.Median > 0f)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{g.Key}: LOW runs {medium.Median / low.Median:0.00} times as fast as MEDIUM"));
        }
        return 0;
    }

    static readonly string Header =
        "| scene | quality | median ms | p95 ms | worst ms | fps | sim ms | draw ms | draws | triangles | 3D fragments M | widget fragments M | vertices k | lights | sim B/frame | draw B/frame | sim worst ms | load ms | first load ms | RSS MB | ref ms | game/ref |\n" +
        "|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|";

    static string Format(Row r) => string.Create(CultureInfo.InvariantCulture,
        $"| {r.Scenario.Label} | {QualityName(r.Quality)} | {r.Median:0.0} | {r.P95:0.0} | {r.Worst:0.0} | {1000f / MathF.Max(r.Median, 0.01f):0} | " +
        $"{Percentile(r.Sims, 0.5):0.0} | {Percentile(r.Draws, 0.5):0.0} | {r.DrawCalls:0} | {r.Triangles:0} | {r.Fragments / 1e6:0.00} | " +
        $"{r.WidgetFragments / 1e6:0.00} | {r.Vertices / 1e3:0} | {r.Lights:0.0} | {r.SimBytes:0} | {r.DrawBytes:0} | {r.SimWorst:0.0} | " +
        $"{r.LoadMs:0} | {r.ColdLoadMs:0} | {r.WorkingSetMb} | {r.RefMedian:0.0} | {r.Ratio:0.00} |");

    static string QualityName(int q) => q switch { 0 => "LOW", 1 => "MEDIUM", _ => "HIGH" };

    static Engine NewEngine(Scenario s, string dataDir)
    {
        var engine = StandardSystems.NewEngine(new EngineOptions { Seed = 1, DataDir = dataDir, Headless = false });
        engine.Launch = new LaunchOptions
        {
            Scene = s.Scene, Mode = 0, Episode = s.Episode, Mission = 0, Seed = 1, Autoplay = s.Autoplay, DataDir = dataDir,
        };
        GameScenes.RegisterAll(engine);
        return engine;
    }

    /// <summary>The load: the scene built, its first frame simulated and drawn (the level merged and uploaded).</summary>
    static float Load(WindowFrame frame, Engine engine, Scenario s, ScriptedInputPlayer? script)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long start = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow(s.Scene);
        float built = (float)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        frame.Run(engine, Step, script, 1);
        float total = (float)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  load {s.Label}: {total:0} ms (scene {built:0} ms, first frame {frame.SimulationMs:0} ms simulated and {frame.DrawMs:0} ms drawn, level merged in {frame.Renderer.StaticBuildMilliseconds:0} ms)"));
        return total;
    }

    static List<Row> RunScenario(WindowFrame frame, GlCounters counters, Scenario s, int[] levels, string dataDir, int warmup, int frames,
        int width, int height)
    {
        var rows = levels.Select(q => new Row { Scenario = s, Quality = q }).ToList();
        int blocks = (frames + Block - 1) / Block;
        var script = s.CameraPath ? new ScriptedInputPlayer(CameraPath(s.FastForward + warmup + Block * levels.Length, blocks * Block * levels.Length)) : null;

        // The first load of a scene in this data folder makes what it caches; the second is the load a player sees.
        float cold;
        var first = NewEngine(s, dataDir);
        try { cold = Load(frame, first, s, script); }
        finally { first.Dispose(); }

        // A second cold-cache engine: what the first load left in the game's own state (the mission chosen, a
        // spawn point) can change the level's shape, and so the grid's key, between the first and second load.
        var again = NewEngine(s, dataDir);
        try { Load(frame, again, s, script); }
        finally { again.Dispose(); }

        var engine = NewEngine(s, dataDir);
        try
        {
            float load = Load(frame, engine, s, script);
            foreach (var r in rows) (r.LoadMs, r.ColdLoadMs) = (load, cold);
            if (s.MenuScreen >= 0) OpenMenuScreen(engine, s.MenuScreen);

            long n = 1;
            for (int i = 0; i < s.FastForward; i++)
            {
                script?.Apply(engine, ++n);
                engine.Frame(Step);
            }
            SetQuality(engine, levels[0]);
            for (int i = 0; i < warmup; i++) frame.Run(engine, Step, script, ++n);
            // One block of each level learns its draw calls and triangles for its reference.
            foreach (var r in rows)
            {
                SetQuality(engine, r.Quality);
                double calls = 0, tris = 0, lights = 0, widgetFragments = 0;
                for (int i = 0; i < Block; i++)
                {
                    bool count = i == Block / 2;
                    if (count) StartCounting(frame, counters);
                    frame.Run(engine, Step, script, ++n);
                    calls += frame.Renderer.DrawCalls;
                    tris += frame.Renderer.Triangles;
                    lights += frame.Renderer.LightCount;
                    if (count) { widgetFragments = counters.Read(1).Fragments; frame.Probe = null; }
                }
                r.Reference = new ReferenceScene((int)Math.Round(calls / Block), (int)Math.Round(tris / Block), (long)widgetFragments,
                    (int)Math.Round(lights / Block), width, height);
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();

            for (int b = 0; b < blocks; b++)
                foreach (var r in rows)
                {
                    SetQuality(engine, r.Quality);
                    for (int i = 0; i < Block; i++)
                    {
                        // Every eighth frame is counted by the GL queries; they are read after the swap.
                        bool count = (i & 7) == 4;
                        if (count) StartCounting(frame, counters);
                        frame.Run(engine, Step, script, ++n);
                        if (count)
                        {
                            frame.Probe = null;
                            var (f, v) = counters.Read(0);
                            var (wf, wv) = counters.Read(1);
                            r.Fragments += f;
                            r.WidgetFragments += wf;
                            r.Vertices += v + wv;
                            r.Sampled++;
                        }
                        if (i < Settle) continue;
                        r.Times.Add(frame.FrameMs);
                        r.Sims.Add(frame.SimulationMs);
                        r.Draws.Add(frame.DrawMs);
                        r.SimWorst = MathF.Max(r.SimWorst, frame.SimulationMs);
                        r.DrawCalls += frame.Renderer.DrawCalls;
                        r.Triangles += frame.Renderer.Triangles;
                        r.Lights += frame.Renderer.LightCount;
                        r.SimBytes += frame.SimulationBytes;
                        r.DrawBytes += frame.DrawBytes;
                        r.Frames++;
                    }
                    for (int i = 0; i < Block; i++)
                    {
                        float ms = r.Reference!.Frame();
                        if (i >= Settle) r.RefTimes.Add(ms);
                    }
                }
            long rss = Environment.WorkingSet / (1024 * 1024);
            foreach (var r in rows)
            {
                int f = Math.Max(1, r.Frames);
                r.DrawCalls /= f; r.Triangles /= f; r.Lights /= f; r.SimBytes /= f; r.DrawBytes /= f;
                if (r.Sampled > 0) { r.Fragments /= r.Sampled; r.WidgetFragments /= r.Sampled; r.Vertices /= r.Sampled; }
                r.WorkingSetMb = rss;
            }
        }
        finally
        {
            frame.Probe = null;
            foreach (var r in rows) r.Reference?.Dispose();
            engine.Dispose();
        }
        return rows;
    }

    static void SetQuality(Engine engine, int quality)
    {
        // The player's stored quality is read at load; the row's level replaces it from here on.
        engine.Prefs.SetInt("GameQuality", quality);
        engine.Device.QualityLevel = quality;
    }

    /// <summary>Counts the next frame's 3D scene (set 0) and widget layer (set 1) apart.</summary>
    static void StartCounting(WindowFrame frame, GlCounters counters) =>
        frame.Probe = phase =>
        {
            Rlgl.DrawRenderBatchActive();
            if (phase == FramePhase.SceneStart) counters.Begin(0);
            else if (phase == FramePhase.SceneDrawn) { counters.End(); counters.Begin(1); }
            else counters.End();
        };

    /// <summary>
    /// The camera path of the level rows, from the first measured frame: a full turn to the right over the
    /// measured frames, walking forward through the middle half of them.
    /// </summary>
    static IReadOnlyList<ScriptedInput> CameraPath(int before, int frames)
    {
        int first = before + 1, last = before + frames;
        // The body turns 6 degrees per unit of "Mouse X" each frame.
        float turn = 360f / 6f / frames;
        return new[]
        {
            new ScriptedInput("Mouse X", turn, first, last),
            new ScriptedInput("Vertical", 1f, first + frames / 4, first + frames * 3 / 4),
        };
    }

    static void OpenMenuScreen(Engine engine, int screen)
    {
        // A returning player: no first-visit profile card, no tutorial.
        MainMenuHandler.menututorial = 2;
        engine.Prefs.SetInt("menututorial", 2);
        if (MainMenuHandler.instance is { } menu) menu.TriggerScreenByID(screen);
    }

    /// <summary>--reference CALLS,TRIANGLES,LIGHTS,WIDGET_FRAGMENTS: the reference alone, for trying the shaders' cost.</summary>
    static int ReferenceOnly(string counts, int width, int height, int frames)
    {
        var v = counts.Split(',').Select(x => long.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        using (var reference = new ReferenceScene((int)v[0], (int)v[1], v.Length > 3 ? v[3] : 0, (int)v[2], width, height))
        {
            for (int i = 0; i < 30; i++) reference.Frame();
            var times = new List<float>();
            for (int i = 0; i < frames; i++) times.Add(reference.Frame());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"reference: {Percentile(times, 0.5):0.0} ms median"));
        }
        Raylib.CloseWindow();
        return 0;
    }

    static float Percentile(List<float> values, double share)
    {
        if (values.Count == 0) return 0f;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    static int IntArg(string[] args, string name, int fallback)
    {
        var v = StringArg(args, name);
        return v != null && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;
    }

    static string? StringArg(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
