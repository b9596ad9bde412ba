using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Player;

/// <summary>
/// On the player body: remembers the weapon to return to while a level event lends another one. A lent
/// remote bomb (31) leaves the remembered weapon alone, so <see cref="EquipWeaponLastWeapon"/> goes back to the
/// weapon held before; any other weapon equipped this way becomes the one to return to.
/// </summary>
public sealed class CustomPlayerHandlerScipt : Behaviour
{
    public const int RemoteBombId = weaponselector.RemoteBombIndex;

    public int playerID;
    /// <summary>The weapon to return to; at the start the lent trial weapon or the saved primary.</summary>
    public int weaponToEquipID = 4;
    public List<SceneObject?> weaponsIcon = new();
    public SceneObject? knife;

    playercontroller? body;
    weaponselector? switcher;

    protected override void OnCreated()
    {
        body = Get<playercontroller>();
        switcher = Get<weaponselector>();
        weaponToEquipID = MMDataPersistenceHolderScript.Instance is { IsDestroyed: false, isTrailWeapon: true } holder
            ? holder.trailWeaponID
            : Engine.Prefs.GetInt(ProfileKeys.PrimaryWeaponId);
        Log.Line("Player Is Active!");
    }

    protected override void OnEnabled() => knife?.SetActive(false);

    /// <summary>Switches to a weapon; unless it is the remote bomb it becomes the weapon to return to.</summary>
    public void EquipWeapon(int weaponID)
    {
        if (weaponID != RemoteBombId) weaponToEquipID = weaponID;
        else Log.Line("Equip Remoter");
        (switcher ??= Get<weaponselector>())?.SwitchWeaponWithIndex(weaponID);
    }

    /// <summary>Switches back to the remembered weapon.</summary>
    public void EquipWeaponLastWeapon() => (switcher ??= Get<weaponselector>())?.SwitchWeaponWithIndex(weaponToEquipID);

    /// <summary>The player body this keeper belongs to.</summary>
    public playercontroller? Body => body;
}
