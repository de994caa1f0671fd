using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gravewatch.Tests.Window;

public class DemoWindowTests
{
    /// <summary>
    /// The touch view in a real window: the night street is under the on-screen controls (sky blue above the
    /// horizon, the lamp's orange on the road), and the fire button's ring is drawn over it.
    /// </summary>
    [WindowFact]
    public void The_touch_view_draws_its_street_under_the_on_screen_controls()
    {
        var dir = GameProcess.TempDir("touch");
        var png = Path.Combine(dir, "touch.png");
        var (code, _, err) = GameProcess.Run("--demo", "touch", "--frames", "20", "--screenshot", png, "--profile-dir", dir, "--width", "1280", "--height", "720");
        Assert.True(code == 0, err);
        SetTraceLogLevel(TraceLogLevel.Error);
        var img = LoadImage(png);
        try
        {
            var sky = GetImageColor(img, 700, 40);
            Assert.True(sky.B > sky.R + 8 && sky.B > 25, $"the sky is {sky}");
            var road = GetImageColor(img, 640, 500);
            Assert.True(road.R > road.B + 15, $"the lamp-lit road is {road}");
            // The fire button's rim (a light ring 70 px right of its centre at 1130, 560).
            var rim = GetImageColor(img, 1130 + 69, 560);
            Assert.True(rim.R > 90 && rim.G > 90, $"the fire button's rim is {rim}");
        }
        finally { UnloadImage(img); }
    }

    [WindowFact]
    public void A_view_by_name_opens_in_the_window_and_a_bad_name_stops_before_it()
    {
        var dir = GameProcess.TempDir("demo");
        var png = Path.Combine(dir, "ui.png");
        var (code, _, err) = GameProcess.Run("--demo", "ui", "--frames", "10", "--screenshot", png, "--profile-dir", dir);
        Assert.True(code == 0, err);
        Assert.True(File.Exists(png));
        (code, _, err) = GameProcess.Run("--demo", "uii", "--frames", "10", "--profile-dir", dir);
        Assert.Equal(2, code);
        Assert.Equal("gravewatch: unknown demo 'uii' (see --demo list)", err.Trim());
    }
}
