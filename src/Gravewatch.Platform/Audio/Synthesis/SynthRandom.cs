namespace Gravewatch.Platform.Audio.Synthesis;

/// <summary>
/// A small, fast random source for synthesis (xorshift64*). It is a struct with no hidden state,
/// so the same seed always gives the same sound on every run and thread.
/// </summary>
public struct SynthRandom
{
    ulong state;

    public SynthRandom(ulong seed) { state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed; Next(); }

    /// <summary>A generator for one named sound: the same seed and name always give the same stream.</summary>
    public static SynthRandom For(int seed, string name) => new(Hash(name) ^ ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL));

    /// <summary>FNV-1a over the name; string.GetHashCode is randomised per process, so it cannot seed sounds.</summary>
    public static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text) { h ^= c; h *= 1099511628211UL; }
        return h;
    }

    public ulong Next()
    {
        state ^= state >> 12; state ^= state << 25; state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 40) * (1f / 16777216f);
    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => Float() * 2f - 1f;
    public float Range(float min, float max) => min + Float() * (max - min);
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : minInclusive + (int)(Next() % (ulong)(maxExclusive - minInclusive));
    public bool Chance(float p) => Float() < p;

    /// <summary>An independent generator split off this one (for a layer that must not shift the others).</summary>
    public SynthRandom Fork() => new(Next());
}
