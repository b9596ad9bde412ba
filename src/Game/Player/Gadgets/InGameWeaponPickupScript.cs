using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// The pick-up a fallen enemy may leave: each time it is shown it draws one of its rewards (two weapons, a
/// grenade, a health kit) and shows that model, or, one time in six, nothing at all. Walking into it arms the
/// weapon (in the pick-up's look) or adds the grenade or the kit to the profile and the HUD; then it plays its
/// sound and hides until the next drop.
/// </summary>
public sealed class InGameWeaponPickupScript : Behaviour
{
    public const int GrenadeReward = 2, HealthKitReward = 3;

    public int weaponID;
    /// <summary>Weapon IDs the weapon rewards arm, by the entries of <see cref="equipedWeaponID"/>.</summary>
    public List<int> weaponOrgGameID = new();
    /// <summary>For rewards 0 and 1: the entry of <see cref="weaponOrgGameID"/> to arm.</summary>
    public List<int> equipedWeaponID = new();
    public List<SceneObject?> weaponModels = new();
    public SceneObject? pickupEffect;
    /// <summary>The object that shows and hides (this object unless set).</summary>
    public SceneObject? pickUp;
    public List<PickUpWeaponEquipScript?> weaponsPickUp = new();
    public weaponselector? wSelector;
    public AudioClip? pickupSound;

    bool empty;
    // Its own stream, seeded from the run's seed: the drops never shift the soldiers' draws, and a seed repeats them.
    GameRandom? draws;

    /// <summary>Rewards taken from this pick-up.</summary>
    public int Taken { get; private set; }
    public bool IsEmpty => empty;

    protected override void OnCreated()
    {
        wSelector ??= Engine.FindObjectOfType<weaponselector>(includeInactive: true);
        pickUp ??= Owner;
        draws = new GameRandom(Engine.Options.Seed is int seed ? unchecked(seed * 7919 + 104729) : Random.Range(1, int.MaxValue));
    }

    protected override void OnEnabled()
    {
        CancelCall(nameof(Hide));
        var random = draws ?? Random;
        weaponID = weaponModels.Count > 0 ? random.Range(0, weaponModels.Count) : 0;
        foreach (var m in weaponModels) m?.SetActive(false);
        empty = random.Range(0, 6) == 3;
        if (empty)
        {
            // Nothing to see, so nothing to take: it goes at once and the next fallen enemy may drop again.
            pickupEffect?.SetActive(false);
            CallLater(nameof(Hide), 0f);
            return;
        }
        pickupEffect?.SetActive(true);
        if ((uint)weaponID < (uint)weaponModels.Count) weaponModels[weaponID]?.SetActive(true);
    }

    void Hide() => pickUp?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (empty || other.Tag != GameTags.Player) return;
        var prefs = Engine.Prefs;
        switch (weaponID)
        {
            case 0 or 1:
                if ((uint)weaponID < (uint)equipedWeaponID.Count && equipedWeaponID[weaponID] is int entry && (uint)entry < (uint)weaponOrgGameID.Count)
                    wSelector?.SwitchWeaponWithIndex(weaponOrgGameID[entry]);
                if ((uint)weaponID < (uint)weaponsPickUp.Count && weaponsPickUp[weaponID] is { } look)
                {
                    look.isEnemyEquiped = true;
                    look.RefreshGunTexture();
                }
                break;
            case GrenadeReward:
                GrenadeCounts.Grant(Engine, wSelector, 1);
                break;
            case HealthKitReward:
                ProfileCounters.Add(prefs, LevelKeys.HaveHealthKit, 1);
                Engine.FindObjectOfType<HealthKitHandlerScript>()?.RefreshInsulinStatus();
                break;
        }
        Taken++;
        // The pick-up hides at once, so its sound plays on the player's switcher.
        if (pickupSound != null && LevelContext.SoundOn && wSelector?.myaudioSource is { } source) source.PlayOneShot(pickupSound);
        else wSelector?.playSwithSound();
        pickUp?.SetActive(false);
    }
}
