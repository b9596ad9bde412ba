/*
 * Runs the proving scene in a headless host and checks that its parts work together: patrolling
 * soldiers, an animated death, a rag doll, a touring walker, and zones that notice who stands in
 * them. The first test only watches for 600 frames and gathers evidence on the way, because the
 * director resets the show before the end. The second takes the walker over with input and
 * placement, and compares positions, labels and colours after each move. The last one checks the
 * scene's registration alone, without loading it.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Dev;
using OutpostStrike.Game.Dev.Proving;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Game.Tests.Scenes;

public class ProvingSceneTests
{
    static HeadlessHost Start()
    {
        // Registers just this scene, so the two tests that use it do not depend on the game's own
        // registration. The caller owns the returned host and has to dispose it.
        var host = new HeadlessHost(e => e.Scenes.Register(ProvingScene.Name, ProvingScene.Build));
        Assert.NotNull(host.Load(ProvingScene.Name));
        return host;
    }

    [Fact]
    public void Proving_Runs600Frames_SoldiersWalk_RagdollSettles_WalkerTours()
    {
        using var host = Start();
        var e = host.Engine;
        var grid = e.Navigation.ActiveGrid;
        Assert.NotNull(grid);
        Assert.True(grid!.NodeCount > 1000);
        var director = e.FindObjectOfType<ProvingDirector>()!;
        var walker = e.FindObjectOfType<ProvingWalker>()!;
        Assert.Equal(3, director.Live.Count);
        var starts = director.Live.Select(o => o!.Position).ToArray();
        var walkerStart = walker.Owner.Position;
        // The list fixes the order, so crateStarts[i] can be matched with crates[i] after the run.
        var crates = e.FindAllWithTag("Untagged").Where(o => o.Name == "Crate").ToList();
        var crateStarts = crates.Select(c => c.Position).ToArray();

        // The greatest distance from the start seen so far, one per soldier slot. The position on
        // the last frame would not do, as a soldier may have come back by then.
        var furthest = new float[3];
        bool sawDying = false, sawSettled = false;
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            for (int i = 0; i < 3; i++)
            {
                // Read again each frame, since what a slot holds can change. An empty slot or a
                // destroyed soldier is passed over and keeps the distance reached before.
                var o = director.Live[i];
                if (o == null || o.IsDestroyed) continue;
                furthest[i] = MathF.Max(furthest[i], Vector3.Distance(starts[i], o.Position));
            }
            // Both states are collected with |= across the frames, because they are over by the
            // end: the reset puts the fallen soldiers back on their feet.
            var dying = director.RigOf(director.AnimatedDeath);
            sawDying |= dying != null && dying.IsDead && dying.Animator!.IsInState(SoldierRig.DyingState);
            var limp = director.RigOf(director.RagdollDeath);
            sawSettled |= limp != null && limp.IsRagdollSettled;
        }

        Assert.All(furthest, d => Assert.True(d > 2f, $"a soldier moved only {d:0.0} m"));
        Assert.True(sawDying, "the animated death played");
        Assert.True(sawSettled, "the rag doll came to rest");
        Assert.True(director.Cycles >= 1, "the show reset its soldiers");
        // After the reset the fallen soldiers are back on their feet and walking.
        Assert.False(director.RigOf(director.AnimatedDeath)!.IsDead);
        Assert.False(director.RigOf(director.RagdollDeath)!.IsDead);
        // The walker toured, shoving crates on the way.
        Assert.True(walker.IsTouring);
        Assert.True(walker.LegsDone >= 2, $"tour legs done: {walker.LegsDone}");
        Assert.True(Vector3.Distance(walkerStart, walker.Owner.Position) > 5f);
        // One crate moved by more than 0.3 m is enough; the tour need not touch the others.
        Assert.Contains(crates.Select((c, i) => Vector3.Distance(crateStarts[i], c.Position)), d => d > 0.3f);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Proving_Controls_TakeOverFromTheTour_AndTheVolumesSeeTheWalker()
    {
        using var host = Start();
        var walker = host.Engine.FindObjectOfType<ProvingWalker>()!;
        var ladder = host.Engine.FindObjectOfType<ProvingLadderZone>()!;
        var pad = host.Engine.FindObjectOfType<ProvingTriggerPad>()!;
        host.Step(5);
        Assert.True(walker.IsTouring);
        Assert.Equal(walker.TouringText, walker.ModeLabel!.Text);

        // Walk north (forward) from the foot of the ladder with the movement axis held.
        walker.PlaceAt(new Vector3(15f, 0.05f, -7.4f), 0f);
        host.SetAxis("Vertical", 1f);
        // Sixty frames of forward take the walker from z = -7.4 to between -8.7 and -8: at least
        // 0.6 m of movement, but stopped 0.3 m or more before z = -9.
        host.Step(60);
        host.SetAxis("Vertical", 0f);
        Assert.False(walker.IsTouring);
        Assert.Equal(walker.SteeringText, walker.ModeLabel.Text);
        Assert.True(ladder.IsOccupied, $"walker at {walker.Owner.Position} is not at the ladder");
        Assert.True(ladder.IsAtLadder(walker.Owner));
        // The platform wall stops it; it does not walk into the ladder's face.
        Assert.InRange(walker.Owner.Position.Z, -9f + 0.3f, -8f);
        Assert.Equal(15f, walker.Owner.Position.X, 1);

        // Jump: up and back down onto the floor.
        float floor = walker.Owner.Position.Y;
        host.Tap("Jump");
        float top = floor;
        // The peak is tracked frame by frame, as the walker must have landed again by the end of
        // these 60 frames for the floor check to hold.
        for (int i = 0; i < 60; i++) { host.Step(); top = MathF.Max(top, walker.Owner.Position.Y); }
        Assert.True(top > floor + 0.5f, $"jumped to {top - floor:0.00} m");
        Assert.Equal(floor, walker.Owner.Position.Y, 1);

        // Onto the pad: its label and lamp turn green; walking off east turns them back.
        Assert.Equal(pad.IdleText, pad.Status!.Text);
        Assert.Equal(pad.IdleColor, pad.Marker!.Color);
        walker.PlaceAt(new Vector3(-6f, 0.05f, 11f), -90f);
        host.Step(3);
        Assert.True(pad.IsOccupied);
        Assert.Equal(pad.ActiveText, pad.Status.Text);
        Assert.Equal(pad.ActiveColor, pad.Marker.Color);
        // The walker was placed elsewhere and did not walk out, and the ladder zone must notice
        // that too.
        Assert.False(ladder.IsOccupied);
        // Turned to -90 degrees, forward raises x, so 60 frames must take the walker from x = -6
        // to beyond -3 and off the pad.
        host.SetAxis("Vertical", 1f);
        host.Step(60);
        host.SetAxis("Vertical", 0f);
        Assert.True(walker.Owner.Position.X > -3f, $"walker at {walker.Owner.Position}");
        Assert.False(pad.IsOccupied);
        Assert.Equal(pad.IdleText, pad.Status.Text);
        Assert.Equal(pad.IdleColor, pad.Marker.Color);
        // The whole stay counts as one entry, not one for each frame spent on the pad.
        Assert.Equal(1, pad.Entries);
    }

    [Fact]
    public void Proving_IsRegisteredWithTheGamesScenes()
    {
        using var host = new HeadlessHost(GameScenes.RegisterAll);
        Assert.True(host.Engine.Scenes.IsRegistered(ProvingScene.Name));
    }
}
