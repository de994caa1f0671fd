using System.Numerics;

namespace Gravewatch.Platform.Physics;

/// <summary>
/// A collider's shape in world space, for tools such as the walkable-area bake.
/// Box: <see cref="Center"/>, <see cref="Rotation"/>, <see cref="HalfExtents"/>.
/// Sphere: <see cref="Center"/>, <see cref="Radius"/>.
/// Capsule: the segment <see cref="PointA"/>–<see cref="PointB"/> (the centres of the end spheres) and <see cref="Radius"/>;
/// <see cref="Rotation"/> turns local +Y onto the capsule's axis.
/// Mesh: <see cref="Center"/> and <see cref="Rotation"/> of its transform, its world box as <see cref="PointA"/> (min)
/// to <see cref="PointB"/> (max) with <see cref="HalfExtents"/>; the triangles come from <see cref="MeshCollider.GetWorldTriangles"/>.
/// </summary>
public readonly record struct ColliderGeometry(
    ColliderShapeKind Kind, Vector3 Center, Quaternion Rotation, Vector3 HalfExtents, float Radius, Vector3 PointA, Vector3 PointB);
