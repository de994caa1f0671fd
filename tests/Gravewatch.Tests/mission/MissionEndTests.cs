/*
 * Plays missions to their end on a MissionFixture and checks what each ending leaves behind:
 * reward, unlocked missions, play time, the next scene and the rating prompts. A mission is won by
 * killing PlayerPref.TotalEnemy enemies, after which the completed screen takes about two seconds
 * to appear; it is lost here by calling GameOver directly. PlayerPref holds the state of the
 * running mission and the profile holds what is saved, so starting values are set in both before
 * Start. The buttons are then clicked by their scene paths.
 */
using Gravewatch.data;
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

public class MissionEndTests
{
    const string Completed = MissionFixture.Screens + "/Gamecompleted";
    const string GameOver = MissionFixture.Screens + "/GameOver";

    [Theory]
    [InlineData(true, 10, 32)]
    [InlineData(true, 12, 36)]
    [InlineData(false, 7, 26)]
    [InlineData(false, 0, 12)]
    public void Both_end_screens_pay_kills_times_two_plus_twelve_into_the_profile_before_any_button(bool won, int kills, int reward)
    {
        using var f = new MissionFixture();
        f.SetInt("TotalDoller", 50);
        // A winning row sets the goal to its own kill count, so the last kill wins. A losing row
        // gets 99, which its kills do not reach.
        PlayerPref.TotalEnemy = won ? kills : 99;
        PlayerPref.TotalQuest = 4;
        f.Start();
        f.Kill(kills);
        if (won) f.H.StepSeconds(2.1f); else f.Gp.GameOver();
        f.H.Step();

        string screen = won ? Completed : GameOver;
        Assert.True(f.Shown(screen));
        // The reward is added to the 50 already saved: 10 kills pay 10 * 2 + 12 = 32 and leave 82.
        // No button has been clicked yet, so the payment cannot depend on one.
        Assert.Equal(50 + reward, f.H.ProfileInt("TotalDoller"));
        // The two screens name their labels differently, TxtCash and TxtQuest on one, Cash and
        // Quest on the other, so renaming a child in either scene breaks these paths.
        Assert.Equal("+" + reward, f.Text(screen + (won ? "/Card/Reward/TxtCash" : "/Card/Reward/Cash")));
        Assert.Equal("4", f.Text(screen + (won ? "/Card/Quests/TxtQuest" : "/Card/Quests/Quest")));
        Assert.Contains(f.Text(screen + "/Card/TipBox/Hint"), GameData.Current.Hints);
        Assert.Equal((50 + reward).ToString(), f.Text(MissionFixture.Hud + "/Menu/Cash/TxtCash"));
        Assert.True(PlayerPref.IsGameOver);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(f.Shown(MissionFixture.Hud + "/Menu"));
        Assert.False(f.Shown(MissionFixture.Hud + "/FPSMenu"));
    }

    [Fact]
    public void Game_over_greys_the_view_and_a_second_game_over_neither_shows_again_nor_pays_again()
    {
        using var f = new MissionFixture().Start();
        f.Kill(2);
        f.Gp.GameOver();
        f.Gp.GameOver();
        Assert.True(f.Camera.GetComponent<ColorCorrectionEffect>()!.Enabled);
        // Two kills pay 2 * 2 + 12 = 16; if the second call paid too, the profile would hold 32.
        Assert.Equal(16, f.H.ProfileInt("TotalDoller"));
        // Won after dying (a last grenade): the mission stays lost.
        f.Kill(20);
        // Game over has set the time scale to 0. It is put back to 1 so that a pending completed
        // screen would get its chance to appear within the three seconds.
        Time.TimeScale = 1f;
        f.H.StepSeconds(3f);
        Assert.False(f.Shown(Completed));
        Assert.Equal(16, f.H.ProfileInt("TotalDoller"));
    }

