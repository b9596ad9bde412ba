namespace OutpostStrike.Platform.Navigation;

public sealed partial class NavGrid
{
    // A handful of landmark floors spread over the largest walkable area, with every floor's walking distance to
    // each. Walking distances obey the triangle rule, so |d(L, goal) - d(L, n)| never overestimates the way from
    // n to the goal: a far better guess than the straight-line one in levels where walls force long detours, and
    // still exact enough for A* to return shortest paths. Obstacles only make ways longer, so it stays valid.
    const int MaxLandmarks = 6;
    /// <summary>Smaller grids search fast enough on the straight-line guess alone.</summary>
    const int LandmarkMinNodes = 4096;

    float[] landmarkDist = Array.Empty<float>();
    int landmarkCount;
    readonly float[] goalLandmark = new float[MaxLandmarks];

    /// <summary>Landmarks in use (0 on small grids).</summary>
    public int LandmarkCount => landmarkCount;

    void BuildLandmarks()
    {
        landmarkCount = 0;
        int n = nodes.Length;
        if (n < LandmarkMinNodes) { landmarkDist = Array.Empty<float>(); return; }
        // The largest area gets the landmarks.
        var sizes = new int[RegionCount];
        for (int i = 0; i < n; i++) sizes[region[i]]++;
        int big = 0;
        for (int r = 1; r < sizes.Length; r++) if (sizes[r] > sizes[big]) big = r;
        int seed = Array.IndexOf(region, big);

        landmarkDist = new float[n * MaxLandmarks];
        var dist = new float[n];
        var nearest = new float[n]; // distance from each floor to its nearest landmark so far
        Array.Fill(nearest, float.PositiveInfinity);
        // Farthest-point choice: each landmark is the floor farthest from those chosen before (the first, the
        // floor farthest from an arbitrary one).
        Walk(seed, dist);
        int pick = Farthest(dist, big);
        for (int k = 0; k < MaxLandmarks && pick >= 0; k++)
        {
            Walk(pick, dist);
            for (int i = 0; i < n; i++)
            {
                landmarkDist[i * MaxLandmarks + k] = dist[i];
                if (dist[i] < nearest[i]) nearest[i] = dist[i];
            }
            landmarkCount = k + 1;
            pick = Farthest(nearest, big);
            if (pick >= 0 && nearest[pick] < cellSize * 8f) break; // the area is small: more landmarks add nothing
        }
    }

    int Farthest(float[] d, int inRegion)
    {
        int best = -1;
        float bestD = -1f;
        for (int i = 0; i < d.Length; i++)
        {
            if (region[i] != inRegion || float.IsPositiveInfinity(d[i])) continue;
            if (d[i] > bestD) { bestD = d[i]; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Walking distance from one floor to every other over the links (infinite where none leads): Dijkstra on
    /// the search's own heap, whose entries are moved up in place when a shorter way is found.
    /// </summary>
    void Walk(int from, float[] dist)
    {
        EnsureSearchBuffers();
        Array.Fill(dist, float.PositiveInfinity);
        int stamp = ++searchStamp;
        if (stamp == int.MaxValue) { Array.Clear(state); searchStamp = stamp = 1; }
        heapCount = 0;
        dist[from] = 0f;
        state[from].Seen = stamp;
        Push(from, 0f);
        while (heapCount > 0)
        {
            int a = Pop();
            state[a].Closed = stamp;
            float da = dist[a];
            for (int d = 0; d < Dirs; d++)
            {
                int b = links[a * Dirs + d];
                if (b < 0 || state[b].Closed == stamp) continue;
                float nd = da + StepCost(a, b, d);
                if (nd >= dist[b]) continue;
                dist[b] = nd;
                if (state[b].Seen != stamp) { state[b].Seen = stamp; Push(b, nd); }
                else Decrease(b, nd);
            }
        }
    }

    /// <summary>Takes the goal's landmark distances for the heuristic of the coming search.</summary>
    void PrepareLandmarks(int goal)
    {
        for (int k = 0; k < landmarkCount; k++) goalLandmark[k] = landmarkDist[goal * MaxLandmarks + k];
    }

    /// <summary>The largest lower bound on the walk from n to the goal the landmarks give (0 when they give none).</summary>
    float LandmarkBound(int n)
    {
        float best = 0f;
        int b = n * MaxLandmarks;
        for (int k = 0; k < landmarkCount; k++)
        {
            float dn = landmarkDist[b + k], dg = goalLandmark[k];
            if (float.IsPositiveInfinity(dn) || float.IsPositiveInfinity(dg)) continue;
            float v = MathF.Abs(dg - dn);
            if (v > best) best = v;
        }
        return best;
    }
}
