using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.Platform.Tests.Rendering;

public class DetailLevelTests
{
    static Mesh Tri(string name) => new(name, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
        new Vector2[3], new[] { 0, 1, 2 });

    static (Mesh full, Mesh medium, Mesh low) Chain()
    {
        var low = Tri("low");
        var medium = Tri("medium").WithSimpler(low, 10f);
        var full = Tri("full").WithSimpler(medium, 40f);
        return (full, medium, low);
    }

    // A 1 m box on a 720-pixel-high screen with a 60° view: its bounds' sphere (radius 0.866) covers
    // 0.866 / d · 720 / tan 30° ≈ 1080 / d pixels across at a distance d.
    [Theory]
    [InlineData(0.5f, "full")]     // the eye inside the bounds
    [InlineData(5f, "full")]       // ≈ 216 px
    [InlineData(26f, "full")]      // ≈ 41.5 px, just above the first switch
    [InlineData(28f, "medium")]    // ≈ 38.6 px
    [InlineData(100f, "medium")]   // ≈ 10.8 px
    [InlineData(120f, "low")]      // ≈ 9 px
    [InlineData(1000f, "low")]     // ≈ 1.08 px
    [InlineData(1200f, null)]      // ≈ 0.9 px: not drawn at all
    public void A_mesh_draws_its_simpler_stand_ins_as_the_object_shrinks_on_screen_and_nothing_under_a_pixel(float distance, string? expected)
    {
        var (full, _, _) = Chain();
        var bounds = new Bounds(new Vector3(0, 0, -distance), Vector3.One);
        float scale = RenderSystem.PixelScale(60f, 720);
        Assert.Equal(expected, RenderSystem.DetailFor(full, bounds, Vector3.Zero, scale)?.Name);
    }

    [Fact]
    public void The_switch_scales_with_the_screen_and_the_view_and_a_mesh_without_stand_ins_is_kept()
    {
        var (full, _, _) = Chain();
        var bounds = new Bounds(new Vector3(0, 0, -28f), Vector3.One);
        // ≈ 38.6 px at 720 high; twice the pixels at 1440, and a narrower (zoomed) view magnifies it too.
        Assert.Equal("medium", RenderSystem.DetailFor(full, bounds, Vector3.Zero, RenderSystem.PixelScale(60f, 720))!.Name);
        Assert.Equal("full", RenderSystem.DetailFor(full, bounds, Vector3.Zero, RenderSystem.PixelScale(60f, 1440))!.Name);
        Assert.Equal("full", RenderSystem.DetailFor(full, bounds, Vector3.Zero, RenderSystem.PixelScale(30f, 720))!.Name);
        var plain = Tri("plain");
        Assert.Same(plain, RenderSystem.DetailFor(plain, new Bounds(new Vector3(0, 0, -500f), Vector3.One), Vector3.Zero, RenderSystem.PixelScale(60f, 720)));
    }

    [Fact]
    public void A_stand_in_chain_cannot_loop_back_and_needs_a_size()
    {
        var (full, medium, low) = Chain();
        Assert.Throws<ArgumentException>(() => low.WithSimpler(full, 5f));
        Assert.Throws<ArgumentException>(() => medium.WithSimpler(medium, 5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tri("x").WithSimpler(low, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tri("y").WithSimpler(low, float.NaN));
        Assert.Same(medium, full.Simpler);
    }
}
