/*
 * Synthesises impact and footstep sounds as sample arrays, with one independent method per surface
 * and no shared state. A method takes a buffer from Buf, adds layers of noise, thumps, clicks,
 * partials or bubbles into it at offsets in seconds, and returns what Finish makes of it. Where
 * Room is used it runs after the last layer and before Finish, so it covers the whole mix. The
 * variation comes from the random generator passed in, and its draws are taken in sequence:
 * adding, removing or reordering one changes the draws after it, and so the sound a given seed
 * yields.
 */
using Gravewatch.Platform.Audio.Synthesis;
using static Gravewatch.content.Sounds.SoundKit;

namespace Gravewatch.content.Sounds;

/// <summary>Bullet impacts and footsteps, per surface.</summary>
internal static class SurfaceSounds
{
    // ---- bullet impacts ----

    public static float[] ImpactDirt(SynthRandom rng)
    {
        // The buffer must outlast its layers: here the pebbles go on until 0.32 s, which leaves a
        // tail before the end at 0.5 s.
        var b = Buf(0.5f);
        Thump(b, 0f, 120 * rng.Range(0.9f, 1.1f), 50, 0.015f, 0.04f, 0.8f);
        NoiseBurst(b, ref rng, 0f, 0.001f, 0.05f, 3500, 700, 0.03f, 0.8f, 0.9f);
        // Dirt and pebbles pattering back down.
        Grains(b, ref rng, 0.03f, 0.32f, rng.Range(10, 16), 1800, 5000, 0.25f, 0.002f, 0.006f);
        NoiseBurst(b, ref rng, 0.02f, 0.05f, 0.09f, 2500, 1500, 0.2f, 0.7f, 0.12f, Band.Mid);
        return Finish(b, 0.85f);
    }

    /// <summary>
    /// The ricochet is drawn before anything else because it decides the buffer length. The whistle
    /// itself ends at 0.465 s, so the longer buffer leaves more room for the tail.
    /// </summary>
    public static float[] ImpactMetal(SynthRandom rng)
    {
        bool ricochet = rng.Chance(0.5f);
        var b = Buf(ricochet ? 0.9f : 0.7f);
        Click(b, ref rng, 0f, 5000, 1.2f, 0.002f);
        NoiseBurst(b, ref rng, 0f, 0.0005f, 0.015f, 9000, 3000, 0.01f, 0.9f, 0.6f, Band.High);
        // A steel plate rings at inharmonic ratios; higher partials die first.
        float f0 = rng.Range(850, 1350);
        Partials(b, 0f, f0, new[] { 1f, 2.32f, 3.71f, 5.12f, 6.83f },
            new[] { 0.28f, 0.18f, 0.12f, 0.08f, 0.05f }, new[] { 0.5f, 0.35f, 0.25f, 0.18f, 0.12f }, 0.55f);
        if (ricochet)
        {
            // The bullet whining off: a falling whistle through noise.
            float start = 0.015f, len = 0.45f, phase = 0f, f = rng.Range(2800, 3600);
            // The whistle's noise runs on a forked generator, as Noise keeps drawing from its own
            // source sample by sample.
            var noise = new Noise(rng.Fork());
            var bp = new Svf(f, 6f, Rate);
            int s0 = At(start), n = At(len);
            for (int k = 0; k < n; k++)
            {
                float u = (float)k / n;
                // The pitch falls in a straight line to 55 % of its start: from 3000 Hz it passes
                // 2325 Hz halfway and nears 1650 Hz at the end.
                float hz = f * (1f - 0.45f * u);
                // Phase is summed in cycles, sample by sample, because the pitch moves;
                // multiplying time by the current pitch would bend the glide and make it fall too
                // far.
                phase += hz / Rate;
                // The filter follows the whistle's pitch but is retuned only on every eighth
                // sample, starting with the first, which saves work in the inner loop.
                if ((k & 7) == 0) bp.Set(hz, 6f, Rate);
                // The squared fall leaves a quarter of the level halfway through and almost
                // nothing at the last sample, so the whistle stops without a click.
                float env = Env.Smooth(u, 0f, 0.05f) * (1f - u) * (1f - u);
                b[s0 + k] += (Osc.Sine(phase) * 0.35f + bp.Bandpass(noise.White()) * 0.8f) * env * 0.5f;
            }
        }
        Room(b, 0.15f, 0.4f, 0.4f);
        return Finish(b, 0.85f);
    }

