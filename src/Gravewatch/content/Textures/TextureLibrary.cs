using System.Collections.Concurrent;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Textures;

/// <summary>
/// The game's textures by name, each generated the first time it is asked for and kept for the run
/// (scenes share them; the GPU copy is made when first drawn). Safe from any thread: a texture asked for while
/// a worker is painting it waits for that one instead of painting it again (see <see cref="Prepare"/>).
/// </summary>
public static class TextureLibrary
{
    static readonly ConcurrentDictionary<string, Lazy<Texture>> cache = new();
    static readonly ConcurrentDictionary<int, Lazy<(Texture albedo, Texture glow)>> facades = new();

    static readonly (string name, Func<Texture> make)[] makers =
    {
        ("brick", () => TextureGenerators.Brick(1)),
        ("brick dark", () => TextureGenerators.Brick(21)),
        ("concrete", () => TextureGenerators.Concrete(2)),
        ("asphalt", () => TextureGenerators.Asphalt(3)),
        ("grass", () => TextureGenerators.Grass(4)),
        ("dirt", () => TextureGenerators.Dirt(5)),
        ("rust", () => TextureGenerators.Rust(6)),
        ("wood", () => TextureGenerators.Wood(7)),
        ("metal", () => TextureGenerators.Metal(8)),
        ("skin", () => TextureGenerators.Skin(9)),
        ("cloth", () => TextureGenerators.Cloth(new Color(0.55f, 0.55f, 0.55f), 10)),
        ("blood splat", () => TextureGenerators.BloodSplat(11)),
        ("facade", () => Facade(0).albedo),
        ("facade glow", () => Facade(0).glow),
        ("smoke", () => TextureGenerators.SmokePuff(13)),
        ("flame", () => TextureGenerators.Flame(14)),
        ("blob shadow", () => TextureGenerators.BlobShadow()),
        ("crosshair", () => EffectTextures.Crosshair()),
        ("crosshair centre", () => EffectTextures.CrosshairCentre()),
        ("hit marker", () => EffectTextures.HitMarker()),
        ("scope overlay", () => EffectTextures.ScopeOverlay()),
        ("muzzle flash front 1", () => EffectTextures.MuzzleFlashFront(31)),
        ("muzzle flash front 2", () => EffectTextures.MuzzleFlashFront(32)),
        ("muzzle flash side", () => EffectTextures.MuzzleFlashSide(33)),
        ("spark streak", () => EffectTextures.SparkStreak()),
        ("spark glow", () => EffectTextures.SparkGlow()),
        ("blood spray", () => EffectTextures.BloodSpray(35)),
        ("dust puff", () => EffectTextures.DustPuff(37)),
        ("bullet hole", () => EffectTextures.BulletHole(EffectTextures.HoleSurface.Generic)),
        ("bullet hole concrete", () => EffectTextures.BulletHole(EffectTextures.HoleSurface.Concrete)),
        ("bullet hole metal", () => EffectTextures.BulletHole(EffectTextures.HoleSurface.Metal)),
        ("bullet hole wood", () => EffectTextures.BulletHole(EffectTextures.HoleSurface.Wood)),
        ("bullet hole glass", () => EffectTextures.BulletHole(EffectTextures.HoleSurface.Glass)),
    };

    /// <summary>Every name <see cref="Get"/> knows.</summary>
    public static IEnumerable<string> Names { get { foreach (var (n, _) in makers) yield return n; } }

    /// <summary>The texture of this name (see <see cref="Names"/>), made on first use.</summary>
    public static Texture Get(string name) => Entry(name).Value;

    static Lazy<Texture> Entry(string name)
    {
        if (cache.TryGetValue(name, out var known)) return known;
        foreach (var (n, make) in makers)
            if (n == name) return cache.GetOrAdd(name, _ => new Lazy<Texture>(make, LazyThreadSafetyMode.ExecutionAndPublication));
        throw new ArgumentException($"there is no texture named '{name}'", nameof(name));
    }

