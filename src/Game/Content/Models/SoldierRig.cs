using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Content.Models;

/// <summary>
/// The controls of a soldier model: walking speed, crouch, aim, fire, hit and death, the rag doll, and the
/// parts others need (muzzle for tracers, head and body hit boxes, the rifle to drop).
/// </summary>
public sealed class SoldierRig : Behaviour
{
    // Animator parameters and states of the soldier graph.
    public const string SpeedParameter = "speed", CrouchParameter = "isCrouch", AimParameter = "isAiming", DeadParameter = "isDead";
    public const string FireTrigger = "fire", HitTrigger = "hit", DieForwardTrigger = "isDie0", DieBackwardTrigger = "isDie1";
    public const string LocomotionState = "Locomotion", CrouchState = "Crouch", DyingState = "Dying";
    public const string DeathForwardState = "DeathForward", DeathBackwardState = "DeathBackward";
    public const string CarryState = "Carry", AimState = "Aim", FireState = "Fire", LimpState = "Limp";
    public const string NoReactionState = "None", FlinchState = "Flinch";

    public Animator? Animator;
    public SceneObject? Hips, Chest, Head, RightHand, LeftHand;
    /// <summary>The rifle in the right hand; dropped on death.</summary>
    public SceneObject? Rifle;
    /// <summary>The rifle's body: kinematic while held. Code that lets it fall directly is noticed and handled as a drop.</summary>
    public Rigidbody? RifleBody;
    /// <summary>Tip of the barrel: where shots and tracers start.</summary>
    public SceneObject? Muzzle;
    /// <summary>Colliders for shots: the head (tag "Headshot") and the body parts (tag "HitBox").</summary>
    public List<ShapeCollider> HitBoxes = new();
    /// <summary>One body per part; kinematic while alive, simulated as a rag doll.</summary>
    public List<Rigidbody> Bodies = new();
    /// <summary>For each body, the body it hangs from in the rag doll (null for the hips).</summary>
    public List<Rigidbody?> BodyParents = new();
    /// <summary>For each body, the object at whose place it is joined to its parent.</summary>
    public List<SceneObject?> JointAnchors = new();
    /// <summary>
    /// For each body, its joint in the rag doll: the axis in the body's own frame, and the limits in degrees. A
    /// ball joint (hips, shoulders, neck) swings within a cone of JointSwing about the axis and twists JointTwist
    /// either way; a hinge (knees, elbows) bends by positive turns about the axis from straight up to JointSwing.
    /// </summary>
    public Vector3[] JointAxes = Array.Empty<Vector3>();
    public float[] JointSwing = Array.Empty<float>(), JointTwist = Array.Empty<float>();
    public bool[] JointIsHinge = Array.Empty<bool>();
    /// <summary>The feet, whose boots collide only once the rag doll starts.</summary>
    public List<SceneObject> Feet = new();
    public SoldierLook Look = SoldierLook.PlayerSide;
    public bool IsFemale;
    /// <summary>Seconds over which the walking speed follows <see cref="SetSpeed"/>.</summary>
    public float SpeedDampTime = 0.15f;

    /// <summary>A rag doll whose parts stay this slow (m/s, rad/s) for <see cref="SettleSeconds"/> is frozen where it lies.</summary>
    public float SettleSpeed = 0.08f, SettleSpin = 0.6f, SettleSeconds = 0.5f;
    /// <summary>
    /// After this long a rag doll that only creeps (under <see cref="CreepSpeed"/>) is frozen too, and after
    /// twice as long whatever it does, so nothing twitches for ever.
    /// </summary>
    public float RagdollMaxSeconds = 5f, CreepSpeed = 0.5f;

    float targetSpeed, ragdollTime, stillTime;
    bool dead, ragdoll, rifleDropped, settled;
    List<PhysicsJoint>? joints;

    public bool IsDead => dead;
    public bool IsRagdoll => ragdoll;
    /// <summary>The rag doll has come to rest and its parts are frozen (still hit boxes, no longer simulated).</summary>
    public bool IsRagdollSettled => settled;
    public bool IsCrouching => Animator?.GetBool(CrouchParameter) ?? false;
    public bool IsAiming => Animator?.GetBool(AimParameter) ?? false;
    public float Speed => targetSpeed;

