namespace Gravewatch.Platform.Rendering;

/// <summary>
/// Something on screen that shows a <see cref="RenderTarget"/> (the UI's render image). The renderer asks it once per
/// frame, before drawing the world, whether it shows the target this frame; it may resize the target to its own
/// size on screen first.
/// </summary>
internal interface IRenderTargetView
{
    bool PrepareShow(RenderTarget target);
}

/// <summary>
/// A picture a camera draws into instead of the screen (<see cref="Camera.TargetTexture"/>), shown on the UI by a
/// render image. Only the size lives here, so it works headless; on the window backend the GPU copy (colour and
/// depth) is made the first time a camera draws into it, made again when the size changes, and let go when the
/// target is disposed, when a scene unloads and no camera uses it any more, and when the game quits.
/// A camera with a target draws only in the frames where something on screen shows that target, so a view
/// hidden with its panel costs nothing.
/// </summary>
public sealed class RenderTarget : IDisposable
{
    /// <summary>The largest side a target may have, in pixels.</summary>
    public const int MaxSize = 4096;

    readonly List<IRenderTargetView> views = new();

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Bumped when the size changes; the GPU copy follows it.</summary>
    public int Version { get; private set; }
    public bool IsDisposed { get; private set; }
    /// <summary>The frame a camera last drew into it (−1 before the first).</summary>
    public int LastDrawnFrame { get; internal set; } = -1;

    // The window backend's copy (an index into its list of render textures), −1 when there is none.
    internal int GpuSlot = -1;
    internal int GpuVersion = -1;

    public RenderTarget(int width, int height, string name = "Render target")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render target needs a positive size");
        Name = name;
        Width = Math.Min(width, MaxSize);
        Height = Math.Min(height, MaxSize);
    }

    public float Aspect => (float)Width / Height;

    /// <summary>Changes the size (clamped to 1..<see cref="MaxSize"/>); the GPU copy is made again before the next draw.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Clamp(width, 1, MaxSize);
        height = Math.Clamp(height, 1, MaxSize);
        if (width == Width && height == Height) return;
        Width = width; Height = height;
        Version++;
    }

    /// <summary>True when something on screen shows this target this frame (asked before the world is drawn).</summary>
    internal bool PrepareShown()
    {
        if (IsDisposed) return false;
        for (int i = 0; i < views.Count; i++)
            if (views[i].PrepareShow(this)) return true;
        return false;
    }

    internal void AddView(IRenderTargetView v) { if (!views.Contains(v)) views.Add(v); }
    internal void RemoveView(IRenderTargetView v) => views.Remove(v);

    /// <summary>Lets go of the GPU copy; a disposed target is never drawn into again.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Gpu.Targets.Release(this);
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
