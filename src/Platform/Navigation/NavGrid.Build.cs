using System.Diagnostics;
using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Builds the grid again from the scene's static colliders as they are now, with the settings the scene
    /// holds (or the ones given). Obstacles stamp themselves onto the new grid and agents re-plan.
    /// </summary>
    public void Rebuild(NavBuildSettings? newSettings = null)
    {
        if (newSettings != null) settings = newSettings.Sanitised();
        else if (Scene.GetWorld<NavBuildSettings>() is { } s) settings = s.Sanitised();
        var clock = Stopwatch.StartNew();
        var geometry = NavGeometry.Collect(Scene, settings.LayerMask);
        var key = Cache != null ? NavGridCache.KeyFor(geometry, settings) : null;
        FromCache = key != null && Cache!.TryLoad(key, this);
        if (!FromCache)
        {
            Build(geometry);
            // The search tables too, now rather than at the first search in play.
            RefreshJumps();
            if (key != null && Cacheable) Cache!.Save(key, this);
        }
        for (int i = 0; i < obstacles.Count; i++) { obstacles[i].Forget(); obstacles[i].Restamp(this); }
        BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
        Version++;
        for (int i = 0; i < agents.Count; i++) agents[i].GridRebuilt();
    }

    void Build(NavGeometry geo)
    {
        cellSize = settings.CellSize;
        Vector3 min, max;
        if (settings.Bounds is { } b) { min = b.Min; max = b.Max; }
        else if (geo.SolidCount > 0) { min = geo.Min; max = geo.Max; }
        else
        {
            Clear();
            return;
        }
        float spanX = max.X - min.X, spanZ = max.Z - min.Z;
        if (!(spanX > 0f) || !(spanZ > 0f)) { Clear(); return; }
        // A level too large for the cell size gets larger cells rather than an outsized grid.
        double cells = Math.Ceiling(spanX / cellSize) * Math.Ceiling(spanZ / cellSize);
        if (cells > settings.MaxCells)
        {
            float coarser = MathF.Sqrt(spanX * spanZ / settings.MaxCells) * 1.01f;
            Log.Line($"Navigation: '{Scene.Name}' spans {spanX:0} x {spanZ:0} m; cells of {cellSize:0.###} m would be too many, using {coarser:0.###} m");
            cellSize = coarser;
        }
        originX = min.X; originZ = min.Z;
        width = Math.Max(1, (int)MathF.Ceiling(spanX / cellSize));
        depth = Math.Max(1, (int)MathF.Ceiling(spanZ / cellSize));
        float? floorMin = settings.Bounds is { } bb ? bb.Min.Y - settings.MaxClimb : null;
        float? floorMax = settings.Bounds is { } bc ? bc.Max.Y : null;

        var candidates = SampleFloors(geo, floorMin, floorMax, out var candStart, out var candX, out var candZ, out var candCeil);
        int count = candidates.Count;
        var y = candidates.ToArray();
        var orth = LinkOrthogonal(candStart, y, candCeil, candX, candZ);
        var keep = Erode(candStart, orth, count);
        Compact(candStart, y, candX, candZ, orth, keep);
        LinkDiagonal();
        FindRegions();
        BuildLandmarks();
        jumpAllDirty = true;
    }

    void Clear()
    {
        width = depth = 0;
        columnStart = new int[1];
        nodes = Array.Empty<NodeInfo>();
        links = region = Array.Empty<int>();
        RegionCount = 0;
        landmarkCount = 0;
        jumpAllDirty = true;
    }

    /// <summary>
    /// Finds the candidate floors of every cell. The cell's centre line gives the floor heights (tops of the solids
    /// it runs through, where gentle enough to stand on); eight more lines round the cell's edge and corners catch
    /// walls that cross the cell off centre. A floor needs head room: no solid of any of the nine lines may reach
    /// into the space from a step's height above it up to the agent's height.
    /// </summary>
    List<float> SampleFloors(NavGeometry geo, float? floorMin, float? floorMax,
        out int[] start, out List<int> cxs, out List<int> czs, out List<float> ceilings)
    {
        var floors = new List<float>();
        cxs = new List<int>(); czs = new List<int>(); ceilings = new List<float>();
        start = new int[width * depth + 1];
        float cosSlope = MathF.Cos(settings.MaxSlope * MathUtil.Deg2Rad) - 1e-4f;
        float climb = settings.MaxClimb, height = settings.AgentHeight, h = cellSize * 0.5f;
        var centre = new List<SolidSpan>(16);
        var around = new List<SolidSpan>(64);
        var merged = new List<SolidSpan>(16);

        // Lines on a half-cell lattice: each cell uses the 3 x 3 lattice points of its square. Lattice rows are
        // computed once and kept for the next row of cells, which shares them.
        int lw = 2 * width + 1;
        var rowPrev = new LatticeRow(lw); var rowMid = new LatticeRow(lw); var rowNext = new LatticeRow(lw);
        FillLattice(geo, rowPrev, 0);
        for (int cz = 0; cz < depth; cz++)
        {
            FillLattice(geo, rowMid, 2 * cz + 1);
            FillLattice(geo, rowNext, 2 * cz + 2);
            for (int cx = 0; cx < width; cx++)
            {
                int col = ColumnIndex(cx, cz);
                start[col] = floors.Count;
                centre.Clear();
                rowMid.CopyLine(2 * cx + 1, centre);
                if (centre.Count == 0) continue;
                around.Clear();
                for (int k = 0; k < 3; k++)
                {
                    rowPrev.CopyLine(2 * cx + k, around);
                    rowNext.CopyLine(2 * cx + k, around);
                }
                rowMid.CopyLine(2 * cx, around);
                rowMid.CopyLine(2 * cx + 2, around);

                MergeSpans(centre, merged);
                for (int i = 0; i < merged.Count; i++)
                {
                    var s = merged[i];
                    float floor = s.Hi;
                    if (s.TopNormalY < cosSlope) continue;
                    if (floorMin is float fmin && floor < fmin) continue;
                    if (floorMax is float fmax && floor > fmax) continue;
                    float ceiling = float.PositiveInfinity;
                    float reach = floor + climb;
                    for (int j = 0; j < merged.Count; j++)
                        if (merged[j].Hi > reach) ceiling = MathF.Min(ceiling, MathF.Max(merged[j].Lo, reach));
                    for (int j = 0; j < around.Count; j++)
                        if (around[j].Hi > reach) ceiling = MathF.Min(ceiling, MathF.Max(around[j].Lo, reach));
                    if (ceiling - floor < height) continue;
                    floors.Add(floor);
                    ceilings.Add(ceiling);
                    cxs.Add(cx); czs.Add(cz);
                }
            }
            (rowPrev, rowNext) = (rowNext, rowPrev);
        }
        start[width * depth] = floors.Count;
        return floors;
    }

    /// <summary>The solid spans of one row of lattice lines, kept in one flat list with a range per line.</summary>
    sealed class LatticeRow(int lines)
    {
        public readonly int[] Start = new int[lines + 1];
        public readonly List<SolidSpan> Spans = new(lines * 2);

        public void CopyLine(int i, List<SolidSpan> into)
        {
            for (int k = Start[i]; k < Start[i + 1]; k++) into.Add(Spans[k]);
        }
    }

    void FillLattice(NavGeometry geo, LatticeRow row, int latticeZ)
    {
        row.Spans.Clear();
        float z = originZ + latticeZ * cellSize * 0.5f;
        int lines = row.Start.Length - 1;
        for (int i = 0; i < lines; i++)
        {
            row.Start[i] = row.Spans.Count;
            geo.Column(originX + i * cellSize * 0.5f, z, row.Spans);
        }
        row.Start[lines] = row.Spans.Count;
    }

    /// <summary>Sorts spans by their bottom and joins those that touch, keeping the top's slope of each joined span.</summary>
    static void MergeSpans(List<SolidSpan> spans, List<SolidSpan> merged)
    {
        merged.Clear();
        spans.Sort(static (a, b) => a.Lo.CompareTo(b.Lo));
        for (int i = 0; i < spans.Count; i++)
        {
            var s = spans[i];
            if (merged.Count > 0 && s.Lo <= merged[^1].Hi + 1e-3f)
            {
                var m = merged[^1];
                if (s.Hi > m.Hi) { m.Hi = s.Hi; m.TopNormalY = s.TopNormalY; }
                merged[^1] = m;
            }
            else merged.Add(s);
        }
    }

    /// <summary>Links each floor to the floor of each side neighbour it can step to (the nearest in height).</summary>
    int[] LinkOrthogonal(int[] start, float[] y, List<float> ceil, List<int> cxs, List<int> czs)
    {
        int n = y.Length;
        var orth = new int[n * 4];
        Array.Fill(orth, -1);
        float climb = settings.MaxClimb, height = settings.AgentHeight;
        for (int a = 0; a < n; a++)
        {
            int cx = cxs[a], cz = czs[a];
            for (int d = 0; d < 4; d++)
            {
                int nx = cx + DirX[d], nz = cz + DirZ[d];
                if (!InGrid(nx, nz)) continue;
                int col = ColumnIndex(nx, nz);
                int best = -1;
                float bestDy = float.MaxValue;
                for (int b = start[col]; b < start[col + 1]; b++)
                {
                    float dy = MathF.Abs(y[a] - y[b]);
                    if (dy > climb || dy >= bestDy) continue;
                    // Both floors need head room over the higher of the two.
                    if (MathF.Min(ceil[a], ceil[b]) - MathF.Max(y[a], y[b]) < height) continue;
                    best = b; bestDy = dy;
                }
                orth[a * 4 + d] = best;
            }
        }
        return orth;
    }

    /// <summary>
    /// Keeps agents off walls and ledges: every floor gets its distance to the nearest edge of the walkable area
    /// (a floor that lacks a side link is on the edge), by two sweeps of a chamfer distance over the links, and
    /// floors nearer than the agent's radius are dropped.
    /// </summary>
    bool[] Erode(int[] start, int[] orth, int n)
    {
        var keep = new bool[n];
        // Chamfer units: 2 per cell straight, 3 per cell diagonal. An edge floor's centre is taken to lie half a
        // cell from the edge itself.
        float need = 2f * (settings.AgentRadius / cellSize) - 1f;
        if (need <= 0f) { Array.Fill(keep, true); return keep; }
        var dist = new int[n];
        const int Far = int.MaxValue / 4;
        for (int a = 0; a < n; a++) dist[a] = OnEdge(orth, a) ? 0 : Far;
        // Forward sweep: neighbours at -X and -Z (and the diagonals reached through them).
        for (int col = 0; col < width * depth; col++)
            for (int a = start[col]; a < start[col + 1]; a++)
            {
                int d = dist[a];
                int l = orth[a * 4 + 2];
                if (l >= 0) { d = Math.Min(d, dist[l] + 2); int q = orth[l * 4 + 3]; if (q >= 0) d = Math.Min(d, dist[q] + 3); }
                l = orth[a * 4 + 3];
                if (l >= 0) { d = Math.Min(d, dist[l] + 2); int q = orth[l * 4 + 0]; if (q >= 0) d = Math.Min(d, dist[q] + 3); }
                dist[a] = d;
            }
        // Backward sweep: neighbours at +X and +Z.
        for (int col = width * depth - 1; col >= 0; col--)
            for (int a = start[col + 1] - 1; a >= start[col]; a--)
            {
                int d = dist[a];
                int l = orth[a * 4 + 0];
                if (l >= 0) { d = Math.Min(d, dist[l] + 2); int q = orth[l * 4 + 1]; if (q >= 0) d = Math.Min(d, dist[q] + 3); }
                l = orth[a * 4 + 1];
                if (l >= 0) { d = Math.Min(d, dist[l] + 2); int q = orth[l * 4 + 2]; if (q >= 0) d = Math.Min(d, dist[q] + 3); }
                dist[a] = d;
            }
        for (int a = 0; a < n; a++) keep[a] = dist[a] >= need - 1e-4f;
        return keep;
    }

    /// <summary>
    /// A floor is on the edge when one of its eight neighbours is missing: a side link, or a corner that cannot
    /// be reached both ways round (the inside corner of an L-shaped ledge, the end of a wall).
    /// </summary>
    static bool OnEdge(int[] orth, int a)
    {
        int px = orth[a * 4], pz = orth[a * 4 + 1], mx = orth[a * 4 + 2], mz = orth[a * 4 + 3];
        if (px < 0 || pz < 0 || mx < 0 || mz < 0) return true;
        return !SameCorner(orth, px, 1, pz, 0) || !SameCorner(orth, mx, 1, pz, 2)
            || !SameCorner(orth, mx, 3, mz, 2) || !SameCorner(orth, px, 3, mz, 0);
    }

    static bool SameCorner(int[] orth, int viaX, int dirZ, int viaZ, int dirX)
    {
        int p = orth[viaX * 4 + dirZ], q = orth[viaZ * 4 + dirX];
        return p >= 0 && p == q;
    }

    /// <summary>Moves the kept floors into the grid's arrays and maps their side links to the new indices.</summary>
    void Compact(int[] start, float[] y, List<int> cxs, List<int> czs, int[] orth, bool[] keep)
    {
        int n = y.Length;
        var map = new int[n];
        int kept = 0;
        for (int a = 0; a < n; a++) map[a] = keep[a] ? kept++ : -1;
        nodes = new NodeInfo[kept];
        links = new int[kept * Dirs];
        Array.Fill(links, -1);
        region = new int[kept];
        columnStart = new int[width * depth + 1];
        // Kept floors before each old index give the new column starts.
        var keptBefore = new int[n + 1];
        for (int a = 0; a < n; a++) keptBefore[a + 1] = keptBefore[a] + (keep[a] ? 1 : 0);
        for (int col = 0; col <= width * depth; col++) columnStart[col] = keptBefore[start[col]];
        for (int a = 0; a < n; a++)
        {
            int m = map[a];
            if (m < 0) continue;
            nodes[m] = new NodeInfo { X = cxs[a], Z = czs[a], Y = y[a] };
            for (int d = 0; d < 4; d++)
            {
                int o = orth[a * 4 + d];
                links[m * Dirs + d] = o >= 0 ? map[o] : -1;
            }
        }
    }

    /// <summary>
    /// Adds diagonal links where both ways round the corner (X then Z, Z then X) lead to the same floor, so that
    /// no path cuts a wall's corner.
    /// </summary>
    void LinkDiagonal()
    {
        int n = nodes.Length;
        for (int a = 0; a < n; a++)
        {
            for (int d = 4; d < 8; d++)
            {
                int ox = DirX[d] > 0 ? 0 : 2, oz = DirZ[d] > 0 ? 1 : 3;
                int viaX = links[a * Dirs + ox], viaZ = links[a * Dirs + oz];
                if (viaX < 0 || viaZ < 0) continue;
                int p = links[viaX * Dirs + oz], q = links[viaZ * Dirs + ox];
                if (p >= 0 && p == q) links[a * Dirs + d] = p;
            }
        }
    }

    /// <summary>Numbers the separate walkable areas, so that a search between two of them can stop at once.</summary>
    void FindRegions()
    {
        int n = nodes.Length;
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int s = 0; s < n; s++)
        {
            if (region[s] >= 0) continue;
            region[s] = next;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int a = stack.Pop();
                for (int d = 0; d < 4; d++)
                {
                    int b = links[a * Dirs + d];
                    if (b >= 0 && region[b] < 0) { region[b] = next; stack.Push(b); }
                }
            }
            next++;
        }
        RegionCount = next;
    }
}
