/*
 * Feeds InputControl with input and checks the fields it fills in for the rest of the player code.
 * Input enters either as raw keyboard, mouse and gamepad state or as the harness's named axes and
 * buttons, and the component picks it up during the next Step, so nearly every test goes set,
 * step, assert. Most tests share a fixture that has already run the first frame; those on start-up
 * and on the pointer build their own scene, because they need control before that frame.
 * PlayerPref, TouchControls and the raw input are static, so what a test changes there can outlive
 * its scene unless it is reset.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.player;

/// <summary>
/// The stick figures below share one remapping: live travel = (deflection − 0.15) / 0.85, and zero
/// inside the dead zone. Moving multiplies it by 5 and clamps at 1; looking squares it. So 0.32
/// gives 0.2 and full walking speed, and 0.575 gives 0.5 and a look of 0.25 per 60th of a second.
/// </summary>
public class InputControlTests
{
    /// <summary>The player object with its input, started; the profile is a fresh temporary one.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly SceneHarness H = new();
        public readonly InputControl Input;
        public readonly FPSPlayer Player;

        /// <summary>
        /// The order matters: beforeStart runs once the profile and PlayerPref are fresh but before
        /// the components exist, so settings written there are not wiped and are in place when the
        /// input starts.
        /// </summary>
        public Fixture(float frameTime = 1f / 60f, Action? beforeStart = null)
        {
            H.FrameTime = frameTime;
            H.UseTemporaryProfile();
            PlayerPref.ResetForTests();
            TouchControls.Install();
            beforeStart?.Invoke();
            var obj = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" };
            Player = obj.AddComponent<FPSPlayer>();
            Input = obj.AddComponent<InputControl>();
            // The first frame is used up here for start-up, so a test's first Step is an ordinary
            // update.
            H.Step();
        }

        public void Dispose()
        {
            // PlayerPref is cleared after the harness is gone, so grenade counts or sensitivities
            // set by one test do not reach the next.
            H.Dispose();
            PlayerPref.ResetForTests();
        }
    }

    /// <summary>
    /// Changes only the raw key table. The key stays down until it is set to false, and
    /// InputControl's fields do not move before the next Step.
    /// </summary>
    static void HoldKey(Key k, bool down) => Platform.Core.Input.Raw.Keys[(int)k] = down;

    // ---- moving ----

    [Theory]
    [InlineData(0.10f, 0f, 0f, 0f, false)]     // inside the dead zone
    [InlineData(0.15f, 0f, 0f, 0f, false)]     // at its edge: still nothing
    [InlineData(0.32f, 0f, 1f, 0f, false)]     // 20 % of the live travel is already full speed
    [InlineData(0f, -0.32f, 0f, -1f, false)]
    [InlineData(0.2f, 0f, 0.2941f, 0f, false)] // (0.2 − 0.15) / 0.85 × 5
    [InlineData(0.95f, 0f, 1f, 0f, false)]     // not yet sprinting
    [InlineData(0.966f, 0f, 1f, 0f, true)]     // 96 % of the live travel sprints
    [InlineData(0f, 1f, 0f, 1f, true)]
    [InlineData(0.3f, 0.3f, 1f, 1f, false)]    // the dead zone is radial: a diagonal counts by its length
    public void The_move_stick_has_a_radial_dead_zone_reaches_full_speed_early_and_sprints_near_its_end(
        float x, float y, float moveX, float moveY, bool sprint)
    {
        // The diagonal row tells a radial dead zone from one per axis. A stick at 0.3, 0.3 has
        // length 0.424, which scales to 1.61, or 1.14 on each axis, and clamps to 1. Taken axis by
        // axis it would be (0.3 − 0.15) / 0.85 × 5 = 0.88.
        using var f = new Fixture();
        f.H.SetAxis("Joystick Move X", x);
        f.H.SetAxis("Joystick Move Y", y);
        f.H.Step();
        Assert.Equal(moveX, f.Input.moveX, 3);
        Assert.Equal(moveY, f.Input.moveY, 3);
        // The rows bracket the sprint threshold: 0.95 is 94 % of the live travel and does not
        // sprint, 0.966 is 96 % and does.
        Assert.Equal(sprint, f.Input.sprintHold);
    }

    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("A", -1f, 0f)]
    [InlineData("D", 1f, 0f)]
    [InlineData("AD", 0f, 0f)]   // both directions cancel
    [InlineData("W", 0f, 1f)]
    [InlineData("S", 0f, -1f)]
    [InlineData("WS", 0f, 0f)]
    [InlineData("WD", 1f, 1f)]
    [InlineData("WASD", 0f, 0f)]
    public void The_direction_keys_give_minus_one_zero_or_one_per_axis(string keys, float x, float y)
    {
        using var f = new Fixture();
        // Turns a letter into its Key by its distance from 'A' ('W' is 22 further on). This needs
        // the Key values to run in alphabetical order, and works for capitals only.
        foreach (char c in keys) HoldKey(Platform.Core.Key.A + (c - 'A'), true);
        f.H.Step();
        // The Button fields hold what the keys alone give, and moveX and moveY the sum with the
        // stick. With the stick at rest the two pairs must agree.
        Assert.Equal((x, y), (f.Input.moveXButton, f.Input.moveYButton));
        Assert.Equal((x, y), (f.Input.moveX, f.Input.moveY));
    }

    [Fact]
    public void A_direction_key_and_the_stick_add_up_and_clamp_and_the_sprint_key_sprints()
    {
        using var f = new Fixture();
        HoldKey(Platform.Core.Key.W, true);
        f.H.SetAxis("Joystick Move Y", -0.2f);
        f.H.Step();
        // W gives 1 and the stick, pulled back to −0.2, gives −0.2941, which leaves 0.7059.
        Assert.Equal(1f - 0.2941f, f.Input.moveY, 3);
        Assert.False(f.Input.sprintHold);

        // W and the stick are still as they were, so the sprint that follows comes from Shift
        // alone.
        HoldKey(Platform.Core.Key.LeftShift, true);
        f.H.Step();
        Assert.True(f.Input.sprintHold);
    }

    // ---- looking ----

    [Theory]
    [InlineData(false, 1f, 1f, 0.5f)]
    [InlineData(false, 3f, 1f, 0.5f)] // the look controller applies the sensitivity, not the input
    [InlineData(true, 1f, 1f, -0.5f)]
    public void Mouse_look_arrives_once_the_pointer_is_captured_and_follows_the_stored_invert_setting(
        bool invert, float sensitivity, float lookX, float lookY)
    {
        // Both settings are stored before the component starts, which is when a player's saved
        // choice would already be there.
        using var f = new Fixture(beforeStart: () =>
        {
            Profile.SetInt(MM_Setting.KeyInvertLook, invert ? 1 : 0);
            PlayerPref.Sensitivity = sensitivity;
        });
        Platform.Core.Input.Raw.MouseDelta = new Vector2(10, -5);
        f.H.Step();
        Assert.Equal((0f, 0f), (f.Input.lookX, f.Input.lookY)); // a free pointer does not look

        TouchControls.CaptureMouse = true;
        // At a tenth of a unit per pixel this would come out as a look of 30 if the first captured
        // frame were let through.
        Platform.Core.Input.Raw.MouseDelta = new Vector2(300, 300);
        f.H.Step(); // the window warps the pointer as it grabs it: no look
        Assert.Equal((0f, 0f), (f.Input.lookX, f.Input.lookY));
        Platform.Core.Input.Raw.MouseDelta = new Vector2(10, -5);
        f.H.Step();
        // Ten pixels give a look of 1. The vertical sign is turned over in the normal setting, so
        // −5 pixels give 0.5, and left as it is when inverted, giving −0.5.
        Assert.Equal(lookX, f.Input.lookX, 4);
        Assert.Equal(lookY, f.Input.lookY, 4);
    }

    [Theory]
    [InlineData(60, "X", 0.575f, 0.25f)]   // 0.5 of the live travel: 0.5 × 0.5 per 60th of a second
    [InlineData(30, "X", 0.575f, 0.5f)]    // twice the frame, twice the turn
    [InlineData(60, "X", -0.575f, -0.25f)] // keeps the direction
    [InlineData(30, "Y", 0.575f, 0.5f)]
    [InlineData(60, "Y", -1f, -1f)]
    [InlineData(60, "X", 0.1f, 0f)]
    public void The_look_stick_turns_with_the_square_of_its_deflection_at_the_same_rate_per_second_at_any_frame_rate(
        int fps, string axis, float stick, float perFrame)
    {
        using var f = new Fixture(1f / fps);
        f.H.SetAxis("Joystick Look " + axis, stick);
        float sum = 0f;
        // As many steps as there are frames in a second, so the sum covers one second whatever the
        // rate: 60 × 0.25 and 30 × 0.5 both come to 15.
        for (int i = 0; i < fps; i++)
        {
            f.H.Step();
            sum += axis == "X" ? f.Input.lookX : f.Input.lookY;
        }
        // Tuples compare exactly, so the values are rounded to four places first. The axis not
        // being pushed must stay at 0.
        Assert.Equal(axis == "X" ? (perFrame, 0f) : (0f, perFrame), (MathF.Round(f.Input.lookX, 4), MathF.Round(f.Input.lookY, 4)));
        // A second of turning comes to the same at either frame rate.
        Assert.Equal(perFrame * fps, sum, 2);
    }

    // ---- fire and zoom ----

    [Theory]
    [InlineData("Xbox R Trigger", 0.1f, "", false)]
    [InlineData("Xbox R Trigger", 0.15f, "", true)]
    [InlineData("", 0f, "Fire", true)]
    public void Fire_is_held_by_the_trigger_past_a_tenth_or_by_the_fire_button(string axis, float value, string button, bool held)
    {
        using var f = new Fixture();
        // An empty name in a row means that this source is left untouched, so each row tests the
        // trigger or the button by itself.
        if (axis.Length > 0) f.H.SetAxis(axis, value);
        if (button.Length > 0) f.H.SetButton(button, true);
        f.H.Step();
        Assert.Equal(held, f.Input.fireHold);
        // Only the button raises the press field. The trigger sets the hold alone, even in the
        // frame it is first pulled.
        Assert.Equal(button.Length > 0, f.Input.firePress);
        // Nothing is let go before this second frame: the hold must last, while the press must be
        // gone.
        f.H.Step();
        Assert.Equal(held, f.Input.fireHold);
        Assert.False(f.Input.firePress);
    }

    /// <summary>
    /// Works like fire: exactly 0.1 on the trigger is not enough, and only the button gives a
    /// press.
    /// </summary>
    [Theory]
    [InlineData("Xbox L Trigger", 0.1f, "", false)]
    [InlineData("Xbox L Trigger", 0.5f, "", true)]
    [InlineData("", 0f, "Zoom", true)]
    public void Zoom_is_held_by_the_left_trigger_past_a_tenth_or_by_the_zoom_button(string axis, float value, string button, bool held)
    {
        using var f = new Fixture();
        if (axis.Length > 0) f.H.SetAxis(axis, value);
        if (button.Length > 0) f.H.SetButton(button, true);
        f.H.Step();
        Assert.Equal(held, f.Input.zoomHold);
        Assert.Equal(button.Length > 0, f.Input.zoomPress);
    }

    // ---- grenade ----

    [Theory]
    [InlineData(0, 60, 1f, 0)]  // no grenade: nothing
    [InlineData(1, 60, 1f, 6)]
    [InlineData(3, 50, 1f, 5)]
    [InlineData(1, 60, 0.5f, 12)] // the release counts game time: slow motion holds it longer
    public void Throw_grenade_holds_for_a_tenth_of_a_second_of_game_time_and_only_with_a_grenade(int grenades, int fps, float timeScale, int heldFrames)
    {
        using var f = new Fixture(1f / fps);
        PlayerPref.TotalGrenade = grenades;
        // The frame count follows from the game time per frame: at 60 frames a second and half
        // speed a frame advances 1/120 s, so a tenth of a second takes 12 frames, not 6.
        Time.TimeScale = timeScale;
        f.H.SetButton("Throw Grenade", true);
        int frames = 0;
        // NaN stands for not seen yet. The first held frame sets from, and the first frame after
        // it that is not held sets to, each only once.
        float from = float.NaN, to = float.NaN;
        // The button stays down for all forty frames, far beyond the longest hold expected, so a
        // hold that started again would push the count too high.
        for (int i = 0; i < 40; i++)
        {
            f.H.Step();
            if (f.Input.grenadeHold) { frames++; if (float.IsNaN(from)) from = Time.Elapsed; }
            else if (!float.IsNaN(from) && float.IsNaN(to)) to = Time.Elapsed;
        }
        Assert.Equal(heldFrames, frames);
        if (heldFrames > 0) Assert.Equal(0.1f, to - from, 4);
        Assert.Equal(grenades, PlayerPref.TotalGrenade); // the throw itself spends it
    }

    // ---- pick-up ----

    [Theory]
    [InlineData(0.03f, false)] // while the first is still down
    [InlineData(0.5f, false)]
    [InlineData(1.04f, false)] // 0.07 s down and a second's rest
    [InlineData(1.1f, true)]
    public void A_second_pick_up_within_its_second_of_rest_is_ignored(float secondAt, bool registered)
    {
        using var f = new Fixture();
        float start = Time.Elapsed;
        f.Input.pickup();
        // The call sets both fields at once, with no Step between.
        Assert.True(f.Input.useHold && f.Input.usePress);
        f.H.Step(3); // 0.05 s
        Assert.True(f.Input.useHold);
        // The fourth frame ends at 0.067 s and the fifth at 0.083 s, so the 0.07 s hold ends in
        // the fifth, and usePressUp must be true in that same frame.
        f.H.Step(2); // 0.083 s: released
        Assert.False(f.Input.useHold || f.Input.usePress);
        Assert.True(f.Input.usePressUp);
        Assert.False(f.Input.wait);

        // The small allowance keeps rounding in the summed frame times from costing an extra frame
        // near the limit.
        f.H.StepUntil(() => Time.Elapsed - start >= secondAt - 1e-4f);
        // Noted before the second call, because useHold alone could not tell a new press from the
        // first one still being down.
        bool releasedBefore = !f.Input.useHold;
        f.Input.pickup();
        Assert.Equal(registered, f.Input.useHold && releasedBefore);
        int downs = 0;
        // Counts the times useHold goes from up to down over two seconds, longer than a full hold
        // and rest. A press that had been ignored but queued would turn up here; a registered one
        // is already down and adds nothing.
        for (int i = 0; i < 120; i++) { bool was = f.Input.useHold; f.H.Step(); if (!was && f.Input.useHold) downs++; }
        Assert.Equal(0, downs); // nothing held over comes back later either
    }

    [Fact]
    public void The_use_key_works_as_the_pick_up_control()
    {
        using var f = new Fixture();
        HoldKey(Platform.Core.Key.E, true);
        f.H.Step();
        Assert.True(f.Input.useHold);
        // Eleven frames in all are about 0.18 s, past the 0.07 s hold.
        f.H.Step(10);
        HoldKey(Platform.Core.Key.E, false);
        // No step has run since the key was let go, so the hold ended by its own timer while E was
        // still down.
        Assert.False(f.Input.useHold);
        f.H.Step();
        // This second press comes about 0.2 s after the first, well inside the second of rest, so
        // it must be ignored.
        HoldKey(Platform.Core.Key.E, true);
        f.H.Step();
        Assert.False(f.Input.useHold); // resting
    }

    // ---- d-pad ----

    [Fact]
    public void A_d_pad_press_lasts_one_frame_and_letting_go_clears_the_axis()
    {
        using var f = new Fixture();
        var raw = Platform.Core.Input.Raw;
        raw.GamepadConnected = true;
        (bool, bool, bool) Right() => (f.Input.xboxDpadRightHold, f.Input.xboxDpadRightPress, f.Input.xbdpRstate);
        (bool, bool, bool) Left() => (f.Input.xboxDpadLeftHold, f.Input.xboxDpadLeftPress, f.Input.xbdpLstate);

        // Hold and state stay up as long as the direction is down, but the press lasts for the
        // first frame only: true, true, true and then true, false, true.
        raw.PadButtons[(int)GamepadButton.DpadRight] = true;
        f.H.Step();
        Assert.Equal((true, true, true), Right());
        f.H.Step();
        Assert.Equal((true, false, true), Right());
        f.H.Step();
        Assert.Equal((true, false, true), Right());

        // Straight over to the other side: a new press there.
        raw.PadButtons[(int)GamepadButton.DpadRight] = false;
        // Both buttons change between the same two steps, so the component gets no frame at rest
        // in between. The left side must still report a new press, and the right side must clear
        // in that frame.
        raw.PadButtons[(int)GamepadButton.DpadLeft] = true;
        f.H.Step();
        Assert.Equal((true, true, true), Left());
        Assert.Equal((false, false, false), Right());

        raw.PadButtons[(int)GamepadButton.DpadLeft] = false;
        // The same jump, now from the horizontal axis to the vertical one.
        raw.PadButtons[(int)GamepadButton.DpadUp] = true;
        f.H.Step();
        Assert.Equal((false, false, false), Left());
        Assert.Equal((true, true, true), (f.Input.xboxDpadUpHold, f.Input.xboxDpadUpPress, f.Input.xbdpUstate));

        raw.PadButtons[(int)GamepadButton.DpadUp] = false;
        raw.PadButtons[(int)GamepadButton.DpadRight] = true;
        f.H.Step();
        Assert.Equal((true, true, true), Right()); // pressed again after rest
        Assert.False(f.Input.xboxDpadUpHold || f.Input.xboxDpadUpPress || f.Input.xbdpUstate);
    }

    // ---- buttons ----

    public static TheoryData<string, string> PressedControls => new()
    {
        { "Reload", nameof(InputControl.reloadPress) }, { "Fire Mode", nameof(InputControl.fireModePress) },
        { "Jump", nameof(InputControl.jumpPress) }, { "Toggle Camera", nameof(InputControl.toggleCameraDown) },
        { "Melee Attack", nameof(InputControl.meleePress) }, { "Toggle Flashlight", nameof(InputControl.flashlightPress) },
        { "Holster Weapon", nameof(InputControl.holsterPress) }, { "Drop Weapon", nameof(InputControl.dropPress) },
        { "Bullet Time", nameof(InputControl.bulletTimePress) }, { "Toggle Deadzone Aiming", nameof(InputControl.deadzonePress) },
        { "Help", nameof(InputControl.helpPress) }, { "Main Menu", nameof(InputControl.menuPress) }, { "Pause", nameof(InputControl.pausePress) },
        { "Select Next Weapon", nameof(InputControl.selectNextPress) }, { "Select Previous Weapon", nameof(InputControl.selectPrevPress) },
        { "Select Next Grenade", nameof(InputControl.selectGrenPress) },
        { "Select Weapon 1", nameof(InputControl.selectWeap1Press) }, { "Select Weapon 5", nameof(InputControl.selectWeap5Press) },
        { "Select Weapon 9", nameof(InputControl.selectWeap9Press) }, { "Select Weapon 0", nameof(InputControl.selectWeap0Press) },
    };

    /// <summary>
    /// Jump and Toggle Camera are in this table and in the one for presses, because each fills both
    /// a press field and a hold field.
    /// </summary>
    public static TheoryData<string, string> HeldControls => new()
    {
        { "Jump", nameof(InputControl.jumpHold) }, { "Crouch", nameof(InputControl.crouchHold) }, { "Prone", nameof(InputControl.proneHold) },
        { "Lean Left", nameof(InputControl.leanLeftHold) }, { "Lean Right", nameof(InputControl.leanRightHold) },
        { "Toggle Camera", nameof(InputControl.toggleCameraHold) },
    };

    /// <summary>
    /// Reads the field by name, so that a table row can choose it. GetField finds public fields
    /// only: if one became a property, nameof would still compile but this would throw on the null.
    /// </summary>
    static bool Field(InputControl c, string name) => (bool)typeof(InputControl).GetField(name)!.GetValue(c)!;

    [Theory]
    [MemberData(nameof(PressedControls))]
    public void A_press_field_is_true_only_in_the_frame_its_control_goes_down(string control, string field)
    {
        using var f = new Fixture();
        f.H.SetButton(control, true);
        f.H.Step();
        Assert.True(Field(f.Input, field));
        // The control is still down here, so the press has to end by itself and not because of a
        // release.
        f.H.Step();
        Assert.False(Field(f.Input, field));
    }

    [Theory]
    [MemberData(nameof(HeldControls))]
    public void A_hold_field_follows_its_control(string control, string field)
    {
        using var f = new Fixture();
        f.H.SetButton(control, true);
        // Two frames, so that the field is shown to outlast the frame of the press.
        f.H.Step(2);
        Assert.True(Field(f.Input, field));
        f.H.SetButton(control, false);
        f.H.Step();
        Assert.False(Field(f.Input, field));
    }

    [Fact]
    public void The_wheel_is_read_each_frame_and_every_control_read_is_one_the_kit_knows()
    {
        using var f = new Fixture();
        Platform.Core.Input.Raw.Wheel = 1f;
        f.H.Step();
        Assert.Equal(1f, f.Input.mouseWheel);
        Platform.Core.Input.Raw.Wheel = 0f;
        f.H.Step();
        Assert.Equal(0f, f.Input.mouseWheel);
        // By now the component has read its controls for several frames, so a name the kit does
        // not know would have left this message in the log.
        Assert.False(f.H.Logged("there is no control named"));
    }

    // ---- start-up, restart and the run state ----

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void At_start_it_finds_the_player_on_its_object_and_the_mission_manager_only_while_the_changes_apply(bool apply, bool found)
    {
        // Built without the fixture, because the switch, the manager object and the range must all
        // be there before the first frame, which the fixture has already run.
        using var h = new SceneHarness();
        PlayerPref.ResetForTests();
        PlayerPref.is_apply_chang = apply;
        var manager = new SceneObject("GP_Manager");
        var obj = new SceneObject("FPS Player");
        var player = obj.AddComponent<FPSPlayer>();
        var input = obj.AddComponent<InputControl>();
        // An arbitrary value, which the first frame has to copy to PlayerPref.Range_AutoFire.
        input.range = 37;
        h.Step();
        Assert.Same(player, input.FPSPlayerComponent);
        // The manager object exists in both rows, so a null here comes from the switch and not
        // from a failed search.
        Assert.Equal(found ? manager : null, input.Ob_GPmanaer);
        Assert.Equal(37, PlayerPref.Range_AutoFire);
        PlayerPref.ResetForTests();
    }

    [Fact]
    public void While_the_player_restarts_fire_is_released_and_nothing_else_is_read()
    {
        using var f = new Fixture();
        f.H.SetButton("Fire", true);
        HoldKey(Platform.Core.Key.W, true);
        f.H.Step();
        Assert.True(f.Input.fireHold);

        // Four inputs change or stay under the restart flag: Fire remains held, Jump goes down, W
        // comes up and the range is altered. Only the release of fire and the new range may show
        // after the step.
        f.Player.restarting = true;
        f.H.SetButton("Jump", true);
        HoldKey(Platform.Core.Key.W, false);
        f.Input.range = 5;
        f.H.Step();
        Assert.False(f.Input.fireHold);
        Assert.False(f.Input.jumpHold);
        Assert.Equal(1f, f.Input.moveY); // the last values stand
        Assert.Equal(5, PlayerPref.Range_AutoFire);

        f.Player.restarting = false;
        // The first frame after the restart reads the controls as they stand now: Fire and Jump
        // are still held and W is up, with no new presses needed.
        f.H.Step();
        Assert.True(f.Input.fireHold && f.Input.jumpHold);
        Assert.Equal(0f, f.Input.moveY);
    }
}

/// <summary>
/// InputControl decides here when TouchControls.CaptureMouse is on. That takes a graphical engine,
/// so the test switches a global flag that it must put back.
/// </summary>
public class InputControlPointerTests
{
    /// <summary>
    /// Stops the mission in one way after another and undoes each before the next, so a release can
    /// be blamed on that one condition.
    /// </summary>
    [Fact]
    public void In_a_window_the_pointer_is_held_while_the_mission_runs_and_let_go_when_it_stops()
    {
        using var h = new SceneHarness();
        PlayerPref.ResetForTests();
        var obj = new SceneObject("FPS Player");
        // There is no FPSPlayer on this object, so the capture has to work without one.
        obj.AddComponent<InputControl>();
        // As the window backend says, without drawing anything: this scene has no camera.
        Engine.IsGraphical = true;
        // The flag and PlayerPref are static, so they are put back in a finally block even when an
        // assertion fails halfway.
        try
        {
            h.Step();
            Assert.True(TouchControls.CaptureMouse);

            Time.TimeScale = 0f; // a purchase prompt or the settings over the mission
            h.Step();
            Assert.False(TouchControls.CaptureMouse);
            Time.TimeScale = 1f;
            h.Step();
            Assert.True(TouchControls.CaptureMouse);

            // Time runs at full speed again here, so the pause flag alone has to let the pointer
            // go.
            PlayerPref.IsGamePause = true;
            h.Step();
            Assert.False(TouchControls.CaptureMouse);
            PlayerPref.IsGamePause = false;
            h.Step();
            Assert.True(TouchControls.CaptureMouse);

            PlayerPref.IsGameOver = true;
            h.Step();
            Assert.False(TouchControls.CaptureMouse);
            PlayerPref.IsGameOver = false;
            // Gives the capture a frame to come back, so that the last check tests the
            // deactivation and not the game over.
            h.Step();

            obj.SetActive(false); // leaving the mission
            h.Step();
            Assert.False(TouchControls.CaptureMouse);
        }
        finally
        {
            Engine.IsGraphical = false;
            PlayerPref.ResetForTests();
        }
    }
}
