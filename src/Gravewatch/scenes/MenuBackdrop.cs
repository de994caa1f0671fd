using System.Numerics;
using Gravewatch.content.Clips;
using Gravewatch.content.Meshes;
using Gravewatch.content.Rigs;
using Gravewatch.content.Sounds;
using Gravewatch.content.Textures;
using Gravewatch.enemies;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.scenes;

/// <summary>
/// The 3D street corner behind the menu: a fogged night street with lamps, two dogs at a kill, a hurt zombie
/// sitting by them and a zombie beating on a car, all driven by <see cref="MenuS"/> on "MenuBackdrop". The six
/// backdrop sounds sit under <see cref="SoundsName"/>, the object the settings' sound switch is pointed at.
/// </summary>
public static class MenuBackdrop
{
    public const string RootName = "MenuBackdrop";
    /// <summary>Parent of every backdrop audio source (for the settings' sound object).</summary>
    public const string SoundsName = "MenuBackdropSounds";

    /// <summary>The textures the street and its figures are painted with, the big ones first.</summary>
    static readonly string[] TextureNames =
    {
        "asphalt", "brick dark", "brick", "facade 3", "concrete",
        "dirt", "wood", "metal", "rust", "blood splat", "cloth", "skin", "blob shadow",
    };

    /// <summary>The backdrop's sounds (each rendered from the backdrop's seed and its name).</summary>
    static readonly (string name, Func<SynthRandom, float[]> make)[] SoundRecipes =
    {
        ("dog_growl", CreatureSounds.DogGrowl), ("dog_bark", CreatureSounds.DogBark), ("pain_big", CreatureSounds.PainBig),
        ("zombie_bite", CreatureSounds.Bite), ("zombie_scream", CreatureSounds.Scream), ("impact_metal_1", SurfaceSounds.ImpactMetal),
    };

    const int SoundSeed = 5;

    /// <summary>
    /// Starts painting the backdrop's textures and rendering its sounds on worker threads (while the window opens),
    /// so <see cref="Build"/> finds them made; the task ends when all are.
    /// </summary>
    public static Task Prepare()
    {
        var work = new List<Task> { TextureLibrary.Prepare(TextureNames) };
        foreach (var (name, make) in SoundRecipes) work.Add(SoundSamples.Prepare(SoundSeed, name, make));
        return Task.WhenAll(work);
    }

