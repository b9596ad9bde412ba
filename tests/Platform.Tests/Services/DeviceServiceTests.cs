/*
 * Covers the device service: opening links, quality level, network flag, quitting and stored
 * templates. The link tests replace the Launch delegate with a list's Add, so the process start
 * details can be inspected and no browser opens. Most tests use a headless host, where an accepted
 * link is only logged and remembered; the launch test therefore builds a windowed engine on its
 * own temporary folder. The template test follows one object from its factory through the cache to
 * an instantiated copy.
 */
using System.Diagnostics;
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Tests.Services;

public class DeviceServiceTests
{
    /// <summary>
    /// The cases cover other schemes, plain paths, an option-like word, a missing scheme, a missing
    /// host, and blank text. An accepted link needs both an http or https scheme and a host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.example.com/game")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.com/privacy")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("; rm -rf ~")]
    public void OpenLink_RefusesAnythingButHttpLinks(string url)
    {
        using var host = new HeadlessHost();
        var opened = new List<ProcessStartInfo>();
        host.Engine.Device.Launch = opened.Add;
        host.Engine.Device.OpenLink(url);
        // A headless host launches nothing even for a good link, so the null link and the
        // "refused" log line are what tell a refusal from an acceptance.
        Assert.Null(host.Engine.Device.LastOpenedLink);
        Assert.Empty(opened);
        Assert.True(host.LogContains("refused"));
    }

    /// <summary>
    /// Ordinary links pass unchanged. In the third case the space, bar and backticks become %20,
    /// %7C and %60, while the semicolon, dollar sign and brackets stay, harmless because no shell
    /// reads them.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://games.example.com/more?id=7&x=1", "http://games.example.com/more?id=7&x=1")]
    [InlineData("https://example.com/a b;$(touch pwned)|`id`", "https://example.com/a%20b;$(touch%20pwned)%7C%60id%60")]
    public void OpenLink_StartsTheOpenerDirectly_WithTheLinkAsItsOnlyArgument(string url, string passed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "outpost-dev-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A windowed engine really launches; the launch itself is captured.
            using var engine = StandardSystems.NewEngine(new EngineOptions { DataDir = dir, Headless = false });
            var started = new List<ProcessStartInfo>();
            engine.Device.Launch = started.Add;
            engine.Device.OpenLink(url);

            var psi = Assert.Single(started);
            Assert.False(psi.UseShellExecute);
            if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", psi.FileName);
            // One entry in ArgumentList reaches the opener as a single argument, with no splitting
            // or quoting. Arguments must stay empty, as Process.Start rejects a start info that
            // sets both.
            Assert.Equal(new[] { passed }, psi.ArgumentList);
            Assert.Equal("", psi.Arguments);
            // The escaped form is remembered, not the text the caller passed.
            Assert.Equal(passed, engine.Device.LastOpenedLink);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void OpenLink_Headless_OnlyLogs()
    {
        using var host = new HeadlessHost();
        var started = new List<ProcessStartInfo>();
        host.Engine.Device.Launch = started.Add;
        host.Engine.Device.OpenLink("https://example.com/rate");
        Assert.Empty(started);
        // The link is recorded although nothing was started, so headless callers can still check
        // what would have opened.
        Assert.Equal("https://example.com/rate", host.Engine.Device.LastOpenedLink);
        Assert.True(host.LogContains("https://example.com/rate"));
    }

    /// <summary>
    /// Levels run from 0 to 5. Setting 2, 2, 9, -3 reports 2, nothing for the repeat, then 5 and 0:
    /// listeners get the clamped value, and only when it changes.
    /// </summary>
    [Fact]
    public void QualityLevel_ClampsAndReportsEachChangeOnce()
    {
        using var host = new HeadlessHost();
        var device = host.Engine.Device;
        var seen = new List<int>();
        device.QualityChanged += seen.Add;
        device.QualityLevel = 2;
        device.QualityLevel = 2;
        device.QualityLevel = 9;
        device.QualityLevel = -3;
        Assert.Equal(new[] { 2, 5, 0 }, seen);
        Assert.Equal(0, device.QualityLevel);
    }

    [Fact]
    public void QuitAndNetworkReachability()
    {
        using var host = new HeadlessHost();
        var device = host.Engine.Device;
        Assert.True(device.IsNetworkReachable);
        device.IsNetworkReachable = false;
        Assert.False(host.Engine.Device.IsNetworkReachable);
        Assert.False(host.Engine.IsQuitRequested);
        // Quit only raises a request on the engine; the host keeps running and can be queried
        // afterwards.
        device.Quit();
        Assert.True(host.Engine.IsQuitRequested);
    }

    /// <summary>
    /// The default of 3 differs from the 8 set later, so a copy shows whether it came from the
    /// edited template or from a fresh build.
    /// </summary>
    sealed class Marker : Behaviour { public int Count = 3; }

    [Fact]
    public void StoredTemplate_IsBuiltOnce_AndCopiesSeeItsChanges()
    {
        // Counts factory runs. Registration alone must not build, and the second load must return
        // the cached object.
        int builds = 0;
        using var host = new HeadlessHost(e =>
        {
            e.Scenes.Register("Level", s => s.Create("World"));
            e.Device.RegisterTemplate("EpisodeData", () =>
            {
                builds++;
                var t = new SceneObject("EpisodeData");
                t.Add<Marker>();
                t.AddChild("Waves");
                return t;
            });
        });
        host.Load("Level");
        var device = host.Engine.Device;

        var template = device.LoadStoredTemplate("EpisodeData")!;
        Assert.True(template.IsTemplate);
        Assert.Same(template, device.LoadStoredTemplate("EpisodeData"));
        Assert.Equal(1, builds);

        // Edits the cached template itself; copies made from now on must carry the 8, along with
        // the child object.
        template.Get<Marker>()!.Count = 8;
        var copy = host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(copy.IsTemplate);
        Assert.Equal(8, copy.Get<Marker>()!.Count);
        Assert.NotNull(copy.FindChild("Waves"));

        // An unknown name gives null and a log line naming it, so callers must be ready for null.
        Assert.Null(device.LoadStoredTemplate("NoSuchThing"));
        Assert.True(host.LogContains("NoSuchThing"));
    }
}
