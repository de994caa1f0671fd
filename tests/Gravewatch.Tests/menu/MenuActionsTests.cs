/*
 * Drives the main menu's buttons through MenuFixture and checks what they cause outside their own
 * panel: interstitial pacing, the statistics figures, sharing, the store links and reward videos.
 * Each test writes its profile values and service settings first and only then opens the menu.
 * Results are read from the harness log, the clipboard, a recording launcher, the stored profile
 * and the text on screen.
 */
using Gravewatch.menu;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;

namespace Gravewatch.Tests.menu;

public class MenuActionsTests
{
    const string Main = MenuFixture.Main;

    [Fact]
    public void The_menu_shows_an_interstitial_on_the_fifth_call_and_every_fourth_after_it()
    {
        using var f = new MenuFixture();
        f.Open();
        var shownOn = new List<int>();
        for (int call = 1; call <= 9; call++)
        {
            // The log keeps growing, so the count before the round trip tells whether this call
            // added a line.
            int before = f.Logged(MM_manager.InterstitialLogLine);
            f.ClickAndSettle(Main + "/Stats");
            f.ClickAndSettle("Canvas/Score/TopBar/Back"); // each return to the main panel asks for one
            if (f.Logged(MM_manager.InterstitialLogLine) > before) shownOn.Add(call);
        }
        // Nine calls are just enough to see the first showing at 5 and the next at 5 + 4 = 9.
        Assert.Equal(new[] { 5, 9 }, shownOn);
        Assert.True(f.H.Logged("CORVIDMEDIATION: SHOW INTESTITIAL"));
    }

    [Fact]
    public void The_pacing_carries_on_across_visits_to_the_menu()
    {
        using var f = new MenuFixture();
        f.Open();
        void RoundTrip()
        {
            f.ClickAndSettle(Main + "/Stats");
            f.ClickAndSettle("Canvas/Score/TopBar/Back");
        }
        // Four returns stay one short of the first showing. The scene is then loaded again in the
        // same run, so the next return is the fifth only if the count survived the load.
        for (int i = 0; i < 4; i++) RoundTrip();
        f.H.Load(0);
        f.Settle();
        RoundTrip();
        Assert.Equal(1, f.Logged(MM_manager.InterstitialLogLine));
    }

    /// <summary>
    /// Seconds are cut, not rounded, and minutes do not roll over into hours: 3725.6 is 62 * 60 +
    /// 5.6 and shows 62:05, while 59.99 stays at 00:59. A negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(3725.6f, "62:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(-5f, "00:00")]
    public void The_statistics_panel_shows_the_lifetime_figures_and_minutes_and_seconds_played(float seconds, string shown)
    {
        using var f = new MenuFixture();
        f.SetInt("Total Enemies Kills In All Missions", 1234);
        f.SetInt("Total HeadShot", 321);
        f.SetInt("TotalDoller", 900);
        f.SetInt("TotalMedal", 12);
        Profile.SetFloat("Total Time Played", seconds);
        f.Open();
        f.ClickAndSettle(Main + "/Stats");
        const string card = "Canvas/Score/Card/";
        Assert.Equal(shown, f.H.Text(card + "Time/TxtTotalTime"));
        Assert.Equal("1234", f.H.Text(card + "Kills/TxtKill"));
        Assert.Equal("321", f.H.Text(card + "Headshots/TxtHeadshot"));
        Assert.Equal("900", f.H.Text(card + "Cash/TxtCash"));
        Assert.Equal("12", f.H.Text(card + "Medals/TxtMedal"));
    }

    [Fact]
    public void Share_puts_the_game_name_and_message_on_the_clipboard_and_rate_and_more_open_the_set_pages()
    {
        using var f = new MenuFixture();
        var opened = new List<string>();
        // Records the first argument of each launch instead of starting a browser, so the pages
        // can be compared in click order.
        AppServices.Launcher = psi => opened.Add(psi.ArgumentList[0]);
        AppServices.StorePageUrl = "https://store.example.com/gravewatch";
        AppServices.DeveloperPageUrl = "https://example.com/games";
        f.Open();
        f.H.Click(Main + "/Share");
        // Only the two ends are pinned, the name with its line break and the page after a space,
        // so the message between them can be reworded.
        Assert.StartsWith("Gravewatch\n", Clipboard.Text);
        Assert.EndsWith(" https://store.example.com/gravewatch", Clipboard.Text);
        Assert.Equal(AppServices.CopiedMessage, Toasts.Instance.Current);

        f.H.Click(Main + "/Rate");
        f.H.Click(Main + "/More");
        Assert.Equal(new[] { "https://store.example.com/gravewatch", "https://example.com/games" }, opened);
    }

    /// <summary>A game that is in no store has no store page: rate and more games are not offered, and sharing sends the text alone.</summary>
    [Fact]
    public void Without_pages_rate_and_more_are_hidden_and_share_takes_the_whole_row()
    {
        using var f = new MenuFixture();
        var opened = new List<string>();
        AppServices.Launcher = psi => opened.Add(psi.ArgumentList[0]);
        f.Open();
        foreach (var name in new[] { "Rate", "More" })
        {
            Assert.False(f.H.Shown(Main + "/" + name), name + " is on show");
            // A hidden button must refuse the click as well, and the launcher list at the end
            // confirms that nothing was opened.
            Assert.False(f.H.TryClick(Main + "/" + name));
        }
        Assert.Equal(420f, f.H.Get(Main + "/Share").GetComponent<UIRect>()!.SizeDelta.X);

        f.H.Click(Main + "/Share");
        Assert.Equal("Gravewatch\n" + Gravewatch.scenes.MenuScene.ShareText, Clipboard.Text);
        Assert.Empty(opened);
    }

    /// <summary>
    /// A reward video from the not-enough window adds to the stored balance and the menu redraws its balances.
    /// </summary>
    [Theory]
    [InlineData("Cash", "TotalDoller", 100, 115, Main + "/Balances/Cash/TxtCash")]
    [InlineData("Grenade", "TotalGarnade", 4, 5, "Canvas/QuestPanel/TopBar/Grenades/TxtGarnade")]
    public void A_reward_video_from_the_not_enough_window_adds_to_the_stored_balance(string message, string key, int before, int after, string text)
    {
        // The fixture is offline by default, and this test needs the ads online.
        using var f = new MenuFixture(online: true);
        f.SetInt(key, before);
        f.Open();
        AdsSdk.MakeReadyNow();
        var window = f.Manager.OBWeapon.LOfMondy!;
        // The window is opened by hand: the panel for this balance first, then the window around
        // it, then one frame so the selection can land on Watch.
        window.FindChild("Card/Panel/" + message)!.SetActive(true);
        window.SetActive(true);
        f.H.Step();
        Assert.Equal("Watch", UISystem.Instance.Selected?.Name);

        f.H.Click($"Canvas/LOfMondy/Card/Panel/{message}/Watch");
        // The window closes on the click, while the video is still showing; the balance is checked
        // only after the video has finished.
        Assert.False(window.ActiveSelf);
        Assert.True(AdsSdk.IsRewardedVideoShown);
        AdsSdk.FinishVideoNow();
        f.H.Step(2);

        // The reward is 15 for cash, from 100 to 115, and one for grenades, from 4 to 5.
        Assert.Equal(after, f.H.ProfileInt(key));
        Assert.Equal(after.ToString(), f.H.Text(text));
        Assert.True(f.H.Shown("Canvas/RewardAds"));
    }
}
