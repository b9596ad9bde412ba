using OutpostStrike.Game.Autopilot;
using OutpostStrike.Platform.Hosting;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Autopilot;

/// <summary>
/// The garbage of real play: an episode and an arena as `--headless --autoplay` runs them, the pilot fighting
/// through missions and matches.
/// A frame of play makes no garbage; what still allocates are events (a kill and its falling body, a soldier
/// spawned, a body thrown into the physics world, a reload's routine), so most frames allocate nothing. One object made
/// every frame anywhere in the game (a search list, a closure, a string, an iterator) would make every frame
/// allocate.
/// </summary>
public class SteadyPlayAllocationTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Episode_1", 0, 0)]
    [InlineData("TDM_Arena_1", 1, 0)]
    public void Frames_of_the_pilot_fighting_allocate_nothing_but_events(string scene, int mode, int episode)
    {
        var options = new LaunchOptions { Headless = true, Autoplay = true, Scene = scene, Mode = mode, Episode = episode, Mission = 0, Seed = 1 };
        using var host = new HeadlessHost(e => { e.Launch = options; GameScenes.RegisterAll(e); }, options.Seed);
        host.Load(scene);
        // Warm up: the pilot reaches the first fight, lists and pools grow to what the fight needs.
        host.Step(600);

        // In a match the pilot spends much of the run hunting and respawning: 40 frames of fire are a few bursts.
        // A won or lost mission loads the next (or the same) level: that load and the seconds after it are not play.
        const int Run = 2400, Settle = 180;
        int frames = 0, quiet = 0, firing = 0, sinceLoad = Settle;
        long total = 0, worst = 0;
        for (int i = 0; i < Run; i++)
        {
            var sceneBefore = host.Engine.Scenes.ActiveScene;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Engine.Frame(HeadlessHost.FrameSeconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (host.Engine.Scenes.ActiveScene != sceneBefore) sinceLoad = 0;
            if (sinceLoad++ < Settle) continue;
            frames++;
            if (AutopilotScript.Instance?.LastCommand.Fire == true) firing++;
            if (bytes == 0) quiet++;
            total += bytes;
            worst = Math.Max(worst, bytes);
        }
        output.WriteLine($"{scene}: {quiet} of {frames} frames allocated nothing; {total / (double)frames:0.0} B a frame on average, at most {worst} B; the pilot fired in {firing} frames");
        Assert.True(frames >= Run / 2, $"only {frames} frames of play");
        Assert.True(firing > 40, $"the pilot was not fighting (fired in {firing} frames)");
        Assert.True(quiet >= frames / 2, $"only {quiet} of {frames} frames allocated nothing");
        Assert.True(total <= frames * 2048L, $"{total / (double)frames:0.0} B a frame");
    }
}
