using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// A link between two rigid bodies of the same world, for rag dolls and hanging props: a ball socket with an
/// optional swing cone and twist range, or a hinge with an angle range. The link ends with <see cref="Remove"/>
/// or when either body leaves its world.
/// </summary>
public sealed class PhysicsJoint
{
    readonly Constraint[] parts;

    PhysicsJoint(Rigidbody a, Rigidbody b, Constraint[] parts)
    {
        BodyA = a; BodyB = b; this.parts = parts;
    }

    /// <summary>The first body linked (the parent bone of a rag doll).</summary>
    public Rigidbody BodyA { get; }
    /// <summary>The second body linked.</summary>
    public Rigidbody BodyB { get; }

    /// <summary>False once removed or once either body left the world.</summary>
    public bool IsValid
    {
        get
        {
            foreach (var p in parts) if (!p.IsValid) return false;
            return parts.Length > 0;
        }
    }

    /// <summary>
    /// Joins a and b at a world point so they turn freely about it. With swingDegrees below 180 the axis
    /// (world space, usually along b's bone) may tilt at most that far; with twistDegrees below 180 b may turn
    /// about that axis at most that far either way.
    /// </summary>
    public static PhysicsJoint BallSocket(Rigidbody a, Rigidbody b, Vector3 worldAnchor, Vector3 worldAxis,
        float swingDegrees = 180f, float twistDegrees = 180f)
    {
        var (w, ba, bb) = Bodies(a, b);
        var list = new List<Constraint>(3);
        var socket = w.CreateConstraint<BallSocket>(ba, bb);
        socket.Initialize(worldAnchor.ToJ());
        list.Add(socket);
        var axis = SafeAxis(worldAxis).ToJ();
        if (swingDegrees < 180f)
        {
            var cone = w.CreateConstraint<ConeLimit>(ba, bb);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(swingDegrees, 0.5f, 179.5f)));
            list.Add(cone);
        }
        if (twistDegrees < 180f)
        {
            float t = Math.Clamp(twistDegrees, 0f, 179.5f);
            var twist = w.CreateConstraint<TwistAngle>(ba, bb);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(-t, t));
            list.Add(twist);
        }
        return new PhysicsJoint(a, b, list.ToArray());
    }

    /// <summary>Joins a and b at a world point so b turns only about a world axis, between the two angles.</summary>
    public static PhysicsJoint Hinge(Rigidbody a, Rigidbody b, Vector3 worldAnchor, Vector3 worldAxis,
        float minDegrees = -180f, float maxDegrees = 180f)
    {
        var (w, ba, bb) = Bodies(a, b);
        if (minDegrees > maxDegrees) (minDegrees, maxDegrees) = (maxDegrees, minDegrees);
        var limit = minDegrees <= -180f && maxDegrees >= 180f ? AngularLimit.Full : AngularLimit.FromDegree(minDegrees, maxDegrees);
        var hinge = new HingeJoint(w, ba, bb, worldAnchor.ToJ(), SafeAxis(worldAxis).ToJ(), limit, JointDrive.None);
        var parts = new Constraint[hinge.Constraints.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = hinge.Constraints[i];
        return new PhysicsJoint(a, b, parts);
    }

    /// <summary>Ends the link; safe to call more than once.</summary>
    public void Remove()
    {
        foreach (var p in parts)
            if (p.IsValid) p.Body1.World.Remove(p);
    }

    static (Jitter2.World, Jitter2.Dynamics.RigidBody, Jitter2.Dynamics.RigidBody) Bodies(Rigidbody a, Rigidbody b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) throw new ArgumentException("a joint needs two different bodies");
        if (a.body == null || b.body == null || a.world == null || a.world != b.world)
            throw new InvalidOperationException("both bodies must be enabled in the same running scene");
        return (a.world.Library, a.body, b.body);
    }

    static Vector3 SafeAxis(Vector3 axis)
    {
        float len = axis.Length();
        return len > 1e-6f && float.IsFinite(len) ? axis / len : Vector3.UnitY;
    }
}
