using System.Runtime.CompilerServices;
namespace Gravewatch.Platform.Audio.Synthesis;

/// <summary>Buffer helpers for building sounds: allocate, mix, measure, normalise, fade, loop.</summary>
public static class Pcm
{
    public static float[] Seconds(float seconds, int rate, int channels = 1)
        => new float[Math.Max(1, (int)MathF.Round(seconds * rate)) * channels];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (var v in x) { float a = MathF.Abs(v); if (a > p) p = a; }
        return p;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0f;
        double s = 0;
        foreach (var v in x) s += v * v;
        return (float)Math.Sqrt(s / x.Length);
    }

    /// <summary>Scales so the peak is <paramref name="peak"/> (silence stays silence).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(Span<float> x, float peak = 0.9f)
    {
        float p = Peak(x);
        if (p < 1e-9f) return;
        float g = peak / p;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    public static void Gain(Span<float> x, float gain) { for (int i = 0; i < x.Length; i++) x[i] *= gain; }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from sample <paramref name="offset"/> on; the overflow is dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> dst, ReadOnlySpan<float> src, int offset, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if ((uint)j >= (uint)dst.Length) { if (j >= dst.Length) break; continue; }
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Adds with wrap-around, so a tail that runs past the end of a loop continues at its start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWrapped(Span<float> dst, ReadOnlySpan<float> src, int offset, float gain = 1f)
    {
        int n = dst.Length;
        if (n == 0) return;
        int j = ((offset % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dst[j] += src[i] * gain;
            if (++j == n) j = 0;
        }
    }

    public static void FadeIn(Span<float> x, int samples)
    {
        samples = Math.Min(samples, x.Length);
        for (int i = 0; i < samples; i++) x[i] *= (float)i / samples;
    }

    /// <summary>Fades the last <paramref name="samples"/> to zero (a raised cosine, no click).</summary>
    public static void FadeOut(Span<float> x, int samples)
    {
        samples = Math.Min(samples, x.Length);
        int start = x.Length - samples;
        for (int i = 0; i < samples; i++) x[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / samples);
    }

    /// <summary>Removes DC and sub-sonic rumble (a gentle 20 Hz high-pass).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(Span<float> x, int rate)
    {
        var hp = new OnePole(20f, rate);
        for (int i = 0; i < x.Length; i++) x[i] = hp.Highpass(x[i]);
    }

    /// <summary>
    /// Cuts the silent tail: the buffer ends a little after the last sample above <paramref name="threshold"/>,
    /// with a short fade. Returns the (possibly shorter) buffer.
    /// </summary>
    public static float[] TrimTail(float[] x, int rate, float threshold = 0.0015f)
    {
        int last = x.Length - 1;
        while (last > 0 && MathF.Abs(x[last]) < threshold) last--;
        int end = Math.Min(x.Length, last + rate / 50);
        if (end >= x.Length) { FadeOut(x, Math.Min(x.Length, rate / 100)); return x; }
        var y = x.AsSpan(0, end).ToArray();
        FadeOut(y, Math.Min(y.Length, rate / 100));
        return y;
    }

    /// <summary>Interleaves two mono buffers of equal length into stereo.</summary>
    public static float[] Interleave(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        int n = Math.Min(left.Length, right.Length);
        var y = new float[n * 2];
        for (int i = 0; i < n; i++) { y[2 * i] = left[i]; y[2 * i + 1] = right[i]; }
        return y;
    }

    /// <summary>Replaces non-finite samples by 0 and clamps to [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sanitize(Span<float> x)
    {
        for (int i = 0; i < x.Length; i++)
        {
            float v = x[i];
            x[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
    }
}
