using System.Numerics;
using Jitter2.Dynamics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// Gives its object (and the colliders on it and its children) a body in the physics world. A dynamic body is
/// moved by gravity, forces and contacts and writes its pose back to the transform after each physics step; a
/// kinematic one follows its transform every step and pushes dynamic bodies out of the way. Forces added
/// between steps act in the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float mass = 1f, drag, angularDrag = 0.05f;
    bool useGravity = true, isKinematic, continuous;
    Vector3 pendingVelocity, pendingAngular;
    bool hasPendingVelocity, hasPendingAngular;

    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal readonly List<ShapeCollider> colliders = new();
    internal int slot = -1;
    internal int syncedVersion = int.MinValue;

    /// <summary>Kilograms; spread over the attached colliders by their volume.</summary>
    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(0.0001f, float.IsFinite(value) ? value : 1f); world?.ApplyMass(this); }
    }

    /// <summary>Linear air resistance per second (0 = none).</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); world?.ApplyDamping(this); } }
    /// <summary>Angular resistance per second.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); world?.ApplyDamping(this); } }

    /// <summary>Whether the world's gravity pulls the body (off for rockets and floating pickups).</summary>
    public bool UseGravity { get => useGravity; set { useGravity = value; if (body != null) body.AffectedByGravity = value; } }

    /// <summary>
    /// A kinematic body is not moved by physics: it follows its transform. Switching it off at run time hands the
    /// object to the simulation (a dropped gun, a rag doll); switching it on freezes it where it is.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic == value) return; isKinematic = value; world?.ApplyMotionType(this); }
    }

    /// <summary>Continuous collision detection for fast, small bodies (rockets, grenades, shells).</summary>
    public bool ContinuousCollision { get => continuous; set { continuous = value; if (body != null) body.EnableCcd = value; } }

    /// <summary>World-space velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity.ToV() : pendingVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            if (body != null && body.MotionType == MotionType.Dynamic) { body.Velocity = value.ToJ(); if (value != Vector3.Zero) body.SetActivationState(true); }
            else { pendingVelocity = value; hasPendingVelocity = true; }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity.ToV() : pendingAngular;
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            if (body != null && body.MotionType == MotionType.Dynamic) { body.AngularVelocity = value.ToJ(); if (value != Vector3.Zero) body.SetActivationState(true); }
            else { pendingAngular = value; hasPendingAngular = true; }
        }
    }

    /// <summary>A sleeping body has come to rest and is skipped by the simulation until something wakes it.</summary>
    public bool IsSleeping => body != null && !body.IsActive;

    /// <summary>True while the body is part of a physics world.</summary>
    public bool IsInWorld => body != null;

    /// <summary>Centre the forces turn about: the body's origin, which is its object's position.</summary>
    public Vector3 WorldCenterOfMass => body != null ? body.Position.ToV() : Owner.Position;

    /// <summary>The colliders on this object and below it that move with the body.</summary>
    public IReadOnlyList<ShapeCollider> Colliders => colliders;

    // ----- forces -----

    /// <summary>
    /// Pushes a dynamic body through its centre (ignored when kinematic, outside a world or not finite), waking it if
    /// asleep.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        var b = body!;
        switch (mode)
        {
            case ForceMode.Force: { var f = force.ToJ(); b.AddForce(f); break; }
            case ForceMode.Acceleration: { var f = (force * mass).ToJ(); b.AddForce(f); break; }
            case ForceMode.Impulse: { var i = force.ToJ(); b.ApplyImpulse(i); break; }
            default: { var i = (force * mass).ToJ(); b.ApplyImpulse(i); break; }
        }
    }

    /// <summary>A force given in the object's local axes.</summary>
    public void AddLocalForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Owner.Rotation), mode);

    /// <summary>A force at a world point: pushes and also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !JitterConvert.IsFinite(position)) return;
        var b = body!;
        var p = position.ToJ();
        switch (mode)
        {
            case ForceMode.Force: { var f = force.ToJ(); b.AddForce(f, p); break; }
            case ForceMode.Acceleration: { var f = (force * mass).ToJ(); b.AddForce(f, p); break; }
            case ForceMode.Impulse: { var i = force.ToJ(); b.ApplyImpulse(i, p); break; }
            default: { var i = (force * mass).ToJ(); b.ApplyImpulse(i, p); break; }
        }
    }

    /// <summary>A world-space torque (newton-metres for Force).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque)) return;
        var b = body!;
        float dt = Engine.Clock.FixedStep;
        switch (mode)
        {
            case ForceMode.Force: b.Torque += torque.ToJ(); b.SetActivationState(true); break;
            case ForceMode.Acceleration: b.AngularVelocity += (torque * dt).ToJ(); b.SetActivationState(true); break;
            case ForceMode.Impulse: b.AngularVelocity += (Vector3.Transform(torque, InverseInertiaWorld(b))).ToJ(); b.SetActivationState(true); break;
            default: b.AngularVelocity += torque.ToJ(); b.SetActivationState(true); break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at position. The push falls off linearly to zero at radius (a
    /// radius of 0 or less means no fall-off); bodies further away are untouched. The push is aimed from a point
    /// upwardsModifier metres below the explosion, which throws bodies upward as well as away.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (body == null || !float.IsFinite(force) || !JitterConvert.IsFinite(position)) return;
        var center = WorldCenterOfMass;
        float dist = world!.DistanceToBody(this, position);
        if (radius > 0f && dist > radius) return;
        float falloff = radius > 0f ? 1f - dist / radius : 1f;
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var dir = center - from;
        float len = dir.Length();
        dir = len > 1e-5f ? dir / len : Vector3.UnitY;
        AddForce(dir * (force * falloff), mode);
    }

    bool CanPush(Vector3 v) => body != null && body.MotionType == MotionType.Dynamic && JitterConvert.IsFinite(v);

    static Matrix4x4 InverseInertiaWorld(RigidBody b)
    {
        var inv = b.InverseInertia; // body frame
        var m = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0, inv.M21, inv.M22, inv.M23, 0, inv.M31, inv.M32, inv.M33, 0, 0, 0, 0, 1);
        var r = Matrix4x4.CreateFromQuaternion(b.Orientation.ToQ());
        Matrix4x4.Invert(r, out var rt);
        // Row-vector form: v * R^-1 * I^-1 * R takes a world vector into the body frame and back.
        return rt * m * r;
    }

    // ----- life -----

    /// <summary>Joins the physics world of its scene, gathering its colliders.</summary>
    protected internal override void OnEnabled() => PhysicsSystem.WorldFor(this)?.AddRigidbody(this);
    /// <summary>Leaves the physics world; its colliders that stay enabled become static shapes (or join a body further up).</summary>
    protected internal override void OnDisabled() => world?.RemoveRigidbody(this);

    /// <summary>A copy has no body until it is enabled in a scene.</summary>
    protected internal override void OnCloned(Behaviour original)
    {
        world = null; body = null; slot = -1; syncedVersion = int.MinValue;
        colliders.Clear();
    }

    /// <summary>Hands velocities set before the body existed (or while kinematic) to the new dynamic body.</summary>
    internal void ApplyPendingVelocities()
    {
        if (body == null || body.MotionType != MotionType.Dynamic) return;
        if (hasPendingVelocity) { body.Velocity = pendingVelocity.ToJ(); hasPendingVelocity = false; }
        if (hasPendingAngular) { body.AngularVelocity = pendingAngular.ToJ(); hasPendingAngular = false; }
    }
}
