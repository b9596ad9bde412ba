using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// The physics of one loaded scene: a library world holding every enabled collider and rigid body of the
/// scene, stepped at the engine's fixed step. Queries (ray casts, overlaps, shape casts) read it at any time;
/// trigger and collision events are delivered after each step.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Moves larger than this in one step teleport a kinematic body instead of sweeping it through.</summary>
    public const float KinematicTeleportDistance = 5f;

    readonly World world;
    readonly List<ShapeCollider> standalone = new();
    readonly List<Rigidbody> rigidbodies = new();
    readonly Dictionary<ulong, ShapeCollider> byShapeId = new();

    readonly uint[] layerCollides;

    /// <summary>
    /// A world for a scene where every layer collides with every other (tests and tools; the physics system makes the
    /// game's).
    /// </summary>
    public PhysicsWorld(Scene scene) : this(scene, null) { }

    internal PhysicsWorld(Scene scene, uint[]? layerMatrix)
    {
        Scene = scene;
        if (layerMatrix == null) { layerMatrix = new uint[32]; Array.Fill(layerMatrix, uint.MaxValue); }
        layerCollides = layerMatrix;
        // The library's default solver does not repeat itself: the same scene plays out a little differently from
        // one process to the next. The deterministic one solves in a fixed order, so seeded runs repeat.
        world = new World { SubstepCount = 2, SolveMode = SolveMode.Deterministic };
        world.BroadPhaseFilter = new TriggerPairFilter(this);
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
        InitQueries();
    }

    /// <summary>The scene whose bodies the world simulates.</summary>
    public Scene Scene { get; }
    /// <summary>Torn down: its colliders and bodies have left it.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Bodies at rest stop being simulated until disturbed (on by default).</summary>
    public bool AllowSleeping { get => world.AllowDeactivation; set => world.AllowDeactivation = value; }

    /// <summary>Colliders with their own (static or kinematic-follower) body.</summary>
    public int StandaloneColliderCount => standalone.Count;
    /// <summary>Rigid bodies in the world.</summary>
    public int RigidbodyCount => rigidbodies.Count;
    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    internal World Library => world;

    // ---------------- registration ----------------

    long joined;

    internal void AddCollider(ShapeCollider c)
    {
        if (IsDisposed || c.world != null) return;
        // A collider keeps its place in this world's order when it leaves and comes back or its shape is rebuilt.
        if (c.orderWorld != this) { c.orderWorld = this; c.order = ++joined; }
        var rb = FindRigidbodyFor(c);
        try
        {
            if (rb != null) AttachToRigidbody(c, rb);
            else CreateStandalone(c);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Line($"Physics: could not add {c.GetType().Name} on '{c.Owner.Name}': {e.Message}");
            c.world = null; c.shape = null; c.body = null; c.attached = null;
        }
    }

    internal void RemoveCollider(ShapeCollider c) => RemoveCollider(c, keepTriggerPairs: false);

    void RemoveCollider(ShapeCollider c, bool keepTriggerPairs)
    {
        if (c.world != this) return;
        if (!IsDisposed)
        {
            if (c.shape != null) byShapeId.Remove(c.shape.ShapeId);
            if (c.attached is { } rb)
            {
                if (rb.body != null && c.shape != null) rb.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                rb.colliders.Remove(c);
                ApplyMass(rb);
            }
            else if (c.body != null)
            {
                int slot = c.standaloneSlot;
                if (slot >= 0 && slot < standalone.Count && standalone[slot] == c)
                {
                    var last = standalone[^1];
                    standalone[slot] = last;
                    last.standaloneSlot = slot;
                    standalone.RemoveAt(standalone.Count - 1);
                }
                world.Remove(c.body);
            }
            if (!keepTriggerPairs) EndTriggerPairsOf(c);
            EndContactsOf(c);
        }
        c.world = null; c.shape = null; c.body = null; c.attached = null; c.standaloneSlot = -1;
    }

    /// <summary>Replaces a collider's shape after its size, centre or kind of motion changed.</summary>
    internal void RebuildCollider(ShapeCollider c)
    {
        if (c.world != this || IsDisposed) return;
        RemoveCollider(c, keepTriggerPairs: true);
        AddCollider(c);
    }

    Rigidbody? FindRigidbodyFor(ShapeCollider c)
    {
        for (var o = c.Owner; o != null; o = o.Parent)
        {
            var list = o.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.world == this && rb.body != null) return rb;
        }
        return null;
    }

    void CreateStandalone(ShapeCollider c)
    {
        var scale = c.Owner.LossyScale;
        var shape = c.CreateShape(scale);
        var body = world.CreateRigidBody();
        body.Tag = c;
        body.MotionType = c.FollowsKinematically ? MotionType.Kinematic : MotionType.Static;
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        StandalonePose(c, out var p, out var q);
        if (!JitterConvert.IsFinite(p) || !IsFinite(q)) { p = Vector3.Zero; q = Quaternion.Identity; }
        body.Position = p.ToJ();
        body.Orientation = q.ToJ();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.world = this; c.shape = shape; c.body = body; c.attached = null;
        c.lastScale = scale;
        c.syncedVersion = c.Owner.TransformVersion;
        c.standaloneSlot = standalone.Count;
        standalone.Add(c);
        byShapeId[shape.ShapeId] = c;
    }

    static void StandalonePose(ShapeCollider c, out Vector3 position, out Quaternion rotation)
    {
        position = c.Owner.TransformPoint(c.Center);
        rotation = Quaternion.Normalize(c.Owner.Rotation * c.ShapeRotation);
    }

    void AttachToRigidbody(ShapeCollider c, Rigidbody rb)
    {
        var scale = c.Owner.LossyScale;
        var inner = c.CreateShape(scale);
        var rbRot = rb.Owner.Rotation;
        var inv = Quaternion.Inverse(rbRot);
        var localPos = Vector3.Transform(c.Owner.TransformPoint(c.Center) - rb.Owner.Position, inv);
        var localRot = Quaternion.Normalize(inv * c.Owner.Rotation * c.ShapeRotation);
        Jitter2.Collision.Shapes.RigidBodyShape shape = inner;
        if (localPos.LengthSquared() > 1e-10f || MathF.Abs(localRot.W) < 0.999999f)
        {
            var rot = JMatrix.CreateFromQuaternion(localRot.ToJ());
            shape = new ColliderOffsetShape(c, inner, localPos.ToJ(), rot);
        }
        rb.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (rb.colliders.Count == 0) { rb.body.Friction = c.Friction; rb.body.Restitution = c.Bounciness; }
        rb.colliders.Add(c);
        c.world = this; c.shape = shape; c.body = rb.body; c.attached = rb;
        c.lastScale = scale;
        c.syncedVersion = c.Owner.TransformVersion;
        byShapeId[shape.ShapeId] = c;
        ApplyMass(rb);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (IsDisposed || rb.world != null) return;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (FinitePose(rb.Owner))
        {
            body.Position = rb.Owner.Position.ToJ();
            body.Orientation = rb.Owner.Rotation.ToJ();
        }
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        body.BeginCollide += onBeginCollide;
        body.EndCollide += onEndCollide;
        rb.world = this; rb.body = body;
        rb.slot = rigidbodies.Count;
        rigidbodies.Add(rb);
        rb.syncedVersion = rb.Owner.TransformVersion;
        ApplyDamping(rb);

        // Colliders that woke before this body (same object, children) move onto it.
        foreach (var c in rb.Owner.GetAllInChildren<ShapeCollider>())
        {
            if (c.world != this || c.attached == rb) continue;
            if (FindRigidbodyFor(c) != rb) continue;
            RemoveCollider(c, keepTriggerPairs: true);
            AddCollider(c);
        }
        ApplyMass(rb);
        rb.ApplyPendingVelocities();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.world != this) return;
        if (IsDisposed) { rb.world = null; rb.body = null; rb.colliders.Clear(); return; }
        var detached = rb.colliders.ToArray();
        foreach (var c in detached) RemoveCollider(c, keepTriggerPairs: true);
        int slot = rb.slot;
        if (slot >= 0 && slot < rigidbodies.Count && rigidbodies[slot] == rb)
        {
            var last = rigidbodies[^1];
            rigidbodies[slot] = last;
            last.slot = slot;
            rigidbodies.RemoveAt(rigidbodies.Count - 1);
        }
        if (rb.body != null)
        {
            rb.body.BeginCollide -= onBeginCollide;
            rb.body.EndCollide -= onEndCollide;
            world.Remove(rb.body);
        }
        rb.world = null; rb.body = null; rb.slot = -1;
        rb.colliders.Clear();
        // Colliders that stay on live objects become static geometry (or join an outer body).
        foreach (var c in detached)
        {
            if (!c.IsDestroyed && c.Enabled && c.Owner.ActiveInHierarchy) AddCollider(c);
            else EndTriggerPairsOf(c);
        }
    }

    internal void ApplyMass(Rigidbody rb)
    {
        if (rb.body == null || IsDisposed) return;
        try { rb.body.SetMassInertia(rb.Mass); }
        catch (ArgumentException e) { Log.Line($"Physics: mass of '{rb.Owner.Name}' left unchanged: {e.Message}"); }
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body == null) return;
        float dt = rb.Owner.Engine?.Clock.FixedStep ?? Clock.DefaultFixedStep;
        // Velocity loses drag * v per second: per step the factor is 1 - 1 / (1 + drag * dt).
        float lin = 1f - 1f / (1f + rb.Drag * dt);
        float ang = 1f - 1f / (1f + rb.AngularDrag * dt);
        rb.body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        if (rb.body == null || IsDisposed) return;
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.body.MotionType == wanted) return;
        // A body handed to the simulation keeps the motion it had while following its transform.
        rb.body.MotionType = wanted;
        if (wanted == MotionType.Dynamic)
        {
            ApplyMass(rb);
            rb.body.AffectedByGravity = rb.UseGravity;
            rb.body.SetActivationState(true);
            rb.ApplyPendingVelocities();
        }
        else
        {
            rb.body.Velocity = JVector.Zero;
            rb.body.AngularVelocity = JVector.Zero;
        }
        rb.syncedVersion = rb.Owner.TransformVersion;
    }

    /// <summary>
    /// Regroups the broad phase after many colliders arrived at once (a scene load), so ray casts and overlaps
    /// walk fewer boxes. The scene start does this; call it again after spawning a lot of static geometry.
    /// </summary>
    public void OptimizeBroadphase()
    {
        if (IsDisposed || world.DynamicTree.Proxies.Count < 2) return;
        world.DynamicTree.Optimize(4);
    }

    // ---------------- stepping ----------------

    /// <summary>Advances the world by dt: transforms into bodies, the library step, bodies into transforms, events.</summary>
    public void Step(float dt)
    {
        if (IsDisposed || dt <= 0f) return;
        SyncBeforeStep(dt);
        world.Step(dt, multiThread: false);
        StepCount++;
        SyncAfterStep();
        ProcessTriggerPairs();
        DispatchContacts();
    }

    void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var body = rb.body!;
            var o = rb.Owner;
            if (o.TransformVersion != rb.syncedVersion && !FinitePose(o))
            {
                rb.syncedVersion = o.TransformVersion; // keep the last good pose
                continue;
            }
            if (body.MotionType == MotionType.Kinematic)
            {
                if (o.TransformVersion != rb.syncedVersion || body.IsActive)
                    DriveKinematic(body, o.Position, o.Rotation, dt);
                rb.syncedVersion = o.TransformVersion;
            }
            else if (o.TransformVersion != rb.syncedVersion)
            {
                // Game code placed the object itself (a spawn, a reset): move the body there.
                body.Position = o.Position.ToJ();
                body.Orientation = o.Rotation.ToJ();
                rb.syncedVersion = o.TransformVersion;
            }
        }

        for (int i = 0; i < standalone.Count; i++)
        {
            var c = standalone[i];
            var o = c.Owner;
            bool moved = o.TransformVersion != c.syncedVersion;
            if (!moved && !(c.FollowsKinematically && c.body!.IsActive)) continue;
            if (moved && o.LossyScale != c.lastScale)
            {
                RebuildCollider(c);
                if (c.world == this && c.standaloneSlot == i) continue;
                i--; // the list was reordered by the rebuild
                continue;
            }
            StandalonePose(c, out var p, out var q);
            c.syncedVersion = o.TransformVersion;
            if (!JitterConvert.IsFinite(p) || !IsFinite(q)) continue; // keep the last good pose
            var body = c.body!;
            if (c.FollowsKinematically) DriveKinematic(body, p, q, dt);
            else { body.Position = p.ToJ(); body.Orientation = q.ToJ(); }
            c.syncedVersion = o.TransformVersion;
        }
    }

    static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    static bool FinitePose(SceneObject o) => JitterConvert.IsFinite(o.Position) && IsFinite(o.Rotation);

    /// <summary>Sets a kinematic body's velocities so that the step carries it to the target pose.</summary>
    static void DriveKinematic(RigidBody body, Vector3 targetPos, Quaternion targetRot, float dt)
    {
        var pos = body.Position.ToV();
        var delta = targetPos - pos;
        if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance || !JitterConvert.IsFinite(delta))
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Position = targetPos.ToJ();
            body.Orientation = targetRot.ToJ();
            return;
        }
        body.Velocity = (delta / dt).ToJ();
        var cur = body.Orientation.ToQ();
        var dq = Quaternion.Normalize(targetRot * Quaternion.Conjugate(cur));
        if (dq.W < 0f) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf < 1e-6f) body.AngularVelocity = JVector.Zero;
        else
        {
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            var axis = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf;
            body.AngularVelocity = (axis * (angle / dt)).ToJ();
        }
    }

    void SyncAfterStep()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var body = rb.body!;
            var o = rb.Owner;
            if (body.MotionType == MotionType.Dynamic)
            {
                if (!body.IsActive && o.TransformVersion == rb.syncedVersion) continue;
                o.Position = body.Position.ToV();
                o.Rotation = body.Orientation.ToQ();
                rb.syncedVersion = o.TransformVersion;
            }
            else if (body.IsActive) SnapKinematic(body, o.Position, o.Rotation);
        }
        for (int i = 0; i < standalone.Count; i++)
        {
            var c = standalone[i];
            if (!c.FollowsKinematically || !c.body!.IsActive) continue;
            StandalonePose(c, out var p, out var q);
            SnapKinematic(c.body, p, q);
        }
    }

    /// <summary>Removes the small drift the integrator leaves on a kinematic body.</summary>
    static void SnapKinematic(RigidBody body, Vector3 p, Quaternion q)
    {
        if (Vector3.DistanceSquared(body.Position.ToV(), p) > 1e-8f) body.Position = p.ToJ();
        var bq = body.Orientation.ToQ();
        if (MathF.Abs(Quaternion.Dot(bq, q)) < 0.9999999f) body.Orientation = q.ToJ();
    }

    /// <summary>Distance from a point to the nearest collider of a body (0 inside), or to its origin without colliders.</summary>
    internal float DistanceToBody(Rigidbody rb, Vector3 point)
    {
        if (rb.body == null || rb.colliders.Count == 0) return Vector3.Distance(point, rb.WorldCenterOfMass);
        float best = float.PositiveInfinity;
        var pointShape = new Jitter2.Collision.SupportPrimitives.Point();
        var ori = JQuaternion.Identity;
        var pos = point.ToJ();
        var bodyOri = rb.body.Orientation;
        var bodyPos = rb.body.Position;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var s = rb.colliders[i].shape;
            if (s == null) continue;
            if (NarrowPhase.Distance(in s, in pointShape, in bodyOri, in ori, in bodyPos, in pos,
                    out _, out _, out _, out float d))
                best = MathF.Min(best, d);
            else best = 0f; // the point lies inside the shape
        }
        return float.IsFinite(best) ? best : Vector3.Distance(point, rb.WorldCenterOfMass);
    }

    /// <summary>Live colliders and bodies whose objects now belong to another scene (kept across loads).</summary>
    internal void CollectEmigrants(List<Behaviour> into)
    {
        foreach (var rb in rigidbodies) if (IsEmigrant(rb)) into.Add(rb);
        foreach (var rb in rigidbodies) foreach (var c in rb.colliders) if (IsEmigrant(c)) into.Add(c);
        foreach (var c in standalone) if (IsEmigrant(c)) into.Add(c);
    }

    bool IsEmigrant(Behaviour b) => !b.IsDestroyed && b.Owner.Scene != Scene && b.Owner.Scene != null && b.IsActiveAndEnabled;

    /// <summary>Takes every collider and body out and frees the library world; the behaviours stay on their objects.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var c in standalone) { c.world = null; c.shape = null; c.body = null; c.standaloneSlot = -1; }
        foreach (var rb in rigidbodies)
        {
            foreach (var c in rb.colliders) { c.world = null; c.shape = null; c.body = null; c.attached = null; }
            rb.colliders.Clear();
            rb.world = null; rb.body = null; rb.slot = -1;
        }
        standalone.Clear();
        rigidbodies.Clear();
        byShapeId.Clear();
        ClearTriggerState();
        world.Dispose();
    }
}
