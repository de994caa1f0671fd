using System.Runtime.CompilerServices;
using Gravewatch.Platform.Audio.Synthesis;
using static Gravewatch.content.Sounds.SoundKit;

namespace Gravewatch.content.Sounds;

/// <summary>
/// The two music loops, stereo. Every note is added with wrap-around, so a tail that runs past the
/// end of the loop sounds at its start; modulation completes whole cycles per loop; echoes and the room
/// are warmed up on the end of the loop before they run over it. So the last sample leads straight
/// into the first and the loop never clicks or breathes at the seam.
/// </summary>
internal static class MusicLoops
{
    public const float MenuSeconds = 32f;    // 8 bars at 60 beats a minute
    public const float MissionSeconds = 32f; // 16 bars at 120

    // Equal-tempered pitches used below.
    const float G1 = 49.00f, A1 = 55.00f, Bb1 = 58.27f, D2 = 73.42f, Eb2 = 77.78f, G2 = 98.00f, A2 = 110.00f, Bb2 = 116.54f,
        Cs3 = 138.59f, D3 = 146.83f, E3 = 164.81f, F3 = 174.61f, A3 = 220.00f, Bb3 = 233.08f, Cs4 = 277.18f, D4 = 293.66f,
        E4 = 329.63f, F4 = 349.23f, A4 = 440.00f, D5 = 587.33f, E5 = 659.25f, F5 = 698.46f, G5 = 783.99f, A5 = 880.00f, C6 = 1046.50f;

    /// <summary>A stereo loop being built: everything added wraps around its end.</summary>
    sealed class Bus
    {
        public readonly float[] L, R;
        public Bus(int frames) { L = new float[frames]; R = new float[frames]; }
        public int Frames => L.Length;

        /// <summary>Adds a mono layer, panned −1..1 with equal power.</summary>
        public void Add(float[] mono, int at, float gain, float pan = 0f)
        {
            float a = (pan + 1f) * MathF.PI * 0.25f;
            Pcm.AddWrapped(L, mono, at, gain * MathF.Cos(a) * 1.41421f);
            Pcm.AddWrapped(R, mono, at, gain * MathF.Sin(a) * 1.41421f);
        }

        public void Add(float[] left, float[] right, int at, float gain)
        {
            Pcm.AddWrapped(L, left, at, gain);
            Pcm.AddWrapped(R, right, at, gain);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void MixInto(Bus dst, float gain)
        {
            for (int i = 0; i < Frames; i++) { dst.L[i] += L[i] * gain; dst.R[i] += R[i] * gain; }
        }

        /// <summary>Sends this bus through a room into <paramref name="dst"/>, the room warmed on the loop's end first.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void ReverbInto(Bus dst, float wet, float size, float damping, float warmSeconds)
        {
            var rv = new Reverb(Rate, size, damping, 0.02f);
            int n = Frames, warm = Math.Min(n, At(warmSeconds));
            for (int i = n - warm; i < n; i++) rv.Process(0.5f * (L[i] + R[i]));
            for (int i = 0; i < n; i++)
            {
                var (l, r) = rv.Process(0.5f * (L[i] + R[i]));
                dst.L[i] += l * wet; dst.R[i] += r * wet;
            }
        }

        /// <summary>Ping-pong echo: repeats alternate sides and darken; warmed like the room.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void PingPongInto(Bus dst, float delaySeconds, float feedback, float wet, float warmSeconds)
        {
            var dl = new DelayLine(At(delaySeconds) + 4);
            var dr = new DelayLine(At(delaySeconds) + 4);
            var dampL = new OnePole(2600, Rate);
            var dampR = new OnePole(2600, Rate);
            float d = delaySeconds * Rate;
            int n = Frames, warm = Math.Min(n, At(warmSeconds));
            for (int k = -warm; k < n; k++)
            {
                int i = k < 0 ? k + n : k;
                float el = dl.Read(d), er = dr.Read(d);
                dl.Write(0.5f * (L[i] + R[i]) + dampR.Lowpass(er) * feedback);
                dr.Write(dampL.Lowpass(el) * feedback);
                if (k >= 0) { dst.L[i] += el * wet; dst.R[i] += er * wet; }
            }
        }

        /// <summary>Glues, then scales to <paramref name="peak"/>, and interleaves.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float[] Master(float drive, float peak)
        {
            float p = MathF.Max(Pcm.Peak(L), Pcm.Peak(R));
            if (p > 1e-9f)
            {
                float pre = 1f / p;
                for (int i = 0; i < Frames; i++) { L[i] = Shape.Drive(L[i] * pre, drive); R[i] = Shape.Drive(R[i] * pre, drive); }
            }
            var y = Pcm.Interleave(L, R);
            Pcm.Normalize(y, peak);
            Pcm.Sanitize(y);
            return y;
        }
    }

