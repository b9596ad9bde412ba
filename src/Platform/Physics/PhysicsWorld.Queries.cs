/*
 * Answers ray casts, overlap tests and shape sweeps against the shapes of one physics world. Each
 * query stores its mask, trigger choice and ignored object through BeginQuery, and the filters
 * read them back through Accepts. Rays and sweeps go straight to the library's tree with filters
 * that InitQueries must have built beforehand. Overlap tests first gather candidates by bounding
 * box with QueryBox, then test each shape exactly. Since the settings and the candidate list are
 * shared fields, one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A query mask that hits every layer.</summary>
    public const uint AllLayers = Layers.All;

    // Filters are built once; the query in progress keeps its settings in these fields (main thread only).
    DynamicTree.RayCastFilterPre rayPre = null!;
    /// <summary>
    /// rayPost lets the tree settle on the nearest hit, while rayCollect records hits and refuses
    /// each one so the search goes on.
    /// </summary>
    DynamicTree.RayCastFilterPost rayPost = null!, rayCollect = null!;
    DynamicTree.SweepCastFilterPre sweepPre = null!;
    DynamicTree.SweepCastFilterPost sweepPost = null!;
    uint queryMask;
    bool queryTriggers;
    SceneObject? queryIgnoreTree;
    /// <summary>
    /// Set only while RaycastAll runs; rayCollect writes into it.
    /// </summary>
    List<RayHit>? collectInto;
    Vector3 queryOrigin, queryDirection;
    /// <summary>
    /// Scratch list for the overlap tests, reused to avoid an allocation per query. It is cleared
    /// again after use so it does not keep removed shapes alive.
    /// </summary>
    readonly List<IDynamicTreeProxy> candidates = new(64);

    void InitQueries()
    {
        // The pre-filter rejects a shape by its collider's settings before its hit is considered;
        // proxies that are not collider shapes are ignored.
        rayPre = proxy => proxy is IColliderShape s && Accepts(s.Collider);
        // A ray that starts inside a shape does not see that shape (shots from inside the player's capsule).
        rayPost = result => result.Lambda > 0f;
        rayCollect = result =>
        {
            // Lambda is 0 for a ray that starts inside the shape, so this applies the same rule as
            // rayPost.
            if (result.Lambda > 0f && result.Entity is IColliderShape s)
            {
                var n = result.Normal.ToV();
                collectInto!.Add(MakeHit(s.Collider, queryOrigin + queryDirection * result.Lambda, n, result.Lambda));
            }
            return false; // keep going: every hit is wanted
        };
        sweepPre = proxy => proxy is IColliderShape s && Accepts(s.Collider);
        // A sweep that already overlaps a shape at its start gives 0; refusing that hit lets the
        // sweep go on to shapes further along.
        sweepPost = result => result.Lambda > 0f;
    }

    /// <summary>
    /// A collider passes when its layer's bit is in the mask: layer 3 tests bit value 8, so mask 10
    /// (layers 1 and 3) accepts it and mask 2 does not. It must also belong to this world, be solid
    /// unless triggers are wanted, and lie outside the ignored tree.
    /// </summary>
    bool Accepts(ShapeCollider c) =>
        (queryMask & (1u << c.Owner.Layer)) != 0
        && (queryTriggers || !c.IsTrigger)
        && c.world == this
        && (queryIgnoreTree == null || !c.Owner.IsDescendantOf(queryIgnoreTree));

    /// <summary>
    /// Overwrites all three settings on each call, so an ignored tree from an earlier character
    /// query cannot leak into the next one.
    /// </summary>
    void BeginQuery(uint mask, bool triggers, SceneObject? ignoreTree = null)
    {
        queryMask = mask; queryTriggers = triggers; queryIgnoreTree = ignoreTree;
    }

    static RayHit MakeHit(ShapeCollider c, Vector3 point, Vector3 normal, float distance) => new()
    {
        Collider = c,
        Object = c.Owner,
        Point = point,
        Normal = normal,
        Distance = distance,
        Rigidbody = c.attached,
    };

    /// <summary>
    /// Checks a cast's input and scales direction to length 1 in place, which makes the library's
    /// lambda a distance in world units: (0, 0, 5) becomes (0, 0, 1), and a hit at lambda 2 lies 2
    /// units away. A zero-length direction has no heading and fails.
    /// </summary>
    static bool ValidRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // distances.
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (len < 1e-8f) return false;
        direction /= len;
        return true;
    }

    /// <summary>
    /// The nearest collider on layers in layerMask that the ray meets within maxDistance. Triggers are skipped
    /// unless hitTriggers; a collider the ray starts inside is not reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        uint layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (IsDisposed || !ValidRay(origin, ref direction, maxDistance)) return false;
        BeginQuery(layerMask, hitTriggers);
        var o = origin.ToJ();
        var d = direction.ToJ();
        // An unlimited ray takes the overload without a length, so infinity is not passed into the
        // library's arithmetic.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        hit = MakeHit(s.Collider, origin + direction * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>A solid-only ray cast that ignores one object and everything under it (a character's own colliders).</summary>
    internal bool RaycastFiltered(Vector3 origin, Vector3 direction, float maxDistance, uint layerMask, SceneObject ignoreTree, out RayHit hit)
    {
        hit = default;
        if (IsDisposed || !ValidRay(origin, ref direction, maxDistance)) return false;
        // The ignored tree goes into the shared settings, where the pre-filter skips its
        // colliders, so the ray can reach what lies behind them.
        BeginQuery(layerMask, false, ignoreTree);
        if (!world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            || proxy is not IColliderShape s) return false;
        hit = MakeHit(s.Collider, origin + direction * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>Every collider the ray meets within maxDistance, nearest first; returns how many were added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, uint layerMask, List<RayHit> results,
        bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (IsDisposed || !ValidRay(origin, ref direction, maxDistance)) return 0;
        // Hits already in the list stay untouched in front. With two entries held and new hits at
        // 5, 1 and 3, indexes 2 to 4 end up as 1, 3, 5 and the method returns 3.
        int start = results.Count;
        BeginQuery(layerMask, hitTriggers);
        collectInto = results;
        queryOrigin = origin; queryDirection = direction;
        try
        {
            var o = origin.ToJ();
            var d = direction.ToJ();
            // The cast's own result is discarded: rayCollect refuses each hit, so what was found
            // is in the list.
            if (float.IsPositiveInfinity(maxDistance)) world.DynamicTree.RayCast(o, d, rayPre, rayCollect, out _, out _, out _);
            else world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayCollect, out _, out _, out _);
        }
        finally { collectInto = null; }
        SortByDistance(results, start);
        return results.Count - start;
    }

    /// <summary>
    /// Sorts from index start to the end, nearest first, and leaves earlier entries alone.
    /// PhysicsSystem calls it again to merge the hits of several worlds.
    /// </summary>
    internal static void SortByDistance(List<RayHit> list, int start)
    {
        // Insertion sort: hit lists are short and this needs no comparer allocation.
        for (int i = start + 1; i < list.Count; i++)
        {
            var h = list[i];
            int j = i - 1;
            // The strict comparison keeps hits at equal distances in the order they were found.
            while (j >= start && list[j].Distance > h.Distance) { list[j + 1] = list[j]; j--; }
            list[j + 1] = h;
        }
    }

    /// <summary>
    /// Lets the tree's query append to a plain list. The struct holds only a reference, so what it
    /// adds lands in the candidates list itself.
    /// </summary>
    struct CandidateSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>
    /// Broad phase only: it collects proxies by bounding box and applies no layer or trigger rule,
    /// so callers must run Accepts and an exact test on each. It replaces the previous candidates.
    /// </summary>
    void QueryBox(Vector3 min, Vector3 max)
    {
        candidates.Clear();
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        var sink = new CandidateSink(candidates);
        world.DynamicTree.Query(ref sink, in box);
    }

    /// <summary>
    /// Gives the pose of the body that owns the shape, which is what the narrow-phase tests take
    /// for it.
    /// </summary>
    static void PoseOf(RigidBodyShape shape, out JQuaternion orientation, out JVector position)
    {
        var b = shape.RigidBody;
        orientation = b.Orientation;
        position = b.Position;
    }

    /// <summary>Adds every collider on layers in layerMask that touches the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, uint layerMask, List<Collider> results, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        // The negated comparison also refuses a NaN radius. Zero is allowed and acts as a point
        // test.
        if (IsDisposed || !JitterConvert.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        // Gives a zero radius a small real size, 0.0001, for the narrow phase to work with.
        radius = MathF.Max(radius, 1e-4f);
        BeginQuery(layerMask, hitTriggers);
        QueryBox(center - new Vector3(radius), center + new Vector3(radius));
        int added = 0;
        var sphere = new SupportPrimitives.Sphere(radius);
        var ori = JQuaternion.Identity;
        var pos = center.ToJ();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape cs || !Accepts(cs.Collider)) continue;
            var shape = (RigidBodyShape)candidates[i];
            PoseOf(shape, out var so, out var sp);
            // The box reaches further than the sphere: with radius 1 its corners are about 1.73
            // from the centre. This exact test drops shapes that only meet the corners.
            if (!NarrowPhase.Overlap(in sphere, in shape, in ori, in so, in pos, in sp)) continue;
            results.Add(cs.Collider);
            added++;
        }
        candidates.Clear();
        return added;
    }

    /// <summary>True when any collider on layers in layerMask touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, uint layerMask = AllLayers, bool hitTriggers = false)
    {
        if (IsDisposed || !JitterConvert.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return false;
        radius = MathF.Max(radius, 1e-4f);
        var sphere = new SupportPrimitives.Sphere(radius);
        // A sphere looks the same from all sides, so identity serves as its rotation and the
        // radius as its half size on each axis.
        return AnyOverlap(ref sphere, Quaternion.Identity, center, new Vector3(radius), layerMask, hitTriggers, null);
    }

    /// <summary>
    /// True when any collider on layers in layerMask touches the capsule between the centres of its end caps
    /// (head-room checks before standing up, spawn checks).
    /// </summary>
    public bool CheckCapsule(Vector3 bottom, Vector3 top, float radius, uint layerMask = AllLayers, bool hitTriggers = false)
    {
        if (IsDisposed || !JitterConvert.IsFinite(bottom) || !JitterConvert.IsFinite(top) || !(radius > 0f)) return false;
        CapsulePose(bottom, top, out var mid, out var rot, out float half);
        var capsule = new SupportPrimitives.Capsule(radius, half);
        // Half the span between the cap centres plus the radius encloses the capsule at any tilt.
        // For bottom (0, 0.4, 0), top (0, 1.4, 0) and radius 0.4 this is (0.4, 0.9, 0.4), so the
        // box runs from 0 to 1.8 in Y.
        var ext = Vector3.Abs(top - bottom) * 0.5f + new Vector3(radius);
        return AnyOverlap(ref capsule, rot, mid, ext, layerMask, hitTriggers, null);
    }

    /// <summary>
    /// Shared yes-or-no overlap test that stops at the first touching shape. halfExtents must
    /// enclose the shape after rotation, since anything outside that box is never tested. The
    /// caller must have checked the input and that the world is not disposed.
    /// </summary>
    internal bool AnyOverlap<T>(ref T support, Quaternion rotation, Vector3 center, Vector3 halfExtents, uint layerMask,
        bool hitTriggers, SceneObject? ignoreTree) where T : struct, ISupportMappable
    {
        BeginQuery(layerMask, hitTriggers, ignoreTree);
        QueryBox(center - halfExtents, center + halfExtents);
        var ori = rotation.ToJ();
        var pos = center.ToJ();
        bool any = false;
        for (int i = 0; i < candidates.Count && !any; i++)
        {
            if (candidates[i] is not IColliderShape cs || !Accepts(cs.Collider)) continue;
            var shape = (RigidBodyShape)candidates[i];
            PoseOf(shape, out var so, out var sp);
            any = NarrowPhase.Overlap(in support, in shape, in ori, in so, in pos, in sp);
        }
        candidates.Clear();
        return any;
    }

    /// <summary>
    /// Converts two cap centres into the middle, rotation and half length the library's capsule
    /// needs, its length running along local Y. halfLength leaves out the caps. Coinciding centres
    /// give length 0 and no rotation, in effect a sphere.
    /// </summary>
    static void CapsulePose(Vector3 bottom, Vector3 top, out Vector3 mid, out Quaternion rotation, out float halfLength)
    {
        var axis = top - bottom;
        float len = axis.Length();
        mid = (bottom + top) * 0.5f;
        halfLength = len * 0.5f;
        rotation = len < 1e-6f ? Quaternion.Identity : FromToRotation(Vector3.UnitY, axis / len);
    }

    /// <summary>
    /// The shortest rotation that turns one direction into another. Both must have length 1,
    /// because the dot product is read as the cosine of the angle between them.
    /// </summary>
    internal static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // For opposite directions the cross product vanishes and gives no axis, so a half turn
            // about some perpendicular is used. The helper axis must not be nearly parallel to
            // from, hence the switch to Z when from lies close to X.
            var ortho = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, ortho)), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        // Normalizing (cross, 1 + dot) gives the half-angle quaternion without trigonometry. From
        // Y to X the cross is (0, 0, -1) and the dot 0, giving about (0, 0, -0.707, 0.707), a turn
        // of -90 degrees about Z.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>
    /// Sweeps a sphere from origin along direction; the first collider it would touch within maxDistance.
    /// Colliders the sphere already overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        uint layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (IsDisposed || !(radius > 0f) || !ValidRay(origin, ref direction, maxDistance)) return false;
        BeginQuery(layerMask, hitTriggers);
        var p = origin.ToJ();
        var d = direction.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, in p, in d, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, in p, in d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        // The point lies on the collider that was hit, and the normal is flipped to face the
        // caster. Distance is how far the sphere's centre travels: radius 0.5 moving from x = 0 to
        // a wall at x = 3 gives distance 2.5 and a point at x = 3.
        hit = MakeHit(s.Collider, pointB.ToV(), -normal.ToV(), lambda);
        return true;
    }

    /// <summary>Sweeps a capsule (end-cap centres bottom and top) along direction; the first collider it would touch.</summary>
    public bool CapsuleCast(Vector3 bottom, Vector3 top, float radius, Vector3 direction, out RayHit hit,
        float maxDistance = float.PositiveInfinity, uint layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (IsDisposed || !(radius > 0f) || !JitterConvert.IsFinite(bottom) || !JitterConvert.IsFinite(top)) return false;
        CapsulePose(bottom, top, out var mid, out var rot, out float half);
        // The direction and distance are checked in SweepCapsule, which also normalizes the
        // direction.
        return SweepCapsule(mid, rot, radius, half, direction, maxDistance, layerMask, hitTriggers, null, out hit);
    }

    /// <summary>
    /// Sweeps a capsule given by its centre and rotation, with an optional object tree to ignore.
    /// It checks the centre, direction and distance only; a live world and a positive radius are up
    /// to the caller.
    /// </summary>
    internal bool SweepCapsule(Vector3 center, Quaternion rotation, float radius, float halfLength, Vector3 direction,
        float maxDistance, uint layerMask, bool hitTriggers, SceneObject? ignoreTree, out RayHit hit)
    {
        hit = default;
        if (!ValidRay(center, ref direction, maxDistance)) return false;
        BeginQuery(layerMask, hitTriggers, ignoreTree);
        var p = center.ToJ();
        var d = direction.ToJ();
        var q = rotation.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in p, in d, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : world.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in p, in d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        hit = MakeHit(s.Collider, pointB.ToV(), -normal.ToV(), lambda);
        return true;
    }

    /// <summary>
    /// Finds solid colliders that a capsule overlaps and the smallest move out of each; used by the character
    /// capsule to step out of geometry. Returns the summed push-out.
    /// </summary>
    internal Vector3 CapsulePushOut(Vector3 center, float radius, float halfLength, uint layerMask, SceneObject ignoreTree, out int overlaps)
    {
        overlaps = 0;
        // Assumes an upright capsule, matching the identity orientation below: the caps add the
        // radius to the half length in Y only.
        var ext = new Vector3(radius, radius + halfLength, radius);
        BeginQuery(layerMask, false, ignoreTree);
        QueryBox(center - ext, center + ext);
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        var ori = JQuaternion.Identity;
        var pos = center.ToJ();
        var push = Vector3.Zero;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape cs || !Accepts(cs.Collider)) continue;
            var shape = (RigidBodyShape)candidates[i];
            PoseOf(shape, out var so, out var sp);
            // Unlike the plain overlap test, this also yields the direction and depth of the
            // penetration.
            if (!NarrowPhase.MprEpa(in capsule, in shape, in ori, in so, in pos, in sp,
                    out _, out _, out var normal, out float depth)) continue;
            // Shapes that merely touch, or whose depth is not a usable number, neither push nor
            // count as overlaps.
            if (!(depth > 0f) || !float.IsFinite(depth)) continue;
            overlaps++;
            // Normal points from the capsule into the other shape: step out the opposite way.
            var out_ = -normal.ToV() * depth;
            // Each axis keeps the push of largest size, with its sign, so several shapes of one
            // floor do not add up: two pushes of 0.1 in Y give 0.1. Pushes on different axes
            // combine: (0.2, 0, 0) and (0, 0.1, 0) give (0.2, 0.1, 0).
            if (MathF.Abs(out_.X) > MathF.Abs(push.X)) push.X = out_.X;
            if (MathF.Abs(out_.Y) > MathF.Abs(push.Y)) push.Y = out_.Y;
            if (MathF.Abs(out_.Z) > MathF.Abs(push.Z)) push.Z = out_.Z;
        }
        candidates.Clear();
        return push;
    }
}
