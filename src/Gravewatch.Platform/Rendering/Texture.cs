using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

public enum TextureFilter { Point, Bilinear, Trilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// A picture: RGBA pixels kept in memory (made by code, never loaded from an asset), uploaded to the GPU
/// the first time the window backend draws it. Headless, it never leaves memory.
/// </summary>
public sealed class Texture : IDisposable
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA8 pixels, top row first. Call <see cref="MarkChanged"/> after editing.</summary>
    public byte[] Pixels { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public bool Mipmaps { get; set; } = true;

    /// <summary>Bumped when the pixels change; the uploader re-sends them.</summary>
    public int Version { get; private set; }

    // Set by the window backend.
    internal uint GpuId;
    internal int GpuVersion = -1;
    internal int GpuMipmaps = 1;
    // The filtering the quality level last gave the uploaded copy (see QualitySettings).
    internal int GpuFilterStamp = -1;
    internal uint GpuFilterId;
    internal static Action<Texture>? Unloader;

    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Name = name; Width = width; Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    public void Dispose() { Unloader?.Invoke(this); }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
