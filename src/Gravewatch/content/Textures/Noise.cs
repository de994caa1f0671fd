using System.Runtime.CompilerServices;

namespace Gravewatch.content.Textures;

/// <summary>
/// Seeded value noise for the texture generators: smooth noise on a lattice that wraps with a period, so
/// a texture filled from it tiles without seams, and fractal sums (fBm) of it. Same seed, same pattern.
/// </summary>
public readonly struct Noise
{
    readonly uint seed;

    public Noise(int seed) { this.seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u; }

    /// <summary>A hash of two lattice coordinates, 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Hash(int x, int y)
    {
        uint h = seed ^ ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u);
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h >> 8) * (1f / 16777216f);
    }

    /// <summary>Smooth noise 0..1 at (x, y) lattice units; the lattice repeats every <paramref name="period"/> cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Value(float x, float y, int period) => Value(x, y, period, period);

    /// <summary>Smooth noise whose lattice repeats every <paramref name="periodX"/> cells across and <paramref name="periodY"/> down (streaks, grain).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Value(float x, float y, int periodX, int periodY)
    {
        int period = periodX;
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        int x0 = Wrap(xi, period), x1 = Wrap(xi + 1, period), y0 = Wrap(yi, periodY), y1 = Wrap(yi + 1, periodY);
        float a = Hash(x0, y0), b = Hash(x1, y0), c = Hash(x0, y1), d = Hash(x1, y1);
        float u = fx * fx * (3f - 2f * fx), v = fy * fy * (3f - 2f * fy);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>
    /// Fractal noise 0..1 over a texture: (u, v) in 0..1 across the tile, <paramref name="cells"/> lattice cells
    /// across at the first octave, each further octave twice as fine and <paramref name="gain"/> as strong.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fbm(float u, float v, int cells, int octaves = 5, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        int period = Math.Max(1, cells);
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u * period, v * period, period) * amp;
            norm += amp;
            amp *= gain;
            period *= 2;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise 0..1: sharp creases where the noise crosses its middle (cracks, veins).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Ridged(float u, float v, int cells, int octaves = 4)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        int period = Math.Max(1, cells);
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(Value(u * period, v * period, period) * 2f - 1f);
            sum += n * n * amp;
            norm += amp;
            amp *= 0.5f;
            period *= 2;
        }
        return sum / norm;
    }

    static int Wrap(int i, int period) { int m = i % period; return m < 0 ? m + period : m; }
}
