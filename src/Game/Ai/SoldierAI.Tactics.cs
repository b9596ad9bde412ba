/*
 * Decides what a soldier does each frame and carries out its fighting, from advancing in the open
 * to cover, peeking, strafing and flanking. Think picks the state from the target and the alert
 * timer, and with a target hands over to the normal or tactical routine. For tactical soldiers the
 * tactic field is a small state machine: each handler runs once a frame, shares the timers
 * tacticStarted and tacticUntil, and sets None to let ChooseTactic decide on the next frame. Shots
 * pass from TryFire through Spread and Deviate to the gun, and a struck comrade sets
 * holdFireUntil, which movement and firing both obey. A claimed cover spot lives in cover,
 * coverIndex and coverVersion together, and goes back through ReleaseCover.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Ai;

public sealed partial class SoldierAI
{
    /// <summary>
    /// OnFrame calls this before Face and DriveRig, so the crouch and aiming flags set here reach
    /// the rig in the same frame.
    /// </summary>
    void Think(float now)
    {
        // A dead target is simply dropped. One unseen for longer than MemorySeconds starts the
        // alert timer, so the same pass can fall through to the Alert branch below.
        if (target != null && (!target.IsAlive || now - lastSeenTime > MemorySeconds)) LoseTarget(forget: !target.IsAlive);
        // Cleared before the early return, so a soldier making way lowers its rifle; only the
        // engage branch raises it again.
        aiming = false;
        if (MakingWay(now)) return;
        if (target != null)
        {
            state = AiState.Engage;
            if (Type == AiType.Tactical) EngageTactical(now);
            else EngageNormal(now);
            // Read after the engage call, so it sees the tactic chosen this frame. A peeking
            // soldier keeps aiming even while the target is hidden.
            aiming = targetVisible || tactic == AiTactic.Peek;
        }
        else if (now < alertUntil)
        {
            state = AiState.Alert;
            tactic = AiTactic.None;
            crouch = false;
            Investigate(now);
        }
        else
        {
            state = AiState.Idle;
            tactic = AiTactic.None;
            crouch = false;
            IdleThink(now);
        }
    }

    /// <summary>Gives up the target. A target lost from sight (not dead) leaves a place to look at for a while.</summary>
    void LoseTarget(bool forget)
    {
        if (target == null) return;
        if (!forget && state != AiState.Dead)
        {
            // Think investigates for these five seconds before going idle. The position must be
            // kept here because the target reference is about to go.
            alertPos = lastKnownPos;
            alertUntil = Time.Time + 5f;
        }
        target = null;
        targetVisible = false;
        tactic = AiTactic.None;
        crouch = false;
        coverWanted = false;
        ReleaseCover();
    }

    // ---------------- normal soldiers ----------------

    void EngageNormal(float now)
    {
        crouch = false;
        // holdFireUntil is set by FriendInTheWay. TryFire would refuse anyway during that time, so
        // the soldier only walks to the sidestep point.
        if (targetVisible && now < holdFireUntil)
        {
            // A comrade is in the line of fire: step aside for a clear shot.
            tactic = AiTactic.Strafe;
            MoveTo(now, sidestepPoint, WalkSpeed * 1.2f, 0.2f);
            return;
        }
        if (targetVisible)
        {
            float dist = Flat(target!.Feet - Feet).Length();
            if (dist > PreferredRange)
            {
                tactic = AiTactic.Advance;
                MoveTo(now, target.Feet, WalkSpeed * 1.25f, PreferredRange * 0.75f);
            }
            else
            {
                // The advance ends as soon as the flat distance falls to PreferredRange, 14 m by
                // default. Firing goes on both while advancing and while holding.
                tactic = AiTactic.Hold;
                StopMoving();
            }
            TryFire(now);
        }
        else
        {
            tactic = AiTactic.Hunt;
            MoveTo(now, lastKnownPos, RunSpeed, 1.2f);
        }
    }

    // ---------------- tactical soldiers ----------------

    void EngageTactical(float now)
    {
        // Backing off overrides the tactic without changing it, so the interrupted handler resumes
        // afterwards.
        if (BackingOff(now)) { crouch = false; TryFire(now); return; }
        switch (tactic)
        {
            case AiTactic.MoveToCover: MovingToCover(now); break;
            case AiTactic.InCover: HoldingCover(now); break;
            case AiTactic.Peek: Peeking(now); break;
            case AiTactic.Strafe: Strafing(now); break;
            case AiTactic.Flank: Flanking(now); break;
            // None and Hunt both land here, so a hunting soldier reconsiders cover and strafing
            // every frame.
            default: ChooseTactic(now); break;
        }
    }

    /// <summary>Where the danger is: the target if seen, where it was, or where the last shots came from.</summary>
    Vector3 ThreatEye()
    {
        if (target != null && targetVisible) return target.EyePoint;
        if (target != null) return lastKnownPos + new Vector3(0, 1.6f, 0);
        // With no target and no known shot origin, a point 10 m ahead stands in: feet at (0, 0, 0)
        // facing +Z give (0, 1.6, 10).
        return (hasThreatPos ? lastThreatPos : Feet + Owner.Forward * 10f) + new Vector3(0, 1.6f, 0);
    }

    void ChooseTactic(float now)
    {
        crouch = false;
        // Cover is worth a search while the target is in view, was seen in the last 3 seconds, or
        // coverWanted is set.
        bool threatNear = targetVisible || now - lastSeenTime < 3f || coverWanted;
        // The timer is tested first so that a soldier still waiting does not use up one of the
        // frame's shared searches.
        if (threatNear && now >= nextCoverTry && TrySeekCover(now, out _)) return;
        if (targetVisible)
        {
            tactic = AiTactic.Strafe;
            tacticUntil = now + Random.Range(1.2f, 2.2f);
            strafeSign = Random.Chance(0.5f) ? 1f : -1f;
            Strafing(now);
            return;
        }
        tactic = AiTactic.Hunt;
        MoveTo(now, lastKnownPos, RunSpeed * 0.85f, 2f);
    }

    /// <summary>Looks for cover and heads there. searched is false when this frame's searches were used up.</summary>
    bool TrySeekCover(float now, out bool searched)
    {
        searched = false;
        var d = director;
        // Leaves nextCoverTry alone, so a soldier refused a search may ask again on the next
        // frame.
        if (d == null || !d.TakeCoverSearch()) return false;
        searched = true;
        // Set before the outcome is known: a search that finds nothing also costs 1.5 seconds of
        // waiting.
        nextCoverTry = now + 1.5f;
        var threatEye = ThreatEye();
        if (!d.Cover.Find(this, CoverOrigin, threatEye, target, CoverReach, 4f, PreferredRange, out var choice)) return false;
        if (agent == null || !agent.SetDestination(choice.Position)) return false;
        // The old claim is given up only once a new spot is found and the agent has accepted the
        // route. A failed search therefore leaves a soldier in cover with the spot it has.
        ReleaseCover();
        d.Cover.Claim(choice.Index, this);
        cover = choice;
        coverIndex = choice.Index;
        coverVersion = d.Cover.Version;
        coverThreatPos = threatEye;
        // The agent was given its destination directly, not through MoveTo, so the soldier's own
        // record of the move is brought into line here.
        moveDest = choice.Position;
        hasMoveDest = true;
        nextRepath = now + 0.3f;
        progressFrom = Feet;
        progressCheckAt = now + 1.2f;
        agent.Speed = RunSpeed;
        agent.StoppingDistance = 0.1f;
        compromised = false;
        coverWanted = false;
        tactic = AiTactic.MoveToCover;
        tacticStarted = now;
        // Time limit for the run; MovingToCover gives the spot up if it takes longer than 9
        // seconds.
        tacticUntil = now + 9f;
        return true;
    }

    /// <summary>Spots found wanting lately (seen into, unreachable): not chosen again for a while.</summary>
    readonly int[] rejected = { -1, -1, -1, -1 };
    /// <summary>
    /// Runs parallel to rejected: entry i is the time until which rejected[i] counts.
    /// </summary>
    readonly float[] rejectedUntil = new float[4];
    int rejectedVersion, nextRejected;
    const float RejectSeconds = 8f;

    /// <summary>
    /// Writes into a ring of four entries, so a fifth rejection overwrites the oldest even if its 8
    /// seconds are not over.
    /// </summary>
    void RejectSpot(int index, float now)
    {
        if (index < 0) return;
        int version = director?.Cover.Version ?? 0;
        // Spot indices only mean something within one version of the cover data, so a new version
        // empties the list.
        if (version != rejectedVersion) { Array.Fill(rejected, -1); rejectedVersion = version; }
        rejected[nextRejected] = index;
        rejectedUntil[nextRejected] = now + RejectSeconds;
        nextRejected = (nextRejected + 1) % rejected.Length;
    }

    /// <summary>
    /// An entry counts only for the version it was recorded under and until its time runs out;
    /// expired entries stay in the array but no longer match.
    /// </summary>
    internal bool RejectedSpot(int index, int version)
    {
        if (version != rejectedVersion) return false;
        float now = Time.Time;
        for (int i = 0; i < rejected.Length; i++)
            if (rejected[i] == index && now < rejectedUntil[i]) return true;
        return false;
    }

    /// <summary>
    /// Can be called repeatedly: the index becomes -1, so a second call does nothing. The tactic is
    /// left as it is, and callers must change it themselves.
    /// </summary>
    void ReleaseCover()
    {
        if (coverIndex < 0) return;
        director?.Cover.Release(coverIndex, this, coverVersion);
        coverIndex = -1;
    }

    /// <summary>
    /// False once the director's cover data has a new version, because coverIndex may then name
    /// another spot.
    /// </summary>
    bool CoverStillValid => coverIndex >= 0 && director != null && director.Cover.Version == coverVersion;

    void MovingToCover(float now)
    {
        crouch = false;
        // Asked once up front because the answer is used twice: to give up the spot and to back
        // off from whatever is in the way.
        bool stuck = Stuck(now);
        if (!CoverStillValid || now > tacticUntil || (agent != null && agent.PathFailed) || stuck)
        {
            if (coverIndex >= 0) RejectSpot(coverIndex, now);
            ReleaseCover();
            tactic = AiTactic.None;
            if (stuck) BackOff(now);
            return;
        }
        MoveTo(now, cover.Position, RunSpeed, 0.1f);
        // Within 0.4 m counts as arrived, looser than the 0.1 m asked of the movement, so the
        // soldier need not hit the exact point.
        if (Flat(cover.Position - Feet).Length() <= 0.4f)
        {
            StopMoving();
            tactic = AiTactic.InCover;
            tacticStarted = now;
            // Briefly down at first, longer when under fire.
            tacticUntil = now + Random.Range(0.5f, 1.2f) + suppression;
            crouch = true;
        }
    }

    /// <summary>
    /// The checks run in order of urgency: lost or exposed cover, reloading, flanking, a target
    /// that moved, and only then rising to peek.
    /// </summary>
    void HoldingCover(float now)
    {
        crouch = true;
        StopMoving();
        if (!CoverStillValid) { tactic = AiTactic.None; return; }
        if (compromised)
        {
            // The exposed spot is put on the rejected list before searching, and compromised stays
            // set until a search has really been made.
            RejectSpot(coverIndex, now);
            if (TrySeekCover(now, out bool searched)) return;
            if (!searched) return; // no search left this frame: try again next frame
            compromised = false;
            if (cover.Peek != PeekKind.None)
            {
                // Nowhere better to go: fight from here rather than crouch in plain view.
                tactic = AiTactic.Peek;
                tacticStarted = now;
                tacticUntil = now + Random.Range(1.3f, 2.6f);
                return;
            }
        }
        // Tops up early while hidden: with a 30-round magazine this starts at 11 rounds or fewer.
        if (gun != null && !gun.IsReloading && gun.Ammo < gun.MagazineSize * 0.4f) gun.StartReload();
        // The target hid long enough: go round it now and then.
        if (target != null && !targetVisible && now - lastSeenTime > FlankAfter && now - tacticStarted > FlankAfter
            && TryFlank(now)) return;
        // The target moved far from where this cover was chosen against: choose again.
        if (target != null && Flat(lastKnownPos + new Vector3(0, 1.6f, 0) - coverThreatPos).Length() > 6f && now >= nextCoverTry)
        {
            // Reached when the threat has shifted more than 6 m on the ground. If a search finds
            // nothing, coverThreatPos moves to the new position, so the next search waits for
            // another 6 m shift.
            RejectSpot(coverIndex, now);
            if (TrySeekCover(now, out bool searched)) return;
            // Nothing better: this spot stands against the target where it is now.
            if (searched) coverThreatPos = lastKnownPos + new Vector3(0, 1.6f, 0);
        }
        // Suppression fades by 0.35 a second, so a fully pinned soldier (1.0) needs about one
        // second without new fire to get down to 0.65.
        if (now < tacticUntil || (gun != null && gun.IsReloading) || suppression > 0.65f) return;
        if (cover.Peek == PeekKind.None)
        {
            // This spot only hides; look for one to fight from, or step out into the open.
            if (now >= nextCoverTry)
            {
                RejectSpot(coverIndex, now);
                if (TrySeekCover(now, out _)) return;
            }
            // With nothing better found, the soldier stays down here for another 1.5 to 3 seconds
            // before this branch is reached again.
            tacticUntil = now + Random.Range(1.5f, 3f);
            return;
        }
        tactic = AiTactic.Peek;
        tacticStarted = now;
        tacticUntil = now + Random.Range(1.3f, 2.6f);
    }

    /// <summary>
    /// A Step peek walks out to PeekPosition; any other kind just stands up on the spot, since
    /// crouch is cleared.
    /// </summary>
    void Peeking(float now)
    {
        crouch = false;
        if (!CoverStillValid) { tactic = AiTactic.None; return; }
        if (cover.Peek == PeekKind.Step) MoveTo(now, cover.PeekPosition, WalkSpeed, 0.1f);
        else StopMoving();
        TryFire(now);
        bool outOfAmmo = gun != null && (gun.IsReloading || gun.Ammo <= 0);
        // lastSeenTime is often old when a peek begins, so the second limit gives the soldier 1.2
        // seconds up to spot the target before it ducks again.
        bool targetGone = !targetVisible && now - lastSeenTime > 1.5f && now - tacticStarted > 1.2f;
        if (now < tacticUntil && !outOfAmmo && suppression < 0.85f && !targetGone && !compromised) return;
        tactic = AiTactic.InCover;
        tacticStarted = now;
        // Suppression lengthens the rest: at 0.8 it adds 1.2 seconds, making 2.2 to 3.4 in all.
        tacticUntil = now + Random.Range(1.0f, 2.2f) + suppression * 1.5f;
        if (cover.Peek == PeekKind.Step) MoveTo(now, cover.Position, WalkSpeed, 0.1f);
        if (outOfAmmo && gun != null) gun.StartReload();
    }

    void Strafing(float now)
    {
        crouch = false;
        if (!targetVisible) { tactic = AiTactic.None; return; }
        // Comes before the cover search, so clearing a comrade's line takes priority over running
        // for cover.
        if (now < holdFireUntil) { MoveTo(now, sidestepPoint, WalkSpeed * 1.2f, 0.2f); return; }
        if (now >= nextCoverTry && TrySeekCover(now, out _)) return;
        if (now >= tacticUntil)
        {
            strafeSign = -strafeSign;
            tacticUntil = now + Random.Range(1.2f, 2.2f);
        }
        var to = Flat(target!.Feet - Feet);
        // A target at the same ground position gives no direction, and normalizing a zero vector
        // would yield NaN.
        if (to.LengthSquared() > 1e-4f)
        {
            var right = Vector3.Normalize(Vector3.Cross(to, Vector3.UnitY));
            // Measured from the current feet each frame, so the goal keeps moving 2.5 m ahead
            // until strafeSign flips.
            var step = Feet + right * (strafeSign * 2.5f);
            // Keep a little distance to a target that came close.
            if (to.Length() < 6f) step -= Vector3.Normalize(to) * 1.5f;
            // When no walkable point lies within 1 m of the step, such as at a wall, the soldier
            // turns to the other side instead of moving.
            var grid = agent?.Grid;
            if (grid != null && grid.SamplePosition(step, 1f, out var onGrid)) MoveTo(now, onGrid, WalkSpeed * 1.2f, 0.2f);
            else strafeSign = -strafeSign;
        }
        TryFire(now);
    }

    bool TryFlank(float now)
    {
        var grid = agent?.Grid;
        if (grid == null || agent == null || target == null) return false;
        var from = Flat(Feet - lastKnownPos);
        float dist = from.Length();
        // The lower limit protects the division by dist below.
        if (dist < 1e-3f || dist > SightRange) return false;
        float angle = (Random.Chance(0.5f) ? 1f : -1f) * Random.Range(70f, 110f) * MathUtil.Deg2Rad;
        var dir = Vector3.Transform(from / dist, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        // Swings the soldier's own bearing from the target by 70 to 110 degrees, to reach its
        // side. The radius is held to 8 to 16 m: from 20 m away the point lies 16 m out, from 5 m
        // away it lies 8 m out.
        var point = lastKnownPos + dir * Math.Clamp(dist, 8f, 16f);
        if (!grid.SamplePosition(point, 3f, out var onGrid)) return false;
        ReleaseCover();
        MoveTo(now, onGrid, RunSpeed, 0.5f, force: true);
        if (agent.PathFailed) return false;
        tactic = AiTactic.Flank;
        tacticStarted = now;
        tacticUntil = now + 10f;
        flankPoint = onGrid;
        return true;
    }

    /// <summary>
    /// Fixed when the flank starts, so the route does not follow later changes of lastKnownPos.
    /// </summary>
    Vector3 flankPoint;

    void Flanking(float now)
    {
        crouch = false;
        MoveTo(now, flankPoint, RunSpeed, 0.5f);
        bool arrived = Flat(flankPoint - Feet).Length() < 1f;
        // The first second is spent only on getting away from the old position.
        if (targetVisible && now - tacticStarted > 1f) TryFire(now);
        bool stuck = Stuck(now);
        // A target in view more than 2.5 seconds into the run ends the flank early, and
        // ChooseTactic then decides from the new angle.
        if (arrived || now > tacticUntil || (targetVisible && now - tacticStarted > 2.5f) || (agent != null && agent.PathFailed) || stuck)
        {
            tactic = AiTactic.None;
            if (stuck) BackOff(now);
        }
    }

    // ---------------- aim and fire ----------------

    void TryFire(float now)
    {
        if (gun == null || target == null || gun.IsReloading || now < holdFireUntil) return;
        if (gun.Ammo <= 0) { gun.StartReload(); burstLeft = 0; return; }
        // Only a peeking tactical soldier fires at a hidden target, and only within 1.5 seconds of
        // last seeing it.
        bool suppressive = !targetVisible && Type == AiType.Tactical && tactic == AiTactic.Peek && now - lastSeenTime < 1.5f;
        if (!targetVisible && !suppressive) return;
        if (now < reactionReadyAt || now < nextShot) return;
        // A partly hidden target is aimed at by its head; a hidden one at 1.3 m above its last
        // known ground position.
        var aimPoint = targetVisible ? (targetPartial ? target.HeadPoint : target.AimPoint) : lastKnownPos + new Vector3(0, 1.3f, 0);
        var toAim = Flat(aimPoint - Feet);
        var fwd = Flat(Owner.Forward);
        // Face turns the body after Think, so firing waits until it points within 18 degrees of
        // the target. Closer than 0.5 m the angle is too unsteady to test.
        if (toAim.LengthSquared() > 0.25f && MathUtil.Angle(fwd, toAim) > 18f) return;
        if (burstLeft <= 0) burstLeft = Random.Range(BurstMin, BurstMax + 1);
        var origin = gun.MuzzlePosition;
        float spread = Spread(now, Vector3.Distance(origin, aimPoint), suppressive);
        var shot = gun.Fire(Deviate(aimPoint - origin, spread), target);
        // The round is already spent, though the gun does no damage to its own side.
        // FriendInTheWay ends the burst, so the counters below are skipped.
        if (shot.Struck?.Get<SoldierHitBox>()?.Soldier is { } struck && !AiTeams.AreHostile(Team, struck.Team) && !ReferenceEquals(struck, this))
        {
            FriendInTheWay(now, toAim);
            return;
        }
        burstLeft--;
        nextShot = now + gun.FireInterval * Random.Range(0.9f, 1.1f);
        // The pause comes on top of the shot interval: by default about 0.46 to 1.03 seconds pass
        // between bursts.
        if (burstLeft <= 0) nextShot += Random.Range(BurstPauseMin, BurstPauseMax);
    }

    /// <summary>
    /// Starts at negative infinity so that no hold is in force before the first friendly hit.
    /// </summary>
    float holdFireUntil = float.NegativeInfinity;
    Vector3 sidestepPoint;

    /// <summary>A shot struck a comrade: hold fire and step sideways until the line is clear.</summary>
    void FriendInTheWay(float now, Vector3 toTarget)
    {
        holdFireUntil = now + 0.9f;
        burstLeft = 0;
        var right = toTarget.LengthSquared() > 1e-4f ? Vector3.Normalize(Vector3.Cross(toTarget, Vector3.UnitY)) : Owner.Right;
        var p = Feet + right * ((Random.Chance(0.5f) ? 1f : -1f) * 2f);
        var grid = agent?.Grid;
        // With no walkable point to the side, the soldier waits out the hold where it stands.
        sidestepPoint = grid != null && grid.SamplePosition(p, 1f, out var onGrid) ? onGrid : Feet;
        // Strafing is the tactical handler that walks to sidestepPoint. Soldiers using cover keep
        // their tactic, so they do not leave a claimed spot.
        if (Type == AiType.Tactical && tactic is not (AiTactic.InCover or AiTactic.Peek or AiTactic.MoveToCover)) tactic = AiTactic.Strafe;
    }

    /// <summary>
    /// Spread of the next shot in degrees: wider with distance, a moving, crouching or covered target, the
    /// shooter's own movement, suppression, and in the first moments on a target, as a person settles their aim.
    /// </summary>
    internal float Spread(float now, float distance, bool suppressive)
    {
        float s = AimSpread;
        // No penalty up to 8 m, then 2.5 % per metre: at 28 m the default 1.3 degrees becomes
        // 1.95.
        s *= 1f + MathF.Max(0f, distance - 8f) / 40f;
        if (target != null)
        {
            var v = target.Velocity;
            // Uses ground speed only; a target running at 5 m/s doubles the spread.
            s *= 1f + new Vector2(v.X, v.Z).Length() / 5f;
            if (target.IsCrouched) s *= 1.25f;
            if (target.IsInCover || targetPartial) s *= 1.5f;
        }
        var own = agent?.Velocity ?? Vector3.Zero;
        // The limit is a squared speed: 0.6 m/s, so slight drifting does not count as moving.
        if (new Vector2(own.X, own.Z).LengthSquared() > 0.36f) s *= 1.5f;
        s *= 1f + suppression;
        // Settling of the aim: 2.5 times the spread at first sight, about 1.55 times after 0.8
        // seconds, and close to 1 after three.
        s *= 1f + 1.5f * MathF.Exp(-(now - visibleSince) / 0.8f);
        if (Type == AiType.Tactical) s *= 0.9f;
        if (suppressive) s *= 2.5f;
        return MathF.Min(s, 15f);
    }

    /// <summary>Turns a direction by up to spread degrees each way, more often a little than a lot.</summary>
    Vector3 Deviate(Vector3 dir, float spreadDegrees)
    {
        float len = dir.Length();
        if (len < 1e-5f) return Owner.Forward;
        dir /= len;
        var side = Vector3.Cross(dir, Vector3.UnitY);
        // A shot straight up or down is parallel to the up axis and leaves no sideways vector, so
        // a fixed one is used.
        if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, dir);
        // Turns the angle into a sideways offset per metre of range: 2 degrees give about 0.035,
        // or up to 0.7 m each way at 20 m.
        float t = MathF.Tan(spreadDegrees * MathUtil.Deg2Rad);
        // The sum of two even draws peaks in the middle, so small errors are more frequent than
        // ones near the limit.
        float a = (Random.Value + Random.Value - 1f) * t;
        float b = (Random.Value + Random.Value - 1f) * t;
        return Vector3.Normalize(dir + side * a + up * b);
    }
}
