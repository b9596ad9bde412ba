using System.Globalization;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Store;

/// <summary>
/// The weapon store: the primary and secondary lists (and the special page of the weapons no list row
/// names), the detail panel of the weapon shown (its turning model with a test shot, four stat bars sweeping
/// from the old weapon's stats, price, buy with coins, equip into the current list's slot) and the loadout
/// icons. While a trial weapon is lent it stands in for the equipped primary. Ownership and loadout live in
/// the saved profile; coins are taken at the moment of purchase, before the counter runs down.
/// </summary>
public sealed class WeaponSelectionScript : Behaviour
{
    /// <summary>List pages: 0 primary, 1 secondary, 2 the special weapons (equipped as primaries).</summary>
    public const int PrimaryList = 0, SecondaryList = 1, SpecialList = 2;
    public const float TabLockSeconds = 0.5f;
    public const float BarStep = 0.02f, BarStepSeconds = 0.005f, CoinStepSeconds = 0.05f;
    /// <summary>The scene the store's own back operation loads.</summary>
    public const string BackScene = SceneNames.MainMenuAlias;

    /// <summary>Weapon IDs of the primary list's rows 1..12, the secondary list's rows 1..4 and the special page.</summary>
    public static readonly IReadOnlyList<int> PrimaryRows = new[] { 1, 2, 5, 6, 7, 9, 10, 16, 17, 19, 21, 22 };
    public static readonly IReadOnlyList<int> SecondaryRows = new[] { 0, 4, 13, 14 };
    public static readonly IReadOnlyList<int> SpecialRows = new[] { 3, 8, 11, 12, 15, 18, 20 };

    // ----- per weapon, index = weapon ID -----
    public List<string> weaponsTag = new();
    public List<string> weaponsName = new();
    public List<int> weaponsAmountInGame = new();
    public List<float> weaponPower = new(), weaponDamage = new(), weaponRange = new(), weaponGrip = new();
    public List<string?> weaponRendererSprite = new();
    /// <summary>Showcase models; built on first view by <see cref="showcase"/> when empty.</summary>
    public List<SceneObject?> weaponModels = new();
    public List<SceneObject?> muzzleVFX = new();
    public List<AudioClip?> weaponFireSfX = new();
    public List<SceneObject?> selectedWeaopnHighlighter = new();
    public List<SceneObject?> isWeaponLocked = new(), isWeaponUnLocked = new();
    public List<Label?> weaponNamesTM = new(), weaponsAmountTM = new();

    // ----- detail panel and screen -----
    public Label? SelectedWeaponName, weaponName, weaponInGameAmountTM;
    public Picture? powerBar, damageBar, rangeBar, gripBar;
    public Label? powerPercentageText, damagePercentageText, rangePercentageText, gripPercentageText;
    public Button? btnBuyInGame;
    /// <summary>Shown while the weapon shown is not owned (the buy button and its price).</summary>
    public List<SceneObject?> lockedData = new();
    /// <summary>Shown while it is owned: element 0 the equipped state, element 1 the equip button.</summary>
    public List<SceneObject?> unlockData = new();
    public Label? coinsCounter;
    public SceneObject? dialogueNotEnoughCash;
    /// <summary>The list panels and their tab markers, by list page.</summary>
    public List<SceneObject?> weaponsCatagories = new(), isSelectedCatagoryType = new();
    public Label? primaryTag, secondaryTag, specialTag;
    public Color HighLightedColor = new(0.95f, 0.65f, 0.23f);
    public LoadoutSlots? equipedAnim;
    public Picture? primaryWeaponIcon, secondaryWeaponIcon;
    public Picture? equpedPrimaryEquipWeapon, equpedSecondaryEquipWeapon;
    /// <summary>Equip effects: 0 primary slot, 1 secondary slot.</summary>
    public List<SceneObject?> weaponEquipEffect = new();
    /// <summary>The model stand's showcase animation: enabled on each new weapon, it disables itself at its end.</summary>
    public Behaviour? weaponHolderAnimator;
    public SceneObject? loadingScreen;
    /// <summary>Hidden when the store closes (the showcase stand), shown again when it opens.</summary>
    public List<SceneObject?> objToDisable = new();
    /// <summary>Builds the showcase model of a weapon on first view.</summary>
    public WeaponShowcase? showcase;
    /// <summary>The list rows, kept in step with the weapon shown.</summary>
    public mygunscrollscript? lists;

