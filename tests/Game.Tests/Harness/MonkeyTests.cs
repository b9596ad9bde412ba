/*
 * Runs one Monkey per seed, starting at 1, and gathers their counts, screens and faults into a
 * single report. Each seed plays in its own temporary directory, so no profile carries over to the
 * next. A monkey stops at its first faulty action, but the remaining seeds still run.
 */
using System.Text;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Harness;

public class MonkeyTests
{
    readonly ITestOutputHelper output;
    public MonkeyTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void RandomClicksAndControls_OverEveryScreen_RaiseNoExceptionAndKeepTheProfileSound()
    {
        int seeds = HarnessSettings.MonkeySeeds, actions = HarnessSettings.MonkeyActions;
        var report = new StringBuilder();
        var faults = new List<string>();
        var screens = new HashSet<string>(StringComparer.Ordinal);
        long frames = 0;
        int clicks = 0, restarts = 0;
        var total = System.Diagnostics.Stopwatch.StartNew();
        // With a seed count of 0 the loop is skipped and the test passes with an empty tally.
        for (int seed = 1; seed <= seeds; seed++)
        {
            var dir = TestGame.TempDir();
            try
            {
                var r = new Monkey(seed, actions).Run(dir);
                frames += r.Frames;
                clicks += r.Clicks;
                restarts += r.Restarts;
                screens.UnionWith(r.Screens);
                faults.AddRange(r.Faults);
                report.AppendLine($"seed {seed}: {r.Frames} frames, {r.Clicks} button clicks, {r.Screens.Count} screens, {r.Restarts} restarts, {r.Faults.Count} faults, {r.Time.TotalSeconds:0.0} s");
            }
            finally { TestGame.DeleteDir(dir); }
        }
        // Frames become minutes at 60 frames a second, so 36000 frames read as 10.0.
        report.AppendLine($"{seeds} seeds x {actions} actions: {frames} frames ({frames / 60.0 / 60.0:0.0} simulated minutes), {clicks} button clicks, " +
            $"{restarts} restarts after a quit, {screens.Count} distinct screens, {faults.Count} faults, {total.Elapsed.TotalSeconds:0} s");
        foreach (var s in screens.OrderBy(s => s, StringComparer.Ordinal)) report.AppendLine("  " + s);
        // The report goes out before the assertion, so a failing run still leaves its figures.
        output.WriteLine(report.ToString());
        HarnessSettings.Report("monkey.txt", report.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }
}