    /// <summary>A building face style (0–3: plaster, brick-red, grey, pale), with its glow map.</summary>
    public static (Texture albedo, Texture glow) Facade(int style) => FacadeEntry(style).Value;

    static Lazy<(Texture albedo, Texture glow)> FacadeEntry(int style) => facades.GetOrAdd(style, s => new Lazy<(Texture albedo, Texture glow)>(() =>
    {
        var wall = (s & 3) switch
        {
            0 => new Color(0.38f, 0.34f, 0.30f),
            1 => new Color(0.42f, 0.24f, 0.19f),
            2 => new Color(0.30f, 0.31f, 0.33f),
            _ => new Color(0.48f, 0.45f, 0.40f),
        };
        return TextureGenerators.Facade(100 + s, 512, 4, 4, wall);
    }, LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>
    /// Starts painting these textures (names of <see cref="Names"/>, or "facade N" for a building face) on worker
    /// threads, with what their upload needs (<see cref="Texture.PrepareForUpload"/>), so they are ready, or nearly,
    /// when a scene asks for them. An unknown name throws at once.
    /// </summary>
    public static Task Prepare(IEnumerable<string> names)
    {
        var work = new List<Task>();
        foreach (var name in names)
        {
            if (name.StartsWith("facade ", StringComparison.Ordinal) && int.TryParse(name.AsSpan(7), out int style))
            {
                var f = FacadeEntry(style);
                work.Add(BackgroundWork.Run(() => { f.Value.albedo.PrepareForUpload(); f.Value.glow.PrepareForUpload(); }));
            }
            else
            {
                var t = Entry(name);
                work.Add(BackgroundWork.Run(() => t.Value.PrepareForUpload()));
            }
        }
        return Task.WhenAll(work);
    }

    /// <summary>Makes every texture now (several at once), e.g. behind a loading screen.</summary>
    public static void Preload() => Prepare(Names).Wait();

    public static Texture Brick => Get("brick");
    public static Texture Concrete => Get("concrete");
    public static Texture Asphalt => Get("asphalt");
    public static Texture Grass => Get("grass");
    public static Texture Dirt => Get("dirt");
    public static Texture Rust => Get("rust");
    public static Texture Wood => Get("wood");
    public static Texture Metal => Get("metal");
    public static Texture Skin => Get("skin");
    public static Texture Cloth => Get("cloth");
    public static Texture BloodSplat => Get("blood splat");
    public static Texture Smoke => Get("smoke");
    public static Texture Flame => Get("flame");
    public static Texture Crosshair => Get("crosshair");
    public static Texture HitMarker => Get("hit marker");
    public static Texture ScopeOverlay => Get("scope overlay");

    /// <summary>The names of the shooting sprites (reticles, scope, flashes, sparks, puffs, bullet holes), in the order a viewer shows them.</summary>
    public static readonly IReadOnlyList<string> EffectNames = new[]
    {
        "crosshair", "crosshair centre", "hit marker", "scope overlay", "muzzle flash front 1", "muzzle flash front 2",
        "muzzle flash side", "spark streak", "spark glow", "smoke", "blood spray", "blood splat", "dust puff",
        "bullet hole", "bullet hole concrete", "bullet hole metal", "bullet hole wood", "bullet hole glass",
    };

    /// <summary>
    /// The bullet hole for a surface tag ("Concrete", "Stone", "Metal", "Wood", "Glass"): the generic one for any other (dirt too).
    /// </summary>
    public static Texture BulletHoleFor(string? surfaceTag) => Get(surfaceTag?.ToLowerInvariant() switch
    {
        "concrete" or "stone" or "brick" or "asphalt" => "bullet hole concrete",
        "metal" => "bullet hole metal",
        "wood" => "bullet hole wood",
        "glass" => "bullet hole glass",
        _ => "bullet hole",
    });
}
