using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using P = OutpostStrike.Game.Content.Models.SoldierPaths;

namespace OutpostStrike.Game.Content.Models;

/// <summary>
/// The soldier's clips, keyed from code, and the graph that plays them. Three layers: the whole body
/// (locomotion blended by speed, crouch, deaths), the arms and rifle (carry, aim, fire with recoil), and a
/// hit flinch of the spine and neck. Built once per body build and shared by every soldier.
/// </summary>
internal static class SoldierAnimations
{
    static readonly Lazy<AnimationGraph> maleGraph = new(() => BuildGraph(SoldierBuild.Male));
    static readonly Lazy<AnimationGraph> femaleGraph = new(() => BuildGraph(SoldierBuild.Female));

    public static AnimationGraph GraphFor(bool female) => female ? femaleGraph.Value : maleGraph.Value;

    /// <summary>Blend points of the locomotion: metres per second at which each cycle plays alone.</summary>
    public const float WalkSpeed = 1.6f, RunSpeed = 4.5f, CrouchWalkSpeed = 1.2f;

    // ---------------- the graph ----------------

    static AnimationGraph BuildGraph(SoldierBuild b)
    {
        var g = new AnimationGraph()
            .AddFloat(SoldierRig.SpeedParameter)
            .AddBool(SoldierRig.CrouchParameter)
            .AddBool(SoldierRig.AimParameter)
            .AddBool(SoldierRig.DeadParameter)
            .AddTrigger(SoldierRig.FireTrigger)
            .AddTrigger(SoldierRig.HitTrigger)
            .AddTrigger(SoldierRig.DieForwardTrigger)
            .AddTrigger(SoldierRig.DieBackwardTrigger);

        // Whole body.
        var body = g.BaseLayer;
        var loco = body.AddState(SoldierRig.LocomotionState, new BlendMotion(SoldierRig.SpeedParameter)
            .Add(0f, Gait("idle", 3f, Idle))
            .Add(WalkSpeed, Gait("walk", 1.0f, Walk))
            .Add(RunSpeed, Gait("run", 0.7f, Run)));
        var crouch = body.AddState(SoldierRig.CrouchState, new BlendMotion(SoldierRig.SpeedParameter)
            .Add(0f, Gait("crouchIdle", 2.4f, CrouchIdle))
            .Add(CrouchWalkSpeed, Gait("crouchWalk", 1.2f, CrouchWalk)));
        var dying = body.AddState(SoldierRig.DyingState, Dying());
        var fallForward = body.AddState(SoldierRig.DeathForwardState, DeathForward());
        var fallBackward = body.AddState(SoldierRig.DeathBackwardState, DeathBackward());
        loco.AddTransition(crouch, 0.25f).WhenTrue(SoldierRig.CrouchParameter);
        crouch.AddTransition(loco, 0.25f).WhenFalse(SoldierRig.CrouchParameter);
        body.AddAnyStateTransition(fallForward, 0.15f).WhenTriggered(SoldierRig.DieForwardTrigger);
        body.AddAnyStateTransition(fallBackward, 0.15f).WhenTriggered(SoldierRig.DieBackwardTrigger);
        dying.AddTransition(fallForward, 0.1f); // played without a trigger: fall forward

        // Arms and rifle, laid over the chest and everything below it. Holds are solved on a bare skeleton.
        var skeleton = SoldierJoints.Create(b, "PoseSkeleton");
        var arms = g.AddLayer("Arms", 1f, "Chest");
        var carry = arms.AddState(SoldierRig.CarryState, new BlendMotion(SoldierRig.SpeedParameter)
            .Add(0f, Hold("carry", skeleton, LowReady))
            .Add(2.5f, Hold("carryWalk", skeleton, LowReady))
            .Add(RunSpeed, Hold("port", skeleton, PortArms)));
        var aim = arms.AddState(SoldierRig.AimState, Hold("aim", skeleton, Aiming));
        var fire = arms.AddState(SoldierRig.FireState, Recoil(skeleton));
        var limp = arms.AddState(SoldierRig.LimpState);
        carry.AddTransition(aim, 0.2f).WhenTrue(SoldierRig.AimParameter);
        aim.AddTransition(carry, 0.3f).WhenFalse(SoldierRig.AimParameter);
        arms.AddAnyStateTransition(fire, 0.04f).WhenTriggered(SoldierRig.FireTrigger).WhenFalse(SoldierRig.DeadParameter).AllowSelf();
        fire.AddTransition(aim, 0.1f).AtExitTime(1f);
        arms.AddAnyStateTransition(limp, 0.25f).WhenTrue(SoldierRig.DeadParameter);

        // A flinch of the spine and neck over whatever the body does.
        var reaction = g.AddLayer("Reaction", 1f, "Spine");
        var none = reaction.AddState(SoldierRig.NoReactionState);
        var flinch = reaction.AddState(SoldierRig.FlinchState, Flinch());
        reaction.AddAnyStateTransition(flinch, 0.04f).WhenTriggered(SoldierRig.HitTrigger).WhenFalse(SoldierRig.DeadParameter).AllowSelf();
        flinch.AddTransition(none, 0.12f).AtExitTime(1f);
        return g;
    }

