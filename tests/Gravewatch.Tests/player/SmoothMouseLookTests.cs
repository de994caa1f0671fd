/*
 * Drives SmoothMouseLook through a PlayerBody: a test sets an axis or a look field, steps the
 * harness and compares the look's own angles with the camera's. rotationX and rotationY are the
 * angles the input asks for, while View reads where the camera really points, so the gap between
 * the two shows the smoothing. PlayerPref, TouchControls and Time are shared static state, and
 * their values have to be set before the step that should feel them.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.player;

public class SmoothMouseLookTests
{
    /// <summary>The camera's yaw and pitch in degrees (yaw in −180..180).</summary>
    static (float yaw, float pitch) View(PlayerBody f)
    {
        var e = f.CameraObj.Transform.EulerAngles;
        // Wrapping makes a small turn to the other side read as -5 instead of 355, which the
        // subtractions from rotationX rely on.
        return (Mathf.WrapAngle(e.Y), Mathf.WrapAngle(e.X));
    }

    /// <summary>
    /// With the slider at 1 the sensitivity comes to 5, the figure behind the expected turns in
    /// these tests.
    /// </summary>
    static PlayerBody Started(float slider = 1f)
    {
        var f = new PlayerBody();
        PlayerPref.Sensitivity = slider;
        return f;
    }

    [Fact]
    public void Before_the_starting_heading_is_set_the_look_input_does_nothing()
    {
        using var f = new PlayerBody();
        // The other tests turn the view without touching setangle, so it has to be cleared by hand
        // here to get the state before the heading is known.
        f.Look.setangle = false;
        f.H.SetAxis("Mouse X", 2f);
        f.H.Step(10);
        Assert.Equal(0f, f.Look.rotationX);
        Assert.Equal(0f, View(f).yaw, 3);
    }

    [Theory]
    [InlineData(1f, 5f)]        // sensitivity 4 + the slider's 1: five degrees per unit
    [InlineData(0.35f, 1.75f)]  // slow motion turns slower
    public void A_look_input_of_one_per_frame_turns_by_the_sensitivity_times_the_time_scale(float timeScale, float perFrame)
    {
        using var f = Started();
        Time.TimeScale = timeScale;
        f.H.SetAxis("Mouse X", 1f);
        f.H.Step();
        // The baseline is read after one frame of input, so only four full frames are measured: 5
        // × 4 = 20 degrees, or 1.75 × 4 = 7 in slow motion.
        float before = f.Look.rotationX;
        f.H.Step(4);
        Assert.Equal(perFrame * 4, f.Look.rotationX - before, 3);
        Assert.Equal(perFrame, f.Look.horizontalDelta, 3);
    }

    [Fact]
    public void The_view_follows_a_steady_turn_within_about_a_frame()
    {
        using var f = Started();
        f.H.SetAxis("Mouse X", 1f);
        f.H.SetAxis("Mouse Y", 0.5f);
        f.H.Step(8);
        var (yaw, pitch) = View(f);
        // Positive input turns right and looks up; the view trails the input by at most one frame's turn.
        Assert.InRange(f.Look.rotationX - yaw, 0f, 5.01f);
        Assert.InRange(f.Look.rotationY - pitch, 0f, 2.51f);
        // With the input gone the target stands still, and eight frames are enough for the view to
        // close the gap.
        f.H.SetAxis("Mouse X", 0f);
        f.H.SetAxis("Mouse Y", 0f);
        f.H.Step(8);
        Assert.Equal(f.Look.rotationX, View(f).yaw, 1);
        Assert.Equal(0f, f.CameraObj.Transform.EulerAngles.Z, 3); // never any roll
    }

    [Fact]
    public void Right_after_a_scripted_move_the_view_snaps_to_its_target()
    {
        using var f = Started();
        f.H.StepSeconds(0.3f);
        // Stamping the current time marks the move as just done, so a single frame must bring the
        // view level with rotationX instead of trailing it.
        f.Look.playerMovedTime = Time.Elapsed;
        f.H.SetAxis("Mouse X", 2f);
        f.H.Step();
        Assert.Equal(f.Look.rotationX, View(f).yaw, 2);
    }

    [Fact]
    public void The_starting_heading_turns_the_whole_view()
    {
        using var f = Started();
        f.Look.setrotation(90f);
        f.H.Step();
        Assert.Equal(90f, View(f).yaw, 1);
        // The heading is kept apart from the input angle: the view stands at 90 while rotationX
        // still counts from 0.
        Assert.Equal(0f, f.Look.rotationX);
    }

    [Theory]
    [InlineData(0f, 85f, 85f)]      // up to 85 degrees
    [InlineData(10f, 75f, 85f)]     // pending recoil takes its share of the limit; with it the view still reaches 85
    [InlineData(-10f, 95f, 85f)]     // the view itself (angle plus recoil) never passes 85
    public void Looking_up_stops_at_85_degrees_less_the_pending_vertical_recoil(float recoil, float rotationY, float inputY)
    {
        using var f = Started();
        f.Look.recoilY = recoil;
        // Eight units at sensitivity 5 ask for 40 degrees a frame, so ten frames run well into the
        // limit. rotationY stops at 85 less the recoil (75 for 10, 95 for -10), and inputY, the
        // sum of both, is 85 in each row.
        f.H.SetAxis("Mouse Y", 8f);
        f.H.Step(10);
        Assert.Equal(rotationY, f.Look.rotationY, 2);
        Assert.Equal(inputY, f.Look.inputY, 2);
    }

    [Fact]
    public void Recoil_that_would_push_past_the_limit_is_taken_into_the_angle()
    {
        using var f = Started();
        f.Look.rotationY = 80f;
        f.Look.recoilY = 90f;
        // 80 + 90 would be 170, so the recoil is emptied and the angle itself ends at 85.
        f.H.Step();
        Assert.Equal(0f, f.Look.recoilY);
        Assert.Equal(85f, f.Look.rotationY, 2);
    }

    /// <summary>
    /// Whole turns come off before the limits apply: 370 becomes 10, where clamping first would
    /// give 360. 100 holds no whole turn and is cut to 85.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]   // the remainder keeps the sign
    [InlineData(100f, -85f, 85f, 85f)]
    [InlineData(-720f, -85f, 85f, 0f)]
    public void ClampAngle_takes_whole_turns_off_and_clamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, SmoothMouseLook.ClampAngle(angle, min, max), 4);

    [Theory]
    [InlineData(25, 1.0f)]
    [InlineData(12, 0.3f)]
    [InlineData(4, 0.1f)]
    [InlineData(5, 0.2f)]
    [InlineData(14, 0.4f)]
    [InlineData(17, 0.7f)]
    [InlineData(21, 0.8f)]
    [InlineData(24, 0.9f)]
    [InlineData(30, 0.9f)]   // above 25: what it was the frame before (here the 24 of a moment ago)
    public void Under_the_scope_the_sensitivity_follows_the_zoom_step(int fov, float expected)
    {
        using var f = Started();
        PlayerPref.IsZoom = true;
        PlayerPref.Fov = 24;
        f.H.Step();
        PlayerPref.Fov = fov;
        f.H.Step();
        Assert.Equal(expected, f.Look.sensitivityAmt, 4);
        PlayerPref.IsZoom = false;
        f.H.Step();
        Assert.Equal(5f, f.Look.sensitivityAmt);
    }

    [Fact]
    public void Aiming_down_the_sights_steadies_the_look_by_the_weapons_zoom_sensitivity()
    {
        // The body needs a weapon here because the factor of 0.3 comes from it: 5 × 0.3 = 1.5.
        using var f = new PlayerBody(weapon: true);
        PlayerPref.Sensitivity = 1f;
        f.Player.zoomed = true;
        f.H.Step();
        Assert.Equal(5f * 0.3f, f.Look.sensitivityAmt, 4);
        f.Player.zoomed = false;
        f.H.Step();
        Assert.Equal(5f, f.Look.sensitivityAmt, 4);
    }

    [Fact]
    public void The_invert_look_setting_flips_the_view_once_not_twice()
    {
        using var f = Started();
        TouchControls.InvertLookY = true;
        f.H.SetAxis("Mouse Y", 1f);
        f.H.Step(3);
        Assert.True(f.Look.rotationY < 0f); // the controls flip it; the look does not flip it back
    }
}
