using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>Names of the objects in a built weapon, for lookups by name and for the clips' paths.</summary>
public static class WeaponParts
{
    /// <summary>Under the root: the object the look sway moves, so the clips and the sway never fight.</summary>
    public const string Sway = "Sway";
    /// <summary>Under <see cref="Sway"/>: the object the turn sway tilts.</summary>
    public const string Turn = "Turn";
    /// <summary>Under <see cref="Turn"/>: the whole visible model, moved by the clips.</summary>
    public const string Model = "Model";
    public const string ModelPath = Sway + "/" + Turn + "/" + Model;

    public const string Muzzle = "Muzzle", Muzzle2 = "Muzzle2";
    public const string MuzzleSmoke = "MuzzleSmoke", MuzzleSmoke2 = "MuzzleSmoke2";
    public const string ShellPort = "ShellPort", ShellPort2 = "ShellPort2";
    public const string Magazine = "Magazine", Magazine2 = "Magazine2";
    public const string Sight = "Sight";
    /// <summary>An empty point on the line of sight, above the rear sight.</summary>
    public const string SightPoint = "SightPoint";
    public const string Slide = "Slide", Slide2 = "Slide2";
    public const string Bolt = "Bolt";
    public const string Pump = "Pump";
    public const string Barrels = "Barrels";
    public const string Crane = "Crane", Cylinder = "Cylinder";
    public const string Cover = "Cover";
    public const string Rocket = "Rocket", ProjectilePort = "ProjectilePort";
    public const string HandShell = "HandShell";
    public const string ShellLeft = "ShellLeft", ShellRight = "ShellRight";
    public const string HandL = "HandL", HandR = "HandR";
    public const string Knife = "Knife";
    public const string HandBomb = "HandBomb", Button = "Button";
    /// <summary>Belt cartridges of the machine gun ("Bullet1".."Bullet8") and chambers of the revolver ("Bullet1".."Bullet6").</summary>
    public static string Bullet(int n) => "Bullet" + n;
}

/// <summary>
/// On the root of every built weapon: the weapon's ID and direct references to its working parts, so a gun
/// behaviour wires itself with one lookup. The clips call its operations (<see cref="WeaponEvents"/>) at the
/// moments of a reload or a cycle; each is reported through <see cref="Moment"/>.
/// </summary>
public sealed class WeaponRig : Behaviour
{
    public int WeaponId;
    public ClipPlayer? Clips;

    public SceneObject? Sway, Turn, Model, HandL, HandR;
    /// <summary>Muzzle flash object (inactive until a shot shows it) at the muzzle; the tracer starts here.</summary>
    public SceneObject? Muzzle, Muzzle2;
    public ParticleEmitter? MuzzleSmoke, MuzzleSmoke2;
    /// <summary>Spawn point of spent cases (its forward points out of the port).</summary>
    public SceneObject? ShellPort, ShellPort2;
    /// <summary>The magazine model that moves out and in on a reload (box of the machine gun and rotary gun, drum of a drum gun).</summary>
    public SceneObject? Magazine, Magazine2;
    public SceneObject? Sight, SightPoint;
    public SceneObject? Slide, Slide2, Bolt, Pump, Cover;
    /// <summary>Rotary gun: the cluster that spins about its local Z. Two-barrel gun: the barrels that break open.</summary>
    public SceneObject? Barrels;
    public SceneObject? Crane, Cylinder;
    public SceneObject? Rocket, ProjectilePort;
    public SceneObject? HandShell, ShellLeft, ShellRight;
    public SceneObject? Knife, HandBomb, Button;
    /// <summary>Machine gun: the last eight belt cartridges, 1 nearest the feed. Revolver: the six chambers' cartridges.</summary>
    public SceneObject[] Bullets = Array.Empty<SceneObject>();

    public WeaponData Data => WeaponTable.Get(WeaponId);

    /// <summary>Raised when a clip passes one of the <see cref="WeaponEvents"/> moments, with its name.</summary>
    public event Action<WeaponRig, string>? Moment;

    /// <summary>How many moments this rig has received since it was created.</summary>
    public int MomentCount { get; private set; }
    public string? LastMoment { get; private set; }

    public void MagazineOut() => Raise(WeaponEvents.MagazineOut);
    public void MagazineIn() => Raise(WeaponEvents.MagazineIn);
    public void ChargeHandle() => Raise(WeaponEvents.ChargeHandle);
    public void RocketIn() => Raise(WeaponEvents.RocketIn);
    public void ShellIn() => Raise(WeaponEvents.ShellIn);
    public void PumpBack() => Raise(WeaponEvents.PumpBack);
    public void BoltBack() => Raise(WeaponEvents.BoltBack);
    public void CylinderOpen() => Raise(WeaponEvents.CylinderOpen);
    public void CasesOut() => Raise(WeaponEvents.CasesOut);
    public void CylinderClose() => Raise(WeaponEvents.CylinderClose);
    public void BarrelsOpen() => Raise(WeaponEvents.BarrelsOpen);
    public void BarrelsClose() => Raise(WeaponEvents.BarrelsClose);
    public void Strike() => Raise(WeaponEvents.Strike);
    public void Press() => Raise(WeaponEvents.Press);
    public void DisabledWeapon() => Raise(WeaponEvents.DisabledWeapon);

    void Raise(string moment)
    {
        MomentCount++;
        LastMoment = moment;
        Moment?.Invoke(this, moment);
    }

    protected override void OnCloned(Behaviour original)
    {
        // Listeners belong to the object they subscribed on, not to its copies.
        Moment = null;
        MomentCount = 0;
        LastMoment = null;
    }
}
