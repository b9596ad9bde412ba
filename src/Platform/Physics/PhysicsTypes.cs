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
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>Axis along which a capsule's length runs, in its object's local frame.</summary>
public enum CapsuleAxis { X, Y, Z }

/// <summary>The nearest (or one) surface a ray or shape cast met.</summary>
public struct RayHit
{
    public Collider Collider;
    /// <summary>Object carrying the hit collider.</summary>
    public SceneObject Object;
    public Vector3 Point;
    /// <summary>Surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal;
    /// <summary>Distance along the cast from its origin.</summary>
    public float Distance;
    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody;

    public override readonly string ToString() => $"{Object?.Name} at {Point} (d={Distance:0.###})";
}

/// <summary>A contact reported to <see cref="ICollisionReceiver"/> behaviours.</summary>
public readonly struct CollisionContact
{
    public CollisionContact(Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other; OtherRigidbody = otherBody; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was touched.</summary>
    public Collider Other { get; }
    public SceneObject OtherObject => Other.Owner;
    public Rigidbody? OtherRigidbody { get; }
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
    void OnCollisionEnter(in CollisionContact contact);
    void OnCollisionExit(Collider other) { }
}

/// <summary>Layer mask helpers.</summary>
public static class Layers
{
    public const uint All = uint.MaxValue;
    public static uint Mask(params int[] layers)
    {
        uint m = 0;
        foreach (var l in layers) m |= 1u << l;
        return m;
    }
    public static bool Contains(uint mask, int layer) => (mask & (1u << layer)) != 0;
}
