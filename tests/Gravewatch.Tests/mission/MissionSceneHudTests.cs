using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.scenes.Mission;

namespace Gravewatch.Tests.mission;

public class MissionSceneHudTests
{
    const string Top = MissionHud.HudCanvas + "/FPSMenu/Top";
    const string TaskBanner = "Mission Banners/TargetTask";
    const string SkipButton = "Briefing UI/FlyingCameraBackground/Bar Bottom/SkipFlight";

    static void EnterFirstMission(SceneHarness h, bool replay = false, int mission = 1)
    {
        h.UseTemporaryProfile();
        AppServices.ForceOffline();
        PlayerPref.ResetForTests();
        PlayerPref.MissionNo = PlayerPref.LevelNo = mission; // as the mission's button sets them
        PlayerPref.IsComeFromMenu = !replay;
        PlayerPref.IsReplayGame = replay;
        SceneManager.Register(1, MissionScene.SceneName, MissionScene.Build);
        h.Load(1);
    }

    [Fact]
    public void The_mission_scene_builds_its_manager_first_and_runs_with_the_hud_up_and_nothing_logged_amiss()
    {
        using var h = new SceneHarness();
        var problems = new List<string>();
        Action<LogLevel, string> watch = (level, line) => { if (level >= LogLevel.Warning) lock (problems) problems.Add(line); };
        Log.Written += watch;
        try
        {
            EnterFirstMission(h);
            h.StepSeconds(3f);
            var gp = SceneObject.Find(GP_manager.ObjectName)!.GetComponent<GP_manager>()!;
            Assert.True(gp.HasStarted);
            Assert.True(PlayerPref.is_apply_chang);
            Assert.Equal("0/" + PlayerPref.TotalEnemy, h.Text(MissionHud.HudCanvas + "/FPSMenu/Top/TxtKill"));
            // The clock waits for play: three seconds into the briefing it still reads the start.
            Assert.Equal("0:00", h.Text(MissionHud.HudCanvas + "/FPSMenu/Top/TxtTime"));
            // Through the briefing and the flight the HUD stays down; it comes up when play starts.
            Assert.False(h.Shown(Top));
            h.StepUntil(() => h.Shown(SkipButton), 1200, "the intro flight");
            Assert.False(h.Shown(Top));
            h.Press(Key.Enter);
            Assert.True(h.Shown(Top));
            Assert.True(h.Shown(MissionHud.HudCanvas + "/Menu/MainMenu"));
            Assert.Empty(problems);
        }
        finally
        {
            Log.Written -= watch;
            AppServices.StopForcingReachability();
        }
    }

    /// <summary>
    /// A pause during the typed briefing (Esc, or the window losing focus) used to open its card under the briefing
    /// panel: the mission froze behind a screen with nothing to press.
    /// </summary>
    [Fact]
    public void A_pause_during_the_briefing_shows_its_card_over_the_briefing_and_resumes_from_it()
    {
        using var h = new SceneHarness();
        try
        {
            EnterFirstMission(h);
            h.StepSeconds(0.5f);
            Assert.True(h.Shown("Briefing UI/other_level_info"));
            h.Press(Key.Escape);
            Assert.True(PlayerPref.IsGamePause);
            Assert.True(h.TryClick(MissionHud.ScreensCanvas + "/Pause/Panel/BOTTOM_withoutnet/Resume"), "the resume button is covered");
            Assert.False(PlayerPref.IsGamePause);
            Assert.Equal(1f, Time.TimeScale);
        }
        finally { AppServices.StopForcingReachability(); }
    }

    /// <summary>
    /// The HUD used to show from the first frame, under the letterbox of the flight and the typed briefing; and the
    /// task banner, which stays up 10 s, sat over the lower edge of the kill and clock panel once play began.
    /// </summary>
    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1024, 768)]
    [InlineData(true, 1920, 1080)]
    public void The_hud_is_down_until_the_flight_ends_and_then_the_task_banner_sits_clear_of_the_kills_and_clock(bool replay, int width, int height)
    {
        using var h = new SceneHarness();
        Screen.SetSize(width, height);
        try
        {
            EnterFirstMission(h, replay);
            h.Step();
            Assert.False(h.Shown(MissionHud.HudCanvas + "/FPSMenu"));
            Assert.False(h.Shown(MissionHud.HudCanvas + "/Menu"));
            h.StepUntil(() => h.Shown(SkipButton), 1200, "the intro flight");
            h.Step(30);
            Assert.False(h.Shown(Top));
            Assert.True(h.Shown(TaskBanner));
            h.Press(Key.Enter);
            h.StepSeconds(1f);
            Assert.True(h.Shown(Top));
            Assert.True(h.Shown(TaskBanner));
            var top = h.Get(Top).GetComponent<UIRect>()!.ScreenRect;
            var banner = h.Get(TaskBanner).GetComponent<UIRect>()!.ScreenRect;
            Assert.True(banner.Y >= top.Y + top.Height + 1f, $"the task banner ({banner}) overlaps the kills and clock ({top})");
            Assert.InRange(banner.X + banner.Width, 0f, width);
            Assert.InRange(banner.X, 0f, width);
        }
        finally
        {
            Screen.SetSize(1280, 720);
            AppServices.StopForcingReachability();
        }
    }

    [Fact]
    public void A_mission_against_the_clock_loses_none_of_its_time_to_the_briefing_and_the_flight()
    {
        using var h = new SceneHarness();
        // Mission 7 has six minutes.
        EnterFirstMission(h, mission: 7);
        const string clock = MissionHud.HudCanvas + "/FPSMenu/Top/TxtTime";
        h.StepUntil(() => h.Shown(SkipButton), 3000, "the intro flight");
        h.StepSeconds(2f);
        Assert.Equal("6:00", h.Text(clock));
        // The HUD's keys wait for play too: armor is not put on under the flight.
        Platform.Storage.Profile.SetInt("TotalArmor", 2);
        h.Press(GP_manager.ArmorKey);
        Assert.False(PlayerPref.IsPickArmor);
        h.Press(Key.Enter);
        h.StepSeconds(2.5f);
        Assert.Equal("5:57", h.Text(clock));
        h.Press(GP_manager.ArmorKey);
        Assert.True(PlayerPref.IsPickArmor);
        AppServices.StopForcingReachability();
    }
}
