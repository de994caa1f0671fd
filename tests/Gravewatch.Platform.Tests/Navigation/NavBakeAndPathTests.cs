/*
 * Checks baking and the NavMesh queries on levels described as plain shapes, with no scene
 * colliders involved. Each test creates a harness, bakes an input through NavLevels and then asks
 * the static NavMesh; the queries take no mesh argument, so the bake has to come first. Expected
 * values come from the geometry of the level plus the 0.5 m agent radius, with some slack for the
 * grid.
 */
using System.Numerics;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Navigation;

public class NavBakeAndPathTests
{
    [Fact]
    public void A_path_around_a_block_goes_around_it_keeping_the_agent_radius_and_is_barely_longer_than_needed()
    {
        using var h = new SceneHarness();
        NavLevels.Bake(NavLevels.BlockInTheMiddle());
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, 0.3f), new Vector3(8, 0, -0.3f), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(-8, 0, 0.3f), path[0]);
        Assert.True(Vector3.Distance(new Vector3(8, 0, -0.3f), path[path.CornerCount - 1]) < 0.01f);
        // Never through the block, nor closer to it than ~the agent radius (0.5).
        Assert.False(NavLevels.CrossesRect(path, new Vector2(-2.4f, -2.4f), new Vector2(2.4f, 2.4f)));
        // Shortest way round the block grown by the radius is about 17.1 m; a grid path may add a little.
        Assert.InRange(path.Length, 16.5f, 18.2f);
        // Going round takes at least one turn, so three corners is the minimum. The upper bound
        // fails a path that keeps the staircase of grid cells as corners.
        Assert.InRange(path.CornerCount, 3, 6);
    }

    [Fact]
    public void Line_tests_stop_at_the_edge_of_the_walkable_area_and_samples_find_the_nearest_point()
    {
        using var h = new SceneHarness();
        NavLevels.Bake(NavLevels.BlockInTheMiddle());

        Assert.True(NavMesh.Raycast(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), out var hit));
        // The block's west face is at X = −2 and the agent radius moves the edge out to −2.5. The
        // range lets the grid stop up to 0.3 m earlier or 0.05 m later.
        Assert.InRange(hit.Position.X, -2.8f, -2.45f);
        Assert.Equal(new Vector3(-1, 0, 0), hit.Normal);
        // Both sides are negated, so this says distance = X + 8: a hit at X = −2.5 is 5.5 m from
        // the start.
        Assert.Equal(-hit.Position.X - 8f, -hit.Distance, 2);
        // Z = 5 passes clear of the block's grown edge at 2.5, and an unobstructed ray returns
        // false.
        Assert.False(NavMesh.Raycast(new Vector3(-8, 0, 5), new Vector3(8, 0, 5), out _));

        // The point is inside the block. The west edge is 1.5 m away and the nearest side edge 2.3
        // m, so the sample has to move along X and keep its Z.
        Assert.True(NavMesh.SamplePosition(new Vector3(-1, 0, 0.2f), out var near, 3f));
        Assert.InRange(near.Position.X, -2.8f, -2.45f);
        Assert.Equal(0.2f, near.Position.Z, 1);
        Assert.False(NavMesh.SamplePosition(new Vector3(60, 0, 60), out _, 5f));
    }

    /// <summary>
    /// Decides how the test reads its size argument: metres of height for Step, degrees of tilt for
    /// Ramp.
    /// </summary>
    public enum Climb { Step, Ramp }

    [Theory]
    [InlineData(Climb.Step, 0.3f, true)]
    [InlineData(Climb.Step, 0.5f, false)]
    [InlineData(Climb.Ramp, 30f, true)]
    [InlineData(Climb.Ramp, 50f, false)]
    public void Steps_up_to_the_step_height_and_ramps_up_to_the_slope_limit_can_be_climbed(Climb kind, float size, bool reachable)
    {
        using var h = new SceneHarness();
        var input = new NavBakeInput().AddGround(new Vector2(-12, -12), new Vector2(12, 12));
        Vector3 goal;
        if (kind == Climb.Step)
        {
            // AddBox takes a centre and half extents, so a centre at half the height rests the box
            // on the ground with its top at Y = size.
            input.AddBox(new Vector3(4, size / 2, 0), new Vector3(2, size / 2, 2));
            goal = new Vector3(4, size, 0);
        }
        else
        {
            // A 6 m plank tilted about X, its low end on the ground at Z = 3, rising toward −Z.
            float a = size * MathF.PI / 180f, half = 3f, thick = 0.1f;
            var up = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            // The first vector is the middle of the plank's top face; going down the normal by the
            // half thickness gives the box centre. At 30° the top's middle is at Y = 1.5, Z ≈ 0.4,
            // which leaves its low edge at Y = 0, Z = 3.
            var center = new Vector3(4, half * MathF.Sin(a), 3 - half * MathF.Cos(a)) - up * thick;
            input.AddBox(center, new Vector3(1.5f, thick, half), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
            goal = new Vector3(4, 4.5f * MathF.Sin(a), 3 - 4.5f * MathF.Cos(a)); // 4.5 m up the plank
        }
        NavLevels.Bake(input, new NavBakeSettings { StepHeight = 0.4f, SlopeLimit = 45f });
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(-8, 0, 0), goal, path);

        // Both conditions are needed: a path that ends on the ground 0.5 m under the goal counts
        // as not arrived, whatever its status.
        bool arrived = path.Status == NavMeshPathStatus.PathComplete && Vector3.Distance(path[path.CornerCount - 1], goal) < 0.3f;
        Assert.Equal(reachable, arrived);
    }

    [Fact]
    public void A_deck_over_the_ground_is_a_second_floor_reached_by_its_ramp_while_the_ground_runs_on_beneath()
    {
        using var h = new SceneHarness();
        var input = new NavBakeInput().AddGround(new Vector2(-15, -15), new Vector2(15, 15))
            .AddBox(new Vector3(0, 2.9f, 0), new Vector3(3, 0.1f, 3));             // deck top at 3 m, 2.8 m of head room under it
        float a = MathF.Atan2(3f, 8f);                                              // a ramp from Z = 11 up to the deck's edge at Z = 3
        float len = MathF.Sqrt(64f + 9f) / 2f;
        var up = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
        // Y = 1.5, Z = 7 is midway up the slope, and the shift along the normal puts the top face,
        // not the box's centre, on that line. The extra 0.05 m at each end overlaps ground and
        // deck.
        input.AddBox(new Vector3(0, 1.5f, 7) - up * 0.1f, new Vector3(1.5f, 0.1f, len + 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        var data = NavLevels.Bake(input);
        var path = new NavMeshPath();

        // The 0.5 m search radius is far less than the 3 m between floors, so each sample can find
        // only the floor it is near.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out var under, 0.5f));
        Assert.Equal(0f, under.Position.Y, 2);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 3.2f, 0), out var onDeck, 0.5f));
        Assert.Equal(3f, onDeck.Position.Y, 1);
        Assert.Equal(2, data.FloorCountAt(data.Width / 2, data.Depth / 2));

        NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(20f, path.Length, 1);                                          // straight under the deck

        NavMesh.CalculatePath(new Vector3(0, 0, 14), new Vector3(0, 3, 0), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(3f, path[path.CornerCount - 1].Y, 1);
        // The expected length is 3 m to the ramp's foot, √73 ≈ 8.5 m up it and 3 m across the
        // deck, about 14.5 m in all.
        Assert.InRange(path.Length, 14f, 15.5f);                                    // up the ramp, not from below
    }
}
