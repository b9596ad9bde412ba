using System.Numerics;

namespace OutpostStrike.Platform;

public sealed partial class NavGrid
{
    /// <summary>Open-list entry of the search.</summary>
    struct HeapEntry
    {
        public int Node;
        public float F;
    }

    // Search state, sized to the grid and reused by every query (queries run on the main thread only).
    // A node's entries are valid only while its stamp equals the current search's number, so nothing is cleared
    // between searches.
    float[] cost = Array.Empty<float>();
    int[] parent = Array.Empty<int>();
    int[] seenStamp = Array.Empty<int>();
    int[] closedStamp = Array.Empty<int>();
    int[] heapSlot = Array.Empty<int>();
    HeapEntry[] heap = Array.Empty<HeapEntry>();
    int heapCount, searchStamp;
    readonly List<int> nodePath = new(256);
    readonly List<int> corners = new(64);

    /// <summary>Nodes the last search took off its open list; for benchmarks and diagnostics.</summary>
    public int LastSearchExpanded { get; private set; }

    // The heuristic leans very slightly towards the goal, which breaks ties between equally long ways in open
    // ground and saves most of the search there; paths stay within a thousandth of the shortest.
    const float HeuristicWeight = 1.001f;

    /// <summary>
    /// Finds a walkable way from the point nearest to from to the point nearest to to (each within the grid's
    /// snap distance) and fills path with its corners, first the start, last the goal. Corners are pulled straight
    /// wherever the line between them is walkable. False, with path empty, when either end lies off the walkable
    /// area or no walkable way joins them (an enclosed area, a way shut by obstacles).
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (nodeY.Length == 0) return false;
        int s = StartNode(from);
        int g = NearestNode(to, settings.SnapDistance, passableOnly: true);
        if (s < 0 || g < 0 || region[s] != region[g]) return false;

