/*
 * Runs a 17-bone humanoid through both of its states: animated, where kinematic bodies follow the
 * bones, and limp, where jointed bodies fall and the bones follow them. Each test makes its own
 * scene, places a figure and steps a few frames so that its bodies exist before it is switched,
 * pushed or measured. The falls are judged by StepWatching, which keeps the worst reading of the
 * whole run, so a brief fault in mid-fall counts as much as one at rest. The other tests cover ray
 * hits, inherited speed, switching off, destroying and copying.
 */
using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;
using static Gravewatch.Platform.Physics.Physics;

namespace Gravewatch.Platform.Tests.Animation;

public class RagdollTests
{
    public enum Start { Standing, Turned, DroppedFrom2m, ShovedAtTheChest, KickedInTheHead }

    // Every frame: no limb sinks into the 1 m floor, every joint holds together and stays near its limits.
    static void StepWatching(RagdollScene s, Ragdoll r, float seconds, ref float lowest, ref float worstGap, ref float worstOvershoot, ref string where)
    {
        // A step is 1/60 s, so 4 s gives 240 frames. The ref values are only ever made worse,
        // never reset, so a caller can watch one fall in several stretches and still hold the
        // extremes of all of them. Start lowest at float.MaxValue and the others at zero.
        for (int i = 0, n = (int)(seconds * 60f); i < n; i++)
        {
            s.Step();
            lowest = MathF.Min(lowest, RagdollScene.Lowest(r));
            var (gap, over, at) = RagdollScene.WorstJoint(r);
            worstGap = MathF.Max(worstGap, gap);
            if (over > worstOvershoot) { worstOvershoot = over; where = at; }
        }
    }

    [Theory]
    [InlineData(Start.Standing)]
    [InlineData(Start.Turned)]
    [InlineData(Start.DroppedFrom2m)]
    [InlineData(Start.ShovedAtTheChest)]
    [InlineData(Start.KickedInTheHead)]
    public void A_body_that_goes_limp_falls_and_comes_to_rest_lying_on_the_floor_in_one_piece(Start start)
    {
        // The scene must exist before the figure, since it supplies the floor and the physics
        // world, and it is disposed when the test ends.
        using var s = new RagdollScene();
        var r = RagdollScene.Figure("Body", start == Start.DroppedFrom2m ? new Vector3(0f, 2f, 0f) : Vector3.Zero, start == Start.Turned ? 90f : 0f);
        s.Step(2);
        r.GoLimp();
        s.Step();
        var chest = r.BodyOf("Chest")!;
        // The figure faces −Z, so a push along +Z at the chest's own position knocks it backwards.
        if (start == Start.ShovedAtTheChest) Assert.True(r.AddForceAtBone("Chest", new Vector3(0f, 0f, 20f), chest.Position));
        // Applied 0.1 m to the −X side of the head's centre and directed mostly along +X, as a
        // kick landing on that side would be.
        if (start == Start.KickedInTheHead) Assert.True(r.AddForceAtBone("Head", new Vector3(20f, 5f, 0f), r.BodyOf("Head")!.Position + new Vector3(-0.1f, 0f, 0f)));

        float lowest = float.MaxValue, gap = 0f, overshoot = 0f; string where = "";
        StepWatching(s, r, 4f, ref lowest, ref gap, ref overshoot, ref where);

        Assert.True(r.BodyOf("Head")!.Position.Y < 0.5f, $"head at {r.BodyOf("Head")!.Position}");
        Assert.True(r.BodyOf("Hips")!.Position.Y < 0.5f, $"hips at {r.BodyOf("Hips")!.Position}");
        // Two depths are allowed: up to 6 cm at the worst moment of the fall, but only 3 cm once
        // the body has come to rest.
        Assert.True(lowest > -0.06f, $"a limb sank {-lowest:0.000} m into the floor");
        Assert.True(RagdollScene.Lowest(r) > -0.03f, $"resting {-RagdollScene.Lowest(r):0.000} m deep");
        Assert.True(gap < 0.04f, $"a joint came {gap:0.000} m apart");
        Assert.True(overshoot < 10f, $"{overshoot:0.0}° past a limit: {where}");
        // A body need not be asleep to count as resting, but then both its linear and its angular
        // speed must be small.
        foreach (var b in r.Bodies)
            Assert.True(b.IsSleeping || (b.Velocity.Length() < 0.05f && b.AngularVelocity.Length() < 0.5f), $"{b.Name} still moving: {b.Velocity} {b.AngularVelocity}");
        // The bones lie where their bodies are.
        var head = r.Rig!.FindBone("Head")!;
        // The two positions do not coincide even when all is well: the bone's origin is at its
        // base, while the body sits about half way along the 0.23 m head. The 0.2 m allowance
        // covers that offset.
        Assert.True(Vector3.Distance(head.Position, r.BodyOf("Head")!.Position) < 0.2f);
        Assert.True(head.Position.Y < 0.5f);
    }

