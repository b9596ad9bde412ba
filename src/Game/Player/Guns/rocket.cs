using System.Numerics;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Player.Guns;

/// <summary>
/// A rocket in flight: its motor pushes it forward with <see cref="speed"/> every physics step; when it
/// strikes anything it leaves a copy of <see cref="explosion"/> (the blast does the damage) where it struck and
/// is gone, and it is gone unexploded after <see cref="waitTime"/> seconds. The blast is credited to whoever fired
/// the rocket (<see cref="shooter"/>, else the player's caster of <see cref="playerID"/>).
/// Each step also sweeps the stretch flown since the last one, so at full speed it never passes through a wall.
/// </summary>
public sealed class rocket : Behaviour, ICollisionReceiver
{
    public float speed = 100f;
    public float waitTime = 5f;
    /// <summary>The blast template left where the rocket strikes.</summary>
    public SceneObject? explosion;
    /// <summary>Layers the rocket strikes (the firer's shot mask, so it passes through the firer).</summary>
    public uint mask = Layers.All;
    /// <summary>Who fired it, for the blast's kill credit.</summary>
    public int playerID;
    public SceneObject? shooter;
    /// <summary>Where it was fired from (the eye): the first sweep starts there, so a rocket fired into a wall close by strikes it.</summary>
    public Vector3? launchedFrom;
    /// <summary>Speed the rocket leaves the tube with, along its forward.</summary>
    public float launchSpeed = 30f;

    public bool Exploded { get; private set; }
    /// <summary>The blast it left, once it has struck.</summary>
    public SceneObject? Blast { get; private set; }

    Rigidbody? body;
    Vector3 last;
    bool flying;
    readonly List<RayHit> hits = new(4);

    protected override void OnCreated()
    {
        body = Get<Rigidbody>();
        Engine.Destroy(Owner, waitTime);
    }

    protected override void OnPhysicsStep()
    {
        if (Exploded) return;
        var pos = Owner.Position;
        if (!flying)
        {
            flying = true;
            last = launchedFrom ?? pos;
            if (body != null) body.Velocity = Owner.Forward * launchSpeed;
        }
        if (Sweep(last, pos, out var at)) { Explode(at); return; }
        last = pos;
        body?.AddLocalForce(new Vector3(0f, 0f, -speed));
    }

    /// <summary>The first surface between two points that is not the rocket itself.</summary>
    bool Sweep(Vector3 from, Vector3 to, out Vector3 at)
    {
        at = to;
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return false;
        var dir = d / len;
        hits.Clear();
        Engine.Physics.RaycastAll(from, dir, len, mask, hits);
        foreach (var h in hits)
        {
            if (h.Object == null || h.Object.IsDescendantOf(Owner)) continue;
            // Stop a hair short of the surface, on the side the rocket came from.
            at = h.Point - dir * 0.05f;
            return true;
        }
        return false;
    }

    public void OnCollisionEnter(in CollisionContact contact)
    {
        if (contact.OtherObject.IsDescendantOf(Owner)) return;
        if (!Layers.Contains(mask, contact.OtherObject.Layer)) return;
        Explode(Owner.Position);
    }

    void Explode(Vector3 at)
    {
        if (Exploded) return;
        Exploded = true;
        if (explosion != null)
        {
            var credit = shooter != null ? BlastCredit.From(shooter) : BlastCredit.Player(playerID);
            Blast = explosionForce.Spawn(Engine, explosion, at, Quaternion.Identity, credit);
        }
        Engine.Destroy(Owner);
    }
}
