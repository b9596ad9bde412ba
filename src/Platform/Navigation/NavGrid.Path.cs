using System.Numerics;

namespace OutpostStrike.Platform.Navigation;

public sealed partial class NavGrid
{
    /// <summary>Open-list entry of the search.</summary>
    struct HeapEntry
    {
        public int Node;
        public float F;
    }

    /// <summary>What the search knows of one node; kept together so a visit touches one place in memory.</summary>
    struct SearchState
    {
        public float Cost;
        public int Parent, Seen, Closed, HeapSlot;
        public sbyte Arrival;
    }

    // Search state, sized to the grid and reused by every query (queries run on the main thread only). A node's
    // entries count only while its stamp equals the current search's number, so nothing is cleared between searches.
    SearchState[] state = Array.Empty<SearchState>();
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
        if (nodes.Length == 0) return false;
        int s = StartNode(from);
        int g = NearestNode(to, settings.SnapDistance, passableOnly: true);
        if (s < 0 || g < 0 || region[s] != region[g]) return false;

        var startPos = OnFloor(s, from);
        var goalPos = OnFloor(g, to);
        path.Add(startPos);
        if (nodes[s].Blocked > 0)
        {
            // Standing where an obstacle stands (a crate pushed against the agent): step out to the nearest free
            // floor first and plan from there.
            int free = Escape(s);
            if (free < 0) { path.Clear(); return false; }
            s = free;
            startPos = NodePosition(s);
            AddPoint(path, startPos);
        }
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
        if (n >= 0 && MathF.Abs(nodes[n].Y - p.Y) <= settings.SnapDistance) return n;
        return NearestNode(p, settings.SnapDistance, passableOnly: false);
    }

    /// <summary>The nearest floor not covered by an obstacle, found through covered ones from n; -1 when none is near.</summary>
    int Escape(int n)
    {
        EnsureSearchBuffers();
        int stamp = ++searchStamp;
        if (stamp == int.MaxValue) { Array.Clear(state); searchStamp = stamp = 1; }
        nodePath.Clear();
        nodePath.Add(n);
        state[n].Seen = stamp;
        for (int i = 0; i < nodePath.Count && i < 4096; i++)
        {
            int a = nodePath[i];
            if (nodes[a].Blocked == 0) return a;
            for (int d = 0; d < Dirs; d++)
            {
                int b = links[a * Dirs + d];
                if (b < 0 || state[b].Seen == stamp) continue;
                state[b].Seen = stamp;
                nodePath.Add(b);
            }
        }
        return -1;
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
        int n = nodes.Length;
        if (state.Length == n) return;
        state = new SearchState[n];
        heap = new HeapEntry[Math.Max(16, n)];
        searchStamp = 0;
    }

    float Heuristic(int n, int goal)
    {
        int dx = Math.Abs(nodes[n].X - nodes[goal].X), dz = Math.Abs(nodes[n].Z - nodes[goal].Z);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        float h = (hi + 0.41421356f * lo) * cellSize;
        if (landmarkCount > 0)
        {
            float l = LandmarkBound(n);
            if (l > h) h = l;
        }
        return h * HeuristicWeight;
    }

    /// <summary>
    /// A* from s to g with jump-point pruning: instead of putting every neighbour on the open list, the search
    /// runs straight (and diagonally) across open floor until something forces a turn — a wall ending beside the
    /// line, the goal — and only those turning points enter the list. Paths are as short as plain A* would find,
    /// for a small fraction of the work on open levels. Nodes under obstacles are not entered, and no step cuts a
    /// corner. Fills nodePath with the turning points on success.
    /// </summary>
    bool Search(int s, int g)
    {
        EnsureSearchBuffers();
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(state);
            searchStamp = 1;
        }
        int stamp = searchStamp;
        heapCount = 0;
        int expanded = 0;
        goalNode = g;
        if (jumpAllDirty || jumpDirty.Count > 0) RefreshJumps();
        if (landmarkCount > 0) PrepareLandmarks(g);

        state[s].Seen = stamp; state[s].Cost = 0f; state[s].Parent = -1; state[s].Arrival = -1;
        Push(s, Heuristic(s, g));
        bool found = false;
        while (heapCount > 0)
        {
            int a = Pop();
            if (a == g) { found = true; break; }
            state[a].Closed = stamp;
            expanded++;
            int came = state[a].Arrival;
            for (int d = 0; d < Dirs; d++)
            {
                if (!Wanted(came, d)) continue;
                float run = 0f;
                int jp = Jump(a, d, ref run);
                if (jp < 0 || state[jp].Closed == stamp) continue;
                float cb = state[a].Cost + run;
                if (state[jp].Seen != stamp)
                {
                    state[jp].Seen = stamp; state[jp].Cost = cb; state[jp].Parent = a; state[jp].Arrival = (sbyte)d;
                    Push(jp, cb + Heuristic(jp, g));
                }
                else if (cb < state[jp].Cost)
                {
                    state[jp].Cost = cb; state[jp].Parent = a; state[jp].Arrival = (sbyte)d;
                    Decrease(jp, cb + Heuristic(jp, g));
                }
            }
        }
        LastSearchExpanded = expanded;
        if (!found) return false;
        nodePath.Clear();
        for (int n = g; n >= 0; n = state[n].Parent) nodePath.Add(n);
        nodePath.Reverse();
        return true;
    }

    int goalNode;

    // Per direction: the two side directions (straight moves) or the two straight parts (diagonal moves).
    static readonly int[] SideA = { 1, 0, 1, 0, 0, 2, 2, 0 };
    static readonly int[] SideB = { 3, 2, 3, 2, 1, 1, 3, 3 };
    static readonly int[] Back = { 2, 3, 0, 1, 6, 7, 4, 5 };

    /// <summary>One step from n in direction d onto a free floor; diagonal steps also need both sides free.</summary>
    int Step(int n, int d)
    {
        int m = links[n * Dirs + d];
        if (m < 0 || nodes[m].Blocked > 0) return -1;
        if (d >= 4)
        {
            int x = links[n * Dirs + SideA[d]], z = links[n * Dirs + SideB[d]];
            if (x < 0 || z < 0 || nodes[x].Blocked > 0 || nodes[z].Blocked > 0) return -1;
        }
        return m;
    }

    float StepCost(int a, int b, int d)
    {
        float h = d < 4 ? cellSize : cellSize * 1.41421356f;
        float dy = nodes[b].Y - nodes[a].Y;
        return dy == 0f ? h : MathF.Sqrt(h * h + dy * dy);
    }

    /// <summary>
    /// The directions worth searching from a node reached by a move in direction came: ahead, and sideways
    /// (straight or diagonally ahead) where the floor opens up; all eight from the start.
    /// </summary>
    static bool Wanted(int came, int d)
    {
        if (came < 0 || d == came) return true;
        if (came < 4)
        {
            // Straight: the two sides, and the diagonals ahead towards either side.
            if (d == SideA[came] || d == SideB[came]) return true;
            if (d >= 4) return (SideA[d] == came || SideB[d] == came);
            return false;
        }
        // Diagonal: its two straight parts.
        return d == SideA[came] || d == SideB[came];
    }

    /// <summary>
    /// Runs from n in direction d until a turning point: the goal, or (straight) a floor beside the line whose
    /// neighbour behind it is missing, or (diagonal) a point from which a straight run finds one. Returns -1 when
    /// the run ends at a wall first. run gets the length walked. Straight runs are looked up in the jump tables;
    /// diagonal runs step cell by cell and look up the straight runs on either side.
    /// </summary>
    int Jump(int n, int d, ref float run)
    {
        if (d < 4)
        {
            int k = n * 4 + d;
            int target = jumps[k].Node;
            int reach = target >= 0 ? jumps[k].Steps : -jumps[k].Steps;
            if (GoalAhead(n, d, reach, out float toGoal)) { run += toGoal; return goalNode; }
            if (target < 0) return -1;
            run += jumps[k].Run;
            return target;
        }
        int cur = n;
        int sa = SideA[d], sb = SideB[d];
        while (true)
        {
            int next = Step(cur, d);
            if (next < 0) return -1;
            run += StepCost(cur, next, d);
            cur = next;
            if (cur == goalNode || TurnsAhead(cur, sa) || TurnsAhead(cur, sb)) return cur;
        }
    }

    /// <summary>Moving straight in d through n: does a side open up here (its floor there, the one behind it missing)?</summary>
    bool Forced(int n, int d)
    {
        int back = Back[d];
        int a = Step(n, SideA[d]);
        if (a >= 0 && Step(a, back) < 0) return true;
        int b = Step(n, SideB[d]);
        return b >= 0 && Step(b, back) < 0;
    }

    /// <summary>True when a straight run from n in d meets a turning point or the goal before a wall.</summary>
    bool TurnsAhead(int n, int d)
    {
        int k = n * 4 + d;
        if (jumps[k].Node >= 0) return true;
        return GoalAhead(n, d, -jumps[k].Steps, out _);
    }

    /// <summary>
    /// True when the goal lies on the straight run from n in direction d within reach steps; run gets the length
    /// walked to it. Only a goal in line with n is walked to, to make sure it is on the same floor.
    /// </summary>
    bool GoalAhead(int n, int d, int reach, out float run)
    {
        run = 0f;
        int g = goalNode;
        int ddx = DirX[d], ddz = DirZ[d];
        int ox = nodes[g].X - nodes[n].X, oz = nodes[g].Z - nodes[n].Z;
        int k;
        if (ddx != 0) { if (oz != 0 || Math.Sign(ox) != ddx) return false; k = ox * ddx; }
        else { if (ox != 0 || Math.Sign(oz) != ddz) return false; k = oz * ddz; }
        if (k > reach) return false;
        int cur = n;
        for (int i = 0; i < k; i++)
        {
            int next = Step(cur, d);
            if (next < 0) return false;
            run += StepCost(cur, next, d);
            cur = next;
        }
        return cur == g;
    }

    // ---------------- jump tables ----------------

    // Per node and straight direction: the first turning point ahead (-1 when a wall comes first), the steps to it
    // (to the wall, negated, when there is none) and the length of the walk there.
    struct JumpEntry
    {
        public int Node, Steps;
        public float Run;
    }

    JumpEntry[] jumps = Array.Empty<JumpEntry>();
    // Cell rectangles whose floors were blocked or freed since the tables were last brought up to date.
    readonly List<(int X0, int Z0, int X1, int Z1)> jumpDirty = new();
    bool jumpAllDirty = true;

    /// <summary>Notes that obstacles changed the floors of a rectangle of cells; the tables are fixed before the next search.</summary>
    internal void MarkJumpsDirty(int x0, int z0, int x1, int z1)
    {
        if (jumpAllDirty) return;
        if (jumpDirty.Count >= 16) { jumpAllDirty = true; jumpDirty.Clear(); return; }
        jumpDirty.Add((x0, z0, x1, z1));
    }

    void RefreshJumps()
    {
        int n = nodes.Length;
        if (jumps.Length != n * 4)
        {
            jumps = new JumpEntry[n * 4];
            jumpAllDirty = true;
        }
        if (jumpAllDirty)
        {
            for (int d = 0; d < 4; d++) FillJumps(d, 0, 0, width - 1, depth - 1);
            jumpAllDirty = false;
            jumpDirty.Clear();
            return;
        }
        for (int i = 0; i < jumpDirty.Count; i++)
        {
            // A run along X depends on its own row and the rows beside it (where turning points come from);
            // a run along Z likewise on its column and the columns beside it.
            var (x0, z0, x1, z1) = jumpDirty[i];
            int rz0 = Math.Max(0, z0 - 1), rz1 = Math.Min(depth - 1, z1 + 1);
            int rx0 = Math.Max(0, x0 - 1), rx1 = Math.Min(width - 1, x1 + 1);
            FillJumps(0, 0, rz0, width - 1, rz1);
            FillJumps(2, 0, rz0, width - 1, rz1);
            FillJumps(1, rx0, 0, rx1, depth - 1);
            FillJumps(3, rx0, 0, rx1, depth - 1);
        }
        jumpDirty.Clear();
    }

    /// <summary>
    /// Fills the table of straight direction d for the cells of a rectangle whose lines run its full length in d,
    /// from the far end back, so each floor takes its neighbour's entry and adds one step.
    /// </summary>
    void FillJumps(int d, int x0, int z0, int x1, int z1)
    {
        int dx = DirX[d], dz = DirZ[d];
        if (dx != 0)
        {
            for (int cz = z0; cz <= z1; cz++)
                for (int i = 0; i <= x1 - x0; i++)
                    FillCell(d, dx > 0 ? x1 - i : x0 + i, cz);
        }
        else
        {
            for (int cx = x0; cx <= x1; cx++)
                for (int i = 0; i <= z1 - z0; i++)
                    FillCell(d, cx, dz > 0 ? z1 - i : z0 + i);
        }
    }

    void FillCell(int d, int cx, int cz)
    {
        int col = ColumnIndex(cx, cz);
        for (int n = columnStart[col]; n < columnStart[col + 1]; n++)
        {
            int k = n * 4 + d;
            int m = Step(n, d);
            if (m < 0) { jumps[k] = new JumpEntry { Node = -1 }; continue; }
            float c = StepCost(n, m, d);
            if (Forced(m, d)) { jumps[k] = new JumpEntry { Node = m, Steps = 1, Run = c }; continue; }
            var ahead = jumps[m * 4 + d];
            jumps[k] = new JumpEntry
            {
                Node = ahead.Node,
                Steps = ahead.Node >= 0 ? ahead.Steps + 1 : ahead.Steps - 1,
                Run = c + ahead.Run,
            };
        }
    }

    void Push(int node, float f)
    {
        int i = heapCount++;
        heap[i] = new HeapEntry { Node = node, F = f };
        state[node].HeapSlot = i;
        SiftUp(i);
    }

    void Decrease(int node, float f)
    {
        int i = state[node].HeapSlot;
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
            state[heap[0].Node].HeapSlot = 0;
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
            state[heap[i].Node].HeapSlot = i;
            i = p;
        }
        heap[i] = e;
        state[e.Node].HeapSlot = i;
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
            state[heap[i].Node].HeapSlot = i;
            i = c;
        }
        heap[i] = e;
        state[e.Node].HeapSlot = i;
    }

    /// <summary>Keeps the turning points of the found path where its direction changes (and the goal).</summary>
    void CollectCorners()
    {
        corners.Clear();
        int count = nodePath.Count;
        for (int i = 1; i < count - 1; i++)
        {
            int a = nodePath[i - 1], b = nodePath[i], c = nodePath[i + 1];
            int dx1 = Math.Sign(nodes[b].X - nodes[a].X), dz1 = Math.Sign(nodes[b].Z - nodes[a].Z);
            int dx2 = Math.Sign(nodes[c].X - nodes[b].X), dz2 = Math.Sign(nodes[c].Z - nodes[b].Z);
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
    /// or entering an obstacle (a walk that starts under one may leave it). Otherwise last is the node reached, t the fraction of the line walked and edgeDir
    /// the direction of the missing step.
    /// </summary>
    internal bool Trace(int start, Vector3 pa, Vector3 pb, int target, out int last, out float t, out int edgeDir)
    {
        last = start; t = 0f; edgeDir = -1;
        int cx = nodes[start].X, cz = nodes[start].Z;
        int tx = target >= 0 ? nodes[target].X : CellX(pb.X), tz = target >= 0 ? nodes[target].Z : CellZ(pb.Z);
        float u0 = (pa.X - originX) / cellSize, v0 = (pa.Z - originZ) / cellSize;
        float du = (pb.X - pa.X) / cellSize, dv = (pb.Z - pa.Z) / cellSize;
        int sx = du > 0f ? 1 : du < 0f ? -1 : 0, sz = dv > 0f ? 1 : dv < 0f ? -1 : 0;
        float tMaxX = sx > 0 ? (cx + 1 - u0) / du : sx < 0 ? (cx - u0) / du : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (cz + 1 - v0) / dv : sz < 0 ? (cz - v0) / dv : float.PositiveInfinity;
        float dX = sx != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity, dZ = sz != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        if (tMaxX < 0f) tMaxX = 0f;
        if (tMaxZ < 0f) tMaxZ = 0f;
        int node = start;
        // A walk that starts under an obstacle may cross it to get out, but not enter one again.
        bool escaping = nodes[start].Blocked > 0;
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
            if (nextNode >= 0 && dir >= 4 && !escaping
                && (nodes[links[node * Dirs + SideA[dir]]].Blocked > 0 || nodes[links[node * Dirs + SideB[dir]]].Blocked > 0)) nextNode = -1;
            if (nextNode < 0 || (nodes[nextNode].Blocked > 0 && nextNode != target && !escaping))
            {
                last = node; t = Math.Clamp(at, 0f, 1f); edgeDir = dir;
                return false;
            }
            escaping &= nodes[nextNode].Blocked > 0;
            node = nextNode;
            cx = nodes[node].X; cz = nodes[node].Z;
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
        int s = nodes.Length == 0 ? -1 : NodeInCell(CellX(from.X), CellZ(from.Z), from.Y, passableOnly: false);
        if (s < 0 || MathF.Abs(nodes[s].Y - from.Y) > settings.MaxClimb + settings.AgentHeight)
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