    // ---------------- whole-body poses ----------------

    /// <summary>Local rotations (Euler degrees) and hip height of the joints the body layer moves.</summary>
    sealed class BodyPose
    {
        public Vector3 HipsPos = new(0, 0.92f, 0);
        public Vector3 Hips, Spine, Chest, Neck;
        public Vector3 ThighL, ThighR, ShinL, ShinR, FootL, FootR;
        public Vector3 UpperArmL, UpperArmR, ForearmL, ForearmR;

        public BodyPose Copy() => (BodyPose)MemberwiseClone();

        public void KeyInto(AnimationClip c, float t)
        {
            c.AddKey(P.Hips, t, HipsPos, Q(Hips));
            c.AddKey(P.Spine, t, rotation: Q(Spine));
            c.AddKey(P.Chest, t, rotation: Q(Chest));
            c.AddKey(P.Neck, t, rotation: Q(Neck));
            c.AddKey(P.ThighL, t, rotation: Q(ThighL)); c.AddKey(P.ThighR, t, rotation: Q(ThighR));
            c.AddKey(P.ShinL, t, rotation: Q(ShinL)); c.AddKey(P.ShinR, t, rotation: Q(ShinR));
            c.AddKey(P.FootL, t, rotation: Q(FootL)); c.AddKey(P.FootR, t, rotation: Q(FootR));
            c.AddKey(P.UpperArmL, t, rotation: Q(UpperArmL)); c.AddKey(P.UpperArmR, t, rotation: Q(UpperArmR));
            c.AddKey(P.ForearmL, t, rotation: Q(ForearmL)); c.AddKey(P.ForearmR, t, rotation: Q(ForearmR));
        }
    }

    static Quaternion Q(Vector3 euler) => MathUtil.FromEuler(euler);

    /// <summary>
    /// A cyclic gait described by a few amplitudes. Sign conventions of the joints: a positive pitch swings a
    /// leg or arm forward, a negative shin pitch bends the knee, a negative spine pitch leans forward.
    /// </summary>
    sealed record GaitShape
    {
        public float HipsHeight = 0.92f, HipsBob, HipYaw, ChestYaw, ChestPitch, SpineLean;
        public float ThighBase, ThighSwing, ThighSpread;
        public float KneeBase = -4f, KneeLift;
        public float FootBase, FootFlat = 1f;
        public float ArmBase = 4f, ArmSwing, ArmSpread = 4f, ForearmBase = 12f, ForearmSwing;
    }

