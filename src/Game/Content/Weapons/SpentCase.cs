using System.Numerics;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>
/// The spent-case template a gun ejects: a small brass case with a rigid body that tumbles off the port on the
/// layer it is made for (the player's guns make theirs on the debris layer, drawn among the world at their true
/// size), lands on the debris layer, clinks as it strikes things and is gone two seconds after it left the gun.
/// </summary>
public static class SpentCase
{
    public const float Lifetime = 2f;
    public const float Mass = 0.02f;
    static readonly Color Brass = Color.Hex("#C9A344"), BrassDark = Color.Hex("#8E6F2A");

    /// <summary>A template for one size of case: rifle cases are long, shotgun shells wide and red.</summary>
    /// <param name="clinks">Clips a landing case picks from.</param>
    /// <param name="soundSwitch">The game's sound-effects switch; null plays the clinks always.</param>
    public static SceneObject Template(WeaponKind kind, IReadOnlyList<AudioClip> clinks, Func<bool>? soundSwitch = null, int layer = GameLayers.Weapon)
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
        var life = root.Add(new shell { myAudioSource = source, soundSwitch = soundSwitch, waitTime = Lifetime, desiredmask = GameLayers.Debris });
        life.shellsounds.AddRange(clinks);
        return root;
    }
}

/// <summary>
/// A spent case on the loose. It flies off the gun on the weapon layer, so it is drawn with the gun; on its
/// first collision it moves to the layer <see cref="desiredmask"/> names (the debris layer: drawn by the main
/// camera among the world, passed through by shots and by the player), and it clinks on every collision
/// while its source is silent. It is put away <see cref="waitTime"/> seconds after it left the gun; the gun
/// that ejected it throws it again later, so no case is made anew for every shot.
/// </summary>
public sealed class shell : Behaviour, ICollisionReceiver
{
    public float waitTime = SpentCase.Lifetime;
    public AudioSource? myAudioSource;
    public List<AudioClip> shellsounds = new();
    /// <summary>The layer a case lands on.</summary>
    public int desiredmask = GameLayers.Debris;
    public Func<bool>? soundSwitch;

    /// <summary>Clinks played since the case last left a gun.</summary>
    public int Clinks { get; private set; }
    float age;
    int flightLayer = -1;

    protected override void OnEnabled()
    {
        age = 0f;
        Clinks = 0;
        // Thrown again from a gun: back on the layer it flies on.
        if (flightLayer < 0) flightLayer = Owner.Layer;
        else SetLayer(flightLayer);
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= waitTime) Owner.SetActive(false);
    }

    public void OnCollisionEnter(in CollisionContact contact)
    {
        if (Owner.Layer != desiredmask) SetLayer(desiredmask);
        if (myAudioSource == null || myAudioSource.IsPlaying || shellsounds.Count == 0) return;
        if (soundSwitch != null && !soundSwitch()) return;
        myAudioSource.Pitch = 0.9f + Random.Value * 0.25f;
        myAudioSource.PlayOneShot(shellsounds[Random.Range(0, shellsounds.Count)]);
        Clinks++;
    }

    void SetLayer(int layer) => SetLayer(Owner, layer);

    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) SetLayer(children[i], layer);
    }
}
