/*
 * Follows a mission from its menu button to the loaded scene, and checks the loading picture and
 * the scene buttons on their own. The menu tests store the number of unlocked missions first, then
 * open the menu and click Play to reach the mission panel; what a choice records is read from
 * PlayerPref's static members. The last two tests register small scenes on a SceneHarness instead.
 * Loads and fades move on as the tests step frames, so the loops that wait for them carry a frame
 * limit.
 */
using Gravewatch.data;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.Tests.menu;

public class MissionLoadingTests
{
    [Fact]
    public void Choosing_mission_2_records_it_fills_its_own_bar_and_reaches_the_mission_under_its_loading_picture()
    {
        using var f = new MenuFixture();
        // Mission 2 has to be unlocked to take the click; without this only mission 1 is open.
        f.SetInt("Total_unlock_levels", 2);
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Play");
        f.H.Click(f.Mission(2));

        // Mission numbers start at 1 and the list at 0, so mission 2 is entry 1.
        var mission = GameData.Current.Missions[1];
        Assert.Equal(2, PlayerPref.MissionNo);
        Assert.Equal(2, PlayerPref.LevelNo);
        Assert.Equal(mission.Kills, PlayerPref.TotalEnemy);
        Assert.Equal(mission.Name, PlayerPref.MissionName);
        Assert.Equal(mission.Task, PlayerPref.MissionTask);
        Assert.True(PlayerPref.IsComeFromMenu);
        Assert.False(PlayerPref.IsReplayGame);
        Assert.True(f.H.Shown(f.Mission(2) + "/Slider"));
        Assert.False(f.H.Shown(f.Mission(1) + "/Slider"));

        // The bar follows the background load while the menu is still on screen.
        var bar = f.H.Get(f.Mission(2) + "/Slider").GetComponent<Slider>()!;
        var seen = new List<float>();
        // Build index 0 is the menu. The bar is read before each step, so its value is never taken
        // after the menu has gone.
        while (SceneManager.Active.BuildIndex == 0)
        {
            seen.Add(bar.Value);
            f.H.Step();
            Assert.True(seen.Count < 600, "the mission scene never arrived");
        }
        // A bar that jumps from 0 to 1 would fail here: five different values in between are
        // needed, and frames that repeat a value do not count.
        Assert.True(seen.Distinct().Count(v => v > 0f && v < 1f) >= 5, "the bar should fill visibly: " + string.Join(", ", seen));
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);

