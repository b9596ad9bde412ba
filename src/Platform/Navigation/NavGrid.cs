#pragma warning disable CS1591 // documented with the store/grid rework
using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Navigation;

/// <summary>What a <see cref="NavGrid.Raycast"/> met.</summary>
public struct NavHit
{
    /// <summary>Where the line left the walkable area (or its end, when nothing was in the way), on the floor.</summary>
    public Vector3 Position;
    /// <summary>Level direction pointing back from the edge that was met; zero when nothing was met.</summary>
    public Vector3 Normal;
    /// <summary>Level distance from the start of the line to <see cref="Position"/>.</summary>
    public float Distance;
    /// <summary>True when the walkable area ended (or an obstacle stood) before the end of the line.</summary>
    public bool Hit;

    public override readonly string ToString() => Hit ? $"edge at {Position} (d={Distance:0.###})" : $"clear to {Position}";
}

/// <summary>
/// The walkable area of one scene for agents of one size: a grid of square cells over the level, where each cell
/// may hold several floors (ground under a mezzanine, the mezzanine itself). A floor is walkable when its slope
/// is gentle enough, there is head room above it and it lies at least the agent's radius from walls and ledges.
/// Floors of neighbouring cells are linked when the step between them is small enough to walk.
/// Paths are found by A* over the links and pulled straight where the way is clear.
/// </summary>
public sealed partial class NavGrid
{
    // Directions: 0 +X, 1 +Z, 2 -X, 3 -Z, then the diagonals 4 +X+Z, 5 -X+Z, 6 -X-Z, 7 +X-Z.
    internal static readonly int[] DirX = { 1, 0, -1, 0, 1, -1, -1, 1 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1, 1, 1, -1, -1 };
    internal const int Dirs = 8;

    NavBuildSettings settings;
    float cellSize;
    float originX, originZ;
    int width, depth;

    // Per column: its first node (nodes of a column are consecutive, lowest floor first).
    int[] columnStart = new int[1];
    /// <summary>One walkable floor: its cell, its height and how many obstacles cover it, kept together for the search.</summary>
    internal struct NodeInfo
    {
        public int X, Z;
        public float Y;
        public int Blocked;
    }

    NodeInfo[] nodes = Array.Empty<NodeInfo>();
    // Per node, eight links (see DirX, DirZ): the neighbouring floor in that direction, or -1.
    int[] links = Array.Empty<int>();
    int[] region = Array.Empty<int>();

    internal readonly List<NavigationAgent> agents = new();
    internal readonly List<NavigationObstacle> obstacles = new();

    internal NavGrid(Scene scene, NavBuildSettings settings)
    {
        Scene = scene;
        this.settings = settings.Sanitised();
        cellSize = this.settings.CellSize;
    }

    /// <summary>The scene whose level the grid covers.</summary>
    public Scene Scene { get; }
    /// <summary>The values the grid was built with (a copy; change the scene's settings and call <see cref="Rebuild"/>).</summary>
    public NavBuildSettings Settings => settings.Clone();
    /// <summary>Side of a cell in metres (larger than asked for when the level would need too many cells).</summary>
    public float CellSize => cellSize;
    /// <summary>Cells along X.</summary>
    public int Width => width;
    /// <summary>Cells along Z.</summary>
    public int Depth => depth;
    /// <summary>Walkable floors over all cells.</summary>
    public int NodeCount => nodes.Length;
    /// <summary>Separate walkable areas that no path joins.</summary>
    public int RegionCount { get; private set; }
    /// <summary>Corner of the grid with the smallest X and Z.</summary>
    public Vector3 Origin => new(originX, 0f, originZ);
    /// <summary>Changes on every rebuild and whenever an obstacle blocks or frees cells; agents re-plan when it does.</summary>
    public int Version { get; private set; }
    /// <summary>Wall-clock milliseconds the last build took.</summary>
    public double BuildMilliseconds { get; private set; }
    /// <summary>Whether the last build read the grid from the cache instead of working it out.</summary>
    public bool FromCache { get; private set; }
    /// <summary>Where grids are kept between runs; null builds every time.</summary>
    internal NavGridCache? Cache { get; set; }
    /// <summary>Clearance from walls and ledges the grid was built for.</summary>
    public float AgentRadius => settings.AgentRadius;
    /// <summary>Head room the grid was built for.</summary>
    public float AgentHeight => settings.AgentHeight;

    // ---------------- cells and nodes ----------------

