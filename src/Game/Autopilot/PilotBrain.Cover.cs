using System.Numerics;

namespace OutpostStrike.Game.Autopilot;

internal sealed partial class PilotBrain
{
    enum CoverPhase { Moving, Hiding }

    /// <summary>Hits in hiding that tell the pilot its place is seen; how often it moves on in one spell of cover.</summary>
    const float StruckAfterHiding = 0.25f;
    const int MaxCoverMoves = 2;

    CoverPhase coverPhase;
    Vector3 coverPoint, threat;
    float coverGiveUpAt, hidingSince, coverCooldownUntil;
    int coverMoves;

    void ResetCover()
    {
        coverPhase = CoverPhase.Moving;
        coverCooldownUntil = 0f;
        coverMoves = 0;
    }

    /// <summary>The known hostile whose bullet struck last, within the given seconds; -1 for none.</summary>
    int LatestShooter(float now, float within)
    {
        int shooter = -1;
        for (int i = 0; i < known.Count; i++)
            if (now - known[i].HitMeAt < within && (shooter < 0 || known[i].HitMeAt > known[shooter].HitMeAt)) shooter = i;
        return shooter;
    }

    /// <summary>Hurt while a shooter is known: pick a place out of its sight and go there.</summary>
    bool ShouldTakeCover(PilotView v)
    {
        if (v.Time < coverCooldownUntil || v.HealthFraction >= CoverBelow) return false;
        int shooter = LatestShooter(v.Time, 3f);
        if (shooter < 0) shooter = IndexOfKnown(targetId);
        if (shooter < 0) return false;
        mode = Mode.Cover;
        threat = known[shooter].Pos + new Vector3(0f, 1.5f, 0f);
        coverPhase = CoverPhase.Moving;
        coverGiveUpAt = v.Time + 8f;
        coverPoint = FindCover(v);
        coverMoves = 0;
        hasRoute = false;
        return true;
    }

    /// <summary>False when it is time to come out: healed, hidden long enough, or the way there took too long.</summary>
    bool StayInCover(PilotView v)
    {
        bool done = coverPhase == CoverPhase.Hiding
            ? v.HealthFraction >= HealedAt || v.Time - hidingSince > 9f
            : v.Time > coverGiveUpAt;
        if (!done) return true;
        mode = Mode.Explore;
        coverCooldownUntil = v.Time + 6f;
        return false;
    }

    void Cover(PilotView v, bool hasTarget, in PilotContact t)
    {
        // Follow the shooter if it shows itself.
        int k = IndexOfKnown(targetId);
        if (hasTarget && k >= 0) threat = known[k].Pos + new Vector3(0f, 1.5f, 0f);

        if (coverPhase == CoverPhase.Moving)
        {
            bool near = MathF.Sqrt(FlatDistSq(v.Feet, coverPoint)) < 7f;
            bool arrived = FollowTo(v, coverPoint, run: !near);
            // A short way back is walked backwards, facing the threat; a long one is run.
            if (near) LookAt(v, threat, settle: false); else LookAlongRoute(v);
            // Out of the threat's line counts as hidden, unless a bullet has just said otherwise.
            bool struckNow = LatestShooter(v.Time, 0.3f) >= 0;
            if (arrived || (!struckNow && !senses.LineClear(threat, v.Eye)))
            {
                coverPhase = CoverPhase.Hiding;
                hidingSince = v.Time;
            }
            return;
        }
        // Struck while hiding: the place is seen after all. Hide from whoever fired (out of sight, perhaps behind),
        // somewhere else; a place seen twice over is held, fighting back.
        int shooter = LatestShooter(v.Time, 0.5f);
        bool struck = shooter >= 0 && known[shooter].HitMeAt > hidingSince + StruckAfterHiding;
        if (struck) threat = known[shooter].Pos + new Vector3(0f, 1.5f, 0f);
        if (struck && coverMoves < MaxCoverMoves)
        {
            coverMoves++;
            coverPoint = FindCover(v);
            coverPhase = CoverPhase.Moving;
            coverGiveUpAt = v.Time + 6f;
            hasRoute = false;
            return;
        }
        moveWorld = Vector3.Zero;
        if (hasTarget && (struck || Vector3.Distance(t.Feet, v.Feet) < 14f))
        {
            // Cornered, or found: fight back from where it crouches.
            var p = aimHead ? t.Head : t.Chest;
            if (v.Time >= reactAt) LookAt(v, p, settle: true);
            FireControl(v, p, Vector3.Distance(t.Feet, v.Feet));
        }
        else LookAt(v, threat, settle: false);
    }

    /// <summary>
    /// A walkable place near the pilot that the threat cannot see: points on rings round it, hidden when a line
    /// from the threat to a crouching (better: a standing) eye there is blocked, scored by the way there and by
    /// not walking towards the threat. With none, a place straight away from it.
    /// </summary>
    Vector3 FindCover(PilotView v)
    {
        ReadOnlySpan<float> rings = stackalloc float[] { 4f, 7f, 10f, 14f };
        float bestScore = float.MaxValue;
        Vector3 best = default;
        bool found = false;
        float threatDist = MathF.Sqrt(FlatDistSq(v.Feet, threat));
        float turn = random.Range(0f, MathF.Tau);
        for (int r = 0; r < rings.Length; r++)
        {
            for (int a = 0; a < 12; a++)
            {
                float ang = turn + a * (MathF.Tau / 12f);
                var guess = v.Feet + new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang)) * rings[r];
                if (!senses.OnGrid(guess, 1.5f, out var p)) continue;
                if (senses.LineClear(threat, p + new Vector3(0f, 0.9f, 0f))) continue;
                if (!senses.FindPath(v.Feet, p, scratch)) continue;
                float length = PathLength(scratch);
                if (length > rings[r] * 1.8f + 3f) continue;
                float score = length;
                if (senses.LineClear(threat, p + new Vector3(0f, 1.7f, 0f))) score += 3f;
                if (MathF.Sqrt(FlatDistSq(p, threat)) < threatDist - 2f) score += 6f;
                if (score < bestScore) { bestScore = score; best = p; found = true; }
            }
            if (found) break;
        }
        if (found) return best;
        var away = PilotSenses.Flat(v.Feet - threat);
        if (away == Vector3.Zero) away = -ForwardOf(v);
        return senses.OnGrid(v.Feet + away * 6f, 3f, out var back) ? back : v.Feet + away * 6f;
    }

    static float PathLength(List<Vector3> path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }
}
