/*
 * Drops the game's humanoid and dog rigs as ragdolls in a stepped physics scene. Enemy assembles a
 * rig, an Animator playing one state and a Ragdoll; Floor gives them ground to land on. One test
 * lets the clip run, goes limp, pushes the chest and watches the joints until the body lies still.
 * The other leaves the body alive and checks that a ray aimed at the animated head finds the
 * collider belonging to that bone.
 */
using System.Numerics;
using Gravewatch.content.Clips;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;
using static Gravewatch.Platform.Physics.Physics;

namespace Gravewatch.Tests.content;

/// <summary>The game's rigs as ragdolls: killed in the middle of a clip, each falls and lies in one piece.</summary>
public class RagdollContentTests
{
    /// <summary>
    /// Enemy puts the rig on this layer and the raycast masks for it, so the two must stay in step.
    /// </summary>
    const int EnemyLayer = 13;

    static SceneObject Floor()
    {
        var floor = new SceneObject("Floor");
        // The box is 1 m thick, so a centre at −0.5 puts its top at exactly 0, the height the
        // resting limits are measured from.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        return floor;
    }

    /// <summary>
    /// The state must be one of the chosen rig's own clips, since dog and humanoid get different
    /// controllers. Only the dog's mass is set, to 30; the humanoids keep the ragdoll's default.
    /// </summary>
    static (Ragdoll ragdoll, Animator animator) Enemy(string kind, string state)
    {
        bool dog = kind == "Dog";
        var root = dog ? DogRig.Build("Enemy") : HumanoidRig.Build("Enemy", RigTests.Body(kind));
        root.Layer = EnemyLayer;
        var animator = root.AddComponent<Animator>();
        animator.Controller = dog ? AnimatorControllers.Dog(state) : AnimatorControllers.Humanoid(RigTests.Body(kind), state);
        var ragdoll = root.AddComponent<Ragdoll>();
        if (dog) ragdoll.TotalMass = 30f;
        return (ragdoll, animator);
    }

    [Theory]
    [InlineData("Zombie", HumanoidClips.Walk)]
    [InlineData("Soldier", HumanoidClips.Run)]
    [InlineData("Civilian", HumanoidClips.Idle)]
    [InlineData("Dog", DogClips.Run)]
    public void Killed_in_the_middle_of_a_clip_a_body_falls_and_lies_on_the_ground_in_one_piece(string kind, string state)
    {
        using var h = new SceneHarness();
        Floor();
        var (ragdoll, animator) = Enemy(kind, state);
        h.Step(40);
        // Struck down: limp, then the game's push on the bone that was hit.
        ragdoll.GoLimp();
        // The animator must be off once the body is limp, otherwise it would go on posing the
        // bones that physics now moves.
        Assert.False(animator.Enabled);
        h.Step(2);
        // (Both rigs call it "Chest".)
        Assert.True(ragdoll.AddForceAtBone(HumanoidRig.Chest, new Vector3(0f, 0f, 2.75f), ragdoll.BodyOf(HumanoidRig.Chest)!.Position));

        // The widest gap is gathered over all 240 steps, so a joint that springs apart and closes
        // again still fails. Bones for which ReadJoint gives nothing are passed over.
        float worstGap = 0f;
        for (int i = 0; i < 240; i++)
        {
            h.Step();
            foreach (var b in ragdoll.Rig!.Bones)
                if (ragdoll.ReadJoint(b.Name) is { } j) worstGap = MathF.Max(worstGap, j.Separation);
        }
        Assert.True(worstGap < 0.04f, $"a joint came {worstGap:0.000} m apart");
        foreach (var b in ragdoll.Bodies)
        {
            Assert.True(b.Position.Y is > -0.03f and < 0.6f, $"{b.Name} at {b.Position}");
            // A body may be asleep or just nearly still; asking for sleep alone would fail on one
            // that settles slowly.
            Assert.True(b.IsSleeping || b.Velocity.Length() < 0.1f, $"{b.Name} still moving at {b.Velocity}");
        }
        // The drawn bones lie with their bodies.
        var head = ragdoll.Rig!.FindBone(HumanoidRig.Head)!;
        // The bodies were checked above; this reads the rig's bone, which would stay up in the air
        // if it did not follow its body.
        Assert.True(head.Position.Y < 0.6f, $"head bone at {head.Position}");
    }

    [Fact]
    public void A_walking_zombie_is_hit_where_its_animated_limbs_are_and_the_chest_is_named_for_the_game()
    {
        using var h = new SceneHarness();
        Floor();
        var (ragdoll, _) = Enemy("Zombie", HumanoidClips.Walk);
        h.Step(30);
        var head = ragdoll.Rig!.FindBone(HumanoidRig.Head)!;
        // The aim point lies 12 cm along the head bone's own Y axis, so it follows the head
        // through the walk. The ray starts 3 m before it and reaches 6 m, ending as far behind.
        var aim = head.TransformPoint(new Vector3(0f, 0.12f, 0f));
        Assert.True(Raycast(aim + new Vector3(0f, 0f, -3f), Vector3.UnitZ, out var hit, 6f, 1 << EnemyLayer));
        Assert.Equal(HumanoidRig.Head, ragdoll.BoneOf(hit.Collider)?.Name);
        // The bodies carry the bone names the game looks for ("Chest").
        Assert.Equal(HumanoidRig.Chest, ragdoll.BodyOf(HumanoidRig.Chest)!.SceneObject.Name);
        // The neck has no body of its own: asking for it gives the chest's, so a hit named for the
        // neck pushes the chest.
        Assert.Same(ragdoll.BodyOf(HumanoidRig.Chest), ragdoll.BodyOf(HumanoidRig.Neck));
    }
}
