using System.Runtime.CompilerServices;
using Gravewatch.Platform.Audio.Synthesis;
using static Gravewatch.content.Sounds.SoundKit;

namespace Gravewatch.content.Sounds;

/// <summary>Zombies, the player's voice, the dogs, and the explosion.</summary>
internal static class CreatureSounds
{
    /// <summary>
    /// A zombie's moan: a low, rattling, wandering pitch through a big throat, the vowel sliding as the
    /// jaw hangs open. <paramref name="variant"/> picks the shape so the groans do not repeat.
    /// </summary>
    public static float[] Groan(SynthRandom rng, int variant)
    {
        float baseHz = rng.Range(78f, 100f) * (variant == 3 ? 0.85f : 1f);
        float seconds = variant switch { 1 => 1.6f, 2 => 2.1f, 3 => 2.4f, _ => 1.3f };
        var vowels = variant switch
        {
            1 => new[] { Vowel.Uh, Vowel.A, Vowel.O, Vowel.U },
            2 => new[] { Vowel.U, Vowel.O, Vowel.A, Vowel.Uh },
            3 => new[] { Vowel.Er, Vowel.A, Vowel.A, Vowel.O },
            _ => new[] { Vowel.O, Vowel.A, Vowel.Uh },
        };
        float rise = rng.Range(0.1f, 0.3f), fall = rng.Range(0.2f, 0.4f);
        var v = new VoiceShape
        {
            Seconds = seconds,
            // Swells up, then sags: a sigh with no air behind it.
            Pitch = u => baseHz * (1f + rise * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.6f)) - fall * u * u),
            Vowels = vowels,
            Shift = rng.Range(0.78f, 0.88f),
            Q = 6f,
            Breath = 0.35f,
            Growl = rng.Range(0.55f, 0.8f),
            GrowlRate = rng.Range(26f, 38f),
            Jitter = 0.05f,
            Attack = 0.18f, Release = 0.45f,
            Drive = 2.2f,
            Sub = 0.6f,
            Loudness = u => 0.75f + 0.25f * MathF.Sin(u * 9f + variant),
        };
        var b = Voice(ref rng, v);
        Lowpass(b, 3800f);
        b = Pad(b, 0.5f);
        Room(b, 0.22f, 0.55f, 0.5f, 0.02f);
        return Finish(b, 0.9f);
    }

    /// <summary>A zombie's lunge scream: high, torn, fast.</summary>
    public static float[] Scream(SynthRandom rng)
    {
        var v = new VoiceShape
        {
            Seconds = 1.3f,
            Pitch = u => 320f + 260f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.3f)) - 120f * u,
            Vowels = new[] { Vowel.A, Vowel.E, Vowel.A, Vowel.Uh },
            Shift = 1.05f,
            Q = 5f,
            Breath = 0.55f,
            Growl = 0.45f,
            GrowlRate = 55f,
            Jitter = 0.09f,
            Attack = 0.04f, Release = 0.35f,
            Drive = 3.5f,
            Sub = 0.15f,
        };
        var b = Voice(ref rng, v);
        b = Pad(b, 0.5f);
        Room(b, 0.28f, 0.6f, 0.45f, 0.02f);
        return Finish(b, 0.92f);
    }

    /// <summary>Teeth into a neck: wet crunches, a crack, a muffled snarl.</summary>
    public static float[] Bite(SynthRandom rng)
    {
        var b = Buf(0.6f);
        for (int i = 0; i < 3; i++)
        {
            float t = i * rng.Range(0.06f, 0.09f);
            Thump(b, t, 140, 70, 0.01f, 0.04f, 0.6f - 0.15f * i);
            NoiseBurst(b, ref rng, t, 0.002f, 0.04f, 1400, 500, 0.03f, 1.5f, 0.8f, Band.Mid);
            Grains(b, ref rng, t + 0.005f, t + 0.05f, 5, 1800, 5500, 0.35f, 0.001f, 0.003f);
        }
        var snarl = Voice(ref rng, new VoiceShape
        {
            Seconds = 0.45f, Pitch = u => 120f - 30f * u, Vowels = new[] { Vowel.Er, Vowel.U },
            Shift = 0.85f, Breath = 0.5f, Growl = 0.85f, GrowlRate = 30f, Attack = 0.03f, Release = 0.15f, Drive = 2.5f,
        });
        Pcm.Add(b, snarl, At(0.05f), 0.35f);
        Room(b, 0.1f, 0.3f, 0.6f);
        return Finish(b, 0.88f);
    }

    /// <summary>The player grunting at a small hit: a short, pushed "uh".</summary>
    public static float[] PainLittle(SynthRandom rng)
    {
        var b = Voice(ref rng, new VoiceShape
        {
            Seconds = 0.32f, Pitch = u => 150f - 35f * u, Vowels = new[] { Vowel.Uh, Vowel.Uh, Vowel.U },
            Shift = 1f, Q = 8f, Breath = 0.3f, Growl = 0.15f, Jitter = 0.02f, Attack = 0.012f, Release = 0.16f, Drive = 1.6f,
            Loudness = u => 1f - 0.5f * u,
        });
        b = Pad(b, 0.25f);
        Room(b, 0.1f, 0.3f, 0.6f);
        return Finish(b, 0.85f);
    }

    /// <summary>The player hurt badly: a strained "aargh" that cracks at the top.</summary>
    public static float[] PainBig(SynthRandom rng)
    {
        var b = Voice(ref rng, new VoiceShape
        {
            Seconds = 0.8f, Pitch = u => 165f + 60f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.8f)) - 50f * u,
            Vowels = new[] { Vowel.A, Vowel.A, Vowel.Uh, Vowel.Uh }, Shift = 1f, Q = 7f, Breath = 0.35f,
            Growl = 0.35f, GrowlRate = 40f, Jitter = 0.04f, Attack = 0.02f, Release = 0.3f, Drive = 2.2f,
        });
        b = Pad(b, 0.3f);
        Room(b, 0.12f, 0.35f, 0.55f);
        return Finish(b, 0.9f);
    }

    /// <summary>The player's death: a long falling groan that runs out of breath.</summary>
    public static float[] Death(SynthRandom rng)
    {
        var b = Voice(ref rng, new VoiceShape
        {
            Seconds = 1.7f, Pitch = u => 175f - 105f * u + 20f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 3f)),
            Vowels = new[] { Vowel.A, Vowel.A, Vowel.O, Vowel.U, Vowel.U }, Shift = 1f, Q = 7f, Breath = 0.4f,
            Growl = 0.3f, GrowlRate = 34f, Jitter = 0.05f, Attack = 0.03f, Release = 0.6f, Drive = 1.9f,
            Loudness = u => 1f - 0.55f * u,
        });
        // The last breath out.
        NoiseBurst(b, ref rng, 1.25f, 0.08f, 0.2f, 1200, 700, 0.3f, 0.9f, 0.12f, Band.Mid, pink: true);
        b = Pad(b, 0.4f);
        Room(b, 0.15f, 0.4f, 0.5f);
        return Finish(b, 0.88f);
    }

    /// <summary>A big dog barking twice: a sharp pitched bark, then a shorter one.</summary>
    public static float[] DogBark(SynthRandom rng)
    {
        var b = Buf(0.9f);
        for (int i = 0; i < 2; i++)
        {
            float len = i == 0 ? 0.24f : 0.19f, top = rng.Range(480f, 560f) * (i == 0 ? 1f : 0.92f);
            var bark = Voice(ref rng, new VoiceShape
            {
                Seconds = len, Pitch = u => top * (1f - 0.42f * u) * (u < 0.1f ? 0.8f + 2f * u : 1f),
                Vowels = new[] { Vowel.A, Vowel.O, Vowel.U }, Shift = 1.45f, Q = 5f, Breath = 0.6f,
                Growl = 0.3f, GrowlRate = 60f, Jitter = 0.06f, Attack = 0.006f, Release = 0.1f, Drive = 2.8f,
                Loudness = u => 1f - 0.6f * u,
            });
            Pcm.Add(b, bark, At(i == 0 ? 0f : 0.3f), i == 0 ? 1f : 0.8f);
        }
        Room(b, 0.25f, 0.55f, 0.45f, 0.02f);
        return Finish(b, 0.9f);
    }

    /// <summary>A dog growling low, made to loop: a steady rattle with breaths in it.</summary>
    public static float[] DogGrowl(SynthRandom rng)
    {
        const float loop = 2f, fade = 0.25f;
        var b = Voice(ref rng, new VoiceShape
        {
            Seconds = loop + fade, Pitch = u => 105f + 12f * MathF.Sin(u * 11f), Vowels = new[] { Vowel.Er, Vowel.U, Vowel.Er, Vowel.U },
            Shift = 1.3f, Q = 5f, Breath = 0.45f, Growl = 0.9f, GrowlRate = 24f, Jitter = 0.04f,
            Attack = 0.001f, Release = 0.001f, Drive = 2.5f, Sub = 0.3f,
            Loudness = u => 0.8f + 0.2f * MathF.Sin(u * 17f),
        });
        Pcm.RemoveDc(b, Rate);
        var y = MakeLoop(b, At(loop), 1, At(fade));
        Pcm.Normalize(y, 0.8f);
        Pcm.Sanitize(y);
        return y;
    }

    /// <summary>
    /// A grenade or barrel going up: a crack, a falling boom, a roar that closes down, debris raining
    /// back, and a long rumbling tail.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Explosion(SynthRandom rng)
    {
        var b = Buf(3f);
        NoiseBurst(b, ref rng, 0f, 0.0005f, 0.015f, 10000, 3000, 0.01f, 0.7f, 1.2f, Band.High);
        Thump(b, 0f, 75, 28, 0.25f, 0.6f, 1.3f, 0.004f);
        Thump(b, 0f, 140, 50, 0.05f, 0.15f, 0.6f);
        NoiseBurst(b, ref rng, 0f, 0.004f, 0.45f, 3500, 250, 0.25f, 0.7f, 1.1f, Band.Low, pink: true);
        var noise = new Noise(rng.Fork());
        var rumble = new Svf(160, 0.8f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float env = Env.AttackDecay(t, 0.03f, 0.9f) * (0.8f + 0.2f * Osc.Sine(t * 3.1f));
            b[i] += rumble.Lowpass(noise.Brown()) * env * 0.9f;
        }
        Grains(b, ref rng, 0.15f, 2.2f, rng.Range(40, 60), 1200, 6000, 0.22f, 0.002f, 0.008f);
        Saturate(b, 2.6f);
        Room(b, 0.3f, 0.75f, 0.55f, 0.03f);
        return Finish(b, 0.97f);
    }

    /// <summary>Adds silence after a voice so the room tail has somewhere to go.</summary>
    static float[] Pad(float[] b, float seconds)
    {
        var y = new float[b.Length + At(seconds)];
        b.CopyTo(y, 0);
        return y;
    }
}
