/*
 * Tests the menu's mission grid with a table longer than its window. The constructor copies the
 * default data files to a temp folder, pads missions.json to 30 entries and makes the copy current
 * through GameData.Use, which has to happen before OpenMissions builds the menu; Dispose puts the
 * default data back. Each test opens the panel with a chosen number of unlocked missions and asks
 * Pointable, which raycasts the UI, which buttons a pointer could hit.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gravewatch.data;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;
using Gravewatch.scenes;

namespace Gravewatch.Tests.menu;

/// <summary>
/// A designer table with more missions than the grid shows at once (30: six rows where four fit): the grid scrolls
/// below the title bar, and the wheel, a drag, the keys and the pad each reach every mission.
/// </summary>
public sealed class MissionListTests : IDisposable
{
    /// <summary>
    /// Keep this a multiple of MenuScene.MissionColumns: the key test divides the two to get its
    /// rows, so a partly filled last row would drop out of the walk.
    /// </summary>
    const int Count = 30;
    const string Panel = MenuFixture.Missions, List = Panel + "/Missions", Back = Panel + "/TopBar/Back";

    readonly string dir;

    public MissionListTests()
    {
        dir = Path.Combine(Path.GetTempPath(), "gw-missions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // GameData.Load takes a whole folder, so the other tables come along unchanged and only
        // missions.json is edited.
        foreach (var f in Directory.GetFiles(GameData.DefaultDirectory, "*.json")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "missions.json")))!;
        var missions = table["missions"]!.AsArray();
        // Numbering goes on from the existing entries: with 20 in the table this adds "Extra 21"
        // to "Extra 30", and with 30 or more it adds nothing.
        for (int m = missions.Count + 1; m <= Count; m++)
            missions.Add(new JsonObject { ["name"] = "Extra " + m, ["task"] = $"Kill {m} zombies", ["date"] = "1 November", ["location"] = "Outskirts", ["kills"] = m,
                ["level"] = "Street", ["timeLimit"] = 0, ["extraTasks"] = 0, ["targetAreas"] = new JsonArray() });
        File.WriteAllText(Path.Combine(dir, "missions.json"), table.ToJsonString());
        GameData.Use(GameData.Load(dir));
    }

    public void Dispose()
    {
        // The current data is static and outlives this class, so later tests would see 30 missions
        // without this. A folder that cannot be deleted is left behind and does not fail the test.
        GameData.Use(GameData.Load(GameData.DefaultDirectory));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static MenuFixture OpenMissions(int unlocked)
    {
        var f = new MenuFixture();
        f.SetInt("Total_unlock_levels", unlocked);
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Play");
        Assert.True(f.H.Shown(Panel));
        f.H.Step(2);
        return f;
    }

    static Rect Screen(string path) => SceneObject.FindIncludingInactive(path)!.GetComponent<UIRect>()!.ScreenRect;

    /// <summary>Whether a pointer at the element's centre lands on it (not clipped away, not covered).</summary>
    static bool Pointable(string path)
    {
        var target = SceneObject.FindIncludingInactive(path)!;
        var hit = UISystem.Instance.Raycast(target.GetComponent<UIRect>()!.ScreenCenter);
        // The ray may hit a child of the button, such as its label, so the hit's parents are
        // searched for the target. No hit, or a hit on something lying over it, ends in false.
        for (var o = hit; o != null; o = o.Parent) if (o == target) return true;
        return false;
    }

    static ScrollRect Scroll => SceneObject.FindIncludingInactive(List)!.GetComponent<ScrollRect>()!;

    [Fact]
    public void Thirty_missions_stay_below_the_title_bar_and_leave_the_back_button_free()
    {
        using var f = OpenMissions(1);
        var bar = Screen(Panel + "/TopBar");
        // Screen Y grows downwards, so YMax is the bar's lower edge.
        Assert.True(Screen(List).Y >= bar.YMax, $"the list starts at {Screen(List).Y}, the bar ends at {bar.YMax}");
        for (int m = 1; m <= Count; m++)
            if (Pointable(f.Mission(m))) Assert.True(Screen(f.Mission(m)).Y >= bar.YMax, $"mission {m} reaches into the title bar");
        Assert.True(Pointable(f.Mission(1)));
        Assert.False(Pointable(f.Mission(Count)), "the last row starts out of sight");
        Assert.True(Pointable(Back), "something covers the back button");
        f.ClickAndSettle(Back);
        Assert.False(f.H.Shown(Panel));
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_to_the_last_row_and_back()
    {
        using var f = OpenMissions(Count);
        // With every mission unlocked the panel opens at the last one, so the list is put back to
        // its top to give the wheel a way to go.
        Scroll.ScrollOffset = 0f;
        f.H.Step();
        var centre = Screen(List).Center;
        Input.Raw.MousePosition = centre;
        // The wheel is set again before each frame. Ten turns are the limit, so a list that does
        // not scroll fails the assertion below and does not loop forever.
        for (int i = 0; i < 10 && !Pointable(f.Mission(Count)); i++) { Input.Raw.Wheel = -1f; f.H.Step(); }
        Assert.True(Pointable(f.Mission(Count)), "the wheel does not bring the last mission into sight");
        Assert.False(Pointable(f.Mission(1)));

        // The pointer moves 500 units down the screen and pulls the earlier rows back into view.
        UISystem.Drag(centre - new Vector2(0, 200), centre + new Vector2(0, 300));
        f.H.StepSeconds(1f);
        Assert.True(Pointable(f.Mission(1)), "dragging down does not bring the first mission back");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_and_the_pad_walk_the_selection_over_every_mission_and_it_stays_in_sight(bool pad)
    {
        using var f = OpenMissions(Count);
        var ui = UISystem.Instance;
        // The panel opens on the latest playable mission, scrolled into sight.
        Assert.Equal("Mission " + Count, ui.Selected?.Name);
        Assert.True(Pointable(f.Mission(Count)));

        var seen = new List<string>();
        void Move(Key key, GamepadButton button)
        {
            if (pad) f.PressPad(button); else f.H.Press(key);
            var s = ui.Selected!;
            // Catches a move that leaves the grid, for example onto the back button.
            Assert.True(s.Name.StartsWith("Mission "), $"{key} after {string.Join(",", seen)} selects {s.Name}");
            seen.Add(s.Name);
            var path = f.Mission(int.Parse(s.Name["Mission ".Length..]));
            Assert.True(Pointable(path), s.Name + " is selected out of sight");
        }
        Move(Key.Right, GamepadButton.DpadRight); // shows the focus (nothing lies to the right of the last column)
        Assert.Equal("Mission " + Count, ui.Selected?.Name);
        // Up the grid row by row, snaking: left along the bottom row, up, right along the next...
        for (int row = Count / MenuScene.MissionColumns - 1; row >= 0; row--)
        {
            // With five columns, row 5 runs left from 30 to 26, Up lands on 21, row 4 runs right
            // to 25, and so on until row 0 ends on mission 5.
            for (int c = 0; c < MenuScene.MissionColumns - 1; c++)
                if (row % 2 == 1) Move(Key.Left, GamepadButton.DpadLeft);
                else Move(Key.Right, GamepadButton.DpadRight);
            if (row > 0) Move(Key.Up, GamepadButton.DpadUp);
        }
        for (int m = 1; m < Count; m++) Assert.Contains("Mission " + m, seen);
    }
}
