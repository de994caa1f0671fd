using Gravewatch.content.Sounds;
using Gravewatch.content.Textures;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;
using Gravewatch.Platform.Core;
using Gravewatch.profile;
using Gravewatch.Platform.UI;
using Gravewatch.scenes;
using Gravewatch.ui;

namespace Gravewatch.Tests.menu;

/// <summary>The menu's content made ahead on worker threads is the content the menu then shows, made once.</summary>
public class MenuPrepareTests
{
    [Fact]
    public async Task Textures_asked_for_while_workers_paint_them_are_the_workers_pictures()
    {
        string[] names = { "grass", "smoke", "flame", "facade 2" };
        var work = TextureLibrary.Prepare(names);
        // Asked for at once, while the workers are most likely still on them: the same objects must come back.
        var early = new[] { TextureLibrary.Get("grass"), TextureLibrary.Get("smoke"), TextureLibrary.Get("flame"), TextureLibrary.Facade(2).albedo };
        await work.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Same(early[0], TextureLibrary.Get("grass"));
        Assert.Same(early[1], TextureLibrary.Get("smoke"));
        Assert.Same(early[2], TextureLibrary.Get("flame"));
        Assert.Same(early[3], TextureLibrary.Facade(2).albedo);
        // Painted rows at once, the picture is still the one its seed gives.
        Assert.Equal(TextureGenerators.Grass(4).Pixels, early[0].Pixels);
    }

    [Fact]
    public void Preparing_an_unknown_texture_says_so_at_once()
        => Assert.Throws<ArgumentException>(() => { _ = TextureLibrary.Prepare(new[] { "asphalt", "chrome" }); });

    [Fact]
    public async Task Sounds_made_ahead_are_rendered_once_and_match_a_fresh_render()
    {
        Func<SynthRandom, float[]> make = rng => CreatureSounds.DogBark(rng);
        await SoundSamples.Prepare(77, "dog_bark", make).WaitAsync(TimeSpan.FromSeconds(30));
        var a = SoundSamples.Get(77, "dog_bark", make);
        Assert.Same(a, SoundSamples.Get(77, "dog_bark", make));
        Assert.Equal(CreatureSounds.DogBark(SynthRandom.For(77, "dog_bark")), a);
        Assert.NotSame(a, SoundSamples.Get(78, "dog_bark", make));
    }

    [Fact]
    public async Task The_menu_built_after_its_content_was_prepared_uses_that_content()
    {
        await MenuScene.Prepare().WaitAsync(TimeSpan.FromSeconds(60));
        using var f = new MenuFixture();
        f.Open();
        var growl = f.H.Get(MenuBackdrop.RootName + "/" + MenuBackdrop.SoundsName + "/DogIdle").GetComponent<AudioSource>()!.Clip!;
        Assert.Same(SoundSamples.Get(5, "dog_growl", CreatureSounds.DogGrowl), growl.Samples);
        var counting = f.H.Get("Sounds/Counting").GetComponent<AudioSource>()!.Clip!;
        Assert.Same(SoundSamples.Get(1, "ui_counting", SignalSounds.Counting), counting.Samples);
        Assert.Same(Icons.Skull, f.H.Get(MenuFixture.Main + "/Logo").GetComponent<Image>()!.Sprite);
        // The music loop too, rendered once for the run: a menu opened again does not render it again.
        var music = SceneObject.FindObjectOfType<MM_Setting>(includeInactive: true)!.bbmusic!.Clip!;
        var loop = SoundSamples.Get(SoundBank.MenuMusicSeed, SoundBank.MenuMusic, MusicLoops.Menu);
        Assert.Same(loop, music.Samples);
        Assert.Equal(MusicLoops.Menu(SynthRandom.For(SoundBank.MenuMusicSeed, SoundBank.MenuMusic)), loop);
        f.Restart();
        Assert.Same(loop, SceneObject.FindObjectOfType<MM_Setting>(includeInactive: true)!.bbmusic!.Clip!.Samples);
    }
}
