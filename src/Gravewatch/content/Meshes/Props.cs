using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>
/// Street furniture and vehicles as object trees of shared unit meshes (so repeated props draw
/// instanced or batch well). Visuals only: scene builders add colliders. Each prop's front is its
/// forward (−Z), its origin on the ground.
/// </summary>
public static class Props
{
    /// <summary>A child object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        o.Transform.LocalPosition = position;
        if (scale.HasValue) o.Transform.LocalScale = scale.Value;
        if (rotation.HasValue) o.Transform.LocalRotation = rotation.Value;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    /// <summary>An empty object to hang parts on, placed at <paramref name="position"/> turned <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Root(string name, Transform? parent, Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Orientation.Euler(0f, yaw, 0f);
        return o;
    }

    static readonly Quaternion SideWays = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>
    /// A street lamp: pole, arm reaching forward over the road, a glowing head and a sodium-orange point light
    /// (child "Light") under it.
    /// </summary>
    public static SceneObject LampPost(Transform? parent, Vector3 position, float yaw = 0f, float height = 5.5f, Color? light = null, float range = 11f, float intensity = 3.2f)
    {
        var root = Root("Lamp Post", parent, position, yaw);
        var t = root.Transform;
        Part(t, "Base", Shapes.Cylinder, Palette.DarkMetal, new Vector3(0, 0.25f, 0), new Vector3(0.32f, 0.5f, 0.32f));
        Part(t, "Pole", Shapes.Cylinder, Palette.DarkMetal, new Vector3(0, height * 0.5f, 0), new Vector3(0.13f, height, 0.13f));
        Part(t, "Arm", Shapes.Box, Palette.DarkMetal, new Vector3(0, height - 0.08f, -0.65f), new Vector3(0.08f, 0.08f, 1.35f));
        Part(t, "Head", Shapes.Box, Palette.DarkMetal, new Vector3(0, height - 0.14f, -1.3f), new Vector3(0.42f, 0.14f, 0.7f));
        Part(t, "Bulb", Shapes.Box, Palette.LampGlow, new Vector3(0, height - 0.22f, -1.3f), new Vector3(0.32f, 0.04f, 0.55f));
        var lo = new SceneObject("Light", t);
        lo.Transform.LocalPosition = new Vector3(0, height - 0.5f, -1.3f);
        var l = lo.AddComponent<Light>();
        l.Type = LightType.Point; l.Color = light ?? new Color(1f, 0.6f, 0.26f); l.Range = range; l.Intensity = intensity;
        return root;
    }

    /// <summary>A wooden crate with metal corner bands, <paramref name="size"/> metres on a side.</summary>
    public static SceneObject Crate(Transform? parent, Vector3 position, float size = 1f, float yaw = 0f)
    {
        var root = Root("Crate", parent, position, yaw);
        var t = root.Transform;
        Part(t, "Body", Shapes.Box, Palette.Wood, new Vector3(0, size * 0.5f, 0), new Vector3(size));
        float b = size * 1.02f, w = size * 0.09f;
        Part(t, "Band Low", Shapes.Box, Palette.DarkMetal, new Vector3(0, size * 0.12f, 0), new Vector3(b, w, b));
        Part(t, "Band High", Shapes.Box, Palette.DarkMetal, new Vector3(0, size * 0.88f, 0), new Vector3(b, w, b));
        return root;
    }

    /// <summary>A rusty oil drum (0.6 m across, 0.9 m tall) with rolled hoops.</summary>
    public static SceneObject Barrel(Transform? parent, Vector3 position, float yaw = 0f)
    {
        var root = Root("Barrel", parent, position, yaw);
        var t = root.Transform;
        Part(t, "Drum", Shapes.Cylinder, Palette.Rust, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f));
        Part(t, "Hoop Low", Shapes.Ring, Palette.DarkMetal, new Vector3(0, 0.28f, 0), new Vector3(0.62f, 0.5f, 0.62f));
        Part(t, "Hoop High", Shapes.Ring, Palette.DarkMetal, new Vector3(0, 0.62f, 0), new Vector3(0.62f, 0.5f, 0.62f));
        return root;
    }

    /// <summary>A parked hatchback: painted body, dark glass cabin, four wheels, head and tail lights (front is −Z).</summary>
    public static SceneObject CarBody(Transform? parent, Vector3 position, float yaw, Color paint)
    {
        var root = Root("Car", parent, position, yaw);
        var t = root.Transform;
        var body = Palette.Paint(paint);
        Part(t, "Shadow", Shapes.Plane, Palette.BlobShadow, new Vector3(0, 0.015f, 0), new Vector3(2.6f, 1f, 5.2f));
        Part(t, "Body", Shapes.Box, body, new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.56f, 4.1f));
        Part(t, "Hood", Shapes.Wedge, body, new Vector3(0, 0.98f, -1.45f), new Vector3(1.74f, 0.16f, 1.1f), Quaternion.Identity);
        Part(t, "Cabin", Shapes.Box, Palette.Glass, new Vector3(0, 1.13f, 0.25f), new Vector3(1.6f, 0.46f, 2.0f));
        Part(t, "Roof", Shapes.Box, body, new Vector3(0, 1.38f, 0.3f), new Vector3(1.64f, 0.07f, 1.75f));
        Part(t, "Pillar Front L", Shapes.Box, body, new Vector3(-0.78f, 1.13f, -0.72f), new Vector3(0.06f, 0.48f, 0.08f));
        Part(t, "Pillar Front R", Shapes.Box, body, new Vector3(0.78f, 1.13f, -0.72f), new Vector3(0.06f, 0.48f, 0.08f));
        Part(t, "Bumper Front", Shapes.Box, Palette.DarkMetal, new Vector3(0, 0.42f, -2.08f), new Vector3(1.82f, 0.18f, 0.12f));
        Part(t, "Bumper Rear", Shapes.Box, Palette.DarkMetal, new Vector3(0, 0.42f, 2.08f), new Vector3(1.82f, 0.18f, 0.12f));
        Part(t, "Head Light L", Shapes.Box, Palette.HeadLight, new Vector3(-0.6f, 0.74f, -2.06f), new Vector3(0.36f, 0.12f, 0.04f));
        Part(t, "Head Light R", Shapes.Box, Palette.HeadLight, new Vector3(0.6f, 0.74f, -2.06f), new Vector3(0.36f, 0.12f, 0.04f));
        Part(t, "Tail Light L", Shapes.Box, Palette.TailLight, new Vector3(-0.62f, 0.78f, 2.06f), new Vector3(0.3f, 0.12f, 0.04f));
        Part(t, "Tail Light R", Shapes.Box, Palette.TailLight, new Vector3(0.62f, 0.78f, 2.06f), new Vector3(0.3f, 0.12f, 0.04f));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.86f : 0.86f, z = i < 2 ? -1.32f : 1.32f;
            Part(t, $"Wheel {i}", Shapes.Cylinder, Palette.Tyre, new Vector3(x, 0.34f, z), new Vector3(0.68f, 0.24f, 0.68f), SideWays);
            Part(t, $"Hub {i}", Shapes.Cylinder, Palette.Chrome, new Vector3(x * 1.08f, 0.34f, z), new Vector3(0.34f, 0.04f, 0.34f), SideWays);
        }
        return root;
    }

    /// <summary>A wooden fence from <paramref name="from"/> to <paramref name="to"/> on the ground: posts every 2 m and two rails.</summary>
    public static SceneObject Fence(Transform? parent, Vector3 from, Vector3 to, float height = 1.2f)
    {
        var d = to - from; d.Y = 0f;
        float len = d.Length();
        float yaw = MathF.Atan2(d.X, -d.Z) * Mathf.Rad2Deg;
        var root = Root("Fence", parent, from, yaw);
        var t = root.Transform;
        int posts = Math.Max(2, (int)MathF.Round(len / 2f) + 1);
        for (int i = 0; i < posts; i++)
            Part(t, $"Post {i}", Shapes.Box, Palette.Wood, new Vector3(0, height * 0.5f, -len * i / (posts - 1)), new Vector3(0.1f, height, 0.1f));
        Part(t, "Rail Low", Shapes.Box, Palette.Wood, new Vector3(0, height * 0.35f, -len * 0.5f), new Vector3(0.05f, 0.12f, len));
        Part(t, "Rail High", Shapes.Box, Palette.Wood, new Vector3(0, height * 0.8f, -len * 0.5f), new Vector3(0.05f, 0.12f, len));
        return root;
    }

    /// <summary>A blood splat lying on the ground (alpha-blended).</summary>
    public static SceneObject BloodDecal(Transform? parent, Vector3 position, float size = 1.2f, float yaw = 0f)
    {
        var root = Root("Blood", parent, position + new Vector3(0, 0.012f, 0), yaw);
        root.AddComponent<MeshFilter>().Mesh = Shapes.Plane;
        root.AddComponent<MeshRenderer>().SharedMaterial = Palette.BloodDecal;
        root.Transform.LocalScale = new Vector3(size, 1f, size);
        return root;
    }
}
