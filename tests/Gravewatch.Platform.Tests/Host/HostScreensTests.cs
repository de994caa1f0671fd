/*
 * Builds the host's splash and setup-failure screens in a `SceneHarness`, steps a frame and reads
 * the texts and images back by their scene path. The splash is tried with a named identity and
 * with none, to show which parts fall back and which disappear. A last test sets static `UITheme`
 * colours before building a button and then restores them.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.Host;

public class HostScreensTests
{
    static readonly GameIdentity Named = new()
    {
        Name = "Lantern", SplashTitle = "LANTERN", SplashLine = "Lighting up…", Emblem = () => Shapes.Circle,
    };

    [Fact]
    public void The_splash_shows_the_games_name_line_and_emblem_and_nothing_of_its_own_without_them()
    {
        using (var h = new SceneHarness())
        {
            HostScreens.ShowSplash(new HeadlessBackend(), Named);
            h.Step();
            Assert.Equal("LANTERN", h.Text("Canvas/Title"));
            Assert.Equal("Lighting up…", h.Text("Canvas/Loading"));
            Assert.Same(Shapes.Circle, h.Get("Canvas/Emblem").GetComponent<Image>()!.Sprite);
        }
        // The first harness is disposed before this one starts, so the emblem of the named splash
        // cannot be found here.
        using (var h = new SceneHarness())
        {
            HostScreens.ShowSplash(new HeadlessBackend());
            h.Step();
            Assert.Equal(GameIdentity.Default.Name, h.Text("Canvas/Title"));
            Assert.Equal("Loading…", h.Text("Canvas/Loading"));
            // The search includes inactive objects, so an emblem that was built and merely hidden
            // would fail too.
            Assert.Null(SceneObject.FindIncludingInactive("Canvas/Emblem"));
        }
    }

    [Fact]
    public void The_setup_failure_card_names_the_game()
    {
        using var h = new SceneHarness();
        HostScreens.ShowSetupFailure("data/x.json: y: is missing", "/tmp/profile", Named);
        h.Step();
        Assert.Equal("Lantern cannot start", h.Text("Canvas/Card/Title"));
    }

    [Fact]
    public void Widgets_built_after_the_theme_is_set_wear_it()
    {
        // The theme is static and shared with other tests, so its colours are kept here and
        // restored in the `finally`.
        var saved = (UITheme.Primary, UITheme.Text);
        try
        {
            using var h = new SceneHarness();
            // The colours must be set before the button is built, since that is when the widgets
            // take them.
            UITheme.Primary = Color.FromHex("#123456");
            UITheme.Text = Color.FromHex("#ABCDEF");
            var canvas = UIBuild.Canvas("Canvas");
            var play = UIBuild.Button(canvas.Transform, "Play", "PLAY", ButtonStyle.Primary);
            Assert.Equal(Color.FromHex("#123456"), play.GetComponent<Image>()!.Color);
            Assert.Equal(Color.FromHex("#ABCDEF"), h.Get("Canvas/Play/Text").GetComponent<Text>()!.Color);
        }
        finally { (UITheme.Primary, UITheme.Text) = saved; }
    }
}
