/*
 * Tests the soldier model, its animation and its ragdoll in a small scene that holds nothing but a
 * floor. SoldierScene builds that yard, spawns rigs, steps time at 60 steps a second and estimates
 * the lowest drawn point of a body. The tests drive a SoldierRig through its speed, aim, fire,
 * hit, death and ragdoll calls, let time pass, then read states and positions. Waiting matters,
 * because animation blends, falls and settling take many steps.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Models;

/// <summary>A running scene with a floor whose top is at y = 0.</summary>
sealed class SoldierScene : IDisposable
{
    public readonly HeadlessHost Host;

    public SoldierScene()
    {
        Host = new HeadlessHost(e => e.Scenes.Register("Yard", s =>
        {
            // The floor box is 1 thick and centred at -0.5, which puts its top at exactly 0, so
            // world heights can be read as heights above the ground.
            var floor = s.Create("Floor", new Vector3(0, -0.5f, 0));
            floor.Add<BoxCollider>().Size = new Vector3(40, 1, 40);
        }));
        Host.Load("Yard");
    }

    public SoldierRig Spawn(bool female = false, Vector3 at = default, float yaw = 0f, SoldierLook? look = null)
    {
        // A fresh template is built for each spawn, so soldiers spawned here share none. Yaw is in
        // degrees, and 0 faces -Z.
        var template = SoldierModel.CreateTemplate(look ?? SoldierLook.PlayerSide, female);
        var copy = Host.Engine.Instantiate(template, at, MathUtil.FromEuler(new Vector3(0, yaw, 0)));
        return copy.Get<SoldierRig>()!;
    }

    /// <summary>
    /// Turns seconds into whole steps, so 0.3 becomes 18. Rounding keeps float noise from losing a
    /// step, as a plain cast could.
    /// </summary>
    public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));

    /// <summary>Lowest world height of any drawn shape under root (sampled on each primitive's surface).</summary>
    public static float LowestPoint(SceneObject root, out string where)
    {
        // Stays at infinity, with an empty name, when nothing under root is a MeshShape.
        float low = float.PositiveInfinity;
        where = "";
        foreach (var o in root.SelfAndDescendants())
            foreach (var b in o.Behaviours)
            {
                if (b is not MeshShape s) continue;
                var m = s.ShapeMatrix;
                foreach (var p in SurfacePoints(s.Kind))
                {
                    float y = Vector3.Transform(p, m).Y;
                    if (y < low) { low = y; where = o.Name; }
                }
            }
        return low;
    }

    /// <summary>
    /// Yields 26 sample points on a primitive of size 1, one for each direction of a 3 by 3 by 3
    /// grid. The direction (1, -1, 0) gives (0.5, -0.5, 0) on a box or a cylinder and about (0.354,
    /// -0.354, 0) on a round shape. Since these are samples, a tilted curved shape can reach
    /// slightly lower than reported.
    /// </summary>
    static IEnumerable<Vector3> SurfacePoints(PrimitiveKind kind)
    {
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                {
                    // The centre has no direction, and normalising a zero vector would give NaN.
                    if (x == 0 && y == 0 && z == 0) continue;
                    var v = new Vector3(x, y, z);
                    yield return kind switch
                    {
                        PrimitiveKind.Box => v * 0.5f,
                        PrimitiveKind.Cylinder => new Vector3(v.X, 0, v.Z) is var r && r != Vector3.Zero
                            ? Vector3.Normalize(r) * 0.5f + new Vector3(0, y * 0.5f, 0) : new Vector3(0, y * 0.5f, 0),
                        _ => Vector3.Normalize(v) * 0.5f,
                    };
                }
    }

    public void Dispose() => Host.Dispose();
}

public class SoldierModelTests
{
    /// <summary>
    /// The head is left out because it has its own tag and collider type; the template test counts
    /// it separately.
    /// </summary>
    static readonly string[] BodyParts =
        { "Hips", "Chest", "UpperArmL", "UpperArmR", "ForearmL", "ForearmR", "ThighL", "ThighR", "ShinL", "ShinR" };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Template_HasJointedParts_HitBoxTags_ShadowAndModestShapeCount(bool female)
    {
        var root = SoldierModel.CreateTemplate(female ? SoldierLook.Companion(2) : SoldierLook.RedBrown, female);
        Assert.True(root.IsTemplate);
        foreach (var path in new[]
                 {
                     "Hips/Spine/Chest/Neck/Head", "Hips/Spine/Chest/ShoulderL/UpperArmL/ForearmL/HandL",
                     "Hips/Spine/Chest/ShoulderR/UpperArmR/ForearmR/HandR/Rifle/Muzzle", "Hips/ThighL/ShinL/FootL", "Hips/ThighR/ShinR/FootR",
                 })
            Assert.NotNull(root.FindChild(path));

        var rig = root.Get<SoldierRig>()!;
        Assert.Equal(GameTags.Headshot, rig.Head!.Tag);
        Assert.IsType<SphereCollider>(Assert.Single(rig.Head.Behaviours.OfType<ShapeCollider>()));
        foreach (var name in BodyParts)
        {
            var part = root.FindDescendant(name)!;
            Assert.Equal(GameTags.HitBox, part.Tag);
            Assert.Single(part.Behaviours.OfType<ShapeCollider>());
            // Kinematic bodies follow the animation. Physics takes them over only once the soldier
            // goes limp.
            Assert.True(part.Get<Rigidbody>()!.IsKinematic);
        }
        // Ten body parts and the head make eleven hit boxes, each paired with one rigid body.
        Assert.Equal(BodyParts.Length + 1, rig.HitBoxes.Count);
        Assert.Equal(rig.HitBoxes.Count, rig.Bodies.Count);
        Assert.False(rig.Rifle!.Get<BoxCollider>()!.Enabled); // a held rifle does not catch shots
        Assert.Same(rig.Muzzle, root.FindDescendant("Muzzle"));
        Assert.NotNull(root.Get<BlobShadow>());
        Assert.InRange(SoldierModel.CountShapes(root), 20, 30);
        Assert.Equal(female, rig.IsFemale);
    }

    /// <summary>
    /// One number codes both kinds of look: below 10 it is an index into the presets, and from 10
    /// up it is a companion, so 13 means Companion(3).
    /// </summary>
    public static TheoryData<int> LookCases => new() { 0, 1, 2, 3, 4, 10, 11, 12, 13, 14, 15 };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LimbsAndHead_AreDarkerThanTheTorso(int lookCase)
    {
        var look = lookCase < 10 ? SoldierLook.Presets[lookCase] : SoldierLook.Companion(lookCase - 10);
        var root = SoldierModel.CreateTemplate(look, female: lookCase >= 10);
        // Weighted brightness in which green counts most and blue least. The weights add up to 1,
        // so white gives 1.
        static float Brightness(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        // The largest shape of a part is its sleeve, trouser leg or vest.
        float Of(string part) => Brightness(root.FindDescendant(part)!.Behaviours.OfType<MeshShape>()
            .OrderByDescending(s => s.Size.X * s.Size.Y * s.Size.Z).First().Color);
        float torso = Of("Chest");
        foreach (var part in new[] { "UpperArmL", "ForearmR", "ThighL", "ShinR", "Head" })
            Assert.True(Of(part) < torso, $"{part} should be darker than the vest");
        Assert.True(Brightness(look.Helmet) < torso);
    }

    [Fact]
    public void Presets_TellSidesAndCompanionsApart()
    {
        var accents = Enumerable.Range(0, 6).Select(i => SoldierLook.Companion(i).Accent).ToList();
        Assert.Equal(6, accents.Distinct().Count());
        Assert.Equal(5, Enumerable.Range(0, 5).Select(SoldierLook.ForEpisode).Distinct().Count());
        Assert.Equal(SoldierLook.ForEpisode(2), SoldierLook.ForEpisode(7)); // wraps round
        Assert.Equal(SoldierLook.ForEpisode(0), SoldierLook.ForEpisode(-5));
        // The player's side must not share a look with the enemies of any of the five episodes.
        Assert.DoesNotContain(SoldierLook.PlayerSide, Enumerable.Range(0, 5).Select(SoldierLook.ForEpisode));
    }

    [Fact]
    public void Copies_AreIndependent_OfEachOtherAndTheTemplate()
    {
        using var scene = new SoldierScene();
        var template = SoldierModel.CreateTemplate(SoldierLook.Desert);
        var a = scene.Host.Engine.Instantiate(template, new Vector3(-2, 0, 0), Quaternion.Identity).Get<SoldierRig>()!;
        var b = scene.Host.Engine.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity).Get<SoldierRig>()!;
        Assert.NotSame(a.Animator, b.Animator);
        Assert.Same(a.Owner, a.Animator!.Owner);
        Assert.True(a.Bodies.All(x => x.Owner.IsDescendantOf(a.Owner)));

        // One copy walks while the other dies, so any state shared through the template would show
        // up in the wrong soldier.
        a.SetSpeed(SoldierAnimations.WalkSpeed);
        b.Die(0);
        scene.Seconds(1.5f);
        Assert.True(a.Animator.IsInState(SoldierRig.LocomotionState));
        Assert.True(b.Animator!.IsInState(SoldierRig.DeathForwardState));
        Assert.False(a.IsDead);
        Assert.True(a.Head!.Position.Y > 1.5f);
        Assert.True(b.Head!.Position.Y < 0.5f);

        a.Owner.FindDescendant("Chest")!.Get<MeshShape>()!.Color = Color.Red;
        Assert.NotEqual(Color.Red, b.Owner.FindDescendant("Chest")!.Get<MeshShape>()!.Color);
        // The walking copy has swung its thigh by now, so an unturned thigh on the template shows
        // that the animation moved only the copy.
        Assert.Equal(Quaternion.Identity, template.FindDescendant("ThighL")!.LocalRotation);
        Assert.Equal(0f, template.Get<SoldierRig>()!.Speed);
    }

    [Theory]
    // speed, smallest and largest expected swing of a thigh over one second (degrees)
    [InlineData(0f, 0f, 8f)]
    [InlineData(1.6f, 30f, 60f)]
    [InlineData(4.5f, 55f, 100f)]
    public void WalkCycle_SwingsTheLegs_InTurn_WithFeetOnTheGround(float speed, float minSwing, float maxSwing)
    {
        using var scene = new SoldierScene();
        var rig = scene.Spawn();
        rig.SetSpeed(speed);
        scene.Seconds(1.5f); // the damped speed settles
        var thighL = rig.Owner.FindDescendant("ThighL")!;
        var thighR = rig.Owner.FindDescendant("ThighR")!;
        float lo = float.MaxValue, hi = float.MinValue, lowest = float.MaxValue, apartMax = 0f;
        for (int i = 0; i < 60; i++)
        {
            scene.Host.Step();
            float l = thighL.LocalEuler.X, r = thighR.LocalEuler.X;
            lo = MathF.Min(lo, l); hi = MathF.Max(hi, l);
            // Legs moving together would keep this near 0. In opposition the gap between them
            // grows beyond the swing of a single leg.
            apartMax = MathF.Max(apartMax, MathF.Abs(l - r));
            lowest = MathF.Min(lowest, SoldierScene.LowestPoint(rig.Owner, out _));
        }
        Assert.InRange(hi - lo, minSwing, maxSwing);
        if (speed > 0f) Assert.True(apartMax > minSwing, "the legs swing in opposition");
        // The value is the minimum over all 60 steps, so this check covers every step of the
        // cycle.
        Assert.True(lowest > -0.03f, $"a foot went {lowest:0.000} m into the ground");
        Assert.True(lowest < 0.03f, "a foot stays on the ground");
        // The animator's speed is damped and only approaches the target, so one decimal is
        // compared.
        Assert.Equal(speed, rig.Animator!.GetFloat(SoldierRig.SpeedParameter), 1);
    }

    [Fact]
    public void Aiming_PointsTheMuzzleWhereTheSoldierFaces_AndFireKicksItBack()
    {
        using var scene = new SoldierScene();
        var rig = scene.Spawn(yaw: 90f);
        scene.Seconds(0.5f);
        var facing = rig.Owner.Forward;
        // A dot product of 0.95 is about 18 degrees off the facing direction, and the 0.99 asked
        // for when aiming is about 8.
        Assert.True(Vector3.Dot(rig.Muzzle!.Forward, facing) < 0.95f, "carried low, not aimed");

        rig.SetAiming(true);
        scene.Seconds(0.6f);
        Assert.True(rig.Animator!.IsInState(SoldierRig.AimState, 1));
        Assert.True(Vector3.Dot(rig.Muzzle.Forward, facing) > 0.99f);
        Assert.InRange(rig.Muzzle.Position.Y, 1.45f, 1.75f);
        var aimedAt = rig.Muzzle.Position;

        rig.Fire();
        scene.Host.Step(3);
        // Three steps after the shot the animator may still be blending from aim to fire, so fire
        // as the next state counts too. Index 1 is the layer that holds both states.
        Assert.True(rig.Animator.IsInState(SoldierRig.FireState, 1) || rig.Animator.GetNextStateInfo(1).Name == SoldierRig.FireState);
        // Projects the muzzle's movement onto the facing direction: positive means backwards, and
        // sideways or vertical movement does not count.
        float back = Vector3.Dot(aimedAt - rig.Muzzle.Position, facing);
        Assert.True(back > 0.02f, $"recoil moved the muzzle back by {back:0.000}");
        scene.Seconds(0.4f);
        // The fire state must return to aim without another call, and the muzzle must come back to
        // within 2 cm.
        Assert.True(rig.Animator.IsInState(SoldierRig.AimState, 1));
        Assert.True(Vector3.Distance(aimedAt, rig.Muzzle.Position) < 0.02f);

        rig.SetCrouch(true);
        scene.Seconds(0.6f);
        Assert.True(rig.IsCrouching);
        Assert.InRange(rig.Hips!.Position.Y, 0.5f, 0.7f);
        Assert.True(Vector3.Dot(rig.Muzzle.Forward, facing) > 0.95f, "still aiming while crouched");
        Assert.True(SoldierScene.LowestPoint(rig.Owner, out _) > -0.03f);
    }

    [Fact]
    public void Hit_Flinches_AndIsIgnoredOnceDead()
    {
        using var scene = new SoldierScene();
        var rig = scene.Spawn();
        scene.Seconds(0.3f);
        rig.Hit();
        scene.Host.Step(4);
        Assert.Equal(SoldierRig.FlinchState, Reaction(rig));
        scene.Seconds(0.6f);
        Assert.Equal(SoldierRig.NoReactionState, Reaction(rig));

        rig.Die(0);
        // Death comes first, so the hit arrives at a dead soldier and must not start a flinch.
        rig.Hit();
        scene.Host.Step(4);
        Assert.Equal(SoldierRig.NoReactionState, Reaction(rig));
    }

    /// <summary>
    /// Gives the name of the state on layer 2. During a blend it returns the state being entered,
    /// so a flinch is seen as soon as it starts.
    /// </summary>
    static string Reaction(SoldierRig rig)
    {
        var a = rig.Animator!;
        return a.IsInTransition(2) ? a.GetNextStateInfo(2).Name : a.GetCurrentStateInfo(2).Name;
    }

    [Theory]
    [InlineData(0, "DeathForward", -1f)]  // face down, ahead of where he stood
    [InlineData(1, "DeathBackward", 1f)]  // on the back, behind
    public void Death_FallsTheRightWay_LiesOnTheFloor_AndDropsTheRifle(int variant, string state, float side)
    {
        using var scene = new SoldierScene();
        var rig = scene.Spawn();
        scene.Seconds(0.3f);
        rig.Die(variant);
        // The second call asks for the opposite fall, so the state and side checks below would
        // catch it if it took effect.
        rig.Die(1 - variant); // a second death changes nothing
        // Checked before any step is run: Die must enter this state at once, and the chosen fall
        // follows from there.
        Assert.True(rig.Animator!.IsInState(SoldierRig.DyingState));
        scene.Seconds(2f);
        Assert.True(rig.Animator.IsInState(state));
        Assert.True(rig.IsDead);
        Assert.True(rig.Chest!.Position.Y < 0.45f, "lying down");
        // The soldier faces -Z, so falling forward makes Z negative. Multiplying by side turns
        // both cases into one check: Z = -0.6 with side -1 gives 0.6.
        Assert.True(rig.Chest.Position.Z * side > 0.1f, "fell the chosen way");
        float lowest = SoldierScene.LowestPoint(rig.Owner, out var part);
        Assert.True(lowest > -0.05f, $"{part} is {lowest:0.000} m under the floor");
        // The rifle leaves the hand but stays under the soldier, with a body that physics now
        // moves.
        Assert.False(rig.Rifle!.IsDescendantOf(rig.RightHand!));
        Assert.True(rig.Rifle.IsDescendantOf(rig.Owner)); // goes when the soldier goes
        Assert.False(rig.Rifle.Get<Rigidbody>()!.IsKinematic);
        Assert.True(rig.Rifle.Position.Y > -0.05f && rig.Rifle.Position.Y < 0.3f, $"the dropped rifle lies on the floor, not at {rig.Rifle.Position}");
    }

    [Fact]
    public void RifleLetGoByOtherCode_StillLandsOnTheFloor()
    {
        using var scene = new SoldierScene();
        var rig = scene.Spawn();
        scene.Seconds(0.3f);
        // A death driven through the animator alone, then the gun let go as a drop elsewhere does it.
        rig.Animator!.SetTrigger(SoldierRig.DieBackwardTrigger);
        rig.Animator.Play(SoldierRig.DyingState);
        // The test frees the rifle's body and parent but leaves its collider alone. A held rifle
        // has that collider off and would fall through the floor, so the checks below expect it to
        // be switched on without a call to Die.
        rig.Rifle!.Get<Rigidbody>()!.IsKinematic = false;
        rig.Rifle.SetParent(null, keepWorld: true);
        scene.Seconds(2f);
        Assert.True(rig.Rifle.Get<BoxCollider>()!.Enabled);
        Assert.InRange(rig.Rifle.Position.Y, -0.05f, 0.3f);
    }

    [Fact]
    public void SoldierAnimation_AllocatesNothingOnceRunning()
    {
        using var scene = new SoldierScene();
        var rig = scene.Spawn();
        var animator = rig.Animator!;
        // Mixes the inputs on different periods so that many combinations occur: speed climbs from
        // 0 to 4.74 and starts again, aiming changes every 50 steps, and shots and hits come every
        // 20 and 45. Advancing the animator directly leaves the host's own work out of the
        // measurement.
        void Run()
        {
            for (int i = 0; i < 240; i++)
            {
                rig.SetSpeed(i % 80 * 0.06f);
                rig.SetAiming(i % 100 < 50);
                rig.SetCrouch(i % 150 > 120);
                if (i % 20 == 0) rig.Fire();
                if (i % 45 == 0) rig.Hit();
                animator.SetFloat(SoldierRig.SpeedParameter, rig.Speed, 0.15f, 1f / 60f);
                animator.Advance(1f / 60f);
            }
        }
        // The first pass takes any one-time allocations, so the second, identical pass must
        // allocate nothing.
        Run(); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void DyingState_PlayedAfterADeathTrigger_FollowsIt()
    {
        using var scene = new SoldierScene();
        var rig = scene.Spawn();
        scene.Seconds(0.3f);
        // The trigger is set before the state is played. The dying state picks its fall from the
        // pending trigger, and without one it falls forward.
        rig.Animator!.SetTrigger(SoldierRig.DieBackwardTrigger);
        rig.Animator.Play(SoldierRig.DyingState);
        scene.Seconds(1.5f);
        Assert.True(rig.Animator.IsInState(SoldierRig.DeathBackwardState));

        var other = scene.Spawn(at: new Vector3(3, 0, 0));
        scene.Seconds(0.2f);
        other.Animator!.Play(SoldierRig.DyingState); // no trigger: falls forward
        scene.Seconds(1.5f);
        Assert.True(other.Animator.IsInState(SoldierRig.DeathForwardState));
    }

    [Theory]
    // female, speed, aiming, crouching: the pose the soldier is in when he goes limp
    [InlineData(false, 0f, false, false)]
    [InlineData(false, 1.6f, true, false)]
    [InlineData(false, 4.5f, false, false)]
    [InlineData(true, 0f, true, true)]
    public void Ragdoll_FallsAndComesToRestOnTheFloor(bool female, float speed, bool aiming, bool crouching)
    {
        using var scene = new SoldierScene();
        var rig = scene.Spawn(female);
        rig.SetSpeed(speed);
        rig.SetAiming(aiming);
        rig.SetCrouch(crouching);
        // Lets the pose blend in, so the ragdoll starts from the stance being tested and not from
        // rest.
        scene.Seconds(0.7f);
        rig.GoRagdoll(new Vector3(40f, 0, 120f));
        Assert.True(rig.IsRagdoll && rig.IsDead);
        // The animator has to stop, as it would otherwise keep posing the parts that physics now
        // moves.
        Assert.False(rig.Animator!.Enabled);
        Assert.All(rig.Bodies, b => Assert.False(b.IsKinematic));
        scene.Seconds(0.5f);
        Assert.False(rig.IsRagdollSettled, "still falling");
        scene.Seconds(5f);
        Assert.True(rig.IsRagdollSettled, "frozen once at rest");
        // Positions are recorded only after settling. A settled ragdoll is kinematic again, and
        // each part may drift less than 0.0001 over the next second.
        var before = rig.Bodies.Select(b => b.Owner.Position).ToArray();
        scene.Seconds(1f);

        for (int i = 0; i < rig.Bodies.Count; i++)
        {
            var body = rig.Bodies[i];
            float moved = Vector3.Distance(before[i], body.Owner.Position);
            Assert.True(body.IsKinematic && moved < 1e-4f, $"{body.Owner.Name} still moved {moved:0.000} m after settling");
            Assert.InRange(body.Owner.Position.Y, -0.02f, 0.6f);
        }
        float lowest = SoldierScene.LowestPoint(rig.Owner, out var part);
        Assert.True(lowest > -0.08f, $"{part} is {lowest:0.000} m under the floor");
        Assert.True(rig.Chest!.Position.Y < 0.4f, "lying down");
        // Joined: no part came away from the one it hangs from.
        for (int i = 0; i < rig.Bodies.Count; i++)
            if (rig.BodyParents[i] is { } parent)
                Assert.True(Vector3.Distance(parent.Owner.Position, rig.Bodies[i].Owner.Position) < 0.7f, rig.Bodies[i].Owner.Name);
        Assert.DoesNotContain(scene.Host.LogLines, l => l.Contains("Exception") || l.Contains("skipped"));
    }

    [Fact]
    public void DestroyingARagdoll_RemovesItsBodies()
    {
        using var scene = new SoldierScene();
        var rig = scene.Spawn();
        scene.Seconds(0.2f);
        rig.GoRagdoll(Vector3.Zero);
        scene.Seconds(0.5f);
        var world = scene.Host.Engine.System<PhysicsSystem>().Worlds[0];
        Assert.True(world.RigidbodyCount >= rig.Bodies.Count);
        scene.Host.Engine.Destroy(rig.Owner);
        scene.Seconds(0.5f);
        // The floor has a collider but no rigid body, so the count must fall to 0 once the soldier
        // is gone. The steps before it give the engine time to carry out the removal.
        Assert.Equal(0, world.RigidbodyCount);
        Assert.DoesNotContain(scene.Host.LogLines, l => l.Contains("Exception"));
    }
}
