using System.Globalization;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Rewards;

/// <summary>
/// The trial weapon offer between missions. It offers a weapon the player does not own: one that was never
/// lent is lent for one rewarded video, as the primary weapon from the next level until the main menu opens;
/// one already tried is unlocked for good by eleven videos, counted down on the panel. It pays the "GiveTrail"
/// reward. When the player owns every weapon on offer it offers nothing and says so.
/// </summary>
public sealed class WeaponTrailHandlerScript : Behaviour
{
    public const int VideosToUnlock = 11, MaxDraws = 30;
    public const string UnlockHeader = "Unlock This Weapon After Watching Videos", DoneHeader = "Congratulation!";
    public const string TrialHeader = "Try This Weapon For Free", NothingHeader = "Your Armory Is Complete";
    public const string LentNote = "Yours to use until you return to the main menu";

    /// <summary>Per offered weapon (offer index): its display object, weapon ID and ownership key.</summary>
    public List<SceneObject?> trailWeapons = new();
    public List<int> trailWeaponIDs = new();
    public List<string> weaponTags = new();

    /// <summary>Weapon ID on offer; -1 while nothing is.</summary>
    public int trailWeaponID = -1;
    /// <summary>True: one video lends the weapon. False: videos count towards unlocking it.</summary>
    public bool isTrail;
    /// <summary>The offer index drawn.</summary>
    public int r = -1;
    public SceneObject? btnWatchVideo, btnLetsTry, btnContinue;
    /// <summary>Closes the panel without a trial; it goes once a trial is granted (take it along or try it).</summary>
    public SceneObject? btnClose;
    public Label? headerTag_1, watchVideoCount;
    /// <summary>Shown when the weapon has been unlocked.</summary>
    public SceneObject? unlockWeaponTag;
    /// <summary>Shown when every weapon on offer is owned.</summary>
    public SceneObject? nothingToOffer;
    /// <summary>Starts the next level (the gameplay screen's next-mission button), handed over by the level.</summary>
    public Action? nextLevel;

    bool granted;

    PreferenceStore Prefs => Engine.Prefs;
    static MMDataPersistenceHolderScript? Holder => MMDataPersistenceHolderScript.Instance is { IsDestroyed: false } h ? h : null;

    /// <summary>Whether the panel offers a weapon now.</summary>
    public bool Offers => trailWeaponID >= 0;

    protected override void OnCreated() =>
        OnRewardedComplete.RegisterPayout(OnRewardedComplete.GiveTrail, this, PayTrail);

    protected override void OnDestroyed() => OnRewardedComplete.UnregisterPayouts(this);

    /// <summary>A trial paid for with a video is not lost by closing the panel: it is lent as if taken along.</summary>
    protected override void OnDisabled()
    {
        if (granted) Lend();
        granted = false;
    }

    protected override void OnEnabled()
    {
        granted = false;
        foreach (var o in trailWeapons) o?.SetActive(false);
        unlockWeaponTag?.SetActive(false);
        nothingToOffer?.SetActive(false);
        btnLetsTry?.SetActive(false);
        btnContinue?.SetActive(false);
        btnWatchVideo?.SetActive(true);
        btnClose?.SetActive(true);
        var h = Holder;
        if (h != null && h.isTrailWeapon && h.reEquipedAdsCount != 0 && (uint)h.trailWeaponOrgID < (uint)trailWeaponIDs.Count)
        {
            // The weapon on loan again: videos now count towards keeping it.
            r = h.trailWeaponOrgID;
            At(trailWeapons, r)?.SetActive(true);
            trailWeaponID = trailWeaponIDs[r];
            SetHeader(UnlockHeader);
            UpdateTextVideoCount(h.reEquipedAdsCount);
            isTrail = false;
        }
        else FindRandomLockWeapon();
    }

