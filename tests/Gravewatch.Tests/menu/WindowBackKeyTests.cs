/*
 * Clicks through the menu on a MenuFixture until a window is open, presses Escape, and checks that
 * the window is gone while the status still names the panel behind it. A second Escape must then
 * lead from that panel to the main menu.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;

namespace Gravewatch.Tests.menu;

/// <summary>The back key on a window closes that window and leaves the panel behind it as it was.</summary>
public class WindowBackKeyTests
{
    const string Main = MenuFixture.Main;

    [Theory]
    [InlineData(Main + "/Exit", MenuFixture.ExitWindow, "Menu", false)]
    [InlineData(Main + "/Shop|Canvas/Shop/Tiles/Tile 3|Canvas/Shop/BtnGuns/Buy", "Canvas/Shop/SWantoBuyGun", "Shop", false)]
    [InlineData(Main + "/Shop|Canvas/Shop/Tiles/Tile 6|Canvas/Shop/BtnGuns/Buy", "Canvas/LOfMondy", "Shop", false)]
    [InlineData(Main + "/Settings|Canvas/Setting/Desktop/Controls", "Canvas/Setting/ControlsHelp", "setting", false)]
    [InlineData(Main + "/Store|Canvas/Store/Offers/Armor/Watch", "Canvas/RewardAds", "Store", true)]
    public void The_back_key_closes_the_window_on_top_and_only_then_the_panel(string open, string window, string status, bool video)
    {
        using var f = new MenuFixture(online: video);
        // Both gun rows run on these 300: Tile 3 ends in SWantoBuyGun and Tile 6 in LOfMondy, so
        // another sum may bring up a different window than the row expects.
        f.SetInt("TotalDoller", 300);
        f.Open();
        if (video) AdsSdk.MakeReadyNow();
        foreach (var click in open.Split('|')) f.ClickAndSettle(click);
        if (video) { AdsSdk.FinishVideoNow(); f.H.Step(2); }
        Assert.True(f.H.Shown(window));

        f.H.Press(Key.Escape);
        f.Settle();
        Assert.False(f.H.Shown(window));
        Assert.Equal(status, f.Animation.status);
        if (video) Assert.False(f.H.Shown("Canvas/RewardAds_panal"));

        // The Exit window opens straight from the main menu, so no panel is left to close.
        if (status == "Menu") return;
        f.H.Press(Key.Escape); // now the panel's own back
        f.Settle();
        Assert.Equal("Menu", f.Animation.status);
        Assert.True(f.H.Shown(Main));
    }
}
