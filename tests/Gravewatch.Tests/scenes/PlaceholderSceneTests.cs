/*
 * Exercises the placeholder menu scene through its visible texts and buttons: the tweened counter,
 * the sliding panels, the saved press count and the share button. Every test creates a harness,
 * registers the scene at index 0 and loads it before touching the canvas. Animations run on
 * stepped time, so the waits in seconds decide what state a check sees.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;
using Gravewatch.scenes;

namespace Gravewatch.Tests.scenes;

public class PlaceholderSceneTests
{
    /// <summary>
    /// The scene must be registered before Load(0) can build it; the restart test therefore calls
    /// this again after Restart.
    /// </summary>
    static void Register() => SceneManager.Register(0, "Menu", PlaceholderScene.Build);

    [Fact]
    public void The_count_runs_up_to_1000_through_the_tweening_service()
    {
        using var h = new SceneHarness();
        Register();
        h.Load(0);
        h.Click("Canvas/CounterPanel/CountUp");
        h.StepSeconds(0.5f);
        int mid = int.Parse(h.Text("Canvas/CounterPanel/Count"));
        // Halfway through, the number must have left 0 and not yet reached 1000, which rules out a
        // count that jumps straight to its end. By 1.7 seconds in total it has to be finished.
        Assert.InRange(mid, 1, 999);
        h.StepSeconds(1.2f);
        Assert.Equal("1000", h.Text("Canvas/CounterPanel/Count"));
        Assert.True(h.Logged("Counted to 1000"));
    }

    [Fact]
    public void Panels_slide_out_and_back_in()
    {
        using var h = new SceneHarness();
        Register();
        h.Load(0);
        h.StepSeconds(1f);
        Assert.True(h.Shown("Canvas/CounterPanel"));
        h.Click("Canvas/TogglePanels");
        h.StepSeconds(1f);
        // A second is enough for the slide to end; checked sooner, the panels could still be on
        // screen.
        Assert.False(h.Shown("Canvas/CounterPanel"));
        Assert.False(h.Shown("Canvas/ProfilePanel"));
        Assert.Equal("SHOW PANELS", h.Text("Canvas/TogglePanels"));
        h.Click("Canvas/TogglePanels");
        h.StepSeconds(1f);
        Assert.True(h.Shown("Canvas/ProfilePanel"));
    }

    [Fact]
    public void A_value_kept_in_the_profile_is_shown_after_a_restart()
    {
        using var h = new SceneHarness();
        // A profile of its own makes the count start from nothing, so two clicks read as exactly
        // 2.
        h.UseTemporaryProfile();
        Register();
        h.Load(0);
        h.Click("Canvas/ProfilePanel/Press");
        h.Click("Canvas/ProfilePanel/Press");
        Assert.Equal("Pressed 2 times", h.Text("Canvas/ProfilePanel/Presses"));

        h.Restart();
        Register();
        h.Load(0);
        Assert.Equal("Pressed 2 times", h.Text("Canvas/ProfilePanel/Presses"));
        // The launch count proves that a second start took place, so the kept press count came
        // from the profile and not from a scene that simply lived on.
        Assert.Contains("Launch number 2", h.Text("Canvas/ProfilePanel/Launches"));
    }

    [Fact]
    public void Sharing_copies_to_the_clipboard_and_says_so()
    {
        using var h = new SceneHarness();
        Register();
        h.Load(0);
        h.Click("Canvas/ProfilePanel/Share");
        Assert.Contains("pressed the button", Platform.Host.Clipboard.Text);
        Assert.Equal("Copied to clipboard", Toasts.Instance.Current);
        h.StepSeconds(3f);
        // The toast has to clear itself within three seconds, with no further input.
        Assert.Null(Toasts.Instance.Current);
    }
}
