/*
 * Places single bullet marks from a small hand-made pool and checks where they lie, how they are
 * rolled, and how they fade and return. A pooled copy is a holder whose first child is the visible
 * mark: the pool and the parenting deal with the holder, while the renderer and the fade sit on
 * the child. Time comes from the harness, so ten or twenty seconds pass by stepping frames.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;

namespace Gravewatch.Tests.player;

public class BulletMarkTests
{
    /// <summary>
    /// Entry 0 is an empty filler, so the marks are at index 1, the index the tests pass to Place;
    /// an index mistaken for 0 would find no template. The step gives the pool a frame to start up
    /// before it is used.
    /// </summary>
    static TarnObjectPool MarkPool(SceneHarness h, int size)
    {
        var pool = new SceneObject("Pool").AddComponent<TarnObjectPool>();
        pool.objRegistry.Add(new TarnObjectPool.MultiDimensionalPool(null, 0));
        pool.objRegistry.Add(new TarnObjectPool.MultiDimensionalPool(BulletMark.Template, size));
        h.Step();
        return pool;
    }

    static (SceneObject mark, FadeOutDecals fade) MarkOf(SceneObject holder)
    {
        var mark = holder.Transform.GetChild(0).SceneObject;
        return (mark, mark.GetComponent<FadeOutDecals>()!);
    }

    static float Alpha(SceneObject mark) => mark.GetComponent<Renderer>()!.Material.Color.A;

    [Fact]
    public void A_mark_lies_just_in_front_of_the_surface_facing_out()
    {
        using var h = new SceneHarness();
        var pool = MarkPool(h, 3);
        // A slanted normal, so that a mark aligned to a world axis by mistake cannot pass.
        var normal = Vector3.Normalize(new Vector3(-1, 0.2f, 0.3f));
        var hit = new Vector3(4, 1.2f, -2);
        var holder = BulletMark.Place(pool, 1, hit, normal)!;
        var (mark, _) = MarkOf(holder);

        Assert.True(Vector3.Distance(hit + normal * BulletMark.SurfaceOffset, mark.Transform.Position) < 1e-4f);
        // A dot product above 0.9999 allows less than one degree between the mark's up axis and
        // the normal.
        Assert.True(Vector3.Dot(normal, mark.Transform.Up) > 0.9999f);
        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal(1f, Alpha(mark));
        Assert.Equal(ShaderKind.Transparent, mark.GetComponent<Renderer>()!.Material.Shader);
    }

    [Fact]
    public void Marks_are_rolled_at_random_about_the_normal()
    {
        using var h = new SceneHarness();
        var pool = MarkPool(h, 8);
        GameRandom.SetSeed(11);
        var rights = new List<Vector3>();
        // Eight marks from eight copies: none is taken over, so the list holds eight separate
        // rolls.
        for (int i = 0; i < 8; i++) rights.Add(MarkOf(BulletMark.Place(pool, 1, Vector3.Zero, Vector3.UnitZ)!).mark.Transform.Right);
        Assert.All(rights, r => Assert.True(MathF.Abs(r.Z) < 1e-4f));
        // Rolls of −50° to 49°: never beyond 50° from the unrolled mark, and not all alike.
        Assert.All(rights, r => Assert.True(Vector3.Dot(r, Vector3.UnitX) >= MathF.Cos(50.5f * MathF.PI / 180f)));
        // Rolls over the full range would spread Y from about -0.77 to 0.75; a spread of 0.3 is
        // enough to rule out a fixed roll.
        Assert.True(rights.Max(r => r.Y) - rights.Min(r => r.Y) > 0.3f);
    }

    [Fact]
    public void A_mark_stays_ten_seconds_fades_over_one_and_goes_back_to_the_pool_at_twenty()
    {
        using var h = new SceneHarness();
        h.FrameTime = 0.05f;
        var pool = MarkPool(h, 3);
        var wall = new SceneObject("Wall");
        var holder = BulletMark.Place(pool, 1, new Vector3(0, 1, 0), Vector3.UnitZ)!;
        // Hung on a wall as in play, so the end of the test can show that the holder leaves it for
        // the pool.
        holder.Transform.SetParent(wall.Transform, true);
        var (mark, _) = MarkOf(holder);
        float placed = Time.Elapsed;
        // Steps to a time counted from the placing, so rounding to whole frames in one wait does
        // not add up over the later ones.
        void StepTo(float t) => h.StepSeconds(placed + t - Time.Elapsed);

        StepTo(9.9f);
        Assert.Equal(1f, Alpha(mark));
        StepTo(10.5f);
        // Half a second into the one-second fade, alpha should be about 0.5; the band of 0.15
        // either way is three frames of 0.05 s.
        Assert.InRange(Alpha(mark), 0.35f, 0.65f);
        StepTo(11.1f);
        Assert.Equal(0f, Alpha(mark));
        StepTo(19.9f);
        Assert.True(holder.ActiveSelf);
        Assert.Same(wall.Transform, holder.Transform.Parent);

        StepTo(20.1f);
        Assert.False(holder.ActiveSelf);
        Assert.Same(pool.Transform, holder.Transform.Parent);
        // Returning to the pool does not restore the alpha; that happens when the mark is next
        // placed.
        Assert.Equal(0f, Alpha(mark));
    }

    [Fact]
    public void A_taken_over_mark_shows_fully_again_and_its_fade_starts_over()
    {
        using var h = new SceneHarness();
        h.FrameTime = 0.05f;
        // With a single copy the second Place has to take over the mark that is still fading.
        var pool = MarkPool(h, 1);
        var first = BulletMark.Place(pool, 1, Vector3.Zero, Vector3.UnitY)!;
        var (mark, fade) = MarkOf(first);
        h.StepSeconds(10.6f);
        Assert.True(Alpha(mark) < 0.5f);

        var again = BulletMark.Place(pool, 1, new Vector3(2, 0, 0), Vector3.UnitY);
        Assert.Same(first, again);
        Assert.Equal(1f, Alpha(mark));
        // startTime is the moment the fade begins, not the moment of placing, so a fresh mark has
        // it markDuration ahead of now.
        Assert.Equal(Time.Elapsed + fade.markDuration, fade.startTime, 3);
        // Another mark of the same template keeps its own material: fading one leaves the others alone.
        Assert.NotSame(BulletMark.Template.Instantiate().Transform.GetChild(0).SceneObject.GetComponent<Renderer>()!.SharedMaterial, mark.GetComponent<Renderer>()!.SharedMaterial);
    }
}
