using System.Numerics;

namespace Gravewatch.Platform.Navigation;

/// <summary>
/// Paths over one walkable area. A goal in plain sight is reached in one leg without searching. Otherwise
/// A* runs over the cells (8 neighbours, a diagonal only where both straight steps are open, octile distance
/// as the estimate, weighted by <see cref="NavMeshData.PathSearchWeight"/>), and the cell path is pulled
/// straight: from each corner the farthest turn of the cell path in sight becomes the next corner, and a
/// second pass drops corners whose neighbours see each other. A goal on another island is swapped for the
/// nearest point of the start's island (a partial path). All buffers belong to the finder and are reused.
/// </summary>
internal sealed class NavPathfinder
{
    const float Sqrt2 = 1.41421356f;

    readonly NavMeshData d;
    /// <summary>Per cell: cost so far, parent, and the search that last opened / closed it.</summary>
    struct Node { public float G; public int Parent, Seen, Closed; }
    readonly Node[] nodes;
    int generation;
    // Sized for a long search across a large level, so warm frames do not grow them.
    int[] heapNode = new int[8192];
    float[] heapKey = new float[8192];
    int heapCount;
    int[] raw = new int[2048];
    int[] turns = new int[512];

    /// <summary>Cells taken off the open list by the last search, and searches run so far (bench figures).</summary>
    public int LastExpanded { get; private set; }
    public int SearchCount { get; private set; }

    public NavPathfinder(NavMeshData data)
    {
        d = data;
        nodes = new Node[data.SpanCount];
    }

    /// <summary>Finds a path between two cells (with exact end points) into <paramref name="path"/>.</summary>
    public NavMeshPathStatus Find(int start, Vector3 startPos, int goal, Vector3 goalPos, NavMeshPath path)
    {
        path.ClearCorners();
        var status = NavMeshPathStatus.PathComplete;
        if (d.Island(start) != d.Island(goal))
        {
            // Another island: aim for the point of our own island nearest to the goal.
            int g2 = d.Sample(goalPos, float.MaxValue, out var p2, islandOf: start);
            if (g2 < 0) { path.Add(startPos, start); path.Status = NavMeshPathStatus.PathPartial; return path.Status; }
            goal = g2; goalPos = p2; status = NavMeshPathStatus.PathPartial;
        }
        // A goal in plain sight needs no search (most re-aims at a target nearby).
        if (start == goal || d.Visible(start, startPos, goal, goalPos))
        {
            path.Add(startPos, start);
            path.Add(goalPos, goal);
            path.Status = status;
            return status;
        }
        int reached = Search(start, goal);
        if (reached != goal)
        {
            status = NavMeshPathStatus.PathPartial;
            goal = reached;
            goalPos = d.SpanCenter(reached);
        }
        int n = Reconstruct(start, goal);
        Smooth(n, startPos, goalPos, path);
        path.Status = status;
        return status;
    }

    int Search(int start, int goal)
    {
        SearchCount++;
        if (++generation == int.MaxValue) { Array.Clear(nodes); generation = 1; }
        int gen = generation;
        var nd = nodes;
        var con = d.con;
        var xz = d.spanXZ;
        var blocked = d.blocked;
        bool carved = d.BlockedCount > 0;
        int gx = xz[goal] & 0xFFFF, gz = xz[goal] >> 16;
        float cs = d.CellSize, diag = cs * Sqrt2, w = d.PathSearchWeight;
        heapCount = 0;
        nd[start].G = 0f; nd[start].Parent = -1; nd[start].Seen = gen;
        float bestH = Estimate(xz[start] & 0xFFFF, xz[start] >> 16, gx, gz, cs);
        int best = start;
        Push(start, bestH * w);
        int expanded = 0, budget = d.MaxSearchCells;
        while (heapCount > 0)
        {
            int u = Pop();
            ref var nu = ref nd[u];
            if (nu.Closed == gen) continue;
            nu.Closed = gen;
            if (u == goal) { LastExpanded = expanded; return goal; }
            if (++expanded > budget) break;
            float gu = nu.G;
            int ux = d.spanXZ[u] & 0xFFFF, uz = d.spanXZ[u] >> 16;
            bool uBlocked = carved && blocked[u] != 0;
            int l0 = con[u * 4], l1 = con[u * 4 + 1], l2 = con[u * 4 + 2], l3 = con[u * 4 + 3];
            if (carved && !uBlocked)
            {
                // Carved cells are walls for a search that starts outside them.
                if (l0 >= 0 && blocked[l0] != 0) l0 = -1;
                if (l1 >= 0 && blocked[l1] != 0) l1 = -1;
                if (l2 >= 0 && blocked[l2] != 0) l2 = -1;
                if (l3 >= 0 && blocked[l3] != 0) l3 = -1;
            }
            if (l0 >= 0) Relax(u, l0, ux - 1, uz, gu + cs, gx, gz, cs, w, gen, ref best, ref bestH);
            if (l1 >= 0) Relax(u, l1, ux, uz + 1, gu + cs, gx, gz, cs, w, gen, ref best, ref bestH);
            if (l2 >= 0) Relax(u, l2, ux + 1, uz, gu + cs, gx, gz, cs, w, gen, ref best, ref bestH);
            if (l3 >= 0) Relax(u, l3, ux, uz - 1, gu + cs, gx, gz, cs, w, gen, ref best, ref bestH);
            // Diagonals: both straight routes must exist and meet in the same cell.
            if (l0 >= 0 && l1 >= 0) Diagonal(u, l0, l1, 1, 0, ux - 1, uz + 1, gu + diag, gx, gz, cs, w, gen, carved, ref best, ref bestH);
            if (l1 >= 0 && l2 >= 0) Diagonal(u, l1, l2, 2, 1, ux + 1, uz + 1, gu + diag, gx, gz, cs, w, gen, carved, ref best, ref bestH);
            if (l2 >= 0 && l3 >= 0) Diagonal(u, l2, l3, 3, 2, ux + 1, uz - 1, gu + diag, gx, gz, cs, w, gen, carved, ref best, ref bestH);
            if (l3 >= 0 && l0 >= 0) Diagonal(u, l3, l0, 0, 3, ux - 1, uz - 1, gu + diag, gx, gz, cs, w, gen, carved, ref best, ref bestH);
        }
        LastExpanded = expanded;
        return best;
    }