    public static float[] ImpactWood(SynthRandom rng)
    {
        var b = Buf(0.45f);
        // One factor scales both the knock's noise band and the partials, so the piece of wood
        // changes pitch as a whole: 0.9 gives 720 Hz and 288 Hz at the start.
        float k = rng.Range(0.9f, 1.12f);
        NoiseBurst(b, ref rng, 0f, 0.0005f, 0.03f, 800 * k, 650 * k, 0.05f, 4f, 1.1f, Band.Mid);
        Partials(b, 0f, 320 * k, new[] { 1f, 2.2f, 3.7f }, new[] { 0.05f, 0.03f, 0.018f }, new[] { 0.6f, 0.4f, 0.25f }, 0.7f);
        Click(b, ref rng, 0f, 3500, 0.7f, 0.002f);
        // Splinters.
        Grains(b, ref rng, 0.008f, 0.14f, rng.Range(7, 12), 2500, 7000, 0.3f, 0.001f, 0.004f);
        Room(b, 0.12f, 0.3f, 0.6f);
        return Finish(b, 0.85f);
    }

    public static float[] ImpactWater(SynthRandom rng)
    {
        var b = Buf(0.65f);
        Thump(b, 0f, 320, 130, 0.02f, 0.03f, 0.4f);
        NoiseBurst(b, ref rng, 0f, 0.004f, 0.1f, 1400, 3200, 0.08f, 1.2f, 0.9f, Band.Mid);
        NoiseBurst(b, ref rng, 0.05f, 0.03f, 0.12f, 5000, 2500, 0.1f, 0.7f, 0.25f, Band.High);
        int bubbles = rng.Range(12, 20);
        for (int i = 0; i < bubbles; i++)
        {
            // Squaring u crowds the bubbles towards the splash: u = 0.5 starts one at 0.12 s, u =
            // 1 at 0.42 s. The same u lowers the gain, so later bubbles are fainter, down to 40 %.
            float u = rng.Float();
            Bubble(b, 0.02f + 0.4f * u * u, rng.Range(550, 1900), rng.Range(0.01f, 0.035f), rng.Range(0.15f, 0.4f) * (1f - 0.6f * u));
        }
        Room(b, 0.1f, 0.3f, 0.5f);
        return Finish(b, 0.8f);
    }

    public static float[] ImpactGlass(SynthRandom rng)
    {
        var b = Buf(1.0f);
        Click(b, ref rng, 0f, 6000, 1.0f, 0.002f);
        NoiseBurst(b, ref rng, 0f, 0.0005f, 0.05f, 9000, 4000, 0.05f, 0.8f, 0.7f, Band.High);
        Partials(b, 0f, rng.Range(2300, 2900), new[] { 1f, 1.43f, 2.87f }, new[] { 0.06f, 0.04f, 0.025f }, new[] { 0.5f, 0.3f, 0.2f }, 0.4f);
        // Shards: many small ringing pieces falling and breaking.
        Grains(b, ref rng, 0.01f, 0.7f, rng.Range(28, 40), 2500, 8000, 0.35f, 0.003f, 0.012f, ring: 3f);
        Room(b, 0.15f, 0.4f, 0.3f);
        return Finish(b, 0.8f);
    }

    public static float[] ImpactFlesh(SynthRandom rng)
    {
        var b = Buf(0.4f);
        Thump(b, 0f, 150 * rng.Range(0.9f, 1.1f), 60, 0.012f, 0.05f, 0.9f);
        NoiseBurst(b, ref rng, 0f, 0.001f, 0.06f, 1000, 300, 0.04f, 0.8f, 0.8f);
        // The wet squelch: a narrow band whose centre wobbles.
        var noise = new Noise(rng.Fork());
        var f = new Svf(600, 3f, Rate);
        int s0 = At(0.012f), n = At(0.13f);
        // Wobbles per second, since t is in seconds and the sine counts in cycles.
        float wob = rng.Range(18f, 30f);
        for (int k = 0; k < n; k++)
        {
            float t = (float)k / Rate;
            // The centre swings between 200 and 1100 Hz, so it stays above zero. The first pass
            // sets it before any noise is filtered, replacing the 600 given above.
            if ((k & 7) == 0) f.Set(650 + 450 * Osc.Sine(t * wob), 3f, Rate);
            b[s0 + k] += f.Bandpass(noise.White()) * Env.AttackDecay(t, 0.008f, 0.035f) * 0.9f;
        }
        return Finish(b, 0.85f);
    }