    internal int ColumnIndex(int cx, int cz) => cz * width + cx;
    internal bool InGrid(int cx, int cz) => (uint)cx < (uint)width && (uint)cz < (uint)depth;
    internal int CellX(float x) => (int)MathF.Floor((x - originX) / cellSize);
    internal int CellZ(float z) => (int)MathF.Floor((z - originZ) / cellSize);
    internal float CenterX(int cx) => originX + (cx + 0.5f) * cellSize;
    internal float CenterZ(int cz) => originZ + (cz + 0.5f) * cellSize;

    internal Vector3 NodePosition(int n) => new(CenterX(nodes[n].X), nodes[n].Y, CenterZ(nodes[n].Z));
    internal float NodeFloor(int n) => nodes[n].Y;
    internal int NodeCellX(int n) => nodes[n].X;
    internal int NodeCellZ(int n) => nodes[n].Z;
    internal int Link(int n, int dir) => links[n * Dirs + dir];
    internal int Region(int n) => region[n];
    internal bool IsBlocked(int n) => nodes[n].Blocked > 0;

    /// <summary>True when the node at n can be entered: walkable and not covered by an obstacle.</summary>
    internal bool Passable(int n) => n >= 0 && nodes[n].Blocked == 0;

    /// <summary>
    /// The floor of the cell under p that p stands on: the highest floor not above p (with a little tolerance for
    /// feet sunk into the ground), else the lowest one above it. -1 when the cell has none.
    /// </summary>
    internal int NodeInCell(int cx, int cz, float y, bool passableOnly)
    {
        if (!InGrid(cx, cz)) return -1;
        int col = ColumnIndex(cx, cz);
        int best = -1;
        float bestD = float.MaxValue;
        for (int n = columnStart[col]; n < columnStart[col + 1]; n++)
        {
            if (passableOnly && nodes[n].Blocked > 0) continue;
            float d = nodes[n].Y - y;
            // Floors below the point are where it stands; one above is only chosen when nothing lies below.
            float score = d <= settings.MaxClimb ? MathF.Abs(d) : d * 4f;
            if (score < bestD) { bestD = score; best = n; }
        }
        return best;
    }

    /// <summary>Follows the agent from the node it was on to the one under p, keeping to the floor it walks on.</summary>
    internal int Track(int node, Vector3 p)
    {
        int cx = CellX(p.X), cz = CellZ(p.Z);
        if (node >= 0 && node < nodes.Length)
        {
            if (nodes[node].X == cx && nodes[node].Z == cz) return node;
            for (int d = 0; d < Dirs; d++)
            {
                int m = links[node * Dirs + d];
                if (m >= 0 && nodes[m].X == cx && nodes[m].Z == cz) return m;
            }
        }
        int found = NodeInCell(cx, cz, p.Y, passableOnly: false);
        return found >= 0 ? found : NearestNode(p, settings.SnapDistance, passableOnly: false);
    }

