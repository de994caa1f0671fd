using System.Runtime.CompilerServices;
using Gravewatch.Platform.Audio.Synthesis;
using static Gravewatch.content.Sounds.SoundKit;

namespace Gravewatch.content.Sounds;

/// <summary>Interface sounds and the machines: hit marker, clicks, swipe, ticks, bomb, typing, car alarm.</summary>
internal static class SignalSounds
{
    /// <summary>The crisp tick when a shot lands.</summary>
    public static float[] HitMarker(SynthRandom rng)
    {
        var b = Buf(0.1f);
        Ring(b, 0f, 2400, 0.018f, 0.6f);
        Ring(b, 0f, 3650, 0.012f, 0.4f);
        Click(b, ref rng, 0f, 6500, 0.5f, 0.0008f);
        return Finish(b, 0.7f, trim: false);
    }

    /// <summary>A button press: a short, rounded "tok" that drops in pitch.</summary>
    public static float[] UiClick(SynthRandom rng)
    {
        var b = Buf(0.07f);
        Thump(b, 0f, 1700, 850, 0.006f, 0.012f, 0.8f, 0.0005f);
        Click(b, ref rng, 0f, 5000, 0.25f, 0.0008f);
        return Finish(b, 0.6f, trim: false);
    }

    /// <summary>A banner sliding across: a rising, then falling whoosh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Swipe(SynthRandom rng)
    {
        var b = Buf(0.42f);
        var noise = new Noise(rng.Fork());
        var f = new Svf(500, 1.6f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate, u = t / 0.42f;
            if ((i & 7) == 0) f.Set(450f * MathF.Pow(9f, MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.15f))), 1.6f, Rate);
            float env = MathF.Pow(MathF.Sin(MathF.PI * u), 1.6f);
            b[i] = f.Bandpass(noise.White()) * env;
        }
        return Finish(b, 0.6f, trim: false);
    }

    /// <summary>One counter tick.</summary>
    public static float[] Tick(SynthRandom rng)
    {
        var b = Buf(0.04f);
        Ring(b, 0f, 3200, 0.006f, 0.6f);
        Ring(b, 0f, 4850, 0.004f, 0.35f);
        Click(b, ref rng, 0f, 7000, 0.3f, 0.0006f);
        return Finish(b, 0.55f, trim: false);
    }

    /// <summary>A balance counting up: rapid ticks, made to loop while the number runs.</summary>
    public static float[] Counting(SynthRandom rng)
    {
        var b = Buf(1f);
        var tick = Tick(rng.Fork());
        const int ticks = 16;
        for (int i = 0; i < ticks; i++) Pcm.AddWrapped(b, tick, At(i / (float)ticks), rng.Range(0.75f, 1f));
        Pcm.Sanitize(b);
        return b;
    }

    /// <summary>An armed bomb: one electronic beep a second, made to loop.</summary>
    public static float[] BombBeep(SynthRandom rng)
    {
        var b = Buf(1f);
        float phase = 0f;
        int n = At(0.13f);
        var lp = new OnePole(6000, Rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            phase += 2093f / Rate; // C7: small piezo beepers sit up there
            float tone = Osc.Sine(phase) * 0.75f + Osc.Pulse(phase, 2093f / Rate, 0.5f) * 0.25f;
            b[i] = lp.Lowpass(tone) * Env.Window(t, 0.004f, 0.12f, 0.004f);
        }
        Pcm.Normalize(b, 0.7f);
        Pcm.Sanitize(b);
        return b;
    }

    /// <summary>A terminal printing a briefing: uneven key clicks, made to loop.</summary>
    public static float[] Typing(SynthRandom rng)
    {
        var b = Buf(2f);
        float t = 0.01f;
        while (t < 1.97f)
        {
            var key = Buf(0.04f);
            bool space = rng.Chance(0.12f);
            Click(key, ref rng, 0f, rng.Range(2600, 4200), 0.9f, 0.0012f);
            Thump(key, 0.001f, space ? 280 : rng.Range(380, 520), space ? 200 : 320, 0.004f, space ? 0.02f : 0.012f, 0.5f);
            Click(key, ref rng, rng.Range(0.012f, 0.02f), 3000, 0.3f, 0.001f); // the key coming back up
            Pcm.AddWrapped(b, key, At(t), rng.Range(0.6f, 1f));
            t += rng.Range(0.055f, 0.14f) * (space ? 1.5f : 1f);
        }
        Pcm.Normalize(b, 0.6f);
        Pcm.Sanitize(b);
        return b;
    }

    /// <summary>A car alarm, made to loop: a two-second siren sweep, then two seconds of hi-lo yelps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CarAlarm(SynthRandom rng)
    {
        const float loop = 4f, warm = 1.5f, fade = 0.1f;
        // The pattern is a function of time modulo the loop, and holds a whole number of cycles (4600),
        // so rendering on past the end repeats the start exactly; warming up first means the filters
        // and the street's echo are already sounding at the top of the loop.
        int total = At(warm + loop + fade), skip = At(warm);
        var b = new float[total - skip];
        double phase = 0;
        var lp = new Svf(3500, 0.8f, Rate);
        var body = Biquad.Peak(1800, 1.5f, 6f, Rate);
        var rv = new Reverb(Rate, 0.6f, 0.5f, 0.02f);
        for (int i = 0; i < total; i++)
        {
            float t = (float)i / Rate - warm;
            t -= MathF.Floor(t / loop) * loop;
            float hz = t < 2f
                ? 1150f + 450f * Osc.Triangle(t * 3f)            // whoop up and down, six times
                : ((int)((t - 2f) * 8f) % 2 == 0 ? 1350f : 950f); // yelp: eight changes a second
            phase += hz / Rate;
            if (phase >= 1.0) phase -= 1.0;
            // A car horn speaker is small and harsh, and the street answers it.
            float dry = Shape.Drive(body.Process(lp.Lowpass(Osc.Pulse((float)phase, hz / Rate, 0.5f))), 1.8f);
            float y = dry + rv.ProcessMono(dry) * 0.3f;
            if (i >= skip) b[i - skip] = y;
        }
        var looped = MakeLoop(b, At(loop), 1, At(fade));
        Pcm.Normalize(looped, 0.8f);
        Pcm.Sanitize(looped);
        return looped;
    }
}
