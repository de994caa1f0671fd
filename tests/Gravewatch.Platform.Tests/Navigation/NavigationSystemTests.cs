/*
 * Checks that a baked walkable area ends with its scene and that agents walk independently. Both
 * tests open a SceneHarness first, bake through NavLevels, then assert on agents or on the static
 * NavMesh queries. One is driven by scene loading, the other by stepping frames until both walks
 * are over.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Navigation;

public class NavigationSystemTests
{
    [Fact]
    public void The_walkable_area_lives_as_long_as_the_scene_it_was_baked_for()
    {
        using var h = new SceneHarness();
        NavMeshAgent? agent = null;
        SceneManager.Register(0, "level", () =>
        {
            // Agents may be built before the bake: they are put on the area once it exists.
            var o = new SceneObject("Enemy");
            o.Transform.Position = new Vector3(-8, 0, 8);
            agent = o.AddComponent<NavMeshAgent>();
            NavLevels.Bake(NavLevels.BlockInTheMiddle());
        });
        SceneManager.Register(1, "empty", () => { });

        // Loading runs the registered builder, which fills agent, so the null-forgiving access
        // below depends on this call.
        SceneManager.LoadScene(0);
        Assert.True(agent!.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(8, 0, 8)));
        Assert.Empty(h.LogLines);
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 3f));

        SceneManager.LoadScene(1);
        // The empty scene bakes nothing, so data found here would be left over from scene 0.
        Assert.Null(NavigationSystem.Instance.Data);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 3f));
        Assert.False(NavMesh.CalculatePath(new Vector3(-8, 0, 8), new Vector3(8, 0, 8), new NavMeshPath()));
    }

    [Fact]
    public void A_copied_agent_walks_on_its_own()
    {
        using var h = new SceneHarness();
        NavLevels.Bake(NavLevels.BlockInTheMiddle());
        var o = new SceneObject("Enemy");
        o.Transform.Position = new Vector3(-8, 0, 8);
        var first = o.AddComponent<NavMeshAgent>();
        first.SetDestination(new Vector3(8, 0, 8));

        var copy = SceneObject.Instantiate(o, new Vector3(-8, 0, -8), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        // The source already has a destination when it is copied; the copy must start without a
        // path.
        Assert.False(copy.HasPath);
        Assert.True(copy.SetDestination(new Vector3(8, 0, -8)));
        // A cleared path is the sign of arrival. 900 frames are 15 s at 60 a second.
        h.StepUntil(() => !first.HasPath && !copy.HasPath, 900, "both to arrive");

        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(8, 0, 8)) < 0.05f);
        Assert.True(Vector3.Distance(copy.Transform.Position, new Vector3(8, 0, -8)) < 0.05f);
    }
}
