using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.content.Textures;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// The props that react to damage, ready to stand in a level or the sandbox: the explosive barrel, the breakable
/// crate and bottle, and the fruit tree. Each sits on layer 0 (so shots and blasts reach it) with the surface tag
/// of what it is made of (the impact bursts and marks follow it). Positions are of the prop's foot on the ground.
/// </summary>
public static class PropPrefabs
{
    const float BarrelHeight = 0.9f, BarrelRadius = 0.3f;

    static Material? barrelPaint, hazard, leaves, bark, fruitSkin, bottleGlass, woodPieceMat, glassPieceMat;
    static Material BarrelPaint => barrelPaint ??= Palette.Paint(new Color(0.58f, 0.08f, 0.05f));
    static Material Hazard => hazard ??= new Material("Hazard band", ShaderKind.Lit, new Color(0.85f, 0.68f, 0.12f), TextureLibrary.Metal) { Smoothness = 0.5f };
    static Material Leaves => leaves ??= new Material("Leaves", ShaderKind.Lit, new Color(0.16f, 0.27f, 0.12f), TextureLibrary.Grass) { TextureScale = new Vector2(2f) };
    static Material Bark => bark ??= new Material("Bark", ShaderKind.Lit, new Color(0.36f, 0.27f, 0.2f), TextureLibrary.Wood) { TextureScale = new Vector2(1f, 3f) };
    static Material FruitSkin => fruitSkin ??= new Material("Apple", ShaderKind.Lit, new Color(0.62f, 0.09f, 0.06f)) { Smoothness = 0.7f };
    static Material BottleGlass => bottleGlass ??= new Material("Bottle glass", ShaderKind.Lit, new Color(0.12f, 0.28f, 0.14f)) { Smoothness = 1f };
    static Material WoodPieces => woodPieceMat ??= new Material("Crate pieces", ShaderKind.Transparent, new Color(0.8f, 0.62f, 0.42f), TextureLibrary.Wood);
    static Material GlassPieces => glassPieceMat ??= new Material("Glass pieces", ShaderKind.Additive, new Color(0.45f, 0.75f, 0.5f));

    /// <summary>
    /// A red oil drum full of fuel: 100 hit points, a 7 m blast of 200 at the centre, its own explosion sound. The
    /// explosive sits at the drum's middle (the blast's centre), the drum's foot at <paramref name="foot"/>.
    /// </summary>
    public static SceneObject ExplosiveBarrel(Transform? parent, Vector3 foot, float yaw = 0f)
    {
        var root = Props.Root("Explosive Barrel", parent, foot + new Vector3(0f, BarrelHeight * 0.5f, 0f), yaw);
        root.Tag = "Metal";
        var t = root.Transform;
        float mid = -BarrelHeight * 0.5f;
        Props.Part(t, "Drum", Shapes.Cylinder, BarrelPaint, new Vector3(0, mid + 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f));
        Props.Part(t, "Band", Shapes.Cylinder, Hazard, new Vector3(0, mid + 0.45f, 0), new Vector3(0.605f, 0.16f, 0.605f));
        Props.Part(t, "Hoop Low", Shapes.Ring, Palette.DarkMetal, new Vector3(0, mid + 0.22f, 0), new Vector3(0.62f, 0.5f, 0.62f));
        Props.Part(t, "Hoop High", Shapes.Ring, Palette.DarkMetal, new Vector3(0, mid + 0.68f, 0), new Vector3(0.62f, 0.5f, 0.62f));
        Props.Part(t, "Cap", Shapes.Cylinder, Palette.DarkMetal, new Vector3(0.14f, mid + 0.91f, 0.05f), new Vector3(0.09f, 0.03f, 0.09f));
        var cap = root.AddComponent<CapsuleCollider>();
        cap.Radius = BarrelRadius; cap.Height = BarrelHeight;
        root.AddComponent<Rigidbody>().Mass = 40f;
        var src = root.AddComponent<AudioSource>();
        src.FollowTimeScale = true;
        src.PlayOnAwake = false; src.SpatialBlend = 1f; src.MinDistance = 5f; src.MaxDistance = 400f;
        src.Clip = EffectSounds.Explosion;
        root.AddComponent<ExplosiveObject>();
        return root;
    }

    /// <summary>
    /// A wooden crate that breaks into flying boards after <paramref name="hitPoints"/> of damage (a few rifle shots
    /// by default); it can be pushed about until then.
    /// </summary>
    public static SceneObject BreakableCrate(Transform? parent, Vector3 foot, float size = 0.8f, float yaw = 0f, float hitPoints = 60f)
    {
        var root = Props.Root("Breakable Crate", parent, foot + new Vector3(0f, size * 0.5f, 0f), yaw);
        root.Tag = "Wood";
        var look = Props.Crate(root.Transform, new Vector3(0f, -size * 0.5f, 0f), size);
        look.Name = "Mesh";
        root.AddComponent<BoxCollider>().Size = new Vector3(size);
        root.AddComponent<Rigidbody>().Mass = 12f;
        Pieces(root, WoodPieces, 22, size * 0.5f, 0.16f * size, 4.5f, 1.6f);
        Sound(root, EffectSounds.ImpactWood[1], 0.9f);
        root.AddComponent<BreakableObject>().hitPoints = hitPoints;
        return root;
    }