    static readonly GaitShape Idle = new() { HipsBob = 0.004f, ChestPitch = 1.5f, ThighSpread = 3f, KneeBase = -3f, ArmSwing = 1.5f };
    static readonly GaitShape Walk = new()
    {
        HipsHeight = 0.895f, HipsBob = 0.03f, HipYaw = 5f, ChestYaw = 4f, SpineLean = -3f,
        ThighSwing = 22f, KneeBase = -6f, KneeLift = 48f, FootFlat = 0.85f, ArmSwing = 16f, ForearmBase = 14f, ForearmSwing = 6f,
    };
    static readonly GaitShape Run = new()
    {
        HipsHeight = 0.87f, HipsBob = 0.035f, HipYaw = 8f, ChestYaw = 9f, SpineLean = -12f,
        ThighBase = 4f, ThighSwing = 36f, KneeBase = -16f, KneeLift = 80f, FootFlat = 0.7f,
        ArmSwing = 34f, ForearmBase = 70f, ForearmSwing = 12f,
    };
    static readonly GaitShape CrouchIdle = new()
    {
        HipsHeight = 0.59f, HipsBob = 0.004f, SpineLean = -10f, ChestPitch = 1f,
        ThighBase = 75f, ThighSpread = 8f, KneeBase = -100f, FootBase = 0f, ArmBase = 10f, ForearmBase = 30f,
    };
    static readonly GaitShape CrouchWalk = CrouchIdle with
    {
        HipsBob = 0.02f, HipYaw = 4f, ThighSwing = 16f, KneeLift = 18f, FootFlat = 0.8f, ArmSwing = 8f,
    };

    static BodyPose GaitAt(GaitShape g, float phase)
    {
        float c = MathF.Cos(phase), s = MathF.Sin(phase);
        float swingL = MathF.Max(0f, -s), swingR = MathF.Max(0f, s);
        var p = new BodyPose();
        p.HipsPos = new Vector3(0, g.HipsHeight - g.HipsBob * MathF.Cos(2f * phase), 0);
        p.Hips = new Vector3(0, -g.HipYaw * c, 0);
        p.Spine = new Vector3(g.SpineLean, 0, 0);
        p.Chest = new Vector3(g.ChestPitch * s, g.ChestYaw * c, 0);
        p.Neck = new Vector3(-g.SpineLean * 0.8f, 0, 0);
        float thighL = g.ThighBase + g.ThighSwing * c, thighR = g.ThighBase - g.ThighSwing * c;
        float shinL = g.KneeBase - g.KneeLift * swingL, shinR = g.KneeBase - g.KneeLift * swingR;
        p.ThighL = new Vector3(thighL, 0, -g.ThighSpread);
        p.ThighR = new Vector3(thighR, 0, g.ThighSpread);
        p.ShinL = new Vector3(shinL, 0, 0);
        p.ShinR = new Vector3(shinR, 0, 0);
        // Keeps the sole near level: the foot undoes most of what thigh and shin turn.
        p.FootL = new Vector3(g.FootBase - (thighL + shinL) * g.FootFlat, 0, 0);
        p.FootR = new Vector3(g.FootBase - (thighR + shinR) * g.FootFlat, 0, 0);
        p.UpperArmL = new Vector3(g.ArmBase - g.ArmSwing * c, 0, -g.ArmSpread);
        p.UpperArmR = new Vector3(g.ArmBase + g.ArmSwing * c, 0, g.ArmSpread);
        p.ForearmL = new Vector3(g.ForearmBase + g.ForearmSwing * MathF.Max(0f, -c), 0, 0);
        p.ForearmR = new Vector3(g.ForearmBase + g.ForearmSwing * MathF.Max(0f, c), 0, 0);
        return p;
    }

    /// <summary>A looping cycle sampled at eight points and played back on a smooth curve.</summary>
    static AnimationClip Gait(string name, float period, GaitShape g)
    {
        var clip = new AnimationClip(name, period, WrapMode.Loop) { Interpolation = Interpolation.Smooth };
        const int steps = 8;
        for (int k = 0; k <= steps; k++)
            GaitAt(g, 2f * MathF.PI * k / steps).KeyInto(clip, period * k / steps);
        return clip;
    }

    static BodyPose Standing => GaitAt(Idle, 0f);