    // ---- the menu: slow, dark, with a heartbeat under it ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Menu(SynthRandom rng)
    {
        const float beat = 1f;
        int n = At(MenuSeconds);
        var pads = new Bus(n);
        var bells = new Bus(n);
        var pulse = new Bus(n);
        var master = new Bus(n);

        // Dm – Bb – Gm – A, two bars each; chords overlap as they swell in and die away.
        float[][] chords =
        {
            new[] { D2, A2, D3, F3, A3 },
            new[] { Bb1, Bb2, D3, F3 },
            new[] { G1, G2, Bb2, D3 },
            new[] { A1, A2, Cs3, E3 },
        };
        // Every random choice is made first, in a fixed order; then the heavy layers render side by
        // side, each from its own generator, and are summed in a fixed order, so threads change nothing.
        var chordRng = new SynthRandom[chords.Length];
        for (int c = 0; c < chords.Length; c++) chordRng[c] = rng.Fork();
        var windRng = new[] { rng.Fork(), rng.Fork() };
        var lubRng = rng.Fork();

        // Far bells picking out the chord, sparse, a different voicing each bar.
        float[][] bellNotes = { new[] { D5, F5, A5 }, new[] { D5, F5, C6 }, new[] { D5, G5, E5 }, new[] { E5, A5, C6 } };
        var strikes = new List<(float At, float Hz, float Gain, float Pan)>();
        for (int bar = 0; bar < 8; bar++)
        {
            var pool = bellNotes[bar / 2];
            int count = bar % 2 == 0 ? 2 : 1;
            for (int k = 0; k < count; k++)
            {
                float at = bar * 4f * beat + (k == 0 ? rng.Range(0, 2) : rng.Range(2, 4)) * beat + (rng.Chance(0.3f) ? 0.5f : 0f);
                float f = pool[rng.Range(0, pool.Length)];
                strikes.Add((at, f, rng.Range(0.22f, 0.32f), rng.Range(-0.5f, 0.5f)));
            }
        }

        var padParts = new (float[] L, float[] R)[chords.Length];
        var bellSounds = new float[strikes.Count][];
        var wind = new float[2][];
        int jobs = chords.Length + strikes.Count + 2;
        Parallel.For(0, jobs, j =>
        {
            if (j < chords.Length) padParts[j] = PadChord(ref chordRng[j], chords[j], 11f, 2.5f, 3f, j * 8f * beat, MenuSeconds);
            else if (j < chords.Length + 2) { int k = j - chords.Length; wind[k] = Wind(ref windRng[k], MenuSeconds, 0.6f); }
            else { int i = j - chords.Length - 2; bellSounds[i] = Bell(strikes[i].Hz, 4.5f); }
        });
        for (int c = 0; c < chords.Length; c++) pads.Add(padParts[c].L, padParts[c].R, At(c * 8f * beat - 1f), 0.55f);
        for (int i = 0; i < strikes.Count; i++) bells.Add(bellSounds[i], At(strikes[i].At), strikes[i].Gain, strikes[i].Pan);

        // The pad ducks a little under each heartbeat, so it seems to breathe with it.
        for (int i = 0; i < n; i++)
        {
            float tb = (float)i / Rate % beat;
            // Dip over 15 ms rather than at once: a gain step on a sustained pad is a click.
            float duck = 1f - 0.3f * MathF.Min(1f, tb / 0.015f) * MathF.Exp(-tb / 0.22f);
            pads.L[i] *= duck; pads.R[i] *= duck;
        }

        // The heartbeat: lub on the beat, a softer dub after it.
        var lub = Buf(0.6f);
        Thump(lub, 0f, 78, 44, 0.03f, 0.11f, 1f, 0.004f);
        NoiseBurst(lub, ref lubRng, 0f, 0.003f, 0.03f, 400, 150, 0.02f, 0.7f, 0.2f);
        var dub = Buf(0.5f);
        Thump(dub, 0f, 70, 46, 0.025f, 0.08f, 1f, 0.004f);
        for (int b = 0; b < (int)(MenuSeconds / beat); b++)
        {
            float accent = b % 4 == 0 ? 1f : 0.8f;
            pulse.Add(lub, At(b * beat), 0.9f * accent);
            pulse.Add(dub, At(b * beat + 0.29f), 0.55f * accent);
        }

        pads.MixInto(master, 1f);
        pulse.MixInto(master, 1f);
        bells.MixInto(master, 1f);
        // Wind through a dead town: band-passed noise whose colour drifts.
        for (int i = 0; i < n; i++) { master.L[i] += wind[0][i] * 0.12f; master.R[i] += wind[1][i] * 0.12f; }

        var send = new Bus(n);
        pads.MixInto(send, 0.5f);
        bells.MixInto(send, 0.9f);
        pulse.MixInto(send, 0.15f);
        var echoes = new Bus(n);
        var room = new Bus(n);
        Parallel.Invoke(
            () => bells.PingPongInto(echoes, 0.75f, 0.45f, 0.5f, 8f),
            () => send.ReverbInto(room, 0.9f, 0.85f, 0.5f, 6f));
        echoes.MixInto(master, 1f);
        room.MixInto(master, 1f);
        return master.Master(1.3f, 0.85f);
    }

