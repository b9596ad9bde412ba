namespace OutpostStrike.Game.Content.Weapons;

/// <summary>What a weapon is, as the store and the player read it.</summary>
public enum WeaponKind
{
    Pistol,
    Revolver,
    SubmachineGun,
    AssaultRifle,
    Rifle,
    SniperRifle,
    Shotgun,
    TwoBarrel,
    MachineGun,
    RotaryGun,
    RocketLauncher,
    Knife,
    RemoteBomb,
}

/// <summary>
/// Which gun behaviour drives a weapon: the standard gun or one of the eight that differ in how they fire and
/// reload, or the knife and the remote-bomb weapon.
/// </summary>
public enum GunType
{
    Standard,
    TwoPistols,
    MachineGun,
    RotaryGun,
    Revolver,
    PumpShotgun,
    BoltAction,
    RocketLauncher,
    TwoBarrel,
    Knife,
    RemoteBomb,
}

public static class GunTypes
{
    /// <summary>True for the weapons that keep cartridges in a detachable magazine (or box, or drum) that a reload swaps.</summary>
    public static bool HasMagazine(this GunType type) => type is GunType.Standard or GunType.TwoPistols
        or GunType.MachineGun or GunType.RotaryGun or GunType.BoltAction;
}

/// <summary>The HUD icon of each kind of weapon: the picture of the loadout strip, the wheel and the store.</summary>
public static class WeaponIcons
{
    /// <summary>The sprite name of a weapon kind's icon.</summary>
    public static string Sprite(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol or WeaponKind.Revolver => "pistol",
        WeaponKind.Shotgun or WeaponKind.TwoBarrel => "shotgun",
        WeaponKind.SniperRifle => "sniper",
        WeaponKind.RocketLauncher => "launcher",
        WeaponKind.Knife => "knife",
        WeaponKind.RemoteBomb => "bomb",
        _ => "rifle",
    };
}
