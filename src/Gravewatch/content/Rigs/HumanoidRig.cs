/*
 * Turns a set of body measurements into a jointed figure. Build hands the measurements to
 * Definition, which works out the rest offset, rest rotation, joint limit, mass and shapes of each
 * bone, and RigBuilder.Build makes the scene object from that. Offsets are relative to the parent
 * bone, so a changed length moves whatever hangs below it. Clips find bones by path, so the parent
 * links made in Definition and the strings in Paths must describe the same tree.
 */
using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;

namespace Gravewatch.content.Rigs;

/// <summary>
/// The game's humanoid: a bone tree from hips to head and out along arms and legs, built from boxes and
/// capsules. The root object stands on the ground plane (its origin between the feet) facing −Z; bones sit in
/// rest pose with arms hanging down. At rest every limb bone hangs along its local −Y and the spine bones rise
/// along +Y, so a positive pitch swings an arm or leg forward and tips the spine back.
/// </summary>
public static class HumanoidRig
{
    // Bone names (also the object names below the rig's root).
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    /// <summary>
    /// Definition composes the limb names from "Left" or "Right" plus a suffix instead of using
    /// these constants, so a rename has to be made in both places and in Paths.
    /// </summary>
    public const string LeftUpperArm = "LeftUpperArm", LeftForearm = "LeftForearm", LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm", RightForearm = "RightForearm", RightHand = "RightHand";
    public const string LeftThigh = "LeftThigh", LeftShin = "LeftShin", LeftFoot = "LeftFoot";
    public const string RightThigh = "RightThigh", RightShin = "RightShin", RightFoot = "RightFoot";

    /// <summary>Bone paths below the rig's root, as clips address them.</summary>
    public static class Paths
    {
        /// <summary>
        /// Inside this class the name hides the outer Hips constant, and the other paths grow from
        /// it: LeftHand comes out as "Hips/Spine/Chest/LeftUpperArm/LeftForearm/LeftHand".
        /// </summary>
        public const string Hips = "Hips";
        public const string Spine = Hips + "/Spine";
        public const string Chest = Spine + "/Chest";
        public const string Neck = Chest + "/Neck";
        public const string Head = Neck + "/Head";
        public const string LeftUpperArm = Chest + "/LeftUpperArm";
        public const string LeftForearm = LeftUpperArm + "/LeftForearm";
        public const string LeftHand = LeftForearm + "/LeftHand";
        public const string RightUpperArm = Chest + "/RightUpperArm";
        public const string RightForearm = RightUpperArm + "/RightForearm";
        public const string RightHand = RightForearm + "/RightHand";
        public const string LeftThigh = Hips + "/LeftThigh";
        public const string LeftShin = LeftThigh + "/LeftShin";
        public const string LeftFoot = LeftShin + "/LeftFoot";
        public const string RightThigh = Hips + "/RightThigh";
        public const string RightShin = RightThigh + "/RightShin";
        public const string RightFoot = RightShin + "/RightFoot";

        /// <summary>
        /// Kept by hand, with parents before children; a new bone must be added here too. The order
        /// differs from Definition, which finishes one side's arm and leg before the other side:
        /// LeftThigh is index 11 here but the bone at index 8 there. Match by name, not by index.
        /// </summary>
        public static readonly string[] All =
        {
            Hips, Spine, Chest, Neck, Head, LeftUpperArm, LeftForearm, LeftHand, RightUpperArm, RightForearm, RightHand,
            LeftThigh, LeftShin, LeftFoot, RightThigh, RightShin, RightFoot,
        };
    }

    /// <summary>Builds a humanoid named <paramref name="name"/>; shapes go to <paramref name="attachVisual"/>.</summary>
    public static SceneObject Build(string name, HumanoidProportions proportions, Action<SceneObject, BoneShape>? attachVisual = null, Transform? parent = null)
        => RigBuilder.Build(Definition(proportions), name, attachVisual, parent);

    /// <summary>
    /// About +X a positive angle turns +Y toward +Z, which is backward for a body facing −Z; that
    /// is why the hunch below is passed in negated.
    /// </summary>
    static Quaternion Pitch(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * Mathf.Deg2Rad);
    static Quaternion RollZ(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * Mathf.Deg2Rad);

