/*
 * Fires real rays at tagged walls and passes the hits to the weapon effects, checking which pool
 * entry supplies the mark, where it hangs and when none may appear. Scene sets up the standard
 * pool and the effects rig, Shoot yields a hit, and Shown lists the copies now visible. Marks
 * become children of what they hit, so the tests also cover moving, scaled and destroyed props.
 * The last class measures that a warmed-up burst of shots allocates no memory.
 */
using System.Numerics;
using Gravewatch.enemies;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;

namespace Gravewatch.Tests.player;

public class BulletMarksTests
{
    /// <summary>The effects rig with the scene's standard pool.</summary>
    static (EffectsRig rig, TarnObjectPool pool) Scene(SceneHarness h)
    {
        // The pool is built before the rig, as in the other tests that use both; keep this order.
        var pool = Pools.BuildStandard(new SceneObject("Object Pool"));
        var rig = new EffectsRig(h);
        return (rig, pool);
    }

    /// <summary>Shoots straight at <paramref name="target"/> from 3 m in front of it (+Z) and returns the ray's hit.</summary>
    static RaycastHit Shoot(Collider target, float x = 0f, float y = 0f)
    {
        var c = target.Bounds.Center;
        var from = new Vector3(c.X + x, c.Y + y, target.Bounds.Max.Z + 3f);
        // The ray starts 3 m in front and reaches 10 m. Checking the collider as well makes a
        // blocked or missed shot fail here and not later as a puzzling missing mark.
        Assert.True(Physics.Raycast(from, -Vector3.UnitZ, out var hit, 10f));
        Assert.Same(target, hit.Collider);
        return hit;
    }