    // ----- state -----
    public int selectedWeaponID = -1;
    public int catagoryType;
    public int tempSelectedType = -1;
    public bool isTypeClickable = true;

    int pendingType = -1;
    readonly Dictionary<Picture, Routine> fills = new();
    SceneLoad? leaving;

    /// <summary>The shown weapon's ID, or -1 before the first.</summary>
    public int ShownWeapon => selectedWeaponID;
    /// <summary>The list page last switched to (0, 1 or 2).</summary>
    public int ShownList => tempSelectedType;

    PreferenceStore Prefs => Engine.Prefs;
    static MMDataPersistenceHolderScript? Holder => MMDataPersistenceHolderScript.Instance is { IsDestroyed: false } h ? h : null;

    /// <summary>The primary the player carries: the lent trial weapon while a trial runs, else the saved one.</summary>
    public int EquippedPrimary => Holder is { isTrailWeapon: true } h ? h.trailWeaponID : Prefs.GetInt(ProfileKeys.PrimaryWeaponId);
    public int EquippedSecondary => Prefs.GetInt(ProfileKeys.SecondaryWeaponId);

    public bool IsOwned(int id) => (uint)id < (uint)weaponsTag.Count && Prefs.GetInt(weaponsTag[id]) != 0;

    static int SlotOf(int list) => list == SpecialList ? PrimaryList : list;

    /// <summary>The list page that holds a weapon.</summary>
    public static int ListOf(int id) => SecondaryRows.Contains(id) ? SecondaryList : SpecialRows.Contains(id) ? SpecialList : PrimaryList;

    protected override void OnCreated()
    {
        while (weaponModels.Count < weaponsTag.Count) weaponModels.Add(null);
        while (muzzleVFX.Count < weaponsTag.Count) muzzleVFX.Add(null);
        for (int id = 0; id < weaponsTag.Count; id++)
        {
            if (At(weaponNamesTM, id) is { } n) n.Text = At(weaponsName, id) ?? "";
            if (At(weaponsAmountTM, id) is { } a) a.Text = Price(id).ToString(CultureInfo.InvariantCulture);
        }
        RefreshBadges();
    }

    protected override void OnEnabled()
    {
        isTypeClickable = true;
        pendingType = -1;
        CancelCall(nameof(AllowTypeClick));
        ShowCoins();
        if (Time.TimeScale < 1f) Time.TimeScale = 1f;
        foreach (var o in objToDisable) o?.SetActive(true);
        SetIcon(primaryWeaponIcon, EquippedPrimary);
        SetIcon(secondaryWeaponIcon, EquippedSecondary);
        RefreshBadges();
        OnWeaponsTypeClick(PrimaryList);
    }

    protected override void OnDisabled()
    {
        foreach (var o in objToDisable) o?.SetActive(false);
    }

    void ShowCoins()
    {
        if (coinsCounter != null) coinsCounter.Text = Prefs.GetInt(ProfileKeys.HaveCoins).ToString(CultureInfo.InvariantCulture);
    }

    // ---------------- lists ----------------

    /// <summary>Switches to list 0 (primary), 1 (secondary) or 2 (special); locked for half a second after each switch.</summary>
    public void OnWeaponsTypeClick(int selectedWeaponType)
    {
        int t = selectedWeaponType;
        if (t == tempSelectedType) return;
        if (isTypeClickable)
        {
            tempSelectedType = t;
            pendingType = -1;
            for (int i = 0; i < weaponsCatagories.Count; i++) weaponsCatagories[i]?.SetActive(i == t);
            for (int i = 0; i < isSelectedCatagoryType.Count; i++) isSelectedCatagoryType[i]?.SetActive(i == t);
            equipedAnim?.SetBool(LoadoutSlots.IsPrimary, t != SecondaryList);
            if (primaryTag != null) primaryTag.Color = t == PrimaryList ? HighLightedColor : Color.White;
            if (secondaryTag != null) secondaryTag.Color = t == SecondaryList ? HighLightedColor : Color.White;
            if (specialTag != null) specialTag.Color = t == SpecialList ? HighLightedColor : Color.White;
            catagoryType = SlotOf(t);
            if (t == SecondaryList) BtnOnWeaponClick(EquippedSecondary);
            else if (t == PrimaryList) BtnOnWeaponClick(EquippedPrimary);
            else BtnOnWeaponClick(SpecialRows.Contains(EquippedPrimary) ? EquippedPrimary : SpecialRows[0]);
            isTypeClickable = false;
            CallLater(nameof(AllowTypeClick), TabLockSeconds);
        }
        else
        {
            // A click during the lock still picks the slot the equip button fills; the panels follow when the
            // lock lifts, so the list on screen and the slot never disagree for long.
            pendingType = t;
        }
        catagoryType = SlotOf(t);
        RefreshEquipState();
    }

