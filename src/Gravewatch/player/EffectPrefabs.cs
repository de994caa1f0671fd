using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.content.Textures;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// The effects the player's shots and the explosives show, built by code: one impact burst per surface (sparks off
/// metal, dust off stone and dirt, splinters off wood, blood off flesh, a splash off water, shards off glass), the
/// explosion (fireball, smoke, debris, sparks and a flash of light), the tracers and the bubble trail, and the
/// templates of the pooled shell and grenade. Every burst is a root object on layer 0 whose children are particle
/// systems simulated in world space, so moving it to the next hit leaves the last one's particles where they flew.
/// </summary>
public static class EffectPrefabs
{
    static Material? sparkMat, glowMat, dustMat, bloodMat, dotMat, dotGlowMat, smokeMat, fireMat, tracerMat, brassMat;

    static Material Spark => sparkMat ??= new Material("Impact spark", ShaderKind.Additive, Color.White, TextureLibrary.Get("spark streak"));
    static Material Glow => glowMat ??= new Material("Impact glow", ShaderKind.Additive, Color.White, TextureLibrary.Get("spark glow"));
    static Material Dust => dustMat ??= new Material("Impact dust", ShaderKind.Transparent, Color.White, TextureLibrary.Get("dust puff"));
    static Material Blood => bloodMat ??= new Material("Impact blood", ShaderKind.Transparent, Color.White, TextureLibrary.Get("blood spray"));
    static Material Dot => dotMat ??= new Material("Impact chip", ShaderKind.Transparent, Color.White);
    static Material DotGlow => dotGlowMat ??= new Material("Impact glint", ShaderKind.Additive, Color.White);
    static Material Smoke => smokeMat ??= new Material("Explosion smoke", ShaderKind.Transparent, Color.White, TextureLibrary.Smoke);
    static Material Fire => fireMat ??= new Material("Explosion fire", ShaderKind.Additive, Color.White, TextureLibrary.Flame) { InnerColorPower = 1.3f };
    static Material TracerGlow => tracerMat ??= new Material("Tracer", ShaderKind.Additive, Color.White, TextureLibrary.Get("spark streak")) { InnerColorPower = 1.4f };
    static Material Brass => brassMat ??= new Material("Brass", ShaderKind.Lit, new Color(0.78f, 0.58f, 0.25f)) { Smoothness = 0.8f };

    static readonly Color[] FadeOut = { Color.White, Color.White, new(1f, 1f, 1f, 0f) };
    static readonly Color[] PuffFade = { new(1f, 1f, 1f, 0.9f), new(1f, 1f, 1f, 0.55f), new(1f, 1f, 1f, 0f) };

    /// <summary>
    /// Fills every burst, tracer, clip and the explosion the component was left without, and the flash and the
    /// explosion sound. The objects are built at the scene's root.
    /// </summary>
    public static void Equip(WeaponEffects fx)
    {
        fx.dirtImpact ??= DirtBurst();
        fx.metalImpact ??= MetalBurst();
        fx.woodImpact ??= WoodBurst();
        fx.waterImpact ??= WaterBurst();
        fx.glassImpact ??= GlassBurst();
        fx.fleshImpact ??= FleshBurst();
        fx.stoneImpact ??= StoneBurst();
        if (fx.explosion == null)
        {
            fx.explosion = Explosion();
            fx.explosionLight ??= fx.explosion.FindChild("Flash")?.GetComponent<Light>();
        }
        var tracers = fx.playerTracerParticles == null || fx.npcTracerParticles == null || fx.bubbleParticles == null
            ? new SceneObject("Tracers") : null;
        fx.playerTracerParticles ??= PlayerTracer(tracers!.Transform);
        fx.npcTracerParticles ??= NpcTracer(tracers!.Transform);
        fx.bubbleParticles ??= Bubbles(tracers!.Transform);

        static bool Empty(AudioClip[] a) => a.Length == 0;
        if (Empty(fx.defaultImpactSounds)) fx.defaultImpactSounds = EffectSounds.ImpactDirt;
        if (Empty(fx.metalImpactSounds)) fx.metalImpactSounds = EffectSounds.ImpactMetal;
        if (Empty(fx.woodImpactSounds)) fx.woodImpactSounds = EffectSounds.ImpactWood;
        if (Empty(fx.waterImpactSounds)) fx.waterImpactSounds = EffectSounds.ImpactWater;
        if (Empty(fx.glassImpactSounds)) fx.glassImpactSounds = EffectSounds.ImpactGlass;
        if (Empty(fx.fleshImpactSounds)) fx.fleshImpactSounds = EffectSounds.ImpactFlesh;
        if (Empty(fx.stoneImpactSounds)) fx.stoneImpactSounds = EffectSounds.ImpactStone;
        if (Empty(fx.defaultImpactSoundsMelee)) fx.defaultImpactSoundsMelee = EffectSounds.ImpactDirt;
        if (Empty(fx.metalImpactSoundsMelee)) fx.metalImpactSoundsMelee = EffectSounds.ImpactMetal;
        if (Empty(fx.woodImpactSoundsMelee)) fx.woodImpactSoundsMelee = EffectSounds.ImpactWood;
        if (Empty(fx.fleshImpactSoundsMelee)) fx.fleshImpactSoundsMelee = EffectSounds.ImpactFlesh;
        if (Empty(fx.stoneImpactSoundsMelee)) fx.stoneImpactSoundsMelee = EffectSounds.ImpactStone;
        fx.explosionSound ??= EffectSounds.Explosion;
    }

