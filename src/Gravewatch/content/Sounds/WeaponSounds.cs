using Gravewatch.Platform.Audio.Synthesis;
using static Gravewatch.content.Sounds.SoundKit;

namespace Gravewatch.content.Sounds;

/// <summary>Shots per weapon family, the empty click, reload steps and the weapon switch.</summary>
internal static class WeaponSounds
{
    /// <summary>How one family of gun sounds; every shot is the same five layers in different measure.</summary>
    sealed record Gun(
        float Length,
        float Crack,          // supersonic snap / muzzle edge
        float BodyFrom, float BodyTo, float BodyDecay, // the blast: bright noise closing down
        float ThumpFrom, float ThumpTo, float ThumpDecay, float ThumpGain,
        float Mechanism,      // slide or bolt clatter right after the shot
        float TailDecay, float TailGain, // open-air rumble
        float EchoDelay, float EchoFeedback, float EchoWet,
        float Drive);

    static readonly Gun pistol = new(0.9f, 0.45f, 6500, 700, 0.035f, 170, 60, 0.06f, 0.9f, 0.25f, 0.28f, 0.2f, 0.13f, 0.25f, 0.22f, 2.2f);
    static readonly Gun rifle = new(1.3f, 0.9f, 8500, 520, 0.055f, 135, 45, 0.09f, 1.0f, 0.12f, 0.45f, 0.28f, 0.17f, 0.3f, 0.25f, 2.8f);
    static readonly Gun smg = new(0.6f, 0.35f, 7500, 950, 0.024f, 190, 75, 0.04f, 0.7f, 0.3f, 0.2f, 0.16f, 0.09f, 0.2f, 0.18f, 2.4f);
    static readonly Gun shotgun = new(1.4f, 0.3f, 5200, 330, 0.09f, 105, 38, 0.15f, 1.2f, 0f, 0.55f, 0.35f, 0.2f, 0.3f, 0.25f, 3.0f);
    static readonly Gun sniper = new(2.2f, 1.0f, 9500, 420, 0.07f, 95, 34, 0.13f, 1.1f, 0f, 0.9f, 0.3f, 0.31f, 0.42f, 0.35f, 3.2f);

    public static float[] Pistol(SynthRandom rng) => Shot(ref rng, pistol);
    public static float[] Rifle(SynthRandom rng) => Shot(ref rng, rifle);
    public static float[] Smg(SynthRandom rng) => Shot(ref rng, smg);
    public static float[] Shotgun(SynthRandom rng) => Shot(ref rng, shotgun);
    public static float[] Sniper(SynthRandom rng) => Shot(ref rng, sniper);

    static float[] Shot(ref SynthRandom rng, Gun g)
    {
        var b = Buf(g.Length);
        // 1. The crack: a millisecond of broadband snap, plus an N-wave for the supersonic ones.
        NoiseBurst(b, ref rng, 0f, 0.0003f, 0.004f, 9000, 3000, 0.003f, 0.8f, 1.6f * g.Crack, Band.High);
        if (g.Crack > 0.6f)
        {
            int n = At(0.0012f);
            for (int i = 0; i < n; i++) b[i] += (1f - 2f * i / n) * g.Crack * 0.9f;
        }
        // 2. The blast: bright noise whose cutoff closes quickly, so it goes "pshh" to "thoom".
        NoiseBurst(b, ref rng, 0f, 0.0005f, g.BodyDecay, g.BodyFrom, g.BodyTo, g.BodyDecay * 0.6f, 0.9f, 1.4f);
        NoiseBurst(b, ref rng, 0.002f, 0.001f, g.BodyDecay * 1.8f, g.BodyTo * 2.5f, g.BodyTo, g.BodyDecay, 1.4f, 0.6f, Band.Mid, pink: true);
        // 3. The punch in the chest.
        Thump(b, 0f, g.ThumpFrom, g.ThumpTo, 0.025f, g.ThumpDecay, g.ThumpGain);
        // 4. The action cycling (slide, bolt carrier).
        if (g.Mechanism > 0f)
        {
            float t = rng.Range(0.045f, 0.06f);
            Click(b, ref rng, t, 3800, 0.5f * g.Mechanism, 0.003f);
            Partials(b, t, rng.Range(2100, 2500), new[] { 1f, 1.62f, 2.41f }, new[] { 0.02f, 0.014f, 0.009f }, new[] { 0.5f, 0.3f, 0.2f }, 0.35f * g.Mechanism);
            Click(b, ref rng, t + 0.035f, 3000, 0.35f * g.Mechanism, 0.002f);
        }
        // 5. The air around it: a low rumbling tail and a far wall answering.
        NoiseBurst(b, ref rng, 0.01f, 0.02f, g.TailDecay, 1400, 250, g.TailDecay * 0.6f, 0.6f, g.TailGain, Band.Low, pink: true);
        Saturate(b, g.Drive);
        Slapback(b, g.EchoDelay, g.EchoFeedback, 1800, g.EchoWet);
        Room(b, 0.35f, 0.55f, 0.5f, 0.012f);
        return Finish(b, 0.95f);
    }

