using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OutpostStrike.Platform.Physics;

/// <summary>A library shape that knows which of our colliders it belongs to.</summary>
internal interface IColliderShape
{
    ShapeCollider Collider { get; }
}

internal sealed class ColliderBoxShape(ShapeCollider owner, JVector size) : BoxShape(size), IColliderShape
{
    public ShapeCollider Collider { get; } = owner;
}

internal sealed class ColliderSphereShape(ShapeCollider owner, float radius) : SphereShape(radius), IColliderShape
{
    public ShapeCollider Collider { get; } = owner;
}

internal sealed class ColliderCapsuleShape(ShapeCollider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public ShapeCollider Collider { get; } = owner;
}

/// <summary>A collider's shape placed off the origin of the rigid body that carries it.</summary>
internal sealed class ColliderOffsetShape(ShapeCollider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public ShapeCollider Collider { get; } = owner;
}