        var startPos = OnFloor(s, from);
        var goalPos = OnFloor(g, to);
        path.Add(startPos);
        if (s == g || Trace(s, startPos, goalPos, g, out _, out _, out _))
        {
            AddPoint(path, goalPos);
            return true;
        }
        if (!Search(s, g)) { path.Clear(); return false; }
        CollectCorners();
        Pull(s, startPos, goalPos, path);
        return true;
    }

    /// <summary>The node a path from p starts on: the floor under p, else the nearest one (obstacles allowed).</summary>
    int StartNode(Vector3 p)
    {
        int n = NodeInCell(CellX(p.X), CellZ(p.Z), p.Y, passableOnly: false);
        if (n >= 0 && MathF.Abs(nodeY[n] - p.Y) <= settings.SnapDistance) return n;
        return NearestNode(p, settings.SnapDistance, passableOnly: false);
    }

    Vector3 OnFloor(int n, Vector3 p)
    {
        var q = ClosestInCell(n, p);
        q.Y = HeightAt(n, q.X, q.Z);
        return q;
    }

    static void AddPoint(List<Vector3> path, Vector3 p)
    {
        if (path.Count > 0 && Vector3.DistanceSquared(path[^1], p) < 1e-6f) return;
        path.Add(p);
    }

    void EnsureSearchBuffers()
    {
        int n = nodeY.Length;
        if (cost.Length == n) return;
        cost = new float[n];
        parent = new int[n];
        seenStamp = new int[n];
        closedStamp = new int[n];
        heapSlot = new int[n];
        heap = new HeapEntry[Math.Max(16, n)];
        searchStamp = 0;
    }

    float Heuristic(int n, int goal)
    {
        int dx = Math.Abs(nodeX[n] - nodeX[goal]), dz = Math.Abs(nodeZ[n] - nodeZ[goal]);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + 0.41421356f * lo) * cellSize * HeuristicWeight;
    }

    /// <summary>A* from s to g over the links, skipping nodes covered by obstacles. Fills nodePath on success.</summary>
    bool Search(int s, int g)
    {
        EnsureSearchBuffers();
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(seenStamp); Array.Clear(closedStamp);
            searchStamp = 1;
        }
        int stamp = searchStamp;
        heapCount = 0;
        int expanded = 0;
        float straight = cellSize, diagonal = cellSize * 1.41421356f;

        seenStamp[s] = stamp; cost[s] = 0f; parent[s] = -1;
        Push(s, Heuristic(s, g));
        bool found = false;
        while (heapCount > 0)
        {
            int a = Pop();
            if (a == g) { found = true; break; }
            closedStamp[a] = stamp;
            expanded++;
            float ca = cost[a], ya = nodeY[a];
            int baseLink = a * Dirs;
            for (int d = 0; d < Dirs; d++)
            {
                int b = links[baseLink + d];
                if (b < 0 || blocked[b] > 0 || closedStamp[b] == stamp) continue;
                float dy = nodeY[b] - ya;
                float h = d < 4 ? straight : diagonal;
                float cb = ca + MathF.Sqrt(h * h + dy * dy);
                if (seenStamp[b] != stamp)
                {
                    seenStamp[b] = stamp; cost[b] = cb; parent[b] = a;
                    Push(b, cb + Heuristic(b, g));
                }
                else if (cb < cost[b])
                {
                    cost[b] = cb; parent[b] = a;
                    Decrease(b, cb + Heuristic(b, g));
                }
            }
        }
        LastSearchExpanded = expanded;
        if (!found) return false;
        nodePath.Clear();
        for (int n = g; n >= 0; n = parent[n]) nodePath.Add(n);
        nodePath.Reverse();
        return true;
    }

    void Push(int node, float f)
    {
        int i = heapCount++;
        heap[i] = new HeapEntry { Node = node, F = f };
        heapSlot[node] = i;
        SiftUp(i);
    }

    void Decrease(int node, float f)
    {
        int i = heapSlot[node];
        heap[i].F = f;
        SiftUp(i);
    }

    int Pop()
    {
        int top = heap[0].Node;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapSlot[heap[0].Node] = 0;
            SiftDown(0);
        }
        return top;
    }

    void SiftUp(int i)
    {
        var e = heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].F <= e.F) break;
            heap[i] = heap[p];
            heapSlot[heap[i].Node] = i;
            i = p;
        }
        heap[i] = e;
        heapSlot[e.Node] = i;
    }

    void SiftDown(int i)
    {
        var e = heap[i];
        int n = heapCount;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= n) break;
            if (c + 1 < n && heap[c + 1].F < heap[c].F) c++;
            if (heap[c].F >= e.F) break;
            heap[i] = heap[c];
            heapSlot[heap[i].Node] = i;
            i = c;
        }
        heap[i] = e;
        heapSlot[e.Node] = i;
    }

    /// <summary>Keeps the nodes of the found path where its direction changes (and the goal).</summary>
    void CollectCorners()
    {
        corners.Clear();
        int count = nodePath.Count;
        for (int i = 1; i < count - 1; i++)
        {
            int a = nodePath[i - 1], b = nodePath[i], c = nodePath[i + 1];
            int dx1 = nodeX[b] - nodeX[a], dz1 = nodeZ[b] - nodeZ[a];
            int dx2 = nodeX[c] - nodeX[b], dz2 = nodeZ[c] - nodeZ[b];
            if (dx1 != dx2 || dz1 != dz2) corners.Add(b);
        }
        corners.Add(nodePath[count - 1]);
    }

    /// <summary>
    /// String pulling: from each kept point, skips ahead to the farthest following corner still in plain view
    /// along the floor, and keeps only that one.
    /// </summary>
    void Pull(int startNode, Vector3 startPos, Vector3 goalPos, List<Vector3> path)
    {
        int anchorNode = startNode;
        var anchorPos = startPos;
        int next = 0;
        int last = corners.Count - 1;
        while (next <= last)
        {
            int best = next;
            for (int k = next + 1; k <= last; k++)
            {
                int node = corners[k];
                var pos = k == last ? goalPos : NodePosition(node);
                if (!Trace(anchorNode, anchorPos, pos, node, out _, out _, out _)) break;
                best = k;
            }
            anchorNode = corners[best];
            anchorPos = best == last ? goalPos : NodePosition(anchorNode);
            AddPoint(path, anchorPos);
            next = best + 1;
        }
    }

    /// <summary>
    /// Walks the floor along the straight line from pa (on node start) towards pb, cell by cell through the links.
    /// True when the walk reaches the target node (or, with target -1, pb's cell) without leaving the walkable area
    /// or entering an obstacle. Otherwise last is the node reached, t the fraction of the line walked and edgeDir
    /// the direction of the missing step.
    /// </summary>
    internal bool Trace(int start, Vector3 pa, Vector3 pb, int target, out int last, out float t, out int edgeDir)
    {
        last = start; t = 0f; edgeDir = -1;
        int cx = nodeX[start], cz = nodeZ[start];
        int tx = target >= 0 ? nodeX[target] : CellX(pb.X), tz = target >= 0 ? nodeZ[target] : CellZ(pb.Z);
        float u0 = (pa.X - originX) / cellSize, v0 = (pa.Z - originZ) / cellSize;
        float du = (pb.X - pa.X) / cellSize, dv = (pb.Z - pa.Z) / cellSize;
        int sx = du > 0f ? 1 : du < 0f ? -1 : 0, sz = dv > 0f ? 1 : dv < 0f ? -1 : 0;
        float tMaxX = sx > 0 ? (cx + 1 - u0) / du : sx < 0 ? (cx - u0) / du : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (cz + 1 - v0) / dv : sz < 0 ? (cz - v0) / dv : float.PositiveInfinity;
        float dX = sx != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity, dZ = sz != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        if (tMaxX < 0f) tMaxX = 0f;
        if (tMaxZ < 0f) tMaxZ = 0f;
        int node = start;
        int budget = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 2;
        const float Corner = 1e-5f;
        while (cx != tx || cz != tz)
        {
            if (budget-- <= 0) { last = node; t = 1f; return false; }
            int dir;
            float at;
            if (tMaxX < tMaxZ - Corner) { dir = sx > 0 ? 0 : 2; at = tMaxX; tMaxX += dX; }
            else if (tMaxZ < tMaxX - Corner) { dir = sz > 0 ? 1 : 3; at = tMaxZ; tMaxZ += dZ; }
            else
            {
                // Through a cell corner: only the diagonal link (which needs both sides free) will do.
                dir = sx > 0 ? (sz > 0 ? 4 : 7) : (sz > 0 ? 5 : 6);
                at = tMaxX; tMaxX += dX; tMaxZ += dZ;
            }
            if (at > 1f + Corner)
            {
                // The line ended before reaching the target's cell: pb lies outside it.
                last = node; t = 1f; return false;
            }
            int nextNode = links[node * Dirs + dir];
            if (nextNode < 0 || (blocked[nextNode] > 0 && nextNode != target))
            {
                last = node; t = Math.Clamp(at, 0f, 1f); edgeDir = dir;
                return false;
            }
            node = nextNode;
            cx = nodeX[node]; cz = nodeZ[node];
        }
        last = node; t = 1f;
        return target < 0 || node == target;
    }

    /// <summary>
    /// Walks the floor from from towards to. True when the walkable area ends (or an obstacle stands) before to;
    /// hit then holds where. False when the way is clear; hit then holds to, on the floor. A start off the
    /// walkable area counts as a hit right there.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        hit = default;
        int s = nodeY.Length == 0 ? -1 : NodeInCell(CellX(from.X), CellZ(from.Z), from.Y, passableOnly: false);
        if (s < 0 || MathF.Abs(nodeY[s] - from.Y) > settings.MaxClimb + settings.AgentHeight)
        {
            hit = new NavHit { Position = from, Hit = true, Distance = 0f };
            return true;
        }
        bool clear = Trace(s, from, to, -1, out int last, out float t, out int edgeDir);
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var p = new Vector3(from.X + flat.X * t, 0f, from.Z + flat.Z * t);
        p.Y = HeightAt(last, p.X, p.Z);
        hit.Position = p;
        hit.Distance = flat.Length() * t;
        hit.Hit = !clear;
        if (!clear && edgeDir >= 0)
            hit.Normal = Vector3.Normalize(new Vector3(-DirX[edgeDir], 0f, -DirZ[edgeDir]));
        return !clear;
    }
}
