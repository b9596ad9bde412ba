using System.Numerics;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>
/// The spent-case template a gun ejects: a small brass case with a rigid body that tumbles off the port,
/// clinks when it first strikes something, and is gone a few seconds later.
/// </summary>
public static class SpentCase
{
    public const float Lifetime = 3f;
    public const float Mass = 0.02f;
    static readonly Color Brass = Color.Hex("#C9A344"), BrassDark = Color.Hex("#8E6F2A");

    /// <summary>A template for one size of case: rifle cases are long, shotgun shells wide and red.</summary>
    /// <param name="soundSwitch">The game's sound-effects switch; null plays the clink always.</param>
    public static SceneObject Template(WeaponKind kind, AudioClip? clink, Func<bool>? soundSwitch = null, int layer = GameLayers.Weapon)
    {
        var (length, diameter, body) = kind switch
        {
            WeaponKind.Shotgun or WeaponKind.TwoBarrel => (0.06f, 0.02f, Color.Hex("#B23A2E")),
            WeaponKind.Pistol or WeaponKind.Revolver or WeaponKind.SubmachineGun => (0.02f, 0.01f, Brass),
            WeaponKind.SniperRifle or WeaponKind.MachineGun or WeaponKind.RotaryGun => (0.055f, 0.013f, Brass),
            _ => (0.045f, 0.011f, Brass),
        };
        var root = new SceneObject("SpentCase") { Layer = layer };
        var tube = root.AddChild("Case");
        tube.Layer = layer;
        tube.LocalEuler = new Vector3(90f, 0f, 0f);
        tube.Add(new MeshShape { Kind = PrimitiveKind.Cylinder, Size = new Vector3(diameter, length, diameter), Material = new Material(body) });
        var rim = tube.AddChild("Rim", new Vector3(0f, -length * 0.45f, 0f));
        rim.Layer = layer;
        rim.Add(new MeshShape { Kind = PrimitiveKind.Cylinder, Size = new Vector3(diameter * 1.1f, length * 0.12f, diameter * 1.1f), Material = new Material(BrassDark) });
        root.Add(new BoxCollider { Size = new Vector3(diameter, diameter, length), Bounciness = 0.3f, Friction = 0.6f });
        root.Add(new Rigidbody { Mass = Mass, AngularDrag = 0.5f, Drag = 0.1f });
        var source = root.Add(new AudioSource { Volume = 0.35f, SpatialBlend = 1f });
        root.Add(new SpentCaseLife { clink = clink, source = source, soundSwitch = soundSwitch });
        return root;
    }
}

/// <summary>
/// A case on the loose: one clink on its first hit, gone after <see cref="SpentCase.Lifetime"/> seconds. It is
/// put away rather than destroyed, so the gun that ejected it can throw it again without making a new one.
/// </summary>
public sealed class SpentCaseLife : Behaviour, ICollisionReceiver
{
    public AudioClip? clink;
    public AudioSource? source;
    public Func<bool>? soundSwitch;
    public bool Clinked { get; private set; }
    float age;

    protected override void OnEnabled()
    {
        age = 0f;
        Clinked = false;
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= SpentCase.Lifetime) Owner.SetActive(false);
    }

    public void OnCollisionEnter(in CollisionContact contact)
    {
        if (Clinked) return;
        Clinked = true;
        if (clink != null && source != null && (soundSwitch == null || soundSwitch()))
        {
            source.Pitch = 0.9f + Random.Value * 0.25f;
            source.PlayOneShot(clink);
        }
    }
}
