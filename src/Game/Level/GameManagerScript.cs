using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Economy.Analytics;
using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level;

/// <summary>
/// The level's game manager: the counters of the mission (enemies handed out, killed, headshots), the kill
/// streak banners, the victory decision, the player's placement and re-arming, the single weapon pickup, the
/// floating damage numbers and the enemy template catalogue. One lives in every level scene; others reach it
/// through <see cref="Instance"/>.
/// </summary>
public sealed class GameManagerScript : Behaviour, ILevelManager
{
    /// <summary>The first manager created while its object exists.</summary>
    public static GameManagerScript? Instance;

    /// <summary>While true the player body ignores every damage call.</summary>
    public bool isInvincible;
    bool ILevelManager.isInvincible { get => isInvincible; set => isInvincible = value; }

    // ----- counters -----
    public int totalKilledEnemies;
    public int spawnedEnemies;
    public int totalInLevelEnemy;
    public int totalHeadshot;
    public int killCount_;

    // ----- enemy catalogue -----
    public SceneObject?[] Enemies = Array.Empty<SceneObject?>();
    public SceneObject? miniBossModel;
    public SceneObject? bossAIModel;
    public SceneObject?[] FemaleCompanion = Array.Empty<SceneObject?>();
    public SceneObject? fCompanionSpawnPoint;

    // ----- player -----
    public SceneObject? player;
    public SceneObject? playerHead;
    public SceneObject?[] FPSPlayerData = Array.Empty<SceneObject?>();
    public playerrotate? playerRotator;

    // ----- HUD pieces -----
    public Label? enemiesCounter;
    public SceneObject? headshot;
    public Label? doubleKillTM;
    public SceneObject? normalKillTM, criticalKill;
    public SceneObject? weaponPickHolder, weaponPickUp;
    /// <summary>Parent of the floating damage numbers (carries a <see cref="FloatingCombatText"/>).</summary>
    public SceneObject? parentPopupTransform;
    public Color victoryCounterColor = new(0.35f, 0.95f, 0.4f);
    public Label? missionCounter;
    public WidgetGroup? enemyCounterHolder;

    // ----- level content -----
    /// <summary>One content object per episode (holds the episode mission spawner).</summary>
    public SceneObject?[] missionPlacementHolder = Array.Empty<SceneObject?>();
    /// <summary>Mission UI shown in solo play.</summary>
    public SceneObject?[] episodeModeUIData = Array.Empty<SceneObject?>();
    public SceneObject?[] TDMEnvDataHolde = Array.Empty<SceneObject?>();
    public SceneObject? TDMManager;
    public NavigationHandlerScript? navHandler;
    /// <summary>The boss cut-scene rig, and where it is placed per episode.</summary>
    public SceneObject? CutSceneData;
    public SceneObject?[] cutSceneTransform = Array.Empty<SceneObject?>();
    public float bossCutSceneDelay = 3f;
    /// <summary>A level's own ending (the police chief's) takes the last kill's victory over when it returns true.</summary>
    public Func<bool>? victoryHandOver;

    protected override void OnCreated()
    {
        if (ClassWide.Claim(ref Instance, this))
        {
            OnRewardedComplete.RegisterPayout(OnRewardedComplete.GiveMCReward, this, () => { GiveMissionCompleteReward(); return true; });
        }
        LevelCalls.Register(this);
        int mode = LevelContext.SelectedMode(Engine), episode = LevelContext.SelectedEpisode(Engine);
        if (mode == 0)
        {
            // A solo level always starts at full speed, also when it was left paused or in slow motion.
            Time.TimeScale = 1f;
            // The episode's content wakes here: its mission spawner chooses the count and places the player.
            if ((uint)episode < (uint)missionPlacementHolder.Length) missionPlacementHolder[episode]?.SetActive(true);
            foreach (var o in episodeModeUIData) o?.SetActive(true);
            if (missionCounter != null) missionCounter.Text = $"{episode + 1}-{LevelContext.SelectedMission(Engine) + 1}";
            if (EpisodeModeHandler.Instance is { IsDestroyed: false } spawner) totalInLevelEnemy = spawner.enemiesInSelectedLevel;
        }
        else if (mode == 1)
        {
            Log.Line("TDM Mode");
            TDMManager?.SetActive(true);
            if ((uint)episode < (uint)TDMEnvDataHolde.Length) TDMEnvDataHolde[episode]?.SetActive(true);
        }
        SoundManagerScript.Instance?.TriggerMusic(1);
        navHandler?.SetNavigationData(episode);
    }

