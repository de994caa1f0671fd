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

    /// <summary>What the upload sends, made ahead on a worker (the mip levels), for the <see cref="Version"/> it was made from.</summary>
    internal sealed record PreparedUpload(int Version, byte[] Data, int Levels);
    internal volatile PreparedUpload? Prepared;

    // The window backend's maker of prepared uploads; textures prepared before it is there wait for it.
    static Action<Texture>? preparer;
    static readonly List<Texture> waitingForPreparer = new();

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

    /// <summary>
    /// Makes on the calling thread (any thread, a worker's best) what the first upload of these pixels needs, so the
    /// frame that first draws the texture only sends it: its mip levels, the same the upload would make. Before the
    /// window is open the texture waits and is prepared on a worker as the window opens; headless nothing is ever
    /// made. The pixels must not change meanwhile (a change after it simply makes the upload start over).
    /// </summary>
    public void PrepareForUpload()
    {
        var p = preparer;
        if (p == null)
        {
            lock (waitingForPreparer)
            {
                p = preparer;
                if (p == null) { waitingForPreparer.Add(this); return; }
            }
        }
        p(this);
    }

    /// <summary>
    /// Set by the window backend as it opens (null as it closes): prepares the textures that waited for it on a worker.
    /// </summary>
    internal static void InstallPreparer(Action<Texture>? prepare)
    {
        Texture[] waiting;
        lock (waitingForPreparer)
        {
            preparer = prepare;
            if (prepare == null) return;
            waiting = waitingForPreparer.ToArray();
            waitingForPreparer.Clear();
        }
        if (waiting.Length > 0) ThreadPool.UnsafeQueueUserWorkItem(_ => { foreach (var t in waiting) prepare(t); }, null);
    }

    public void Dispose() { Unloader?.Invoke(this); }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
