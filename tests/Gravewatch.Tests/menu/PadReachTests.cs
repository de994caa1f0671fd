using System.Numerics;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;

namespace Gravewatch.Tests.menu;

/// <summary>
/// A gamepad has no pointer and no Tab: every button a panel shows must be reachable with the d-pad from the button
/// the panel selects when it opens.
/// </summary>
public class PadReachTests
{
    static readonly (int dx, int dy)[] Directions = { (0, 1), (0, -1), (1, 0), (-1, 0) };

    /// <summary>The names of the selectables the pad can reach from the selection, and those it cannot.</summary>
    static (List<string> reached, List<string> missed) Walk()
    {
        var ui = UISystem.Instance;
        var all = new List<Selectable>();
        ui.NavigationCandidates(all);
        var seen = new HashSet<Selectable>();
        var queue = new Queue<Selectable>();
        var start = ui.Selected != null && all.Contains(ui.Selected) ? ui.Selected : null;
        Assert.True(start != null, "the panel selects nothing the pad can use");
        seen.Add(start!); queue.Enqueue(start!);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var d in Directions)
            {
                if (s is Slider && d.dx != 0) continue; // left and right move the slider itself
                if (UISystem.Neighbour(all, s, d.dx, d.dy) is { } n && seen.Add(n)) queue.Enqueue(n);
            }
        }
        var reached = seen.Select(Path).ToList();
        var missed = all.Where(s => !seen.Contains(s)).Select(Path).ToList();
        return (reached, missed);
    }

    static string Path(Selectable s)
    {
        var parts = new List<string>();
        for (var o = s.SceneObject; o != null; o = o.Parent) parts.Insert(0, o.Name);
        return string.Join("/", parts);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(MenuFixture.Main + "/Play", false)]
    [InlineData(MenuFixture.Main + "/Shop", false)]
    [InlineData(MenuFixture.Main + "/Shop|Canvas/Shop/Tiles/Grenade", false)]
    [InlineData(MenuFixture.Main + "/Store", true)]
    [InlineData(MenuFixture.Main + "/Quests", false)]
    [InlineData(MenuFixture.Main + "/Stats", false)]
    [InlineData(MenuFixture.Main + "/Settings", false)]
    [InlineData(MenuFixture.Main + "/Exit", false)]
    public void Every_button_on_each_panel_can_be_reached_with_the_d_pad(string open, bool online)
    {
        using var f = new MenuFixture(online);
        f.SetInt("Total_unlock_levels", 4);
        f.SetInt("TotalDoller", 5000);
        f.SetInt("Temp_percentage =" + 2, 100); // a quest ready to claim puts a button on the board
        f.Open();
        if (online) AdsSdk.MakeReadyNow();
        foreach (var click in open.Split('|', StringSplitOptions.RemoveEmptyEntries)) f.ClickAndSettle(click);
        f.H.Step(2);
        var (reached, missed) = Walk();
        Assert.True(missed.Count == 0, $"not reachable: {string.Join(", ", missed)}; reached: {string.Join(", ", reached)}");
        Assert.True(reached.Count > 1 || open == MenuFixture.Main + "/Stats", string.Join(", ", reached));
    }
}

public class PadScrollTests
{
    /// <summary>Long lists scroll with the selection, so the pad reaches rows that start out of sight.</summary>
    [Theory]
    [InlineData(MenuFixture.Main + "/Play", "Mission 20", 40)]
    [InlineData(MenuFixture.Main + "/Quests", "Claim", 120)]
    public void Holding_down_walks_a_long_list_to_its_last_row_and_keeps_it_in_sight(string open, string last, int presses)
    {
        using var f = new MenuFixture();
        f.SetInt("Total_unlock_levels", 20);
        // a veteran's record: more quests ready to claim than the board shows at once
        f.SetInt("Total Enemies Kills In All Missions", 1_000_000);
        f.SetInt("Total HeadShot", 1_000_000);
        Gravewatch.Platform.Storage.Profile.SetFloat("Total Time Played", 1e7f);
        f.Open();
        f.ClickAndSettle(open);
        for (int i = 0; i < presses; i++) f.H.Press(Gravewatch.Platform.Core.Key.Down);
        var sel = UISystem.Instance.Selected;
        Assert.Equal(last, sel?.Name);
        if (last == "Claim")
        {
            var claims = Gravewatch.Platform.Core.SceneObject.FindObjectsOfType<Button>().Where(b => b.SceneObject.Name == "Claim").ToList();
            Assert.True(claims.Count > 12, $"{claims.Count} claims");
            Assert.Equal(claims.Max(b => b.GetComponent<UIRect>()!.ScreenCenter.Y), sel!.GetComponent<UIRect>()!.ScreenCenter.Y);
        }
        var all = new List<Selectable>();
        UISystem.Instance.NavigationCandidates(all);
        Assert.Contains(sel!, all); // still on screen, not hidden by the list's mask
    }
}
