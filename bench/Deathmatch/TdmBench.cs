using BenchmarkDotNet.Attributes;
using OutpostStrike.Game;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Level;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Bench.Deathmatch;

/// <summary>
/// A full team-deathmatch match in arena 1 ("TDM_Arena_1", the rail yard): the player with its rifle and HUD, the
/// match HUD (scores, clock, status, kill feed, name tags, the minimap with its team dots), the match manager and
/// the other nine members (four companions and five bots), five a side with the player, fighting each other. One engine frame of simulation: AI, physics,
/// navigation, rigs, HUD and game logic (no renderer).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class TdmBench
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e =>
        {
            GameScenes.Register(e, "TDM_Arena_1", TdmArenaScene.For(0));
            e.Launch = new LaunchOptions { Mode = 1, Episode = 0 };
        }, seed: 7);
        host.Load("TDM_Arena_1");
        GameManagerScript.Instance!.isInvincible = true; // the player must last the whole run
        // The benchmark runs for far longer than a match: the clock must not end it.
        host.Engine.FindObjectOfType<TDMTimeHandlerScript>()!.time = 1e7f;
        host.StepSeconds(TDMGamePlayHnadlerScript.SpawnDelay + 0.2f);
        Toughen();
        host.StepSeconds(25f); // into the fight, with paths and pools grown
        Toughen();
        int living = 0;
        foreach (var h in host.Engine.FindObjectsOfType<SoldierHealth>()) if (!h.IsDead) living++;
        // Four companions and five bots: with the player, five a side.
        if (living != 9) throw new InvalidOperationException($"expected nine living soldiers, found {living}");
    }

    /// <summary>Nobody falls during the run: all ten stay in the fight.</summary>
    void Toughen()
    {
        foreach (var h in host.Engine.FindObjectsOfType<SoldierHealth>()) if (!h.IsDead) h.health = 1e9f;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "Frame: team deathmatch, five a side")]
    public void Frame() => host.Step();
}