    /// <summary>
    /// These rows fit max(before, min(mission + 1, 5)): mission 1 with nothing unlocked gives 2,
    /// mission 2 with 4 unlocked stays at 4, and mission 5 with 3 unlocked gives 5.
    /// </summary>
    [Theory]
    // mission, unlocked before, unlocked after
    [InlineData(3, 3, 4)]
    [InlineData(2, 4, 4)]
    [InlineData(1, 0, 2)]
    [InlineData(5, 5, 5)]
    [InlineData(5, 3, 5)]
    [InlineData(5, 8, 8)]   // replaying mission 5 keeps the missions opened since
    public void Meeting_the_goal_saves_the_unlock_at_once(int mission, int before, int after)
    {
        using var f = new MissionFixture();
        f.SetInt("Total_unlock_levels", before);
        PlayerPref.MissionNo = mission;
        PlayerPref.TotalEnemy = 1;
        f.Start();
        f.Kill();
        // Read straight after the kill, without waiting for the completed screen, so the unlock
        // has to be saved when the goal is met.
        Assert.Equal(after, f.H.ProfileInt("Total_unlock_levels"));
    }

    [Fact]
    public void Next_mission_loads_the_next_one_from_the_table_and_never_closes_missions_opened_before()
    {
        using var f = new MissionFixture();
        f.SetInt("Total_unlock_levels", 9);
        PlayerPref.TotalEnemy = 1;
        f.Start();
        f.Kill();
        f.H.StepSeconds(2.1f);
        f.H.Click(Completed + "/Card/Buttons/Next");
        // Mission numbers start at 1 and the fixture plays mission 3, so index 3 is the row of
        // mission 4.
        var row = GameData.Current.Missions[3];
        Assert.Equal(4, PlayerPref.MissionNo);
        Assert.Equal(4, PlayerPref.LevelNo);
        Assert.Equal(row.Kills, PlayerPref.TotalEnemy);
        Assert.Equal(row.Task, PlayerPref.MissionTask);
        Assert.Equal(row.Name, PlayerPref.MissionName);
        Assert.True(PlayerPref.IsComeFromMenu);
        Assert.False(PlayerPref.IsReplayGame);
        // Moving on to mission 4 must not lower the 9 missions that were unlocked before.
        Assert.Equal(9, f.H.ProfileInt("Total_unlock_levels"));
        Assert.Equal(GP_manager.MissionScene, SceneManager.Active.BuildIndex);
        Assert.True(f.H.Logged("Totalkillenmies==  " + row.Kills));
    }

    [Fact]
    public void On_the_last_mission_the_next_button_hides_and_next_mission_is_refused()
    {
        // With numbers starting at 1, the table's length is also the number of its last mission.
        int last = GameData.Current.Missions.Length;
        using var f = new MissionFixture();
        f.SetInt("Total_unlock_levels", last);
        PlayerPref.MissionNo = last;
        PlayerPref.TotalEnemy = 1;
        f.Start();
        f.Kill();
        f.H.StepSeconds(2.1f);
        Assert.True(f.Shown(Completed));
        Assert.False(f.Shown(Completed + "/Card/Buttons/Next"));
        Assert.True(f.Shown(Completed + "/Card/Buttons/Replay"));

        int unlocked = f.H.ProfileInt("Total_unlock_levels");
        // Calls the method past the hidden button, so the refusal has to come from NextMission
        // itself: number, unlocks and scene must stay as they were.
        f.Gp.NextMission();
        f.H.Step();
        Assert.Equal(last, PlayerPref.MissionNo);
        Assert.Equal(unlocked, f.H.ProfileInt("Total_unlock_levels"));
        Assert.NotEqual(GP_manager.MissionScene, SceneManager.Active.BuildIndex);
    }

    [Fact]
    public void Replay_keeps_the_mission_and_skips_the_briefing()
    {
        using var f = new MissionFixture().Start();
        f.Gp.GameOver();
        f.H.Click(GameOver + "/Card/Buttons/Replay");
        Assert.Equal(3, PlayerPref.MissionNo);
        Assert.True(PlayerPref.IsReplayGame);
        Assert.False(PlayerPref.IsComeFromMenu);
        // The game over screen had stopped time, so replay has to start it again or the new run
        // would stand still.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GP_manager.MissionScene, SceneManager.Active.BuildIndex);
    }

