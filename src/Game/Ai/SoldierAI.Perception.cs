using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Ai;

public sealed partial class SoldierAI
{
    /// <summary>Seconds after last sight (or a hit) during which a target is kept in view whichever way it moves.</summary>
    const float TrackSeconds = 2.5f;

    /// <summary>
    /// One look around: the current target first, then the nearest hostiles in range and in the sight cone, each
    /// checked by a ray cast to its chest and, if that is blocked, to its head (a head over cover still shows).
    /// </summary>
    void Perceive(float now)
    {
        var d = director;
        if (d == null) return;
        var eye = EyePoint;
        var feet = Feet;
        ICombatant? best = null;
        float bestScore = float.PositiveInfinity;
        bool bestPartial = false;
        int checks = 0;

        if (target != null && target.IsAlive)
        {
            bool tracking = now - lastSeenTime < TrackSeconds || now - lastHurtTime < TrackSeconds;
            float dist = Flat(target.Feet - feet).Length();
            if (dist <= SightRange * 1.15f && InView(target, feet, tracking))
            {
                checks++;
                if (Visible(target, eye, out bool partial))
                {
                    best = target;
                    // The target being fought is kept unless another is much nearer.
                    bestScore = dist * 0.6f;
                    bestPartial = partial;
                }
            }
        }

        var list = d.combatants;
        float range2 = SightRange * SightRange;
        for (int i = 0; i < list.Count && checks < MaxSightChecks; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, this) || ReferenceEquals(c, target) || !c.IsAlive || !AiTeams.AreHostile(Team, c.Team)) continue;
            float d2 = Flat(c.Feet - feet).LengthSquared();
            if (d2 > range2 || d2 >= bestScore * bestScore) continue;
            if (!InView(c, feet, false)) continue;
            checks++;
            if (!Visible(c, eye, out bool partial)) continue;
            best = c;
            bestScore = MathF.Sqrt(d2);
            bestPartial = partial;
        }

        if (best != null)
        {
            if (!ReferenceEquals(best, target) || !targetVisible)
            {
                // Known already (remembered, heard of, told of): quicker on the trigger than when surprised.
                bool knew = ReferenceEquals(best, target) || state != AiState.Idle || now - lastHurtTime < 3f;
                if (!ReferenceEquals(best, target))
                {
                    target = best;
                    burstLeft = 0;
                    if (tactic is not (AiTactic.InCover or AiTactic.Peek or AiTactic.MoveToCover)) tactic = AiTactic.None;
                }
                reactionReadyAt = now + Random.Range(ReactionTimeMin, ReactionTimeMax) * (knew ? 0.5f : 1f);
                visibleSince = now;
            }
            targetVisible = true;
            targetPartial = bestPartial;
            lastSeenTime = now;
            lastKnownPos = best.Feet;
            ShareContact(now);
        }
        else targetVisible = false;

        // Cover that the target can see into is no cover.
        if (target != null && target.IsAlive && coverIndex >= 0 && tactic == AiTactic.InCover
            && d.Cover.Version == coverVersion && !d.Cover.HidesFrom(feet, target.EyePoint, target))
            compromised = true;
    }

    bool InView(ICombatant c, Vector3 feet, bool tracking)
    {
        if (tracking) return true;
        var to = Flat(c.Feet - feet);
        float len2 = to.LengthSquared();
        if (len2 < CloseAwareness * CloseAwareness) return true;
        var fwd = Flat(Owner.Forward);
        float fl = fwd.Length();
        if (fl < 1e-4f) return true;
        float cosHalf = MathF.Cos(SightAngle * 0.5f * MathUtil.Deg2Rad);
        return Vector3.Dot(fwd / fl, to) >= cosHalf * MathF.Sqrt(len2);
    }

    bool Visible(ICombatant c, Vector3 eye, out bool partial)
    {
        partial = false;
        if (LineClear(eye, c.AimPoint, c)) return true;
        if (!LineClear(eye, c.HeadPoint, c)) return false;
        partial = true;
        return true;
    }

    bool LineClear(Vector3 from, Vector3 to, ICombatant c)
    {
        var dir = to - from;
        float len = dir.Length();
        if (len < 1e-3f) return true;
        if (!Engine.Physics.Raycast(from, dir, out var hit, len - 0.05f, AiTeams.SightMask)) return true;
        return c.Owns(hit.Object);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // ---------------- what others tell it ----------------

    /// <summary>A gunshot was heard from origin.</summary>
    internal void HearGunshot(Vector3 origin, ICombatant? shooter)
    {
        if (state == AiState.Dead) return;
        float now = Time.Time;
        if (target != null && (targetVisible || now - lastSeenTime < 1f)) return;
        if (shooter != null && shooter.IsAlive && AiTeams.AreHostile(Team, shooter.Team))
        {
            ReceiveIntel(shooter, shooter.Feet);
            return;
        }
        alertPos = origin;
        alertUntil = now + 8f;
    }

    /// <summary>Learns where a hostile is without seeing it (a squad mate, a friend's gunfire, a hit).</summary>
    internal void ReceiveIntel(ICombatant c, Vector3 where)
    {
        if (state == AiState.Dead || c == null || !c.IsAlive || !AiTeams.AreHostile(Team, c.Team)) return;
        float now = Time.Time;
        if (target != null && targetVisible) return;
        if (target != null && !ReferenceEquals(target, c) && now - lastSeenTime < 2f) return;
        if (!ReferenceEquals(target, c))
        {
            target = c;
            burstLeft = 0;
            if (tactic is not (AiTactic.InCover or AiTactic.Peek or AiTactic.MoveToCover)) tactic = AiTactic.None;
        }
        targetVisible = false;
        lastKnownPos = where;
        // Known but not seen: the memory runs from now, a little shortened.
        lastSeenTime = MathF.Max(lastSeenTime, now - 1f);
    }

    /// <summary>Tells the squad where the target is (at most every 1.5 s).</summary>
    void ShareContact(float now)
    {
        if (now < nextIntelShare || target == null) return;
        nextIntelShare = now + 1.5f;
        var cap = Captain ?? Follower?.Captain;
        cap?.ShareContact(this, target, lastKnownPos);
    }

    /// <summary>A hit: pain, suppression and awareness of where it came from.</summary>
    internal void OnDamaged(float amount, in HitInfo hit)
    {
        if (state == AiState.Dead) return;
        float now = Time.Time;
        lastHurtTime = now;
        suppression = MathF.Min(1f, suppression + 0.3f + amount / 150f);
        ICombatant? attacker = hit.Attacker;
        // A hit from no known soldier is taken to be the player's, when the player is an enemy.
        if (attacker == null && !Team.IsPlayerSide() && director?.player is { IsAlive: true } p) attacker = p;
        if (attacker != null && attacker.IsAlive)
        {
            lastThreatPos = attacker.Feet;
            hasThreatPos = true;
            ReceiveIntel(attacker, attacker.Feet);
        }
        if (Type == AiType.Tactical)
        {
            coverWanted = true;
            if (tactic == AiTactic.InCover) compromised = true;
            else if (tactic != AiTactic.MoveToCover) nextCoverTry = MathF.Min(nextCoverTry, now);
        }
    }

    /// <summary>Bullets passing close: the soldier keeps its head down.</summary>
    internal void Suppress(float amount, Vector3 from)
    {
        if (state == AiState.Dead) return;
        suppression = MathF.Min(1f, suppression + amount);
        lastThreatPos = from;
        hasThreatPos = true;
        if (Type == AiType.Tactical && tactic is not (AiTactic.InCover or AiTactic.MoveToCover or AiTactic.Peek)) coverWanted = true;
        if (target == null)
        {
            alertPos = from;
            alertUntil = Time.Time + 8f;
        }
    }
}
