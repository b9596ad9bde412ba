using System.Diagnostics;
using System.Numerics;
using OutpostStrike.Desktop.Rendering;
using OutpostStrike.Game;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;
using Raylib_cs;

namespace OutpostStrike.Desktop;

/// <summary>
/// The executable's host: reads the command line, builds the engine and the game's scenes, and runs either
/// headless (fixed 1/60 s frames as fast as they go) or in a Raylib window (real frame time, vsync, F11 for
/// fullscreen, the scene renderer and then the widget layer).
/// </summary>
public sealed class DesktopHost
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;
    public const string NoDisplayMessage = "Cannot open a window: no display found. Use --headless to run without one.";
    public const int WindowWidth = 1280, WindowHeight = 720;
    /// <summary>Longest real frame fed to the engine; a stall (window dragged, debugger) does not jump the game.</summary>
    public const float MaxFrameSeconds = 0.1f;

    readonly TextWriter output, errors;
    readonly HostHooks hooks;
    volatile bool stopRequested;

    public DesktopHost(TextWriter output, TextWriter errors, HostHooks hooks)
    {
        this.output = output;
        this.errors = errors;
        this.hooks = hooks;
    }

    /// <summary>Asks a running loop to end after the current frame (Ctrl+C).</summary>
    public void RequestStop() => stopRequested = true;

    public int Run(IReadOnlyList<string> args)
    {
        var options = LaunchOptions.Parse(args, out var problem);
        if (options == null)
        {
            errors.WriteLine($"OutpostStrike: {problem}");
            errors.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        if (options.Help)
        {
            output.Write(LaunchOptions.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            output.WriteLine($"Outpost Strike {Version}");
            return ExitOk;
        }
        if (options.ScreenshotPath != null)
        {
            if (options.Headless) return Usage("--screenshot needs a window; it cannot be combined with --headless");
            if (!options.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return Usage("--screenshot: the file name must end in .png");
        }
        bool needsWindow = !options.Headless && !options.PrintPrefs;
        if (needsWindow && !HasDisplay())
        {
            errors.WriteLine(NoDisplayMessage);
            return ExitFailure;
        }

        var dataDir = options.DataDir ?? LaunchOptions.DefaultDataDir();
        try { DataDirectory.Ensure(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"OutpostStrike: cannot use the data folder '{dataDir}': {e.Message}");
            return ExitFailure;
        }
        options.DataDir = dataDir;
        Game.Content.Sounds.SoundLibrary.CacheDirectory = Path.Combine(dataDir, "cache", "sounds");

        // One running copy per data folder: a second one would write the same profile and lose the other's
        // progress. Printing the profile only reads it, so it works beside a running game, read-only.
        var claim = DataFolderLock.TryClaim(dataDir, out var folderLock, out var lockProblem);
        using var heldFolder = folderLock;
        if (claim == DataFolderClaim.InUse && !options.PrintPrefs)
        {
            errors.WriteLine(InUseMessage(dataDir));
            return ExitFailure;
        }
        if (claim == DataFolderClaim.NotWritable)
            errors.WriteLine($"OutpostStrike: cannot write to the data folder '{dataDir}' ({lockProblem}); " +
                "the game runs, but progress will not be saved.");

        // --print-prefs prints one JSON object on stdout and leaves the log files alone: its log lines go to stderr.
        StreamWriter? logFile = null;
        if (!options.PrintPrefs)
        {
            logFile = RunLog.Start(dataDir, out var logProblem);
            if (logFile == null && claim != DataFolderClaim.NotWritable)
                errors.WriteLine($"OutpostStrike: cannot write the log in '{dataDir}' ({logProblem}); the game runs without one.");
        }
        using var logWriter = logFile;
        // The console stays quiet: the game's log lines go to log.txt, and to the console only with --verbose.
        // Errors (an exception a behaviour threw, a fatal stop) are said on stderr in one line each, up to a few.
        var console = options.PrintPrefs ? errors : output;
        var errorLines = new ConsoleErrorLines(errors, logFile != null ? Path.Combine(dataDir, RunLog.FileName) : null);
        Action<string> consoleSink = options.Verbose || options.PrintPrefs ? line => console.WriteLine(line) : errorLines.Offer;
        if (!options.PrintPrefs)
            output.WriteLine($"Outpost Strike {Version}: {(options.Headless ? "running headless" : "starting")}; " +
                (logFile != null ? $"log in {Path.Combine(dataDir, RunLog.FileName)}" : "no log file"));
        Action<string> fileSink = line => { try { logFile?.WriteLine(line); } catch (IOException) { } };
        Log.AddSink(consoleSink);
        Log.AddSink(fileSink);
        string finalScene;
        int code;
        try
        {
            var engine = StandardSystems.NewEngine(new EngineOptions
            {
                Seed = options.Seed, DataDir = dataDir, Headless = !needsWindow, ReadOnlyProfile = claim == DataFolderClaim.InUse,
            });
            try
            {
                engine.Launch = options;
                engine.Ads.PlaceholdersForced = options.AdPlaceholders;
                GameScenes.RegisterAll(engine);
                if (options.PrintPrefs) return PrintPrefs(engine);

                var start = options.Scene ?? GameScenes.StartScene;
                if (!engine.Scenes.IsRegistered(start))
                {
                    var known = string.Join(", ", engine.Scenes.RegisteredNames.OrderBy(n => n, StringComparer.Ordinal));
                    return Usage($"--scene: there is no scene '{start}' (scenes: {known})");
                }
                // The game's sounds are made (or read back) while the window opens; the first scene needs them.
                _ = Game.Content.Sounds.SoundLibrary.Preload();
                code = options.Headless ? RunHeadless(engine, options, start) : RunWindowed(engine, options, start);
                finalScene = engine.Scenes.ActiveSceneName;
            }
            finally { engine.Dispose(); }
        }
        catch (Exception e)
        {
            Log.Line($"Fatal: {e}");
            errors.WriteLine($"OutpostStrike stopped: {e.Message}");
            return ExitFailure;
        }
        finally
        {
            Log.RemoveSink(consoleSink);
            Log.RemoveSink(fileSink);
        }
        if (options.Headless) output.WriteLine($"scene: {finalScene}");
        return code;
    }

    /// <summary>The version of this build, without the source revision.</summary>
    public static string Version
    {
        get
        {
            var attribute = typeof(DesktopHost).Assembly
                .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault();
            var text = attribute?.InformationalVersion ?? typeof(DesktopHost).Assembly.GetName().Version?.ToString() ?? "0";
            int plus = text.IndexOf('+');
            return plus > 0 ? text[..plus] : text;
        }
    }

    int Usage(string message)
    {
        errors.WriteLine($"OutpostStrike: {message}");
        return ExitUsage;
    }

    int PrintPrefs(Engine engine)
    {
        if (hooks.PrefsJson == null)
        {
            errors.WriteLine("OutpostStrike: --print-prefs: this build has no preference store");
            return ExitFailure;
        }
        output.WriteLine(hooks.PrefsJson(engine));
        return ExitOk;
    }

    /// <summary>True when a window can be opened: always off Linux; on Linux, an X11 or Wayland display is named.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>What a second copy of the game on the same data folder says before it exits.</summary>
    public static string InUseMessage(string dataDir) =>
        $"OutpostStrike: the profile in '{dataDir}' is in use by another running copy of the game; close that one first, " +
        "or give this one its own folder with --data-dir.";

    // ------------------------------------------------------------------ headless

    int RunHeadless(Engine engine, LaunchOptions options, string start)
    {
        engine.Scenes.LoadNow(start);
        var script = options.Input.Count > 0 ? new ScriptedInputPlayer(options.Input) : null;
        long frames = 0;
        while (!stopRequested && !engine.IsQuitRequested && (options.Frames is not int n || frames < n))
        {
            script?.Apply(engine, frames + 1);
            engine.Frame(HeadlessHost.FrameSeconds);
            frames++;
        }
        return ExitOk;
    }

    // ------------------------------------------------------------------ windowed

    int RunWindowed(Engine engine, LaunchOptions options, string start)
    {
        // Raylib reports a failed window only through its log; keep that quiet and say it once ourselves.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (width, height) = options.WindowSize ?? (WindowWidth, WindowHeight);
        Raylib.InitWindow(width, height, "Outpost Strike");
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine(NoDisplayMessage);
            return ExitFailure;
        }
        // Raylib's own warnings (a missing sound device among them) are for --verbose; the game logs what matters.
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Warning : TraceLogLevel.Error);
        IDisposable? audio = null;
        WindowFrame? frame = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; closing the window quits
            Raylib.SetWindowMinSize(LaunchOptions.MinWindowWidth, LaunchOptions.MinWindowHeight);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh is >= 30 and <= 360 ? refresh : 60);

            frame = new WindowFrame(hooks);
            audio = hooks.StartAudio?.Invoke(engine);
            engine.Scenes.LoadNow(start);
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);

            var script = options.Input.Count > 0 ? new ScriptedInputPlayer(options.Input) : null;
            bool screenshotTaken = false, screenshotFailed = false;
            long frames = 0;
            var wall = Stopwatch.StartNew();
            Action? saveShot = options.ScreenshotPath is string shotPath
                ? () => { if (SaveScreenshot(shotPath)) screenshotTaken = true; else screenshotFailed = true; }
                : null;
            while (!stopRequested && !engine.IsQuitRequested && !Raylib.WindowShouldClose())
            {
                float dt = Raylib.GetFrameTime();
                if (!(dt > 0f)) dt = 1f / 60f;
                dt = MathF.Min(dt, MaxFrameSeconds);
                frames++;
                bool last = options.Frames is int n && frames >= n;
                frame.Run(engine, dt, script, frames, last ? saveShot : null);
                if (screenshotFailed) return ExitFailure;
                if (last) break;
            }
            var renderer = frame.Renderer;
            Log.Line($"Window: {frames} frames in {wall.Elapsed.TotalSeconds:0.0} s, {renderer.DrawCalls} draw calls " +
                $"and {renderer.StaticMeshCount} level meshes in the last frame, quality {renderer.Quality.Name}");
            Log.Line($"Frames: {frame.Stats.Summary()}");
            var gc = GC.GetGCMemoryInfo();
            Log.Line($"Memory: {Environment.WorkingSet / 1048576} MB in use, managed heap {gc.HeapSizeBytes / 1048576} MB " +
                $"(committed {gc.TotalCommittedBytes / 1048576} MB), {GC.CollectionCount(0)} collections");
            if (options.ScreenshotPath != null && !screenshotTaken)
            {
                errors.WriteLine("OutpostStrike: the window closed before the screenshot frame; no screenshot was saved");
                return ExitFailure;
            }
            return ExitOk;
        }
        finally
        {
            audio?.Dispose();
            frame?.Dispose();
            hooks.BeforeWindowCloses?.Invoke();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Saves what has been drawn this frame; called before the buffers swap.</summary>
    bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path) && File.Exists(path)) return true;
            errors.WriteLine($"OutpostStrike: could not write the screenshot to '{path}'");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"OutpostStrike: could not write the screenshot to '{path}': {e.Message}");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
