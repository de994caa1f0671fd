/*
 * Checks the conversions between world points, viewport fractions, screen points and rays, and
 * which camera Camera.Main returns. Each test opens a SceneHarness first and then places cameras
 * with MakeCamera, which look along -Z unless given a lookAt point. Converted points carry the
 * depth ahead of the camera in Z, and viewport Y runs downwards, from 0 at the top edge to 1 at
 * the bottom.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using static Gravewatch.Platform.Tests.Rendering.RenderFixtures;

namespace Gravewatch.Platform.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void A_point_straight_ahead_lands_on_the_screen_centre_at_its_distance()
    {
        using var h = new SceneHarness();
        var cam = MakeCamera(new Vector3(1, 2, 3));
        // From z = 3 to z = -7 is 10 m straight ahead, which must come back as the depth in Z.
        var s = cam.WorldToScreenPoint(new Vector3(1, 2, -7));
        Assert.Equal(Screen.Width / 2f, s.X, 3);
        Assert.Equal(Screen.Height / 2f, s.Y, 3);
        Assert.Equal(10f, s.Z, 4);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(60f)]
    [InlineData(90f)]
    public void The_vertical_field_of_view_reaches_exactly_the_top_and_bottom_edges(float fov)
    {
        using var h = new SceneHarness();
        var cam = MakeCamera(Vector3.Zero, fov);
        // Half the height of the view 5 m ahead: for 60° it is tan 30° · 5 ≈ 2.89 m.
        float up = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * 5f;
        Assert.Equal(0f, cam.WorldToViewportPoint(new Vector3(0, up, -5)).Y, 3);
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, -up, -5)).Y, 3);
        // Horizontally the view is wider by the aspect ratio.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(up * cam.Aspect, 0, -5)).X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(640f, 360f, 10f)]
    [InlineData(1279f, 719f, 35f)]
    [InlineData(100f, 600f, 0.5f)]
    public void Screen_points_survive_a_trip_into_the_world_and_back(float x, float y, float depth)
    {
        using var h = new SceneHarness();
        var cam = MakeCamera(new Vector3(3, 1.7f, -2), 70f, lookAt: new Vector3(10, 0, -20));
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);

        // The ray through the same pixel passes through that world point.
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // The ray starts on the near plane and may run at a slant, so its length to the point is
        // not the depth; projecting onto the unit direction gives it.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void The_ray_from_the_screen_centre_starts_on_the_near_plane_and_runs_along_forward()
    {
        using var h = new SceneHarness();
        var cam = MakeCamera(new Vector3(0, 1.7f, 0), lookAt: new Vector3(5, 1.7f, -5));
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(ray.Origin, cam.Transform.Position + cam.Transform.Forward * cam.NearClipPlane) < 1e-4f);
    }

    [Fact]
    public void Points_behind_the_camera_have_a_negative_depth()
    {
        using var h = new SceneHarness();
        var cam = MakeCamera(Vector3.Zero);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, 4)).Z < 0f);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_then_the_one_named_Main_Camera()
    {
        using var h = new SceneHarness();
        Assert.Null(Camera.Main);
        var named = MakeCamera(Vector3.Zero, name: "Main Camera");
        var tagged = MakeCamera(Vector3.Zero, name: "Player View");
        // Both cameras are untagged here, so the name decides.
        Assert.Same(named, Camera.Main);
        tagged.SceneObject.Tag = "MainCamera";
        Assert.Same(tagged, Camera.Main);
        // A tagged camera that is disabled is passed over and the named one takes its place; once
        // that object is inactive too, there is no main camera.
        tagged.Enabled = false;
        Assert.Same(named, Camera.Main);
        named.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
