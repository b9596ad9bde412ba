/*
 * Exercises trigger callbacks by stepping a headless physics scene and reading back what a
 * recording behaviour saw on each side of an overlap. The scenes put a trigger box in the way of a
 * kinematic body, a character capsule, static geometry or a dynamic crate, then move objects and
 * step the host. TriggerLog stamps calls with the world's step count, so the asserts can check
 * order and timing as well as totals. Objects built inside the scene callback are captured in
 * locals, which are usable only once Run has returned.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using static OutpostStrike.Platform.Tests.Physics.PhysicsFixture;

namespace OutpostStrike.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes every trigger call it receives, with the physics step it arrived in.</summary>
    sealed class TriggerLog : Behaviour
    {
        public readonly List<(string phase, string other, long step)> Calls = new();
        /// <summary>
        /// Falls back to -1 when the owner has no scene or the scene has no physics world, so a
        /// late callback is still logged instead of throwing.
        /// </summary>
        long Step => Owner.Scene?.GetWorld<PhysicsWorld>()?.StepCount ?? -1;
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add(("enter", other.Name, Step));
        protected internal override void OnTriggerStay(Collider other) => Calls.Add(("stay", other.Name, Step));
        protected internal override void OnTriggerExit(Collider other) => Calls.Add(("exit", other.Name, Step));
        /// <summary>
        /// Lists the phases in order of first appearance, so "enter, stay, stay, exit" becomes
        /// "enter, stay, exit" and can be compared as a sequence.
        /// </summary>
        public IEnumerable<string> Phases => Calls.Select(c => c.phase).Distinct();
        public int Count(string phase) => Calls.Count(c => c.phase == phase);
    }

    // A static trigger volume at the origin and a kinematic visitor that starts 3 m away on X.
    static HeadlessHost VolumeAndVisitor(out SceneObject volume, out SceneObject visitor)
    {
        // A lambda cannot capture out parameters, so the objects go through locals and are copied
        // out after Run has built the scene.
        SceneObject v = null!, m = null!;
        var host = Run(s =>
        {
            v = s.Box("Volume", Vector3.Zero, new Vector3(2), trigger: true);
            v.Add<TriggerLog>();
            m = s.Create("Visitor", new Vector3(-3, 0, 0));
            m.Add<Rigidbody>().IsKinematic = true;
            m.Add<SphereCollider>().Radius = 0.25f;
            m.Add<TriggerLog>();
        });
        volume = v; visitor = m;
        return host;
    }

    /// <summary>
    /// Moves the visitor by hand, because a kinematic body is not driven by forces, and expects
    /// both logs to tell the same story.
    /// </summary>
    [Fact]
    public void KinematicBodyPassingThrough_EntersStaysAndExits_OncePerStep_OnBothSides()
    {
        using var host = VolumeAndVisitor(out var volume, out var visitor);
        var world = host.World();
        // 6 m at 3 m/s: inside for about 0.83 s, then out the far side.
        for (int i = 0; i < 150; i++)
        {
            // Scaled by the frame length to give 3 m/s. The sphere touches at X = -1.25 (half the
            // box plus the 0.25 radius) and leaves at 1.25, which is the 2.5 m behind the 0.83 s.
            visitor.Position += new Vector3(3f * HeadlessHost.FrameSeconds, 0, 0);
            host.Step();
        }
        // Extra physics steps leave room for the exit to be delivered before the logs are read.
        host.StepPhysics(3);
        foreach (var log in new[] { volume.Get<TriggerLog>()!, visitor.Get<TriggerLog>()! })
        {
            Assert.Equal(new[] { "enter", "stay", "exit" }, log.Phases);
            Assert.Equal(1, log.Count("enter"));
            Assert.Equal(1, log.Count("exit"));
            // Exactly one call per physics step while inside, and never two in one step.
            var steps = log.Calls.Select(c => c.step).ToList();
            // Distinct step numbers rule out two calls in one step. With that settled, a span
            // equal to the count rules out gaps: calls from step 40 to step 82 must number 43.
            Assert.Equal(steps.Count, steps.Distinct().Count());
            Assert.Equal(steps[^1] - steps[0] + 1, steps.Count);
            // Over 0.83 s this band accepts roughly 42 to 60 physics steps a second; a changed
            // step rate needs a new band.
            Assert.InRange(log.Count("stay"), 35, 50);
        }
        Assert.All(volume.Get<TriggerLog>()!.Calls, c => Assert.Equal("Visitor", c.other));
        Assert.All(visitor.Get<TriggerLog>()!.Calls, c => Assert.Equal("Volume", c.other));
        // The world must also forget the pair, not merely report its exit.
        Assert.Equal(0, world.TriggerPairCount);
    }

    /// <summary>
    /// Ways to end an overlap without moving apart. Three act on the visitor and two on the volume,
    /// which decides whose log is checked.
    /// </summary>
    public enum Ending { DeactivateVisitor, DestroyVisitor, DeactivateVolume, DestroyVolume, DisableVisitorCollider }

    [Theory]
    [InlineData(Ending.DeactivateVisitor)]
    [InlineData(Ending.DestroyVisitor)]
    [InlineData(Ending.DeactivateVolume)]
    [InlineData(Ending.DestroyVolume)]
    [InlineData(Ending.DisableVisitorCollider)]
    public void Exit_IsReported_WhenEitherSideGoesAway(Ending ending)
    {
        using var host = VolumeAndVisitor(out var volume, out var visitor);
        // Jumps straight into the volume; the following steps let the enter arrive before anything
        // is taken away.
        visitor.Position = Vector3.Zero;
        host.StepPhysics(3);
        // Both logs are fetched while both objects still exist, since one of them may be destroyed
        // before the asserts run.
        var volumeLog = volume.Get<TriggerLog>()!;
        var visitorLog = visitor.Get<TriggerLog>()!;
        Assert.Equal(1, volumeLog.Count("enter"));

        // Disabling the collider counts as the visitor leaving, although its object stays active.
        bool visitorGoes = ending is Ending.DeactivateVisitor or Ending.DestroyVisitor or Ending.DisableVisitorCollider;
        switch (ending)
        {
            case Ending.DeactivateVisitor: visitor.SetActive(false); break;
            case Ending.DestroyVisitor: host.Engine.Destroy(visitor); break;
            case Ending.DeactivateVolume: volume.SetActive(false); break;
            case Ending.DestroyVolume: host.Engine.Destroy(volume); break;
            case Ending.DisableVisitorCollider: visitor.Get<SphereCollider>()!.Enabled = false; break;
        }
        host.StepPhysics(4);
        // Only the side that remains is checked: the volume's log when the visitor goes, otherwise
        // the visitor's.
        var stayer = visitorGoes ? volumeLog : visitorLog;
        Assert.Equal(1, stayer.Count("exit"));
        // Exit must be the last call after four steps, so no stay may follow it.
        Assert.Equal("exit", stayer.Calls[^1].phase);
        Assert.Equal(0, host.World().TriggerPairCount);

        // Coming back (when it can) starts a new visit.
        if (ending is Ending.DeactivateVisitor or Ending.DeactivateVolume)
        {
            (visitorGoes ? visitor : volume).SetActive(true);
            // Only deactivation is undone here. The visitor is still at the origin, so the overlap
            // resumes without movement and brings the enter count to 2.
            host.StepPhysics(3);
            Assert.Equal(2, stayer.Count("enter"));
        }
    }

    /// <summary>
    /// The capsule has no Rigidbody added here and moves through its own Move call, yet it must be
    /// reported like any other visitor.
    /// </summary>
    [Fact]
    public void CharacterCapsuleWalkingIn_IsReportedToTheVolumeAndTheCapsule()
    {
        SceneObject volume = null!, player = null!;
        using var host = Run(s =>
        {
            s.Floor();
            volume = s.Box("Ladder", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            volume.Add<TriggerLog>();
            player = s.Create("playerController", new Vector3(-4, 0, 0));
            player.Tag = "Player";
            player.Add<CharacterCapsule>();
            player.Add<TriggerLog>();
        });
        var capsule = player.Get<CharacterCapsule>()!;
        // Stops once the player reaches the centre of the volume, which spans X from -1 to 1, so
        // no exit can be due. The limit of 90 frames ends the loop if the player gets stuck.
        for (int i = 0; i < 90 && player.Position.X < 0; i++)
        {
            // The small downward part presses the capsule towards the floor while it walks at 4
            // m/s.
            capsule.Move(new Vector3(4f, -1f, 0) * HeadlessHost.FrameSeconds);
            host.Step();
        }
        host.StepPhysics(2);
        var seen = volume.Get<TriggerLog>()!.Calls;
        Assert.Contains(("enter", "playerController"), seen.Select(c => (c.phase, c.other)));
        // The tag was set on the scene object; reading it through the collider shows that a
        // trigger handler can identify the player from its argument.
        Assert.Equal("Player", capsule.Tag);
        Assert.Contains(("enter", "Ladder"), player.Get<TriggerLog>()!.Calls.Select(c => (c.phase, c.other)));
        Assert.DoesNotContain(seen, c => c.phase == "exit");
    }

    /// <summary>
    /// Both the floor and the pillar overlap the volume, which spans Y from -0.1 to 1.1, but
    /// neither has a body, so no call may arrive.
    /// </summary>
    [Fact]
    public void StaticGeometryInsideAVolume_IsNoVisitor()
    {
        SceneObject volume = null!;
        using var host = Run(s =>
        {
            s.Floor();
            s.Box("Pillar", new Vector3(0, 1, 0), new Vector3(0.5f, 2, 0.5f));
            volume = s.Box("Flames", new Vector3(0, 0.5f, 0), new Vector3(3, 1.2f, 3), trigger: true);
            volume.Add<TriggerLog>();
        });
        host.StepPhysics(10);
        Assert.Empty(volume.Get<TriggerLog>()!.Calls);
    }

    [Fact]
    public void DynamicBodyRestingInsideAVolume_StaysInsideWhileAsleep_AndFallsThroughIt()
    {
        SceneObject volume = null!, crate = null!;
        using var host = Run(s =>
        {
            s.Floor();
            // The volume hangs in the crate's way: a trigger must not hold it up.
            volume = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
            volume.Add<TriggerLog>();
            crate = s.Crate("Crate", new Vector3(0, 4, 0), 0.5f);
        });
        host.StepSeconds(5f);
        // A 0.5 m crate resting on the floor has its centre near 0.25, well below the zone's top
        // at 2, so it was not held up.
        Assert.InRange(crate.Position.Y, 0.2f, 0.3f);
        Assert.True(crate.Get<Rigidbody>()!.IsSleeping);
        var log = volume.Get<TriggerLog>()!;
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
        long before = log.Count("stay");
        host.StepPhysics(10);
        // Ten steps must add exactly ten stays even though the crate is asleep: sleeping must not
        // end or pause the overlap.
        Assert.Equal(before + 10, log.Count("stay"));
    }
}
