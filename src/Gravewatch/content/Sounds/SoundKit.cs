using System.Runtime.CompilerServices;
using Gravewatch.Platform.Audio.Synthesis;

namespace Gravewatch.content.Sounds;

/// <summary>Which output of a filter a layer uses.</summary>
internal enum Band { Low, Mid, High }

/// <summary>
/// The building blocks the game's sounds are layered from: filtered noise bursts with sweeping
/// cutoffs, pitched thumps, ringing partials, scattered grains, bubbles, a throat for voices.
/// Every block adds into a mono buffer at a start time in seconds.
/// </summary>
internal static class SoundKit
{
    public const int Rate = 44100;

    public static float[] Buf(float seconds) => Pcm.Seconds(seconds, Rate);
    public static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>
    /// A noise burst: linear attack, exponential decay, through a filter whose cutoff glides
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> (time constant <paramref name="sweepTau"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(float[] buf, ref SynthRandom rng, float start, float attack, float decay,
        float fromHz, float toHz, float sweepTau, float q, float gain, Band band = Band.Low, bool pink = false)
    {
        var noise = new Noise(rng.Fork());
        var f = new Svf(fromHz, q, Rate);
        int s0 = At(start), n = At(attack + decay * 7f);
        for (int k = 0; k < n; k++)
        {
            int i = s0 + k;
            if (i >= buf.Length) break;
            if (i < 0) continue;
            float t = (float)k / Rate;
            if ((k & 7) == 0) f.Set(toHz + (fromHz - toHz) * MathF.Exp(-t / sweepTau), q, Rate);
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            f.Process(pink ? noise.Pink() : noise.White());
            float y = band switch { Band.Low => f.Low, Band.Mid => f.Band, _ => f.High };
            buf[i] += y * env * gain;
        }
    }

    /// <summary>A sine whose pitch falls from <paramref name="f0"/> to <paramref name="f1"/>: the body of kicks, thuds and booms.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thump(float[] buf, float start, float f0, float f1, float pitchTau, float decay, float gain, float attack = 0.001f)
    {
        float phase = 0f;
        int s0 = At(start), n = At(attack + decay * 7f);
        for (int k = 0; k < n; k++)
        {
            int i = s0 + k;
            if (i >= buf.Length) break;
            float t = (float)k / Rate;
            float f = f1 + (f0 - f1) * MathF.Exp(-t / pitchTau);
            phase += f / Rate;
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            if (i >= 0) buf[i] += Osc.Sine(phase) * env * gain;
        }
    }

    /// <summary>One decaying sine partial (metal and glass are sums of these at inharmonic ratios).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Ring(float[] buf, float start, float freq, float decay, float gain, float attack = 0.0004f)
    {
        int s0 = At(start), n = At(attack + decay * 7f);
        var d = new Decay(1f, decay, Rate);
        float dp = freq / Rate, phase = 0f;
        for (int k = 0; k < n; k++)
        {
            int i = s0 + k;
            if (i >= buf.Length) break;
            float t = (float)k / Rate;
            float env = t < attack ? t / attack : d.Next();
            phase += dp;
            if (i >= 0) buf[i] += Osc.Sine(phase) * env * gain;
        }
    }

    /// <summary>A set of partials over one fundamental: ratios, decays and gains side by side.</summary>
    public static void Partials(float[] buf, float start, float baseHz, float[] ratios, float[] decays, float[] gains, float gain)
    {
        for (int p = 0; p < ratios.Length; p++)
            if (baseHz * ratios[p] < Rate * 0.45f) Ring(buf, start, baseHz * ratios[p], decays[p], gains[p] * gain);
    }

    /// <summary>A very short bright transient: the front edge of clicks, cracks and footfalls.</summary>
    public static void Click(float[] buf, ref SynthRandom rng, float start, float centreHz, float gain, float decay = 0.0015f)
        => NoiseBurst(buf, ref rng, start, 0.0002f, decay, centreHz, centreHz, 1f, 1.2f, gain, Band.Mid);

    /// <summary>
    /// Scatters <paramref name="count"/> tiny band-passed grains between two times, thinning out
    /// towards the end: debris, grit, splinters, shattering glass (with <paramref name="ring"/> &gt; 0 they ring).
    /// </summary>
    public static void Grains(float[] buf, ref SynthRandom rng, float from, float to, int count, float minHz, float maxHz,
        float gain, float minDecay = 0.001f, float maxDecay = 0.006f, float ring = 0f)
    {
        for (int g = 0; g < count; g++)
        {
            float u = rng.Float();
            float t = from + (to - from) * u * u; // denser at the start
            float hz = minHz * MathF.Pow(maxHz / minHz, rng.Float());
            float amp = gain * (0.35f + 0.65f * rng.Float()) * (1f - 0.7f * u);
            float dec = rng.Range(minDecay, maxDecay);
            if (ring > 0f)
            {
                Ring(buf, t, hz, dec * ring, amp * 0.6f);
                Ring(buf, t, hz * rng.Range(1.9f, 2.9f), dec * ring * 0.6f, amp * 0.3f);
            }
            NoiseBurst(buf, ref rng, t, 0.0002f, dec, hz, hz, 1f, 2.5f, amp, Band.Mid);
        }
    }

    /// <summary>A bubble: a short sine whose pitch rises as it closes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bubble(float[] buf, float start, float hz, float length, float gain)
    {
        int s0 = At(start), n = At(length);
        float phase = 0f;
        for (int k = 0; k < n; k++)
        {
            int i = s0 + k;
            if (i >= buf.Length) break;
            float u = (float)k / n;
            float f = hz * (1f + 0.9f * u * u);
            phase += f / Rate;
            float env = MathF.Sin(MathF.PI * MathF.Sqrt(u)) * (1f - u);
            if (i >= 0) buf[i] += Osc.Sine(phase) * env * gain;
        }
    }

    /// <summary>Adds a room (mono) to the whole buffer; leave silence at the end for the tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Room(float[] buf, float wet, float size, float damping, float preDelay = 0.01f)
    {
        var rv = new Reverb(Rate, size, damping, preDelay);
        for (int i = 0; i < buf.Length; i++) buf[i] += rv.ProcessMono(buf[i]) * wet;
    }

    /// <summary>Adds darkening repeats, as off a far wall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Slapback(float[] buf, float delay, float feedback, float dampHz, float wet)
    {
        var e = new Echo(delay, feedback, dampHz, Rate);
        for (int i = 0; i < buf.Length; i++) buf[i] += e.Process(buf[i]) * wet;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] buf, float drive)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = Shape.Drive(buf[i], drive);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lowpass(float[] buf, float hz, float q = 0.707f)
    {
        var f = Biquad.Lowpass(hz, q, Rate);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Highpass(float[] buf, float hz, float q = 0.707f)
    {
        var f = Biquad.Highpass(hz, q, Rate);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
    }

    /// <summary>The last step of every one-shot: no DC, peak at <paramref name="peak"/>, silent tail cut, clean numbers.</summary>
    public static float[] Finish(float[] buf, float peak = 0.9f, bool trim = true)
    {
        Pcm.RemoveDc(buf, Rate);
        Pcm.Normalize(buf, peak);
        if (trim) buf = Pcm.TrimTail(buf, Rate);
        else Pcm.FadeOut(buf, Math.Min(buf.Length, Rate / 200));
        Pcm.Sanitize(buf);
        return buf;
    }

    /// <summary>
    /// Turns a buffer rendered <paramref name="fadeFrames"/> frames longer than the loop into a seamless loop:
    /// the overhang is cross-faded into the start, so the last sample runs straight on into the first.
    /// </summary>
    public static float[] MakeLoop(float[] buf, int loopFrames, int channels, int fadeFrames)
    {
        var y = new float[loopFrames * channels];
        Array.Copy(buf, y, Math.Min(y.Length, buf.Length));
        fadeFrames = Math.Min(fadeFrames, Math.Min(loopFrames, buf.Length / channels - loopFrames));
        for (int k = 0; k < fadeFrames; k++)
        {
            // Equal-power cross-fade: the overhang fades out as the start fades in.
            float u = (k + 0.5f) / fadeFrames;
            float gin = MathF.Sin(u * MathF.PI * 0.5f), gout = MathF.Cos(u * MathF.PI * 0.5f);
            for (int c = 0; c < channels; c++)
            {
                int i = k * channels + c;
                y[i] = y[i] * gin + buf[loopFrames * channels + i] * gout;
            }
        }
        return y;
    }

    // ---- voices ----

    /// <summary>What a throat should do: pitch over the sound (u = 0..1), the vowels it passes through, grit.</summary>
    public sealed class VoiceShape
    {
        public float Seconds = 1f;
        public Func<float, float> Pitch = _ => 110f;
        public Vowel[] Vowels = { Vowel.Uh };
        /// <summary>Formant scale: below 1 a bigger throat, above 1 a smaller one.</summary>
        public float Shift = 1f;
        public float Q = 7f;
        /// <summary>Breath noise, 0..1.</summary>
        public float Breath = 0.15f;
        /// <summary>Depth of the rattling (vocal fry) amplitude flutter, 0..1.</summary>
        public float Growl;
        public float GrowlRate = 32f;
        /// <summary>Random pitch wander, as a fraction of the pitch.</summary>
        public float Jitter = 0.02f;
        public float Attack = 0.05f, Release = 0.2f;
        public float Drive = 1.5f;
        /// <summary>An octave-down sine under the voice, 0..1.</summary>
        public float Sub;
        /// <summary>Loudness over the sound (u = 0..1), on top of attack and release.</summary>
        public Func<float, float> Loudness = _ => 1f;
    }

    /// <summary>A synthetic throat: a buzzing glottal source with jitter and flutter through gliding vowel formants.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Voice(ref SynthRandom rng, VoiceShape v)
    {
        var buf = Buf(v.Seconds);
        var noise = new Noise(rng.Fork());
        var throat = new FormantFilter(Rate, v.Shift, v.Q);
        var breathTone = new Svf(2500f * v.Shift, 0.7f, Rate);
        var fizz = new OnePole(5200f * v.Shift, Rate);
        float phase = 0f, subPhase = 0f, growlPhase = 0f, wander = 0f, growlRate = v.GrowlRate;
        int vowels = v.Vowels.Length;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate, u = t / v.Seconds;
            // A slow random walk of the pitch, pulled back towards the contour.
            wander = wander * 0.9995f + rng.Bipolar() * 0.0012f;
            float f0 = v.Pitch(u) * (1f + v.Jitter * wander * 12f) * (1f + 0.008f * Osc.Sine(t * 5.3f));
            float dt = f0 / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            subPhase += dt * 0.5f;
            if (subPhase >= 1f) subPhase -= 1f;
            float glottal = 0.65f * Osc.Saw(phase, dt) + 0.35f * Osc.Pulse(phase, dt, 0.25f);

            // Vocal fry: the folds flap irregularly, which reads as a rattle or growl.
            growlPhase += growlRate / Rate;
            if (growlPhase >= 1f) { growlPhase -= 1f; growlRate = v.GrowlRate * rng.Range(0.75f, 1.3f); }
            float flap = 0.5f + 0.5f * Osc.Sine(growlPhase);
            float am = 1f - v.Growl * flap * flap;

            float breath = breathTone.Bandpass(noise.White()) * v.Breath * 2.5f;
            float src = glottal * am + breath * (0.6f + 0.4f * am);

            float pos = u * (vowels - 1);
            int va = Math.Clamp((int)pos, 0, vowels - 1), vb = Math.Min(va + 1, vowels - 1);
            float m = pos - va;
            m = m * m * (3f - 2f * m);
            float y = throat.Process(src, v.Vowels[va], v.Vowels[vb], m);
            y += Osc.Sine(subPhase) * v.Sub * 0.25f * am;

            float env = Env.Smooth(t, 0f, v.Attack) * (1f - Env.Smooth(t, v.Seconds - v.Release, v.Seconds)) * v.Loudness(u);
            buf[i] = fizz.Lowpass(Shape.Drive(y * env * 2f, v.Drive));
        }
        return buf;
    }
}