    protected override void OnEnabled()
    {
        var sound = SoundManagerScript.Instance;
        sound?.TriggerATStartVO();
        SetEnemyCounter();
        if (sound != null)
        {
            if (Engine.Prefs.GetInt(ProfileKeys.IsMusic) == 0) sound.isMusic = false;
            if (Engine.Prefs.GetInt(ProfileKeys.IsSound) == 0) sound.isSound = false;
        }
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref Instance, this);
        LevelCalls.Unregister(this);
        OnRewardedComplete.UnregisterPayouts(this);
    }

    // ---------------- headshots and damage numbers ----------------

    /// <summary>
    /// Counts one headshot and shows the headshot icon in solo play. Nothing happens in team deathmatch or while
    /// the icon of the previous headshot still shows.
    /// </summary>
    public void TriggerHeadshot()
    {
        if (LevelContext.IsTeamDeathmatch(Engine)) return;
        if (headshot != null && headshot.ActiveSelf) return;
        totalHeadshot++;
        headshot?.SetActive(true);
        SoundManagerScript.Instance?.TriggerHeadshot();
    }

    /// <summary>A floating number from 13 to 20 at the object: id 1 as a critical hit, id 0 as a hit, others nothing.</summary>
    public void TriggerFloatingDamage(SceneObject? gamObj, int id)
    {
        if (gamObj == null || (id != 0 && id != 1)) return;
        int amount = Random.Range(13, 21);
        var popups = parentPopupTransform?.Get<FloatingCombatText>();
        popups?.Show(gamObj.Position + new System.Numerics.Vector3(0f, 0.3f, 0f), amount, critical: id == 1);
    }

    // ---------------- kills ----------------

    /// <summary>Refreshes the kill counter and starts the victory when the kills reach the mission's total (solo only).</summary>
    public void SetEnemyCounter()
    {
        if (LevelContext.SelectedMode(Engine) != 0) return;
        if (enemiesCounter != null) enemiesCounter.Text = $"{totalKilledEnemies}/{totalInLevelEnemy}";
        GP_UIManagerScript.instance?.AddInGameCashCounter();
        if (totalKilledEnemies == totalInLevelEnemy)
        {
            if (IsBossMission)
            {
                if (enemyCounterHolder != null) enemyCounterHolder.Alpha = 0f;
                CallLater(nameof(StartBossCutScene), bossCutSceneDelay);
            }
            else if (victoryHandOver?.Invoke() != true) ShowVictory();
        }
        if (EpisodeModeHandler.Instance is { IsDestroyed: false } spawner)
        {
            spawner.killedEnemies = totalKilledEnemies;
            spawner.aliveEnemies--;
            if (spawner.aliveEnemies == 0)
            {
                spawner.SpawnEnemy();
                Log.Line("Enemies Being Spawned");
            }
        }
    }

    /// <summary>The tenth mission of every episode but the fourth ends with the boss.</summary>
    public bool IsBossMission => LevelContext.SelectedMission(Engine) == 9 && LevelContext.SelectedEpisode(Engine) != 3;

    /// <summary>Places the boss cut-scene rig at the episode's point and starts it.</summary>
    public void StartBossCutScene()
    {
        if (CutSceneData == null) return;
        int episode = LevelContext.SelectedEpisode(Engine);
        if ((uint)episode < (uint)cutSceneTransform.Length && cutSceneTransform[episode] is { } at)
            CutSceneData.SetPositionAndRotation(at.Position, at.Rotation);
        CutSceneData.SetActive(true);
    }

    /// <summary>Wakes the "EnemyContainer" group 0.5 s later (animation event).</summary>
    public void EnablingEnemies() => CallLater(nameof(EnemyEnableWithDelay), 0.5f);

    public void EnemyEnableWithDelay() => EnemyContainer.Activate(Engine);

    /// <summary>Sends an analytics design event (animation events).</summary>
    public void TriggerGameLog(string log) => Constant.DesignEvent(Engine, log);

    /// <summary>Advances the kill streak: "Double Kill", then "Tripple Kill"; the fourth kill starts over without a banner.</summary>
    public void SetDoubleKillCount()
    {
        int k = killCount_;
        killCount_ = k + 1;
        switch (k)
        {
            case 2:
                ShowBanner("Tripple Kill");
                break;
            case 1:
                ShowBanner("Double Kill");
                break;
            case 0:
                if (doubleKillTM != null) doubleKillTM.Text = "";
                if (normalKillTM != null && Random.Range(0, 3) == 0) normalKillTM.SetActive(true);
                if (criticalKill != null && !(normalKillTM?.ActiveSelf ?? false) && Random.Range(0, 3) == 0) criticalKill.SetActive(true);
                break;
            default:
                killCount_ = 0;
                break;
        }
    }

    void ShowBanner(string text)
    {
        if (doubleKillTM == null) return;
        doubleKillTM.Text = text;
        doubleKillTM.Owner.SetActive(true);
    }

    /// <summary>Starts the victory: slow motion, the counter turns green, the victory banner follows.</summary>
    public void ShowVictory()
    {
        GP_UIManagerScript.instance?.EndMission();
        SlomoTimeManagerScript.Instance?.DoSlowMotion();
        if (enemiesCounter != null) enemiesCounter.Color = victoryCounterColor;
        if (EpisodeModeHandler.Instance is { IsDestroyed: false } spawner) spawner.ShowVictoryTag();
        else GP_UIManagerScript.instance?.EnableSoloTagWithDelay();
    }

    /// <summary>Places the level's single weapon pickup where an enemy fell, unless it is already showing.</summary>
    public void EnablingWeaponPickUp(SceneObject? pos)
    {
        Log.Line("In Pickup!");
        if (pos == null || weaponPickUp == null || weaponPickUp.ActiveSelf) return;
        if (weaponPickHolder != null) weaponPickHolder.Position = pos.Position;
        weaponPickUp.SetActive(true);
    }

    // ---------------- enemy templates ----------------

    /// <summary>The enemy template of a kind; the last enemy handed out in a mission (after the first) is the mini-boss.</summary>
    public SceneObject? GetEnemyWithID(int enemiyID)
    {
        SceneObject? result;
        if (totalInLevelEnemy == spawnedEnemies + 1 && LevelContext.SelectedMission(Engine) > 0 && miniBossModel != null) result = miniBossModel;
        else result = (uint)enemiyID < (uint)Enemies.Length ? Enemies[enemiyID] : null;
        spawnedEnemies++;
        return result;
    }

    public SceneObject? GetRandomEnemy() => GetEnemyWithID(Random.Range(0, Enemies.Length));

    // ---------------- the player ----------------

    /// <summary>Switches the first-person player objects on or off together.</summary>
    public void ToSetFpsController(bool on)
    {
        foreach (var o in FPSPlayerData) o?.SetActive(on);
    }

    public void SwitchToFPSController() => ToSetFpsController(true);

    /// <summary>Moves the player to a placement, switches the first-person objects on and re-arms the starting weapon.</summary>
    public void ResetPlayerFPSPosition(SceneObject? playerPos)
    {
        if (player == null || playerPos == null) return;
        player.SetActive(false);
        ResetPlayerModelPosition(player, playerPos);
        ToSetFpsController(true);
        player.SetActive(true);
        player.Get<weaponselector>()?.EquipPrimaryWeapon();
    }

    /// <summary>Copies a placement's position and rotation onto an object; the player body is moved while switched off.</summary>
    public void ResetPlayerModelPosition(SceneObject? obj, SceneObject? toSetPos)
    {
        if (obj == null || toSetPos == null) return;
        bool isPlayer = obj.Get<playercontroller>() != null;
        if (isPlayer) obj.SetActive(false);
        obj.SetPositionAndRotation(toSetPos.Position, toSetPos.Rotation);
        if (isPlayer && !obj.ActiveSelf) obj.SetActive(true);
    }

    /// <summary>Look sensitivity from a slider.</summary>
    public void ToSetTouchSensitivity(float amount)
    {
        if (playerRotator != null) playerRotator.normalSens = amount;
    }

    /// <summary>Kills the player (the body hands the death over on its next frame).</summary>
    public void DoPlayerDie()
    {
        var body = player?.Get<playercontroller>();
        if (body != null) body.hitpoints = -1f;
    }

    // ---------------- reward item ----------------

    /// <summary>Reward item of the won mission, 0 to 7.</summary>
    public int rewardeditemID;
    public SceneObject? rewardPanel;
    /// <summary>Mission index that carries reward item i (at least 8 entries).</summary>
    public int[] rewardLevelIDs = { 1, 3, 5, 7, 11, 13, 15, 17 };
    public SceneObject?[] rewardedItemObj = new SceneObject?[8];
    public Label? rewardItemText;

    static readonly string[] RewardTexts =
    {
        "Get 2 Grenades.", "Get CARBINO Rifle", "Get 1 First-Aid Kit.", "Get ITHACA Shortgun.",
        "Get 2 Grenades.", "Get PDR Rifle.", "Get AM-Rifle.", "Get 2 Grenades.",
    };

    /// <summary>Opens the reward-item panel when the won mission carries an item.</summary>
    public bool giveReward()
    {
        int mission = LevelContext.SelectedMission(Engine);
        for (int i = 0; i < 8 && i < rewardLevelIDs.Length; i++)
        {
            if (rewardLevelIDs[i] != mission) continue;
            rewardeditemID = i;
            StartRoutine(TriggerrewardItemScreen(i));
            return true;
        }
        return false;
    }

    /// <summary>After 1 s of real time: pauses the game and shows the item's picture and text.</summary>
    public IEnumerable<Wait> TriggerrewardItemScreen(int i)
    {
        yield return Wait.ForRealSeconds(1f);
        Time.TimeScale = 0f;
        if (GP_UIManagerScript.instance is { } hud) hud.isGamePause = true;
        int shown = i;
        foreach (var (item, weaponId) in WeaponRewards)
            if (item == i && Engine.Prefs.GetInt(ProfileKeys.WeaponKeys[weaponId]) != 0) shown = 0;
        for (int k = 0; k < rewardedItemObj.Length; k++) rewardedItemObj[k]?.SetActive(k == shown);
        if (rewardItemText != null) rewardItemText.Text = RewardTexts[shown];
        rewardPanel?.SetActive(true);
    }

    /// <summary>Weapon items: item index and the weapon ID it unlocks.</summary>
    static readonly (int item, int weaponId)[] WeaponRewards = { (1, 9), (3, 2), (5, 7), (6, 17) };

    /// <summary>Pays the reward item of the won mission: grenades, a health kit, or a weapon not yet owned.</summary>
    public void GiveMissionCompleteReward()
    {
        var prefs = Engine.Prefs;
        bool paid = false;
        if (rewardeditemID == 2)
        {
            ProfileCounters.Add(prefs, LevelKeys.HaveHealthKit, 1);
            paid = true;
        }
        foreach (var (item, weaponId) in WeaponRewards)
        {
            var key = ProfileKeys.WeaponKeys[weaponId];
            if (item != rewardeditemID || prefs.GetInt(key) != 0) continue;
            prefs.SetInt(key, 1);
            prefs.SetInt(ProfileKeys.PrimaryWeaponId, weaponId);
            paid = true;
        }
        // Items 0, 4 and 7, and a weapon the player already owns, give two grenades.
        if (!paid) ProfileCounters.Add(prefs, LevelKeys.HaveGrenades, 2);
        rewardPanel?.SetActive(false);
        GP_UIManagerScript.instance?.soloVictoryTag?.SetActive(true);
        SoundManagerScript.Instance?.TriggerBtnSFX(4);
    }

    /// <summary>Seconds the view shakes after an explosion nearby.</summary>
    public float explosionShakeSeconds = 0.45f;

    /// <summary>
    /// Shakes the player's view (explosions nearby): the head animator's "ExplosionShake" where the head has one,
    /// and the view shake under the player's head.
    /// </summary>
    public void DoPlayerExplosionShake()
    {
        if (playerHead?.Get<Animator>() is { } animator && animator.HasParameter("ExplosionShake")) animator.SetTrigger("ExplosionShake");
        var shake = playerHead?.GetInChildren<CameraShake>(includeInactive: true) ?? player?.GetInChildren<CameraShake>(includeInactive: true);
        shake?.StartShake(explosionShakeSeconds);
    }
}
