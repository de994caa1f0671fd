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
        var dir = GameProcess.TempDir("drawcheck");
        var png = Path.Combine(dir, "check.png");
        var (code, _, err) = GameProcess.Run("--frames", "10", "--screenshot", png, "--profile-dir", dir, "--demo", "draw-check", "--width", "1280", "--height", "720");
        Assert.True(code == 0, err);
        SetTraceLogLevel(TraceLogLevel.Error);
        var img = LoadImage(png);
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
}
