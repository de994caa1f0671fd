/*
 * Paints the shooting sprites and weapon icons and samples their pixels, so a change in drawing
 * code is caught without comparing against stored pictures. One theory runs over a table of
 * painters for the rules they share: size, clamping, repeatable painting and a clear border. The
 * other tests probe chosen points of single sprites, with positions counted from the texture's
 * centre. The last two check how TextureLibrary and Icons look sprites up and share them.
 */
using Gravewatch.content.Textures;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.ui;

namespace Gravewatch.Tests.content;

public class EffectTexturesTests
{
    /// <summary>
    /// Holds functions, not finished textures, because the repeat check needs two separate
    /// paintings of the same sprite.
    /// </summary>
    static readonly Dictionary<string, Func<Texture>> makers = new()
    {
        ["crosshair"] = () => EffectTextures.Crosshair(),
        ["crosshair centre"] = () => EffectTextures.CrosshairCentre(),
        ["hit marker"] = () => EffectTextures.HitMarker(),
        ["scope overlay"] = () => EffectTextures.ScopeOverlay(256),
        ["muzzle flash front"] = () => EffectTextures.MuzzleFlashFront(31),
        ["muzzle flash side"] = () => EffectTextures.MuzzleFlashSide(33),
        ["spark streak"] = () => EffectTextures.SparkStreak(),
        ["spark glow"] = () => EffectTextures.SparkGlow(),
        ["blood spray"] = () => EffectTextures.BloodSpray(35),
        ["dust puff"] = () => EffectTextures.DustPuff(37),
        ["bullet hole"] = () => EffectTextures.BulletHole(EffectTextures.HoleSurface.Generic),
        ["bullet hole concrete"] = () => EffectTextures.BulletHole(EffectTextures.HoleSurface.Concrete),
        ["bullet hole metal"] = () => EffectTextures.BulletHole(EffectTextures.HoleSurface.Metal),
        ["bullet hole wood"] = () => EffectTextures.BulletHole(EffectTextures.HoleSurface.Wood),
        ["bullet hole glass"] = () => EffectTextures.BulletHole(EffectTextures.HoleSurface.Glass),
    };

    /// <summary>
    /// Each name must also be a key of makers, or the lookup in the test throws. A sprite added to
    /// makers is tested only once it has a row here.
    /// </summary>
    public static TheoryData<string, int, int> Sizes => new()
    {
        { "crosshair", 128, 128 }, { "crosshair centre", 32, 32 }, { "hit marker", 128, 128 }, { "scope overlay", 256, 256 },
        { "muzzle flash front", 128, 128 }, { "muzzle flash side", 256, 128 }, { "spark streak", 128, 32 }, { "spark glow", 64, 64 },
        { "blood spray", 128, 128 }, { "dust puff", 128, 128 }, { "bullet hole", 128, 128 }, { "bullet hole concrete", 128, 128 },
        { "bullet hole metal", 128, 128 }, { "bullet hole wood", 128, 128 }, { "bullet hole glass", 128, 128 },
    };

