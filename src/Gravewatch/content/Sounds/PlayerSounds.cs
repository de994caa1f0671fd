using System.Runtime.CompilerServices;
using Gravewatch.Platform.Audio.Synthesis;
using static Gravewatch.content.Sounds.SoundKit;

namespace Gravewatch.content.Sounds;

/// <summary>
/// The player's own sounds besides the shots: the grenade (pin, throw, bounce), spent casings, pickups, jumping,
/// landing per surface, breathing, the head-shot, and the hand work of the pistol, the pump shotgun and the
/// bolt-action rifle.
/// </summary>
internal static class PlayerSounds
{
    // ---- grenade ----

    /// <summary>The pin pulled: a click of the split pin, a short wire scrape, the ring's spring ping.</summary>
    public static float[] GrenadePin(SynthRandom rng)
    {
        var b = Buf(0.5f);
        Click(b, ref rng, 0f, 4200, 0.7f, 0.0015f);
        NoiseBurst(b, ref rng, 0.012f, 0.03f, 0.025f, 5200, 3000, 0.05f, 3f, 0.35f, Band.Mid);
        float t = 0.07f;
        Click(b, ref rng, t, 5200, 0.8f, 0.001f);
        Partials(b, t, rng.Range(3300, 3700), new[] { 1f, 1.47f, 2.76f, 3.9f }, new[] { 0.09f, 0.06f, 0.035f, 0.02f }, new[] { 0.5f, 0.35f, 0.25f, 0.15f }, 0.5f);
        Room(b, 0.12f, 0.25f, 0.6f);
        return Finish(b, 0.8f);
    }

