using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gravewatch.Tests.Window;

public class DrawCheckTests
{
    /// <summary>
    /// The renderer's test card at 1280×720: each shape lands where the camera's projection puts it (a wrong
    /// matrix order or a transposed instance matrix moves or loses them), the repeated boxes drawn in one
    /// instanced call show all three, and the lit box is shaded neutral white by its lamp.
    /// </summary>
    [WindowFact]
    public void Single_instanced_and_lit_draws_land_where_the_camera_projects_them()
    {
        var img = ShootCard("drawcheck");
        try
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
            // Camera at the origin looking down −Z, 60° tall view: a point (x, y, −6) lands at
            // 640 + x·f/6, 360 − y·f/6 with f = 360 / tan 30°.
            const double f = 360 / 0.57735026919;
            (int, int) At(double x, double y) => ((int)Math.Round(640 + x * f / 6), (int)Math.Round(360 - y * f / 6));

            var background = Mean(img, 40, 40);
            Assert.True(background.b > 0.45 && background.r < 0.2, $"background {background}");
            foreach (var (x, y) in new[] { (40, 680), (1240, 40), (1240, 680), (640, 120) })
                Assert.True(Close(Mean(img, x, y), background), $"({x}, {y}) is not background");

            var (rx, ry) = At(-2, 0);
            var single = Mean(img, rx, ry);
            Assert.True(single.r > 0.9 && single.g < 0.1 && single.b < 0.1, $"the single box at ({rx}, {ry}) is {single}");

            foreach (var (x, y) in new[] { At(2, 1.2), At(2, -1.2), At(3.5, 0) })
            {
                var c = Mean(img, x, y);
                Assert.True(c.g > 0.9 && c.r < 0.1 && c.b < 0.1, $"an instanced box at ({x}, {y}) is {c}");
            }

            var (lx, ly) = At(0, -2);
            var lit = Mean(img, lx, ly);
            Assert.True(lit.r > 0.35 && Math.Abs(lit.r - lit.g) < 0.05 && Math.Abs(lit.g - lit.b) < 0.05, $"the lit box at ({lx}, {ly}) is {lit}");
        }
        finally { UnloadImage(img); }
    }

    /// <summary>
    /// The test card's lines and streak: the additive line is bright at its start and fainter towards its end, as
    /// wide as its width says at each end (a point 8 cm off its middle is lit at the wide end, background at the
    /// narrow one); the alpha-blended line darkens what is behind it (added it would leave the blue alone); the
    /// stretched particle trails 1.2 m below its head along its speed and is no wider than its size.
    /// </summary>
    [WindowFact]
    public void Lines_and_a_stretched_particle_cover_the_pixels_their_width_length_and_fade_say()
    {
        var img = ShootCard("drawcheck-lines");
        try
        {
            const double f = 360 / 0.57735026919;
            (int, int) At(double x, double y) => ((int)Math.Round(640 + x * f / 6), (int)Math.Round(360 - y * f / 6));
            (double r, double g, double b) Px(double x, double y) { var (px, py) = At(x, y); return Mean(img, px, py); }
            var background = Mean(img, 40, 40);

            var start = Px(-3.3, 1.8); var end = Px(-0.7, 1.8);
            Assert.True(start.r > 0.9 && start.g > 0.9, $"the line's start is {start}");
            Assert.True(end.r > 0.3 && end.r < start.r - 0.25 && end.b < 0.7, $"the line's end is {end}, its start {start}");
            var offStart = Px(-3.3, 1.88); var offEnd = Px(-0.7, 1.88);
            Assert.True(offStart.r > 0.3, $"8 cm off the wide start is {offStart}");
            Assert.True(Close(offEnd, background), $"8 cm off the narrow end is {offEnd}");
            Assert.True(Close(Px(-2, 2.2), background) && Close(Px(-2, 1.4), background), "the line spills beyond its width");

            var dark = Px(-2.5, -1.0);
            Assert.True(dark.r < 0.1 && dark.g < 0.1 && dark.b < 0.15, $"the alpha-blended line is {dark}");

            foreach (var y in new[] { 1.0, 0.8 })
            {
                var c = Px(0, y);
                Assert.True(c.g > 0.6 && c.b > 0.6 && c.r < 0.3, $"the streak at y = {y} is {c}");
            }
            foreach (var (x, y) in new[] { (0.0, 1.75), (0.0, 0.25), (0.3, 1.0), (-0.3, 1.0) })
                Assert.True(Close(Px(x, y), background), $"({x}, {y}) beside the streak is {Px(x, y)}");
        }
        finally { UnloadImage(img); }
    }

    static (double r, double g, double b) Mean(Image img, int cx, int cy)
    {
        double r = 0, g = 0, b = 0;
        for (int y = cy - 2; y <= cy + 2; y++)
            for (int x = cx - 2; x <= cx + 2; x++)
            {
                var c = GetImageColor(img, x, y);
                r += c.R; g += c.G; b += c.B;
            }
        return (r / 25 / 255, g / 25 / 255, b / 25 / 255);
    }

    static bool Close((double r, double g, double b) a, (double r, double g, double b) b)
        => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 0.06;

    /// <summary>Runs the test card for ten frames at 1280×720 and loads its screenshot (the caller unloads it).</summary>
    static Image ShootCard(string what)
    {
        var dir = GameProcess.TempDir(what);
        var png = Path.Combine(dir, "check.png");
        var (code, _, err) = GameProcess.Run("--frames", "10", "--screenshot", png, "--profile-dir", dir, "--demo", "draw-check", "--width", "1280", "--height", "720");
        Assert.True(code == 0, err);
        SetTraceLogLevel(TraceLogLevel.Error);
        return LoadImage(png);
    }
}