    public static float[] ImpactStone(SynthRandom rng)
    {
        var b = Buf(0.5f);
        NoiseBurst(b, ref rng, 0f, 0.0003f, 0.012f, 7000, 2500, 0.008f, 0.8f, 1.2f, Band.High);
        NoiseBurst(b, ref rng, 0f, 0.0005f, 0.025f, 1300, 1100, 0.05f, 2.5f, 0.8f, Band.Mid);
        Thump(b, 0f, 180, 90, 0.01f, 0.025f, 0.4f);
        // Chips flying off and dust.
        Grains(b, ref rng, 0.02f, 0.28f, rng.Range(7, 11), 2200, 6500, 0.35f, 0.0015f, 0.005f);
        NoiseBurst(b, ref rng, 0.01f, 0.04f, 0.08f, 6000, 4000, 0.2f, 0.7f, 0.08f, Band.High);
        Room(b, 0.12f, 0.35f, 0.5f);
        return Finish(b, 0.85f);
    }

    // ---- footsteps: a heel strike, then a lighter roll onto the toe ----

    public static float[] StepConcrete(SynthRandom rng)
    {
        var b = Buf(0.3f);
        // Seconds from heel to toe, drawn once per step so that the toe's layers stay together.
        float toe = rng.Range(0.045f, 0.07f);
        for (int p = 0; p < 2; p++)
        {
            // Pass 0 is the heel at full gain, pass 1 the toe, later and at 0.55 of it. Both use
            // the same recipe but draw fresh noise.
            float t = p == 0 ? 0f : toe, g = p == 0 ? 1f : 0.55f;
            NoiseBurst(b, ref rng, t, 0.0008f, 0.012f, 2200, 1400, 0.02f, 1.1f, 0.9f * g, Band.Mid);
            Thump(b, t, 150, 95, 0.008f, 0.018f, 0.45f * g);
            NoiseBurst(b, ref rng, t + 0.004f, 0.004f, 0.03f, 5000, 3500, 0.05f, 0.7f, 0.18f * g, Band.High); // grit scuff
        }
        Room(b, 0.1f, 0.3f, 0.6f);
        return Finish(b, 0.7f);
    }

    public static float[] StepDirt(SynthRandom rng)
    {
        var b = Buf(0.32f);
        float toe = rng.Range(0.05f, 0.08f);
        for (int p = 0; p < 2; p++)
        {
            float t = p == 0 ? 0f : toe, g = p == 0 ? 1f : 0.6f;
            NoiseBurst(b, ref rng, t, 0.003f, 0.035f, 1600, 700, 0.03f, 0.7f, 0.9f * g);
            Thump(b, t, 100, 60, 0.01f, 0.025f, 0.35f * g);
            // The window moves with the contact, and each contact draws its own number of grains.
            Grains(b, ref rng, t + 0.003f, t + 0.06f, rng.Range(4, 8), 1800, 4500, 0.22f * g, 0.001f, 0.003f);
        }
        return Finish(b, 0.7f);
    }

    public static float[] StepMetal(SynthRandom rng)
    {
        var b = Buf(0.4f);
        // The pitch is drawn outside the loop so that heel and toe ring the same plate.
        float toe = rng.Range(0.05f, 0.07f), f0 = rng.Range(380, 470);
        for (int p = 0; p < 2; p++)
        {
            float t = p == 0 ? 0f : toe, g = p == 0 ? 1f : 0.5f;
            Click(b, ref rng, t, 3000, 0.6f * g, 0.002f);
            Thump(b, t, 190, 110, 0.008f, 0.02f, 0.5f * g);
            // A hollow grating or plate.
            Partials(b, t, f0, new[] { 1f, 2.72f, 4.93f, 7.8f }, new[] { 0.12f, 0.08f, 0.05f, 0.03f }, new[] { 0.45f, 0.3f, 0.2f, 0.12f }, 0.5f * g);
        }
        Room(b, 0.12f, 0.35f, 0.5f);
        return Finish(b, 0.7f);
    }

