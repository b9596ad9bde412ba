using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Navigation;

/// <summary>Where a vertical line runs through one solid: from Lo up to Hi, and how steep the solid's top is there.</summary>
internal struct SolidSpan
{
    public float Lo, Hi;
    /// <summary>Upward part of the surface normal at Hi (1 for level ground, cos of the slope angle otherwise).</summary>
    public float TopNormalY;
}

/// <summary>
/// A snapshot of a scene's static level geometry (boxes, spheres, capsules of static colliders), bucketed over
/// the ground plane so that the solids a vertical line runs through are found quickly. The walkable grid is
/// built from these lines.
/// </summary>
internal sealed class NavGeometry
{
    enum Kind : byte { Box, Sphere, Capsule }

    struct Solid
    {
        public Kind Kind;
        public Vector3 Center;
        // Box: unit axes and half extents. Capsule: segment A..B and radius. Sphere: radius.
        public Vector3 AxisX, AxisY, AxisZ, Half;
        public Vector3 A, B;
        public float Radius;
        public Vector3 Min, Max;
    }

    /// <summary>Solid faces exactly on a sample line do not count as touching it, so flush walls leave their neighbours free.</summary>
    const float FaceTolerance = 1e-3f;
    const float BucketSize = 4f;

    readonly List<Solid> solids = new();
    int[] bucketStart = Array.Empty<int>();
    int[] bucketItems = Array.Empty<int>();
    int bucketsX, bucketsZ;
    float originX, originZ;

    public int SolidCount => solids.Count;

