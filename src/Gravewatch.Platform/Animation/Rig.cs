using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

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
