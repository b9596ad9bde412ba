using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

/// <summary>How a shattered object's pieces fly.</summary>
public sealed record FractureOptions
{
    /// <summary>Seconds the pieces stay before they are removed; 0 or less keeps them.</summary>
    public float Lifetime { get; init; } = 8f;
    /// <summary>Slowest outward speed of a piece, in metres per second.</summary>
    public float MinSpeed { get; init; } = 4f;
    /// <summary>Fastest outward speed of a piece, in metres per second.</summary>
    public float MaxSpeed { get; init; } = 9f;
    /// <summary>Added to each piece's outward direction before it is scaled (lifts the pieces).</summary>
    public float Lift { get; init; } = 0.5f;
    /// <summary>Largest spin about each axis, in radians per second.</summary>
    public float Spin { get; init; } = 6f;
    /// <summary>The pieces carry on with this velocity (a moving object's own).</summary>
    public Vector3 InheritedVelocity { get; init; }
    /// <summary>Mass of a piece per cubic metre of its collider.</summary>
    public float Density { get; init; } = 50f;
}

/// <summary>
/// The mesh-fracture service: breaks an object into its parts. Every part below the object that carries a
/// box collider becomes a loose piece of its own, detached, with a dynamic body of its collider's size, flung
/// outwards from the object's centre and spinning; what the part draws goes with it. The object itself is
/// removed after the pieces' lifetime.
/// </summary>
public static class Fracture
{
    /// <summary>Shatters target; returns the pieces made (none when it is already gone).</summary>
    public static List<SceneObject> Shatter(SceneObject target, FractureOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        options ??= new FractureOptions();
        var pieces = new List<SceneObject>();
        if (target.IsDestroyed || target.Engine is not { } engine) return pieces;
        var random = engine.Random;
        var centre = target.Position;

        // The whole object was one kinematic body: its own body goes, so each part can carry its own.
        foreach (var body in target.GetAllInChildren<Rigidbody>(includeInactive: true))
            if (body.Owner == target || body.IsKinematic) body.Enabled = false;

        foreach (var collider in target.GetAllInChildren<BoxCollider>())
        {
            var part = collider.Owner;
            if (part == target || pieces.Contains(part)) continue;
            var size = Vector3.Max(collider.Size * Vector3.Abs(part.LossyScale), new Vector3(0.05f));
            part.SetParent(null);
            collider.IsTrigger = false;
            collider.IsKinematicFollower = false;
            var body = part.Get<Rigidbody>() ?? part.Add(new Rigidbody());
            body.Enabled = true;
            body.IsKinematic = false;
            body.Mass = MathF.Max(0.5f, size.X * size.Y * size.Z * options.Density);
            var away = part.Position - centre;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitY;
            body.Velocity = options.InheritedVelocity + (away + Vector3.UnitY * options.Lift) * random.Range(options.MinSpeed, options.MaxSpeed);
            float s = options.Spin;
            body.AngularVelocity = new Vector3(random.Range(-s, s), random.Range(-s, s), random.Range(-s, s));
            if (options.Lifetime > 0f) engine.Destroy(part, options.Lifetime);
            pieces.Add(part);
        }
        if (options.Lifetime > 0f) engine.Destroy(target, options.Lifetime);
        return pieces;
    }
}
