/*
 * Drives keyboard, gamepad and pointer selection through a live UI and checks which element
 * UISystem ends up selecting. A test builds its buttons on a canvas, writes raw input through the
 * harness, and reads `UISystem.Instance.Selected` after the harness has stepped the engine.
 * Selection carries over from one tap to the next, so the order of taps matters, and several tests
 * assign `Selected` by hand to start a move from a known element. Most cases share one four-button
 * layout whose distances are chosen so that the nearest element is not always the right answer.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.UI;

public class NavigationTests
{
    /// <summary>
    /// A at the top left, B to its right; C straight below A; D diagonally nearer to A than C is.
    /// </summary>
    static (Button a, Button b, Button c, Button d) Grid(Transform parent, List<string>? log = null) => (
        UIHarness.Button(parent, "A", new Vector2(-200, -100), new Vector2(120, 60), log),
        UIHarness.Button(parent, "B", new Vector2(200, -100), new Vector2(120, 60), log),
        UIHarness.Button(parent, "C", new Vector2(-200, 150), new Vector2(120, 60), log),
        UIHarness.Button(parent, "D", new Vector2(-20, 20), new Vector2(120, 60), log));

    /// <summary>
    /// The offsets decide the outcome: from A, C lies 250 units straight down while D lies at (180,
    /// 120), only about 216 away, yet Down must pick C. From B, D is about 250 away and A is 400,
    /// yet left must pick A because it is in the same row.
    /// </summary>
    [Fact]
    public void Arrow_keys_move_to_the_spatial_neighbour_and_enter_activates_it()
    {
        using var h = new UIHarness();
        var log = new List<string>();
        var (a, b, c, d) = Grid(UIHarness.Canvas().Transform, log);
        var ui = UISystem.Instance;

        h.Tap(Key.Down);                // nothing selected yet: the first key picks the top-left one
        Assert.Same(a, ui.Selected);
        Assert.True(ui.FocusVisible);
        h.Tap(Key.Down);                // straight below beats the nearer diagonal
        Assert.Same(c, ui.Selected);
        h.Tap(Key.Up);
        h.Tap(Key.Right);
        Assert.Same(b, ui.Selected);
        h.Tap(Key.Right);               // nothing further right: stay
        Assert.Same(b, ui.Selected);
        h.Tap(Key.Enter);
        // Tap only covers keys, so the pad button is held for one step and released for another by
        // hand.
        Input.Raw.PadButtons[(int)GamepadButton.DpadLeft] = true; h.Step();
        Input.Raw.PadButtons[(int)GamepadButton.DpadLeft] = false; h.Step();
        Assert.Same(a, ui.Selected);    // from B going left, A (same row) beats D
        Input.Raw.PadButtons[(int)GamepadButton.A] = true; h.Step();
        Input.Raw.PadButtons[(int)GamepadButton.A] = false; h.Step();
        // B comes from Enter and A from the pad button, which shows that moving the selection
        // alone clicks nothing.
        Assert.Equal(new[] { "B", "A" }, log);
        _ = d;
    }

    [Fact]
    public void A_chosen_neighbour_wins_while_it_can_be_reached_and_the_nearest_takes_over_otherwise()
    {
        using var h = new UIHarness();
        var (a, b, c, d) = Grid(UIHarness.Canvas().Transform);
        var ui = UISystem.Instance;
        // The callback gets the direction and may return null. Down arrives with dx = 0, so it
        // returns null here and C is then found by position, not by this rule.
        a.NavigateTo = (dx, dy) => dx > 0 ? c : null;     // right from A goes to C, not B
        ui.Selected = a;
        h.Tap(Key.Right);
        Assert.Same(c, ui.Selected);
        ui.Selected = a;
        h.Tap(Key.Down);                                  // no answer for down: the nearest below
        Assert.Same(c, ui.Selected);
        c.Interactable = false;                           // an unreachable answer falls back
        ui.Selected = a;
        h.Tap(Key.Right);
        Assert.Same(b, ui.Selected);
        a.NavigateTo = (_, _) => throw new InvalidOperationException("broken");
        ui.Selected = a;
        h.Tap(Key.Right);                                 // a failing answer is reported and ignored
        Assert.Same(b, ui.Selected);
        _ = d;
    }

    /// <summary>
    /// Reading order goes by height first, then left to right: A and B share y = -100, D is at 20
    /// and C at 150. Four tabs from A therefore visit B, D and C and wrap to A; one step back from
    /// A wraps the other way, to C.
    /// </summary>
    [Fact]
    public void Tab_walks_in_reading_order_and_shift_tab_goes_back()
    {
        using var h = new UIHarness();
        var (a, b, c, d) = Grid(UIHarness.Canvas().Transform);
        var ui = UISystem.Instance;
        ui.Selected = a;
        var order = new List<string>();
        for (int i = 0; i < 4; i++) { h.Tap(Key.Tab); order.Add(ui.Selected!.Name); }
        Assert.Equal(new[] { "B", "D", "C", "A" }, order);
        Input.Raw.Keys[(int)Key.LeftShift] = true;
        h.Tap(Key.Tab);
        Assert.Same(c, ui.Selected);
        _ = b; _ = d;
    }

    [Fact]
    public void Only_uncovered_selectables_on_the_topmost_canvas_with_input_are_reachable()
    {
        using var h = new UIHarness();
        var menu = UIHarness.Canvas("Menu");
        var (a, b, _, _) = Grid(menu.Transform);
        var ui = UISystem.Instance;
        var log = new List<string>();
        b.OnClick += () => log.Add("B");
        // The popup spans x 50 to 350 and y -200 to 0, which hides all of B but leaves A and D
        // free, since D ends at x = 40.
        var popup = UIHarness.Box(menu.Transform, "Popup", new Vector2(200, -100), new Vector2(300, 200)); // covers B
        // Assigning `Selected` puts the focus on B although it is covered, so Enter itself has to
        // refuse the click.
        ui.Selected = b;
        h.Tap(Key.Enter);               // a covered button does not take Enter
        Assert.Empty(log);
        ui.Selected = a;
        h.Tap(Key.Right);
        Assert.NotSame(b, ui.Selected);

        var overlay = UIHarness.Canvas("Overlay", 5);
        var ok = UIHarness.Button(overlay.Transform, "OK", new Vector2(0, 250), new Vector2(200, 60));
        h.Tap(Key.Down);
        Assert.Same(ok, ui.Selected);   // the higher canvas wins
        // Both changes are needed to reach B again: the overlay must stop taking input so that the
        // menu canvas counts, and the popup must stop covering B.
        overlay.InputEnabled = false;
        popup.SceneObject.SetActive(false);
        ui.Selected = a;
        h.Tap(Key.Right);
        Assert.Same(b, ui.Selected);

        Input.CursorLocked = true;      // mouse look: the keys are the game's
        h.Tap(Key.Left);
        Assert.Same(b, ui.Selected);
    }

    [Fact]
    public void A_selected_slider_takes_left_and_right_and_passes_up_and_down_on()
    {
        using var h = new UIHarness();
        var canvas = UIHarness.Canvas();
        var s = UIBuild.Slider(canvas.Transform, "Volume", 0, 10, 5, wholeNumbers: true);
        var below = UIHarness.Button(canvas.Transform, "Below", new Vector2(0, 150), new Vector2(200, 60));
        var ui = UISystem.Instance;
        ui.Selected = s;
        // Each tap adds one whole step, so 5 becomes 7 and the selection stays on the slider.
        h.Tap(Key.Right); h.Tap(Key.Right);
        Assert.Equal(7f, s.Value);
        h.Tap(Key.Down);
        Assert.Same(below, ui.Selected);
    }

    [Fact]
    public void A_pressed_element_is_selected_without_the_focus_outline()
    {
        using var h = new UIHarness();
        var (a, _, _, _) = Grid(UIHarness.Canvas().Transform);
        h.MouseDown(UIHarness.CentreOf(a)); h.MouseUp(UIHarness.CentreOf(a));
        Assert.Same(a, UISystem.Instance.Selected);
        Assert.False(UISystem.Instance.FocusVisible);
        // C lies below A, so a key that moved straight away would select C here.
        h.Tap(Key.Down);                // the first key only shows where the focus is
        Assert.Same(a, UISystem.Instance.Selected);
        Assert.True(UISystem.Instance.FocusVisible);
    }
}
