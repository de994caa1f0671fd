/*
 * Drives the control layer the way devices would: a test writes key, mouse, pad or touch state
 * into Input.Raw, steps the harness, and reads the result by control name through TouchControls.
 * Raw state stays as set until a test changes it, except mouse movement, which counts for one
 * step. Tests of the on-screen layer also create a TouchControlsCanvas, whose static helpers say
 * where each button lies. Edges, easing and captured state are settled during a step, so the order
 * of writes and steps matters.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Kits;

public class TouchControlsTests
{
    /// <summary>The names the player's input script reads; each must be fed by something.</summary>
    static readonly string[] PlayerControlNames =
    {
        "Left", "Right", "Forward", "Back", "Joystick Move X", "Joystick Move Y", "Joystick Look X", "Joystick Look Y",
        "Mouse X", "Mouse Y", "Xbox R Trigger", "Fire", "Xbox L Trigger", "Zoom", "Xbox Dpad X", "Xbox Dpad Y",
        "Mouse Scroll Wheel", "Reload", "Fire Mode", "Jump", "Crouch", "Prone", "Lean Left", "Lean Right", "Toggle Camera",
        "Throw Grenade", "Melee Attack", "Toggle Flashlight", "Holster Weapon", "Drop Weapon", "Bullet Time",
        "Toggle Deadzone Aiming", "Help", "Main Menu", "Pause", "Select Next Weapon", "Select Previous Weapon",
        "Select Next Grenade", "Select Weapon 1", "Select Weapon 2", "Select Weapon 3", "Select Weapon 4", "Select Weapon 5",
        "Select Weapon 6", "Select Weapon 7", "Select Weapon 8", "Select Weapon 9", "Select Weapon 0",
        "Sprint", "Use", "Back Key",
    };

    [Fact]
    public void Every_control_the_player_reads_is_bound_and_no_key_or_pad_button_drives_two_controls()
    {
        var byName = TouchControlsBindings.All.ToDictionary(b => b.Name); // throws on a duplicate name
        // A name fails here both when the table lacks it and when its entry has nothing bound to
        // it.
        var unbound = PlayerControlNames.Where(n => !byName.TryGetValue(n, out var b) || !b.IsBound).ToList();
        Assert.Empty(unbound);

        // Pairs each key with the controls that list it and keeps the keys listed more than once.
        // Assert.Empty gets readable strings so that a failure names the key and the controls that
        // share it.
        var keys = TouchControlsBindings.All.SelectMany(b => b.Keys.Select(k => (k, b.Name))).GroupBy(x => x.k).Where(g => g.Count() > 1);
        Assert.Empty(keys.Select(g => $"{g.Key}: {string.Join(", ", g.Select(x => x.Name))}"));
        var pad = TouchControlsBindings.All.SelectMany(b => b.PadButtons.Select(p => (p, b.Name))).GroupBy(x => x.p).Where(g => g.Count() > 1);
        Assert.Empty(pad.Select(g => $"{g.Key}: {string.Join(", ", g.Select(x => x.Name))}"));
    }

    /// <summary>
    /// Tests dispose the harness, which clears the engine's systems, so the controls have to be
    /// installed anew for every test.
    /// </summary>
    static SceneHarness Harness()
    {
        var h = new SceneHarness();
        TouchControls.Install();
        return h;
    }

    /// <summary>
    /// Public because it is a parameter type of a public theory method; a less visible type would
    /// not compile there.
    /// </summary>
    public enum Source { Keyboard, Mouse, Gamepad, Touch, Injected }

    [Theory]
    [InlineData(Source.Keyboard)]
    [InlineData(Source.Mouse)]
    [InlineData(Source.Gamepad)]
    [InlineData(Source.Touch)]
    [InlineData(Source.Injected)]
    public void A_button_is_held_while_pressed_and_reports_its_edges_once(Source source)
    {
        using var h = Harness();
        new SceneObject("Touch Controls").AddComponent<TouchControlsCanvas>();
        // The left mouse button fires, so the mouse case reads Fire; the other sources can all
        // press Jump.
        string control = source == Source.Mouse ? "Fire" : "Jump";
        // Writes the state once and leaves it there, so the next step without a call sees the
        // control still held.
        void Set(bool down)
        {
            switch (source)
            {
                case Source.Keyboard: Input.Raw.Keys[(int)Key.Space] = down; break;
                // Mouse buttons are ignored until the mouse is captured, so capture has to be on
                // before the press can count.
                case Source.Mouse: TouchControls.CaptureMouse = true; Input.Raw.Mouse[(int)MouseButton.Left] = down; break;
                case Source.Gamepad: Input.Raw.GamepadConnected = true; Input.Raw.PadButtons[(int)GamepadButton.A] = down; break;
                // The 7 is just a finger id. Adding the entry puts a finger on the button's
                // centre, and removing the entry lifts it.
                case Source.Touch:
                    if (down) Input.Raw.Touches[7] = TouchControlsCanvas.ButtonOnScreen(OnScreenControl.Jump).centre;
                    else Input.Raw.Touches.Remove(7);
                    break;
                default: TouchControls.SetVirtualButton(control, down); break;
            }
        }
        (bool held, bool down, bool up) Read() => (TouchControls.GetButton(control), TouchControls.GetButtonDown(control), TouchControls.GetButtonUp(control));

        // A first step with nothing pressed gives the layer a released frame to compare with.
        // After that come press (held and down), hold (held only), release (up only) and rest, one
        // step each.
        h.Step();
        Assert.Equal((false, false, false), Read());
        Set(true); h.Step();
        Assert.Equal((true, true, false), Read());
        h.Step();
        Assert.Equal((true, false, false), Read());
        Set(false); h.Step();
        Assert.Equal((false, false, true), Read());
        h.Step();
        Assert.Equal((false, false, false), Read());
    }

    [Fact]
    public void Mouse_buttons_and_mouse_look_count_only_while_the_mouse_is_captured()
    {
        using var h = Harness();
        // Both the button and the movement are set before capture, so the zero readings come from
        // the missing capture and not from missing input.
        Input.Raw.Mouse[(int)MouseButton.Left] = true;
        Input.Raw.MouseDelta = new Vector2(10, -5);
        h.Step();
        Assert.False(TouchControls.GetButton("Fire"));
        Assert.Equal(0f, TouchControls.GetAxisRaw("Mouse X"));

        TouchControls.CaptureMouse = true;
        Input.Raw.MouseDelta = new Vector2(300, 300); // the warp when the window grabs the pointer
        h.Step();
        // The button was already down before the capture and counts as soon as the mouse is
        // captured, while the movement of that same step is thrown away.
        Assert.True(TouchControls.GetButton("Fire"));
        Assert.Equal(0f, TouchControls.GetAxisRaw("Mouse X"));

        // Movement is scaled by 0.1 per pixel: 10 gives 1, and -5 gives 0.5 because screen Y grows
        // downwards.
        Input.Raw.MouseDelta = new Vector2(10, -5);
        h.Step();
        Assert.Equal(1f, TouchControls.GetAxisRaw("Mouse X"), 4);
        Assert.Equal(0.5f, TouchControls.GetAxisRaw("Mouse Y"), 4); // moving the mouse up looks up
        Assert.Equal(1f, TouchControls.GetAxis("Mouse X"), 4);      // movement is never smoothed

        TouchControls.InvertLookY = true;
        TouchControls.LookSensitivity = 2f;
        // The delta has to be written again since the last step used it up. At sensitivity 2 the X
        // value is 10 * 0.1 * 2 = 2, and the Y value of 1 turns to -1 through the inversion.
        Input.Raw.MouseDelta = new Vector2(10, -5);
        h.Step();
        Assert.Equal(2f, TouchControls.GetAxisRaw("Mouse X"), 4);
        Assert.Equal(-1f, TouchControls.GetAxisRaw("Mouse Y"), 4);
        // No new delta was written, so the look axis falls back to zero instead of repeating the
        // last movement.
        h.Step();
        Assert.Equal(0f, TouchControls.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void A_button_read_as_an_axis_eases_in_and_out_while_the_raw_value_jumps()
    {
        using var h = Harness();
        Input.Raw.Keys[(int)Key.W] = true;
        h.Step();
        Assert.Equal(1f, TouchControls.GetAxisRaw("Forward"));
        // The eased value moves 3 units a second, which is 3 / 60 = 0.05 in one step, while the
        // raw value is at 1 already.
        Assert.Equal(3f / 60f, TouchControls.GetAxis("Forward"), 4);
        // Ten steps in all give 10 * 0.05 = 0.5. Fifteen more would make 1.25, so the exact 1
        // below also shows the clamp.
        h.Step(9);
        Assert.Equal(0.5f, TouchControls.GetAxis("Forward"), 3);
        h.Step(15);
        Assert.Equal(1f, TouchControls.GetAxis("Forward"));

        Input.Raw.Keys[(int)Key.W] = false;
        // Release runs at the same rate: ten steps take 1 down to 0.5, and the next twenty reach 0
        // and stop there.
        h.Step(10);
        Assert.Equal(0f, TouchControls.GetAxisRaw("Forward"));
        Assert.Equal(0.5f, TouchControls.GetAxis("Forward"), 3);
        h.Step(20);
        Assert.Equal(0f, TouchControls.GetAxis("Forward"));
    }

    /// <summary>
    /// The first string is both the label of the case and the key of the switch in the test, so the
    /// two must be changed together. A label without its own branch there ends up in the right
    /// trigger branch.
    /// </summary>
    public static TheoryData<string, string, float> PadCases => new()
    {
        { "left stick 0.6", "Joystick Move X", 0.6f },
        { "left stick 0.6 and a virtual -0.8", "Joystick Move X", -0.8f },
        { "right stick up", "Joystick Look Y", 1f },
        { "d-pad left", "Xbox Dpad X", -1f },
        { "d-pad up", "Xbox Dpad Y", 1f },
        { "right trigger 0.7", "Xbox R Trigger", 0.7f },
        { "pad unplugged", "Xbox R Trigger", 0f },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void Pad_axes_read_raw_and_the_largest_source_wins(string setup, string control, float expected)
    {
        using var h = Harness();
        var raw = Input.Raw;
        // The unplugged case still sets the trigger to 0.7 in the default branch. Its expected 0
        // shows that axes of a disconnected pad are ignored.
        raw.GamepadConnected = setup != "pad unplugged";
        switch (setup)
        {
            case "left stick 0.6": raw.PadAxes[(int)GamepadAxis.LeftX] = 0.6f; break;
            // Sources are compared by size without the sign: 0.8 beats 0.6, so the result is -0.8
            // and not the sum of -0.2.
            case "left stick 0.6 and a virtual -0.8": raw.PadAxes[(int)GamepadAxis.LeftX] = 0.6f; TouchControls.SetVirtualAxis(control, -0.8f); break;
            case "right stick up": raw.PadAxes[(int)GamepadAxis.RightY] = 1f; break;
            case "d-pad left": raw.PadButtons[(int)GamepadButton.DpadLeft] = true; break;
            case "d-pad up": raw.PadButtons[(int)GamepadButton.DpadUp] = true; break;
            default: raw.PadAxes[(int)GamepadAxis.RightTrigger] = 0.7f; break;
        }
        h.Step();
        Assert.Equal(expected, TouchControls.GetAxisRaw(control), 4);
        Assert.Equal(expected, TouchControls.GetAxis(control), 4); // sticks, triggers and the d-pad are not smoothed
    }

    /// <summary>
    /// Capture of the mouse is what tells play from menus here. Crouch reads the button in both
    /// cases; only Back Key depends on the capture.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_pads_B_goes_back_only_in_menus(bool playing, bool backKey)
    {
        using var h = Harness();
        TouchControls.CaptureMouse = playing;
        Input.Raw.GamepadConnected = true;
        Input.Raw.PadButtons[(int)GamepadButton.B] = true;
        h.Step();
        Assert.True(TouchControls.GetButton("Crouch"));
        Assert.Equal(backKey, TouchControls.GetButton("Back Key"));
    }

    [Fact]
    public void The_on_screen_stick_and_look_area_report_values_proportional_to_the_drag()
    {
        using var h = Harness();
        var canvas = new SceneObject("Touch Controls").AddComponent<TouchControlsCanvas>();
        // StickRadius is in canvas units and touches are in screen pixels, so the UI scale
        // converts one to the other. A drag of this length is full deflection.
        float travel = canvas.StickRadius * TouchControlsCanvas.UiScale;
        var start = new Vector2(250, 500);
        Input.Raw.Touches[1] = start;
        // This step records where the finger landed. The stick reads 0 there, and later positions
        // are measured from that point, so it has to run before the drag.
        h.Step();
        Assert.True(TouchControls.OnScreenShown);
        Assert.Equal(0f, TouchControls.GetAxisRaw("Joystick Move X"));

        Input.Raw.Touches[1] = start + new Vector2(0.5f * travel, -0.25f * travel);
        h.Step();
        Assert.Equal(0.5f, TouchControls.GetAxisRaw("Joystick Move X"), 3);
        Assert.Equal(0.25f, TouchControls.GetAxisRaw("Joystick Move Y"), 3); // dragging up is forward

        // Three times the travel is far past the rim, and the value is held at 1.
        Input.Raw.Touches[1] = start + new Vector2(3f * travel, 0);
        h.Step();
        Assert.Equal(1f, TouchControls.GetAxisRaw("Joystick Move X"), 3);

        // A second finger drags the look area while the first holds the stick.
        Input.Raw.Touches[2] = new Vector2(900, 300);
        // The look area reports movement between steps, so it needs one step at the starting point
        // before the finger moves.
        h.Step();
        Input.Raw.Touches[2] = new Vector2(950, 280);
        h.Step();
        // The finger moved 50 pixels right and 20 up, at 0.1 per pixel: 5 and 2. The stick still
        // reads 1 because each finger keeps its own job.
        Assert.Equal(50f * 0.1f, TouchControls.GetAxisRaw("Mouse X"), 3);
        Assert.Equal(20f * 0.1f, TouchControls.GetAxisRaw("Mouse Y"), 3);
        Assert.Equal(1f, TouchControls.GetAxisRaw("Joystick Move X"), 3);
        // A finger at rest on the look area gives 0, while one at rest on the stick keeps its
        // deflection.
        h.Step();
        Assert.Equal(0f, TouchControls.GetAxisRaw("Mouse X"));

        Input.Raw.Touches.Clear();
        h.Step();
        Assert.Equal(0f, TouchControls.GetAxisRaw("Joystick Move X"));
    }

    [Fact]
    public void A_pointer_the_ui_claims_is_not_taken_by_the_on_screen_layer()
    {
        using var h = Harness();
        new SceneObject("Touch Controls").AddComponent<TouchControlsCanvas>();
        var fire = TouchControlsCanvas.ButtonOnScreen(OnScreenControl.Fire).centre;
        var jump = TouchControlsCanvas.ButtonOnScreen(OnScreenControl.Jump).centre;
        // Stands in for a UI element covering a 20 pixel circle around the Fire button. Jump lies
        // outside it and must keep working in the same frame.
        PointerRouting.IsOverInteractableUI = p => Vector2.Distance(p, fire) < 20f;

        Input.Raw.Touches[1] = fire;
        Input.Raw.Touches[2] = jump;
        h.Step();
        Assert.False(TouchControls.GetButton("Fire"));
        Assert.True(TouchControls.GetButton("Jump"));

        // Sliding off the UI element does not hand the pointer to the look area either.
        Input.Raw.Touches[1] = fire + new Vector2(-200, -200);
        // The claim made when the finger landed lasts while it is down, so this 200 pixel slide
        // must not turn into a look movement.
        h.Step();
        Assert.Equal(0f, TouchControls.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void Hiding_the_canvas_object_lets_go_of_its_controls_and_ignores_pointers_until_shown()
    {
        using var h = Harness();
        var canvas = new SceneObject("Touch Controls").AddComponent<TouchControlsCanvas>();
        var fire = TouchControlsCanvas.ButtonOnScreen(OnScreenControl.Fire).centre;
        Input.Raw.Touches[1] = fire;
        h.Step();
        Assert.True(TouchControls.GetButton("Fire"));

        canvas.SceneObject.SetActive(false); // the intro camera flight
        // The finger is still on Fire, so the release edge comes from hiding the canvas and not
        // from lifting the finger.
        h.Step();
        Assert.True(TouchControls.GetButtonUp("Fire"));
        // This finger lands while the layer is hidden. It must not press Jump, nor bring the layer
        // back on screen.
        Input.Raw.Touches[2] = TouchControlsCanvas.ButtonOnScreen(OnScreenControl.Jump).centre;
        h.Step();
        Assert.False(TouchControls.GetButton("Jump"));
        Assert.False(TouchControls.OnScreenShown);

        canvas.SceneObject.SetActive(true);
        h.Step();
        Assert.False(TouchControls.GetButton("Fire"), "a finger already down does not press what it lands under");
        // The fingers have to be lifted for a step before a new touch on the same spot counts as a
        // press.
        Input.Raw.Touches.Clear();
        h.Step();
        Input.Raw.Touches[3] = fire;
        h.Step();
        Assert.True(TouchControls.GetButton("Fire"));
    }

    [Fact]
    public void On_a_desktop_the_layer_takes_the_mouse_only_once_shown()
    {
        using var h = Harness();
        var canvas = new SceneObject("Touch Controls").AddComponent<TouchControlsCanvas>();
        var reload = TouchControlsCanvas.ButtonOnScreen(OnScreenControl.Reload).centre;
        Input.Raw.MousePosition = reload;
        Input.Raw.Mouse[(int)MouseButton.Left] = true;
        // Without a touch or ShowOnDesktop the layer is not on screen, so a click on the place of
        // its Reload button does nothing.
        h.Step();
        Assert.False(TouchControls.OnScreenShown);
        Assert.False(TouchControls.GetButton("Reload"));

        // The button is let go and a step is run so that the layer is showing before the next
        // press; that press then gives a proper down edge.
        Input.Raw.Mouse[(int)MouseButton.Left] = false;
        canvas.ShowOnDesktop = true;
        h.Step();
        Input.Raw.Mouse[(int)MouseButton.Left] = true;
        h.Step();
        Assert.True(TouchControls.GetButtonDown("Reload"));
        Assert.False(TouchControls.GetButton("Fire"), "an uncaptured click is not a shot");

        TouchControls.CaptureMouse = true; // playing with mouse look: the pointer no longer presses on-screen buttons
        // The left button is still held. Capture takes the pointer away from Reload, and the same
        // held button now counts as Fire.
        h.Step();
        Assert.False(TouchControls.GetButton("Reload"));
        Assert.True(TouchControls.GetButton("Fire"));
    }

    [Fact]
    public void An_unknown_control_reads_as_released_and_is_reported_once()
    {
        using var h = Harness();
        h.Step();
        Assert.False(TouchControls.GetButton("Fier"));
        Assert.Equal(0f, TouchControls.GetAxis("Fier"));
        // Three calls use the unknown name, by way of three different methods, yet the log must
        // hold a single line about it. None of them may throw.
        TouchControls.SetVirtualButton("Fier", true);
        Assert.Single(h.LogLines, l => l.Contains("'Fier'"));
    }

    [Fact]
    public void Resetting_the_engine_leaves_no_kit_behind()
    {
        // The inner scope ends the harness before the checks, because it is the disposal that has
        // to clear the engine.
        using (var h = Harness())
        {
            new SceneObject("Touch Controls").AddComponent<TouchControlsCanvas>();
            new SceneObject("Minimap").AddComponent<Minimap>();
            new SceneObject("Enemy").AddComponent<MinimapMarker>();
            // A touch is what sets TouchSeen, so this gives the reset something to clear.
            Input.Raw.Touches[1] = new(900, 300);
            h.Step();
            Assert.True(TouchControls.TouchSeen);
        }
        Assert.Empty(Engine.Systems);
        // The static members are read again under a new harness, where neither the earlier touch
        // nor the earlier enemy marker may show.
        using var fresh = new SceneHarness();
        Assert.False(TouchControls.TouchSeen);
        Assert.Empty(MinimapSystem.Current.Markers);
    }
}
