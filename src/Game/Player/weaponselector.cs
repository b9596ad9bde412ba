using System.Globalization;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform;

namespace OutpostStrike.Game.Player;

#pragma warning disable CS8981 // the game's behaviour names are lower case by design

/// <summary>
/// The player's weapon switcher: the weapon objects by weapon ID (23 the knife, 31 the remote bomb), the
/// switch sequences (the old weapon tucks away, half a second later the new one is shown and made ready), the
/// reserve table, the grenade count and cooldown, the ammunition read-out, the crosshair object, and hiding
/// the armed weapon while the player climbs (<see cref="hideweapons"/>).
/// </summary>
public sealed class weaponselector : Behaviour
{
    public const int KnifeIndex = 23, RemoteBombIndex = 31;

    public List<SceneObject?> Weapons = new();
    public List<int> WeaponsAmmo = new();
    public int grenade;
    public float lastGrenade;
    public bool canswitch = true;
    /// <summary>Set while the player climbs a ladder: the armed weapon is put away, and shown again when cleared.</summary>
    public bool hideweapons;
    public Label? ammotext, clipSizeTM, grenadetext;
    /// <summary>Magazine count of the armed gun, written by the gun every frame.</summary>
    public int currentammo = 10;
    public SceneObject? AIM;
    public int currentweapon;
    /// <summary>Weapon ID armed at the start regardless of the saved primary weapon (a level with its own gun); -1 for none.</summary>
    public int fixedStartWeapon = -1;
    /// <summary>Weapon ID the loadout shows as selected (the read-out is blank for the knife).</summary>
    public int selectedWeaponID;
    public AudioClip? switchsound;
    public AudioSource? myaudioSource;

    int equipWeapon = 1000;
    bool isOnce;
    bool hideHandled;
    int shownAmmo = int.MinValue, shownGrenades = int.MinValue;

    /// <summary>The weapon of the most recently launched select sequence.</summary>
    public int ArmedWeapon { get; private set; } = -1;

    /// <summary>The starting weapon: the level's own, else a lent trial weapon, else the saved primary weapon.</summary>
    public int StartingWeapon
    {
        get
        {
            if (fixedStartWeapon >= 0) return fixedStartWeapon;
            if (MMDataPersistenceHolderScript.Instance is { isTrailWeapon: true } holder) return holder.trailWeaponID;
            return Engine.Prefs.GetInt(LevelKeys.PrimaryWeaponId);
        }
    }

    protected override void OnCreated()
    {
        foreach (var w in Weapons) w?.SetActive(false);
        grenade = 10;
        canswitch = true;
        currentweapon = StartingWeapon;
        selectedWeaponID = currentweapon;
        while (WeaponsAmmo.Count < Weapons.Count) WeaponsAmmo.Add(0);
    }

    protected override void OnEnabled() => AIM?.SetActive(true);

    protected override void OnFirstFrame() => StartRoutine(SelectWeapon(currentweapon));

    protected override void OnFrame()
    {
        if (selectedWeaponID == KnifeIndex)
        {
            if (ammotext != null) ammotext.Text = "";
            if (clipSizeTM != null) clipSizeTM.Text = "";
            shownAmmo = int.MinValue;
        }
        else if (ammotext != null && currentammo != shownAmmo)
        {
            shownAmmo = currentammo;
            ammotext.Text = currentammo.ToString(CultureInfo.InvariantCulture);
        }
        if (grenadetext != null && grenade != shownGrenades)
        {
            shownGrenades = grenade;
            grenadetext.Text = grenade.ToString(CultureInfo.InvariantCulture);
        }
        if (hideweapons != hideHandled && ArmedWeapon >= 0)
        {
            hideHandled = hideweapons;
            StartRoutine(hideweapons ? HideCurrentWeapon(ArmedWeapon) : UnhideCurrentWeapon(ArmedWeapon));
        }
    }

    SceneObject? WeaponAt(int index) => (uint)index < (uint)Weapons.Count ? Weapons[index] : null;

    IEnumerable<Wait> SelectWeapon(int index)
    {
        ArmedWeapon = index;
        foreach (var w in Weapons) w?.SetActive(false);
        Get<playercontroller>()?.IsLowAmmo(false);
        WeaponAt(0)?.NotifyDown("doRetract");
        yield return Wait.ForSeconds(0.5f);
        WeaponAt(0)?.SetActive(false);
        var weapon = WeaponAt(index);
        if (weapon == null) yield break;
        weapon.SetActive(true);
        weapon.NotifyDown("doNormal");
    }

    IEnumerable<Wait> HideCurrentWeapon(int index)
    {
        WeaponAt(index)?.NotifyDown("doRetract");
        yield return Wait.ForSeconds(0.15f);
        WeaponAt(index)?.SetActive(false);
    }

    IEnumerable<Wait> UnhideCurrentWeapon(int index)
    {
        yield return Wait.ForSeconds(0.15f);
        var weapon = WeaponAt(index);
        if (weapon == null) yield break;
        weapon.SetActive(true);
        weapon.NotifyDown("doNormal");
    }

    /// <summary>Switches to a weapon; a request for the armed one is ignored.</summary>
    public void SwitchWeaponWithIndex(int weaponID)
    {
        if (weaponID == equipWeapon) return;
        StartRoutine(SelectWeapon(weaponID));
        StartRoutine(HideCurrentWeapon(isOnce ? equipWeapon : currentweapon));
        isOnce = true;
        equipWeapon = weaponID;
        selectedWeaponID = weaponID;
    }

    /// <summary>Arms the starting weapon again (the level resets the player).</summary>
    public void EquipPrimaryWeapon() => StartRoutine(SelectWeapon(StartingWeapon));

    /// <summary>Shows or hides the crosshair object.</summary>
    public void showAIM(bool show) => AIM?.SetActive(show);

    public void InitCurrentWeaponAmmo(int amountAmmo)
    {
        while (WeaponsAmmo.Count <= currentweapon) WeaponsAmmo.Add(0);
        if (currentweapon >= 0) WeaponsAmmo[currentweapon] += amountAmmo;
    }

    public void UpdateCurrentWeaponAmmo(int amountAmmo)
    {
        while (WeaponsAmmo.Count <= currentweapon) WeaponsAmmo.Add(0);
        if (currentweapon >= 0) WeaponsAmmo[currentweapon] = amountAmmo;
    }

    public void PickAmmo(int weaponNumber, int amountAmmo)
    {
        if (weaponNumber < 0) return;
        while (WeaponsAmmo.Count <= weaponNumber) WeaponsAmmo.Add(0);
        WeaponsAmmo[weaponNumber] += amountAmmo;
        if (weaponNumber == currentweapon) WeaponAt(weaponNumber)?.NotifyDown("pickAmmo", WeaponsAmmo[weaponNumber]);
    }

    public void playSwithSound()
    {
        if (switchsound != null && myaudioSource != null && LevelContext.SoundOn) myaudioSource.PlayOneShot(switchsound);
    }
}
