using System.Numerics;

namespace Gravewatch.Platform.Navigation;

/// <summary>A solid box of the level: world centre, half extents along its own axes, world rotation.</summary>
public readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation);

/// <summary>A solid cylinder: world centre, radius, full height along its own up axis (rotation × Y).</summary>
public readonly record struct NavCylinder(Vector3 Center, float Radius, float Height, Quaternion Rotation);

/// <summary>A solid capsule: the two end points of its core segment and its radius (a sphere when they meet).</summary>
public readonly record struct NavCapsule(Vector3 PointA, Vector3 PointB, float Radius);

/// <summary>
/// A triangle mesh in world space (vertices already transformed, or with <see cref="Transform"/>).
/// Triangles are two-sided: a face is walkable when it is flat enough either way up. A mesh marked
/// <see cref="Solid"/> is a closed convex body: each column it covers is filled from its lowest to its
/// highest point (no hollow inside to stand in).
/// </summary>
public sealed record NavTriangleMesh(Vector3[] Vertices, int[] Indices, Matrix4x4 Transform, bool Solid);

/// <summary>A flat walkable rectangle at <see cref="Height"/>, from <see cref="Min"/> to <see cref="Max"/> in X/Z.</summary>
public readonly record struct NavGround(Vector2 Min, Vector2 Max, float Height);

/// <summary>
/// The static geometry a walkable area is baked from. The level's static colliders fill it (boxes,
/// cylinders, capsules, meshes) together with the walkable ground. Every shape is an obstacle and,
/// where its top is flat enough and has head room, a floor.
/// </summary>
public sealed class NavBakeInput
{
    public List<NavBox> Boxes { get; } = new();
    public List<NavCylinder> Cylinders { get; } = new();
    public List<NavCapsule> Capsules { get; } = new();
    public List<NavTriangleMesh> Meshes { get; } = new();
    public List<NavGround> Grounds { get; } = new();

    public bool IsEmpty => Boxes.Count == 0 && Cylinders.Count == 0 && Capsules.Count == 0 && Meshes.Count == 0 && Grounds.Count == 0;

    public NavBakeInput AddBox(Vector3 center, Vector3 halfExtents) => AddBox(center, halfExtents, Quaternion.Identity);
    public NavBakeInput AddBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Boxes.Add(new NavBox(center, Vector3.Abs(halfExtents), Quaternion.Normalize(rotation)));
        return this;
    }

    public NavBakeInput AddCylinder(Vector3 center, float radius, float height) => AddCylinder(center, radius, height, Quaternion.Identity);
    public NavBakeInput AddCylinder(Vector3 center, float radius, float height, Quaternion rotation)
    {
        Cylinders.Add(new NavCylinder(center, MathF.Abs(radius), MathF.Abs(height), Quaternion.Normalize(rotation)));
        return this;
    }

    public NavBakeInput AddCapsule(Vector3 pointA, Vector3 pointB, float radius)
    {
        Capsules.Add(new NavCapsule(pointA, pointB, MathF.Abs(radius)));
        return this;
    }

    public NavBakeInput AddSphere(Vector3 center, float radius) => AddCapsule(center, center, radius);

    public NavBakeInput AddMesh(Vector3[] vertices, int[] indices, bool solid = false) => AddMesh(vertices, indices, Matrix4x4.Identity, solid);
    public NavBakeInput AddMesh(Vector3[] vertices, int[] indices, Matrix4x4 transform, bool solid = false)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("a triangle mesh needs three indices per triangle", nameof(indices));
        Meshes.Add(new NavTriangleMesh(vertices, indices, transform, solid));
        return this;
    }

    /// <summary>A world-space triangle soup: every three points are one triangle (a mesh collider's world triangles).</summary>
    public NavBakeInput AddTriangles(IReadOnlyList<Vector3> corners, bool solid = false)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Count % 3 != 0) throw new ArgumentException("a triangle list needs three points per triangle", nameof(corners));
        var v = new Vector3[corners.Count];
        var idx = new int[corners.Count];
        for (int i = 0; i < v.Length; i++) { v[i] = corners[i]; idx[i] = i; }
        Meshes.Add(new NavTriangleMesh(v, idx, Matrix4x4.Identity, solid));
        return this;
    }

    /// <summary>Flat walkable ground over the rectangle <paramref name="min"/>..<paramref name="max"/> (X, Z) at <paramref name="height"/>.</summary>
    public NavBakeInput AddGround(Vector2 min, Vector2 max, float height = 0f)
    {
        Grounds.Add(new NavGround(Vector2.Min(min, max), Vector2.Max(min, max), height));
        return this;
    }

    public void Clear() { Boxes.Clear(); Cylinders.Clear(); Capsules.Clear(); Meshes.Clear(); Grounds.Clear(); }
}
