/*
 * Builds materials on demand and hands the same instance to everyone who asks for the same look.
 * Each property or method passes a string key and a factory to Get, which runs the factory on the
 * first request and afterwards returns the stored object. Tex is the common recipe for lit,
 * textured entries, while entries that need another shader, an emission or no texture construct
 * their Material directly. Since callers share instances, changing a material obtained here
 * changes it for every object drawn with it.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.content.Textures;

namespace Gravewatch.content.Meshes;

/// <summary>
/// The shared materials of the content library, made once. Parts that look alike share one material
/// (and one mesh where they can), so the renderer batches and instances them; a colour variant is its own
/// material (<see cref="Paint"/>), never a per-object tint.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Keys must be unique per look: a reused key returns whatever was built first and its own
    /// factory never runs. Entries are never removed, so the parameterised materials add one per
    /// distinct style or colour. The "paint" and "cloth" prefixes keep the same colour apart in its
    /// two finishes.
    /// </summary>
    static readonly Dictionary<string, Material> cache = new();

    /// <summary>
    /// Takes a factory rather than a finished material so that the texture lookups inside it happen
    /// only on a miss.
    /// </summary>
    static Material Get(string key, Func<Material> make)
    {
        // The lock stays held while the factory runs, so two threads asking for one key cannot
        // build two materials. A slow texture load therefore holds up other lookups too;
        // RenderDemo.Build calls Preload before it asks for materials.
        lock (cache)
        {
            // The factory finishes before the entry is stored, so if it throws, nothing is cached
            // and the next request tries again.
            if (!cache.TryGetValue(key, out var m)) cache[key] = m = make();
            return m;
        }
    }

    /// <summary>
    /// The tint is nullable because Color.White is not a compile-time constant and cannot be a
    /// default value; null becomes white here. The single scale fills both axes, so tiles repeat
    /// equally in U and V.
    /// </summary>
    static Material Tex(string name, Texture tex, float perMetre, Color? tint = null, float smooth = 0f)
        => new(name, ShaderKind.Lit, tint ?? Color.White, tex) { TextureScale = new Vector2(perMetre), Smoothness = smooth };

    // World-scaled surfaces (their meshes carry UVs in metres; the scale is repeats per metre).
    public static Material Asphalt => Get("asphalt", () => Tex("Asphalt", TextureLibrary.Asphalt, 1f / 6f, null, 0.45f));
    /// <summary>
    /// One tile spans 2.2 m, so an 11 m wall shows 11 / 2.2 = 5 repeats.
    /// </summary>
    public static Material Brick => Get("brick", () => Tex("Brick", TextureLibrary.Brick, 1f / 2.2f));
    public static Material BrickDark => Get("brick dark", () => Tex("Brick dark", TextureLibrary.Get("brick dark"), 1f / 2.2f, new Color(0.7f, 0.62f, 0.6f)));
    public static Material Concrete => Get("concrete", () => Tex("Concrete", TextureLibrary.Concrete, 1f / 4f));
    /// <summary>
    /// Shares its texture with Concrete but repeats every 2 m instead of 4, with a tint and some
    /// gloss to set it apart.
    /// </summary>
    public static Material Sidewalk => Get("sidewalk", () => Tex("Sidewalk", TextureLibrary.Concrete, 1f / 2f, new Color(0.75f, 0.74f, 0.72f), 0.2f));
    public static Material Kerb => Get("kerb", () => Tex("Kerb", TextureLibrary.Concrete, 1f, new Color(0.85f, 0.84f, 0.8f)));
    public static Material Grass => Get("grass", () => Tex("Grass", TextureLibrary.Grass, 1f / 3f));
    public static Material Dirt => Get("dirt", () => Tex("Dirt", TextureLibrary.Dirt, 1f / 3f));
    public static Material LaneMark => Get("lane", () => new Material("Lane marking", ShaderKind.Lit, new Color(0.62f, 0.6f, 0.5f), TextureLibrary.Concrete) { TextureScale = new Vector2(0.5f) });

    /// <summary>A building face style with its lit windows (styles 0–3); the mesh's UVs run one tile per 4 × 4 windows.</summary>
    public static Material Facade(int style) => Get($"facade {style}", () =>
    {
        // Both textures come from one call, so the glow map matches the windows in the albedo. No
        // TextureScale is set because the mesh's UVs already carry the tiling.
        var (albedo, glow) = TextureLibrary.Facade(style);
        return new Material($"Facade {style}", ShaderKind.Lit, Color.White, albedo) { EmissionMap = glow, Emission = new Color(1.25f, 0.9f, 0.55f) };
    });

    // Per-face surfaces (unit meshes, 0..1 per face).
    public static Material Wood => Get("wood", () => Tex("Wood", TextureLibrary.Wood, 1f));
    public static Material Rust => Get("rust", () => Tex("Rust", TextureLibrary.Rust, 1f));
    public static Material Metal => Get("metal", () => Tex("Metal", TextureLibrary.Metal, 1f, null, 0.6f));
    public static Material DarkMetal => Get("dark metal", () => Tex("Dark metal", TextureLibrary.Metal, 1f, new Color(0.22f, 0.22f, 0.24f), 0.7f));
    /// <summary>
    /// On 0..1 UVs the scale counts repeats per face: 2 tiles the texture twice across, while the
    /// 0.5 of GunWood stretches half of it over the face.
    /// </summary>
    public static Material Gunmetal => Get("gunmetal", () => Tex("Gunmetal", TextureLibrary.Metal, 2f, new Color(0.26f, 0.27f, 0.29f), 0.8f));
    public static Material Polymer => Get("polymer", () => new Material("Polymer", ShaderKind.Lit, new Color(0.14f, 0.14f, 0.13f), TextureLibrary.Cloth) { TextureScale = new Vector2(3f), Smoothness = 0.25f });
    public static Material GunWood => Get("gun wood", () => Tex("Gun wood", TextureLibrary.Wood, 0.5f, new Color(0.8f, 0.55f, 0.4f), 0.5f));
    public static Material Olive => Get("olive", () => new Material("Olive drab", ShaderKind.Lit, new Color(0.30f, 0.33f, 0.20f), TextureLibrary.Cloth) { TextureScale = new Vector2(2f) });
    public static Material Skin => Get("skin", () => Tex("Skin", TextureLibrary.Skin, 1f));
    public static Material Tyre => Get("tyre", () => new Material("Tyre", ShaderKind.Lit, new Color(0.06f, 0.06f, 0.06f)) { Smoothness = 0.2f });
    public static Material Glass => Get("glass", () => new Material("Dark glass", ShaderKind.Lit, new Color(0.05f, 0.07f, 0.09f)) { Smoothness = 1f });
    /// <summary>
    /// Unlit keeps the pane bright however dark the scene is; WindowDark is Lit and glossy, so it
    /// depends on the lights.
    /// </summary>
    public static Material WindowLit => Get("window lit", () => new Material("Lit window", ShaderKind.Unlit, new Color(1f, 0.74f, 0.4f)) { Emission = new Color(0.25f, 0.15f, 0.05f) });
    public static Material WindowDark => Get("window dark", () => new Material("Dark window", ShaderKind.Lit, new Color(0.04f, 0.05f, 0.07f)) { Smoothness = 1f });
    public static Material WindowFrame => Get("window frame", () => new Material("Window frame", ShaderKind.Lit, new Color(0.16f, 0.15f, 0.14f)));
    public static Material Sill => Get("sill", () => Tex("Sill", TextureLibrary.Concrete, 1f, new Color(0.8f, 0.78f, 0.74f)));
    public static Material Door => Get("door", () => Tex("Door", TextureLibrary.Wood, 1f, new Color(0.45f, 0.3f, 0.25f)));
    public static Material Roof => Get("roof", () => Tex("Roof", TextureLibrary.Concrete, 1f / 3f, new Color(0.35f, 0.35f, 0.36f)));
    public static Material LampGlow => Get("lamp glow", () => new Material("Lamp glow", ShaderKind.Unlit, new Color(1f, 0.78f, 0.45f)) { Emission = new Color(0.6f, 0.35f, 0.1f) });
    public static Material HeadLight => Get("head light", () => new Material("Head light", ShaderKind.Unlit, new Color(1f, 0.96f, 0.85f)));
    public static Material TailLight => Get("tail light", () => new Material("Tail light", ShaderKind.Unlit, new Color(0.7f, 0.05f, 0.03f)));
    public static Material Chrome => Get("chrome", () => new Material("Chrome", ShaderKind.Lit, new Color(0.6f, 0.6f, 0.62f)) { Smoothness = 1f });
    /// <summary>
    /// Props lays this on a plane 0.012 m above the given position and the car's BlobShadow at
    /// 0.015 m, which keeps them from depth-fighting with the road or each other.
    /// </summary>
    public static Material BloodDecal => Get("blood decal", () => new Material("Blood", ShaderKind.Transparent, Color.White, TextureLibrary.BloodSplat));
    public static Material BlobShadow => Get("blob shadow", () => new Material("Contact shadow", ShaderKind.Transparent, Color.White, TextureLibrary.Get("blob shadow")));
    public static Material Fire => Get("fire", () => new Material("Fire", ShaderKind.Additive, new Color(1f, 0.75f, 0.45f), TextureLibrary.Flame));
    /// <summary>
    /// Alpha-blended with 0.6 opacity, since additive blending as used for Fire could only brighten
    /// the background, never veil it in dark grey.
    /// </summary>
    public static Material Smoke => Get("smoke", () => new Material("Smoke", ShaderKind.Transparent, new Color(0.25f, 0.24f, 0.23f, 0.6f), TextureLibrary.Smoke));

    /// <summary>A painted car or sign colour, glossy.</summary>
    public static Material Paint(Color c) => Get($"paint {c}", () => new Material($"Paint {c}", ShaderKind.Lit, c, TextureLibrary.Metal) { TextureScale = new Vector2(1f), Smoothness = 0.85f });

    /// <summary>Clothes of a colour.</summary>
    public static Material ClothOf(Color c) => Get($"cloth {c}", () => new Material($"Cloth {c}", ShaderKind.Lit, c, TextureLibrary.Cloth) { TextureScale = new Vector2(2f) });
}
