using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Level;

/// <summary>Finds the enemy spawn points (colliders on layer 26) within <see cref="radius"/> of itself.</summary>
public sealed class EnemySpawningPointDetector : Behaviour
{

    public float radius = 50f;
    /// <summary>The result of the last search; every search returns this same list.</summary>
    public List<SceneObject> surroundingEnemies = new();
    readonly List<Collider> found = new();

    protected override void OnFirstFrame() => GetEnemiesSpawningPoints();

    /// <summary>The spawn points near the finder, in the order the physics world reports them.</summary>
    public List<SceneObject> GetEnemiesSpawningPoints()
    {
        surroundingEnemies.Clear();
        found.Clear();
        Engine.Physics.OverlapSphere(Owner.Position, radius, 1u << GameLayers.SpawnPoints, found, hitTriggers: true);
        Log.Line($"{found.Count} Lengthh");
        for (int i = 0; i < found.Count; i++) surroundingEnemies.Add(found[i].Owner);
        return surroundingEnemies;
    }
}