    /// <summary>Feeds every solid, in the order collected, into a hash: the grid cache's key of the level's shape.</summary>
    public void AddTo(System.Security.Cryptography.IncrementalHash hash) =>
        hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(solids)));
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    /// <summary>
    /// Collects the static colliders of a scene: enabled, solid (not triggers), in its physics world, not part of
    /// a rigid body and not moved kinematically each step, on a layer in mask.
    /// </summary>
    public static NavGeometry Collect(Scene scene, uint layerMask)
    {
        var g = new NavGeometry();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) g.Visit(roots[i], layerMask);
        g.Index();
        return g;
    }

    void Visit(SceneObject o, uint mask)
    {
        if (!o.ActiveInHierarchy) return;
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ShapeCollider c && IsStaticGeometry(c, mask)) Add(c);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], mask);
    }

    internal static bool IsStaticGeometry(ShapeCollider c, uint mask) =>
        c.IsActiveAndEnabled && c.IsInWorld && !c.IsTrigger && c.AttachedRigidbody == null && !c.FollowsKinematically
        && Layers.Contains(mask, c.Owner.Layer);

    void Add(ShapeCollider c)
    {
        var o = c.Owner;
        var scale = o.LossyScale;
        var center = o.TransformPoint(c.Center);
        var rot = Quaternion.Normalize(o.Rotation * c.ShapeRotation);
        Solid s = default;
        s.Center = center;
        switch (c)
        {
            case BoxCollider box:
            {
                s.Kind = Kind.Box;
                s.AxisX = Vector3.Transform(Vector3.UnitX, rot);
                s.AxisY = Vector3.Transform(Vector3.UnitY, rot);
                s.AxisZ = Vector3.Transform(Vector3.UnitZ, rot);
                s.Half = Vector3.Abs(box.Size * scale) * 0.5f;
                var ext = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
                s.Min = center - ext; s.Max = center + ext;
                break;
            }
            case SphereCollider sphere:
            {
                s.Kind = Kind.Sphere;
                s.Radius = sphere.BoundingRadius(scale);
                s.Min = center - new Vector3(s.Radius); s.Max = center + new Vector3(s.Radius);
                break;
            }
            case CapsuleCollider capsule:
            {
                s.Kind = Kind.Capsule;
                var (r, half) = capsule.ScaledDimensions(scale);
                var axis = Vector3.Transform(Vector3.UnitY, rot);
                s.Radius = r;
                s.A = center - axis * half; s.B = center + axis * half;
                s.Min = Vector3.Min(s.A, s.B) - new Vector3(r); s.Max = Vector3.Max(s.A, s.B) + new Vector3(r);
                break;
            }
            default: return;
        }
        if (!(float.IsFinite(s.Min.X) && float.IsFinite(s.Max.X) && float.IsFinite(s.Min.Y) && float.IsFinite(s.Max.Y)
              && float.IsFinite(s.Min.Z) && float.IsFinite(s.Max.Z))) return;
        solids.Add(s);
    }

    void Index()
    {
        if (solids.Count == 0) { Min = Max = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in solids) { min = Vector3.Min(min, s.Min); max = Vector3.Max(max, s.Max); }
        Min = min; Max = max;
        originX = min.X; originZ = min.Z;
        // Very large levels get larger buckets so the index stays small.
        float size = MathF.Max(BucketSize, MathF.Max(max.X - min.X, max.Z - min.Z) / 1024f);
        bucketSize = size;
        bucketsX = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / size) + 1);
        bucketsZ = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / size) + 1);
        var counts = new int[bucketsX * bucketsZ + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
                bucketItems = new int[counts[^1]];
                bucketStart = new int[counts.Length];
                Array.Copy(counts, bucketStart, counts.Length);
            }
            for (int i = 0; i < solids.Count; i++)
            {
                var s = solids[i];
                int x0 = BucketX(s.Min.X), x1 = BucketX(s.Max.X), z0 = BucketZ(s.Min.Z), z1 = BucketZ(s.Max.Z);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int b = z * bucketsX + x;
                        if (pass == 0) counts[b + 1]++;
                        else bucketItems[--counts[b + 1]] = i;
                    }
            }
        }
    }

    float bucketSize = BucketSize;
    int BucketX(float x) => Math.Clamp((int)((x - originX) / bucketSize), 0, bucketsX - 1);
    int BucketZ(float z) => Math.Clamp((int)((z - originZ) / bucketSize), 0, bucketsZ - 1);

    /// <summary>Appends every solid interval along the vertical line through (x, z); returns how many were added.</summary>
    public int Column(float x, float z, List<SolidSpan> into)
    {
        if (solids.Count == 0) return 0;
        if (x < Min.X - 1f || x > Max.X + 1f || z < Min.Z - 1f || z > Max.Z + 1f) return 0;
        int b = BucketZ(z) * bucketsX + BucketX(x);
        int added = 0;
        for (int k = bucketStart[b]; k < bucketStart[b + 1]; k++)
        {
            ref readonly var s = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(solids)[bucketItems[k]];
            if (x < s.Min.X || x > s.Max.X || z < s.Min.Z || z > s.Max.Z) continue;
            bool hit = s.Kind switch
            {
                Kind.Box => LineBox(in s, x, z, out var span0) && Emit(into, span0),
                Kind.Sphere => LineSphere(s.Center, s.Radius, x, z, out var span1) && Emit(into, span1),
                _ => LineCapsule(in s, x, z, out var span2) && Emit(into, span2),
            };
            if (hit) added++;
        }
        return added;
    }

    static bool Emit(List<SolidSpan> into, SolidSpan s) { into.Add(s); return true; }

    static bool LineBox(in Solid s, float x, float z, out SolidSpan span)
    {
        span = default;
        var rel = new Vector3(x, 0f, z) - s.Center;
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity, topNy = 1f;
        if (!Slab(Vector3.Dot(s.AxisX, rel), s.AxisX.Y, s.Half.X, ref lo, ref hi, ref topNy)) return false;
        if (!Slab(Vector3.Dot(s.AxisY, rel), s.AxisY.Y, s.Half.Y, ref lo, ref hi, ref topNy)) return false;
        if (!Slab(Vector3.Dot(s.AxisZ, rel), s.AxisZ.Y, s.Half.Z, ref lo, ref hi, ref topNy)) return false;
        if (!(hi > lo)) return false;
        span = new SolidSpan { Lo = lo, Hi = hi, TopNormalY = topNy };
        return true;
    }

    /// <summary>
    /// Narrows [lo, hi] (heights along the line) to where the line lies between the two faces of one box axis.
    /// The face that sets hi is the box's top there; its normal's upward part is the axis' |Y|.
    /// </summary>
    static bool Slab(float offset, float dirY, float half, ref float lo, ref float hi, ref float topNy)
    {
        // A face standing along the line touches it only when the line is clearly inside.
        if (MathF.Abs(dirY) < 1e-6f) return MathF.Abs(offset) < half - FaceTolerance;
        float h = half;
        float t1 = (-h - offset) / dirY, t2 = (h - offset) / dirY;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > lo) lo = t1;
        if (t2 < hi) { hi = t2; topNy = MathF.Abs(dirY); }
        return hi > lo;
    }

    static bool LineSphere(Vector3 c, float r, float x, float z, out SolidSpan span)
    {
        span = default;
        float dx = x - c.X, dz = z - c.Z;
        float dd = dx * dx + dz * dz;
        if (dd >= (r - FaceTolerance) * (r - FaceTolerance)) return false;
        float rr = r * r - dd;
        float s = MathF.Sqrt(rr);
        span = new SolidSpan { Lo = c.Y - s, Hi = c.Y + s, TopNormalY = s / r };
        return true;
    }

    static bool LineCapsule(in Solid s, float x, float z, out SolidSpan span)
    {
        // The capsule is convex, so its cut with the line is one interval: the hull of the cuts of its two end
        // spheres and of the cylinder between them.
        span = new SolidSpan { Lo = float.PositiveInfinity, Hi = float.NegativeInfinity, TopNormalY = 1f };
        bool any = false;
        if (LineSphere(s.A, s.Radius, x, z, out var a)) { Merge(ref span, a); any = true; }
        if (LineSphere(s.B, s.Radius, x, z, out var b)) { Merge(ref span, b); any = true; }
        if (LineCylinder(s.A, s.B, s.Radius - FaceTolerance, x, z, out var c)) { Merge(ref span, c); any = true; }
        return any && span.Hi > span.Lo;
    }

    static void Merge(ref SolidSpan into, SolidSpan s)
    {
        if (s.Lo < into.Lo) into.Lo = s.Lo;
        if (s.Hi > into.Hi) { into.Hi = s.Hi; into.TopNormalY = s.TopNormalY; }
    }

    static bool LineCylinder(Vector3 a, Vector3 b, float r, float x, float z, out SolidSpan span)
    {
        span = default;
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-5f || r <= 0f) return false;
        var u = axis / len;
        var w0 = new Vector3(x, 0f, z) - a;
        // Perpendicular parts of the line's start and of its direction (straight up).
        var v = Vector3.UnitY - u * u.Y;
        var w0p = w0 - u * Vector3.Dot(w0, u);
        float lo, hi;
        float vv = v.LengthSquared();
        if (vv < 1e-10f)
        {
            if (w0p.LengthSquared() >= r * r) return false;
            lo = float.NegativeInfinity; hi = float.PositiveInfinity;
        }
        else
        {
            float bq = Vector3.Dot(w0p, v), cq = w0p.LengthSquared() - r * r;
            float disc = bq * bq - vv * cq;
            if (disc <= 0f) return false;
            float sq = MathF.Sqrt(disc);
            lo = (-bq - sq) / vv; hi = (-bq + sq) / vv;
        }
        // Keep the part between the two end planes.
        float s0 = Vector3.Dot(w0, u);
        if (MathF.Abs(u.Y) < 1e-6f)
        {
            if (s0 < 0f || s0 > len) return false;
        }
        else
        {
            float t1 = -s0 / u.Y, t2 = (len - s0) / u.Y;
            if (t1 > t2) (t1, t2) = (t2, t1);
            lo = MathF.Max(lo, t1); hi = MathF.Min(hi, t2);
        }
        if (!(hi > lo)) return false;
        var top = new Vector3(x, hi, z) - a;
        var n = top - u * Vector3.Dot(top, u);
        float nl = n.Length();
        span = new SolidSpan { Lo = lo, Hi = hi, TopNormalY = nl > 1e-6f ? MathF.Abs(n.Y / nl) : 1f };
        return true;
    }
}
