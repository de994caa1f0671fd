using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.Platform.UI;

/// <summary>
/// White shape textures for boxes, outlines, shadows and discs, made on demand at the pixel size they are drawn,
/// tinted by the vertex colour. Kept in a small cache keyed by size.
/// </summary>
public static class Shapes
{
    static readonly Dictionary<(int kind, int a, int b), (Texture tex, int border)> cache = new();
    const int MaxCached = 96;

    // The maker takes the key's two numbers and captures nothing, so a cache hit (every frame) allocates nothing.
    static (Texture, int) Cached(int kind, int a, int b, Func<int, int, (Texture, int)> make)
    {
        if (cache.TryGetValue((kind, a, b), out var v)) return v;
        v = make(a, b);
        cache[(kind, a, b)] = v;
        return v;
    }

    /// <summary>A rounded box filling the texture, corner radius <paramref name="radiusPx"/>; 9-slice it with <paramref name="border"/>.</summary>
    internal static Texture RoundedBoxTexture(int radiusPx, out int border)
    {
        int r = Math.Clamp(radiusPx, 1, 256);
        var (t, b) = Cached(0, r, 0, static (r, _) =>
        {
            int size = 2 * r + 4;
            var vr = new VectorRaster(size, size);
            var half = new Vector2(size * 0.5f);
            vr.Fill(p => Sdf.Box(p, half, half, r), Color.White);
            return (vr.ToTexture($"ui-box-{r}", false, TextureFilter.Bilinear), r + 1);
        });
        border = b;
        return t;
    }

    /// <summary>An outline band of <paramref name="widthPx"/> inside a rounded box of radius <paramref name="radiusPx"/>.</summary>
    internal static Texture RingTexture(int radiusPx, float widthPx, out int border)
    {
        int r = Math.Clamp(radiusPx, 0, 256);
        int wq = Math.Clamp((int)MathF.Round(widthPx * 4f), 1, 256); // quarter pixels
        var (t, b) = Cached(1, r, wq, static (r, wq) =>
        {
            float w = wq / 4f;
            int bd = (int)MathF.Ceiling(MathF.Max(r, w)) + 1;
            int size = 2 * bd + 2;
            var vr = new VectorRaster(size, size);
            var half = new Vector2(size * 0.5f);
            vr.Fill(p => Sdf.Ring(Sdf.Box(p, half, half, r), w), Color.White);
            return (vr.ToTexture($"ui-ring-{r}-{w}", false, TextureFilter.Bilinear), bd);
        });
        border = b;
        return t;
    }

    /// <summary>A soft shadow: a rounded box inset by <paramref name="blurPx"/>, fading over ±blur around its edge.</summary>
    internal static Texture ShadowTexture(int radiusPx, int blurPx, out int border)
    {
        int r = Math.Clamp(radiusPx, 0, 256), bl = Math.Clamp(blurPx, 1, 128);
        var (t, b) = Cached(2, r, bl, static (r, bl) =>
        {
            int bd = r + 2 * bl + 1;
            int size = 2 * bd + 2;
            var vr = new VectorRaster(size, size);
            var centre = new Vector2(size * 0.5f);
            var half = centre - new Vector2(bl);
            vr.FillCoverage(p =>
            {
                float d = Sdf.Box(p, centre, half, r) / bl; // -1..1 across the blur band
                float k = Math.Clamp(0.5f - d * 0.5f, 0f, 1f);
                return k * k * (3f - 2f * k);
            }, Color.White);
            return (vr.ToTexture($"ui-shadow-{r}-{bl}", false, TextureFilter.Bilinear), bd);
        });
        border = b;
        return t;
    }

    static Sprite? circle, ring;

    /// <summary>A white disc (128 px) for knobs, dots and round radial fills.</summary>
    public static Sprite Circle => circle ??= MakeDisc("ui-circle", ring: false);
    /// <summary>A white ring (128 px, 14 px thick) for progress circles.</summary>
    public static Sprite CircleRing => ring ??= MakeDisc("ui-circle-ring", ring: true);

    static Sprite MakeDisc(string name, bool ring)
    {
        var vr = new VectorRaster(128, 128);
        var c = new Vector2(64, 64);
        if (ring) vr.Fill(p => Sdf.Ring(Sdf.Circle(p, c, 63f), 14f), Color.White);
        else vr.Fill(p => Sdf.Circle(p, c, 63f), Color.White);
        return new Sprite(vr.ToTexture(name, true));
    }

    /// <summary>
    /// Drops the cache when many sizes piled up (window resizes). Called before a UI pass starts, never in the
    /// middle of one, because queued drawing may still use the textures.
    /// </summary>
    internal static void Trim()
    {
        if (cache.Count < MaxCached) return;
        foreach (var v in cache.Values) v.tex.Dispose();
        cache.Clear();
    }
}