    /// <summary>The first moment of a death: the knees give way.</summary>
    static AnimationClip Dying()
    {
        var clip = new AnimationClip("dying", 0.2f, WrapMode.Once) { Interpolation = Interpolation.Smooth };
        Standing.KeyInto(clip, 0f);
        Buckle().KeyInto(clip, 0.2f);
        return clip;
    }

    static BodyPose Buckle()
    {
        var p = Standing.Copy();
        p.HipsPos = new Vector3(0, 0.80f, 0);
        p.ThighL = p.ThighR = new Vector3(30, 0, 0);
        p.ShinL = p.ShinR = new Vector3(-55, 0, 0);
        p.FootL = p.FootR = new Vector3(25, 0, 0);
        p.Spine = new Vector3(-12, 0, 0);
        p.Neck = new Vector3(-15, 0, 0);
        p.UpperArmL = new Vector3(25, 0, -10); p.UpperArmR = new Vector3(30, 0, 10);
        p.ForearmL = p.ForearmR = new Vector3(35, 0, 0);
        return p;
    }

    /// <summary>Knees buckle, the body topples face down and settles.</summary>
    static AnimationClip DeathForward()
    {
        var clip = new AnimationClip("deathForward", 1.1f, WrapMode.Once) { Interpolation = Interpolation.Smooth };
        var buckle = Buckle();
        buckle.KeyInto(clip, 0f);

        var topple = buckle.Copy();
        topple.HipsPos = new Vector3(0, 0.55f, -0.32f);
        topple.Hips = new Vector3(-42, 0, 0);
        topple.ThighL = topple.ThighR = new Vector3(14, 0, 0);
        topple.ShinL = topple.ShinR = new Vector3(-28, 0, 0);
        topple.Spine = new Vector3(-10, 0, 0);
        topple.UpperArmL = new Vector3(70, 0, -20); topple.UpperArmR = new Vector3(60, 0, 25);
        topple.KeyInto(clip, 0.5f);

        var down = topple.Copy();
        down.HipsPos = new Vector3(0, 0.17f, -0.80f);
        down.Hips = new Vector3(-86, 0, 0);
        down.ThighL = new Vector3(2, 0, -6); down.ThighR = new Vector3(-4, 0, 8);
        down.ShinL = new Vector3(-10, 0, 0); down.ShinR = new Vector3(-18, 0, 0);
        down.FootL = down.FootR = new Vector3(-60, 0, 0);
        down.Spine = new Vector3(2, 0, 0);
        down.Chest = new Vector3(0, 0, 0);
        down.Neck = new Vector3(20, 55, 0);
        // Face down a forward swing points into the ground: one arm flung past the head, one along the side.
        down.UpperArmL = new Vector3(165, 0, -25); down.UpperArmR = new Vector3(-8, 0, 18);
        down.ForearmL = new Vector3(-10, 0, 0); down.ForearmR = new Vector3(-5, 0, 0);
        down.KeyInto(clip, 0.9f);

        var settled = down.Copy();
        settled.HipsPos = new Vector3(0, 0.15f, -0.82f);
        settled.KeyInto(clip, 1.1f);
        return clip;
    }

