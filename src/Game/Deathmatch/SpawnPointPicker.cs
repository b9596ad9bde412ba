using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// Chooses where a fighter or the player comes back: a point of its team's that no living enemy has a line of
/// sight to, drawn at random among those; when every point is seen, any point of the team's.
/// </summary>
public static class SpawnPointPicker
{
    /// <summary>Farthest an enemy is taken to see a spawn point from.</summary>
    public const float SightRange = 80f;
    /// <summary>Heights of a standing soldier's eye and of the chest it would be seen by.</summary>
    const float EyeHeight = 1.6f, ChestHeight = 1.2f;

    // One list for every pick: picks happen one at a time on the main thread.
    static readonly List<int> unseen = new(16);

    /// <summary>
    /// A point for a member of team A (the player's, when <paramref name="teamA"/>) or team B. The enemies are the
    /// living soldiers of the other side and, for team B, the player.
    /// </summary>
    public static SceneObject? Pick(Engine engine, Scene? scene, IReadOnlyList<SceneObject> points, bool teamA, GameRandom random)
    {
        if (points.Count == 0) return null;
        unseen.Clear();
        for (int i = 0; i < points.Count; i++)
            if (points[i] is { IsDestroyed: false } p && !SeenByEnemy(engine, scene, p.Position, teamA)) unseen.Add(i);
        int pick = unseen.Count > 0 ? unseen[random.Range(0, unseen.Count)] : random.Range(0, points.Count);
        return points[pick];
    }

    /// <summary>True when a living enemy of the team has a clear line to a soldier standing at the point.</summary>
    public static bool SeenByEnemy(Engine engine, Scene? scene, Vector3 point, bool teamA)
    {
        var target = point + new Vector3(0f, ChestHeight, 0f);
        var director = AiDirector.For(scene);
        if (director != null)
        {
            var soldiers = director.Soldiers;
            for (int i = 0; i < soldiers.Count; i++)
            {
                var s = soldiers[i];
                if (!s.IsAlive || s.Team.IsPlayerSide() == teamA) continue;
                if (Sees(engine, s.Feet + new Vector3(0f, EyeHeight, 0f), target)) return true;
            }
            // The player is an enemy of team B.
            if (!teamA && director.Player is { } player && Sees(engine, player.Position + new Vector3(0f, EyeHeight, 0f), target)) return true;
        }
        return false;
    }

    static bool Sees(Engine engine, Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        float dist = d.Length();
        if (dist > SightRange) return false;
        if (dist < 1e-3f) return true;
        uint mask = AiTeams.SightMask & ~GameLayers.PlayerIgnores;
        return !engine.Physics.Raycast(eye, d / dist, out _, dist, mask);
    }
}
