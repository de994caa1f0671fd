using System.Numerics;
using Gravewatch.Platform.Physics;
using PhysicsQueries = Gravewatch.Platform.Physics.Physics;

namespace Gravewatch.Platform.Navigation;

/// <summary>Fills a bake input from the scene's static colliders (the level's solid geometry).</summary>
public static class NavBakeFromColliders
{
    /// <summary>Adds every enabled static, non-trigger collider on the given layers.</summary>
    public static NavBakeInput Collect(NavBakeInput input, int layerMask = PhysicsQueries.AllLayers)
    {
        var colliders = new List<Collider>();
        PhysicsWorld.Current.GetStaticColliders(colliders, layerMask, includeTriggers: false);
        var triangles = new List<Vector3>();
        foreach (var c in colliders)
        {
            var g = c.GetWorldGeometry();
            switch (g.Kind)
            {
                case ColliderShapeKind.Box: input.AddBox(g.Center, g.HalfExtents, g.Rotation); break;
                case ColliderShapeKind.Sphere: input.AddSphere(g.Center, g.Radius); break;
                case ColliderShapeKind.Capsule: input.AddCapsule(g.PointA, g.PointB, g.Radius); break;
                case ColliderShapeKind.Mesh when c is MeshCollider m:
                    triangles.Clear();
                    m.GetWorldTriangles(triangles);
                    input.AddTriangles(triangles);
                    break;
            }
        }
        return input;
    }

    /// <summary>Bakes the scene's static colliders with the surface's settings and installs the result.</summary>
    public static NavMeshData BuildFromColliders(this NavMeshSurface surface, int layerMask = PhysicsQueries.AllLayers)
        => surface.BuildNavMesh(Collect(new NavBakeInput(), layerMask));
}
