/*
 * Drives the touch demo scene through simulated virtual controls, then checks driver state, player
 * position, UI and log lines partway through and again at the end.
 */
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;
using Gravewatch.scenes;

namespace Gravewatch.Tests.scenes;

public class TouchControlsDemoTests
{
    [Fact]
    public void The_touch_view_walks_shoots_and_reloads_with_the_virtual_controls()
    {
        using var h = new SceneHarness();
        TouchControlsDemo.Build();
        // Nothing releases these inputs, so they span both Step calls, 120 steps in total.
        TouchControls.SetVirtualButton("Fire", true);
        TouchControls.SetVirtualButton("Reload", true);
        TouchControls.SetVirtualAxis("Joystick Move Y", 1f);
        h.Step(30);
        var driver = h.Get("Demo").GetComponent<TouchControlsDemoDriver>()!;
        // Must be checked mid-reload: by step 120 the same image is expected to be disabled.
        Assert.True(h.Get("Demo Canvas/Crosshair/Reload").GetComponent<Image>()!.Enabled, "the reload ring shows while it fills");
        h.Step(90);
        // Fire stays held, yet only one shot may count.
        Assert.Equal(1, driver.Shots);
        // Forward is negative Z, although the stick axis is +1.
        Assert.True(h.Get("Demo Player").Transform.Position.Z < -5f, "walked forward");
        Assert.Equal(-1f, driver.Reload); // the reload tween ran to its end
        Assert.False(h.Get("Demo Canvas/Crosshair/Reload").GetComponent<Image>()!.Enabled);
        Assert.StartsWith("shots 1", h.Text("Demo Canvas/Readout/Shots"));
        Assert.Contains("Fire", h.Text("Demo Canvas/Readout/Held"));
        Assert.DoesNotContain(h.LogLines, l => l.Contains("threw"));
    }
}
