/*
 * Describes a dog skeleton of 20 bones as data, with shapes, colours, masses and joint limits, and
 * turns it into scene objects. Definition assembles the bone list through the helper B, and Build
 * hands a fresh definition to RigBuilder along with the caller's name, visual callback and parent.
 * The nested Paths constants repeat the same hierarchy as slash-joined strings, so a bone renamed
 * or moved in Definition must be changed there too. No mutable state is shared between calls.
 */
using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;

namespace Gravewatch.content.Rigs;

/// <summary>
/// A four-legged dog (the menu's guard dogs, the cut-scene dog): the spine runs from the hips at the back
/// toward −Z (the way it faces), neck and head rise in front, four legs hang down, a tail and a jaw.
/// The root stands on the ground plane.
/// </summary>
public static class DogRig
{
    /// <summary>
    /// Bare bone names, used as both name and parent keys in Definition. The leg bones have no
    /// constant here because their names are put together in the loop.
    /// </summary>
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head", Jaw = "Jaw";
    public const string Tail = "Tail", TailTip = "TailTip";

    /// <summary>
    /// Each path extends its parent's constant, so it must follow the parent links given in
    /// Definition: the front legs hang from Chest, the hind legs and tail from Hips.
    /// </summary>
    public static class Paths
    {
        public const string Hips = "Hips";
        public const string Spine = Hips + "/Spine";
        public const string Chest = Spine + "/Chest";
        public const string Neck = Chest + "/Neck";
        public const string Head = Neck + "/Head";
        public const string Jaw = Head + "/Jaw";
        public const string Tail = Hips + "/Tail";
        public const string TailTip = Tail + "/TailTip";
        public const string FrontLeftLeg = Chest + "/FrontLeftLeg";
        public const string FrontLeftShin = FrontLeftLeg + "/FrontLeftShin";
        public const string FrontLeftPaw = FrontLeftShin + "/FrontLeftPaw";
        public const string FrontRightLeg = Chest + "/FrontRightLeg";
        public const string FrontRightShin = FrontRightLeg + "/FrontRightShin";
        public const string FrontRightPaw = FrontRightShin + "/FrontRightPaw";
        public const string HindLeftLeg = Hips + "/HindLeftLeg";
        public const string HindLeftShin = HindLeftLeg + "/HindLeftShin";
        public const string HindLeftPaw = HindLeftShin + "/HindLeftPaw";
        public const string HindRightLeg = Hips + "/HindRightLeg";
        public const string HindRightShin = HindRightLeg + "/HindRightShin";
        public const string HindRightPaw = HindRightShin + "/HindRightPaw";
    }

    public static readonly Color Fur = new(0.33f, 0.24f, 0.16f);
    public static readonly Color DarkFur = new(0.16f, 0.12f, 0.09f);
    public static readonly Color Muzzle = new(0.42f, 0.36f, 0.30f);

    public static SceneObject Build(string name, Action<SceneObject, BoneShape>? attachVisual = null, Transform? parent = null)
        => RigBuilder.Build(Definition(), name, attachVisual, parent);

    /// <summary>
    /// Rotation about X in degrees. A positive angle lifts something pointing along −Z and swings
    /// something hanging down toward −Z; for a part pointing along +Z, a negative angle lifts it.
    /// </summary>
    static Quaternion Pitch(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * Mathf.Deg2Rad);

