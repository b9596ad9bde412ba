/*
 * Plays one full team deathmatch with the built-in pilot at the controls, starting from parsed
 * command-line options and ending in the arena of the following match. The host is stepped until a
 * saved counter marks the match as played; coins and kills are then compared with the values read
 * before it. After that the test waits for the main menu and for a new arena, which shows that the
 * pilot worked the result screen by itself.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Autopilot;

/// <summary>The built-in pilot playing team deathmatch as `--headless --autoplay --scene TDM_Arena_1 --mode 1` runs it.</summary>
public class AutopilotMatchTests
{
    [Fact]
    public void Plays_a_whole_match_then_presses_next_and_goes_on_into_the_next_match()
    {
        var args = new[] { "--headless", "--autoplay", "--scene", "TDM_Arena_1", "--mode", "1", "--episode", "0", "--seed", "5" };
        var options = LaunchOptions.Parse(args, out var problem) ?? throw new InvalidOperationException(problem);
        using var host = new HeadlessHost(e =>
        {
            e.Launch = options;
            GameScenes.RegisterAll(e);
        }, options.Seed);
        host.Load(options.Scene!);
        host.Step();
        var prefs = host.Prefs;
        int coins = prefs.GetInt(ProfileKeys.HaveCoins), kills = prefs.GetInt(ProfileKeys.PlayerKills);
        int deaths = 0, frame = 0, killsAtFall = -1;
        var match = DTMManagerScript.Instance!;
        Assert.True(host.StepUntil(() =>
        {
            // Copied on each check while the match object still exists, so the last count remains
            // usable if the scene is torn down.
            if (match is { IsDestroyed: false }) deaths = match.teamAplayersData[1].playerDeaths;
            // A pilot that fights well may not fall in a whole match; fell it once, so its return is played too.
            if (++frame == 1500 && deaths == 0 && host.Engine.FindObjectOfType<playercontroller>() is { } body)
            {
                // Noted just before the forced fall, so the later check can demand kills made
                // after the return. It stays at -1 when the pilot had already died by frame 1500,
                // and that check is then skipped.
                killsAtFall = prefs.GetInt(ProfileKeys.PlayerKills);
                body.Damage(body.hitpoints + 1f);
            }
            return prefs.GetInt(ProfileKeys.IsTdmPlayed) >= 1;
        }, 40000), $"no match finished: {match.TeamAKills} to {match.TeamBKills}");
        // The test does not fix who wins, so any of the three payouts is accepted.
        Assert.Contains(prefs.GetInt(ProfileKeys.HaveCoins) - coins, new[] { 2500, 3500, 5000 });
        Assert.True(prefs.GetInt(ProfileKeys.PlayerKills) > kills, "the pilot killed nobody");
        Assert.True(deaths > 0, "the pilot never fell, so it never came back");
        if (killsAtFall >= 0) Assert.True(prefs.GetInt(ProfileKeys.PlayerKills) > killsAtFall, "the pilot fought no more after it came back");

        // The pilot reads the result, presses next, and is taken through match-making into another arena.
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 3000), "next was not pressed");
        Assert.True(host.StepUntil(() => SceneNames.TdmArenas.Contains(host.Engine.Scenes.ActiveSceneName), 3000), "no next match");
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
