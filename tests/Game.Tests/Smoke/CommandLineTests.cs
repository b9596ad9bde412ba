/*
 * Checks the command line at two levels. Some tests start the desktop program as a separate
 * process and judge its exit code, output lines and log file; others call the option parser, the
 * console error filter or the scene registry directly. Process tests that run scenes or expect an
 * error pass a temporary data folder, so the log and saved data stay apart from other runs.
 */
using OutpostStrike.Desktop;
using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Smoke;

public class CommandLineTests
{
    [Fact]
    public void Headless_RunsTheFrames_AndReportsTheSceneLast()
    {
        using var dir = new TempDir();
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "600", "--scene", "Sandbox", "--data-dir", dir.Path });
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        // The scene line must be the very last one, so a caller can read the result from the end
        // of the output.
        Assert.Equal("scene: Sandbox", r.StdoutLines[^1]);
        Assert.True(File.Exists(Path.Combine(dir.Path, "log.txt")), "the log lives in the data folder");
    }

    [Fact]
    public void Console_IsQuiet_UnlessVerbose()
    {
        // A minute of the pilot fighting prints the start line and the scene; the game's own lines (the gun's
        // "Clip Size Is Set!" among them) go to the log file, and to the console only with --verbose.
        using var dir = new TempDir();
        // 3600 frames are one minute at 60 a second. The array is kept in a variable because the
        // verbose run below reuses it with a change.
        string[] run = { "--headless", "--autoplay", "--frames", "3600", "--scene", "Episode_1", "--mode", "0", "--episode", "0",
            "--mission", "0", "--seed", "1", "--data-dir", dir.Path };
        var quiet = DesktopProcess.Run(run);
        Assert.True(quiet.ExitCode == 0, quiet.Stderr + quiet.Stdout);
        Assert.True(quiet.StdoutLines.Length < 20, string.Join("\n", quiet.StdoutLines));
        Assert.StartsWith("Outpost Strike ", quiet.StdoutLines[0]);
        Assert.Equal("scene: Episode_1", quiet.StdoutLines[^1]);
        Assert.Empty(quiet.StderrLines);
        // Read before the verbose run, which uses the same folder, so the text can only come from
        // the quiet run.
        var log = File.ReadAllText(Path.Combine(dir.Path, "log.txt"));
        Assert.Contains("Clip Size Is Set!", log);

        // Swaps the frame count for 300, about five seconds of play, which is long enough for the
        // gun's line to appear.
        var verbose = DesktopProcess.Run(run.Select(a => a == "3600" ? "300" : a).Append("--verbose"));
        Assert.True(verbose.ExitCode == 0, verbose.Stderr + verbose.Stdout);
        Assert.Contains(verbose.StdoutLines, l => l.StartsWith("Clip Size Is Set!", StringComparison.Ordinal));
    }

    [Fact]
    public void Version_PrintsTheVersion_AndExits()
    {
        var r = DesktopProcess.Run(new[] { "--version" });
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(new[] { $"Outpost Strike {DesktopHost.Version}" }, r.StdoutLines);
        // Anchored at the start only: three numbers are required, and a suffix after them is
        // accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", DesktopHost.Version);
    }

    [Fact]
    public void QuietConsole_SaysEachErrorInOneLine_UpToTheLimit()
    {
        var errors = new StringWriter();
        var sink = new ConsoleErrorLines(errors, "/data/log.txt");
        // An ordinary game line, which must be dropped. If it were printed, it would take the
        // first place and the count below would be off.
        sink.Offer("Clip Size Is Set! 30");
        // Each offer has a message line and a stack line, and the number makes the messages
        // differ, so they are not repeats of one error.
        for (int i = 0; i < 20; i++) sink.Offer($"Exception in Gun on 'Rifle': System.InvalidOperationException: broken {i}\n   at Gun.Fire()");
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The sink prints up to Limit errors and then one closing line that names the log file,
        // with nothing after it. The 20 offers have to exceed Limit for that closing line to
        // appear.
        Assert.Equal(ConsoleErrorLines.Limit + 1, lines.Length);
        Assert.Equal("OutpostStrike: Exception in Gun on 'Rifle': System.InvalidOperationException: broken 0", lines[0]);
        Assert.Contains("/data/log.txt", lines[^1]);
        Assert.DoesNotContain("   at ", errors.ToString());
    }

    /// <summary>
    /// Each row gives a piece of the expected message first and the arguments after it. The episode
    /// range is tested with mode 0 and with mode 1, as both allow 0 to 4.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--frames: 'ten'", "--headless", "--frames", "ten")]
    [InlineData("there is no scene 'Nowhere'", "--headless", "--scene", "Nowhere")]
    [InlineData("cannot be combined with --headless", "--headless", "--screenshot", "x.png")]
    [InlineData("--episode: '99' is not a whole number from 0 to 4", "--headless", "--frames", "60", "--scene", "Episode_1", "--mode", "0", "--episode", "99")]
    [InlineData("--episode: '5'", "--headless", "--frames", "60", "--mode", "1", "--episode", "5")]
    [InlineData("--mission: '999'", "--headless", "--frames", "60", "--mission", "999")]
    public void BadUsage_ExitsWithTwo_AndSaysWhy(string expected, params string[] args)
    {
        using var dir = new TempDir();
        // The data folder goes at the end, so the bad arguments keep their order and are still the
        // ones reported.
        var r = DesktopProcess.Run(args.Append("--data-dir").Append(dir.Path));
        Assert.Equal(DesktopHost.ExitUsage, r.ExitCode);
        Assert.Contains(expected, r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr); // no stack trace
    }

    [Fact]
    public void NoDisplay_ExitsWithOne_AndOneClearLine()
    {
        using var dir = new TempDir();
        // DISPLAY points to an X11 server and WAYLAND_DISPLAY to a Wayland one; with neither, no
        // window can be opened.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var r = DesktopProcess.Run(new[] { "--scene", "Sandbox", "--frames", "5", "--data-dir", dir.Path }, env);
        Assert.Equal(DesktopHost.ExitFailure, r.ExitCode);
        // Compares the whole error output, so an extra line, such as a stack trace or a library's
        // warning, fails the test.
        Assert.Equal(new[] { DesktopHost.NoDisplayMessage }, r.StderrLines);
        Assert.Empty(r.StdoutLines);
    }

    [Fact]
    public void Help_ListsEveryFlag()
    {
        var r = DesktopProcess.Run(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        foreach (var flag in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--scene", "--mode", "--episode",
                     "--mission", "--seed", "--autoplay", "--print-prefs", "--verbose", "--version", "--ad-placeholders" })
            Assert.Contains(flag, r.Stdout);
    }

    [Fact]
    public void Parse_ReadsEveryOption()
    {
        // Mixes both ways of giving a value, "--data-dir=/tmp/x" and "--frames 30". The seed -7
        // shows that a leading minus is accepted in a number, although a flag is refused as a
        // value.
        var o = LaunchOptions.Parse(new[]
        {
            "--headless", "--frames", "30", "--screenshot", "shots/a.png", "--data-dir=/tmp/x", "--scene", "Sandbox",
            "--mode", "1", "--episode", "3", "--mission", "19", "--seed", "-7", "--autoplay", "--print-prefs",
            "--verbose", "--ad-placeholders", "--version",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless && o.Autoplay && o.PrintPrefs && o.Verbose && o.AdPlaceholders && o.Version);
        Assert.Equal(30, o.Frames);
        // A relative screenshot path comes back as a full one, resolved against the current
        // folder.
        Assert.Equal(Path.GetFullPath("shots/a.png"), o.ScreenshotPath);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("Sandbox", o.Scene);
        Assert.Equal((1, 3, 19, -7), (o.Mode, o.Episode, o.Mission, o.Seed));
    }

    /// <summary>
    /// Covers missing, malformed, out-of-range and repeated values. Giving --frames twice is an
    /// error and the last one does not win. The episode limit holds whether --mode comes before or
    /// after it.
    /// </summary>
    [Theory]
    [InlineData("--frames")]                 // value missing
    [InlineData("--frames", "0")]            // must run at least one frame
    [InlineData("--frames", "2.5")]
    [InlineData("--mode", "2")]              // 0 solo or 1 deathmatch only
    [InlineData("--episode", "-1")]
    [InlineData("--episode", "5")]           // five episodes (or arenas), 0..4
    [InlineData("--mode", "1", "--episode", "99")]
    [InlineData("--episode", "99", "--mode", "0")]
    [InlineData("--mission", "20")]          // missions are 0..19
    [InlineData("--seed", "lots")]
    [InlineData("--scene", "--headless")]    // a flag is not a scene name
    [InlineData("--headless=yes")]
    [InlineData("--frames", "5", "--frames", "6")]
    [InlineData("headless")]
    public void Parse_RejectsBadInput(params string[] args)
    {
        // Failure is reported by a null result together with a message, not by an exception.
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void SceneRegistry_HoldsEveryGameScene_AndRefusesASecondBuilderForAName()
    {
        // Only registers the scenes and loads none, so the builders themselves are not run here.
        using var host = new HeadlessHost(GameScenes.RegisterAll);
        Assert.True(host.Engine.Scenes.IsRegistered(GameScenes.StartScene));
        Assert.All(GameScenes.AllNames, n => Assert.True(host.Engine.Scenes.IsRegistered(n), n));
        // RegisterAll has already taken this name. The throw comes from registering it again, so
        // the empty builder is enough.
        Assert.Throws<InvalidOperationException>(() => GameScenes.Register(host.Engine, SceneNames.Warehouse, _ => { }));
    }
}
