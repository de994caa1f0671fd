using System.Runtime.CompilerServices;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Textures;

/// <summary>
/// A float RGBA picture the generators paint on. Coordinates wrap around the edges (so strokes that leave
/// one side come back on the other and the result tiles), then it becomes a <see cref="Texture"/>.
/// </summary>
public sealed class Canvas
{
    public int Width { get; }
    public int Height { get; }
    readonly float[] px;

    public Canvas(int width, int height, Color fill)
    {
        Width = width; Height = height;
        px = new float[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = fill.R; px[i + 1] = fill.G; px[i + 2] = fill.B; px[i + 3] = fill.A; }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Index(int x, int y)
    {
        x %= Width; if (x < 0) x += Width;
        y %= Height; if (y < 0) y += Height;
        return (y * Width + x) * 4;
    }

    public Color Get(int x, int y) { int i = Index(x, y); return new Color(px[i], px[i + 1], px[i + 2], px[i + 3]); }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Set(int x, int y, Color c) { int i = Index(x, y); px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A; }

    /// <summary>Paints <paramref name="c"/> over the pixel with the given opacity (colour only; alpha kept).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Color c, float amount)
    {
        if (amount <= 0f) return;
        amount = MathF.Min(amount, 1f);
        int i = Index(x, y);
        px[i] += (c.R - px[i]) * amount; px[i + 1] += (c.G - px[i + 1]) * amount; px[i + 2] += (c.B - px[i + 2]) * amount;
    }

    /// <summary>Multiplies the pixel's colour by k (darken below 1, brighten above).</summary>
    public void Scale(int x, int y, float k) { int i = Index(x, y); px[i] *= k; px[i + 1] *= k; px[i + 2] *= k; }

    public void SetAlpha(int x, int y, float a) => px[Index(x, y) + 3] = a;
    public float GetAlpha(int x, int y) => px[Index(x, y) + 3];

    public void FillRect(int x, int y, int w, int h, Color c, float amount = 1f)
    {
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++) Blend(xx, yy, c, amount);
    }

    /// <summary>A soft-edged line of the given width in pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Line(float x0, float y0, float x1, float y1, Color c, float width, float amount = 1f)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        int steps = Math.Max(1, (int)(len * 2f));
        float r = MathF.Max(0.5f, width * 0.5f);
        for (int s = 0; s <= steps; s++)
        {
            float t = (float)s / steps;
            Dot(x0 + dx * t, y0 + dy * t, r, c, amount * 0.5f);
        }
    }

    /// <summary>A round spot with a soft rim.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Dot(float cx, float cy, float radius, Color c, float amount = 1f)
    {
        int r = (int)MathF.Ceiling(radius + 1f);
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
            {
                float d = MathF.Sqrt(x * x + y * y);
                float k = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                if (k > 0f) Blend((int)MathF.Floor(cx) + x, (int)MathF.Floor(cy) + y, c, amount * k);
            }
    }

    /// <summary>The finished picture; an opaque one ignores the painted alpha.</summary>
    public Texture ToTexture(string name, bool opaque = true)
    {
        var t = new Texture(name, Width, Height);
        var dst = t.Pixels;
        int stride = Width * 4;
        Parallel.For(0, Height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int i = y * stride, end = i + stride; i < end; i++) dst[i] = (byte)Math.Clamp((int)(px[i] * 255f + 0.5f), 0, 255);
            if (opaque) for (int i = y * stride + 3, end = (y + 1) * stride; i < end; i += 4) dst[i] = 255;
        });
        t.MarkChanged();
        return t;
    }
}
