using System.Diagnostics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;

namespace Gravewatch.content.Sounds;

/// <summary>
/// Every sound and the music of the game, made by code from a seed: the same seed gives the same
/// sounds, sample for sample. The effects are rendered when the bank is made (in parallel, well under
/// a second); the two music loops are deferred clips, rendered on first play or ahead of time by
/// <see cref="PrepareMusicInBackground"/>.
/// Names are lower case with underscores; a sound with variants has them as name_1, name_2, …, and
/// <see cref="Group"/> returns them all (for the designer's clip arrays).
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = SoundKit.Rate;
    public const string MenuMusic = "music_menu";
    public const string MissionMusic = "music_mission";

    /// <summary>Clips meant to be played with looping on; they run seamlessly from their end into their start.</summary>
    public static readonly IReadOnlyList<string> Loops = new[]
    {
        MenuMusic, MissionMusic, "car_alarm", "dog_growl", "bomb_beep", "typing", "ui_counting",
        SoundNames.BreathingCalm, SoundNames.BreathingHeavy,
    };

    static readonly (string Name, Func<SynthRandom, float[]> Make)[] effects = BuildRecipes();

    static (string, Func<SynthRandom, float[]>)[] BuildRecipes()
    {
        var r = new List<(string, Func<SynthRandom, float[]>)>
        {
            ("gun_pistol", WeaponSounds.Pistol),
            ("gun_rifle", WeaponSounds.Rifle),
            ("gun_smg", WeaponSounds.Smg),
            ("gun_shotgun", WeaponSounds.Shotgun),
            ("gun_sniper", WeaponSounds.Sniper),
            ("gun_empty", WeaponSounds.EmptyClick),
            ("reload_mag_out", WeaponSounds.MagOut),
            ("reload_mag_in", WeaponSounds.MagIn),
            ("reload_bolt", WeaponSounds.Bolt),
            ("weapon_switch", WeaponSounds.Switch),
            ("explosion", CreatureSounds.Explosion),
            ("zombie_scream", CreatureSounds.Scream),
            ("zombie_bite", CreatureSounds.Bite),
            ("pain_little", CreatureSounds.PainLittle),
            ("pain_big", CreatureSounds.PainBig),
            ("death", CreatureSounds.Death),
            ("dog_bark", CreatureSounds.DogBark),
            ("dog_growl", CreatureSounds.DogGrowl),
            ("hit_marker", SignalSounds.HitMarker),
            ("ui_click", SignalSounds.UiClick),
            ("ui_swipe", SignalSounds.Swipe),
            ("ui_tick", SignalSounds.Tick),
            ("ui_counting", SignalSounds.Counting),
            ("bomb_beep", SignalSounds.BombBeep),
            ("typing", SignalSounds.Typing),
            ("car_alarm", SignalSounds.CarAlarm),
            (SoundNames.HeadShot, PlayerSounds.HeadShot),
            (SoundNames.SlideRack, PlayerSounds.SlideRack),
            (SoundNames.ShotgunShellIn, PlayerSounds.ShellInsert),
            (SoundNames.ShotgunPump, PlayerSounds.ShotgunPump),
            (SoundNames.SniperBolt, PlayerSounds.SniperBolt),
            (SoundNames.GrenadePin, PlayerSounds.GrenadePin),
            (SoundNames.GrenadeThrow, PlayerSounds.GrenadeThrow),
            (SoundNames.GrenadeBounce, PlayerSounds.GrenadeBounce),
            (SoundNames.PickupAmmo, PlayerSounds.PickupAmmo),
            (SoundNames.PickupHealth, PlayerSounds.PickupHealth),
            (SoundNames.Jump, PlayerSounds.Jump),
            (SoundNames.LandConcrete, PlayerSounds.LandConcrete),
            (SoundNames.LandDirt, PlayerSounds.LandDirt),
            (SoundNames.LandMetal, PlayerSounds.LandMetal),
            (SoundNames.LandWood, PlayerSounds.LandWood),
            (SoundNames.BreathingCalm, PlayerSounds.BreathingCalm),
            (SoundNames.BreathingHeavy, PlayerSounds.BreathingHeavy),
        };
        for (int v = 1; v <= 4; v++) { int k = v; r.Add(($"zombie_groan_{v}", rng => CreatureSounds.Groan(rng, k))); }
        Variants(r, "impact_dirt", 2, SurfaceSounds.ImpactDirt);
        Variants(r, "impact_metal", 2, SurfaceSounds.ImpactMetal);
        Variants(r, "impact_wood", 2, SurfaceSounds.ImpactWood);
        Variants(r, "impact_water", 2, SurfaceSounds.ImpactWater);
        Variants(r, "impact_glass", 2, SurfaceSounds.ImpactGlass);
        Variants(r, "impact_flesh", 2, SurfaceSounds.ImpactFlesh);
        Variants(r, "impact_stone", 2, SurfaceSounds.ImpactStone);
        Variants(r, "footstep_concrete", 3, SurfaceSounds.StepConcrete);
        Variants(r, "footstep_dirt", 3, SurfaceSounds.StepDirt);
        Variants(r, "footstep_metal", 3, SurfaceSounds.StepMetal);
        Variants(r, "footstep_wood", 3, SurfaceSounds.StepWood);
        Variants(r, "footstep_water", 3, SurfaceSounds.StepWater);
        Variants(r, "footstep_grass", 3, SurfaceSounds.StepGrass);
        Variants(r, SoundNames.ShellCasing, 3, PlayerSounds.ShellCasing);
        return r.ToArray();
    }

    static void Variants(List<(string, Func<SynthRandom, float[]>)> r, string name, int count, Func<SynthRandom, float[]> make)
    {
        for (int v = 1; v <= count; v++) r.Add(($"{name}_{v}", make));
    }

    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip[]> groups = new(StringComparer.Ordinal);

    public int Seed { get; }
    /// <summary>How long rendering the effects took when the bank was made.</summary>
    public TimeSpan EffectsRenderTime { get; }
    public IReadOnlyCollection<string> Names => clips.Keys;

    SoundBank(int seed)
    {
        Seed = seed;
        var watch = Stopwatch.StartNew();
        var rendered = new float[effects.Length][];
        // Each sound has its own generator (seed and name), so rendering in parallel changes nothing.
        Parallel.For(0, effects.Length, i => rendered[i] = effects[i].Make(SynthRandom.For(seed, effects[i].Name)));
        for (int i = 0; i < effects.Length; i++)
            clips[effects[i].Name] = new AudioClip(effects[i].Name, rendered[i], 1, SampleRate);
        EffectsRenderTime = watch.Elapsed;

        AddMusic(MenuMusic, MusicLoops.MenuSeconds, MusicLoops.Menu);
        AddMusic(MissionMusic, MusicLoops.MissionSeconds, MusicLoops.Mission);
        BuildGroups();
    }

    void AddMusic(string name, float seconds, Func<SynthRandom, float[]> make)
    {
        int seed = Seed;
        clips[name] = AudioClip.Deferred(name, (int)(seconds * SampleRate), 2, SampleRate, () => make(SynthRandom.For(seed, name)));
    }

    void BuildGroups()
    {
        var byBase = new Dictionary<string, List<AudioClip>>(StringComparer.Ordinal);
        foreach (var (name, clip) in clips)
        {
            int us = name.LastIndexOf('_');
            if (us <= 0 || !int.TryParse(name.AsSpan(us + 1), out _)) continue;
            string baseName = name[..us];
            if (!byBase.TryGetValue(baseName, out var list)) byBase[baseName] = list = new List<AudioClip>();
            list.Add(clip);
        }
        foreach (var (baseName, list) in byBase)
        {
            list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
            groups[baseName] = list.ToArray();
        }
    }

    /// <summary>Seed of the menu's own music loop.</summary>
    public const int MenuMusicSeed = 1;

    /// <summary>
    /// The menu's music loop as a clip of its own: its samples are rendered once per run (on first play, or ahead on a
    /// worker by <see cref="PrepareMenuMusic"/>) and shared by every menu that plays it.
    /// </summary>
    internal static AudioClip MenuMusicClip()
        => AudioClip.Deferred(MenuMusic, (int)(MusicLoops.MenuSeconds * SampleRate), 2, SampleRate,
            () => SoundSamples.Get(MenuMusicSeed, MenuMusic, MusicLoops.Menu));

    /// <summary>Starts rendering the menu's music loop on a worker thread.</summary>
    internal static Task PrepareMenuMusic() => SoundSamples.Prepare(MenuMusicSeed, MenuMusic, MusicLoops.Menu);

    /// <summary>Renders the effects now and sets the music up to render on demand.</summary>
    public static SoundBank Create(int seed = 1) => new(seed);

    /// <summary>Starts rendering both music loops on worker threads; the task ends when both are ready.</summary>
    public Task PrepareMusicInBackground() => Task.WhenAll(clips[MenuMusic].PrepareInBackground(), clips[MissionMusic].PrepareInBackground());

    /// <summary>A clip by name; a group's name gives its first variant.</summary>
    public AudioClip Get(string name)
        => Find(name) ?? throw new KeyNotFoundException($"the sound bank has no sound '{name}'");

    public AudioClip? Find(string name)
    {
        if (clips.TryGetValue(name, out var c)) return c;
        return groups.TryGetValue(name, out var g) ? g[0] : null;
    }

    /// <summary>All variants of a sound (zombie_groan → zombie_groan_1 … _4), or the single clip, or empty.</summary>
    public AudioClip[] Group(string name)
    {
        if (groups.TryGetValue(name, out var g)) return g;
        return clips.TryGetValue(name, out var c) ? new[] { c } : Array.Empty<AudioClip>();
    }
}
