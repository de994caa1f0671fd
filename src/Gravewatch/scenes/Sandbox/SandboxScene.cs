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
using Gravewatch.player;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.scenes.Sandbox;

/// <summary>
/// A developer's sandbox of the 3D world and the place to try every weapon (--demo sandbox): a short night street
/// with textured buildings, lamps and fog; the game's own first-person player, alone (no mission manager), carrying
/// every weapon with a full reserve and grenades; a firing range down the street (<see cref="SandboxRange"/>: target
/// spots, an explosive barrel, breakables, a fruit tree, a wall of every surface and a water basin); crates to push;
/// a zombie dropped limp by a scripted shot a second after the start and one left standing; a soldier walking a
/// patrol round a dumpster on the walkable area; a flickering lamp; a car alarm looping in 3D; a radar in the
/// corner; a readout of the weapon in hand, its rounds and the grenades (<see cref="SandboxHud"/>); Esc pauses it on a card with RESUME and QUIT.
/// </summary>
public static class SandboxScene
{
    public const int SceneIndex = 80;
    public const string SceneName = "Sandbox";
    /// <summary>Pool index of the bullet marks in the sandbox's pool.</summary>
    public const int MarkPool = Pools.StoneMark1;

    public static void Register() => SceneManager.Register(SceneIndex, SceneName, Build);

    public static void Build()
    {
        // No mission manager here: the player's components do not look for one.
        profile.PlayerPref.is_apply_chang = false;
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
        // The scene's pool: shells, grenades and the bullet marks shots leave on walls.
        Pools.BuildStandard(new SceneObject("Object Pool"));

        // The zombie the scripted shot drops, and one left standing beside it.
        var victim = Zombie("Zombie (shot)", new Vector3(-0.6f, 0f, 1.5f), 200f, "Zombie Idle");
        Zombie("Zombie (standing)", new Vector3(1.6f, 0f, 0.6f), 160f, "Scream");
        var parts = Player(new Vector3(0.5f, 0f, 9f), victim.Transform);
        // A radar in the top right corner with the zombies and the patrol on it, turning with the view.
        var radar = parts.Player.AddComponent<Minimap>();
        radar.Player = parts.View.Transform;
        SandboxRange.Build();

        Patrol(new Vector3(-2.8f, 0f, -5f));

        // A car alarm looping where the car stands.
        var car = SceneObject.Find("Car")!;
        var alarm = car.AddComponent<AudioSource>();
        alarm.FollowTimeScale = true;
        alarm.Clip = sounds.Get("car_alarm");
        alarm.Loop = true; alarm.SpatialBlend = 1f; alarm.MinDistance = 2f; alarm.MaxDistance = 30f; alarm.Volume = 0.35f;
        alarm.PlayOnAwake = true;

        // The weapon in hand, its rounds and the grenades, the keys, and the sniper's scope.
        SandboxHud.Build(parts.Player.GetComponent<FPSPlayer>(), parts.Weapons, radar);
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

    /// <summary>
    /// Every static mesh part of the level gets a box collider of its mesh bounds, so physics and navigation see it.
    /// A part made of two pieces apart along X (the kerbs or the pavements of both sides of the road) gets a box per
    /// piece: one box over both would raise the whole road between them.
    /// </summary>
    static void SolidFromRenderers(SceneObject level)
    {
        foreach (var f in level.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            var mesh = f.Mesh;
            if (mesh == null || f.SceneObject.GetComponent<Collider>() != null) continue;
            var b = mesh.Bounds;
            var size = b.Max - b.Min;
            if (size.X < 0.05f && size.Z < 0.05f) continue; // decals and wires are not solid
            if (SplitAlongX(mesh, out var left, out var right))
            {
                Box(f.SceneObject, left.min, left.max);
                Box(f.SceneObject, right.min, right.max);
            }
            else Box(f.SceneObject, b.Min, b.Max);
        }
    }

    static void Box(SceneObject o, Vector3 min, Vector3 max)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Center = (min + max) * 0.5f;
        box.Size = Vector3.Max(max - min, new Vector3(0.02f));
    }

    /// <summary>
    /// The bounds of the mesh's two halves either side of its middle, when no triangle reaches across and a gap of
    /// over a metre parts them (a plane's four corners lie far apart too, but its triangles join them).
    /// </summary>
    static bool SplitAlongX(Mesh mesh, out (Vector3 min, Vector3 max) left, out (Vector3 min, Vector3 max) right)
    {
        float mid = (mesh.Bounds.Min.X + mesh.Bounds.Max.X) * 0.5f;
        left = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        right = left;
        var v = mesh.Vertices;
        var tri = mesh.Indices;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            bool a = v[tri[i]].X < mid, b = v[tri[i + 1]].X < mid, c = v[tri[i + 2]].X < mid;
            if (a != b || b != c) return false;
        }
        foreach (var p in v)
        {
            if (p.X < mid) left = (Vector3.Min(left.min, p), Vector3.Max(left.max, p));
            else right = (Vector3.Min(right.min, p), Vector3.Max(right.max, p));
        }
        return left.min.X <= left.max.X && right.min.X <= right.max.X && right.min.X - left.max.X > 1f;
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

    /// <summary>
    /// The game's own player on its own (no mission manager: every call to one is skipped), with every weapon and the
    /// grenades handed out once it has started, the sandbox's tracers, and the opening shot onto <paramref name="victim"/>.
    /// </summary>
    static PlayerParts Player(Vector3 feet, Transform victim)
    {
        var parts = PlayerTemplate.BuildParts(feet);
        // The sandbox's pause card owns pause: the player's own pause would freeze time a second time under it.
        parts.Player.GetComponent<FPSPlayer>()!.ownsPause = false;
        var player = parts.Player;
        var look = parts.View.GetComponent<SmoothMouseLook>();
        var armory = player.AddComponent<SandboxArmory>();
        armory.Weapons = parts.Weapons;
        armory.Look = look;
        // Down the street, a little toward the zombies.
        armory.Heading = -4f;

        // The tracers first, so a shot's tracer is drawn fresh in the frame it is fired.
        var tracers = player.AddComponent<SandboxTracers>();
        var shot = player.AddComponent<ScriptedShot>();
        shot.Target = victim;
        shot.Delay = 1.0f;
        shot.Eye = parts.MainCamera.GetComponent<Camera>();
        shot.WeaponEye = parts.WeaponCamera.GetComponent<Camera>();
        shot.Weapons = parts.Weapons;
        shot.Muzzle = Array.Find(parts.Weapons.weaponOrder, w => w.Name == "M4")?.GetComponent<WeaponBehavior>()?.muzzleFlash;
        shot.Tracers = tracers;
        shot.MarkPool = MarkPool;
        return parts;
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
