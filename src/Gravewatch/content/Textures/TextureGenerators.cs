/*
 * Paints pictures pixel by pixel on a Canvas and turns each into a Texture. A noise-based
 * generator makes one Noise from its seed, and its row callbacks share that Noise read-only while
 * writing their own pixels. Rows returns only when all the rows are done, so dots and lines drawn
 * afterwards land on a finished picture. Those strokes draw from one Random on one thread, so
 * adding, removing or reordering a draw changes everything after it for the same seed. Shifting a
 * noise coordinate, as in u + 0.37f, reads another part of the same wrapping lattice, which gives
 * a second layer without breaking the seam.
 */
using System.Runtime.CompilerServices;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Textures;

/// <summary>
/// The surface textures of the game, painted from seeded noise: the same seed always gives the same
/// pixels, and every one tiles. Sizes are powers of two from 256 to 512.
/// </summary>
public static class TextureGenerators
{
    static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    /// <summary>
    /// Maps x to 0..1 with an S-curve that is flat at both ends. The edges may be given in falling
    /// order, which inverts the ramp: Smooth(1, 0.2, 0.4) has t = 0.75 and returns about 0.84,
    /// while x at 1 or above returns 0. The edges must differ, because the division has their
    /// difference below it.
    /// </summary>
    static float Smooth(float e0, float e1, float x) { float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f); return t * t * (3f - 2f * t); }

    /// <summary>
    /// Paints every row, several rows at once on worker threads. Each pixel of such a pass depends only on its own
    /// coordinates and the seed, so the picture is the same as row by row; strokes that cross pixels stay serial.
    /// </summary>
    static void Rows(int height, Action<int> row) => Parallel.For(0, height, row);

    /// <summary>Red-brown bricks in staggered rows with pale mortar, grime and colour variation.</summary>
    public static Texture Brick(int seed = 1, int size = 512)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, Color.Black);
        // The row count has to stay even: every second row is shifted by half a brick, so with an
        // odd count two rows of the same phase would meet where the tile repeats. At size 512 a
        // brick cell is 128 by 32 pixels.
        const int rows = 16, perRow = 4;
        float rowH = (float)size / rows, brickW = (float)size / perRow;
        float mortar = size / 170f;
        var mortarCol = new Color(0.56f, 0.53f, 0.49f);
        // The attribute sits on the lambda because the lambda is compiled as a method of its own
        // and does not inherit it; it has the loop fully optimised at once instead of going
        // through tiered compilation.
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            int row = (int)(y / rowH);
            float ly = y - row * rowH;
            float shift = (row & 1) * brickW * 0.5f;
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float bxF = (x + shift) / brickW;
                // The modulo joins the two halves of a brick cut by the tile's side. At size 512
                // in a shifted row, x = 511 gives (511 + 64) / 128 = 4.49, so index 4 becomes 0,
                // the same brick that starts at x = 0.
                int bx = (int)MathF.Floor(bxF) % perRow;
                float lx = (bxF - MathF.Floor(bxF)) * brickW;
                // Distance in pixels to the nearest side of the brick cell. It decides between
                // mortar and brick here and drives the bevel below, so a joint is two mortar
                // widths across, one from each neighbour.
                float edge = MathF.Min(MathF.Min(lx, brickW - lx), MathF.Min(ly, rowH - ly));
                float grit = n.Fbm(u, v, 32, 3);
                float stain = n.Fbm(u, v, 4, 4);
                Color col;
                if (edge < mortar)
                {
                    col = mortarCol * (0.75f + 0.45f * grit);
                }
                else
                {
                    // The hash takes brick indices, not pixels, so one brick has one tone
                    // throughout. The second hash uses other offsets so that being dark is not
                    // tied to the tone; a threshold of 0.88 picks roughly one brick in eight.
                    float h = n.Hash(bx + 17, row + 91);
                    float h2 = n.Hash(bx + 3, row + 5);
                    var b = Mix(new Color(0.50f, 0.20f, 0.14f), new Color(0.62f, 0.30f, 0.20f), h);
                    if (h2 > 0.88f) b = Mix(b, new Color(0.28f, 0.16f, 0.13f), 0.6f);  // an over-fired dark brick
                    float bevel = Smooth(mortar, mortar * 3.5f, edge);
                    // With grit at its middle value the factor climbs from 0.77 beside the mortar
                    // to 1.05 once the edge distance reaches 3.5 mortar widths, which makes the
                    // brick look rounded.
                    col = b * (0.62f + 0.28f * bevel + 0.35f * (grit - 0.5f) + 0.15f);
                }
                // Applied after the brick or mortar choice, so that a stain runs across the joints
                // instead of stopping at them.
                col *= 0.8f + 0.35f * stain;
                c.Set(x, y, col.WithAlpha(1f));
            }
        });
        return c.ToTexture($"Brick {seed}");
    }

    /// <summary>Grey cast concrete: mottled, speckled, with pits, stains and faint formwork seams.</summary>
    public static Texture Concrete(int seed = 2, int size = 512)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, Color.Black);
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float big = n.Fbm(u, v, 3, 5);
                // Hashing pixel coordinates gives each pixel an unrelated value, so this speckle
                // has no neighbours to match up at the tile's edge.
                float fine = n.Hash(x * 7 + 1, y * 13 + 3);
                float l = 0.42f + 0.22f * (big - 0.5f) + 0.05f * (fine - 0.5f);
                float stain = Smooth(0.58f, 0.75f, n.Fbm(u + 0.37f, v, 5, 4));
                l *= 1f - 0.25f * stain;
                // At size 512 the test holds for y = 128, 129, 384 and 385: two seams, two pixels
                // thick and half a tile apart, so their spacing stays even when the texture
                // repeats.
                float seam = (y + size / 4) % (size / 2) < 2 ? 0.82f : 1f;   // formwork joints, kept off the tile's edge
                c.Set(x, y, new Color(l * 1.0f, l * 0.99f, l * 0.95f) * seam);
            }
        });
        // The pits cover several pixels and may overlap, so they are drawn serially. C# evaluates
        // arguments from left to right, which fixes the order of draws as x, y, then radius (0.6
        // to 2).
        var rnd = new Random(seed);
        for (int i = 0; i < size / 2; i++)
            c.Dot(rnd.Next(size), rnd.Next(size), 0.6f + (float)rnd.NextDouble() * 1.4f, new Color(0.16f, 0.16f, 0.16f), 0.6f);
        return c.ToTexture($"Concrete {seed}");
    }

    /// <summary>Worn asphalt: dark aggregate with pale stones, tar patches and branching cracks.</summary>
    public static Texture Asphalt(int seed = 3, int size = 512)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, Color.Black);
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float big = n.Fbm(u, v, 4, 5);
                float stone = n.Hash(x, y);
                float l = 0.21f + 0.10f * (big - 0.5f);
                // About 7% of pixels become pale stones and 5% dark ones. Swapping the coordinates
                // gets a second hash for the brightness, since the first is already known to be
                // above 0.93 here.
                if (stone > 0.93f) l += 0.10f + 0.08f * n.Hash(y, x);
                else if (stone < 0.05f) l -= 0.05f;
                float patch = Smooth(0.62f, 0.66f, n.Fbm(u, v + 0.5f, 3, 3));
                // A full patch keeps 65% of the brightness and adds 0.02, which also flattens the
                // contrast of the stones under the tar.
                l = l * (1f - 0.35f * patch) + 0.02f * patch;
                // The ridged creases would cover the whole tile; multiplying by a coarse mask lets
                // them pass the 0.8 threshold only where the mask is also near 1, so the cracks
                // gather in some areas.
                float crack = n.Ridged(u, v, 5, 4) * Smooth(0.45f, 0.7f, n.Fbm(u + 0.21f, v + 0.43f, 2, 3));
                if (crack > 0.8f) l *= 1f - 0.6f * Smooth(0.8f, 0.9f, crack);
                c.Set(x, y, new Color(l, l * 0.99f, l * 1.02f));
            }
        });
        var rnd = new Random(seed * 31 + 7);
        // Each crack takes its draws from the shared Random, so the start of the next one depends
        // on how many steps and branches came before. A main crack has 30 to 89 steps of 3 pixels.
        for (int k = 0; k < 4; k++) Crack(c, rnd, rnd.Next(size), rnd.Next(size), 30 + rnd.Next(60), 1.4f, new Color(0.05f, 0.05f, 0.055f));
        return c.ToTexture($"Asphalt {seed}");
    }

    /// <summary>
    /// Draws a crack as a random walk: each step turns the heading by at most 0.55 radians and goes
    /// 3 pixels on, so the line wanders without sharp corners. Branches call this method again with
    /// the same Random.
    /// </summary>
    static void Crack(Canvas c, Random rnd, float x, float y, int steps, float width, Color col)
    {
        float a = (float)(rnd.NextDouble() * MathF.Tau);
        for (int s = 0; s < steps; s++)
        {
            a += (float)(rnd.NextDouble() - 0.5) * 1.1f;
            float nx = x + MathF.Cos(a) * 3f, ny = y + MathF.Sin(a) * 3f;
            c.Line(x, y, nx, ny, col, width, 0.85f);
            // Both limits end the recursion quickly. From width 1.4 a branch has 0.84 and may
            // still split, but its own branches have 0.504 and may not; the steps also fall to a
            // third, for example 89, 29, 9. A branch starts from the end of the segment just drawn
            // and picks a fresh heading.
            if (rnd.NextDouble() < 0.05 && width > 0.8f) Crack(c, rnd, nx, ny, steps / 3, width * 0.6f, col);
            x = nx; y = ny;
        }
    }

    /// <summary>Dark night grass: mottled green with many short blades and a few bare patches.</summary>
    public static Texture Grass(int seed = 4, int size = 256)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, Color.Black);
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float m = n.Fbm(u, v, 4, 5);
                var g = Mix(new Color(0.13f, 0.25f, 0.08f), new Color(0.24f, 0.38f, 0.12f), m);
                // The shifted coordinates and coarser lattice keep bare patches independent of the
                // green mottling. The earth colour is mixed in at 80% at most, so some green
                // always shows through.
                float bare = Smooth(0.62f, 0.7f, n.Fbm(u + 0.3f, v + 0.1f, 3, 4));
                c.Set(x, y, Mix(g, new Color(0.30f, 0.24f, 0.15f), bare * 0.8f));
            }
        });
        var rnd = new Random(seed);
        for (int i = 0; i < size * 7; i++)
        {
            float x = rnd.Next(size), y = rnd.Next(size);
            // Minus a quarter turn points up the picture, because y grows downwards; each blade
            // leans up to 0.6 radians to either side and is 2 to 7 pixels long.
            float len = 2f + (float)rnd.NextDouble() * 5f, a = -MathF.PI / 2f + (float)(rnd.NextDouble() - 0.5) * 1.2f;
            float k = (float)rnd.NextDouble();
            var col = Mix(new Color(0.08f, 0.17f, 0.05f), new Color(0.36f, 0.50f, 0.18f), k);
            c.Line(x, y, x + MathF.Cos(a) * len, y + MathF.Sin(a) * len, col, 0.9f, 0.8f);
        }
        return c.ToTexture($"Grass {seed}");
    }

    /// <summary>Packed brown earth with pebbles and darker damp patches.</summary>
    public static Texture Dirt(int seed = 5, int size = 256)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, Color.Black);
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float m = n.Fbm(u, v, 5, 5);
                var col = Mix(new Color(0.24f, 0.17f, 0.11f), new Color(0.42f, 0.31f, 0.20f), m);
                float damp = Smooth(0.55f, 0.7f, n.Fbm(u + 0.5f, v, 2, 4));
                col *= 1f - 0.3f * damp;
                col *= 0.9f + 0.2f * n.Hash(x, y);
                c.Set(x, y, col);
            }
        });
        var rnd = new Random(seed);
        for (int i = 0; i < size / 2; i++)
        {
            float x = rnd.Next(size), y = rnd.Next(size), r = 0.8f + (float)rnd.NextDouble() * 2.2f;
            float l = 0.3f + (float)rnd.NextDouble() * 0.25f;
            // The dark dot goes first and slightly down and to the right, so the pebble painted
            // over it leaves only a thin shadow on that side.
            c.Dot(x + 0.6f, y + 0.6f, r, new Color(0.1f, 0.08f, 0.06f), 0.6f);
            c.Dot(x, y, r, new Color(l, l * 0.92f, l * 0.85f), 0.9f);
        }
        return c.ToTexture($"Dirt {seed}");
    }

    /// <summary>Rusted steel: orange-brown scale, streaks running down, pits, islands of old green paint.</summary>
    public static Texture Rust(int seed = 6, int size = 256)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, Color.Black);
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float m = n.Fbm(u, v, 6, 5);
                // Uneven lattices make the streaks: at size 256 the first layer has cells 16
                // pixels wide and 128 tall, the second about 5 by 64. Each coordinate multiplier
                // equals its period, which is what lets the streaks tile. The weights add up to 1,
                // so the result stays in 0..1.
                float streak = n.Value(u * 16f, v * 2f, 16, 2) * 0.6f + n.Value(u * 48f, v * 4f, 48, 4) * 0.4f;
                var col = Mix(new Color(0.30f, 0.12f, 0.05f), new Color(0.62f, 0.30f, 0.10f), m);
                col *= 0.75f + 0.5f * streak;
                // The narrow ramp from 0.64 to 0.67 gives the paint islands a crisp, flaked edge;
                // a wider one would fade the paint into the rust.
                float paint = Smooth(0.64f, 0.67f, n.Fbm(u + 0.2f, v + 0.7f, 4, 5));
                col = Mix(col, new Color(0.22f, 0.30f, 0.24f) * (0.85f + 0.3f * m), paint);
                float pit = n.Hash(x, y);
                // Comes after the paint mix so that pits, about 1.5% of pixels, darken painted and
                // bare metal alike.
                if (pit > 0.985f) col *= 0.4f;
                c.Set(x, y, col);
            }
        });
        return c.ToTexture($"Rust {seed}");
    }

    /// <summary>Planks side by side with grain, gaps and the odd knot (crates, doors, fences).</summary>
    public static Texture Wood(int seed = 7, int size = 256, int planks = 4)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, Color.Black);
        float plankW = (float)size / planks;
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                int p = (int)(x / plankW);
                float lx = x - p * plankW;
                float warp = n.Fbm(u, v, 4, 4) * 6f;
                // The sine runs through 4.5 light and dark bands across a plank, and the warp
                // bends them along its length. The hash of the plank index shifts the phase, so
                // neighbouring planks do not show the same grain.
                float grain = 0.5f + 0.5f * MathF.Sin((lx / plankW * 9f + warp + n.Hash(p, 3) * 10f) * MathF.PI);
                // At size 256 the fibre cells are 2 pixels wide and 64 tall. The period is a whole
                // number, so size has to be even for the multiplier and the period to agree.
                float fibre = n.Value(u * size / 2f, v * 4f, size / 2, 4);
                var baseCol = Mix(new Color(0.36f, 0.23f, 0.12f), new Color(0.52f, 0.35f, 0.19f), n.Hash(p, 11));
                var col = baseCol * (0.78f + 0.18f * grain + 0.12f * fibre);
                // Distance to the nearer side of the plank. With planks 64 pixels wide, offsets
                // 63, 0 and 1 fall in the dark gap, and 61, 62, 2 and 3 in the softer edge beside
                // it.
                float gap = MathF.Min(lx, plankW - lx);
                if (gap < 1.5f) col *= 0.35f;
                else if (gap < 3.5f) col *= 0.8f;
                col *= 0.85f + 0.25f * n.Fbm(u + 0.6f, v, 2, 3);
                c.Set(x, y, col);
            }
        });
        var rnd = new Random(seed);
        for (int i = 0; i < planks; i++)
        {
            // The knot centre stays between 30% and 70% of the plank's width, so its largest dot,
            // radius 6.6, keeps clear of the gaps at the default sizes.
            float kx = (i + 0.3f + (float)rnd.NextDouble() * 0.4f) * plankW, ky = rnd.Next(size);
            // Six faint dots of shrinking radius share one centre, so the overlap grows inwards
            // and the knot is darkest in the middle.
            for (int r = 6; r >= 1; r--) c.Dot(kx, ky, r * 1.1f, new Color(0.22f, 0.12f, 0.06f), 0.25f);
        }
        return c.ToTexture($"Wood {seed}");
    }

    /// <summary>Brushed steel: fine streaks along the surface, scratches and a few grimy patches.</summary>
    public static Texture Metal(int seed = 8, int size = 256)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, Color.Black);
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                // The reverse of a vertical streak: at size 256 the cells are 64 by 2 and 16 by 1
                // pixels, long across and thin down. In the second layer each row falls on its own
                // lattice line, so rows differ sharply.
                float brush = n.Value(u * 4f, v * size / 2f, 4, size / 2) * 0.6f + n.Value(u * 16f, v * size, 16, size) * 0.4f;
                float grime = n.Fbm(u, v, 3, 4);
                float l = 0.48f + 0.12f * (brush - 0.5f) - 0.18f * Smooth(0.55f, 0.8f, grime);
                c.Set(x, y, new Color(l * 0.96f, l, l * 1.05f));
            }
        });
        var rnd = new Random(seed);
        for (int i = 0; i < 40; i++)
        {
            // Scratches take any direction, unlike the brushing, and run 6 to 36 pixels.
            float x = rnd.Next(size), y = rnd.Next(size), a = (float)(rnd.NextDouble() * MathF.Tau), len = 6f + (float)rnd.NextDouble() * 30f;
            c.Line(x, y, x + MathF.Cos(a) * len, y + MathF.Sin(a) * len, new Color(0.72f, 0.73f, 0.75f), 0.7f, 0.5f);
        }
        return c.ToTexture($"Metal {seed}");
    }

    /// <summary>Dead skin: pale grey-green, mottled, with dark veins and bruises.</summary>
    public static Texture Skin(int seed = 9, int size = 256)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, Color.Black);
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float m = n.Fbm(u, v, 5, 5);
                var col = Mix(new Color(0.46f, 0.50f, 0.40f), new Color(0.62f, 0.62f, 0.52f), m);
                float vein = n.Ridged(u + 0.1f, v, 5, 3);
                // Only the top of the ridged noise, above 0.8, counts as a vein, which keeps the
                // lines thin. The bruise is mixed in after this, so it also tints the veins it
                // covers.
                col = Mix(col, new Color(0.30f, 0.24f, 0.32f), Smooth(0.8f, 0.93f, vein) * 0.6f);
                float bruise = Smooth(0.6f, 0.8f, n.Fbm(u + 0.4f, v + 0.2f, 3, 4));
                col = Mix(col, new Color(0.36f, 0.22f, 0.26f), bruise * 0.55f);
                col *= 0.95f + 0.1f * n.Hash(x, y);
                c.Set(x, y, col);
            }
        });
        return c.ToTexture($"Skin {seed}");
    }

    /// <summary>Woven cloth in the given colour, worn and stained (clothes, vests, sacks).</summary>
    public static Texture Cloth(Color colour, int seed = 10, int size = 256)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, Color.Black);
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                // Halving both coordinates makes checks of 2 by 2 pixels that repeat every 4
                // pixels, so the weave meets itself at the seam when size is a multiple of 4.
                float weave = ((x >> 1) + (y >> 1)) % 2 == 0 ? 1.0f : 0.86f;
                float thread = 0.92f + 0.08f * MathF.Sin(x * 1.6f) * MathF.Sin(y * 1.6f);
                float wear = n.Fbm(u, v, 4, 5);
                var col = colour * (weave * thread * (0.75f + 0.45f * wear));
                float stain = Smooth(0.6f, 0.72f, n.Fbm(u + 0.5f, v + 0.5f, 3, 4));
                col = Mix(col, new Color(0.18f, 0.12f, 0.08f), stain * 0.55f);
                c.Set(x, y, col.WithAlpha(1f));
            }
        });
        return c.ToTexture($"Cloth {seed}");
    }

    /// <summary>A blood splat decal: a ragged pool with droplets and streaks, transparent around it. Does not tile.</summary>
    public static Texture BloodSplat(int seed = 11, int size = 256)
    {
        var n = new Noise(seed);
        // The red is present even at zero alpha, and the pass below writes red to every pixel too.
        // The droplets depend on this, because they raise only the alpha and show whatever colour
        // is already there.
        var c = new Canvas(size, size, new Color(0.35f, 0.02f, 0.02f, 0f));
        float half = size / 2f;
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The angle becomes 0..1 round the circle. Both ends read the same point of the
                // wrapping noise, so the ragged outline closes without a notch where Atan2 jumps
                // from one end to the other.
                float ang = MathF.Atan2(dy, dx) / MathF.Tau + 0.5f;
                float edge = 0.34f + 0.22f * n.Fbm(ang, d * 0.2f, 6, 4);
                // The edges are in falling order: opaque inside the outline, clear outside, with a
                // ramp 0.05 wide. The outline lies between 0.34 and 0.56 of the half size, so the
                // pool itself stays clear of the border.
                float a = Smooth(edge + 0.03f, edge - 0.02f, d);
                float dark = n.Fbm(dx * 0.5f + 0.5f, dy * 0.5f + 0.5f, 4, 3);
                c.Set(x, y, new Color(0.30f + 0.18f * dark, 0.01f, 0.015f, a * 0.95f));
            }
        });
        var rnd = new Random(seed);
        for (int i = 0; i < 26; i++)
        {
            // Droplets land at 45% to 90% of the half size from the centre, some of them in the
            // pool and the rest around it.
            float a = (float)(rnd.NextDouble() * MathF.Tau), r = half * (0.45f + (float)rnd.NextDouble() * 0.45f);
            float px = half + MathF.Cos(a) * r, py = half + MathF.Sin(a) * r, rad = 1.5f + (float)rnd.NextDouble() * 5f;
            PaintAlphaDot(c, px, py, rad, 0.9f);
            // Every third droplet gets a streak of about twenty dots, running from 60% of its
            // distance out towards it and thinning from 0.6 of its radius plus half a pixel to
            // about half a pixel.
            if (i % 3 == 0)
                for (float t = 0; t < 1f; t += 0.05f)
                    PaintAlphaDot(c, half + MathF.Cos(a) * r * (0.6f + 0.4f * t), half + MathF.Sin(a) * r * (0.6f + 0.4f * t), rad * (1f - t) * 0.6f + 0.5f, 0.9f);
        }
        var t2 = c.ToTexture($"Blood splat {seed}", opaque: false);
        // The picture does not tile, so repeating would let filtering at one edge pick up pixels
        // from the opposite one.
        t2.Wrap = TextureWrap.Clamp;
        return t2;
    }

    /// <summary>
    /// Raises the alpha in a soft disc and leaves the colour alone. It reads the old alpha and
    /// keeps the larger value, so overlapping dots merge without building up past the given alpha.
    /// </summary>
    static void PaintAlphaDot(Canvas c, float cx, float cy, float radius, float alpha)
    {
        // The extra pixel makes room for the soft rim, which reaches half a pixel beyond the
        // radius.
        int r = (int)MathF.Ceiling(radius + 1f);
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
            {
                int px = (int)cx + x, py = (int)cy + y;
                // Skips the outermost ring of pixels as well as anything outside the canvas. With
                // clamped sampling, a dot touching the border would be smeared outwards from it.
                if (px < 1 || py < 1 || px >= c.Width - 1 || py >= c.Height - 1) continue;
                // Coverage falls from full to none over one pixel around the radius: for radius 2
                // and alpha 0.9, distance 1.5 gives 0.9, distance 2 gives 0.45 and 2.5 gives 0.
                // The centre is cut to whole pixels, so dots do not shift by fractions.
                float k = Math.Clamp(radius + 0.5f - MathF.Sqrt(x * x + y * y), 0f, 1f) * alpha;
                if (k > c.GetAlpha(px, py)) c.SetAlpha(px, py, k);
            }
    }

    /// <summary>
    /// A building face of <paramref name="floors"/> × <paramref name="columns"/> windows per tile, some lit warm
    /// from inside. Returns the picture and its glow map (white where the windows shine, black elsewhere).
    /// </summary>
    public static (Texture albedo, Texture glow) Facade(int seed = 12, int size = 512, int floors = 4, int columns = 4, Color? wall = null)
    {
        var n = new Noise(seed);
        var wallCol = wall ?? new Color(0.36f, 0.33f, 0.30f);
        var c = new Canvas(size, size, Color.Black);
        // Starts black and is written only for lit panes, so walls, frames, mullions and dark
        // windows need no glow code of their own.
        var g = new Canvas(size, size, Color.Black);
        float cellW = (float)size / columns, cellH = (float)size / floors;
        float winW = cellW * 0.52f, winH = cellH * 0.56f;
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                int cx = (int)(x / cellW), cy = (int)(y / cellH);
                // Position relative to the window's top left corner, negative to the left of it or
                // above. At the defaults a cell is 128 pixels and the window about 67 by 72,
                // centred across but set a little above the middle to leave room for the sill.
                float lx = x - cx * cellW - (cellW - winW) * 0.5f, ly = y - cy * cellH - (cellH - winH) * 0.42f;
                float grime = n.Fbm(u, v, 4, 5);
                var col = wallCol * (0.72f + 0.5f * grime);
                // Rain streaks below sills.
                col *= 1f - 0.18f * Smooth(0.5f, 0.9f, n.Value(u * columns * 6f, v * 2f, columns * 6, 2)) * (ly > winH ? 1f : 0f);
                const float frame = 5f;
                // The box reaches further below the window than on its other sides, to take in the
                // sill. The sill is tested first inside it, since those pixels would also pass the
                // frame test.
                if (lx > -frame && lx < winW + frame && ly > -frame && ly < winH + frame * 2.2f)
                {
                    if (ly >= winH + frame * 0.5f) col = new Color(0.55f, 0.54f, 0.50f) * (0.8f + 0.3f * grime); // sill
                    else if (lx < 0 || lx >= winW || ly < 0 || ly >= winH) col = new Color(0.12f, 0.11f, 0.10f);   // frame
                    else
                    {
                        // Hashes the window's indices, so all its pixels agree on whether it is
                        // lit; a threshold of 0.62 lights roughly 38% of them.
                        float h = n.Hash(cx + 101, cy + 37);
                        bool lit = h > 0.62f;
                        bool mullion = MathF.Abs(lx - winW * 0.5f) < 2f || MathF.Abs(ly - winH * 0.4f) < 1.5f;
                        if (mullion) col = new Color(0.1f, 0.09f, 0.08f);
                        else if (lit)
                        {
                            var warm = Mix(new Color(1.0f, 0.72f, 0.36f), new Color(0.95f, 0.85f, 0.6f), n.Hash(cx, cy));
                            // About half of the lit windows get a curtain: 60% darker at the left
                            // side, fading out by a quarter of the width.
                            float curtain = n.Hash(cx + 7, cy + 9) > 0.5f ? Smooth(winW * 0.25f, 0f, lx) * 0.6f : 0f;
                            float k = (0.75f + 0.25f * (ly / winH)) * (1f - curtain);
                            col = warm * k;
                            // Uses the same factor as the visible pane, so the glow dims with the
                            // curtain and towards the top of the window just as the picture does.
                            g.Set(x, y, new Color(k, k, k));
                        }
                        else
                        {
                            // A faint sheen on unlit glass, 0.14 at the top left corner and
                            // falling to 0.06 down and to the right.
                            float refl = 0.06f + 0.08f * Smooth(0f, winH, winH - ly - lx * 0.3f);
                            col = new Color(refl * 0.7f, refl * 0.8f, refl * 1.1f);
                        }
                    }
                }
                c.Set(x, y, col.WithAlpha(1f));
            }
        });
        return (c.ToTexture($"Facade {seed}"), g.ToTexture($"Facade glow {seed}"));
    }

    /// <summary>A soft dark spot that fades out to nothing: the contact shadow under a car or a crate.</summary>
    public static Texture BlobShadow(int size = 128)
    {
        var c = new Canvas(size, size, new Color(0, 0, 0, 0));
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                // The half pixel samples at pixel centres, which keeps the spot symmetric: at size
                // 128 the first and last columns give -0.992 and 0.992.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Alpha holds 0.85 out to a quarter of the radius and reaches 0 at distance 1, so
                // the corners are clear.
                c.Set(x, y, new Color(0, 0, 0, 0.85f * Smooth(1f, 0.25f, d)));
            }
        });
        var t = c.ToTexture("Blob shadow", opaque: false);
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    /// <summary>A soft, lumpy grey puff for smoke and dust particles (white: the particle colour tints it).</summary>
    public static Texture SmokePuff(int seed = 13, int size = 128)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, new Color(1, 1, 1, 0));
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float lump = n.Fbm((float)x / size, (float)y / size, 4, 4);
                // The noise moves the distance by up to 0.3 either way, so the puff fades out
                // somewhere between 0.7 and 1.3 of the radius instead of on a clean circle.
                float a = Smooth(1f, 0.2f, d + (lump - 0.5f) * 0.6f);
                float l = 0.75f + 0.25f * lump;
                c.Set(x, y, new Color(l, l, l, a * (0.55f + 0.45f * lump)));
            }
        });
        var t = c.ToTexture($"Smoke puff {seed}", opaque: false);
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    /// <summary>A flame tongue, bright at its base and ragged at its tip, for fire particles (additive).</summary>
    public static Texture Flame(int seed = 14, int size = 128)
    {
        var n = new Noise(seed);
        var c = new Canvas(size, size, new Color(1, 1, 1, 0));
        Rows(size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size;   // v: 0 top, 1 bottom
                // Half-width of the tongue at this height: 0.15 at the tip, widening to 0.9 at the
                // bottom.
                float width = 0.15f + 0.75f * MathF.Pow(v, 0.7f);
                float flick = n.Fbm((float)x / size, (float)y / size, 4, 4);
                float edge = MathF.Abs(u) / width + (flick - 0.5f) * 0.8f;
                // Three fades multiplied together: across the ragged sides, over the top 35% and
                // over the last 20% at the bottom, so the sprite has no hard cut where the flame
                // starts.
                float a = Smooth(1f, 0.35f, edge) * Smooth(0f, 0.35f, v) * Smooth(1f, 0.8f, v);
                var col = Mix(new Color(1f, 0.35f, 0.05f), new Color(1f, 0.9f, 0.55f), Smooth(0.3f, 1f, v) * (1f - MathF.Abs(u)));
                c.Set(x, y, col.WithAlpha(a));
            }
        });
        var t = c.ToTexture($"Flame {seed}", opaque: false);
        t.Wrap = TextureWrap.Clamp;
        return t;
    }
}
