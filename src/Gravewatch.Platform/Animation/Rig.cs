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

/// <summary>
/// Sits on the root object of a built rig and lists its bones (parents before children), so that animations,
/// hit zones and a ragdoll can find them: by name, by path, or in order with their parent, length, radius,
/// mass share and joint limit.
/// </summary>
public sealed class Rig : Component
{
    RigBone[] bones = Array.Empty<RigBone>();
    Dictionary<string, RigBone> byName = new(StringComparer.Ordinal);

    public RigDefinition Definition { get; private set; } = new("empty");
    public IReadOnlyList<RigBone> Bones => bones;
    /// <summary>The root bone (hips), or null for an empty rig.</summary>
    public RigBone? RootBone => bones.Length > 0 ? bones[0] : null;

    public RigBone? this[string name] => byName.TryGetValue(name, out var b) ? b : null;
    public Transform? FindBone(string name) => this[name]?.Transform;

    internal void Initialise(RigDefinition def)
    {
        Definition = def;
        var list = new RigBone[def.Bones.Count];
        byName = new Dictionary<string, RigBone>(StringComparer.Ordinal);
        for (int i = 0; i < list.Length; i++)
        {
            var d = def.Bones[i];
            string path = def.PathOf(d.Name);
            var t = Transform.Find(path) ?? throw new InvalidOperationException($"rig '{Name}' has lost bone '{path}'");
            var parent = d.Parent == null ? null : byName[d.Parent];
            list[i] = new RigBone(i, d, path, t, parent);
            byName[d.Name] = list[i];
        }
        bones = list;
    }

    /// <summary>Puts every bone back into its rest pose.</summary>
    public void ResetPose()
    {
        foreach (var b in bones)
        {
            b.Transform.LocalPosition = b.Definition.LocalPosition;
            b.Transform.LocalRotation = b.Definition.LocalRotation;
            b.Transform.LocalScale = Vector3.One;
        }
    }

    protected internal override void OnCloned(Component original) => Initialise(((Rig)original).Definition);
}

/// <summary>Builds the object tree of a rig from its definition.</summary>
public static class RigBuilder
{
    /// <summary>
    /// Creates a root object named <paramref name="name"/> carrying a <see cref="Rig"/>, with one child object per
    /// bone in rest pose. Each bone shape is handed to <paramref name="attachVisual"/> (which makes what is drawn);
    /// without it the rig has no visuals.
    /// </summary>
    public static SceneObject Build(RigDefinition def, string name, Action<SceneObject, BoneShape>? attachVisual = null, Transform? parent = null)
    {
        using (Engine.DeferWake())
        {
            var root = new SceneObject(name, parent);
            var made = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
            foreach (var d in def.Bones)
            {
                var p = d.Parent == null ? root.Transform : made[d.Parent].Transform;
                var bone = new SceneObject(d.Name, p);
                bone.Transform.LocalPosition = d.LocalPosition;
                bone.Transform.LocalRotation = d.LocalRotation;
                made[d.Name] = bone;
                if (attachVisual != null) foreach (var s in d.Shapes) attachVisual(bone, s);
            }
            root.AddComponent<Rig>().Initialise(def);
            return root;
        }
    }
}
