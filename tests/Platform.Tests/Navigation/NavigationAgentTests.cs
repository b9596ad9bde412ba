/*
 * Sends navigation agents through small levels in a headless host and checks where they walk, how
 * long they take, how near they come to each other and what they report. A test builds its level
 * in NavFixture.Run, keeps the agent in a captured variable, steps the host once and then gives a
 * destination; the walking happens as the host steps. HasPath is the signal that Walk and the
 * tests' own loops wait on: it turns false on arrival, while Stop leaves it true. Expected
 * distances follow from the sizes of the boxes placed in the level.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Tests.Navigation;

public class NavigationAgentTests
{
    static NavigationAgent Agent(Scene s, string name, Vector3 at, bool capsule = false)
    {
        var o = s.Create(name, at);
        if (capsule)
        {
            var c = o.Add<CharacterCapsule>();
            // The object's position is at its feet, so the centre sits at half the height: 0.9 m
            // for 1.8 m.
            c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0);
        }
        return o.Add<NavigationAgent>();
    }

    /// <summary>Steps until the agent has no path left, recording where it went.</summary>
    static List<Vector3> Walk(HeadlessHost host, NavigationAgent agent, int maxFrames = 900)
    {
        var trail = new List<Vector3>();
        // The frame limit keeps an agent that never arrives from hanging the test; the caller's
        // checks on HasPath or the end position then fail.
        for (int i = 0; i < maxFrames && agent.HasPath; i++)
        {
            host.Step();
            trail.Add(agent.Owner.Position);
        }
        // Let it settle from its last steps.
        host.Step(20);
        // The 20 settling frames add one entry, not 20, so the trail's length stays within one of
        // the frames walked and can be used as a time.
        trail.Add(agent.Owner.Position);
        return trail;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Agent_ReachesDestination_RoundAnObstacle(bool withCapsule)
    {
        NavigationAgent agent = null!;
        using var host = NavFixture.Run(s =>
        {
            s.Floor(20f);
            s.Box("Block", new Vector3(0, 1, 0), new Vector3(3, 2, 6));
            agent = Agent(s, "Walker", new Vector3(-6, 0, 0.5f), withCapsule);
        });
        host.Step();
        var goal = new Vector3(6, 0, -0.5f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        float planned = agent.RemainingDistance;
        // The straight line is about 12.04 m and runs through the block, so 12.5 rules it out.
        // Round a corner at z = 3.35 (half the block plus a 0.35 m radius) the way is about 14.4
        // m.
        Assert.InRange(planned, 12.5f, 20f);

        var trail = Walk(host, agent);
        Assert.False(agent.HasPath, "the agent arrived and dropped its path");
        Assert.True(NavFixture.FlatDistance(goal, agent.Owner.Position) < 0.25f, $"ended at {agent.Owner.Position}");
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(agent.Velocity.Length() < 0.2f, $"still moving at {agent.Velocity}");
        foreach (var p in trail)
        {
            // The block's half sizes are 1.5 and 3 m. The 0.2 m margin is less than the agent's
            // 0.35 m radius, so a slightly cut corner passes but a walk into the block does not.
            Assert.False(MathF.Abs(p.X) < 1.5f + 0.2f && MathF.Abs(p.Z) < 3f + 0.2f, $"walked into the block at {p}");
            Assert.InRange(p.Y, -0.1f, 0.1f);
        }
        // The walk took about as long as the path at the agent's speed, not much more.
        Assert.True(trail.Count < (planned / agent.Speed + 2.5f) * 60f, $"{trail.Count} frames");
    }

    [Fact]
    public void Agent_ClimbsStairsOntoPlatform_FacingTheWayItWalks()
    {
        NavigationAgent agent = null!;
        using var host = NavFixture.Run(s =>
        {
            s.Floor(24f);
            // Six steps of 0.2 m rise and 0.35 m run end at x = -3 + 2.1 = -0.9, 1.2 m high, just
            // where the platform's west side begins at the same height.
            s.Stairs(-3f, 0f, 6, 0.2f, 0.35f, width: 2f);
            s.Box("Platform", new Vector3(-0.9f + 2.5f, 0.6f, 0), new Vector3(5f, 1.2f, 5f));
            agent = Agent(s, "Walker", new Vector3(-8, 0, 0));
        });
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(2.5f, 1.2f, 1f)));
        float minFacing = 1f;
        for (int i = 0; i < 600 && agent.HasPath; i++)
        {
            host.Step();
            // The climb is left out, so the dot product below compares headings only and stairs
            // don't count as facing away.
            var v = new Vector3(agent.Velocity.X, 0, agent.Velocity.Z);
            // The first second and slower stretches are skipped, because an agent still turning or
            // gathering speed may face away from its motion.
            if (i > 60 && v.Length() > agent.Speed * 0.8f)
                minFacing = MathF.Min(minFacing, Vector3.Dot(agent.Owner.Forward, Vector3.Normalize(v)));
        }
        Assert.False(agent.HasPath);
        Assert.Equal(1.2f, agent.Owner.Position.Y, 1);
        // A dot product of 0.9 is about 26 degrees between facing and walking; the smallest value
        // of the whole walk counts.
        Assert.True(minFacing > 0.9f, $"faced {minFacing} away from its walk at full speed");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    public void TwoAgentsCrossing_StepRoundEachOther(float lateral)
    {
        // With lateral 0 both agents walk the same line head on, so the layout favours neither
        // side for passing; 0.15 m gives a slight offset, still far less than their summed radii.
        NavigationAgent a = null!, b = null!;
        using var host = NavFixture.Run(s =>
        {
            s.Floor(20f);
            a = Agent(s, "A", new Vector3(-5, 0, 0));
            b = Agent(s, "B", new Vector3(5, 0, lateral));
        });
        host.Step();
        Assert.True(a.SetDestination(new Vector3(5, 0, lateral)));
        Assert.True(b.SetDestination(new Vector3(-5, 0, 0)));
        float closest = float.MaxValue;
        host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Stays -1 if both agents finish before the sample is taken, so the check for 0 fails
        // instead of passing without a measurement.
        long walkAllocated = -1;
        for (int i = 0; i < 900 && (a.HasPath || b.HasPath); i++)
        {
            host.Step();
            // Sampled after 91 steps. The 10 steps before the first reading let one-off
            // allocations at the start of the walk happen outside the window.
            if (i == 90) walkAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
            closest = MathF.Min(closest, NavFixture.FlatDistance(a.Owner.Position, b.Owner.Position));
        }
        // Walking, steering round each other and re-checking their paths allocates nothing frame to frame.
        Assert.Equal(0, walkAllocated);
        // Their radii add up to 0.7 m: a little squeeze is fine, walking through each other is not.
        Assert.True(closest > 0.55f, $"came within {closest:0.00} m");
        Assert.True(NavFixture.FlatDistance(a.Owner.Position, new Vector3(5, 0, lateral)) < 0.5f);
        Assert.True(NavFixture.FlatDistance(b.Owner.Position, new Vector3(-5, 0, 0)) < 0.5f);
    }

    [Fact]
    public void UnreachableDestination_IsReported_AndTheAgentStays()
    {
        NavigationAgent agent = null!;
        using var host = NavFixture.Run(s =>
        {
            s.Floor(20f);
            s.Box("Block", new Vector3(5, 1.5f, 5), new Vector3(4, 3, 4));
            agent = Agent(s, "Walker", new Vector3(-5, 0, -5));
        });
        host.Step();
        var start = agent.Owner.Position;
        // The block is 3 m high, so this point lies on its top: a surface to stand on, but with no
        // way up from the floor.
        Assert.False(agent.SetDestination(new Vector3(5, 3, 5)));
        Assert.True(agent.PathFailed);
        Assert.False(agent.HasPath);
        // Infinity tells a failed search from an arrival, where the remaining distance is 0.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        host.Step(60);
        NavFixture.Near(start, agent.Owner.Position, 0.01f);
        // A reachable destination clears the failure.
        Assert.True(agent.SetDestination(new Vector3(-2, 0, -5)));
        Assert.False(agent.PathFailed);
    }

    [Fact]
    public void StopHoldsTheAgent_ResumeCarriesOn_AndWarpMovesIt()
    {
        NavigationAgent agent = null!;
        using var host = NavFixture.Run(s =>
        {
            s.Floor(20f);
            agent = Agent(s, "Walker", new Vector3(-6, 0, 0));
        });
        host.Step();
        var goal = new Vector3(6, 0, 0);
        agent.SetDestination(goal);
        host.Step(40);
        agent.Stop();
        // These frames let the agent brake to rest. The held position is taken only after them,
        // otherwise the braking distance would count as movement.
        host.Step(40);
        Assert.True(agent.IsStopped);
        Assert.True(agent.Velocity.Length() < 0.01f);
        var held = agent.Owner.Position;
        host.Step(30);
        NavFixture.Near(held, agent.Owner.Position, 0.001f);
        Assert.True(agent.HasPath, "a stopped agent keeps its path");

        // No new destination is given: the path kept through the stop must carry the agent the
        // rest of the way.
        agent.Resume();
        Walk(host, agent);
        Assert.True(NavFixture.FlatDistance(goal, agent.Owner.Position) < 0.25f);

        // Warp onto the grid (snapped down from above), then walk back from there.
        Assert.True(agent.Warp(new Vector3(0, 1.0f, 6)));
        NavFixture.Near(new Vector3(0, 0, 6), agent.Owner.Position, 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The floor is 20 m wide and centred on the origin, so it ends 10 m out.
        Assert.False(agent.Warp(new Vector3(40, 0, 40)), "a point far off the grid is not on it");

        // With no speed the agent does not move at all (as when interaction is locked).
        agent.Warp(new Vector3(0, 0, 6));
        agent.Speed = 0f;
        agent.SetDestination(new Vector3(0, 0, -6));
        host.Step(60);
        NavFixture.Near(new Vector3(0, 0, 6), agent.Owner.Position, 0.001f);
    }

    [Fact]
    public void Agent_FollowsADestinationThatKeepsMoving()
    {
        NavigationAgent agent = null!;
        using var host = NavFixture.Run(s =>
        {
            s.Floor(24f);
            s.Box("Block", new Vector3(0, 1, 0), new Vector3(2, 2, 8));
            agent = Agent(s, "Chaser", new Vector3(-8, 0, 0));
        });
        host.Step();
        agent.Speed = 5f;
        // The target walks slowly along the far side; the chaser is sent after it every frame.
        for (int i = 0; i < 480; i++)
        {
            // The target moves 0.02 m a frame, 1.2 m/s at 60 frames a second against the chaser's
            // 5 m/s, and ends at z = -6 + 479 * 0.02 = 3.58. A new order every frame must not keep
            // the chaser from getting on.
            var target = new Vector3(6, 0, -6 + i * 0.02f);
            agent.SetDestination(target);
            host.Step();
        }
        Assert.True(NavFixture.FlatDistance(agent.Owner.Position, new Vector3(6, 0, -6 + 479 * 0.02f)) < 0.5f,
            $"chaser at {agent.Owner.Position}");
    }

    [Fact]
    public void Agent_ReplansRoundAnObstacle_MovedIntoItsWay()
    {
        NavigationAgent agent = null!;
        SceneObject cart = null!;
        using var host = NavFixture.Run(s =>
        {
            s.Floor(20f);
            agent = Agent(s, "Walker", new Vector3(-7, 0, 0));
            cart = s.Create("Cart", new Vector3(0, 0.75f, 8));
            cart.Add<NavigationObstacle>().Size = new Vector3(1.5f, 1.5f, 4f);
        });
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(7, 0, 0)));
        // Two corners mean a straight line: the cart still stands at z = 6 to 10, clear of the way
        // along z = 0.
        Assert.Equal(2, agent.Corners.Count);
        host.Step(30);
        // The cart rolls across the agent's straight way.
        cart.Position = new Vector3(0, 0.75f, 0);
        // SetDestination is not called again, so the agent itself has to notice that its path is
        // blocked and plan a new one.
        var trail = Walk(host, agent);
        Assert.True(NavFixture.FlatDistance(new Vector3(7, 0, 0), agent.Owner.Position) < 0.25f);
        foreach (var p in trail)
            Assert.False(MathF.Abs(p.X) < 0.75f + 0.2f && MathF.Abs(p.Z) < 2f + 0.2f, $"walked through the cart at {p}");
    }
}