        f.H.Step();
        Assert.Equal("Mission", SceneManager.Active.Name);
        // The mission starts under the loading picture the build painted, which then fades.
        var screen = f.H.Get("FPS Camera/Main Camera").GetComponent<LoadingScreen>()!;
        // The picture is still fully opaque while the mission's objects already exist beneath it.
        Assert.True(screen.showTex);
        Assert.Equal(1f, screen.fadeCol.A);
        Assert.NotNull(SceneObject.Find("GP_Manager"));
        Assert.NotNull(SceneObject.Find("FPS Player"));
    }

    /// <summary>
    /// Opening a mission without loading it records its number and reveals its own bar, and nothing else: no scene
    /// load, no mission data. A number outside the list changes nothing.
    /// </summary>
    [Fact]
    public void Opening_a_mission_records_it_and_shows_its_bar_without_loading()
    {
        using var f = new MenuFixture();
        f.SetInt("Total_unlock_levels", 3);
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Play");
        int enemies = PlayerPref.TotalEnemy;

        f.Manager.OpenLevel(3);
        Assert.Equal((3, 3), (PlayerPref.MissionNo, PlayerPref.LevelNo));
        var bar = f.H.Get(f.Mission(3) + "/Slider");
        // PlayerPref must hold the very slider of the mission's own button, not merely one with an
        // equal value.
        Assert.Same(bar.GetComponent<Slider>(), PlayerPref.Menu_Loading);
        for (int m = 1; m <= 5; m++) Assert.Equal(m == 3, f.H.Shown(f.Mission(m) + "/Slider"));
        Assert.Equal(enemies, PlayerPref.TotalEnemy);
        // Two seconds on the menu rule out a load that only starts later.
        f.H.StepSeconds(2f);
        Assert.Equal(0, SceneManager.Active.BuildIndex);

        // These are the numbers just outside the list of 20, one at each end; mission 3 must stay
        // recorded after both.
        foreach (int wrong in new[] { 0, 21 })
        {
            f.Manager.OpenLevel(wrong);
            Assert.Equal((3, 3), (PlayerPref.MissionNo, PlayerPref.LevelNo));
        }
        Assert.True(f.H.Logged("OpenLevel: there is no mission 21 (the list has 20)"));
    }

    [Fact]
    public void A_second_mission_button_pressed_while_one_loads_is_ignored()
    {
        using var f = new MenuFixture();
        f.SetInt("Total_unlock_levels", 3);
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Play");
        f.H.Click(f.Mission(2));
        // Mission 3 is unlocked too, so it is the running load that turns this click away and not
        // a lock.
        f.H.Click(f.Mission(3));
        Assert.Equal(2, PlayerPref.MissionNo);
        Assert.False(f.H.Shown(f.Mission(3) + "/Slider"));
    }

    [Fact]
    public void A_locked_mission_takes_no_click()
    {
        using var f = new MenuFixture();
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Play");
        // The click is refused, yet the player still gets a toast naming the mission to clear
        // first.
        Assert.False(f.H.TryClick(f.Mission(2)));
        Assert.Equal("Clear mission 1 to unlock mission 2", Toasts.Instance.Current);
        Assert.Equal(1, PlayerPref.MissionNo);
        Assert.False(f.H.Shown(f.Mission(2) + "/Slider"));
    }

    [Fact]
    public void The_loading_picture_holds_on_its_first_fade_out_only_and_a_scene_button_loads_after_a_full_fade_in()
    {
        using var h = new SceneHarness();
        SceneManager.Register(0, "A", () =>
        {
            var cam = new SceneObject(LoadSceneButton.MainCameraName);
            cam.AddComponent(new LoadingScreen { fadeSpeed = 4f });
            new SceneObject("Button").AddComponent(new LoadSceneButton { SceneID = 1 });
        });
        SceneManager.Register(1, "B", () => { });
        h.Load(0);
        var screen = SceneObject.Find(LoadSceneButton.MainCameraName)!.GetComponent<LoadingScreen>()!;

        // A tenth of a second before the hold ends the picture is untouched; the two seconds after
        // that cover the rest of the hold and the whole fade.
        h.StepSeconds(LoadingScreen.FirstHoldSeconds - 0.1f);
        Assert.True(screen.showTex);
        Assert.Equal(1f, screen.fadeCol.A);
        h.StepSeconds(2f);
        Assert.False(screen.showTex);

        // A later fade-out starts fading at once.
        screen.StartRoutine(screen.FadeToWhite());
        h.Step(3);
        // A second hold would keep the alpha at exactly 1, so a value strictly between the ends
        // after three frames shows that the fade skipped it.
        Assert.InRange(screen.fadeCol.A, 0.05f, 0.99f);
        h.StepSeconds(2f);

        var loader = SceneObject.Find("Button")!.GetComponent<LoadSceneButton>()!;
        loader.StartLoading();
        int frames = 0;
        // The equality works both ways: scene B may not be active while the picture is still
        // partly clear, and must be active in the frame it reaches 1.
        do
        {
            h.Step();
            frames++;
            // The load happens in the frame the picture becomes fully opaque, never before.
            Assert.Equal(screen.fadeCol.A == 1f, SceneManager.Active.Name == "B");
        } while (SceneManager.Active.Name == "A" && frames < 600);
        // An instant jump to full opacity would satisfy the loop's check in its first frame, so
        // the length of the fade is tested separately.
        Assert.True(frames > 5, $"the fade-in took only {frames} frames");
    }

    [Fact]
    public void The_restart_button_loads_the_demo_scene_when_there_is_one_and_says_so_when_there_is_not()
    {
        using var h = new SceneHarness();
        var button = new SceneObject("Restart").AddComponent<RestartButton>();
        h.Step();
        button.Restart();
        Assert.True(h.Logged("there is no scene named \"demo\""));

        // The scene is registered only after the first press, and under a number the button never
        // sees: it is found by its name.
        SceneManager.Register(5, RestartButton.SceneName, () => { new SceneObject("Demo Marker"); });
        button.Restart();
        h.Step();
        Assert.Equal(RestartButton.SceneName, SceneManager.Active.Name);
        Assert.NotNull(SceneObject.Find("Demo Marker"));
    }
}