    /// <summary>Detuned saws per note, panned apart, through a slowly breathing low-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (float[] L, float[] R) PadChord(ref SynthRandom rng, float[] notes, float seconds, float attack, float release, float loopStart, float loopLength)
    {
        var l = Buf(seconds);
        var r = Buf(seconds);
        // Three saws per note: one left, one right, one in the middle. One voice at a time over the
        // whole chord is much quicker than every voice every sample.
        ReadOnlySpan<float> detune = stackalloc[] { -0.007f, 0.0f, 0.0065f };
        foreach (float note in notes)
        {
            for (int v = 0; v < 3; v++)
            {
                float dt = note * (1f + detune[v]) / Rate, ph = rng.Float();
                float gl = v == 0 ? 1f : v == 1 ? 0.6f : 0f, gr = v == 2 ? 1f : v == 1 ? 0.6f : 0f;
                for (int i = 0; i < l.Length; i++)
                {
                    ph += dt;
                    if (ph >= 1f) ph -= 1f;
                    float s = Osc.Saw(ph, dt);
                    l[i] += s * gl;
                    r[i] += s * gr;
                }
            }
        }
        var fl = new Svf(600, 1.1f, Rate);
        var fr = new Svf(600, 1.1f, Rate);
        for (int i = 0; i < l.Length; i++)
        {
            float t = (float)i / Rate;
            if ((i & 15) == 0)
            {
                // Two slow swells of the filter per loop, in loop time, so the seam matches.
                float tl = (loopStart - 1f + t) / loopLength;
                float cut = 520f + 380f * Osc.Sine(tl * 2f) + 120f * Osc.Sine(tl * 5f + 0.3f);
                fl.Set(cut, 1.1f, Rate);
                fr.Set(cut * 1.05f, 1.1f, Rate);
            }
            float env = Env.Smooth(t, 0f, attack) * (1f - Env.Smooth(t, seconds - release, seconds));
            l[i] = fl.Lowpass(l[i]) * env * 0.12f;
            r[i] = fr.Lowpass(r[i]) * env * 0.12f;
        }
        return (l, r);
    }

