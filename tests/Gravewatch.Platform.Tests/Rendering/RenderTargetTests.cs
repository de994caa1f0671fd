/*
 * Checks that a camera drawing into a render target works only while some visible image shows that
 * target, and that the target takes its size from the image. Studio2D sets up the scene, the tests
 * change one part of it, and a harness step then runs the frame in which visibility, sizes and
 * drawing are settled. Results are read from the target's last drawn frame, from the box's
 * visibility and from the render system's own camera plan.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Tests.UI;
using Gravewatch.Platform.UI;
using static Gravewatch.Platform.Tests.Rendering.RenderFixtures;

namespace Gravewatch.Platform.Tests.Rendering;

public class RenderTargetTests
{
    /// <summary>
    /// A layer number, not a mask: it is shifted into a bit wherever a culling mask is needed.
    /// </summary>
    const int Studio = 29;

    /// <summary>
    /// A street camera that skips the studio layer, a studio camera drawing a box into a target, and a canvas
    /// with a faded-in group holding the image that shows the target.
    /// </summary>
    sealed class Studio2D
    {
        public readonly Camera Street, View;
        public readonly RenderTarget Target = new(64, 32, "Test view");
        public readonly MeshRenderer Box;
        public readonly Canvas Canvas;
        public readonly CanvasGroup Group;
        public readonly RenderImage Image;

        public Studio2D()
        {
            Street = MakeCamera(Vector3.Zero);
            // The two masks are exact opposites, so the box on the studio layer can be seen by the
            // studio camera alone. That lets its IsVisible stand for whether that camera drew.
            Street.CullingMask = ~(1 << Studio);
            Street.Depth = 5f;
            // Stands 3 units in front of the box and looks along −Z straight at it, far below the
            // street camera at the origin.
            View = MakeCamera(new Vector3(0, -500, 3), name: "Studio Camera");
            View.TargetTexture = Target;
            View.CullingMask = 1 << Studio;
            Box = RenderFixtures.Box("Model", new Vector3(0, -500, 0), layer: Studio);
            Canvas = UIHarness.Canvas();
            var panel = UIBuild.Node(Canvas.Transform, "Panel").Stretch();
            Group = panel.SceneObject.AddComponent<CanvasGroup>();
            // Placed inside the panel so that the group's alpha reaches the image.
            var view = UIBuild.Node(panel.Transform, "View");
            view.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
            Image = view.SceneObject.AddComponent<RenderImage>();
            // Keeps the target at 64 × 32 unless a test turns matching on.
            Image.MatchSize = false;
            Image.Target = Target;
        }

        /// <summary>
        /// Compared with the current frame, so a draw left over from an earlier frame does not
        /// count.
        /// </summary>
        public bool DrewThisFrame => Target.LastDrawnFrame == Time.FrameCount;
    }

    [Theory]
    [InlineData("on show", true)]
    [InlineData("image switched off", false)]
    [InlineData("image object hidden", false)]
    [InlineData("panel faded out", false)]
    [InlineData("image see-through", false)]
    [InlineData("canvas hidden", false)]
    [InlineData("image shows another target", false)]
    [InlineData("target disposed", false)]
    public void A_camera_with_a_target_draws_only_while_an_image_on_show_uses_it_and_never_on_the_screen(string state, bool draws)
    {
        using var h = new UIHarness();
        var s = new Studio2D();
        // "on show" has no case: the scene stays as built and serves as the control.
        switch (state)
        {
            case "image switched off": s.Image.Enabled = false; break;
            case "image object hidden": s.Image.SceneObject.SetActive(false); break;
            case "panel faded out": s.Group.Alpha = 0f; break;
            case "image see-through": s.Image.Color = Color.Clear; break;
            case "canvas hidden": s.Canvas.SceneObject.SetActive(false); break;
            case "image shows another target": s.Image.Target = new RenderTarget(8, 8); break;
            case "target disposed": s.Target.Dispose(); break;
        }
        h.Step();
        Assert.Equal(draws, s.DrewThisFrame);
        // Only the studio camera sees the box, so it is visible exactly when that camera drew.
        Assert.Equal(draws, s.Box.IsVisible);

        // Passed by ref so the planner can replace them, and only the counted entries are valid,
        // hence Take below.
        Camera[] screen = new Camera[1], targets = new Camera[1];
        RenderSystem.Current.PlanCameras(ref screen, out int nScreen, ref targets, out int nTargets);
        // The street camera stays in the screen list in every state, and the studio camera must
        // not turn up there even when its target is unused.
        Assert.Equal(new[] { s.Street }, screen.Take(nScreen));
        Assert.Equal(draws ? new[] { s.View } : Array.Empty<Camera>(), targets.Take(nTargets));
    }

    [Fact]
    public void A_hidden_image_stops_its_camera_and_showing_it_again_restarts_it()
    {
        using var h = new UIHarness();
        var s = new Studio2D();
        h.Step();
        Assert.True(s.DrewThisFrame);
        s.Image.SceneObject.SetActive(false);
        h.Step(3);
        Assert.False(s.DrewThisFrame);
        s.Image.SceneObject.SetActive(true);
        h.Step();
        Assert.True(s.DrewThisFrame);
    }

    [Theory]
    //          screen      image rect  supersample  target
    [InlineData(1280, 720,  540, 296,   1f,          540, 296)]
    [InlineData(1920, 1080, 540, 296,   1f,          810, 444)]
    [InlineData(1920, 1080, 540, 296,   1.5f,        1215, 666)]
    [InlineData(1280, 720,  300, 201,   0.5f,        150, 101)]
    public void An_image_sizes_its_target_to_its_rectangle_on_screen_and_the_camera_takes_that_shape(int sw, int sh, float rw, float rh, float ss, int tw, int th)
    {
        // The canvas scales with the screen: 1080 / 720 = 1.5, so 540 × 296 becomes 810 × 444, and
        // a supersample of 1.5 makes that 1215 × 666. In the last row 201 × 0.5 = 100.5 ends as
        // 101.
        using var h = new UIHarness(sw, sh);
        var s = new Studio2D();
        s.Image.MatchSize = true;
        s.Image.Supersample = ss;
        UIBuild.RectOf(s.Image).SizeDelta = new Vector2(rw, rh);
        // A pop-in animation scaling the panel does not make the picture coarser.
        UIBuild.RectOf(s.Group).Scale = new Vector2(0.6f);
        h.Step();
        Assert.Equal((tw, th), (s.Target.Width, s.Target.Height));
        Assert.Equal((float)tw / th, s.View.Aspect, 4);
        // The camera looks straight at this point, so it must land in the middle of the target,
        // measured in the target's pixels and not the screen's.
        var centre = s.View.WorldToScreenPoint(new Vector3(0, -500, 0));
        Assert.Equal(tw / 2f, centre.X, 2);
        Assert.Equal(th / 2f, centre.Y, 2);
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 20, 1, 20)]
    [InlineData(5000, 300, RenderTarget.MaxSize, 300)]
    public void A_target_keeps_a_usable_size(int w, int hgt, int ew, int eh)
    {
        var t = new RenderTarget(10, 10);
        int v = t.Version;
        // Resize pulls bad sizes into the range 1 to MaxSize, whereas the constructor throws for
        // them. The version changes with the size, so a holder can tell that the target is no
        // longer the one it knew.
        t.Resize(w, hgt);
        Assert.Equal((ew, eh), (t.Width, t.Height));
        Assert.NotEqual(v, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTarget(0, 10));
    }
}
