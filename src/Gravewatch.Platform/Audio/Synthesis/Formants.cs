namespace Gravewatch.Platform.Audio.Synthesis;

/// <summary>Vowel colours for voices: the first three resonances of an adult male vocal tract.</summary>
public enum Vowel { A, E, I, O, U, Uh, Er }

/// <summary>
/// Three parallel band-passes tuned to a vowel's formants; between two vowels the resonances glide,
/// which is most of what makes a synthetic moan sound like a throat. <see cref="Shift"/> scales all
/// formants (above 1 = smaller creature, below 1 = bigger).
/// </summary>
public struct FormantFilter
{
    // F1, F2, F3 in Hz and their relative gains.
    static readonly float[,] table =
    {
        { 730, 1090, 2440 }, { 530, 1840, 2480 }, { 270, 2290, 3010 }, { 570, 840, 2410 },
        { 300, 870, 2240 }, { 640, 1190, 2390 }, { 490, 1350, 1690 },
    };
    static readonly float[] gains = { 1f, 0.5f, 0.25f };

    Svf f1, f2, f3;
    readonly float rate;
    int counter;
    public float Shift;
    public float Q;

    public FormantFilter(float rate, float shift = 1f, float q = 8f) : this()
    {
        this.rate = rate; Shift = shift; Q = q;
        counter = 0;
    }

    /// <summary>Filters one sample for a blend between vowels <paramref name="a"/> and <paramref name="b"/> (mix 0..1).</summary>
    public float Process(float x, Vowel a, Vowel b, float mix)
    {
        // Retuning costs a tan per band; every 8 samples is plenty for speech-rate glides.
        if ((counter++ & 7) == 0)
        {
            int ia = (int)a, ib = (int)b;
            float m = Math.Clamp(mix, 0f, 1f);
            f1.Set((table[ia, 0] + (table[ib, 0] - table[ia, 0]) * m) * Shift, Q * 0.6f, rate);
            f2.Set((table[ia, 1] + (table[ib, 1] - table[ia, 1]) * m) * Shift, Q, rate);
            f3.Set((table[ia, 2] + (table[ib, 2] - table[ia, 2]) * m) * Shift, Q * 1.2f, rate);
        }
        return f1.Bandpass(x) * gains[0] + f2.Bandpass(x) * gains[1] + f3.Bandpass(x) * gains[2];
    }
}
