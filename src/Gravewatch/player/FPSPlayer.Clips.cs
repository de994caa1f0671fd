using Gravewatch.content.Sounds;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;

namespace Gravewatch.player;

public sealed partial class FPSPlayer
{
    /// <summary>
    /// The body's own sounds by their sound-bank names, made once per run on first use (only those asked for), for
    /// players built without a designer's clips. Unknown names give null, which plays nothing.
    /// </summary>
    internal static class Clips
    {
        const int Seed = 1;
        static readonly Dictionary<string, AudioClip?> made = new(StringComparer.Ordinal);

        public static AudioClip? Get(string name)
        {
            lock (made)
            {
                if (made.TryGetValue(name, out var c)) return c;
                var make = Maker(name);
                c = make == null ? null : SoundSamples.Clip(Seed, name, make);
                made[name] = c;
                return c;
            }
        }

        static readonly string[] surfaces = { "concrete", "dirt", "metal", "wood", "water", "grass" };

        /// <summary>
        /// Starts making every body sound on worker threads (once per run), so that neither the player's start nor
        /// the first footstep on a new surface waits for one.
        /// </summary>
        public static void PrepareInBackground()
        {
            if (prepared) return;
            prepared = true;
            var names = new List<string> { "pain_little", "pain_big", "death", SoundNames.HitMarker, SoundNames.Jump, SoundNames.BreathingHeavy,
                SoundNames.LandConcrete, SoundNames.LandDirt, SoundNames.LandMetal, SoundNames.LandWood };
            foreach (var s in surfaces)
                for (int v = 1; v <= 3; v++) names.Add($"footstep_{s}_{v}");
            foreach (var n in names)
                if (Maker(n) is { } make) _ = SoundSamples.Prepare(Seed, n, make);
        }

        static bool prepared;

        static Func<SynthRandom, float[]>? Maker(string name)
        {
            switch (name)
            {
                case "pain_little": return CreatureSounds.PainLittle;
                case "pain_big": return CreatureSounds.PainBig;
                case "death": return CreatureSounds.Death;
                case SoundNames.HitMarker: return SignalSounds.HitMarker;
                case SoundNames.Jump: return PlayerSounds.Jump;
                case SoundNames.LandConcrete: return PlayerSounds.LandConcrete;
                case SoundNames.LandDirt: return PlayerSounds.LandDirt;
                case SoundNames.LandMetal: return PlayerSounds.LandMetal;
                case SoundNames.LandWood: return PlayerSounds.LandWood;
                case SoundNames.BreathingHeavy: return PlayerSounds.BreathingHeavy;
            }
            // Footsteps come in variants: "footstep_dirt_2".
            int us = name.LastIndexOf('_');
            string group = us > 0 && int.TryParse(name.AsSpan(us + 1), out _) ? name[..us] : name;
            return group switch
            {
                "footstep_concrete" => SurfaceSounds.StepConcrete,
                "footstep_dirt" => SurfaceSounds.StepDirt,
                "footstep_metal" => SurfaceSounds.StepMetal,
                "footstep_wood" => SurfaceSounds.StepWood,
                "footstep_water" => SurfaceSounds.StepWater,
                "footstep_grass" => SurfaceSounds.StepGrass,
                _ => null,
            };
        }
    }
}
