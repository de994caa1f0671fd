/*
 * Checks how the mission pauses, resumes and ends, by button, key, pad and loss of the window.
 * Opening the pause screen sets PlayerPref.IsGamePause and stops Time.TimeScale, and closing it
 * undoes both, so the tests read the screen and the time scale together. The harness keeps
 * stepping frames while the scale is 0, which lets waits in real time be tested under pause. Input
 * goes through the harness or the raw input state, followed by a frame for the manager to notice
 * it.
 */
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

public class MissionPauseTests
{
    const string Pause = MissionFixture.Screens + "/Pause";
    /// <summary>
    /// Compared with the harness log to tell whether an interstitial was shown, so it has to match
    /// the logged line letter for letter.
    /// </summary>
    const string Interstitial = "================ CORVIDMEDIATION: SHOW INTESTITIAL ================";

    /// <summary>
    /// Each case names the row that must show and the one that must stay hidden, so having both up
    /// fails as well.
    /// </summary>
    [Theory]
    [InlineData(true, "BOTTOM", "BOTTOM_withoutnet")]
    [InlineData(false, "BOTTOM_withoutnet", "BOTTOM")]
    public void The_pause_button_freezes_the_mission_and_offers_the_row_for_the_connection(bool online, string row, string hidden)
    {
        using var f = new MissionFixture(online).Start();
        f.H.Click(MissionFixture.Hud + "/Menu/MainMenu/PauseButton");
        Assert.True(f.Shown(Pause));
        Assert.True(PlayerPref.IsGamePause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Shown(Pause + "/Panel/" + row));
        Assert.False(f.Shown(Pause + "/Panel/" + hidden));
        Assert.NotEqual("", f.Text(Pause + "/Card/TipBox/Hint"));
        // Demands a banner only when online; offline this line passes either way.
        Assert.True(AdsSdk.IsBannerShown || !online);

        f.H.Click(Pause + "/Panel/" + row + "/Resume");
        Assert.False(f.Shown(Pause));
        Assert.False(PlayerPref.IsGamePause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AdsSdk.IsBannerShown);
    }

