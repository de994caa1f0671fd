using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>
/// A box-built person on bone transforms ("Hips", "Spine", "Head", "Arm L/R" with "Forearm", "Leg L/R"
/// with "Shin"), all sharing the unit box so a crowd draws in a few instanced calls. Stands on its origin,
/// facing −Z, 1.8 m tall. For sandboxes and benchmarks until the real rigs take over.
/// </summary>
public static class StandInFigure
{
    public static SceneObject Build(Transform? parent, Vector3 position, Material shirt, Material trousers, float yaw = 0f)
    {
        var root = Props.Root("Figure", parent, position, yaw);
        var skin = Palette.Skin;
        var hips = Bone(root.Transform, "Hips", new Vector3(0, 0.95f, 0));
        Props.Part(hips, "Pelvis", Shapes.Box, trousers, new Vector3(0, 0, 0), new Vector3(0.34f, 0.18f, 0.2f));
        var spine = Bone(hips, "Spine", new Vector3(0, 0.1f, 0));
        Props.Part(spine, "Torso", Shapes.Box, shirt, new Vector3(0, 0.27f, 0), new Vector3(0.4f, 0.52f, 0.22f));
        var head = Bone(spine, "Head", new Vector3(0, 0.58f, 0));
        Props.Part(head, "Skull", Shapes.Box, skin, new Vector3(0, 0.12f, -0.01f), new Vector3(0.2f, 0.24f, 0.22f));
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "L" : "R";
            var arm = Bone(spine, "Arm " + s, new Vector3(side * 0.26f, 0.48f, 0));
            Props.Part(arm, "Upper Arm", Shapes.Box, shirt, new Vector3(0, -0.15f, 0), new Vector3(0.11f, 0.3f, 0.11f));
            var fore = Bone(arm, "Forearm", new Vector3(0, -0.3f, 0));
            Props.Part(fore, "Lower Arm", Shapes.Box, skin, new Vector3(0, -0.14f, 0), new Vector3(0.09f, 0.28f, 0.09f));
            var leg = Bone(hips, "Leg " + s, new Vector3(side * 0.1f, -0.08f, 0));
            Props.Part(leg, "Thigh", Shapes.Box, trousers, new Vector3(0, -0.22f, 0), new Vector3(0.14f, 0.44f, 0.15f));
            var shin = Bone(leg, "Shin", new Vector3(0, -0.44f, 0));
            Props.Part(shin, "Calf", Shapes.Box, trousers, new Vector3(0, -0.2f, 0), new Vector3(0.12f, 0.42f, 0.13f));
        }
        return root;
    }

    static Transform Bone(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    /// <summary>Swings the limbs of a built figure for a walk cycle at phase <paramref name="t"/> (seconds).</summary>
    public static void Pose(SceneObject figure, float t)
    {
        float s = MathF.Sin(t * 6f) * 35f;
        Set(figure, "Hips/Leg L", s); Set(figure, "Hips/Leg R", -s);
        Set(figure, "Hips/Spine/Arm L", -s * 0.8f); Set(figure, "Hips/Spine/Arm R", s * 0.8f);
        Set(figure, "Hips/Leg L/Shin", MathF.Max(0f, -s) * 0.9f); Set(figure, "Hips/Leg R/Shin", MathF.Max(0f, s) * 0.9f);
    }

    static void Set(SceneObject figure, string path, float pitch)
    {
        var t = figure.Transform.Find(path);
        if (t != null) t.LocalRotation = Orientation.Euler(pitch, 0f, 0f);
    }
}