    /// <summary>
    /// Height of the walkable floor at (x, z) near node n: the floors of n and its linked neighbours blended, so
    /// that agents glide up ramps and stairs instead of jumping from cell to cell.
    /// </summary>
    internal float HeightAt(int n, float x, float z)
    {
        float fx = (x - CenterX(nodes[n].X)) / cellSize, fz = (z - CenterZ(nodes[n].Z)) / cellSize;
        int sx = fx >= 0f ? 0 : 2, sz = fz >= 0f ? 1 : 3;
        int diag = (fx >= 0f, fz >= 0f) switch { (true, true) => 4, (false, true) => 5, (false, false) => 6, _ => 7 };
        float h00 = nodes[n].Y;
        int nx = links[n * Dirs + sx], nz = links[n * Dirs + sz], nd = links[n * Dirs + diag];
        float h10 = nx >= 0 ? nodes[nx].Y : h00;
        float h01 = nz >= 0 ? nodes[nz].Y : h00;
        float h11 = nd >= 0 ? nodes[nd].Y : h10 + h01 - h00;
        float ax = MathF.Min(MathF.Abs(fx), 1f), az = MathF.Min(MathF.Abs(fz), 1f);
        return MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(h00, h10, ax), MathUtil.LerpUnclamped(h01, h11, ax), az);
    }

    /// <summary>The closest point of node n's cell to p, on its floor.</summary>
    internal Vector3 ClosestInCell(int n, Vector3 p)
    {
        float h = cellSize * 0.5f;
        float cx = CenterX(nodes[n].X), cz = CenterZ(nodes[n].Z);
        // Stay a hair inside the cell, so the point maps back to the same cell.
        float m = h * 0.999f;
        return new Vector3(Math.Clamp(p.X, cx - m, cx + m), nodes[n].Y, Math.Clamp(p.Z, cz - m, cz + m));
    }

    /// <summary>
    /// The node nearest to p within maxDistance (3D distance to the node's cell square on its floor), or -1.
    /// Rings of cells are searched outward and the search stops once no closer cell can follow.
    /// </summary>
    internal int NearestNode(Vector3 p, float maxDistance, bool passableOnly)
    {
        if (nodes.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return -1;
        int cx = CellX(p.X), cz = CellZ(p.Z);
        // Distance from p to the grid itself: if it lies too far outside, nothing can be near.
        float outX = MathF.Max(0f, MathF.Max(originX - p.X, p.X - (originX + width * cellSize)));
        float outZ = MathF.Max(0f, MathF.Max(originZ - p.Z, p.Z - (originZ + depth * cellSize)));
        if (outX * outX + outZ * outZ > maxDistance * maxDistance) return -1;
        int best = -1;
        float bestD = maxDistance * maxDistance;
        // Rings of cells around p's cell, clipped to the grid: from the first ring that reaches the grid to the
        // last one that still holds grid cells or lies within maxDistance.
        int gapX = Math.Max(0, Math.Max(-cx, cx - (width - 1))), gapZ = Math.Max(0, Math.Max(-cz, cz - (depth - 1)));
        int firstRing = Math.Max(gapX, gapZ);
        int farX = Math.Max(Math.Abs(cx), Math.Abs(cx - (width - 1))), farZ = Math.Max(Math.Abs(cz), Math.Abs(cz - (depth - 1)));
        long reach = (long)MathF.Min(int.MaxValue / 2, MathF.Ceiling(maxDistance / cellSize) + 1);
        int lastRing = (int)Math.Min(reach, Math.Max(farX, farZ));
        for (int ring = firstRing; ring <= lastRing; ring++)
        {
            // Cells of this ring are at least (ring - 1) cells away from p.
            float ringMin = MathF.Max(0f, (ring - 1) * cellSize);
            if (ringMin * ringMin > bestD) break;
            int z0 = Math.Max(-ring, -cz), z1 = Math.Min(ring, depth - 1 - cz);
            for (int dz = z0; dz <= z1; dz++)
            {
                if (dz == -ring || dz == ring)
                {
                    int x0 = Math.Max(-ring, -cx), x1 = Math.Min(ring, width - 1 - cx);
                    for (int dx = x0; dx <= x1; dx++) best = Closer(cx + dx, cz + dz, p, passableOnly, best, ref bestD);
                }
                else
                {
                    if (cx - ring >= 0) best = Closer(cx - ring, cz + dz, p, passableOnly, best, ref bestD);
                    if (ring > 0 && cx + ring < width) best = Closer(cx + ring, cz + dz, p, passableOnly, best, ref bestD);
                }
            }
        }
        return best;
    }

    int Closer(int x, int z, Vector3 p, bool passableOnly, int best, ref float bestD)
    {
        int col = ColumnIndex(x, z);
        for (int n = columnStart[col]; n < columnStart[col + 1]; n++)
        {
            if (passableOnly && nodes[n].Blocked > 0) continue;
            float d = Vector3.DistanceSquared(ClosestInCell(n, p), p);
            if (d <= bestD) { bestD = d; best = n; }
        }
        return best;
    }

    // ---------------- public queries ----------------

    /// <summary>
    /// The walkable point nearest to near within maxDistance. False when there is none (onGrid is then near).
    /// </summary>
    public bool SamplePosition(Vector3 near, float maxDistance, out Vector3 onGrid)
    {
        int n = NearestNode(near, maxDistance, passableOnly: true);
        if (n < 0) { onGrid = near; return false; }
        var p = ClosestInCell(n, near);
        p.Y = HeightAt(n, p.X, p.Z);
        onGrid = p;
        return true;
    }

    /// <summary>True when a path joins the walkable points nearest to a and b (ignoring obstacles).</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        int na = NearestNode(a, settings.SnapDistance, passableOnly: false);
        int nb = NearestNode(b, settings.SnapDistance, passableOnly: false);
        return na >= 0 && nb >= 0 && region[na] == region[nb];
    }

    /// <summary>Height of the walkable floor under p, when p lies on the grid.</summary>
    public bool TryGetHeight(Vector3 p, out float height)
    {
        int n = NodeInCell(CellX(p.X), CellZ(p.Z), p.Y, passableOnly: false);
        if (n < 0) { height = p.Y; return false; }
        height = HeightAt(n, p.X, p.Z);
        return true;
    }

    /// <summary>Agents walking on this grid.</summary>
    public IReadOnlyList<NavigationAgent> Agents => agents;
}
