using Gravewatch.Platform.Host;
using Raylib_cs;

namespace Gravewatch.Platform.Rendering.Gpu;

/// <summary>
/// A font atlas on the GPU and its glyphs' metrics, copied out of raylib once so text layout and drawing read
/// plain arrays: per glyph its codepoint, its offset from the pen (atlas pixels at <see cref="BaseSize"/>), its
/// advance and its rectangle in the atlas. Loaded on the window backend only; never unloaded (the UI keeps two).
/// </summary>
internal sealed class GpuFont
{
    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public readonly int BaseSize;
    /// <summary>Empty pixels around each glyph in the atlas.</summary>
    public readonly int GlyphPadding;
    public readonly uint TextureId;
    public readonly int TextureWidth, TextureHeight;
    public readonly int[] Codepoints, OffsetX, OffsetY, AdvanceX;
    /// <summary>Each glyph's rectangle in the atlas (pixels): x, y, width, height.</summary>
    public readonly float[] RecX, RecY, RecWidth, RecHeight;

    public int GlyphCount => Codepoints.Length;

    unsafe GpuFont(Font font)
    {
        BaseSize = font.BaseSize;
        GlyphPadding = font.GlyphPadding;
        TextureId = font.Texture.Id;
        TextureWidth = font.Texture.Width;
        TextureHeight = font.Texture.Height;
        int n = font.GlyphCount;
        Codepoints = new int[n]; OffsetX = new int[n]; OffsetY = new int[n]; AdvanceX = new int[n];
        RecX = new float[n]; RecY = new float[n]; RecWidth = new float[n]; RecHeight = new float[n];
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            Codepoints[i] = g.Value; OffsetX[i] = g.OffsetX; OffsetY[i] = g.OffsetY; AdvanceX[i] = g.AdvanceX;
            RecX[i] = r.X; RecY[i] = r.Y; RecWidth[i] = r.Width; RecHeight[i] = r.Height;
        }
    }

    /// <summary>raylib's built-in pixel font.</summary>
    public static GpuFont BuiltIn() => new(Raylib.GetFontDefault());

    /// <summary>
    /// A signed-distance-field atlas of <paramref name="codepoints"/> from TrueType data, rasterised at
    /// <paramref name="size"/> pixels and sampled bilinearly; null when the data gives no glyphs or no texture.
    /// </summary>
    public static unsafe GpuFont? LoadSdf(byte[] data, int size, int[] codepoints)
    {
        int n = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* d = data) fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, n, FontType.Sdf);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, n, size, 0, 1);
        var font = new Font { BaseSize = size, GlyphCount = n, GlyphPadding = 0, Glyphs = glyphs, Recs = recs };
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0) return null;
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return new GpuFont(font);
    }

    /// <summary>
    /// A bitmap atlas of <paramref name="codepoints"/> from a font file at <paramref name="size"/> pixels, with mip
    /// levels and trilinear sampling so small text stays smooth; null when the file does not load.
    /// </summary>
    public static GpuFont? LoadBitmap(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) return null;
        TextureUploader.AddMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        return new GpuFont(font);
    }
}
