using System.Numerics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Desktop.Rendering;

/// <summary>
/// The footprints of the static shapes that stand on floors (crates, cars, barrels, walls), found by ground
/// cell, for the shade they leave on the floor around their foot. Built once per merge.
/// </summary>
public sealed class PropIndex
{
    /// <summary>
    /// A tile is cut along a footprint's side unless another cut lies within the first distance (metres), along
    /// the edge of a prop's shade only when clear of every other cut by the second.
    /// </summary>
    public const float MinFootCut = 0.1f, MinCut = 1.0f;
    /// <summary>Something shades a floor only when it rises this far above it (metres) ...</summary>
    public const float MinHeight = StaticMerge.BaseShadeMinHeight;
    /// <summary>... and its foot is no higher above it than this (a car's body over its wheels shades less).</summary>
    public const float MaxGap = 0.5f;
    /// <summary>The shade reaches half a prop's height from its footprint, within these bounds (metres).</summary>
    public const float ReachPerHeight = 0.5f, MinReach = 0.3f, MaxReach = 1.2f;
    /// <summary>
    /// Only props with at least this footprint (square metres) and a side at least this long shade the floor:
    /// posts, poles, wheels and small clutter would cut the floor in many pieces for shade too small to see.
    /// </summary>
    public const float MinFootprint = 0.9f, MinSide = 0.9f;
    /// <summary>
    /// A floor tile is cut at most this many times each way, for the largest props that reach it (one more for
    /// the first, so a turned crate alone on a tile can be cut through its middle).
    /// </summary>
    public const int MaxCutsPerSide = 2;
    /// <summary>No floor corner is darker than this, however many props crowd it.</summary>
    public const float MinShade = 0.55f;
    const float Cell = 8f;

    public static readonly IReadOnlyList<int> None = Array.Empty<int>();

    readonly struct Prop(float baseY, float topY, Vector2 centre, Vector2 e1, Vector2 e2, float h1, float h2, bool solid)
    {
        public readonly float BaseY = baseY, TopY = topY, H1 = h1, H2 = h2;
        /// <summary>An upright box: it fills its whole footprint from its foot up.</summary>
        public readonly bool Solid = solid;
        public readonly Vector2 Centre = centre, E1 = e1, E2 = e2;

        /// <summary>Distance across the ground from the footprint (0 inside it).</summary>
        public float Distance(Vector2 p)
        {
            var d = p - Centre;
            float x = MathF.Max(MathF.Abs(Vector2.Dot(d, E1)) - H1, 0f);
            float z = MathF.Max(MathF.Abs(Vector2.Dot(d, E2)) - H2, 0f);
            return MathF.Sqrt(x * x + z * z);
        }

        public bool Shades(float floorY) => TopY - floorY >= MinHeight && BaseY - floorY <= MaxGap;
        public float Reach(float floorY) => Math.Clamp(ReachPerHeight * (TopY - MathF.Max(BaseY, floorY)), MinReach, MaxReach);
        public float Strength(float floorY) => (1f - StaticMerge.BaseShadeFloor) * (1f - MathF.Max(BaseY - floorY, 0f) / MaxGap);

        /// <summary>The footprint's corners, grown by a margin on every side.</summary>
        public IEnumerable<Vector2> Corners(float margin)
        {
            var x = E1 * (H1 + margin);
            var z = E2 * (H2 + margin);
            yield return Centre + x + z;
            yield return Centre + x - z;
            yield return Centre - x + z;
            yield return Centre - x - z;
        }
    }

    readonly List<Prop> props = new();
    readonly Dictionary<(int, int), List<int>> cells = new();
    readonly int[] stamp;
    int stampNow;