    /// <summary>
    /// A copy counts only if both the holder and its mark child are active, since either one being
    /// off hides the mark.
    /// </summary>
    static List<SceneObject> Shown(TarnObjectPool pool)
        => pool.objRegistry.SelectMany(e => e.pooledObjs).Where(o => o.ActiveInHierarchy && o.Transform.GetChild(0).SceneObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// Gives -1 for a copy that is in no entry, which then fails the check against the allowed
    /// entries.
    /// </summary>
    static int EntryOf(TarnObjectPool pool, SceneObject copy) => pool.objRegistry.FindIndex(e => e.pooledObjs.Contains(copy));

    /// <summary>
    /// Most surfaces have two variants, and either is accepted because the choice may be random.
    /// Asphalt, which has no marks of its own here, falls back to dirt. For melee hits, glass keeps
    /// its ordinary marks, while stone and untagged surfaces take the dirt one.
    /// </summary>
    [Theory]
    [InlineData("Dirt", false, new[] { Pools.DirtMark1, Pools.DirtMark2 })]
    [InlineData("Metal", false, new[] { Pools.MetalMark1, Pools.MetalMark2 })]
    [InlineData("Wood", false, new[] { Pools.WoodMark1, Pools.WoodMark2 })]
    [InlineData("Glass", false, new[] { Pools.GlassMark1, Pools.GlassMark2 })]
    [InlineData("Stone", false, new[] { Pools.StoneMark1, Pools.StoneMark2 })]
    [InlineData("Asphalt", false, new[] { Pools.DirtMark1, Pools.DirtMark2 })]
    [InlineData("Metal", true, new[] { Pools.MetalMeleeMark })]
    [InlineData("Wood", true, new[] { Pools.WoodMeleeMark })]
    [InlineData("Glass", true, new[] { Pools.GlassMark1, Pools.GlassMark2 })]
    [InlineData("Stone", true, new[] { Pools.DirtMeleeMark })]
    [InlineData("Untagged", true, new[] { Pools.DirtMeleeMark })]
    public void A_hit_leaves_a_mark_of_its_surface_lying_on_it(string tag, bool melee, int[] entries)
    {
        using var h = new SceneHarness();
        var (rig, pool) = Scene(h);
        var wall = EffectsRig.Wall(tag);
        h.Step();
        // Aimed off centre, so a mark put at the wall's centre instead of at the hit would be
        // noticed.
        var hit = Shoot(wall, 0.1f, -0.2f);

        rig.Fx.BulletMarks(hit, melee);

        var holder = Assert.Single(Shown(pool));
        Assert.Contains(EntryOf(pool, holder), entries);
        Assert.Contains(rig.Fx.markObjID, entries);
        var mark = holder.Transform.GetChild(0);
        // The holder moves from the pool to the wall, which is what lets a mark travel with its
        // surface.
        Assert.Same(wall.Transform, holder.Transform.Parent);
        Assert.True(Vector3.Distance(hit.Point + hit.Normal * BulletMark.SurfaceOffset, mark.Position) < 1e-3f);
        Assert.True(Vector3.Dot(hit.Normal, mark.Up) > 0.999f);
    }

    /// <summary>
    /// The rows with an excluded layer and the tag Stone or Metal show that the layer wins over a
    /// tag that would leave a mark. The last row has a plain layer and tag, so only the enemy above
    /// it can rule the mark out.
    /// </summary>
    public static TheoryData<int, string, bool> NoMark => new()
    {
        // layer, tag, under an enemy
        { 13, "Untagged", false }, { 9, "Stone", false }, { 23, "Untagged", false }, { 20, "Metal", false },
        { 0, "NoHitMark", false }, { 0, "PickUp", false }, { 0, "Flesh", false }, { 0, "Usable", false }, { 0, "Water", false },
        // A zombie's limb left on a prop layer is still the zombie.
        { 0, "Untagged", true },
    };

    [Theory]
    [MemberData(nameof(NoMark))]
    public void Enemies_excluded_layers_and_tags_take_no_mark(int layer, string tag, bool underEnemy)
    {
        using var h = new SceneHarness();
        var (rig, pool) = Scene(h);
        var wall = EffectsRig.Wall(tag, layer);
        if (underEnemy)
        {
            var zombie = new SceneObject("Zombie") { Layer = 13 };
            zombie.AddComponent<AI_For_Zombie>();
            // The world position is kept, so the shot still meets the wall in the same place after
            // the change of parent.
            wall.Transform.SetParent(zombie.Transform, true);
        }
        h.Step();
        rig.Fx.BulletMarks(Shoot(wall), false);
        Assert.Empty(Shown(pool));
    }

    [Fact]
    public void A_mark_on_a_moving_scaled_crate_keeps_its_size_and_moves_with_it()
    {
        using var h = new SceneHarness();
        var (rig, pool) = Scene(h);
        var crate = EffectsRig.Wall("Wood");
        // Uneven on all three axes: a mark that simply inherited its parent's scale would come out
        // stretched.
        crate.Transform.LocalScale = new Vector3(2f, 0.5f, 1.5f);
        h.Step();
        var hit = Shoot(crate, 0.3f, 0.1f);
        rig.Fx.BulletMarks(hit, meleeAttack: true);

        var holder = Assert.Single(Shown(pool));
        var mark = holder.Transform.GetChild(0);
        // The melee mark's own gash shape, whatever the crate's scale.
        var s = mark.LossyScale;
        Assert.True(Vector3.Distance(BulletMark.MeleeScale, s) < 1e-3f, $"scale {s}");
        // The offset is taken in world space. It stays valid because the crate is only moved and
        // its rotation is the identity.
        var offset = mark.Position - crate.Transform.Position;
        crate.Transform.Position += new Vector3(1.5f, 0.2f, -0.4f);
        crate.Transform.Rotation = Quaternion.Identity;
        Assert.True(Vector3.Distance(crate.Transform.Position + offset, mark.Position) < 1e-3f);
    }

    [Fact]
    public void With_every_mark_in_use_the_oldest_jumps_to_the_newest_hit()
    {
        using var h = new SceneHarness();
        var (rig, pool) = Scene(h);
        // Cut down to one variant so that all hits draw on the same ring of copies and the order
        // of reuse is known.
        rig.Fx.dirtMarksID = new[] { Pools.DirtMark1 };
        var wall = EffectsRig.Wall("Dirt");
        wall.Transform.LocalScale = new Vector3(8f, 4f, 1f);
        h.Step();
        var placed = new List<SceneObject>();
        for (int i = 0; i < Pools.MarkCopies; i++)
        {
            // Hits run along the wall 0.5 m apart from x = -3.5. They have to stay on its 8 m
            // width or Shoot fails, so a larger MarkCopies needs a wider wall.
            rig.Fx.BulletMarks(Shoot(wall, -3.5f + i * 0.5f), false);
            // Relies on the pool handing out its copies in list order, so placed[0] is the oldest
            // mark.
            placed.Add(pool.objRegistry[Pools.DirtMark1].pooledObjs[i]);
        }
        Assert.Equal(Pools.MarkCopies, Shown(pool).Count);

        var last = Shoot(wall, 0.2f, 1.5f);
        rig.Fx.BulletMarks(last, false);
        Assert.Equal(Pools.MarkCopies, Shown(pool).Count);
        Assert.True(Vector3.Distance(last.Point, placed[0].Transform.GetChild(0).Position) < 0.05f);
        // The last hit is 1.5 m above the row, so any other copy within 0.3 m of it must have been
        // moved wrongly.
        Assert.True(placed.Skip(1).All(o => Vector3.Distance(last.Point, o.Transform.GetChild(0).Position) > 0.3f));
    }

    [Fact]
    public void A_mark_rescued_from_a_destroyed_prop_is_gone_from_there_and_shows_again_at_its_next_hit()
    {
        using var h = new SceneHarness();
        var (rig, pool) = Scene(h);
        rig.Fx.woodMarksID = new[] { Pools.WoodMark1 };
        var crate = EffectsRig.Wall("Wood");
        var other = EffectsRig.Wall("Wood", at: new Vector3(5, 1, -0.5f));
        h.Step();
        rig.Fx.BulletMarks(Shoot(crate), false);
        var holder = Assert.Single(Shown(pool));

        // Must come before Destroy: the holder is a child of the crate by now and would be
        // destroyed with it, leaving a dead copy in the pool.
        FadeOutDecals.DetachMarks(crate.SceneObject, new List<FadeOutDecals>());
        SceneObject.Destroy(crate.SceneObject);
        // Lets the destruction take effect before the holder is checked for having survived it.
        h.Step();
        Assert.False(holder.IsDestroyed);
        Assert.Empty(Shown(pool));
        Assert.Same(pool.Transform, holder.Transform.Parent);

        // Round the ring to the same copy: it shows once, on the other wall, and nowhere else.
        for (int i = 1; i < Pools.MarkCopies; i++) pool.SpawnPooledObj(Pools.WoodMark1, new Vector3(0, -50, 0), Quaternion.Identity);
        // The spawns above used up the other copies, so the ring is back at the rescued one.
        // Recycling those copies leaves holder as the only one that can show after the next hit.
        foreach (var o in pool.objRegistry[Pools.WoodMark1].pooledObjs) if (o != holder) pool.RecyclePooledObj(Pools.WoodMark1, o);
        var hit = Shoot(other);
        rig.Fx.BulletMarks(hit, false);
        Assert.Same(holder, Assert.Single(Shown(pool)));
        Assert.Same(other.Transform, holder.Transform.Parent);
        // Shown looks at active flags only, so the renderer is checked on its own: an active mark
        // with its renderer off would still be invisible.
        Assert.True(holder.Transform.GetChild(0).SceneObject.GetComponent<Renderer>()!.Enabled);
        Assert.True(Vector3.Distance(hit.Point, holder.Transform.GetChild(0).Position) < 0.05f);
    }
}

/// <summary>
/// Checks that tracers, impact effects and marks cause no garbage during play, by comparing the
/// thread's allocation counter before and after a large burst.
/// </summary>
public class ShotEffectsAllocationTests
{
    [Fact]
    public void Once_warm_the_effects_of_a_shot_allocate_nothing_even_without_a_player_body()
    {
        using var h = new SceneHarness();
        Pools.BuildStandard(new SceneObject("Object Pool"));
        var rig = new EffectsRig(h);
        // Eight walls in a row, 2 m apart from x = -7 to 7, one for each kind of surface,
        // including ones that take no mark.
        var walls = new[] { "Dirt", "Metal", "Wood", "Glass", "Stone", "Flesh", "Water", "Asphalt" }
            .Select((tag, i) => EffectsRig.Wall(tag, at: new Vector3(-7f + i * 2f, 1f, -8f))).ToArray();
        h.Step();
        var eye = new Vector3(0, 1, 0);
        void Shots(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // The wall index and both aim offsets cycle with periods 8, 5 and 3, so the
                // pattern repeats only after 120 shots and a burst of 400 goes through all of it.
                var dir = Vector3.Normalize(walls[i % walls.Length].Bounds.Center + new Vector3(0.1f * (i % 5), 0.1f * (i % 3), 0) - eye);
                rig.Fx.BulletTracers(dir, eye, 0.5f, 0.2f, true);
                // A shot that hits nothing still draws its tracer and then skips the effects that
                // need a hit.
                if (!Physics.Raycast(eye, dir, out var hit, 50f)) continue;
                rig.Fx.ImpactEffects(hit.Collider, hit.Point, false, false, hit.Normal);
                rig.Fx.BulletMarks(hit, false);
            }
        }
        for (int f = 0; f < 60; f++) { Shots(8); h.Step(); }
        // Warm at the measured load too: the effects' buffers and the walls' lists of marks have grown to a burst of
        // 400 and the burst has died away. The measured burst replays the same random draws (mark variants, particle
        // counts), so what it needs is what the warm burst made room for.
        GameRandom.SetSeed(11);
        Shots(400);
        // Gives the effects of the warm burst time to end, so the measured one starts with free
        // buffers.
        h.StepSeconds(3f);
        GameRandom.SetSeed(11);
        // The counter covers this thread alone, so allocations by tests running in parallel do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Shots(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