    public static float[] StepWood(SynthRandom rng)
    {
        var b = Buf(0.35f);
        // As with the metal plate, k is shared by both contacts: it is one board, tuned once.
        float toe = rng.Range(0.05f, 0.07f), k = rng.Range(0.92f, 1.08f);
        for (int p = 0; p < 2; p++)
        {
            float t = p == 0 ? 0f : toe, g = p == 0 ? 1f : 0.5f;
            NoiseBurst(b, ref rng, t, 0.0008f, 0.035f, 380 * k, 340 * k, 0.05f, 3f, 1.0f * g, Band.Mid);
            Partials(b, t, 180 * k, new[] { 1f, 2.6f }, new[] { 0.05f, 0.025f }, new[] { 0.5f, 0.3f }, 0.5f * g);
            Click(b, ref rng, t, 2500, 0.25f * g, 0.002f);
        }
        // Now and then a board creaks under the weight.
        if (rng.Chance(0.4f))
        {
            // The creak lies between 0.03 and 0.12 s, overlapping the toe, and is mixed in before
            // Room so that it gets the same reflections.
            float phase = 0f;
            int s0 = At(0.03f), n = At(0.09f);
            float f = rng.Range(700, 950);
            for (int i = 0; i < n; i++)
            {
                float u = (float)i / n;
                // The creak sags by a fifth, for example from 800 towards 640 Hz, with the phase
                // summed as in the ricochet.
                phase += f * (1f - 0.2f * u) / Rate;
                // The half sine rises from zero and returns to nearly zero, so the creak has no
                // hard edges.
                b[s0 + i] += Osc.Pulse(phase, f / Rate, 0.15f) * MathF.Sin(MathF.PI * u) * 0.05f;
            }
        }
        Room(b, 0.12f, 0.3f, 0.6f);
        return Finish(b, 0.7f);
    }

    /// <summary>
    /// Has no heel and toe passes: one splash, then a second burst at 0.09 s. Bubble times are
    /// spread evenly here, not crowded early as in the bullet's splash.
    /// </summary>
    public static float[] StepWater(SynthRandom rng)
    {
        var b = Buf(0.45f);
        NoiseBurst(b, ref rng, 0f, 0.008f, 0.07f, 900, 2400, 0.06f, 1.0f, 0.9f, Band.Mid);
        NoiseBurst(b, ref rng, 0.09f, 0.015f, 0.06f, 2500, 1200, 0.05f, 1.0f, 0.5f, Band.Mid); // the slosh as the foot lifts
        Thump(b, 0f, 200, 110, 0.02f, 0.03f, 0.3f);
        int bubbles = rng.Range(3, 7);
        for (int i = 0; i < bubbles; i++)
            Bubble(b, rng.Range(0.02f, 0.2f), rng.Range(500, 1400), rng.Range(0.01f, 0.03f), rng.Range(0.1f, 0.25f));
        return Finish(b, 0.65f);
    }

    /// <summary>
    /// A single soft contact, also without the two passes. The high noise sweeps upwards, from 3000
    /// to 5500, while the lower layer closes down beneath it.
    /// </summary>
    public static float[] StepGrass(SynthRandom rng)
    {
        var b = Buf(0.33f);
        NoiseBurst(b, ref rng, 0f, 0.012f, 0.05f, 3000, 5500, 0.05f, 0.9f, 0.7f, Band.High);
        NoiseBurst(b, ref rng, 0.005f, 0.006f, 0.03f, 1200, 600, 0.03f, 0.7f, 0.5f);
        Thump(b, 0f, 90, 55, 0.01f, 0.02f, 0.2f);
        Grains(b, ref rng, 0.005f, 0.12f, rng.Range(6, 11), 2500, 7000, 0.18f, 0.001f, 0.003f); // stems and leaves
        return Finish(b, 0.6f);
    }
}
