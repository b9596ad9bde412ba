using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform;

namespace OutpostStrike.Game.Level;

/// <summary>
/// The health of a soldier (enemy, companion or boss): takes "Damage", remembers who hit it last, and reports
/// its death once to the level's counters (the game manager in solo play, the match manager in team
/// deathmatch).
/// </summary>
public sealed class SoldierHealth : Behaviour
{
    public float health = 100f;
    public AIWrapperScript? enemyWrapper;
    /// <summary>Member index of the fighter that hit this one last; the player's shot caster writes the player's.</summary>
    public int hitBy = -1;
    /// <summary>Member index of this fighter, for the kill feed.</summary>
    public int killPerson;
    /// <summary>Team whose kill counter a death of this fighter raises: 0 team A, 1 team B, other values none.</summary>
    public int killByTeamID = -1;
    public bool isOnceKill;
    public bool isAnimDie = true;

    public bool IsDead => health <= 0f;

    /// <summary>Raised once, when the soldier dies.</summary>
    public event Action<SoldierHealth>? Died;

    protected override void OnCreated() => enemyWrapper ??= Get<AIWrapperScript>();

    /// <summary>The damage entry: reached directly and by the named message "Damage".</summary>
    public void Damage(float amount)
    {
        if (!float.IsFinite(amount) || IsDead && isOnceKill) return;
        if (amount > 2000f) isAnimDie = false;
        health -= amount;
        if (enemyWrapper is { HBCanvas: { ActiveSelf: false } }) enemyWrapper.EnablingPlayerHBCanvas();
        if (health > 0f) return;
        enemyWrapper?.HBCanvas?.SetActive(false);
        if (isOnceKill) return;
        ReportDeath();
        isOnceKill = true;
        var died = Died;
        if (died != null)
        {
            try { died(this); }
            catch (Exception e) { Log.Line($"Exception in a death handler of '{Owner.Name}': {e}"); }
        }
    }

    void ReportDeath()
    {
        var gm = GameManagerScript.Instance;
        var dtm = DTMManagerScript.Instance;
        bool isCompanion = enemyWrapper is { isFCompanion: true };
        bool teamCompanion = Get<PlayerCompanionHandlerScript>() != null;

        if (dtm != null)
        {
            if (killByTeamID == 1) dtm.IncreamntInTeamBKillsCounter(hitBy);
            else if (killByTeamID == 0) dtm.IncreamntInTeamAKillsCounter(hitBy);
        }
        if (LevelContext.IsTeamDeathmatch) ShowKillSlide();

        if (LevelContext.SelectedMode == 0 && !isCompanion)
        {
            var prefs = Engine.Prefs;
            prefs.SetInt(LevelKeys.PlayerKills, prefs.GetInt(LevelKeys.PlayerKills) + 1);
            if (gm != null)
            {
                if (!teamCompanion && enemyWrapper is not { isBoss: true }) gm.EnablingWeaponPickUp(Owner);
                gm.SetDoubleKillCount();
            }
        }
        if (!teamCompanion && !isCompanion && gm != null)
        {
            gm.totalKilledEnemies++;
            gm.SetEnemyCounter();
            if (enemyWrapper is { isBoss: true }) gm.ShowVictory();
        }
        if (isCompanion) GP_UIManagerScript.instance?.btnRespawnFCompanion?.SetActive(true);
    }

    /// <summary>
    /// In team deathmatch: credits the kill to the shooter's team, shows the kill feed line and, for the
    /// player's kills, the points pop-up and "PlayerKills".
    /// </summary>
    public void ShowKillSlide()
    {
        var dtm = DTMManagerScript.Instance;
        var feed = Engine.FindObjectOfType<KillGuiHandler>();
        if (killByTeamID == 0)
        {
            feed?.ShowKIllSlide(NameOf(dtm?.teamAplayersData, hitBy), NameOf(dtm?.teamBplayersData, killPerson), 0);
            dtm?.DoIncrementInTeamAKills();
            var caster = Engine.FindObjectOfType<raycastfire>();
            if (caster != null && caster.playerID == hitBy)
            {
                var holder = Engine.FindWithTag("PointAdderHolder");
                if (holder != null && holder.Children.Count > 0)
                {
                    var popup = holder.Children[0];
                    if (!popup.ActiveSelf) popup.SetActive(true);
                    else popup.Notify("InCreaseDamagepoint");
                }
                var prefs = Engine.Prefs;
                prefs.SetInt(LevelKeys.PlayerKills, prefs.GetInt(LevelKeys.PlayerKills) + 1);
            }
        }
        else if (killByTeamID == 1)
        {
            feed?.ShowKIllSlide(NameOf(dtm?.teamBplayersData, hitBy), NameOf(dtm?.teamAplayersData, killPerson), 0);
            dtm?.DoIncrementInTeamBKills();
        }
    }

    static string NameOf(List<PlayerInfo>? team, int id)
    {
        if (team == null) return "";
        foreach (var m in team) if (m.playerID == id) return m.playerName;
        return "";
    }
}

/// <summary>
/// A collider of a soldier's body ("HitBox") or head ("Headshot") that leads shots back to the soldier's
/// health and wrapper.
/// </summary>
public sealed class SoldierHitBox : Behaviour
{
    public SoldierHealth? healthComponent;
    public AIWrapperScript? enemyWrapper;

    protected override void OnCreated()
    {
        healthComponent ??= GetInParents<SoldierHealth>();
        enemyWrapper ??= GetInParents<AIWrapperScript>();
    }
}

/// <summary>The game's wrapper on every soldier: its floating health bar and what kind of soldier it is.</summary>
public sealed class AIWrapperScript : Behaviour
{
    public SceneObject? HBCanvas;
    public Picture? hBar;
    public float maxAmount = 100f;
    public float currentHealth = 100f;
    public bool isSolo, isFemale, isFCompanion, isBoss;
    public SceneObject? Enemy;

    SoldierHealth? healthHandler;

    protected override void OnCreated() => healthHandler = Get<SoldierHealth>();

    protected override void OnFrame()
    {
        if (hBar == null || HBCanvas == null || !HBCanvas.ActiveSelf || healthHandler == null) return;
        hBar.FillAmount = healthHandler.health / MathF.Max(1f, maxAmount);
        if (healthHandler.health <= 0f) HBCanvas.SetActive(false);
    }

    /// <summary>Shows the health bar for 2 s.</summary>
    public void EnablingPlayerHBCanvas()
    {
        if (HBCanvas == null) return;
        HBCanvas.SetActive(true);
        CancelCall(nameof(HideHealthBar));
        CallLater(nameof(HideHealthBar), 2f);
    }

    void HideHealthBar() => HBCanvas?.SetActive(false);
}
