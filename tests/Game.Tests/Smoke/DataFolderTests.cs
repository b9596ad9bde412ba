/*
 * Runs the real desktop executable against throwaway data folders and checks what it leaves
 * behind: exit codes, printed lines, logs, preferences and Unix permission bits.
 * DesktopProcess.Run blocks until a copy ends; the single-copy test also uses DesktopProcess.Start
 * to keep one copy alive while others run. State passes from one run to the next through the
 * --data-dir folder, so the order of runs within a test matters. Tests of links and permission
 * bits return early on Windows and count as passed there.
 */
using System.Text;
using System.Text.Json;
using OutpostStrike.Desktop;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Tests.Shared;

namespace OutpostStrike.Game.Tests.Smoke;

/// <summary>The data folder as the executable uses it: one copy at a time, private folders, logs that outlive a crash.</summary>
public class DataFolderTests
{
    /// <summary>
    /// Mode 0700; on a folder the execute bit is the right to enter it. The tests compare with ==,
    /// so one extra group or other bit fails them.
    /// </summary>
    const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public void SecondCopy_OnOneDataFolder_ExitsWithOne_WhilePrintingTheProfileStillWorks()
    {
        using var dir = new TempDir();
        // Started without --frames, unlike the runs that must finish, because this copy has to
        // hold the folder until it is killed.
        using (var first = DesktopProcess.Start(new[] { "--headless", "--verbose", "--data-dir", dir.Path }))
        {
            // Without this wait the second copy could reach the folder first, and the log read
            // next might not exist yet.
            Assert.True(first.WaitForLine("Ads:"), "the first copy did not start: " + first.Output);
            string logBefore = File.ReadAllText(dir.File(RunLog.FileName));

            var second = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir.Path });
            Assert.Equal(DesktopHost.ExitFailure, second.ExitCode);
            Assert.Equal(new[] { DesktopHost.InUseMessage(dir.Path) }, second.StderrLines);
            Assert.Empty(second.StdoutLines);
            Assert.False(File.Exists(dir.File(RunLog.PreviousFileName)), "the second copy moved the running copy's log");
            // A prefix check, not equality: the first copy is still running and may add lines
            // between the two reads. Truncating or replacing the log would break the prefix.
            Assert.StartsWith(logBefore, File.ReadAllText(dir.File(RunLog.FileName)));

            var print = DesktopProcess.Run(new[] { "--print-prefs", "--data-dir", dir.Path });
            Assert.True(print.ExitCode == 0, print.Stderr);
            using var json = JsonDocument.Parse(print.Stdout);
            Assert.Equal(1, json.RootElement.GetProperty("v1.0").GetInt32());
            Assert.False(first.HasExited);

