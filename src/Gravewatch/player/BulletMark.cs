using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// The bullet-mark template the pool copies: a pooled holder object whose first child, "Mark", is a small
/// transparent quad lying in its XZ plane (its up axis is the surface normal) with <see cref="FadeOutDecals"/>.
/// There are no projected decals, so a mark is this quad laid on the surface a hair in front of it.
/// </summary>
public static class BulletMark
{
    /// <summary>Edge length of a mark in metres.</summary>
    public const float Size = 0.11f;
    /// <summary>How far in front of the surface a mark sits, so it never flickers against the wall it is on.</summary>
    public const float SurfaceOffset = 0.025f;

    /// <summary>A melee mark is a gash: the hole's picture drawn this much longer and this much narrower.</summary>
    public static readonly Vector3 MeleeScale = new(2.4f, 1f, 0.4f);

    static Template? template;
    static Mesh? quad;
    static Material? material;
    static readonly Dictionary<(string, int, bool), Template> variants = new();
    static readonly Dictionary<(string, int), Material> variantMaterials = new();

    /// <summary>The template, registered under "BulletMark" the first time it is asked for.</summary>
    public static Template Template => template ??= Templates.Register("BulletMark", () =>
        Build("BulletMark", material ??= new Material("BulletMark", ShaderKind.Transparent, Color.White, Texture()), Vector3.One));

    /// <summary>
    /// A mark for a surface tag ("Dirt", "Metal", "Wood", "Glass", "Stone"; any other gets the dirt hole), variant 1 or
    /// 2 (two pictures of the same kind of hole, so a wall of them does not repeat), shot or melee. Registered as
    /// "BulletMark Metal 2", "BulletMark Wood Melee" and so on, once.
    /// </summary>
    public static Template Variant(string surfaceTag, int variant = 1, bool melee = false)
    {
        var key = (surfaceTag, variant, melee);
        if (variants.TryGetValue(key, out var t)) return t;
        string name = melee ? $"BulletMark {surfaceTag} Melee" : $"BulletMark {surfaceTag} {variant}";
        var mat = VariantMaterial(surfaceTag, variant);
        t = Templates.Register(name, () => Build(name, mat, melee ? MeleeScale : Vector3.One));
        variants[key] = t;
        return t;
    }

    static Material VariantMaterial(string surfaceTag, int variant)
    {
        if (variantMaterials.TryGetValue((surfaceTag, variant), out var m)) return m;
        var surface = surfaceTag switch
        {
            "Metal" => content.Textures.EffectTextures.HoleSurface.Metal,
            "Wood" => content.Textures.EffectTextures.HoleSurface.Wood,
            "Glass" => content.Textures.EffectTextures.HoleSurface.Glass,
            "Stone" => content.Textures.EffectTextures.HoleSurface.Concrete,
            _ => content.Textures.EffectTextures.HoleSurface.Generic,
        };
        // The first variant is the library's picture; the second is painted from another seed.
        var tex = variant <= 1 ? content.Textures.TextureLibrary.BulletHoleFor(surfaceTag == "Dirt" ? null : surfaceTag)
            : content.Textures.EffectTextures.BulletHole(surface, seed: 41 + variant * 7);
        m = new Material($"BulletMark {surfaceTag} {variant}", ShaderKind.Transparent, Color.White, tex);
        variantMaterials[(surfaceTag, variant)] = m;
        return m;
    }

    static SceneObject Build(string name, Material mat, Vector3 scale)
    {
        quad ??= new MeshBuilder().Plane(Vector3.Zero, Size, Size).ToMesh("BulletMark");
        var holder = new SceneObject(name);
        var mark = new SceneObject("Mark", holder.Transform);
        mark.Transform.LocalScale = scale;
        mark.AddComponent<MeshFilter>().Mesh = quad;
        var r = mark.AddComponent<MeshRenderer>();
        r.SharedMaterial = mat;
        r.CastShadows = false;
        mark.AddComponent<FadeOutDecals>();
        return holder;
    }

    // The one place the generic mark's picture is chosen.
    static Texture Texture() => content.Textures.TextureLibrary.Get("bullet hole");

    /// <summary>
    /// Lays a mark from pool entry <paramref name="poolIndex"/> on a surface: just in front of the hit point
    /// along the normal, its up axis turned onto the normal, a random roll about it, fully visible again.
    /// Returns the pooled holder, or null when the pool has no such entry.
    /// </summary>
    public static SceneObject? Place(TarnObjectPool pool, int poolIndex, Vector3 point, Vector3 normal)
    {
        var n = Mathf.SafeNormalize(normal);
        if (n == Vector3.Zero) n = Vector3.UnitY;
        var rotation = Quaternion.CreateFromAxisAngle(n, GameRandom.Range(-50, 50) * (MathF.PI / 180f)) * UpTo(n);
        var obj = pool.SpawnPooledObj(poolIndex, point + n * SurfaceOffset, rotation);
        if (obj == null || obj.Transform.ChildCount == 0) return obj;
        obj.Transform.GetChild(0).SceneObject.GetComponent<FadeOutDecals>()?.InitializeDecal();
        return obj;
    }

    /// <summary>The shortest turn taking the up axis onto <paramref name="n"/> (a unit vector).</summary>
    public static Quaternion UpTo(Vector3 n)
    {
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
