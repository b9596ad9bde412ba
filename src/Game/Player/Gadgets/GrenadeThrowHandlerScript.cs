using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// The HUD's grenade button: the grenade count loaded from the profile, spending one per throw, and a 10 s
/// (real time) refill during which the button is blocked.
/// </summary>
public sealed class GrenadeThrowHandlerScript : Behaviour
{
    public int grenadeCounter;
    public Button? btnGrenade;
    public Picture? filler;
    public SceneObject? blocker;
    public Label? grenadeCounterTM;
    public SceneObject? grenadePickupEffect;

    Routine? refill;

    protected override void OnCreated()
    {
        grenadeCounter = Engine.Prefs.GetInt(LevelKeys.HaveGrenades);
        if (grenadeCounter == 0) SetOpen(false);
        ShowCount();
    }

    /// <summary>Reloads the count from the profile after grenades were granted.</summary>
    public void RefreshGrenadeStatus()
    {
        grenadeCounter = Engine.Prefs.GetInt(LevelKeys.HaveGrenades);
        SetOpen(grenadeCounter != 0);
        ShowCount();
        grenadePickupEffect?.SetActive(true);
    }

    /// <summary>Spends one grenade of the HUD count and of "haveGrenades", and starts the refill when some are left.</summary>
    public void OnGrenadeClick()
    {
        grenadeCounter -= 1;
        var prefs = Engine.Prefs;
        ProfileCounters.Add(prefs, LevelKeys.HaveGrenades, -1);
        SetOpen(false);
        if (grenadeCounter > 0)
        {
            StopRoutine(refill);
            refill = StartRoutine(CooldownButton.Refill(filler, () => SetOpen(true)));
        }
        ShowCount();
    }

    void SetOpen(bool open) => CooldownButton.SetOpen(btnGrenade, blocker, filler, open);

    void ShowCount() => CooldownButton.ShowCount(grenadeCounterTM, grenadeCounter);
}
