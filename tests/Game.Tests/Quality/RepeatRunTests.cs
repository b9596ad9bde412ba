using System.Globalization;
using System.Text;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Tests.Smoke;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Quality;

/// <summary>A seeded run plays out the same every time: in one process, after other scenes, and in another process.</summary>
public class RepeatRunTests
{
    static HeadlessHost StartAsCommandLine(string scene, int mode, int seed)
    {
        var args = new[] { "--headless", "--autoplay", "--scene", scene, "--mode", mode.ToString(CultureInfo.InvariantCulture), "--episode", "0", "--mission", "0", "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        var options = LaunchOptions.Parse(args, out var problem) ?? throw new InvalidOperationException(problem);
        var host = new HeadlessHost(e =>
        {
            e.Launch = options;
            GameScenes.RegisterAll(e);
        }, options.Seed);
        host.Load(scene);
        return host;
    }

    /// <summary>Where the fight stands: the player, every soldier, the counts, the saved profile and every object's place.</summary>
    static (string state, int shots) Play(string scene, int mode, int seed, int frames)
    {
        using var host = StartAsCommandLine(scene, mode, seed);
        host.Step(frames);
        var sb = new StringBuilder();
        foreach (var body in host.Engine.FindObjectsOfType<playercontroller>())
            sb.Append(CultureInfo.InvariantCulture, $"player {body.Owner.Position:R} hp {body.hitpoints:R}\n");
        foreach (var s in host.Engine.FindObjectsOfType<SoldierAI>(includeInactive: true))
            sb.Append(CultureInfo.InvariantCulture, $"{s.Owner.Name} {s.Team} {s.Owner.Position:R} {s.State} hp {s.Owner.Get<SoldierHealth>()?.health:R}\n");
        if (GameManagerScript.Instance is { } gm) sb.Append(CultureInfo.InvariantCulture, $"kills {gm.totalKilledEnemies} headshots {gm.totalHeadshot}\n");
        sb.Append(host.Prefs.ToJson()).Append('\n');
        sb.Append("objects ").Append(StateDigest.Of(host.Engine));
        int shots = host.Engine.FindObjectsOfType<genericShooter>(includeInactive: true).Sum(g => g.ShotsFired);
        Assert.Empty(host.Exceptions());
        return (sb.ToString(), shots);
    }

    [Theory]
    [InlineData("Episode_1", 0, 5)]
    [InlineData("TDM_Arena_1", 1, 2)]
    public void A_seeded_run_repeats_exactly_with_a_fresh_engine_after_other_scenes(string scene, int mode, int seed)
    {
        const int frames = 1800;
        var first = Play(scene, mode, seed, frames);
        Assert.True(first.shots > 0, "the pilot fired no shot: the run shows nothing of the fight");

        // Another level in between, in an engine of its own: the physics library's counters and anything kept
        // between engines move on, and must not change how the next run goes.
        using (var other = StartAsCommandLine("Episode_3", 0, seed + 1)) other.Step(120);

        var second = Play(scene, mode, seed, frames);
        Assert.Equal(first.state, second.state);
        Assert.Equal(first.shots, second.shots);
    }

    [Fact]
    public async Task A_seeded_headless_run_repeats_in_another_process()
    {
        static Task<string> Run() => Task.Run(() =>
        {
            using var dir = new TempDir();
            var r = DesktopProcess.Run(new[] { "--headless", "--autoplay", "--scene", "Episode_1", "--seed", "4", "--frames", "1500", "--digest", "--data-dir", dir.Path });
            Assert.Equal(0, r.ExitCode);
            var prefs = DesktopProcess.Run(new[] { "--print-prefs", "--data-dir", dir.Path });
            return r.StdoutLines.Single(l => l.StartsWith("state: ", StringComparison.Ordinal)) + "\n" + prefs.Stdout;
        });
        // Both at once: two processes, each with its own hash codes, thread timing and physics library counters.
        var runs = await Task.WhenAll(Run(), Run());
        Assert.Equal(runs[0], runs[1]);
    }
}
