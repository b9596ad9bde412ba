using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Platform;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Ai;

public class AiSteadyStateTests(ITestOutputHelper output)
{
    /// <summary>Two teams of ten with cover between them and a player, all too tough to die.</summary>
    internal static AiArena Battle(out List<SoldierAI> soldiers)
    {
        var arena = new AiArena(s =>
        {
            for (int i = -2; i <= 2; i++)
            {
                AiArena.Box(s, new Vector3(i * 6f, 0, -5f), new Vector3(3f, 1.5f, 0.5f));
                AiArena.Box(s, new Vector3(i * 6f + 3f, 0, 5f), new Vector3(3f, 1.5f, 0.5f));
                AiArena.Box(s, new Vector3(i * 7f, 0, 0f), new Vector3(1.5f, 2.4f, 1.5f));
            }
        });
        var clip = AudioClip.Wrap("shot", new float[512], 1, 44100);
        soldiers = new List<SoldierAI>();
        foreach (var team in new[] { AiTeam.TeamA, AiTeam.TeamB })
        {
            foreach (var type in new[] { AiType.Tactical, AiType.Normal })
            {
                var template = SoldierTemplates.Create(new SoldierOptions { Team = team, Type = type, ShotSound = clip, Health = 1e7f });
                for (int i = 0; i < 5; i++)
                {
                    float z = team == AiTeam.TeamA ? 14f : -14f;
                    var ai = SoldierTemplates.Spawn(arena.Engine, template, new Vector3(-12f + i * 6f + (type == AiType.Normal ? 3f : 0f), 0, z),
                        team == AiTeam.TeamA ? 0f : 180f);
                    ai.Idle = IdleBehaviour.Search;
                    soldiers.Add(ai);
                }
            }
        }
        var player = arena.SpawnPlayer(new Vector3(0, 0, 20f));
        // The first message to an object looks up its receivers once; do it before anything is measured.
        player.Owner.Notify("Damage", 0f);
        return arena;
    }

    [Fact]
    public void SteadyFrames_WithTwentySoldiersFighting_AllocateNothing()
    {
        using var arena = Battle(out var soldiers);
        // Warm up: paths planned, lists and pools (paths, voices, ray-cast stacks) grown to what the fight needs.
        arena.Seconds(30f);
        int shotsBefore = soldiers.Sum(s => s.Gun!.ShotsFired);

        long before = GC.GetAllocatedBytesForCurrentThread();
        arena.Host.Step(240);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        int shots = soldiers.Sum(s => s.Gun!.ShotsFired) - shotsBefore;
        output.WriteLine($"{bytes} bytes over 240 frames, {shots} shots");
        Assert.True(shots > 20, "the soldiers were not fighting");
        Assert.Equal(20, arena.Director.Soldiers.Count);
        Assert.Equal(0, bytes);
    }
}
