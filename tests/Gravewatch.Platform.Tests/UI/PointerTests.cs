/*
 * Sends mouse and touch input through the UI and checks which element is hit, what gets clicked,
 * scrolled or hovered, and what the click helpers return. Buttons append their names to a log, so
 * the log shows both which handlers ran and how often; it is never cleared, and later checks
 * include the earlier clicks. Raw input is set first and a step then lets the engine process it,
 * which is why presses, moves and releases are separate calls. Positions given to the builders are
 * offsets from the parent's centre, while the pointer uses screen coordinates.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The middle of the harness's default 1280 by 720 screen, so an element placed at offset zero
    /// on a canvas lies under it.
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);

    /// <summary>Two overlapping buttons, "Below" and "Above", arranged per case; the click lands at the screen centre.</summary>
    [Theory]
    [InlineData("later sibling", "Above", "Above")]
    [InlineData("higher sort order on an earlier canvas", "Above", "Above")]
    [InlineData("top canvas with input off", "Below", "Below")]
    [InlineData("group that does not block", "Below", "Below")]
    [InlineData("non-interactable on top", "Above", "")]
    [InlineData("label child of the top button", "Label", "Above")]
    [InlineData("top button outside its mask", "Below", "Below")]
    public void The_topmost_element_takes_the_pointer(string arrangement, string expectedHit, string expectedClick)
    {
        // The arrangement text selects the setup by its opening words, so rewording a case without
        // its matching StartsWith check silently turns it into the plain case. "later sibling"
        // matches no branch: both buttons share C1 and the one created last wins.
        using var h = new UIHarness();
        var log = new List<string>();
        var c1 = UIHarness.Canvas("C1");
        Transform belowParent = c1.Transform, aboveParent = c1.Transform;
        if (arrangement.StartsWith("higher sort"))
        {
            c1.SortOrder = 5;
            aboveParent = c1.Transform;
            belowParent = UIHarness.Canvas("C2").Transform; // created later, drawn first
        }
        else if (arrangement.StartsWith("top canvas"))
        {
            var top = UIHarness.Canvas("Top", 10);
            top.InputEnabled = false;
            aboveParent = top.Transform;
        }
        // Below is created before the group, the viewport and Above, because among siblings the
        // later one is on top.
        var below = UIHarness.Button(belowParent, "Below", Vector2.Zero, new Vector2(200, 200), log);
        if (arrangement.StartsWith("group"))
        {
            var g = UIBuild.Node(aboveParent, "Group");
            g.Stretch();
            g.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            aboveParent = g.Transform;
        }
        if (arrangement.StartsWith("top button outside"))
        {
            // The viewport covers x -350 to -250 on the canvas. Above is placed 300 to the right
            // of its centre, which brings it back over the screen centre but outside the viewport,
            // so the mask must stop it from being hit.
            var m = UIHarness.Box(aboveParent, "Viewport", new Vector2(-300, 0), new Vector2(100, 100));
            m.SceneObject.AddComponent<Mask>();
            aboveParent = m.Transform;
        }
        // At (40, 40) with a size of 200, Above reaches from -60 to 140 on both axes, so it
        // overlaps Below and still contains the click point.
        Vector2 abovePos = arrangement.StartsWith("top button outside") ? new Vector2(300, 0) : new Vector2(40, 40);
        var above = UIHarness.Button(aboveParent, "Above", abovePos, new Vector2(200, 200), log);
        if (arrangement.StartsWith("non-interactable")) above.Interactable = false;
        if (arrangement.StartsWith("label"))
        {
            // The label's offset of (-40, -40) cancels the button's (40, 40), so the label is what
            // the pointer hits. It has no click handler, so the click has to pass up to Above.
            var label = UIBuild.Label(above.Transform, "Label", "BUY", 30f);
            label.RaycastTarget = true;
            UIBuild.RectOf(label).Place(new Vector2(0.5f, 0.5f), new Vector2(-40, -40), new Vector2(100, 60));
        }

        var ui = UISystem.Instance;
        Assert.Equal(expectedHit, ui.Raycast(Centre)?.Name);
        h.MouseDown(Centre);
        h.MouseUp(Centre);
        Assert.Equal(expectedClick, string.Join(",", log));
        // OverUI follows whether something can take the click, not whether something was hit: the
        // non-interactable button is hit and blocks Below, yet OverUI must be false.
        Assert.Equal(expectedClick != "", PointerRouting.OverUI(Centre));
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        using var h = new UIHarness();
        var log = new List<string>();
        var canvas = UIHarness.Canvas();
        var a = UIHarness.Button(canvas.Transform, "A", new Vector2(-200, 0), new Vector2(150, 80), log);
        var b = UIHarness.Button(canvas.Transform, "B", new Vector2(200, 0), new Vector2(150, 80), log);
        Vector2 pa = UIHarness.CentreOf(a), pb = UIHarness.CentreOf(b);

        // Moving by (5, 3) stays well inside the 150 by 80 button, so this small slip must still
        // count as a click.
        h.MouseDown(pa); h.MouseTo(pa + new Vector2(5, 3)); h.MouseUp(pa + new Vector2(5, 3));
        Assert.Equal(new[] { "A" }, log);

        h.MouseDown(pa); Assert.True(a.IsPressed);
        h.MouseTo(pb); Assert.False(a.IsPressed); // dragged off: no longer pressed
        h.MouseUp(pb);                             // released over another button: neither clicks
        Assert.Equal(new[] { "A" }, log);

        h.MouseDown(pa); h.MouseTo(pb); h.MouseTo(pa); h.MouseUp(pa); // back over the button before releasing
        Assert.Equal(new[] { "A", "A" }, log);

        // A touch clicks the same way, and a second finger elsewhere does not disturb it.
        Input.Raw.Touches[7] = pb; Input.Raw.Touches[8] = new Vector2(5, 5); h.Step();
        Input.Raw.Touches.Clear(); h.Step();
        Assert.Equal(new[] { "A", "A", "B" }, log);
    }

    [Fact]
    public void Dragging_a_list_that_was_pressed_on_a_button_scrolls_instead_of_clicking()
    {
        using var h = new UIHarness();
        var log = new List<string>();
        var canvas = UIHarness.Canvas();
        var list = UIBuild.ScrollList(canvas.Transform, "List", out var content, spacing: 0);
        UIBuild.RectOf(list).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        for (int i = 0; i < 10; i++)
        {
            var b = UIBuild.Button(content.Transform, "Row" + i, "ROW " + i);
            UIBuild.RectOf(b).SizeDelta = new Vector2(0, 100);
            // A copy for each row, because the lambda would otherwise share `i`, and each row
            // would log "Row10" after the loop.
            int n = i;
            b.OnClick += () => log.Add("Row" + n);
        }
        h.Step();
        // Ten rows of 100 without spacing make 1000 units of content; less the 300 high view, 700
        // is left to scroll.
        Assert.Equal(700f, list.MaxOffset, 1);

        // The path starts at the list here and at the canvas in other tests, so a path need not
        // begin at the root.
        Assert.True(UISystem.ClickPath("List/Viewport/Content/Row1"));
        Assert.Equal(new[] { "Row1" }, log);

        // The view's top edge is at y = 210, so the press lands 190 down, on Row1. After scrolling
        // by 150 the release at y = 250 is 40 + 150 = 190 down, on Row1 again; only the drag
        // itself can have cancelled the click.
        var start = new Vector2(640, 400);
        UISystem.Drag(start, start - new Vector2(0, 150));
        Assert.Equal(new[] { "Row1" }, log);
        Assert.InRange(list.ScrollOffset, 149f, 151f);

        Input.Raw.MousePosition = start; Input.Raw.Wheel = -2f; h.Step(); // two notches toward the user: further down
        Assert.InRange(list.ScrollOffset, 149f + 2 * list.ScrollSensitivity, 151f + 2 * list.ScrollSensitivity);

        // Offsets past the end are clamped to MaxOffset. The view then shows 700 to 1000, and Row0
        // at 0 to 100 is out of reach.
        list.ScrollOffset = 10_000f;
        Assert.Equal(700f, list.ScrollOffset, 1);
        Assert.Equal(1f, list.NormalizedPosition, 3);
        Assert.False(UISystem.ClickPath("List/Viewport/Content/Row0")); // scrolled out of the clipped view
    }

    [Fact]
    public void Click_helpers_go_through_the_routing_and_report_what_fired()
    {
        using var h = new UIHarness();
        var log = new List<string>();
        var canvas = UIHarness.Canvas();
        var buy = UIHarness.Button(canvas.Transform, "Buy", Vector2.Zero, new Vector2(200, 80), log);
        UIBuild.Label(buy.Transform, "Text", "BUY");
        Assert.True(UISystem.ClickPath("Canvas/Buy"));
        Assert.Equal("BUY", UISystem.UIText("Canvas/Buy"));

        var cover = UIHarness.Box(canvas.Transform, "Popup", Vector2.Zero, new Vector2(600, 400)); // a panel over it
        Assert.False(UISystem.ClickPath("Canvas/Buy"));
        // Each obstacle is removed before the next one is added, so every false result has a
        // single cause: covered, not interactable, then inactive. An unknown path throws instead
        // of returning false.
        cover.SceneObject.SetActive(false);
        buy.Interactable = false;
        Assert.False(UISystem.ClickPath("Canvas/Buy"));
        buy.Interactable = true;
        buy.SceneObject.SetActive(false);
        Assert.False(UISystem.ClickPath("Canvas/Buy"));
        Assert.Equal(new[] { "Buy" }, log);
        Assert.Throws<KeyNotFoundException>(() => UISystem.ClickPath("Canvas/Nothing"));
    }

    [Fact]
    public void Hover_enter_and_exit_reach_every_parent_that_listens()
    {
        using var h = new UIHarness();
        var canvas = UIHarness.Canvas();
        // The outer box spans x 440 to 840 and the inner button 590 to 690, so x = 790 is over the
        // outer box only.
        var outer = UIHarness.Box(canvas.Transform, "Outer", Vector2.Zero, new Vector2(400, 400));
        var inner = UIHarness.Button(outer.Transform, "Inner", Vector2.Zero, new Vector2(100, 100));
        var watcher = outer.SceneObject.AddComponent<HoverWatcher>();
        h.MouseTo(new Vector2(640 + 150, 360)); // over the outer box only
        h.MouseTo(new Vector2(640, 360));       // over the inner button: the outer stays entered
        Assert.True(inner.IsHovered);
        h.MouseTo(new Vector2(20, 20));          // off both
        Assert.False(inner.IsHovered);
        Assert.Equal(new[] { "enter", "exit" }, watcher.Calls);
    }

    /// <summary>
    /// Records calls in order, so a stray exit and re-enter while the pointer moves onto the child
    /// would show up as extra entries.
    /// </summary>
    sealed class HoverWatcher : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Calls = new();
        public void OnPointerEnter(PointerEventData e) => Calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => Calls.Add("exit");
    }
}