    /// <summary>The throw: a sleeve's rustle and the arm's whoosh, rising then falling past the ear.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GrenadeThrow(SynthRandom rng)
    {
        var b = Buf(0.65f);
        var noise = new Noise(rng.Fork());
        var f = new Svf(600, 1.6f, Rate);
        int n = At(0.5f);
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            float swell = MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f));
            if ((i & 7) == 0) f.Set(500f + 2600f * swell * swell, 1.6f, Rate);
            b[i] += f.Bandpass(noise.Pink()) * swell * swell * 1.2f;
        }
        Cloth(b, ref rng, 0f, 0.18f, 0.35f);
        return Finish(b, 0.75f);
    }

    /// <summary>The grenade hitting the ground: a dull knock of its cast body and a short rattle of the lever.</summary>
    public static float[] GrenadeBounce(SynthRandom rng)
    {
        var b = Buf(0.45f);
        float k = rng.Range(0.9f, 1.1f);
        Thump(b, 0f, 190 * k, 90, 0.01f, 0.03f, 0.9f);
        Click(b, ref rng, 0f, 2200, 0.6f, 0.003f);
        Partials(b, 0f, 780 * k, new[] { 1f, 1.9f, 2.8f }, new[] { 0.04f, 0.025f, 0.015f }, new[] { 0.5f, 0.3f, 0.2f }, 0.35f);
        Grains(b, ref rng, 0.01f, 0.12f, 6, 2500, 6000, 0.18f);
        Room(b, 0.1f, 0.3f, 0.55f);
        return Finish(b, 0.8f);
    }

    // ---- casings and pickups ----

    /// <summary>A spent brass case on concrete: a bright ringing ping and two or three smaller bounces, closer and closer.</summary>
    public static float[] ShellCasing(SynthRandom rng)
    {
        var b = Buf(0.7f);
        float f0 = rng.Range(4200, 5600), t = 0f, gain = 1f, gap = rng.Range(0.09f, 0.13f);
        int bounces = rng.Range(3, 5);
        for (int i = 0; i < bounces; i++)
        {
            Click(b, ref rng, t, 7000, 0.4f * gain, 0.0008f);
            // A thin brass tube rings at high, inharmonic partials and dies fast.
            Partials(b, t, f0 * rng.Range(0.97f, 1.03f), new[] { 1f, 1.38f, 2.11f, 2.9f }, new[] { 0.06f, 0.045f, 0.03f, 0.018f },
                new[] { 0.5f, 0.4f, 0.25f, 0.15f }, 0.5f * gain);
            t += gap;
            gap *= rng.Range(0.55f, 0.7f);
            gain *= rng.Range(0.45f, 0.6f);
        }
        // The last roll on the grit.
        Grains(b, ref rng, t, t + 0.12f, 5, 5000, 9000, 0.05f);
        Room(b, 0.1f, 0.3f, 0.5f);
        return Finish(b, 0.7f);
    }

    /// <summary>Ammunition picked up: a box of rounds shaken and a pouch flap closing.</summary>
    public static float[] PickupAmmo(SynthRandom rng)
    {
        var b = Buf(0.45f);
        Grains(b, ref rng, 0f, 0.14f, 14, 2500, 7000, 0.35f, 0.002f, 0.008f, ring: 4f);
        Thump(b, 0.16f, 240, 120, 0.01f, 0.03f, 0.5f);
        Click(b, ref rng, 0.16f, 2500, 0.6f, 0.003f);
        Partials(b, 0.16f, 1500, new[] { 1f, 1.6f, 2.4f }, new[] { 0.04f, 0.025f, 0.015f }, new[] { 0.5f, 0.3f, 0.2f }, 0.3f);
        Room(b, 0.12f, 0.25f, 0.6f);
        return Finish(b, 0.8f);
    }

    /// <summary>Health picked up: a soft zip of a medical pouch and a warm rising two-note chime.</summary>
    public static float[] PickupHealth(SynthRandom rng)
    {
        var b = Buf(0.8f);
        NoiseBurst(b, ref rng, 0f, 0.05f, 0.03f, 2500, 5500, 0.06f, 2f, 0.25f, Band.Mid);
        float[] ratios = { 1f, 2f, 3f }, decays = { 0.25f, 0.15f, 0.08f }, gains = { 0.6f, 0.25f, 0.1f };
        Partials(b, 0.06f, 660, ratios, decays, gains, 0.45f);
        Partials(b, 0.16f, 990, ratios, decays, gains, 0.5f);
        Room(b, 0.2f, 0.4f, 0.5f);
        return Finish(b, 0.7f);
    }

    // ---- the body ----

    /// <summary>A rustle of clothing and webbing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Cloth(float[] b, ref SynthRandom rng, float start, float length, float gain)
    {
        var noise = new Noise(rng.Fork());
        var f = new Svf(1800, 0.7f, Rate);
        int s0 = At(start), n = At(length);
        float rate = rng.Range(5f, 8f);
        for (int k = 0; k < n && s0 + k < b.Length; k++)
        {
            float t = (float)k / Rate;
            float env = Env.Window(t, 0.015f, length - 0.04f, 0.03f) * (0.5f + 0.5f * MathF.Abs(Osc.Sine(t * rate)));
            b[s0 + k] += f.Bandpass(noise.Pink()) * env * gain;
        }
    }

    /// <summary>A breath of air through the mouth: noise coloured by a throat, from one vowel to another.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Breath(float[] b, ref SynthRandom rng, float start, float length, float gain, Vowel from, Vowel to, float shift, float rise = 0.3f)
    {
        var noise = new Noise(rng.Fork());
        var throat = new FormantFilter(Rate, shift, 3.5f);
        var air = new Svf(3000 * shift, 0.6f, Rate);
        int s0 = At(start), n = At(length);
        for (int k = 0; k < n; k++)
        {
            int i = s0 + k;
            if (i >= b.Length) break;
            float u = (float)k / n;
            float env = Env.Smooth(u, 0f, rise) * (1f - Env.Smooth(u, rise, 1f));
            float x = noise.White();
            b[i] += (throat.Process(x, from, to, u) * 0.8f + air.Bandpass(x) * 0.3f) * env * gain;
        }
    }

    /// <summary>A jump: the kit shifting and a short push of breath.</summary>
    public static float[] Jump(SynthRandom rng)
    {
        var b = Buf(0.5f);
        Cloth(b, ref rng, 0f, 0.3f, 0.5f);
        Breath(b, ref rng, 0.02f, 0.24f, 0.9f, Vowel.Uh, Vowel.Uh, 1.1f, 0.2f);
        Thump(b, 0f, 110, 70, 0.02f, 0.03f, 0.25f);
        return Finish(b, 0.7f);
    }

    /// <summary>How a surface answers a landing: its thud, its texture, how it rings.</summary>
    sealed record Ground(float ThudHz, float ThudDecay, float GritGain, float GritFrom, float GritTo, float RingHz, float RingGain, float Knock);

    static readonly Ground concrete = new(95, 0.05f, 0.35f, 2500, 7000, 0, 0, 0);
    static readonly Ground dirt = new(75, 0.07f, 0.45f, 900, 3200, 0, 0, 0);
    static readonly Ground metal = new(110, 0.05f, 0.12f, 3000, 7000, 420, 0.5f, 0);
    static readonly Ground wood = new(120, 0.045f, 0.12f, 1500, 4000, 0, 0, 0.8f);

    public static float[] LandConcrete(SynthRandom rng) => Land(ref rng, concrete);
    public static float[] LandDirt(SynthRandom rng) => Land(ref rng, dirt);
    public static float[] LandMetal(SynthRandom rng) => Land(ref rng, metal);
    public static float[] LandWood(SynthRandom rng) => Land(ref rng, wood);

    /// <summary>Landing after a jump or a fall: two boots nearly together, the body's weight, the kit settling.</summary>
    static float[] Land(ref SynthRandom rng, Ground g)
    {
        var b = Buf(0.7f);
        float second = rng.Range(0.025f, 0.045f);
        foreach (float t in new[] { 0f, second })
        {
            float w = t == 0f ? 1f : 0.7f;
            Thump(b, t, g.ThudHz * 1.8f, g.ThudHz, 0.015f, g.ThudDecay, 1.0f * w);
            NoiseBurst(b, ref rng, t, 0.002f, 0.03f, 1800, 400, 0.02f, 0.8f, 0.7f * w);
            if (g.GritGain > 0f) Grains(b, ref rng, t, t + 0.1f, 10, g.GritFrom, g.GritTo, g.GritGain * w, 0.001f, 0.005f);
            if (g.RingGain > 0f)
                Partials(b, t, g.RingHz * rng.Range(0.95f, 1.05f), new[] { 1f, 2.41f, 3.93f, 5.6f }, new[] { 0.22f, 0.14f, 0.09f, 0.05f },
                    new[] { 0.5f, 0.35f, 0.25f, 0.15f }, g.RingGain * w);
            if (g.Knock > 0f)
            {
                // Hollow boards: a resonant knock under the thud.
                NoiseBurst(b, ref rng, t, 0.0005f, 0.04f, 420, 380, 0.1f, 5f, g.Knock * w, Band.Mid);
                Partials(b, t, 210, new[] { 1f, 2.3f }, new[] { 0.06f, 0.035f }, new[] { 0.5f, 0.3f }, 0.4f * g.Knock * w);
            }
        }
        Cloth(b, ref rng, 0.03f, 0.2f, 0.18f);
        Room(b, 0.12f, 0.3f, 0.55f);
        return Finish(b, 0.85f);
    }

    /// <summary>Calm breathing, made to loop: a slow breath in through the nose and out, then a pause (four seconds).</summary>
    public static float[] BreathingCalm(SynthRandom rng) => Breathing(ref rng, 4f, new[] { (0.05f, 1.2f, false, 0.22f), (1.5f, 1.6f, true, 0.35f) });

    /// <summary>Out of breath after a sprint, made to loop: quick, heavy gasps in and out (two point four seconds).</summary>
    public static float[] BreathingHeavy(SynthRandom rng) => Breathing(ref rng, 2.4f, new[]
    {
        (0.02f, 0.32f, false, 0.55f), (0.38f, 0.5f, true, 1f), (1.22f, 0.3f, false, 0.5f), (1.56f, 0.55f, true, 0.9f),
    });

    static float[] Breathing(ref SynthRandom rng, float loop, (float at, float length, bool outward, float gain)[] breaths)
    {
        const float fade = 0.05f;
        var b = Buf(loop + fade);
        foreach (var (at, length, outward, gain) in breaths)
        {
            if (outward) Breath(b, ref rng, at, length, gain, Vowel.A, Vowel.Uh, 1.0f, 0.18f);
            else Breath(b, ref rng, at, length, gain * 0.8f, Vowel.I, Vowel.E, 1.15f, 0.5f);
        }
        Highpass(b, 120f);
        var looped = MakeLoop(b, At(loop), 1, At(fade));
        Pcm.RemoveDc(looped, Rate);
        Pcm.Normalize(looped, 0.6f);
        Pcm.Sanitize(looped);
        return looped;
    }

    /// <summary>A head-shot: a hard crack of bone on top of a wet, heavy thud.</summary>
    public static float[] HeadShot(SynthRandom rng)
    {
        var b = Buf(0.6f);
        NoiseBurst(b, ref rng, 0f, 0.0002f, 0.003f, 8000, 3500, 0.004f, 0.9f, 1.4f, Band.High);
        Click(b, ref rng, 0.001f, 2600, 1.1f, 0.002f);
        Thump(b, 0.002f, 160, 55, 0.02f, 0.06f, 1.0f);
        // The wet part: a low, squelching burst closing down, and a few bubbles of spatter.
        NoiseBurst(b, ref rng, 0.004f, 0.004f, 0.06f, 1400, 250, 0.04f, 3f, 0.9f, Band.Mid, pink: true);
        for (int i = 0; i < 4; i++) Bubble(b, 0.02f + rng.Range(0f, 0.1f), rng.Range(180, 420), rng.Range(0.02f, 0.05f), 0.25f);
        Grains(b, ref rng, 0.03f, 0.25f, 8, 800, 2400, 0.12f, 0.003f, 0.01f);
        Saturate(b, 1.6f);
        Room(b, 0.15f, 0.3f, 0.5f);
        return Finish(b, 0.9f);
    }

    // ---- hand work ----

    /// <summary>A pistol's slide racked: pulled back against the spring, let go, slamming home.</summary>
    public static float[] SlideRack(SynthRandom rng)
    {
        var b = Buf(0.5f);
        Click(b, ref rng, 0f, 3600, 0.4f, 0.0015f);
        NoiseBurst(b, ref rng, 0.004f, 0.05f, 0.02f, 2000, 4200, 0.05f, 2.5f, 0.3f, Band.Mid);
        Click(b, ref rng, 0.075f, 4200, 0.55f, 0.0015f);
        float slam = 0.16f;
        NoiseBurst(b, ref rng, slam - 0.03f, 0.02f, 0.008f, 4500, 2500, 0.02f, 2.5f, 0.2f, Band.Mid);
        Click(b, ref rng, slam, 3000, 1f, 0.0025f);
        Thump(b, slam, 300, 140, 0.008f, 0.025f, 0.55f);
        Partials(b, slam, 1900, new[] { 1f, 1.58f, 2.44f, 3.3f }, new[] { 0.05f, 0.035f, 0.02f, 0.012f }, new[] { 0.5f, 0.35f, 0.2f, 0.12f }, 0.45f);
        Room(b, 0.15f, 0.25f, 0.6f);
        return Finish(b, 0.85f);
    }

    /// <summary>A shotgun shell thumbed into the tube: a plastic slide and the carrier's snap.</summary>
    public static float[] ShellInsert(SynthRandom rng)
    {
        var b = Buf(0.35f);
        NoiseBurst(b, ref rng, 0f, 0.035f, 0.02f, 1400, 2600, 0.04f, 2f, 0.3f, Band.Mid);
        float snap = 0.06f;
        Click(b, ref rng, snap, 2400, 0.9f, 0.003f);
        Thump(b, snap, 260, 130, 0.008f, 0.025f, 0.5f);
        Partials(b, snap, 1350, new[] { 1f, 1.7f, 2.6f }, new[] { 0.035f, 0.02f, 0.012f }, new[] { 0.5f, 0.3f, 0.2f }, 0.35f);
        Room(b, 0.12f, 0.25f, 0.6f);
        return Finish(b, 0.8f);
    }

    /// <summary>The pump worked: a hard clack back, a heavier clack forward, steel sliding between them.</summary>
    public static float[] ShotgunPump(SynthRandom rng)
    {
        var b = Buf(0.55f);
        foreach (var (t, g, hz) in new[] { (0f, 0.85f, 1250f), (0.19f, 1f, 1050f) })
        {
            Click(b, ref rng, t, 2600, g, 0.003f);
            Thump(b, t, 240, 110, 0.01f, 0.03f, 0.6f * g);
            Partials(b, t, hz, new[] { 1f, 1.52f, 2.3f, 3.2f }, new[] { 0.06f, 0.04f, 0.025f, 0.015f }, new[] { 0.5f, 0.35f, 0.22f, 0.14f }, 0.45f * g);
            NoiseBurst(b, ref rng, t, 0.0005f, 0.012f, 6000, 2000, 0.01f, 0.8f, 0.35f * g);
        }
        NoiseBurst(b, ref rng, 0.03f, 0.06f, 0.05f, 1600, 2400, 0.08f, 2.2f, 0.25f, Band.Mid);
        Room(b, 0.16f, 0.3f, 0.55f);
        return Finish(b, 0.85f);
    }

    /// <summary>A bolt-action rifle cycled: the handle lifted, drawn back with the case flicking out, pushed home and locked down.</summary>
    public static float[] SniperBolt(SynthRandom rng)
    {
        var b = Buf(0.95f);
        Click(b, ref rng, 0f, 3200, 0.7f, 0.002f);                                                       // lift
        Partials(b, 0f, 2100, new[] { 1f, 1.6f }, new[] { 0.02f, 0.012f }, new[] { 0.4f, 0.25f }, 0.3f);
        NoiseBurst(b, ref rng, 0.07f, 0.09f, 0.03f, 1300, 2900, 0.09f, 2.6f, 0.35f, Band.Mid);            // draw back
        Click(b, ref rng, 0.2f, 3800, 0.8f, 0.002f);                                                       // the stop
        Partials(b, 0.2f, 4800, new[] { 1f, 1.38f, 2.1f }, new[] { 0.05f, 0.035f, 0.02f }, new[] { 0.4f, 0.3f, 0.2f }, 0.25f);  // the case out
        NoiseBurst(b, ref rng, 0.36f, 0.08f, 0.03f, 2900, 1400, 0.09f, 2.6f, 0.3f, Band.Mid);             // push forward
        float home = 0.5f;
        Click(b, ref rng, home, 2800, 0.9f, 0.003f);
        Thump(b, home, 280, 120, 0.01f, 0.03f, 0.6f);
        Partials(b, home, 1400, new[] { 1f, 1.5f, 2.35f }, new[] { 0.05f, 0.035f, 0.02f }, new[] { 0.5f, 0.3f, 0.2f }, 0.4f);
        float down = 0.64f;                                                                                // lock down
        Click(b, ref rng, down, 3000, 1f, 0.0025f);
        Thump(b, down, 320, 150, 0.008f, 0.025f, 0.5f);
        Partials(b, down, 1750, new[] { 1f, 1.62f, 2.5f }, new[] { 0.045f, 0.03f, 0.018f }, new[] { 0.5f, 0.3f, 0.2f }, 0.4f);
        Room(b, 0.16f, 0.3f, 0.55f);
        return Finish(b, 0.85f);
    }
}
