/*
 * Checks that each shape NavBakeInput accepts blocks the ground under it, and that empty or
 * malformed input is handled. The shape test bakes one shape on a ground made of two triangles,
 * then sends a ray along X and compares where it stops with the shape's half width plus the agent
 * radius. The other test bakes nothing at all and expects the queries to find no area.
 */
using System.Numerics;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Navigation;

public class NavShapeTests
{
    /// <summary>
    /// A 2 m square in the XZ plane, split along the diagonal from corner 0 to corner 2; scaling by
    /// 12 makes it 24 m across.
    /// </summary>
    static readonly Vector3[] QuadVerts = { new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1) };
    static readonly int[] QuadTris = { 0, 1, 2, 0, 2, 3 };

    static void AddUnitCubeMesh(NavBakeInput input)
    {
        var v = new Vector3[8];
        // The bits of i choose the corner: 1 for X, 2 for Y, 4 for Z, so i = 5 gives (1, 0, 1).
        // The cube is 2 m on a side and stands on Y = 0.
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) != 0 ? 1 : -1, (i & 2) != 0 ? 2 : 0, (i & 4) != 0 ? 1 : -1);
        int[] t = { 0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3 };
        input.AddMesh(v, t, solid: true);
    }

    /// <summary>
    /// The half width is the shape's reach along X at Z = 0; for the turned box that is half its
    /// diagonal, √2.
    /// </summary>
    [Theory]
    [InlineData("box turned 45 degrees", 1.414f)]
    [InlineData("standing cylinder", 1f)]
    [InlineData("capsule lying across", 0.5f)]
    [InlineData("closed mesh cube", 1f)]
    [InlineData("open mesh wall", 0f)]
    public void Every_kind_of_shape_blocks_the_ground_it_stands_on_out_to_the_agent_radius(string shape, float halfWidth)
    {
        using var h = new SceneHarness();
        // The ground itself is a mesh: two triangles 24 m across.
        var input = new NavBakeInput().AddMesh(QuadVerts, QuadTris, Matrix4x4.CreateScale(12f));
        switch (shape)
        {
            case "box turned 45 degrees": input.AddBox(new Vector3(0, 1, 0), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)); break;
            case "standing cylinder": input.AddCylinder(new Vector3(0, 1, 0), 1f, 2f); break;
            case "capsule lying across": input.AddCapsule(new Vector3(0, 0.5f, -4), new Vector3(0, 0.5f, 4), 0.5f); break;
            case "closed mesh cube": AddUnitCubeMesh(input); break;
            case "open mesh wall":
                // Two triangles in the plane X = 0 form a sheet with no thickness, so only the
                // agent radius widens what it blocks.
                input.AddTriangles(new[] { new Vector3(0, 0, -6), new Vector3(0, 0, 6), new Vector3(0, 3, 6), new Vector3(0, 0, -6), new Vector3(0, 3, 6), new Vector3(0, 3, -6) });
                break;
        }
        NavLevels.Bake(input);

        Assert.True(NavMesh.Raycast(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), out var hit), shape);
        // For the turned box the edge is −1.914, and hits from −2.214 to −1.864 pass.
        float edge = -(halfWidth + 0.5f);
        Assert.InRange(hit.Position.X, edge - 0.3f, edge + 0.05f);
        Assert.Equal(0f, hit.Position.Y, 2);
        // The longest shape, the sheet, ends at Z = 6, or 6.5 with the radius, so a ray at Z = 8
        // misses them all.
        Assert.False(NavMesh.Raycast(new Vector3(-6, 0, 8), new Vector3(6, 0, 8), out _), "the far side of the level stays open");
    }

    [Fact]
    public void An_empty_level_bakes_to_an_empty_area_that_every_query_refuses()
    {
        using var h = new SceneHarness();
        var data = NavLevels.Bake(new NavBakeInput());
        var o = new Gravewatch.Platform.Core.SceneObject("Agent");
        var agent = o.AddComponent<NavMeshAgent>();

        Assert.Equal(0, data.SpanCount);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f));
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, new NavMeshPath()));
        // A ray returns true when it is stopped, and with no area to cross it counts as stopped.
        Assert.True(NavMesh.Raycast(Vector3.Zero, Vector3.One, out _));
        Assert.False(agent.IsOnNavMesh);
        Assert.Throws<ArgumentException>(() => new NavBakeInput().AddMesh(QuadVerts, new[] { 0, 1 }));
        // The index count is a multiple of three, but 9 is beyond the four vertices. Adding and
        // baking share the lambda, so either call may throw.
        Assert.Throws<ArgumentException>(() => NavMeshData.Bake(new NavBakeInput().AddMesh(QuadVerts, new[] { 0, 1, 9 }), NavBakeSettings.Default));
    }
}
