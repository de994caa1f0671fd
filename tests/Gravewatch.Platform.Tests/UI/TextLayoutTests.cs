/*
 * Checks line breaking, text width, best-fit sizing and alignment by calling TextLayout directly,
 * with no engine or canvas. Expected widths are measured with `TextLayout.Width` instead of being
 * written as numbers, so the tests compare results with each other and do not depend on exact font
 * metrics.
 */
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// Break reports lines as start and length within `s`; cutting them out again lets the tests
    /// compare plain strings.
    /// </summary>
    static List<string> Lines(string s, float width, bool wrap, out bool split, float size = 20f)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(s, size, false, wrap, width, lines, out split);
        return lines.ConvertAll(l => s.Substring(l.Start, l.Length));
    }

    [Fact]
    public void Lines_break_at_spaces_and_newlines_and_split_only_words_longer_than_a_line()
    {
        float w = TextLayout.Width("Clear the yard", 20f);
        Assert.Equal(new[] { "Clear the yard", "and hold" }, Lines("Clear the yard and hold", w + 1f, true, out var split));
        Assert.False(split);
        Assert.Equal(new[] { "a", "", "b c" }, Lines("a\n\nb c", 1000f, true, out _));
        Assert.Equal(new[] { "one line only" }, Lines("one line only", 10f, false, out _));
        // The width has room for "Super" and half a unit more, so the next letter must go to a new
        // line. Joining the parts shows that no character is lost or added by the split.
        var parts = Lines("Supercalifragilistic", TextLayout.Width("Super", 20f) + 0.5f, true, out split);
        Assert.True(split);
        Assert.Equal("Super", parts[0]);
        Assert.Equal("Supercalifragilistic", string.Concat(parts));
    }

    [Fact]
    public void Widths_use_the_font_metrics_and_trailing_spaces_do_not_count()
    {
        Assert.Equal(TextLayout.Width("W", 10f) * 2, TextLayout.Width("WW", 10f), 4);
        Assert.True(TextLayout.Width("iii", 20f) < TextLayout.Width("mmm", 20f));
        Assert.True(TextLayout.Width("Bold", 20f, bold: true) > TextLayout.Width("Bold", 20f));
        var lines = new List<TextLine>();
        TextLayout.Break("end   ", 20f, false, true, 1000f, lines, out _);
        Assert.Equal(TextLayout.Width("end", 20f), lines[0].Width, 4);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_box()
    {
        var box = new Rect(0, 0, 200, 60);
        const string s = "Loyalty Bonus  30(MINUTE)";
        float size = TextLayout.FitSize(s, false, false, box, 1.1f, 10f, 40f);
        Assert.True(TextLayout.Width(s, size) <= 200f);
        // Together with the check above, this pins the result to within one unit of the largest
        // size that fits the width.
        Assert.True(TextLayout.Width(s, size + 1f) > 200f);
        Assert.Equal(10f, TextLayout.FitSize(new string('m', 200), false, false, box, 1.1f, 10f, 40f)); // never below the minimum
        Assert.Equal(40f, TextLayout.FitSize("OK", false, false, new Rect(0, 0, 200, 60), 1.1f, 10f, 40f));
    }

    /// <summary>
    /// The free space is 100 - 20 = 80 across and 60 - 20 = 40 down; the start gets none of it, the
    /// middle half and the far end all.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 20f)]
    [InlineData(TextAnchor.LowerRight, 80f, 40f)]
    [InlineData(TextAnchor.MiddleRight, 80f, 20f)]
    public void Nine_way_alignment_offsets_the_block(TextAnchor a, float x, float y)
    {
        Assert.Equal(x, TextLayout.AlignX(a, 100f, 20f));
        Assert.Equal(y, TextLayout.AlignY(a, 60f, 20f));
    }
}
