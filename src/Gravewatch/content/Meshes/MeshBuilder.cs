using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>
/// Builds a mesh out of primitive shapes. Each shape goes through <see cref="Transform"/> (place, turn and
/// size parts of a model), takes <see cref="VertexColor"/>, and gets texture coordinates per face (0..1)
/// or, with <see cref="UvPerMetre"/> above 0, in metres so a tiling texture keeps its scale across sizes.
/// Triangles wind counter-clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> pos = new(), nrm = new();
    readonly List<Vector2> uv = new();
    readonly List<Color> col = new();
    readonly List<int> idx = new();
    bool anyColor;
    Matrix4x4 transform = Matrix4x4.Identity, normalMatrix = Matrix4x4.Identity;
    bool mirrored;

    public Color VertexColor { get; set; } = Color.White;
    /// <summary>Texture repeats per metre of surface; 0 stretches 0..1 over each face.</summary>
    public float UvPerMetre { get; set; }
    /// <summary>
    /// Texture coordinates from the built position instead of per face (metres times <see cref="UvPerMetre"/>,
    /// projected along the face's main axis), so a pattern runs on unbroken across neighbouring parts.
    /// </summary>
    public bool ProjectUv { get; set; }

    /// <summary>Applied to every shape added from now on (row-vector: scale, then rotate, then move).</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            Matrix4x4.Invert(value, out var inv);
            normalMatrix = Matrix4x4.Transpose(inv);
            mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int VertexCount => pos.Count;

    /// <summary>Sets <see cref="Transform"/> from a position, rotation and scale.</summary>
    public MeshBuilder At(Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        Transform = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder ResetTransform() { Transform = Matrix4x4.Identity; return this; }

    public int Vertex(Vector3 p, Vector3 n, Vector2 t)
    {
        var wp = Vector3.Transform(p, transform);
        var wn = Mathf.SafeNormalize(Vector3.TransformNormal(n, normalMatrix));
        pos.Add(wp);
        nrm.Add(wn);
        if (ProjectUv)
        {
            float k = UvPerMetre > 0f ? UvPerMetre : 1f;
            var a = Vector3.Abs(wn);
            t = a.Y >= a.X && a.Y >= a.Z ? new Vector2(wp.X, wp.Z) * k
              : a.X >= a.Z ? new Vector2(wn.X > 0 ? -wp.Z : wp.Z, -wp.Y) * k
              : new Vector2(wn.Z > 0 ? wp.X : -wp.X, -wp.Y) * k;
        }
        uv.Add(t);
        col.Add(VertexColor);
        if (VertexColor != Color.White) anyColor = true;
        return pos.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        idx.Add(a);
        // A mirroring transform would turn the face inside out.
        if (mirrored) { idx.Add(c); idx.Add(b); } else { idx.Add(b); idx.Add(c); }
    }

    /// <summary>A flat quad with corners counter-clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvMin, Vector2 uvMax)
    {
        var n = Mathf.SafeNormalize(Vector3.Cross(b - a, c - a));
        int i0 = Vertex(a, n, new Vector2(uvMin.X, uvMax.Y));
        int i1 = Vertex(b, n, new Vector2(uvMax.X, uvMax.Y));
        int i2 = Vertex(c, n, new Vector2(uvMax.X, uvMin.Y));
        int i3 = Vertex(d, n, new Vector2(uvMin.X, uvMin.Y));
        Triangle(i0, i1, i2); Triangle(i0, i2, i3);
    }

    /// <summary>
    /// A flat rectangle facing <paramref name="normal"/>: <paramref name="width"/> along <paramref name="tangent"/>,
    /// <paramref name="height"/> along normal × tangent.
    /// </summary>
    public MeshBuilder Rect(Vector3 center, Vector3 normal, Vector3 tangent, float width, float height)
    {
        if (width <= 1e-4f || height <= 1e-4f) return this;
        var t = Vector3.Normalize(tangent) * (width * 0.5f);
        var b = Vector3.Normalize(Vector3.Cross(normal, tangent)) * (height * 0.5f);
        Quad(center - t - b, center + t - b, center + t + b, center - t + b, Vector2.Zero, FaceUv(width, height));
        return this;
    }

    Vector2 FaceUv(float w, float h) => UvPerMetre > 0f ? new Vector2(w * UvPerMetre, h * UvPerMetre) : Vector2.One;

    /// <summary>A box with its own 4 corners per face (24 vertices, 36 indices).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var c = center;
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector2.Zero, FaceUv(size.X, size.Y));      // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), Vector2.Zero, FaceUv(size.X, size.Y));   // −Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), Vector2.Zero, FaceUv(size.Z, size.Y));       // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), Vector2.Zero, FaceUv(size.Z, size.Y));   // −X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), Vector2.Zero, FaceUv(size.X, size.Z));       // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), Vector2.Zero, FaceUv(size.X, size.Z));   // −Y
        return this;
    }

    /// <summary>A box with a slanted top: full height at +Z, zero at −Z (a ramp rising toward +Z).</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var c = center;
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        float slope = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector2.Zero, FaceUv(size.X, size.Y));          // back wall
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), Vector2.Zero, FaceUv(size.X, size.Z));      // bottom
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, -1, -1), P(-1, -1, -1), Vector2.Zero, FaceUv(size.X, slope));         // slope
        // Two triangular sides.
        var nx = Vector3.UnitX;
        int a = Vertex(P(1, -1, -1), nx, new Vector2(0, 1)), b = Vertex(P(1, 1, 1), nx, new Vector2(1, 0)), d = Vertex(P(1, -1, 1), nx, new Vector2(1, 1));
        Triangle(a, b, d);
        a = Vertex(P(-1, -1, -1), -nx, new Vector2(1, 1)); b = Vertex(P(-1, -1, 1), -nx, new Vector2(0, 1)); d = Vertex(P(-1, 1, 1), -nx, new Vector2(0, 0));
        Triangle(a, b, d);
        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into a grid (finer lighting on big floors).</summary>
    public MeshBuilder Plane(Vector3 center, float sizeX, float sizeZ, int divisions = 1)
    {
        divisions = Math.Max(1, divisions);
        int start = pos.Count;
        var t = FaceUv(sizeX, sizeZ);
        for (int j = 0; j <= divisions; j++)
            for (int i = 0; i <= divisions; i++)
            {
                float fx = (float)i / divisions, fz = (float)j / divisions;
                Vertex(center + new Vector3((fx - 0.5f) * sizeX, 0f, (fz - 0.5f) * sizeZ), Vector3.UnitY, new Vector2(fx * t.X, fz * t.Y));
            }
        int row = divisions + 1;
        for (int j = 0; j < divisions; j++)
            for (int i = 0; i < divisions; i++)
            {
                int a = start + j * row + i, b = a + 1, c = a + row, d = c + 1;
                Triangle(a, c, d); Triangle(a, d, b);
            }
        return this;
    }

    /// <summary>An upright cylinder (or a cone with <paramref name="topRadius"/> 0) from y = center.y − h/2 to + h/2.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments = 12, float? topRadius = null, bool caps = true)
    {
        segments = Math.Max(3, segments);
        float rTop = topRadius ?? radius;
        float y0 = center.Y - height * 0.5f, y1 = center.Y + height * 0.5f;
        float slant = MathF.Atan2(radius - rTop, height);
        float circumference = MathF.Tau * MathF.Max(radius, rTop);
        var t = FaceUv(circumference, height);
        int start = pos.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = (float)i / segments * MathF.Tau;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            var n = Vector3.Normalize(new Vector3(cs * MathF.Cos(slant), MathF.Sin(slant), sn * MathF.Cos(slant)));
            float u = (float)i / segments * t.X;
            Vertex(new Vector3(center.X + cs * radius, y0, center.Z + sn * radius), n, new Vector2(u, t.Y));
            Vertex(new Vector3(center.X + cs * rTop, y1, center.Z + sn * rTop), n, new Vector2(u, 0f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = start + i * 2, b = a + 1, c = a + 2, d = a + 3;
            // Seen from outside, counter-clockwise: bottom i, top i, top i+1 goes the other way round in XZ.
            Triangle(a, b, d); Triangle(a, d, c);
        }
        if (caps)
        {
            Disc(new Vector3(center.X, y1, center.Z), rTop, segments, up: true);
            Disc(new Vector3(center.X, y0, center.Z), radius, segments, up: false);
        }
        return this;
    }

    public MeshBuilder Cone(Vector3 center, float radius, float height, int segments = 12) => Cylinder(center, radius, height, segments, 0f);

    void Disc(Vector3 c, float r, int segments, bool up)
    {
        if (r <= 0f) return;
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int mid = Vertex(c, n, new Vector2(0.5f, 0.5f));
        int first = pos.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = (float)i / segments * MathF.Tau;
            Vertex(c + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            if (up) Triangle(mid, first + i + 1, first + i);
            else Triangle(mid, first + i, first + i + 1);
        }
    }

    /// <summary>A UV sphere.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int rings = 8, int segments = 12)
        => Capsule(center, radius, 0f, rings, segments);

    /// <summary>
    /// An upright capsule: a cylinder of <paramref name="cylinderHeight"/> between two half-spheres (0 gives a sphere).
    /// </summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float cylinderHeight, int rings = 8, int segments = 12)
    {
        rings = Math.Max(2, rings + (rings & 1)); segments = Math.Max(3, segments);
        int start = pos.Count;
        float half = cylinderHeight * 0.5f;
        for (int r = 0; r <= rings; r++)
        {
            float phi = (float)r / rings * MathF.PI;               // 0 at the top
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            float yOff = r <= rings / 2 ? half : -half;
            // The equator is doubled so the cylinder part gets its own straight band.
            int copies = cylinderHeight > 0f && r == rings / 2 ? 2 : 1;
            for (int k = 0; k < copies; k++)
            {
                float off = copies == 2 ? (k == 0 ? half : -half) : yOff;
                for (int s = 0; s <= segments; s++)
                {
                    float a = (float)s / segments * MathF.Tau;
                    var n = new Vector3(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
                    Vertex(center + n * radius + new Vector3(0, off, 0), n, new Vector2((float)s / segments, (float)r / rings));
                }
            }
        }
        int rowsMade = (pos.Count - start) / (segments + 1);
        int row = segments + 1;
        for (int r = 0; r < rowsMade - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
                Triangle(a, b, d); Triangle(a, d, c);
            }
        return this;
    }

    /// <summary>A ring (torus) around the Y axis: <paramref name="radius"/> to the tube's centre, tube <paramref name="thickness"/> across.</summary>
    public MeshBuilder Ring(Vector3 center, float radius, float thickness, int segments = 16, int sides = 6)
    {
        int start = pos.Count;
        float tr = thickness * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float a = (float)i / segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = (float)j / sides * MathF.Tau;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                Vertex(center + dir * radius + n * tr, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = start + i * row + j, b = a + 1, c = a + row, d = c + 1;
                Triangle(a, b, d); Triangle(a, d, c);
            }
        return this;
    }

    /// <summary>Triangles drawn so far.</summary>
    public int TriangleCount => idx.Count / 3;

    /// <summary>
    /// A triangle wound to face the way its built vertex normals point (for shapes whose winding is easier to
    /// fix after the fact: lathes, slabs, chamfers). A triangle with no area is dropped.
    /// </summary>
    public void TriangleFacing(int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (face.LengthSquared() < 1e-16f) return;
        idx.Add(a);
        if (Vector3.Dot(face, nrm[a] + nrm[b] + nrm[c]) < 0f) { idx.Add(c); idx.Add(b); } else { idx.Add(b); idx.Add(c); }
    }

    void QuadFacing(int a, int b, int c, int d) { TriangleFacing(a, b, c); TriangleFacing(a, c, d); }

    Vector2 MetreUv(float u, float v) { float k = UvPerMetre > 0f ? UvPerMetre : 8f; return new Vector2(u * k, v * k); }

    /// <summary>
    /// A box with its edges cut off at 45° by <paramref name="bevel"/> (flat faces, a narrow chamfer along each
    /// edge and a small triangle at each corner: 44 triangles), so its edges catch the light like machined parts.
    /// </summary>
    public MeshBuilder BevelBox(Vector3 center, Vector3 size, float bevel)
    {
        var h = size * 0.5f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        if (bevel <= 1e-5f) return Box(center, size);
        var inner = h - new Vector3(bevel);
        // A point on the face across axis k (side s), at the signs (u, v) along the other two axes.
        Vector3 F(int k, float s, float su, float sv)
        {
            int k1 = (k + 1) % 3, k2 = (k + 2) % 3;
            var p = Vector3.Zero;
            Set(ref p, k, s * Get(h, k)); Set(ref p, k1, su * Get(inner, k1)); Set(ref p, k2, sv * Get(inner, k2));
            return center + p;
        }
        Vector3 Axis(int k, float s) { var v = Vector3.Zero; Set(ref v, k, s); return v; }
        int V(Vector3 p, Vector3 n)
        {
            var a = Vector3.Abs(n);
            var local = p - center;
            var t = a.X >= a.Y && a.X >= a.Z ? MetreUv(local.Z, local.Y) : a.Y >= a.Z ? MetreUv(local.X, local.Z) : MetreUv(local.X, local.Y);
            return Vertex(p, Vector3.Normalize(n), t);
        }
        for (int k = 0; k < 3; k++)
            foreach (float s in new[] { -1f, 1f })
            {
                var n = Axis(k, s);
                QuadFacing(V(F(k, s, -1, -1), n), V(F(k, s, 1, -1), n), V(F(k, s, 1, 1), n), V(F(k, s, -1, 1), n));
            }
        // Edges: between the face across k (side s) and the face across k1 (side s1), running along k2.
        for (int k = 0; k < 3; k++)
        {
            int k1 = (k + 1) % 3;
            foreach (float s in new[] { -1f, 1f })
                foreach (float s1 in new[] { -1f, 1f })
                {
                    var n = Axis(k, s) + Axis(k1, s1);
                    // On face k the k1 sign is u; on face k1 the k sign is its v (k1+2 = k).
                    QuadFacing(V(F(k, s, s1, -1), n), V(F(k, s, s1, 1), n), V(F(k1, s1, 1, s), n), V(F(k1, s1, -1, s), n));
                }
        }
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sy in new[] { -1f, 1f })
                foreach (float sz in new[] { -1f, 1f })
                {
                    var n = new Vector3(sx, sy, sz);
                    TriangleFacing(V(F(0, sx, sy, sz), n), V(F(1, sy, sz, sx), n), V(F(2, sz, sx, sy), n));
                }
        return this;
    }

    static float Get(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;
    static void Set(ref Vector3 v, int k, float x) { if (k == 0) v.X = x; else if (k == 1) v.Y = x; else v.Z = x; }

    /// <summary>
    /// A solid of revolution about the Z axis through <paramref name="center"/>: the profile runs from its −Z end
    /// to its +Z end as (z, radius) points (a radius of 0 closes an end). Normals are smooth round the axis and
    /// along the profile wherever it bends less than <paramref name="creaseDegrees"/>, so barrels and scope tubes
    /// shade round while their steps stay sharp.
    /// </summary>
    public MeshBuilder Lathe(Vector3 center, IReadOnlyList<Vector2> profile, int segments = 16, float creaseDegrees = 35f)
    {
        segments = Math.Max(3, segments);
        int edges = profile.Count - 1;
        if (edges < 1) return this;
        // Each edge's normal in the (z, r) plane; the profile runs from −Z to +Z so its outside is to the left.
        var en = new Vector2[edges];
        for (int i = 0; i < edges; i++)
        {
            var d = profile[i + 1] - profile[i];
            en[i] = d.LengthSquared() < 1e-14f ? Vector2.UnitY : Vector2.Normalize(new Vector2(-d.Y, d.X));
        }
        float cosCrease = MathF.Cos(creaseDegrees * Mathf.Deg2Rad);
        Vector2 Smooth(int edge, int neighbour) => neighbour < 0 || neighbour >= edges || Vector2.Dot(en[edge], en[neighbour]) < cosCrease
            ? en[edge] : Vector2.Normalize(en[edge] + en[neighbour]);
        float along = 0f;
        for (int i = 0; i < edges; i++)
        {
            Vector2 p0 = profile[i], p1 = profile[i + 1];
            Vector2 n0 = Smooth(i, i - 1), n1 = Smooth(i, i + 1);
            float len = Vector2.Distance(p0, p1);
            int start = pos.Count;
            for (int j = 0; j <= segments; j++)
            {
                float a = (float)j / segments * MathF.Tau, cs = MathF.Cos(a), sn = MathF.Sin(a);
                float u = (float)j / segments * MathF.Tau * MathF.Max(p0.Y, p1.Y);
                Vertex(center + new Vector3(cs * p0.Y, sn * p0.Y, p0.X), new Vector3(cs * n0.Y, sn * n0.Y, n0.X), MetreUv(u, along));
                Vertex(center + new Vector3(cs * p1.Y, sn * p1.Y, p1.X), new Vector3(cs * n1.Y, sn * n1.Y, n1.X), MetreUv(u, along + len));
            }
            along += len;
            for (int j = 0; j < segments; j++)
            {
                int a = start + j * 2, b = a + 1, c = a + 2, d = a + 3;
                if (p0.Y > 1e-6f) TriangleFacing(a, b, c);
                if (p1.Y > 1e-6f) TriangleFacing(b, d, c);
            }
        }
        return this;
    }

    /// <summary>A round bar along Z from <paramref name="z0"/> to <paramref name="z1"/>, closed at both ends (smooth sides, flat ends).</summary>
    public MeshBuilder Rod(Vector3 center, float radius, float z0, float z1, int segments = 12)
        => Lathe(center, new[] { new Vector2(z0, 0f), new Vector2(z0, radius), new Vector2(z1, radius), new Vector2(z1, 0f) }, segments);

    /// <summary>
    /// A flat slab cut to an outline in the YZ plane and <paramref name="width"/> thick along X (centred on x = 0):
    /// the outline is a ladder of rungs, each rung a pair of (z, y) points across the shape (front edge, back edge),
    /// so curved magazines, raked grips and stocks follow their own bends. The sides are chamfered by
    /// <paramref name="bevel"/>; the rim shades smooth where it bends less than <paramref name="creaseDegrees"/>.
    /// </summary>
    public MeshBuilder Slab(IReadOnlyList<(Vector2 a, Vector2 b)> rungs, float width, float bevel = 0f, float creaseDegrees = 30f)
    {
        int n = rungs.Count;
        if (n < 2) return this;
        // The outline: down the a side, back up the b side.
        var outline = new Vector2[n * 2];
        for (int i = 0; i < n; i++) { outline[i] = rungs[i].a; outline[2 * n - 1 - i] = rungs[i].b; }
        int m = outline.Length;
        float area = 0f;
        for (int i = 0; i < m; i++) { var p = outline[i]; var q = outline[(i + 1) % m]; area += p.X * q.Y - q.X * p.Y; }
        float turn = area >= 0f ? 1f : -1f;
        var en = new Vector2[m];
        for (int i = 0; i < m; i++)
        {
            var d = outline[(i + 1) % m] - outline[i];
            en[i] = d.LengthSquared() < 1e-14f ? Vector2.UnitY : Vector2.Normalize(new Vector2(d.Y, -d.X) * turn);
        }
        float hw = width * 0.5f;
        bevel = MathF.Min(bevel, hw * 0.8f);
        // The outline pulled in by the bevel for the flat sides.
        var inset = new Vector2[m];
        for (int i = 0; i < m; i++)
        {
            var n1 = en[(i + m - 1) % m]; var n2 = en[i];
            var mid = n1 + n2;
            mid = mid.LengthSquared() < 1e-8f ? n2 : Vector2.Normalize(mid);
            inset[i] = outline[i] - mid * (bevel / MathF.Max(Vector2.Dot(mid, n2), 0.35f));
        }
        float cosCrease = MathF.Cos(creaseDegrees * Mathf.Deg2Rad);
        Vector2 Smooth(int edge, int neighbour) => Vector2.Dot(en[edge], en[neighbour]) < cosCrease ? en[edge] : Vector2.Normalize(en[edge] + en[neighbour]);
        Vector3 P(Vector2 zy, float x) => new(x, zy.Y, zy.X);
        Vector3 N(Vector2 nzy, float x) => Vector3.Normalize(new Vector3(x, nzy.Y, nzy.X));
        float xo = hw - bevel;
        for (int i = 0; i < m; i++)
        {
            int j = (i + 1) % m;
            Vector2 n0 = Smooth(i, (i + m - 1) % m), n1 = Smooth(i, j);
            Vector2 p = outline[i], q = outline[j];
            float l = Vector2.Distance(p, q);
            QuadFacing(Vertex(P(p, -xo), N(n0, 0), MetreUv(0, -xo)), Vertex(P(q, -xo), N(n1, 0), MetreUv(l, -xo)),
                       Vertex(P(q, xo), N(n1, 0), MetreUv(l, xo)), Vertex(P(p, xo), N(n0, 0), MetreUv(0, xo)));
            if (bevel > 1e-5f)
                foreach (float s in new[] { -1f, 1f })
                    QuadFacing(Vertex(P(p, s * xo), N(n0, s), MetreUv(p.X, p.Y)), Vertex(P(q, s * xo), N(n1, s), MetreUv(q.X, q.Y)),
                               Vertex(P(inset[j], s * hw), N(n1, s), MetreUv(q.X, q.Y)), Vertex(P(inset[i], s * hw), N(n0, s), MetreUv(p.X, p.Y)));
        }
        var cap = bevel > 1e-5f ? inset : outline;
        foreach (float s in new[] { -1f, 1f })
        {
            var nx = new Vector3(s, 0, 0);
            int start = pos.Count;
            for (int i = 0; i < m; i++) Vertex(P(cap[i], s * hw), nx, MetreUv(cap[i].X, cap[i].Y));
            for (int i = 0; i < n - 1; i++)
            {
                int a0 = start + i, a1 = start + i + 1, b0 = start + 2 * n - 1 - i, b1 = start + 2 * n - 2 - i;
                TriangleFacing(a0, a1, b1); TriangleFacing(a0, b1, b0);
            }
        }
        return this;
    }

    public Mesh ToMesh(string name)
    {
        if (pos.Count > Mesh.MaxVertices) throw new InvalidOperationException($"mesh '{name}' has {pos.Count} vertices; at most {Mesh.MaxVertices} fit");
        return new Mesh(name, pos.ToArray(), nrm.ToArray(), uv.ToArray(), idx.ToArray(), anyColor ? col.ToArray() : null);
    }
}
