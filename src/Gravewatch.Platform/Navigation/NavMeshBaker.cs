/*
 * Turns shapes into a NavMeshData through one pipeline of static methods that hand their arrays on
 * as arguments. Bake is the entry: MakeGrid fixes the columns, Rasterize fills a Heightfield, and
 * BuildArea turns that into flat arrays. Each shape first becomes a triangle list, and
 * RasterTriangle cuts it into cells and reports each piece to a sink. Surfaces write to the
 * Heightfield directly, while solids gather in a SolidAccumulator first so that their inside is
 * filled. BuildArea needs the finished Heightfield, because a span's head room depends on whatever
 * lies above it. Inside it, connecting comes before eroding, and eroding before numbering islands,
 * since each reads the previous result.
 */
using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Navigation;

/// <summary>
/// Bakes a walkable area from static geometry on a 2.5D height grid:
/// 1. every shape is rasterised into solid height spans per grid column (conservatively: a cell that a
///    shape touches gets the shape's full height range inside that cell); flat-enough tops are floors;
/// 2. a floor is kept where there is head room above it (agent height) up to the next span;
/// 3. floors of neighbouring columns connect when their heights differ by no more than the step height;
/// 4. the area is shrunk by the agent radius away from walls, drops and its outer edge;
/// 5. connected pieces ("islands") are numbered so unreachable goals are known at once.
/// Several floors in one column (a bridge over a road, storeys) are kept as separate spans.
/// </summary>
internal static class NavMeshBaker
{
    /// <summary>
    /// Limit on W * D, checked before any per-column array is allocated. It equals a square of 4096
    /// x 4096 cells, which is 1024 m a side at the default 0.25 m cell.
    /// </summary>
    const int MaxColumns = 16 * 1024 * 1024;
    const int CylinderSides = 16, CapsuleRings = 4;

    /// <summary>
    /// Works from clamped settings throughout, and the result carries those clamped values. Without
    /// usable geometry the grid is 0 x 0, rasterising is skipped and BuildArea still returns an
    /// area, with no spans in it.
    /// </summary>
    public static NavMeshData Bake(NavBakeInput input, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(settings);
        var sw = Stopwatch.StartNew();
        var s = settings.Clamped();
        var grid = MakeGrid(input, s);
        var hf = new Heightfield(grid, s.StepHeight);
        if (grid.W > 0 && grid.D > 0) Rasterize(input, s, grid, hf);
        var data = BuildArea(hf, grid, s);
        data.BakeMilliseconds = sw.Elapsed.TotalMilliseconds;
        return data;
    }

    // ---- grid ----

    internal readonly struct Grid
    {
        /// <summary>
        /// OX and OZ are the world X and Z of the grid's low corner, and CS is the cell width.
        /// Column index is z * W + x throughout, so cell x covers OX + x * CS up to OX + (x + 1) *
        /// CS.
        /// </summary>
        public readonly float OX, OZ, CS;
        public readonly int W, D;
        public Grid(float ox, float oz, float cs, int w, int d) { OX = ox; OZ = oz; CS = cs; W = w; D = d; }
    }

    /// <summary>
    /// Takes the X/Z bounds of all input, then lets the optional settings bounds cut them down;
    /// they can't enlarge the grid beyond the geometry. The origin is the low corner itself, not
    /// rounded to a multiple of the cell size.
    /// </summary>
    static Grid MakeGrid(NavBakeInput input, NavBakeSettings s)
    {
        // Starting inside out means that input with no shapes leaves max below min, which the
        // check further down turns into an empty grid.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector3 p) { min = Vector2.Min(min, new Vector2(p.X, p.Z)); max = Vector2.Max(max, new Vector2(p.X, p.Z)); }
        foreach (var b in input.Boxes) { var e = BoxExtent(b); Add(b.Center - e); Add(b.Center + e); }
        // Half the height plus the radius bounds the cylinder whatever its rotation, so no
        // rotation is needed here. The bound may be loose, which costs empty columns but loses no
        // geometry.
        foreach (var c in input.Cylinders) { var r = new Vector3(c.Radius + c.Height * 0.5f); Add(c.Center - r); Add(c.Center + r); }
        foreach (var c in input.Capsules) { var r = new Vector3(c.Radius); Add(c.PointA - r); Add(c.PointA + r); Add(c.PointB - r); Add(c.PointB + r); }
        foreach (var m in input.Meshes) foreach (var v in m.Vertices) Add(Vector3.Transform(v, m.Transform));
        foreach (var g in input.Grounds) { Add(new Vector3(g.Min.X, 0, g.Min.Y)); Add(new Vector3(g.Max.X, 0, g.Max.Y)); }
        if (s.BoundsMin is { } bmin) min = Vector2.Max(min, new Vector2(bmin.X, bmin.Z));
        if (s.BoundsMax is { } bmax) max = Vector2.Min(max, new Vector2(bmax.X, bmax.Z));
        // Written as a negated "greater than" so that NaN bounds also end in the empty grid, as do
        // infinite ones and areas with no width or depth.
        if (!(max.X > min.X && max.Y > min.Y) || !float.IsFinite(min.X + min.Y + max.X + max.Y))
            return new Grid(0, 0, s.CellSize, 0, 0);
        int w = (int)MathF.Ceiling((max.X - min.X) / s.CellSize);
        int d = (int)MathF.Ceiling((max.Y - min.Y) / s.CellSize);
        // The product is taken as long because two large int sides could overflow and slip under
        // the limit.
        if ((long)w * d > MaxColumns)
            throw new ArgumentException($"the bake area of {w} x {d} cells is too large; use a larger cell size or bounds");
        return new Grid(min.X, min.Y, s.CellSize, Math.Max(w, 1), Math.Max(d, 1));
    }

