/*
 * Runs the game through GameProcess and judges it by its exit code and by the PNG it saves. The
 * images are examined as raw bytes, for their signature, length and header, with no decoder. The
 * window tests are skipped without a display, while the headless run is a plain fact that works
 * anywhere.
 */
namespace Gravewatch.Tests.Window;

public class ScreenshotTests
{
    [WindowFact]
    public void The_game_opens_a_window_and_saves_a_screenshot_that_is_not_one_flat_colour()
    {
        var dir = GameProcess.TempDir("shot");
        var png = Path.Combine(dir, "menu.png");
        var (code, _, err) = GameProcess.Run("--frames", "20", "--screenshot", png, "--profile-dir", dir);
        Assert.True(code == 0, err);
        Assert.True(File.Exists(png));
        var bytes = File.ReadAllBytes(png);
        // These are the first four bytes of the PNG signature: 0x89, then "PNG" in ASCII.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
        // A flat image compresses to almost nothing; a drawn menu does not.
        Assert.True(bytes.Length > 4000, $"screenshot is only {bytes.Length} bytes: probably one flat colour");
    }

    /// <summary>The window reopens at the size it last had; a size on the command line wins for that run.</summary>
    [WindowFact]
    public void The_window_reopens_at_its_last_size()
    {
        var dir = GameProcess.TempDir("size");
        // The three runs share one profile folder, which is how the second learns the size the
        // first one had.
        var (code, _, err) = GameProcess.Run("--frames", "10", "--width", "1000", "--height", "640", "--profile-dir", dir);
        Assert.True(code == 0, err);
        var png = Path.Combine(dir, "again.png");
        (code, _, err) = GameProcess.Run("--frames", "10", "--screenshot", png, "--profile-dir", dir);
        Assert.True(code == 0, err);
        Assert.Equal((1000, 640), PngSize(png));
        (code, _, err) = GameProcess.Run("--frames", "10", "--width", "800", "--height", "600", "--screenshot", png, "--profile-dir", dir);
        Assert.True(code == 0, err);
        // The third run overwrites the same file, so a size of 1000 by 640 here would mean the
        // saved size had beaten the command line.
        Assert.Equal((800, 600), PngSize(png));
    }

    static (int, int) PngSize(string path)
    {
        var b = File.ReadAllBytes(path);
        // PNG integers are big-endian: the bytes 00 00 03 E8 give 3 × 256 + 232 = 1000.
        int Be(int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
        // The width starts at 16, after the 8-byte signature and the chunk's 4-byte length and
        // 4-byte type; the height follows 4 bytes later.
        return (Be(16), Be(20)); // the IHDR chunk's width and height
    }

    [Fact]
    public void The_headless_game_runs_its_frames_and_exits_zero()
    {
        var dir = GameProcess.TempDir("headless");
        var (code, _, err) = GameProcess.Run("--headless", "--frames", "300", "--profile-dir", dir);
        Assert.True(code == 0, err);
    }
}
