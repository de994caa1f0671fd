using Gravewatch.enemies;
using Gravewatch.menu;
using Gravewatch.mission;
using Gravewatch.mission.Levels;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.Testing;
using Gravewatch.profile;
using Gravewatch.quests;

namespace Gravewatch.Tests.mission;

/// <summary>
/// The whole loop through the real scenes, as a player meets it: the menu's mission button, the typed briefing, the
/// intro flight skipped with its button, the standing zombies killed, the end screen, and back to the menu.
/// </summary>
public class MissionLoopTests
{
    const string Main = "Canvas/MainMenu";
    const string SkipFlight = "Briefing UI/FlyingCameraBackground/Bar Bottom/SkipFlight";
    const string Completed = MissionHud.ScreensCanvas + "/Gamecompleted";
    const string GameOverScreen = MissionHud.ScreensCanvas + "/GameOver";

    sealed class Game : IDisposable
    {
        public readonly SceneHarness H = new();

        public Game(int unlocked = 1)
        {
            H.UseTemporaryProfile();
            GameRandom.SetSeed(7);
            PlayerPref.ResetForTests();
            AppServices.ForceOffline();
            Program.RegisterScenes();
            // The levels' spots hold the standing zombies (other tests empty them).
            LevelTemplates.PlaceTarget = (spot, at, yaw) => TargetDummies.StandingZombie(spot, at, yaw);
            if (unlocked > 1) Profile.SetInt("Total_unlock_levels", unlocked);
            H.Load(0);
            H.StepSeconds(1f);
        }

        public MM_manager Menu => SceneObject.FindObjectOfType<MM_manager>(includeInactive: true)!;
        public GP_manager Gp => SceneObject.Find(GP_manager.ObjectName)!.GetComponent<GP_manager>()!;

        /// <summary>From the menu's play button and the mission's own button into the live mission scene.</summary>
        public void EnterFromMenu(int mission)
        {
            H.Click(Main + "/Play");
            H.StepSeconds(1f);
            H.Click($"Canvas/LevelSelection/Missions/Grid/Mission {mission}");
            UntilScene("Mission");
        }

        public void UntilScene(string name)
            => H.StepUntil(() => SceneManager.Active.Name == name && SceneObject.Find("GP_Manager") is { } gp == (name == "Mission"), 900, "the scene " + name);

        /// <summary>The briefing types out, the flight starts and its skip button hands the mission over.</summary>
        public void BriefingThenSkipFlight()
        {
            var builder = Gp.GetComponent<LevelZombieInfo>()!;
            Assert.True(builder.IntroRunning); // the briefing: the pointer is left free
            Assert.True(H.Shown("Briefing UI"), "the briefing is up");
            H.StepUntil(() => builder.FlyCamera is { ActiveSelf: true }, 2400, "the end of the briefing");
            H.StepUntil(() => H.Shown(SkipFlight), 120, "the skip button");
            Assert.True(builder.IntroRunning);
            H.Click(SkipFlight);
            H.StepUntil(() => H.Logged("show canva"), 300, "the player's controls");
            H.Step();
            Assert.False(builder.IntroRunning); // in control: the pointer is taken for looking
            H.StepSeconds(2.5f); // nothing fires in the first moments
        }

        public AI_For_Zombie[] Standing() => SceneObject.FindObjectsOfType<AI_For_Zombie>().Where(z => !z.Is_zombie_kill).ToArray();

        public void Dispose()
        {
            H.Dispose();
            AppServices.StopForcingReachability();
        }
    }

    [Fact]
    public void The_mission_s_first_frame_is_drawn_under_the_loading_picture()
    {
        using var g = new Game();
        g.H.Click(Main + "/Play");
        g.H.StepSeconds(1f);
        g.H.Click("Canvas/LevelSelection/Missions/Grid/Mission 1");
        g.H.StepUntil(() => SceneManager.Active.Name == "Mission", 900, "the mission scene");
        // Live now, and drawn before anything in it has started.
        var screen = g.H.Get("FPS Camera/Main Camera").GetComponent<LoadingScreen>()!;
        Assert.False(screen.HasStarted);
        Assert.True(screen.showTex);
        Assert.Equal(1f, screen.fadeCol.A);
    }

