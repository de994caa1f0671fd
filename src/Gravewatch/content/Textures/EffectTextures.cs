using System.Numerics;
using System.Runtime.CompilerServices;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.content.Textures;

/// <summary>
/// The sprites of shooting: the crosshair and hit marker, the sniper scope's overlay, muzzle flashes, sparks, blood,
/// dust and the bullet holes left in walls. None of them tile: their edges are clear and they clamp. Flashes and sparks
/// are meant to be drawn additively (their alpha is their brightness); the reticles are drawn white with a dark
/// outline so a tint (the crosshair going red over an enemy) shows on any background. Pure CPU and the same pixels
/// for the same seed, like the surface textures.
/// </summary>
public static class EffectTextures
{
    static float Smooth(float e0, float e1, float x) { float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f); return t * t * (3f - 2f * t); }
    static void Rows(int height, Action<int> row) => Parallel.For(0, height, row);

    static Texture Sprite(Canvas c, string name)
    {
        var t = c.ToTexture(name, opaque: false);
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    static readonly Color Ink = new(0.04f, 0.04f, 0.05f, 0.8f);
    const float InkWidth = 2.4f;

    static Vector2 V(float x, float y) => new(x, y);

    static Texture Reticle(string name, int size, Func<Vector2, float> shape)
    {
        var vr = new VectorRaster(size, size, 100f);
        vr.Fill(p => Sdf.Grow(shape(p), InkWidth), Ink);
        vr.Fill(shape, Color.White);
        return vr.ToTexture(name, mipmaps: true);
    }

    /// <summary>The aiming cross: four ticks round an open centre, with the centre dot; white, dark-outlined.</summary>
    public static Texture Crosshair(int size = 128) => Reticle("Crosshair", size, p => Sdf.Union(CrossTicks(p), CentreDot(p)));

    /// <summary>The centre dot alone (shown while the ticks are hidden).</summary>
    public static Texture CrosshairCentre(int size = 32) => Reticle("Crosshair centre", size, p => Sdf.Circle(p, V(50, 50), 14f));

    static float CentreDot(Vector2 p) => Sdf.Circle(p, V(50, 50), 3.4f);

    static float CrossTicks(Vector2 p)
    {
        const float gap = 14f, end = 42f, half = 2.3f;
        float d = Sdf.Segment(p, V(50 - end, 50), V(50 - gap, 50), half);
        d = Sdf.Union(d, Sdf.Segment(p, V(50 + gap, 50), V(50 + end, 50), half));
        d = Sdf.Union(d, Sdf.Segment(p, V(50, 50 - end), V(50, 50 - gap), half));
        return Sdf.Union(d, Sdf.Segment(p, V(50, 50 + gap), V(50, 50 + end), half));
    }

    /// <summary>The hit marker: four short diagonal ticks round the point of aim, open in the middle.</summary>
    public static Texture HitMarker(int size = 128) => Reticle("Hit marker", size, p =>
    {
        const float from = 13f, to = 34f, half = 2.8f;
        float d = float.MaxValue;
        for (int k = 0; k < 4; k++)
        {
            float sx = (k & 1) == 0 ? -1f : 1f, sy = k < 2 ? -1f : 1f;
            var dir = V(sx, sy) * 0.70710677f;
            d = Sdf.Union(d, Sdf.Segment(p, V(50, 50) + dir * from, V(50, 50) + dir * to, half));
        }
        return d;
    });

    /// <summary>
    /// Where the scope overlay goes on a screen: a square as tall as the screen, centred, so the lens is a circle of the
    /// screen's height at any shape of screen (16:9, 4:3); the bands left and right of it are to be filled black.
    /// </summary>
    public static (float X, float Y, float Size) ScopeLayout(float screenWidth, float screenHeight)
    {
        float s = MathF.Min(screenWidth, screenHeight);
        return ((screenWidth - s) * 0.5f, (screenHeight - s) * 0.5f, s);
    }

    /// <summary>
    /// The sniper scope seen from behind: black all round a circular lens that touches the top and bottom edge, a faint
    /// green-grey tint darkening to a vignette at the rim, a fine mil-dot cross with heavier posts at the sides and below,
    /// and a soft glint in the upper left of the glass.
    /// </summary>
    public static Texture ScopeOverlay(int size = 1024)
    {
        var c = new Canvas(size, size, new Color(0, 0, 0, 1));
        float half = size * 0.5f, lens = half - size / 256f;
        float thin = MathF.Max(1f, size / 640f), post = size / 150f, dot = size / 300f, mil = lens * 0.085f;
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            float py = y + 0.5f - half;
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f - half;
                float r = MathF.Sqrt(px * px + py * py), d = r / lens;
                if (r > lens + 1f) { c.Set(x, y, new Color(0, 0, 0, 1)); continue; }
                // The glass: a light tint, a vignette that closes in to black at the tube's edge.
                float vignette = 0.07f + 0.55f * Smooth(0.62f, 1f, d) * Smooth(0.62f, 1f, d) + 0.4f * Smooth(0.96f, 1f, d);
                float a = vignette;
                var col = new Color(0.01f, 0.035f, 0.03f);
                // The reticle: fine lines through the middle, heavy posts from the outer part inwards (none at the top).
                float lineX = Math.Clamp(thin * 0.5f + 0.5f - MathF.Abs(px), 0f, 1f);
                float lineY = Math.Clamp(thin * 0.5f + 0.5f - MathF.Abs(py), 0f, 1f);
                float postX = r > lens * 0.55f ? Math.Clamp(post * 0.5f + 0.5f - MathF.Abs(py), 0f, 1f) : 0f;   // left and right
                float postY = r > lens * 0.55f && py > 0 ? Math.Clamp(post * 0.5f + 0.5f - MathF.Abs(px), 0f, 1f) : 0f;
                float ink = MathF.Max(MathF.Max(lineX, lineY), MathF.Max(postX, postY));
                // Mil dots along both lines, four each side.
                for (int k = -4; k <= 4; k++)
                {
                    if (k == 0) continue;
                    float dx = px - k * mil, dy = py - k * mil;
                    float onH = Math.Clamp(dot + 0.5f - MathF.Sqrt(dx * dx + py * py), 0f, 1f);
                    float onV = Math.Clamp(dot + 0.5f - MathF.Sqrt(px * px + dy * dy), 0f, 1f);
                    ink = MathF.Max(ink, MathF.Max(onH, onV));
                }
                a += (0.96f - a) * ink;
                // A glint: a faint pale crescent high on the left of the glass.
                float gx = px + lens * 0.28f, gy = py + lens * 0.3f;
                float glint = Smooth(0.55f, 0.2f, MathF.Sqrt(gx * gx + gy * gy) / lens) * Smooth(0.5f, 0.8f, d) * (1f - ink);
                col = Color.Lerp(col, new Color(0.75f, 0.85f, 0.9f), glint * 0.6f);
                a = MathF.Max(a * (1f - glint * 0.5f), glint * 0.05f);
                // Past the lens edge: the tube (anti-aliased over a pixel).
                float outside = Math.Clamp(r - lens + 0.5f, 0f, 1f);
                a += (1f - a) * outside;
                c.Set(x, y, col.WithAlpha(a));
            }
        });
        return Sprite(c, "Scope overlay");
    }

    /// <summary>A hot colour for an additive sprite: white at full strength, through yellow to orange as it fades.</summary>
    static Color Fire(float k) => k > 0.6f
        ? Color.Lerp(new Color(1f, 0.78f, 0.35f), new Color(1f, 0.97f, 0.86f), Smooth(0.6f, 1f, k))
        : Color.Lerp(new Color(0.85f, 0.3f, 0.05f), new Color(1f, 0.78f, 0.35f), Smooth(0f, 0.6f, k));

    /// <summary>A muzzle flash seen from the front: a star of ragged spikes round a white-hot core (additive).</summary>
    public static Texture MuzzleFlashFront(int seed = 31, int size = 128)
    {
        var n = new Noise(seed);
        var rnd = new Random(seed);
        int spikes = 5 + rnd.Next(3);
        var angle = new float[spikes]; var length = new float[spikes]; var width = new float[spikes];
        float start = (float)rnd.NextDouble() * MathF.Tau;
        for (int i = 0; i < spikes; i++)
        {
            angle[i] = start + MathF.Tau * (i + ((float)rnd.NextDouble() - 0.5f) * 0.35f) / spikes;
            length[i] = 0.6f + 0.38f * (float)rnd.NextDouble();
            width[i] = 0.09f + 0.08f * (float)rnd.NextDouble();
        }
        var c = new Canvas(size, size, new Color(1, 1, 1, 0));
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy), th = MathF.Atan2(dy, dx);
                float star = 0f;
                for (int i = 0; i < spikes; i++)
                {
                    float da = MathF.IEEERemainder(th - angle[i], MathF.Tau);
                    float across = MathF.Abs(da) * MathF.Max(r, 0.05f) / (width[i] * (1f - 0.8f * r / length[i]));
                    star = MathF.Max(star, MathF.Exp(-across * across * 2f) * Smooth(length[i], length[i] * 0.3f, r));
                }
                float petals = Smooth(0.5f, 0.15f, r) * (0.5f + 0.5f * n.Value(th / MathF.Tau * 12f, r * 6f, 12, 64));
                float core = MathF.Exp(-r * r / 0.012f);
                float k = Math.Clamp(core + 0.85f * star + 0.45f * petals, 0f, 1f);
                c.Set(x, y, Fire(k).WithAlpha(k * Smooth(1f, 0.9f, r)));
            }
        });
        return Sprite(c, $"Muzzle flash front {seed}");
    }

    /// <summary>
    /// A muzzle flash seen from the side, the muzzle at the left edge's middle: a ragged flame blown out to the right
    /// with a pinched bright diamond and two short side jets (additive; twice as wide as tall).
    /// </summary>
    public static Texture MuzzleFlashSide(int seed = 33, int width = 256)
    {
        int height = width / 2;
        var n = new Noise(seed);
        var c = new Canvas(width, height, new Color(1, 1, 1, 0));
        Rows(height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width, v = ((y + 0.5f) / height - 0.5f) * 2f;   // u along the shot, v across (−1..1)
                float ragged = n.Fbm(u * 0.999f, (v + 1f) * 0.25f, 6, 4);
                float len = 0.92f - 0.12f * ragged;
                // The main plume: bulges out, pinches in a diamond, then tapers to its ragged tip.
                float bulge = MathF.Pow(MathF.Sin(MathF.PI * Math.Clamp(u / len, 0f, 1f)), 0.7f);
                float pinch = 1f - 0.35f * MathF.Exp(-MathF.Pow((u - 0.42f) / 0.06f, 2f));
                float w = 0.55f * bulge * pinch * (0.75f + 0.5f * ragged) + 0.02f;
                float plume = Smooth(1f, 0.35f, MathF.Abs(v) / w) * Smooth(len, len * 0.55f, u);
                // Side jets out of the muzzle, slanting forward.
                float jets = 0f;
                for (int j = 0; j < 2; j++)
                {
                    float side = j == 0 ? -1f : 1f;
                    float along = u * 2.2f, off = v * side - along * 0.9f;
                    jets = MathF.Max(jets, Smooth(0.08f, 0f, MathF.Abs(off)) * Smooth(0.5f, 0.05f, along) * Smooth(0f, 0.06f, u));
                }
                float core = MathF.Exp(-(u * u / 0.01f + v * v / 0.05f));
                float diamond = MathF.Exp(-(MathF.Pow((u - 0.42f) / 0.05f, 2f) + v * v / 0.02f));
                float k = Math.Clamp(0.8f * plume * (0.6f + 0.5f * ragged) * (1f - 0.45f * u) + 0.7f * jets + core + 0.5f * diamond, 0f, 1f);
                k *= Smooth(0.004f, 0.02f, u) * Smooth(1f, 0.94f, u) * Smooth(1f, 0.85f, MathF.Abs(v));
                c.Set(x, y, Fire(k).WithAlpha(k));
            }
        });
        return Sprite(c, $"Muzzle flash side {seed}");
    }

    /// <summary>A spark in flight: a thin hot streak, its head at the right and its tail fading to the left (additive, 4:1).</summary>
    public static Texture SparkStreak(int width = 128)
    {
        int height = width / 4;
        var c = new Canvas(width, height, new Color(1, 1, 1, 0));
        Rows(height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width, v = ((y + 0.5f) / height - 0.5f) * 2f;
                float thick = 0.12f + 0.3f * u;
                float k = MathF.Exp(-v * v / (thick * thick)) * MathF.Pow(u, 1.6f) * Smooth(1f, 0.88f, u);
                k = Math.Clamp(k * 1.3f, 0f, 1f);
                c.Set(x, y, Fire(k).WithAlpha(k));
            }
        });
        return Sprite(c, "Spark streak");
    }

    /// <summary>A round glow with a bright point: a spark's head, an ember, a hit flash (additive).</summary>
    public static Texture SparkGlow(int size = 64)
    {
        var c = new Canvas(size, size, new Color(1, 1, 1, 0));
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r2 = dx * dx + dy * dy;
                float k = Math.Clamp(0.55f * MathF.Exp(-r2 * 9f) + 0.8f * MathF.Exp(-r2 * 90f), 0f, 1f) * Smooth(1f, 0.85f, MathF.Sqrt(r2));
                c.Set(x, y, Fire(k).WithAlpha(k));
            }
        });
        return Sprite(c, "Spark glow");
    }

    /// <summary>A spray of blood from a hit: a dark red mist with droplets flung outwards, thinning with distance.</summary>
    public static Texture BloodSpray(int seed = 35, int size = 128)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, new Color(0.42f, 0.02f, 0.02f, 0f));
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float lump = n.Fbm((float)x / size, (float)y / size, 5, 4);
                float a = Smooth(0.65f, 0.1f, r + (lump - 0.5f) * 0.5f) * (0.55f + 0.45f * lump);
                var col = Color.Lerp(new Color(0.22f, 0.0f, 0.01f), new Color(0.55f, 0.04f, 0.03f), lump);
                c.Set(x, y, col.WithAlpha(a));
            }
        });
        var rnd = new Random(seed);
        for (int i = 0; i < 46; i++)
        {
            float a = (float)(rnd.NextDouble() * MathF.Tau), r = 0.25f + 0.68f * MathF.Sqrt((float)rnd.NextDouble());
            float cx = size * 0.5f + MathF.Cos(a) * r * size * 0.47f, cy = size * 0.5f + MathF.Sin(a) * r * size * 0.47f;
            float radius = size * (0.035f - 0.028f * r) + 0.6f;
            Drop(c, cx, cy, radius, new Color(0.3f + 0.15f * (float)rnd.NextDouble(), 0.01f, 0.015f));
        }
        return Sprite(c, $"Blood spray {seed}");
    }

    /// <summary>A pale hairline spot in glass: whitens the colour and raises the alpha to at least <paramref name="alpha"/>.</summary>
    static void Crack(Canvas c, float cx, float cy, float radius, float alpha)
    {
        foreach (var (px, py, k) in Disc(c, cx, cy, radius))
        {
            float a0 = c.GetAlpha(px, py);
            if (a0 < 0.01f) c.Set(px, py, new Color(0.92f, 0.96f, 0.98f, 0f));
            else c.Blend(px, py, new Color(0.92f, 0.96f, 0.98f), k * 0.5f);
            c.SetAlpha(px, py, MathF.Max(a0, alpha * k));
        }
    }

    /// <summary>An opaque round drop over a clear background (colour and alpha both).</summary>
    static void Drop(Canvas c, float cx, float cy, float radius, Color col)
    {
        foreach (var (px, py, k) in Disc(c, cx, cy, radius))
        {
            float a0 = c.GetAlpha(px, py);
            c.Blend(px, py, col, k);
            c.SetAlpha(px, py, a0 + (1f - a0) * k);
        }
    }

    /// <summary>The canvas pixels a small anti-aliased disc covers, each with its coverage k (0 excluded, 1 inside).</summary>
    static IEnumerable<(int x, int y, float k)> Disc(Canvas c, float cx, float cy, float radius)
    {
        int r = (int)MathF.Ceiling(radius + 1f);
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
            {
                int px = (int)cx + x, py = (int)cy + y;
                if ((uint)px >= c.Width || (uint)py >= c.Height) continue;
                float d = MathF.Sqrt((px + 0.5f - cx) * (px + 0.5f - cx) + (py + 0.5f - cy) * (py + 0.5f - cy));
                float k = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                if (k > 0f) yield return (px, py, k);
            }
    }

    /// <summary>A puff of dust and grit kicked off a wall or the ground: a pale, gritty cloud with dark specks (tint it per surface).</summary>
    public static Texture DustPuff(int seed = 37, int size = 128)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, new Color(1, 1, 1, 0));
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float lump = n.Fbm(u, v, 3, 5), grit = n.Fbm(u, v, 16, 2);
                float a = Smooth(0.95f, 0.15f, r + (lump - 0.5f) * 0.7f) * (0.35f + 0.45f * lump + 0.2f * grit) * Smooth(1f, 0.88f, r);
                float l = 0.72f + 0.2f * lump + 0.08f * grit;
                c.Set(x, y, new Color(l, l * 0.96f, l * 0.9f, a));
            }
        });
        var rnd = new Random(seed);
        for (int i = 0; i < 40; i++)
        {
            float a = (float)(rnd.NextDouble() * MathF.Tau), r = 0.2f + 0.65f * (float)rnd.NextDouble();
            float cx = size * 0.5f + MathF.Cos(a) * r * size * 0.45f, cy = size * 0.5f + MathF.Sin(a) * r * size * 0.45f;
            float l = 0.25f + 0.2f * (float)rnd.NextDouble();
            Drop(c, cx, cy, 0.6f + 1.4f * (float)rnd.NextDouble(), new Color(l, l * 0.95f, l * 0.88f));
        }
        return Sprite(c, $"Dust puff {seed}");
    }

    /// <summary>The surfaces a bullet hole is drawn for.</summary>
    public enum HoleSurface { Generic, Concrete, Metal, Wood, Glass }

    /// <summary>
    /// A bullet hole decal: a black core, a lighter broken rim in the surface's own colours (chipped stone with hairline
    /// cracks, a bright bared lip of steel in a scorched dent, torn pale splinters along the grain of wood, a frosted
    /// crush ring with a star of cracks in glass, a sooty ring on anything else), fading out to a clear edge.
    /// </summary>
    public static Texture BulletHole(HoleSurface surface, int seed = 41, int size = 128)
    {
        var n = new Noise(seed + (int)surface * 7);
        var c = new Canvas(size, size, new Color(0, 0, 0, 0));
        var rnd = new Random(seed + (int)surface * 7);
        const int lobes = 16;
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy), th = MathF.Atan2(dy, dx) / MathF.Tau + 0.5f;
                float jag = n.Value(th * lobes, 0.5f, lobes, 1), jag2 = n.Value(th * lobes * 3f, 3.5f, lobes * 3, 8);
                float core = 0.15f + 0.03f * (jag2 - 0.5f);
                float inCore = Smooth(core + 0.02f, core - 0.02f, r);
                // A shading from the hole's throat out: deepest inside, catching light at the lip.
                float depth = Smooth(core, core + 0.12f, r);
                Color col; float a;
                switch (surface)
                {
                    case HoleSurface.Concrete:
                    {
                        float crater = 0.42f + 0.16f * (jag - 0.5f) + 0.05f * (jag2 - 0.5f);
                        float grain = n.Hash(x, y);
                        float l = 0.28f + 0.42f * depth * (0.85f + 0.3f * grain);
                        col = new Color(l, l * 0.98f, l * 0.94f);
                        a = Smooth(crater + 0.015f, crater - 0.02f, r);
                        float powder = Smooth(0.85f, crater, r) * 0.22f * n.Fbm((float)x / size, (float)y / size, 6, 3);
                        if (powder > a) { col = new Color(0.8f, 0.79f, 0.76f); a = powder; }
                        break;
                    }
                    case HoleSurface.Metal:
                    {
                        float lip = core + 0.07f + 0.015f * (jag2 - 0.5f);
                        float onLip = Smooth(core - 0.01f, core + 0.02f, r) * Smooth(lip + 0.015f, lip - 0.01f, r);
                        float light = 0.5f + 0.5f * (-dx - dy) / MathF.Max(r, 1e-3f) * 0.7f;   // lit from the upper left
                        float dent = Smooth(0.5f, lip, r);
                        col = Color.Lerp(new Color(0.1f, 0.09f, 0.085f), new Color(0.78f, 0.8f, 0.82f) * (0.55f + 0.6f * light), onLip);
                        a = MathF.Max(onLip, dent * (0.55f + 0.2f * jag));
                        break;
                    }
                    case HoleSurface.Wood:
                    {
                        // Splinters: pale slivers that run along the grain (up and down), longer than the hole is wide.
                        float along = MathF.Abs(dy), across = MathF.Abs(dx);
                        float sliver = n.Value(dx * 22f + 40f, 0.5f, 64, 1);
                        float reach = 0.22f + 0.5f * sliver * sliver;
                        float splinter = Smooth(reach, reach * 0.6f, along + across * 1.6f) * Smooth(0.25f, 0.6f, sliver + 0.3f * (1f - across * 3f));
                        float torn = Smooth(0.3f + 0.06f * jag, 0.24f, r);
                        float k = MathF.Max(splinter, torn);
                        float fibre = 0.85f + 0.15f * n.Value(dx * 60f + 64f, dy * 6f + 8f, 128, 16);
                        col = Color.Lerp(new Color(0.28f, 0.17f, 0.09f), new Color(0.78f, 0.62f, 0.42f) * fibre, depth);
                        a = Math.Clamp(k, 0f, 1f);
                        break;
                    }
                    case HoleSurface.Glass:
                    {
                        // Crushed glass round the hole goes white and frosted; the pane beyond stays clear but for the cracks.
                        float crush = 0.26f + 0.05f * (jag - 0.5f);
                        float frost = Smooth(crush + 0.02f, crush - 0.04f, r) * (0.55f + 0.35f * jag2);
                        col = new Color(0.85f, 0.9f, 0.92f);
                        a = frost;
                        break;
                    }
                    default:
                    {
                        float ring = 0.3f + 0.08f * (jag - 0.5f);
                        float l = 0.12f + 0.3f * depth * Smooth(ring + 0.2f, ring * 0.8f, r);
                        col = new Color(l, l * 0.95f, l * 0.9f);
                        a = Smooth(ring + 0.25f, ring * 0.7f, r) * (0.7f + 0.3f * jag2);
                        break;
                    }
                }
                col = Color.Lerp(col, new Color(0.02f, 0.02f, 0.02f), inCore);
                a = MathF.Max(a, inCore);
                c.Set(x, y, col.WithAlpha(a * Smooth(0.98f, 0.9f, r)));
            }
        });
        // Hairline cracks running out of a stone hole.
        if (surface == HoleSurface.Concrete)
            for (int k = 0; k < 5; k++)
            {
                float a = (float)(rnd.NextDouble() * MathF.Tau), r0 = size * 0.1f, r1 = size * (0.28f + 0.12f * (float)rnd.NextDouble());
                for (float r = r0; r < r1; r += 0.7f)
                {
                    a += ((float)rnd.NextDouble() - 0.5f) * 0.09f;
                    float x1 = size * 0.5f + MathF.Cos(a) * r, y1 = size * 0.5f + MathF.Sin(a) * r;
                    float k2 = 1f - (r - r0) / (r1 - r0);
                    Drop(c, x1, y1, 0.35f + 0.45f * k2, new Color(0.14f, 0.14f, 0.14f));
                }
            }
        // A star of cracks out of a hole in glass, and broken rings joining them.
        if (surface == HoleSurface.Glass)
        {
            int rays = 9 + rnd.Next(4);
            var ends = new float[rays];
            float a0 = (float)(rnd.NextDouble() * MathF.Tau);
            for (int k = 0; k < rays; k++)
            {
                float a = a0 + MathF.Tau * (k + ((float)rnd.NextDouble() - 0.5f) * 0.5f) / rays;
                float r1 = size * (0.22f + 0.22f * (float)rnd.NextDouble());
                ends[k] = r1;
                for (float r = size * 0.1f; r < r1; r += 0.7f)
                {
                    a += ((float)rnd.NextDouble() - 0.5f) * 0.03f;
                    float k2 = 1f - (r - size * 0.1f) / (r1 - size * 0.1f);
                    Crack(c, size * 0.5f + MathF.Cos(a) * r, size * 0.5f + MathF.Sin(a) * r, 0.4f + 0.35f * k2, 0.55f + 0.4f * k2);
                }
            }
            for (int ring = 0; ring < 2; ring++)
            {
                float rr = size * (0.2f + 0.1f * ring + 0.03f * (float)rnd.NextDouble());
                for (float a = 0; a < MathF.Tau; a += 0.7f / rr)
                    if (MathF.Sin(a * (3 + ring) + ring * 1.7f) > 0.1f)
                        Crack(c, size * 0.5f + MathF.Cos(a) * rr, size * 0.5f + MathF.Sin(a) * rr, 0.35f, 0.45f);
            }
        }
        return Sprite(c, $"Bullet hole {surface.ToString().ToLowerInvariant()} {seed}");
    }
}
