using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;

namespace Gravewatch.content.Sounds;

/// <summary>
/// A short showreel of the sound set on the real sound device, without a window: five shots (an
/// automatic burst among them, scheduled on the audio clock), an explosion to the right, a zombie
/// groaning on the left, then the menu music for three seconds, faded out, then the player's own sounds one after another
/// (<see cref="SoundNames.Player"/>: grenade, casings, pickups, jump and landings, breathing, hand work). It drives the engine's own
/// audio system at about 60 frames a second and prints when each sound started. On a machine with no
/// sound card, run it under the capture tool so the mix lands in a file. Returns 1 without a device.
/// </summary>
public static class AudioDemo
{
    sealed record Cue(string Clip, double At, Vector3 Position, float Spatial, float Volume);

    public static int Run()
    {
        // ---- set-up ----
        Engine.Reset();
        var watch = Stopwatch.StartNew();
        var bank = SoundBank.Create(1);
        bank.PrepareMusicInBackground().Wait();
        Console.WriteLine($"sound bank: {bank.Names.Count} clips, effects {bank.EffectsRenderTime.TotalMilliseconds:0} ms, with music {watch.Elapsed.TotalMilliseconds:0} ms");

        var audio = AudioSystem.Instance;
        if (!audio.OpenDevice())
        {
            Console.WriteLine(AudioSystem.NoDeviceMessage);
            Engine.Reset();
            return 1;
        }
        new SceneObject("Ears").AddComponent<AudioListener>();

        double t0 = audio.DspTime + 0.4;
        var cues = new List<Cue>
        {
            new("gun_pistol", 0.0, default, 0f, 0.9f),
            new("gun_rifle", 0.7, default, 0f, 0.9f),
            new("gun_shotgun", 1.5, default, 0f, 0.9f),
            new("gun_sniper", 2.4, default, 0f, 0.9f),
            new("explosion", 6.0, new Vector3(6f, 0f, -4f), 1f, 1f),
            new("zombie_groan_2", 8.6, new Vector3(-3f, 0f, -2f), 1f, 1f),
        };
        // An automatic burst: four rounds 90 ms apart, on two alternating sources like a weapon does.
        for (int k = 0; k < 4; k++) cues.Add(new("gun_smg", 4.2 + 0.09 * k, default, 0f, 0.85f));
        const double musicAt = 11.0, musicFor = 3.0;
        // After the music, the player's own sounds one by one (every variant of a group), each after the last has ended.
        double at = musicAt + musicFor + 0.6;
        foreach (var name in SoundNames.Player)
            foreach (var clip in bank.Group(name))
            {
                cues.Add(new(clip.Name, at, default, 0f, 0.9f));
                at += clip.Length + 0.35;
            }

        var sources = new List<(Cue Cue, AudioSource Source)>();
        var burst = new AudioSource[2];
        int burstIndex = 0;
        foreach (var c in cues)
        {
            AudioSource s;
            if (c.Clip == "gun_smg" && burst[burstIndex % 2] != null) s = burst[burstIndex++ % 2];
            else
            {
                var o = new SceneObject(c.Clip);
                o.Transform.Position = c.Position;
                s = o.AddComponent<AudioSource>();
                s.PlayOnAwake = false;
                s.SpatialBlend = c.Spatial;
                s.MinDistance = 2f;
                s.MaxDistance = 60f;
                if (c.Clip == "gun_smg") burst[burstIndex++ % 2] = s;
            }
            sources.Add((c, s));
        }
        // Schedule in the order they happen, so each burst source is re-armed after its last round.
        sources.Sort((a, b) => a.Cue.At.CompareTo(b.Cue.At));
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Clip = bank.Get(SoundBank.MenuMusic);
        music.Loop = true;
        music.PlayScheduled(t0 + musicAt);

        // ---- update ----
        int next = 0;
        var started = new bool[sources.Count];
        bool musicStarted = false;
        double end = t0 + Math.Max(musicAt + musicFor, at) + 0.3;
        var frame = Stopwatch.StartNew();
        double last = 0;
        while (audio.DspTime < end)
        {
            // Arm each cue a little ahead of its time; the audio clock starts it exactly.
            while (next < sources.Count && sources[next].Cue.At + t0 - audio.DspTime < 0.1)
            {
                var (c, s) = sources[next++];
                s.Clip = bank.Get(c.Clip);
                s.Volume = c.Volume;
                s.PlayScheduled(t0 + c.At);
            }
            double now = frame.Elapsed.TotalSeconds;
            Engine.Tick((float)(now - last));
            last = now;
            for (int i = 0; i < next; i++)
            {
                if (started[i] || sources[i].Source.IsScheduled) continue;
                started[i] = true;
                var c = sources[i].Cue;
                Console.WriteLine($"{audio.DspTime - t0,7:0.000} s  {c.Clip,-18} (cued for {c.At:0.000} s){(c.Spatial > 0 ? $" at {c.Position}" : "")}");
            }
            if (!musicStarted && !music.IsScheduled)
            {
                musicStarted = true;
                Console.WriteLine($"{audio.DspTime - t0,7:0.000} s  {SoundBank.MenuMusic,-15} (cued for {musicAt:0.000} s), looped, faded out after {musicFor:0.0} s");
            }
            double intoMusic = audio.DspTime - t0 - musicAt;
            if (intoMusic > musicFor - 0.6) music.Volume = (float)Math.Clamp((musicFor - intoMusic) / 0.6, 0, 1);
            Thread.Sleep(Math.Max(1, 16 - (int)((frame.Elapsed.TotalSeconds - now) * 1000)));
        }
        Console.WriteLine($"{audio.DspTime - t0,7:0.000} s  end");

        // ---- tear-down ----
        Engine.NotifyQuit();
        Engine.Reset();
        return 0;
    }
}
