using System.Collections.Concurrent;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;
using Gravewatch.Platform.Core;

namespace Gravewatch.content.Sounds;

/// <summary>
/// The samples of single sounds a scene makes for itself (the menu's backdrop, its counting loop), rendered once
/// per run from their seed and name and shared by every clip made from them; <see cref="Prepare"/> renders one on a
/// worker thread ahead of the scene, and a scene asking while the worker is on it waits for that one.
/// </summary>
internal static class SoundSamples
{
    static readonly ConcurrentDictionary<(int seed, string name), Lazy<float[]>> cache = new();

    static Lazy<float[]> Entry(int seed, string name, Func<SynthRandom, float[]> make)
        => cache.GetOrAdd((seed, name), k => new Lazy<float[]>(() => make(SynthRandom.For(k.seed, k.name)), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>The samples of <paramref name="make"/> for this seed and name (the same for the same pair).</summary>
    public static float[] Get(int seed, string name, Func<SynthRandom, float[]> make) => Entry(seed, name, make).Value;

    /// <summary>A mono clip of those samples at the bank's rate.</summary>
    public static AudioClip Clip(int seed, string name, Func<SynthRandom, float[]> make) => new(name, Get(seed, name, make), 1, SoundBank.SampleRate);

    /// <summary>Starts rendering on a worker thread.</summary>
    public static Task Prepare(int seed, string name, Func<SynthRandom, float[]> make)
    {
        var e = Entry(seed, name, make);
        return e.IsValueCreated ? Task.CompletedTask : BackgroundWork.Run(() => _ = e.Value);
    }
}
