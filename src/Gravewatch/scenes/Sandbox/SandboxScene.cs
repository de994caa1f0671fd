using System.Numerics;
using Gravewatch.content.Clips;
using Gravewatch.content.Meshes;
using Gravewatch.content.Rigs;
using Gravewatch.content.Sounds;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.scenes.Sandbox;

/// <summary>
/// A developer's sandbox of the 3D world (--demo sandbox): a short night street with textured buildings, lamps and
/// fog; a walking capsule with mouse look (W A S D, mouse, left button shoots a ray from the screen centre, with a tracer and sparks);
/// crates to push; a zombie that goes limp when shot (one is shot by a scripted ray a second after the start);
/// a soldier walking a patrol round a dumpster on the walkable area; a flickering lamp; a car alarm looping in 3D
/// and one-shot sounds for shots and hits; a radar in the corner; Esc pauses it on a card with RESUME and QUIT.
/// It stays as a tool for later work.
/// </summary>
public static class SandboxScene
{
    public const int SceneIndex = 80;
    public const string SceneName = "Sandbox";

    public static void Register() => SceneManager.Register(SceneIndex, SceneName, Build);

    public static void Build()
    {
        TouchControls.Install();
        var sounds = SandboxSounds.Bank;
        RenderDemo.Lighting(fogDensity: 0.045f);
        var level = new SceneObject("Level");
        Street(level.Transform);
        SolidFromRenderers(level);
        StaticBatching.Combine(level);

        // The walkable area is baked once the level's colliders are awake (the scene wakes after it is built).
        var nav = new SceneObject("Walkable Area").AddComponent<NavMeshSurface>();
        nav.AgentRadius = 0.4f;

        Crates();
        // The scene's pool, for now only for the bullet marks shots leave on walls (pool index 0).
        new SceneObject("Object Pool").AddComponent<global::Gravewatch.player.TarnObjectPool>().objRegistry.Add(new(global::Gravewatch.player.BulletMark.Template, 30));
        var player = Player(new Vector3(0.5f, 0f, 9f));

        // The zombie the scripted shot drops, and one left standing beside it.
        var victim = Zombie("Zombie (shot)", new Vector3(-0.6f, 0f, 1.5f), 200f, "Zombie Idle");
        Zombie("Zombie (standing)", new Vector3(1.6f, 0f, 0.6f), 160f, "Scream");
        // A radar in the top right corner with the zombies and the patrol on it.
        var radar = player.AddComponent<Minimap>();
        radar.Player = player.Transform;
        var demo = player.AddComponent<ScriptedShot>();
        demo.Target = victim.Transform;
        demo.Delay = 1.0f;

        Patrol(new Vector3(-2.8f, 0f, -5f));

        // A car alarm looping where the car stands.
        var car = SceneObject.Find("Car")!;
        var alarm = car.AddComponent<AudioSource>();
        alarm.Clip = sounds.Get("car_alarm");
        alarm.Loop = true; alarm.SpatialBlend = 1f; alarm.MinDistance = 2f; alarm.MaxDistance = 30f; alarm.Volume = 0.35f;
        alarm.PlayOnAwake = true;

        new SceneObject("Pause").AddComponent<SandboxPause>().Radar = radar;

        // Added last, so it wakes after everything above.
        nav.SceneObject.AddComponent<BakeOnWake>();
    }

    static void Street(Transform level)
    {
        Architecture.Road(level, new Vector3(0, 0, -10f), 60f, 10f, 3f);
        Architecture.Ground(level, new Vector3(-30f, -0.01f, -10f), 40f, 60f, Palette.Dirt);
        Architecture.Ground(level, new Vector3(30f, -0.01f, -10f), 40f, 60f, Palette.Dirt);
        const float front = 8.2f;
        var kinds = new[] { WallKind.Brick, WallKind.Concrete, WallKind.DarkBrick };
        float z = 18f;
        int i = 0;
        foreach (var (w, floors) in new[] { (14f, 4), (12f, 5), (16f, 3) })
        {
            Architecture.Building(level, new Vector3(-front - 6f, 0, z - w * 0.5f), 90f, w, 12f, floors, kinds[i % 3], 11 + i);
            Architecture.Building(level, new Vector3(front + 6f, 0, z - w * 0.5f - 3f), -90f, w, 12f, floors + 1, kinds[(i + 1) % 3], 31 + i);
            z -= w + 2f; i++;
        }
        Architecture.FacadeBlock(level, new Vector3(0, 0, -44f), 0f, 34f, 12f, 8, 2);
        for (int k = 0; k < 3; k++) Props.LampPost(level, new Vector3(-5.7f, 0.14f, 12f - k * 14f), 90f);
        for (int k = 0; k < 3; k++) Props.LampPost(level, new Vector3(5.7f, 0.14f, 5f - k * 14f), -90f);
        var car = Props.CarBody(level, new Vector3(3.6f, 0, -1f), 4f, new Color(0.45f, 0.08f, 0.07f));
        car.Name = "Car";
        Props.Barrel(level, new Vector3(-4.6f, 0f, 3.4f));
        Props.Barrel(level, new Vector3(6.4f, 0.14f, 8.5f), 40f);
        Props.BloodDecal(level, new Vector3(-0.2f, 0.01f, 2.4f), 1.6f, 30f);
        // The dumpster the patrol walks round: solid, and carved out of the walkable area.
        var dumpster = Props.Part(level, "Dumpster", Shapes.Box, Palette.Rust, new Vector3(-2.8f, 0.7f, -9f), new Vector3(2.4f, 1.4f, 1.4f));
        dumpster.AddComponent<NavMeshObstacle>();

        // One lamp with a failing bulb.
        var flicker = new SceneObject("Flickering Lamp", level);
        flicker.Transform.Position = new Vector3(-5.2f, 5.2f, -16f);
        var fl = flicker.AddComponent<Light>();
        fl.Type = LightType.Point; fl.Color = new Color(1f, 0.62f, 0.3f); fl.Range = 12f; fl.Intensity = 3f;
        flicker.AddComponent<Flicker>();
    }