    /// <summary>Draws a weapon the player does not own; a tried one is offered for eleven videos, a new one for a trial.</summary>
    public void FindRandomLockWeapon()
    {
        var h = Holder;
        if (h != null)
        {
            h.isTrailWeapon = false;
            h.reEquipedAdsCount = VideosToUnlock;
        }
        int n = Math.Min(trailWeaponIDs.Count, weaponTags.Count);
        int found = -1;
        for (int draw = 0; draw < MaxDraws && n > 0; draw++)
        {
            int i = Random.Range(0, n);
            if (Prefs.GetInt(weaponTags[i]) != 0) continue;
            found = i;
            break;
        }
        // Thirty unlucky draws while something is left: the first weapon not owned.
        for (int i = 0; found < 0 && i < n; i++)
            if (Prefs.GetInt(weaponTags[i]) == 0) found = i;
        if (found < 0)
        {
            OfferNothing();
            return;
        }
        r = found;
        if (Prefs.GetInt(ProfileKeys.Trial(weaponTags[r])) != 0)
        {
            SetHeader(UnlockHeader);
            UpdateTextVideoCount(VideosToUnlock);
            isTrail = false;
        }
        else
        {
            SetHeader(TrialHeader);
            if (watchVideoCount != null) watchVideoCount.Text = "Watch 1 Video";
            isTrail = true;
        }
        At(trailWeapons, r)?.SetActive(true);
        trailWeaponID = trailWeaponIDs[r];
        if (h != null) h.trailWeaponOrgID = r;
    }

    void OfferNothing()
    {
        r = -1;
        trailWeaponID = -1;
        isTrail = false;
        SetHeader(NothingHeader);
        if (watchVideoCount != null) watchVideoCount.Text = "";
        btnWatchVideo?.SetActive(false);
        nothingToOffer?.SetActive(true);
    }

    /// <summary>The "GiveTrail" payout: the trial for a new weapon, or one more of the videos that unlock it.</summary>
    bool PayTrail()
    {
        var h = Holder;
        if (h == null || !Offers) return false;
        if (isTrail) EnableLetsTryButton();
        else
        {
            h.reEquipedAdsCount--;
            if (h.reEquipedAdsCount > 0) UpdateTextVideoCount(h.reEquipedAdsCount);
            else
            {
                UnlockSelectedWeaponAfterVideos();
                h.isTrailWeapon = false;
                h.reEquipedAdsCount = VideosToUnlock;
            }
        }
        return true;
    }

    /// <summary>The count label: "Watch " + count + " Video".</summary>
    public void UpdateTextVideoCount(int count)
    {
        if (watchVideoCount != null) watchVideoCount.Text = "Watch " + count.ToString(CultureInfo.InvariantCulture) + " Video";
    }

    /// <summary>The trial is granted: the weapon is marked tried and the let's-try buttons show.</summary>
    public void EnableLetsTryButton()
    {
        SetHeader(DoneHeader);
        if ((uint)r < (uint)weaponTags.Count) Prefs.SetInt(ProfileKeys.Trial(weaponTags[r]), 1);
        btnWatchVideo?.SetActive(false);
        btnLetsTry?.SetActive(true);
        btnContinue?.SetActive(true);
        btnClose?.SetActive(false);
        granted = true;
        if (watchVideoCount != null) watchVideoCount.Text = LentNote;
    }

    /// <summary>The eleventh video: the weapon is the player's and becomes the saved primary weapon.</summary>
    public void UnlockSelectedWeaponAfterVideos()
    {
        if ((uint)r < (uint)weaponTags.Count) Prefs.SetInt(weaponTags[r], 1);
        Prefs.SetInt(ProfileKeys.PrimaryWeaponId, trailWeaponID);
        btnWatchVideo?.SetActive(false);
        SetHeader(DoneHeader);
        if (watchVideoCount != null) watchVideoCount.Text = "";
        unlockWeaponTag?.SetActive(true);
    }

    /// <summary>Takes the lent weapon and starts the next level with it.</summary>
    public void LetsTry()
    {
        Lend();
        nextLevel?.Invoke();
    }

    /// <summary>Takes the lent weapon without starting the next level; the panel closes.</summary>
    public void WeaponOnTrialContinue()
    {
        Lend();
        Owner.SetActive(false);
    }

    void Lend()
    {
        granted = false;
        if (Holder is not { } h || !Offers) return;
        h.isTrailWeapon = true;
        h.trailWeaponID = trailWeaponID;
    }

    void SetHeader(string text)
    {
        if (headerTag_1 != null) headerTag_1.Text = text;
    }

    static T? At<T>(List<T> list, int i) where T : class? => (uint)i < (uint)list.Count ? list[i] : default;
}