    public static MenuS Build()
    {
        RenderDemo.Lighting(fogDensity: 0.05f);
        var root = new SceneObject(RootName);
        var t = root.Transform;
        Street(t);

        var cam = new SceneObject("Menu Camera", t) { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0.4f, 1.55f, 7.2f);
        cam.Transform.Rotation = Orientation.Euler(-11f, 4f, 0f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 52f; c.NearClipPlane = 0.1f; c.FarClipPlane = 120f;
        cam.AddComponent<AudioListener>();

        // The kill the dogs are at, under the nearest lamp, right of the menu's buttons.
        Props.BloodDecal(t, new Vector3(1.9f, 0.01f, 1.6f), 1.8f, 20f);
        Props.Part(t, "Carcass", Shapes.Box, Palette.Rust, new Vector3(1.9f, 0.08f, 1.6f), new Vector3(0.75f, 0.16f, 0.38f), Orientation.Euler(0, 25f, 0));
        var dog1 = Dog("Dog 1", t, new Vector3(1.25f, 0, 1.8f), 95f);
        var dog2 = Dog("Dog 2", t, new Vector3(2.6f, 0, 1.1f), -60f);
        var hurt = Zombie("Zombie (hurt)", t, new Vector3(0.4f, 0, -0.4f), 160f, HumanoidClips.Hurt);
        var car = Props.CarBody(t, new Vector3(5.2f, 0, -4.2f), 90f, new Color(0.62f, 0.6f, 0.52f));
        var main = Zombie("Zombie (car)", t, new Vector3(2.55f, 0, -3.9f), -90f, HumanoidClips.AttackOnCar1);

        var sounds = new SceneObject(SoundsName, t);
        var menu = root.AddComponent<MenuS>();
        menu.D_animtor1 = dog1; menu.D_animtor2 = dog2; menu.Zombie_hurt = hurt; menu.Zombie_Main = main;
        menu.Car = car;
        menu.AS_DogIdle = Source(sounds.Transform, "DogIdle", dog1.Transform.Position, Clip(0), false);
        menu.AS_DogBarking = Source(sounds.Transform, "DogBarking", dog2.Transform.Position, Clip(1), true);
        menu.AS_ZombieAttack_1 = Source(sounds.Transform, "ZombieAttack_1", main.Transform.Position, Clip(2), false);
        menu.AS_ZombieAttack_2 = Source(sounds.Transform, "ZombieAttack_2", main.Transform.Position, Clip(3), false);
        menu.AS_ZombieScream = Source(sounds.Transform, "ZombieScream", main.Transform.Position, Clip(4), false);
        menu.AS_Hitoncar = Source(sounds.Transform, "Hitoncar", car.Transform.Position, Clip(5), false);
        return menu;
    }

    static void Street(Transform t)
    {
        Architecture.Road(t, new Vector3(0, 0, -8f), 50f, 10f, 3f);
        Architecture.Ground(t, new Vector3(-28f, -0.01f, -8f), 40f, 50f, Palette.Dirt);
        Architecture.Ground(t, new Vector3(28f, -0.01f, -8f), 40f, 50f, Palette.Dirt);
        Architecture.Building(t, new Vector3(-14.2f, 0, 2f), 90f, 16f, 12f, 4, WallKind.DarkBrick, 41);
        Architecture.Building(t, new Vector3(-14.2f, 0, -16f), 90f, 14f, 12f, 5, WallKind.Concrete, 42);
        Architecture.Building(t, new Vector3(14.2f, 0, -1f), -90f, 14f, 12f, 3, WallKind.Brick, 43);
        Architecture.Building(t, new Vector3(14.2f, 0, -18f), -90f, 16f, 12f, 5, WallKind.DarkBrick, 44);
        Architecture.FacadeBlock(t, new Vector3(0, 0, -36f), 0f, 34f, 12f, 8, 3);
        Props.LampPost(t, new Vector3(5.7f, 0.14f, 2.5f), -90f, intensity: 3.6f);
        Props.LampPost(t, new Vector3(-5.7f, 0.14f, -6f), 90f);
        Props.LampPost(t, new Vector3(5.7f, 0.14f, -6.6f), -90f, intensity: 3.8f);
        Props.Barrel(t, new Vector3(-3.6f, 0f, 0.8f), 20f);
        Props.Barrel(t, new Vector3(6.3f, 0.14f, -0.6f), 60f);
        Props.BloodDecal(t, new Vector3(3.2f, 0.01f, -2.6f), 1.2f, 70f);
    }

    static Animator Dog(string name, Transform parent, Vector3 at, float yaw)
    {
        var d = DogRig.Build(name, RigVisuals.Attach, parent);
        d.Transform.Position = at;
        d.Transform.Rotation = Orientation.Euler(0, yaw, 0);
        var a = d.AddComponent<Animator>();
        a.Controller = AnimatorControllers.Dog(DogClips.Eat);
        a.PrepareAllStates(); // the backdrop's loop reaches some states only after a while
        return a;
    }

    static Animator Zombie(string name, Transform parent, Vector3 at, float yaw, string state)
    {
        var z = HumanoidRig.Build(name, HumanoidProportions.Zombie, RigVisuals.Attach, parent);
        z.Transform.Position = at;
        z.Transform.Rotation = Orientation.Euler(0, yaw, 0);
        var a = z.AddComponent<Animator>();
        a.Controller = AnimatorControllers.Humanoid(HumanoidProportions.Zombie, state);
        a.PrepareAllStates();
        return a;
    }

    static AudioClip Clip(int recipe) => SoundSamples.Clip(SoundSeed, SoundRecipes[recipe].name, SoundRecipes[recipe].make);

    static AudioSource Source(Transform parent, string name, Vector3 at, AudioClip clip, bool loop)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at + new Vector3(0, 0.6f, 0);
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip; s.Loop = loop; s.PlayOnAwake = false;
        s.SpatialBlend = 0.7f; s.MinDistance = 3f; s.MaxDistance = 40f;
        return s;
    }
}