    /// <summary>
    /// Half size of the axis-aligned box around a rotated box: each world axis sums the absolute
    /// share of the three local half extents. Half extents of 1 turned 45 degrees about Y give
    /// 0.707 + 0.707 = 1.414 on X and Z, and 1 on Y.
    /// </summary>
    static Vector3 BoxExtent(in NavBox b)
    {
        var m = Matrix4x4.CreateFromQuaternion(b.Rotation);
        var h = b.HalfExtents;
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    // ---- rasterisation ----

    /// <summary>Raw solid spans per column, kept sorted and merged as they are added.</summary>
    internal sealed class Heightfield
    {
        /// <summary>
        /// First span of each column, or -1 for an empty one. Spans are indices into the parallel
        /// arrays below, linked by Next from lowest to highest, and two spans in one column never
        /// overlap or touch.
        /// </summary>
        public readonly int[] Head;
        /// <summary>
        /// Min and Max bound the solid part. Surf is the height an agent would stand at, which on a
        /// slope lies below Max.
        /// </summary>
        public float[] Min = new float[1024], Max = new float[1024], Surf = new float[1024];
        public bool[] Walk = new bool[1024];
        public int[] Next = new int[1024];
        /// <summary>
        /// Count is the number of slots ever handed out; free heads a list of released slots, which
        /// reuses Next as its link.
        /// </summary>
        int count, free = -1;
        readonly float mergeThreshold;

        /// <summary>
        /// The merge threshold is the step height: a walkable part no further than this below a
        /// merged top still makes that top a floor.
        /// </summary>
        public Heightfield(Grid g, float mergeThreshold)
        {
            Head = new int[Math.Max(g.W * g.D, 0)];
            Array.Fill(Head, -1);
            this.mergeThreshold = mergeThreshold;
        }

        /// <summary>
        /// Gives back a released slot if there is one, else a new one, doubling all five arrays
        /// together when full. A reused slot still holds old values, so the caller must set every
        /// field. Growing replaces the arrays, so don't hold a reference to one across a call.
        /// </summary>
        int Alloc()
        {
            if (free >= 0) { int f = free; free = Next[f]; return f; }
            if (count == Min.Length)
            {
                int n = count * 2;
                Array.Resize(ref Min, n); Array.Resize(ref Max, n); Array.Resize(ref Surf, n);
                Array.Resize(ref Walk, n); Array.Resize(ref Next, n);
            }
            return count++;
        }

        /// <summary>
        /// Adds a solid span, merging it with those it overlaps. The merged top is the highest; it is a floor
        /// when a walkable part reaches within the step height of that top.
        /// </summary>
        public void Add(int col, float min, float max, float surf, bool walk)
        {
            // Prev ends as the last span wholly below the new one and cur as the first wholly
            // above, which is where the result is linked in.
            int prev = -1, cur = Head[col];
            while (cur >= 0)
            {
                // Both tests are strict, so spans that exactly touch are merged too. The list is
                // sorted, so nothing after the first span above can overlap.
                if (Min[cur] > max) break;
                if (Max[cur] < min) { prev = cur; cur = Next[cur]; continue; }
                float top = MathF.Max(max, Max[cur]);
                // Example with a step height of 0.4: a walkable span topping out at 1.0 meets an
                // unwalkable one reaching 1.3. Since 1.0 >= 1.3 - 0.4, the merged span is
                // walkable, and its surface becomes 1.3 because the higher part is not itself a
                // floor. At a top of 1.5 it would be unwalkable.
                bool w = (walk && max >= top - mergeThreshold) || (Walk[cur] && Max[cur] >= top - mergeThreshold);
                // On equal tops the span being added supplies the surface, not the stored one.
                bool curHigher = Max[cur] > max;
                float highSurf = curHigher ? Surf[cur] : surf;
                bool highWalk = curHigher ? Walk[cur] : walk;
                surf = highWalk ? highSurf : top;
                walk = w;
                // The grown range is carried into the next round, so one new span can swallow
                // several stored ones. It can't reach back to prev, because the stored spans were
                // apart from each other.
                min = MathF.Min(min, Min[cur]);
                max = top;
                int nx = Next[cur];
                if (prev >= 0) Next[prev] = nx; else Head[col] = nx;
                // Next[cur] is overwritten by the free list here, which is why the following span
                // was saved in nx first.
                Next[cur] = free; free = cur;
                cur = nx;
            }
            int s = Alloc();
            Min[s] = min; Max[s] = max; Surf[s] = surf; Walk[s] = walk;
            Next[s] = cur;
            if (prev >= 0) Next[prev] = s; else Head[col] = s;
        }
    }

    /// <summary>
    /// Sinks are structs passed by ref to a generic method, so the runtime compiles RasterTriangle
    /// for each one and avoids an interface call per cell. By ref also matters for Walk, which is
    /// set on the caller's sink before each triangle.
    /// </summary>
    interface ICellSink { void Cell(int x, int z, float ymin, float ymax, float surf); }

    /// <summary>Each touched cell becomes its own span (open surfaces: ground, terrain, mesh colliders).</summary>
    struct SurfaceSink : ICellSink
    {
        /// <summary>
        /// Walk belongs to the triangle being drawn and is written by Classify before
        /// RasterTriangle runs.
        /// </summary>
        public Heightfield Hf; public int W; public bool Walk;
        public void Cell(int x, int z, float ymin, float ymax, float surf) => Hf.Add(z * W + x, ymin, ymax, surf, Walk);
    }

    /// <summary>Collects the height range of one convex solid per cell, then adds one span per cell.</summary>
    sealed class SolidAccumulator
    {
        /// <summary>
        /// Low corner and size, in cells, of the rectangle covered by the current solid. The arrays
        /// below are indexed relative to it, not to the whole grid.
        /// </summary>
        public int X0, Z0, BW, BD;
        public float[] Lo = Array.Empty<float>(), Hi = Array.Empty<float>(), Surf = Array.Empty<float>();
        public bool[] Walk = Array.Empty<bool>(), Touched = Array.Empty<bool>();

        /// <summary>
        /// Must run before the cells of each solid; both end cells are included. Buffers are reused
        /// between solids and only Touched is cleared, since the first touch of a cell overwrites
        /// its other values.
        /// </summary>
        public void Begin(int x0, int z0, int x1, int z1)
        {
            X0 = x0; Z0 = z0; BW = x1 - x0 + 1; BD = z1 - z0 + 1;
            int n = BW * BD;
            if (Lo.Length < n)
            {
                int c = Math.Max(n, Lo.Length * 2);
                Lo = new float[c]; Hi = new float[c]; Surf = new float[c]; Walk = new bool[c]; Touched = new bool[c];
            }
            Array.Clear(Touched, 0, n);
        }

        /// <summary>
        /// Adds one span from the lowest to the highest height seen in each touched cell, which
        /// fills the space between bottom and top. Begin was given a rectangle already limited to
        /// the grid, so the column index is valid.
        /// </summary>
        public void Flush(Heightfield hf, int w)
        {
            for (int z = 0; z < BD; z++)
                for (int x = 0; x < BW; x++)
                {
                    int i = z * BW + x;
                    if (Touched[i]) hf.Add((z + Z0) * w + x + X0, Lo[i], Hi[i], Walk[i] ? Surf[i] : Hi[i], Walk[i]);
                }
        }
    }

    struct SolidSink : ICellSink
    {
        public SolidAccumulator Acc; public bool Walk;
        public void Cell(int x, int z, float ymin, float ymax, float surf)
        {
            var a = Acc;
            // The index is computed before the range check but used only after it. Casting to uint
            // makes a negative offset a huge number, so one comparison covers both sides.
            int i = (z - a.Z0) * a.BW + (x - a.X0);
            if ((uint)(x - a.X0) >= (uint)a.BW || (uint)(z - a.Z0) >= (uint)a.BD) return;
            if (!a.Touched[i]) { a.Touched[i] = true; a.Lo[i] = ymin; a.Hi[i] = ymax; a.Surf[i] = surf; a.Walk[i] = Walk; return; }
            if (ymin < a.Lo[i]) a.Lo[i] = ymin;
            const float eps = 1e-3f;
            // The highest piece decides whether the cell is a floor. A box's bottom face passes
            // the slope test as well, but the top face, being higher, replaces its result.
            if (ymax > a.Hi[i] + eps) { a.Hi[i] = ymax; a.Walk[i] = Walk; a.Surf[i] = surf; }
            else if (ymax >= a.Hi[i] - eps && Walk)
            {
                // At an equal top a walkable piece wins and an unwalkable one changes nothing. A
                // box's side wall reaches as high as its top face, so without this the border
                // cells would depend on which face came first.
                if (!a.Walk[i] || surf > a.Surf[i]) a.Surf[i] = surf;
                a.Walk[i] = true;
                if (ymax > a.Hi[i]) a.Hi[i] = ymax;
            }
        }
    }

    static void Rasterize(NavBakeInput input, NavBakeSettings s, Grid g, Heightfield hf)
    {
        // A face is walkable when the upward share of its normal reaches the cosine of the slope
        // limit: 45 degrees gives 0.7071. The small allowance keeps ground at exactly the limit
        // walkable despite rounding.
        float minNormalY = MathF.Cos(s.SlopeLimit * Mathf.Deg2Rad) - 1e-4f;
        // One accumulator and one triangle list serve all shapes to save allocations, so the list
        // has to be cleared before each shape.
        var acc = new SolidAccumulator();
        var tris = new List<Vector3>(256);

        foreach (var b in input.Boxes) { tris.Clear(); BoxTriangles(b, tris); RasterSolid(tris, g, hf, acc, minNormalY); }
        foreach (var c in input.Cylinders) { tris.Clear(); CylinderTriangles(c, tris); RasterSolid(tris, g, hf, acc, minNormalY); }
        foreach (var c in input.Capsules) { tris.Clear(); CapsuleTriangles(c, tris); RasterSolid(tris, g, hf, acc, minNormalY); }
        foreach (var m in input.Meshes)
        {
            tris.Clear();
            bool identity = m.Transform.IsIdentity;
            // Indices left over after the last full triple are ignored, while an index outside the
            // vertices throws and ends the bake.
            for (int i = 0; i + 2 < m.Indices.Length; i += 3)
            {
                int ia = m.Indices[i], ib = m.Indices[i + 1], ic = m.Indices[i + 2];
                if ((uint)ia >= (uint)m.Vertices.Length || (uint)ib >= (uint)m.Vertices.Length || (uint)ic >= (uint)m.Vertices.Length)
                    throw new ArgumentException($"a mesh index is out of range (0..{m.Vertices.Length - 1})");
                Vector3 a = m.Vertices[ia], b = m.Vertices[ib], c = m.Vertices[ic];
                // Vertices go to world space before the slope test, so a tilted mesh is judged by
                // its actual slope.
                if (!identity) { a = Vector3.Transform(a, m.Transform); b = Vector3.Transform(b, m.Transform); c = Vector3.Transform(c, m.Transform); }
                tris.Add(a); tris.Add(b); tris.Add(c);
            }
            // A solid mesh is filled from its lowest to its highest point in each cell, which
            // closes any gap between its levels. A surface mesh keeps those levels as separate
            // spans.
            if (m.Solid) RasterSolid(tris, g, hf, acc, minNormalY);
            else RasterSurface(tris, g, hf, minNormalY);
        }
        // A ground is a flat rectangle of no thickness. Its Min and Max are 2D, with Y standing
        // for world Z.
        foreach (var gr in input.Grounds)
        {
            tris.Clear();
            Vector3 p00 = new(gr.Min.X, gr.Height, gr.Min.Y), p10 = new(gr.Max.X, gr.Height, gr.Min.Y);
            Vector3 p11 = new(gr.Max.X, gr.Height, gr.Max.Y), p01 = new(gr.Min.X, gr.Height, gr.Max.Y);
            tris.Add(p00); tris.Add(p10); tris.Add(p11);
            tris.Add(p00); tris.Add(p11); tris.Add(p01);
            RasterSurface(tris, g, hf, minNormalY);
        }
    }

    /// <summary>
    /// Nothing is filled below the surface. Shrink is off because an upright face lying exactly on
    /// a grid line has no extent across the cell and would otherwise disappear.
    /// </summary>
    static void RasterSurface(List<Vector3> tris, Grid g, Heightfield hf, float minNormalY)
    {
        var sink = new SurfaceSink { Hf = hf, W = g.W };
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            if (!Classify(tris[i], tris[i + 1], tris[i + 2], minNormalY, out sink.Walk)) continue;
            RasterTriangle(tris[i], tris[i + 1], tris[i + 2], g, shrink: false, ref sink);
        }
    }

