using System.Numerics;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>
/// Local positions of a gun under the player's camera and how fast it moves between them: hip, aimed down the
/// sights, running, tucked away. The ready pose has no tilt; the running pose tilts by (RunTiltX, RunTiltY, 0)
/// degrees when the gun has no running clip.
/// </summary>
public sealed record WeaponPoses(
    Vector3 Hip,
    Vector3 Aim,
    Vector3 Run,
    Vector3 Retract,
    float RunTiltX = 20f,
    float RunTiltY = 0f,
    float Speed = 1f);

/// <summary>Names of <see cref="Sounds.SoundLibrary"/> clips a weapon plays; "" where it has none.</summary>
public sealed record GunSounds(
    string Shot,
    string Dry = "dry_fire",
    string ReloadOut = "reload_out",
    string ReloadIn = "reload_in",
    string Bolt = "bolt",
    string Ready = "bolt",
    string ShellDrop = "shell_drop",
    string Hit = "");

/// <summary>The store's four bars, each 0..1.</summary>
public readonly record struct StoreStats(float Power, float Damage, float Range, float Grip);

/// <summary>
/// Everything the guns and the store read about one weapon. Lengths are clip lengths in seconds at speed 1;
/// a gun fires only when its clip player is idle, so the time between shots is <see cref="ShotInterval"/>.
/// Model points (<see cref="MuzzleOffset"/>, <see cref="ShellOffset"/>, <see cref="SightHeight"/>) are in the
/// model's space: bore along -Z at x = y = 0, z = 0 at the trigger.
/// </summary>
public sealed record WeaponData
{
    public required int Id { get; init; }
    public required string DisplayName { get; init; }
    public required WeaponKind Kind { get; init; }
    public required GunType Gun { get; init; }

    // ----- the shot -----
    /// <summary>Damage per ray.</summary>
    public float Damage { get; init; } = 50f;
    /// <summary>Ray length in metres.</summary>
    public float Range { get; init; } = 100f;
    /// <summary>Impulse on a hit rigid body.</summary>
    public float Force { get; init; } = 500f;
    /// <summary>Rays per shot.</summary>
    public int Pellets { get; init; } = 1;
    public float SpreadNormal { get; init; } = 0.08f;
    public float SpreadAim { get; init; } = 0.02f;
    /// <summary>Damage and radius of the blast a rocket leaves; 0 for guns that cast rays.</summary>
    public float BlastDamage { get; init; }
    public float BlastRadius { get; init; }

    // ----- ammunition -----
    public int Magazine { get; init; } = 20;
    /// <summary>Reserve cartridges the gun starts a level with.</summary>
    public int Reserve { get; init; } = 200;

    // ----- timing (clip lengths) -----
    /// <summary>Firing clip; sets the rate of fire together with <see cref="FireAnimSpeed"/>.</summary>
    public float FireLength { get; init; } = 0.12f;
    public float FireAnimSpeed { get; init; } = 1.1f;
    /// <summary>Full reload clip (magazine out, in, charging handle); for the round-by-round reloads of the pump
    /// shotgun and the revolver, the time to fill the empty gun (open, every round, close).</summary>
    public float ReloadLength { get; init; } = 2f;
    /// <summary>Short reload clip of the machine gun (a few rounds left) and the two-barrel gun (one barrel empty); 0 for none.</summary>
    public float ShortReloadLength { get; init; }
    /// <summary>Pump (pump shotgun) or bolt cycle (bolt-action rifle) after a shot; 0 for none.</summary>
    public float CycleLength { get; init; }
    /// <summary>Opening for a round-by-round reload (pump shotgun, revolver); 0 for none.</summary>
    public float OpenLength { get; init; }
    /// <summary>Loading one shell or one chamber; 0 for none.</summary>
    public float LoadOneLength { get; init; }
    /// <summary>Closing after a round-by-round reload; 0 for none.</summary>
    public float CloseLength { get; init; }
    public float ReadyLength { get; init; } = 0.5f;
    public float HideLength { get; init; } = 0.3f;
    /// <summary>Delay from the shot to the spent case.</summary>
    public float ShellEjectDelay { get; init; } = 0.03f;

