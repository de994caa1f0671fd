using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.mission.Levels;

/// <summary>
/// The pieces every level template is made of: the named children the level builder looks for, night lighting
/// and fog, solid colliders tagged by surface, the standing places of the enemies, the intro flight and the
/// walkable area baked when the level wakes.
/// </summary>
public static class LevelKit
{
    /// <summary>Layers the walkable area is baked from (the props layers).</summary>
    public const int PropLayers = (1 << 0) | (1 << 1);

    /// <summary>The level's root with its parts: "Geometry", "otherobject" (hidden), "FinalZombie" (hidden), "Wave Manager" (hidden).</summary>
    public sealed class Parts
    {
        public required SceneObject Root, Geometry, Other, FinalZombie, Waves;
        public Transform Level => Root.Transform;
        public Transform Static => Geometry.Transform;
    }

    public static Parts Begin(string name)
    {
        var root = new SceneObject(name);
        var geometry = new SceneObject("Geometry", root.Transform);
        var other = new SceneObject(LevelZombieInfo.OtherObjectName, root.Transform);
        other.AddComponent<Skip>();
        other.SetActive(false);
        var final = new SceneObject(LevelZombieInfo.FinalZombieName, root.Transform);
        final.SetActive(false);
        var waves = new SceneObject("Wave Manager", root.Transform);
        waves.SetActive(false);
        return new Parts { Root = root, Geometry = geometry, Other = other, FinalZombie = final, Waves = waves };
    }

    /// <summary>Night: a moonlight from <paramref name="moonYaw"/>, a blue-black ambient and exponential fog.</summary>
    public static void Night(Parts p, float fogDensity, Color fog, Color ambient, float moonYaw, float moonIntensity = 0.3f)
    {
        RenderSettings.AmbientLight = ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fog;
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.SkyTopColor = new Color(fog.R * 0.2f, fog.G * 0.2f, fog.B * 0.35f);
        var moon = new SceneObject("Moonlight", p.Level);
        moon.Transform.Rotation = Orientation.Euler(-26f, moonYaw, 0f);
        var l = moon.AddComponent<Light>();
        l.Type = LightType.Directional; l.Color = new Color(0.5f, 0.6f, 0.95f); l.Intensity = moonIntensity;
    }

    static readonly Dictionary<int, Material> facades = new();

    /// <summary>
    /// A background block with painted windows at their true size: one tile of the facade picture (4 windows by
    /// 4 floors) spans 4 window bays and 4 storeys, where the shared block material repeats it every metre.
    /// </summary>
    public static SceneObject FacadeBlock(Transform parent, Vector3 position, float yaw, float width, float depth, int floors, int style)
    {
        var block = Architecture.FacadeBlock(parent, position, yaw, width, depth, floors, style);
        Material? m;
        lock (facades)
            if (!facades.TryGetValue(style, out m))
                facades[style] = m = new Material(Palette.Facade(style))
                {
                    Name = $"Facade {style} (true size)",
                    TextureScale = new Vector2(1f / (4f * Architecture.WindowSpacing), 1f / (4f * Architecture.FloorHeight)),
                };
        var r = block.FindChild("Facade")?.GetComponent<MeshRenderer>();
        if (r != null) r.SharedMaterial = m;
        return block;
    }

