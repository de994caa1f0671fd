using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>
/// Sandbox: a night street that shows the renderer and the content library together. Asphalt with
/// markings, brick and concrete blocks with recessed windows (some lit), background blocks with painted
/// facades, sodium lamps, a moonlit fog, a parked car, crates and barrels, a burning drum with fire and
/// smoke, blood on the road, a neon sign in 3D text, a few shambling stand-in figures, and a rifle in the
/// weapon view. The level is static-batched.
/// </summary>
public static class RenderDemo
{
    public const int SceneIndex = 90;
    public const string SceneName = "RenderDemo";

    /// <summary>Registers the sandbox as scene 90, "RenderDemo".</summary>
    public static void Register() => SceneManager.Register(SceneIndex, SceneName, () => Build());

    /// <summary>Builds the street in the active scene; returns its level root.</summary>
    public static SceneObject Build(int figures = 5)
    {
        // Paint the textures on every core at once rather than one by one as materials ask for them.
        Gravewatch.content.Textures.TextureLibrary.Preload();
        Lighting();
        var level = new SceneObject("Level");
        Street(level.Transform);
        StaticBatching.Combine(level);
        FirePit(new Vector3(-3.6f, 0f, 1.5f));
        var camera = Cameras();
        var crowd = new SceneObject("Crowd");
        var shirts = new[] { new Color(0.25f, 0.28f, 0.35f), new Color(0.42f, 0.12f, 0.1f), new Color(0.32f, 0.3f, 0.22f) };
        var motion = camera.SceneObject.AddComponent<RenderDemoMotion>();
        for (int i = 0; i < figures; i++)
        {
            float x = -3f + (i * 7 % 11) * 0.6f, z = -8f - i * 4.3f;
            var f = StandInFigure.Build(crowd.Transform, new Vector3(x, 0, z), Palette.ClothOf(shirts[i % shirts.Length]), Palette.ClothOf(new Color(0.16f, 0.17f, 0.2f)), 180f + (i % 3 - 1) * 12f);
            motion.Figures.Add(f);
        }
        return level;
    }

    /// <summary>The night look shared by the street scenes: moonlight, a blue-black ambient and fog.</summary>
    public static void Lighting(float fogDensity = 0.03f)
    {
        RenderSettings.AmbientLight = new Color(0.075f, 0.085f, 0.13f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.045f, 0.05f, 0.078f);
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.SkyTopColor = new Color(0.008f, 0.01f, 0.028f);
        var moon = new SceneObject("Moonlight");
        moon.Transform.Rotation = Orientation.Euler(-24f, 172f, 0f);
        var l = moon.AddComponent<Light>();
        l.Type = LightType.Directional; l.Color = new Color(0.5f, 0.6f, 0.95f); l.Intensity = 0.3f;
    }

