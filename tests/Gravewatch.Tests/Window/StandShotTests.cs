using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gravewatch.Tests.Window;

public class StandShotTests
{
    /// <summary>
    /// The shop opened at 1280×720: the stand's picture sits in the View card (canvas 340..900 × 104..476) the right
    /// way up (its green plinth ring in the lower part) and see-through around the model (the card's own colour).
    /// </summary>
    [WindowFact]
    public void The_stand_shows_upright_in_the_card_with_the_card_showing_around_it()
    {
        var dir = GameProcess.TempDir("stand");
        var png = Path.Combine(dir, "shop.png");
        var (code, _, err) = GameProcess.Run("--frames", "90", "--screenshot", png, "--profile-dir", dir, "--offline", "--demo", "menu:MainMenu/Shop");
        Assert.True(code == 0, err);
        SetTraceLogLevel(TraceLogLevel.Error);
        var img = LoadImage(png);
        try
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
            int green = 0; long ySum = 0;
            for (int y = 104; y < 476; y++)
                for (int x = 340; x < 900; x++)
                {
                    var c = GetImageColor(img, x, y);
                    if (c.G > 100 && c.G > c.R * 1.3f && c.G > c.B * 2f) { green++; ySum += y; }
                }
            Assert.True(green > 100, $"no plinth ring in the card ({green} green pixels)");
            Assert.InRange(ySum / green, 380, 476);
            // Empty corners of the picture match the card above it: no box behind the model.
            var card = GetImageColor(img, 620, 112);
            foreach (var (x, y) in new[] { (360, 180), (880, 180), (360, 460), (880, 460) })
            {
                var c = GetImageColor(img, x, y);
                Assert.True(Math.Abs(c.R - card.R) + Math.Abs(c.G - card.G) + Math.Abs(c.B - card.B) < 24, $"({x}, {y}) is {c}, the card is {card}");
            }
        }
        finally { UnloadImage(img); }
    }
}
