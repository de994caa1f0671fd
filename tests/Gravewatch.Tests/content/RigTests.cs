/*
 * Checks the skeletons that animation and ragdolls are built on. The humanoid and dog tests build
 * a rig in a scene and read its bones back by name and by path; one test works on a bare
 * RigDefinition, and another clones a finished rig. The rules held throughout are that a parent
 * precedes its children, that mass fractions add up to one, and that a rig stands on y = 0 facing
 * −Z. Bodies and Body also serve other test classes, which pick their proportions by the same
 * names.
 */
using System.Numerics;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Tests.content;

/// <summary>The rigs' bone trees: names and paths, the data a ragdoll needs, and a rest pose standing on the ground.</summary>
public class RigTests
{
    public static TheoryData<string> Bodies => new() { "Zombie", "Soldier", "Civilian" };

    /// <summary>
    /// A name other than Zombie or Soldier gives the civilian, so a misspelt one does not fail
    /// here.
    /// </summary>
    internal static HumanoidProportions Body(string name) => name switch
    {
        "Zombie" => HumanoidProportions.Zombie,
        "Soldier" => HumanoidProportions.Soldier,
        _ => HumanoidProportions.Civilian,
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_humanoid_has_every_bone_at_its_path_with_parents_before_children(string body)
    {
        using var h = new SceneHarness();
        int shapes = 0;
        // The callback stands where drawing would be attached and only counts, so the shapes can
        // be checked without creating renderers.
        var root = HumanoidRig.Build("Enemy", Body(body), (_, _) => shapes++);
        var rig = root.GetComponent<Rig>()!;
        Assert.Equal(HumanoidRig.Paths.All.Length, rig.Bones.Count);
        foreach (var path in HumanoidRig.Paths.All)
            Assert.NotNull(root.FindChild(path));
        for (int i = 0; i < rig.Bones.Count; i++)
        {
            var b = rig.Bones[i];
            Assert.Same(b.Transform, root.FindChild(b.Path)!.Transform);
            // Only the bone at index 0 may lack a parent, so the rig is a single tree.
            if (b.Parent == null) Assert.Equal(0, i);
            else
            {
                // Parents first means that one pass through the list can work out poses, since the
                // parent is done by the time a child needs it.
                Assert.True(b.Parent.Index < i, $"{b.Name} comes before its parent");
                Assert.Same(b.Parent.Transform, b.Transform.Parent);
            }
            Assert.True(b.Length > 0f && b.Radius > 0f, $"{b.Name} needs a length and a radius for its body");
        }
        // The fractions share out the ragdoll's total mass, so a sum of 0.9 would lose a tenth of
        // it. The comparison is to two decimals.
        Assert.Equal(1f, rig.Bones.Sum(b => b.Definition.MassFraction), 2);
        Assert.NotNull(rig[HumanoidRig.Chest]);
        Assert.True(shapes > rig.Bones.Count, "every bone is drawn");
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_humanoid_stands_on_the_ground_at_a_human_height_with_its_arms_down(string body)
    {
        using var h = new SceneHarness();
        var rig = HumanoidRig.Build("Enemy", Body(body)).GetComponent<Rig>()!;
        var p = Body(body);
        foreach (var foot in new[] { HumanoidRig.LeftFoot, HumanoidRig.RightFoot })
            Assert.InRange(rig[foot]!.Transform.Position.Y, p.AnkleHeight - 0.01f, p.AnkleHeight + 0.01f);
        // The end of the head bone, not its joint, marks the top of the body. The zombie may be
        // shorter, from 1.5 m where the others start at 1.65 m.
        float top = rig[HumanoidRig.Head]!.WorldEnd.Y;
        Assert.InRange(top, body == "Zombie" ? 1.5f : 1.65f, 1.95f);
        // Hands hang below the hips, beside the body.
        foreach (var hand in new[] { HumanoidRig.LeftHand, HumanoidRig.RightHand })
            Assert.True(rig[hand]!.Transform.Position.Y < p.HipHeight, $"{hand} hangs down");
        // With Y up and the body facing −Z, its right hand is on +X. Swapped sides would pass the
        // checks above, which treat both hands alike.
        Assert.True(rig[HumanoidRig.LeftHand]!.Transform.Position.X < 0f, "left is −X for a body facing −Z");
    }

    [Fact]
    public void A_dog_stands_on_four_paws_with_its_head_forward()
    {
        using var h = new SceneHarness();
        var root = DogRig.Build("Dog");
        var rig = root.GetComponent<Rig>()!;
        foreach (var paw in new[] { DogRig.Paths.FrontLeftPaw, DogRig.Paths.FrontRightPaw, DogRig.Paths.HindLeftPaw, DogRig.Paths.HindRightPaw })
        {
            var bone = root.FindChild(paw);
            Assert.NotNull(bone);
            // The limits are wider than for a human foot and are the same for front and hind paws,
            // because it is the paw bone's joint that is measured, not its sole.
            Assert.InRange(bone!.Transform.Position.Y, -0.02f, 0.12f);
        }
        Assert.True(rig[DogRig.Head]!.Transform.Position.Z < rig[DogRig.Hips]!.Transform.Position.Z - 0.5f, "the head is ahead of the hips (−Z)");
        Assert.Equal(1f, rig.Bones.Sum(b => b.Definition.MassFraction), 2);
    }

    [Fact]
    public void A_rig_definition_refuses_a_bone_whose_parent_comes_later()
    {
        var def = new RigDefinition("test");
        def.Add(new RigBoneDefinition("Hips", null, Vector3.Zero, Quaternion.Identity, Vector3.UnitY, 0.1f, 0.1f, 1f, JointLimit.Fixed, Array.Empty<BoneShape>()));
        // No bone called Arm has been added, so at this moment a parent that comes later and one
        // that never comes look the same.
        var orphan = new RigBoneDefinition("Hand", "Arm", Vector3.Zero, Quaternion.Identity, -Vector3.UnitY, 0.1f, 0.1f, 0f, JointLimit.Fixed, Array.Empty<BoneShape>());
        var e = Assert.Throws<ArgumentException>(() => def.Add(orphan));
        Assert.Contains("'Arm'", e.Message);
        // The refused bone must leave the definition usable; the path of a bone without a parent
        // is just its name.
        Assert.Equal("Hips", def.PathOf("Hips"));
    }

    [Fact]
    public void A_cloned_rig_lists_the_bones_of_the_copy()
    {
        using var h = new SceneHarness();
        var original = HumanoidRig.Build("Zombie", HumanoidProportions.Zombie);
        var copy = SceneObject.Instantiate(original);
        var head = copy.GetComponent<Rig>()![HumanoidRig.Head]!;
        // A copy whose rig still listed the original's bones would animate the wrong body, so the
        // bone must be the very Transform found in the copy's own tree.
        Assert.Same(copy.FindChild(HumanoidRig.Paths.Head)!.Transform, head.Transform);
    }
}
