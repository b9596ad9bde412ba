using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Level;

/// <summary>
/// The enemy side of a solo campaign mission: decides the mission's enemy count, puts the player on a random
/// start point, and releases the enemies in waves of two, the first 3 s after the start and each further one
/// when the game manager's counter refresh finds a single spawned enemy left alive. Brings the companion with the
/// first wave and the boss after the boss cut-scene.
/// </summary>
public sealed class EpisodeModeHandler : Behaviour
{
    /// <summary>Counts above this become 25..29.</summary>
    public const int EnemyCap = 25;
    public const float FirstWaveDelay = 3f, BossDelay = 2f;
    public const int WaveSize = 2;
    public const string SpawnedPointName = "Spawned POINT";

    public static EpisodeModeHandler? Instance;

    public int selectedLevelCount;
    public int enemiesInSelectedLevel;
    public SceneObject? PSpawnHolder;
    public SceneObject? SSpawnHolder;
    /// <summary>Spawned enemies not yet dead, minus one (the game manager's first refresh starts it at -1).</summary>
    public int aliveEnemies;
    public int killedEnemies;
    public int onHoldEnemies;
    public List<SceneObject> EnemiesSpawnPoints = new();
    public bool allEnemiesSpawned;
    public bool isOnceFCompanion;
    public SceneObject?[] objToDisableOnFCOmpanion = Array.Empty<SceneObject?>();
    /// <summary>The spawn-point finder asked before every wave (found in the scene when not set).</summary>
    public EnemySpawningPointDetector? spawnPointDetector;
    /// <summary>The mission's plan for its waves: what each wave does and where it prefers to arrive (none: anywhere, rushing).</summary>
    public IWaveDirector? director;
    /// <summary>Waves released so far.</summary>
    public int wavesSpawned;

    GameManagerScript? gm;
    readonly List<SceneObject> usedThisWave = new();

    /// <summary>The soldiers this spawner created, boss and companion excluded.</summary>
    public int SpawnedCount { get; private set; }
    public SceneObject? LastSpawned { get; private set; }
    public SceneObject? Companion { get; private set; }
    public SceneObject? Boss { get; private set; }

