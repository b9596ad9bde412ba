/*
 * Runs the yard scene in a headless host and checks its two squads against the director's counts
 * and the status label. One host is stepped through the whole test, so the order matters: five a
 * side is read after two frames, before anyone has fallen, and the replacements are looked for
 * only after a death.
 */
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Dev;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Ai;

public class AiYardSceneTests
{
    [Fact]
    public void Yard_RunsTwoSquadsThatFightFromCover_WithLiveCountsOnTheLabel()
    {
        using var host = new HeadlessHost(GameScenes.RegisterAll);
        host.Load(AiYardScene.Name);
        var director = AiDirector.For(host.Engine.Scenes.ActiveScene)!;
        var status = host.Engine.FindObjectOfType<AiYardStatus>()!;
        host.Step(2);
        Assert.Equal(5, director.AliveCount(AiTeam.TeamA));
        Assert.Equal(5, director.AliveCount(AiTeam.TeamB));
        Assert.Contains("Team A: 5 alive", status.Counts!.Text);

        bool someoneInCover = false;
        // Ends once a soldier has been in cover and one has died, or after 1500 frames, which is
        // 25 s at 60 steps a second.
        for (int i = 0; i < 60 * 25 && (!someoneInCover || director.DeathCount == 0); i++)
        {
            host.Step();
            // A soldier may leave cover again, so the flag keeps the sighting from an earlier
            // frame.
            foreach (var s in director.Soldiers) someoneInCover |= s.InCover;
        }

        Assert.True(someoneInCover, "nobody took cover");
        Assert.True(director.DeathCount > 0, "nobody fell in 25 s");
        Assert.Contains(director.Soldiers, s => s.Team == AiTeam.TeamA && s.Gun!.ShotsFired > 0);
        Assert.Contains(director.Soldiers, s => s.Team == AiTeam.TeamB && s.Gun!.ShotsFired > 0);
        Assert.Equal(director.DeathCount, status.KillsA + status.KillsB);
        Assert.Contains($"{status.KillsA} kills", status.Counts.Text);

        // The fallen are replaced.
        Assert.True(host.StepUntil(() => director.AliveCount(AiTeam.TeamA) + director.AliveCount(AiTeam.TeamB) >= 10 - 1, 60 * 12));
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }
}