    /// <summary>The trigger on an empty chamber: a dry double click of small steel parts.</summary>
    public static float[] EmptyClick(SynthRandom rng)
    {
        var b = Buf(0.15f);
        Click(b, ref rng, 0f, 4500, 0.9f, 0.0012f);
        Partials(b, 0f, 3100, new[] { 1f, 1.71f, 2.55f }, new[] { 0.011f, 0.008f, 0.005f }, new[] { 0.6f, 0.35f, 0.25f }, 0.5f);
        Click(b, ref rng, 0.019f, 3800, 0.55f, 0.001f);
        Partials(b, 0.019f, 2750, new[] { 1f, 1.83f }, new[] { 0.008f, 0.005f }, new[] { 0.5f, 0.3f }, 0.3f);
        Room(b, 0.12f, 0.2f, 0.7f);
        return Finish(b, 0.8f);
    }

    /// <summary>Magazine out: the release button, the magazine scraping free, a ring as it drops clear.</summary>
    public static float[] MagOut(SynthRandom rng)
    {
        var b = Buf(0.5f);
        Click(b, ref rng, 0f, 3200, 0.7f, 0.002f);
        Partials(b, 0f, 1900, new[] { 1f, 2.1f }, new[] { 0.015f, 0.01f }, new[] { 0.4f, 0.25f }, 0.4f);
        // The scrape: band-passed noise rising in pitch as the magazine slides.
        NoiseBurst(b, ref rng, 0.04f, 0.06f, 0.04f, 1100, 2400, 0.08f, 2.2f, 0.35f, Band.Mid);
        Grains(b, ref rng, 0.05f, 0.17f, 10, 2500, 6000, 0.12f);
        Click(b, ref rng, 0.2f, 2600, 0.5f, 0.003f);
        Partials(b, 0.2f, 1650, new[] { 1f, 1.57f, 2.63f }, new[] { 0.05f, 0.03f, 0.02f }, new[] { 0.5f, 0.3f, 0.2f }, 0.35f);
        Thump(b, 0.2f, 260, 140, 0.01f, 0.025f, 0.25f);
        Room(b, 0.15f, 0.25f, 0.6f);
        return Finish(b, 0.8f);
    }

    /// <summary>Magazine in: a short slide, then the solid seat-and-latch clack.</summary>
    public static float[] MagIn(SynthRandom rng)
    {
        var b = Buf(0.5f);
        NoiseBurst(b, ref rng, 0f, 0.05f, 0.03f, 2400, 1300, 0.06f, 2f, 0.25f, Band.Mid);
        Grains(b, ref rng, 0.01f, 0.1f, 6, 3000, 6500, 0.08f);
        float seat = 0.13f;
        Thump(b, seat, 320, 130, 0.008f, 0.03f, 0.7f);
        Click(b, ref rng, seat, 2800, 0.9f, 0.003f);
        Partials(b, seat, 1450, new[] { 1f, 1.48f, 2.37f, 3.1f }, new[] { 0.045f, 0.03f, 0.02f, 0.012f }, new[] { 0.5f, 0.35f, 0.2f, 0.15f }, 0.45f);
        Click(b, ref rng, seat + 0.032f, 4200, 0.45f, 0.0015f);
        Room(b, 0.15f, 0.25f, 0.6f);
        return Finish(b, 0.85f);
    }

    /// <summary>Working the bolt or charging handle: pull back, the catch, and the heavy slam forward.</summary>
    public static float[] Bolt(SynthRandom rng)
    {
        var b = Buf(0.6f);
        Click(b, ref rng, 0f, 3000, 0.5f, 0.002f);
        NoiseBurst(b, ref rng, 0.005f, 0.07f, 0.03f, 1500, 3200, 0.07f, 2.5f, 0.3f, Band.Mid);
        Click(b, ref rng, 0.12f, 3600, 0.6f, 0.002f);
        Partials(b, 0.12f, 2300, new[] { 1f, 1.7f }, new[] { 0.02f, 0.012f }, new[] { 0.4f, 0.25f }, 0.3f);
        float slam = 0.27f;
        Thump(b, slam, 280, 110, 0.01f, 0.04f, 0.8f);
        Click(b, ref rng, slam, 2500, 1f, 0.003f);
        NoiseBurst(b, ref rng, slam, 0.0005f, 0.02f, 6000, 1200, 0.01f, 0.8f, 0.5f);
        Partials(b, slam, 1250, new[] { 1f, 1.52f, 2.31f, 3.4f }, new[] { 0.08f, 0.05f, 0.03f, 0.02f }, new[] { 0.5f, 0.35f, 0.25f, 0.15f }, 0.45f);
        Room(b, 0.18f, 0.3f, 0.55f);
        return Finish(b, 0.85f);
    }

    /// <summary>Swapping weapons: a rustle of cloth and strap, then a light metal clink.</summary>
    public static float[] Switch(SynthRandom rng)
    {
        var b = Buf(0.5f);
        var noise = new Noise(rng.Fork());
        var f = new Svf(1500, 0.8f, Rate);
        int n = At(0.28f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // Irregular swells, like fabric moving.
            float env = Env.Window(t, 0.02f, 0.2f, 0.05f) * (0.55f + 0.45f * Osc.Sine(t * 6f + 0.25f * Osc.Sine(t * 2.3f)));
            b[i] += f.Bandpass(noise.Pink()) * env * 0.8f;
        }
        Click(b, ref rng, 0.22f, 3500, 0.6f, 0.002f);
        Partials(b, 0.22f, 2600, new[] { 1f, 1.49f, 2.23f }, new[] { 0.06f, 0.04f, 0.025f }, new[] { 0.5f, 0.3f, 0.2f }, 0.4f);
        Thump(b, 0.225f, 220, 120, 0.01f, 0.03f, 0.3f);
        Room(b, 0.12f, 0.25f, 0.6f);
        return Finish(b, 0.75f);
    }
}
