using System.Numerics;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level;

/// <summary>
/// A jet that can be shot down: hits lower its hit points, and the first time they reach 0 it shatters into
/// its parts, which tumble away under physics and are cleared after a while.
/// </summary>
public sealed class FlyingJetControllerScript : Behaviour, IDamagePool
{
    public float hitPoints = 400f;
    /// <summary>Seconds the shattered pieces stay before they are removed.</summary>
    public float debrisLifetime = 8f;
    public SceneObject? shatterEffect;
    bool isOnce;

    public bool IsShattered => isOnce;

    public void DoDamage(float damageAmount)
    {
        hitPoints -= damageAmount;
        if (hitPoints > 0f || isOnce) return;
        isOnce = true;
        Shatter();
    }

    void Shatter()
    {
        if (shatterEffect != null) Engine.Instantiate(shatterEffect, Owner.Position, Owner.Rotation);
        // Every shaped part becomes a loose piece flung outwards from the jet's centre.
        var centre = Owner.Position;
        var parts = Owner.GetAllInChildren<MeshShape>();
        foreach (var shape in parts)
        {
            var piece = shape.Owner;
            if (piece == Owner) continue;
            piece.SetParent(null);
            var s = shape.Size * piece.LossyScale;
            piece.Add(new BoxCollider { Size = Vector3.Max(shape.Size, new Vector3(0.05f)), Center = shape.Offset });
            var body = piece.Add(new Rigidbody { Mass = MathF.Max(0.5f, s.X * s.Y * s.Z * 50f) });
            var away = piece.Position - centre;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitY;
            body.Velocity = (away + Vector3.UnitY * 0.5f) * Random.Range(4f, 9f);
            body.AngularVelocity = new Vector3(Random.Range(-6f, 6f), Random.Range(-6f, 6f), Random.Range(-6f, 6f));
            Engine.Destroy(piece, debrisLifetime);
        }
        if (Owner.Get<MeshShape>() is { } own) own.Visible = false;
        Engine.Destroy(Owner, debrisLifetime);
    }
}
