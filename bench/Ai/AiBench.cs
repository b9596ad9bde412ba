using System.Numerics;
using BenchmarkDotNet.Attributes;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Dev;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Bench.Ai;

/// <summary>
/// Twenty soldiers (ten a side, tactical and normal) fighting across a yard of cover, with a player. One engine
/// frame with their AI thinking, and the same frame with the AI switched off (rigs, agents and physics still
/// running): the difference is what the AI costs.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class AiBench
{
    HeadlessHost host = null!;

    /// <summary>Whether the soldiers' AI runs (true) or only their bodies (false).</summary>
    [Params(true, false)]
    public bool Thinking { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e => e.Scenes.Register("AiBench", Build));
        host.Load("AiBench");
        var clip = AudioClip.Wrap("shot", new float[512], 1, 44100);
        var soldiers = new List<SoldierAI>();
        foreach (var team in new[] { AiTeam.TeamA, AiTeam.TeamB })
            foreach (var type in new[] { AiType.Tactical, AiType.Normal })
            {
                var template = SoldierTemplates.Create(new SoldierOptions { Team = team, Type = type, ShotSound = clip, Health = 1e9f });
                for (int i = 0; i < 5; i++)
                {
                    var at = new Vector3(-12f + i * 6f + (type == AiType.Normal ? 3f : 0f), 0, team == AiTeam.TeamA ? 14f : -14f);
                    soldiers.Add(SoldierTemplates.Spawn(host.Engine, template, at, team == AiTeam.TeamA ? 0f : 180f));
                }
            }
        var player = host.Engine.Scenes.ActiveScene!.Create("Player", new Vector3(0, 0, 20f));
        player.Tag = GameTags.Player;
        player.Add<CharacterCapsule>().Height = 1.8f;
        player.Add(new PlayerStandIn { MaxHitpoints = 1e9f, hitpoints = 1e9f });
        host.StepSeconds(20f); // into the fight, with paths and pools grown
        if (!Thinking) foreach (var s in soldiers) s.Enabled = false;
    }

    static void Build(Scene s)
    {
        s.Create("Floor", new Vector3(0, -0.5f, 0)).Add<BoxCollider>().Size = new Vector3(60, 1, 60);
        for (int i = -2; i <= 2; i++)
        {
            Box(s, new Vector3(i * 6f, 0, -5f), new Vector3(3f, 1.5f, 0.5f));
            Box(s, new Vector3(i * 6f + 3f, 0, 5f), new Vector3(3f, 1.5f, 0.5f));
            Box(s, new Vector3(i * 7f, 0, 0f), new Vector3(1.5f, 2.4f, 1.5f));
        }
    }

    static void Box(Scene s, Vector3 feet, Vector3 size) =>
        s.Create("Cover", feet + new Vector3(0, size.Y / 2, 0)).Add<BoxCollider>().Size = size;

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "Frame: 20 soldiers fighting")]
    public void Frame() => host.Step();
}