    [Fact]
    public void While_animated_the_limbs_follow_the_bones_and_a_shot_finds_the_bone_it_hit()
    {
        using var s = new RagdollScene();
        var r = RagdollScene.Figure("Body", Vector3.Zero);
        s.Step(2);
        Assert.False(r.IsSimulated);
        foreach (var b in r.Bodies) Assert.True(b.IsKinematic, b.Name);

        // Straight at the chest from in front.
        Assert.True(Raycast(new Vector3(0f, 1.4f, -3f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Chest", r.BoneOf(hit.Collider)?.Name);
        // The chest capsule has a radius of 0.16 m around x = z = 0, so a ray coming from −Z meets
        // its front at about z = −0.16.
        Assert.Equal(-0.16f, hit.Point.Z, 1);

        // Lean the spine right back: the chest now lies behind the hips, and a shot from above finds it there.
        r.Rig!.FindBone("Spine")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The bodies are moved by stepping, so the new pose can be hit by a ray only after this.
        s.Step(3);
        // The layer mask limits the ray to the figure. At y = 1.4 it would have met the upright
        // chest, but nothing is left at that height now.
        Assert.False(Raycast(new Vector3(0f, 1.4f, -3f), Vector3.UnitZ, 10f, 1 << RagdollScene.BodyLayer));
        // A quarter turn about X carries +Y to +Z, so the chest, which starts 0.17 m up the spine
        // and is 0.28 m long, now spans z = 0.17 to 0.45 at a height of 1.07 m. The ray at z = 0.3
        // comes down on it.
        Assert.True(Raycast(new Vector3(0f, 3f, 0.3f), -Vector3.UnitY, out hit, 5f, 1 << RagdollScene.BodyLayer));
        Assert.Equal("Chest", r.BoneOf(hit.Collider)?.Name);
        Assert.Equal(RagdollScene.BodyLayer, hit.Collider.SceneObject.Layer);
        // A hand has no body of its own; its collider rides on the forearm and still names the hand.
        var hand = r.BodyOf("LeftHand")!;
        // Code that asks for a small bone's body may thus get one shared with its parent; BoneOf
        // on the collider is what tells them apart.
        Assert.Same(r.BodyOf("LeftForearm"), hand);
        Assert.Null(r.BoneOf(new SceneObject("Stranger").AddComponent<SphereCollider>()));
    }

    [Fact]
    public void A_kick_to_the_head_sends_it_the_way_of_the_kick_and_the_limbs_never_touch_each_other()
    {
        using var s = new RagdollScene();
        var r = RagdollScene.Figure("Body", Vector3.Zero);
        s.Step(2);
        var head = r.BodyOf("Head")!;
        var before = head.Position;
        Assert.False(r.AddForceAtBone("Head", new Vector3(20f, 0f, 0f), before)); // animated: nothing moves
        // Game code lets every pair of the enemy's colliders collide again at death; jointed limbs must not.
        IgnoreCollision(head.GetComponent<Collider>()!, r.BodyOf("Chest")!.GetComponent<Collider>()!, false);
        // This has to come after the head and chest pair was opened above, so that the check at
        // the end shows the pair being closed again for a limp body.
        r.GoLimp();
        Assert.True(r.AddForceAtBone("Head", new Vector3(20f, 0f, 0f), before));
        // The rig has no such bone, and an unknown name is answered with false, not an exception.
        Assert.False(r.AddForceAtBone("Tail", Vector3.UnitX, before));
        s.Step(12);
        // 12 frames are 0.2 s, long enough for the head to travel but too short for the fall
        // itself to account for much of it. The limit on Z shows that the motion follows the kick.
        Assert.True(head.Position.X - before.X > 0.15f, $"head moved {head.Position - before}");
        Assert.True(MathF.Abs(head.Position.Z - before.Z) < 0.15f, $"head moved {head.Position - before}");

        // Every pair is tested, not just neighbours along the skeleton, so an arm may pass through
        // a leg without the two pushing each other apart.
        foreach (var a in r.Bodies)
            foreach (var b in r.Bodies)
                if (a != b) Assert.True(GetIgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!), $"{a.Name} and {b.Name} collide");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // as the game's death code does: every bone's kinematic flag, one by one
    public void Going_limp_keeps_the_speed_of_the_animation_and_stops_it_until_the_body_is_animated_again(bool byFlags)
    {
        using var s = new RagdollScene();
        var r = RagdollScene.Figure("Body", Vector3.Zero);
        var clip = r.SceneObject.AddComponent<LegacyAnimation>();
        s.Step(2);
        // Running at 3 m/s along −Z (as an animation or an agent would move it).
        for (int i = 0; i < 10; i++) { r.Transform.Position += new Vector3(0f, 0f, -3f / 60f); s.Step(); }
        if (byFlags)
        {
            foreach (var b in r.Bodies) b.IsKinematic = false;
            // Setting the flags from outside gives the ragdoll no call to react to, so it gets a
            // frame in which to notice them. GoLimp is checked without one.
            s.Step();
        }
        else r.GoLimp();
        Assert.True(r.IsSimulated);
        Assert.False(clip.Enabled);
        foreach (var b in r.Bodies) Assert.Equal(-3f, b.Velocity.Z, 1);
        s.Step(30);
        // Half a second at 3 m/s would be 1.5 m without friction or contact; the hips must have
        // left the root at least 0.5 m behind.
        Assert.True(r.BodyOf("Hips")!.Position.Z < r.Transform.Position.Z - 0.5f, "the body did not carry on");

        if (byFlags)
        {
            foreach (var b in r.Bodies) b.IsKinematic = true;
            s.Step();
        }
        else r.SetSimulated(false);
        Assert.False(r.IsSimulated);
        Assert.True(clip.Enabled);
        s.Step(3);
        foreach (var b in r.Bodies) Assert.True(b.IsKinematic);
        // Kinematic bodies are placed by the bones, so no joint may remain to pull against them.
        Assert.Equal(0, CountJoints(r));
    }

    /// <summary>
    /// Sums the Jitter2 constraints over the bodies. A constraint is listed by both bodies it
    /// links, so the sum is not the number of joints: compare it only with zero or with an earlier
    /// sum. A body without a Jitter2 body adds nothing.
    /// </summary>
    static int CountJoints(Ragdoll r)
    {
        int n = 0;
        foreach (var b in r.Bodies) n += b.JitterBody?.Constraints.Count ?? 0;
        return n;
    }

    [Fact]
    public void A_blast_throws_the_whole_body_away_from_it_in_one_piece()
    {
        using var s = new RagdollScene();
        var r = RagdollScene.Figure("Body", Vector3.Zero);
        s.Step(2);
        r.GoLimp();
        // The blast is 1.5 m to the −X side and near the floor, so away from it means towards +X.
        var blast = new Vector3(-1.5f, 0.2f, 0f);
        r.AddExplosionForce(500f, blast, 6f, upward: 1f);
        float lowest = float.MaxValue, gap = 0f, over = 0f; string where = "";
        // A first stretch of 18 frames catches the body still in the air, where its height and the
        // strain on its joints can be checked before it lands.
        StepWatching(s, r, 0.3f, ref lowest, ref gap, ref over, ref where);
        foreach (var b in r.Bodies) Assert.True(b.Position.X > 0.4f, $"{b.Name} at {b.Position}");
        Assert.True(r.BodyOf("Hips")!.Position.Y > 1f, "the blast did not lift the body");
        Assert.True(gap < 0.05f, $"a joint came {gap:0.000} m apart");
        // Carries on with the same extremes, so the limits below apply to all 4 s, the launch
        // included.
        StepWatching(s, r, 3.7f, ref lowest, ref gap, ref over, ref where);
        Assert.True(lowest > -0.06f, $"a limb sank {-lowest:0.000} m into the floor");
        Assert.True(gap < 0.05f, $"a joint came {gap:0.000} m apart");
        Assert.True(r.BodyOf("Hips")!.Position.Y < 0.5f);
    }

    [Fact]
    public void Switching_the_body_off_and_on_remakes_its_joints_and_destroying_it_leaves_nothing_in_the_world()
    {
        using var s = new RagdollScene();
        s.Step();
        // The baseline is read from the Jitter2 world itself, so the later counts do not depend on
        // what that world holds besides the figure.
        int empty = RagdollScene.WorldBodies;
        var r = RagdollScene.Figure("Body", Vector3.Zero);
        s.Step(2);
        Assert.Equal(empty + r.Bodies.Count, RagdollScene.WorldBodies);
        r.GoLimp();
        s.Step(20);
        // Taken while limp, to be matched after the body is switched back on.
        int joints = CountJoints(r);
        Assert.True(joints > 0);

        r.SceneObject.SetActive(false);
        // Bodies that are switched off may stay in the Jitter2 world as parked ones, so this
        // compares the simulated count. No step comes first: they must drop out at once.
        Assert.Equal(empty, RagdollScene.SimulatedBodies);
        s.Step(5);
        r.SceneObject.SetActive(true);
        s.Step();
        Assert.Equal(empty + r.Bodies.Count, RagdollScene.WorldBodies);
        Assert.Equal(joints, CountJoints(r));
        float lowest = float.MaxValue, gap = 0f, over = 0f; string where = "";
        StepWatching(s, r, 3f, ref lowest, ref gap, ref over, ref where);
        // Joints remade in the wrong pose would snap or drift apart, which the gap would show even
        // though their number is right.
        Assert.True(gap < 0.04f, $"a joint came {gap:0.000} m apart after switching on");
        Assert.True(r.BodyOf("Head")!.Position.Y < 0.5f);

        SceneObject.Destroy(r.SceneObject);
        // The bodies are counted only after a frame has passed since Destroy.
        s.Step();
        Assert.Equal(empty, RagdollScene.WorldBodies);
        Assert.Equal(1, PhysicsWorld.Current.BodyCount); // the floor
    }

    [Fact]
    public void A_copy_of_a_built_body_gets_bodies_of_its_own_and_falls_on_its_own()
    {
        using var s = new RagdollScene();
        var template = RagdollScene.Figure("Zombie", new Vector3(0f, 0f, 0f));
        // Set before Build, which makes the bodies with their masses.
        template.TotalMass = 80f;
        template.Build();
        s.Step(2);
        // The template is already built, so the clone starts out with copies of its objects and
        // must end up with bodies of its own.
        var copy = SceneObject.Instantiate(template.SceneObject, new Vector3(3f, 0f, 0f), Quaternion.Identity).GetComponent<Ragdoll>()!;
        s.Step(2);
        Assert.Equal(template.Bodies.Count, copy.Bodies.Count);
        // The mass shares of the rig add up to 1, so the chest's 0.20 and the neck's 0.02 give 80
        // × 0.22 = 17.6 kg.
        Assert.Equal(80f * (0.20f + 0.02f), copy.BodyOf("Chest")!.Mass, 2); // the neck rides on the chest
        for (int i = 0; i < copy.Bodies.Count; i++)
        {
            Assert.NotSame(template.Bodies[i], copy.Bodies[i]);
            // The bone found for a copied body must be the very object in the copy's rig; a link
            // left pointing at the template would move the wrong figure.
            Assert.Same(copy.Rig!.Bones[copy.BoneOf(copy.Bodies[i])!.Index], copy.BoneOf(copy.Bodies[i]));
        }
        // Cloning brings the template's container along, so building the copy must not leave a
        // second one beside it.
        Assert.Single(copy.Transform.Children, c => c.SceneObject.Name == Ragdoll.ContainerName);

        copy.GoLimp();
        float lowest = float.MaxValue, gap = 0f, over = 0f; string where = "";
        StepWatching(s, copy, 3f, ref lowest, ref gap, ref over, ref where);
        Assert.True(gap < 0.04f, $"a joint came {gap:0.000} m apart");
        Assert.True(copy.BodyOf("Hips")!.Position.Y < 0.5f);
        Assert.True(MathF.Abs(copy.BodyOf("Hips")!.Position.X - 3f) < 1.5f);
        Assert.False(template.IsSimulated);
        // The template still stands: its hips body is centred half way up the 0.12 m bone that
        // starts at 0.98 m.
        Assert.Equal(0.98f + 0.06f, template.BodyOf("Hips")!.Position.Y, 2);
    }
}
