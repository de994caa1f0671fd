/*
 * Checks which renderers count as visible to the cameras, how bounds follow a transform, and how
 * long debug lines last. IsVisible is worked out when the harness steps a frame, so a change to an
 * object, a mask or a camera needs a Step before it is read. Bounds and the Gizmos count are read
 * directly.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using static Gravewatch.Platform.Tests.Rendering.RenderFixtures;

namespace Gravewatch.Platform.Tests.Rendering;

public class CullingTests
{
    [Theory]
    [InlineData(0f, 0f, -10f, true)]      // ahead
    [InlineData(0f, 0f, 10f, false)]      // behind
    [InlineData(0f, 0f, -150f, false)]    // past the far plane (100)
    [InlineData(40f, 0f, -10f, false)]    // far off to the side
    [InlineData(10.9f, 0f, -10f, true)]   // centre just off the right edge, but a corner reaches in
    [InlineData(0f, 0f, -0.5f, true)]     // around the near plane
    public void A_renderer_is_visible_when_its_bounds_touch_the_view(float x, float y, float z, bool visible)
    {
        using var h = new SceneHarness();
        MakeCamera(Vector3.Zero, 60f);
        // For the 10.9 case, take a 1 m box and a 16:9 view: at the box's far face, 10.5 m away,
        // the view reaches about 10.78 sideways, while the box begins at 10.4.
        var r = Box("Box", new Vector3(x, y, z));
        h.Step();
        Assert.Equal(visible, r.IsVisible);
    }

    [Fact]
    public void A_camera_does_not_see_layers_outside_its_culling_mask()
    {
        using var h = new SceneHarness();
        var cam = MakeCamera(Vector3.Zero);
        // Every layer except 8 and 22.
        cam.CullingMask = ~((1 << 8) | (1 << 22));
        var world = Box("Wall", new Vector3(0, 0, -5));
        var gun = Box("Gun", new Vector3(0, 0, -1), layer: 8);
        h.Step();
        Assert.True(world.IsVisible);
        Assert.False(gun.IsVisible);

        // A second camera drawing only the weapon layer sees it.
        var weapon = MakeCamera(Vector3.Zero, name: "Weapon Camera");
        weapon.CullingMask = 1 << 8; weapon.ClearFlags = CameraClearFlags.DepthOnly; weapon.Depth = 1;
        h.Step();
        Assert.True(gun.IsVisible);
        // Neither camera draws layer 22: the first masks it out and the second takes only layer 8.
        gun.SceneObject.Layer = 22;
        h.Step();
        Assert.False(gun.IsVisible);
    }

    [Fact]
    public void Visibility_follows_the_object_and_its_switches_from_frame_to_frame()
    {
        using var h = new SceneHarness();
        MakeCamera(Vector3.Zero);
        var r = Box("Box", new Vector3(0, 0, -5));
        h.Step();
        Assert.True(r.IsVisible);
        r.Transform.Position = new Vector3(0, 0, 5);
        h.Step();
        Assert.False(r.IsVisible);
        // Back in front of the camera first, so the disabled renderer is the only reason left for
        // not being visible.
        r.Transform.Position = new Vector3(0, 0, -5);
        r.Enabled = false;
        h.Step();
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Bounds_follow_rotation_and_scale()
    {
        using var h = new SceneHarness();
        var r = Box("Plank", new Vector3(2, 0, 0), scale: new Vector3(4, 1, 1));
        Assert.Equal(new Vector3(4, 1, 1), r.Bounds.Size);
        // A quarter turn about Y swaps the X and Z extents, (4, 1, 1) to (1, 1, 4), and leaves the
        // centre alone.
        r.Transform.Rotation = Orientation.Euler(0, 90, 0);
        var b = r.Bounds;
        Assert.Equal(1f, b.Size.X, 4);
        Assert.Equal(4f, b.Size.Z, 4);
        Assert.Equal(new Vector3(2, 0, 0), b.Center);
    }

    [Fact]
    public void Debug_lines_last_one_frame_or_the_time_they_were_given()
    {
        using var h = new SceneHarness();
        Gizmos.DrawLine(Vector3.Zero, Vector3.UnitX, Color.Green);
        Gizmos.DrawWireBox(new Bounds(Vector3.Zero, Vector3.One), Color.Red, seconds: 0.5f);
        // One line plus the 12 edges of the box; the untimed line goes after one frame and the
        // edges stay until their 0.5 s are over.
        Assert.Equal(13, Gizmos.Count);
        h.Step();
        Assert.Equal(12, Gizmos.Count);
        h.StepSeconds(0.6f);
        Assert.Equal(0, Gizmos.Count);
    }
}
