using System.Numerics;
using Jitter2.Collision.Shapes;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// An upright capsule that a character steers with <see cref="Move"/>: it slides along walls, climbs steps up
/// to <see cref="StepOffset"/>, walks on slopes up to <see cref="SlopeLimit"/> and slides down steeper ones,
/// pushes loose rigid bodies it walks into, and enters trigger volumes. It also has a kinematic body of its own,
/// so ray casts against its object's layer hit it and moving bodies bump into it.
/// The capsule spans <see cref="Height"/> around <see cref="ShapeCollider.Center"/> (by default the object's
/// origin is at its feet).
/// </summary>
public sealed class CharacterCapsule : ShapeCollider
{
    const int MaxSlideIterations = 5;
    const float ContactOffset = 0.005f;

    float height = 2f, radius = 0.5f;
    bool nonFiniteReported;

    /// <summary>A 2 m capsule standing on its object's origin.</summary>
    public CharacterCapsule() => Center = new Vector3(0f, 1f, 0f);

    /// <summary>End to end, caps included. Changing it (crouching) takes effect at once.</summary>
    public float Height
    {
        get => height;
        set { value = MathF.Max(0.01f, float.IsFinite(value) ? value : height); if (height == value) return; height = value; ShapeChanged(); }
    }

    /// <summary>Radius of the capsule, at least 0.01 m; changing it takes effect at once.</summary>
    public float Radius
    {
        get => radius;
        set { value = MathF.Max(0.01f, float.IsFinite(value) ? value : radius); if (radius == value) return; radius = value; ShapeChanged(); }
    }

    /// <summary>Tallest ledge walked onto without jumping, in metres.</summary>
    public float StepOffset { get; set; } = 0.3f;
    /// <summary>Steepest slope, in degrees, that can be stood on and walked up.</summary>
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>Gap kept between the capsule and what it touches, so it never sticks inside geometry.</summary>
    public float SkinWidth { get; set; } = 0.02f;
    /// <summary>Layers that block the capsule.</summary>
    public uint CollisionMask { get; set; } = Layers.All;
    /// <summary>Share of the character's speed handed to loose bodies it walks into (0 pushes nothing).</summary>
    public float PushStrength { get; set; } = 1f;
    /// <summary>Mass the character pushes with: lighter bodies take its speed, heavier ones move less.</summary>
    public float PushMass { get; set; } = 80f;

    /// <summary>Standing on walkable ground after the last move.</summary>
    public bool IsGrounded { get; private set; }
    /// <summary>Actual motion of the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>Which sides touched something during the last move (a ceiling stops a jump, a wall stops a run).</summary>
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>Normal of the ground under the capsule after the last move (up when airborne).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    internal override bool FollowsKinematically => true;

