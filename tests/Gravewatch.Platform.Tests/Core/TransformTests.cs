/*
 * Pins down the axes and the parent and child rules of transforms. Forward is -Z, right is +X and
 * up is +Y, with angles in degrees given as pitch, yaw, roll. `Near` compares points by distance,
 * because rotations leave small float errors. The scene tests place objects at positions whose
 * world result can be worked out by hand.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // pitch, yaw, roll → where forward points
    [InlineData(0, 0, 0, 0, 0, -1)]
    [InlineData(0, 90, 0, 1, 0, 0)]      // positive yaw turns right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, 1, 0)]      // positive pitch looks up
    [InlineData(0, 180, 0, 0, 0, 1)]
    public void Euler_angles_turn_forward_the_way_a_player_expects(float p, float y, float r, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Vector3.Transform(-Vector3.UnitZ, Orientation.Euler(p, y, r)));

    [Fact]
    public void Positive_roll_leans_right()
    {
        // A roll of 30 takes (1, 0, 0) down by sin 30, to about y = -0.5.
        var right = Vector3.Transform(Vector3.UnitX, Orientation.Euler(0, 0, 30));
        Assert.True(right.Y < 0, "the right side goes down");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -10)]
    [InlineData(80, -120, 5)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_round_trip(float p, float y, float r)
    {
        var e = Orientation.ToEuler(Orientation.Euler(p, y, r));
        // Compares the rotations and not the numbers, since different angles can name the same
        // turn: -45 cannot come back as it went in, as results lie in 0 to 360, but 315 is equal
        // to it.
        Assert.Equal(0f, Orientation.Angle(Orientation.Euler(p, y, r), Orientation.Euler(e)), 2);
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
    }

    [Fact]
    public void Children_follow_their_parent_and_convert_points_both_ways()
    {
        using var h = new SceneHarness();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Orientation.Euler(0, 90, 0); // facing +X
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -1); // one unit "ahead"
        // Scale first, then rotation, then position: (0, 0, -1) becomes (0, 0, -2), turns to (2,
        // 0, 0) and lands on (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, -1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // A direction takes the rotation alone, so its length stays 1 in spite of the scale of 2.
        Near(new Vector3(1, 0, 0), parent.Transform.TransformDirection(-Vector3.UnitZ));

        parent.Transform.Position = new Vector3(0, 5, 0); // moving the parent moves the cached child
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        // A world position set on a child is stored relative to its parent: the offset (0, 0, 4)
        // is to the parent's right and is halved by the scale, giving (2, 0, 0).
        child.Transform.Position = new Vector3(0, 5, 4);
        Near(new Vector3(0, 5, 4), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using var h = new SceneHarness();
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(3, 0, 0);
        a.Transform.Rotation = Orientation.Euler(0, 45, 0);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(1, 1, 1);
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        Assert.Same(a, b.Parent);
        // A parented object leaves the scene's root list, otherwise it would be reachable twice.
        Assert.DoesNotContain(b, Engine.ActiveScene.Roots);
        var c = new SceneObject("C");
        c.Transform.LocalPosition = new Vector3(0, 0, -2);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        // Here the local position stays and the world one changes, from (0, 0, -2) to about (4.41,
        // 0, -1.41).
        Near(a.Transform.TransformPoint(new Vector3(0, 0, -2)), c.Transform.Position);
        // `c` is already below `a`, so this would close a loop in which neither has a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var h = new SceneHarness();
        var o = new SceneObject("Eye");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
        // The view direction is now parallel to world up, where a plain cross product of the two
        // has no length. A NaN from that would fail `Near`, as no comparison with NaN is true.
        o.Transform.LookAt(new Vector3(1, 10, 3)); // straight up: still a valid rotation
        Near(Vector3.UnitY, o.Transform.Forward);
    }
}
