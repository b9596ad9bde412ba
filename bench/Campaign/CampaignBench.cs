using BenchmarkDotNet.Attributes;
using OutpostStrike.Game;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Bench.Campaign;

/// <summary>
/// A solo mission on the densest map ("Episode_5", the ruined city): the player with its rifle and HUD, the game
/// manager and the mission spawner, and three living soldiers fighting the player. One engine frame of
/// simulation: AI, physics, navigation, rigs and game logic (no renderer).
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class CampaignBench
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e => GameScenes.Register(e, "Episode_5", EpisodeScene.For(5)), seed: 7);
        host.Engine.Launch = new LaunchOptions { Mode = 0, Episode = 4, Mission = 3 };
        host.Load("Episode_5");
        var gm = GameManagerScript.Instance!;
        gm.isInvincible = true; // the player must survive the whole run
        host.StepSeconds(3.2f); // the first wave of two
        // The companion comes with the first wave; the measured fight is the player against three soldiers.
        if (EpisodeModeHandler.Instance?.Companion is { } companion) host.Engine.Destroy(companion);
        host.Step();
        Toughen();
        // One kill releases the second wave: three soldiers alive from then on.
        foreach (var h in host.Engine.FindObjectsOfType<SoldierHealth>())
            if (IsEnemy(h)) { h.health = 1f; h.Damage(10f); break; }
        host.Step();
        Toughen();
        host.StepSeconds(10f); // into the fight, with paths and pools grown
        int living = 0;
        foreach (var h in host.Engine.FindObjectsOfType<SoldierHealth>()) if (IsEnemy(h)) living++;
        if (living != 3) throw new InvalidOperationException($"expected three living soldiers, found {living}");
    }

    static bool IsEnemy(SoldierHealth h) => !h.IsDead && h.enemyWrapper is AIWrapperScript { isFCompanion: false };

    void Toughen()
    {
        foreach (var h in host.Engine.FindObjectsOfType<SoldierHealth>()) if (!h.IsDead) h.health = 1e9f;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "Frame: episode mission, 3 soldiers and the player")]
    public void Frame() => host.Step();
}
