using System.Numerics;
using Gravewatch.enemies;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;
using Gravewatch.Tests.player;

namespace Gravewatch.Tests.integration;

/// <summary>
/// Once a fight has warmed up, the things it does over and over make no garbage: a pooled grenade going off again,
/// a crowd of standing zombies flinching, the walk through an object tree for its components.
/// </summary>
public class WarmFightAllocationTests
{
    static SceneObject Ground()
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        return g;
    }

    [Fact]
    public void A_pooled_grenade_set_off_again_starts_its_blast_without_allocating_and_still_goes_off_and_returns()
    {
        using var h = new SceneHarness();
        var pool = Pools.BuildStandard(new SceneObject("Object Pool"));
        _ = new EffectsRig(h);
        Ground();
        h.Step();
        // Every copy in the pool goes off once; the first of them, handed out again, is measured.
        for (int round = 0; round <= Pools.GrenadeCopies; round++)
        {
            var grenade = pool.SpawnPooledObj(Pools.GrenadeIndex, new Vector3(0, 0.3f, 0), Quaternion.Identity)!;
            var ex = grenade.GetComponent<ExplosiveObject>()!;
            long before = GC.GetAllocatedBytesForCurrentThread();
            ex.ApplyDamage(ex.hitPoints + 1f);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round == Pools.GrenadeCopies) Assert.Equal(0, used);
            Assert.True(ex.detonated);
            h.StepUntil(() => !grenade.ActiveSelf, 600, "the grenade back in the pool");
            Assert.False(ex.detonated);
        }
    }

    [Fact]
    public void Thirty_standing_zombies_flinch_and_animate_without_allocating_once_started()
    {
        using var h = new SceneHarness();
        PlayerPref.ResetForTests();
        PlayerPref.IsSoundOn = false;
        Ground();
        var crowd = new List<AI_For_Zombie>();
        for (int i = 0; i < 30; i++)
            crowd.Add(TargetDummies.StandingZombie(null, new Vector3(-3.5f + (i % 6) * 1.4f, 0f, -4f - (i / 6) * 2.2f), 180f)
                .GetComponent<AI_For_Zombie>()!);
        foreach (var z in crowd) z.health = 1e6f;
        h.StepSeconds(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var z in crowd) z.ApplyDemange(1f);
        for (int f = 0; f < 10; f++) AnimationStep(h);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        Assert.All(crowd, z => Assert.True(z.anim!.GetCurrentAnimatorStateInfo(0).IsName(Gravewatch.content.Clips.HumanoidClips.Hit)));
    }

    /// <summary>One frame of the animation phase alone (the rest of the frame is not what this measures).</summary>
    static void AnimationStep(SceneHarness h) => Gravewatch.Platform.Animation.AnimationSystem.Instance.Animate();

    [Fact]
    public void Gathering_the_components_of_a_tree_into_a_kept_list_allocates_nothing()
    {
        using var h = new SceneHarness();
        var root = new SceneObject("Root");
        for (int i = 0; i < 4; i++)
        {
            var branch = new SceneObject("Branch " + i, root.Transform);
            branch.AddComponent<BoxCollider>();
            for (int j = 0; j < 3; j++) new SceneObject("Leaf", branch.Transform).AddComponent<SphereCollider>();
        }
        var found = new List<Collider>(32);
        root.GetComponentsInChildren(found, includeInactive: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 10; k++) root.GetComponentsInChildren(found, includeInactive: true);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        Assert.Equal(16, found.Count);
    }
}
