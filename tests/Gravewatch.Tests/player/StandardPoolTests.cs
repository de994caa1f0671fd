/*
 * Builds the standard object pool and checks that its entries sit where their users look for them.
 * The test first sets up a player and a camera, then the pool, then an effects rig whose mark
 * indices are looked up in the pool's registry. A shifted index would make an effect spawn the
 * wrong object, so names, components and pictures are compared entry by entry.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;
using Gravewatch.player;

namespace Gravewatch.Tests.player;

public class StandardPoolTests
{
    [Fact]
    public void The_standard_pool_holds_shells_grenades_and_every_mark_the_effects_ask_for_at_their_fixed_indices()
    {
        using var h = new SceneHarness();
        // The player and the camera that refers to it exist before the pool is built, because the
        // pool must end up with this capsule though nothing here hands it over.
        var player = new SceneObject("FPS Player") { Layer = 11 };
        var capsule = player.AddComponent<CapsuleCollider>();
        var camera = new SceneObject("FPS Camera");
        camera.AddComponent<CameraControl>().playerObj = player;
        var pool = Pools.BuildStandard(new SceneObject("Object Pool"));
        var rig = new EffectsRig(h);

        Assert.Equal(Pools.Count, pool.objRegistry.Count);
        Assert.Same(capsule, pool.FPSWalkerCapsule);
        Assert.StartsWith("Shell", pool.objRegistry[Pools.ShellIndex].pooledObjs[0].Name);
        Assert.All(pool.objRegistry[Pools.GrenadeIndex].pooledObjs, g =>
        {
            // Each grenade carries its own registry index, since the pool refuses to recycle a
            // copy under another entry's index.
            Assert.Equal(Pools.GrenadeIndex, g.GetComponent<ExplosiveObject>()!.objectPoolIndex);
            Assert.NotNull(g.GetComponent<GrenadeObject>());
            Assert.True(Physics.GetIgnoreCollision(g.GetComponent<Collider>()!, capsule));
        });
        Assert.NotEqual(0, Pools.GrenadeIndex);

        var fx = rig.Fx;
        var marks = new (int[] ids, string name)[]
        {
            (fx.dirtMarksID, "BulletMark Dirt"), (fx.metalMarksID, "BulletMark Metal"), (fx.woodMarksID, "BulletMark Wood"),
            (fx.glassMarksID, "BulletMark Glass"), (fx.stoneMarksID, "BulletMark Stone"),
            (fx.dirtMarksMeleeID, "BulletMark Dirt Melee"), (fx.metalMarksMeleeID, "BulletMark Metal Melee"), (fx.woodMarksMeleeID, "BulletMark Wood Melee"),
        };
        foreach (var (ids, name) in marks)
            foreach (int id in ids)
            {
                var copies = pool.objRegistry[id].pooledObjs;
                Assert.NotEmpty(copies);
                Assert.All(copies, c => Assert.StartsWith(name, c.Name));
                Assert.NotNull(copies[0].Transform.GetChild(0).SceneObject.GetComponent<FadeOutDecals>());
            }
        // Two pictures per surface, so a wall of holes does not repeat.
        Assert.NotSame(Tex(pool, Pools.MetalMark1), Tex(pool, Pools.MetalMark2));
        Assert.NotSame(Tex(pool, Pools.MetalMark1), Tex(pool, Pools.WoodMark1));
    }

    /// <summary>
    /// Reads the picture from the mark child of an entry's first copy; NotSame then compares
    /// texture references, not their contents.
    /// </summary>
    static object? Tex(TarnObjectPool pool, int index)
        => pool.objRegistry[index].pooledObjs[0].Transform.GetChild(0).SceneObject.GetComponent<Gravewatch.Platform.Rendering.Renderer>()!.Material.MainTexture;
}
