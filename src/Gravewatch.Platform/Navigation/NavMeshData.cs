using System.Numerics;

namespace Gravewatch.Platform.Navigation;

/// <summary>
/// A baked walkable area: a grid of cells over the level, each column holding the floors an agent can
/// stand on (one per storey), linked to the floors of the neighbouring columns it can step to. Obstacles
/// that carve mark cells blocked at run time. Queries: nearest point, walkable line test, paths.
/// </summary>
public sealed class NavMeshData
{
    // Directions of the four links: 0 = −X, 1 = +Z, 2 = +X, 3 = −Z.
    internal static readonly int[] DirX = { -1, 0, 1, 0 }, DirZ = { 0, 1, 0, -1 };

    internal readonly int[] colStart;
    internal readonly float[] floor, ceil;
    internal readonly int[] spanCol;
    /// <summary>Column x in the low 16 bits, z in the high 16 (the path search reads it without dividing).</summary>
    internal readonly int[] spanXZ;
    internal readonly int[] con;
    internal readonly ushort[] blocked;
    internal int[] island = Array.Empty<int>();
    NavPathfinder? pathfinder;

    public NavBakeSettings Settings { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    /// <summary>Columns along X and Z.</summary>
    public int Width { get; }
    public int Depth { get; }
    /// <summary>Walkable cells (all storeys).</summary>
    public int SpanCount => floor.Length;
    /// <summary>Separate walkable pieces (not counting carving).</summary>
    public int IslandCount { get; private set; }
    /// <summary>How long the bake took.</summary>
    public double BakeMilliseconds { get; internal set; }
    /// <summary>Bumped whenever a carving obstacle changes which cells are blocked.</summary>
    public int CarveVersion { get; internal set; }
    /// <summary>A path search gives up after this many cells and returns a partial path (very large levels).</summary>
    public int MaxSearchCells { get; set; } = 1 << 20;
    /// <summary>
    /// How strongly the path search heads for the goal: 1 finds the shortest cell path; more is faster and
    /// a little longer (straightening hides most of it). Default 1.5: about a sixth of the search work in a
    /// built-up level for paths some 2 % longer.
    /// </summary>
    public float PathSearchWeight { get => searchWeight; set => searchWeight = float.IsFinite(value) ? Math.Clamp(value, 1f, 10f) : 1.5f; }
    float searchWeight = 1.5f;

    internal NavMeshData(NavBakeSettings settings, float ox, float oz, float cs, int w, int d,
        int[] colStart, float[] floor, float[] ceil, int[] spanCol, int[] con)
    {
        Settings = settings; OriginX = ox; OriginZ = oz; CellSize = cs; Width = w; Depth = d;
        this.colStart = colStart; this.floor = floor; this.ceil = ceil; this.spanCol = spanCol; this.con = con;
        blocked = new ushort[floor.Length];
        spanXZ = new int[floor.Length];
        for (int i = 0; i < spanCol.Length; i++) spanXZ[i] = spanCol[i] % w | spanCol[i] / w << 16;
    }

    /// <summary>Bakes a walkable area (does not install it; see <see cref="NavMeshSurface.Bake"/>).</summary>
    public static NavMeshData Bake(NavBakeInput input, NavBakeSettings settings) => NavMeshBaker.Bake(input, settings);

    internal NavPathfinder Pathfinder => pathfinder ??= new NavPathfinder(this);

    // ---- cells ----

    internal int Link(int span, int dir) => con[span * 4 + dir];
    internal bool IsBlocked(int span) => blocked[span] != 0;
    /// <summary>A step from <paramref name="from"/> into <paramref name="to"/> is allowed unless it enters a carved cell from a free one.</summary>
    internal bool CanEnter(int from, int to) => blocked[to] == 0 || blocked[from] != 0;

    internal int SpanX(int span) => spanXZ[span] & 0xFFFF;
    internal int SpanZ(int span) => spanXZ[span] >> 16;
    internal float Floor(int span) => floor[span];
    internal int Island(int span) => island[span];

    internal Vector3 SpanCenter(int span)
    {
        int c = spanCol[span];
        return new Vector3(OriginX + (c % Width + 0.5f) * CellSize, floor[span], OriginZ + (c / Width + 0.5f) * CellSize);
    }

    /// <summary>The column under a point, or −1 outside the grid.</summary>
    internal int ColumnAt(float x, float z)
    {
        float gx = (x - OriginX) / CellSize, gz = (z - OriginZ) / CellSize;
        if (!(gx >= 0f && gz >= 0f)) return -1;
        int cx = (int)gx, cz = (int)gz;
        if (cx >= Width || cz >= Depth) return -1;
        return cz * Width + cx;
    }

    /// <summary>
    /// The floor in the point's column nearest to its height, between <paramref name="below"/> under it and
    /// <paramref name="above"/> over it; −1 if none. Carved cells count unless <paramref name="openOnly"/>.
    /// </summary>
    internal int FindSpan(Vector3 p, float below, float above, bool openOnly = false)
    {
        int c = ColumnAt(p.X, p.Z);
        if (c < 0) return -1;
        int best = -1; float bestD = float.MaxValue;
        for (int i = colStart[c]; i < colStart[c + 1]; i++)
        {
            float dy = floor[i] - p.Y;
            if (dy < -below || dy > above) continue;
            if (openOnly && blocked[i] != 0) continue;
            float a = MathF.Abs(dy);
            if (a < bestD) { bestD = a; best = i; }
        }
        return best;
    }

    /// <summary>Floor height at a point of the span's cell, blended with the linked neighbours so ramps and steps are smooth.</summary>
    internal float HeightAt(int span, float x, float z)
    {
        int c = spanCol[span];
        float fx = (x - OriginX) / CellSize - (c % Width + 0.5f);
        float fz = (z - OriginZ) / CellSize - (c / Width + 0.5f);
        int dx = fx >= 0f ? 2 : 0, dz = fz >= 0f ? 1 : 3;
        float tx = MathF.Min(MathF.Abs(fx), 0.5f), tz = MathF.Min(MathF.Abs(fz), 0.5f);
        float h00 = floor[span];
        int a = con[span * 4 + dx], b = con[span * 4 + dz];
        float h10 = a >= 0 ? floor[a] : h00;
        float h01 = b >= 0 ? floor[b] : h00;
        int d1 = a >= 0 ? con[a * 4 + dz] : -1;
        int d2 = b >= 0 ? con[b * 4 + dx] : -1;
        float h11 = d1 >= 0 && d1 == d2 ? floor[d1] : h10 + h01 - h00;
        return h00 + (h10 - h00) * tx + (h01 - h00) * tz + (h11 - h10 - h01 + h00) * tx * tz;
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (3D), and the
    /// nearest point of it; −1 if none. Carved cells are skipped. With <paramref name="islandOf"/> ≥ 0 only
    /// cells of that span's island count.
    /// </summary>
    internal int Sample(Vector3 p, float maxDistance, out Vector3 point, int islandOf = -1)
    {
        point = p;
        if (!(maxDistance >= 0f) || floor.Length == 0 || !float.IsFinite(p.X + p.Y + p.Z)) return -1;
        int wantIsland = islandOf >= 0 ? island[islandOf] : -1;
        float gx = (p.X - OriginX) / CellSize, gz = (p.Z - OriginZ) / CellSize;
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        float reach = MathF.Min(maxDistance, (Width + Depth) * CellSize);
        int rings = (int)MathF.Ceiling(reach / CellSize) + 1;
        // Columns outside the grid: start from the nearest ring that touches it.
        int best = -1; float bestD = maxDistance; Vector3 bestP = p;
        for (int k = 0; k <= rings; k++)
        {
            if ((k - 1) * CellSize > bestD) break;
            int zMin = cz - k, zMax = cz + k;
            for (int z = zMin; z <= zMax; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == zMin || z == zMax;
                int step = edgeRow ? 1 : 2 * k;
                for (int x = cx - k; x <= cx + k; x += Math.Max(step, 1))
                {
                    if ((uint)x >= (uint)Width) continue;
                    int c = z * Width + x;
                    int s0 = colStart[c], s1 = colStart[c + 1];
                    if (s0 == s1) continue;
                    float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
                    float px = Math.Clamp(p.X, x0, x0 + CellSize), pz = Math.Clamp(p.Z, z0, z0 + CellSize);
                    float hd2 = (px - p.X) * (px - p.X) + (pz - p.Z) * (pz - p.Z);
                    if (hd2 > bestD * bestD) continue;
                    for (int i = s0; i < s1; i++)
                    {
                        if (blocked[i] != 0) continue;
                        if (wantIsland >= 0 && island[i] != wantIsland) continue;
                        float dy = floor[i] - p.Y;
                        float d = MathF.Sqrt(hd2 + dy * dy);
                        if (d <= bestD) { bestD = d; best = i; bestP = new Vector3(px, floor[i], pz); }
                    }
                }
            }
        }
        if (best < 0) return -1;
        // Keep the point inside its cell, off the exact border, and on the blended surface.
        int bc = spanCol[best];
        float bx0 = OriginX + bc % Width * CellSize, bz0 = OriginZ + bc / Width * CellSize, e = CellSize * 1e-3f;
        bestP.X = Math.Clamp(bestP.X, bx0 + e, bx0 + CellSize - e);
        bestP.Z = Math.Clamp(bestP.Z, bz0 + e, bz0 + CellSize - e);
        bestP.Y = HeightAt(best, bestP.X, bestP.Z);
        point = bestP;
        return best;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> (on <paramref name="span"/>) to <paramref name="to"/>
    /// over linked cells. Returns true if it meets an edge: <paramref name="t"/> is the fraction of the line
    /// covered, <paramref name="hitDir"/> the link direction that was missing, <paramref name="last"/> the last
    /// cell reached. Returns false when it arrives; <paramref name="last"/> is then the cell under the end.
    /// </summary>
    internal bool Trace(int span, Vector3 from, Vector3 to, out int last, out float t, out int hitDir)
    {
        float ics = 1f / CellSize;
        float gx0 = (from.X - OriginX) * ics, gz0 = (from.Z - OriginZ) * ics;
        float gx1 = (to.X - OriginX) * ics, gz1 = (to.Z - OriginZ) * ics;
        int c = spanCol[span];
        int cx = c % Width, cz = c / Width;
        int tx = (int)MathF.Floor(gx1), tz = (int)MathF.Floor(gz1);
        float dx = gx1 - gx0, dz = gz1 - gz0;
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0, stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float tdx = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = stepX > 0 ? (cx + 1 - gx0) * tdx : stepX < 0 ? (gx0 - cx) * tdx : float.PositiveInfinity;
        float tmz = stepZ > 0 ? (cz + 1 - gz0) * tdz : stepZ < 0 ? (gz0 - cz) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 4;
        while (guard-- > 0)
        {
            if (cx == tx && cz == tz) break;
            bool alongX = tmx <= tmz;
            float tn = alongX ? tmx : tmz;
            if (tn > 1f) break;
            int dir = alongX ? (stepX > 0 ? 2 : 0) : (stepZ > 0 ? 1 : 3);
            int nb = con[span * 4 + dir];
            if (nb < 0 || !CanEnter(span, nb))
            {
                last = span; t = MathF.Max(tn, 0f); hitDir = dir;
                return true;
            }
            span = nb;
            if (alongX) { cx += stepX; tmx += tdx; } else { cz += stepZ; tmz += tdz; }
        }
        last = span; t = 1f; hitDir = -1;
        return false;
    }

    /// <summary>True if the straight line from one cell's point to another's stays on walkable cells and ends on <paramref name="toSpan"/>.</summary>
    internal bool Visible(int fromSpan, Vector3 from, int toSpan, Vector3 to)
        => !Trace(fromSpan, from, to, out int last, out _, out _) && last == toSpan;

    /// <summary>
    /// Moves a point over the walkable area toward <paramref name="to"/>, sliding along edges it meets.
    /// <paramref name="span"/> follows the point (so it stays on its storey). Returns the new point on the surface.
    /// </summary>
    internal Vector3 MoveAlong(ref int span, Vector3 from, Vector3 to, out bool hitEdge)
    {
        hitEdge = false;
        var pos = from; var target = to;
        for (int iter = 0; iter < 3; iter++)
        {
            if (!Trace(span, pos, target, out int last, out float t, out int dir))
            {
                span = last; pos = target;
                break;
            }
            hitEdge = true;
            span = last;
            var p = pos + (target - pos) * t;
            // Stop just inside the cell and keep the part of the move that runs along the edge.
            int c = spanCol[span];
            float e = CellSize * 1e-3f;
            float x0 = OriginX + c % Width * CellSize, z0 = OriginZ + c / Width * CellSize;
            var rest = target - p;
            if (dir == 0 || dir == 2) { p.X = dir == 2 ? x0 + CellSize - e : x0 + e; rest.X = 0f; }
            else { p.Z = dir == 1 ? z0 + CellSize - e : z0 + e; rest.Z = 0f; }
            pos = p;
            target = p + rest;
            if (rest.X * rest.X + rest.Z * rest.Z < 1e-10f) break;
        }
        // Numerical safety: the point stays inside its cell.
        int sc = spanCol[span];
        float ee = CellSize * 1e-4f;
        float sx0 = OriginX + sc % Width * CellSize, sz0 = OriginZ + sc / Width * CellSize;
        pos.X = Math.Clamp(pos.X, sx0 + ee, sx0 + CellSize - ee);
        pos.Z = Math.Clamp(pos.Z, sz0 + ee, sz0 + CellSize - ee);
        pos.Y = HeightAt(span, pos.X, pos.Z);
        return pos;
    }

    // ---- public queries ----

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        int s = Sample(position, maxDistance, out var p);
        hit = default;
        if (s < 0) { hit.Position = position; hit.Distance = float.PositiveInfinity; return false; }
        hit = new NavMeshHit { Position = p, Normal = Vector3.UnitY, Distance = Vector3.Distance(position, p), Hit = true };
        return true;
    }

    /// <summary>
    /// Walkable line test from <paramref name="from"/> toward <paramref name="to"/>: true if the line leaves the
    /// walkable area (or starts off it); the hit is where it left. False if it gets through (hit = the end).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        int s = StartSpan(from, out var start);
        if (s < 0)
        {
            hit = new NavMeshHit { Position = from, Normal = Vector3.Zero, Distance = 0f, Hit = true };
            return true;
        }
        bool blockedLine = Trace(s, start, to, out int last, out float t, out int dir);
        var p = start + (to - start) * t;
        p.Y = HeightAt(last, p.X, p.Z);
        var n = dir < 0 ? Vector3.Zero : new Vector3(-DirX[dir], 0f, -DirZ[dir]);
        float dist = MathF.Sqrt((p.X - start.X) * (p.X - start.X) + (p.Z - start.Z) * (p.Z - start.Z));
        hit = new NavMeshHit { Position = p, Normal = n, Distance = dist, Hit = blockedLine };
        return blockedLine;
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>. True when a
    /// complete or partial path was found.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        int s = StartSpan(from, out var start);
        if (s < 0) return false;
        int g = Sample(to, GoalSearchDistance, out var goal);
        if (g < 0) return false;
        return Pathfinder.Find(s, start, g, goal, path) != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>How far from the walkable area a goal may lie and still be moved onto it.</summary>
    internal float GoalSearchDistance => MathF.Max(Settings.AgentHeight * 2f, 4f);

    /// <summary>The cell a query starts from: the floor under the point, else the nearest one close by.</summary>
    internal int StartSpan(Vector3 from, out Vector3 start)
    {
        start = from;
        int s = FindSpan(from, Settings.AgentHeight, Settings.StepHeight + 0.01f);
        if (s >= 0) { start.Y = HeightAt(s, from.X, from.Z); return s; }
        return Sample(from, Settings.AgentRadius + 2f * CellSize, out start);
    }

    // ---- islands and carving ----

    internal void NumberIslands()
    {
        int n = floor.Length;
        island = new int[n];
        Array.Fill(island, -1);
        var stack = new int[Math.Max(n, 1)];
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            if (island[i] >= 0) continue;
            int top = 0;
            stack[top++] = i; island[i] = count;
            while (top > 0)
            {
                int u = stack[--top];
                for (int d = 0; d < 4; d++)
                {
                    int v = con[u * 4 + d];
                    if (v >= 0 && island[v] < 0) { island[v] = count; stack[top++] = v; }
                }
            }
            count++;
        }
        IslandCount = count;
    }

    /// <summary>Cells blocked by carving right now (the search skips its checks while there are none).</summary>
    internal int BlockedCount { get; private set; }

    internal void Block(int span)
    {
        if (blocked[span] == ushort.MaxValue) return;
        if (blocked[span]++ == 0) BlockedCount++;
    }

    internal void Unblock(int span)
    {
        if (blocked[span] == 0) return;
        if (--blocked[span] == 0) BlockedCount--;
    }

    /// <summary>The grid columns (clamped to the grid) under a world rectangle.</summary>
    internal void ColumnRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((minX - OriginX) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - OriginZ) / CellSize));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - OriginX) / CellSize));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - OriginZ) / CellSize));
    }

    internal int ColumnStart(int col) => colStart[col];

    // ---- inspection (debug drawing, tools) ----

    /// <summary>How many floors (storeys) column (x, z) holds; 0 outside the grid.</summary>
    public int FloorCountAt(int x, int z)
        => (uint)x < (uint)Width && (uint)z < (uint)Depth ? colStart[z * Width + x + 1] - colStart[z * Width + x] : 0;

    /// <summary>Height of floor <paramref name="level"/> (0 = lowest) of column (x, z).</summary>
    public float FloorHeightAt(int x, int z, int level) => floor[CheckedSpan(x, z, level)];

    /// <summary>Whether a carving obstacle blocks floor <paramref name="level"/> of column (x, z).</summary>
    public bool IsCarvedAt(int x, int z, int level) => blocked[CheckedSpan(x, z, level)] != 0;

    int CheckedSpan(int x, int z, int level)
    {
        if ((uint)level >= (uint)FloorCountAt(x, z)) throw new ArgumentOutOfRangeException(nameof(level));
        return colStart[z * Width + x] + level;
    }
    internal int ColumnEnd(int col) => colStart[col + 1];
}
