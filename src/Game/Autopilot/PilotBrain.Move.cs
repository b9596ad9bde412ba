using System.Numerics;

namespace OutpostStrike.Game.Autopilot;

internal sealed partial class PilotBrain
{
    /// <summary>How near a path corner counts as reached, metres.</summary>
    public const float CornerReach = 0.7f;
    /// <summary>Seconds between checks of whether the body follows the stick.</summary>
    public const float StuckWindow = 0.5f;

    readonly List<Vector3> route = new(64);
    readonly List<Vector3> scratch = new(64);
    Vector3 routeGoal;
    int routeIndex;
    bool hasRoute;
    float replanAt;

    Vector3 exploreGoal;
    bool hasExploreGoal;
    float exploreUntil;

    float strafeDir, strafeUntil;

    // Wanted movement this frame, a flat world direction (zero: stand).
    Vector3 moveWorld;

    Vector3 stuckFrom;
    float stuckCheckAt, sidestepUntil, sidestepDir, nextCrouchTap;
    int stuckCount;

    void ResetMovement()
    {
        route.Clear();
        hasRoute = hasExploreGoal = false;
        replanAt = exploreUntil = strafeUntil = 0f;
        stuckCheckAt = sidestepUntil = nextCrouchTap = 0f;
        stuckCount = 0;
    }

    /// <summary>Walks the navigation grid towards a goal; true once there.</summary>
    bool FollowTo(PilotView v, Vector3 goal, bool run)
    {
        if (!hasRoute || FlatDistSq(goal, routeGoal) > 2.25f || v.Time >= replanAt) Plan(v, goal);
        while (hasRoute && routeIndex < route.Count && FlatDistSq(v.Feet, route[routeIndex]) < CornerReach * CornerReach) routeIndex++;
        float left = MathF.Sqrt(FlatDistSq(v.Feet, goal));
        if (left < 1.2f) return true;
        var next = hasRoute && routeIndex < route.Count ? route[routeIndex] : goal;
        MoveAlong(v, Flat(next - v.Feet));
        cmd.Run = run && left > 6f;
        return false;
    }

    void Plan(PilotView v, Vector3 goal)
    {
        routeGoal = goal;
        routeIndex = 1;
        replanAt = v.Time + 2f;
        hasRoute = senses.FindPath(v.Feet, goal, route);
    }

    void MoveAlong(PilotView v, Vector3 flatDirection)
    {
        float l = flatDirection.Length();
        moveWorld = l > 1e-4f ? flatDirection / l : Vector3.Zero;
    }

    /// <summary>In a fight at a fair range: side steps one way or the other, now and then standing still.</summary>
    void Strafe(PilotView v)
    {
        if (v.Time >= strafeUntil)
        {
            float r = random.Value;
            strafeDir = r < 0.4f ? -1f : r < 0.8f ? 1f : 0f;
            strafeUntil = v.Time + random.Range(0.6f, 1.6f);
        }
        if (strafeDir != 0f) moveWorld = RightOf(v) * strafeDir;
    }

    /// <summary>Looks where the way goes, glancing a little to either side.</summary>
    void LookAlongRoute(PilotView v)
    {
        Vector3 ahead = hasRoute && routeIndex < route.Count ? route[routeIndex] : routeGoal;
        var d = Flat(ahead - v.Feet);
        float yaw = d.LengthSquared() > 0.01f ? PilotSenses.HeadingOf(d) : v.Yaw;
        yaw += 28f * MathF.Sin(v.Time * 1.8f);
        Turn(v, yaw, -4f);
    }

    void LookSweep(PilotView v, float pitch) => Turn(v, v.Yaw + 45f, pitch);

    void PickExploreGoal(PilotView v)
    {
        hasExploreGoal = false;
        var grid = senses.Grid;
        if (grid == null) return;
        var origin = grid.Origin;
        float w = grid.Width * grid.CellSize, d = grid.Depth * grid.CellSize;
        for (int i = 0; i < 10; i++)
        {
            var guess = new Vector3(origin.X + random.Range(0f, w), v.Feet.Y, origin.Z + random.Range(0f, d));
            if (!senses.OnGrid(guess, 3f, out var p) || FlatDistSq(p, v.Feet) < 12f * 12f) continue;
            if (!senses.FindPath(v.Feet, p, scratch)) continue;
            exploreGoal = p;
            hasExploreGoal = true;
            exploreUntil = v.Time + 40f;
            hasRoute = false;
            return;
        }
    }

    /// <summary>When the stick pushes but the body does not move: jump and step aside, and after a few tries give the goal up.</summary>
    void Unstick(PilotView v)
    {
        bool moving = moveWorld != Vector3.Zero && v.Grounded;
        if (v.Time < sidestepUntil)
        {
            moveWorld = RightOf(v) * sidestepDir;
            cmd.Run = false;
            return;
        }
        if (!moving) { stuckFrom = v.Feet; stuckCheckAt = v.Time + StuckWindow; return; }
        if (v.Time < stuckCheckAt) return;
        float moved = MathF.Sqrt(FlatDistSq(v.Feet, stuckFrom));
        stuckFrom = v.Feet;
        stuckCheckAt = v.Time + StuckWindow;
        if (moved > 0.25f)
        {
            if (moved > 1f) stuckCount = 0;
            return;
        }
        cmd.Jump = true;
        sidestepDir = random.Chance(0.5f) ? 1f : -1f;
        sidestepUntil = v.Time + random.Range(0.4f, 0.8f);
        hasRoute = false;
        if (++stuckCount >= 3)
        {
            stuckCount = 0;
            hasExploreGoal = false;
            if (mode == Mode.Hunt && FreshestKnown(v.Time) is int k and >= 0) known.RemoveAt(k);
            if (mode == Mode.Cover) coverPhase = CoverPhase.Hiding;
        }
    }

    /// <summary>Crouched in cover, standing otherwise: "Crouch" toggles, so it is tapped only when the stance is wrong.</summary>
    void KeepStance(PilotView v)
    {
        bool want = mode == Mode.Cover && coverPhase == CoverPhase.Hiding;
        if (v.Crouching == want || v.Time < nextCrouchTap || !v.Grounded) return;
        cmd.Crouch = true;
        nextCrouchTap = v.Time + 0.5f;
    }

    /// <summary>Turns the wanted movement and look into stick and look axis values for the next frame.</summary>
    void Finish(PilotView v)
    {
        if (moveWorld != Vector3.Zero)
        {
            var f = ForwardOf(v);
            var r = new Vector3(-f.Z, 0f, f.X);
            cmd.Forward = Math.Clamp(Vector3.Dot(moveWorld, f), -1f, 1f);
            cmd.Strafe = Math.Clamp(Vector3.Dot(moveWorld, r), -1f, 1f);
        }
        if (cmd.Fire || cmd.Aim) cmd.Run = false;
        if (looked)
        {
            float sx = cmd.Aim ? v.YawAimSens : v.YawSens;
            float sy = cmd.Aim ? v.PitchAimSens : v.PitchSens;
            cmd.LookX = sx > 1e-4f ? -turnYaw / sx : 0f;
            cmd.LookY = sy > 1e-4f ? turnPitch / sy : 0f;
        }
    }

    static Vector3 ForwardOf(PilotView v)
    {
        var f = PilotSenses.Flat(v.ViewForward);
        return f == Vector3.Zero ? -Vector3.UnitZ : f;
    }

    static Vector3 RightOf(PilotView v)
    {
        var f = ForwardOf(v);
        return new Vector3(-f.Z, 0f, f.X);
    }

    static float FlatDistSq(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