    /// <summary>Ground speed in metres per second; the legs blend from idle through walk to run.</summary>
    public void SetSpeed(float metresPerSecond)
    {
        if (float.IsFinite(metresPerSecond)) targetSpeed = MathF.Max(0f, metresPerSecond);
    }

    public void SetCrouch(bool crouch) => Animator?.SetBool(CrouchParameter, crouch);
    public void SetAiming(bool aiming) => Animator?.SetBool(AimParameter, aiming);

    /// <summary>One shot's recoil (shouldering the rifle for it if not aiming).</summary>
    public void Fire() { if (!dead) Animator?.SetTrigger(FireTrigger); }

    /// <summary>A flinch from a hit.</summary>
    public void Hit() { if (!dead) Animator?.SetTrigger(HitTrigger); }

    /// <summary>
    /// Dies by animation: variant 0 falls forward, 1 falls backward, and the rifle drops. Only the first call
    /// counts.
    /// </summary>
    public void Die(int variant)
    {
        if (dead) return;
        dead = true;
        targetSpeed = 0f;
        var a = Animator;
        if (a == null) return;
        a.SetBool(DeadParameter, true);
        a.SetTrigger((variant & 1) == 0 ? DieForwardTrigger : DieBackwardTrigger);
        a.Play(DyingState);
        DropRifle(Owner.TransformDirection(new Vector3(0, 0.8f, -1.6f)));
    }

    protected override void OnFrame()
    {
        if (!rifleDropped && RifleBody != null && !RifleBody.IsKinematic && Rifle != null)
        {
            // Someone let go of the rifle without DropRifle: its colliders still have to come on.
            rifleDropped = true;
            StartRoutine(EnableRifleColliders(Rifle));
        }
        if (ragdoll) { WatchRagdoll(); return; }
        Animator?.SetFloat(SpeedParameter, dead ? 0f : targetSpeed, SpeedDampTime, Time.DeltaTime);
    }

    void WatchRagdoll()
    {
        if (settled) return;
        float dt = Time.DeltaTime;
        ragdollTime += dt;
        bool still = true, creeping = true;
        foreach (var b in Bodies)
        {
            if (b == null || !b.IsInWorld || b.IsSleeping) continue;
            float v = b.Velocity.LengthSquared();
            if (v > SettleSpeed * SettleSpeed || b.AngularVelocity.LengthSquared() > SettleSpin * SettleSpin) still = false;
            if (v > CreepSpeed * CreepSpeed) creeping = false;
        }
        stillTime = still ? stillTime + dt : 0f;
        if (stillTime >= SettleSeconds || (ragdollTime >= RagdollMaxSeconds && creeping) || ragdollTime >= 2f * RagdollMaxSeconds)
            Settle();
    }

    /// <summary>Freezes the rag doll where it lies.</summary>
    void Settle()
    {
        settled = true;
        if (joints != null) { foreach (var j in joints) j.Remove(); joints = null; }
        foreach (var b in Bodies) if (b != null && !b.IsDestroyed) b.IsKinematic = true;
    }

    // ---------------- rifle and rag doll ----------------

    /// <summary>Seconds a dropped rifle falls before it collides, so it does not start inside the hand that held it.</summary>
    public float RifleClearSeconds = 0.25f;