    static Transform Cameras()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0.6f, 1.7f, 15f);
        cam.Transform.Rotation = Orientation.Euler(-2f, -3f, 0f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 62f; c.NearClipPlane = 0.1f; c.FarClipPlane = 220f;
        c.CullingMask = ~((1 << 8) | (1 << 22));

        var wcam = new SceneObject("Weapon Camera", cam.Transform);
        var w = wcam.AddComponent<Camera>();
        w.Depth = 1f; w.ClearFlags = CameraClearFlags.DepthOnly; w.FieldOfView = 55f; w.NearClipPlane = 0.01f; w.FarClipPlane = 5f;
        w.CullingMask = 1 << 8;
        var gun = WeaponModels.Build(WeaponModel.M4, wcam.Transform, layer: 8);
        gun.Transform.LocalPosition = new Vector3(0.16f, -0.18f, -0.48f);
        gun.Transform.LocalRotation = Orientation.Euler(1.5f, -4f, 0f);
        // A dim fill light near the gun so it reads against the dark street.
        var fill = new SceneObject("Weapon Fill", wcam.Transform);
        fill.Transform.LocalPosition = new Vector3(-0.3f, 0.25f, 0.1f);
        var fl = fill.AddComponent<Light>();
        fl.Type = LightType.Point; fl.Color = new Color(0.55f, 0.6f, 0.8f); fl.Range = 1.2f; fl.Intensity = 0.7f;
        return cam.Transform;
    }

    static void Street(Transform level)
    {
        Architecture.Road(level, new Vector3(0, 0, -40f), 130f, 10f, 3f);
        // Bare ground behind the buildings (it shows in the alleys); none under the road.
        Architecture.Ground(level, new Vector3(-45f, -0.01f, -40f), 70f, 160f, Palette.Dirt);
        Architecture.Ground(level, new Vector3(45f, -0.01f, -40f), 70f, 160f, Palette.Dirt);
        const float front = 8.2f;
        // Left side (fronts facing +X) and right side (fronts facing −X).
        float z = 20f; int i = 0;
        var kinds = new[] { WallKind.Brick, WallKind.Concrete, WallKind.DarkBrick, WallKind.Brick, WallKind.Concrete };
        foreach (var (w, floors) in new[] { (16f, 4), (13f, 5), (18f, 3), (14f, 6), (16f, 4), (20f, 5) })
        {
            float d = 12f;
            Architecture.Building(level, new Vector3(-front - d * 0.5f, 0, z - w * 0.5f), 90f, w, d, floors, kinds[i % kinds.Length], 11 + i);
            z -= w + 2f; i++;
        }
        z = 16f;
        foreach (var (w, floors) in new[] { (14f, 5), (17f, 3), (15f, 4), (19f, 6), (13f, 4), (18f, 5) })
        {
            float d = 12f;
            Architecture.Building(level, new Vector3(front + d * 0.5f, 0, z - w * 0.5f), -90f, w, d, floors, kinds[(i + 2) % kinds.Length], 31 + i);
            z -= w + 2.5f; i++;
        }
        // Painted blocks beyond and behind, for the skyline in the fog.
        Architecture.FacadeBlock(level, new Vector3(0, 0, -112f), 0f, 40f, 14f, 8, 2);
        Architecture.FacadeBlock(level, new Vector3(-24f, 0, -70f), 90f, 30f, 12f, 9, 0);
        Architecture.FacadeBlock(level, new Vector3(26f, 0, -60f), -90f, 34f, 12f, 10, 3);
        Architecture.FacadeBlock(level, new Vector3(-26f, 0, -20f), 90f, 26f, 12f, 7, 1);

        for (int k = 0; k < 6; k++) Props.LampPost(level, new Vector3(-5.7f, 0.14f, 12f - k * 16f), 90f);
        for (int k = 0; k < 5; k++) Props.LampPost(level, new Vector3(5.7f, 0.14f, 4f - k * 16f), -90f);

        Props.CarBody(level, new Vector3(3.4f, 0, -4f), 4f, new Color(0.45f, 0.08f, 0.07f));
        Props.CarBody(level, new Vector3(-3.2f, 0, -30f), 176f, new Color(0.2f, 0.3f, 0.36f));
        Props.Crate(level, new Vector3(-6.8f, 0.14f, 6f), 1f, 12f);
        Props.Crate(level, new Vector3(-6.6f, 0.14f, 4.8f), 0.9f, -8f);
        Props.Crate(level, new Vector3(-6.75f, 1.14f, 5.5f), 0.8f, 30f);
        Props.Barrel(level, new Vector3(-4.5f, 0f, 2.4f));
        Props.Barrel(level, new Vector3(6.6f, 0.14f, 9.5f));
        Props.Barrel(level, new Vector3(6.2f, 0.14f, 10.3f), 40f);
        // A barricade across the far end.
        Props.Fence(level, new Vector3(-5f, 0f, -72f), new Vector3(5f, 0f, -72f));
        Props.Crate(level, new Vector3(-1.5f, 0f, -71f), 1.2f, 20f);
        Props.Crate(level, new Vector3(2f, 0f, -70.5f), 1.1f, -15f);
        Props.BloodDecal(level, new Vector3(1.2f, 0f, 3f), 1.6f, 30f);
        Props.BloodDecal(level, new Vector3(-0.8f, 0f, -12f), 2.2f, 100f);

        // A hotel sign in red neon over the right-hand pavement, and a green light by a doorway on the left.
        // A blade sign sticking out from the wall, readable down the street.
        var sign = Props.Root("Hotel Sign", level, new Vector3(front - 1.2f, 6.2f, -9f));
        Props.Part(sign.Transform, "Board", Shapes.Box, Palette.DarkMetal, new Vector3(0, 0, -0.08f), new Vector3(2.3f, 0.8f, 0.1f));
        Props.Part(sign.Transform, "Bracket", Shapes.Box, Palette.DarkMetal, new Vector3(1.25f, 0.3f, -0.08f), new Vector3(0.5f, 0.06f, 0.06f));
        var text = new SceneObject("Neon Text", sign.Transform);
        text.Transform.LocalPosition = new Vector3(0, 0, -0.02f);
        var tm = text.AddComponent<TextMesh>();
        tm.Text = "HOTEL"; tm.Size = 0.62f; tm.Color = new Color(1f, 0.2f, 0.14f); tm.FaceCamera = false;
        AccentLight(level, "Neon", new Vector3(front - 1.2f, 6.2f, -8.2f), new Color(1f, 0.15f, 0.1f), 6f, 1.2f);
        AccentLight(level, "Door Light", new Vector3(-front + 0.6f, 2.6f, -30f), new Color(0.2f, 1f, 0.35f), 5f, 0.8f);
    }

    static void AccentLight(Transform parent, string name, Vector3 at, Color c, float range, float intensity)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Point; l.Color = c; l.Range = range; l.Intensity = intensity;
    }

    static void FirePit(Vector3 at)
    {
        var barrel = Props.Barrel(null, at);
        barrel.Name = "Burning Barrel";
        var fire = new SceneObject("Fire", barrel.Transform);
        fire.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
        fire.Transform.LocalRotation = Orientation.Euler(90f, 0f, 0f);   // forward points up
        var ps = fire.AddComponent<ParticleSystem>();
        ps.Material = Palette.Fire;
        ps.StartLifetime = 0.85f; ps.LifetimeVariation = 0.3f; ps.StartSpeed = 1.3f; ps.SpeedVariation = 0.3f;
        ps.StartSize = 0.5f; ps.SizeVariation = 0.3f; ps.EndSizeMultiplier = 0.25f;
        ps.EmissionRate = 45f; ps.ShapeAngle = 10f; ps.ShapeRadius = 0.22f; ps.GravityModifier = -0.1f;
        ps.SimulationSpace = ParticleSimulationSpace.World; ps.RandomRotation = true; ps.RotationSpeed = 60f;
        ps.ColorOverLifetime = new[] { new Color(1f, 0.9f, 0.6f, 1f), new Color(1f, 0.55f, 0.2f, 0.9f), new Color(0.7f, 0.18f, 0.05f, 0f) };

        var smoke = new SceneObject("Smoke", barrel.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        smoke.Transform.LocalRotation = Orientation.Euler(90f, 0f, 0f);
        var sp = smoke.AddComponent<ParticleSystem>();
        sp.Material = Palette.Smoke;
        sp.StartLifetime = 4f; sp.LifetimeVariation = 0.25f; sp.StartSpeed = 0.8f; sp.SpeedVariation = 0.3f;
        sp.StartSize = 0.7f; sp.EndSizeMultiplier = 3.5f; sp.EmissionRate = 6f; sp.ShapeAngle = 14f; sp.ShapeRadius = 0.15f;
        sp.SimulationSpace = ParticleSimulationSpace.World; sp.RandomRotation = true; sp.RotationSpeed = 25f;
        sp.ColorOverLifetime = new[] { new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 0.7f), new Color(1f, 1f, 1f, 0.35f), new Color(1f, 1f, 1f, 0f) };

        var lo = new SceneObject("Fire Light", barrel.Transform);
        lo.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        var l = lo.AddComponent<Light>();
        l.Type = LightType.Point; l.Color = new Color(1f, 0.5f, 0.18f); l.Range = 8f; l.Intensity = 1.5f;
    }
}
