using System.Numerics;
using Jitter2.Collision.Shapes;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// A collider with a shape in its scene's physics world. Without a <see cref="Rigidbody"/> above it the
/// collider is static level geometry that follows its object when the object is moved (teleported), or, with
/// <see cref="IsKinematicFollower"/>, a kinematic body driven by its transform every step so that it pushes
/// dynamic bodies on the way (doors, platforms, hit boxes). Under a rigid body its shape is part of that body.
/// The collider takes part while it is enabled and its object is active.
/// </summary>
public abstract class ShapeCollider : Collider
{
    Vector3 center;
    bool kinematicFollower;
    float friction = 0.4f, bounciness;

    // ----- world bookkeeping (owned by PhysicsWorld) -----
    internal PhysicsWorld? world;
    internal RigidBodyShape? shape;
    /// <summary>The body this collider's shape lives on: its own standalone body or its rigid body's.</summary>
    internal Jitter2.Dynamics.RigidBody? body;
    internal Rigidbody? attached;
    internal int standaloneSlot = -1;
    /// <summary>
    /// When the collider first joined <see cref="orderWorld"/>, counted per world: trigger and contact reports go out
    /// in this order, which depends on the scene alone (not on the library's pair order or on object hash codes).
    /// </summary>
    internal long order;
    internal PhysicsWorld? orderWorld;
    internal int syncedVersion = int.MinValue;
    internal Vector3 lastScale;

    /// <summary>Offset of the shape's centre from the object's origin, in the object's local frame.</summary>
    public Vector3 Center { get => center; set { if (center == value || !JitterConvert.IsFinite(value)) return; center = value; ShapeChanged(); } }

    /// <summary>Moves every physics step with its transform, pushing dynamic bodies (no effect under a rigid body).</summary>
    public bool IsKinematicFollower
    {
        get => kinematicFollower;
        set { if (kinematicFollower == value) return; kinematicFollower = value; ShapeChanged(); }
    }

    /// <summary>Sliding resistance against other bodies (0 slides freely).</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0f, value); if (body != null && attached == null) body.Friction = friction; } }
    /// <summary>0 lands dead, 1 bounces back fully.</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0f, 1f); if (body != null && attached == null) body.Restitution = bounciness; } }

    /// <summary>The rigid body this collider moves with, or null for static and kinematic-follower colliders.</summary>
    public Rigidbody? AttachedRigidbody => attached;

    /// <summary>True while the collider's shape is in a physics world.</summary>
    public bool IsInWorld => world != null;

    /// <summary>Builds the library shape in the collider's local frame, scaled by the object's world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Local rotation of the shape about its centre (a capsule's axis).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Radius of a sphere around the centre that holds the shape; used for cheap rejections.</summary>
    internal abstract float BoundingRadius(Vector3 scale);

    /// <summary>Kinematic followers, character capsules and colliders that opt in move with their transform each step.</summary>
    internal virtual bool FollowsKinematically => kinematicFollower;

    /// <summary>Rebuilds the library shape after a size changed, so the new size counts from the next query.</summary>
    protected void ShapeChanged()
    {
        if (world != null && !world.IsDisposed) world.RebuildCollider(this);
    }

    /// <summary>Joins its scene's physics world, on the nearest rigid body at or above it or as a static shape.</summary>
    protected internal override void OnEnabled() => PhysicsSystem.WorldFor(this)?.AddCollider(this);
    /// <summary>Leaves the physics world; overlaps with triggers end.</summary>
    protected internal override void OnDisabled() => world?.RemoveCollider(this);

    /// <summary>A copy has no shape until it is enabled in a scene.</summary>
    protected internal override void OnCloned(Behaviour original)
    {
        world = null; shape = null; body = null; attached = null;
        standaloneSlot = -1; syncedVersion = int.MinValue;
        order = 0; orderWorld = null;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="ShapeCollider.Center"/>.</summary>
public sealed class BoxCollider : ShapeCollider
{
    Vector3 size = Vector3.One;

    /// <summary>Full extents along the object's local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            value = Vector3.Max(value, new Vector3(0.001f));
            if (size == value) return;
            size = value; ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(0.001f));
        return new ColliderBoxShape(this, s.ToJ());
    }

    internal override float BoundingRadius(Vector3 scale) => (size * Vector3.Abs(scale)).Length() * 0.5f;
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="ShapeCollider.Center"/>.</summary>
public sealed class SphereCollider : ShapeCollider
{
    float radius = 0.5f;

    /// <summary>Radius before the object's scale (the largest scale axis applies), at least 1 mm.</summary>
    public float Radius
    {
        get => radius;
        set { if (!float.IsFinite(value)) return; value = MathF.Max(0.001f, value); if (radius == value) return; radius = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float k = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new ColliderSphereShape(this, MathF.Max(0.001f, radius * k));
    }

    internal override float BoundingRadius(Vector3 scale) =>
        radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}

/// <summary>
/// A capsule of total <see cref="Height"/> (end caps included) and <see cref="Radius"/> along
/// <see cref="Direction"/> around <see cref="ShapeCollider.Center"/>.
/// </summary>
public class CapsuleCollider : ShapeCollider
{
    float radius = 0.5f, height = 2f;
    CapsuleAxis direction = CapsuleAxis.Y;

    /// <summary>Radius of the capsule before the object's scale, at least 1 mm.</summary>
    public float Radius
    {
        get => radius;
        set { if (!float.IsFinite(value)) return; value = MathF.Max(0.001f, value); if (radius == value) return; radius = value; ShapeChanged(); }
    }

    /// <summary>End to end, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set { if (!float.IsFinite(value)) return; value = MathF.Max(0.001f, value); if (height == value) return; height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule's length runs along.</summary>
    public CapsuleAxis Direction
    {
        get => direction;
        set { if (direction == value) return; direction = value; ShapeChanged(); }
    }

    internal override Quaternion ShapeRotation => direction switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal (float radius, float halfLength) ScaledDimensions(Vector3 scale)
    {
        scale = Vector3.Abs(scale);
        float along = direction switch { CapsuleAxis.X => scale.X, CapsuleAxis.Z => scale.Z, _ => scale.Y };
        float across = direction switch
        {
            CapsuleAxis.X => MathF.Max(scale.Y, scale.Z),
            CapsuleAxis.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float r = MathF.Max(0.001f, radius * across);
        float half = MathF.Max(0f, height * along * 0.5f - r);
        return (r, half);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, half) = ScaledDimensions(scale);
        return new ColliderCapsuleShape(this, r, half * 2f);
    }

    internal override float BoundingRadius(Vector3 scale)
    {
        var (r, half) = ScaledDimensions(scale);
        return r + half;
    }
}
