using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Economy.Store;

/// <summary>
/// On the two-pistol showcase model: a moment after the model is shown the second pistol fires too, with its
/// own clip, muzzle flash and the pair's firing sound.
/// </summary>
public sealed class StoreDoublePistolHandlerScript : Behaviour
{
    /// <summary>Name of the second pistol's firing clip on the model's clip player.</summary>
    public string secondPistolFire = "";
    public SceneObject? VFXPistol;
    public float delay = 0.6f;
    public WeaponSelectionScript? store;

    const int PairWeaponId = 14;

    protected override void OnEnabled() => CallLater(nameof(FireSecond), delay);

    protected override void OnDisabled()
    {
        CancelCall(nameof(FireSecond));
        VFXPistol?.SetActive(false);
    }

    void FireSecond()
    {
        if (secondPistolFire.Length > 0) Get<ClipPlayer>()?.Play(secondPistolFire);
        if (VFXPistol != null)
        {
            VFXPistol.SetActive(true);
            StartRoutine(Hide(VFXPistol));
        }
        store?.TriggerFireSFX(PairWeaponId);
    }

    static IEnumerable<Wait> Hide(SceneObject flash)
    {
        yield return Wait.ForRealSeconds(0.06f);
        if (!flash.IsDestroyed) flash.SetActive(false);
    }
}
