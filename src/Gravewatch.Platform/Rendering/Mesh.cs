using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>
/// Triangles made by code: positions, normals, texture coordinates, vertex colours and indices (three per
/// triangle, counter-clockwise seen from the front). Kept in memory; the window backend uploads it the first
/// time it is drawn and again after <see cref="MarkChanged"/>. At most 65535 vertices (the GPU index size).
/// </summary>
public sealed class Mesh : IDisposable
{
    public const int MaxVertices = 65535;

    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector2[] uv = Array.Empty<Vector2>();
    Color[] colors = Array.Empty<Color>();
    int[] indices = Array.Empty<int>();
    Bounds bounds = Bounds.Empty;

    public string Name { get; set; }
    /// <summary>Bumped on every change; the uploader re-sends the data.</summary>
    public int Version { get; private set; }
    /// <summary>A number unique to this mesh for the process (sorting draws).</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);
    static int nextId;

    // Owned by the window backend's device code.
    internal int GpuSlot = -1;
    internal int GpuVersion = -1;
    internal static Action<Mesh>? Unloader;

    public Mesh(string name = "Mesh") { Name = name; }

    /// <summary>
    /// A cheaper mesh of the same shape, drawn in this one's place when the object covers fewer than
    /// <see cref="SimplerBelowPixels"/> pixels across on screen (it may have a simpler one of its own).
    /// </summary>
    public Mesh? Simpler { get; private set; }
    /// <summary>The on-screen size (pixels across the object's bounds) below which <see cref="Simpler"/> is drawn.</summary>
    public float SimplerBelowPixels { get; private set; }

    /// <summary>Draws <paramref name="simpler"/> instead once the object is under <paramref name="belowPixels"/> pixels across.</summary>
    public Mesh WithSimpler(Mesh simpler, float belowPixels)
    {
        for (var m = simpler; m != null; m = m.Simpler)
            if (ReferenceEquals(m, this)) throw new ArgumentException("a mesh cannot stand in for itself", nameof(simpler));
        if (!(belowPixels > 0f)) throw new ArgumentOutOfRangeException(nameof(belowPixels), belowPixels, "must be above zero");
        Simpler = simpler; SimplerBelowPixels = belowPixels;
        return this;
    }

    /// <summary>The mesh to draw for an object <paramref name="pixelsAcross"/> pixels across on screen.</summary>
    public Mesh ForScreenSize(float pixelsAcross)
    {
        var m = this;
        while (m.Simpler != null && pixelsAcross < m.SimplerBelowPixels) m = m.Simpler;
        return m;
    }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] indices, Color[]? colors = null) : this(name)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
            throw new ArgumentException("every vertex array of a mesh needs one entry per vertex");
        this.vertices = vertices; this.normals = normals; this.uv = uv; this.colors = colors ?? Array.Empty<Color>();
        Indices = indices;
        RecalculateBounds();
    }

    /// <summary>Positions in the mesh's own space. Setting replaces the array and refits the bounds.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            if (value.Length > MaxVertices) throw new ArgumentException($"a mesh holds at most {MaxVertices} vertices, '{Name}' got {value.Length}");
            vertices = value; RecalculateBounds(); MarkChanged();
        }
    }

    /// <summary>Unit normals, one per vertex (empty: the uploader sends straight up).</summary>
    public Vector3[] Normals { get => normals; set { normals = value; MarkChanged(); } }
    public Vector2[] Uv { get => uv; set { uv = value; MarkChanged(); } }
    /// <summary>Per-vertex colours multiplied into the material colour (empty: white).</summary>
    public Color[] Colors { get => colors; set { colors = value; MarkChanged(); } }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            if (value.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}' needs three indices per triangle, got {value.Length}");
            indices = value; MarkChanged();
        }
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;
    public Bounds Bounds => bounds;

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var v in vertices) b.Encapsulate(v);
        bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area-weighted), for meshes built without them.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var f = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathf.SafeNormalize(n[i]) is var u && u != Vector3.Zero ? u : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    /// <summary>Frees the GPU copy (the data stays in memory and is uploaded again if drawn).</summary>
    public void Dispose() => Unloader?.Invoke(this);

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