    // ---- the pieces ----

    /// <summary>
    /// One burst system: emitted <paramref name="count"/> at a time (its emission rate, which never runs on its own),
    /// in a cone of <paramref name="angle"/> degrees round the surface normal.
    /// </summary>
    static ParticleSystem Burst(Transform parent, string name, Material material, int count, float speed, float life, float size,
        Color a, Color b, float angle = 35f, float gravity = 0f, float drag = 0f, ParticleRenderMode mode = ParticleRenderMode.Billboard,
        float endSize = 1f, Color[]? fade = null, float lengthScale = 2f, float velocityScale = 0f, ParticleShape shape = ParticleShape.Cone, float radius = 0f)
    {
        var o = new SceneObject(name, parent);
        var ps = new ParticleSystem
        {
            PlayOnAwake = false, Loop = false, SimulationSpace = ParticleSimulationSpace.World, RenderMode = mode,
            EmissionRate = count, MaxParticles = Math.Min(256, count * 8),
            StartLifetime = life, LifetimeVariation = 0.35f, StartSpeed = speed, SpeedVariation = 0.45f,
            StartSize = size, SizeVariation = 0.35f, StartColor = a, StartColor2 = b,
            GravityModifier = gravity, Drag = drag, Shape = shape, ShapeAngle = angle, ShapeRadius = radius,
            EndSizeMultiplier = endSize, ColorOverLifetime = fade ?? FadeOut, LengthScale = lengthScale, VelocityScale = velocityScale,
            RandomRotation = mode == ParticleRenderMode.Billboard, RotationSpeed = mode == ParticleRenderMode.Billboard ? 90f : 0f,
            Material = material,
        };
        o.AddComponent(ps);
        return ps;
    }

    static SceneObject Root(string name) => new(name);

    static ParticleSystem Sparks(Transform t, int count, float speed) => Burst(t, "Sparks", Spark, count, speed, 0.3f, 0.04f,
        new Color(1f, 0.88f, 0.55f), new Color(1f, 0.58f, 0.2f), angle: 60f, gravity: 1.2f, drag: 0.6f,
        mode: ParticleRenderMode.Stretch, lengthScale: 1.2f, velocityScale: 0.035f);

    static ParticleSystem Puff(Transform t, string name, int count, Color a, Color b, float size = 0.22f, float life = 0.9f, float speed = 1.1f)
        => Burst(t, name, Dust, count, speed, life, size, a, b, angle: 40f, gravity: -0.02f, drag: 2.2f, endSize: 3.2f, fade: PuffFade);

    static ParticleSystem Chips(Transform t, string name, int count, float speed, Color a, Color b, float size = 0.02f, float gravity = 1.4f)
        => Burst(t, name, Dot, count, speed, 0.55f, size, a, b, angle: 45f, gravity: gravity, drag: 0.4f,
            mode: ParticleRenderMode.Stretch, lengthScale: 1.6f, velocityScale: 0.015f);

    public static SceneObject MetalBurst()
    {
        var o = Root("Metal Impact");
        Sparks(o.Transform, 22, 5f);
        Burst(o.Transform, "Flash", Glow, 1, 0f, 0.07f, 0.45f, new Color(1f, 0.85f, 0.55f), new Color(1f, 0.75f, 0.4f), fade: FadeOut);
        Puff(o.Transform, "Smoke", 2, new Color(0.35f, 0.34f, 0.33f, 0.5f), new Color(0.25f, 0.25f, 0.25f, 0.4f), 0.12f, 0.6f, 0.6f);
        return o;
    }

