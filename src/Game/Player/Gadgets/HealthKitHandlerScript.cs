using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// The HUD's health-kit button: the kit count loaded from the profile, spending a kit, the heal (invulnerable,
/// health climbing in steps, then full) and the 10 s (real time) refill during which the button is blocked.
/// </summary>
public sealed class HealthKitHandlerScript : Behaviour
{
    public int healthKitCounter = 5;
    public Button? btnHealthKit;
    public Picture? filler;
    public Label? healthKitCounterTM;
    public Picture? playerHealthBar;
    public SceneObject? healthFullMessage;
    public playercontroller? playerHandler;
    public SceneObject? insulinBlocker;
    public SceneObject? insulinPickUpEffect;
    public Color healingTint = new(0.35f, 0.95f, 0.4f);
    /// <summary>The state holder, for the mode that sets the heal's step and target.</summary>
    public MMDataPersistenceHolderScript? statsHolder;
    /// <summary>Health added per step of the heal (set by the mode when the heal starts).</summary>
    public float amountToAdd;

    Routine? refill;

    /// <summary>True while a heal is running.</summary>
    public bool IsHealing { get; private set; }
    /// <summary>True while the button may be used: kits left and no refill running.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Whether a kit may be used: the scene's health-kit button is open, or there is none.</summary>
    public static bool Allows(Engine engine) => engine.FindObjectOfType<HealthKitHandlerScript>() is not { IsActiveAndEnabled: true } hud || hud.IsOpen;

    protected override void OnCreated()
    {
        statsHolder = ClassWide.Live(MMDataPersistenceHolderScript.Instance) ?? Engine.FindObjectOfType<MMDataPersistenceHolderScript>();
        healthKitCounter = Math.Max(0, Engine.Prefs.GetInt(LevelKeys.HaveHealthKit));
        if (healthKitCounter == 0) SetOpen(false);
        ShowCount();
    }

    /// <summary>Reloads the count from the profile after kits were granted.</summary>
    public void RefreshInsulinStatus()
    {
        healthKitCounter = Math.Max(0, Engine.Prefs.GetInt(LevelKeys.HaveHealthKit));
        StopRoutine(refill);
        refill = null;
        SetOpen(healthKitCounter != 0);
        ShowCount();
        insulinPickUpEffect?.SetActive(true);
    }

    /// <summary>Shows the full-health notice when there is nothing to heal.</summary>
    public void CheckMediKit()
    {
        if (playerHandler != null && playerHandler.hitpoints >= playerHandler.maxhitpoints) healthFullMessage?.SetActive(true);
    }

    /// <summary>Spends one health kit, if one is left, and starts the heal.</summary>
    public void OnHealthKitClick()
    {
        if (playerHandler != null && playerHandler.hitpoints >= playerHandler.maxhitpoints)
        {
            healthFullMessage?.SetActive(true);
            return;
        }
        healthKitCounter -= 1;
        SetOpen(false);
        if (healthKitCounter >= 0)
        {
            Log.Line("Used HealthKit");
            StartRoutine(Heal());
            var prefs = Engine.Prefs;
            ProfileCounters.Add(prefs, LevelKeys.HaveHealthKit, -1);
            if (healthKitCounter > 0)
            {
                StopRoutine(refill);
                refill = StartRoutine(CooldownButton.Refill(Time, filler, () => SetOpen(true)));
            }
        }
        else healthKitCounter = 0; // nothing was left to spend
        ShowCount();
    }

    IEnumerable<Wait> Heal()
    {
        IsHealing = true;
        if (LevelCalls.Manager is { } gm) gm.isInvincible = true;
        // The bar is tinted while healing and gets its own colour back afterwards.
        var restTint = playerHealthBar?.Color ?? Color.White;
        if (playerHealthBar != null) playerHealthBar.Color = healingTint.WithAlpha(playerHealthBar.Color.A);
        // Solo climbs to 800 in steps of 10; team deathmatch (and any other mode) to 250 in steps of 50.
        int mode = statsHolder is { IsDestroyed: false } h ? h.selectedMode : LevelContext.SelectedMode(Engine);
        bool solo = mode == 0;
        float target = solo ? 800f : 250f;
        amountToAdd = solo ? 10f : 50f;
        while (playerHandler != null && !playerHandler.IsDestroyed)
        {
            yield return Wait.ForRealSeconds(0.05f);
            if (playerHandler.hitpoints >= target || playerHandler.hitpoints >= playerHandler.maxhitpoints) break;
            // Never above the maximum, even for a body whose maximum is below the target.
            playerHandler.hitpoints = MathF.Min(playerHandler.maxhitpoints, playerHandler.hitpoints + amountToAdd);
        }
        if (playerHealthBar != null) playerHealthBar.Color = restTint;
        if (playerHandler != null) playerHandler.hitpoints = playerHandler.maxhitpoints;
        if (LevelCalls.Manager is { } gm2) gm2.isInvincible = false;
        IsHealing = false;
    }

    void SetOpen(bool open)
    {
        IsOpen = open;
        CooldownButton.SetOpen(btnHealthKit, insulinBlocker, filler, open);
    }

    /// <summary>Bound to an animation event of the injection; the heal is the routine's.</summary>
    public void AddPlayrHealth() { }

    void ShowCount() => CooldownButton.ShowCount(healthKitCounterTM, healthKitCounter);
}