    /// <summary>The diagonal from u past a (then direction da→db) and b; it must be the same cell both ways.</summary>
    void Diagonal(int u, int a, int b, int fromA, int fromB, int vx, int vz, float ng, int gx, int gz, float cs, float w, int gen, bool carved, ref int best, ref float bestH)
    {
        var con = d.con;
        int va = con[a * 4 + fromA];
        if (va < 0 || va != con[b * 4 + fromB]) return;
        if (carved && !d.CanEnter(a, va)) return;
        Relax(u, va, vx, vz, ng, gx, gz, cs, w, gen, ref best, ref bestH);
    }

    void Relax(int u, int v, int vx, int vz, float ng, int gx, int gz, float cs, float w, int gen, ref int best, ref float bestH)
    {
        ref var nv = ref nodes[v];
        if (nv.Closed == gen) return;
        if (nv.Seen == gen && ng >= nv.G) return;
        nv.Seen = gen; nv.G = ng; nv.Parent = u;
        float h = Estimate(vx, vz, gx, gz, cs);
        if (h < bestH) { bestH = h; best = v; }
        Push(v, ng + h * w);
    }

    static float Estimate(int x, int z, int gx, int gz, float cs)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int mn = Math.Min(dx, dz), mx = Math.Max(dx, dz);
        return cs * (mx + (Sqrt2 - 1f) * mn);
    }

    int Reconstruct(int start, int goal)
    {
        int n = 0;
        for (int s = goal; s >= 0; s = s == start ? -1 : nodes[s].Parent)
        {
            if (n == raw.Length) Array.Resize(ref raw, n * 2);
            raw[n++] = s;
        }
        Array.Reverse(raw, 0, n);
        return n;
    }

    /// <summary>
    /// Pulls the cell path straight. Candidate corners are the cells where the path turns, and the goal;
    /// from the current corner the farthest run of visible candidates is skipped.
    /// </summary>
    void Smooth(int n, Vector3 startPos, Vector3 goalPos, NavMeshPath path)
    {
        int t = 0;
        for (int i = 1; i < n - 1; i++)
        {
            int ax = d.SpanX(raw[i]) - d.SpanX(raw[i - 1]), az = d.SpanZ(raw[i]) - d.SpanZ(raw[i - 1]);
            int bx = d.SpanX(raw[i + 1]) - d.SpanX(raw[i]), bz = d.SpanZ(raw[i + 1]) - d.SpanZ(raw[i]);
            if (ax != bx || az != bz)
            {
                if (t == turns.Length) Array.Resize(ref turns, t * 2);
                turns[t++] = i;
            }
        }
        if (t == turns.Length) Array.Resize(ref turns, t * 2);
        turns[t++] = n - 1;

        path.Add(startPos, raw[0]);
        int ai = 0; var anchor = startPos; int anchorSpan = raw[0];
        int ti = 0;
        while (ai < n - 1)
        {
            while (ti < t && turns[ti] <= ai) ti++;
            int pick = -1;
            for (int k = ti; k < t; k++)
            {
                int idx = turns[k];
                if (!d.Visible(anchorSpan, anchor, raw[idx], Point(idx, n, goalPos))) break;
                pick = idx;
            }
            if (pick < 0) pick = ai + 1;
            var p = Point(pick, n, goalPos);
            path.Add(p, raw[pick]);
            ai = pick; anchor = p; anchorSpan = raw[pick];
        }
        DropHiddenCorners(path);
    }

    /// <summary>Second pass: a corner whose neighbours see each other is not needed.</summary>
    void DropHiddenCorners(NavMeshPath path)
    {
        int n = path.CornerCount;
        if (n < 3) return;
        int w = 1;
        for (int i = 1; i < n - 1; i++)
        {
            int prev = w - 1;
            if (d.Visible(path.SpanAt(prev), path[prev], path.SpanAt(i + 1), path[i + 1])) continue;
            path.SetCorner(w++, path[i], path.SpanAt(i));
        }
        path.SetCorner(w++, path[n - 1], path.SpanAt(n - 1));
        path.Truncate(w);
    }

    Vector3 Point(int idx, int n, Vector3 goalPos) => idx == n - 1 ? goalPos : d.SpanCenter(raw[idx]);

    // ---- binary heap of (key, cell), stale entries skipped on pop ----

    void Push(int node, float key)
    {
        if (heapCount == heapNode.Length) { Array.Resize(ref heapNode, heapCount * 2); Array.Resize(ref heapKey, heapCount * 2); }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapNode[i] = heapNode[p]; heapKey[i] = heapKey[p];
            i = p;
        }
        heapNode[i] = node; heapKey[i] = key;
    }

    int Pop()
    {
        int top = heapNode[0];
        int n = --heapCount;
        if (n > 0)
        {
            int node = heapNode[n]; float key = heapKey[n];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= n) break;
                int r = l + 1;
                int m = r < n && heapKey[r] < heapKey[l] ? r : l;
                if (heapKey[m] >= key) break;
                heapNode[i] = heapNode[m]; heapKey[i] = heapKey[m];
                i = m;
            }
            heapNode[i] = node; heapKey[i] = key;
        }
        return top;
    }
}
