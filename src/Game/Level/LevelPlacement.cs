using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level;

/// <summary>Switches on the level object of the selected mission and keeps that mission's enemy count.</summary>
public sealed class LevelPlacemenetManager : Behaviour, Player.ILevelPlacement
{
    public static LevelPlacemenetManager? Instance;

    public SceneObject?[] levels = Array.Empty<SceneObject?>();
    public int[] EnemiesInLevel = Array.Empty<int>();
    public bool[] isKillBAse = Array.Empty<bool>();
    public int SelectedLevelID;
    public int enemyInSelectedLevel;

    protected override void OnCreated()
    {
        ClassWide.Claim(ref Instance, this);
        SelectedLevelID = LevelContext.SelectedMission(Engine);
        if ((uint)SelectedLevelID < (uint)levels.Length) levels[SelectedLevelID]?.SetActive(true);
        if ((uint)SelectedLevelID < (uint)EnemiesInLevel.Length) enemyInSelectedLevel = EnemiesInLevel[SelectedLevelID];
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref Instance, this);
    }

    public void SetKIllBAseInLevel(int levelID)
    {
        if ((uint)levelID < (uint)isKillBAse.Length) isKillBAse[levelID] = true;
    }
}

/// <summary>
/// Start-of-level set-up: switches objects, puts the player on its start and wakes the "EnemyContainer" group
/// after a delay; shows objects once every enemy of the level is down.
/// </summary>
public sealed class LevelHandlerScript : Behaviour
{
    public bool isControllerDisable;
    public SceneObject? fpsPlayerPos;
    public bool isEnableOnClear;
    public SceneObject?[] objToEnableOnAllKills = Array.Empty<SceneObject?>();
    public SceneObject?[] objDisableOnStart = Array.Empty<SceneObject?>();
    public SceneObject?[] objEnableOnStart = Array.Empty<SceneObject?>();
    public float enemiesDelay = 4f;
    bool isOnce;

    protected override void OnFirstFrame()
    {
        var gm = GameManagerScript.Instance;
        if (isControllerDisable) gm?.ToSetFpsController(false);
        foreach (var o in objDisableOnStart) o?.SetActive(false);
        foreach (var o in objEnableOnStart) o?.SetActive(true);
        gm?.SwitchToFPSController();
        gm?.ResetPlayerFPSPosition(fpsPlayerPos);
        CallLater(nameof(EnableEnemyContainer), enemiesDelay);
    }

    void EnableEnemyContainer() => EnemyContainer.Activate(Engine);

    protected override void OnFrame()
    {
        if (isEnableOnClear || isOnce) return;
        var placement = LevelPlacemenetManager.Instance;
        var gm = GameManagerScript.Instance;
        if (placement == null || gm == null || placement.enemyInSelectedLevel != gm.totalKilledEnemies) return;
        foreach (var o in objToEnableOnAllKills) o?.SetActive(true);
        isOnce = true;
    }
}

/// <summary>The "EnemyContainer" group: activating it activates its first child, which holds placed spawners.</summary>
public static class EnemyContainer
{
    public const string Tag = GameTags.EnemyHolder;

    /// <summary>Activates child 0 of the tagged object; false when there is none.</summary>
    public static bool Activate(Engine engine)
    {
        var container = engine.FindWithTag(Tag, includeInactive: true);
        if (container == null || container.Children.Count == 0) return false;
        container.SetActive(true);
        container.Children[0].SetActive(true);
        return true;
    }
}

/// <summary>Assembles a level: switches its environment on and creates one copy of the gameplay holder.</summary>
public sealed class GameSpwanerScript : Behaviour
{
    public SceneObject? gameHolder;
    public SceneObject? Env;

    protected override void OnEnabled()
    {
        Env?.SetActive(true);
        if (gameHolder != null) Engine.Instantiate(gameHolder, gameHolder.Position, gameHolder.Rotation);
    }
}

/// <summary>Switches the episode's environment on and creates the stored "EpisodeData" template.</summary>
public sealed class EpisodeDataSpawner : Behaviour
{
    public const string ResourceName = "EpisodeData";

    /// <summary>Stored templates by name, loaded as the game's resources.</summary>
    public static readonly Dictionary<string, Func<SceneObject>> Resources = new();

    public SceneObject? env;

    protected override void OnCreated()
    {
        if (env != null)
        {
            env.SetActive(true);
            Log.Line("Env_Activated!");
        }
        if (!Resources.TryGetValue(ResourceName, out var make)) return;
        var template = make();
        Engine.Instantiate(template, template.Position, template.Rotation);
    }
}

/// <summary>A trigger volume below the playable area: a player who falls in is put back on a start point.</summary>
public sealed class PlayerResetPositionScript : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Ai.AiTeams.IsPlayerBody(other.Owner)) return;
        EpisodeModeHandler.Instance?.SpawnPlayerOnRandomPlace();
    }
}

/// <summary>
/// The boss cut-scene inside the game manager's rig: hides the HUD while it plays, fades out, then brings the
/// HUD back with the "boss is coming" banner and asks the spawner for the boss.
/// </summary>
public sealed class BossCutSceneHandler : Behaviour
{
    public bool DisableUI = true;
    public WidgetGroup?[] UI = Array.Empty<WidgetGroup?>();
    public SceneObject? fadeInEffect, rootObj, bossIsComingTag;
    /// <summary>Seconds from the rig's activation to the fade when no animation drives it.</summary>
    public float sceneSeconds = 3f;

    protected override void OnEnabled()
    {
        if (DisableUI)
            foreach (var g in UI)
                if (g != null) { g.Alpha = 0f; g.Interactable = false; g.Clickable = false; }
        StartRoutine(Play());
    }

    IEnumerable<Wait> Play()
    {
        PlayVO();
        yield return Wait.ForSeconds(sceneSeconds);
        EnableFadeIn();
    }

    public void PlayVO() => Get<AudioSource>()?.Play();

    public void EnableFadeIn()
    {
        fadeInEffect?.SetActive(true);
        CallLater(nameof(DisableRoot), 1f);
    }

    public void DisableRoot()
    {
        foreach (var g in UI)
            if (g != null) { g.Alpha = 1f; g.Interactable = true; g.Clickable = true; }
        bossIsComingTag?.SetActive(true);
        EpisodeModeHandler.Instance?.InstantiateBossWithDelay();
        (rootObj ?? Owner).SetActive(false);
    }
}