            first.Kill(); // as kill -9: the lock goes with the process
        }
        // Kill has waited for the first process to end, so this run shows that whatever a killed
        // copy leaves in the folder does not keep the next one out.
        var third = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir.Path });
        Assert.True(third.ExitCode == 0, third.Stderr + third.Stdout);
    }

    [Fact]
    public void PreviousRunsLog_IsKept_AndPrintingTheProfileWritesNoLog()
    {
        using var dir = new TempDir();
        var first = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir.Path });
        Assert.Equal(0, first.ExitCode);
        string firstLog = File.ReadAllText(dir.File(RunLog.FileName));
        Assert.Contains("Reset", firstLog);

        // Starting straight in Sandbox gives a log without "Reset", which tells the two runs
        // apart: the first text must now be under the previous name, and the current log must hold
        // none of it.
        var next = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--scene", "Sandbox", "--data-dir", dir.Path });
        Assert.Equal(0, next.ExitCode);
        Assert.Equal(firstLog, File.ReadAllText(dir.File(RunLog.PreviousFileName)));
        Assert.DoesNotContain("Reset", File.ReadAllText(dir.File(RunLog.FileName)));

        // Sorted because GetFiles promises no order. The arrays are compared byte by byte, so one
        // more log file, one fewer or a single changed byte fails the test.
        var logs = Directory.GetFiles(dir.Path, "log*").Order().Select(File.ReadAllBytes).ToArray();
        var print = DesktopProcess.Run(new[] { "--print-prefs", "--data-dir", dir.Path });
        Assert.Equal(0, print.ExitCode);
        // Parse throws on anything but valid JSON, which is the whole check here; the document
        // itself is not needed.
        JsonDocument.Parse(print.Stdout).Dispose();
        Assert.Equal(logs, Directory.GetFiles(dir.Path, "log*").Order().Select(File.ReadAllBytes).ToArray());
    }

    [Fact]
    public void LinksPlantedAsTheLogs_AreNeverWrittenThrough()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        using var outside = new TempDir();
        File.WriteAllText(outside.File("precious.txt"), "keep me");
        File.WriteAllText(outside.File("older.txt"), "keep me too");
        File.CreateSymbolicLink(dir.File(RunLog.FileName), outside.File("precious.txt"));
        File.CreateSymbolicLink(dir.File(RunLog.PreviousFileName), outside.File("older.txt"));

        // Two runs, because they meet different folders: the first finds both links, the second
        // finds the log the first one left and has to move it to the previous name.
        for (int run = 0; run < 2; run++)
        {
            var r = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir.Path });
            Assert.Equal(0, r.ExitCode);
        }
        Assert.Equal("keep me", File.ReadAllText(outside.File("precious.txt")));
        Assert.Equal("keep me too", File.ReadAllText(outside.File("older.txt")));
        foreach (var name in new[] { RunLog.FileName, RunLog.PreviousFileName })
        {
            // LinkTarget is also null for a missing file; GetUnixFileMode on the next line throws
            // in that case, so together they demand a real file.
            Assert.Null(new FileInfo(dir.File(name)).LinkTarget);
            Assert.Equal(OwnerOnly, File.GetUnixFileMode(dir.File(name)));
        }
        // Shows that the log was really written, since a game that skipped logging would leave the
        // outside files untouched too.
        Assert.Contains("Ads:", File.ReadAllText(dir.File(RunLog.FileName)));
    }

    [Fact]
    public void EveryFolderLevelTheGameMakes_IsPrivate()
    {
        if (OperatingSystem.IsWindows()) return;
        using var root = new TempDir();
        string data = Path.Combine(root.Path, "home", ".local", "share", "OutpostStrike");
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", data });
        Assert.Equal(0, r.ExitCode);
        // Climbs from the data folder through share and .local to home, four levels, and stops
        // before the root, which TempDir made with its own mode. The string comparison ends the
        // loop because data was built from root.Path.
        for (string level = data; level != root.Path; level = Path.GetDirectoryName(level)!)
            Assert.True(File.GetUnixFileMode(level) == Private, $"{level} is {File.GetUnixFileMode(level)}");
        foreach (var file in Directory.GetFiles(data))
            Assert.True(File.GetUnixFileMode(file) == OwnerOnly, $"{file} is {File.GetUnixFileMode(file)}");
    }

    [Fact]
    public void UnwritableDataFolder_SaysSoInOneLine_AndTheGameStillRuns()
    {
        string? dir = UnwritableFolder.Make(out var cleanup);
        // With no folder to test against, the test ends here as passed and cleanup is not called.
        if (dir == null) return;
        try
        {
            var r = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--scene", "Sandbox", "--data-dir", dir });
            Assert.True(r.ExitCode == 0, r.Stderr);
            // Single fails on a second line as well as on none, so the warning may not repeat for
            // each file that cannot be written.
            var line = Assert.Single(r.StderrLines);
            Assert.Contains($"cannot write to the data folder '{dir}'", line);
            Assert.Equal("scene: Sandbox", r.StdoutLines[^1]);
        }
        finally { cleanup(); }
    }

    [Fact]
    public void PrintingAProfileWithAnUnreadableKey_PrintsTheRest_WithOneLineAndNoStackTrace()
    {
        using var dir = new TempDir();
        var bytes = Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"haveCoins\":12345,\"Episode_0\":7,\"v1.0\":1,\"AM-RIFL\u0001\":0}}")
            .Select(b => b == 1 ? (byte)0xFF : b).ToArray();
        File.WriteAllBytes(dir.File(PreferenceStore.FileName), bytes);

        var r = DesktopProcess.Run(new[] { "--print-prefs", "--data-dir", dir.Path });
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var json = JsonDocument.Parse(r.Stdout);
        Assert.Equal(12345, json.RootElement.GetProperty("haveCoins").GetInt32());
        Assert.Equal(7, json.RootElement.GetProperty("Episode_0").GetInt32());
        var line = Assert.Single(r.StderrLines);
        Assert.StartsWith("Preferences:", line);
        // .NET indents each stack frame with this text, so its absence from both streams means no
        // trace was printed.
        Assert.DoesNotContain("   at ", r.Stderr + r.Stdout);
        // The unreadable file must survive byte for byte in exactly one copy, under a name that
        // begins with the preference file's own.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, PreferenceStore.FileName + ".damaged-*"))));
        Assert.False(File.Exists(dir.File(RunLog.FileName)));
    }

    [Fact]
    public void ANonFiniteSensitivity_LeavesEveryLevelPlayable()
    {
        using var dir = new TempDir();
        // This first run is there to write a preference file with the default values, which the
        // next step edits.
        Assert.Equal(0, DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir.Path }).ExitCode);
        string path = dir.File(PreferenceStore.FileName);
        // The search text must match the stored form exactly, with no space after the colon; keep
        // it in step with the default of 2.6, as Replace changes nothing when it finds no match.
        // NaN is quoted because JSON has no such number.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"ControllerSensitivity\":2.6", "\"ControllerSensitivity\":\"NaN\""));

        var r = DesktopProcess.Run(new[]
        {
            "--headless", "--autoplay", "--scene", "Episode_1", "--mode", "0", "--episode", "0", "--mission", "0", "--seed", "1",
            "--frames", "600", "--data-dir", dir.Path,
        });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.DoesNotContain("Exception", r.Stdout);
        // The default must be back in the file, so the bad value was replaced and saved, not just
        // ignored for this run.
        Assert.Contains("\"ControllerSensitivity\":2.6", File.ReadAllText(path));
    }
}