    /// <summary>An FM bell: a bright strike that mellows as the modulation dies.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Bell(float freq, float seconds)
    {
        var b = Buf(seconds);
        float pc = 0f, pm = 0f, p2 = 0f, fm = freq * 3.5f;
        var index = new Decay(2.8f / MathF.Tau, 0.5f, Rate);
        var partial = new Decay(0.3f, 0.8f, Rate);
        var ring = new Decay(1f, 1.4f, Rate);
        int attack = At(0.003f);
        for (int i = 0; i < b.Length; i++)
        {
            pm += fm / Rate; if (pm >= 1f) pm -= 1f;
            pc += freq / Rate; if (pc >= 1f) pc -= 1f;
            p2 += freq * 2.01f / Rate; if (p2 >= 1f) p2 -= 1f;
            float y = Osc.Sine(pc + (index.Next() + 0.3f / MathF.Tau) * Osc.Sine(pm));
            y += Osc.Sine(p2) * partial.Next();
            b[i] = y * (i < attack ? (float)i / attack : ring.Next());
        }
        Pcm.FadeOut(b, At(0.3f));
        return b;
    }

    /// <summary>Noise for one ear, band-passed with a drifting centre, made seamless over the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Wind(ref SynthRandom rng, float loopSeconds, float fadeSeconds)
    {
        var noise = new Noise(rng.Fork());
        var f = new Svf(400, 0.9f, Rate);
        int n = At(loopSeconds + fadeSeconds);
        var b = new float[n];
        float drift = rng.Float();
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / Rate / loopSeconds;
            if ((i & 15) == 0) f.Set(330f + 230f * Osc.Sine(u * 3f + drift), 0.9f, Rate);
            float gust = 0.55f + 0.45f * Osc.Sine(u * 2f + drift * 2f);
            b[i] = f.Bandpass(noise.Pink()) * gust;
        }
        return MakeLoop(b, At(loopSeconds), 1, At(fadeSeconds));
    }

