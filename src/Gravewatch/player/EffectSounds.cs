/*
 * Hands out effect clips through properties that share one cache of clip arrays, keyed by group
 * name. The first read of a property builds every variant of its group under a lock, and later
 * reads return the same stored array. Callers therefore share that array, and a write to it would
 * change the sound for everyone.
 */
using Gravewatch.content.Sounds;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;

namespace Gravewatch.player;

/// <summary>
/// The clips of the impacts, the explosion and the grenade's bounce, made once per run from the sound recipes
/// (the same samples every run) and shared by every scene.
/// </summary>
public static class EffectSounds
{
    const int Seed = 1;
    static readonly Dictionary<string, AudioClip[]> groups = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>
    /// A single variant keeps the bare group name, while several are numbered from 1: "impact_dirt"
    /// with 2 variants gives impact_dirt_1 and impact_dirt_2. The lock covers the building too, so
    /// two threads cannot make the same group twice.
    /// </summary>
    static AudioClip[] Group(string name, int variants, Func<SynthRandom, float[]> make)
    {
        lock (gate)
        {
            if (groups.TryGetValue(name, out var g)) return g;
            g = new AudioClip[variants];
            for (int v = 0; v < variants; v++) g[v] = SoundSamples.Clip(Seed, variants == 1 ? name : $"{name}_{v + 1}", make);
            groups[name] = g;
            return g;
        }
    }

    public static AudioClip[] ImpactDirt => Group("impact_dirt", 2, SurfaceSounds.ImpactDirt);
    public static AudioClip[] ImpactMetal => Group("impact_metal", 2, SurfaceSounds.ImpactMetal);
    public static AudioClip[] ImpactWood => Group("impact_wood", 2, SurfaceSounds.ImpactWood);
    public static AudioClip[] ImpactWater => Group("impact_water", 2, SurfaceSounds.ImpactWater);
    public static AudioClip[] ImpactGlass => Group("impact_glass", 2, SurfaceSounds.ImpactGlass);
    public static AudioClip[] ImpactFlesh => Group("impact_flesh", 2, SurfaceSounds.ImpactFlesh);
    public static AudioClip[] ImpactStone => Group("impact_stone", 2, SurfaceSounds.ImpactStone);
    public static AudioClip Explosion => Group("explosion", 1, CreatureSounds.Explosion)[0];
    public static AudioClip GrenadeBounce => Group(SoundNames.GrenadeBounce, 1, PlayerSounds.GrenadeBounce)[0];
}
