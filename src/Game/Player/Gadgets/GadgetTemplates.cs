using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// Templates of the gadgets and level objects: the thrown grenade, the grenade box and the medical case that lie
/// in the levels, the explosive barrel and its torn pieces, the land mine, the flame hazard and the placed
/// demolition charge. Levels copy them with <c>Engine.Instantiate</c>, feet on the ground.
/// </summary>
public static class GadgetTemplates
{
    /// <summary>Blast sizes: radius, push, damage.</summary>
    public const float GrenadeRadius = 5f, GrenadePower = 200f, GrenadeDamage = 150f;
    public const float BarrelRadius = 5.5f, BarrelPower = 260f, BarrelDamage = 220f;
    public const float MineRadius = 3.5f, MinePower = 180f, MineDamage = 160f;
    public const float ChargeRadius = 7f, ChargePower = 320f, ChargeDamage = 400f;

    static AudioClip? Clip(SoundLibrary? sounds, string name) => sounds != null && sounds.TryGet(name, out var c) ? c : null;

    /// <summary>The thrown grenade: a small bouncing body with a 2 s fuse and the grenade's blast.</summary>
    public static SceneObject Grenade(SoundLibrary? sounds = null)
    {
        var t = new SceneObject("Grenade");
        GadgetProps.Grenade(t);
        // Bounces a little and rolls to a stop within a few metres of where it lands.
        t.Add(new SphereCollider { Radius = 0.04f, Bounciness = 0.3f, Friction = 0.9f });
        t.Add(new Rigidbody { Mass = 0.4f, Drag = 0.3f, AngularDrag = 4f, ContinuousCollision = true });
        t.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 30f, Volume = 0.6f });
        t.Add(new BlobShadow { Radius = 0.09f, Opacity = 0.4f });
        t.Add(new grenade
        {
            explosion = BlastTemplates.Blast(GrenadeRadius, GrenadePower, GrenadeDamage, sounds, name: "GrenadeBlast"),
            bounceSound = Clip(sounds, "shell_drop"),
        });
        return t;
    }

    /// <summary>A trigger around a display model that turns and bobs above its glowing ring.</summary>
    static SceneObject Pickup(string name, Action<SceneObject> model, float radius)
    {
        var t = new SceneObject(name);
        var display = t.AddChild("Display", new Vector3(0f, 0.05f, 0f));
        model(display);
        t.Add(new PickupSpin { model = display, degreesPerSecond = 70f });
        t.Add(new SphereCollider { Radius = radius, Center = new Vector3(0f, 0.6f, 0f), IsTrigger = true });
        t.Add(new BlobShadow { Radius = 0.35f, Opacity = 0.35f });
        return t;
    }

    /// <summary>A box of grenades: one grenade for the player who walks over it.</summary>
    public static SceneObject GrenadePickup()
    {
        var t = Pickup("GrenadePickup", GadgetProps.GrenadeBox, 0.9f);
        t.Add(new grenadepickup());
        return t;
    }

    /// <summary>A medical case: one health kit for the player who walks over it.</summary>
    public static SceneObject HealthKitPickup()
    {
        var t = Pickup("HealthKitPickup", GadgetProps.MedicalCase, 0.9f);
        t.Add(new HealthKitPickupScript());
        return t;
    }

    /// <summary>A red fuel drum that bursts into pieces and a blast once shot, struck or caught in a blast.</summary>
    public static SceneObject ExplosiveBarrel(SoundLibrary? sounds = null)
    {
        var t = new SceneObject("ExplosiveBarrel") { Tag = SurfaceTags.Metal };
        GadgetProps.ExplosiveDrum(t);
        t.Add(new CapsuleCollider { Radius = 0.3f, Height = 0.9f, Center = new Vector3(0f, 0.45f, 0f) });
        t.Add(new BlobShadow { Radius = 0.42f, Opacity = 0.4f });
        t.Add(new explosive
        {
            hitpoints = 100f, radius = 3f, power = 100f,
            spawnobject = BarrelPieces(),
            explosion = BlastTemplates.Blast(BarrelRadius, BarrelPower, BarrelDamage, sounds, playerDamage: 450f, name: "BarrelBlast"),
        });
        return t;
    }

    /// <summary>The torn drum: a lid and curled pieces of wall, loose bodies that the blast throws about and that go after a while.</summary>
    public static SceneObject BarrelPieces()
    {
        var t = new SceneObject("BarrelPieces");
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            var piece = t.AddChild("Piece" + i, new Vector3(MathF.Cos(a) * 0.2f, 0.25f + (i % 3) * 0.25f, MathF.Sin(a) * 0.2f));
            piece.LocalEuler = new Vector3(i * 37f, a * MathUtil.Rad2Deg, i * 23f);
            float size = 0.18f + (i % 3) * 0.06f;
            GadgetProps.DrumShard(piece, size);
            piece.Add(new BoxCollider { Size = new Vector3(size, size * 0.7f, 0.03f), Bounciness = 0.2f, Friction = 0.8f });
            piece.Add(new Rigidbody { Mass = 3f, Drag = 0.2f, AngularDrag = 0.3f });
        }
        var lid = t.AddChild("Lid", new Vector3(0f, 0.9f, 0f));
        lid.Add(new MeshShape { Kind = PrimitiveKind.Cylinder, Size = new Vector3(0.58f, 0.03f, 0.58f), Material = new Material(GadgetProps.DrumDark) });
        lid.Add(new BoxCollider { Size = new Vector3(0.5f, 0.03f, 0.5f), Bounciness = 0.2f });
        lid.Add(new Rigidbody { Mass = 4f, Drag = 0.2f, AngularDrag = 0.2f });
        t.Add(new HitEffect { m_HitEffectLifeTime = 9f });
        return t;
    }

    /// <summary>A pressure mine in the ground: it goes off under the player, or when shot twice or caught in a blast.</summary>
    public static SceneObject LandMine(SoundLibrary? sounds = null)
    {
        var t = new SceneObject("LandMine") { Tag = GameTags.LandMine };
        var light = GadgetProps.LandMine(t);
        // A solid disc that shots strike, and a wider trigger the foot sets off.
        t.Add(new BoxCollider { Size = new Vector3(0.34f, 0.07f, 0.34f), Center = new Vector3(0f, 0.03f, 0f) });
        t.Add(new BoxCollider { Size = new Vector3(0.7f, 0.4f, 0.7f), Center = new Vector3(0f, 0.2f, 0f), IsTrigger = true });
        t.Add(new Blinker { target = light, period = 1.1f, onShare = 0.25f });
        t.Add(new LandMineHandler
        {
            onCollisionExplosion = BlastTemplates.Blast(MineRadius, MinePower, MineDamage, sounds, playerDamage: -1f, name: "MineBlast"),
            landMineDestroyedExplosion = BlastTemplates.Blast(MineRadius, MinePower, MineDamage, sounds, name: "MineBlast"),
        });
        return t;
    }

    /// <summary>
    /// A burst fuel pipe burning in gusts: the flame roars for a few seconds and dies down to a flicker, and its
    /// damage volume burns whatever stands in it while it roars.
    /// </summary>
    public static SceneObject FlameHazard(SoundLibrary? sounds = null, float damagePerSecond = 120f, float onSeconds = 3f, float offSeconds = 2.2f)
    {
        var t = new SceneObject("FlameHazard");
        var mouth = GadgetProps.FuelLeak(t);
        var flameObj = mouth.AddChild("Flame");
        var flame = flameObj.Add(new ParticleEmitter
        {
            MaxParticles = 140, Rate = 60f, Direction = new Vector3(1f, 0.35f, 0f), SpreadAngle = 16f,
            SpeedMin = 3f, SpeedMax = 5.5f, LifetimeMin = 0.35f, LifetimeMax = 0.7f, Drag = 1.2f,
            Gravity = new Vector3(0f, 3.5f, 0f), StartSize = 0.25f, EndSize = 0.9f, SpawnRadius = 0.05f,
            StartColor = new Color(1f, 0.85f, 0.45f, 1f), EndColor = new Color(0.85f, 0.2f, 0.05f, 0f), Additive = true,
        });
        var smokeObj = mouth.AddChild("Smoke", new Vector3(1.2f, 0.6f, 0f));
        var smoke = smokeObj.Add(new ParticleEmitter
        {
            MaxParticles = 50, Rate = 10f, Direction = Vector3.UnitY, SpreadAngle = 20f, SpeedMin = 0.8f, SpeedMax = 1.6f,
            LifetimeMin = 1.8f, LifetimeMax = 3f, Drag = 0.4f, Gravity = new Vector3(0.3f, 0.4f, 0f), StartSize = 0.4f, EndSize = 1.8f,
            StartColor = new Color(0.15f, 0.13f, 0.12f, 0.6f), EndColor = Palettes.Smoke.WithAlpha(0f), Lit = true,
        });
        var glowObj = t.AddChild("Glow", new Vector3(1.2f, 0.8f, 0f));
        var glow = glowObj.Add(new PointLight { Color = new Color(1f, 0.55f, 0.2f), Intensity = 2.2f, Range = 7f });
        var volumeObj = t.AddChild("Burn", new Vector3(1.3f, 0.7f, 0f));
        volumeObj.Add(new BoxCollider { Size = new Vector3(2.2f, 1.4f, 1.1f), IsTrigger = true });
        var sparks = volumeObj.AddChild("Sparks");
        sparks.Add(new ParticleEmitter
        {
            MaxParticles = 30, Rate = 0f, Direction = Vector3.UnitY, SpreadAngle = 60f, SpeedMin = 1f, SpeedMax = 3f,
            LifetimeMin = 0.2f, LifetimeMax = 0.5f, Gravity = new Vector3(0f, 2f, 0f), StartSize = 0.05f, EndSize = 0.02f,
            StartColor = Palettes.Spark, EndColor = new Color(1f, 0.3f, 0.05f, 0f), Additive = true,
        });
        var blood = volumeObj.AddChild("Blood");
        blood.Add(new ParticleEmitter
        {
            MaxParticles = 20, Rate = 0f, Direction = Vector3.UnitY, SpreadAngle = 50f, SpeedMin = 0.5f, SpeedMax = 1.5f,
            LifetimeMin = 0.3f, LifetimeMax = 0.5f, Gravity = new Vector3(0f, -6f, 0f), StartSize = 0.05f, EndSize = 0.08f,
            StartColor = Palettes.Blood, EndColor = Palettes.Blood.WithAlpha(0f), Lit = true,
        });
        var source = volumeObj.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 25f });
        var burn = volumeObj.Add(new triggerdamage
        {
            damage = damagePerSecond, particles = sparks, bloodparticles = blood, myAudioSource = source,
            impactsound = Clip(sounds, "steps_crouch_loop"),
        });
        t.Add(new FlameCycle { volume = burn, flame = flame, smoke = smoke, glow = glow, onSeconds = onSeconds, offSeconds = offSeconds });
        return t;
    }

    /// <summary>A demolition charge as placed by the remote-bomb weapon: it waits for the detonator.</summary>
    public static SceneObject RemoteCharge(SoundLibrary? sounds = null)
    {
        var t = new SceneObject("RemoteCharge");
        var light = GadgetProps.PlacedCharge(t);
        t.Add(new remotebomb
        {
            waitdetonate = 0.6f, blinkLight = light,
            explosion = BlastTemplates.Blast(ChargeRadius, ChargePower, ChargeDamage, sounds, playerDamage: 600f, name: "ChargeBlast"),
        });
        return t;
    }
}

/// <summary>Blinks a light: shown for <see cref="onShare"/> of every <see cref="period"/> seconds.</summary>
public sealed class Blinker : Behaviour
{
    public SceneObject? target;
    public float period = 1f, onShare = 0.3f;
    float t;

    protected override void OnEnabled() => t = PickupSpin.Phase(Owner.Position) / MathF.Tau * period;

    protected override void OnFrame()
    {
        if (target == null) return;
        t += Time.DeltaTime;
        bool on = (t % period) < period * onShare;
        if (target.ActiveSelf != on) target.SetActive(on);
    }
}
