using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level;

/// <summary>Where the player stands and looks, for choosing where enemies may appear.</summary>
/// <param name="ClearLine">Whether nothing blocks the line between two points; null counts every line as clear.</param>
public readonly record struct PlayerView(Vector3 Feet, Vector3 Eye, Vector3 Forward, Func<Vector3, Vector3, bool>? ClearLine = null);

/// <summary>
/// Chooses an enemy spawn point fit for a wave: at least <see cref="MinDistance"/> from the player whenever a
/// point that far exists (else the farthest one), out of the player's view whenever such a point exists (hidden
/// from the player's eye by the level, so nobody appears in plain sight), then ahead of the player rather than
/// behind, within the preferred area when one is asked for, not twice in one wave when there is a choice, and
/// otherwise uniformly at random.
/// </summary>
public static class SpawnPointChooser
{
    public const float MinDistance = 15f;
    /// <summary>Half the angle, either side of the way the player faces, that counts as ahead.</summary>
    public const float ViewHalfAngle = 60f;
    /// <summary>Height of the point an enemy is seen by: its chest.</summary>
    public const float ChestHeight = 1.3f;

    /// <summary>
    /// Whether the player could see an enemy standing on point: nothing of the level is in between. The way
    /// the player faces does not count, as a turn of the head would show the enemy appear.
    /// </summary>
    public static bool InView(in PlayerView view, Vector3 point) =>
        view.ClearLine?.Invoke(view.Eye, point + new Vector3(0f, ChestHeight, 0f)) ?? true;

    /// <summary>Whether point lies within <see cref="ViewHalfAngle"/> of the way the player faces.</summary>
    public static bool Ahead(in PlayerView view, Vector3 point)
    {
        var d = point - view.Feet;
        var flat = new Vector2(d.X, d.Z);
        var ahead = new Vector2(view.Forward.X, view.Forward.Z);
        if (flat.LengthSquared() < 1e-6f || ahead.LengthSquared() < 1e-6f) return true;
        return Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(ahead)) >= MathF.Cos(ViewHalfAngle * MathUtil.Deg2Rad);
    }

    public static SceneObject? Pick(IReadOnlyList<SceneObject> points, in PlayerView view, GameRandom random,
        Func<Vector3, bool>? preferred = null, ICollection<SceneObject>? usedThisWave = null)
    {
        if (points.Count == 0) return null;
        var pool = new List<SceneObject>(points.Count);
        float minSq = MinDistance * MinDistance;
        foreach (var p in points)
            if (Vector3.DistanceSquared(p.Position, view.Feet) >= minSq) pool.Add(p);
        if (pool.Count == 0)
        {
            // Nowhere is far enough: the farthest point keeps the enemy as far off as the map allows.
            SceneObject far = points[0];
            foreach (var p in points)
                if (Vector3.DistanceSquared(p.Position, view.Feet) > Vector3.DistanceSquared(far.Position, view.Feet)) far = p;
            return far;
        }
        var v = view;
        Narrow(pool, p => !InView(v, p.Position));
        Narrow(pool, p => Ahead(v, p.Position));
        if (preferred != null) Narrow(pool, p => preferred(p.Position));
        if (usedThisWave != null) Narrow(pool, p => !usedThisWave.Contains(p));
        return pool[random.Range(0, pool.Count)];
    }

    /// <summary>Keeps the points that pass, unless none does.</summary>
    static void Narrow(List<SceneObject> pool, Predicate<SceneObject> keep)
    {
        int n = 0;
        foreach (var p in pool) if (keep(p)) n++;
        if (n > 0 && n < pool.Count) pool.RemoveAll(p => !keep(p));
    }
}
