namespace Gravewatch.Platform.Audio.Synthesis;

/// <summary>
/// Oscillator shapes over a phase in [0, 1). The saw and square use polyBLEP corrections so bright
/// tones do not alias into hiss; <c>dt</c> is the phase step per sample (frequency / sample rate).
/// </summary>
public static class Osc
{
    const int TableBits = 12, TableSize = 1 << TableBits;
    static readonly float[] sine = BuildSine();

    static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(i * (MathF.Tau / TableSize));
        return t;
    }

    /// <summary>Sine from a table with linear interpolation (about 1e-6 error; much cheaper than MathF.Sin in long renders).</summary>
    public static float Sine(float phase)
    {
        phase -= MathF.Floor(phase);
        float x = phase * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        float f = x - i;
        return sine[i] + (sine[i + 1] - sine[i]) * f;
    }

    public static float Triangle(float phase)
    {
        phase -= MathF.Floor(phase);
        return phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
    }

    public static float Saw(float phase, float dt)
    {
        phase -= MathF.Floor(phase);
        return 2f * phase - 1f - PolyBlep(phase, dt);
    }

    /// <summary>Pulse wave with duty cycle <paramref name="width"/> (0.5 = square).</summary>
    public static float Pulse(float phase, float dt, float width = 0.5f)
    {
        phase -= MathF.Floor(phase);
        float v = phase < width ? 1f : -1f;
        v += PolyBlep(phase, dt);
        float p2 = phase - width; p2 -= MathF.Floor(p2);
        v -= PolyBlep(p2, dt);
        return v;
    }

    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}

/// <summary>A running phase for one oscillator; advance it once per sample.</summary>
public struct Phasor
{
    public float Phase;
    public Phasor(float phase) { Phase = phase; }

    /// <summary>Returns the current phase and steps by <paramref name="freq"/>/<paramref name="rate"/>.</summary>
    public float Next(float freq, float rate)
    {
        float p = Phase;
        Phase += freq / rate;
        if (Phase >= 1f) Phase -= MathF.Floor(Phase);
        else if (Phase < 0f) Phase -= MathF.Floor(Phase);
        return p;
    }
}
