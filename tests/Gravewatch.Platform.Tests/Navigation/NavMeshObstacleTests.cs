/*
 * Checks that NavMeshObstacle components cut their footprint out of a baked area and give it back.
 * The area is baked first, then a barrier is added, moved or disabled, and paths, rays and carve
 * counts are compared before and after. Adding and disabling are checked without a step, while a
 * move is checked after one. The last test puts a walking agent on a path that a new barrier cuts.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Navigation;

public class NavMeshObstacleTests
{
    static readonly Vector3 West = new(-6, 0, 0), East = new(6, 0, 0);
    // The gap in the wall and its surroundings out to the agent radius.
    static readonly Vector2 GapMin = new(-0.7f, -1.4f), GapMax = new(0.7f, 1.4f);

    /// <summary>
    /// Builds a box 2.5 m long in Z, enough to overlap both sides of the 2 m gap. Callers pass Y =
    /// 0.75, half its height, so that it rests on the ground.
    /// </summary>
    static NavMeshObstacle Barrier(Vector3 at)
    {
        var o = new SceneObject("Barrier");
        o.Transform.Position = at;
        var b = o.AddComponent<NavMeshObstacle>();
        b.Size = new Vector3(1f, 1.5f, 2.5f);
        return b;
    }

    [Fact]
    public void A_carving_obstacle_closes_the_gap_while_enabled_and_opens_it_again_when_disabled()
    {
        using var h = new SceneHarness();
        var data = NavLevels.Bake(NavLevels.WallWithGap());
        var path = new NavMeshPath();
        NavMesh.CalculatePath(West, East, path);
        float open = path.Length;
        // West and East lie on a straight line through the gap, so the open path is 12 m.
        Assert.Equal(12f, open, 1);

        var barrier = Barrier(new Vector3(0, 0.75f, 0));
        Assert.True(barrier.CarvedCellCount > 0);
        NavMesh.CalculatePath(West, East, path);
        Assert.False(NavLevels.CrossesRect(path, GapMin, GapMax));
        // With the gap closed the way runs round a wall end at Z = ±10, about 25 m with the agent
        // radius added.
        Assert.True(path.Length > open + 10f, $"around the wall should be much longer than {open}, was {path.Length}");

        barrier.Enabled = false;
        Assert.Equal(0, barrier.CarvedCellCount);
        NavMesh.CalculatePath(West, East, path);
        Assert.Equal(open, path.Length, 2);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // The middle cell lies in the gap, so it must be free again once the barrier is disabled.
        Assert.False(data.IsCarvedAt(data.Width / 2, data.Depth / 2, 0));
    }

    [Fact]
    public void An_obstacle_that_moves_carves_its_new_place_and_frees_the_old_one()
    {
        using var h = new SceneHarness();
        var data = NavLevels.Bake(NavLevels.BlockInTheMiddle());
        var barrier = Barrier(new Vector3(-8, 0.75f, -8));
        int cells = barrier.CarvedCellCount;
        // The ray runs along Z = −8 straight through the barrier, and returns true because the
        // carved cells block it. The same ray must run free after the move.
        Assert.True(NavMesh.Raycast(new Vector3(-11, 0, -8), new Vector3(-5, 0, -8), out _));

        barrier.Transform.Position = new Vector3(8, 0.75f, -8);
        h.Step();

        Assert.Equal(cells, barrier.CarvedCellCount);
        Assert.False(NavMesh.Raycast(new Vector3(-11, 0, -8), new Vector3(-5, 0, -8), out _));
        Assert.True(NavMesh.Raycast(new Vector3(5, 0, -8), new Vector3(11, 0, -8), out _));

        // Moving less than the threshold leaves the carving alone.
        int version = data.CarveVersion;
        barrier.Transform.Position += new Vector3(0.05f, 0, 0);
        h.Step();
        // Comparing the version, not the cell count, also catches a needless recarve that ends up
        // with as many cells.
        Assert.Equal(version, data.CarveVersion);
    }

    [Fact]
    public void An_agent_whose_path_is_cut_by_a_new_obstacle_goes_round_it_and_never_through()
    {
        using var h = new SceneHarness();
        NavLevels.Bake(NavLevels.WallWithGap());
        var o = new SceneObject("Runner");
        o.Transform.Position = West;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.SetDestination(East);
        h.Step(30);
        float straight = agent.RemainingDistance;
        // The agent has set off but is still west of the gap, so the barrier cuts the path ahead
        // of it and does not land on top of it.
        Assert.True(o.Transform.Position.X < -2f && straight < 11f);

        Barrier(new Vector3(0, 0.75f, 0));
        h.Step();
        // The new way runs round the end of the wall, at once: not after bumping into the barrier.
        Assert.True(agent.RemainingDistance > straight + 8f, $"remaining {agent.RemainingDistance} after the gap closed");
        // The limit is generous because the detour is about twice as long; the loop normally ends
        // when the agent arrives and drops its path.
        for (int i = 0; i < 3000 && agent.HasPath; i++)
        {
            h.Step();
            var p = o.Transform.Position;
            Assert.False(p.X > GapMin.X && p.X < GapMax.X && p.Z > GapMin.Y && p.Z < GapMax.Y, $"in the gap at {p}");
        }

        Assert.True(Vector3.Distance(o.Transform.Position, East) < 0.05f);
        Assert.True(agent.PathStatus == NavMeshPathStatus.PathComplete);
    }
}
