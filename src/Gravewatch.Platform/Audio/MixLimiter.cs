namespace Gravewatch.Platform.Audio;

/// <summary>
/// Keeps the final stereo mix under full scale. Each clip is made to peak near full scale, so a dog's bark, a blow
/// on a car and the music at once add up past it and would clip harshly at the device. The mix is turned down
/// within a couple of milliseconds when it runs past <see cref="Threshold"/> and comes back over about
/// <see cref="ReleaseSeconds"/>; what the gain is too slow to catch is rounded off softly below 1 instead of being cut
/// flat. A mix that stays under the threshold passes unchanged.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>The level above which the mix is turned down.</summary>
    public const float Threshold = 0.8f;
    public const float AttackSeconds = 0.002f, ReleaseSeconds = 0.25f;

    readonly float attack, release;
    float gain = 1f;

    public MixLimiter(int sampleRate)
    {
        float rate = Math.Max(1, sampleRate);
        attack = 1f - MathF.Exp(-1f / (AttackSeconds * rate));
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * rate));
    }

    /// <summary>The gain now applied (1 when nothing is being held down).</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved stereo samples in place.</summary>
    public void Process(Span<float> stereo)
    {
        float g = gain;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float want = peak * g > Threshold ? Threshold / peak : 1f;
            g += (want - g) * (want < g ? attack : release);
            stereo[i] = Soft(l * g);
            stereo[i + 1] = Soft(r * g);
        }
        gain = float.IsFinite(g) ? g : 1f;
    }

    /// <summary>Unchanged up to the threshold, then bending smoothly toward 1 without ever reaching it.</summary>
    static float Soft(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Threshold) return x;
        const float room = 1f - Threshold;
        float y = Threshold + room * MathF.Tanh((a - Threshold) / room);
        return x < 0f ? -y : y;
    }
}
