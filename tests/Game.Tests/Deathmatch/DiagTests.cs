/*
 * Plays an arena match for two simulated minutes and writes kills, deaths and living fighters to
 * the test output every ten seconds. It asserts nothing, so it fails only when something throws,
 * and its use lies in reading the output. The fixed seed gives each run the same random start.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Platform.Hosting;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Deathmatch;

public class DiagTests(ITestOutputHelper o)
{
    [Fact]
    public void Diag()
    {
        using var host = new HeadlessHost(e => { TestGame.Configure(e); e.Launch = new LaunchOptions { Mode = 1, Episode = 0 }; }, seed: 5);
        host.Load("TDM_Arena_1");
        for (int i = 0; i < 12; i++)
        {
            host.StepSeconds(10f);
            var dtm = DTMManagerScript.Instance!;
            var d = AiDirector.For(host.Engine.Scenes.ActiveScene)!;
            o.WriteLine($"t={i * 10 + 10}: A {dtm.TeamAKills} B {dtm.TeamBKills} aliveA {d.AliveCount(AiTeam.TeamA)} aliveB {d.AliveCount(AiTeam.TeamB)} deaths {d.DeathCount} " +
                string.Join(" ", dtm.teamAplayersData.Select(m => $"{m.playerName}:{m.playerKills}/{m.playerDeaths}")) + " | " +
                string.Join(" ", dtm.teamBplayersData.Select(m => $"{m.playerName}:{m.playerKills}/{m.playerDeaths}")));
        }
        // Prints at most five exceptions and forty different log lines, so a message repeated each
        // frame does not flood the output.
        foreach (var l in host.Exceptions().Take(5)) o.WriteLine(l);
        foreach (var l in host.LogLines.Distinct().Take(40)) o.WriteLine("LOG " + l);
    }
}
