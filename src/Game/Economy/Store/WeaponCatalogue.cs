using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Profile;

namespace OutpostStrike.Game.Economy.Store;

/// <summary>Display names, classes and silhouettes of the 23 weapons by weapon ID, read from the weapon table.</summary>
public static class WeaponCatalogue
{
    public static readonly IReadOnlyList<string> Names =
        Enumerable.Range(0, ProfileKeys.WeaponCount).Select(id => WeaponTable.Get(id).DisplayName).ToArray();

    public static readonly IReadOnlyList<string> Classes =
        Enumerable.Range(0, ProfileKeys.WeaponCount).Select(id => ClassOf(WeaponTable.Get(id).Kind)).ToArray();

    public static string ClassOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => "PISTOL",
        WeaponKind.Revolver => "REVOLVER",
        WeaponKind.SubmachineGun => "SMG",
        WeaponKind.AssaultRifle or WeaponKind.Rifle => "RIFLE",
        WeaponKind.SniperRifle => "SNIPER",
        WeaponKind.Shotgun => "SHOTGUN",
        WeaponKind.TwoBarrel => "DOUBLE BARREL",
        WeaponKind.MachineGun => "MACHINE GUN",
        WeaponKind.RotaryGun => "ROTARY GUN",
        WeaponKind.RocketLauncher => "LAUNCHER",
        _ => kind.ToString().ToUpperInvariant(),
    };

    /// <summary>The silhouette sprite of a weapon: the same picture the level's loadout strip shows.</summary>
    public static string Sprite(int id) => WeaponIcons.Sprite(WeaponTable.Get(id).Kind);
}
