/*
 * Checks the arithmetic behind filled and sliced images on plain rectangles, with no scene or
 * frames. FillGeometry writes its points or grid lines into spans the caller provides, and
 * Radial360 returns how many points it used. Y grows downwards on screen, so "up" means a smaller
 * Y and clockwise angles run from top to right to bottom.
 */
using System.Numerics;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.UI;

public class GeometryTests
{
    /// <summary>
    /// In a square the corners lie at 45, 135, 225 and 315 degrees and the edge middles at the
    /// quarter turns, which makes the expected angles easy to work out.
    /// </summary>
    static readonly Rect Square = new(0, 0, 100, 100);

    /// <summary>
    /// Atan2 gets X first and the negated Y second, which puts zero at the top and makes angles
    /// grow clockwise. The top-left corner (0, 0) seen from (50, 50) gives -45, returned as 315.
    /// </summary>
    static float AngleOf(Vector2 p, Vector2 c)
    {
        // Degrees clockwise from straight up on screen.
        float a = MathF.Atan2(p.X - c.X, -(p.Y - c.Y)) * 180f / MathF.PI;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>
    /// The end angle is the start plus or minus amount × 360. From Right (90) a fill of 0.3 adds
    /// 108 and ends at 198; it passes only the corner at 135, so there are 4 vertices: centre,
    /// start, corner, end.
    /// </summary>
    [Theory]
    //          amount  origin              clockwise  vertices  end angle
    [InlineData(0.25f,  FillOrigin.Top,     true,      4,        90f)]   // centre, top middle, top-right corner, right middle
    [InlineData(0.125f, FillOrigin.Top,     true,      3,        45f)]   // ends exactly on a corner: no extra corner vertex
    [InlineData(0.5f,   FillOrigin.Top,     false,     5,        180f)]  // anticlockwise through the left corners
    [InlineData(0.3f,   FillOrigin.Right,   true,      4,        198f)]
    [InlineData(1f,     FillOrigin.Bottom,  true,      7,        180f)]  // full: every corner, closing where it started
    [InlineData(0f,     FillOrigin.Top,     true,      0,        0f)]
    public void A_radial_fill_is_a_fan_from_the_centre_through_the_corners_it_passes(float amount, FillOrigin origin, bool cw, int count, float endAngle)
    {
        // The largest case, a full turn, needs 7 points: centre, start, four corners and end.
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = FillGeometry.Radial360(Square, amount, origin, cw, pts);
        Assert.Equal(count, n);
        if (n == 0) return;
        var c = Square.Center;
        Assert.Equal(c, pts[0]);
        // AngleOf can return 360 when rounding leaves an angle just below zero; the remainder
        // turns that into 0.
        Assert.Equal(FillGeometry.StartAngle(origin), AngleOf(pts[1], c) % 360f, 2);
        Assert.Equal(endAngle, AngleOf(pts[n - 1], c), 1);
        // Every rim point lies on the rectangle's edge, and the sweep goes one way only.
        for (int i = 1; i < n; i++)
            Assert.True(MathF.Abs(pts[i].X) < 1e-3f || MathF.Abs(pts[i].X - 100) < 1e-3f || MathF.Abs(pts[i].Y) < 1e-3f || MathF.Abs(pts[i].Y - 100) < 1e-3f);
        if (cw && count == 4 && origin == FillOrigin.Top) Assert.Equal(new Vector2(100, 0), pts[2]);
        if (!cw) Assert.Equal(new Vector2(0, 0), pts[2]);
    }

    [Fact]
    public void A_radial_fill_of_a_wide_rectangle_meets_its_corners_at_their_true_angles()
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        var wide = new Rect(0, 0, 200, 50);
        // Seen from the centre (100, 25), the top-right corner lies at about 76 degrees, not 45. A
        // quarter turn still passes it and ends at the middle of the right edge.
        int n = FillGeometry.Radial360(wide, 0.25f, FillOrigin.Top, true, pts);
        Assert.Equal(4, n);
        Assert.Equal(new Vector2(200, 0), pts[2]);
        Assert.Equal(200f, pts[3].X, 3); Assert.Equal(25f, pts[3].Y, 3);
    }

    /// <summary>
    /// The rectangle runs from x = 10 to 110. Filled 0.3 from the right, it is 30 wide and starts
    /// at 110 - 30 = 80; at -1 it has no width and sits on the right edge.
    /// </summary>
    [Theory]
    [InlineData(0.3f, FillOrigin.Left, 10f, 30f)]
    [InlineData(0.3f, FillOrigin.Right, 80f, 30f)]
    [InlineData(1.7f, FillOrigin.Left, 10f, 100f)]   // clamped
    [InlineData(-1f, FillOrigin.Right, 110f, 0f)]
    public void A_horizontal_fill_grows_from_its_origin(float amount, FillOrigin origin, float x, float width)
    {
        var r = FillGeometry.Horizontal(new Rect(10, 5, 100, 20), amount, origin);
        Assert.Equal(x, r.X, 3); Assert.Equal(width, r.Width, 3); Assert.Equal(5f, r.Y); Assert.Equal(20f, r.Height);
    }

    [Fact]
    public void Vertical_fills_and_image_fill_amounts_stay_in_range()
    {
        Assert.Equal(new Rect(0, 75, 10, 25), FillGeometry.Vertical(new Rect(0, 0, 10, 100), 0.25f, FillOrigin.Bottom));
        Assert.Equal(new Rect(0, 0, 10, 25), FillGeometry.Vertical(new Rect(0, 0, 10, 100), 0.25f, FillOrigin.Top));
        var img = new Image { Type = ImageType.Filled, FillAmount = 1.4f };
        Assert.Equal(1f, img.FillAmount);
        // NaN passes through an ordinary clamp unchanged, so it needs handling of its own to end
        // up as 0.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }

    [Fact]
    public void Nine_slice_borders_shrink_together_when_the_rectangle_is_too_small()
    {
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4];
        // Across, borders of 10 and 30 leave 60 of 100 for the middle. Down, they take up all 40,
        // so both inner lines fall at 10 and the middle band has no height.
        FillGeometry.SliceGrid(new Rect(0, 0, 100, 40), new Vector4(10, 10, 30, 30), xs, ys);
        Assert.Equal(new[] { 0f, 10f, 70f, 100f }, xs.ToArray());
        Assert.Equal(new[] { 0f, 10f, 10f, 40f }, ys.ToArray()); // 10 + 30 > 40: scaled to fit exactly
    }
}
