using System.Numerics;
using Gravewatch.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravewatch.Platform.Physics;

/// <summary>
/// A triangle mesh in the object's local space. Triangles are one-sided: the solid side is the one from which
/// the corners run counter-clockwise (the same winding the renderer treats as the front). Meant for static
/// level geometry; on a rigid body it moves with the body but its mass comes from its bounding box.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = Array.Empty<Vector3>();
    int[] indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => vertices;
    public IReadOnlyList<int> Indices => indices;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the mesh: corner positions and three indices per triangle. The arrays are kept, not copied.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} is outside the {vertices.Length} vertices", nameof(indices));
        this.vertices = vertices;
        this.indices = indices;
        GeometryChanged();
    }

    /// <summary>Sets the mesh from a list of corners, three per triangle.</summary>
    public void SetTriangles(IReadOnlyList<Vector3> corners)
    {
        if (corners.Count % 3 != 0) throw new ArgumentException($"{corners.Count} corners do not make whole triangles", nameof(corners));
        var v = new Vector3[corners.Count];
        var ix = new int[corners.Count];
        for (int i = 0; i < v.Length; i++) { v[i] = corners[i]; ix[i] = i; }
        SetTriangles(v, ix);
    }

    /// <summary>Adds the triangles in world space to <paramref name="into"/>, three corners per triangle.</summary>
    public void GetWorldTriangles(List<Vector3> into)
    {
        var m = Transform.LocalToWorld;
        foreach (var i in indices) into.Add(Vector3.Transform(vertices[i], m));
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (indices.Length == 0) return;
        // The body frame carries no scale, so scale and placement are baked into the corners.
        var jv = new JVector[vertices.Length];
        for (int i = 0; i < jv.Length; i++) jv[i] = (offset + Vector3.Transform(vertices[i] * scale, rotation)).ToJ();
        TriangleMesh mesh;
        try { mesh = new TriangleMesh(jv, indices, true); }
        catch (Exception e)
        {
            Log.Warning($"MeshCollider on '{SceneObject.Path}' has no usable triangles: {e.Message}");
            return;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangleShape(this, mesh, i));
    }

    public override ColliderGeometry GetWorldGeometry()
    {
        var t = Transform;
        var b = ComputeWorldBounds();
        return new ColliderGeometry(ColliderShapeKind.Mesh, t.Position, t.Rotation, b.Extents, 0f, b.Min, b.Max);
    }

    internal override Bounds ComputeWorldBounds()
    {
        if (vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
        var m = Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { var w = Vector3.Transform(v, m); min = Vector3.Min(min, w); max = Vector3.Max(max, w); }
        return Bounds.FromMinMax(min, max);
    }
}
