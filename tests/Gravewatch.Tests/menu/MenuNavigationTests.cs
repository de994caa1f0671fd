using Gravewatch.ads;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.Tests.menu;

public class MenuNavigationTests
{
    const string Main = MenuFixture.Main;

    /// <summary>
    /// Back on each panel. <paramref name="open"/> are the clicks that reach it ("|" between them); the fire is put out
    /// before the key so the table's "then show the fire" can be seen.
    /// </summary>
    [Theory]
    [InlineData("", "", "Menu", false)]
    [InlineData(Main + "/Play", "Canvas/LevelSelection", "Levelselection", false)]
    [InlineData(Main + "/Shop", "Canvas/Shop", "Shop", false)]
    [InlineData(Main + "/Stats", "Canvas/Score", "Score", true)]
    [InlineData(Main + "/Store", "Canvas/Store", "Store", true)]
    [InlineData(Main + "/Shop|Canvas/Shop/TopBar/ToStore", "Canvas/Store", "Store", true)]
    [InlineData(Main + "/Quests", "Canvas/QuestPanel", "Quest", true)]
    [InlineData(Main + "/Settings", "Canvas/Setting", "setting", true)]
    public void The_back_key_leaves_each_panel_as_its_table_says_and_always_hides_the_banner(string open, string panel, string status, bool showsFire)
    {
        using var f = new MenuFixture(online: true);
        f.Open();
        foreach (var click in open.Split('|', StringSplitOptions.RemoveEmptyEntries)) f.ClickAndSettle(click);
        Assert.Equal(status, f.Animation.status);
        if (panel != "") Assert.True(f.H.Shown(panel));
        f.Animation.Fire!.SetActive(false);
        PlayerPref.TotalDoller = 77; // coming back, the main panel shows the run-state cash
        AdsManager.Instance!.ShowBanner("banner");
        Assert.True(AdsSdk.IsBannerShown);

        f.H.Press(Key.Escape);
        f.Settle();

        Assert.False(AdsSdk.IsBannerShown);
        Assert.True(f.H.Shown(Main));
        Assert.Equal("Menu", f.Animation.status);
        if (status == "Menu")
        {
            Assert.True(f.H.Shown(MenuFixture.ExitWindow));
            return;
        }
        Assert.False(f.H.Shown(panel));
        Assert.False(f.H.Shown(MenuFixture.ExitWindow));
        Assert.Equal(showsFire, f.Animation.Fire.ActiveSelf);
        Assert.Equal("77", f.H.Text(Main + "/Balances/Cash/TxtCash")); // the main panel shows the balance as it is now
    }

    [Fact]
    public void The_back_key_hides_the_banner_even_when_no_panel_is_named()
    {
        using var f = new MenuFixture(online: true);
        f.Open();
        f.Animation.status = "";
        AdsManager.Instance!.ShowBanner("banner");
        f.H.Press(Key.Escape);
        Assert.False(AdsSdk.IsBannerShown);
        Assert.False(f.H.Shown(MenuFixture.ExitWindow));
    }

    [Fact]
    public void Each_panel_moves_in_with_its_back_button_and_out_again()
    {
        using var f = new MenuFixture();
        f.Open();
        foreach (var (open, panel) in new[] { ("Play", "LevelSelection"), ("Shop", "Shop"), ("Store", "Store"), ("Quests", "QuestPanel"), ("Stats", "Score"), ("Settings", "Setting") })
        {
            f.ClickAndSettle($"{Main}/{open}");
            Assert.True(f.H.Shown("Canvas/" + panel), panel);
            Assert.False(f.H.Shown(Main));
            f.ClickAndSettle($"Canvas/{panel}/TopBar/Back");
            Assert.False(f.H.Shown("Canvas/" + panel), panel);
            Assert.True(f.H.Shown(Main));
            Assert.True(f.Animation.Fire!.ActiveSelf);
        }
    }

    [Fact]
    public void Keys_and_the_gamepad_drive_the_menu_from_a_sensible_first_button_on_each_panel()
    {
        using var f = new MenuFixture();
        f.SetInt("Total_unlock_levels", 3);
        f.Open();
        var ui = UISystem.Instance;
        Assert.Equal("Play", ui.Selected?.Name);

        f.H.Press(Key.Enter);
        f.Settle();
        Assert.True(f.H.Shown(MenuFixture.Missions));
        Assert.Equal("Mission 3", ui.Selected?.Name); // the latest mission that can be played

        f.PressPad(GamepadButton.B);
        f.Settle();
        Assert.True(f.H.Shown(Main));
        Assert.Equal("Play", ui.Selected?.Name);

        f.H.Press(Key.Down);
        Assert.Equal("Store", ui.Selected?.Name);
        f.PressPad(GamepadButton.A);
        f.Settle();
        Assert.True(f.H.Shown("Canvas/Store"));
        Assert.Equal("Back", ui.Selected?.Name);
        f.H.Press(Key.Enter);
        f.Settle();
        Assert.True(f.H.Shown(Main));
    }

    /// <summary>
    /// In the shop, right from a tile goes to the first action under the stand (BUY for a locked weapon, UPGRADE for an
    /// owned one, BUY ONE for an item), and left from there comes back to the tile on show, not to the nearest one.
    /// </summary>
    [Fact]
    public void Keys_cross_between_the_shop_tiles_and_the_actions_of_the_one_on_show()
    {
        using var f = new MenuFixture();
        f.SetInt("TotalDoller", 5000);
        f.Open();
        f.ClickAndSettle(Main + "/Shop");
        var ui = UISystem.Instance;
        Assert.Equal("Tile 0", ui.Selected?.Name);
        (string from, string action)[] cases =
        {
            ("Tile 2", "Buy"),          // M4, not owned, sits level with the store button
            ("Tile 1", "upgrade"),
            ("Grenade", "BuyItem"),
        };
        foreach (var (from, action) in cases)
        {
            f.ClickAndSettle("Canvas/Shop/Tiles/" + from);
            ui.Selected = f.H.Get("Canvas/Shop/Tiles/" + from).GetComponent<Selectable>();
            f.H.Press(Key.Right);
            Assert.Equal(action, ui.Selected?.Name);
            f.H.Press(Key.Left);
            Assert.Equal(from, ui.Selected?.Name);
        }
    }

    [Fact]
    public void The_exit_window_closes_on_no_and_its_yes_quits_the_game()
    {
        using var f = new MenuFixture();
        f.Open();
        f.H.Click(Main + "/Exit");
        Assert.True(f.H.Shown(MenuFixture.ExitWindow));
        Assert.Equal("No", UISystem.Instance.Selected?.Name);
        f.H.Click(MenuFixture.ExitWindow + "/Card/No");
        Assert.False(f.H.Shown(MenuFixture.ExitWindow));
        Assert.Equal("Exit", UISystem.Instance.Selected?.Name); // back to the button that opened it
        Assert.False(Engine.QuitRequested);

        f.H.Press(Key.Escape);
        Assert.True(f.H.Shown(MenuFixture.ExitWindow));
        f.H.Click(MenuFixture.ExitWindow + "/Card/Yes");
        Assert.True(Engine.QuitRequested);
        Assert.Equal(0, Engine.QuitCode);
    }
}