    internal (float radius, float halfLength) Dimensions(Vector3 scale)
    {
        scale = Vector3.Abs(scale);
        float r = MathF.Max(0.01f, radius * MathF.Max(scale.X, scale.Z));
        float half = MathF.Max(0f, height * scale.Y * 0.5f - r);
        return (r, half);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, half) = Dimensions(scale);
        return new ColliderCapsuleShape(this, r, half * 2f);
    }

    internal override float BoundingRadius(Vector3 scale)
    {
        var (r, half) = Dimensions(scale);
        return r + half;
    }

    // The capsule stays upright whatever the object's rotation.
    internal override Quaternion ShapeRotation => Quaternion.Inverse(Owner.Rotation);

    struct MoveState
    {
        public Vector3 Pos;
        public CollisionFlags Flags;
        public bool Grounded, SteepBelow;
        public Vector3 GroundNormal;
    }

    /// <summary>
    /// Moves by motion (metres, world space) with collide-and-slide and returns where the capsule touched
    /// something. The caller applies gravity itself; a small downward motion keeps the capsule grounded.
    /// A motion, position, rotation or scale that is not a finite number moves nothing: it never reaches the
    /// physics queries, and the capsule says so once in the log until its numbers are finite again.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (Owner == null) return CollisionFlags.None;
        var start = Owner.Position;
        var centerOffset = Owner.TransformPoint(Center) - start;
        if (!JitterConvert.IsFinite(motion) || !JitterConvert.IsFinite(start + centerOffset) || !JitterConvert.IsFinite(Owner.LossyScale))
        {
            if (!nonFiniteReported)
                Log.Line($"Character capsule on '{Owner.Name}': a move of {motion} from {start} is not a finite number; skipped.");
            nonFiniteReported = true;
            return CollisionFlags.None;
        }
        nonFiniteReported = false;
        float dt = Owner.Engine?.Clock.DeltaTime ?? 0f;
        var w = world;
        if (w == null || w.IsDisposed || !IsActiveAndEnabled)
        {
            Owner.Position = start + motion;
            Velocity = dt > 0f ? motion / dt : Vector3.Zero;
            CollisionFlags = CollisionFlags.None;
            IsGrounded = false;
            return CollisionFlags.None;
        }

        var pos = Depenetrate(w, start + centerOffset);
        bool canStep = IsGrounded && StepOffset > 0f && new Vector2(motion.X, motion.Z).LengthSquared() > 1e-12f;

        // The lift clears the ledge by a hair more than the step offset, so a ledge of exactly that height is taken.
        var result = TryMove(w, pos, motion, canStep ? StepOffset + 3f * ContactOffset : 0f, dt);
        // A step that lands on ground too steep to stand on is no step: move as if there were none.
        if (canStep && result.SteepBelow) result = TryMove(w, pos, motion, 0f, dt);

        Owner.Position = result.Pos - centerOffset;
        Velocity = dt > 0f ? (Owner.Position - start) / dt : Vector3.Zero;
        IsGrounded = result.Grounded;
        GroundNormal = result.Grounded ? result.GroundNormal : Vector3.UnitY;
        CollisionFlags = result.Flags;
        return result.Flags;
    }

    MoveState TryMove(PhysicsWorld w, Vector3 pos, Vector3 motion, float step, float dt)
    {
        var s = new MoveState { Pos = pos, GroundNormal = Vector3.UnitY };
        float cosLimit = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 89.9f) * MathUtil.Deg2Rad);
        float up = MathF.Max(motion.Y, 0f);
        float down = MathF.Max(-motion.Y, 0f);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var (r, half) = Dimensions(Owner.LossyScale);
        float feet = pos.Y - half - r;

        // 1. Up: the upward part of the motion plus the lift that lets the capsule over a step.
        float lifted = 0f;
        if (up + step > 0f)
        {
            float moved = SweepStraight(w, ref s.Pos, Vector3.UnitY, up + step, out bool blocked);
            if (blocked && moved < up) s.Flags |= CollisionFlags.Above;
            lifted = MathF.Max(0f, moved - up);
        }

        // 2. Across: slide along whatever is in the way.
        if (horizontal.LengthSquared() > 1e-12f)
            Slide(w, ref s, horizontal, cosLimit, dt, keepLevel: true);

        // 3. Down: undo the lift, fall by the downward part, and stick to the ground when walking down slopes.
        float snap = IsGrounded && motion.Y <= 0f ? StepOffset : 0f;
        float drop = lifted + down;
        if (drop + snap > 0f)
        {
            var from = s.Pos;
            if (Sweep(w, s.Pos, -Vector3.UnitY, drop + snap, out var hit) && hit.Distance <= drop + snap + ContactOffset)
            {
                // Resting on an edge the swept normal leans: an edge no higher than a step counts as ground when the
                // face beyond it is walkable.
                var groundNormal = hit.Normal.Y >= cosLimit || hit.Point.Y > feet + StepOffset + 0.02f
                    ? hit.Normal : FaceBelow(w, hit, s.Pos);
                bool walkable = groundNormal.Y >= cosLimit;
                if (walkable || hit.Distance <= drop + ContactOffset)
                {
                    s.Pos -= Vector3.UnitY * MathF.Max(0f, hit.Distance - ContactOffset);
                    if (walkable)
                    {
                        s.Grounded = true;
                        s.GroundNormal = groundNormal;
                        s.Flags |= CollisionFlags.Below;
                    }
                    else
                    {
                        // Too steep to stand on: slide down along it with what is left of the drop.
                        s.SteepBelow = lifted > 0f;
                        s.Flags |= CollisionFlags.Sides;
                        float left = drop - (from.Y - s.Pos.Y);
                        if (left > 0f)
                        {
                            var along = -Vector3.UnitY * left;
                            along -= hit.Normal * Vector3.Dot(along, hit.Normal);
                            Slide(w, ref s, along, cosLimit, dt, keepLevel: false);
                        }
                    }
                }
                else s.Pos -= Vector3.UnitY * drop; // ground under the snap range is steep: just fall
            }
            else s.Pos -= Vector3.UnitY * drop;
        }
        return s;
    }

    /// <summary>
    /// The face under a swept contact that leans (the capsule rests on an edge): short rays dropped just either
    /// side of the contact find the faces meeting there; the flattest one is what the capsule stands on.
    /// Falls back to the swept normal when neither ray finds a face.
    /// </summary>
    Vector3 FaceBelow(PhysicsWorld w, in RayHit hit, Vector3 center)
    {
        var toAxis = new Vector3(center.X - hit.Point.X, 0f, center.Z - hit.Point.Z);
        float len = toAxis.Length();
        var best = hit.Normal;
        if (len < 1e-5f) return best;
        var inset = toAxis / len * 0.02f;
        for (int side = -1; side <= 1; side += 2)
        {
            var from = hit.Point + inset * side + Vector3.UnitY * 0.05f;
            if (w.RaycastFiltered(from, -Vector3.UnitY, 0.1f, CollisionMask, Owner, out var face) && face.Normal.Y > best.Y)
                best = face.Normal;
        }
        return best;
    }

    /// <summary>Moves along a line until something blocks it; returns the distance travelled.</summary>
    float SweepStraight(PhysicsWorld w, ref Vector3 pos, Vector3 dir, float dist, out bool blocked)
    {
        if (Sweep(w, pos, dir, dist, out var hit))
        {
            float travel = MathF.Max(0f, hit.Distance - ContactOffset);
            travel = MathF.Min(travel, dist);
            pos += dir * travel;
            blocked = true;
            return travel;
        }
        pos += dir * dist;
        blocked = false;
        return dist;
    }

    void Slide(PhysicsWorld w, ref MoveState s, Vector3 move, float cosLimit, float dt, bool keepLevel)
    {
        var remaining = move;
        var firstDir = Vector3.Normalize(move);
        Vector3 prevPlane = Vector3.Zero;
        for (int iter = 0; iter < MaxSlideIterations; iter++)
        {
            float dist = remaining.Length();
            if (dist < 1e-5f) break;
            var dir = remaining / dist;
            if (!Sweep(w, s.Pos, dir, dist, out var hit)) { s.Pos += remaining; break; }
            float travel = MathF.Min(dist, MathF.Max(0f, hit.Distance - ContactOffset));
            s.Pos += dir * travel;
            remaining = dir * (dist - travel);

            var n = hit.Normal;
            bool walkable = n.Y >= cosLimit;
            if (n.Y < -0.3f) s.Flags |= CollisionFlags.Above;
            else if (!walkable) s.Flags |= CollisionFlags.Sides;
            else s.Flags |= CollisionFlags.Below;

            if (hit.Rigidbody is { IsKinematic: false } rb) Push(rb, hit.Point, move, dt);

            // Steep faces met while walking are treated as upright walls, so they cannot be climbed.
            var plane = n;
            if (!walkable && keepLevel && n.Y > -0.3f)
            {
                var flat = new Vector3(n.X, 0f, n.Z);
                plane = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : n;
            }
            float into = Vector3.Dot(remaining, plane);
            if (into < 0f) remaining -= plane * into;
            // In a crease between two faces, run along their shared edge.
            if (prevPlane != Vector3.Zero && Vector3.Dot(remaining, prevPlane) < 0f)
            {
                var edge = Vector3.Cross(prevPlane, plane);
                remaining = edge.LengthSquared() > 1e-8f ? Vector3.Normalize(edge) * Vector3.Dot(remaining, Vector3.Normalize(edge)) : Vector3.Zero;
            }
            // Never slide back against the way the move was meant to go.
            if (Vector3.Dot(remaining, firstDir) < 0f && keepLevel) break;
            prevPlane = plane;
        }
    }

    void Push(Rigidbody rb, Vector3 point, Vector3 move, float dt)
    {
        if (PushStrength <= 0f || dt <= 0f) return;
        var flat = new Vector3(move.X, 0f, move.Z);
        float len = flat.Length();
        if (len < 1e-6f) return;
        var dir = flat / len;
        float speed = len / dt * PushStrength;
        float dv = speed - Vector3.Dot(rb.Velocity, dir);
        if (dv <= 0f) return;
        float mass = MathF.Min(rb.Mass, MathF.Max(0f, PushMass));
        rb.AddForceAtPosition(dir * (dv * mass), point, ForceMode.Impulse);
    }

    bool Sweep(PhysicsWorld w, Vector3 center, Vector3 dir, float dist, out RayHit hit)
    {
        var (r, half) = Dimensions(Owner.LossyScale);
        float inner = MathF.Max(0.005f, r - MathF.Max(0f, SkinWidth));
        return w.SweepCapsule(center, Quaternion.Identity, inner, half + (r - inner), dir, dist + ContactOffset,
            CollisionMask, hitTriggers: false, ignoreTree: Owner, out hit);
    }

    Vector3 Depenetrate(PhysicsWorld w, Vector3 center)
    {
        var (r, half) = Dimensions(Owner.LossyScale);
        float inner = MathF.Max(0.005f, r - MathF.Max(0f, SkinWidth));
        for (int i = 0; i < 4; i++)
        {
            var push = w.CapsulePushOut(center, inner, half + (r - inner), CollisionMask, Owner, out int overlaps);
            if (overlaps == 0 || push.LengthSquared() < 1e-12f) break;
            center += push + Vector3.Normalize(push) * ContactOffset;
        }
        return center;
    }

    /// <summary>A copy starts airborne and still, with no contacts of the template's.</summary>
    protected internal override void OnCloned(Behaviour original)
    {
        base.OnCloned(original);
        IsGrounded = false; Velocity = Vector3.Zero; CollisionFlags = CollisionFlags.None; GroundNormal = Vector3.UnitY;
    }
}