    /// <summary>A point light of its own (fires, floodlights, signs).</summary>
    public static Light PointLight(Transform parent, string name, Vector3 at, Color color, float range, float intensity)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Point; l.Color = color; l.Range = range; l.Intensity = intensity;
        return l;
    }

    /// <summary>The surface tag a material's parts get, so shots and steps sound and mark like what they hit.</summary>
    public static string SurfaceOf(Material m)
    {
        string n = m.Name.ToLowerInvariant();
        if (n.Contains("wood") || n.Contains("door")) return "Wood";
        if (n.Contains("glass") || n.Contains("window")) return "Glass";
        if (n.Contains("dirt") || n.Contains("grass")) return "Dirt";
        if (n.Contains("metal") || n.Contains("rust") || n.Contains("paint") || n.Contains("chrome") || n.Contains("tyre")) return "Metal";
        return "Stone";
    }

    /// <summary>
    /// Every mesh part below <paramref name="root"/> gets a box collider of its mesh bounds, tagged by its material;
    /// glowing and see-through parts, decals and wires stay without one.
    /// </summary>
    public static void Solid(SceneObject root)
    {
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            var mesh = f.Mesh;
            var r = f.SceneObject.GetComponent<MeshRenderer>();
            var mat = r?.SharedMaterial;
            if (mesh == null || mat == null || f.SceneObject.GetComponent<Collider>() != null) continue;
            if (mat.Shader != ShaderKind.Lit) continue;
            string part = f.SceneObject.Name;
            // Windows, frames and sills lie inside their building's walls, which are solid already.
            if (part is "Lit Windows" or "Dark Windows" or "Frames" or "Sills" or "Door" or "Markings") continue;
            var b = mesh.Bounds;
            var size = b.Max - b.Min;
            if (size.X < 0.05f && size.Z < 0.05f) continue;
            var box = f.SceneObject.AddComponent<BoxCollider>();
            box.Center = (b.Min + b.Max) * 0.5f;
            box.Size = Vector3.Max(size, new Vector3(0.02f));
            f.SceneObject.Tag = SurfaceOf(mat);
        }
    }

    /// <summary>Heading in degrees that faces from <paramref name="from"/> toward <paramref name="to"/> (0: −Z, 90: +X).</summary>
    public static float YawToward(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return MathF.Atan2(d.X, -d.Z) * Mathf.Rad2Deg;
    }

    /// <summary>A marker where an enemy stands, turned <paramref name="yaw"/> degrees; the targets' builder puts one there.</summary>
    public static SceneObject Spot(Transform parent, Vector3 at, float yaw)
    {
        var spot = new SceneObject(LevelTemplates.TargetSpotName, parent);
        spot.Transform.Position = at;
        spot.Transform.Rotation = Orientation.Euler(0f, yaw, 0f);
        LevelTemplates.PlaceTarget?.Invoke(spot.Transform, at, yaw);
        return spot;
    }

    /// <summary>A place enemies gather round, with the free ground around it in metres.</summary>
    public readonly record struct Anchor(Vector3 At, float Room = 2.5f)
    {
        public static implicit operator Anchor(Vector3 at) => new(at);
    }

    /// <summary>
    /// <paramref name="count"/> standing places spread over <paramref name="anchors"/>: one on each anchor first,
    /// then rings around them within each anchor's room, each enemy turned roughly toward <paramref name="faceToward"/>.
    /// </summary>
    public static void Scatter(Transform parent, int count, IReadOnlyList<Anchor> anchors, Vector3 faceToward, int seed)
    {
        if (anchors.Count == 0) return;
        var rnd = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var a = anchors[i % anchors.Count];
            int ring = i / anchors.Count;
            float angle = (i * 137.5f + seed * 31f) * Mathf.Deg2Rad;
            float radius = ring == 0 ? 0f : MathF.Min(a.Room, 0.9f + 0.8f * ((ring - 1) % 3));
            var at = a.At + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            float yaw = YawToward(at, faceToward) + (float)(rnd.NextDouble() * 50.0 - 25.0);
            Spot(parent, at, yaw);
        }
    }

    /// <summary>Groups under "otherobject": the loose enemies ("Enemies") and one group per target area ("Target Area 1"...).</summary>
    public static void Enemies(Parts p, LevelPlan plan, IReadOnlyList<Anchor> loose, IReadOnlyList<IReadOnlyList<Anchor>> areaZones, Vector3 faceToward)
    {
        var group = new SceneObject("Enemies", p.Other.Transform);
        Scatter(group.Transform, plan.Loose, loose, faceToward, 11);
        for (int k = 0; k < plan.Areas.Length; k++)
        {
            var area = new SceneObject("Target Area " + (k + 1), p.Other.Transform);
            Scatter(area.Transform, plan.Areas[k], areaZones[k % areaZones.Count], faceToward, 23 + k * 7);
        }
    }

    /// <summary>The player's start ("PlayerPosition"): the body's centre above <paramref name="feet"/>, the heading and look limits.</summary>
    public static SceneObject PlayerStart(Parts p, Vector3 feet, float heading, float minimumX = -360f, float maximumX = 360f)
    {
        var o = new SceneObject(LevelZombieInfo.PlayerPositionName, p.Level);
        // Where the body's centre goes: it settles onto the ground from a little above.
        o.Transform.Position = feet + new Vector3(0f, 1.05f, 0f);
        var angle = o.AddComponent<PlayerAngle>();
        angle.PlayerLookRation = new Vector3(0f, heading, 0f);
        angle.minimumX = minimumX;
        angle.maximumX = maximumX;
        return o;
    }

    /// <summary>The intro flight ("FlyingCamera", hidden until the briefing ends) along <paramref name="move"/>, looking along <paramref name="look"/>.</summary>
    public static FlythroughCameraController Flight(Parts p, Vector3[] move, Vector3[] look, int farPlane, float holdSeconds = 0.6f)
    {
        var fly = new SceneObject(LevelZombieInfo.FlyingCameraName, p.Level);
        fly.SetActive(false);
        Transform[] Path(string name, Vector3[] points)
        {
            var holder = new SceneObject(name, fly.Transform);
            var t = new Transform[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                var pt = new SceneObject("Point " + i, holder.Transform);
                pt.Transform.Position = points[i];
                t[i] = pt.Transform;
            }
            return t;
        }
        var movePath = Path("Move Path", move);
        var lookPath = Path("Look Path", look);
        var target = new SceneObject("Look Target", fly.Transform);
        var camObj = new SceneObject("Camera", fly.Transform);
        camObj.Transform.Position = move[0];
        camObj.Transform.LookAt(look[0]);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 58f; cam.NearClipPlane = 0.1f; cam.FarClipPlane = farPlane;
        // Over the player's cameras (the main one and the weapon view) while it flies.
        cam.Depth = 5f;
        cam.CullingMask = ~((1 << 8) | (1 << 22));
        var c = new FlythroughCameraController
        {
            movePath = movePath, lookPath = lookPath, lookTarget = target.Transform, FlayingCamera = fly, WaveManger = p.Waves,
            staytimeflycamera = holdSeconds, cameraFarplan = farPlane, redPosition = 0.16f, bluePosition = 0.53f, greenPosition = 1f,
        };
        camObj.AddComponent(c);
        return c;
    }

    /// <summary>Makes the static geometry solid and merges it for drawing; the walkable area is baked from it when the level wakes.</summary>
    public static SceneObject Finish(Parts p)
    {
        Solid(p.Geometry);
        StaticBatching.Combine(p.Geometry);
        var area = new SceneObject("Walkable Area", p.Level);
        var surface = area.AddComponent<Platform.Navigation.NavMeshSurface>();
        surface.AgentRadius = 0.4f;
        // Added last, so it wakes after every collider of the level.
        area.AddComponent<LevelArea>();
        return p.Root;
    }
}
