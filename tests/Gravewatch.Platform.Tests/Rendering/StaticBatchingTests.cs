/*
 * Checks the merging of static meshes: Combine takes a root, joins the renderers below it that
 * share an opaque material into new "Combined Mesh" objects, marks the sources as batched and
 * returns how many meshes it made. The tests build small levels from Box, call Combine and examine
 * the merged mesh through the Combined helper. They cover grouping, levels that have not woken
 * yet, world positions under a turned root, and mirrored or transparent parts.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using static Gravewatch.Platform.Tests.Rendering.RenderFixtures;

namespace Gravewatch.Platform.Tests.Rendering;

public class StaticBatchingTests
{
    /// <summary>
    /// Finds merged renderers by the start of their object's name, so renaming those objects in the
    /// batching code would break these tests.
    /// </summary>
    static List<MeshRenderer> Combined(SceneObject root)
    {
        var all = root.GetComponentsInChildren<MeshRenderer>();
        return all.Where(r => r.SceneObject.Name.StartsWith("Combined Mesh", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void Renderers_are_merged_per_material_and_the_originals_stop_drawing()
    {
        using var h = new SceneHarness();
        var root = new SceneObject("Level");
        var brick = new Material("Brick"); var stone = new Material("Stone");
        var parts = new[]
        {
            Box("A", new Vector3(0, 0, 0), brick, parent: root.Transform), Box("B", new Vector3(3, 0, 0), brick, parent: root.Transform),
            Box("C", new Vector3(0, 2, 0), stone, parent: root.Transform), Box("D", new Vector3(0, 4, 1), stone, new Vector3(2, 1, 1), root.Transform),
        };
        int made = StaticBatching.Combine(root);
        // Four boxes with two materials make two merged meshes.
        Assert.Equal(2, made);
        var combined = Combined(root);
        Assert.Equal(new[] { "Brick", "Stone" }, combined.Select(c => c.SharedMaterial!.Name).OrderBy(n => n));
        Assert.All(parts, p => Assert.True(p.IsBatched));
        var brickMesh = combined.Single(c => c.SharedMaterial == brick).GetComponent<MeshFilter>()!.Mesh!;
        // Two cubes of 24 vertices and 36 indices each: 2 × 24 = 48 and 2 × 36 = 72.
        Assert.Equal(48, brickMesh.VertexCount);
        Assert.Equal(72, brickMesh.Indices.Length);
        // Combining twice merges nothing more.
        Assert.Equal(0, StaticBatching.Combine(root));
    }

    [Fact]
    public void A_level_built_before_anything_wakes_is_merged_but_parts_switched_off_are_left_out()
    {
        using var h = new SceneHarness();
        var root = new SceneObject("Level");
        var brick = new Material("Brick");
        MeshRenderer a, b, hidden, disabled;
        int made;
        // What a scene builder does: the whole level is made, then it wakes.
        using (Engine.DeferWake())
        {
            a = Box("A", new Vector3(0, 0, 0), brick, parent: root.Transform);
            b = Box("B", new Vector3(3, 0, 0), brick, parent: root.Transform);
            hidden = Box("Hidden", new Vector3(6, 0, 0), brick, parent: root.Transform);
            hidden.SceneObject.SetActive(false);
            disabled = Box("Disabled", new Vector3(9, 0, 0), brick, parent: root.Transform);
            disabled.Enabled = false;
            // Nothing is active yet, so Combine cannot go by IsActiveAndEnabled: it would find no
            // parts to merge. It has to tell a part that is switched off from one that has merely
            // not woken.
            Assert.False(a.IsActiveAndEnabled);
            made = StaticBatching.Combine(root);
        }
        Assert.Equal(1, made);
        Assert.True(a.IsBatched && b.IsBatched);
        Assert.False(hidden.IsBatched || disabled.IsBatched);
        var combined = Combined(root).Single();
        // Checked after the scope has closed, because the merged object wakes along with the rest
        // of the level.
        Assert.True(combined.IsActiveAndEnabled);
        // 48 vertices are a and b only; taking in the two that are switched off would give 96.
        Assert.Equal(48, combined.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
    }

    [Fact]
    public void Merged_geometry_stays_where_it_was_in_the_world_under_a_moved_and_turned_root()
    {
        using var h = new SceneHarness();
        var root = new SceneObject("Level");
        root.Transform.Position = new Vector3(10, 0, -4);
        root.Transform.Rotation = Orientation.Euler(0, 35, 0);
        var m = new Material("Concrete");
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++)
        {
            var r = Box("P" + i, Vector3.Zero, m, new Vector3(1 + i, 1, 0.5f), root.Transform);
            // Set in world space after parenting, so the root's own move and turn end up in the
            // local transform and have to be undone correctly by the merge.
            r.Transform.Position = new Vector3(10 + i * 2, i, -4 - i);
            r.Transform.Rotation = Orientation.Euler(10 * i, 20 * i, 0);
            parts.Add(r);
        }
        // Worked out before merging, as the reference. The comparison below goes index by index,
        // so the merge must keep both the order of the parts and the order of vertices within
        // them.
        var expectedVertices = parts.SelectMany(p => p.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(v => Vector3.Transform(v, p.Transform.LocalToWorld))).ToList();

        StaticBatching.Combine(root);
        var c = Combined(root).Single();
        var mesh = c.GetComponent<MeshFilter>()!.Mesh!;
        // Going through the merged object's own matrix keeps the check independent of the space in
        // which the mesh is stored.
        var world = mesh.Vertices.Select(v => Vector3.Transform(v, c.Transform.LocalToWorld)).ToList();
        Assert.Equal(expectedVertices.Count, world.Count);
        for (int i = 0; i < world.Count; i++) Assert.True(Vector3.Distance(expectedVertices[i], world[i]) < 1e-4f, $"vertex {i} moved");
        var b = c.Bounds;
        // Grown by a millimetre so that rounding does not push a corner vertex outside. The centre
        // is unaffected and serves for the check after the move.
        b.Extents += new Vector3(1e-3f);
        Assert.All(expectedVertices, v => Assert.True(b.Contains(v)));
        // Moving the root afterwards carries the merged geometry (and its bounds) with it.
        root.Transform.Position += new Vector3(0, 5, 0);
        Assert.True(Vector3.Distance(b.Center + new Vector3(0, 5, 0), c.Bounds.Center) < 1e-3f);
    }

    [Fact]
    public void Mirrored_parts_keep_their_faces_pointing_out_and_transparent_ones_are_not_merged()
    {
        using var h = new SceneHarness();
        var root = new SceneObject("Level");
        var m = new Material("Wood");
        // A scale of −1 on one axis mirrors the cube and reverses the winding of its triangles, so
        // the merge has to turn their index order back.
        Box("Left", new Vector3(1, 0, 1), m, new Vector3(-1, 1, 1), root.Transform);
        Box("Right", new Vector3(3, 0, 1), m, parent: root.Transform);
        var glass = new Material("Glass", ShaderKind.Transparent);
        // The two glass boxes share a material, so being transparent is the only thing that keeps
        // them from being merged. Single below fails if they form a second mesh.
        var g1 = Box("G1", new Vector3(1, 3, 1), glass, parent: root.Transform);
        Box("G2", new Vector3(2, 3, 1), glass, parent: root.Transform);
        StaticBatching.Combine(root);
        Assert.False(g1.IsBatched);
        var mesh = Combined(root).Single().GetComponent<MeshFilter>()!.Mesh!;
        var v = mesh.Vertices; var n = mesh.Normals; var ix = mesh.Indices;
        for (int i = 0; i < ix.Length; i += 3)
        {
            // The cross product of two edges points to the side from which the triangle looks
            // counter-clockwise. A positive dot product with the stored normal means that winding
            // and normal agree.
            var face = Vector3.Cross(v[ix[i + 1]] - v[ix[i]], v[ix[i + 2]] - v[ix[i]]);
            Assert.True(Vector3.Dot(face, n[ix[i]]) > 0f, $"triangle {i / 3} is wound against its normal");
        }
    }
}