    public static SceneObject StoneBurst()
    {
        var o = Root("Stone Impact");
        Puff(o.Transform, "Dust", 5, new Color(0.62f, 0.6f, 0.56f, 0.85f), new Color(0.48f, 0.47f, 0.45f, 0.75f));
        Chips(o.Transform, "Chips", 12, 5f, new Color(0.55f, 0.54f, 0.5f), new Color(0.3f, 0.3f, 0.29f));
        Sparks(o.Transform, 3, 4f);
        return o;
    }

    public static SceneObject DirtBurst()
    {
        var o = Root("Dirt Impact");
        Puff(o.Transform, "Dust", 6, new Color(0.45f, 0.36f, 0.25f, 0.9f), new Color(0.34f, 0.27f, 0.19f, 0.8f), 0.26f, 1.1f, 1.4f);
        Chips(o.Transform, "Clods", 10, 4f, new Color(0.3f, 0.22f, 0.14f), new Color(0.18f, 0.13f, 0.09f), 0.028f, 1.8f);
        return o;
    }

    public static SceneObject WoodBurst()
    {
        var o = Root("Wood Impact");
        // Pale fresh wood against the weathered face, so the splinters read on any plank.
        Chips(o.Transform, "Splinters", 14, 5f, new Color(0.95f, 0.85f, 0.62f), new Color(0.8f, 0.66f, 0.44f), 0.026f, 1.5f);
        Puff(o.Transform, "Dust", 4, new Color(0.8f, 0.7f, 0.52f, 0.75f), new Color(0.66f, 0.56f, 0.4f, 0.65f), 0.18f, 0.8f, 1f);
        return o;
    }

    public static SceneObject FleshBurst()
    {
        var o = Root("Flesh Impact");
        Burst(o.Transform, "Blood", Blood, 5, 1.4f, 0.45f, 0.2f, new Color(0.55f, 0.03f, 0.03f, 0.95f), new Color(0.35f, 0.01f, 0.01f, 0.9f),
            angle: 40f, gravity: 0.4f, drag: 2f, endSize: 2.4f, fade: PuffFade);
        Chips(o.Transform, "Drops", 12, 3.2f, new Color(0.45f, 0.02f, 0.02f), new Color(0.25f, 0.01f, 0.01f), 0.022f, 1.8f);
        return o;
    }

    public static SceneObject WaterBurst()
    {
        var o = Root("Water Impact");
        Chips(o.Transform, "Splash", 18, 4.2f, new Color(0.75f, 0.85f, 0.95f, 0.8f), new Color(0.5f, 0.62f, 0.72f, 0.7f), 0.025f, 1.6f)
            .ShapeAngle = 18f;
        Puff(o.Transform, "Mist", 3, new Color(0.8f, 0.86f, 0.92f, 0.45f), new Color(0.65f, 0.72f, 0.8f, 0.35f), 0.2f, 0.6f, 1.2f);
        return o;
    }

    public static SceneObject GlassBurst()
    {
        var o = Root("Glass Impact");
        Burst(o.Transform, "Shards", DotGlow, 14, 3.5f, 0.7f, 0.03f, new Color(0.75f, 0.85f, 0.9f, 0.9f), new Color(0.45f, 0.55f, 0.6f, 0.7f),
            angle: 55f, gravity: 1.6f, drag: 0.3f);
        Burst(o.Transform, "Glint", Glow, 1, 0f, 0.05f, 0.22f, new Color(0.8f, 0.9f, 1f), new Color(0.7f, 0.8f, 1f));
        return o;
    }

    /// <summary>The explosion: a fireball, rolling smoke, flung debris, sparks, and child "Flash", a point light left dark until a blast.</summary>
    public static SceneObject Explosion()
    {
        var o = Root("Explosion");
        var t = o.Transform;
        Burst(t, "Fireball", Fire, 16, 2.6f, 0.55f, 1.1f, new Color(1f, 0.75f, 0.4f), new Color(1f, 0.45f, 0.15f),
            gravity: -0.15f, drag: 2.5f, endSize: 2.3f, shape: ParticleShape.Sphere, radius: 0.5f);
        Burst(t, "Smoke", Smoke, 14, 1.8f, 2.6f, 1.3f, new Color(0.3f, 0.28f, 0.26f, 0.85f), new Color(0.2f, 0.19f, 0.18f, 0.75f),
            gravity: -0.08f, drag: 1.2f, endSize: 3.6f, fade: PuffFade, shape: ParticleShape.Sphere, radius: 0.7f);
        Burst(t, "Debris", Dot, 26, 11f, 1.2f, 0.06f, new Color(0.2f, 0.17f, 0.14f), new Color(0.08f, 0.07f, 0.06f),
            gravity: 1.6f, drag: 0.3f, mode: ParticleRenderMode.Stretch, lengthScale: 1.4f, velocityScale: 0.01f, shape: ParticleShape.Sphere, radius: 0.3f);
        Burst(t, "Sparks", Spark, 30, 15f, 0.6f, 0.04f, new Color(1f, 0.85f, 0.5f), new Color(1f, 0.5f, 0.15f),
            gravity: 1f, drag: 0.8f, mode: ParticleRenderMode.Stretch, lengthScale: 1.2f, velocityScale: 0.03f, shape: ParticleShape.Sphere, radius: 0.2f);
        var flash = new SceneObject("Flash", t);
        flash.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var light = flash.AddComponent<Light>();
        light.Type = LightType.Point; light.Color = new Color(1f, 0.62f, 0.3f); light.Range = 20f; light.Intensity = 0f;
        return o;
    }

