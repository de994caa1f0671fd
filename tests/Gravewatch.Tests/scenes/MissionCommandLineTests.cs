/*
 * Checks that --mission N leads to the same place as the menu's button for that mission, and that
 * bad values are refused. The equivalence test runs in this process: it enters mission 3 once by
 * clicks and once through MissionFromCommandLine, and compares two Snapshot texts. The refusal and
 * help tests start the game as a separate process and look at its exit code, stderr, log and help
 * text. The help is also held against the README's option table, so the two have to change
 * together.
 */
using System.Reflection;
using Gravewatch.data;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Storage;
using Gravewatch.profile;
using Gravewatch.scenes.Mission;
using Gravewatch.Tests.menu;
using Gravewatch.Tests.Window;

namespace Gravewatch.Tests.scenes;

public class MissionCommandLineTests
{
    /// <summary>The run state's plain values and the saved profile, the moment the mission scene goes live.</summary>
    static string Snapshot(MenuFixture f)
    {
        // The values are read as soon as build index 1 is active, so both ways in are compared at
        // the same point and not after play has changed them.
        f.H.StepUntil(() => SceneManager.Active.BuildIndex == 1, 600, "the mission scene");
        var lines = new List<string>();
        // Reflection picks up the fields, so a plain static field added to PlayerPref joins the
        // comparison unasked. Strings and enums are named separately because IsPrimitive is false
        // for them; other object references are left out, as two runs hold different instances.
        foreach (var field in typeof(PlayerPref).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.FieldType.IsPrimitive || field.FieldType == typeof(string) || field.FieldType.IsEnum)
                lines.Add(field.Name + " = " + field.GetValue(null));
        // Pending changes must reach the disk first, or the file read next could lack them.
        Profile.Flush();
        lines.Add(File.ReadAllText(Profile.FilePath!));
        return string.Join("\n", lines);
    }

    [Fact]
    public void Mission_N_lands_in_the_mission_scene_with_the_run_state_and_profile_its_menu_button_leaves()
    {
        string clicked;
        using (var f = new MenuFixture())
        {
            // Both runs need the same unlock count: it opens mission 3, and a difference would
            // show up in the compared profile text.
            f.SetInt("Total_unlock_levels", 3);
            f.Open();
            f.ClickAndSettle(MenuFixture.Main + "/Play");
            f.H.Click(f.Mission(3));
            clicked = Snapshot(f);
        }
        using (var f = new MenuFixture())
        {
            f.SetInt("Total_unlock_levels", 3);
            // Installed before the menu scene loads, because it is that load which carries the run
            // on into the mission.
            MissionFromCommandLine.Install(3);
            f.H.Load(0);
            var given = Snapshot(f);
            Assert.Equal(clicked, given);

            // The list counts from zero while missions count from one, so index 2 is mission 3.
            var mission = GameData.Current.Missions[2];
            Assert.Equal((3, 3, mission.Kills, mission.Name), (PlayerPref.MissionNo, PlayerPref.LevelNo, PlayerPref.TotalEnemy, PlayerPref.MissionName));
            Assert.True(PlayerPref.IsComeFromMenu);
            Assert.False(PlayerPref.IsReplayGame);

            // Only the first menu of the run opens it: coming home later stays home.
            f.H.Load(0);
            // Two seconds leave time for an unwanted second jump to the mission to happen before
            // the scene is checked.
            f.H.StepSeconds(2f);
            Assert.Equal(0, SceneManager.Active.BuildIndex);
        }
    }

    /// <summary>
    /// The rows cover three refusals: 7 exists but is locked in this run's profile, 99 and 0 lie
    /// outside 1 to 20, and "seven" is not a number.
    /// </summary>
    [Theory]
    [InlineData("7", "gravewatch: mission 7 is locked (clear mission 6 to unlock it)")]
    [InlineData("99", "gravewatch: there is no mission 99 (the missions are 1 to 20)")]
    [InlineData("0", "gravewatch: there is no mission 0 (the missions are 1 to 20)")]
    [InlineData("seven", "gravewatch: --mission must be a whole number (got 'seven') (see --help)")]
    public void A_locked_unknown_or_unreadable_mission_is_refused_with_one_line_and_exit_code_2(string value, string line)
    {
        var dir = GameProcess.TempDir("mission");
        try
        {
            var (code, _, stderr) = GameProcess.Run("--headless", "--frames", "60", "--profile-dir", dir, "--mission", value);
            Assert.Equal(GameCommandLine.ExitBadArguments, code);
            // Comparing the whole text, with line endings made alike across platforms, also proves
            // that nothing else was written to stderr.
            Assert.Equal(line + "\n", stderr.ReplaceLineEndings("\n"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Mission_beside_a_demo_is_refused_and_an_open_mission_runs()
    {
        var dir = GameProcess.TempDir("mission-open");
        try
        {
            var (code, _, stderr) = GameProcess.Run("--headless", "--demo", "sandbox", "--mission", "1");
            Assert.Equal(GameCommandLine.ExitBadArguments, code);
            Assert.Equal("gravewatch: --mission and --demo cannot be used together (see --help)\n", stderr.ReplaceLineEndings("\n"));

            (code, _, stderr) = GameProcess.Run("--headless", "--frames", "120", "--profile-dir", dir, "--mission", "1");
            Assert.True(code == 0, stderr);
            Assert.Equal("", stderr);
            // The log lies in the profile directory, so it must be read before the finally block
            // deletes that. Matching from "] " to the end of the line ignores the varying prefix
            // but fixes the full message.
            Assert.Contains(File.ReadAllLines(Path.Combine(dir, "gravewatch.log")), l => l.EndsWith("] Opening mission 1 from the command line", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Help_lists_every_option_the_readme_command_line_table_lists_and_no_other()
    {
        var (code, help, _) = GameProcess.Run("--help");
        Assert.Equal(0, code);
        // The lookbehind takes only options that follow white space, and the set drops repeats, so
        // an option mentioned twice in the help counts once.
        var listed = System.Text.RegularExpressions.Regex.Matches(help, @"(?<=\s)--[a-z][a-z-]+").Select(m => m.Value).ToHashSet();
        Assert.Contains("--mission", listed);

        // Climbs from the test's output directory to the nearest parent holding README.md, so the
        // test does not depend on the working directory.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        var lines = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));
        int at = Array.IndexOf(lines, "## Command line");
        Assert.True(at >= 0, "the README has no '## Command line' section");
        // Takes the first run of lines starting with '|' after the heading and drops two of them,
        // the header row and the separator row.
        var table = lines.Skip(at + 1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')).Skip(2).ToList();
        var documented = new HashSet<string>();
        // A row starts with '|', so Split leaves an empty piece at index 0 and the first column at
        // index 1. Options named in later columns are not counted.
        foreach (var row in table)
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(row.Split('|')[1], @"--[a-z][a-z-]+")) documented.Add(m.Value);
        Assert.Equal(listed.Order(), documented.Order());
    }
}
