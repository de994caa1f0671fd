using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.profile;
using Gravewatch.scenes.Mission;

namespace Gravewatch.Tests.mission;

public class MissionSceneHudTests
{
    [Fact]
    public void The_mission_scene_builds_its_manager_first_and_runs_with_the_hud_up_and_nothing_logged_amiss()
    {
        using var h = new SceneHarness();
        var problems = new List<string>();
        Action<LogLevel, string> watch = (level, line) => { if (level >= LogLevel.Warning) lock (problems) problems.Add(line); };
        Log.Written += watch;
        h.UseTemporaryProfile();
        AppServices.ForceOffline();
        PlayerPref.ResetForTests();
        PlayerPref.MissionNo = PlayerPref.LevelNo = 1; // as the first mission's button sets them
        SceneManager.Register(1, MissionScene.SceneName, MissionScene.Build);
        h.Load(1);
        h.StepSeconds(3f);
        Log.Written -= watch;
        Assert.Empty(problems);
        var gp = SceneObject.Find(GP_manager.ObjectName)!.GetComponent<GP_manager>()!;
        Assert.True(gp.HasStarted);
        Assert.True(PlayerPref.is_apply_chang);
        Assert.True(h.Shown(MissionHud.HudCanvas + "/FPSMenu/Top"));
        Assert.Equal("0/" + PlayerPref.TotalEnemy, h.Text(MissionHud.HudCanvas + "/FPSMenu/Top/TxtKill"));
        Assert.Equal("0:03", h.Text(MissionHud.HudCanvas + "/FPSMenu/Top/TxtTime"));
        AppServices.StopForcingReachability();
    }
}
