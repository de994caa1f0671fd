/*
 * Runs synthetic interleaved stereo through MixLimiter, which rewrites the buffer in place, then
 * checks the samples and the limiter's Gain. Both tests build their input with Mix; the loud test
 * sends two buffers through one limiter in order, because the gain left by the first is what the
 * second must recover from.
 */
using Gravewatch.Platform.Audio;

namespace Gravewatch.Platform.Tests.Audio;

public class MixLimiterTests
{
    const int Rate = 48000;

    /// <summary>Interleaved stereo: <paramref name="voices"/> sines of amplitude 0.9 added together for the given seconds.</summary>
    static float[] Mix(int voices, float seconds, float amplitude = 0.9f)
    {
        int frames = (int)(seconds * Rate);
        var s = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            float v = 0f;
            // Voices sit 110 Hz apart from 220 Hz up, so three at 0.9 sum to at most 2.7, far over
            // full scale.
            for (int k = 0; k < voices; k++) v += amplitude * MathF.Sin(2f * MathF.PI * (220f + 110f * k) * f / Rate);
            s[2 * f] = v; s[2 * f + 1] = v;
        }
        return s;
    }

    [Fact]
    public void A_mix_under_the_threshold_passes_unchanged()
    {
        // One voice peaking at 0.7 must come out bit for bit, as the comparison has no tolerance.
        var quiet = Mix(1, 0.5f, amplitude: 0.7f);
        var copy = (float[])quiet.Clone();
        new MixLimiter(Rate).Process(copy);
        Assert.Equal(quiet, copy);
    }

    [Fact]
    public void Several_full_scale_sounds_at_once_stay_under_full_scale_without_flat_tops_and_the_gain_comes_back()
    {
        var loud = Mix(3, 1f);
        var limiter = new MixLimiter(Rate);
        limiter.Process(loud);
        float max = 0f;
        // Compares with the sample two places back, the same channel one frame earlier. Counting
        // starts at index 480, which is 240 frames or 5 ms.
        int flat = 0;
        for (int i = 0; i < loud.Length; i++)
        {
            float a = MathF.Abs(loud[i]);
            max = MathF.Max(max, a);
            // past the first few milliseconds (the gain's attack) no crest is cut flat
            if (i >= 2 * Rate / 200 && a > 0.9f && loud[i] == loud[i - 2]) flat++;
        }
        Assert.True(max < 1f, $"peak {max}");
        Assert.True(flat == 0, $"{flat} flat samples");
        Assert.True(limiter.Gain < 0.5f);

        var after = Mix(1, 1.5f, amplitude: 0.3f); // quiet again: the gain recovers
        limiter.Process(after);
        Assert.True(limiter.Gain > 0.95f, $"gain {limiter.Gain}");
    }
}
