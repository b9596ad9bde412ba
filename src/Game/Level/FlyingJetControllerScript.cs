using OutpostStrike.Game.Level.Scripts;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Level;

/// <summary>
/// A jet that can be shot down: hits lower its hit points, and the first time they reach 0 the mesh-fracture
/// service shatters it into its parts, which tumble away under physics and are cleared after a while. Hits on
/// the wreck change nothing.
/// </summary>
public sealed class FlyingJetControllerScript : Behaviour, IDamagePool
{
    /// <summary>Shown once when the jet goes down.</summary>
    public const string DownMessage = "Enemy jet down!";

    public float hitPoints = 400f;
    /// <summary>Seconds the shattered pieces stay before they are removed.</summary>
    public float debrisLifetime = 8f;
    /// <summary>Created where the jet shatters (a fireball and its sound).</summary>
    public SceneObject? shatterEffect;
    bool isOnce;

    public bool IsShattered => isOnce;
    /// <summary>Pieces the last shatter made.</summary>
    public int PieceCount { get; private set; }

    public void DoDamage(float damageAmount)
    {
        if (isOnce) return;
        hitPoints -= damageAmount;
        if (hitPoints > 0f) return;
        isOnce = true;
        Shatter();
    }

    void Shatter()
    {
        if (shatterEffect != null) Engine.Instantiate(shatterEffect, Owner.Position, Owner.Rotation);
        var flight = Get<JetFlightPath>();
        var velocity = flight?.Velocity ?? System.Numerics.Vector3.Zero;
        if (flight != null) flight.Enabled = false;
        if (Get<AudioSource>() is { } engineSound) engineSound.Stop();
        PieceCount = Fracture.Shatter(Owner, new FractureOptions { Lifetime = debrisLifetime, InheritedVelocity = velocity * 0.6f, MinSpeed = 5f, MaxSpeed = 12f }).Count;
        Hud.GP_UIManagerScript.instance?.TriggerPopUpMessage(DownMessage);
    }
}
