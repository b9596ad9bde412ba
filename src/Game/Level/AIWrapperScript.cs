using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level;

/// <summary>
/// The game's wrapper on every enemy, companion and boss: the starting health of solo soldiers, the floating
/// health bar, the gun dropped at death, the body's layers, smoke at the last enemy, the coin burst when the
/// soldier goes away and the boss's drone. It is also the soldier's death hook: the health component calls it
/// after every hit, when the body falls and once when the death is reported, and the hook feeds the level's
/// counters (kills, career kills, the weapon pickup, the kill streak, the match counters, the companion button).
/// </summary>
public sealed class AIWrapperScript : Behaviour, ISoldierWrapper
{
    /// <summary>Solo starting health beyond which a soldier gets 1500..1999 instead.</summary>
    public const float SoloHealthCap = 2000f;

    public SceneObject? HBCanvas;
    /// <summary>Fill image of a bar drawn as widgets.</summary>
    public Picture? hBar;
    /// <summary>Fill of a bar drawn in the world: its X scale follows the health.</summary>
    public SceneObject? hBarFill;
    public float maxAmount = 100f;
    public float currentHealth = 100f;
    public SceneObject? coinExplosion;
    public SceneObject? coinSpawnPoint;
    public SceneObject?[] smokeHolder = Array.Empty<SceneObject?>();
    public bool isSolo, isFemale, isFCompanion, isBoss;
    public SceneObject? bossDrone;
    public SceneObject? enemyWeapon;
    public SceneObject? Enemy;
    /// <summary>Seconds a dropped gun lies before it goes.</summary>
    public float droppedGunSeconds = 5f;

    SoldierHealth? healthHandler;
    Vector3 fillScale = Vector3.One;

    public SoldierHealth? Health => healthHandler;

    protected override void OnCreated()
    {
        healthHandler = Get<SoldierHealth>();
        if (hBarFill != null) fillScale = hBarFill.LocalScale;
        if (healthHandler != null && isSolo)
        {
            float h = 300f + 200f * LevelContext.SelectedMission(Engine) + Random.Range(100, 200);
            if (h > SoloHealthCap) h = Random.Range(1500, 2000);
            healthHandler.health = h;
        }
        CallLater(nameof(CalibrateBar), 1.5f);
    }

    /// <summary>A full bar stands for the health the soldier has once spawners have set it.</summary>
    void CalibrateBar()
    {
        if (healthHandler == null) return;
        maxAmount = currentHealth = MathF.Max(1f, healthHandler.health);
    }

    protected override void OnFrame()
    {
        if (HBCanvas == null || !HBCanvas.ActiveSelf || healthHandler == null) return;
        float fill = healthHandler.health / MathF.Max(1f, maxAmount);
        if (hBar != null) hBar.FillAmount = fill;
        if (hBarFill != null) hBarFill.LocalScale = new Vector3(fillScale.X * Math.Clamp(fill, 0f, 1f), fillScale.Y, fillScale.Z);
        if (fill <= 0f) HBCanvas.SetActive(false);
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

    protected override void OnDisabled()
    {
        HBCanvas?.SetActive(false);
        if (coinExplosion != null && coinSpawnPoint != null && !coinSpawnPoint.IsDestroyed)
            Engine.Instantiate(coinExplosion, coinSpawnPoint.Position, coinSpawnPoint.Rotation);
    }

    /// <summary>The gun falls under physics, leaves the body and goes 5 s later; body and gun leave the living layers.</summary>
    public void DropEnemyGun()
    {
        if (enemyWeapon != null && !enemyWeapon.IsDestroyed)
        {
            var rig = Get<SoldierRig>();
            if (rig != null && rig.Rifle == enemyWeapon) rig.DropRifle();
            else if (enemyWeapon.Get<Rigidbody>() is { } body) body.IsKinematic = false;
            enemyWeapon.SetParent(null, keepWorld: true);
            Engine.Destroy(enemyWeapon, droppedGunSeconds);
            ChangeLayers(enemyWeapon, 0);
            if (isSolo) enemyWeapon.SetActive(false);
        }
        ChangeEnemyLayer();
    }

    /// <summary>Puts the body and everything under it on layer 0: shots and soldiers no longer take it for a fighter.</summary>
    public void ChangeEnemyLayer() => ChangeLayers(Enemy ?? Owner, 0);

    /// <summary>Sets the layer of an object and, depth first, of all its descendants.</summary>
    public void ChangeLayers(SceneObject? obj, int layer)
    {
        if (obj == null) return;
        obj.Layer = layer;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) ChangeLayers(children[i], layer);
    }

    /// <summary>The boss's drone explodes: it takes 1000 damage through its mine behaviour.</summary>
    public void DestroyBossDrone()
    {
        if (bossDrone == null || bossDrone.IsDestroyed) return;
        bossDrone.Get<LandMineHandler>()?.DoDamage(1000f);
    }

    /// <summary>Shows one of the smoke effects, chosen at random, at the mission's last enemy.</summary>
    public void EnableSmokeOnLastEnemy()
    {
        if (smokeHolder.Length == 0) return;
        smokeHolder[Random.Range(0, smokeHolder.Length)]?.SetActive(true);
    }