    /// <summary>
    /// Lets go of the rifle: it leaves the hand and falls under physics. It stays under the soldier's root, so
    /// it goes when the soldier does.
    /// </summary>
    public void DropRifle(Vector3 push = default)
    {
        if (rifleDropped || Rifle == null || Rifle.IsDestroyed) return;
        rifleDropped = true;
        if (Rifle.IsDescendantOf(Owner)) Rifle.SetParent(Owner, keepWorld: true);
        var body = RifleBody ?? Rifle.Get<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = false;
            if (push != Vector3.Zero) body.AddForce(push, ForceMode.VelocityChange);
        }
        if (IsActiveAndEnabled) StartRoutine(EnableRifleColliders(Rifle));
        else SetRifleColliders(Rifle, true);
    }

    IEnumerable<Wait> EnableRifleColliders(SceneObject rifle)
    {
        yield return Wait.ForSeconds(RifleClearSeconds);
        if (!rifle.IsDestroyed) SetRifleColliders(rifle, true);
    }

    static void SetRifleColliders(SceneObject rifle, bool on)
    {
        foreach (var c in rifle.GetAllInChildren<ShapeCollider>(includeInactive: true)) c.Enabled = on;
    }

    /// <summary>Goes limp: the animator stops and the body parts fall as a jointed rag doll, pushed by impulse at the chest.</summary>
    public void GoRagdoll(Vector3 impulse) => GoRagdoll(impulse, Chest?.Position ?? Owner.Position);

    /// <summary>Goes limp with the push given to the part nearest to a world point (where a shot struck).</summary>
    public void GoRagdoll(Vector3 impulse, Vector3 atPoint)
    {
        if (ragdoll) return;
        ragdoll = true;
        dead = true;
        if (Animator != null) Animator.Enabled = false;
        DropRifle(Owner.TransformDirection(new Vector3(0.6f, 0.8f, -1.2f)));

        // Hinges start from the bend the pose has now, so their range is measured from straight.
        var bends = new float[Bodies.Count];
        for (int i = 0; i < Bodies.Count; i++)
        {
            var parent = i < BodyParents.Count ? BodyParents[i] : null;
            if (Bodies[i] == null || parent == null || !(i < JointIsHinge.Length && JointIsHinge[i])) continue;
            var rel = Quaternion.Normalize(Quaternion.Inverse(parent.Owner.Rotation) * Bodies[i].Owner.Rotation);
            var axis = Vector3.Normalize(JointAxes[i]);
            bends[i] = 2f * MathF.Atan2(Vector3.Dot(new Vector3(rel.X, rel.Y, rel.Z), axis), rel.W) * MathUtil.Rad2Deg;
        }

        // Boots join the shins' bodies straight, as their colliders were built.
        foreach (var foot in Feet)
        {
            if (foot == null || foot.IsDestroyed) continue;
            foot.LocalRotation = Quaternion.Identity;
            foreach (var c in foot.Behaviours) if (c is ShapeCollider sc) sc.Enabled = true;
        }

        // Parts hang side by side under the root, so no simulated body moves another through the hierarchy.
        foreach (var b in Bodies)
            if (b != null && !b.IsDestroyed && b.Owner.Parent != Owner) b.Owner.SetParent(Owner, keepWorld: true);
        foreach (var b in Bodies) if (b != null && !b.IsDestroyed) b.IsKinematic = false;

        joints = new List<PhysicsJoint>(Bodies.Count);
        for (int i = 0; i < Bodies.Count; i++)
        {
            var body = Bodies[i];
            var parent = i < BodyParents.Count ? BodyParents[i] : null;
            if (body == null || parent == null || !body.IsInWorld || !parent.IsInWorld) continue;
            var anchor = (i < JointAnchors.Count ? JointAnchors[i] : null)?.Position ?? body.Owner.Position;
            var axis = body.Owner.TransformDirection(i < JointAxes.Length ? JointAxes[i] : -Vector3.UnitY);
            float swing = i < JointSwing.Length ? JointSwing[i] : 45f, twist = i < JointTwist.Length ? JointTwist[i] : 30f;
            try
            {
                if (i < JointIsHinge.Length && JointIsHinge[i])
                    joints.Add(PhysicsJoint.Hinge(parent, body, anchor, axis, MathF.Min(0f, -bends[i]), MathF.Max(0f, swing - bends[i])));
                else
                    joints.Add(PhysicsJoint.BallSocket(parent, body, anchor, axis, swing, twist));
            }
            catch (InvalidOperationException e) { Log.Line($"Rag doll joint of '{body.Owner.Name}' skipped: {e.Message}"); }
        }

        if (impulse == Vector3.Zero || !float.IsFinite(impulse.LengthSquared())) return;
        Rigidbody? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var b in Bodies)
        {
            if (b == null || !b.IsInWorld) continue;
            float d = Vector3.DistanceSquared(b.Owner.Position, atPoint);
            if (d < best) { best = d; nearest = b; }
        }
        nearest?.AddForceAtPosition(impulse, atPoint, ForceMode.Impulse);
    }

    protected override void OnCloned(Behaviour original)
    {
        joints = null;
        targetSpeed = ragdollTime = stillTime = 0f;
        dead = ragdoll = rifleDropped = settled = false;
    }

    protected override void OnDestroyed()
    {
        if (joints == null) return;
        foreach (var j in joints) j.Remove();
        joints = null;
    }
}
