/*
 * Plays AnimatedElement moves in and out and checks position, alpha and active state at chosen
 * moments. Tests build panels, start a move and advance the harness by seconds, so each check
 * depends on the total time stepped since the move began. `UIAnimation.AutoAnimate` is static:
 * most tests turn it off before building panels, so that only their explicit MoveIn and MoveOut
 * calls start a move.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.UI;

public class UIAnimationTests
{
    /// <summary>
    /// Gives a panel of 300 by 200 whose `pos` is the home position that moves in must end at and
    /// moves out must return to.
    /// </summary>
    static AnimatedElement Panel(Transform parent, string name, SlideEdge edge, Vector2 pos, float duration = 0.4f)
    {
        var img = UIHarness.Box(parent, name, pos, new Vector2(300, 200));
        var a = img.SceneObject.AddComponent<AnimatedElement>();
        a.Slide = edge;
        a.Duration = duration;
        return a;
    }

    /// <summary>
    /// Panel adds no CanvasGroup itself, so this relies on the AnimatedElement's object having one
    /// and throws if it is missing.
    /// </summary>
    static float Alpha(AnimatedElement e) => e.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void Move_in_and_out_run_on_unscaled_time_and_end_at_home_or_switched_off()
    {
        using var h = new UIHarness();
        UIAnimation.AutoAnimate = false;
        Time.TimeScale = 0f; // the game is frozen behind the menu
        var canvas = UIHarness.Canvas();
        var shop = Panel(canvas.Transform, "Shop", SlideEdge.Left, new Vector2(100, 0));
        shop.Delay = 0.1f;
        // Starts switched off, so that MoveIn has to activate the object itself.
        shop.SceneObject.SetActive(false);
        var rt = UIBuild.RectOf(shop);
        var home = rt.AnchoredPosition;

        shop.MoveIn(AnimationMode.SelfOnly);
        Assert.True(shop.SceneObject.ActiveSelf);           // activated first
        Assert.True(rt.ScreenRect.XMax < 0f);                // waiting off the left edge
        Assert.Equal(0f, Alpha(shop));
        h.StepSeconds(0.1f + 0.2f);                           // delay plus half the move
        // At home the left edge is at 640 + 100 - 150 = 590, and fully hidden it is at -300 or
        // less, so halfway it must lie between them.
        Assert.InRange(rt.ScreenRect.X, -300f, 640f + 100f - 150f);
        Assert.True(shop.IsMovingIn);
        // That makes 0.55 s in total, just past the 0.1 s delay plus the 0.4 s move.
        h.StepSeconds(0.25f);
        Assert.False(shop.IsAnimating);
        Assert.Equal(home, rt.AnchoredPosition);
        Assert.Equal(1f, Alpha(shop));

        shop.MoveOut(AnimationMode.SelfOnly);
        h.StepSeconds(0.1f);
        Assert.True(shop.SceneObject.ActiveSelf && shop.IsMovingOut);
        h.StepSeconds(shop.OutDuration);
        Assert.False(shop.SceneObject.ActiveSelf);            // ends switched off...
        Assert.Equal(home, rt.AnchoredPosition);              // ...and back at home for the next move in
        Assert.Equal(1f, Alpha(shop));
        // The scaled clock has not advanced at all, so the moves cannot have been driven by it.
        Assert.Equal(0f, Time.Elapsed);
    }

    [Fact]
    public void Self_and_children_mode_staggers_the_children_and_waits_for_them_before_switching_off()
    {
        using var h = new UIHarness();
        UIAnimation.AutoAnimate = false;
        var canvas = UIHarness.Canvas();
        var menu = Panel(canvas.Transform, "Menu", SlideEdge.Bottom, Vector2.Zero, duration: 0.3f);
        var title = Panel(menu.Transform, "Title", SlideEdge.Top, Vector2.Zero, duration: 0.3f);
        title.Pop = true;
        // Longer than the menu's own 0.3 s, so that the title is the one the root has to wait for
        // when leaving.
        title.OutDuration = 0.6f;
        menu.ChildStagger = 0.2f;
        var plain = Panel(menu.Transform, "Plain", SlideEdge.Right, Vector2.Zero);
        menu.SceneObject.SetActive(false);

        menu.MoveIn();
        // The menu is halfway through its 0.3 s, while the title's 0.2 s stagger has not run out.
        h.StepSeconds(0.15f);
        Assert.Equal(0f, Alpha(title));                        // still waiting for its turn
        Assert.True(Alpha(menu) > 0f);
        h.StepSeconds(0.9f);
        Assert.False(menu.IsAnimating || title.IsAnimating || plain.IsAnimating);
        // The title also uses Pop, so its scale has to be back at exactly one when the move ends.
        Assert.Equal(Vector2.One, UIBuild.RectOf(title).Scale);

        menu.MoveOut();
        // At 0.45 s the title's 0.6 s exit is still running; by the next check 0.95 s have passed
        // and the root may go off.
        h.StepSeconds(0.45f);
        Assert.True(menu.SceneObject.ActiveSelf);              // the title is still leaving
        h.StepSeconds(0.5f);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.True(title.SceneObject.ActiveSelf);             // only the root is switched off
        // A child that has left is put back at home and fully opaque, which the self-only move in
        // below depends on, as it does not animate the children.
        Assert.Equal(Vector2.Zero, UIBuild.RectOf(title).AnchoredPosition);
        Assert.Equal(1f, Alpha(title));

        menu.MoveIn(AnimationMode.SelfOnly);                   // self only: the children show at home at once
        Assert.Equal(1f, Alpha(title));
    }

    /// <summary>
    /// The first half never sets AutoAnimate, so it needs the setting to be on when the harness
    /// starts. With the setting off, switching the element on must show it opaque at once, without
    /// a move.
    /// </summary>
    [Fact]
    public void Automatic_animation_moves_an_element_in_when_it_is_switched_on_unless_turned_off()
    {
        using var h = new UIHarness();
        var canvas = UIHarness.Canvas();
        var banner = Panel(canvas.Transform, "TargetTask", SlideEdge.Right, Vector2.Zero);
        banner.SceneObject.SetActive(false);
        h.Step();
        banner.SceneObject.SetActive(true);
        h.Step();
        Assert.True(banner.IsMovingIn);
        h.StepSeconds(0.5f);

        UIAnimation.AutoAnimate = false;
        banner.SceneObject.SetActive(false);
        banner.SceneObject.SetActive(true);
        h.Step();
        Assert.False(banner.IsAnimating);
        Assert.Equal(1f, Alpha(banner));
    }

    [Fact]
    public void A_move_in_during_a_move_out_turns_back_from_where_it_is()
    {
        using var h = new UIHarness();
        UIAnimation.AutoAnimate = false;
        var canvas = UIHarness.Canvas();
        var p = Panel(canvas.Transform, "P", SlideEdge.Left, Vector2.Zero);
        var rt = UIBuild.RectOf(p);
        p.MoveOut();
        // Stops partway through the default 0.4 s move, so the panel is off its home position but
        // still active.
        h.StepSeconds(0.15f);
        var mid = rt.AnchoredPosition;
        Assert.True(mid.X < 0f);
        p.MoveIn();
        h.Step();
        // One unit of slack is allowed to the left of the turning point; a restart from the edge
        // would land far below it.
        Assert.InRange(rt.AnchoredPosition.X, mid.X - 1f, 0f);  // no jump back off screen
        h.StepSeconds(0.5f);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        // The interrupted move out must not switch the panel off later, after the move in has
        // taken over.
        Assert.True(p.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Canvas_input_can_be_switched_through_the_kit()
    {
        using var h = new UIHarness();
        var canvas = UIHarness.Canvas();
        var log = new List<string>();
        UIHarness.Button(canvas.Transform, "Go", Vector2.Zero, new Vector2(100, 100), log);
        UIAnimation.EnableCanvasInput(canvas, false);
        Assert.False(UISystem.ClickPath("Canvas/Go"));
        UIAnimation.EnableCanvasInput(canvas, true);
        Assert.True(UISystem.ClickPath("Canvas/Go"));
        // One entry shows that the click refused while input was off was dropped, not kept for
        // later.
        Assert.Single(log);
    }
}
