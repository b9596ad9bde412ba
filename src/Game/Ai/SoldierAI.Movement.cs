using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Ai;

public sealed partial class SoldierAI
{
    /// <summary>Seconds between two path requests for a destination that keeps moving.</summary>
    const float RepathSeconds = 0.3f;

    /// <summary>
    /// Walks to a point through the navigation agent. Asking again for nearly the same point costs nothing; a point
    /// that keeps moving is planned for at most every <see cref="RepathSeconds"/>.
    /// </summary>
    void MoveTo(float now, Vector3 dest, float speed, float stopDistance, bool force = false)
    {
        if (agent == null) return;
        dest = Leash(dest);
        agent.Speed = speed;
        agent.StoppingDistance = stopDistance;
        float moved = hasMoveDest ? Flat(dest - moveDest).Length() : float.PositiveInfinity;
        if (!force)
        {
            if (moved < 0.5f && (agent.HasPath || agent.PathFailed || Flat(dest - Feet).Length() <= stopDistance + 0.3f)) return;
            if (hasMoveDest && moved < 3f && now < nextRepath) return;
        }
        nextRepath = now + RepathSeconds;
        if (moved > 1f) { progressFrom = Feet; progressCheckAt = now + 1.2f; }
        moveDest = dest;
        hasMoveDest = true;
        agent.SetDestination(dest);
    }

    Vector3 progressFrom;
    float progressCheckAt;

    /// <summary>
    /// True when the soldier has been trying to walk somewhere for over a second but has barely moved (pinned
    /// at a corner, or by other soldiers standing in the way).
    /// </summary>
    bool Stuck(float now)
    {
        if (agent == null || !agent.HasPath) { progressCheckAt = now + 1.2f; progressFrom = Feet; return false; }
        if (now < progressCheckAt) return false;
        bool stuck = Flat(Feet - progressFrom).Length() < 0.4f;
        progressFrom = Feet;
        progressCheckAt = now + 1.2f;
        return stuck;
    }

    float backOffUntil = float.NegativeInfinity;

    /// <summary>
    /// Steps back from where it got pinned (a corner it could not round, a comrade in the way) for a moment, so the
    /// next path starts from open floor.
    /// </summary>
    void BackOff(float now)
    {
        if (agent == null) return;
        var ahead = Flat(agent.SteeringTarget - Feet);
        var away = ahead.LengthSquared() > 1e-4f ? -Vector3.Normalize(ahead) : -Flat(Owner.Forward);
        if (away.LengthSquared() < 1e-4f) away = Vector3.UnitX;
        var side = Vector3.Cross(away, Vector3.UnitY) * (Random.Chance(0.5f) ? 0.6f : -0.6f);
        var grid = agent.Grid;
        var p = Feet + away + side;
        if (grid == null || !grid.SamplePosition(p, 1f, out var onGrid)) return;
        MoveTo(now, onGrid, WalkSpeed * 1.3f, 0.1f, force: true);
        backOffUntil = now + 0.7f;
    }

    bool BackingOff(float now) => now < backOffUntil;

    void StopMoving()
    {
        if (agent != null && agent.HasPath) agent.ResetPath();
        hasMoveDest = false;
    }

    bool Arrived(Vector3 dest, float tolerance) => Flat(dest - Feet).Length() <= tolerance;

