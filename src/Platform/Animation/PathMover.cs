using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Animation;

/// <summary>
/// Moves its object along a path of points at a steady speed, turning it to face the way it goes (forward is
/// -Z), and stops at the last point. It moves only while resumed; a paused mover keeps its place on the path.
/// </summary>
public sealed class PathMover : Behaviour
{
    /// <summary>The path in world space, walked from the first point to the last.</summary>
    public List<Vector3> Points = new();
    /// <summary>Metres per second along the path.</summary>
    public float Speed = 1.5f;
    /// <summary>Degrees per second the object turns towards its heading.</summary>
    public float TurnSpeed = 360f;
    /// <summary>Moves in real time, so it walks while the game is paused or slowed.</summary>
    public bool UseRealTime;

    int next;
    bool moving;

    /// <summary>Whether it is walking the path now.</summary>
    public bool IsMoving => moving;
    /// <summary>Index of the point it heads for; the point count once it has arrived.</summary>
    public int NextPoint => next;
    /// <summary>It has reached the last point.</summary>
    public bool HasArrived => next >= Points.Count;
    /// <summary>Metres per second it moved in the last frame (0 while paused or arrived).</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Raised once each time the last point is reached.</summary>
    public event Action? Arrived;

    /// <summary>Walks on from where it is; does nothing once arrived.</summary>
    public void Resume() => moving = !HasArrived;

    /// <summary>Stops where it is.</summary>
    public void Pause()
    {
        moving = false;
        CurrentSpeed = 0f;
    }

    /// <summary>Puts the object back on the first point, paused, heading for the second.</summary>
    public void Restart()
    {
        Pause();
        next = 0;
        if (Points.Count == 0) return;
        Owner.Position = Points[0];
        next = 1;
    }

    /// <summary>Walks along the path.</summary>
    protected internal override void OnFrame()
    {
        if (!moving) { CurrentSpeed = 0f; return; }
        float dt = UseRealTime ? Time.RealDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        float budget = Speed * dt;
        var pos = Owner.Position;
        var heading = Vector3.Zero;
        while (budget > 0f && next < Points.Count)
        {
            var to = Points[next] - pos;
            float d = to.Length();
            if (d > 1e-5f) heading = to / d;
            if (d > budget) { pos += to * (budget / d); budget = 0f; break; }
            pos = Points[next];
            budget -= d;
            next++;
        }
        CurrentSpeed = Vector3.Distance(pos, Owner.Position) / dt;
        Owner.Position = pos;
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() > 1e-6f)
            Owner.Rotation = MathUtil.RotateTowards(Owner.Rotation, MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY), TurnSpeed * dt);
        if (next >= Points.Count)
        {
            moving = false;
            CurrentSpeed = 0f;
            Arrived?.Invoke();
        }
    }
}