    // ---- the mission: a tense, ticking, percussive loop ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Mission(SynthRandom rng)
    {
        const float step = 0.125f; // a sixteenth at 120 beats a minute
        const int bars = 16;
        int n = At(MissionSeconds);
        var drums = new Bus(n);
        var ticks = new Bus(n);
        var bass = new Bus(n);
        var strings = new Bus(n);
        var fx = new Bus(n);
        var master = new Bus(n);

        var kick = Buf(0.5f);
        Thump(kick, 0f, 115, 44, 0.03f, 0.2f, 1f, 0.001f);
        Click(kick, ref rng, 0f, 2500, 0.25f, 0.002f);
        var tomLow = Tom(ref rng, 82f);
        var tomMid = Tom(ref rng, 112f);
        var snare = Buf(0.5f);
        Thump(snare, 0f, 220, 160, 0.02f, 0.05f, 0.6f);
        NoiseBurst(snare, ref rng, 0f, 0.001f, 0.09f, 6000, 2200, 0.05f, 0.8f, 0.9f, Band.Mid);
        var tick = Buf(0.06f);
        Ring(tick, 0f, 2650, 0.01f, 0.6f);
        Click(tick, ref rng, 0f, 5000, 0.3f, 0.001f);
        var hat = Buf(0.1f);
        NoiseBurst(hat, ref rng, 0f, 0.0005f, 0.018f, 9000, 8000, 1f, 0.8f, 1f, Band.High);
        var openHat = Buf(0.4f);
        NoiseBurst(openHat, ref rng, 0f, 0.001f, 0.09f, 8500, 7500, 1f, 0.8f, 1f, Band.High);

        // Roots per bar in each four-bar phrase: D, D, Bb, A.
        float[] roots = { D2, D2, Bb1 * 2f, A1 * 2f };
        float[][] chords = { new[] { D4, F4, A4 }, new[] { D4, F4, A4 }, new[] { D4, F4, Bb3 }, new[] { Cs4, E4, A3 } };

        for (int bar = 0; bar < bars; bar++)
        {
            int section = bar / 4; // 0 sparse, 1 drums in, 2 strings and toms, 3 everything
            float bt = bar * 16 * step;
            int phraseBar = bar % 4;

            // The clock that never stops: eighths, left and right, beats accented.
            for (int s = 0; s < 16; s += 2)
                ticks.Add(tick, At(bt + s * step), s % 4 == 0 ? 0.35f : 0.22f, s % 4 == 0 ? -0.35f : 0.35f);

            // Kick: a lone heartbeat at first, then a driving broken pattern.
            int[] kicks = section == 0 ? new[] { 0 } : phraseBar == 3 ? new[] { 0, 6, 8, 14 } : new[] { 0, 6, 8 };
            foreach (int s in kicks) drums.Add(kick, At(bt + s * step), 0.95f);

            if (section >= 1)
                for (int s = 0; s < 16; s++)
                {
                    if (s == 14) { drums.Add(openHat, At(bt + s * step), 0.18f, 0.3f); continue; }
                    float acc = s % 4 == 2 ? 0.22f : s % 2 == 1 ? 0.1f : 0.14f;
                    drums.Add(hat, At(bt + s * step + (s % 2 == 1 ? 0.008f : 0f)), acc, 0.3f);
                }
            if (section >= 2)
            {
                drums.Add(tomLow, At(bt + 12 * step), 0.6f, -0.2f);
                drums.Add(tomMid, At(bt + 14 * step), 0.5f, 0.2f);
                drums.Add(snare, At(bt + 12 * step), section == 3 ? 0.45f : 0.3f);
            }
            if (section == 3) drums.Add(snare, At(bt + 4 * step), 0.4f);

            // The bass: eighths on the root, a semitone rub before the bar turns.
            float root = roots[phraseBar];
            for (int s = 0; s < 16; s += 2)
            {
                float f = s == 14 ? root * (Eb2 / D2) : s == 10 ? root * 2f : root;
                float bright = section == 0 ? 0.5f : 1f;
                bass.Add(Pluck(f, 0.24f, bright), At(bt + s * step), s == 0 ? 0.75f : 0.55f);
            }

            // Strings trembling on the chord in the second half.
            if (section >= 2)
            {
                var (l, r) = Tremolo(ref rng, chords[phraseBar], 2.3f, step);
                strings.Add(l, r, At(bt), section == 3 ? 0.5f : 0.35f);
            }
        }

        // Toms rolling up through the last two beats, back into the top of the loop.
        for (int s = 8; s < 16; s++)
            drums.Add(s % 2 == 0 ? tomLow : tomMid, At((bars - 1) * 16 * step + s * step), 0.35f + 0.04f * s, s % 2 == 0 ? -0.25f : 0.25f);

        // A deep, brassy hit at the top of each half, and a riser into the loop's return.
        fx.Add(Braam(ref rng, D2 * 0.5f, 3.5f), 0, 0.7f);
        fx.Add(Braam(ref rng, D2 * 0.5f, 3.5f), At(8 * 16 * step), 0.6f);
        fx.Add(Riser(ref rng, 2f), At(MissionSeconds - 2f), 0.35f);

        drums.MixInto(master, 1f);
        ticks.MixInto(master, 1f);
        bass.MixInto(master, 0.9f);
        strings.MixInto(master, 1f);
        fx.MixInto(master, 1f);
        var send = new Bus(n);
        drums.MixInto(send, 0.3f);
        ticks.MixInto(send, 0.25f);
        strings.MixInto(send, 0.6f);
        fx.MixInto(send, 0.7f);
        send.ReverbInto(master, 0.75f, 0.78f, 0.45f, 6f);
        return master.Master(1.6f, 0.88f);
    }

    static float[] Tom(ref SynthRandom rng, float hz)
    {
        var b = Buf(0.7f);
        Thump(b, 0f, hz * 1.6f, hz, 0.02f, 0.18f, 1f, 0.001f);
        NoiseBurst(b, ref rng, 0f, 0.001f, 0.05f, 1800, 500, 0.03f, 0.9f, 0.35f);
        return b;
    }

