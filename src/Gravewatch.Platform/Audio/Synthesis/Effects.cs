using System.Runtime.CompilerServices;
namespace Gravewatch.Platform.Audio.Synthesis;

/// <summary>A circular delay line read at a fractional delay.</summary>
public sealed class DelayLine
{
    readonly float[] buffer;
    int write;

    public DelayLine(int maxSamples) { buffer = new float[Math.Max(2, maxSamples + 2)]; }

    public int Capacity => buffer.Length - 2;

    public void Write(float x)
    {
        buffer[write] = x;
        if (++write == buffer.Length) write = 0;
    }

    /// <summary>The sample written <paramref name="delay"/> samples ago (1 = the last one), linearly interpolated.</summary>
    public float Read(float delay)
    {
        delay = Math.Clamp(delay, 1f, Capacity);
        float pos = write - delay;
        if (pos < 0f) pos += buffer.Length;
        int i = (int)pos;
        float f = pos - i;
        int j = i + 1 == buffer.Length ? 0 : i + 1;
        return buffer[i] + (buffer[j] - buffer[i]) * f;
    }

    public float ReadInt(int delay)
    {
        int i = write - delay;
        if (i < 0) i += buffer.Length;
        return buffer[i];
    }

    public void Clear() { Array.Clear(buffer); write = 0; }
}

/// <summary>A feedback echo whose repeats darken (a low-pass in the loop), as off a far wall.</summary>
public sealed class Echo
{
    readonly DelayLine line;
    readonly float delay, feedback;
    OnePole damp;

    public Echo(float seconds, float feedback, float dampHz, int rate)
    {
        delay = seconds * rate;
        line = new DelayLine((int)delay + 4);
        this.feedback = feedback;
        damp = new OnePole(dampHz, rate);
    }

    /// <summary>Returns only the echoes of <paramref name="x"/> (mix them in yourself).</summary>
    public float Process(float x)
    {
        float y = line.Read(delay);
        line.Write(x + damp.Lowpass(y) * feedback);
        return y;
    }
}

/// <summary>
/// A small stereo room: eight damped comb filters and four all-passes per side (the classic
/// Schroeder–Moorer layout), the right side detuned so the tail is wide. Mono in, stereo out.
/// </summary>
public sealed class Reverb
{
    static readonly int[] combTunings = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] allpassTunings = { 556, 441, 341, 225 };
    const int StereoSpread = 23;

    readonly float[][] combL, combR, apL, apR;
    readonly int[] combIdxL, combIdxR, apIdxL, apIdxR;
    readonly float[] combStoreL, combStoreR;
    readonly float feedback, damp;
    readonly DelayLine? pre;
    readonly int preDelay;

    /// <param name="rate">Sample rate in Hz.</param>
    /// <param name="roomSize">0..1: tail length.</param>
    /// <param name="damping">0..1: how fast the highs die away.</param>
    /// <param name="preDelaySeconds">gap before the tail starts.</param>
    public Reverb(int rate, float roomSize = 0.7f, float damping = 0.4f, float preDelaySeconds = 0f)
    {
        float scale = rate / 44100f;
        feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        combL = new float[8][]; combR = new float[8][];
        combIdxL = new int[8]; combIdxR = new int[8];
        combStoreL = new float[8]; combStoreR = new float[8];
        for (int i = 0; i < 8; i++)
        {
            combL[i] = new float[(int)(combTunings[i] * scale)];
            combR[i] = new float[(int)((combTunings[i] + StereoSpread) * scale)];
        }
        apL = new float[4][]; apR = new float[4][];
        apIdxL = new int[4]; apIdxR = new int[4];
        for (int i = 0; i < 4; i++)
        {
            apL[i] = new float[(int)(allpassTunings[i] * scale)];
            apR[i] = new float[(int)((allpassTunings[i] + StereoSpread) * scale)];
        }
        preDelay = (int)(preDelaySeconds * rate);
        if (preDelay > 0) pre = new DelayLine(preDelay + 2);
    }

    /// <summary>Feeds one mono sample and returns the wet stereo pair.</summary>
    // Sounds are rendered once at start-up, in a cold process: the render loops go straight to
    // optimised code instead of first running unoptimised for a few hundred milliseconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (float L, float R) Process(float x)
    {
        if (pre != null) { pre.Write(x); x = pre.ReadInt(preDelay); }
        x *= 0.015f;
        float l = 0f, r = 0f;
        for (int i = 0; i < 8; i++)
        {
            l += Comb(combL[i], ref combIdxL[i], ref combStoreL[i], x);
            r += Comb(combR[i], ref combIdxR[i], ref combStoreR[i], x);
        }
        for (int i = 0; i < 4; i++)
        {
            l = Allpass(apL[i], ref apIdxL[i], l);
            r = Allpass(apR[i], ref apIdxR[i], r);
        }
        return (l, r);
    }

    /// <summary>Mono wet output (both sides averaged).</summary>
    public float ProcessMono(float x) { var (l, r) = Process(x); return 0.5f * (l + r); }

    float Comb(float[] buf, ref int idx, ref float store, float x)
    {
        float y = buf[idx];
        store = y * (1f - damp) + store * damp;
        buf[idx] = x + store * feedback;
        if (++idx == buf.Length) idx = 0;
        return y;
    }

    static float Allpass(float[] buf, ref int idx, float x)
    {
        float b = buf[idx];
        float y = b - x;
        buf[idx] = x + b * 0.5f;
        if (++idx == buf.Length) idx = 0;
        return y;
    }
}

/// <summary>Waveshapers for saturation and grit.</summary>
public static class Shape
{
    /// <summary>Rational tanh approximation: smooth saturation, exact 0, ±1 limit.</summary>
    public static float Tanh(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Drive into a soft clip, normalised so small signals keep their level.</summary>
    public static float Drive(float x, float drive) => drive <= 1f ? x : Tanh(x * drive) / Tanh(drive) ;

    /// <summary>Hard clip to [-limit, limit].</summary>
    public static float Clip(float x, float limit = 1f) => x > limit ? limit : x < -limit ? -limit : x;
}
