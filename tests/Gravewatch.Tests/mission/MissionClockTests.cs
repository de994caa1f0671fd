/*
 * Checks the mission clock from its text format up to the end it brings about. Most tests start a
 * mission on a MissionFixture, step simulated time and read the label on the HUD. The elapsed time
 * is the static GP_manager.timer, which tests overwrite to jump close to a limit instead of
 * playing whole minutes. With a limit set, the label shows what is left of it, and running out
 * leads through the player's death to the game over screen.
 */
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.profile;
using Gravewatch.player;

namespace Gravewatch.Tests.mission;

public class MissionClockTests
{
    const string Clock = MissionFixture.Hud + "/FPSMenu/Top/TxtTime";

    /// <summary>
    /// Fractions are cut, not rounded: 75.6 is one minute and 15.6 seconds and shows 1:15. Minutes
    /// do not roll over into hours, so 6000 / 60 gives 100:00, and negative or NaN input falls back
    /// to 0:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(0.99f, "0:00")]
    [InlineData(59.5f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(75.2f, "1:15")]
    [InlineData(75.6f, "1:15")]
    [InlineData(119.7f, "1:59")]
    [InlineData(299.9f, "4:59")]
    [InlineData(3599.99f, "59:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(-3f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    public void The_clock_shows_whole_minutes_and_truncated_seconds_in_two_digits(float seconds, string shown)
        => Assert.Equal(shown, GP_manager.FormatClock(seconds));

    [Fact]
    public void Without_a_time_limit_the_clock_counts_up_and_stops_while_paused()
    {
        using var f = new MissionFixture().Start();
        f.H.StepSeconds(61.5f);
        Assert.Equal("1:01", f.Text(Clock));
        Assert.NotEqual(GP_manager.ClockWarningColor, f.H.Get(Clock).GetComponent<Platform.UI.Text>()!.Color);

        f.Gp.OpenPause();
        float at = GP_manager.timer;
        f.H.StepSeconds(5f);
        // The value was read after pausing, so five seconds of stepping must leave it exactly
        // equal.
        Assert.Equal(at, GP_manager.timer);
        Assert.Equal("1:01", f.Text(Clock));
    }

    [Fact]
    public void A_five_minute_limit_counts_down_turns_red_at_ten_seconds_and_the_time_out_ends_the_mission_a_second_later()
    {
        using var f = new MissionFixture().Start(gp => gp.GPMissionInfo = new GP_MissionInfo { IsExtraItemPick = true, TotalExtraItemTime = 5, TotalExtraItemPick = 1 });
        var text = f.H.Get(Clock).GetComponent<Platform.UI.Text>()!;
        f.H.Step(6);
        Assert.Equal("4:59", f.Text(Clock));

        // The limit is 5 * 60 = 300 seconds. One frame after 289 a little under 11 seconds are
        // left, which is cut to 0:10; one frame after 289.99 just under 10 are left, which gives
        // 0:09 and the warning colour.
        GP_manager.timer = 289f;
        f.H.Step();
        Assert.Equal("0:10", f.Text(Clock));
        Assert.NotEqual(GP_manager.ClockWarningColor, text.Color);
        GP_manager.timer = 289.99f;
        f.H.Step();
        Assert.Equal("0:09", f.Text(Clock));
        Assert.Equal(GP_manager.ClockWarningColor, text.Color);

        GP_manager.timer = 299.95f;
        f.H.Step(4);
        Assert.Equal("0:00", f.Text(Clock));
        Assert.Equal(0, PlayerPref.Health);
        // Health drops to zero at once, but the screen follows about a second later, so it must
        // still be hidden here.
        Assert.False(f.Shown(MissionFixture.Screens + "/GameOver"));
        f.H.StepSeconds(1.1f);
        Assert.True(f.Shown(MissionFixture.Screens + "/GameOver"));
        Assert.True(PlayerPref.IsGameOver);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GP_manager.ClockWarningColor, text.Color);
        // The clock asked for the time-out every frame until the end; the mission still ended and paid once.
        Time.TimeScale = 1f;
        f.H.StepSeconds(3f);
        // No enemy was killed, so the reward is 0 * 2 + 12; a second payment would make it 24.
        Assert.Equal(12, f.H.ProfileInt("TotalDoller"));
        Assert.Equal("+12", f.Text(MissionFixture.Screens + "/GameOver/Card/Reward/Cash"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // armor on and running: the time-out still kills
    public void The_time_out_kills_the_player(bool armored)
    {
        using var f = new MissionFixture();
        var player = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" }.AddComponent<FPSPlayer>();
        f.Start(gp => gp.GPMissionInfo = new GP_MissionInfo { IsExtraItemPick = true, TotalExtraItemTime = 1, TotalExtraItemPick = 1 });
        // The hit of 10 proves that the armor is working: hit points must still be 100 before the
        // clock runs out.
        if (armored) { PlayerPref.IsPickArmor = true; player.ApplyDamage(10f, null, false); }
        Assert.Equal(100f, player.hitPoints);
        // The limit is one minute, so three frames from 59.99 carry the timer past 60.
        GP_manager.timer = 59.99f;
        f.H.Step(3);
        Assert.True(player.hitPoints < 1f, $"the player still has {player.hitPoints}");
        f.H.StepSeconds(1.2f);
        Assert.True(f.Shown(MissionFixture.Screens + "/GameOver"));
    }

    [Fact]
    public void Once_a_mission_has_started_the_clock_makes_nothing_new_for_a_second_it_has_not_shown_yet()
    {
        using var f = new MissionFixture().Start();
        GP_manager.FormatClock(1f); // the method itself is ready
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Half a second below ClockTextsAhead is cut to the last second covered, 59:59. The count
        // of allocated bytes must not move, so that text has to exist already.
        string late = GP_manager.FormatClock(GP_manager.ClockTextsAhead - 0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("59:59", late);
    }

    [Fact]
    public void The_clock_text_changes_once_a_second_not_every_frame()
    {
        using var f = new MissionFixture().Start();
        var text = f.H.Get(Clock).GetComponent<Platform.UI.Text>()!;
        f.H.StepSeconds(1.05f);
        Assert.Equal("0:01", text.Value);
        // A stranger's write survives the frames of the same second: nothing rewrote the label.
        text.Value = "mark";
        // The timer stands at about 1.05 here, so ten frames stay within the same second.
        f.H.Step(10);
        Assert.Equal("mark", text.Value);
        f.H.StepSeconds(1f);
        Assert.Equal("0:02", text.Value);
    }
}
