using System.Globalization;
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player;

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
    /// <summary>The loadout panel; its <c>selectedWeaponID</c> drives the ammunition read-out.</summary>
    public InGameInventoryHandlerScript? inventory;

    // ----- category wheel -----
    /// <summary>Seconds between two wheel moves; the first is allowed this long into the level.</summary>
    public float selectInterval = 2f;
    /// <summary>One icon sprite per weapon index (may be shorter: missing icons show the weapon's name only).</summary>
    public List<Sprite?> weaponsprites = new();
    /// <summary>Template of one wheel icon (a picture, optionally with a label child); built when unset.</summary>
    public SceneObject? wheelIcon;
    public SceneObject? mycanvas;
    public Color selectColor = new(1f, 0.82f, 0.3f), deselectColor = new(1f, 1f, 1f, 0.35f), selectedrowColor = new(1f, 1f, 1f, 0.7f);
    public Vector2 selectedposition = Vector2.Zero, vertical1 = new(0f, -150f), vertical2 = new(0f, 150f),
        horizontal1 = new(-300f, 0f), horizontal2 = new(300f, 0f);
    public AudioClip? uiswitchsound, uiswitchsound2;
    public AudioSource? myaudio;
    /// <summary>Weapon names shown under the wheel icons.</summary>
    public Func<int, string>? weaponName;

    int equipWeapon = 1000;
    bool isOnce;
    bool hideHandled;
    int shownAmmo = int.MinValue, shownGrenades = int.MinValue;
    int weaponIndex;
    int selectSerial;

    // Wheel: categories of weapon indices, the one in view and the weapon within it.
    static readonly int[][] WheelLayout =
    {
        new[] { 0, 1, 2, 3 }, new[] { 4, 5, 6, 7, 8 }, new[] { 9, 10, 11, 12 }, new[] { 13, 14, 15, 16, 17, 18, 32 },
        new[] { 19, 20, 21, 22 }, new[] { 23, 24, 25, 26, 27, 28, 29 }, new[] { 30, 31 },
    };
    readonly List<int[]> categories = new();
    readonly SceneObject?[] icons = new SceneObject?[5];
    int category, row;
    float nextMove;
    bool wheelOpen;

    /// <summary>The wheel is open (the armed weapon is put away and movement input is ignored).</summary>
    public bool WheelOpen => wheelOpen;
    /// <summary>The weapon the wheel points at.</summary>
    public int WheelWeapon => categories.Count > 0 ? categories[category][row] : -1;
    public int WheelCategory => category;
    public IReadOnlyList<int[]> WheelCategories => categories;
    /// <summary>Weapon ID the read-out treats as selected: the loadout panel's choice, else the switcher's own.</summary>
    public int SelectedWeapon => inventory != null ? inventory.selectedWeaponID : selectedWeaponID;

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
        // The level's grenades are the ones the player owns, so the HUD and the saved count never disagree.
        grenade = Math.Max(0, Engine.Prefs.GetInt(LevelKeys.HaveGrenades));
        canswitch = true;
        currentweapon = StartingWeapon;
        selectedWeaponID = currentweapon;
        while (WeaponsAmmo.Count < Weapons.Count) WeaponsAmmo.Add(0);
    }

    protected override void OnEnabled() => AIM?.SetActive(true);

    protected override void OnFirstFrame()
    {
        StartRoutine(SelectWeapon(currentweapon));
        BuildWheel();
    }

    protected override void OnFrame()
    {
        if (SelectedWeapon == KnifeIndex)
        {
            if (ammotext != null) ammotext.Text = "";
            if (clipSizeTM != null) clipSizeTM.Text = "";
            shownAmmo = int.MinValue;
        }
        else if (ammotext != null && currentammo != shownAmmo)
        {
            shownAmmo = currentammo;
            ammotext.Text = Content.NumberText.Of(currentammo);
        }
        if (grenadetext != null && grenade != shownGrenades)
        {
            shownGrenades = grenade;
            grenadetext.Text = Content.NumberText.Of(grenade);
        }
        Wheel();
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
        int serial = ++selectSerial;
        foreach (var w in Weapons) w?.SetActive(false);
        Get<playercontroller>()?.IsLowAmmo(false);
        WeaponAt(0)?.NotifyDown("doRetract");
        yield return Wait.ForSeconds(0.5f);
        WeaponAt(0)?.SetActive(false);
        // Only the most recent request shows its weapon, so two quick switches never leave two guns out.
        if (serial != selectSerial) yield break;
        var weapon = WeaponAt(index);
        if (weapon == null) yield break;
        weapon.SetActive(true);
        weapon.NotifyDown("doNormal");
    }

    /// <summary>A select sequence is running: no weapon is out yet.</summary>
    public bool Switching => ArmedWeapon >= 0 && WeaponAt(ArmedWeapon) is { ActiveSelf: false } && !hideweapons && !wheelOpen;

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

    /// <summary>True when the list holds a weapon at that index.</summary>
    public bool HasWeapon(int index) => WeaponAt(index) != null;

    /// <summary>Arms the starting weapon again (the level resets the player).</summary>
    public void EquipPrimaryWeapon() => StartRoutine(SelectWeapon(StartingWeapon));

    /// <summary>Shows or hides the crosshair object.</summary>
    public void showAIM(bool show)
    {
        if (AIM != null && AIM.ActiveSelf != show) AIM.SetActive(show);
    }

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

    // ---------------- category wheel ----------------

    void BuildWheel()
    {
        categories.Clear();
        // Only weapons the player carries: choosing an empty slot would leave the player unarmed, and an
        // unowned weapon is not the player's to take.
        foreach (var layout in WheelLayout)
        {
            int n = 0;
            foreach (var i in layout) if (Offered(i)) n++;
            if (n == 0) continue;
            var cat = new int[n];
            n = 0;
            foreach (var i in layout) if (Offered(i)) cat[n++] = i;
            categories.Add(cat);
        }
        nextMove = selectInterval;
        category = row = 0;
        for (int c = 0; c < categories.Count; c++)
            for (int r = 0; r < categories[c].Length; r++)
                if (categories[c][r] == currentweapon) { category = c; row = r; }
        weaponIndex = WheelWeapon;
        if (mycanvas == null) return;
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = wheelIcon != null ? Engine.Instantiate(wheelIcon, mycanvas) : DefaultIcon(mycanvas);
            icon.Name = "WheelIcon" + i;
            icon.SetActive(false);
            icons[i] = icon;
        }
    }

    static SceneObject DefaultIcon(SceneObject parent)
    {
        var box = UiBuild.Box(parent, "WheelIcon", new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 110f));
        box.Owner.Add(new Picture { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        var label = box.Owner.AddChild("Name");
        label.Add(new RectPlacement()).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(260f, 34f), new Vector2(0.5f, 0f));
        label.Add(new Label { FontSize = 28f, Bold = true, OutlineWidth = 2f, OutlineColor = new Color(0f, 0f, 0f, 0.8f) });
        return box.Owner;
    }

    void Wheel()
    {
        var keys = Engine.Keyboard;
        var body = Get<playercontroller>();
        if (keys.GetButtonDown(ControlNames.Inventory) && canswitch && !(body?.climbladder ?? false) && categories.Count > 0)
        {
            if (switchsound != null && myaudio != null && LevelContext.SoundOn) myaudio.PlayOneShot(switchsound);
            wheelOpen = !wheelOpen;
            if (wheelOpen) StartRoutine(HideCurrentWeapon(ArmedWeapon));
            else CloseWheel();
        }
        if (!wheelOpen)
        {
            ShowIcons(false);
            if (body != null) body.respondstoInput = true;
            return;
        }
        if (body != null) body.respondstoInput = false;
        float h = keys.GetAxisRaw(ControlNames.Horizontal), v = keys.GetAxisRaw(ControlNames.Vertical);
        if ((h != 0f || v != 0f) && Time.Time > nextMove && canswitch && !hideweapons)
        {
            if (h != 0f)
            {
                category = Wrap(category + (h > 0f ? 1 : -1), categories.Count);
                row = 0;
                PlayUi(uiswitchsound);
            }
            else
            {
                row = Wrap(row + (v > 0f ? -1 : 1), categories[category].Length);
                PlayUi(uiswitchsound2);
            }
            nextMove = Time.Time + selectInterval;
            weaponIndex = WheelWeapon;
        }
        ShowIcons(true);
        if (Engine.Controls.GetButtonDown(ControlNames.Fire1))
        {
            playSwithSound();
            wheelOpen = false;
            CloseWheel();
        }
    }

    /// <summary>
    /// The wheel offers the weapons the player carries: those the profile owns, the starting weapon (a lent
    /// trial weapon or the level's own), the saved secondary and the knife.
    /// </summary>
    public bool Offered(int index)
    {
        if (!HasWeapon(index)) return false;
        if (index == KnifeIndex || index == StartingWeapon || index == Engine.Prefs.GetInt(ProfileKeys.SecondaryWeaponId)) return true;
        return (uint)index < (uint)ProfileKeys.WeaponKeys.Count && Engine.Prefs.GetInt(ProfileKeys.WeaponKeys[index]) != 0;
    }

    void CloseWheel()
    {
        ShowIcons(false);
        StartRoutine(SelectWeapon(weaponIndex));
        // The wheel's choice is the armed weapon: the loadout panel frames it and a later request for it is a repeat.
        equipWeapon = weaponIndex;
        isOnce = true;
        selectedWeaponID = weaponIndex;
        inventory?.ShowArmed(weaponIndex);
    }

    void PlayUi(AudioClip? clip)
    {
        if (clip != null && myaudio != null && LevelContext.SoundOn) myaudio.PlayOneShot(clip);
    }

    static int Wrap(int i, int n) => n == 0 ? 0 : ((i % n) + n) % n;

    void ShowIcons(bool show)
    {
        if (!show)
        {
            foreach (var icon in icons) if (icon != null && icon.ActiveSelf) icon.SetActive(false);
            return;
        }
        var cat = categories[category];
        SetIcon(0, cat[row], selectedposition, selectColor);
        SetIcon(1, cat[Wrap(row - 1, cat.Length)], vertical1, selectedrowColor, cat.Length >= 2);
        SetIcon(2, cat[Wrap(row + 1, cat.Length)], vertical2, selectedrowColor, cat.Length >= 3);
        SetIcon(3, categories[Wrap(category - 1, categories.Count)][0], horizontal1, deselectColor, categories.Count >= 2);
        SetIcon(4, categories[Wrap(category + 1, categories.Count)][0], horizontal2, deselectColor, categories.Count >= 3);
    }

    void SetIcon(int slot, int weapon, Vector2 at, Color color, bool show = true)
    {
        var icon = icons[slot];
        if (icon == null) return;
        if (icon.ActiveSelf != show) icon.SetActive(show);
        if (!show) return;
        var place = icon.Get<RectPlacement>();
        if (place != null) place.AnchoredPosition = at;
        var pic = icon.Get<Picture>();
        if (pic != null)
        {
            pic.Sprite = weapon < weaponsprites.Count ? weaponsprites[weapon] : null;
            pic.Color = pic.Sprite != null ? color : Color.Clear;
        }
        var label = icon.GetInChildren<Label>();
        if (label != null)
        {
            string name = weaponName?.Invoke(weapon) ?? weapon.ToString(CultureInfo.InvariantCulture);
            if (!ReferenceEquals(label.Text, name) && label.Text != name) label.Text = name;
            label.Color = color;
        }
    }
}
