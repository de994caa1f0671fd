using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.scenes;

namespace Gravewatch.Tests.menu;

public class SettingsPanelTests
{
    const string Panel = "Canvas/Setting";
    const string Game = Panel + "/Game", Desk = Panel + "/Desktop";

    /// <summary>The menu with a "Fire" effect source beside the counting sound, on the settings panel.</summary>
    static MenuFixture OpenSettings(Action? before = null)
    {
        var f = new MenuFixture();
        before?.Invoke();
        SceneManager.Register(0, MenuScene.SceneName, () =>
        {
            MenuScene.Build();
            var sounds = SceneObject.Find("Sounds")!;
            new SceneObject("Fire", sounds.Transform).AddComponent<AudioSource>().PlayOnAwake = false;
        });
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Settings");
        Assert.True(f.H.Shown(Panel));
        return f;
    }

    static MM_Setting Setting => SceneObject.FindObjectOfType<MM_Setting>(includeInactive: true)!;
    static Toggle ToggleAt(MenuFixture f, string path) => f.H.Get(path).GetComponent<Toggle>()!;
    static bool OffLookShown(MenuFixture f, string path) => f.H.Get(path + "/Background").GetComponent<Image>()!.Enabled;
    static float Volume(string name) => SceneObject.Find("Sounds")!.Transform.Find(name)!.SceneObject.GetComponent<AudioSource>()!.Volume;

    [Fact]
    public void A_fresh_install_turns_every_option_on_with_low_quality_and_sensitivity_one()
    {
        using var f = OpenSettings();
        foreach (var key in new[] { "sound", "music", "autoshoot", "lowquality" }) Assert.Equal(1, f.H.ProfileInt(key));
        Assert.Equal(1f, f.H.ProfileFloat("sensivity"));
        Assert.Equal(3, QualitySettings.Level);
        Assert.True(PlayerPref.IsSoundOn && PlayerPref.IsMusicOn && PlayerPref.IsQualityLow && PlayerPref.AutoFire);
        Assert.Equal(1f, PlayerPref.Sensitivity);
        foreach (var t in new[] { "Sound", "Music", "Quality", "AutoShoot" })
        {
            Assert.True(ToggleAt(f, Game + "/" + t).IsOn, t);
            Assert.False(OffLookShown(f, Game + "/" + t), t);
        }
        Assert.Equal(1f, f.H.Get(Game + "/Sensitivity").GetComponent<Slider>()!.Value);
        Assert.Equal("1.0x", f.H.Text(Game + "/Sensitivity Row/Value"));
        Assert.True(Setting.bbmusic!.IsPlaying);
        Assert.Equal(0.1f, Volume("Fire"));
        Assert.Equal(1f, Volume("Counting"));
    }

    [Fact]
    public void Sound_off_silences_every_menu_source_and_on_restores_full_and_a_tenth_for_the_fire()
    {
        using var f = OpenSettings();
        f.H.Click(Game + "/Sound");
        Assert.Equal(0, f.H.ProfileInt("sound"));
        Assert.False(PlayerPref.IsSoundOn);
        Assert.True(OffLookShown(f, Game + "/Sound"));
        Assert.Equal(0f, Volume("Fire"));
        Assert.Equal(0f, Volume("Counting"));

        f.H.Click(Game + "/Sound");
        Assert.Equal(1, f.H.ProfileInt("sound"));
        Assert.True(PlayerPref.IsSoundOn);
        Assert.False(OffLookShown(f, Game + "/Sound"));
        Assert.Equal(0.1f, Volume("Fire"));
        Assert.Equal(1f, Volume("Counting"));
    }

    [Fact]
    public void Buttons_and_switches_click_while_sound_effects_are_on_and_stay_silent_while_off()
    {
        using var f = OpenSettings();
        var clicks = Gravewatch.Platform.Core.SceneObject.Find("Clicks")!.GetComponent<Gravewatch.Platform.Audio.AudioSource>()!;
        int Playing() => clicks.oneShotCount;
        f.H.Click(Game + "/Music");             // a switch
        Assert.Equal(1, Playing());
        f.H.Press(Gravewatch.Platform.Core.Key.Enter); // the same switch by key
        Assert.True(Playing() >= 1);
        f.H.StepSeconds(1f);
        Assert.Equal(0, Playing());
        f.H.Click(Game + "/Sound");             // turning sound effects off is silent
        Assert.Equal(0, Playing());
        f.H.Click(Game + "/Music");
        Assert.Equal(0, Playing());
        f.H.Click(Game + "/Sound");             // and turning them on clicks
        Assert.Equal(1, Playing());
    }

    [Fact]
    public void Music_off_pauses_the_menu_music_and_on_resumes_it_where_it_stopped()
    {
        using var f = OpenSettings();
        var music = Setting.bbmusic!;
        f.H.StepSeconds(0.5f);
        f.H.Click(Game + "/Music");
        Assert.True(music.IsPaused);
        Assert.Equal(0, f.H.ProfileInt("music"));
        Assert.False(PlayerPref.IsMusicOn);
        float at = music.Time;
        Assert.True(at > 0.3f, $"music at {at}");
        f.H.StepSeconds(0.5f);
        Assert.Equal(at, music.Time);

        f.H.Click(Game + "/Music");
        Assert.True(music.IsPlaying);
        Assert.Equal(1, f.H.ProfileInt("music"));
        Assert.InRange(music.Time, at, at + 0.1f);
    }

