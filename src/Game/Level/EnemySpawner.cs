using OutpostStrike.Game.Ai;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level;

/// <summary>
/// A placed spawner: produces one enemy of a kind after a delay, started when enabled or when the level's kill
/// count reaches a number, gives it its health and then switches itself off.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public float spawnTime;
    public float health = 50f;
    public bool isKillBaseEnabler;
    public int spawnAfterNoOfKills;
    public bool isRandom;
    public bool isPistol, isShotgun, isAssault, isRifle, isBoss;
    public bool isPatrol, isSearch = true, isWander;
    public GameManagerScript? GM;

    bool isOnce;
    SceneObject? chosenTemplate;

    /// <summary>The enemy this spawner created.</summary>
    public SceneObject? Spawned { get; private set; }

    protected override void OnCreated() => GM = GameManagerScript.Instance is { IsDestroyed: false } g ? g : Engine.FindObjectOfType<GameManagerScript>();

    protected override void OnEnabled()
    {
        if (!isKillBaseEnabler) StartRoutine(Spawn());
    }

    protected override void OnFrame()
    {
        if (!isKillBaseEnabler || isOnce || GM == null) return;
        if (GM.totalKilledEnemies < spawnAfterNoOfKills) return;
        isOnce = true;
        StartRoutine(Spawn());
    }

    IEnumerable<Wait> Spawn()
    {
        if (spawnTime > 50f) spawnTime = 3f;
        yield return Wait.ForSeconds(spawnTime);
        if (GM == null) yield break;

        SceneObject? template;
        if (isRandom) template = GM.GetEnemyWithID(Random.Range(0, 2));
        else
        {
            int kind = isAssault ? 2 : isPistol ? 0 : isShotgun ? 1 : isBoss ? 3 : isRifle ? 4 : -1;
            if (kind >= 0) chosenTemplate = GM.GetEnemyWithID(kind);
            template = chosenTemplate;
            // Written into the template itself: every later copy in the level starts with it.
            if (template?.Get<SoldierAI>() is { } ai)
            {
                if (isPatrol) ai.Idle = IdleBehaviour.Patrol;
                else if (isSearch) ai.Idle = IdleBehaviour.Search;
                else if (isWander) ai.Idle = IdleBehaviour.Wander;
            }
        }
        if (template == null)
        {
            Log.Line($"Spawner '{Owner.Name}' has no enemy kind");
            yield break;
        }
        Spawned = Engine.Instantiate(template, Owner.Position, Owner.Rotation);
        if (health < 200f) health = Random.Range(250, 400);
        if (Spawned.Get<SoldierHealth>() is { } h) h.health = health;
        Owner.SetActive(false);
    }
}
