using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.player;

namespace Gravewatch.scenes;

/// <summary>
/// The impact effects on a test range (--demo impacts): a row of panels, one per surface (dirt, stone, metal, wood,
/// glass, flesh, water), shot at over and over from the camera with tracers, marks and sounds; two explosive
/// barrels, a breakable crate, bottles and a fruit tree beside them, set off one after another.
/// </summary>
public static class ImpactsDemo
{
    public const string SceneName = "Impacts";

    /// <summary>Where the camera looks: "range" (the panels, the default) or "props" (the barrels, crate and tree).</summary>
    public static readonly string[] Views = { "range", "props" };

    public static void Register(int index, string? view = null)
        => SceneManager.Register(index, SceneName, () => Build(view == "props"));

    static readonly (string tag, Material material)[] panels =
    {
        ("Dirt", Palette.Dirt), ("Stone", Palette.Concrete), ("Metal", Palette.DarkMetal), ("Wood", Palette.Wood),
        ("Glass", Palette.Glass), ("Flesh", Palette.Skin),
    };

    static void Build(bool props)
    {
        RenderDemo.Lighting(fogDensity: 0.02f);
        var ground = Architecture.Ground(null, new Vector3(0, 0, -6), 40f, 30f, Palette.Asphalt);
        ground.Tag = "Stone";
        var floor = ground.AddComponent<BoxCollider>();
        floor.Center = new Vector3(0, -0.5f, 0); floor.Size = new Vector3(40f, 1f, 30f);

        var targets = new List<Collider>();
        for (int i = 0; i < panels.Length; i++)
        {
            var p = Props.Part(new SceneObject("Range").Transform, panels[i].tag, Shapes.Box, panels[i].material,
                new Vector3(-3.75f + i * 1.5f, 1.2f, -5f), new Vector3(1.2f, 1.8f, 0.3f));
            p.Tag = panels[i].tag;
            targets.Add(p.AddComponent<BoxCollider>());
        }
        var water = Props.Part(new SceneObject("Pool").Transform, "Water", Shapes.Box, new Material("Water", ShaderKind.Lit, new Color(0.05f, 0.12f, 0.16f)) { Smoothness = 1f },
            new Vector3(0, 0.02f, -2.6f), new Vector3(3f, 0.04f, 1.2f));
        water.Tag = "Water";
        targets.Add(water.AddComponent<BoxCollider>());

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 4f, -2f);
        var l = lamp.AddComponent<Light>();
        l.Type = LightType.Point; l.Color = new Color(1f, 0.66f, 0.35f); l.Range = 14f; l.Intensity = 2.6f;

        var barrels = new[]
        {
            PropPrefabs.ExplosiveBarrel(null, new Vector3(5.4f, 0, -6.2f)).GetComponent<ExplosiveObject>()!,
            PropPrefabs.ExplosiveBarrel(null, new Vector3(6.3f, 0, -5.4f)).GetComponent<ExplosiveObject>()!,
        };
        PropPrefabs.BreakableCrate(null, new Vector3(4.2f, 0, -4.2f));
        PropPrefabs.BreakableBottle(null, new Vector3(-5.2f, 0, -3.5f));
        PropPrefabs.BreakableBottle(null, new Vector3(-5.0f, 0, -3.7f));
        PropPrefabs.FruitTree(null, new Vector3(-6.5f, 0, -6.5f));

        Pools.BuildStandard(new SceneObject("Object Pool"));
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = props ? new Vector3(2.2f, 1.7f, -0.6f) : new Vector3(0.3f, 1.6f, 0.2f);
        cam.Transform.Rotation = props ? Orientation.Euler(-10f, 34f, 0f) : Orientation.Euler(-6f, 0f, 0f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 62f; c.NearClipPlane = 0.05f; c.FarClipPlane = 120f;
        cam.AddComponent<AudioListener>();
        var fx = new SceneObject("Weapons").AddComponent<WeaponEffects>();
        var driver = cam.AddComponent<ImpactsDemoDriver>();
        driver.Effects = fx;
        driver.Targets = targets.ToArray();
        driver.Barrels = barrels;
    }
}
