/*
 * Checks where UI elements land on screen, from the canvas scale through anchors and parents to
 * the vertical layout. A UIHarness fixes the screen size and must exist before the canvas is
 * built. Layout values are in canvas units of a 1280 × 720 design, while ScreenRect is in pixels,
 * that is, units times the canvas's ScaleFactor. Y grows downwards, so anchor (0, 0) is the
 * top-left corner.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The size is the anchor span plus SizeDelta, and the pivot point lies at the pivot's share of
    /// that span plus AnchoredPosition. In the stretched case the width is 1280 - 40 = 1240 and the
    /// pivot is at 640 - 10 = 630, so the left edge is 630 - 620 = 10. At 1440 × 1080 the scale is
    /// 1.125 and the canvas 1280 × 960, which gives a left edge of (1280 - 20 - 100) × 1.125 =
    /// 1305.
    /// </summary>
    [Theory]
    //          screen        anchorMin  anchorMax  pivot      position   size          expected screen rect
    [InlineData(1280, 720,    .5, .5,    .5, .5,    .5, .5,    0, 0,      200, 100,     540, 310, 200, 100)]   // pinned at the centre
    [InlineData(1920, 1080,   .5, .5,    .5, .5,    .5, .5,    0, 0,      200, 100,     810, 465, 300, 150)]   // ... scaled 1.5, still centred
    [InlineData(1280, 720,    0, 0,      0, 0,      0, 0,      20, 30,    100, 50,      20, 30, 100, 50)]      // top-left corner
    [InlineData(1920, 1080,   0, 0,      0, 0,      0, 0,      20, 30,    100, 50,      30, 45, 150, 75)]
    [InlineData(1280, 720,    1, 1,      1, 1,      1, 1,      -20, -10,  100, 40,      1160, 670, 100, 40)]   // bottom-right corner
    [InlineData(1440, 1080,   1, 1,      1, 1,      1, 1,      -20, -10,  100, 40,      1305, 1023.75, 112.5, 45)] // 4:3: the corner stays in the corner
    [InlineData(1280, 720,    0, 0,      1, 1,      .5, .5,    -10, -10,  -40, -60,     10, 20, 1240, 660)]    // stretched with margins 10, 20, 30, 40
    [InlineData(1920, 1080,   0, 0,      1, 1,      .5, .5,    -10, -10,  -40, -60,     15, 30, 1860, 990)]
    [InlineData(2560, 1080,   0, 0,      1, 0,      .5, 0,     0, 0,      0, 84,        0, 0, 2560, 126)]      // 21:9: a top bar spans the whole width
    [InlineData(1280, 720,    .5, .5,    .5, .5,    1, 0,      0, 0,      200, 100,     440, 360, 200, 100)]   // the pivot sits on the anchor
    public void Anchors_pivot_position_and_size_place_the_rectangle_on_screen(int w, int h,
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float posX, float posY, float sx, float sy,
        float ex, float ey, float ew, float eh)
    {
        using var hs = new UIHarness(w, h);
        var canvas = UIHarness.Canvas();
        var rt = UIBuild.Node(canvas.Transform, "Box");
        rt.AnchorMin = new Vector2(aminX, aminY); rt.AnchorMax = new Vector2(amaxX, amaxY); rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(posX, posY); rt.SizeDelta = new Vector2(sx, sy);
        // Read without stepping a frame, so the rectangle has to follow from the properties just
        // set.
        var r = rt.ScreenRect;
        Assert.Equal(ex, r.X, 2); Assert.Equal(ey, r.Y, 2); Assert.Equal(ew, r.Width, 2); Assert.Equal(eh, r.Height, 2);
    }

    /// <summary>
    /// At 2560 × 1080 the ratios to the design are 2 and 1.5. The smaller one wins, so the height
    /// stays 720 units and the width becomes 2560 / 1.5 = 1706.67.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(1280, 1024, 1f, 1280f, 1024f)]     // taller: extra canvas height, nothing is cut
    [InlineData(2560, 1080, 1.5f, 1706.67f, 720f)] // wider: extra canvas width
    [InlineData(640, 360, 0.5f, 1280f, 720f)]
    public void The_canvas_scales_the_reference_design_by_the_smaller_ratio(int w, int h, float scale, float unitsW, float unitsH)
    {
        using var hs = new UIHarness(w, h);
        var c = UIHarness.Canvas();
        Assert.Equal(scale, c.ScaleFactor, 3);
        Assert.Equal(unitsW, c.Size.X, 1);
        Assert.Equal(unitsH, c.Size.Y, 1);
    }

    [Fact]
    public void Children_follow_their_parent_s_scale_and_rotation_in_layout_and_hit_tests()
    {
        using var hs = new UIHarness();
        var canvas = UIHarness.Canvas();
        var panel = UIHarness.Box(canvas.Transform, "Panel", Vector2.Zero, new Vector2(400, 200));
        var child = UIHarness.Box(panel.Transform, "Child", Vector2.Zero, new Vector2(50, 50));
        var cr = UIBuild.RectOf(child);
        // Ties the child's right middle to the panel's right middle. The panel spans x 440 to 840,
        // so the child ends at 840 - 10 = 830 and starts at 780.
        cr.AnchorMin = cr.AnchorMax = cr.Pivot = new Vector2(1f, 0.5f);
        cr.AnchoredPosition = new Vector2(-10, 0);
        Assert.Equal(new Rect(780, 335, 50, 50), cr.ScreenRect);

        var pr = UIBuild.RectOf(panel);
        pr.Scale = new Vector2(2f, 2f); // about the panel's centre
        // The panel's right edge moves out to 1040 and the 10-unit gap doubles too: 1040 - 20 -
        // 100 = 920.
        Assert.Equal(new Rect(920, 310, 100, 100), cr.ScreenRect);

        // Undoes the scale so that the rotation is measured alone. The child's centre is then 805
        // - 640 = 165 to the right of the panel's, and a clockwise quarter turn puts it 165 below.
        pr.Scale = Vector2.One;
        pr.Rotation = 90f; // clockwise: the child moves from the right side to below the centre
        var c = cr.ScreenCenter;
        Assert.Equal(640f, c.X, 2); Assert.Equal(360f + 165f, c.Y, 2);
        Assert.True(cr.ContainsScreenPoint(new Vector2(640, 525)));
        // This is the child's centre before the turn; a hit test that ignored rotation would still
        // accept it.
        Assert.False(cr.ContainsScreenPoint(new Vector2(805, 360)));
        // The turned panel covers this point as well, so the child has to win over its parent.
        Assert.Equal("Child", UISystem.Instance.Raycast(new Vector2(640, 525))?.Name);
    }

    [Fact]
    public void A_vertical_layout_stacks_active_children_and_fits_its_height()
    {
        using var hs = new UIHarness();
        var canvas = UIHarness.Canvas();
        var list = UIBuild.Node(canvas.Transform, "List");
        // The list starts with no height, so the 100 found at the end can only come from the
        // layout.
        list.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(300, 0));
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10; layout.PaddingTop = 5; layout.PaddingBottom = 5;
        var rows = new UIRect[3];
        // The rows ask for no width of their own; the expected 300 is the width of the list.
        for (int i = 0; i < 3; i++) { rows[i] = UIBuild.Node(list.Transform, "Row" + i); rows[i].SizeDelta = new Vector2(0, 40); }
        rows[1].SceneObject.SetActive(false);
        // The layout does its work during a frame, so positions are checked only after a step.
        hs.Step();
        Assert.Equal(new Rect(0, 5, 300, 40), rows[0].ScreenRect);
        // The inactive row takes up neither height nor spacing: 5 + 40 + 10 = 55. The list's
        // height is then 5 + 40 + 10 + 40 + 5 = 100.
        Assert.Equal(new Rect(0, 55, 300, 40), rows[2].ScreenRect);
        Assert.Equal(100f, list.Rect.Height, 3);
    }
}
