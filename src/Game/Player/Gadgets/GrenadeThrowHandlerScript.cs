using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// The HUD's grenade button: the grenade count loaded from the profile, spending one per throw, and a 10 s
/// (real time) refill during which the button is blocked. The weapons throw only while it is open, and the
/// switcher's count of the level follows it, so the three counts never disagree and never go below 0.
/// </summary>
public sealed class GrenadeThrowHandlerScript : Behaviour
{
    public int grenadeCounter = 5;
    public Button? btnGrenade;
    public Picture? filler;
    public SceneObject? grenadeBlocker;
    public Label? grenadeCounterTM;
    public SceneObject? grenadePickupEffect;
    /// <summary>The player's switcher, whose level count follows the HUD's (found when created if not set).</summary>
    public weaponselector? switcher;
    /// <summary>Practice (the range): the grenades come from <see cref="practiceStock"/>, and the saved count is left alone.</summary>
    public bool practice;
    public int practiceStock = 5;

    Routine? refill;

    /// <summary>True while the button may be used: grenades left and no refill running.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Whether a throw may start: the scene's grenade button is open, or there is none (or it is switched off).</summary>
    public static bool Allows(Engine engine) => engine.FindObjectOfType<GrenadeThrowHandlerScript>() is not { IsActiveAndEnabled: true } hud || hud.IsOpen;

    protected override void OnCreated()
    {
        switcher ??= Engine.FindObjectOfType<weaponselector>(includeInactive: true);
        grenadeCounter = Saved;
        if (grenadeCounter == 0) SetOpen(false);
        if (switcher != null) switcher.grenade = grenadeCounter;
        ShowCount();
    }

    int Saved => practice ? Math.Max(0, practiceStock) : Math.Max(0, Engine.Prefs.GetInt(LevelKeys.HaveGrenades));

    /// <summary>Reloads the count from the profile after grenades were granted.</summary>
    public void RefreshGrenadeStatus()
    {
        grenadeCounter = Saved;
        StopRoutine(refill);
        refill = null;
        SetOpen(grenadeCounter != 0);
        if (switcher != null) switcher.grenade = grenadeCounter;
        ShowCount();
        grenadePickupEffect?.SetActive(true);
    }

    /// <summary>Spends one grenade of the HUD count and of "haveGrenades", and starts the refill when some are left.</summary>
    public void OnGrenadeClick()
    {
        grenadeCounter = Math.Max(0, grenadeCounter - 1);
        if (practice) practiceStock = Math.Max(0, practiceStock - 1);
        else ProfileCounters.Add(Engine.Prefs, LevelKeys.HaveGrenades, -1);
        SetOpen(false);
        if (grenadeCounter > 0)
        {
            StopRoutine(refill);
            refill = StartRoutine(CooldownButton.Refill(Time, filler, () => SetOpen(true)));
        }
        ShowCount();
    }

    void SetOpen(bool open)
    {
        IsOpen = open;
        CooldownButton.SetOpen(btnGrenade, grenadeBlocker, filler, open);
    }

    void ShowCount() => CooldownButton.ShowCount(grenadeCounterTM, grenadeCounter);
}