    // ---------------- the death hook ----------------

    void ISoldierWrapper.OnSoldierHit(SoldierHealth health, float amount)
    {
        if (HBCanvas != null && !HBCanvas.ActiveSelf && health.health > 0f) EnablingPlayerHBCanvas();
    }

    bool ISoldierWrapper.OnSoldierBodyDown(SoldierHealth health)
    {
        if (EpisodeModeHandler.Instance is { IsDestroyed: false }) DropEnemyGun();
        else ChangeEnemyLayer();
        return true;
    }

    void ISoldierWrapper.OnSoldierDeathReported(SoldierHealth health)
    {
        HBCanvas?.SetActive(false);
        CancelCall(nameof(HideHealthBar));
        var gm = ClassWide.Live(GameManagerScript.Instance);
        var spawner = ClassWide.Live(EpisodeModeHandler.Instance);
        var sound = ClassWide.Live(SoundManagerScript.Instance);

        // The player's own companion is no enemy: no kill line and no last-enemy smoke for her.
        if (!isFCompanion) sound?.TriggerAtEnemyKillVO();
        if (isFemale) sound?.TriggerFemaleDeathSFX();
        else sound?.TriggerHumanDeathSFX();

        bool lastEnemy = !isFCompanion && spawner != null && gm != null && spawner.enemiesInSelectedLevel == gm.totalKilledEnemies + 1;
        if (lastEnemy) EnableSmokeOnLastEnemy();
        else
        {
            var dtm = LevelCalls.Match;
            if (dtm != null && health.killByTeamID == 1) dtm.IncreamntInTeamBKillsCounter(health.hitBy);
            else if (dtm != null && health.killByTeamID == 0) dtm.IncreamntInTeamAKillsCounter(health.hitBy);
            if (LevelContext.IsTeamDeathmatch(Engine)) health.ShowKillSlide();
        }

        bool teamCompanion = Get<PlayerCompanionHandlerScript>() != null;
        if (LevelContext.SelectedMode(Engine) == 0 && !isFCompanion)
        {
            var prefs = Engine.Prefs;
            ProfileCounters.Add(prefs, LevelKeys.PlayerKills, 1);
            if (gm != null)
            {
                if (!teamCompanion && !isBoss) gm.EnablingWeaponPickUp(Owner);
                gm.SetDoubleKillCount();
            }
        }
        if (!teamCompanion && !isFCompanion && gm != null)
        {
            gm.totalKilledEnemies++;
            gm.SetEnemyCounter();
            if (isBoss)
            {
                DestroyBossDrone();
                gm.ShowVictory();
            }
        }
        if (isFCompanion) GP_UIManagerScript.instance?.btnRespawnFCompanion?.SetActive(true);
    }
}

/// <summary>The team-deathmatch side of a soldier's death: the kill feed line and the shooter's credit.</summary>
public static class SoldierKillSlide
{
    /// <summary>
    /// Credits the kill to the shooter's team, shows the kill feed line and, for the player's kills, the points
    /// pop-up and "PlayerKills".
    /// </summary>
    public static void ShowKillSlide(this SoldierHealth health)
    {
        var engine = health.Engine;
        var dtm = LevelCalls.Match;
        var feed = engine.FindObjectOfType<KillGuiHandler>();
        if (health.killByTeamID == 0)
        {
            feed?.ShowKIllSlide(NameOf(dtm?.TeamA, health.hitBy), NameOf(dtm?.TeamB, health.killPerson), 0);
            dtm?.DoIncrementInTeamAKills();
            var caster = engine.FindObjectOfType<raycastfire>();
            if (caster != null && caster.playerID == health.hitBy)
            {
                var holder = engine.FindWithTag(GameTags.PointAdderHolder);
                if (holder != null && holder.Children.Count > 0)
                {
                    var popup = holder.Children[0];
                    if (!popup.ActiveSelf) popup.SetActive(true);
                    else popup.Notify("InCreaseDamagepoint");
                }
                var prefs = engine.Prefs;
                ProfileCounters.Add(prefs, LevelKeys.PlayerKills, 1);
            }
        }
        else if (health.killByTeamID == 1)
        {
            feed?.ShowKIllSlide(NameOf(dtm?.TeamB, health.hitBy), NameOf(dtm?.TeamA, health.killPerson), 0);
            dtm?.DoIncrementInTeamBKills();
        }
    }

    static string NameOf(IReadOnlyList<Profile.PlayerInfo>? team, int id)
    {
        if (team == null) return "";
        foreach (var m in team) if (m.playerID == id) return m.playerName;
        return "";
    }
}

/// <summary>Turns an enemy's floating health bar to face the player.</summary>
public sealed class LookAtPlayerScript : Behaviour
{
    public SceneObject? target;
    public SceneObject? HB;

    protected override void OnCreated()
    {
        target = GameManagerScript.Instance?.player;
        HB ??= Owner;
    }

    protected override void OnFrame()
    {
        if (HB == null) return;
        if (target == null || target.IsDestroyed) target = GameManagerScript.Instance?.player;
        if (target == null) return;
        var to = target.Position - HB.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        // Face the player with the bar's front (+Z towards the viewer).
        HB.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }
}