    protected override void OnCreated()
    {
        if (ClassWide.Claim(ref Instance, this))
        {
            OnRewardedComplete.RegisterPayout(OnRewardedComplete.SpawnFCompanion, this, () => { SpawnF_CompanionOnRewardedVideo(); return true; });
        }
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref Instance, this);
        OnRewardedComplete.UnregisterPayouts(this);
    }

    protected override void OnEnabled()
    {
        gm = ClassWide.Live(GameManagerScript.Instance);
        spawnPointDetector ??= Engine.FindObjectOfType<EnemySpawningPointDetector>();
        selectedLevelCount = LevelContext.SelectedMission(Engine);

        var record = MMDataPersistenceHolderScript.Instance is { IsDestroyed: false } holder ? holder.SelectedMissionData : null;
        int count;
        if (record == null) count = 0;
        else if (record.isRandonEnemies)
        {
            count = 3 + selectedLevelCount / 3 + Random.Range(0, 2);
            record.enemiesInLevel = count;
        }
        else count = record.enemiesInLevel;
        if (count > EnemyCap) count = Random.Range(EnemyCap, EnemyCap + 5);
        enemiesInSelectedLevel = count;

        onHoldEnemies = count;
        SpawnPlayerOnRandomPlace();
        CallLater(nameof(SpawnEnemy), FirstWaveDelay);
    }

    /// <summary>Moves the player to a random child of <see cref="PSpawnHolder"/>, which is renamed "Spawned POINT".</summary>
    public void SpawnPlayerOnRandomPlace()
    {
        var point = RandomChild(PSpawnHolder);
        if (point == null) return;
        point.Name = SpawnedPointName;
        (gm ?? GameManagerScript.Instance)?.ResetPlayerFPSPosition(point);
    }

    /// <summary>The next wave of up to two; the companion comes with the first.</summary>
    public void SpawnEnemy()
    {
        if (!allEnemiesSpawned)
        {
            UpdateEnemySpawnPoints();
            usedThisWave.Clear();
            for (int i = 0; i < WaveSize; i++)
            {
                if (onHoldEnemies == 0)
                {
                    allEnemiesSpawned = true;
                    break;
                }
                onHoldEnemies--;
                SpawnOneEnemy();
            }
            if (usedThisWave.Count > 0) wavesSpawned++;
        }
        if (!isOnceFCompanion) BringCompanion();
    }

    /// <summary>Brings the companion (back) after a rewarded video.</summary>
    public void SpawnF_CompanionOnRewardedVideo()
    {
        BringCompanion();
        foreach (var o in objToDisableOnFCOmpanion) o?.SetActive(false);
        isOnceFCompanion = true;
        SoundManagerScript.Instance?.TriggerFemaleCompanionSpawnSFX();
    }

    void BringCompanion()
    {
        var g = gm ?? GameManagerScript.Instance;
        if (g == null) return;
        var point = RandomChild(PSpawnHolder);
        if (point != null) point.Name = SpawnedPointName;
        int episode = LevelContext.SelectedEpisode(Engine);
        if (selectedLevelCount <= 18 && episode is 0 or 1 or 4 && g.fCompanionSpawnPoint != null) point = g.fCompanionSpawnPoint;
        int index = Engine.Prefs.GetInt(ProfileKeys.SelectedCompanion);
        isOnceFCompanion = true;
        if (point == null || (uint)index >= (uint)g.FemaleCompanion.Length || g.FemaleCompanion[index] is not { } template) return;
        Companion = Engine.Instantiate(template, point.Position, point.Rotation);
    }

    void SpawnOneEnemy()
    {
        var point = PickSpawnPoint();
        var template = (gm ?? GameManagerScript.Instance)?.GetRandomEnemy();
        if (point == null || template == null)
        {
            Log.Line("No enemy template or spawn point for a wave");
            return;
        }
        usedThisWave.Add(point);
        var enemy = Engine.Instantiate(template, point.Position, point.Rotation);
        director?.OnEnemySpawned(enemy, wavesSpawned);
        int episode = LevelContext.SelectedEpisode(Engine);
        bool mayBeTactical = episode == 0 ? selectedLevelCount > 7 : selectedLevelCount > 1;
        if (mayBeTactical && Random.Range(0, 3) < 2) enemy.Get<SoldierAI>()?.SetTactical(true);
        aliveEnemies++;
        SpawnedCount++;
        LastSpawned = enemy;
    }

    /// <summary>
    /// A spawn point of the finder's list, or of the fall-back holder when the list is empty, chosen at least 15 m
    /// from the player and out of view whenever such a point exists (see <see cref="SpawnPointChooser"/>).
    /// </summary>
    SceneObject? PickSpawnPoint(bool forBoss = false)
    {
        IReadOnlyList<SceneObject>? points = EnemiesSpawnPoints.Count > 0 ? EnemiesSpawnPoints : SSpawnHolder?.Children;
        if (points == null || points.Count == 0) return null;
        var g = gm ?? GameManagerScript.Instance;
        var body = g?.player;
        if (body == null) return points[Random.Range(0, points.Count)];
        var head = g!.playerHead ?? body;
        var eye = g.playerHead != null ? head.Position : body.Position + new System.Numerics.Vector3(0f, 1.6f, 0f);
        var physics = Engine.Physics;
        var view = new PlayerView(body.Position, eye, head.Forward, (from, to) =>
        {
            var d = to - from;
            float len = d.Length();
            return len < 0.05f || !physics.Raycast(from, d / len, out _, len - 0.05f, AiTeams.SightMask);
        });
        int wave = wavesSpawned;
        Func<System.Numerics.Vector3, bool>? preferred = forBoss || director == null ? null : p => director.Prefers(wave, p);
        return SpawnPointChooser.Pick(points, view, Random, preferred, usedThisWave);
    }

    SceneObject? RandomChild(SceneObject? holder)
    {
        if (holder == null || holder.Children.Count == 0) return null;
        return holder.Children[Random.Range(0, holder.Children.Count)];
    }

    /// <summary>Spawns the boss 2 s later at a spawn point chosen as for an enemy; the boss is not one of the waves.</summary>
    public void InstantiateBossWithDelay() => CallLater(nameof(SpawnBoss), BossDelay);

    void SpawnBoss()
    {
        var template = (gm ?? GameManagerScript.Instance)?.bossAIModel;
        UpdateEnemySpawnPoints();
        var point = PickSpawnPoint(forBoss: true);
        if (template == null || point == null) return;
        Boss = Engine.Instantiate(template, point.Position, point.Rotation);
    }

    /// <summary>Refreshes <see cref="EnemiesSpawnPoints"/> from the spawn-point finder.</summary>
    public void UpdateEnemySpawnPoints()
    {
        EnemiesSpawnPoints.Clear();
        if (spawnPointDetector is { IsDestroyed: false } finder) EnemiesSpawnPoints.AddRange(finder.GetEnemiesSpawningPoints());
    }

    /// <summary>The HUD shows the victory banner after its delay.</summary>
    public void ShowVictoryTag() => GP_UIManagerScript.instance?.EnableSoloTagWithDelay();

    public void ShowMissionCompleteScreen() => GP_UIManagerScript.instance?.TriggerScreen(GP_UIManagerScript.MissionCompleteScreen, 4f);

    public void ShowMissionCompleteWithOutDelay() => GP_UIManagerScript.instance?.TriggerScreen(GP_UIManagerScript.MissionCompleteScreen, 0f);
}
