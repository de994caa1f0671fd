/*
 * Checks which colliders and bodies take part in the physics world as scenes load and as objects
 * are switched off and on, destroyed, copied, reparented or resized. Apart from the closing check
 * on presized collections, a test opens a PhysicsScene, builds objects through its helpers,
 * advances time with Step or StepSeconds, and reads the outcome from raycasts, transforms, a
 * Recorder or the counts on PhysicsWorld.Current. The raycasts are static calls that take no
 * world, so the PhysicsScene must be open before them. Changes to transforms and parents are
 * followed by steps before the queries that depend on them.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using static Gravewatch.Platform.Physics.Physics;

namespace Gravewatch.Platform.Tests.Physics;

public class WorldLifecycleTests
{
    [Fact]
    public void A_scene_load_starts_a_fresh_world_with_only_the_kept_colliders_and_the_layer_matrix()
    {
        using var s = new PhysicsScene();
        SceneManager.Register(0, "a", () => s.Box("Old", new Vector3(0f, 0f, 5f), Vector3.One));
        SceneManager.Register(1, "b", () => s.Box("New", new Vector3(0f, 0f, 8f), Vector3.One));
        SceneManager.LoadScene(0);
        // Made after scene 0 has loaded, so without DontDestroyOnLoad this box would go with that
        // scene like "Old" does.
        var kept = s.Box("Kept", new Vector3(0f, 0f, 3f), Vector3.One, layer: 6);
        SceneObject.DontDestroyOnLoad(kept);
        IgnoreLayerCollision(6, 7);
        var oldWorld = PhysicsWorld.Current.World;

        SceneManager.LoadScene(1);

        Assert.NotSame(oldWorld, PhysicsWorld.Current.World);
        // With 1 m boxes the ray meets "Kept" at 2.5 and "New" at 7.5. A surviving "Old" would add
        // a third name at 4.5, and the comparison is by order, nearest first.
        var names = RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f).Select(h => h.Collider.Name);
        Assert.Equal(new[] { "Kept", "New" }, names);
        Assert.True(GetIgnoreLayerCollision(6, 7));
    }

    [Fact]
    public void Bodies_switched_off_in_any_order_stay_out_of_the_world_after_a_scene_load()
    {
        using var s = new PhysicsScene();
        SceneManager.Register(0, "a", () => { });
        SceneManager.Register(1, "b", () => { });
        SceneManager.LoadScene(0);
        var boxes = new SceneObject[5];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = s.Box("Box" + i, new Vector3(0f, 0f, 2f + 2f * i), Vector3.One);
            // Boxes 0, 2 and 4 get kinematic bodies, which hold their place on the ray without
            // falling; 1 and 3 stay plain colliders, so both kinds go through the load.
            if (i % 2 == 0) PhysicsScene.Body(boxes[i], kinematic: true);
            SceneObject.DontDestroyOnLoad(boxes[i]);
        }
        // The first one off moves the last into its place; that one and a middle one go next.
        boxes[0].SetActive(false);
        boxes[4].SetActive(false);
        boxes[2].SetActive(false);
        // Box0 comes back before the load, so it must be in the new world while 2 and 4, still
        // off, must not.
        boxes[0].SetActive(true);

        SceneManager.LoadScene(1);

        // The farthest box starts at 9.5, well inside the 20 m ray, so a missing name means the
        // box is out of the world and not out of range.
        var names = RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f).Select(h => h.Collider.Name);
        Assert.Equal(new[] { "Box0", "Box1", "Box3" }, names);
        // The right names could still come with an error that was only logged, so the log is
        // searched as well.
        Assert.DoesNotContain(s.LogLines, l => l.Contains("threw"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_body_switched_off_and_on_keeps_its_body_and_shapes_and_lands_again_and_a_resize_while_off_is_built(bool resizeWhileOff)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var shell = s.Box("Shell", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var rb = PhysicsScene.Body(shell, mass: 2f);
        var box = shell.GetComponent<BoxCollider>()!;
        var calls = shell.AddComponent<Recorder>();
        s.StepSeconds(1.5f);
        // The box is 0.5 m high and rests on ground at height 0, which puts its centre at 0.25.
        Assert.Equal(0.25f, shell.Transform.Position.Y, 1);
        var body = rb.body;
        var shape = Assert.Single(box.shapes);
        // RigidBodies still counts bodies that are parked, so the parked ones are subtracted to
        // get those being simulated.
        int simulated = PhysicsWorld.Current.World.RigidBodies.Count - PhysicsWorld.Current.ParkedCount;

        shell.SetActive(false);
        // The component lets go of its body while off, yet the same instance must be back later;
        // the reference taken above is what proves it.
        Assert.Null(rb.body);
        Assert.Equal(simulated - 1, PhysicsWorld.Current.World.RigidBodies.Count - PhysicsWorld.Current.ParkedCount);
        // Out of the world while off: a ray through where it lay passes.
        Assert.False(Raycast(new Vector3(-3f, 0.25f, 0f), Vector3.UnitX, 6f));
        shell.Transform.Position = new Vector3(0f, 3f, 0f);
        if (resizeWhileOff) box.Size = new Vector3(1f, 1f, 1f);
        // A step runs with the box off and already moved, so it returns to a world that has gone
        // on without it.
        s.Step();
        shell.SetActive(true);
        rb.Velocity = new Vector3(0f, -1f, 0f);
        s.StepSeconds(1.5f);

        Assert.Same(body, rb.body);
        // The body is reused in both cases, but a shape has its size built in: only the resize
        // replaces it, and the box then rests at 0.5 instead of 0.25.
        if (resizeWhileOff) Assert.NotSame(shape, Assert.Single(box.shapes));
        else Assert.Same(shape, Assert.Single(box.shapes));
        Assert.Equal(resizeWhileOff ? 0.5f : 0.25f, shell.Transform.Position.Y, 1);
        // One hit from the first landing and one from the second: switching off must end the old
        // contact, or the second landing would go unreported.
        Assert.Equal(2, calls.Count("hit Ground"));
        Assert.True(Raycast(new Vector3(-3f, 0.2f, 0f), Vector3.UnitX, 6f));

        // Destroyed while off, it leaves the world for good.
        shell.SetActive(false);
        // Counted after switching off, so the parked body is still included and the destroy must
        // lower the total by exactly one.
        int withParked = PhysicsWorld.Current.World.RigidBodies.Count;
        SceneObject.Destroy(shell);
        s.Step();
        Assert.Equal(withParked - 1, PhysicsWorld.Current.World.RigidBodies.Count);
        Assert.Equal(0, PhysicsWorld.Current.ParkedCount);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var template = s.Sphere("Grenade", new Vector3(0f, 1f, 0f), 0.1f);
        PhysicsScene.Body(template, mass: 0.6f);
        template.SetActive(false);

        var a = SceneObject.Instantiate(template, new Vector3(-2f, 3f, 0f), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(2f, 3f, 0f), Quaternion.Identity);
        a.SetActive(true); b.SetActive(true);
        // Only one copy is thrown upwards. With a shared body both would move alike; with their
        // own, one is above 3 m after 0.2 s and the other below.
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 5f, 0f);
        s.StepSeconds(0.2f);

        Assert.NotSame(a.GetComponent<Rigidbody>()!.JitterBody, b.GetComponent<Rigidbody>()!.JitterBody);
        Assert.True(a.Transform.Position.Y > 3f && b.Transform.Position.Y < 3f);
        // The template was switched off before any step, so its position must be exactly the one
        // it was made with.
        Assert.Equal(new Vector3(0f, 1f, 0f), template.Transform.Position);
        Assert.Equal(0.6f, b.GetComponent<Rigidbody>()!.Mass);
    }

    [Fact]
    public void A_collider_put_under_a_rigid_body_joins_it_and_leaves_it_when_taken_out()
    {
        using var s = new PhysicsScene();
        var carrier = new SceneObject("Carrier");
        var rb = PhysicsScene.Body(carrier, kinematic: true);
        var stick = s.Box("Arrow", new Vector3(0f, 0f, 5f), Vector3.One);
        s.Step();
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Null(h.Rigidbody);

        // The carrier stands at the origin, so the box is at (0, 0, 5) both before and after the
        // change of parent and the same ray can test it.
        stick.Transform.SetParent(carrier.Transform);
        s.Step(2);
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Same(rb, h.Rigidbody);

        carrier.Transform.Position = new Vector3(3f, 0f, 0f);
        s.Step(2);
        // Carried 3 m sideways, the box spans x from 2.5 to 3.5, so the old ray misses it and a
        // ray at x = 3 hits.
        Assert.False(Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, 10f));

        stick.Transform.SetParent(null);
        s.Step(2);
        // Taken out, the box stays where the carrier had brought it, but the hit no longer names a
        // rigid body.
        Assert.True(Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, out h, 10f));
        Assert.Null(h.Rigidbody);
    }

    [Fact]
    public void Resizing_a_resting_collider_keeps_its_one_contact_until_it_lifts_off()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var cap = player.AddComponent<CapsuleCollider>();
        var rb = PhysicsScene.Body(player, mass: 80f);
        // Keeps the capsule upright, so its height above the ground depends on its size alone.
        rb.FreezeRotation = true;
        var calls = player.AddComponent<Recorder>();
        s.StepSeconds(1f);
        Assert.Equal(new[] { "hit Ground" }, calls.Calls);

        // Crouch with the feet kept where they are.
        cap.Height = 1.25f;
        // Half of 1.25 is 0.625, so the capsule now runs from -0.375 - 0.625 = -1 to 0.25 around
        // the player's origin. The feet stay 1 m below it and the top drops to 1.25 m above the
        // ground.
        cap.Center = new Vector3(0f, -0.375f, 0f);
        s.StepSeconds(1f);

        Assert.Equal(1f, player.Transform.Position.Y, 1);
        Assert.Equal(new[] { "hit Ground" }, calls.Calls);
        // A ray at 1.5 m passes over the crouched top at 1.25 m, which shows that the new size is
        // in the world.
        Assert.False(Raycast(new Vector3(0f, 1.5f, -3f), Vector3.UnitZ, 6f));

        rb.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange); // jump: the one contact ends
        // Short enough that the player is still in the air at the check, so no second hit is
        // recorded.
        s.StepSeconds(0.3f);
        Assert.Equal(new[] { "hit Ground", "left Ground" }, calls.Calls);
    }

    [Fact]
    public void A_trigger_made_solid_starts_to_block()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var arrow = s.Box("Arrow", new Vector3(0f, 2f, 0f), new Vector3(0.1f, 0.1f, 0.8f), trigger: true);
        PhysicsScene.Body(arrow, mass: 0.1f);
        var shelf = s.Box("Shelf", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 2f));
        s.StepSeconds(0.6f);
        Assert.True(arrow.Transform.Position.Y < 1f, "a trigger falls through");

        arrow.Transform.Position = new Vector3(0f, 2f, 0f);
        // The speed gathered in the first fall is cleared, so the second differs from it only in
        // IsTrigger.
        arrow.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        arrow.GetComponent<BoxCollider>()!.IsTrigger = false;
        s.StepSeconds(1f);
        // The shelf's top is at 1 + 0.1 = 1.1 and half the arrow's height is 0.05, so its centre
        // rests at 1.15.
        Assert.Equal(1.15f, arrow.Transform.Position.Y, 1);
        Assert.NotNull(shelf);
    }

    // The stress level stays allocation-free only while the Jitter2 collections grown ahead of time exist; an
    // upgrade that renames them must be noticed here, not as a slow leak of garbage in a mission.
    [Fact]
    public void The_jitter2_collections_that_are_sized_ahead_of_time_are_found()
        => Assert.True(JitterPresize.Found);
}