    /// <summary>
    /// Weighted brightness from 0 for black to 1 for white, as the weights add up to 1. Alpha is
    /// ignored, so callers test or weight it themselves.
    /// </summary>
    static double Luma(Color c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_sprite_has_its_size_clamps_and_is_painted_the_same_twice(string name, int width, int height)
    {
        var a = makers[name]();
        var b = makers[name]();
        Assert.Equal((width, height), (a.Width, a.Height));
        Assert.Equal(TextureWrap.Clamp, a.Wrap);
        // Compares pixel contents, so any unseeded randomness in a painter would fail here.
        Assert.Equal(a.Pixels, b.Pixels);
        // Something is drawn, and (but for the scope, black round its lens) the border is clear so it sits on anything.
        int shown = 0;
        for (int y = 0; y < a.Height; y++) for (int x = 0; x < a.Width; x++) if (a.GetPixel(x, y).A > 0.5f) shown++;
        // At least half a percent of the pixels must be more than half opaque: for 128 by 128 the
        // limit is 16384 / 200 = 81, so 82 are needed.
        Assert.True(shown > a.Width * a.Height / 200, $"{name}: only {shown} pixels show");
        if (name == "scope overlay") return;
        float edge = 0f;
        // Finds the highest alpha on the top and bottom rows, then on the two side columns; one
        // visible border pixel is enough to fail.
        for (int x = 0; x < a.Width; x++) edge = MathF.Max(edge, MathF.Max(a.GetPixel(x, 0).A, a.GetPixel(x, a.Height - 1).A));
        for (int y = 0; y < a.Height; y++) edge = MathF.Max(edge, MathF.Max(a.GetPixel(0, y).A, a.GetPixel(a.Width - 1, y).A));
        Assert.True(edge < 0.02f, $"{name}: its border shows (alpha {edge:0.000})");
    }

    [Theory]
    [InlineData(EffectTextures.HoleSurface.Generic)]
    [InlineData(EffectTextures.HoleSurface.Concrete)]
    [InlineData(EffectTextures.HoleSurface.Metal)]
    [InlineData(EffectTextures.HoleSurface.Wood)]
    [InlineData(EffectTextures.HoleSurface.Glass)]
    public void A_bullet_hole_has_a_dark_opaque_core_and_a_lighter_rim(EffectTextures.HoleSurface surface)
    {
        var t = EffectTextures.BulletHole(surface, 7);
        var core = t.GetPixel(t.Width / 2, t.Height / 2);
        Assert.True(core.A > 0.95f && Luma(core) < 0.08, $"core {core}");
        // The rim: the brightest ring of covered pixels just out of the core, well above the core's darkness.
        double best = 0;
        // r is a fraction of the half-width. On a 128-pixel texture the rings run from about 11.5
        // to 25.6 pixels from the centre.
        for (float r = 0.18f; r <= 0.4f; r += 0.02f)
        {
            double sum = 0, weight = 0;
            for (int k = 0; k < 64; k++)
            {
                float a = k * MathF.Tau / 64;
                var c = t.GetPixel((int)(t.Width * (0.5f + 0.5f * r * MathF.Cos(a))), (int)(t.Height * (0.5f + 0.5f * r * MathF.Sin(a))));
                // Weighting by alpha keeps clear pixels from dragging the ring's mean brightness
                // down.
                sum += Luma(c) * c.A; weight += c.A;
            }
            // The weight can reach 64, so a ring counts only when more than an eighth of it is
            // covered. That stops a few stray bright pixels from passing as a rim, and also avoids
            // dividing by zero.
            if (weight > 8) best = Math.Max(best, sum / weight);
        }
        Assert.True(best > Luma(core) + 0.15, $"{surface}: rim luma {best:0.00} against the core's {Luma(core):0.00}");
    }

    [Fact]
    public void The_crosshair_is_white_at_its_centre_open_round_it_and_outlined()
    {
        var t = EffectTextures.Crosshair();
        var centre = t.GetPixel(64, 64);
        Assert.True(centre.A > 0.95f && centre.R > 0.95f && centre.G > 0.95f && centre.B > 0.95f, $"centre {centre}");
        // Three distances along one arm are probed: 10 pixels out is the gap, 36 is on a tick, and
        // 5 pixels to the side of that tick is its dark outline.
        Assert.True(t.GetPixel(64 + 10, 64).A < 0.05f, "the gap between the dot and the ticks should be clear");
        var tick = t.GetPixel(64 + 36, 64);
        Assert.True(tick.A > 0.95f && tick.G > 0.95f, $"tick {tick}");   // white, so a red tint reads as pure red
        var outline = t.GetPixel(64 + 36, 64 + 5);
        Assert.True(outline.A > 0.4f && Luma(outline) < 0.2, $"outline {outline}");
        var dot = EffectTextures.CrosshairCentre();
        Assert.True(dot.GetPixel(16, 16).A > 0.95f);
    }

    [Fact]
    public void The_hit_marker_is_open_in_the_middle_with_ticks_on_the_diagonals()
    {
        var t = EffectTextures.HitMarker();
        Assert.True(t.GetPixel(64, 64).A < 0.05f);
        for (int k = 0; k < 4; k++)
        {
            // The low bit of k picks left or right and k < 2 picks the sign of y, so the four
            // passes visit (34,34), (94,34), (34,94) and (94,94).
            int sx = (k & 1) == 0 ? -1 : 1, sy = k < 2 ? -1 : 1;
            var c = t.GetPixel(64 + sx * 30, 64 + sy * 30);
            Assert.True(c.A > 0.95f && c.R > 0.9f, $"tick {k}: {c}");
            // Samples x = 24 and x = 104 on the middle row, where an upright cross would have ink
            // but a diagonal one has none.
            Assert.True(t.GetPixel(64 + sx * 40, 64).A < 0.05f, "nothing on the axes");
        }
    }

    [Fact]
    public void The_scope_is_black_round_a_lens_as_tall_as_the_picture_with_a_clear_middle()
    {
        var t = EffectTextures.ScopeOverlay(256);
        // Besides the corners, (30,30) is about 139 pixels from the centre, just outside a lens of
        // radius 128, so the black must fill the corners right up to the circle.
        foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255), (30, 30) })
        {
            var c = t.GetPixel(x, y);
            Assert.True(c.A > 0.99f && Luma(c) < 0.02, $"({x},{y}) {c}");
        }
        // The offset (20, 27) is off both centre lines, so it samples glass and not the cross.
        Assert.True(t.GetPixel(128 + 20, 128 + 27).A < 0.2f, "the glass near the middle should be see-through");
        Assert.True(t.GetPixel(128, 128).A > 0.5f, "the cross lines meet in the middle");
        Assert.True(t.GetPixel(128, 8).A < 0.9f, "the lens reaches nearly to the top edge");
        // This point is about 120 pixels from the centre, still inside the lens but close to its
        // edge, and is compared with the glass sampled above.
        Assert.True(t.GetPixel(128 + 85, 128 + 85).A > t.GetPixel(128 + 20, 128 + 27).A + 0.3f, "the rim darkens");
    }

    /// <summary>
    /// The side is the smaller of width and height, and the spare length is split evenly: (1920 -
    /// 1080) / 2 = 420 at the left. The last row is a portrait screen, where the width sets the
    /// side and the margin moves to y: (1280 - 720) / 2 = 280.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 420, 0, 1080)]
    [InlineData(1280, 720, 280, 0, 720)]
    [InlineData(1024, 768, 128, 0, 768)]
    [InlineData(720, 1280, 0, 280, 720)]
    public void The_scope_is_laid_out_as_a_square_of_the_screen_height_in_the_middle(float w, float h, float x, float y, float size)
        => Assert.Equal((x, y, size), EffectTextures.ScopeLayout(w, h));

    [Fact]
    public void Flashes_and_sparks_are_brightest_where_they_start()
    {
        var front = EffectTextures.MuzzleFlashFront(31);
        Assert.True(front.GetPixel(64, 64).A > 0.95f);
        var side = EffectTextures.MuzzleFlashSide(33);
        // The side flash is 256 wide, with its muzzle end at the left; the streak below runs the
        // other way, with its head at the right.
        Assert.True(side.GetPixel(8, 64).A > side.GetPixel(230, 64).A + 0.3f, "the side flash fades away from the muzzle");
        var streak = EffectTextures.SparkStreak();
        Assert.True(streak.GetPixel(110, 16).A > streak.GetPixel(20, 16).A + 0.3f, "the streak's head is at the right");
        Assert.True(EffectTextures.SparkGlow().GetPixel(32, 32).A > 0.9f);
    }

    [Fact]
    public void The_library_knows_every_shooting_sprite_and_picks_bullet_holes_by_surface()
    {
        foreach (var name in TextureLibrary.EffectNames) Assert.Contains(name, TextureLibrary.Names);
        // "Stone" uses the concrete hole, while a surface with no hole of its own, such as "Dirt",
        // and null both get the generic one. Assert.Same also requires the library to hand out one
        // shared texture per name.
        Assert.Same(TextureLibrary.Get("bullet hole concrete"), TextureLibrary.BulletHoleFor("Stone"));
        Assert.Same(TextureLibrary.Get("bullet hole metal"), TextureLibrary.BulletHoleFor("Metal"));
        Assert.Same(TextureLibrary.Get("bullet hole wood"), TextureLibrary.BulletHoleFor("Wood"));
        Assert.Same(TextureLibrary.Get("bullet hole glass"), TextureLibrary.BulletHoleFor("Glass"));
        Assert.Same(TextureLibrary.Get("bullet hole"), TextureLibrary.BulletHoleFor("Dirt"));
        Assert.Same(TextureLibrary.Get("bullet hole"), TextureLibrary.BulletHoleFor(null));
    }

    [Fact]
    public void Every_weapon_has_a_wide_inked_silhouette_of_its_own()
    {
        var seen = new List<byte[]>();
        foreach (var name in Icons.WeaponNames)
        {
            var t = Icons.Weapon(name).Texture;
            // The grenade reuses the shared Icons.Grenade, so the size and silhouette rules for
            // guns do not apply to it.
            if (name == "Grenade") { Assert.Same(Icons.Grenade, Icons.Weapon(name)); continue; }
            Assert.Equal((Icons.WeaponWidth, Icons.WeaponHeight), (t.Width, t.Height));
            // Starting left at the width and right at -1 lets the first covered pixel set both. A
            // blank icon leaves the span negative, so the width check fails.
            int left = t.Width, right = -1, dark = 0;
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                {
                    var c = t.GetPixel(x, y);
                    if (c.A < 0.5f) continue;
                    left = Math.Min(left, x); right = Math.Max(right, x);
                    if (Luma(c) < 0.1) dark++;
                }
            Assert.True(right - left > t.Width * 0.3, $"{name}: spans {right - left} pixels");
            Assert.True(dark > 200, $"{name}: {dark} ink pixels");
            Assert.Equal(0f, t.GetPixel(0, 0).A);
            // Compares contents with the earlier weapons, so two names drawn alike fail even as
            // separate textures. The icon joins the list only afterwards, or it would match
            // itself.
            Assert.DoesNotContain(seen, p => p.AsSpan().SequenceEqual(t.Pixels));
            seen.Add(t.Pixels);
            // Repeated requests must return the same icon object.
            Assert.Same(Icons.Weapon(name), Icons.Weapon(name));
        }
        // An unknown weapon throws, unlike an unknown surface, which falls back to the generic
        // hole.
        Assert.Throws<ArgumentException>(() => Icons.Weapon("Bazooka"));
    }
}
