/*
 * Drives NavMeshAgent components over small baked levels and checks how they walk, stop, refuse
 * destinations, avoid each other and replan. Each test bakes first, spawns its agents, gives them
 * destinations and then advances the scene with the harness, since movement happens during its
 * steps. Between steps the tests read position, velocity and path state. Loops that wait for an
 * arrival have a step limit, so a stuck agent fails the test instead of hanging it.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Places the object before adding the agent, so that the component starts at the position
    /// under test and not at the object's default one.
    /// </summary>
    static NavMeshAgent Spawn(string name, Vector3 at, float speed = 3.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var a = o.AddComponent<NavMeshAgent>();
        a.Speed = speed;
        return a;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_round_the_block_and_stops_at_its_stopping_distance(float stopping)
    {
        using var h = new SceneHarness();
        NavLevels.Bake(NavLevels.BlockInTheMiddle());
        var agent = Spawn("Walker", new Vector3(-8, 0, 0));
        agent.StoppingDistance = stopping;
        var goal = new Vector3(8, 0, 0);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        float last = agent.RemainingDistance;
        // The shortest way passes two corners of the grown block at (±2.5, 2.5): 6.04 + 5 + 6.04 ≈
        // 17.1 m.
        Assert.InRange(last, 16.5f, 18.5f);
        bool faced = false;
        // Adding speed to remaining distance means the loop ends only when the agent is both near
        // its stopping point and almost at rest.
        for (int i = 0; i < 600 && agent.Velocity.Length() + agent.RemainingDistance > stopping + 0.02f; i++)
        {
            h.Step();
            var p = agent.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 2.4f && MathF.Abs(p.Z) < 2.4f, $"inside the block at {p}");
            // Progress is compared over ten steps, not one. The HasPath test is needed because
            // with a stopping distance of 0 the path is gone on arrival, and there is no distance
            // left to compare.
            if (i % 10 == 9 && agent.HasPath)
            {
                Assert.True(agent.RemainingDistance < last, $"remaining distance went from {last} to {agent.RemainingDistance}");
                last = agent.RemainingDistance;
            }
            // Facing is judged only near the full speed of 3.5: a zero velocity cannot be
            // normalized, and a slow agent may still be turning. A dot product of 0.95 allows
            // about 18° of error.
            if (agent.Velocity.Length() > 3f)
                faced |= Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity)) > 0.95f;
        }
        var stopped = agent.Transform.Position;
        h.Step(60);

        float d = Vector3.Distance(agent.Transform.Position, goal);
        Assert.InRange(d, stopping - 0.05f, stopping + 0.05f);
        // Exact equality over 60 further steps rules out any drift or jitter after the stop.
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(faced, "the agent never turned to face where it was going");
        Assert.Equal(stopping > 0f, agent.HasPath); // it keeps a path while it waits inside its stopping distance
    }

    [Theory]
    [InlineData("far away", 80f, 0f)]
    [InlineData("on a pillar", -6f, 2f)]
    public void An_agent_placed_off_the_walkable_area_refuses_destinations_and_says_so_once(string where, float x, float y)
    {
        using var h = new SceneHarness();
        // The pillar's top is at Y = 2 and 0.8 m across, narrower than an agent of 0.5 m radius,
        // so standing on it counts as off the area.
        var input = NavLevels.BlockInTheMiddle().AddBox(new Vector3(-6, 1, 6), new Vector3(0.4f, 1, 0.4f));
        NavLevels.Bake(input);
        var agent = Spawn("Lost", new Vector3(x, y, x < 0 ? 6 : 0));

        Assert.False(agent.IsOnNavMesh, where);
        Assert.False(agent.SetDestination(new Vector3(8, 0, 8)));
        h.Step(30);
        Assert.False(agent.SetDestination(new Vector3(8, 0, 8)));

        // Carried onto the area by a script, it joins it; warped off it again, it leaves it. One line in all.
        agent.Transform.Position = new Vector3(8, 0, -8);
        // No step runs between moving the transform and this read, so the agent has to take up its
        // new position without waiting for an update.
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(8, 0, 8)));
        // A warp to a place off the area returns false, yet the agent does not stay on the area it
        // came from.
        Assert.False(agent.Warp(new Vector3(x, y, x < 0 ? 6 : 0)));
        Assert.False(agent.IsOnNavMesh);
        Assert.True(agent.Warp(new Vector3(8, 0, -8)));
        Assert.True(agent.SetDestination(new Vector3(8, 0, 8)));
        // Counts over the whole test: two refused destinations, 30 steps and a failed warp
        // together leave one line.
        Assert.Equal(1, h.LogLines.Count(l => l.Contains("Failed to create agent on 'Lost'", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0f)]   // head on
    [InlineData(90f)]  // across each other's way
    public void Two_agents_crossing_keep_apart_and_both_arrive(float angle)
    {
        using var h = new SceneHarness();
        NavLevels.Bake(new NavBakeInput().AddGround(new Vector2(-15, -15), new Vector2(15, 15)));
        // At 0°, B starts on A's goal and heads for A's start. At 90°, B walks from Z = 6 to Z =
        // −6, so both would reach the origin at the same moment.
        var dir = new Vector3(MathF.Cos(angle * MathF.PI / 180f), 0, MathF.Sin(angle * MathF.PI / 180f));
        var a = Spawn("A", new Vector3(-6, 0, 0));
        var b = Spawn("B", dir * 6f);
        a.SetDestination(new Vector3(6, 0, 0));
        b.SetDestination(-dir * 6f);

        float closest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            h.Step();
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }

        // Allows a fifth of overlap: two radii of 0.5 m may come as close as 0.8 m.
        Assert.True(closest >= 0.8f * (a.Radius + b.Radius), $"they came within {closest:F2} m");
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(6, 0, 0)) < 0.3f, $"A ended at {a.Transform.Position}");
        Assert.True(Vector3.Distance(b.Transform.Position, -dir * 6f) < 0.3f, $"B ended at {b.Transform.Position}");
    }

    [Fact]
    public void Agents_freeze_at_time_scale_zero_and_hold_while_stopped_but_keep_their_path()
    {
        using var h = new SceneHarness();
        NavLevels.Bake(NavLevels.BlockInTheMiddle());
        var agent = Spawn("Walker", new Vector3(-8, 0, 8));
        agent.SetDestination(new Vector3(8, 0, 8));
        h.Step(30);
        var p = agent.Transform.Position;
        // Proves the agent was under way; otherwise the frozen position below would also match for
        // one that never moved.
        Assert.True(p.X > -7.5f);

        Time.TimeScale = 0f;
        h.Step(60);
        Assert.Equal(p, agent.Transform.Position);

        Time.TimeScale = 1f;
        agent.IsStopped = true;
        // These steps let the agent come to rest before its held position is recorded.
        h.Step(60);
        var held = agent.Transform.Position;
        h.Step(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        // The path is dropped on arrival, so losing it is the signal to stop waiting. The distance
        // check that follows tells arrival from a path lost on the way.
        h.StepUntil(() => !agent.HasPath, 600, "the agent to arrive");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(8, 0, 8)) < 0.05f);
    }

    [Fact]
    public void A_destination_that_moves_behind_a_wall_gets_a_new_way_round_it()
    {
        using var h = new SceneHarness();
        NavLevels.Bake(NavLevels.WallWithGap());
        var agent = Spawn("Chaser", new Vector3(-6, 0, 6));
        // The wall's face is at X = −0.25, so goals at X = −1 and X = 1 both stay clear of it by
        // more than the agent radius, with the wall between them.
        agent.SetDestination(new Vector3(-1, 0, 3));
        h.Step(20);

        // Half a metre moved, but now on the far side of the wall: the old last leg would go through it.
        Assert.True(agent.SetDestination(new Vector3(1, 0, 3)));
        h.StepUntil(() => !agent.HasPath, 900, "the agent to arrive");

        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(1, 0, 3)) < 0.05f);
    }
}