    /// <summary>
    /// The triangles of one whole solid must arrive in a single call, since its bottom and top have
    /// to meet in the accumulator. Solids wholly outside the grid are dropped.
    /// </summary>
    static void RasterSolid(List<Vector3> tris, Grid g, Heightfield hf, SolidAccumulator acc, float minNormalY)
    {
        if (tris.Count < 3) return;
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        foreach (var p in tris) { lo = Vector2.Min(lo, new Vector2(p.X, p.Z)); hi = Vector2.Max(hi, new Vector2(p.X, p.Z)); }
        int x0 = Math.Max(0, (int)MathF.Floor((lo.X - g.OX) / g.CS)), z0 = Math.Max(0, (int)MathF.Floor((lo.Y - g.OZ) / g.CS));
        int x1 = Math.Min(g.W - 1, (int)MathF.Floor((hi.X - g.OX) / g.CS)), z1 = Math.Min(g.D - 1, (int)MathF.Floor((hi.Y - g.OZ) / g.CS));
        if (x1 < x0 || z1 < z0) return;
        acc.Begin(x0, z0, x1, z1);
        var sink = new SolidSink { Acc = acc };
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            if (!Classify(tris[i], tris[i + 1], tris[i + 2], minNormalY, out sink.Walk)) continue;
            RasterTriangle(tris[i], tris[i + 1], tris[i + 2], g, shrink: true, ref sink);
        }
        acc.Flush(hf, g.W);
    }

    /// <summary>
    /// Returns false for a triangle with practically no area (or NaN corners), which has no usable
    /// normal; callers skip it. The absolute value makes winding irrelevant, so a face pointing
    /// down counts as walkable too.
    /// </summary>
    static bool Classify(Vector3 a, Vector3 b, Vector3 c, float minNormalY, out bool walkable)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        walkable = false;
        if (!(len > 1e-12f)) return false;
        walkable = MathF.Abs(n.Y) / len >= minNormalY;
        return true;
    }

    /// <summary>
    /// Clips the triangle against each grid row and then each cell of the row, and reports the height
    /// range of the piece inside each cell. With <paramref name="shrink"/> a piece that only touches a cell
    /// along its border (no extent across it) is ignored, so solids aligned with the grid do not grow.
    /// </summary>
    static void RasterTriangle<T>(Vector3 a, Vector3 b, Vector3 c, Grid g, bool shrink, ref T sink) where T : struct, ICellSink
    {
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        float gx1 = g.OX + g.W * g.CS, gz1 = g.OZ + g.D * g.CS;
        if (maxX < g.OX || minX > gx1 || maxZ < g.OZ || minZ > gz1) return;

        // The plane, for the floor height at the cell centre.
        var n = Vector3.Cross(b - a, c - a);
        // The height formula divides by n.Y, so faces steeper than about 87 degrees skip it and
        // use the top of the piece.
        bool flatEnough = MathF.Abs(n.Y) > 0.05f * n.Length();

        // A triangle has 3 corners and each of the up to four cuts that bound a cell can add one,
        // so 7 per polygon is enough. The four slices are the remaining triangle, the current row,
        // scratch space and the current cell.
        Span<Vector3> buf = stackalloc Vector3[7 * 4];
        Span<Vector3> inp = buf.Slice(0, 7), row = buf.Slice(7, 7), rest = buf.Slice(14, 7), cell = buf.Slice(21, 7);
        inp[0] = a; inp[1] = b; inp[2] = c;
        int nIn = 3;
        float ics = 1f / g.CS;
        // The start may be -1: that pass cuts off whatever lies before the grid, at its edge, and
        // throws it away. Starting at 0 would count the outside part into the first row.
        int z0 = Math.Clamp((int)MathF.Floor((minZ - g.OZ) * ics), -1, g.D - 1);
        int z1 = Math.Clamp((int)MathF.Floor((maxZ - g.OZ) * ics), 0, g.D - 1);
        const float touch = 1e-4f;
        // Rows must run upward, because each cut removes the finished row from inp and leaves only
        // what lies beyond it. The cells within a row work the same way on row.
        for (int z = z0; z <= z1; z++)
        {
            float cz = g.OZ + z * g.CS;
            int nRow = CutOff(inp, ref nIn, row, rest, cz + g.CS, 2);
            if (nRow < 3 || z < 0) continue;
            Bounds(row.Slice(0, nRow), out var rmin, out var rmax);
            // With 0.25 m cells this drops pieces less than 0.000025 m across, which is what a box
            // side lying on a grid line leaves in the next cell.
            if (shrink && rmax.Z - rmin.Z < g.CS * touch) continue;
            int x0 = Math.Clamp((int)MathF.Floor((rmin.X - g.OX) * ics), -1, g.W - 1);
            int x1 = Math.Clamp((int)MathF.Floor((rmax.X - g.OX) * ics), 0, g.W - 1);
            for (int x = x0; x <= x1; x++)
            {
                float cx = g.OX + x * g.CS;
                int nCell = CutOff(row, ref nRow, cell, rest, cx + g.CS, 0);
                if (nCell < 3 || x < 0) continue;
                Bounds(cell.Slice(0, nCell), out var cmin, out var cmax);
                if (shrink && cmax.X - cmin.X < g.CS * touch) continue;
                float ymin = cmin.Y, ymax = cmax.Y;
                float surf = ymax;
                if (flatEnough)
                {
                    float px = cx + g.CS * 0.5f, pz = cz + g.CS * 0.5f;
                    // Height of the triangle's plane at the cell centre. A 45 degree slope rising
                    // from 0 to 0.25 across a 0.25 m cell gives 0.125, not the top. The centre may
                    // lie outside the piece, so the result is held within the piece's own heights.
                    surf = Math.Clamp(a.Y - (n.X * (px - a.X) + n.Z * (pz - a.Z)) / n.Y, ymin, ymax);
                }
                sink.Cell(x, z, ymin, ymax, surf);
            }
        }
    }

    // Cuts the part of the polygon below `at` on the axis off into `piece` (returning its corner count); the rest
    // stays in `poly`. `scratch` holds the rest on the way.
    static int CutOff(Span<Vector3> poly, ref int n, Span<Vector3> piece, Span<Vector3> scratch, float at, int axis)
    {
        // The rest can't be written straight into poly, because Divide is still reading its
        // corners from there.
        Divide(poly, n, piece, out int nPiece, scratch, out int nRest, at, axis);
        scratch.Slice(0, nRest).CopyTo(poly);
        n = nRest;
        return nPiece;
    }

    static void Bounds(ReadOnlySpan<Vector3> points, out Vector3 min, out Vector3 max)
    {
        min = max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
    }

    /// <summary>Splits a convex polygon by the line coordinate[axis] = at: out1 gets the part below, out2 the part above.</summary>
    static void Divide(Span<Vector3> inp, int n, Span<Vector3> out1, out int n1, Span<Vector3> out2, out int n2, float at, int axis)
    {
        // Signed distance to the line, positive below it. A corner exactly on the line has 0 and
        // goes to both parts.
        Span<float> d = stackalloc float[7];
        for (int i = 0; i < n; i++) d[i] = at - (axis == 0 ? inp[i].X : inp[i].Z);
        int m = 0, k = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            bool ina = d[j] >= 0, inb = d[i] >= 0;
            if (ina != inb)
            {
                // Share of the way along the edge at which it crosses. With the line at 1 and
                // corners at 0.5 and 2, the distances are 0.5 and -1, so s is 1/3 and the new
                // corner lies at 0.5 + 1.5 / 3 = 1.
                float s = d[j] / (d[j] - d[i]);
                var v = inp[j] + (inp[i] - inp[j]) * s;
                if (m < 7) out1[m++] = v;
                if (k < 7) out2[k++] = v;
                // A corner at distance 0 is not added again here, because the crossing point just
                // stored is that corner.
                if (d[i] > 0) { if (m < 7) out1[m++] = inp[i]; }
                else if (d[i] < 0) { if (k < 7) out2[k++] = inp[i]; }
            }
            else
            {
                if (d[i] >= 0)
                {
                    if (m < 7) out1[m++] = inp[i];
                    // A corner on the line falls through to be added to the upper part as well.
                    if (d[i] != 0) continue;
                }
                if (k < 7) out2[k++] = inp[i];
            }
        }
        n1 = m; n2 = k;
    }

    // ---- shapes as closed triangle lists ----

    static void BoxTriangles(in NavBox b, List<Vector3> t)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign on X, Y and Z, so corner 5 is +X, -Y, +Z. The
            // face table below relies on this numbering.
            var local = new Vector3((i & 1) != 0 ? b.HalfExtents.X : -b.HalfExtents.X,
                                    (i & 2) != 0 ? b.HalfExtents.Y : -b.HalfExtents.Y,
                                    (i & 4) != 0 ? b.HalfExtents.Z : -b.HalfExtents.Z);
            p[i] = b.Center + Vector3.Transform(local, b.Rotation);
        }
        // Four corners for each of six faces, listed in order round the face so that splitting
        // from the first to the third gives two triangles that cover it.
        ReadOnlySpan<int> faces = [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];
        for (int f = 0; f < 24; f += 4)
        {
            t.Add(p[faces[f]]); t.Add(p[faces[f + 1]]); t.Add(p[faces[f + 2]]);
            t.Add(p[faces[f]]); t.Add(p[faces[f + 2]]); t.Add(p[faces[f + 3]]);
        }
    }

    /// <summary>
    /// Builds a prism with its corners on the circle, so it lies slightly inside the true cylinder:
    /// at radius 1 the middle of a side is 0.981 from the axis. Each side adds one triangle per cap
    /// and two for the wall.
    /// </summary>
    static void CylinderTriangles(in NavCylinder c, List<Vector3> t)
    {
        var axis = Vector3.Transform(Vector3.UnitY, c.Rotation);
        var u = Vector3.Transform(Vector3.UnitX, c.Rotation);
        var v = Vector3.Transform(Vector3.UnitZ, c.Rotation);
        var top = c.Center + axis * (c.Height * 0.5f);
        var bottom = c.Center - axis * (c.Height * 0.5f);
        for (int i = 0; i < CylinderSides; i++)
        {
            float a0 = i * MathF.Tau / CylinderSides, a1 = (i + 1) * MathF.Tau / CylinderSides;
            var r0 = (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * c.Radius;
            var r1 = (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * c.Radius;
            t.Add(top); t.Add(top + r0); t.Add(top + r1);
            t.Add(bottom); t.Add(bottom + r1); t.Add(bottom + r0);
            t.Add(bottom + r0); t.Add(bottom + r1); t.Add(top + r1);
            t.Add(bottom + r0); t.Add(top + r1); t.Add(top + r0);
        }
    }

    static void CapsuleTriangles(NavCapsule c, List<Vector3> t)
    {
        var axisVec = c.PointB - c.PointA;
        // When both end points coincide there is no direction, so UnitY is used and the capsule
        // becomes a sphere.
        var axis = axisVec.LengthSquared() > 1e-12f ? Vector3.Normalize(axisVec) : Vector3.UnitY;
        // The helper axis is switched when the capsule stands nearly upright, since the cross
        // product of parallel vectors is zero and can't be normalised.
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(axis, u);
        // Rings from the bottom pole to the top pole; the lower hemisphere is centred on A, the upper on B.
        int rings = CapsuleRings * 2 + 2;
        Vector3 Ring(int ring, int side)
        {
            // With 4 rings per hemisphere, rings 0 to 4 run from the lower pole to the equator
            // round A, and rings 5 to 9 from the equator round B to the upper pole. Rings 4 and 5
            // are both equators, so the strip between them is the straight wall.
            bool upper = ring > CapsuleRings;
            int k = upper ? ring - CapsuleRings - 1 : ring;
            float lat = upper ? k * (MathF.PI / 2f) / CapsuleRings : -MathF.PI / 2f + k * (MathF.PI / 2f) / CapsuleRings;
            float lon = side * MathF.Tau / CylinderSides;
            var center = upper ? c.PointB : c.PointA;
            return center + (axis * MathF.Sin(lat) + (u * MathF.Cos(lon) + v * MathF.Sin(lon)) * MathF.Cos(lat)) * c.Radius;
        }
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < CylinderSides; s++)
            {
                Vector3 a = Ring(r, s), b = Ring(r, s + 1), cc = Ring(r + 1, s + 1), d = Ring(r + 1, s);
                t.Add(a); t.Add(b); t.Add(cc);
                t.Add(a); t.Add(cc); t.Add(d);
            }
    }

    // ---- the walkable area ----

    static NavMeshData BuildArea(Heightfield hf, Grid g, NavBakeSettings s)
    {
        // Spans go from linked lists to flat arrays: those of column c are colStart[c] up to, not
        // including, colStart[c + 1]. Columns holding 2, 0 and 1 floors give 0, 2, 2, 3. The first
        // pass counts and the second fills, so both must use the same IsFloor test.
        int cols = g.W * g.D;
        // 1. Floors with head room.
        var colStart = new int[cols + 1];
        int n = 0;
        for (int c = 0; c < cols; c++)
        {
            colStart[c] = n;
            for (int sp = hf.Head[c]; sp >= 0; sp = hf.Next[sp])
                if (IsFloor(hf, sp, s)) n++;
        }
        colStart[cols] = n;
        var floor = new float[n]; var ceil = new float[n]; var spanCol = new int[n];
        int k = 0;
        for (int c = 0; c < cols; c++)
            for (int sp = hf.Head[c]; sp >= 0; sp = hf.Next[sp])
            {
                if (!IsFloor(hf, sp, s)) continue;
                int nx = hf.Next[sp];
                floor[k] = hf.Surf[sp];
                // The ceiling is the underside of the next solid span, whether or not that one is
                // a floor; with nothing above, it is infinite.
                ceil[k] = nx >= 0 ? hf.Min[nx] : float.PositiveInfinity;
                spanCol[k] = c;
                k++;
            }

        // 2. Connections to neighbour columns.
        var con = new int[n * 4];
        Connect(g, s, colStart, floor, ceil, con);

        // 3. Shrink by the agent radius.
        var keep = Erode(g, s, colStart, con, n);

        // 4. Compact the survivors, then number the islands.
        var remap = new int[n];
        // Remap gives each old span its new index, or -1 if dropped. Indices are handed out in the
        // old order, so spans stay grouped by column and sorted by height.
        int m = 0;
        for (int i = 0; i < n; i++) remap[i] = keep[i] ? m++ : -1;
        var fFloor = new float[m]; var fCeil = new float[m]; var fCol = new int[m]; var fCon = new int[m * 4];
        var fStart = new int[cols + 1];
        for (int c = 0, w = 0; c < cols; c++)
        {
            fStart[c] = w;
            for (int i = colStart[c]; i < colStart[c + 1]; i++)
            {
                if (!keep[i]) continue;
                fFloor[w] = floor[i]; fCeil[w] = ceil[i]; fCol[w] = c;
                // A neighbour that was eroded away turns into -1 through remap, so the final links
                // point only at surviving spans.
                for (int d = 0; d < 4; d++) { int o = con[i * 4 + d]; fCon[w * 4 + d] = o >= 0 ? remap[o] : -1; }
                w++;
            }
        }
        fStart[cols] = m;
        var data = new NavMeshData(s, g.OX, g.OZ, g.CS, g.W, g.D, fStart, fFloor, fCeil, fCol, fCon);
        // Runs on the final links, because erosion can close a narrow passage and split one piece
        // into two.
        data.NumberIslands();
        return data;
    }

    /// <summary>
    /// Head room is measured from the top of the solid, not from the possibly lower standing
    /// height, so the tallest part of a sloped cell still has to fit the agent. Exactly the agent
    /// height is enough.
    /// </summary>
    static bool IsFloor(Heightfield hf, int sp, NavBakeSettings s)
    {
        if (!hf.Walk[sp]) return false;
        int nx = hf.Next[sp];
        return nx < 0 || hf.Min[nx] - hf.Max[sp] >= s.AgentHeight;
    }

    /// <summary>
    /// Directions 0 to 3 are -X, +Z, +X and -Z, and this order is also the layout of the link
    /// array. Erode uses these numbers directly, so changing the order here breaks its passes.
    /// </summary>
    static readonly int[] dirX = { -1, 0, 1, 0 }, dirZ = { 0, 1, 0, -1 };

    /// <summary>
    /// For each span and direction, stores the neighbouring floor closest in height, or -1 if none
    /// fits or the grid ends there. On equal differences the lower floor is kept, as it comes
    /// first.
    /// </summary>
    static void Connect(Grid g, NavBakeSettings s, int[] colStart, float[] floor, float[] ceil, int[] con)
    {
        for (int z = 0; z < g.D; z++)
            for (int x = 0; x < g.W; x++)
            {
                int c = z * g.W + x;
                for (int i = colStart[c]; i < colStart[c + 1]; i++)
                    for (int d = 0; d < 4; d++)
                    {
                        int best = -1; float bestDy = float.MaxValue;
                        int nx = x + dirX[d], nz = z + dirZ[d];
                        if ((uint)nx < (uint)g.W && (uint)nz < (uint)g.D)
                        {
                            int nc = nz * g.W + nx;
                            for (int j = colStart[nc]; j < colStart[nc + 1]; j++)
                            {
                                float dy = MathF.Abs(floor[j] - floor[i]);
                                if (dy > s.StepHeight + 1e-4f) continue;
                                // The space shared by both cells must also be tall enough. Floors
                                // at 0 and 0.3 differ by less than a 0.4 step, but a ceiling of
                                // 2.2 over the first leaves 1.9, too little for a 2 m agent.
                                if (MathF.Min(ceil[i], ceil[j]) - MathF.Max(floor[i], floor[j]) < s.AgentHeight) continue;
                                if (dy < bestDy) { bestDy = dy; best = j; }
                            }
                        }
                        con[i * 4 + d] = best;
                    }
            }
    }

    /// <summary>
    /// Chamfer distance (2 per straight step, 3 per diagonal) from the area's edge; a cell whose centre is
    /// nearer to the edge than the agent radius is dropped. An edge cell's centre is half a cell inside.
    /// </summary>
    static bool[] Erode(Grid g, NavBakeSettings s, int[] colStart, int[] con, int n)
    {
        var keep = new bool[n];
        // A distance of d puts the cell centre (d + 1) half cells from the edge, so d must be at
        // least 2 * radius / cell - 1. The defaults give 2 * 0.5 / 0.25 - 1 = 3, and along a
        // straight edge the rows at 0 and 2 go while the one at 4 stays. The small subtraction
        // stops rounding from lifting an exact 3 to 4.
        int thr = Math.Max(0, (int)MathF.Ceiling(2f * s.AgentRadius / g.CS - 1f - 1e-4f));
        // A radius of at most half a cell drops nothing.
        if (thr == 0) { Array.Fill(keep, true); return keep; }
        var dist = new ushort[n];
        for (int i = 0; i < n; i++)
        {
            // Any missing link makes an edge, so walls, drops and the border of the grid all count
            // alike.
            bool edge = con[i * 4] < 0 || con[i * 4 + 1] < 0 || con[i * 4 + 2] < 0 || con[i * 4 + 3] < 0;
            dist[i] = edge ? (ushort)0 : ushort.MaxValue;
        }
        static void Relax(ushort[] dist, int i, int from, int add)
        {
            if (from < 0) return;
            // The sum is an int, so adding to the unset 65535 doesn't wrap; it is stored only when
            // smaller than the current value, so it fits a ushort.
            int v = dist[from] + add;
            if (v < dist[i]) dist[i] = (ushort)v;
        }
        int cols = g.W * g.D;
        // The first pass reads only neighbours already visited: -X, -Z and the two diagonals on
        // the -Z side. Diagonals are reached by following two links, so a distance spreads only
        // where the floors really connect.
        for (int c = 0; c < cols; c++)
            for (int i = colStart[c]; i < colStart[c + 1]; i++)
            {
                if (dist[i] == 0) continue;
                int a = con[i * 4 + 0]; Relax(dist, i, a, 2); if (a >= 0) Relax(dist, i, con[a * 4 + 3], 3);
                int b = con[i * 4 + 3]; Relax(dist, i, b, 2); if (b >= 0) Relax(dist, i, con[b * 4 + 2], 3);
            }
        // The second pass goes backwards with the mirrored neighbours, +X, +Z and the diagonals on
        // the +Z side, bringing in distances from edges that the first pass had not yet seen.
        for (int c = cols - 1; c >= 0; c--)
            for (int i = colStart[c + 1] - 1; i >= colStart[c]; i--)
            {
                if (dist[i] == 0) continue;
                int a = con[i * 4 + 2]; Relax(dist, i, a, 2); if (a >= 0) Relax(dist, i, con[a * 4 + 1], 3);
                int b = con[i * 4 + 1]; Relax(dist, i, b, 2); if (b >= 0) Relax(dist, i, con[b * 4 + 0], 3);
            }
        for (int i = 0; i < n; i++) keep[i] = dist[i] >= thr;
        return keep;
    }
}
