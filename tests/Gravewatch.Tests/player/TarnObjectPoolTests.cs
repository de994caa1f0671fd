using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;

namespace Gravewatch.Tests.player;

public class TarnObjectPoolTests
{
    /// <summary>A shell-like copy: a small box with a collider and a renderer, named after its entry.</summary>
    static Template Shell(string name) => new(name, () =>
    {
        var o = new SceneObject(name);
        o.AddComponent<BoxCollider>();
        o.AddComponent<MeshFilter>().Mesh = Gravewatch.content.Meshes.Shapes.Box;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(name);
        return o;
    });

    /// <summary>
    /// A pool holder away from the origin with entries: 0 none (no template), 1 five marks, 2 three shells that
    /// ignore the player, 3 two plain boxes; and the player's capsule.
    /// </summary>
    static (TarnObjectPool pool, CapsuleCollider player) Pool(SceneHarness h)
    {
        var player = new SceneObject("FPS Player").AddComponent<CapsuleCollider>();
        var holder = new SceneObject("Pool");
        holder.Transform.Position = new Vector3(0, -50, 0);
        var pool = holder.AddComponent<TarnObjectPool>();
        pool.FPSWalkerCapsule = player;
        pool.objRegistry.Add(new TarnObjectPool.MultiDimensionalPool(null, 4));
        pool.objRegistry.Add(new TarnObjectPool.MultiDimensionalPool(BulletMark.Template, 5));
        pool.objRegistry.Add(new TarnObjectPool.MultiDimensionalPool(Shell("Shell"), 3, ignorePlayerCollision: true));
        pool.objRegistry.Add(new TarnObjectPool.MultiDimensionalPool(Shell("Box"), 2));
        h.Step();
        return (pool, player);
    }

    [Fact]
    public void At_start_every_entry_is_filled_with_inactive_copies_under_the_holder()
    {
        using var h = new SceneHarness();
        var (pool, player) = Pool(h);
        Assert.Same(pool, TarnObjectPool.instance);
        Assert.Equal(new[] { 0, 5, 3, 2 }, pool.objRegistry.Select(e => e.pooledObjs.Count));
        var copies = pool.objRegistry.SelectMany(e => e.pooledObjs).ToList();
        Assert.All(copies, c =>
        {
            Assert.False(c.ActiveSelf);
            Assert.Same(pool.Transform, c.Transform.Parent);
            Assert.Equal(new Vector3(0, -50, 0), c.Transform.Position);
        });
        Assert.Equal(10, pool.Transform.ChildCount);
        // Only the entry that asks for it stops colliding with the player's body.
        Assert.All(pool.objRegistry[2].pooledObjs, c => Assert.True(Physics.GetIgnoreCollision(c.GetComponent<Collider>()!, player)));
        Assert.All(pool.objRegistry[3].pooledObjs, c => Assert.False(Physics.GetIgnoreCollision(c.GetComponent<Collider>()!, player)));
    }

    [Theory]
    [InlineData(1, "BulletMark")]
    [InlineData(2, "Shell")]
    [InlineData(3, "Box")]
    public void A_spawn_hands_out_an_active_copy_of_that_index_at_the_position_and_rotation(int index, string name)
    {
        using var h = new SceneHarness();
        var (pool, _) = Pool(h);
        var at = new Vector3(3, 1.5f, -7);
        var turn = Orientation.Euler(10, 45, 0);
        var obj = pool.SpawnPooledObj(index, at, turn);
        Assert.NotNull(obj);
        Assert.Same(pool.objRegistry[index].pooledObjs[0], obj);
        Assert.StartsWith(name, obj!.Name);
        Assert.True(obj.ActiveInHierarchy);
        Assert.True(Vector3.Distance(at, obj.Transform.Position) < 1e-4f);
        Assert.True(Orientation.Angle(turn, obj.Transform.Rotation) < 0.01f);
        Assert.Equal(1, pool.objRegistry[index].nextActive);
    }

    [Fact]
    public void With_every_copy_out_the_next_spawn_takes_over_the_oldest()
    {
        using var h = new SceneHarness();
        var (pool, _) = Pool(h);
        var first = pool.SpawnPooledObj(2, new Vector3(1, 0, 0), Quaternion.Identity);
        var second = pool.SpawnPooledObj(2, new Vector3(2, 0, 0), Quaternion.Identity);
        var third = pool.SpawnPooledObj(2, new Vector3(3, 0, 0), Quaternion.Identity);
        Assert.Equal(0, pool.objRegistry[2].nextActive);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());

