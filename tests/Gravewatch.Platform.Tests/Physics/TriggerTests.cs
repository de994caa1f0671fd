/*
 * Tests which trigger callbacks are raised, how often and on which objects. A test places a
 * trigger box, attaches a Recorder to the objects it listens on, runs frames and then counts the
 * recorded strings. Overlaps are reported from physics steps, so a change to a collider or a
 * filter shows up after further frames and not at once. Enter and exit come once per visit, while
 * stay repeats as long as the overlap lasts.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using static Gravewatch.Platform.Physics.Physics;

namespace Gravewatch.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_falling_ball_passes_through_a_zone_reporting_enter_stay_and_exit_once_to_both_sides()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box("Zone", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), trigger: true).AddComponent<Recorder>();
        var ballObj = s.Sphere("Ball", new Vector3(0f, 6f, 0f), 0.25f);
        PhysicsScene.Body(ballObj);
        var ball = ballObj.AddComponent<Recorder>();

        s.StepSeconds(3f);

        Assert.Equal(0.25f, ballObj.Transform.Position.Y, 1); // fell through the zone onto the ground
        Assert.Equal(1, zone.Count("enter Ball"));
        Assert.Equal(1, zone.Count("exit Ball"));
        // The zone spans 2.5 to 3.5, so the ball touches it while its centre falls from 3.75 to
        // 2.25. 50 steps are a full second, a loose ceiling that stays reported after leaving
        // would break.
        Assert.InRange(zone.Count("stay Ball"), 1, 50);
        // Stay and hit entries are filtered out, which leaves the order of enter and exit to
        // compare.
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, ball.Calls.Where(c => !c.StartsWith("stay") && !c.StartsWith("hit")));
        Assert.Equal(1, ball.Count("hit Ground"));
    }

    public enum Mover { Kinematic, Dynamic, Static }

    // The mover slides through the zone from x = -3 to x = 3: by its transform (kinematic, static)
    // or by its velocity with gravity off (dynamic).
    [Theory]
    [InlineData(false, Mover.Kinematic, 1)]
    [InlineData(true, Mover.Kinematic, 1)]   // kinematic trigger against kinematic capsule
    [InlineData(false, Mover.Dynamic, 1)]
    [InlineData(true, Mover.Static, 1)]      // the trigger's body is enough
    [InlineData(false, Mover.Static, 0)]     // neither has a rigid body: nothing to report
    public void Zones_report_movers_of_every_kind_while_one_side_has_a_rigid_body(bool kinematicZone, Mover mover, int expected)
    {
        using var s = new PhysicsScene();
        var zoneObj = s.Box("Zone", Vector3.Zero, new Vector3(1f, 2f, 1f), trigger: true);
        if (kinematicZone) PhysicsScene.Body(zoneObj, kinematic: true);
        var zone = zoneObj.AddComponent<Recorder>();
        var m = new SceneObject("Walker");
        m.Transform.Position = new Vector3(-3f, 0f, 0f);
        var cap = m.AddComponent<CapsuleCollider>();
        cap.Radius = 0.4f;
        Rigidbody? rb = mover == Mover.Static ? null : PhysicsScene.Body(m, kinematic: mover == Mover.Kinematic);
        if (mover == Mover.Dynamic) { rb!.UseGravity = false; rb.Velocity = new Vector3(2f, 0f, 0f); }

        // 6 m at 2 m/s takes about 180 frames; the limit of 240 stops a walker that does not get
        // there.
        for (int i = 0; i < 240 && m.Transform.Position.X < 3f; i++)
        {
            if (mover != Mover.Dynamic) m.Transform.Position += new Vector3(2f / 60f, 0f, 0f);
            s.Step();
        }
        // Runs a few more frames so that pending reports arrive. The overlap itself ended at x =
        // 0.9, half the zone's width plus the capsule's radius.
        s.Step(3);

        Assert.Equal(expected, zone.Count("enter Walker"));
        Assert.Equal(expected, zone.Count("exit Walker"));
        Assert.Equal(0f, zoneObj.Transform.Position.X, 4); // never pushed
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_zone_stays_inside_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true).AddComponent<Recorder>();
        var crate = s.Box("Crate", new Vector3(0f, 1.5f, 0f), Vector3.One);
        var rb = PhysicsScene.Body(crate);

        // The crate starts inside the zone, drops 1 m to the ground and comes to rest still inside
        // it.
        s.StepUntil(() => rb.IsSleeping, 600, "the crate to sleep");
        int stays = zone.Count("stay Crate");
        s.StepSeconds(2f);

        Assert.True(rb.IsSleeping);
        Assert.Equal(1, zone.Count("enter Crate"));
        Assert.Equal(0, zone.Count("exit Crate"));
        // Stay goes on for a sleeping body, so code that acts during a stay keeps being called.
        Assert.True(zone.Count("stay Crate") > stays);
    }

    [Fact]
    public void The_rigid_body_object_hears_about_its_child_colliders()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("Zone", new Vector3(0f, 2f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var root = new SceneObject("Enemy");
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        var feet = s.Sphere("Feet", Vector3.Zero, 0.3f);
        feet.Transform.SetParent(root.Transform, false);
        feet.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        PhysicsScene.Body(root);
        var rootCalls = root.AddComponent<Recorder>();
        var feetCalls = feet.AddComponent<Recorder>();

        s.StepSeconds(3f);

        // The root has no collider; what it records comes from Feet, whose overlaps and contacts
        // are passed on to the object with the rigid body.
        Assert.Equal(1, rootCalls.Count("enter Zone"));
        Assert.Equal(1, rootCalls.Count("exit Zone"));
        Assert.Equal(1, rootCalls.Count("hit Ground"));
        Assert.Equal(1, feetCalls.Count("enter Zone"));
    }

    /// <summary>
    /// Fails on each stay, to show that an exception in one callback neither stops the stepping nor
    /// silences the Recorder on the same object.
    /// </summary>
    sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerStay(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Switching_off_or_destroying_a_collider_inside_a_zone_ends_its_stay_and_a_failing_callback_is_logged_once()
    {
        using var s = new PhysicsScene();
        var zoneObj = s.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zone = zoneObj.AddComponent<Recorder>();
        zoneObj.AddComponent<Thrower>();
        var a = s.Sphere("A", Vector3.Zero, 0.3f); PhysicsScene.Body(a, kinematic: true);
        var b = s.Sphere("B", new Vector3(1f, 0f, 0f), 0.3f); PhysicsScene.Body(b, kinematic: true);
        s.Step(10);
        Assert.Equal(1, zone.Count("enter A"));

        // Two ways of vanishing from the zone without moving out: A loses its collider, B its
        // whole object.
        a.GetComponent<SphereCollider>()!.Enabled = false;
        SceneObject.Destroy(b);
        s.Step(10);
        Assert.Equal(1, zone.Count("exit A"));
        // The exit still carries B's name although the object has been destroyed.
        Assert.Equal(1, zone.Count("exit B"));

        a.GetComponent<SphereCollider>()!.Enabled = true;
        s.Step(10);
        // Switching the collider on again inside the zone counts as a new visit.
        Assert.Equal(2, zone.Count("enter A"));
        // With two spheres inside for several steps the callback throws many times, yet a single
        // line is expected.
        Assert.Single(s.LogLines, l => l.Contains("Thrower.OnTriggerStay on 'Zone' threw InvalidOperationException: boom (logged once)"));
    }

    [Fact]
    public void Ignored_layers_and_pairs_report_no_overlap()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), layer: 9, trigger: true).AddComponent<Recorder>();
        var a = s.Sphere("A", Vector3.Zero, 0.3f, layer: 13); PhysicsScene.Body(a, kinematic: true);
        var b = s.Sphere("B", Vector3.Zero, 0.3f); PhysicsScene.Body(b, kinematic: true);
        IgnoreLayerCollision(9, 13);
        // B is on layer 0, which the layer rule does not cover, so this pair rule is what keeps it
        // quiet.
        IgnoreCollision(zone.GetComponent<BoxCollider>()!, b.GetComponent<SphereCollider>()!);
        s.Step(10);
        Assert.Empty(zone.Calls);

        IgnoreLayerCollision(9, 13, false);
        s.Step(2);
        // A has overlapped the zone from the start; lifting the layer rule is enough to report it,
        // with no movement needed. The rule for B's pair still holds.
        Assert.Equal(1, zone.Count("enter A"));
        Assert.Equal(0, zone.Count("enter B"));
    }
}