    [Theory]
    // how the mission ends, the way out, whether its time is added
    [InlineData(true, "Home", true)]
    [InlineData(true, "Replay", true)]
    [InlineData(false, "Home", true)]
    [InlineData(false, "Replay", false)]
    public void Play_time_grows_on_completion_and_on_going_home_once_not_on_game_over_or_replay(bool won, string button, bool added)
    {
        using var f = new MissionFixture();
        Platform.Storage.Profile.SetFloat("Total Time Played", 100f);
        PlayerPref.TotalEnemy = 1;
        f.Start();
        f.H.StepSeconds(8f);
        // The one kill meets the goal in the losing rows too; there GameOver is called before the
        // completed screen has come up.
        f.Kill();
        if (won) f.H.StepSeconds(2.1f); else f.Gp.GameOver();
        // Read before the click, since the button loads another scene. In the row that wins and
        // then goes home, both steps could add the time, and the sum 100 + played shows that it
        // went in once.
        float played = GP_manager.timer;
        f.H.Click((won ? Completed : GameOver) + "/Card/Buttons/" + button);
        Assert.Equal(added ? 100f + played : 100f, f.H.ProfileFloat("Total Time Played"), 3);
        Assert.Equal(button == "Home" ? GP_manager.MenuScene : GP_manager.MissionScene, SceneManager.Active.BuildIndex);
    }

    [Fact]
    public void Online_a_first_completion_asks_whether_the_player_enjoys_the_game_and_rating_opens_the_store_page_once()
    {
        using var f = new MissionFixture(online: true);
        var opened = new List<string>();
        // The launcher is replaced so that no browser starts and the requested address lands in
        // the list instead.
        Platform.Kits.AppServices.Launcher = psi => opened.Add(psi.ArgumentList[0]);
        Platform.Kits.AppServices.StorePageUrl = "https://store.example.com/gravewatch";
        PlayerPref.TotalEnemy = 1;
        f.Start();
        f.Kill();
        f.H.StepSeconds(2.5f);
        // The prompt is still absent 2.5 seconds after the kill and must be there by 3.1, so it
        // follows the completed screen with a pause.
        Assert.False(f.Shown(MissionFixture.Prompts + "/EnjoyingWindow"));
        f.H.StepSeconds(0.6f);
        Assert.True(f.H.Logged("enjoying window"));
        Assert.True(f.Shown(MissionFixture.Prompts + "/EnjoyingWindow"));
        // The end screen's interstitial comes a moment later, over it; closed, the window waits beneath.
        f.H.StepUntil(() => Platform.Kits.AdsSdk.IsInterstitialShown, 120, "the interstitial");
        // The close button is clicked only once the advertisement's own close delay has passed.
        f.H.StepSeconds(Platform.Kits.AdsSdk.CloseDelaySeconds);
        f.H.Click("HouseAds/Interstitial/Close");
        f.H.StepSeconds(0.5f);

        f.H.Click(MissionFixture.Prompts + "/EnjoyingWindow/Card/Yes");
        f.H.StepSeconds(0.6f);
        Assert.False(f.Shown(MissionFixture.Prompts + "/EnjoyingWindow"));
        f.H.Click(MissionFixture.Prompts + "/RateusWindow/Card/Rate");
        f.H.StepSeconds(0.6f);
        // Comparing the whole list also proves that the page was opened just once.
        Assert.Equal(new[] { "https://store.example.com/gravewatch" }, opened);
        Assert.Equal(1, f.H.ProfileInt("IsRate"));
        Assert.False(f.Shown(MissionFixture.Prompts + "/RateusWindow"));
        Assert.True(f.Shown(Completed));
    }

    /// <summary>
    /// Each row breaks a single condition and keeps the other two: no connection, an empty store
    /// address, a rating already given.
    /// </summary>
    [Theory]
    [InlineData(false, "https://store.example.com/gravewatch", 0)]
    [InlineData(true, "", 0)]
    [InlineData(true, "https://store.example.com/gravewatch", 1)]
    public void The_enjoying_window_is_not_asked_offline_without_a_store_page_or_of_a_player_who_rated(bool online, string page, int rated)
    {
        using var f = new MissionFixture(online);
        Platform.Kits.AppServices.StorePageUrl = page;
        f.SetInt("IsRate", rated);
        PlayerPref.TotalEnemy = 1;
        f.Start();
        f.Kill();
        // Four seconds is longer than the roughly three after which the prompt appears when it is
        // allowed, so its absence means it was not asked for.
        f.H.StepSeconds(4f);
        Assert.True(f.Shown(Completed));
        Assert.False(f.Shown(MissionFixture.Prompts + "/EnjoyingWindow"));
    }
}
