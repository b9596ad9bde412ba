using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

/// <summary>How a force handed to a <see cref="Rigidbody"/> changes its motion.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step (mass matters).</summary>
    Force,
    /// <summary>Newton-seconds, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>Metres per second added at once, whatever the mass.</summary>
    VelocityChange,
    /// <summary>Metres per second squared over the next physics step, whatever the mass.</summary>
    Acceleration,
}

/// <summary>Where a <see cref="CharacterCapsule.Move"/> touched something.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Moved freely.</summary>
    None = 0,
    /// <summary>Met a wall or another obstacle beside it.</summary>
    Sides = 1,
    /// <summary>Met a ceiling.</summary>
    Above = 2,
    /// <summary>Stood on or landed on something.</summary>
    Below = 4,
}

/// <summary>Axis along which a capsule's length runs, in its object's local frame.</summary>
public enum CapsuleAxis
{
    /// <summary>Lying along the local X axis.</summary>
    X,
    /// <summary>Upright, along the local Y axis.</summary>
    Y,
    /// <summary>Lying along the local Z axis.</summary>
    Z,
}

/// <summary>The nearest (or one) surface a ray or shape cast met.</summary>
public struct RayHit
{
    /// <summary>The collider met.</summary>
    public Collider Collider;
    /// <summary>Object carrying the hit collider.</summary>
    public SceneObject Object;
    /// <summary>Where the ray met the surface, in world space.</summary>
    public Vector3 Point;
    /// <summary>Surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal;
    /// <summary>Distance along the cast from its origin.</summary>
    public float Distance;
    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody;

    /// <summary>Object, point and distance, for logs.</summary>
    public override readonly string ToString() => $"{Object?.Name} at {Point} (d={Distance:0.###})";
}

/// <summary>A contact reported to <see cref="ICollisionReceiver"/> behaviours.</summary>
public readonly struct CollisionContact
{
    /// <summary>A contact as the physics world reports it.</summary>
    public CollisionContact(Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other; OtherRigidbody = otherBody; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was touched.</summary>
    public Collider Other { get; }
    /// <summary>The object carrying the collider touched.</summary>
    public SceneObject OtherObject => Other.Owner;
    /// <summary>The body the other collider belongs to; null for level geometry.</summary>
    public Rigidbody? OtherRigidbody { get; }
    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>Contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }
    /// <summary>Velocity of this body relative to the other at the first touch.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>
/// A behaviour on a rigid body's object (or a collider's object) that wants to hear when solid contacts begin
/// and end. Calls arrive once per physics step, after the world has stepped.
/// </summary>
public interface ICollisionReceiver
{
    /// <summary>A solid contact began (a spent case hits the floor, a grenade bounces).</summary>
    void OnCollisionEnter(in CollisionContact contact);
    /// <summary>The contact with other ended; nothing by default.</summary>
    void OnCollisionExit(Collider other) { }
}

/// <summary>Layer mask helpers.</summary>
public static class Layers
{
    /// <summary>A mask of every layer.</summary>
    public const uint All = uint.MaxValue;
    /// <summary>A mask of the given layers, for ray casts and overlaps.</summary>
    public static uint Mask(params int[] layers)
    {
        uint m = 0;
        foreach (var l in layers) m |= 1u << l;
        return m;
    }
    /// <summary>Whether the mask includes the layer.</summary>
    public static bool Contains(uint mask, int layer) => (mask & (1u << layer)) != 0;
}