    /// <summary>A plucky saw bass: the filter snaps open and closes fast.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Pluck(float hz, float seconds, float bright)
    {
        var b = Buf(seconds);
        var f = new Svf(200, 2.2f, Rate);
        float p1 = 0f, p2 = 0.37f, ps = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float d1 = hz * 1.004f / Rate, d2 = hz * 0.996f / Rate;
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
            ps += hz * 0.5f / Rate; if (ps >= 1f) ps -= 1f;
            if ((i & 7) == 0) f.Set(170f + 1500f * bright * MathF.Exp(-t / 0.07f), 2.2f, Rate);
            float y = f.Lowpass(Osc.Saw(p1, d1) + Osc.Saw(p2, d2)) * 0.5f + Osc.Sine(ps) * 0.35f;
            b[i] = Shape.Drive(y * Env.AttackDecay(t, 0.002f, 0.12f), 1.8f);
        }
        Pcm.FadeOut(b, At(0.03f));
        return b;
    }

    /// <summary>A string section bowing sixteenth-note tremolo on a chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (float[] L, float[] R) Tremolo(ref SynthRandom rng, float[] notes, float seconds, float stepSeconds)
    {
        var l = Buf(seconds);
        var r = Buf(seconds);
        var fl = new Svf(2400, 0.8f, Rate);
        var fr = new Svf(2300, 0.8f, Rate);
        var phases = new float[notes.Length * 2];
        for (int i = 0; i < phases.Length; i++) phases[i] = rng.Float();
        for (int i = 0; i < l.Length; i++)
        {
            float t = (float)i / Rate;
            float sl = 0f, sr = 0f;
            for (int k = 0; k < notes.Length; k++)
            {
                float vib = 1f + 0.004f * Osc.Sine(t * (5.1f + k * 0.4f));
                float d1 = notes[k] * 1.003f * vib / Rate, d2 = notes[k] * 0.997f * vib / Rate;
                ref float a = ref phases[2 * k];
                ref float b = ref phases[2 * k + 1];
                a += d1; if (a >= 1f) a -= 1f;
                b += d2; if (b >= 1f) b -= 1f;
                sl += Osc.Saw(a, d1); sr += Osc.Saw(b, d2);
            }
            float bow = t % stepSeconds / stepSeconds;
            float trem = 1f - 0.55f * bow * bow;
            float env = Env.Smooth(t, 0f, 0.25f) * (1f - Env.Smooth(t, seconds - 0.35f, seconds));
            l[i] = fl.Lowpass(sl) * trem * env * 0.15f;
            r[i] = fr.Lowpass(sr) * trem * env * 0.15f;
        }
        return (l, r);
    }

    /// <summary>A cinematic low hit: stacked saws whose filter swells open and shuts, over a boom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Braam(ref SynthRandom rng, float hz, float seconds)
    {
        var b = Buf(seconds);
        var f = new Svf(150, 1.6f, Rate);
        var ph = new float[4];
        for (int i = 0; i < ph.Length; i++) ph[i] = rng.Float();
        float[] mult = { 1f, 1.006f, 2f, 2.996f };
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float s = 0f;
            for (int k = 0; k < ph.Length; k++)
            {
                float dt = hz * mult[k] / Rate;
                ph[k] += dt; if (ph[k] >= 1f) ph[k] -= 1f;
                s += Osc.Saw(ph[k], dt) * (k < 2 ? 1f : 0.5f);
            }
            if ((i & 7) == 0) f.Set(140f + 900f * Env.AttackDecay(t, 0.35f, 0.6f), 1.6f, Rate);
            b[i] = Shape.Drive(f.Lowpass(s) * Env.AttackDecay(t, 0.02f, 1.1f) * 0.6f, 2f);
        }
        Thump(b, 0f, 70, 32, 0.15f, 0.5f, 0.9f, 0.003f);
        Pcm.FadeOut(b, At(0.4f));
        return b;
    }

    /// <summary>Noise climbing in pitch and loudness into the downbeat.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Riser(ref SynthRandom rng, float seconds)
    {
        var b = Buf(seconds);
        var noise = new Noise(rng.Fork());
        var f = new Svf(400, 2.5f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float u = (float)i / b.Length;
            if ((i & 7) == 0) f.Set(400f * MathF.Pow(16f, u), 2.5f, Rate);
            b[i] = f.Bandpass(noise.White()) * u * u * u;
        }
        Pcm.FadeOut(b, At(0.01f));
        return b;
    }
}