    [Theory]
    [InlineData(1, 3, 4)]
    [InlineData(0, 4, 3)]
    public void The_stored_low_quality_choice_sets_the_level_at_start_and_the_switch_flips_it(int stored, int atStart, int afterClick)
    {
        using var f = OpenSettings(() => { Profile.SetInt("sound", 1); Profile.SetInt("lowquality", stored); });
        Assert.Equal(atStart, QualitySettings.Level);
        Assert.Equal(stored == 1, PlayerPref.IsQualityLow);
        f.H.Click(Game + "/Quality");
        Assert.Equal(afterClick, QualitySettings.Level);
        Assert.Equal(afterClick == 3 ? 1 : 0, f.H.ProfileInt("lowquality"));
        f.H.Click(Game + "/Quality");
        Assert.Equal(atStart, QualitySettings.Level);
    }

    [Fact]
    public void Sensitivity_and_auto_shoot_are_stored_as_they_change_and_come_back_next_launch()
    {
        using var f = OpenSettings();
        f.H.Get(Game + "/Sensitivity").GetComponent<Slider>()!.Value = 2.5f;
        f.H.Click(Game + "/AutoShoot");
        Assert.Equal(2.5f, f.H.ProfileFloat("sensivity"));
        Assert.Equal(2.5f, PlayerPref.Sensitivity);
        Assert.Equal(0, f.H.ProfileInt("autoshoot"));
        Assert.False(PlayerPref.AutoFire);

        f.Restart();
        f.ClickAndSettle(MenuFixture.Main + "/Settings");
        Assert.Equal(2.5f, PlayerPref.Sensitivity);
        Assert.Equal("2.5x", f.H.Text(Game + "/Sensitivity Row/Value"));
        Assert.False(ToggleAt(f, Game + "/AutoShoot").IsOn);
        Assert.True(OffLookShown(f, Game + "/AutoShoot"));
        Assert.Equal(1, f.H.ProfileInt("sound")); // no first-run writes again
    }

    [Fact]
    public void The_desktop_settings_apply_at_once_and_persist_across_a_restart()
    {
        using var f = OpenSettings();
        try
        {
            Assert.True(WindowBackend.VSync);
            Assert.Equal(1f, AudioListener.UserVolume);
            f.H.Click(Desk + "/FullScreen");
            f.H.Click(Desk + "/VSync");
            f.H.Click(Desk + "/InvertLook");
            f.H.Get(Desk + "/MasterVolume").GetComponent<Slider>()!.Value = 40f;
            f.H.Step();
            Assert.True(Screen.FullScreen);
            Assert.False(WindowBackend.VSync);
            Assert.True(TouchControls.InvertLookY);
            Assert.Equal(0.4f, AudioListener.HeardVolume, 3);
            Assert.Equal("40 %", f.H.Text(Desk + "/MasterVolume Row/Value"));

            Screen.FullScreen = false; // a relaunch starts windowed unless the stored choice says otherwise
            WindowBackend.VSync = true;
            TouchControls.InvertLookY = false;
            f.Restart();
            Assert.Equal(1, f.H.ProfileInt(MM_Setting.KeyFullScreen));
            Assert.Equal(0, f.H.ProfileInt(MM_Setting.KeyVSync));
            Assert.Equal(1, f.H.ProfileInt(MM_Setting.KeyInvertLook));
            Assert.Equal(40f, f.H.ProfileFloat(MM_Setting.KeyMasterVolume));
            Assert.True(Screen.FullScreen);
            Assert.False(WindowBackend.VSync);
            Assert.True(TouchControls.InvertLookY);
            // the menu puts the game's own volume to full at its start; the player's choice stays on top of it
            Assert.Equal(1f, AudioListener.Volume);
            Assert.Equal(0.4f, AudioListener.HeardVolume, 3);
            f.ClickAndSettle(MenuFixture.Main + "/Settings");
            Assert.True(ToggleAt(f, Desk + "/FullScreen").IsOn);
            Assert.False(ToggleAt(f, Desk + "/VSync").IsOn);
            Assert.True(ToggleAt(f, Desk + "/InvertLook").IsOn);
            Assert.Equal(40f, f.H.Get(Desk + "/MasterVolume").GetComponent<Slider>()!.Value);
        }
        finally { WindowBackend.VSync = true; Screen.FullScreen = false; }
    }

    [Fact]
    public void The_controls_card_lists_the_bindings_table_and_its_back_button_closes_it()
    {
        using var f = OpenSettings();
        const string help = Panel + "/ControlsHelp";
        Assert.False(f.H.Shown(help));
        f.H.Click(Desk + "/Controls");
        Assert.True(f.H.Shown(help));
        const string rows = help + "/Card/Rows/";
        Assert.Equal("Mouse Left", f.H.Text(rows + "Fire/Keys"));
        Assert.Equal("R", f.H.Text(rows + "Reload/Keys"));
        Assert.Equal("X", f.H.Text(rows + "Reload/Pad"));
        Assert.Equal("1 2 3 4 5 6 7 8 9 0", f.H.Text(rows + "Select Weapon/Keys"));
        // Every bound control of the table has its row (the ten weapon keys share one).
        foreach (var b in TouchControls.Bindings)
        {
            if (!b.IsBound || b.Name.StartsWith("Select Weapon ") && char.IsDigit(b.Name[^1])) continue;
            Assert.NotNull(f.H.Get(rows + b.Name));
        }

        f.H.Click(help + "/Card/Back");
        Assert.False(f.H.Shown(help));
        Assert.True(f.H.Shown(Panel));

        // The back key closes the card first; the panel comes back without it.
        f.H.Click(Desk + "/Controls");
        f.H.Press(Key.Escape);
        f.Settle();
        Assert.False(f.H.Shown(help));
        Assert.True(f.H.Shown(Panel));
        f.H.Press(Key.Escape);
        f.Settle();
        Assert.False(f.H.Shown(Panel));
        f.ClickAndSettle(MenuFixture.Main + "/Settings");
        Assert.False(f.H.Shown(help));
    }
}
