/*
 * Checks toggles, sliders and buttons: when they raise change events, how they limit their values,
 * and how actions bound by method name are run and cloned. Lists collect the events and calls, so
 * comparing a whole list proves the order and also that nothing extra was reported. Values are set
 * both from code and through simulated clicks and drags, since both ways must lead to the same
 * state and events.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void A_toggle_reports_only_real_changes_and_without_notify_stays_silent()
    {
        using var h = new UIHarness();
        var canvas = UIHarness.Canvas();
        var t = UIBuild.Toggle(canvas.Transform, "sound", "Sound", isOn: false);
        var seen = new List<bool>();
        t.OnValueChanged += seen.Add;

        t.IsOn = false;                 // same value: nothing
        t.IsOn = true;
        // Puts the toggle back to off without an event, so the click below is a real change and
        // adds the second `true`.
        t.SetIsOnWithoutNotify(false);  // silent
        t.SetIsOnWithoutNotify(false);
        Assert.True(UISystem.ClickPath("Canvas/sound")); // off -> on
        Assert.True(t.IsOn);
        Assert.Equal(new[] { true, true }, seen);
        Assert.NotNull(t.SceneObject.FindChild("Background")?.GetComponent<Image>());

        t.Interactable = false;
        Assert.False(UISystem.ClickPath("Canvas/sound"));
        Assert.True(t.IsOn);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_slider_clamps_rounds_and_reports_only_real_changes()
    {
        using var h = new UIHarness();
        var canvas = UIHarness.Canvas();
        var s = UIBuild.Slider(canvas.Transform, "Zoom", 10, 60, 25, wholeNumbers: true, width: 500);
        var seen = new List<float>();
        s.OnValueChanged += seen.Add;

        s.Value = 25.3f;    // rounds to 25: unchanged
        s.Value = 200f;     // clamps to 60
        s.SetValueWithoutNotify(12.6f);
        Assert.Equal(13f, s.Value);
        // The value is 13 by now, so falling back to the minimum of 10 is a change and is
        // reported. The silent 12.6, rounded to 13, is missing from the list.
        s.Value = float.NaN; // nonsense reads as the minimum
        Assert.Equal(new[] { 60f, 10f }, seen);
        Assert.Equal(0f, s.NormalizedValue);
        // The fill's right anchor follows the normalized value, so it has no width at the minimum.
        Assert.Equal(0f, s.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_along_its_track()
    {
        using var h = new UIHarness();
        var canvas = UIHarness.Canvas();
        var s = UIBuild.Slider(canvas.Transform, "Sensitivity", 0, 1, 0, width: 434); // handle area is 400 wide
        var r = UIBuild.RectOf(s).ScreenRect;
        // The 34 units that the 434 wide slider has beyond its 400 wide handle area are split
        // evenly, which puts the area's start 17 in from the left.
        float left = r.X + 17, y = r.Center.Y;
        h.MouseDown(new Vector2(left + 100, y));
        // The press alone sets the value, without a move: 100 of 400 is 0.25. Later, 300 of 400
        // gives 0.75, and 900 is clamped to 1.
        Assert.Equal(0.25f, s.Value, 3);
        h.MouseTo(new Vector2(left + 300, y + 40)); // drifting off the slider keeps the drag
        Assert.Equal(0.75f, s.Value, 3);
        h.MouseTo(new Vector2(left + 900, y));
        h.MouseUp(new Vector2(left + 900, y));
        Assert.Equal(1f, s.Value, 3);
        Assert.Equal(1f, s.HandleRect!.AnchorMin.X, 3);
    }

    /// <summary>
    /// A target for bound actions. The tests name its methods in strings, so renaming one here
    /// breaks them without a compile error.
    /// </summary>
    sealed class Shop : Component
    {
        /// <summary>
        /// Held per instance, which lets the clone test tell calls on the copy from calls on the
        /// source.
        /// </summary>
        public List<string> Calls = new();
        public void OpenLevel(int n) => Calls.Add("OpenLevel " + n);
        public void Sound(bool on) => Calls.Add("Sound " + on);
        public void ValueChangeCheck() => Calls.Add("ValueChangeCheck");
        public void QuestTaskComplete(SceneObject gm) => Calls.Add("Claim " + gm.Name);
    }

    [Fact]
    public void Actions_bound_by_method_name_run_with_their_argument_and_a_missing_method_is_logged_once()
    {
        using var h = new UIHarness();
        var canvas = UIHarness.Canvas();
        var shop = new SceneObject("MM").AddComponent<Shop>();
        var b = UIHarness.Button(canvas.Transform, "Mission3", Vector2.Zero, new Vector2(100, 100));
        // `onClick` is the list of bound actions and differs from the `OnClick` event only in
        // case. Call passes the argument fixed here, while CallWithValue further down passes the
        // control's new value.
        b.onClick.Add(UIAction.Call(shop, "OpenLevel", 3));
        b.onClick.Add(UIAction.Call(shop, "QuestTaskComplete", b.SceneObject));
        b.onClick.Add(UIAction.Call(shop, "NoSuchMethod"));
        var t = UIBuild.Toggle(canvas.Transform, "sound", "Sound", false);
        t.onValueChanged.Add(UIAction.CallWithValue(shop, "Sound"));
        var s = UIBuild.Slider(canvas.Transform, "sensitivity", 0, 2, 1);
        s.onValueChanged.Add(UIAction.Call(shop, "ValueChangeCheck"));

        // Two presses run the bound actions twice in list order. The missing method is tried both
        // times but may leave only one log line, and it must not stop the others.
        b.Press(); b.Press();
        t.IsOn = true;
        s.Value = 1.5f;
        Assert.Equal(new[] { "OpenLevel 3", "Claim Mission3", "OpenLevel 3", "Claim Mission3", "Sound True", "ValueChangeCheck" }, shop.Calls);
        Assert.Single(h.LogLines, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_cloned_button_calls_the_copies_of_targets_inside_its_tree()
    {
        using var h = new UIHarness();
        var canvas = UIHarness.Canvas();
        var row = UIBuild.Node(canvas.Transform, "Row");
        var rowShop = row.SceneObject.AddComponent<Shop>();
        // Lies outside the cloned row, so the copy's action must keep calling this same object.
        var outside = new SceneObject("Outside").AddComponent<Shop>();
        var claim = UIHarness.Button(row.Transform, "Claim", Vector2.Zero, new Vector2(50, 50));
        claim.onClick.Add(UIAction.Call(rowShop, "QuestTaskComplete", claim.SceneObject));
        claim.onClick.Add(UIAction.Call(outside, "OpenLevel", 1));

        var copy = SceneObject.Instantiate(row.SceneObject, canvas.Transform);
        copy.FindChild("Claim")!.GetComponent<Button>()!.Press();
        Assert.Empty(rowShop.Calls);
        // The first word is the prefix that Shop writes, the second the name of the button passed
        // as argument.
        Assert.Equal(new[] { "Claim Claim" }, copy.GetComponent<Shop>()!.Calls);
        Assert.Equal(new[] { "OpenLevel 1" }, outside.Calls);
        // The action objects are separate too, so changing the binding of one row leaves the other
        // alone.
        Assert.NotSame(claim.onClick[0], copy.FindChild("Claim")!.GetComponent<Button>()!.onClick[0]);
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_the_bound_actions_still_run()
    {
        using var h = new UIHarness();
        var canvas = UIHarness.Canvas();
        var shop = new SceneObject("MM").AddComponent<Shop>();
        var b = UIHarness.Button(canvas.Transform, "Bad", Vector2.Zero, new Vector2(100, 100));
        b.OnClick += () => throw new InvalidOperationException("boom");
        b.onClick.Add(UIAction.Call(shop, "ValueChangeCheck"));
        // ClickPath still returns true, since the click was delivered even though a handler threw.
        Assert.True(UISystem.ClickPath("Canvas/Bad"));
        h.Step();
        Assert.True(h.Logged("boom"));
        Assert.Equal(new[] { "ValueChangeCheck" }, shop.Calls);
    }
}