    void AllowTypeClick()
    {
        isTypeClickable = true;
        int t = pendingType;
        pendingType = -1;
        if (t >= 0 && t != tempSelectedType && IsActiveAndEnabled) OnWeaponsTypeClick(t);
    }

    /// <summary>Lock and owned badges of every list row from the saved profile.</summary>
    public void RefreshBadges()
    {
        for (int id = 0; id < weaponsTag.Count; id++)
        {
            bool owned = IsOwned(id);
            At(isWeaponLocked, id)?.SetActive(!owned);
            At(isWeaponUnLocked, id)?.SetActive(owned);
        }
    }

    /// <summary>Opens the list that holds a weapon, whatever the tab lock says, and shows the weapon (an offer pointing at it).</summary>
    public void ShowWeapon(int weaponID)
    {
        CancelCall(nameof(AllowTypeClick));
        isTypeClickable = true;
        OnWeaponsTypeClick(ListOf(weaponID));
        BtnOnWeaponClick(weaponID);
    }

    // ---------------- the weapon shown ----------------

    /// <summary>Shows a weapon in the detail panel (list rows call it); the weapon already shown changes nothing.</summary>
    public void BtnOnWeaponClick(int weaponID)
    {
        if (weaponID == selectedWeaponID || (uint)weaponID >= (uint)weaponsTag.Count) return;
        selectedWeaponID = weaponID;
        FillPanel(weaponID);
        if (weaponHolderAnimator != null)
        {
            // Restarted for every weapon: its end fires the test shot.
            weaponHolderAnimator.Enabled = false;
            weaponHolderAnimator.Enabled = true;
        }
        if (SelectedWeaponName != null) SelectedWeaponName.Text = At(weaponsName, weaponID) ?? "";
        lists?.ShowSelected(weaponID);
        SoundManagerScript.Instance?.TriggerBtnSFX(2);
    }

    void FillPanel(int id)
    {
        dialogueNotEnoughCash?.SetActive(false);
        foreach (var h in selectedWeaopnHighlighter) h?.SetActive(false);
        At(selectedWeaopnHighlighter, id)?.SetActive(true);
        if (IsOwned(id))
        {
            btnBuyInGame?.Owner.SetActive(false);
            foreach (var o in lockedData) o?.SetActive(false);
            foreach (var o in unlockData) o?.SetActive(true);
            RefreshEquipState();
            MakeEquippedClickable();
        }
        else
        {
            foreach (var o in lockedData) o?.SetActive(true);
            btnBuyInGame?.Owner.SetActive(true);
            foreach (var o in unlockData) o?.SetActive(false);
        }
        for (int i = 0; i < weaponsTag.Count; i++) At(weaponModels, i)?.SetActive(false);
        if (weaponInGameAmountTM != null) weaponInGameAmountTM.Text = Price(id).ToString(CultureInfo.InvariantCulture);
        Fill(damageBar, Stat(weaponDamage, id));
        Fill(powerBar, Stat(weaponPower, id));
        Fill(rangeBar, Stat(weaponRange, id));
        Fill(gripBar, Stat(weaponGrip, id));
        SetPercent(powerPercentageText, Stat(weaponPower, id));
        SetPercent(damagePercentageText, Stat(weaponDamage, id));
        SetPercent(rangePercentageText, Stat(weaponRange, id));
        SetPercent(gripPercentageText, Stat(weaponGrip, id));
        if (weaponName != null) weaponName.Text = At(weaponsName, id) ?? "";
        Model(id)?.SetActive(true);
    }

