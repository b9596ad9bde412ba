#pragma warning disable CS1591 // documented with the store/grid rework
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// Walks its object along paths of the scene's walkable grid: give it a destination and it plans at once, speeds
/// up, follows the corners, turns to face where it goes and brakes to a stop. On its own it keeps the object on
/// the floor; with a <see cref="CharacterCapsule"/> on the same object it moves through the capsule instead (which
/// slides along walls, pushes crates and falls under gravity). Agents steer round each other.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    /// <summary>Top speed in metres per second.</summary>
    public float Speed = 3.5f;
    /// <summary>How fast the agent speeds up and slows down, in metres per second squared.</summary>
    public float Acceleration = 8f;
    /// <summary>How fast the agent turns to face where it walks, in degrees per second.</summary>
    public float AngularSpeed = 360f;
    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance;
    /// <summary>Slow down before the destination so as to stop on it rather than overshoot.</summary>
    public bool AutoBraking = true;
    /// <summary>Turn the object to face the way it walks.</summary>
    public bool UpdateRotation = true;
    /// <summary>Room the agent takes up when others steer round it.</summary>
    public float Radius = 0.35f;
    /// <summary>Steer round other agents.</summary>
    public bool AvoidOthers = true;
    /// <summary>A destination that moves less than this keeps the current path (only its end moves).</summary>
    public float RepathDistance = 1f;
    /// <summary>Downward pull when moving through a capsule, metres per second squared.</summary>
    public float Gravity = 9.81f;

    const float ArriveEpsilon = 0.05f;
    const float CornerRadius = 0.2f;
    const float RecheckSeconds = 0.5f;
    const float LookAheadSeconds = 1.2f;

    readonly List<Vector3> path = new(32);
    NavGrid? grid;
    CharacterCapsule? capsule;
    int corner;
    int node = -1;
    int seenVersion;
    bool replanWanted;
    float recheckTimer, fallSpeed;
    Vector3 velocity;
    Vector3 destination;
    bool hasDestination;

    /// <summary>Where the agent was last sent.</summary>
    public Vector3 Destination => destination;
    /// <summary>The agent has a path it is following (dropped once it arrives).</summary>
    public bool HasPath => path.Count > 0;
    /// <summary>Always false: paths are planned at once when a destination is set.</summary>
    public bool PathPending => false;
    /// <summary>The last destination could not be reached: no walkable way leads there.</summary>
    public bool PathFailed { get; private set; }
    /// <summary>Movement is held (the path is kept) until <see cref="Resume"/>.</summary>
    public bool IsStopped { get; set; }
    /// <summary>Current velocity in metres per second.</summary>
    public Vector3 Velocity => velocity;
    /// <summary>The path's corners, from where it was planned to the destination.</summary>
    public IReadOnlyList<Vector3> Corners => path;
    /// <summary>The corner the agent heads for now (its own position without a path).</summary>
    public Vector3 SteeringTarget => path.Count > 0 ? path[Math.Min(corner, path.Count - 1)] : Owner.Position;
    /// <summary>The grid the agent walks on, once the scene's grid exists.</summary>
    public NavGrid? Grid => grid;
    /// <summary>The agent stands on the walkable area.</summary>
    public bool IsOnGrid => grid != null && node >= 0;

    /// <summary>
    /// Distance left along the path. 0 without a path (never sent, or arrived); infinite when the last
    /// destination could not be reached.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (path.Count == 0) return PathFailed ? float.PositiveInfinity : 0f;
            var p = Owner.Position;
            int c = Math.Min(corner, path.Count - 1);
            float d = Flat(path[c] - p).Length();
            for (int i = c; i < path.Count - 1; i++) d += Vector3.Distance(path[i], path[i + 1]);
            return d;
        }
    }

    /// <summary>
    /// Sends the agent to a point and plans the way there at once. True when a way was found. A destination
    /// close to the current one (see <see cref="RepathDistance"/>) only moves the end of the current path when it
    /// is in plain view of the corner before it.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        var previous = destination;
        destination = target;
        hasDestination = true;
        if (!Attach()) { replanWanted = true; return false; }
        if (path.Count >= 2 && Vector3.Distance(previous, target) < RepathDistance && grid!.Version == seenVersion
            && MoveEnd(target)) return true;
        return Plan();
    }

    /// <summary>Drops the path; the agent slows to a halt where it is.</summary>
    public void ResetPath()
    {
        path.Clear();
        corner = 0;
        hasDestination = false;
        PathFailed = false;
        replanWanted = false;
    }

    /// <summary>Halts the agent where it is, keeping its path.</summary>
    public void Stop() => IsStopped = true;
    /// <summary>Moves on along the kept path.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>
    /// Moves the agent straight to a point (snapped onto the walkable area when one is near) and stops it there;
    /// a path it had is planned again from the new place. False when the point is off the walkable area.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        velocity = Vector3.Zero;
        fallSpeed = 0f;
        bool onGrid = false;
        if (Attach() && grid!.SamplePosition(position, grid.Settings.SnapDistance, out var snapped))
        {
            position = snapped;
            onGrid = true;
        }
        Owner.Position = position;
        node = grid != null ? grid.Track(-1, position) : -1;
        if (hasDestination) Plan();
        return onGrid;
    }

    // ---------------- life ----------------

    protected internal override void OnEnabled()
    {
        if (grid != null && !grid.agents.Contains(this)) grid.agents.Add(this);
    }

    protected internal override void OnFirstFrame()
    {
        capsule = Get<CharacterCapsule>();
        if (!Attach()) return;
        var p = Owner.Position;
        if (capsule == null && grid!.SamplePosition(p, grid.Settings.SnapDistance, out var onGrid)) Owner.Position = onGrid;
        node = grid!.Track(-1, Owner.Position);
    }

    protected internal override void OnDisabled()
    {
        grid?.agents.Remove(this);
        velocity = Vector3.Zero;
    }

    /// <summary>Finds the scene's grid and joins its agents; false while the scene has none.</summary>
    bool Attach()
    {
        if (grid != null && grid.Scene.IsLoaded) return true;
        grid = Owner.Engine?.GetSystem<NavigationSystem>()?.GridOf(Owner.Scene);
        if (grid == null) return false;
        if (IsActiveAndEnabled && !grid.agents.Contains(this)) grid.agents.Add(this);
        seenVersion = grid.Version;
        return true;
    }

    internal void GridRebuilt()
    {
        node = -1;
        replanWanted = hasDestination;
    }

    bool Plan()
    {
        replanWanted = false;
        corner = 0;
        if (grid == null) { path.Clear(); return false; }
        seenVersion = grid.Version;
        recheckTimer = RecheckSeconds;
        bool found = grid.FindPath(Owner.Position, destination, path);
        PathFailed = !found;
        // The first corner is where the agent stands; head for the next one.
        if (found && path.Count > 1) corner = 1;
        return found;
    }

    /// <summary>Moves the end of the path to target when the corner before it can see it; false when it cannot.</summary>
    bool MoveEnd(Vector3 target)
    {
        var g = grid!;
        if (!g.SamplePosition(target, g.Settings.SnapDistance, out var end)) return false;
        int before = path.Count - 2;
        var from = corner >= path.Count - 1 ? Owner.Position : path[before];
        if (g.Raycast(from, end, out _)) return false;
        path[^1] = end;
        return true;
    }

    // ---------------- movement ----------------

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (grid == null || !grid.Scene.IsLoaded)
        {
            grid = null;
            if (!Attach()) return;
            node = grid!.Track(-1, Owner.Position);
        }
        var g = grid!;
        var pos = Owner.Position;
        node = g.Track(node, pos);

        if (hasDestination)
        {
            recheckTimer -= dt;
            // Re-plan after a rebuild, after obstacles changed (at most every recheck interval, since a pushed
            // crate changes them often), or when the way to the next corner got lost.
            if (replanWanted) Plan();
            else if (recheckTimer <= 0f)
            {
                recheckTimer = RecheckSeconds;
                if (g.Version != seenVersion || (path.Count > 0 && node >= 0 && g.Raycast(pos, SteeringTarget, out _))) Plan();
            }
        }

        var desired = DesiredVelocity(pos);
        if (AvoidOthers) desired += Avoidance(g, pos, desired);
        float dl = desired.Length();
        if (dl > Speed && dl > 0f) desired *= Speed / dl;
        Steer(desired, dt);
        Move(g, pos, dt);
        Turn(dt);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    Vector3 DesiredVelocity(Vector3 pos)
    {
        if (path.Count == 0 || IsStopped || Speed <= 0f) return Vector3.Zero;
        int last = path.Count - 1;
        // Corners count as reached within a small radius, or once the agent is past them.
        while (corner < last)
        {
            var c = path[corner];
            var toCorner = Flat(c - pos);
            var along = Flat(path[corner + 1] - c);
            if (toCorner.LengthSquared() < CornerRadius * CornerRadius || Vector3.Dot(toCorner, along) < 0f && toCorner.Length() < 1f)
                corner++;
            else break;
        }
        float remaining = RemainingDistance;
        if (corner >= last && remaining <= MathF.Max(StoppingDistance, ArriveEpsilon))
        {
            Arrive();
            return Vector3.Zero;
        }
        var dir = Flat(path[corner] - pos);
        float len = dir.Length();
        if (len < 1e-5f) return Vector3.Zero;
        float speed = Speed;
        if (AutoBraking && corner >= last && Acceleration > 0f)
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)) + 0.05f);
        return dir / len * speed;
    }

    void Arrive()
    {
        path.Clear();
        corner = 0;
        hasDestination = false;
    }

    /// <summary>
    /// Separation from agents that are too close, and a sidestep from those on a collision course within the
    /// look-ahead time (each agent passes the other on its own right when they meet head on).
    /// </summary>
    Vector3 Avoidance(NavGrid g, Vector3 pos, Vector3 desired)
    {
        var push = Vector3.Zero;
        var list = g.agents;
        bool moving = desired.LengthSquared() > 0.01f;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other == this || !other.IsActiveAndEnabled || !other.AvoidOthers) continue;
            var offset = Flat(pos - other.Owner.Position);
            float reach = Radius + other.Radius;
            float dist = offset.Length();
            if (MathF.Abs(pos.Y - other.Owner.Position.Y) > g.AgentHeight) continue; // another floor
            if (dist > reach + Speed * LookAheadSeconds + other.Speed * LookAheadSeconds) continue;
            var away = dist > 1e-4f ? offset / dist : Right(desired);
            // Too close: step apart, harder the deeper the overlap.
            float margin = 0.25f;
            if (dist < reach + margin) push += away * ((reach + margin - dist) / margin * MathF.Max(Speed, 1f));
            if (!moving) continue;
            // On a collision course: where will the two be closest?
            var rel = desired - Flat(other.velocity);
            float rr = rel.LengthSquared();
            if (rr < 1e-4f) continue;
            float tc = -Vector3.Dot(offset, rel) / rr;
            if (tc <= 0f || tc > LookAheadSeconds) continue;
            var closest = offset + rel * tc;
            float miss = closest.Length();
            if (miss >= reach + 0.1f) continue;
            var side = miss > 0.05f ? closest / miss : Right(desired);
            push += side * ((1f - tc / LookAheadSeconds) * Speed * (reach + 0.1f - miss) / (reach + 0.1f) * 1.5f);
        }
        return push;
    }

    static Vector3 Right(Vector3 dir)
    {
        var f = Flat(dir);
        if (f.LengthSquared() < 1e-8f) return Vector3.UnitX;
        f = Vector3.Normalize(f);
        // Forward is -Z and right +X: right = forward x up.
        return Vector3.Cross(f, Vector3.UnitY);
    }

    /// <summary>
    /// Brings the velocity towards the desired one: speed changes by at most the acceleration, while sideways
    /// drift is taken out faster, so corners are turned rather than drifted round.
    /// </summary>
    void Steer(Vector3 desired, float dt)
    {
        var v = Flat(velocity);
        float dl = desired.Length();
        float accel = MathF.Max(Acceleration, 0.01f) * dt;
        if (dl < 1e-4f)
        {
            velocity = MathUtil.MoveTowards(v, Vector3.Zero, accel * 2f);
            return;
        }
        var dir = desired / dl;
        float along = Vector3.Dot(v, dir);
        var across = v - dir * along;
        across = MathUtil.MoveTowards(across, Vector3.Zero, accel * 4f);
        along = MathUtil.MoveTowards(MathF.Max(along, 0f), dl, accel);
        velocity = dir * along + across;
    }

    void Move(NavGrid g, Vector3 pos, float dt)
    {
        var step = velocity * dt;
        if (capsule != null && capsule.IsActiveAndEnabled)
        {
            fallSpeed = capsule.IsGrounded ? 1f : fallSpeed + Gravity * dt;
            capsule.Move(new Vector3(step.X, -fallSpeed * dt, step.Z));
            var v = capsule.Velocity;
            velocity = Flat(v);
            node = g.Track(node, Owner.Position);
            return;
        }
        if (step.LengthSquared() < 1e-12f)
        {
            if (node >= 0) SnapToFloor(g, pos);
            return;
        }
        if (node < 0)
        {
            // Off the grid (placed there, or the grid has no floor here): walk straight.
            Owner.Position = pos + step;
            node = g.Track(node, Owner.Position);
            return;
        }
        var target = pos + step;
        var next = Slide(g, pos, target);
        Owner.Position = next;
        velocity = Flat(next - pos) / dt;
    }

    /// <summary>Moves over the floor from pos towards target, sliding along the edge of the walkable area.</summary>
    Vector3 Slide(NavGrid g, Vector3 pos, Vector3 target)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (g.Trace(node, pos, target, -1, out int last, out float t, out int edgeDir))
            {
                node = last;
                return OnFloor(g, target);
            }
            if (edgeDir < 0) { node = last; return OnFloor(g, pos); }
            // Stop just short of the edge, then carry on along it with what is left of the step.
            var delta = target - pos;
            float back = MathF.Max(0f, t - 0.02f / MathF.Max(Flat(delta).Length(), 1e-4f));
            pos = pos + delta * back;
            node = last;
            var left = delta * (1f - back);
            var n = new Vector3(-NavGrid.DirX[edgeDir], 0f, -NavGrid.DirZ[edgeDir]);
            if (n.LengthSquared() > 1f) n = Vector3.Normalize(n);
            float into = Vector3.Dot(left, n);
            if (into < 0f) left -= n * into;
            target = pos + left;
            if (Flat(left).LengthSquared() < 1e-10f) break;
        }
        return OnFloor(g, pos);
    }

    Vector3 OnFloor(NavGrid g, Vector3 p)
    {
        node = g.Track(node, p);
        if (node >= 0) p.Y = g.HeightAt(node, p.X, p.Z);
        return p;
    }

    void SnapToFloor(NavGrid g, Vector3 pos)
    {
        float y = g.HeightAt(node, pos.X, pos.Z);
        if (MathF.Abs(y - pos.Y) > 1e-4f) Owner.Position = new Vector3(pos.X, y, pos.Z);
    }

    void Turn(float dt)
    {
        if (!UpdateRotation) return;
        var flat = Flat(velocity);
        if (flat.LengthSquared() < 0.01f) return;
        var want = MathUtil.LookRotation(flat, Vector3.UnitY);
        Owner.Rotation = MathUtil.RotateTowards(Owner.Rotation, want, AngularSpeed * dt);
    }
}