    /// <summary>
    /// Faces the threat while fighting in place (the agent's own turning is off then), the way of walking
    /// otherwise, and looks about when standing at a place it was alerted to.
    /// </summary>
    void Face(float now, float dt)
    {
        if (agent == null) return;
        Vector3? look = null;
        if (state == AiState.Engage && target != null)
        {
            bool running = tactic is AiTactic.MoveToCover or AiTactic.Flank or AiTactic.Hunt;
            if (!running || targetVisible) look = targetVisible ? target.Feet : lastKnownPos;
        }
        else if (state == AiState.Alert && Arrived(alertPos, 2f))
        {
            // Looking about: sweep left and right of where the noise was.
            lookAroundYaw += dt * 40f;
            var to = Flat(alertPos - Feet);
            if (to.LengthSquared() < 0.01f) to = Flat(Owner.Forward);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(lookAroundYaw * MathUtil.Deg2Rad) * 1.4f);
            look = Feet + Vector3.Transform(Vector3.Normalize(to), turn) * 5f;
        }
        agent.UpdateRotation = look == null;
        if (look is not Vector3 p) return;
        var dir = Flat(p - Feet);
        if (dir.LengthSquared() < 0.01f) return;
        var want = MathUtil.LookRotation(dir, Vector3.UnitY);
        Owner.Rotation = MathUtil.RotateTowards(Owner.Rotation, want, TurnSpeed * dt);
    }

    // ---------------- alert ----------------

    void Investigate(float now)
    {
        if (!Arrived(alertPos, 2f)) MoveTo(now, alertPos, RunSpeed * 0.7f, 1.5f);
        else StopMoving();
    }

    // ---------------- idle ----------------

    void IdleThink(float now)
    {
        var leader = LeaderObject();
        if (leader != null) { Follow(now, leader); return; }
        switch (Idle)
        {
            case IdleBehaviour.Patrol: Patrol(now); break;
            case IdleBehaviour.Wander: Wander(now); break;
            default: Search(now); break;
        }
    }

    /// <summary>What it follows while idle: its squad's acting leader, or (a companion) the player.</summary>
    SceneObject? LeaderObject()
    {
        var cap = Follower?.Captain;
        if (cap != null && !cap.IsDestroyed)
        {
            var lead = cap.Leader;
            if (lead != null && !ReferenceEquals(lead, this)) return lead.Owner;
            if (ReferenceEquals(lead, this)) return null;
        }
        if (FollowPlayer && Team.IsPlayerSide() && director?.player is { IsAlive: true } p) return p.Body;
        return null;
    }

    int Slot => Follower is { } f ? f.Slot : FormationSlot;

    /// <summary>Offset of a formation slot behind a leader (in the leader's frame: forward is -Z).</summary>
    internal static Vector3 SlotOffset(int slot)
    {
        int row = Math.Max(0, slot) / 2;
        float side = (slot % 2 == 0 ? -1f : 1f) * (1.8f + row * 1.2f);
        return new Vector3(side, 0f, 2.2f + row * 2f);
    }

    void Follow(float now, SceneObject leader)
    {
        var yaw = Flat(leader.Forward);
        var rot = yaw.LengthSquared() > 1e-4f ? MathUtil.LookRotation(yaw, Vector3.UnitY) : Quaternion.Identity;
        var dest = leader.Position + Vector3.Transform(SlotOffset(Slot), rot);
        var grid = agent?.Grid;
        if (grid != null && grid.SamplePosition(dest, 3f, out var onGrid)) dest = onGrid;
        float dist = Flat(dest - Feet).Length();
        if (dist > 1.2f) MoveTo(now, dest, dist > 6f ? RunSpeed : WalkSpeed * 1.4f, 0.3f);
        else if (agent != null && !agent.HasPath) StopMoving();
    }

    void Search(float now)
    {
        ICombatant? prey = NearestHostile();
        if (prey == null) { Wander(now); return; }
        if (hasMoveDest && now < idleWaitUntil && !Arrived(moveDest, 1.5f)) { MoveTo(now, moveDest, SearchSpeed, 1f); return; }
        // Closes in over time: the guess of where the other side is gets better the longer the search runs.
        float spread = MathF.Max(3f, 12f - (now - searchStarted) * 0.25f);
        float a = Random.Range(0f, MathF.Tau), r = Random.Range(0f, spread);
        var guess = prey.Feet + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        var grid = agent?.Grid;
        if (grid != null && grid.SamplePosition(guess, 4f, out var onGrid)) guess = onGrid;
        idleWaitUntil = now + Random.Range(4f, 7f);
        MoveTo(now, guess, SearchSpeed, 1f, force: true);
    }

    ICombatant? NearestHostile()
    {
        var d = director;
        if (d == null) return null;
        ICombatant? best = null;
        float bestD = float.PositiveInfinity;
        var list = d.combatants;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, this) || !c.IsAlive || !AiTeams.AreHostile(Team, c.Team)) continue;
            float d2 = Vector3.DistanceSquared(c.Feet, Feet);
            if (d2 < bestD) { bestD = d2; best = c; }
        }
        return best;
    }

    void Patrol(float now)
    {
        int count = PatrolPoints.Count > 0 ? PatrolPoints.Count : EnsurePatrolLoop();
        if (count == 0) return;
        var point = PatrolPoint(patrolIndex % count);
        if (!Arrived(point, 0.8f))
        {
            idleWaitUntil = now + Random.Range(1f, 3f);
            MoveTo(now, point, WalkSpeed, 0.3f);
            return;
        }
        StopMoving();
        if (now >= idleWaitUntil) patrolIndex = (patrolIndex + 1) % count;
    }

    Vector3 PatrolPoint(int i)
    {
        if (PatrolPoints.Count > 0)
        {
            var o = PatrolPoints[i];
            return o != null && !o.IsDestroyed ? o.Position : home;
        }
        return patrolLoop![i];
    }

    int EnsurePatrolLoop()
    {
        if (patrolLoop != null) return patrolLoop.Length;
        var grid = agent?.Grid;
        if (grid == null) return 0;
        patrolLoop = new Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
            var p = home + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * PatrolRadius;
            patrolLoop[i] = grid.SamplePosition(p, PatrolRadius, out var onGrid) ? onGrid : home;
        }
        return 4;
    }

    void Wander(float now)
    {
        if (hasMoveDest && !Arrived(moveDest, 0.8f))
        {
            MoveTo(now, moveDest, WalkSpeed, 0.3f);
            if (agent == null || !agent.PathFailed) return;
        }
        if (hasMoveDest) { StopMoving(); idleWaitUntil = now + Random.Range(2f, 5f); return; }
        if (now < idleWaitUntil) return;
        var grid = agent?.Grid;
        float a = Random.Range(0f, MathF.Tau), r = Random.Range(WanderRadius * 0.3f, WanderRadius);
        var p = home + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        if (grid == null || !grid.SamplePosition(p, 2f, out var onGrid)) { idleWaitUntil = now + 1f; return; }
        MoveTo(now, onGrid, WalkSpeed, 0.3f, force: true);
    }
}
