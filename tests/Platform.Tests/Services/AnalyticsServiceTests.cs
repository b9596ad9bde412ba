using System.Globalization;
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
        Assert.Empty(analytics.Events);
        analytics.Initialise();
        analytics.DesignEvent("level fail restart", 2.5f);
        analytics.CustomEvent("GameQuit_GameplayTime: 1:5:9");
        analytics.CustomEvent("store", new Dictionary<string, object>
        {
            ["weapon"] = "M4A1 \"gold\"", ["price"] = 5000, ["share"] = 0.25f, ["owned"] = true, ["odd"] = float.NaN,
        });

        Assert.Equal(new[] { "solo_mode", "level fail restart", "GameQuit_GameplayTime: 1:5:9", "store" }, analytics.Events.Select(e => e.Name));
        var lines = File.ReadAllLines(Path.Combine(host.DataDir, AnalyticsService.FileName));
        Assert.Equal(4, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l)).ToList();
        try
        {
            foreach (var d in docs)
            {
                var time = d.RootElement.GetProperty("time").GetString()!;
                var parsed = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                Assert.Equal(DateTimeKind.Utc, parsed.Kind);
                Assert.InRange(parsed, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));
            }
            Assert.Equal("design", docs[0].RootElement.GetProperty("kind").GetString());
            Assert.False(docs[0].RootElement.TryGetProperty("value", out _));
            Assert.Equal(2.5f, docs[1].RootElement.GetProperty("value").GetSingle());
            Assert.Equal("custom", docs[2].RootElement.GetProperty("kind").GetString());
            Assert.False(docs[2].RootElement.TryGetProperty("data", out _));
            var data = docs[3].RootElement.GetProperty("data");
            Assert.Equal("M4A1 \"gold\"", data.GetProperty("weapon").GetString());
            Assert.Equal(5000, data.GetProperty("price").GetInt32());
            Assert.Equal(0.25f, data.GetProperty("share").GetSingle());
            Assert.True(data.GetProperty("owned").GetBoolean());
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
        first.Engine.Analytics.DesignEvent("");

        using var second = first.Restart();
        second.Engine.Analytics.Initialise();
        second.Engine.Analytics.DesignEvent("gameover");

        var lines = File.ReadAllLines(second.Engine.Analytics.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("multi_mode", lines[0]);
        Assert.Contains("gameover", lines[1]);
        Assert.True(first.LogContains("without a name"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(second.Engine.Analytics.FilePath));
    }
}