    /// <summary>A glass bottle standing on something: any hit shatters it.</summary>
    public static SceneObject BreakableBottle(Transform? parent, Vector3 foot)
    {
        var root = Props.Root("Breakable Bottle", parent, foot + new Vector3(0f, 0.13f, 0f));
        root.Tag = "Glass";
        var t = root.Transform;
        Props.Part(t, "Body", Shapes.Cylinder, BottleGlass, new Vector3(0, -0.04f, 0), new Vector3(0.075f, 0.18f, 0.075f));
        Props.Part(t, "Shoulder", Shapes.Cone, BottleGlass, new Vector3(0, 0.075f, 0), new Vector3(0.075f, 0.06f, 0.075f));
        Props.Part(t, "Neck", Shapes.Cylinder, BottleGlass, new Vector3(0, 0.11f, 0), new Vector3(0.028f, 0.05f, 0.028f));
        root.AddComponent<BoxCollider>().Size = new Vector3(0.075f, 0.26f, 0.075f);
        Pieces(root, GlassPieces, 18, 0.05f, 0.025f, 3f, 1.1f);
        Sound(root, EffectSounds.ImpactGlass[0], 1f);
        root.AddComponent<BreakableObject>().hitPoints = 1f;
        return root;
    }

    /// <summary>
    /// A small apple tree: a solid trunk, a leafy crown (no collider, so shots reach the fruit under it) and
    /// <paramref name="fruit"/> apples hanging below the crown, each dropping when hit.
    /// </summary>
    public static SceneObject FruitTree(Transform? parent, Vector3 foot, int fruit = 5, int seed = 1)
    {
        var root = Props.Root("Fruit Tree", parent, foot);
        root.Tag = "Wood";
        var t = root.Transform;
        var trunk = Props.Part(t, "Trunk", Shapes.Cylinder, Bark, new Vector3(0, 1.1f, 0), new Vector3(0.26f, 2.2f, 0.26f));
        trunk.Tag = "Wood";
        var box = trunk.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 1f);
        Props.Part(t, "Crown", Shapes.Sphere, Leaves, new Vector3(0, 2.75f, 0), new Vector3(2.6f, 1.8f, 2.6f));
        Props.Part(t, "Crown Side", Shapes.Sphere, Leaves, new Vector3(0.55f, 2.45f, 0.35f), new Vector3(1.5f, 1.2f, 1.5f));
        var rng = new Random(seed);
        for (int i = 0; i < fruit; i++)
        {
            float a = (i + (float)rng.NextDouble() * 0.6f) / Math.Max(1, fruit) * MathF.Tau;
            float r = 0.55f + (float)rng.NextDouble() * 0.45f;
            var at = new Vector3(MathF.Cos(a) * r, 1.78f + (float)rng.NextDouble() * 0.2f, MathF.Sin(a) * r);
            Apple(t, i, at);
        }
        return root;
    }

    static void Apple(Transform tree, int i, Vector3 at)
    {
        var apple = new SceneObject($"Apple {i}", tree);
        apple.Transform.LocalPosition = at;
        Props.Part(apple.Transform, "Mesh", Shapes.Sphere, FruitSkin, Vector3.Zero, new Vector3(0.09f));
        Props.Part(apple.Transform, "Stalk", Shapes.Cylinder, Bark, new Vector3(0, 0.05f, 0), new Vector3(0.008f, 0.035f, 0.008f));
        apple.AddComponent<SphereCollider>().Radius = 0.045f;
        var body = apple.AddComponent<Rigidbody>();
        body.Mass = 0.15f; body.UseGravity = false;
        Sound(apple, EffectSounds.ImpactDirt[0], 0.5f);
        apple.AddComponent<AppleFall>();
    }

    /// <summary>The pieces a breakable throws: a burst of tumbling textured chips, as many at once as its emission rate.</summary>
    static void Pieces(SceneObject o, Material material, int count, float spread, float size, float speed, float gravity)
    {
        var ps = new ParticleSystem
        {
            PlayOnAwake = false, Loop = false, SimulationSpace = ParticleSimulationSpace.World,
            EmissionRate = count, MaxParticles = count * 2, Shape = ParticleShape.Sphere, ShapeRadius = spread,
            StartLifetime = 1.4f, LifetimeVariation = 0.3f, StartSpeed = speed, SpeedVariation = 0.5f,
            StartSize = size, SizeVariation = 0.5f, GravityModifier = gravity, Drag = 0.2f,
            RandomRotation = true, RotationSpeed = 540f, StartColor = Color.White, StartColor2 = new Color(0.75f, 0.75f, 0.75f),
            ColorOverLifetime = new[] { Color.White, Color.White, Color.White, new Color(1f, 1f, 1f, 0f) },
            Material = material,
        };
        o.AddComponent(ps);
    }

    static void Sound(SceneObject o, AudioClip clip, float volume)
    {
        var src = o.AddComponent<AudioSource>();
        src.FollowTimeScale = true;
        src.PlayOnAwake = false; src.SpatialBlend = 1f; src.MinDistance = 2f; src.MaxDistance = 60f; src.Volume = volume;
        src.Clip = clip;
    }
}
