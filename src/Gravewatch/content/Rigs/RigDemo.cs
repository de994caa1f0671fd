using System.Numerics;
using Gravewatch.content.Clips;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Rigs;

/// <summary>
/// A showcase of the rigs and their clips: zombies, soldiers, a civilian and dogs in a row along X (1.4 m
/// apart, centred on the origin, facing +Z toward a camera placed at about (0, 2, 8)), each playing or
/// cycling through clips on its animator. Only data and components: the caller's <c>attachVisual</c> makes
/// the shapes visible.
/// </summary>
public static class RigDemo
{
    public const string RootName = "RigDemo";
    public const float Spacing = 1.4f;

    /// <summary>What each figure of the row does: its body (null: a dog) and the states it cycles through (state, seconds).</summary>
    public static readonly (string name, HumanoidProportions? body, (string state, float seconds)[] cycle)[] Lineup =
    {
        ("Zombie walking", HumanoidProportions.Zombie, new[] { (HumanoidClips.Walk, 0f) }),
        ("Zombie running", HumanoidProportions.Zombie, new[] { (HumanoidClips.Run, 0f) }),
        ("Zombie attacking", HumanoidProportions.Zombie, new[] { (HumanoidClips.Attack, 1.4f), (HumanoidClips.ZombieIdle, 1.2f) }),
        ("Zombie screaming", HumanoidProportions.Zombie, new[] { (HumanoidClips.Scream, 2.4f), (HumanoidClips.ZombieIdle, 1.6f) }),
        ("Zombie hit", HumanoidProportions.Zombie, new[] { (HumanoidClips.Hit, 1.3f) }),
        ("Zombie dying forward", HumanoidProportions.Zombie, new[] { (HumanoidClips.Death1, 3f), (HumanoidClips.ZombieIdle, 1.5f) }),
        ("Zombie dying backward", HumanoidProportions.Zombie, new[] { (HumanoidClips.Death2, 3f), (HumanoidClips.Idle, 1.5f) }),
        ("Soldier idle", HumanoidProportions.Soldier, new[] { (HumanoidClips.Idle, 0f) }),
        ("Soldier walking", HumanoidProportions.Soldier, new[] { (HumanoidClips.Walk, 0f) }),
        ("Soldier firing", HumanoidProportions.Soldier, new[] { (HumanoidClips.Attack, 1.4f), (HumanoidClips.Idle, 1f) }),
        ("Soldier dying", HumanoidProportions.Soldier, new[] { (HumanoidClips.DeathOne, 3f), (HumanoidClips.Idle, 1f), (HumanoidClips.DeathTwo, 3f), (HumanoidClips.Idle, 1f) }),
        ("Civilian running", HumanoidProportions.Civilian, new[] { (HumanoidClips.Run, 0f) }),
        ("Civilian talking", HumanoidProportions.Civilian, new[] { (HumanoidClips.Talk, 0f) }),
        ("Dog barking", null, new[] { (DogClips.Barking, 2.4f), (DogClips.IdleAlert, 2f), (DogClips.IdleSit, 3f) }),
        ("Dog running", null, new[] { (DogClips.Run, 0f) }),
    };

    /// <summary>Builds the row under a root object named "RigDemo".</summary>
    public static SceneObject Build(Action<SceneObject, BoneShape> attachVisual)
    {
        using (Engine.DeferWake())
        {
            var root = new SceneObject(RootName);
            float x0 = -(Lineup.Length - 1) * Spacing * 0.5f;
            for (int i = 0; i < Lineup.Length; i++)
            {
                var (name, body, cycle) = Lineup[i];
                var figure = body != null
                    ? HumanoidRig.Build(name, body, attachVisual, root.Transform)
                    : DogRig.Build(name, attachVisual, root.Transform);
                // Face the camera (+Z); dogs stand side-on so their legs read.
                figure.Transform.LocalPosition = new Vector3(x0 + i * Spacing, 0, 0);
                figure.Transform.LocalRotation = Orientation.Euler(0, body != null ? 180 : 90, 0);
                var animator = figure.AddComponent<Animator>();
                animator.Controller = body != null ? AnimatorControllers.Humanoid(body, cycle[0].state) : AnimatorControllers.Dog(cycle[0].state);
                var cycler = figure.AddComponent<RigDemoStateCycler>();
                cycler.Steps = cycle;
                cycler.StartOffset = i * 0.37f;
            }
            return root;
        }
    }

    /// <summary>Registers the showcase as a scene of its own, on a lit stage with a camera (for a developer switch).</summary>
    public static void Register(Action<SceneObject, BoneShape> attachVisual, int sceneIndex = 90, string sceneName = "RigDemo")
        => SceneManager.Register(sceneIndex, sceneName, () => { Stage(); Build(attachVisual); });

    /// <summary>The night street's light and fog, a ground and a camera that takes in the whole row, and a lamp.</summary>
    static void Stage()
    {
        Meshes.RenderDemo.Lighting(fogDensity: 0.01f);
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(40f, 1f, 24f);
        ground.AddComponent<MeshFilter>().Mesh = Meshes.Shapes.Plane;
        ground.AddComponent<MeshRenderer>().SharedMaterial = Meshes.Palette.Asphalt;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 2.2f, 12.5f);
        cam.Transform.Rotation = Orientation.Euler(-6f, 0f, 0f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 50f; c.NearClipPlane = 0.1f; c.FarClipPlane = 120f;
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 3.5f, 2.5f);
        var l = lamp.AddComponent<Light>();
        l.Type = LightType.Point; l.Color = new Color(1f, 0.82f, 0.6f); l.Intensity = 2.6f; l.Range = 16f;
    }
}
