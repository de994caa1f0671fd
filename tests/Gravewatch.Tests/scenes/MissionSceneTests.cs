/*
 * Loads the mission scene, build index 1, both directly and in the background. The direct load
 * checks the order of the root objects and then runs 300 frames with an error listener on the log.
 * The background load is stepped frame by frame to sample its progress, after which the loading
 * picture must cover the view and go away. In both, the harness and its temporary profile come
 * first, then the scene registration, then the load.
 */
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.scenes.Mission;

namespace Gravewatch.Tests.scenes;

public class MissionSceneTests
{
    [Fact]
    public void The_mission_scene_builds_the_manager_first_then_the_pool_and_the_player_and_runs_300_frames_without_an_error()
    {
        using var h = new SceneHarness();
        h.UseTemporaryProfile();
        var problems = new List<string>();
        // Only errors and worse are collected; a warning does not fail this test.
        Action<LogLevel, string> watch = (level, line) => { if (level >= LogLevel.Error) lock (problems) problems.Add(line); };
        Log.Written += watch;
        try
        {
            Program.RegisterScenes();
            // The run state is static, so values left by an earlier test are cleared before the
            // mission is chosen, and both must happen before the load reads them.
            global::Gravewatch.profile.PlayerPref.ResetForTests();
            global::Gravewatch.profile.PlayerPref.MissionNo = global::Gravewatch.profile.PlayerPref.LevelNo = 1; // as the first mission's button sets them
            h.Load(1);
            Assert.Equal(MissionScene.SceneName, SceneManager.Active.Name);
            var roots = SceneManager.Active.Roots.Select(r => r.Name).ToList();
            // The manager starts before the player's components look it up.
            Assert.Equal("GP_Manager", roots[0]);
            Assert.True(roots.IndexOf("Object Pool") < roots.IndexOf("FPS Player"), string.Join(", ", roots));
            Assert.Contains("FPS Camera", roots);
            Assert.NotNull(TarnObjectPool.instance);
            // Inactive objects are searched too, so a second, switched-off set of weapons would
            // also be found.
            Assert.Single(SceneObject.FindObjectsOfType<PlayerWeapons>(includeInactive: true));
            h.Step(300);
        }
        finally { Log.Written -= watch; }
        Assert.Empty(problems);
        Assert.Equal(1, SceneManager.Active.BuildIndex);
    }

    [Fact]
    public void A_background_load_reports_its_progress_in_steps_and_the_picture_covers_the_start_then_fades()
    {
        using var h = new SceneHarness();
        h.UseTemporaryProfile();
        Program.RegisterScenes();
        var op = SceneManager.LoadSceneAsync(1);
        var seen = new List<float>();
        while (!op.IsDone)
        {
            h.Step();
            seen.Add(op.Progress);
            // Bounds the loop: a load that never finishes fails after 600 samples instead of
            // hanging the run.
            Assert.True(seen.Count < 600, "the mission scene never arrived");
        }
        // Counts samples strictly between 0 and 1, so the two ends do not help. If Steps were 8,
        // at least nine such samples would be needed.
        Assert.True(seen.Count(p => p > 0f && p < 1f) > MissionLoadingPicture.Steps, string.Join(", ", seen));
        // Equal neighbours are allowed, since progress may rest for a frame, but it must not fall.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);

        h.Step();
        var screen = h.Get("FPS Camera/Main Camera").GetComponent<LoadingScreen>()!;
        Assert.NotNull(screen.image);
        // Every band was painted: the picture's last row is not left blank.
        var px = screen.image!.Pixels;
        Assert.Equal(255, px[^1]);
        Assert.True(screen.showTex);
        // Waits out the full hold and then 2.5 seconds more for the fade, after which the picture
        // must be switched off.
        h.StepSeconds(LoadingScreen.FirstHoldSeconds + 2.5f);
        Assert.False(screen.showTex);
    }
}