    [Fact]
    public void Mission_1_from_its_button_to_the_completion_screen_pays_once_unlocks_the_next_and_the_menu_shows_the_results()
    {
        using var g = new Game();
        g.EnterFromMenu(1);
        Assert.Equal(1, PlayerPref.MissionNo);
        int target = PlayerPref.TotalEnemy;
        Assert.True(target > 0);
        Assert.True(PlayerPref.IsComeFromMenu || g.Gp.GetComponent<LevelZombieInfo>() != null);
        g.BriefingThenSkipFlight();
        Assert.False(PlayerPref.IsGameOver);
        Assert.Equal(target, g.H.ProfileInt("Total Enemy In Mission 1"));

        string weapon = PlayerPref.CurrentWeaponName;
        // The loose zombies stand from the start; the final one comes out when one kill is left.
        for (int k = 0; k < target; k++)
        {
            var z = g.Standing().FirstOrDefault();
            Assert.True(z != null, $"no zombie left standing after {k} kills of {target}");
            z!.ApplyDemange(10000f);
            g.H.Step(2);
        }
        Assert.Equal(target, PlayerPref.KillEnemy);
        Assert.Equal($"{target}/{target}", g.H.Text(MissionHud.HudCanvas + "/FPSMenu/Top/TxtKill"));
        // The next mission opens as soon as the goal is met; the screen follows 2 s later.
        Assert.Equal(2, g.H.ProfileInt("Total_unlock_levels"));
        Assert.False(g.H.Shown(Completed));
        g.H.StepSeconds(2.2f);
        Assert.True(g.H.Shown(Completed));
        Assert.True(PlayerPref.IsGameOver);
        Assert.Equal(0f, Time.TimeScale);

        int reward = target * 2 + 12;
        Assert.Equal("+" + reward, g.H.Text(Completed + "/Card/Reward/TxtCash"));
        g.H.Step(300); // frozen: nothing more is paid
        Assert.Equal(reward, g.H.ProfileInt("TotalDoller"));
        Assert.Equal(target, g.H.ProfileInt("Total Enemies Kill In Mission1"));
        Assert.Equal(target, g.H.ProfileInt("Total Enemies Kills In All Missions"));
        Assert.Equal(target, g.H.ProfileInt("Total Enemies Kills By Weapon " + weapon));
        float played = g.H.ProfileFloat("Total Time Played");
        Assert.True(played > 3f, $"time played {played}");

        g.H.Click(Completed + "/Card/Buttons/Home");
        g.UntilScene("Menu");
        g.H.StepSeconds(1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(played, g.H.ProfileFloat("Total Time Played")); // counted once, on completion, and not again going home
        Assert.Equal(reward, g.H.ProfileInt("TotalDoller"));

        // The statistics and the quest board read what the mission wrote.
        g.H.Click(Main + "/Stats");
        g.H.StepSeconds(1f);
        Assert.Equal(target.ToString(), g.Menu.OBScore.TxtKill!.Value);
        Assert.Equal(reward.ToString(), g.Menu.OBScore.TxtCash!.Value);
        Assert.Equal(MM_manager.PlayTime(played), g.Menu.OBScore.TxtTotalTime!.Value);
        g.H.Click("Canvas/Score/TopBar/Back");
        g.H.StepSeconds(1f);
        Assert.Equal(PlayerPref.TotalQuest.ToString("00"), g.H.Text(Main + "/Quests/Ready/TextTotalQuest"));
        Assert.True(PlayerPref.TotalQuest >= 1); // "Clear Mission 1" among them
        g.H.Click(Main + "/Quests");
        g.H.StepSeconds(1f);
        var board = SceneObject.FindObjectOfType<Quest>(includeInactive: true)!;
        string Row(int q) => $"Canvas/QuestPanel/Board/List/Viewport/Content/{Quest.RowName(board.items.FindIndex(i => i.No == q) + 1)}";
        Assert.Equal("Clear Mission 1", g.H.Text(Row(2) + "/Task"));
        Assert.Equal("100%", g.H.Text(Row(2) + "/Txt_percent"));
        Assert.True(g.H.Shown(Row(2) + "/Claim"));
        Assert.Equal(Math.Min(100, target * 10) + "%", g.H.Text(Row(0) + "/Txt_percent")); // "Kill 10 Zombies"
        g.H.Click("Canvas/QuestPanel/TopBar/Back");
        g.H.StepSeconds(1f);
        g.H.Click(Main + "/Play");
        g.H.StepSeconds(1f);
        // Mission 2 is open in the list.
        g.H.Click("Canvas/LevelSelection/Missions/Grid/Mission 2");
        Assert.Equal(2, PlayerPref.MissionNo);
    }

    [Fact]
    public void The_next_button_opens_mission_2_with_its_briefing_and_pays_nothing_more()
    {
        using var g = new Game();
        g.EnterFromMenu(1);
        g.BriefingThenSkipFlight();
        int target = PlayerPref.TotalEnemy;
        for (int k = 0; k < target; k++)
        {
            g.Standing().First().ApplyDemange(10000f);
            g.H.Step(2);
        }
        g.H.StepUntil(() => g.H.Shown(Completed), 300, "the completion screen");
        int cash = g.H.ProfileInt("TotalDoller");

        g.H.Click(Completed + "/Card/Buttons/Next");
        g.H.StepUntil(() => SceneObject.Find("GP_Manager") is { } m && m.GetComponent<GP_manager>()!.HasStarted && !PlayerPref.IsGameOver, 900, "mission 2");
        Assert.Equal(2, PlayerPref.MissionNo);
        Assert.Equal(2, g.H.ProfileInt("Total_unlock_levels"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("0/" + PlayerPref.TotalEnemy, g.H.Text(MissionHud.HudCanvas + "/FPSMenu/Top/TxtKill"));
        // From the start: the briefing first, the flight after it.
        var builder = g.Gp.GetComponent<LevelZombieInfo>()!;
        g.H.Step(5);
        Assert.True(builder.FlyCamera is { ActiveSelf: false });
        g.BriefingThenSkipFlight();
        Assert.Equal(cash, g.H.ProfileInt("TotalDoller"));
    }

    [Fact]
    public void Death_by_the_clock_shows_game_over_pays_once_and_replay_starts_the_same_mission_without_the_briefing()
    {
        using var g = new Game(unlocked: 7);
        g.EnterFromMenu(7);
        Assert.Equal(7, PlayerPref.MissionNo);
        Assert.True(g.Gp.GPMissionInfo.IsExtraItemPick, "mission 7 runs against the clock");
        int limit = g.Gp.GPMissionInfo.TotalExtraItemTime;
        g.BriefingThenSkipFlight();
        var zombie = g.Standing().First();
        zombie.ApplyDemange(10000f);
        g.H.Step();
        Assert.Equal(1, PlayerPref.KillEnemy);
        float before = g.H.ProfileFloat("Total Time Played");

        g.H.StepUntil(() => g.H.Shown(GameOverScreen), (int)((limit * 60f + 5f) / g.H.FrameTime), "the game-over screen");
        Assert.True(PlayerPref.IsGameOver);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("0:00", g.H.Text(MissionHud.HudCanvas + "/FPSMenu/Top/TxtTime"));
        Assert.Equal("+14", g.H.Text(GameOverScreen + "/Card/Reward/Cash"));
        g.H.Step(120);
        Assert.Equal(14, g.H.ProfileInt("TotalDoller"));
        Assert.Equal(before, g.H.ProfileFloat("Total Time Played")); // a lost mission does not add play time
        Assert.Equal(7, g.H.ProfileInt("Total_unlock_levels"));

        g.H.Click(GameOverScreen + "/Card/Buttons/Replay");
        g.H.StepUntil(() => SceneObject.Find("GP_Manager") is { } m && m.GetComponent<GP_manager>()!.HasStarted && !PlayerPref.IsGameOver, 900, "the replayed mission");
        Assert.Equal(7, PlayerPref.MissionNo);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, PlayerPref.KillEnemy);
        Assert.False(g.H.Shown(GameOverScreen));
        // No briefing: the flight (with its skip button) runs at once.
        g.H.Step(5);
        Assert.True(g.Gp.GetComponent<LevelZombieInfo>()!.FlyCamera is { ActiveSelf: true });
        Assert.True(g.H.Shown(SkipFlight));
        Assert.Equal(14, g.H.ProfileInt("TotalDoller"));
    }
}
