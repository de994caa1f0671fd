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
    /// A signed-distance-field atlas of <paramref name="codepoints"/> from TrueType data at <paramref name="size"/>
    /// pixels, made on the CPU (<see cref="Upload"/> sends it to the GPU): the glyphs' distance fields packed into
    /// one image, with their metrics. Safe on any thread, several at once: raylib's LoadFontData and
    /// GenImageFontAtlas only compute and allocate (stb_truetype and stb_rect_pack, no shared state) and never touch
    /// the GPU or the window. Null when the data gives no glyphs.
    /// </summary>
    public static unsafe Atlas? PrepareSdf(byte[] data, int size, int[] codepoints)
    {
        int n = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* d = data) fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, n, FontType.Sdf);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, n, size, 0, 1);
        var atlas = new Atlas(size, 0, image, n);
        for (int i = 0; i < n; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            atlas.Codepoints[i] = g.Value; atlas.OffsetX[i] = g.OffsetX; atlas.OffsetY[i] = g.OffsetY; atlas.AdvanceX[i] = g.AdvanceX;
            atlas.RecX[i] = r.X; atlas.RecY[i] = r.Y; atlas.RecWidth[i] = r.Width; atlas.RecHeight[i] = r.Height;
        }
        // The metrics are copied; the glyphs' own images and the rectangles are not needed any more.
        Raylib.UnloadFontData(glyphs, n);
        Raylib.MemFree(recs);
        if (atlas.Image.Data == null) { atlas.Dispose(); return null; }
        return atlas;
    }

    /// <summary>
    /// The GPU half: sends a prepared atlas to the GPU (main thread, window open), sampled bilinearly. Null when no
    /// texture was made. The atlas's image is freed either way.
    /// </summary>
    public static GpuFont? Upload(Atlas atlas)
    {
        var texture = Raylib.LoadTextureFromImage(atlas.Image);
        atlas.Dispose();
        if (texture.Id == 0) return null;
        Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        return new GpuFont(atlas, texture);
    }

    GpuFont(Atlas a, Texture2D texture)
    {
        BaseSize = a.BaseSize;
        GlyphPadding = a.GlyphPadding;
        TextureId = texture.Id;
        TextureWidth = texture.Width;
        TextureHeight = texture.Height;
        Codepoints = a.Codepoints; OffsetX = a.OffsetX; OffsetY = a.OffsetY; AdvanceX = a.AdvanceX;
        RecX = a.RecX; RecY = a.RecY; RecWidth = a.RecWidth; RecHeight = a.RecHeight;
    }

    /// <summary>A font atlas made on the CPU and not yet on the GPU: its image (native memory) and its glyphs' metrics.</summary>
    public sealed class Atlas : IDisposable
    {
        public readonly int BaseSize, GlyphPadding;
        public readonly int[] Codepoints, OffsetX, OffsetY, AdvanceX;
        public readonly float[] RecX, RecY, RecWidth, RecHeight;
        internal Image Image;
        bool freed;

        internal Atlas(int baseSize, int padding, Image image, int n)
        {
            BaseSize = baseSize; GlyphPadding = padding; Image = image;
            Codepoints = new int[n]; OffsetX = new int[n]; OffsetY = new int[n]; AdvanceX = new int[n];
            RecX = new float[n]; RecY = new float[n]; RecWidth = new float[n]; RecHeight = new float[n];
        }

        public int Width => Image.Width;
        public int Height => Image.Height;

        /// <summary>The atlas's pixels (gray and alpha per pixel), for checks.</summary>
        public unsafe byte[] Pixels()
        {
            if (freed || Image.Data == null) return Array.Empty<byte>();
            int bytes = Raylib.GetPixelDataSize(Image.Width, Image.Height, Image.Format);
            return new ReadOnlySpan<byte>(Image.Data, bytes).ToArray();
        }

        public void Dispose()
        {
            if (freed) return;
            freed = true;
            Raylib.UnloadImage(Image);
            Image = default;
        }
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