    /// <summary>The player's tracer: one bright streak 3.5 m long per shot, racing along the shot at 160 m/s.</summary>
    public static ParticleSystem PlayerTracer(Transform parent)
    {
        var ps = Burst(parent, "Player Tracer", TracerGlow, 1, 160f, 0.1f, 0.03f, new Color(1f, 0.9f, 0.65f), new Color(1f, 0.82f, 0.5f),
            angle: 0f, mode: ParticleRenderMode.Stretch, lengthScale: 1f, velocityScale: 0.022f);
        ps.SpeedVariation = 0f; ps.LifetimeVariation = 0f; ps.SizeVariation = 0f;
        return ps;
    }

    /// <summary>An enemy's tracer: a dimmer orange streak, slower so the player sees where the shot came from.</summary>
    public static ParticleSystem NpcTracer(Transform parent)
    {
        var ps = Burst(parent, "Enemy Tracer", TracerGlow, 1, 110f, 0.12f, 0.032f, new Color(1f, 0.55f, 0.25f, 0.8f), new Color(1f, 0.45f, 0.2f, 0.8f),
            angle: 0f, mode: ParticleRenderMode.Stretch, lengthScale: 1f, velocityScale: 0.016f);
        ps.SpeedVariation = 0f; ps.LifetimeVariation = 0f; ps.SizeVariation = 0f;
        return ps;
    }

    /// <summary>A shot under water: a trail of bubbles rising from along the shot.</summary>
    public static ParticleSystem Bubbles(Transform parent)
        => Burst(parent, "Bubbles", DotGlow, 10, 2.5f, 0.9f, 0.035f, new Color(0.7f, 0.85f, 0.95f, 0.6f), new Color(0.5f, 0.7f, 0.85f, 0.5f),
            angle: 6f, gravity: -0.25f, drag: 2.5f, radius: 0.05f);

    // ---- pooled templates ----

    static Template? shell, grenade;

    /// <summary>A spent brass casing: a small cylinder with a box collider and a light rigid body.</summary>
    public static Template Shell => shell ??= Templates.Register("Shell", () =>
    {
        var o = new SceneObject("Shell");
        Props.Part(o.Transform, "Casing", Shapes.Cylinder, Brass, Vector3.Zero, new Vector3(0.011f, 0.03f, 0.011f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        o.AddComponent<BoxCollider>().Size = new Vector3(0.011f, 0.011f, 0.03f);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 0.01f; body.Drag = 0.1f; body.AngularDrag = 0.1f;
        return o;
    });

    /// <summary>
    /// The thrown hand grenade: the carried model, a small sphere collider, a rigid body, the explosive (pooled under
    /// <see cref="Pools.GrenadeIndex"/>, so it returns to the pool after its blast), its fuse and the explosion sound.
    /// </summary>
    public static Template Grenade => grenade ??= Templates.Register("Grenade Projectile", () =>
    {
        var o = new SceneObject("Grenade Projectile");
        var model = WeaponModels.Build(WeaponModel.Grenade, o.Transform);
        model.Name = "Mesh";
        o.AddComponent<SphereCollider>().Radius = 0.05f;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 0.6f; body.Drag = 0.05f; body.AngularDrag = 0.5f; body.ContinuousCollision = true;
        var src = o.AddComponent<AudioSource>();
        src.FollowTimeScale = true;
        src.PlayOnAwake = false; src.SpatialBlend = 1f; src.MinDistance = 5f; src.MaxDistance = 400f;
        src.Clip = EffectSounds.Explosion;
        var ex = o.AddComponent<ExplosiveObject>();
        ex.objectPoolIndex = Pools.GrenadeIndex;
        var g = o.AddComponent<GrenadeObject>();
        g.bounceSound = EffectSounds.GrenadeBounce;
        return o;
    });
}
