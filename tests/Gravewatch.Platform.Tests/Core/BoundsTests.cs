/*
 * Checks how Bounds grows, tests overlap and moves under a matrix. The tests hold two starting
 * values apart: Bounds.Empty, which takes on whatever is added first, and default(Bounds), a
 * zero-size box at the origin that keeps the origin inside as it grows.
 */
using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Tests.Core;

public class BoundsTests
{
    [Fact]
    public void An_empty_box_holds_nothing_until_it_takes_in_a_point_while_a_default_box_holds_the_origin()
    {
        var empty = Bounds.Empty;
        var big = new Bounds(Vector3.Zero, new Vector3(10f));
        Assert.False(empty.Contains(Vector3.Zero));
        Assert.False(empty.Intersects(big));
        Assert.False(big.Intersects(empty));
        Assert.Equal(0f, empty.Radius);

        empty.Encapsulate(big); // an empty box becomes the other
        Assert.Equal(big, empty);

        var fromPoints = Bounds.Empty;
        fromPoints.Encapsulate(new Vector3(2f, 3f, 4f));
        fromPoints.Encapsulate(new Vector3(4f, 3f, 0f));
        Assert.Equal(new Vector3(2f, 3f, 0f), fromPoints.Min);
        Assert.Equal(new Vector3(4f, 3f, 4f), fromPoints.Max);

        var fromDefault = default(Bounds);
        fromDefault.Encapsulate(new Vector3(2f, 0f, 0f));
        Assert.Equal(Vector3.Zero, fromDefault.Min); // the origin stays in
    }

    [Fact]
    public void A_turned_and_moved_box_is_held_by_its_transformed_bounds()
    {
        var b = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 1f));
        var m = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 5f, 0f);
        var t = b.Transformed(m);
        // The quarter turn about Y takes the centre (1, 0, 0) to (0, 0, -1), and the move, applied
        // second, lifts it to y = 5. Half sizes (1, 0.5, 0.5) swap x and z to become (0.5, 0.5,
        // 1).
        Assert.Equal(new Vector3(0f, 5f, -1f), t.Center, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), t.Extents, new Vector3Comparer(1e-5f));
        Assert.True(Bounds.Empty.Transformed(m).IsEmpty);
    }

    /// <summary>
    /// Compares by distance, since the rotation leaves rounding errors. The constant hash keeps
    /// values that count as equal from hashing differently.
    /// </summary>
    sealed class Vector3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
