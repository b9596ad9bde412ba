using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Player;

/// <summary>
/// The in-level loadout panel: primary, secondary and knife buttons that switch weapons through the switcher,
/// a highlight frame on the chosen one, and the icons of the two carried guns. Its buttons ignore clicks
/// for the first 1.5 s after the panel first shows.
/// </summary>
public sealed class InGameInventoryHandlerScript : Behaviour
{
    public const float ClickableDelay = 1.5f;

    public weaponselector? wSelector;
    public int selectedWeaponID;
    /// <summary>Highlight frames: 0 primary, 1 secondary, 2 knife.</summary>
    public List<SceneObject?> weaponHighlighter = new();
    /// <summary>One icon per weapon ID.</summary>
    public List<SceneObject?> weaponIcons = new();
    public bool isClickable;
    /// <summary>The part of the panel a choice closes (a pop-up tray); the three buttons themselves stay on the HUD.</summary>
    public SceneObject? panel;

    bool shownOnce;

    int StartingWeapon => wSelector?.StartingWeapon ?? Engine.Prefs.GetInt(ProfileKeys.PrimaryWeaponId);
    int SecondaryWeapon => Engine.Prefs.GetInt(ProfileKeys.SecondaryWeaponId);

    protected override void OnEnabled()
    {
        selectedWeaponID = StartingWeapon;
        ShowIcon(selectedWeaponID);
        ShowIcon(SecondaryWeapon);
        if (shownOnce) return;
        shownOnce = true;
        StartRoutine(BecomeClickable());
    }

    IEnumerable<Wait> BecomeClickable()
    {
        yield return Wait.ForSeconds(ClickableDelay);
        isClickable = true;
    }

    void ShowIcon(int id)
    {
        if ((uint)id < (uint)weaponIcons.Count) weaponIcons[id]?.SetActive(true);
    }

    public void OnPrimaryWeaponClick()
    {
        if (!isClickable) return;
        Log.Line(Engine.Prefs.GetInt(ProfileKeys.PrimaryWeaponId) + " id");
        OnWeaponClick(StartingWeapon);
        Highlight(0);
    }

    public void OnSecondaryWeaponClick()
    {
        if (!isClickable) return;
        OnWeaponClick(SecondaryWeapon);
        Highlight(1);
    }

    public void OnKnif()
    {
        if (!isClickable) return;
        OnWeaponClick(weaponselector.KnifeIndex);
        Highlight(2);
    }

    public void OnWeaponClick(int weaponID)
    {
        if (!isClickable) return;
        wSelector?.SwitchWeaponWithIndex(weaponID);
        panel?.SetActive(false);
        selectedWeaponID = weaponID;
    }

    /// <summary>
    /// A weapon was armed another way (the weapon wheel): the panel takes it as chosen and frames its button,
    /// or no button when it is neither the primary, the secondary nor the knife.
    /// </summary>
    public void ShowArmed(int weaponID)
    {
        selectedWeaponID = weaponID;
        Highlight(weaponID == StartingWeapon ? 0 : weaponID == SecondaryWeapon ? 1 : weaponID == weaponselector.KnifeIndex ? 2 : -1);
    }

    void Highlight(int frame)
    {
        for (int i = 0; i < weaponHighlighter.Count; i++) weaponHighlighter[i]?.SetActive(i == frame);
    }
}
