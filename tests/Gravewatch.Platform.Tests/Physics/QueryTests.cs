/*
 * Tests the static Physics queries: rays, lines, swept spheres and capsules, and sphere overlaps.
 * Several tests share the row of targets from Row, while the others build their own fixture; all
 * of them query right after building, without stepping a frame. Expected distances follow from the
 * positions and sizes of the fixtures. Which colliders may answer depends on the layer mask
 * together with the trigger rule, so the cases vary both.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using static Gravewatch.Platform.Physics.Physics;

namespace Gravewatch.Platform.Tests.Physics;

public class QueryTests
{
    // A row of targets along +X from the origin: a box face at x = 4.5, a sphere surface at x = 9.5,
    // a trigger box face at x = 14.5 (layer 5), a box on layer 2 ("ignore ray cast") at x = 19.5.
    static PhysicsScene Row()
    {
        // Box is on layer 0, Ball on 3, Zone on 5 and Hidden on 2; the masks in the tests rely on
        // these numbers. The caller owns the scene and has to dispose it.
        var s = new PhysicsScene();
        s.Box("Box", new Vector3(5f, 0f, 0f), Vector3.One);
        s.Sphere("Ball", new Vector3(10f, 0f, 0f), 0.5f, layer: 3);
        s.Box("Zone", new Vector3(15f, 0f, 0f), Vector3.One, layer: 5, trigger: true);
        s.Box("Hidden", new Vector3(20f, 0f, 0f), Vector3.One, layer: 2);
        return s;
    }

    [Theory]
    [InlineData(DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, 100f, "Box", 4.5f)]
    [InlineData(DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, 4f, null, 0f)]         // too short
    [InlineData(~(1 << 0), QueryTriggerInteraction.UseGlobal, 100f, "Ball", 9.5f)]               // layer 0 masked off
    [InlineData((1 << 5) | (1 << 2), QueryTriggerInteraction.Collide, 100f, "Zone", 14.5f)]
    [InlineData((1 << 5) | (1 << 2), QueryTriggerInteraction.Ignore, 100f, "Hidden", 19.5f)]     // trigger skipped
    [InlineData(1 << 5, QueryTriggerInteraction.Ignore, 100f, null, 0f)]
    [InlineData(AllLayers & ~0b101001, QueryTriggerInteraction.UseGlobal, 100f, "Hidden", 19.5f)] // layers 0, 3, 5 off; 2 on
    [InlineData(1 << 2, QueryTriggerInteraction.UseGlobal, 100f, "Hidden", 19.5f)]
    public void Raycast_reports_the_nearest_collider_the_mask_and_trigger_rule_allow(int mask, QueryTriggerInteraction triggers, float max, string? expected, float distance)
    {
        using var s = Row();
        // The direction has length 3, yet distances are expected in world units and not in
        // multiples of that vector.
        bool hit = Raycast(new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f), out var h, max, mask, triggers);
        Assert.Equal(expected != null, hit);
        // A null name in the case data means a miss, and then h holds nothing to check.
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(distance, 0f, 0f), h.Point);
        Assert.Equal(-1f, h.Normal.X, 4);
    }

    [Fact]
    public void The_global_trigger_switch_decides_for_queries_that_leave_it_to_it()
    {
        using var s = Row();
        QueriesHitTriggers = false;
        // The zone's face is 2.5 m ahead and its layer is in the mask, so the switch alone decides
        // the result.
        Assert.False(Raycast(new Vector3(12f, 0f, 0f), Vector3.UnitX, 10f, 1 << 5));
        QueriesHitTriggers = true;
        Assert.True(Raycast(new Vector3(12f, 0f, 0f), Vector3.UnitX, 10f, 1 << 5));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_sees_what_lies_beyond_it()
    {
        using var s = Row();
        Assert.True(Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitX, out var h));
        Assert.Equal("Ball", h.Collider.Name);
        // The line starts in the box's centre and ends at the origin; the box is the one thing on
        // the way and does not count from inside.
        Assert.True(Linecast(new Vector3(5f, 0f, 0f), new Vector3(0f, 0f, 0f), out h) == false);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first_and_NonAlloc_keeps_the_nearest_that_fit()
    {
        using var s = Row();
        // Added far to near, so the order cannot come from creation order.
        var all = RaycastAll(new Vector3(30f, 0f, 0f), -Vector3.UnitX, 100f, AllLayers, QueryTriggerInteraction.Collide);
        // The ray comes from the far end, so the expected order is the reverse of the one in which
        // Row creates the targets. Hidden's face is at 20.5, which is 9.5 from the start at 30.
        Assert.Equal(new[] { "Hidden", "Zone", "Ball", "Box" }, all.Select(h => h.Collider.Name));
        Assert.Equal(new[] { 9.5f, 14.5f, 19.5f, 24.5f }, all.Select(h => MathF.Round(h.Distance, 3)));
        Assert.All(all, h => Assert.Equal(1f, h.Normal.X, 4));

        var buffer = new RaycastHit[2];
        // Four colliders qualify but the buffer holds two; the count returned is what was written,
        // not what was found.
        Assert.Equal(2, RaycastNonAlloc(new Vector3(30f, 0f, 0f), -Vector3.UnitX, buffer, 100f, AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(new[] { "Hidden", "Zone" }, buffer.Select(h => h.Collider.Name));

        // 16 m reaches Hidden at 9.5 and Zone at 14.5, but not Ball at 19.5.
        Assert.Equal(2, RaycastAll(new Vector3(30f, 0f, 0f), -Vector3.UnitX, 16f, AllLayers, QueryTriggerInteraction.Collide).Length);
    }

    [Fact]
    public void A_mesh_is_hit_on_its_front_side_once_per_collider()
    {
        using var s = new PhysicsScene();
        // Two stacked floor quads in one mesh, wound counter-clockwise seen from above.
        var o = new SceneObject("Floors");
        var verts = new[] { new Vector3(-2, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, -2), new Vector3(-2, 0, -2) };
        var mesh = o.AddComponent<MeshCollider>();
        // The second quad is the first one raised by 1 m, so its indices are those of the first
        // plus 4.
        mesh.SetTriangles(verts.Concat(verts.Select(v => v + new Vector3(0, 1, 0))).ToArray(), new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 });

        // The point lies off the diagonal x = −z, the edge shared by a quad's two triangles. The
        // upper quad at y = 1 is met first, 4 m below the start.
        Assert.True(Raycast(new Vector3(0.3f, 5f, 0.1f), -Vector3.UnitY, out var h));
        Assert.Equal(4f, h.Distance, 3);
        Assert.Equal(1f, h.Normal.Y, 4);
        Assert.False(Raycast(new Vector3(0.3f, -5f, 0.1f), Vector3.UnitY, out _)); // back faces are not solid
        // The ray crosses both quads, but they belong to one collider and so yield one hit.
        Assert.Single(RaycastAll(new Vector3(0.3f, 5f, 0.1f), -Vector3.UnitY));
    }

    [Fact]
    public void Sphere_and_capsule_casts_report_the_touched_surface_with_its_outward_normal()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("Wall", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 4f));

        Assert.True(SphereCast(new Vector3(0f, 3f, 0f), 0.3f, -Vector3.UnitY, out var h, 10f));
        Assert.Equal("Ground", h.Collider.Name);
        // The distance is how far the centre travels until the surface touches: 3 − 0.3.
        Assert.Equal(2.7f, h.Distance, 3);
        Assert.Equal(0f, h.Point.Y, 3);
        Assert.Equal(1f, h.Normal.Y, 3);

        Assert.True(CapsuleCast(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), 0.4f, Vector3.UnitX, out h, 10f));
        Assert.Equal("Wall", h.Collider.Name);
        // The wall's face is at 4.5 and the radius 0.4. The capsule's lower tip is at 0.1, clear
        // of the ground.
        Assert.Equal(4.1f, h.Distance, 3);
        Assert.Equal(4.5f, h.Point.X, 3);
        Assert.Equal(-1f, h.Normal.X, 3);

        // Starting while touching the ground, the ground is not reported; the wall further on is.
        Assert.True(SphereCast(new Vector3(0f, 0.2f, 0f), 0.3f, Vector3.UnitX, out h, 10f));
        Assert.Equal("Wall", h.Collider.Name);
        // The ground is touched after 2.7 m, so a limit of 2.5 falls short.
        Assert.False(SphereCast(new Vector3(0f, 3f, 0f), 0.3f, -Vector3.UnitY, out _, 2.5f));
    }

    [Fact]
    public void Overlap_sphere_finds_touching_colliders_each_once_by_mask_and_trigger_rule()
    {
        using var s = new PhysicsScene();
        s.Box("Near", new Vector3(1.2f, 0f, 0f), Vector3.One);         // face at 0.7: inside radius 1
        s.Box("Corner", new Vector3(1.3f, 1.3f, 0f), Vector3.One);     // boxes overlap, the sphere misses the corner (1.13 m away)
        s.Sphere("Zone", new Vector3(-1f, 0f, 0f), 0.5f, layer: 4, trigger: true);
        var compound = s.Box("Crate", new Vector3(0f, 0f, 1.2f), Vector3.One);
        var lid = new SceneObject("Lid", compound.Transform).AddComponent<BoxCollider>();
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        PhysicsScene.Body(compound);

        var found = OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name).OrderBy(n => n).ToArray();
        // Crate and Lid share one rigid body but are listed separately, as the result is per
        // collider.
        Assert.Equal(new[] { "Crate", "Lid", "Near", "Zone" }, found);
        Assert.DoesNotContain("Zone", OverlapSphere(Vector3.Zero, 1f, AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.Name));
        Assert.Equal(new[] { "Zone" }, OverlapSphere(Vector3.Zero, 1f, 1 << 4).Select(c => c.Name));

        var buffer = new Collider[2];
        // Four colliders overlap; the count stops at the buffer's length.
        Assert.Equal(2, OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        Assert.True(CheckSphere(new Vector3(0f, 0f, 0f), 1f));
        Assert.False(CheckSphere(new Vector3(0f, 5f, 0f), 1f));
    }

    [Fact]
    public void A_hit_names_the_rigid_body_and_its_transform_for_a_child_collider()
    {
        using var s = new PhysicsScene();
        var root = s.Box("Enemy", new Vector3(0f, 0f, 5f), Vector3.One);
        var head = s.Sphere("Head", Vector3.Zero, 0.3f);
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var rb = PhysicsScene.Body(root, kinematic: true);

        // At y = 1 the ray passes over the root's box, whose top is at 0.5, and meets the head at
        // 5 − 0.3.
        Assert.True(Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var h));
        Assert.Equal("Head", h.Collider.Name);
        Assert.Equal(4.7f, h.Distance, 3);
        Assert.Same(rb, h.Rigidbody);
        // The hit's Transform is that of the body's object, not of the collider that was struck.
        Assert.Same(root.Transform, h.Transform);
    }
}
