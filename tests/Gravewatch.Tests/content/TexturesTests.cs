/*
 * Checks the procedural texture generators and the library that keeps their results. A list of
 * names drives the theories, and Make turns a name and a seed into a texture, so one test body
 * serves many generators. Pictures are judged by measured properties such as equality, spread and
 * edge steps, not against stored images, so a new look passes while those hold. Separate tests
 * check where the blood splat and the facade's lit windows place their pixels.
 */
using Gravewatch.content.Textures;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.Tests.content;

public class TexturesTests
{
    public static TheoryData<string> Makers => new()
    { "brick", "concrete", "asphalt", "grass", "dirt", "rust", "wood", "metal", "skin", "cloth", "blood", "facade", "smoke", "flame" };

    /// <summary>
    /// The last arm takes any name not listed above it, "flame" included, so a name added to Makers
    /// needs its own arm to be tested as itself. The facade gives only its albedo here.
    /// </summary>
    static Texture Make(string name, int seed) => name switch
    {
        "brick" => TextureGenerators.Brick(seed, 256),
        "concrete" => TextureGenerators.Concrete(seed, 256),
        "asphalt" => TextureGenerators.Asphalt(seed, 256),
        "grass" => TextureGenerators.Grass(seed),
        "dirt" => TextureGenerators.Dirt(seed),
        "rust" => TextureGenerators.Rust(seed),
        "wood" => TextureGenerators.Wood(seed),
        "metal" => TextureGenerators.Metal(seed),
        "skin" => TextureGenerators.Skin(seed),
        "cloth" => TextureGenerators.Cloth(new Color(0.4f, 0.3f, 0.2f), seed),
        "blood" => TextureGenerators.BloodSplat(seed),
        "facade" => TextureGenerators.Facade(seed, 256).albedo,
        "smoke" => TextureGenerators.SmokePuff(seed),
        _ => TextureGenerators.Flame(seed),
    };

    /// <summary>
    /// The weights add up to 1, so channels from 0 to 1 give a brightness in the same range.
    /// </summary>
    static double Luma(Texture t, int x, int y) { var c = t.GetPixel(x, y); return 0.299 * c.R + 0.587 * c.G + 0.114 * c.B; }

    [Theory]
    [MemberData(nameof(Makers))]
    public void Generators_repeat_from_a_seed_and_vary_with_it(string name)
    {
        var a = Make(name, 5); var b = Make(name, 5); var c = Make(name, 6);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, c.Pixels);
        // A power of two shares no bits with the number below it: 256 & 255 is 0, while 300 & 299
        // is 296.
        Assert.True(a.Width is >= 128 and <= 512 && (a.Width & (a.Width - 1)) == 0, $"{name} is {a.Width} wide");
    }

    [Theory]
    [MemberData(nameof(Makers))]
    public void Generated_pictures_are_not_flat(string name)
    {
        var t = Make(name, 1);
        double sum = 0, sq = 0; int n = 0;
        for (int y = 0; y < t.Height; y += 2)
            for (int x = 0; x < t.Width; x += 2)
            {
                var c = t.GetPixel(x, y);
                // These three are measured by alpha, so a picture of one colour whose shape lies
                // in its transparency still counts as varied.
                double l = name is "blood" or "smoke" or "flame" ? c.A : Luma(t, x, y);
                sum += l; sq += l * l; n++;
            }
        // Mean of the squares less the square of the mean. Half the samples at 0.4 and half at 0.6
        // give 0.26 - 0.25, so a deviation of 0.1.
        double mean = sum / n, sd = Math.Sqrt(sq / n - mean * mean);
        Assert.True(sd > 0.02, $"{name}: standard deviation {sd:F4}");
    }

    [Theory]
    [InlineData("brick")]
    [InlineData("concrete")]
    [InlineData("asphalt")]
    [InlineData("grass")]
    [InlineData("rust")]
    [InlineData("metal")]
    public void Tiling_surfaces_join_their_own_edges_without_a_seam(string name)
    {
        var t = Make(name, 3);
        // The step across the wrap (last column to first) should look like any step between neighbours.
        double across = 0, inside = 0;
        for (int y = 0; y < t.Height; y++)
        {
            // Each pass adds one step across the left and right edges and one across top and
            // bottom. The row number doubles as the column, wrapped by the width.
            across += Math.Abs(Luma(t, t.Width - 1, y) - Luma(t, 0, y)) + Math.Abs(Luma(t, y % t.Width, t.Height - 1) - Luma(t, y % t.Width, 0));
            inside += Math.Abs(Luma(t, t.Width / 2, y) - Luma(t, t.Width / 2 + 1, y)) + Math.Abs(Luma(t, y % t.Width, t.Height / 2) - Luma(t, y % t.Width, t.Height / 2 + 1));
        }
        // The added 1 is slack on the whole sum, for pictures with hardly any contrast inside.
        Assert.True(across < inside * 2.5 + 1, $"{name}: seam {across:F1} against {inside:F1} inside");
    }

    [Fact]
    public void A_blood_splat_is_opaque_in_the_middle_and_clear_at_the_edges()
    {
        var t = TextureGenerators.BloodSplat(4);
        Assert.True(t.GetPixel(t.Width / 2, t.Height / 2).A > 0.8f);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(0f, t.GetPixel(t.Width - 1, t.Height / 2).A);
        // Clamping repeats the border pixel beyond the edge, so with a clear border nothing shows
        // there.
        Assert.Equal(TextureWrap.Clamp, t.Wrap);
    }

    [Fact]
    public void The_facade_glows_only_where_its_windows_are_lit()
    {
        var (albedo, glow) = TextureGenerators.Facade(12, 256);
        int glowing = 0, warm = 0;
        for (int y = 0; y < glow.Height; y++)
            for (int x = 0; x < glow.Width; x++)
            {
                if (glow.GetPixel(x, y).R < 0.3f) continue;
                glowing++;
                // Both maps are read at the same coordinates, so they must be the same size.
                var c = albedo.GetPixel(x, y);
                if (c.R > c.B + 0.15f) warm++;
            }
        // A 256 by 256 map must have from 1310 to 21845 glowing pixels, which rules out both a
        // dark facade and one lit all over.
        Assert.InRange(glowing, glow.Width * glow.Height / 50, glow.Width * glow.Height / 3);
        Assert.True(warm > glowing * 0.9, "glowing pixels should be the warm lit panes");
    }

    [Fact]
    public void The_library_makes_each_texture_once()
    {
        foreach (var name in TextureLibrary.Names) Assert.Same(TextureLibrary.Get(name), TextureLibrary.Get(name));
        Assert.Throws<ArgumentException>(() => TextureLibrary.Get("chrome"));
    }
}
