/*
 * Tests rigid bodies and colliders end to end: a test builds a small PhysicsScene, acts on it
 * through Rigidbody, Transform or the static Physics calls, and checks poses, velocities, queries
 * or recorded callbacks. Frames last 1/60 s while physics advances in fixed 0.02 s steps, so a
 * frame may run no physics step; some tests add frames or read the fixed clock for that reason.
 * Expected numbers follow from the fixture sizes, and the last argument of a float Assert.Equal is
 * the number of decimals compared.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using static Gravewatch.Platform.Physics.Physics;

namespace Gravewatch.Platform.Tests.Physics;

public class BodyTests
{
    public enum Filter { None, Layers, Pair, NoGravity }

    // A ball dropped from 2 m onto a floor on layer 8.
    [Theory]
    [InlineData(Filter.None, 0.5f)]
    [InlineData(Filter.Layers, -10f)]   // falls through
    [InlineData(Filter.Pair, -10f)]
    [InlineData(Filter.NoGravity, 2f)]  // stays where it was put
    public void A_dropped_ball_rests_on_the_floor_unless_its_layers_or_the_pair_are_ignored(Filter filter, float expectedY)
    {
        using var s = new PhysicsScene();
        var floor = s.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 8);
        var ball = s.Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f, layer: 13);
        var rb = PhysicsScene.Body(ball);
        if (filter == Filter.Layers) IgnoreLayerCollision(13, 8);
        if (filter == Filter.Pair) IgnoreCollision(ball.GetComponent<Collider>()!, floor.GetComponent<Collider>()!);
        if (filter == Filter.NoGravity) rb.UseGravity = false;

        s.StepSeconds(2f);

        // A negative expectation is a bound, since a falling ball has no resting height: it must
        // drop more than 12 m in the 2 s. Otherwise it is a height: the floor's top is at 0, so a
        // ball of radius 0.5 rests with its centre at 0.5.
        if (expectedY < 0f) Assert.True(ball.Transform.Position.Y < expectedY, $"y = {ball.Transform.Position.Y}");
        else Assert.Equal(expectedY, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_landing_reports_the_contact_once_with_an_upward_normal_and_lifting_off_ends_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
        var rb = PhysicsScene.Body(ball, mass: 2f);
        var calls = ball.AddComponent<Recorder>();

        s.StepSeconds(1.5f);
        // The ball lies on the ground for the rest of the 1.5 s, so a contact reported per step
        // would add further entries.
        Assert.Equal(new[] { "hit Ground" }, calls.Calls);
        Assert.Equal(1f, calls.LastNormal.Y, 2);
        Assert.Equal(0f, calls.LastPoint.Y, 1);
        // The velocity is that of the ball against the ground, so a downward hit is negative. A
        // fall of 1.5 m under a gravity of 9.8 ends at about 5.4 m/s, which leaves a margin over
        // 4.
        Assert.True(calls.LastRelativeVelocity.Y < -4f, $"impact speed {calls.LastRelativeVelocity}");

        // 8 m/s upwards keeps the ball in the air for longer than the half second, so no second
        // landing can join the list.
        rb.AddForce(new Vector3(0f, 8f, 0f), ForceMode.VelocityChange);
        s.StepSeconds(0.5f);
        Assert.Equal(new[] { "hit Ground", "left Ground" }, calls.Calls);
    }

    // A 2 kg ball of radius 0.5 (inertia 2/5·m·r² = 0.2), gravity off.
    [Theory]
    [InlineData(false, ForceMode.Force, 50f, 0.5f)]           // 50 N for one 0.02 s step
    [InlineData(false, ForceMode.Acceleration, 50f, 1f)]
    [InlineData(false, ForceMode.Impulse, 2f, 1f)]
    [InlineData(false, ForceMode.VelocityChange, 1f, 1f)]
    [InlineData(true, ForceMode.Impulse, 0.2f, 1f)]
    [InlineData(true, ForceMode.VelocityChange, 20f, 7f)]     // spin is capped at 7 rad/s
    public void Forces_and_torques_change_velocity_by_their_mode(bool torque, ForceMode mode, float amount, float expected)
    {
        // Worked values: Force 50 · 0.02 / 2 = 0.5, Acceleration 50 · 0.02 = 1, Impulse 2 / 2 = 1,
        // and VelocityChange is taken as it is. For torque the inertia replaces the mass: 0.2 /
        // 0.2 = 1.
        using var s = new PhysicsScene();
        var o = s.Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = PhysicsScene.Body(o, mass: 2f);
        rb.UseGravity = false;
        s.Step(2);
        if (torque) rb.AddTorque(new Vector3(amount, 0f, 0f), mode);
        else rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        // Steps go on after the push, so a force that stayed on beyond its one step would show as
        // a multiple of the expected value. The bound lies just under 0.08, a multiple of 0.02, so
        // rounding cannot cost an extra step.
        s.StepUntil(() => Time.FixedTime >= 0.079f, 10);
        Assert.Equal(expected, torque ? rb.AngularVelocity.X : rb.Velocity.X, 1); // angular drag takes a little
    }

    [Fact]
    public void A_body_with_frozen_rotation_takes_an_off_centre_push_without_turning()
    {
        using var s = new PhysicsScene();
        var o = new SceneObject("Player");
        var cap = o.AddComponent<CapsuleCollider>();
        var rb = PhysicsScene.Body(o, mass: 80f);
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        // 40 N·s on 80 kg gives 0.5 m/s. The point is 1 m above the centre, so without the freeze
        // the push would also spin the capsule.
        rb.AddForceAtPosition(new Vector3(40f, 0f, 0f), new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        s.Step(30);
        Assert.Equal(0.5f, rb.Velocity.X, 2);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
        // The capsule still stands upright: tipped over, its bounds would be less than 2 high.
        Assert.Equal(2f, cap.Bounds.Size.Y, 2);
    }

    [Fact]
    public void An_explosion_pushes_near_bodies_harder_than_far_ones_lifts_them_and_spares_those_beyond_its_radius()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // Puts a 1 m crate on the ground; its face nearest the origin is 0.5 m closer than x.
        Rigidbody Crate(float x)
        {
            var rb = PhysicsScene.Body(s.Box("Crate" + x, new Vector3(x, 0.5f, 0f), Vector3.One), mass: 3f);
            return rb;
        }
        var near = Crate(2f); var far = Crate(5f); var beyond = Crate(-9f);
        s.StepSeconds(1.5f); // settle and sleep
        Assert.True(near.IsSleeping);

        // Scaling by mass makes the full blast worth 10 m/s whatever a crate weighs. Its height of
        // 0.2 lies within the crates' 0 to 1 m, so the distances to them are purely horizontal.
        foreach (var rb in new[] { near, far, beyond })
            rb.AddExplosionForce(10f * rb.Mass, new Vector3(0f, 0.2f, 0f), 7f, 3f, ForceMode.Impulse);

        // Linear fall-off on the distance to each crate's nearest point: 1.5 m and 4.5 m of 7 m.
        Assert.Equal(10f * (1f - 1.5f / 7f), near.Velocity.Length(), 2);
        // The near crate gets 10 · (1 − 1.5/7) ≈ 7.86 m/s and this one ≈ 3.57. Both are read
        // before another step, so gravity and friction have not acted yet. The lift turns the push
        // upwards without changing its length.
        Assert.Equal(10f * (1f - 4.5f / 7f), far.Velocity.Length(), 2);
        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f && far.Velocity.Y > 0f);
        // The nearest face is 8.5 m away, outside the 7 m radius, so this crate must not even be
        // woken.
        Assert.True(beyond.Velocity.Length() < 1e-4f && beyond.IsSleeping);
        s.Step(3);
        Assert.True(near.Transform.Position.Y > 0.55f, "the sleeping crate woke and flew");
    }

    [Fact]
    public void Colliders_on_children_move_with_their_parent_body_as_one_shape()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var root = new SceneObject("Cart");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        foreach (var x in new[] { -1f, 1f })
        {
            var wheel = s.Sphere("Wheel", Vector3.Zero, 0.25f);
            wheel.Transform.SetParent(root.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(x, -1f, 0f);
        }
        // The root has no collider and the wheels have no body of their own: this body takes its
        // shape from the children.
        var rb = PhysicsScene.Body(root, mass: 5f);

        s.StepSeconds(2.5f);

        // Resting on two wheels: the root sits 1 m above the wheel centres, which sit 0.25 m up.
        Assert.Equal(1.25f, root.Transform.Position.Y, 1);
        Assert.Equal(5f, rb.Mass);
        Assert.Equal(1, PhysicsWorld.Current.BodyCount - 1); // one body for the cart (plus the ground)
        // The ray comes down on the wheel at x = 1; the hit names the child's collider but the
        // parent's body.
        Assert.True(Raycast(new Vector3(1f, 5f, 0f), -Vector3.UnitY, out var h));
        Assert.Equal("Wheel", h.Collider.Name);
        Assert.Same(rb, h.Rigidbody);
    }

    [Fact]
    public void Switching_off_takes_colliders_and_bodies_out_of_the_world_and_switching_on_puts_them_back()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        var crate = s.Box("Crate", new Vector3(3f, 0f, 5f), Vector3.One);
        var rb = PhysicsScene.Body(crate);
        rb.UseGravity = false;
        // Two parallel rays 3 m apart, so that a hit can be traced to one object. No frame is
        // stepped in this test: changes must reach the queries at once.
        bool WallHit() => Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, 10f);
        bool CrateHit() => Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, 10f);
        Assert.True(WallHit() && CrateHit());
        // A collider without a Rigidbody counts too: one for the wall, one for the crate.
        Assert.Equal(2, PhysicsWorld.Current.BodyCount);

        wall.SetActive(false);
        crate.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(WallHit());
        Assert.False(CrateHit());
        Assert.Equal(1, PhysicsWorld.Current.BodyCount); // the crate's body stays, with no shape

        wall.SetActive(true);
        crate.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(WallHit() && CrateHit());

        crate.SetActive(false);
        // Deactivating the object removes the body itself, whereas disabling the collider above
        // left it in the world.
        Assert.Null(rb.JitterBody);
        crate.SetActive(true);
        Assert.NotNull(rb.JitterBody);
        Assert.True(CrateHit());

        SceneObject.Destroy(wall);
        SceneObject.Destroy(crate);
        Assert.False(WallHit() || CrateHit());
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);
    }

    [Fact]
    public void A_layer_change_moves_the_collider_for_queries_and_contacts()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = s.Sphere("Ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        PhysicsScene.Body(ball);
        // Has no effect yet, as floor and ball are both on layer 0; it starts to matter when the
        // floor moves to layer 12.
        IgnoreLayerCollision(0, 12);
        s.StepSeconds(0.5f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        floor.Layer = 12;
        // x = 3 is clear of the ball, which stays on layer 0 and would otherwise answer the second
        // ray.
        Assert.True(Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 10f, 1 << 12));
        Assert.False(Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 10f, 1 << 0));
        // A resting ball may be asleep, and a sleeping body need not notice that its support is
        // gone.
        ball.GetComponent<Rigidbody>()!.WakeUp();
        s.StepSeconds(1f);
        Assert.True(ball.Transform.Position.Y < -1f, $"y = {ball.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_capsule_moved_by_its_transform_or_MovePosition_pushes_a_crate_and_arrives_exactly(bool movePosition)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(-5f, 1f, 0f);
        walker.AddComponent<CapsuleCollider>().Radius = 0.4f;
        var rb = PhysicsScene.Body(walker, kinematic: true);
        var crate = s.Box("Crate", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        PhysicsScene.Body(crate);

        // Counted up apart from the transform, so that 60 moves of 5/60 m add up to x = 0
        // whichever way the walker is moved.
        var goal = walker.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            goal += new Vector3(5f / 60f, 0f, 0f);
            if (movePosition) rb.MovePosition(goal); else walker.Transform.Position = goal;
            s.Step();
        }
        // Gives the last goal a physics step to be carried out in.
        s.Step(5);

        var target = walker.Transform.Position;
        Assert.Equal(0f, target.X, 4);
        Assert.Equal(target, walker.GetComponent<Rigidbody>()!.Position, new Vec3Comparer(1e-4f));
        // The crate started at −3 and can pass 0.3 only by being pushed; the walker's front ends
        // at 0.4.
        Assert.True(crate.Transform.Position.X > 0.3f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Game_code_moving_a_static_collider_or_a_dynamic_body_moves_it_in_the_world()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        var ball = s.Sphere("Ball", new Vector3(10f, 0f, 0f), 0.5f);
        var rb = PhysicsScene.Body(ball);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, 0f, 1f);
        s.Step(3);

        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        ball.Transform.Position = new Vector3(20f, 0f, 0f);
        s.Step(2);

        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 20f));
        // The wall's near face is now at 8 − 0.5; its old place would give 4.5.
        Assert.Equal(7.5f, h.Distance, 3);
        Assert.Equal(20f, rb.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.Z, 2); // a move keeps the velocity
    }

    [Fact]
    public void Drawing_poses_lie_between_the_last_two_steps()
    {
        using var s = new PhysicsScene();
        var ball = s.Sphere("Ball", new Vector3(0f, 10f, 0f), 0.5f);
        var rb = PhysicsScene.Body(ball);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(5f, 0f, 0f);
        s.Step(7); // 7/60 s: five steps done, 1/60 s in the accumulator

        var world = PhysicsWorld.Current;
        // At 5 m/s a step covers 0.1 m, so the last two poses are 0.4 and 0.5. With 1/60 s of a
        // 0.02 s step left over, the fraction is about 0.83 and the drawn x about 0.483.
        var (pos, _) = world.GetInterpolatedPose(rb);
        float stepped = ball.Transform.Position.X;
        Assert.Equal(world.Interpolation * 0.1f + (stepped - 0.1f), pos.X, 3);
        Assert.True(pos.X < stepped && pos.X > stepped - 0.1f);
    }

    [Fact]
    public void Static_colliders_are_listed_with_their_world_geometry_for_baking()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Block", new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var cap = new SceneObject("Post").AddComponent<CapsuleCollider>();
        cap.Transform.Position = new Vector3(-4f, 1f, 0f);
        s.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        PhysicsScene.Body(s.Box("Crate", Vector3.Zero, Vector3.One));
        var ramp = new SceneObject("Ramp").AddComponent<MeshCollider>();
        ramp.SetTriangles(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, -1) });
        ramp.Transform.Position = new Vector3(0f, 0f, 10f);

        var list = new List<Collider>();
        PhysicsWorld.Current.GetStaticColliders(list);
        // Zone is a trigger and Crate has a Rigidbody, so both are left out. Sorting makes the
        // check independent of the list's order.
        Assert.Equal(new[] { "Block", "Post", "Ramp" }, list.Select(c => c.Name).OrderBy(n => n));

        var g = box.GetComponent<BoxCollider>()!.GetWorldGeometry();
        Assert.Equal(ColliderShapeKind.Box, g.Kind);
        Assert.Equal(new Vector3(1f, 2f, 3f), g.Center);
        Assert.Equal(new Vector3(1f, 2f, 3f), g.HalfExtents);
        // The quarter turn about Y swaps x and z in the axis-aligned bounds, while the geometry
        // above keeps its unrotated half extents.
        Assert.Equal(new Vector3(3f, 2f, 1f), box.GetComponent<BoxCollider>()!.Bounds.Extents, new Vec3Comparer(1e-3f));
        var c = cap.GetWorldGeometry();
        // The points are the centres of the round ends, not the tips: 1 ± 0.5 for a capsule
        // reaching from 0 to 2.
        Assert.Equal(new Vector3(-4f, 0.5f, 0f), c.PointA, new Vec3Comparer(1e-4f));
        Assert.Equal(new Vector3(-4f, 1.5f, 0f), c.PointB, new Vec3Comparer(1e-4f));
        var tris = new List<Vector3>();
        ramp.GetWorldTriangles(tris);
        Assert.Equal(new Vector3(0f, 1f, 9f), tris[2]);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors that lie within eps of each other, measured as a distance
    /// and not per component.
    /// </summary>
    sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors that differ slightly can count as equal, so a shared constant keeps equal values
        /// on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
