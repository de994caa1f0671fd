using System.Numerics;

namespace Gravewatch.Platform.Core;

/// <summary>The game's random numbers; seeded from the command line (--seed) so runs can repeat.</summary>
public static class GameRandom
{
    static Random rng = new(Environment.TickCount);

    public static int Seed { get; private set; }

    public static void SetSeed(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>A whole number from min to max − 1 (max excluded).</summary>
    public static int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);
    /// <summary>A number from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
    public static float Value => (float)rng.NextDouble();
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
    public static Vector3 OnUnitSphere => Mathf.SafeNormalize(InsideUnitSphere) is var v && v != Vector3.Zero ? v : Vector3.UnitY;
}
