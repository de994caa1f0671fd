using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.scenes.Sandbox;

namespace Gravewatch.Tests.menu;

/// <summary>The frame counter: F3 in any scene, the settings switch beside it, and the choice kept across launches.</summary>
public class FrameCounterTests
{
    const string Switch = "Canvas/Setting/Desktop/FrameCounter";

    public enum Place { Menu, Mission, Sandbox }

    [Theory]
    [InlineData(Place.Menu)]
    [InlineData(Place.Mission)]
    [InlineData(Place.Sandbox)]
    public void F3_shows_and_hides_the_counter_in_every_scene_and_keeps_the_choice(Place place)
    {
        using var h = new SceneHarness();
        h.UseTemporaryProfile();
        Program.RegisterScenes();
        SandboxScene.Register();
        FrameCounter.Install(); // as the host does at start
        h.Load(place switch { Place.Menu => 0, Place.Mission => 1, _ => SandboxScene.SceneIndex });
        h.Step(2);
        Assert.False(FrameCounter.Shown);
        Assert.False(h.ProfileHas(FrameCounter.ProfileKey));

        h.Press(Key.F3);
        Assert.True(FrameCounter.Shown);
        Assert.Equal(1, h.ProfileInt(FrameCounter.ProfileKey));
        h.StepSeconds(0.6f);
        Assert.Equal("60 FPS  16.7 ms", FrameCounter.Instance.Line); // 1/60 s frames, averaged over half a second

        h.Press(Key.F3);
        Assert.False(FrameCounter.Shown);
        Assert.Equal(0, h.ProfileInt(FrameCounter.ProfileKey));
    }

    [Fact]
    public void The_settings_switch_and_F3_agree_and_the_choice_comes_back_next_launch()
    {
        using var f = new MenuFixture();
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Settings");
        Toggle Toggle() => f.H.Get(Switch).GetComponent<Toggle>()!;
        Assert.Equal("Frame counter (F3)", f.H.Text(Switch));
        Assert.False(Toggle().IsOn);

        f.H.Press(Key.F3); // while the panel is open
        Assert.True(FrameCounter.Shown);
        Assert.True(Toggle().IsOn);

        f.H.Click(Switch);
        Assert.False(FrameCounter.Shown);
        Assert.Equal(0, f.H.ProfileInt(MM_Setting.KeyFrameCounter));
        f.H.Click(Switch);
        Assert.True(FrameCounter.Shown);
        Assert.Equal(1, f.H.ProfileInt(MM_Setting.KeyFrameCounter));

        f.Restart(); // a relaunch starts with the counter on, and the switch says so
        Assert.True(FrameCounter.Shown);
        f.ClickAndSettle(MenuFixture.Main + "/Settings");
        Assert.True(Toggle().IsOn);
    }
}
