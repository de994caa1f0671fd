namespace Gravewatch.Platform.Audio.Synthesis;

/// <summary>One-pole low-pass (and high-pass as the remainder): gentle 6 dB/octave tone shaping.</summary>
public struct OnePole
{
    float a, z;

    public OnePole(float cutoff, float rate) { a = 0f; z = 0f; SetCutoff(cutoff, rate); }

    public void SetCutoff(float cutoff, float rate) => a = MathF.Exp(-MathF.Tau * Math.Clamp(cutoff, 1f, rate * 0.49f) / rate);

    public float Lowpass(float x) { z = x + (z - x) * a; return z; }
    public float Highpass(float x) => x - Lowpass(x);
}

/// <summary>
/// State-variable filter (trapezoidal, after Simper): low-pass, band-pass and high-pass from one state,
/// stable while its cutoff moves every sample — the filter for sweeps.
/// </summary>
public struct Svf
{
    float g, k, a1, a2, a3;
    float ic1, ic2;
    public float Low, Band, High;

    public Svf(float cutoff, float q, float rate) : this() { Set(cutoff, q, rate); }

    /// <summary>Cutoff in Hz (clamped below Nyquist) and resonance q (0.5 = soft, 10 = ringing).</summary>
    public void Set(float cutoff, float q, float rate)
    {
        cutoff = Math.Clamp(cutoff, 10f, rate * 0.45f);
        g = MathF.Tan(MathF.PI * cutoff / rate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample; read <see cref="Low"/>, <see cref="Band"/>, <see cref="High"/> afterwards.</summary>
    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2; Band = v1; High = x - k * v1 - v2;
        return v2;
    }

    public float Lowpass(float x) { Process(x); return Low; }
    public float Bandpass(float x) { Process(x); return Band; }
    public float Highpass(float x) { Process(x); return High; }
}

/// <summary>Biquad (transposed direct form II) with the usual cookbook shapes, for fixed EQ.</summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2, z1, z2;

    public static Biquad Lowpass(float f, float q, float rate) { var b = new Biquad(); b.Design(0, f, q, 0f, rate); return b; }
    public static Biquad Highpass(float f, float q, float rate) { var b = new Biquad(); b.Design(1, f, q, 0f, rate); return b; }
    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad Bandpass(float f, float q, float rate) { var b = new Biquad(); b.Design(2, f, q, 0f, rate); return b; }
    public static Biquad Peak(float f, float q, float gainDb, float rate) { var b = new Biquad(); b.Design(3, f, q, gainDb, rate); return b; }
    public static Biquad Notch(float f, float q, float rate) { var b = new Biquad(); b.Design(4, f, q, 0f, rate); return b; }

    void Design(int kind, float f, float q, float gainDb, float rate)
    {
        f = Math.Clamp(f, 10f, rate * 0.45f);
        float w = MathF.Tau * f / rate, cw = MathF.Cos(w), sw = MathF.Sin(w);
        float alpha = sw / (2f * MathF.Max(q, 0.05f));
        float a0, nb0, nb1, nb2, na1, na2;
        switch (kind)
        {
            case 0: nb0 = (1 - cw) / 2; nb1 = 1 - cw; nb2 = nb0; a0 = 1 + alpha; na1 = -2 * cw; na2 = 1 - alpha; break;
            case 1: nb0 = (1 + cw) / 2; nb1 = -(1 + cw); nb2 = nb0; a0 = 1 + alpha; na1 = -2 * cw; na2 = 1 - alpha; break;
            case 2: nb0 = alpha; nb1 = 0; nb2 = -alpha; a0 = 1 + alpha; na1 = -2 * cw; na2 = 1 - alpha; break;
            case 3:
                float A = MathF.Pow(10f, gainDb / 40f);
                nb0 = 1 + alpha * A; nb1 = -2 * cw; nb2 = 1 - alpha * A; a0 = 1 + alpha / A; na1 = -2 * cw; na2 = 1 - alpha / A; break;
            default: nb0 = 1; nb1 = -2 * cw; nb2 = 1; a0 = 1 + alpha; na1 = -2 * cw; na2 = 1 - alpha; break;
        }
        b0 = nb0 / a0; b1 = nb1 / a0; b2 = nb2 / a0; a1 = na1 / a0; a2 = na2 / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}

/// <summary>Coloured noise sources.</summary>
public struct Noise
{
    SynthRandom rng;
    float b0, b1, b2, b3, b4, b5, b6, brown;

    public Noise(SynthRandom rng) : this() { this.rng = rng; }

    public float White() => rng.Bipolar();

    /// <summary>Pink (−3 dB/octave), Paul Kellet's filter; roughly unit peak.</summary>
    public float Pink()
    {
        float w = rng.Bipolar();
        b0 = 0.99886f * b0 + w * 0.0555179f; b1 = 0.99332f * b1 + w * 0.0750759f;
        b2 = 0.96900f * b2 + w * 0.1538520f; b3 = 0.86650f * b3 + w * 0.3104856f;
        b4 = 0.55000f * b4 + w * 0.5329522f; b5 = -0.7616f * b5 - w * 0.0168980f;
        float p = b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f;
        b6 = w * 0.115926f;
        return p * 0.11f;
    }

    /// <summary>Brown (−6 dB/octave), a leaky random walk; roughly unit peak.</summary>
    public float Brown()
    {
        brown = (brown + 0.02f * rng.Bipolar()) * 0.997f;
        return brown * 3.5f;
    }
}
