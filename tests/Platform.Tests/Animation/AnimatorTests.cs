/*
 * Tests the state machine that plays animation graphs on a small rig. Most tests build a graph of
 * states, transitions and layers first, attach it through AnimatorOn, then set parameters and step
 * the host, reading the result from state queries and from the arm's position. The Hold and Slide
 * clips give known x values, so a blended position reveals the weights directly. Waits are chosen
 * longer than the fade under test when a settled pose is wanted, and shorter when the blend itself
 * is checked. Later tests cover copied objects, errors while building a graph, and allocation per
 * frame.
 */
using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using static OutpostStrike.Platform.Tests.Animation.AnimationFixture;

namespace OutpostStrike.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The animator sits on Rig, so clip paths such as "Arm" and "Arm/Hand" are resolved from
    /// there. Callers pass a finished graph.
    /// </summary>
    static Animator AnimatorOn(AnimationFixture f, AnimationGraph g)
    {
        var a = f.Rig.Add<Animator>();
        a.Graph = g;
        return a;
    }

    [Fact]
    public void SetFloat_WithDamping_ApproachesWithoutOvershoot_AndZeroDampSetsAtOnce()
    {
        using var f = new AnimationFixture();
        var g = new AnimationGraph().AddFloat("speed");
        g.BaseLayer.AddState("Idle");
        var a = AnimatorOn(f, g);

        float last = 0f;
        var values = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            // The host is not stepped in this loop. Damping advances by the time passed in the
            // last argument, so 120 calls of 1/60 s stand for two seconds.
            a.SetFloat("speed", 4f, 0.2f, 1f / 60f);
            values.Add(a.GetFloat("speed"));
        }
        // Index 5 is the sixth call, or 0.1 s, half the damping time. The value must have started
        // to move but still be under half of the target.
        Assert.True(values[5] > 0f && values[5] < 2f, $"moves gradually, got {values[5]}");
        // Starting from 0, each value must be at least the one before it and at most 4, which
        // rules out both overshoot and wobble.
        foreach (var v in values) { Assert.True(v >= last && v <= 4f, $"monotonic and bounded, got {v} after {last}"); last = v; }
        Assert.Equal(4f, values[^1], 2);

        a.SetFloat("speed", 1f, 0f, 1f / 60f);
        Assert.Equal(1f, a.GetFloat("speed"));
        a.SetFloat("speed", 9f, 0.5f, 0f); // no time passed: no change
        Assert.Equal(1f, a.GetFloat("speed"));
        a.SetFloat("speed", float.NaN);     // refused
        Assert.Equal(1f, a.GetFloat("speed"));
    }

    [Fact]
    public void BoolTransitions_GoAndReturn_AndATriggerIsConsumedOnce()
    {
        using var f = new AnimationFixture();
        var g = new AnimationGraph().AddBool("walk").AddTrigger("hit");
        var idle = g.BaseLayer.AddState("Idle", Hold("idle", 0f));
        var walk = g.BaseLayer.AddState("Walk", Hold("walk", 1f));
        var hit = g.BaseLayer.AddState("Hit", Hold("hit", 3f, 0.3f, WrapMode.Once));
        idle.AddTransition(walk, 0.1f).WhenTrue("walk");
        walk.AddTransition(idle, 0.1f).WhenFalse("walk");
        // Starting from any state, the hit needs no separate transition out of Idle and Walk.
        g.BaseLayer.AddAnyStateTransition(hit, 0.05f).WhenTriggered("hit");
        hit.AddTransition(idle, 0.1f); // no condition: leaves at the end of the clip
        var a = AnimatorOn(f, g);

        // No default state is set, so the layer starts in the first one added, Idle.
        f.Seconds(0.2f);
        Assert.True(a.IsInState("Idle"));
        a.SetBool("walk", true);
        // Longer than the 0.1 s fade, so Walk is current and the arm is fully at its x of 1, with
        // nothing left of Idle.
        f.Seconds(0.3f);
        Assert.True(a.IsInState("Walk"));
        Assert.Equal(1f, f.Arm.LocalPosition.X, 4);
        a.SetBool("walk", false);
        f.Seconds(0.3f);
        Assert.True(a.IsInState("Idle"));

        a.SetTrigger("hit");
        Assert.True(a.IsTriggerSet("hit"));
        // Six frames outlast the 0.05 s fade into Hit, while the 0.3 s clip is still running. The
        // trigger is cleared by being used, not by a reset.
        f.Seconds(0.1f);
        Assert.True(a.IsInState("Hit"));
        Assert.False(a.IsTriggerSet("hit"));
        // Covers the rest of the 0.3 s clip and the 0.1 s fade back to Idle.
        f.Seconds(0.6f);
        Assert.True(a.IsInState("Idle")); // back after the hit clip ends
        f.Seconds(1f);
        Assert.True(a.IsInState("Idle")); // the used trigger does not fire again

        a.SetTrigger("hit");
        // Set and reset with no frame between them, so the animator never gets to act on the
        // trigger.
        a.ResetTrigger("hit");
        f.Seconds(0.2f);
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void CrossFade_WeightsFollowProgress_AndAnInterruptionDoesNotJump()
    {
        using var f = new AnimationFixture();
        var g = new AnimationGraph();
        // Three well separated x values, 0, 2 and -2, make the arm's position show which states
        // are mixed and how far.
        g.BaseLayer.AddState("A", Hold("a", 0f));
        g.BaseLayer.AddState("B", Hold("b", 2f));
        g.BaseLayer.AddState("C", Hold("c", -2f));
        var a = AnimatorOn(f, g);
        f.Seconds(0.1f);

        a.CrossFade("B", 0.5f);
        // Half of the 0.5 s fade, so the progress is 0.5 and the arm is at 0.5 * 0 + 0.5 * 2 = 1.
        f.Seconds(0.25f);
        Assert.True(a.IsInTransition());
        Assert.Equal(0.5f, a.GetTransitionProgress(), 2);
        Assert.Equal("B", a.GetNextStateInfo().Name);
        Assert.True(a.IsInState("A")); // the source stays current until the fade ends
        Assert.Equal(1f, f.Arm.LocalPosition.X, 1);

        float before = f.Arm.LocalPosition.X;
        a.CrossFade("C", 0.5f); // from the blended pose, not from A or B
        f.Host.Step();
        // One frame is 1/30 of the new fade, so the arm should go from about 1 towards -2 by about
        // 0.1. Fading from A would put it near -0.07 and from B near 1.87, both outside this
        // range.
        Assert.InRange(f.Arm.LocalPosition.X, before - 0.2f, before + 0.01f);
        f.Seconds(0.6f);
        Assert.False(a.IsInTransition());
        Assert.True(a.IsInState("C"));
        Assert.Equal(-2f, f.Arm.LocalPosition.X, 4);
    }

    public static TheoryData<float, float, float, float> LengthCases => new()
    {
        // clip length, clip speed, blend value (NaN: single clip), expected state length
        { 2f, 1f, float.NaN, 2f },
        { 2f, 2f, float.NaN, 1f },
        { 1f, 1f, 0.5f, 2f },   // halfway between a 1 s and a 3 s clip
        { 1f, 1f, 0f, 1f },
        { 1f, 1f, 5f, 3f },     // clamped to the last clip
    };

    [Theory]
    [MemberData(nameof(LengthCases))]
    public void StateInfo_ReportsLength_AndNormalizedTime(float clipLength, float clipSpeed, float blend, float expectedLength)
    {
        using var f = new AnimationFixture();
        var g = new AnimationGraph().AddFloat("speed");
        Motion motion;
        // NaN marks the rows with a single clip and needs IsNaN, since NaN is not equal even to
        // itself. The clip speed is applied only in this branch.
        if (float.IsNaN(blend))
        {
            var clip = Slide("c", clipLength, WrapMode.Loop);
            clip.Speed = clipSpeed;
            motion = clip;
        }
        else motion = new BlendMotion("speed").Add(0f, Slide("short", clipLength, WrapMode.Loop)).Add(1f, Slide("long", 3f, WrapMode.Loop));
        g.BaseLayer.AddState("Move", motion);
        var a = AnimatorOn(f, g);
        if (!float.IsNaN(blend)) a.SetFloat("speed", blend);
        f.Seconds(0.5f);
        var info = a.GetCurrentStateInfo();
        Assert.Equal("Move", info.Name);
        Assert.Equal(expectedLength, info.Length, 3);
        // Half a second is divided by the effective length: 0.25 for a 2 s state, 0.5 for 1 s and
        // about 0.17 for 3 s. The time is thus a fraction of the state, not seconds.
        Assert.Equal(0.5f / expectedLength, info.NormalizedTime, 2);
        Assert.True(info.IsLooping);
    }

    [Fact]
    public void BlendByFloat_MixesNeighbouringClips()
    {
        using var f = new AnimationFixture();
        var g = new AnimationGraph().AddFloat("speed");
        g.BaseLayer.AddState("Loco", new BlendMotion("speed").Add(0f, Hold("idle", 0f)).Add(2f, Hold("walk", 1f)).Add(6f, Hold("run", 3f)));
        var a = AnimatorOn(f, g);
        // Positions are mixed between the two clips around the value: 4 lies midway between 2 and
        // 6, so x is midway between 1 and 3. A speed of 10 is past the last clip and stays at 3.
        foreach (var (speed, x) in new[] { (0f, 0f), (1f, 0.5f), (2f, 1f), (4f, 2f), (10f, 3f) })
        {
            a.SetFloat("speed", speed);
            f.Host.Step();
            Assert.Equal(x, f.Arm.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void Play_JumpsAtOnce_ExitTimeWaits_AndAnimatorSpeedScales()
    {
        using var f = new AnimationFixture();
        var g = new AnimationGraph();
        var fire = g.BaseLayer.AddState("Fire", Slide("fire", 1f));
        var idle = g.BaseLayer.AddState("Idle", Hold("idle", 5f));
        // Needed because Fire was added first and would otherwise be the starting state.
        g.BaseLayer.DefaultState = idle;
        // The exit time is a fraction of the clip, and the zero fade makes the change complete in
        // one frame.
        fire.AddTransition(idle, 0f).AtExitTime(0.5f);
        var a = AnimatorOn(f, g);
        f.Host.Step();
        Assert.True(a.IsInState("Idle"));

        // The second argument is the starting fraction. The state is checked before any frame
        // runs, so Play must take effect at once; 0.1 s later the arm is at 0.25 + 0.1 = 0.35.
        a.Play("Fire", 0.25f);
        Assert.True(a.IsInState("Fire"));
        f.Seconds(0.1f);
        Assert.Equal(0.35f, f.Arm.LocalPosition.X, 2);
        a.Speed = 0.5f;
        f.Seconds(0.2f); // 0.1 s of state time at half speed
        Assert.Equal(0.45f, a.GetCurrentStateInfo().NormalizedTime, 2);
        Assert.True(a.IsInState("Fire"));
        // Another 0.2 s at half speed brings the fraction to about 0.55, past the exit time of
        // 0.5.
        f.Seconds(0.2f);
        Assert.True(a.IsInState("Idle"));
        Assert.Equal(5f, f.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void MaskedLayer_OverridesOnlyItsPart_ByItsWeight()
    {
        using var f = new AnimationFixture();
        var g = new AnimationGraph().AddBool("aim");
        var both = AnimationClip.Build("walk", 1f).Loop()
            .Key("Arm", 0, pos: new Vector3(1, 0, 0)).Key("Leg", 0, pos: new Vector3(1, -2, 0));
        g.BaseLayer.AddState("Walk", both);
        // The mask names Arm and also covers what hangs below it, which is why the Hand key takes
        // effect while the Leg key does not.
        var upper = g.AddLayer("Upper", 1f, "Arm");
        // A state without a motion writes no pose, so the base layer shows through while it is
        // current.
        var empty = upper.AddState("Empty");
        var aim = upper.AddState("Aim", AnimationClip.Build("aim", 1f).Loop()
            .Key("Arm", 0, pos: new Vector3(5, 0, 0)).Key("Arm/Hand", 0, euler: new Vector3(90, 0, 0))
            .Key("Leg", 0, pos: new Vector3(9, 9, 9))); // outside the mask: ignored
        empty.AddTransition(aim, 0.2f).WhenTrue("aim");
        aim.AddTransition(empty, 0.2f).WhenFalse("aim");
        var a = AnimatorOn(f, g);

        f.Host.Step();
        Assert.Equal(1f, f.Arm.LocalPosition.X, 4);
        a.SetBool("aim", true);
        f.Seconds(0.5f);
        Assert.Equal(5f, f.Arm.LocalPosition.X, 4);
        Assert.Equal(90f, f.Hand.LocalEuler.X, 1);
        Assert.Equal(new Vector3(1, -2, 0), f.Leg.LocalPosition);

        // Layer 0 is the base, so index 1 is Upper. At half weight the arm lies midway between the
        // layers: 1 + 0.5 * (5 - 1) = 3.
        a.SetLayerWeight(1, 0.5f);
        f.Host.Step();
        Assert.Equal(3f, f.Arm.LocalPosition.X, 3);

        // The layer weight is still 0.5 here, so the arm gets back to 1 through the change to the
        // empty state alone.
        a.SetBool("aim", false);
        f.Seconds(0.5f);
        Assert.Equal(1f, f.Arm.LocalPosition.X, 4);
        Assert.Equal(Quaternion.Identity, f.Hand.LocalRotation); // back to rest once nothing animates it
    }

    [Fact]
    public void ClipEvents_ReachTheObject_AndUnknownNamesAreIgnored()
    {
        using var f = new AnimationFixture();
        var counter = f.Rig.Add<EventCounter>();
        var g = new AnimationGraph().AddFloat("speed");
        g.BaseLayer.AddState("Loop", AnimationClip.Build("step", 0.5f).Loop()
            .Key("Leg", 0, pos: Vector3.Zero).Event(0.1f, "Step", "left").Event(0.35f, "Step", "right"));
        var a = AnimatorOn(f, g);
        // The 0.5 s loop passes its events at 0.1, 0.35, 0.6 and 0.85 s. The run stops before the
        // fifth one at 1.1 s.
        f.Seconds(1.05f);
        Assert.Equal(new object?[] { "left", "right", "left", "right" }, counter.Calls.Select(c => c.arg));

        // Wrong names and kinds must neither throw nor disturb the running state, unlike mistakes
        // made while building a graph, which do throw.
        a.SetFloat("nothere", 1f);
        a.SetBool("speed", true); // wrong kind
        a.Play("Nowhere");
        f.Host.Step();
        Assert.True(a.IsInState("Loop"));
        Assert.Contains(f.Host.LogLines, l => l.Contains("no parameter 'nothere'"));
    }

    [Fact]
    public void Reenabling_StartsOver_AndCopiesKeepTheirOwnParameters()
    {
        using var f = new AnimationFixture();
        var g = new AnimationGraph().AddBool("walk");
        var idle = g.BaseLayer.AddState("Idle", Hold("idle", 0f));
        var walk = g.BaseLayer.AddState("Walk", Hold("walk", 1f));
        idle.AddTransition(walk, 0f).WhenTrue("walk");

        // Made outside the scene and only copied from. Both copies use the same graph, so
        // parameter values and the current state must belong to each animator and not to the
        // graph.
        var template = new SceneObject("Soldier");
        template.AddChild("Arm");
        template.Add<Animator>().Graph = g;
        var one = f.Host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var two = f.Host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        one.Get<Animator>()!.SetBool("walk", true);
        f.Seconds(0.1f);
        Assert.True(one.Get<Animator>()!.IsInState("Walk"));
        Assert.True(two.Get<Animator>()!.IsInState("Idle"));
        Assert.Equal(1f, one.FindChild("Arm")!.LocalPosition.X);
        Assert.Equal(0f, two.FindChild("Arm")!.LocalPosition.X);

        var anim = one.Get<Animator>()!;
        anim.Enabled = false;
        // Cleared before enabling again, since a true value would send the animator straight back
        // to Walk. Walk has no transition to Idle, so being in Idle proves that the state machine
        // restarted.
        anim.SetBool("walk", false);
        anim.Enabled = true;
        Assert.True(anim.IsInState("Idle"));
    }

    [Fact]
    public void GraphErrors_AreCaughtWhenBuilt()
    {
        var g = new AnimationGraph().AddBool("aim");
        var s = g.BaseLayer.AddState("S");
        // A condition is checked against the declared parameters as it is added, both for the name
        // and, on the next line, for the kind.
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).WhenTrue("missing"));
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).WhenAbove("aim", 1f));
        Assert.Throws<ArgumentException>(() => g.BaseLayer.AddState("S"));
        Assert.Throws<ArgumentException>(() => g.AddBool("aim"));
        var other = g.AddLayer("Other").AddState("O");
        // A transition may only lead to a state of its own layer.
        Assert.Throws<ArgumentException>(() => s.AddTransition(other));
        Assert.Throws<ArgumentException>(() => g.BaseLayer.AddState("B", new BlendMotion("nope")));
    }

    /// <summary>
    /// Counts with a plain integer, because the list in EventCounter would allocate and spoil the
    /// measurement.
    /// </summary>
    sealed class Tally : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        using var f = new AnimationFixture();
        var g = new AnimationGraph().AddFloat("speed").AddBool("aim").AddTrigger("fire");
        var loco = g.BaseLayer.AddState("Loco", new BlendMotion("speed").Add(0, Slide("i", 1f, WrapMode.Loop)).Add(2, Slide("w", 0.8f, WrapMode.Loop)));
        var shoot = g.BaseLayer.AddState("Shoot", Slide("s", 0.2f));
        g.BaseLayer.AddAnyStateTransition(shoot, 0.05f).WhenTriggered("fire");
        shoot.AddTransition(loco, 0.1f);
        var upper = g.AddLayer("Upper", 1f, "Hand");
        // The Empty state is created before the argument that adds Aim is evaluated, so Empty
        // comes first and is where this layer starts.
        upper.AddState("Empty").AddTransition(upper.AddState("Aim", Hold("aim", 2f, 1f, WrapMode.Loop, "Arm/Hand")), 0.2f).WhenTrue("aim");
        var a = AnimatorOn(f, g);
        var tally = f.Leg.Add<Tally>();
        var player = f.Leg.Add<ClipPlayer>();
        player.AddClip(AnimationClip.Build("kick", 0.5f).Loop().Key("", 0, pos: Vector3.Zero).Key("", 0.5f, pos: Vector3.One).Event(0.2f, "Ping"));
        player.Play("kick");

        void Run()
        {
            for (int i = 0; i < 120; i++)
            {
                // The target climbs from 0 to 3.9 every 40 frames, passing the last blend clip at
                // 2. With aim flipping every 25 frames and the trigger set every 30, fades keep
                // starting and overlapping during the measured run.
                a.SetFloat("speed", i % 40 * 0.1f, 0.2f, 1f / 60f);
                a.SetBool("aim", i % 50 < 25);
                if (i % 30 == 0) a.SetTrigger("fire");
                f.Host.Step();
            }
        }
        Run(); // warm up: bindings, snapshots, method lookups
        // Counts only this thread's allocations. The difference is taken before the assertion
        // builds its message string, so that string is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"animation frames allocated {allocated} bytes");
        // Two runs are 240 frames, or 4 s, which is eight passes of the 0.5 s clip. This shows
        // that events were being sent while allocation was measured.
        Assert.True(tally.Pings >= 8);
    }
}
