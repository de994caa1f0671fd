/*
 * Moves a player built by PlayerBody with simulated buttons and a stick, and checks its speed,
 * sprint, stamina, stance, falls and footsteps. A test holds or taps inputs through f.H, steps the
 * game, then reads the motion from f.Body or f.HorizontalSpeed and the state from f.Walker. A
 * button set to true stays down until it is set to false, so the order of presses and steps is
 * part of each case. The steps run at 60 frames a second, and waits are chosen to fall just before
 * or just after a limit.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.player;

namespace Gravewatch.Tests.player;

public class FPSRigidBodyWalkerTests
{
    /// <summary>
    /// Sets several buttons at once from a list split at spaces, so "Forward Right" means two
    /// buttons. A button whose own name has a space cannot be passed this way, and an empty list
    /// changes nothing.
    /// </summary>
    static void Hold(PlayerBody f, string buttons, bool held)
    {
        foreach (var b in buttons.Split(' ', StringSplitOptions.RemoveEmptyEntries)) f.H.SetButton(b, held);
    }

    // ---- walking ----

    [Theory]
    [InlineData("Forward", false, 4f)]
    [InlineData("Back", false, 2.4f)]           // backward at 60 %
    [InlineData("Right", false, 3.2f)]          // sideways at 80 %
    [InlineData("Forward Right", false, 3.62f)] // a diagonal is no faster: |(0.7071 × 0.8, 0.7071)| × 4
    [InlineData("Forward Sprint", false, 9f)]
    [InlineData("Forward", true, 2.4f)]         // aiming slows to 60 %
    public void The_body_moves_at_its_speed_for_the_direction_and_the_state(string buttons, bool aiming, float expected)
    {
        using var f = new PlayerBody();
        Hold(f, buttons, true);
        // 90 frames are 1.5 s, enough to reach a steady speed before it is measured.
        for (int i = 0; i < 90; i++)
        {
            if (aiming) f.Player.zoomed = true;
            f.H.Step();
        }
        // Compared to one decimal. The diagonal is 0.7071 × √(0.8² + 1²) × 4 ≈ 3.62, below the 4
        // of walking straight ahead.
        Assert.Equal(expected, f.HorizontalSpeed, 1);
    }

    [Fact]
    public void The_body_answers_the_controls_at_once_and_stops_promptly()
    {
        using var f = new PlayerBody();
        f.H.SetButton("Forward", true);
        f.H.Step(6); // a tenth of a second
        Assert.True(f.HorizontalSpeed > 3f, $"speed {f.HorizontalSpeed} after 0.1 s");
        f.H.Step(3);
        Assert.Equal(4f, f.HorizontalSpeed, 1);
        // Moving along the view: straight ahead is −Z.
        Assert.True(f.Body.Velocity.Z < -3.5f);
        f.H.SetButton("Forward", false);
        f.H.Step(6);
        Assert.True(f.HorizontalSpeed < 0.3f, $"speed {f.HorizontalSpeed} 0.1 s after letting go");
    }

    [Fact]
    public void Aiming_slows_the_walk_to_60_percent_over_about_four_tenths_of_a_second_and_back()
    {
        using var f = new PlayerBody();
        f.H.SetButton("Forward", true);
        f.H.StepSeconds(0.5f);
        f.Player.zoomed = true;
        f.H.StepSeconds(0.2f);
        // The factor falls from 1 to 0.6 in about 0.4 s, so halfway through it is near 0.8.
        Assert.InRange(f.Walker.zoomSpeedAmt, 0.75f, 0.85f);
        f.H.StepSeconds(0.25f);
        // An exact match after 0.45 s: the factor stops at 0.6 and does not run past it.
        Assert.Equal(0.6f, f.Walker.zoomSpeedAmt);
        f.Player.zoomed = false;
        f.H.StepSeconds(0.45f);
        Assert.Equal(1f, f.Walker.zoomSpeedAmt);
    }

    // ---- sprinting ----

    [Theory]
    [InlineData(0.95f, false)]
    [InlineData(0.966f, true)]   // the move stick pushed to 96 % of its live travel sprints
    [InlineData(1f, true)]
    public void Pushing_the_move_stick_to_its_end_sprints(float stick, bool sprints)
    {
        using var f = new PlayerBody();
        f.H.SetAxis("Joystick Move Y", stick);
        f.H.StepSeconds(1f);
        Assert.Equal(sprints, f.Walker.canRun);
        // At 0.95 the body still walks at the full 4; a speed scaled by the stick would be 3.8 and
        // fail here.
        Assert.Equal(sprints ? 9f : 4f, f.HorizontalSpeed, 1);
    }

    [Fact]
    public void A_tap_on_sprint_runs_until_the_next_tap_and_a_hold_runs_only_while_held()
    {
        using var f = new PlayerBody();
        f.H.SetButton("Forward", true);
        f.H.Step();
        f.H.Tap("Sprint");
        // The button is already up during this wait, so only the tap's toggle can keep the run
        // going.
        f.H.StepSeconds(0.5f);
        Assert.True(f.Walker.canRun);
        f.H.Tap("Sprint");
        Assert.False(f.Walker.canRun);

        f.H.SetButton("Sprint", true);
        // Held long enough to count as a hold, so the release below ends the run, where a tap
        // would have left it on.
        f.H.StepSeconds(0.6f);
        Assert.True(f.Walker.canRun);
        f.H.SetButton("Sprint", false);
        f.H.Step();
        Assert.False(f.Walker.canRun);
    }

    [Fact]
    public void Running_ends_the_aim_and_firing_while_aiming_ends_the_sprint()
    {
        using var f = new PlayerBody();
        // Raises the aim directly, with no Zoom button down, so that sprinting has an aim to end.
        f.Player.zoomed = true;
        f.H.SetButton("Forward", true);
        f.H.SetButton("Sprint", true);
        f.H.Step(3);
        Assert.True(f.Walker.canRun);
        Assert.False(f.Player.zoomed);

        f.H.SetButton("Zoom", true);
        // Sprint is still down from above; aiming and firing must win over it.
        f.H.SetButton("Fire", true);
        f.H.Step(2);
        Assert.False(f.Walker.sprintActive);
        Assert.True(f.Walker.cancelSprint);
        Assert.True(f.Player.zoomed);
        f.H.StepSeconds(0.6f); // the sprint button still held does not take over while the aim is held
        Assert.False(f.Walker.canRun);
        f.H.SetButton("Zoom", false);
        f.H.SetButton("Fire", false);
        // Sprint is held even now, yet letting go of Zoom and Fire is enough to clear the cancel.
        f.H.Step(2);
        Assert.False(f.Walker.cancelSprint);
    }

    [Fact]
    public void Stamina_lasts_five_seconds_of_running_and_comes_back_whole_three_seconds_after_stopping()
    {
        using var f = new PlayerBody();
        f.H.SetButton("Forward", true);
        f.H.SetButton("Sprint", true);
        f.H.StepSeconds(4.8f);
        Assert.True(f.Walker.canRun);
        // 5.1 s of running in all, just past the five seconds of stamina.
        f.H.StepSeconds(0.3f);
        Assert.False(f.Walker.canRun);
        Assert.True(f.Walker.staminaDepleted);
        Assert.Equal(0f, f.Walker.staminaForSprintAmt);
        f.H.SetButton("Sprint", false);
        // Still exactly 0 after 2.8 s of rest: stamina does not trickle back, it returns in one
        // go.
        f.H.StepSeconds(2.8f);
        Assert.Equal(0f, f.Walker.staminaForSprintAmt);
        f.H.StepSeconds(0.3f);
        Assert.Equal(5f, f.Walker.staminaForSprintAmt);
        // Sprinting again proves that the depleted state was lifted along with the refill.
        f.H.SetButton("Sprint", true);
        f.H.StepSeconds(0.5f);
        Assert.True(f.Walker.canRun);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(35f, false)]
    [InlineData(55f, true)]    // past the slope limit of 40 degrees
    public void Standing_on_a_walkable_slope_the_body_stays_put_and_on_a_steeper_one_it_slides(float degrees, bool slides)
    {
        // The ramp is built before the player starts, about 20 units above the floor, and the feet
        // begin a little above its surface.
        using var f = new PlayerBody(feetHeight: 20.5f, beforeStart: () =>
        {
            var ramp = new SceneObject("Ramp");
            ramp.Transform.Position = new Vector3(0f, 20f, 0f);
            ramp.Transform.Rotation = Orientation.Euler(degrees, 0f, 0f);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.2f, 30f);
        });
        // Time to drop onto the ramp and settle, so that the landing is not measured as sliding.
        f.H.StepSeconds(0.6f);
        var before = f.PlayerObj.Transform.Position;
        f.H.StepSeconds(0.4f);
        float moved = (f.PlayerObj.Transform.Position - before).Length();
        if (slides) Assert.True(moved > 0.3f, $"moved {moved}");
        else Assert.True(moved < 0.01f, $"crept {moved}");
        if (!slides) return;
        // Walking up the steep one gets nowhere.
        // The ramp rises ahead (toward −Z), the way the view faces.
        f.H.SetButton("Forward", true);
        f.H.StepSeconds(0.3f);
        // Uphill is −Z, so this allows at most 0.5 of climbing speed; sliding back down gives a
        // positive Z and passes too.
        Assert.True(f.Body.Velocity.Z > -0.5f, $"climbing at {-f.Body.Velocity.Z}");
    }

    // ---- falling, jumping, crouching ----

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(5.4f, 0f)]   // up to 5.5 costs nothing
    [InlineData(6f, 12f)]    // over it, the whole height counts
    [InlineData(10f, 20f)]
    public void A_fall_hurts_by_twice_its_height_once_it_is_over_5_and_a_half(float height, float damage)
    {
        using var f = new PlayerBody(feetHeight: height);
        // A fall of 10 takes about 1.4 s, which leaves time to come to rest.
        f.H.StepSeconds(2.2f);
        Assert.True(f.Walker.grounded);
        Assert.True(MathF.Abs(f.Height) < 0.03f, $"resting {f.Height} above the floor");
        // Compared to whole points. From 6 the damage is 6 × 2 = 12, not twice the 0.5 above the
        // limit.
        Assert.Equal(100f - damage, f.Player.hitPoints, 0);
    }

    [Fact]
    public void A_jump_leaves_the_ground_and_comes_back_without_harm()
    {
        using var f = new PlayerBody();
        f.H.Step(5);
        f.H.Tap("Jump");
        float top = 0f;
        // 1.5 s covers the whole jump, which lasts about 0.8 s. The height is sampled each frame
        // because the peak is gone by the end.
        for (int i = 0; i < 90; i++)
        {
            f.H.Step();
            top = MathF.Max(top, f.Height);
        }
        Assert.InRange(top, 0.6f, 1.0f); // 4 m/s up: about 0.8 m
        Assert.True(f.Walker.grounded);
        Assert.Equal(100f, f.Player.hitPoints);
    }

    [Fact]
    public void Crouching_lowers_the_camera_and_the_capsule_and_a_low_ceiling_keeps_the_player_down()
    {
        using var f = new PlayerBody();
        f.H.Step(10);
        // Measured from the body's own position, so only a change of stance alters it.
        float standingCam = f.CameraObj.Transform.Position.Y - f.PlayerObj.Transform.Position.Y;
        Assert.Equal(0.89f, standingCam, 2);

        f.H.Tap("Crouch");
        f.H.StepSeconds(0.5f);
        Assert.True(f.Walker.crouched);
        Assert.Equal(1.25f, f.Capsule.Height);
        Assert.Equal(0.45f, f.CameraObj.Transform.Position.Y - f.PlayerObj.Transform.Position.Y, 2);
        Assert.Equal(0f, f.Height, 1); // the feet stay on the floor

        var ceiling = new SceneObject("Ceiling");
        // The underside is at 1.6 − 0.1 = 1.5: room for the crouched capsule of 1.25, not for the
        // standing one of 2.
        ceiling.Transform.Position = new Vector3(0f, 1.6f, 0f);
        ceiling.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        // Lets a frame pass with the new ceiling in place before the player tries to stand.
        f.H.Step();
        f.H.Tap("Crouch");
        Assert.True(f.Walker.crouched);

        SceneObject.DestroyImmediate(ceiling);
        f.H.Step();
        f.H.Tap("Crouch");
        f.H.StepSeconds(0.5f);
        // The same tap that was refused under the ceiling now works, so the ceiling was what kept
        // the player down.
        Assert.False(f.Walker.crouched);
        Assert.Equal(2f, f.Capsule.Height);
    }

    [Fact]
    public void Lying_down_lowers_the_view_furthest_and_crawls_slowest_and_jump_gets_up_a_step_at_a_time()
    {
        using var f = new PlayerBody();
        f.H.Step(5);
        f.H.Tap("Prone");
        f.H.SetButton("Forward", true);
        f.H.StepSeconds(1.5f);
        Assert.True(f.Walker.prone && f.Walker.proneMove);
        Assert.Equal(0.8f, f.Capsule.Height);
        // Negative: lying down puts the camera below the body's own position.
        Assert.Equal(-0.2f, f.CameraObj.Transform.Position.Y - f.PlayerObj.Transform.Position.Y, 2);
        // Both slowing factors apply together: 4 × 0.55 × 0.45 = 0.99.
        Assert.Equal(4f * 0.55f * 0.45f, f.HorizontalSpeed, 1);
        f.H.SetButton("Forward", false);

        // The first jump only goes from lying to crouching; it takes the second to stand.
        f.H.Tap("Jump");
        Assert.True(f.Walker.crouched && !f.Walker.prone);
        f.H.Tap("Jump");
        Assert.False(f.Walker.crouched || f.Walker.prone);
        Assert.Equal(2f, f.Capsule.Height);
    }

    [Fact]
    public void Reload_pressed_mid_sprint_asks_the_weapon_and_a_refused_reload_leaves_the_sprint_on()
    {
        using var f = new PlayerBody(weapon: true);
        f.H.SetButton("Forward", true);
        f.H.SetButton("Sprint", true);
        f.H.Step(3);
        f.H.Tap("Reload"); // the weapon has nothing to reload
        // Forward and Sprint are still held, so the run must go on as if Reload had not been
        // pressed.
        Assert.True(f.Walker.canRun);
    }

    [Fact]
    public void Footsteps_follow_the_surface_underfoot()
    {
        using var f = new PlayerBody();
        f.H.SetButton("Forward", true);
        var heard = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            f.H.Step();
            // Gathered every frame, since a short footstep may have ended before the loop does;
            // each name is kept once.
            foreach (var c in PlayerBody.OneShots(f.Player.otherfx)) if (!heard.Contains(c.Name)) heard.Add(c.Name);
        }
        Assert.Equal("Dirt", f.Walker.groundTag);
        Assert.Contains(heard, n => n.StartsWith("footstep_dirt_", StringComparison.Ordinal));
        Assert.DoesNotContain(heard, n => n.StartsWith("footstep_concrete", StringComparison.Ordinal));
        Assert.Equal("footstep_concrete", FPSRigidBodyWalker.FootstepGroup("Stone"));
        Assert.Equal("footstep_wood", FPSRigidBodyWalker.FootstepGroup("Wood"));
        // A surface without a tag gets the concrete steps, so there is always a group to play
        // from.
        Assert.Equal("footstep_concrete", FPSRigidBodyWalker.FootstepGroup(""));
    }

    [Fact]
    public void A_dead_player_does_not_move()
    {
        using var f = new PlayerBody();
        f.H.SetButton("Forward", true);
        // Gets the body moving first, so the test shows that death stops it and not just that it
        // never started.
        f.H.StepSeconds(0.3f);
        f.Player.ApplyDamage(200f, null, false);
        f.H.StepSeconds(0.2f);
        Assert.True(f.HorizontalSpeed < 0.1f);
        // Forward is still held, so the input itself must be ignored once the player is dead.
        Assert.Equal(0f, f.Walker.inputY);
    }
}
