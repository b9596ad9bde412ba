using System.Numerics;

namespace OutpostStrike.Game.Ai;

/// <summary>
/// What keeps a soldier that follows the player beside the player in a fight: it goes nowhere farther than
/// its leash from the player, takes cover near the player, and steps out of the player's way when asked.
/// </summary>
public sealed partial class SoldierAI
{
    /// <summary>A soldier that follows the player stays within this many metres of the player whatever it does (0: no leash).</summary>
    public float LeashRadius;
    /// <summary>How far from the player a leashed soldier looks for cover.</summary>
    public float CoverNearPlayer = 8f;
    /// <summary>Seconds a step out of the way lasts at most.</summary>
    public float MakeWaySeconds = 1.4f;

    float makeWayUntil = float.NegativeInfinity;
    Vector3 makeWayPoint;

    bool Leashed => FollowPlayer && LeashRadius > 0f && Team.IsPlayerSide() && director?.player is { IsAlive: true };

    /// <summary>A destination pulled back inside the leash (on the walkable grid), or the destination itself.</summary>
    Vector3 Leash(Vector3 dest)
    {
        if (!Leashed) return dest;
        var player = director!.player.Feet;
        var away = Flat(dest - player);
        float length = away.Length();
        if (length <= LeashRadius) return dest;
        var pulled = player + away * (LeashRadius / length);
        pulled.Y = dest.Y;
        return agent?.Grid is { } grid && grid.SamplePosition(pulled, 3f, out var onGrid) ? onGrid : pulled;
    }

    /// <summary>Where a cover search starts and how far it reaches: near the player for a leashed soldier.</summary>
    Vector3 CoverOrigin => Leashed ? director!.player.Feet : Feet;
    float CoverReach => Leashed ? CoverNearPlayer : MaxCoverTravel;

    /// <summary>Stepping out of someone's way just now.</summary>
    public bool IsMakingWay => Time.Time < makeWayUntil;

    /// <summary>
    /// Steps out of the way of someone at from heading along heading: to a point about two metres to the side of
    /// that path, for a moment, then carries on with what it was doing.
    /// </summary>
    public void MakeWay(Vector3 from, Vector3 heading)
    {
        if (state == AiState.Dead) return;
        var dir = Flat(heading);
        dir = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : Flat(Feet - from);
        if (dir.LengthSquared() < 1e-4f) dir = -Flat(Owner.Forward);
        dir = Vector3.Normalize(dir);
        var side = Vector3.Cross(dir, Vector3.UnitY);
        // To the side she already leans to, away from the path, and a little on.
        if (Vector3.Dot(Feet - from, side) < 0f) side = -side;
        var point = Feet + side * 2.2f + dir * 0.5f;
        var grid = agent?.Grid;
        if (grid == null || !grid.SamplePosition(point, 1.5f, out var onGrid))
        {
            point = Feet - side * 2.2f + dir * 0.5f;
            if (grid == null || !grid.SamplePosition(point, 1.5f, out onGrid)) return;
        }
        ReleaseCover();
        tactic = AiTactic.None;
        makeWayPoint = onGrid;
        makeWayUntil = Time.Time + MakeWaySeconds;
    }

    /// <summary>While making way: walks there briskly and does nothing else.</summary>
    bool MakingWay(float now)
    {
        if (now >= makeWayUntil) return false;
        crouch = false;
        if (Arrived(makeWayPoint, 0.35f)) { makeWayUntil = now; StopMoving(); return false; }
        MoveTo(now, makeWayPoint, RunSpeed * 0.75f, 0.2f);
        return true;
    }
}
