/*
 * Checks the analytics service through its two outputs, the in-memory event list and the file of
 * JSON lines in the data folder. Events are sent through a headless host's engine, then the file
 * is read back and parsed independently of the service. Initialise matters to the order: an event
 * sent earlier is held back and comes out first once it runs. Other tests restart the host on the
 * same folder, or put a link or a FIFO where the file belongs.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Tests.Services;

public class AnalyticsServiceTests
{
    [Fact]
    public void Events_AreAppendedAsJsonLines_AndKeptInMemory()
    {
        using var host = new HeadlessHost();
        var analytics = host.Engine.Analytics;
        analytics.DesignEvent("solo_mode"); // sent before initialising: waits, nothing lost
        // The waiting event must not show in the list yet; it appears only after Initialise.
        Assert.Empty(analytics.Events);
        analytics.Initialise();
        analytics.DesignEvent("level fail restart", 2.5f);
        analytics.CustomEvent("GameQuit_GameplayTime: 1:5:9");
        analytics.CustomEvent("store", new Dictionary<string, object>
        {
            ["weapon"] = "M4A1 \"gold\"", ["price"] = 5000, ["share"] = 0.25f, ["owned"] = true, ["odd"] = float.NaN,
        });

        // The early event leads the list, so waiting events are released before later ones are
        // added.
        Assert.Equal(new[] { "solo_mode", "level fail restart", "GameQuit_GameplayTime: 1:5:9", "store" }, analytics.Events.Select(e => e.Name));
        var lines = File.ReadAllLines(Path.Combine(host.DataDir, AnalyticsService.FileName));
        Assert.Equal(4, lines.Length);
        // ToList parses the lines once and keeps the documents, so those checked are the same ones
        // disposed in the finally block.
        var docs = lines.Select(l => JsonDocument.Parse(l)).ToList();
        try
        {
            foreach (var d in docs)
            {
                var time = d.RootElement.GetProperty("time").GetString()!;
                // RoundtripKind keeps the UTC marker of the text. Without it Parse would convert
                // to local time and the Kind check would fail.
                var parsed = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                Assert.Equal(DateTimeKind.Utc, parsed.Kind);
                // Leaves five minutes for a slow run and one minute ahead for small clock
                // adjustments.
                Assert.InRange(parsed, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));
            }
            Assert.Equal("design", docs[0].RootElement.GetProperty("kind").GetString());
            // An event sent without a value must omit the property, not write 0 or null, so that
            // it differs from a real zero.
            Assert.False(docs[0].RootElement.TryGetProperty("value", out _));
            Assert.Equal(2.5f, docs[1].RootElement.GetProperty("value").GetSingle());
            Assert.Equal("custom", docs[2].RootElement.GetProperty("kind").GetString());
            Assert.False(docs[2].RootElement.TryGetProperty("data", out _));
            var data = docs[3].RootElement.GetProperty("data");
            Assert.Equal("M4A1 \"gold\"", data.GetProperty("weapon").GetString());
            Assert.Equal(5000, data.GetProperty("price").GetInt32());
            Assert.Equal(0.25f, data.GetProperty("share").GetSingle());
            Assert.True(data.GetProperty("owned").GetBoolean());
            // JSON has no number for NaN, so it must be written as text; otherwise the line could
            // not be parsed.
            Assert.Equal(JsonValueKind.String, data.GetProperty("odd").ValueKind);
        }
        finally { foreach (var d in docs) d.Dispose(); }
    }

    [Fact]
    public void Events_AppendAcrossStarts_AndUnnamedEventsAreDropped()
    {
        using var first = new HeadlessHost();
        first.Engine.Analytics.Initialise();
        first.Engine.Analytics.DesignEvent("multi_mode");
        // An empty name is logged and dropped, which is why the two starts leave two lines and not
        // three.
        first.Engine.Analytics.DesignEvent("");

        // The restarted host uses the same data folder, so its event must land after the first one
        // rather than replace it.
        using var second = first.Restart();
        second.Engine.Analytics.Initialise();
        second.Engine.Analytics.DesignEvent("gameover");

        var lines = File.ReadAllLines(second.Engine.Analytics.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("multi_mode", lines[0]);
        Assert.Contains("gameover", lines[1]);
        Assert.True(first.LogContains("without a name"));
        // Only the owner may read or write the file. Unix modes do not exist on Windows, hence the
        // guard.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(second.Engine.Analytics.FilePath));
    }

    /// <summary>
    /// .NET has no call of its own for making a FIFO. Returns 0 on success, which the caller
    /// asserts.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// Both cases must end with an ordinary file at the path: the link's target keeps its text, and
    /// the FIFO must not stall the caller.
    /// </summary>
    [Theory]
    [InlineData("link")]
    [InlineData("FIFO")]
    public async Task AThingPlantedAsTheEventFile_IsNeitherWrittenThroughNorWaitedOn(string what)
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataDir, AnalyticsService.FileName);
        string outside = Path.Combine(Path.GetTempPath(), "outpost-analytics-target-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(outside, "keep me");
            if (what == "link") File.CreateSymbolicLink(path, outside);
            else Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));

            // Opening a FIFO for writing can block until a reader appears, so the recording runs
            // on another thread and the wait is bounded to 60 seconds.
            var record = Task.Run(() => { host.Engine.Analytics.Initialise(); host.Engine.Analytics.DesignEvent("solo_mode"); });
            Assert.True(await Task.WhenAny(record, Task.Delay(TimeSpan.FromSeconds(60))) == record, "recording an event did not return");
            Assert.Equal("keep me", File.ReadAllText(outside));
            Assert.Null(new FileInfo(path).LinkTarget);
            // Reading the text back shows that the event was recorded in a new file at the usual
            // path and not just discarded.
            Assert.Contains("solo_mode", File.ReadAllText(path));
        }
        finally { File.Delete(outside); }
    }
}
