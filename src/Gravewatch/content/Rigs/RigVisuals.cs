using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Rigs;

/// <summary>Turns a rig's bone shapes into mesh parts (one shared material per material kind and colour).</summary>
public static partial class RigVisuals
{
    static readonly Dictionary<(string, Color), Material> materials = new();

    /// <summary>The attach-visual callback for the rig builders.</summary>
    public static void Attach(SceneObject bone, BoneShape shape)
    {
        var mesh = shape.Kind switch
        {
            BoneShapeKind.Sphere => Sphere,
            BoneShapeKind.Capsule => Capsule,
            _ => Shapes.Box,
        };
        // The unit meshes: a box 1 m, a sphere 1 m across, a capsule 0.5 m across and 1 m tall.
        var scale = shape.Kind == BoneShapeKind.Capsule ? new Vector3(shape.Size.X / 0.5f, shape.Size.Y, shape.Size.Z / 0.5f) : shape.Size;
        var part = new SceneObject("Shape", bone.Transform) { Layer = bone.Layer };
        part.Transform.LocalPosition = shape.Offset;
        part.Transform.LocalRotation = shape.Rotation;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = MaterialFor(shape.Material, shape.Color);
    }

    static Material MaterialFor(string kind, Color color)
    {
        if (materials.TryGetValue((kind, color), out var m)) return m;
        var source = kind switch
        {
            "skin" => Palette.Skin,
            "cloth" => Palette.ClothOf(color),
            "metal" => Palette.DarkMetal,
            _ => Palette.ClothOf(color),
        };
        m = new Material(source) { Color = kind == "cloth" ? source.Color : color };
        materials[(kind, color)] = m;
        return m;
    }
}