    public PropIndex(IReadOnlyList<MeshShape> shapes)
    {
        foreach (var s in shapes)
        {
            if (!s.Visible || s.Owner == null || s.Material.Unlit || s.Material.Color.A < 0.999f) continue;
            var world = s.ShapeMatrix;
            var geo = PrimitiveGeometry.For(s.Kind);
            float baseY = float.MaxValue, topY = float.MinValue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var q in geo.Positions)
            {
                var w = Vector3.Transform(q, world);
                baseY = MathF.Min(baseY, w.Y);
                topY = MathF.Max(topY, w.Y);
                min = Vector2.Min(min, new Vector2(w.X, w.Z));
                max = Vector2.Max(max, new Vector2(w.X, w.Z));
            }
            if (topY - baseY < MinHeight) continue;
            // Upright (one axis near vertical): the footprint is the turned rectangle of the other two; otherwise
            // the box around the shape on the ground.
            Vector3[] axes = { new(world.M11, world.M12, world.M13), new(world.M21, world.M22, world.M23), new(world.M31, world.M32, world.M33) };
            int up = 0;
            for (int k = 1; k < 3; k++)
                if (Upness(axes[k]) > Upness(axes[up])) up = k;
            Prop prop;
            var centre = (min + max) * 0.5f;
            if (Upness(axes[up]) > 0.95f)
            {
                var a1 = axes[(up + 1) % 3];
                var a2 = axes[(up + 2) % 3];
                var f1 = new Vector2(a1.X, a1.Z);
                var f2 = new Vector2(a2.X, a2.Z);
                if (f1.LengthSquared() < 1e-8f || f2.LengthSquared() < 1e-8f) continue;
                var o = Vector3.Transform(Vector3.Zero, world);
                prop = new Prop(baseY, topY, new Vector2(o.X, o.Z), Vector2.Normalize(f1), Vector2.Normalize(f2), f1.Length() * 0.5f, f2.Length() * 0.5f,
                    s.Kind == PrimitiveKind.Box);
            }
            else prop = new Prop(baseY, topY, centre, Vector2.UnitX, Vector2.UnitY, (max.X - min.X) * 0.5f, (max.Y - min.Y) * 0.5f, false);
            if (4f * prop.H1 * prop.H2 < MinFootprint || 2f * MathF.Max(prop.H1, prop.H2) < MinSide) continue;
            int id = props.Count;
            props.Add(prop);
            for (int cx = CellOf(min.X - MaxReach); cx <= CellOf(max.X + MaxReach); cx++)
                for (int cz = CellOf(min.Y - MaxReach); cz <= CellOf(max.Y + MaxReach); cz++)
                {
                    if (!cells.TryGetValue((cx, cz), out var list)) cells[(cx, cz)] = list = new List<int>();
                    list.Add(id);
                }
        }
        stamp = new int[props.Count];
    }

    static float Upness(Vector3 axis) => axis.LengthSquared() < 1e-12f ? 0f : MathF.Abs(axis.Y) / axis.Length();
    static int CellOf(float x) => (int)MathF.Floor(x / Cell);

    /// <summary>The props whose shade may reach the floor quad with these corners.</summary>
    public List<int> Near(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var found = new List<int>();
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minZ = MathF.Min(MathF.Min(a.Z, b.Z), MathF.Min(c.Z, d.Z)), maxZ = MathF.Max(MathF.Max(a.Z, b.Z), MathF.Max(c.Z, d.Z));
        float floorY = (a.Y + b.Y + c.Y + d.Y) * 0.25f;
        stampNow++;
        var quad = new[] { new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z), new Vector2(d.X, d.Z) };
        for (int cx = CellOf(minX); cx <= CellOf(maxX); cx++)
            for (int cz = CellOf(minZ); cz <= CellOf(maxZ); cz++)
            {
                if (!cells.TryGetValue((cx, cz), out var list)) continue;
                foreach (int id in list)
                {
                    if (stamp[id] == stampNow) continue;
                    stamp[id] = stampNow;
                    var p = props[id];
                    if (!p.Shades(floorY)) continue;
                    if (Overlaps(quad, p.Corners(p.Reach(floorY)).ToArray())) found.Add(id);
                }
            }
        return found;
    }

    /// <summary>Whether two convex outlines on the ground overlap (separating axes of their edges).</summary>
    static bool Overlaps(Vector2[] a, Vector2[] b)
    {
        return !Separated(a, b) && !Separated(b, a);

        static bool Separated(Vector2[] a, Vector2[] b)
        {
            // Corners in any order: test the axes of every pair, which covers the edges of a convex quad.
            for (int i = 0; i < a.Length; i++)
                for (int j = i + 1; j < a.Length; j++)
                {
                    var e = a[j] - a[i];
                    var axis = new Vector2(-e.Y, e.X);
                    if (axis.LengthSquared() < 1e-12f) continue;
                    float amin = float.MaxValue, amax = float.MinValue, bmin = float.MaxValue, bmax = float.MinValue;
                    foreach (var p in a) { float k = Vector2.Dot(p, axis); amin = MathF.Min(amin, k); amax = MathF.Max(amax, k); }
                    foreach (var p in b) { float k = Vector2.Dot(p, axis); bmin = MathF.Min(bmin, k); bmax = MathF.Max(bmax, k); }
                    if (amax <= bmin || bmax <= amin) return true;
                }
            return false;
        }
    }

    /// <summary>
    /// Adds, in order, where the part [s0, s1] x [t0, t1] of the floor quad (corner a, sides u and v) is cut so its
    /// corners follow the nearby props' shade: along each footprint's sides and the edge of its shade.
    /// </summary>
    public void Cuts(IReadOnlyList<int> near, Vector3 a, Vector3 u, Vector3 v, float s0, float s1, float t0, float t1, List<float> ss, List<float> ts)
    {
        var uf = new Vector2(u.X, u.Z);
        var vf = new Vector2(v.X, v.Z);
        var af = new Vector2(a.X, a.Z);
        float floorY = (a + u * ((s0 + s1) * 0.5f) + v * ((t0 + t1) * 0.5f)).Y;
        var sKept = new List<float>();
        var tKept = new List<float>();
        float su = 1f / uf.Length(), sv = 1f / vf.Length();
        // The largest props first, each kept whole while the tile has cuts to spare.
        foreach (int id in near.OrderByDescending(i => props[i].H1 * props[i].H2).ThenBy(i => i))
        {
            var p = props[id];
            float reach = p.Reach(floorY);
            var (sFoot, tFoot) = Span(p, 0f);
            var (sReach, tReach) = Span(p, reach);
            // A prop turned against the tile is cut through its middle too, so a corner lies under it.
            float align = MathF.Abs(Vector2.Dot(p.E1, Vector2.Normalize(uf)));
            bool turned = align < 0.996f && align > 0.09f;
            float sMid = turned ? Vector2.Dot(p.Centre - af, uf) / uf.LengthSquared() : float.NaN;
            float tMid = turned ? Vector2.Dot(p.Centre - af, vf) / vf.LengthSquared() : float.NaN;
            // With the edges of its shade and its middle if the tile has cuts to spare, else fewer.
            foreach (var (edges, middle) in new[] { (true, true), (false, true), (false, false) })
            {
                var sTry = Add(sKept, sFoot, edges ? sReach : (float.NaN, float.NaN), middle ? sMid : float.NaN, s0, s1, su);
                var tTry = Add(tKept, tFoot, edges ? tReach : (float.NaN, float.NaN), middle ? tMid : float.NaN, t0, t1, sv);
                int cap = sKept.Count + tKept.Count == 0 ? MaxCutsPerSide + 1 : MaxCutsPerSide;
                if (sTry.Count > cap || tTry.Count > cap) continue;
                sKept = sTry;
                tKept = tTry;
                break;
            }
        }
        ss.AddRange(sKept);
        ts.AddRange(tKept);

        // Where the prop's outline grown by a margin starts and ends along the tile's two sides.
        ((float, float), (float, float)) Span(in Prop p, float margin)
        {
            float smin = float.MaxValue, smax = float.MinValue, tmin = float.MaxValue, tmax = float.MinValue;
            foreach (var q in p.Corners(margin))
            {
                float s = Vector2.Dot(q - af, uf) / uf.LengthSquared();
                float t = Vector2.Dot(q - af, vf) / vf.LengthSquared();
                smin = MathF.Min(smin, s); smax = MathF.Max(smax, s);
                tmin = MathF.Min(tmin, t); tmax = MathF.Max(tmax, t);
            }
            return ((smin, smax), (tmin, tmax));
        }

        // The cuts kept so far with a prop's added, in order: its footprint's sides (and middle) unless another cut
        // lies within MinFootCut, the edges of its shade only clear of every cut and side by MinCut (a short shade
        // fades to the next cut instead). perMetre turns metres into the tile's share.
        static List<float> Add(List<float> kept, (float, float) foot, (float, float) reach, float middle, float lo, float hi, float perMetre)
        {
            var into = new List<float>(kept);
            void Put(float c, float gap)
            {
                if (float.IsNaN(c) || c < lo + gap || c > hi - gap) return;
                foreach (float k in into) if (MathF.Abs(k - c) < gap) return;
                into.Add(c);
            }
            Put(foot.Item1, MinFootCut * perMetre);
            Put(foot.Item2, MinFootCut * perMetre);
            Put(middle, MinFootCut * perMetre);
            Put(reach.Item1, MinCut * perMetre);
            Put(reach.Item2, MinCut * perMetre);
            into.Sort();
            return into;
        }
    }

    /// <summary>
    /// Whether the floor quad with these corners lies wholly under a box standing on or through the floor, so
    /// it can never be seen and is left out.
    /// </summary>
    public bool Covered(IReadOnlyList<int> near, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float floorY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        foreach (int id in near)
        {
            var p = props[id];
            if (!p.Solid || p.BaseY > floorY + 0.005f) continue;
            if (p.Distance(new Vector2(a.X, a.Z)) < 1e-3f && p.Distance(new Vector2(b.X, b.Z)) < 1e-3f
                && p.Distance(new Vector2(c.X, c.Z)) < 1e-3f && p.Distance(new Vector2(d.X, d.Z)) < 1e-3f) return true;
        }
        return false;
    }

    /// <summary>
    /// Brightness of the floor here under the shade of the nearby props: <see cref="StaticMerge.BaseShadeFloor"/>
    /// at a footprint (as dark as a wall's own foot), back to 1 at the edge of its reach; crowded corners darker.
    /// </summary>
    public float Shade(IReadOnlyList<int> near, Vector3 at)
    {
        float k = 1f;
        var g = new Vector2(at.X, at.Z);
        foreach (int id in near)
        {
            var p = props[id];
            float f = 1f - p.Distance(g) / p.Reach(at.Y);
            if (f <= 0f) continue;
            k *= 1f - p.Strength(at.Y) * f * f;
        }
        return MathF.Max(k, MinShade);
    }
}
