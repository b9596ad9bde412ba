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
/// camera path and the pilot repeat exactly), uncapped. After each scene the bare <see cref="ReferenceScene"/>
/// draws the same draw calls, triangles and fragments with the same shader, and the row gets the ratio.
/// Run under a display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project bench -c Release -- --window</c>.
/// </summary>
public static class FrameBench
{
    const float Step = 1f / 60f;

    /// <summary>What a row runs: a scene, how it is driven, and how far its simulation is run ahead unseen.</summary>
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

    sealed class Row
    {
        public required Scenario Scenario;
        public int Quality;
        public float Median, P95, Worst, SimWorst, LoadMs, RefMedian;
        public double DrawCalls, Triangles, Fragments, WidgetFragments, Vertices, Lights, SimBytes, DrawBytes, RefFragments;
        public long WorkingSetMb;
        public float Ratio => RefMedian > 0f ? Median / RefMedian : 0f;
    }

    public static int Run(string[] args)
    {
        int frames = IntArg(args, "--frames", 600), warmup = IntArg(args, "--warmup", 120), refFrames = IntArg(args, "--ref-frames", 300);
        var (width, height) = LaunchOptions.TryWindowSize(StringArg(args, "--size"), out var size) ? size : (1280, 720);
        var only = StringArg(args, "--scenes")?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var levels = (StringArg(args, "--quality") ?? "low,medium,high").Split(',', StringSplitOptions.TrimEntries)
            .Select(q => q.ToLowerInvariant() switch { "low" => 0, "medium" => 1, "high" => 2, _ => -1 }).Where(q => q >= 0).ToArray();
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
        if (StringArg(args, "--reference") is string spec) return ReferenceOnly(spec, width, height, refFrames);
        var rows = new List<Row>();
        var hooks = HostHooks.ForThisBuild();
        Console.WriteLine($"Frame benchmark: {width}x{height}, {warmup} warm-up and {frames} measured frames per row, reference {refFrames} frames");
        Console.WriteLine(Header);
        using (var counters = new GlCounters())
        using (var frame = new WindowFrame(hooks))
        {
            if (!counters.Available) Console.WriteLine("(this driver has no pipeline statistics queries: fragments and vertices read 0)");
            foreach (var s in scenarios)
                foreach (int q in levels)
                {
                    var row = RunScenario(frame, counters, s, q, dataDir, warmup, frames);
                    RunReference(counters, row, width, height, refFrames);
                    rows.Add(row);
                    Console.WriteLine(Format(row));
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
                Console.WriteLine($"{g.Key}: LOW is {medium.Median / low.Median:0.00}x as fast as MEDIUM");
        }
        return 0;
    }

    static readonly string Header =
        "| scene | quality | median ms | p95 ms | worst ms | fps | draws | triangles | 3D fragments M | widget fragments M | vertices k | lights | sim B/frame | draw B/frame | sim worst ms | load ms | RSS MB | ref ms | ref fragments M | game/ref |\n" +
        "|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|";

    static string Format(Row r) => string.Create(CultureInfo.InvariantCulture,
        $"| {r.Scenario.Label} | {QualityName(r.Quality)} | {r.Median:0.0} | {r.P95:0.0} | {r.Worst:0.0} | {1000f / MathF.Max(r.Median, 0.01f):0} | " +
        $"{r.DrawCalls:0} | {r.Triangles:0} | {r.Fragments / 1e6:0.00} | {r.WidgetFragments / 1e6:0.00} | {r.Vertices / 1e3:0} | {r.Lights:0.0} | {r.SimBytes:0} | {r.DrawBytes:0} | " +
        $"{r.SimWorst:0.0} | {r.LoadMs:0} | {r.WorkingSetMb} | {r.RefMedian:0.0} | {r.RefFragments / 1e6:0.00} | {r.Ratio:0.00} |");

    static string QualityName(int q) => q switch { 0 => "LOW", 1 => "MEDIUM", _ => "HIGH" };

    static Row RunScenario(WindowFrame frame, GlCounters counters, Scenario s, int quality, string dataDir, int warmup, int frames)
    {
        var row = new Row { Scenario = s, Quality = quality };
        var script = s.CameraPath ? new ScriptedInputPlayer(CameraPath(s.FastForward + warmup, frames)) : null;
        var engine = StandardSystems.NewEngine(new EngineOptions { Seed = 1, DataDir = dataDir, Headless = false });
        try
        {
            engine.Launch = new LaunchOptions
            {
                Scene = s.Scene, Mode = 0, Episode = s.Episode, Mission = 0, Seed = 1, Autoplay = s.Autoplay, DataDir = dataDir,
            };
            GameScenes.RegisterAll(engine);
            GC.Collect();
            GC.WaitForPendingFinalizers();

            // The load: the scene built, its first frame simulated and drawn (the level merged and uploaded).
            long loadStart = Stopwatch.GetTimestamp();
            engine.Scenes.LoadNow(s.Scene);
            frame.Run(engine, Step, script, 1);
            row.LoadMs = (float)Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
            // The player's stored quality is read at load; the row's level replaces it from here on.
            engine.Prefs.SetInt("GameQuality", quality);
            engine.Device.QualityLevel = quality;
            if (s.MenuScreen >= 0) OpenMenuScreen(engine, s.MenuScreen);

            long n = 1;
            for (int i = 0; i < s.FastForward; i++)
            {
                script?.Apply(engine, ++n);
                engine.Frame(Step);
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            for (int i = 0; i < warmup; i++) frame.Run(engine, Step, script, ++n);

            var times = new float[frames];
            float simWorst = 0f;
            int sampled = 0;
            bool counting = false;
            // The 3D scene and the widget layer are counted apart: the reference shades them with their own shaders.
            frame.Probe = phase =>
            {
                if (!counting) return;
                Rlgl.DrawRenderBatchActive();
                if (phase == FramePhase.SceneStart) counters.Begin(0);
                else if (phase == FramePhase.SceneDrawn) { counters.End(); counters.Begin(1); }
                else counters.End();
            };
            for (int i = 0; i < frames; i++)
            {
                // Every eighth frame is counted by the GL queries; they are read after the swap.
                counting = (i & 7) == 0;
                frame.Run(engine, Step, script, ++n);
                if (counting)
                {
                    var (f, v) = counters.Read(0);
                    var (wf, wv) = counters.Read(1);
                    row.Fragments += f;
                    row.WidgetFragments += wf;
                    row.Vertices += v + wv;
                    sampled++;
                }
                times[i] = frame.FrameMs;
                simWorst = MathF.Max(simWorst, frame.SimulationMs);
                row.DrawCalls += frame.Renderer.DrawCalls;
                row.Triangles += frame.Renderer.Triangles;
                row.Lights += frame.Renderer.LightCount;
                row.SimBytes += frame.SimulationBytes;
                row.DrawBytes += frame.DrawBytes;
            }
            row.DrawCalls /= frames; row.Triangles /= frames; row.Lights /= frames;
            row.SimBytes /= frames; row.DrawBytes /= frames;
            frame.Probe = null;
            if (sampled > 0) { row.Fragments /= sampled; row.WidgetFragments /= sampled; row.Vertices /= sampled; }
            Array.Sort(times);
            row.Median = times[frames / 2];
            row.P95 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.95) - 1)];
            row.Worst = times[^1];
            row.SimWorst = simWorst;
            row.WorkingSetMb = Environment.WorkingSet / (1024 * 1024);
        }
        finally
        {
            engine.Dispose();
        }
        return row;
    }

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

    static void RunReference(GlCounters counters, Row row, int width, int height, int frames)
    {
        using var reference = new ReferenceScene((int)Math.Round(row.DrawCalls), (int)Math.Round(row.Triangles),
            (long)row.WidgetFragments, (int)Math.Round(row.Lights), width, height);
        for (int i = 0; i < 30; i++) reference.Frame();
        var times = new float[frames];
        int sampled = 0;
        for (int i = 0; i < frames; i++)
        {
            bool count = (i & 7) == 0;
            if (count) counters.Begin();
            times[i] = reference.Frame();
            if (count) { counters.End(); row.RefFragments += counters.Read().Fragments; sampled++; }
        }
        if (sampled > 0) row.RefFragments /= sampled;
        Array.Sort(times);
        row.RefMedian = times[frames / 2];
    }

    /// <summary>--reference CALLS,TRIANGLES,LIGHTS,WIDGET_FRAGMENTS: the reference alone, for trying the shaders' cost.</summary>
    static int ReferenceOnly(string spec, int width, int height, int frames)
    {
        var v = spec.Split(',').Select(x => long.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        var row = new Row { Scenario = new Scenario("reference", ""), DrawCalls = v[0], Triangles = v[1], Lights = v[2], WidgetFragments = v[3] };
        using (var counters = new GlCounters()) RunReference(counters, row, width, height, frames);
        Console.WriteLine($"reference: {row.RefMedian:0.0} ms for {row.RefFragments / 1e6:0.00} M fragments");
        Raylib.CloseWindow();
        return 0;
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
