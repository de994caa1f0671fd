using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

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
