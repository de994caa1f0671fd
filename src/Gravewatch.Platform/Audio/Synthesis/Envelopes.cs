namespace Gravewatch.Platform.Audio.Synthesis;

/// <summary>Closed-form envelope shapes of time t in seconds.</summary>
public static class Env
{
    /// <summary>Linear rise over <paramref name="attack"/>, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Exponential fall from 1 with time constant <paramref name="tau"/>.</summary>
    public static float Exp(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>1 inside [start, end], with raised-cosine ramps of <paramref name="ramp"/> seconds on both sides.</summary>
    public static float Window(float t, float start, float end, float ramp)
    {
        if (t < start - ramp || t > end + ramp) return 0f;
        if (t < start) return 0.5f - 0.5f * MathF.Cos(MathF.PI * (t - start + ramp) / ramp);
        if (t > end) return 0.5f + 0.5f * MathF.Cos(MathF.PI * (t - end) / ramp);
        return 1f;
    }

    /// <summary>Smooth 0→1 over [a, b].</summary>
    public static float Smooth(float t, float a, float b)
    {
        if (t <= a) return 0f;
        if (t >= b) return 1f;
        float x = (t - a) / (b - a);
        return x * x * (3f - 2f * x);
    }
}

/// <summary>An exponential decay stepped per sample: one multiply instead of an exp.</summary>
public struct Decay
{
    public float Value;
    readonly float k;

    /// <summary>Starts at <paramref name="start"/> and falls by 1/e every <paramref name="tau"/> seconds.</summary>
    public Decay(float start, float tau, float rate) { Value = start; k = MathF.Exp(-1f / (MathF.Max(tau, 1e-5f) * rate)); }

    public float Next() { float v = Value; Value *= k; return v; }
}

/// <summary>
/// Attack, decay, sustain, release, stepped per sample. Attack is linear; decay and release are
/// exponential (they sound natural and never overshoot). Gate it with <see cref="Next(bool)"/>.
/// </summary>
public struct Adsr
{
    readonly float attackStep, decayK, sustain, releaseK;
    float value;
    bool attacking;

    public Adsr(float attack, float decay, float sustain, float release, float rate)
    {
        attackStep = 1f / MathF.Max(attack * rate, 1f);
        decayK = MathF.Exp(-1f / (MathF.Max(decay, 1e-4f) * rate));
        this.sustain = sustain;
        releaseK = MathF.Exp(-1f / (MathF.Max(release, 1e-4f) * rate));
        value = 0f;
        attacking = true;
    }

    public float Value => value;

    public float Next(bool gate)
    {
        if (gate)
        {
            if (attacking)
            {
                value += attackStep;
                if (value >= 1f) { value = 1f; attacking = false; }
            }
            else value = sustain + (value - sustain) * decayK;
        }
        else { value *= releaseK; attacking = false; }
        return value;
    }
}