        var fourth = pool.SpawnPooledObj(2, new Vector3(4, 0, 0), Quaternion.Identity);
        Assert.Same(first, fourth);
        Assert.Equal(new Vector3(4, 0, 0), fourth!.Transform.Position);
        Assert.True(second!.ActiveSelf && third!.ActiveSelf);
        Assert.Same(second, pool.SpawnPooledObj(2, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_recycled_copy_goes_back_under_the_holder_switched_off()
    {
        using var h = new SceneHarness();
        var (pool, _) = Pool(h);
        var wall = new SceneObject("Wall");
        var obj = pool.SpawnPooledObj(3, new Vector3(5, 0, 0), Quaternion.Identity)!;
        obj.Transform.SetParent(wall.Transform, true);

        Assert.Same(obj, pool.RecyclePooledObj(3, obj));
        Assert.False(obj.ActiveSelf);
        Assert.Same(pool.Transform, obj.Transform.Parent);
        Assert.Empty(wall.Transform.Children);
    }

    [Fact]
    public void Bad_indices_empty_entries_and_strangers_are_refused_without_harm()
    {
        using var h = new SceneHarness();
        var (pool, _) = Pool(h);
        Assert.Null(pool.SpawnPooledObj(-1, Vector3.Zero, Quaternion.Identity));
        Assert.Null(pool.SpawnPooledObj(4, Vector3.Zero, Quaternion.Identity));
        Assert.Null(pool.SpawnPooledObj(0, Vector3.Zero, Quaternion.Identity));

        // A copy of another entry, and an object that was never pooled, stay where and as they are.
        var shell = pool.SpawnPooledObj(2, Vector3.Zero, Quaternion.Identity)!;
        var stranger = new SceneObject("Crate");
        Assert.Null(pool.RecyclePooledObj(3, shell));
        Assert.Null(pool.RecyclePooledObj(3, stranger));
        Assert.Null(pool.RecyclePooledObj(9, shell));
        Assert.True(shell.ActiveSelf && stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
    }

    [Fact]
    public void A_copy_destroyed_with_the_prop_it_was_stuck_to_is_made_anew()
    {
        using var h = new SceneHarness();
        var (pool, _) = Pool(h);
        var prop = new SceneObject("Barrel");
        var stuck = pool.SpawnPooledObj(1, Vector3.Zero, Quaternion.Identity)!;
        stuck.Transform.SetParent(prop.Transform, true);
        SceneObject.Destroy(prop);
        h.Step();
        Assert.True(stuck.IsDestroyed);

        for (int i = 0; i < 4; i++) pool.SpawnPooledObj(1, Vector3.Zero, Quaternion.Identity);
        var again = pool.SpawnPooledObj(1, new Vector3(0, 2, 0), Quaternion.Identity);
        Assert.NotNull(again);
        Assert.NotSame(stuck, again);
        Assert.True(again!.ActiveInHierarchy && !again.IsDestroyed);
        Assert.Same(again, pool.objRegistry[1].pooledObjs[0]);
        Assert.Equal(5, pool.objRegistry[1].pooledObjs.Count);
        Assert.Equal("Mark", again.Transform.GetChild(0).SceneObject.Name);
    }

    [Fact]
    public void After_warm_up_spawning_and_recycling_allocates_nothing()
    {
        using var h = new SceneHarness();
        var (pool, _) = Pool(h);
        var at = new Vector3(1, 2, 3);
        void Cycle(int n)
        {
            for (int i = 0; i < n; i++)
            {
                int index = 1 + i % 3;
                var obj = pool.SpawnPooledObj(index, at, Quaternion.Identity);
                if (i % 2 == 0) pool.RecyclePooledObj(index, obj);
            }
        }
        // Warm-up as in play: every copy out for a frame (so it has started), then a run as long as the measured
        // one (the engine's callback lists keep switched-off entries as holes until the frame ends, so they reach
        // their full size here), then everything in and frames enough for a physics step, which empties the
        // physics world's list of colliders switched on. The physics world's cost of a collider that stays on
        // through a step is its own, not the pool's, and is not counted here.
        for (int e = 1; e < pool.objRegistry.Count; e++)
            for (int n = 0; n < pool.objRegistry[e].poolSize; n++) pool.SpawnPooledObj(e, at, Quaternion.Identity);
        h.Step();
        Cycle(1000);
        for (int e = 1; e < pool.objRegistry.Count; e++)
            foreach (var c in pool.objRegistry[e].pooledObjs) pool.RecyclePooledObj(e, c);
        h.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
