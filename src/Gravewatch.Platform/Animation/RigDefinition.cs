using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

public enum BoneShapeKind { Box, Capsule, Sphere }

/// <summary>
/// A visible piece of a bone, as data: the renderer's adapter turns it into a mesh. Sizes are full extents in
/// metres: a box's width, height and depth; a sphere's diameter in X; a capsule's diameter in X and its total
/// height (caps included) in Y, along its local Y axis. <see cref="Offset"/> and <see cref="Rotation"/> place it
/// in the bone's space. <see cref="Material"/> is a hint ("skin", "cloth", "metal", "fur", "eye"...).
/// </summary>
public readonly record struct BoneShape(BoneShapeKind Kind, Vector3 Size, Vector3 Offset, Quaternion Rotation, Color Color, string Material = "skin")
{
    public static BoneShape Box(Vector3 size, Vector3 offset, Color color, string material = "cloth")
        => new(BoneShapeKind.Box, size, offset, Quaternion.Identity, color, material);
    public static BoneShape Sphere(float diameter, Vector3 offset, Color color, string material = "skin")
        => new(BoneShapeKind.Sphere, new Vector3(diameter), offset, Quaternion.Identity, color, material);
    /// <summary>A capsule along the bone's local Y.</summary>
    public static BoneShape Capsule(float diameter, float height, Vector3 offset, Color color, string material = "skin")
        => new(BoneShapeKind.Capsule, new Vector3(diameter, height, diameter), offset, Quaternion.Identity, color, material);

    public BoneShape Turned(Quaternion rotation) => this with { Rotation = rotation };
}

public enum JointKind
{
    /// <summary>Swings within a cone and twists within a range (hips, shoulders, neck).</summary>
    Ball,
    /// <summary>Bends about one axis only (knees, elbows).</summary>
    Hinge,
    /// <summary>Moves with its parent (hands, feet on a coarse ragdoll).</summary>
    Fixed,
}

/// <summary>
/// A suggestion for a ragdoll joint between a bone and its parent, in the bone's rest frame: for a ball joint
/// the cone half-angle around <see cref="Axis"/> and the twist range about it; for a hinge, the bend range
/// (degrees) about <see cref="Axis"/>.
/// </summary>
public readonly record struct JointLimit(JointKind Kind, Vector3 Axis, float Swing, float TwistMin, float TwistMax)
{
    public static JointLimit Ball(Vector3 axis, float swing, float twist) => new(JointKind.Ball, axis, swing, -twist, twist);
    public static JointLimit Hinge(Vector3 axis, float min, float max) => new(JointKind.Hinge, axis, 0f, min, max);
    public static readonly JointLimit Fixed = new(JointKind.Fixed, Vector3.UnitY, 0f, 0f, 0f);
}

/// <summary>
/// One bone of a rig as data: its parent, rest pose relative to the parent, and the facts a ragdoll needs:
/// the direction from the joint toward the bone's far end (bone space), its length and radius, a share of the
/// body's mass and a joint limit. Shapes describe what is drawn.
/// </summary>
public sealed record RigBoneDefinition(
    string Name,
    string? Parent,
    Vector3 LocalPosition,
    Quaternion LocalRotation,
    Vector3 Direction,
    float Length,
    float Radius,
    float MassFraction,
    JointLimit Joint,
    IReadOnlyList<BoneShape> Shapes);

/// <summary>A rig's bones in parent-before-child order. The first bone is the root (hips).</summary>
public sealed class RigDefinition
{
    readonly List<RigBoneDefinition> bones = new();
    readonly Dictionary<string, int> index = new(StringComparer.Ordinal);

    public RigDefinition(string kind) { Kind = kind; }

    /// <summary>What sort of rig ("humanoid", "dog").</summary>
    public string Kind { get; }
    public IReadOnlyList<RigBoneDefinition> Bones => bones;

    public RigDefinition Add(RigBoneDefinition bone)
    {
        if (index.ContainsKey(bone.Name)) throw new ArgumentException($"rig already has a bone '{bone.Name}'", nameof(bone));
        if (bone.Parent != null && !index.ContainsKey(bone.Parent))
            throw new ArgumentException($"bone '{bone.Name}' names parent '{bone.Parent}', which is not defined before it", nameof(bone));
        if (bone.Parent == null && bones.Count > 0) throw new ArgumentException($"bone '{bone.Name}' has no parent; only the first bone is the root", nameof(bone));
        index[bone.Name] = bones.Count;
        bones.Add(bone);
        return this;
    }

    public RigBoneDefinition? Find(string name) => index.TryGetValue(name, out int i) ? bones[i] : null;
    public int IndexOf(string name) => index.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Path of a bone below the rig's root object, e.g. "Hips/Spine/Chest".</summary>
    public string PathOf(string name)
    {
        var b = Find(name) ?? throw new KeyNotFoundException($"no bone '{name}'");
        return b.Parent == null ? b.Name : PathOf(b.Parent) + "/" + b.Name;
    }
}