    /// <summary>Sits down hard, falls on the back with the arms thrown out.</summary>
    static AnimationClip DeathBackward()
    {
        var clip = new AnimationClip("deathBackward", 1.2f, WrapMode.Once) { Interpolation = Interpolation.Smooth };
        var buckle = Buckle();
        buckle.Spine = new Vector3(6, 0, 0);
        buckle.Neck = new Vector3(10, 0, 0);
        buckle.KeyInto(clip, 0f);

        var sit = buckle.Copy();
        sit.HipsPos = new Vector3(0, 0.42f, 0.12f);
        sit.Hips = new Vector3(25, 0, 0);
        sit.ThighL = sit.ThighR = new Vector3(50, 0, 0);
        sit.ShinL = sit.ShinR = new Vector3(-75, 0, 0);
        sit.FootL = sit.FootR = new Vector3(10, 0, 0);
        sit.UpperArmL = new Vector3(40, 0, -40); sit.UpperArmR = new Vector3(45, 0, 45);
        sit.KeyInto(clip, 0.45f);

        var down = sit.Copy();
        down.HipsPos = new Vector3(0, 0.15f, 0.30f);
        down.Hips = new Vector3(86, 0, 0);
        // On the back a forward swing lifts: one knee raised, the other leg nearly flat.
        down.ThighL = new Vector3(8, 0, -8); down.ThighR = new Vector3(32, 0, 10);
        down.ShinL = new Vector3(-10, 0, 0); down.ShinR = new Vector3(-62, 0, 0);
        down.FootL = new Vector3(-30, 0, 0); down.FootR = new Vector3(10, 0, 0);
        down.Spine = new Vector3(2, 0, 0);
        down.Neck = new Vector3(6, -35, 0);
        down.UpperArmL = new Vector3(-20, 0, -75); down.UpperArmR = new Vector3(-15, 0, 70);
        down.ForearmL = new Vector3(30, 0, 0); down.ForearmR = new Vector3(20, 0, 0);
        down.KeyInto(clip, 0.95f);

        var settled = down.Copy();
        settled.HipsPos = new Vector3(0, 0.13f, 0.32f);
        settled.KeyInto(clip, 1.2f);
        return clip;
    }

    /// <summary>A jolt of the spine and neck, as if struck in the chest.</summary>
    static AnimationClip Flinch() =>
        AnimationClip.Build("flinch", 0.35f).Smooth()
            .Key(P.Spine, 0f, euler: Vector3.Zero).Key(P.Neck, 0f, euler: Vector3.Zero)
            .Key(P.Spine, 0.06f, euler: new Vector3(14, -6, 3)).Key(P.Neck, 0.06f, euler: new Vector3(12, 4, 0))
            .Key(P.Spine, 0.2f, euler: new Vector3(4, -2, 1)).Key(P.Neck, 0.2f, euler: new Vector3(3, 0, 0))
            .Key(P.Spine, 0.35f, euler: Vector3.Zero).Key(P.Neck, 0.35f, euler: Vector3.Zero);

    // ---------------- arm and rifle poses ----------------

    /// <summary>
    /// How the rifle is held: the grip relative to the chest joint (body axes, before the chest turns), the
    /// rifle's direction as pitch and yaw in body axes, the chest's turn and the neck's tilt.
    /// </summary>
    readonly record struct HoldPose(Vector3 Grip, float Pitch, float Yaw, float ChestYaw, float ChestPitch = 0f, float NeckPitch = 0f, float Roll = 0f);

    static readonly HoldPose LowReady = new(new Vector3(0.06f, 0.04f, -0.17f), Pitch: -32f, Yaw: 18f, ChestYaw: -10f, Roll: 8f);
    static readonly HoldPose PortArms = new(new Vector3(0.10f, 0.10f, -0.21f), Pitch: 32f, Yaw: 58f, ChestYaw: -6f, NeckPitch: 4f, Roll: 25f);
    // Shouldered: the chest turns so the left hand reaches the handguard and the stock meets the right shoulder.
    static readonly HoldPose Aiming = new(new Vector3(0.08f, 0.30f, -0.40f), Pitch: 0f, Yaw: 0f, ChestYaw: -30f, NeckPitch: -8f);

    /// <summary>A held pose as a looping clip that breathes a little.</summary>
    static AnimationClip Hold(string name, SoldierJoints b, HoldPose h)
    {
        var clip = new AnimationClip(name, 2.5f, WrapMode.Loop) { Interpolation = Interpolation.Smooth };
        var breathe = h with { Grip = h.Grip + new Vector3(0, 0.006f, 0), Pitch = h.Pitch + 0.6f };
        KeyHold(clip, 0f, b, h);
        KeyHold(clip, 1.25f, b, breathe);
        KeyHold(clip, 2.5f, b, h);
        return clip;
    }

