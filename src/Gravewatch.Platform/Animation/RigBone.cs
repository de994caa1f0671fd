using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

/// <summary>A bone of a built rig: its object, its parent bone and its definition.</summary>
public sealed class RigBone
{
    internal RigBone(int index, RigBoneDefinition def, string path, Transform transform, RigBone? parent)
    {
        Index = index; Definition = def; Path = path; Transform = transform; Parent = parent;
    }

    public int Index { get; }
    public string Name => Definition.Name;
    /// <summary>Path below the rig's root object ("Hips/Spine/Chest").</summary>
    public string Path { get; }
    public Transform Transform { get; }
    public SceneObject SceneObject => Transform.SceneObject;
    public RigBone? Parent { get; }
    public RigBoneDefinition Definition { get; }
    public float Length => Definition.Length;
    public float Radius => Definition.Radius;

    /// <summary>The bone's far end (joint of the next bone along it) in world space.</summary>
    public Vector3 WorldEnd => Transform.TransformPoint(Definition.Direction * Definition.Length);

    public override string ToString() => Path;
}
