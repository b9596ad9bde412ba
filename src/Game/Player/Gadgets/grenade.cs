using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// A thrown grenade: it bounces about the level on its rigid body and, <see cref="waitTime"/> seconds after it
/// left the hand, gives way to its blast, credited to whoever threw it. Gun rays wear down its
/// <see cref="hitpoints"/>, which nothing else reads.
/// </summary>
public sealed class grenade : Behaviour, ICollisionReceiver
{
    public SceneObject? explosion;
    public float waitTime = 2f;
    public float hitpoints = 50f;
    /// <summary>Who threw it (the player's object, or a soldier's); the blast's kills are theirs.</summary>
    public SceneObject? thrower;
    /// <summary>A clink on a hard bounce.</summary>
    public AudioClip? bounceSound;

    /// <summary>Bounces heard so far, and the blast it left.</summary>
    public int Bounces { get; private set; }
    public SceneObject? Blast { get; private set; }

    protected override void OnFirstFrame() => StartRoutine(Fuse());

    IEnumerable<Wait> Fuse()
    {
        yield return Wait.ForSeconds(waitTime);
        Blast = explosionForce.Spawn(Engine, explosion, Owner.Position, Owner.Rotation, BlastCredit.From(thrower));
        Engine.Destroy(Owner);
    }

    /// <summary>The named message of gun rays.</summary>
    public void Damage(float amount) => hitpoints -= amount;

    public void OnCollisionEnter(in CollisionContact contact)
    {
        if (contact.RelativeVelocity.LengthSquared() < 1f) return;
        Bounces++;
        if (bounceSound != null && LevelContext.SoundOn && Get<AudioSource>() is { } source)
        {
            source.Pitch = 0.85f + Random.Value * 0.3f;
            source.PlayOneShot(bounceSound, MathF.Min(1f, contact.RelativeVelocity.Length() / 8f));
        }
    }
}