    /// <summary>Every static mesh part of the level gets a box collider of its mesh bounds, so physics and navigation see it.</summary>
    static void SolidFromRenderers(SceneObject level)
    {
        foreach (var f in level.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            var mesh = f.Mesh;
            if (mesh == null || f.SceneObject.GetComponent<Collider>() != null) continue;
            var b = mesh.Bounds;
            var size = b.Max - b.Min;
            if (size.X < 0.05f && size.Z < 0.05f) continue; // decals and wires are not solid
            var box = f.SceneObject.AddComponent<BoxCollider>();
            box.Center = (b.Min + b.Max) * 0.5f;
            box.Size = Vector3.Max(size, new Vector3(0.02f));
        }
    }

    static void Crates()
    {
        for (int i = 0; i < 5; i++)
        {
            var c = Props.Crate(null, new Vector3(-4.5f + (i % 2) * 0.3f, 0.5f + i / 2 * 1.02f, -1f - (i % 2) * 1.1f), 1f, i * 17f);
            c.Name = "Crate " + i;
            var box = c.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, 0.5f, 0);
            c.AddComponent<Rigidbody>().Mass = 15f;
        }
    }

    static SceneObject Player(Vector3 at)
    {
        var player = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" };
        player.Transform.Position = at + new Vector3(0, 0.9f, 0);
        var cap = player.AddComponent<CapsuleCollider>();
        cap.Radius = 0.35f; cap.Height = 1.8f;
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 80f; body.FreezeRotation = true;
        var cam = new SceneObject("Main Camera", player.Transform) { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 62f; c.NearClipPlane = 0.05f; c.FarClipPlane = 160f;
        c.CullingMask = ~((1 << 8) | (1 << 22));
        cam.AddComponent<AudioListener>();
        var wcam = new SceneObject("Weapon Camera", cam.Transform);
        var w = wcam.AddComponent<Camera>();
        w.Depth = 1f; w.ClearFlags = CameraClearFlags.DepthOnly; w.FieldOfView = 55f; w.NearClipPlane = 0.01f; w.FarClipPlane = 5f;
        w.CullingMask = 1 << 8;
        var gun = WeaponModels.Build(WeaponModel.M4, wcam.Transform, layer: 8);
        gun.Transform.LocalPosition = new Vector3(0.17f, -0.19f, -0.5f);
        gun.Transform.LocalRotation = Orientation.Euler(1.5f, -4f, 0f);
        var muzzle = new SceneObject("Muzzle Flash", gun.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.05f, -0.8f);
        var ml = muzzle.AddComponent<Light>();
        ml.Type = LightType.Point; ml.Color = new Color(1f, 0.75f, 0.4f); ml.Range = 7f; ml.Intensity = 0f;
        var walker = player.AddComponent<SandboxWalker>();
        walker.Head = cam.Transform;
        var shooter = player.AddComponent<SandboxShooter>();
        shooter.Eye = c;
        shooter.MuzzleLight = ml;
        shooter.Gun = gun.Transform;
        shooter.WeaponEye = w;
        shooter.Muzzle = muzzle.Transform;
        shooter.Tracers = player.AddComponent<SandboxTracers>();
        // Face down the street, a little toward the zombies.
        walker.Yaw = -4f;
        walker.Pitch = -6f;
        return player;
    }

    static SceneObject Zombie(string name, Vector3 at, float yaw, string clip)
    {
        var z = HumanoidRig.Build(name, HumanoidProportions.Zombie, RigVisuals.Attach);
        z.Layer = 13;
        z.Transform.Position = at;
        z.Transform.Rotation = Orientation.Euler(0, yaw, 0);
        var anim = z.AddComponent<LegacyAnimation>();
        HumanoidClips.AddTo(anim, HumanoidProportions.Zombie);
        anim.Play(clip);
        anim[clip]!.WrapMode = WrapMode.Loop;
        var rag = z.AddComponent<Ragdoll>();
        rag.Layer = 13;
        z.AddComponent<MinimapMarker>().Icon = MinimapIcon.Enemy;
        return z;
    }

    static void Patrol(Vector3 at)
    {
        var s = HumanoidRig.Build("Soldier (patrol)", HumanoidProportions.Soldier, RigVisuals.Attach);
        s.Transform.Position = at;
        var anim = s.AddComponent<LegacyAnimation>();
        HumanoidClips.AddTo(anim, HumanoidProportions.Soldier);
        anim.Play("Walk");
        anim["Walk"]!.WrapMode = WrapMode.Loop;
        var agent = s.AddComponent<NavMeshAgent>();
        agent.Speed = 1.4f; agent.Radius = 0.35f; agent.StoppingDistance = 0.3f;
        s.AddComponent<MinimapMarker>().Icon = MinimapIcon.Objective;
        var p = s.AddComponent<PatrolRoute>();
        p.Points = new[] { new Vector3(-2.8f, 0, -5f), new Vector3(-2.6f, 0, -13f) };
    }
}

/// <summary>The sound set, made once per run.</summary>
public static class SandboxSounds
{
    static SoundBank? bank;
    public static SoundBank Bank => bank ??= SoundBank.Create(7);
}