    /// <summary>
    /// Positions and rotations are relative to the parent bone, and each parent is added before its
    /// children. The masses act as shares: trunk, neck, head, jaw and tail add up to 0.79 and the
    /// legs to 0.21, making 1.00, so raising one means lowering another to keep that total.
    /// </summary>
    public static RigDefinition Definition()
    {
        var def = new RigDefinition("dog");
        var fwd = -Vector3.UnitZ;
        var down = -Vector3.UnitY;
        def.Add(B(Hips, null, new(0, 0.56f, 0.26f), Quaternion.Identity, fwd, 0.16f, 0.11f, 0.20f, JointLimit.Fixed,
            BoneShape.Box(new(0.22f, 0.22f, 0.24f), new(0, 0, -0.02f), Fur, "fur")));
        // The length of 0.22 matches the chest's offset of −0.22, so the chest starts where the
        // spine ends. Change the two together.
        def.Add(B(Spine, Hips, new(0, 0.01f, -0.16f), Quaternion.Identity, fwd, 0.22f, 0.12f, 0.20f, JointLimit.Ball(fwd, 25f, 15f),
            BoneShape.Box(new(0.23f, 0.23f, 0.28f), new(0, 0, -0.11f), Fur, "fur"),
            BoneShape.Box(new(0.16f, 0.05f, 0.30f), new(0, 0.11f, -0.11f), DarkFur, "fur")));
        def.Add(B(Chest, Spine, new(0, 0.02f, -0.22f), Quaternion.Identity, fwd, 0.18f, 0.14f, 0.25f, JointLimit.Ball(fwd, 20f, 15f),
            BoneShape.Box(new(0.25f, 0.30f, 0.24f), new(0, -0.02f, -0.08f), Fur, "fur"),
            BoneShape.Box(new(0.17f, 0.05f, 0.22f), new(0, 0.13f, -0.06f), DarkFur, "fur")));
        // The neck rises 38 degrees and the head turns back by the same amount, which leaves the
        // muzzle level. Altering one angle alone tilts the face.
        def.Add(B(Neck, Chest, new(0, 0.07f, -0.16f), Pitch(38f), fwd, 0.16f, 0.07f, 0.04f, JointLimit.Ball(fwd, 40f, 30f),
            BoneShape.Box(new(0.14f, 0.15f, 0.22f), new(0, 0, -0.07f), Fur, "fur")));
        def.Add(B(Head, Neck, new(0, 0, -0.16f), Pitch(-38f), fwd, 0.22f, 0.09f, 0.07f, JointLimit.Ball(fwd, 35f, 30f),
            BoneShape.Box(new(0.17f, 0.15f, 0.17f), new(0, 0.01f, -0.05f), Fur, "fur"),
            BoneShape.Box(new(0.09f, 0.07f, 0.15f), new(0, -0.02f, -0.19f), Muzzle, "fur"),
            BoneShape.Sphere(0.035f, new(0, 0.0f, -0.265f), new Color(0.05f, 0.04f, 0.04f), "skin"),
            BoneShape.Box(new(0.04f, 0.09f, 0.05f), new(-0.06f, 0.11f, -0.02f), DarkFur, "fur"),
            BoneShape.Box(new(0.04f, 0.09f, 0.05f), new(0.06f, 0.11f, -0.02f), DarkFur, "fur"),
            BoneShape.Sphere(0.03f, new(-0.045f, 0.04f, -0.13f), new Color(0.85f, 0.55f, 0.15f), "eye"),
            BoneShape.Sphere(0.03f, new(0.045f, 0.04f, -0.13f), new Color(0.85f, 0.55f, 0.15f), "eye")));
        def.Add(B(Jaw, Head, new(0, -0.055f, -0.1f), Quaternion.Identity, fwd, 0.14f, 0.03f, 0.01f, JointLimit.Hinge(Vector3.UnitX, -40f, 0f),
            BoneShape.Box(new(0.075f, 0.03f, 0.15f), new(0, -0.005f, -0.08f), Muzzle, "fur")));
        // Pitched by −30, the tail points backward and up; the tip's +20 leaves it 10 degrees
        // above level. Capsules stand along Y, as the legs use them, so Pitch(90) lays them along
        // the tail's Z axis.
        def.Add(B(Tail, Hips, new(0, 0.07f, 0.12f), Pitch(-30f), Vector3.UnitZ, 0.16f, 0.03f, 0.01f, JointLimit.Ball(Vector3.UnitZ, 50f, 10f),
            BoneShape.Capsule(0.05f, 0.18f, new(0, 0, 0.08f), Fur, "fur").Turned(Pitch(90f))));
        def.Add(B(TailTip, Tail, new(0, 0, 0.16f), Pitch(20f), Vector3.UnitZ, 0.14f, 0.025f, 0.01f, JointLimit.Ball(Vector3.UnitZ, 50f, 10f),
            BoneShape.Capsule(0.04f, 0.16f, new(0, 0, 0.07f), DarkFur, "fur").Turned(Pitch(90f))));

        // The step of 2 skips zero, giving two passes: −1 for Left at x = −0.085 and 1 for Right
        // at x = 0.085. Left is −X because the dog faces −Z.
        for (int side = -1; side <= 1; side += 2)
        {
            // This text becomes part of the bone names and has to match the spelling in Paths.
            string s = side < 0 ? "Left" : "Right";
            float x = side * 0.085f;
            // Front leg heights add up to the ground: hips 0.56, spine +0.01, chest +0.02 and
            // shoulder −0.08 give 0.51, then 0.24 and 0.22 down leave the paw joint at 0.05, the
            // height of the paw box below it.
            def.Add(B("Front" + s + "Leg", Chest, new(x, -0.08f, -0.08f), Quaternion.Identity, down, 0.24f, 0.04f, 0.03f, JointLimit.Ball(down, 60f, 15f),
                BoneShape.Capsule(0.075f, 0.28f, new(0, -0.12f, 0), Fur, "fur")));
            def.Add(B("Front" + s + "Shin", "Front" + s + "Leg", new(0, -0.24f, 0), Quaternion.Identity, down, 0.22f, 0.03f, 0.015f, JointLimit.Hinge(Vector3.UnitX, 0f, 120f),
                BoneShape.Capsule(0.055f, 0.24f, new(0, -0.11f, 0), Fur, "fur")));
            def.Add(B("Front" + s + "Paw", "Front" + s + "Shin", new(0, -0.22f, 0), Quaternion.Identity, fwd, 0.07f, 0.03f, 0.005f, JointLimit.Hinge(Vector3.UnitX, -40f, 40f),
                BoneShape.Box(new(0.065f, 0.05f, 0.09f), new(0, -0.025f, -0.025f), DarkFur, "fur")));

            // Hind legs fold the other way at the hock.
            def.Add(B("Hind" + s + "Leg", Hips, new(x, -0.06f, 0.02f), Pitch(15f), down, 0.22f, 0.05f, 0.035f, JointLimit.Ball(down, 60f, 15f),
                BoneShape.Capsule(0.09f, 0.27f, new(0, -0.1f, 0), Fur, "fur")));
            // The hind pitches accumulate: 15 at the thigh, −25 after this −40, and 0 after the
            // paw's +25, so the foot ends upright. Adjust all three together.
            def.Add(B("Hind" + s + "Shin", "Hind" + s + "Leg", new(0, -0.22f, 0), Pitch(-40f), down, 0.22f, 0.03f, 0.015f, JointLimit.Hinge(Vector3.UnitX, -120f, 0f),
                BoneShape.Capsule(0.055f, 0.24f, new(0, -0.11f, 0), Fur, "fur")));
            // Unlike the front paw, this bone runs downward, with the toe box at its lower end,
            // 0.09 below the joint.
            def.Add(B("Hind" + s + "Paw", "Hind" + s + "Shin", new(0, -0.22f, 0), Pitch(25f), down, 0.09f, 0.03f, 0.005f, JointLimit.Hinge(Vector3.UnitX, -40f, 40f),
                BoneShape.Capsule(0.045f, 0.10f, new(0, -0.045f, 0), Fur, "fur"),
                BoneShape.Box(new(0.065f, 0.04f, 0.085f), new(0, -0.09f, -0.025f), DarkFur, "fur")));
        }
        return def;
    }

    /// <summary>
    /// Length, radius and mass are neighbouring floats, so swapping them still compiles.
    /// </summary>
    static RigBoneDefinition B(string name, string? parent, Vector3 pos, Quaternion rot, Vector3 dir, float length, float radius,
        float mass, JointLimit joint, params BoneShape[] shapes)
        => new(name, parent, pos, rot, dir, length, radius, mass, joint, shapes);
}