    // ----- view -----
    public float NormalFov { get; init; } = 65f;
    /// <summary>Main camera field of view when aiming (the zoom).</summary>
    public float AimFov { get; init; } = 45f;
    public float WeaponNormalFov { get; init; } = 32f;
    public float WeaponAimFov { get; init; } = 20f;
    public required WeaponPoses Poses { get; init; }

    // ----- feel -----
    /// <summary>How far the firing clip throws the model back (metres) and up (degrees).</summary>
    public float KickBack { get; init; } = 0.02f;
    public float KickPitch { get; init; } = 2f;

    // ----- store -----
    /// <summary>Price in coins, a positive multiple of 10; 0 for what the store does not sell.</summary>
    public int Price { get; init; }

    // ----- sound -----
    public required GunSounds Sounds { get; init; }

    // ----- model points -----
    public Vector3 MuzzleOffset { get; init; }
    /// <summary>Where spent cases leave the gun (the ejection port).</summary>
    public Vector3 ShellOffset { get; init; }
    /// <summary>Height of the line of sight above the bore; the aim pose lowers the gun by it.</summary>
    public float SightHeight { get; init; }
    /// <summary>
    /// Aimed through a telescopic sight. The aim pose puts the eye at the eyepiece, where the scope fills the
    /// view: while fully aimed the gun should hide its <see cref="WeaponRig.Sight"/> (or the model) and show a
    /// scope overlay instead.
    /// </summary>
    public bool Scoped { get; init; }
    /// <summary>The aim pose lines the sight up with the view axis (false for the pair of pistols, the rotary gun and the melee weapons, which aim from the hip).</summary>
    public bool HasSightLine => IsGun && Gun is not (GunType.TwoPistols or GunType.RotaryGun);
    /// <summary>Second muzzle and ejection port: the left pistol of the pair, the right barrel of the two-barrel gun.</summary>
    public Vector3? SecondMuzzleOffset { get; init; }
    public Vector3? SecondShellOffset { get; init; }

    // ----- derived -----
    /// <summary>Seconds from one shot to the next with the trigger held.</summary>
    public float ShotInterval => FireLength / FireAnimSpeed;
    public float RoundsPerMinute => 60f / ShotInterval;
    /// <summary>Damage of one shot when every ray hits (the blast's for a rocket).</summary>
    public float DamagePerShot => Gun == GunType.RocketLauncher ? BlastDamage : Damage * Pellets;
    /// <summary>Seconds per shot over a magazine, counting the pump or bolt cycle.</summary>
    public float CycleInterval => ShotInterval + CycleLength;
    public bool IsGun => Kind is not (WeaponKind.Knife or WeaponKind.RemoteBomb);

    /// <summary>The store bars, worked out from the numbers so they always agree with how the weapon plays.</summary>
    public StoreStats Stats => StoreBars.Of(this);

    /// <summary>Every clip the weapon's clip player holds, with its length, by clip name.</summary>
    public IReadOnlyList<(string Name, float Length)> ClipLengths() => WeaponClips.For(this);
}

/// <summary>How the store bars are worked out from a weapon's numbers.</summary>
public static class StoreBars
{
    public static StoreStats Of(WeaponData w)
    {
        if (!w.IsGun) return default;
        // Damage per shot on a log scale: 10 reads as empty, 250 (a rocket) as full.
        float damage = Bar(MathF.Log(MathF.Max(w.DamagePerShot, 1f) / 10f) / MathF.Log(25f));
        // Square root so short ranges still show a little bar: 300 m is full.
        float range = Bar(MathF.Sqrt(w.Range / 300f));
        // Sustained damage per second (with pump and bolt cycles) on a log scale, 50..1500.
        float dps = w.DamagePerShot / MathF.Max(w.CycleInterval, 0.01f);
        float rate = Bar(MathF.Log(MathF.Max(dps, 1f) / 50f) / MathF.Log(30f));
        float power = Bar(0.5f * damage + 0.5f * rate);
        // Handling: loose hip spread, hard kick and slow reloads all take grip away.
        float grip = Bar(1f - 0.4f * (w.SpreadNormal / 0.15f) - 0.4f * (w.KickPitch / 12f) - 0.2f * (w.ReloadLength / 5f));
        return new StoreStats(power, damage, range, grip);
    }

    static float Bar(float v) => MathF.Round(Math.Clamp(v, 0.05f, 1f), 2);
}