    /// <summary>One shot: the rifle kicks back and up, then settles into the aim.</summary>
    static AnimationClip Recoil(SoldierJoints b)
    {
        var clip = new AnimationClip("fire", 0.16f, WrapMode.Once) { Interpolation = Interpolation.Smooth };
        var kick = Aiming with { Grip = Aiming.Grip + new Vector3(0.004f, 0.012f, 0.045f), Pitch = 5f, ChestYaw = Aiming.ChestYaw + 2f, ChestPitch = 2.5f };
        KeyHold(clip, 0f, b, Aiming);
        KeyHold(clip, 0.035f, b, kick);
        KeyHold(clip, 0.16f, b, Aiming);
        return clip;
    }

    /// <summary>
    /// Solves both arms onto the rifle for a hold and keys the chest, neck, arms and the rifle's place in the
    /// right hand. Poses a bare skeleton of the soldier's build to read the result back.
    /// </summary>
    static void KeyHold(AnimationClip clip, float t, SoldierJoints j, HoldPose h)
    {
        var b = j.Build;
        var chestRot = Q(new Vector3(h.ChestPitch, h.ChestYaw, 0));
        j.Chest.LocalRotation = chestRot;
        j.Neck.LocalRotation = Q(new Vector3(h.NeckPitch, -h.ChestYaw * 0.6f, 0));

        // Targets in the skeleton's (root) space; the chest joint's rest place anchors the grip.
        var chestAt = j.Chest.Position;
        var grip = chestAt + h.Grip;
        var rifleRot = Q(new Vector3(h.Pitch, h.Yaw, h.Roll));
        var handguard = grip + Vector3.Transform(SoldierJoints.HandguardPoint, rifleRot);

        Reach(j.UpperArmR, j.ForearmR, j.HandR, grip, b, new Vector3(1f, -1.2f, 0.3f));
        Reach(j.UpperArmL, j.ForearmL, j.HandL, handguard, b, new Vector3(-1f, -1.2f, 0f));

        // Where the rifle sits in the right hand for its wanted place in the body.
        var wanted = Matrix4x4.CreateFromQuaternion(rifleRot) * Matrix4x4.CreateTranslation(grip);
        Matrix4x4.Invert(j.HandR.WorldMatrix, out var invHand);
        Matrix4x4.Decompose(wanted * invHand, out _, out var localRot, out var localPos);

        clip.AddKey(P.Chest, t, rotation: chestRot);
        clip.AddKey(P.Neck, t, rotation: j.Neck.LocalRotation);
        clip.AddKey(P.UpperArmR, t, rotation: j.UpperArmR.LocalRotation);
        clip.AddKey(P.ForearmR, t, rotation: j.ForearmR.LocalRotation);
        clip.AddKey(P.UpperArmL, t, rotation: j.UpperArmL.LocalRotation);
        clip.AddKey(P.ForearmL, t, rotation: j.ForearmL.LocalRotation);
        clip.AddKey(P.Rifle, t, localPos, Quaternion.Normalize(localRot));
    }

    /// <summary>Puts a hand's palm on a point: solve for the wrist, then once more with the palm's offset.</summary>
    static void Reach(SceneObject upper, SceneObject fore, SceneObject hand, Vector3 palm, SoldierBuild b, Vector3 bendHint)
    {
        var parent = upper.Parent!;
        var toLocal = Quaternion.Inverse(parent.Rotation);
        var wrist = palm;
        for (int pass = 0; pass < 2; pass++)
        {
            var local = Vector3.Transform(wrist - upper.Position, toLocal);
            var hint = Vector3.Transform(bendHint, toLocal);
            var (qu, ql) = LimbSolver.Solve(local, b.UpperArm, b.Forearm, hint);
            upper.LocalRotation = qu;
            fore.LocalRotation = ql;
            var along = Vector3.Normalize(hand.Position - fore.Position);
            wrist = palm - along * b.Palm;
        }
    }
}