    /// <summary>The bone tree of a body with these proportions.</summary>
    public static RigDefinition Definition(HumanoidProportions p)
    {
        var def = new RigDefinition("humanoid");
        // Bulk widens torso and limbs and moves shoulders and thighs outward, but leaves bone
        // lengths alone, so a bulkier body is no taller. Head, hands and feet ignore it.
        float k = p.Bulk;
        var down = -Vector3.UnitY;
        var up = Vector3.UnitY;
        // The two shares add up to the whole Hunch, because the chest inherits the spine's
        // rotation. Neck and head give back 0.45 and 0.4 of it: at 22 degrees the spine leans 9.9
        // and the chest 12.1 more, then 9.9 and 8.8 are undone, leaving the head 3.3 degrees
        // forward.
        float spineHunch = p.Hunch * 0.45f, chestHunch = p.Hunch * 0.55f;

        // HipHeight sums the same lengths the leg bones step down by, so the feet meet the ground:
        // with the defaults 0.98 − 0.05 − 0.43 − 0.42 leaves the ankle at 0.08.
        def.Add(Bone(Hips, null, new(0, p.HipHeight, 0), Quaternion.Identity, up, 0.12f, 0.14f * k, 0.15f, JointLimit.Fixed,
            BoneShape.Box(new Vector3(0.32f * k, 0.17f, 0.21f * k), new(0, -0.01f, 0), p.Trousers)));
        // The box is 4 cm longer than the bone, 2 cm past either end, so it overlaps its
        // neighbours and hides the seam when the joint bends. The limb capsules are lengthened for
        // the same reason.
        def.Add(Bone(Spine, Hips, new(0, 0.09f, 0), Pitch(-spineHunch), up, p.SpineLength, 0.13f * k, 0.12f, JointLimit.Ball(up, 30f, 25f),
            BoneShape.Box(new Vector3(0.30f * k, p.SpineLength + 0.04f, 0.19f * k), new(0, p.SpineLength * 0.5f, 0), p.Shirt, Cloth(p))));
        def.Add(Bone(Chest, Spine, new(0, p.SpineLength, 0), Pitch(-chestHunch), up, p.ChestLength, 0.16f * k, 0.20f, JointLimit.Ball(up, 25f, 25f),
            BoneShape.Box(new Vector3(0.38f * k, p.ChestLength, 0.22f * k), new(0, p.ChestLength * 0.5f, 0.005f), p.Shirt, Cloth(p))));
        def.Add(Bone(Neck, Chest, new(0, p.ChestLength, 0.01f), Pitch(p.Hunch * 0.45f), up, p.NeckLength, 0.05f, 0.02f, JointLimit.Ball(up, 35f, 40f),
            BoneShape.Capsule(0.10f * k, p.NeckLength + 0.06f, new(0, p.NeckLength * 0.5f, 0), p.Skin)));
        def.Add(Bone(Head, Neck, new(0, p.NeckLength, 0), Pitch(p.Hunch * 0.4f), up, p.HeadHeight, 0.11f, 0.07f, JointLimit.Ball(up, 30f, 45f),
            HeadShapes(p)));

        // Runs twice, with side −1 and then +1; multiplying by it mirrors the sideways offsets and
        // the arm roll.
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            string s = left ? "Left" : "Right";
            // Left is −X for a body facing −Z.
            var armRest = Pitch(p.ArmsForward) * RollZ(side * p.ArmsOut);
            var sleeve = p.Shirt;
            var forearmColour = p.LongSleeves ? p.Shirt : p.Skin;
            def.Add(Bone(s + "UpperArm", Chest, new(side * p.ShoulderHalfWidth * k, p.ChestLength - 0.05f, 0), armRest, down,
                p.UpperArmLength, 0.05f * k, 0.03f, JointLimit.Ball(down, 85f, 50f),
                BoneShape.Capsule(0.105f * k, p.UpperArmLength + 0.06f, new(0, -p.UpperArmLength * 0.5f, 0), sleeve, Cloth(p))));
            // The range from 0 to 145 lets the elbow fold forward only; the knee below uses the
            // opposite range to fold backward.
            def.Add(Bone(s + "Forearm", s + "UpperArm", new(0, -p.UpperArmLength, 0), Pitch(6f), down,
                p.ForearmLength, 0.042f * k, 0.02f, JointLimit.Hinge(Vector3.UnitX, 0f, 145f),
                BoneShape.Capsule(0.085f * k, p.ForearmLength + 0.05f, new(0, -p.ForearmLength * 0.5f, 0), forearmColour, p.LongSleeves ? Cloth(p) : "skin")));
            def.Add(Bone(s + "Hand", s + "Forearm", new(0, -p.ForearmLength, 0), Quaternion.Identity, down,
                p.HandLength, 0.035f, 0.01f, JointLimit.Ball(down, 40f, 30f),
                BoneShape.Box(new Vector3(0.045f, p.HandLength, 0.09f), new(0, -p.HandLength * 0.5f, 0), p.Skin, "skin")));

            def.Add(Bone(s + "Thigh", Hips, new(side * p.HipHalfWidth * k, -p.PelvisDrop, 0), Quaternion.Identity, down,
                p.ThighLength, 0.075f * k, 0.10f, JointLimit.Ball(down, 75f, 35f),
                BoneShape.Capsule(0.15f * k, p.ThighLength + 0.08f, new(0, -p.ThighLength * 0.5f, 0), p.Trousers, "cloth")));
            def.Add(Bone(s + "Shin", s + "Thigh", new(0, -p.ThighLength, 0), Quaternion.Identity, down,
                p.ShinLength, 0.06f * k, 0.045f, JointLimit.Hinge(Vector3.UnitX, -145f, 0f),
                BoneShape.Capsule(0.12f * k, p.ShinLength + 0.06f, new(0, -p.ShinLength * 0.5f, 0), p.Trousers, "cloth")));
            // The foot points along −Z, unlike the other limb bones. Its box reaches 2 cm above
            // the ankle and exactly AnkleHeight below it, so the sole lies on the ground for any
            // ankle height.
            def.Add(Bone(s + "Foot", s + "Shin", new(0, -p.ShinLength, 0), Quaternion.Identity, -Vector3.UnitZ,
                0.2f, 0.05f, 0.015f, JointLimit.Hinge(Vector3.UnitX, -35f, 35f),
                BoneShape.Box(new Vector3(0.11f, p.AnkleHeight + 0.02f, 0.26f), new(0, -p.AnkleHeight * 0.5f + 0.01f, -0.07f), p.Shoes, "leather")));
        }
        return def;
    }

    /// <summary>
    /// RigVisuals lets "cloth" keep the palette material's own colour, while "rag" is tinted with
    /// the exact colour given.
    /// </summary>
    static string Cloth(HumanoidProportions p) => p.Ragged ? "rag" : "cloth";

    /// <summary>
    /// Offsets start at the neck end of the head and the face is toward −Z. Heights of the features
    /// mostly scale with HeadHeight, while widths and depths are fixed.
    /// </summary>
    static BoneShape[] HeadShapes(HumanoidProportions p)
    {
        float h = p.HeadHeight;
        var list = new List<BoneShape>
        {
            BoneShape.Box(new Vector3(0.19f, h, 0.215f), new(0, h * 0.5f, -0.005f), p.Skin, "skin"),
            // Jaw and nose give the face a front.
            BoneShape.Box(new Vector3(0.15f, 0.06f, 0.17f), new(0, 0.03f, -0.035f), p.Skin, "skin"),
            BoneShape.Box(new Vector3(0.035f, 0.05f, 0.04f), new(0, h * 0.42f, -0.118f), p.Skin, "skin"),
            BoneShape.Sphere(0.035f, new(-0.045f, h * 0.56f, -0.105f), p.Eyes, p.Style == HumanoidStyle.Zombie ? "glow" : "eye"),
            BoneShape.Sphere(0.035f, new(0.045f, h * 0.56f, -0.105f), p.Eyes, p.Style == HumanoidStyle.Zombie ? "glow" : "eye"),
        };
        // Helmet and hair exclude each other, since they occupy the same space on the skull.
        if (p.Helmet)
        {
            list.Add(BoneShape.Box(new Vector3(0.23f, 0.11f, 0.26f), new(0, h * 0.86f, 0.0f), new Color(0.24f, 0.28f, 0.18f), "metal"));
            list.Add(BoneShape.Box(new Vector3(0.25f, 0.025f, 0.28f), new(0, h * 0.76f, 0.0f), new Color(0.22f, 0.25f, 0.16f), "metal"));
        }
        else
        {
            list.Add(BoneShape.Box(new Vector3(0.20f, 0.05f, 0.225f), new(0, h * 0.97f, 0.01f), p.Hair, p.Ragged ? "rag" : "hair"));
            list.Add(BoneShape.Box(new Vector3(0.20f, h * 0.55f, 0.05f), new(0, h * 0.7f, 0.095f), p.Hair, p.Ragged ? "rag" : "hair"));
        }
        return list.ToArray();
    }

    /// <summary>
    /// The masses passed in are shares of the body: 0.56 for hips to head plus 0.22 for each side's
    /// arm and leg gives 1. Keep that sum when changing one.
    /// </summary>
    static RigBoneDefinition Bone(string name, string? parent, Vector3 pos, Quaternion rot, Vector3 dir, float length, float radius,
        float mass, JointLimit joint, params BoneShape[] shapes)
        => new(name, parent, pos, rot, dir, length, radius, mass, joint, shapes);
}
