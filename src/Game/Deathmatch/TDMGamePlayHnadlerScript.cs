using OutpostStrike.Game.Level;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The start of a match: the player at one of team A's points at once, and 3 s later both teams' fighters, each
/// at a point of its team's. While a team has enough points, no two of its fighters start on the same one.
/// </summary>
public sealed class TDMGamePlayHnadlerScript : Behaviour
{
    /// <summary>Seconds between the match start and the fighters' arrival.</summary>
    public const float SpawnDelay = 3f;

    public List<SceneObject> teamAPlayerPos = new(), teamBPlayerPos = new();
    /// <summary>Team A's companion templates in spawn order (each carries its member index), and team B's bots.</summary>
    public List<SceneObject?> playerCompanion = new(), teamBCompanion = new();
    public List<SceneObject> objDisableOnStart = new(), objEnableOnStart = new();
    public int companionTeamA, teamBBots;

    SceneObject? playerStart;

    protected override void OnCreated()
    {
        var holder = MMDataPersistenceHolderScript.Instance;
        companionTeamA = holder?.TeamBlueNames.Count ?? 0;
        teamBBots = holder?.TeamRedNames.Count ?? 0;
        foreach (var o in objDisableOnStart) o?.SetActive(false);
        foreach (var o in objEnableOnStart) o?.SetActive(true);
        if (teamAPlayerPos.Count > 0 && GameManagerScript.Instance is { } gm)
        {
            playerStart = teamAPlayerPos[Random.Range(0, teamAPlayerPos.Count)];
            gm.ResetPlayerFPSPosition(playerStart);
        }
        CallLater(nameof(SpawnFighters), SpawnDelay);
    }

    /// <summary>Both teams' fighters: team A's companions (one fewer than its roster: the player is the other), team B's bots.</summary>
    public void SpawnFighters()
    {
        var manager = ClassWide.Live(DTMManagerScript.Instance);
        var freeA = new List<SceneObject>(teamAPlayerPos);
        if (playerStart != null) freeA.Remove(playerStart);
        var freeB = new List<SceneObject>(teamBPlayerPos);
        for (int i = 0; i < companionTeamA - 1 && i < playerCompanion.Count; i++)
        {
            if (playerCompanion[i] is not { } template) continue;
            int member = template.Get<PlayerCompanionHandlerScript>()?.companionID ?? i;
            Spawn(manager, template, Draw(freeA, teamAPlayerPos), teamA: true, member);
        }
        for (int i = 0; i < teamBBots && i < teamBCompanion.Count; i++)
        {
            if (teamBCompanion[i] is not { } template) continue;
            int member = template.Get<TDM_EnemyController>()?.companionID ?? i;
            Spawn(manager, template, Draw(freeB, teamBPlayerPos), teamA: false, member);
        }
    }

    void Spawn(DTMManagerScript? manager, SceneObject template, SceneObject? point, bool teamA, int member)
    {
        if (point == null) return;
        if (manager != null) manager.SpawnFighter(template, point, teamA, member);
        else Engine.Instantiate(template, point.Position, point.Rotation);
    }

    /// <summary>A random point not used yet; once all are used, any point.</summary>
    SceneObject? Draw(List<SceneObject> free, List<SceneObject> all)
    {
        if (free.Count > 0)
        {
            int k = Random.Range(0, free.Count);
            var p = free[k];
            free.RemoveAt(k);
            return p;
        }
        return all.Count > 0 ? all[Random.Range(0, all.Count)] : null;
    }
}