    [Fact]
    public void The_pause_interstitial_comes_half_a_second_later_in_real_time_and_not_once_resumed()
    {
        using var f = new MissionFixture(online: true).Start();
        f.Gp.OpenPause();
        // Time is stopped by the pause, yet 0.3 and another 0.3 seconds must bring the
        // interstitial, so its half second cannot be counted in game time.
        f.H.StepSeconds(0.3f);
        Assert.False(f.H.Logged(Interstitial));
        f.H.StepSeconds(0.3f);
        Assert.True(f.H.Logged(Interstitial));

        // The log is emptied so that the last check sees only what the second pause writes.
        f.H.LogLines.Clear();
        AdsSdk.HideBanner();
        f.Gp.ClosePause();
        f.H.StepSeconds(3f);
        f.Gp.OpenPause();
        f.Gp.ClosePause();
        // Opened and closed within one frame, then run for twice the delay: a request still
        // waiting after the resume would be logged here.
        f.H.StepSeconds(1f);
        Assert.False(f.H.Logged(Interstitial));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.M)]
    public void The_back_key_and_the_pause_key_open_the_pause_screen_and_close_it_again(Key key)
    {
        using var f = new MissionFixture().Start();
        f.H.Press(key);
        Assert.True(f.Shown(Pause));
        Assert.True(PlayerPref.IsGamePause);
        // The same key toggles, so the second press must close the screen and set time running
        // again.
        f.H.Press(key);
        Assert.False(f.Shown(Pause));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_pads_start_button_pauses()
    {
        using var f = new MissionFixture().Start();
        Input.Raw.GamepadConnected = true;
        // The button is held for one frame and then released, so that it counts as a single press.
        Input.Raw.PadButtons[(int)GamepadButton.Start] = true;
        f.H.Step();
        Input.Raw.PadButtons[(int)GamepadButton.Start] = false;
        f.H.Step();
        Assert.True(f.Shown(Pause));
    }

    [Fact]
    public void Losing_the_window_pauses_a_running_mission_but_not_an_ended_one()
    {
        using var f = new MissionFixture().Start();
        Engine.SetApplicationFocus(false);
        f.H.Step();
        Assert.True(f.Shown(Pause));
        // Getting the window back is followed by an explicit ClosePause, so the second half starts
        // from a running mission.
        Engine.SetApplicationFocus(true);
        f.Gp.ClosePause();
        f.H.Step();

        f.Gp.GameOver();
        // After the end, neither losing the window nor Esc may lay the pause screen over the
        // game-over screen, and time must stay stopped.
        Engine.SetApplicationFocus(false);
        f.H.Press(Key.Escape);
        Assert.False(f.Shown(Pause));
        Assert.True(f.Shown(MissionFixture.Screens + "/GameOver"));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Esc_closes_an_open_prompt_instead_of_pausing()
    {
        using var f = new MissionFixture().Start();
        f.Items.healthAnimate_in();
        f.H.Step();
        Assert.True(f.Shown(MissionFixture.Prompts + "/health"));
        f.H.Press(Key.Escape);
        // Gives the prompt time to animate out before it is checked as hidden.
        f.H.StepSeconds(0.5f);
        Assert.False(f.Shown(MissionFixture.Prompts + "/health"));
        Assert.False(f.Shown(Pause));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_hud_buttons_have_keys_while_the_mission_runs_and_none_while_paused()
    {
        using var f = new MissionFixture();
        f.SetInt("TotalArmor", 2);
        f.Start();
        f.H.Press(GP_manager.FirstAidKey);
        Assert.True(f.Shown(MissionFixture.Prompts + "/health"));
        // Each prompt is closed and given half a second to leave before the next key, so that the
        // keys are tried with no prompt open.
        f.Items.healthAnimate_out();
        f.H.StepSeconds(0.5f);
        f.H.Press(GP_manager.AmmoKey);
        Assert.True(f.Shown(MissionFixture.Prompts + "/bullets"));
        f.Items.bulletAnimate_out();
        f.H.StepSeconds(0.5f);

        f.Gp.OpenPause();
        f.H.Press(GP_manager.ArmorKey);
        Assert.False(PlayerPref.IsPickArmor);
        f.Gp.ClosePause();
        // The same key with the same stock of 2 now works and leaves 1, which shows that it was
        // the pause that blocked it before.
        f.H.Press(GP_manager.ArmorKey);
        Assert.True(PlayerPref.IsPickArmor);
        Assert.Equal(1, f.H.ProfileInt("TotalArmor"));
    }

    [Fact]
    public void Keys_and_the_pad_work_the_pause_and_end_screens_from_their_first_button()
    {
        using var f = new MissionFixture().Start();
        f.H.Press(Key.Escape);
        // Opening a screen selects its first button, so Enter works without the pointer or an
        // arrow key.
        Assert.Equal("Resume", Platform.UI.UISystem.Instance.Selected?.SceneObject.Name);
        f.H.Press(Key.Enter);
        Assert.False(f.Shown(Pause));
        Assert.Equal(1f, Time.TimeScale);

        f.H.Press(Key.Escape);
        // Two steps to the right of Resume lie on Home.
        f.H.Press(Key.Right);
        f.H.Press(Key.Right);
        Assert.Equal("Home", Platform.UI.UISystem.Instance.Selected?.SceneObject.Name);
        f.Gp.ClosePause();
        f.H.Step();

        f.Gp.GameOver();
        f.H.Step();
        Assert.Equal("Replay", Platform.UI.UISystem.Instance.Selected?.SceneObject.Name);
        Input.Raw.GamepadConnected = true;
        Input.Raw.PadButtons[(int)GamepadButton.A] = true;
        f.H.Step();
        Input.Raw.PadButtons[(int)GamepadButton.A] = false;
        f.H.Step();
        Assert.True(PlayerPref.IsReplayGame);
        Assert.Equal(GP_manager.MissionScene, SceneManager.Active.BuildIndex);
    }
}
