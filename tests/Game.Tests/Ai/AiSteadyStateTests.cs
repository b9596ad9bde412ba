using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Platform.Audio;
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

    /// <summary>
    /// Twenty soldiers fighting make no garbage frame by frame. What a long fight still allocates now and then is
    /// a list or pool growing to a new peak (the longest path so far, a clip a soldier plays for the first time);
    /// a single object made per soldier per frame, per shot or per look around would be hundreds of bytes a frame.
    /// </summary>
    [Fact]
    public void SteadyFrames_WithTwentySoldiersFighting_MakeNoGarbagePerFrame()
    {
        using var arena = Battle(out var soldiers);
        // Warm up: paths planned, lists and pools grown to what the fight needs.
        arena.Seconds(20f);
        int shotsBefore = soldiers.Sum(s => s.Gun!.ShotsFired);

        // Two windows: a one-off peak (a pool growing, a first-time path) can land in one of them, a per-frame
        // allocation lands in both.
        const int Frames = 600;
        long bytes = long.MaxValue;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            arena.Host.Step(Frames);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        int shots = (soldiers.Sum(s => s.Gun!.ShotsFired) - shotsBefore) / 2;
        output.WriteLine($"{bytes} bytes over {Frames} frames, {shots} shots");
        Assert.True(shots > 100, "the soldiers were not fighting");
        Assert.Equal(20, arena.Director.Soldiers.Count);
        Assert.True(bytes <= Frames * 24, $"{bytes / (double)Frames:0.0} bytes a frame");
    }
}
