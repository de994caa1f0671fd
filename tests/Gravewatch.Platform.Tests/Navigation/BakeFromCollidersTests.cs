/*
 * Bakes a walkable area from box colliders in a scene and checks that a path between two points on
 * either side of a wall bends round it. The colliders are placed and stepped once, then the
 * surface bakes them, and only then is NavMesh queried. A box with a Rigidbody stands on the
 * path's start point, so a hole left there would show.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Navigation;

public class BakeFromCollidersTests
{
    [Fact]
    public void The_walkable_area_is_baked_from_static_colliders_and_paths_go_round_a_wall()
    {
        using var h = new SceneHarness();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 16);
        var crate = new SceneObject("Crate (dynamic, not baked)");
        crate.Transform.Position = new Vector3(-6, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        h.Step();

        var surface = new SceneObject("Nav").AddComponent<NavMeshSurface>();
        surface.BuildFromColliders();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), path));
        Assert.True(path.Corners.Length > 2, "the path bends round the wall");
        float length = 0;
        for (int i = 1; i < path.Corners.Length; i++) length += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        // The wall ends at Z = ±8, so the shortest way is about 2 × √(6² + 8²) = 20 m, against 12
        // m straight through.
        Assert.True(length > 16f, $"a path of {length} m cannot go round a 16 m wall");
        Assert.True(NavMesh.SamplePosition(new Vector3(-6, 0, 0), out _, 0.3f), "the dynamic crate does not block the area");
    }
}
