using Gravewatch.Platform.Rendering.Gpu;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.Rendering;

/// <summary>The UI fonts' atlases are made on worker threads while the window opens; they must be the same atlases.</summary>
public class FontAtlasTests
{
    static readonly int[] codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(new[] { 0x20AC, 0x2026, 0x2713 }).ToArray();

    [FontFact]
    public void Atlases_made_on_several_worker_threads_at_once_equal_the_one_made_on_the_main_thread()
    {
        var files = new[] { UIFonts.FindFontFile("DejaVu Sans")!, UIFonts.FindFontFile("DejaVu Sans:bold")! };
        var data = files.Select(File.ReadAllBytes).ToArray();
        using var regular = GpuFont.PrepareSdf(data[0], 48, codepoints)!;
        using var bold = GpuFont.PrepareSdf(data[1], 48, codepoints)!;
        Assert.NotEqual(regular.Pixels(), bold.Pixels());

        // Both faces twice over, all four started together (raylib's rasteriser must keep no shared state).
        using var start = new Barrier(4);
        var made = Enumerable.Range(0, 4).Select(i => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            return GpuFont.PrepareSdf(data[i % 2], 48, codepoints)!;
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(made);
        for (int i = 0; i < made.Length; i++)
        {
            using var a = made[i].Result;
            var expected = i % 2 == 0 ? regular : bold;
            Assert.Equal((expected.Width, expected.Height), (a.Width, a.Height));
            Assert.True(expected.Pixels().AsSpan().SequenceEqual(a.Pixels()), $"atlas {i} differs from the main thread's");
            Assert.Equal(expected.Codepoints, a.Codepoints);
            Assert.Equal(expected.AdvanceX, a.AdvanceX);
            Assert.Equal(expected.OffsetY, a.OffsetY);
            Assert.Equal(expected.RecX.Zip(expected.RecY), a.RecX.Zip(a.RecY));
        }
    }

    [Fact]
    public void Data_that_is_not_a_font_gives_no_atlas()
        => Assert.Null(GpuFont.PrepareSdf(new byte[4096], 48, codepoints));

    /// <summary>Needs DejaVu Sans and its bold face through fontconfig; skipped, saying so, where they are missing.</summary>
    sealed class FontFactAttribute : FactAttribute
    {
        public FontFactAttribute()
        {
            if (UIFonts.FindFontFile("DejaVu Sans") == null || UIFonts.FindFontFile("DejaVu Sans:bold") == null)
                Skip = "fontconfig finds no DejaVu Sans (regular and bold) on this machine";
        }
    }
}