    /// <summary>A stat as its label shows it: times 100, truncated, then "%" (0.456 reads 45%).</summary>
    public static string Percent(float stat) => ((int)(stat * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    static void SetPercent(Label? label, float stat)
    {
        if (label != null) label.Text = Percent(stat);
    }

    /// <summary>Starts a bar's sweep towards a value; a sweep still running on that bar gives way to it.</summary>
    void Fill(Picture? bar, float target)
    {
        if (bar == null) return;
        if (fills.TryGetValue(bar, out var running)) StopRoutine(running);
        fills[bar] = StartRoutine(BarFiller(bar, target));
    }

    /// <summary>Moves a bar's fill by 0.02 every 0.005 s of real time until it reaches or passes the target.</summary>
    public IEnumerable<Wait> BarFiller(Picture filler, float amount)
    {
        if (filler.FillAmount < amount)
        {
            while (filler.FillAmount < amount && filler.FillAmount < 1f)
            {
                yield return Wait.ForRealSeconds(BarStepSeconds);
                filler.FillAmount += BarStep;
            }
        }
        else if (filler.FillAmount > amount)
        {
            while (filler.FillAmount > amount && filler.FillAmount > 0f)
            {
                yield return Wait.ForRealSeconds(BarStepSeconds);
                filler.FillAmount -= BarStep;
            }
        }
    }

    /// <summary>Equipped state or equip button for the weapon shown, against the current list's slot.</summary>
    public void RefreshEquipState()
    {
        int equipped;
        if (catagoryType == PrimaryList) equipped = EquippedPrimary;
        else if (catagoryType == SecondaryList) equipped = EquippedSecondary;
        else return;
        // Only an owned weapon has an equipped state or an equip button.
        if (!IsOwned(selectedWeaponID)) return;
        bool isEquipped = selectedWeaponID == equipped;
        At(unlockData, 0)?.SetActive(isEquipped);
        At(unlockData, 1)?.SetActive(!isEquipped);
    }

    void MakeEquippedClickable()
    {
        if (At(unlockData, 0)?.Get<Button>() is { } b) b.Interactable = true;
    }

    // ---------------- buying and equipping ----------------

    /// <summary>Buys the weapon shown with coins; with too few coins nothing changes but the message.</summary>
    public void BtnOnBuyClick()
    {
        int id = selectedWeaponID;
        if ((uint)id >= (uint)weaponsTag.Count || IsOwned(id)) return;
        int price = ShownPrice(id);
        if (price <= 0) return;
        if (Prefs.GetInt(ProfileKeys.HaveCoins) < price)
        {
            dialogueNotEnoughCash?.SetActive(true);
            SoundManagerScript.Instance?.TriggerBtnSFX(1);
            return;
        }
        StartRoutine(ReductCash(price));
        Prefs.SetInt(weaponsTag[id], 1);
        foreach (var o in lockedData) o?.SetActive(false);
        btnBuyInGame?.Owner.SetActive(false);
        foreach (var o in unlockData) o?.SetActive(true);
        MakeEquippedClickable();
        RefreshEquipState();
        RefreshBadges();
        Log.Line("Weapon bought: " + weaponsTag[id]);
    }

    /// <summary>The price on the panel's label (the weapon's own price when the label says nothing readable).</summary>
    int ShownPrice(int id) =>
        weaponInGameAmountTM != null && int.TryParse(weaponInGameAmountTM.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown)
            ? shown : Price(id);

    /// <summary>Takes the coins at once, then runs the counter down in ten steps of 0.05 s real time with the coin sound.</summary>
    public IEnumerable<Wait> ReductCash(int amount)
    {
        // A tenth of the price; prices are multiples of ten, and a step of at least one coin always ends.
        int step = Math.Max(1, amount / 10);
        ProfileCounters.Add(Prefs, ProfileKeys.HaveCoins, -amount);
        for (int counted = 0; counted < amount; counted += step)
        {
            yield return Wait.ForRealSeconds(CoinStepSeconds);
            if (coinsCounter != null && int.TryParse(coinsCounter.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown))
                coinsCounter.Text = (shown - step).ToString(CultureInfo.InvariantCulture);
            SoundManagerScript.Instance?.TriggerCoinSFX();
        }
    }

    /// <summary>Equips the weapon shown in the current list's slot; a new primary bought during a trial counts after it.</summary>
    public void OnBtnEquipClick()
    {
        int id = selectedWeaponID;
        if (!IsOwned(id)) return;
        if (catagoryType == SecondaryList)
        {
            SetIcon(equpedSecondaryEquipWeapon, id);
            Prefs.SetInt(ProfileKeys.SecondaryWeaponId, id);
        }
        else if (catagoryType == PrimaryList)
        {
            SetIcon(equpedPrimaryEquipWeapon, id);
            Prefs.SetInt(ProfileKeys.PrimaryWeaponId, id);
        }
        else return;
        ChangeEquipWeaponImage();
        At(unlockData, 0)?.SetActive(true);
        At(unlockData, 1)?.SetActive(false);
        // The slot's effect plays over the loadout icon; its end calls ChangeEquipWeaponImage again.
        At(weaponEquipEffect, catagoryType)?.SetActive(true);
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
    }

    /// <summary>Puts the weapon shown on the current slot's loadout icon and ends that slot's equip effect.</summary>
    public void ChangeEquipWeaponImage()
    {
        if (catagoryType == SecondaryList)
        {
            SetIcon(secondaryWeaponIcon, selectedWeaponID);
            At(weaponEquipEffect, 1)?.SetActive(false);
        }
        else if (catagoryType == PrimaryList)
        {
            // During a trial the loadout keeps showing the lent weapon.
            SetIcon(primaryWeaponIcon, Holder is { isTrailWeapon: true } h ? h.trailWeaponID : selectedWeaponID);
            At(weaponEquipEffect, 0)?.SetActive(false);
        }
    }

    // ---------------- the showcase ----------------

    /// <summary>The test shot of the model shown: its muzzle flash, firing clip and sound (the stand's animation ends with it).</summary>
    public void WeaponFireTesterClick()
    {
        int id = selectedWeaponID;
        var model = At(weaponModels, id);
        if (model == null || !model.ActiveInHierarchy) return;
        var clips = model.Get<ClipPlayer>();
        if (clips != null && clips.IsPlaying(WeaponClipsFire)) return;
        foreach (var m in muzzleVFX) m?.SetActive(false);
        if (At(muzzleVFX, id) is { } flash)
        {
            flash.SetActive(true);
            StartRoutine(HideFlash(flash));
        }
        clips?.Play(WeaponClipsFire);
        TriggerFireSFX(id);
    }

    const string WeaponClipsFire = Content.Weapons.WeaponClips.Fire;

    static IEnumerable<Wait> HideFlash(SceneObject flash)
    {
        yield return Wait.ForRealSeconds(0.06f);
        if (!flash.IsDestroyed) flash.SetActive(false);
    }

    /// <summary>Plays weapon iD's firing sound.</summary>
    public void TriggerFireSFX(int iD) => SoundManagerScript.Instance?.TriggerSFX(At(weaponFireSfX, iD));

    SceneObject? Model(int id)
    {
        if ((uint)id >= (uint)weaponsTag.Count) return null;
        while (weaponModels.Count <= id) weaponModels.Add(null);
        while (muzzleVFX.Count <= id) muzzleVFX.Add(null);
        if (weaponModels[id] == null && showcase != null && showcase.Build(id, this) is { } built)
        {
            weaponModels[id] = built.Model;
            muzzleVFX[id] = built.Muzzle;
        }
        return weaponModels[id];
    }

    // ---------------- leaving ----------------

    /// <summary>Leaves the store for the main menu.</summary>
    public void MMSceneTrigger() => StartRoutine(LoadLevel(BackScene));

    /// <summary>Shows the loading picture and loads a scene in place of every scene, watching it frame by frame.</summary>
    public IEnumerable<Wait> LoadLevel(string sceneName)
    {
        if (leaving is { IsDone: false }) yield break;
        loadingScreen?.SetActive(true);
        leaving = PlainSceneLoad.Start(this, sceneName);
        while (leaving is { IsDone: false }) yield return Wait.NextFrame;
    }

    // ---------------- helpers ----------------

    int Price(int id) => (uint)id < (uint)weaponsAmountInGame.Count ? weaponsAmountInGame[id] : 0;

    static float Stat(List<float> list, int id) => (uint)id < (uint)list.Count ? list[id] : 0f;

    void SetIcon(Picture? icon, int id)
    {
        if (icon != null && At(weaponRendererSprite, id) is { } sprite) icon.SpriteName = sprite;
    }

    static T? At<T>(List<T> list, int i) where T : class? => (uint)i < (uint)list.Count ? list[i] : default;

}
