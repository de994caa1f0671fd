/*
 * Drives the menu's settings panel with clicks, keys and slider values, and checks each option
 * where it takes effect: the stored profile, PlayerPref's static members, the audio, quality and
 * window state, and the look of the control itself. OpenSettings registers a menu scene with one
 * extra sound source, opens the menu and goes to the panel. Restart on the same fixture stands for
 * the next launch, which has to find the stored choices again. The last tests read the controls
 * card as text and compare it with the README's table and the bindings.
 */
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
        // Runs before the menu is opened, so profile values written here are the ones the launch
        // finds.
        before?.Invoke();
        // Takes the place of the menu at build index 0 and must come before Open. The normal menu
        // is built first, because the new source is hung under its "Sounds" object.
        SceneManager.Register(0, MenuScene.SceneName, () =>
        {
            MenuScene.Build();
            var sounds = SceneObject.Find("Sounds")!;
            // The source never needs to play: the tests only read the volume that the settings
            // give it.
            new SceneObject("Fire", sounds.Transform).AddComponent<AudioSource>().PlayOnAwake = false;
        });
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Settings");
        Assert.True(f.H.Shown(Panel));
        return f;
    }

    /// <summary>
    /// Inactive objects are searched as well, so the component is found even if its object is
    /// switched off.
    /// </summary>
    static MM_Setting Setting => SceneObject.FindObjectOfType<MM_Setting>(includeInactive: true)!;
    static Toggle ToggleAt(MenuFixture f, string path) => f.H.Get(path).GetComponent<Toggle>()!;
    /// <summary>
    /// The "Background" image is what a switch shows when it is off, so a switch that is on has
    /// this image disabled.
    /// </summary>
    static bool OffLookShown(MenuFixture f, string path) => f.H.Get(path + "/Background").GetComponent<Image>()!.Enabled;
    static float Volume(string name) => SceneObject.Find("Sounds")!.Transform.Find(name)!.SceneObject.GetComponent<AudioSource>()!.Volume;

    [Fact]
    public void A_fresh_install_turns_every_option_on_with_low_quality_and_sensitivity_one()
    {
        using var f = OpenSettings();
        // Nothing was stored beforehand, so these values must have been written by the menu's own
        // start.
        foreach (var key in new[] { "sound", "music", "autoshoot", "lowquality" }) Assert.Equal(1, f.H.ProfileInt(key));
        // The profile key really has this spelling; a corrected one would miss the stored value.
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
        // "Fire" plays at a tenth of full volume while the other source gets 1, so restoring the
        // sound cannot simply set one volume for both.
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
        // Counts the clicks still sounding, not those made so far: it drops back to 0 once they
        // have played out.
        int Playing() => clicks.oneShotCount;
        f.H.Click(Game + "/Music");             // a switch
        Assert.Equal(1, Playing());
        f.H.Press(Gravewatch.Platform.Core.Key.Enter); // the same switch by key
        // The first click may or may not have ended by now, so the count can be 1 or 2.
        Assert.True(Playing() >= 1);
        // Lets the earlier clicks run out, so that the zeros below speak for the later presses
        // alone.
        f.H.StepSeconds(1f);
        Assert.Equal(0, Playing());
        f.H.Click(Game + "/Sound");             // turning sound effects off is silent
        Assert.Equal(0, Playing());
        f.H.Click(Game + "/Music");
        Assert.Equal(0, Playing());
        // Off was silent and on is heard, so the new state of the switch decides about its own
        // click, not the state before it.
        f.H.Click(Game + "/Sound");             // and turning them on clicks
        Assert.Equal(1, Playing());
    }

    [Fact]
    public void Music_off_pauses_the_menu_music_and_on_resumes_it_where_it_stopped()
    {
        using var f = OpenSettings();
        var music = Setting.bbmusic!;
        // Moves the music away from its start; at time 0 a pause could not be told from a stop
        // that rewinds.
        f.H.StepSeconds(0.5f);
        f.H.Click(Game + "/Music");
        Assert.True(music.IsPaused);
        Assert.Equal(0, f.H.ProfileInt("music"));
        Assert.False(PlayerPref.IsMusicOn);
        float at = music.Time;
        Assert.True(at > 0.3f, $"music at {at}");
        f.H.StepSeconds(0.5f);
        // Exact equality is meant: a paused source must not advance at all in half a second.
        Assert.Equal(at, music.Time);

        f.H.Click(Game + "/Music");
        Assert.True(music.IsPlaying);
        Assert.Equal(1, f.H.ProfileInt("music"));
        // Resuming goes on from the stored position. The extra tenth of a second leaves room for
        // frames that pass during the click.
        Assert.InRange(music.Time, at, at + 0.1f);
    }

    /// <summary>
    /// Level 3 belongs to low quality and level 4 to the switch being off. A stored 1 starts at 3,
    /// and one click gives level 4 and stores 0; a stored 0 starts at 4, and one click gives level
    /// 3 and stores 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 4)]
    [InlineData(0, 4, 3)]
    public void The_stored_low_quality_choice_sets_the_level_at_start_and_the_switch_flips_it(int stored, int atStart, int afterClick)
    {
        // Both values exist before the menu starts, so this launch works from stored choices and
        // not from an empty profile as a fresh install does.
        using var f = OpenSettings(() => { Profile.SetInt("sound", 1); Profile.SetInt("lowquality", stored); });
        Assert.Equal(atStart, QualitySettings.Level);
        Assert.Equal(stored == 1, PlayerPref.IsQualityLow);
        f.H.Click(Game + "/Quality");
        Assert.Equal(afterClick, QualitySettings.Level);
        Assert.Equal(afterClick == 3 ? 1 : 0, f.H.ProfileInt("lowquality"));
        // A second click must undo the first, so the switch cannot get stuck at one level.
        f.H.Click(Game + "/Quality");
        Assert.Equal(atStart, QualitySettings.Level);
    }

    [Fact]
    public void Sensitivity_and_auto_shoot_are_stored_as_they_change_and_come_back_next_launch()
    {
        using var f = OpenSettings();
        // Changing the value is all it takes: the profile and PlayerPref must follow without
        // leaving the panel or confirming anything.
        f.H.Get(Game + "/Sensitivity").GetComponent<Slider>()!.Value = 2.5f;
        f.H.Click(Game + "/AutoShoot");
        Assert.Equal(2.5f, f.H.ProfileFloat("sensivity"));
        Assert.Equal(2.5f, PlayerPref.Sensitivity);
        Assert.Equal(0, f.H.ProfileInt("autoshoot"));
        Assert.False(PlayerPref.AutoFire);

        // The menu starts again over the same profile and the panel is closed after it, so it has
        // to be opened once more.
        f.Restart();
        f.ClickAndSettle(MenuFixture.Main + "/Settings");
        Assert.Equal(2.5f, PlayerPref.Sensitivity);
        // The label shows one decimal and an x, so 2.5 reads "2.5x" and the default 1 reads
        // "1.0x".
        Assert.Equal("2.5x", f.H.Text(Game + "/Sensitivity Row/Value"));
        Assert.False(ToggleAt(f, Game + "/AutoShoot").IsOn);
        Assert.True(OffLookShown(f, Game + "/AutoShoot"));
        Assert.Equal(1, f.H.ProfileInt("sound")); // no first-run writes again
    }

    [Fact]
    public void The_desktop_settings_apply_at_once_and_persist_across_a_restart()
    {
        using var f = OpenSettings();
        // Vertical sync and full screen are static and outlive the fixture, so they are put back
        // even when an assertion fails.
        try
        {
            // The clicks below only flip a switch, so the starting state is checked first: with
            // vertical sync already off, the click would turn it on.
            Assert.True(WindowBackend.VSync);
            Assert.Equal(1f, AudioListener.UserVolume);
            f.H.Click(Desk + "/FullScreen");
            f.H.Click(Desk + "/VSync");
            f.H.Click(Desk + "/InvertLook");
            // The slider counts in percent and the listener in fractions: 40 is heard as 0.4,
            // compared to three decimals, and the label reads "40 %".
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
            // The three static values were just set against the stored choices, so finding them
            // right again shows that the start applied the profile and not that they were left
            // over.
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
            // The controls themselves must show the stored choices too, not only the systems
            // behind them.
            Assert.True(ToggleAt(f, Desk + "/FullScreen").IsOn);
            Assert.False(ToggleAt(f, Desk + "/VSync").IsOn);
            Assert.True(ToggleAt(f, Desk + "/InvertLook").IsOn);
            Assert.Equal(40f, f.H.Get(Desk + "/MasterVolume").GetComponent<Slider>()!.Value);
        }
        finally { WindowBackend.VSync = true; Screen.FullScreen = false; }
    }

    const string Help = Panel + "/ControlsHelp", HelpRows = Help + "/Card/Rows/";

    [Fact]
    public void The_controls_card_reads_as_a_player_names_keys_and_its_back_button_closes_it()
    {
        using var f = OpenSettings();
        Assert.False(f.H.Shown(Help));
        f.H.Click(Desk + "/Controls");
        Assert.True(f.H.Shown(Help));
        Assert.Equal("W A S D / Arrow keys", f.H.Text(HelpRows + "Move/Keys"));
        Assert.Equal("Left stick", f.H.Text(HelpRows + "Move/Pad"));
        Assert.Equal("Mouse", f.H.Text(HelpRows + "Look/Keys"));
        Assert.Equal("Left button", f.H.Text(HelpRows + "Fire/Keys"));
        Assert.Equal("Right trigger", f.H.Text(HelpRows + "Fire/Pad"));
        Assert.Equal("Shift", f.H.Text(HelpRows + "Sprint/Keys"));
        Assert.Equal("Space", f.H.Text(HelpRows + "Jump/Keys"));
        Assert.Equal("Esc", f.H.Text(HelpRows + "Back/Keys"));
        Assert.Equal("1 2 3 4 5 6 7 8 9 0", f.H.Text(HelpRows + "Select weapon/Keys"));
        // No name of the code's inputs reaches the card ("LeftShift", "DpadLeft", "Xbox R Trigger", "Mouse X").
        var codeNames = Enum.GetNames<Key>().Concat(Enum.GetNames<GamepadButton>()).Concat(Enum.GetNames<GamepadAxis>())
            .Where(n => n.Length > 1 && n.Skip(1).Any(char.IsUpper) || n.StartsWith("Alpha") || n == "Escape")
            .Concat(new[] { "Xbox", "Joystick", "Mouse X", "Mouse Y", "Scroll", "Back Key" }).ToList();
        // A code name counts if it is longer than one letter and has a capital after its first,
        // starts with "Alpha", or is "Escape". So "LeftShift" is banned, while "Space" and "W" may
        // stand on the card. The search is case-sensitive.
        foreach (var (action, keys, pad) in CardRows(f))
            foreach (var code in codeNames)
                Assert.False($"{action}|{keys}|{pad}".Contains(code, StringComparison.Ordinal), $"'{code}' on the card: {action} | {keys} | {pad}");

        f.H.Click(Help + "/Card/Back");
        Assert.False(f.H.Shown(Help));
        Assert.True(f.H.Shown(Panel));

        // The back key closes the card first; the panel comes back without it.
        f.H.Click(Desk + "/Controls");
        f.H.Press(Key.Escape);
        f.Settle();
        Assert.False(f.H.Shown(Help));
        Assert.True(f.H.Shown(Panel));
        // The first Escape took only the card away, so a second one is needed to leave the panel.
        // Opening the panel afterwards must not bring the card back.
        f.H.Press(Key.Escape);
        f.Settle();
        Assert.False(f.H.Shown(Panel));
        f.ClickAndSettle(MenuFixture.Main + "/Settings");
        Assert.False(f.H.Shown(Help));
    }

    /// <summary>The card's rows as shown: each "Rows/&lt;action&gt;" with its "Name", "Keys" and "Pad" texts, in order.</summary>
    static List<ControlHelpRow> CardRows(MenuFixture f)
    {
        // HelpRows ends in a slash so that row names can be appended to it; the slash has to go to
        // find the container itself.
        var rows = f.H.Get(HelpRows.TrimEnd('/')).Transform;
        var result = new List<ControlHelpRow>();
        for (int i = 0; i < rows.ChildCount; i++)
        {
            var name = rows.GetChild(i).SceneObject.Name;
            // Headings sit among the rows but are no actions, so they are left out of the
            // comparison.
            if (name.StartsWith("Header ", StringComparison.Ordinal)) continue;
            // The object's name must match the action the player reads, since the tests use that
            // name both as the path and as the row's action.
            Assert.Equal(name, f.H.Text(HelpRows + name + "/Name"));
            result.Add(new ControlHelpRow(name, f.H.Text(HelpRows + name + "/Keys"), f.H.Text(HelpRows + name + "/Pad")));
        }
        return result;
    }

    /// <summary>The rows of the README's controls table (the markdown table under "## Controls").</summary>
    static List<ControlHelpRow> ReadmeRows()
    {
        // Climbs from the test's output folder until a folder holds the solution file. Past the
        // drive's root the parent is null, which ends the loop and fails the assertion below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Gravewatch.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository's root (Gravewatch.slnx) is not above the test folder");
        var lines = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));
        // The heading must be the whole line, so even a trailing space gives -1 and fails the next
        // check.
        int at = Array.IndexOf(lines, "## Controls");
        Assert.True(at >= 0, "the README has no '## Controls' section");
        // Text between the heading and the table is skipped, and the first line that does not
        // start with a pipe ends the table.
        var table = lines.Skip(at + 1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')).ToList();
        // The column titles and the separator take two lines, so a table with at least one control
        // has more than two.
        Assert.True(table.Count > 2, "the README's controls section has no table");
        // The cells are read by position below, so swapped columns have to fail here.
        Assert.Equal("| Action | Keyboard and mouse | Gamepad |", table[0]);
        return table.Skip(2).Select(l =>
        {
            // Outer spaces go first, or they would shield the outer pipes from the second trim. "|
            // Move | W A S D / Arrow keys | Left stick |" gives three cells; a pipe inside a cell
            // would give a fourth and fail.
            var cells = l.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            Assert.True(cells.Length == 3, "a README controls row without three cells: " + l);
            return new ControlHelpRow(cells[0], cells[1], cells[2]);
        }).ToList();
    }

    [Fact]
    public void The_readme_the_controls_card_and_the_bindings_list_the_same_controls()
    {
        using var f = OpenSettings();
        f.H.Click(Desk + "/Controls");
        var bindings = TouchControlsBindings.HelpRows();
        // One line of text per row makes the comparison cover order, number and wording at once,
        // and a failure shows the row that differs.
        static string Show(IEnumerable<ControlHelpRow> rows) => string.Join("\n", rows.Select(r => $"{r.Action} | {r.Keys} | {r.Pad}"));
        // The bindings are the expected side both times, so the card and the README are each
        // measured against the code and not against each other.
        Assert.Equal(Show(bindings), Show(CardRows(f)));
        Assert.Equal(Show(bindings), Show(ReadmeRows()));
        // Every bound control has an action on the card, so a new binding cannot slip past it.
        foreach (var b in TouchControls.Bindings)
            Assert.True(!b.IsBound || b.Help.Length > 0 || b.HelpNegative.Length > 0 && b.HelpPositive.Length > 0, b.Name + " is not on the card");
    }
}
