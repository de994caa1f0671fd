using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.Platform.UI;

/// <summary>
/// A small CPU painter for icons and UI shapes: shapes are signed distance functions (negative inside), each
/// pixel's coverage comes from its distance to the edge, so edges are anti-aliased at the exact size drawn.
/// Layers blend over each other; the result becomes a <see cref="Texture"/>. Works headless (no GPU).
/// </summary>
public sealed class VectorRaster
{
    public int Width { get; }
    public int Height { get; }
    readonly float[] px; // premultiplied RGBA
    /// <summary>Design units per pixel: shapes are given in a design space that maps onto the raster.</summary>
    readonly float unitsPerPixel;

    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="designSize">Size of the square design space the shape functions use (e.g. 100).</param>
    public VectorRaster(int width, int height, float designSize = 0f)
    {
        Width = width; Height = height;
        px = new float[width * height * 4];
        unitsPerPixel = designSize > 0f ? designSize / MathF.Max(width, height) : 1f;
    }

    /// <summary>Paints a shape given by a distance function in design units, with an optional soft edge (in pixels).</summary>
    public void Fill(Func<Vector2, float> sdf, Color color, float softPixels = 1f)
    {
        float inv = 1f / (unitsPerPixel * MathF.Max(0.25f, softPixels));
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) * unitsPerPixel, (y + 0.5f) * unitsPerPixel);
                float cov = Math.Clamp(0.5f - sdf(p) * inv, 0f, 1f);
                if (cov > 0f) Blend(x, y, color, cov);
            }
    }

    /// <summary>Paints with an arbitrary coverage function of the pixel centre (design units), 0..1.</summary>
    public void FillCoverage(Func<Vector2, float> coverage, Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float cov = Math.Clamp(coverage(new Vector2((x + 0.5f) * unitsPerPixel, (y + 0.5f) * unitsPerPixel)), 0f, 1f);
                if (cov > 0f) Blend(x, y, color, cov);
            }
    }

    void Blend(int x, int y, Color c, float cov)
    {
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(c.A, 0f, 1f) * cov;
        float k = 1f - a;
        px[i] = c.R * a + px[i] * k;
        px[i + 1] = c.G * a + px[i + 1] * k;
        px[i + 2] = c.B * a + px[i + 2] * k;
        px[i + 3] = a + px[i + 3] * k;
    }

    /// <summary>
    /// The picture as a texture. Fully transparent pixels take the colour of their nearest painted neighbour,
    /// so filtering never pulls a dark fringe into the edges.
    /// </summary>
    public Texture ToTexture(string name, bool mipmaps, TextureFilter filter = TextureFilter.Trilinear)
    {
        var t = new Texture(name, Width, Height) { Mipmaps = mipmaps, Filter = filter, Wrap = TextureWrap.Clamp };
        var rgb = new float[Width * Height * 3];
        var known = new bool[Width * Height];
        for (int j = 0; j < Width * Height; j++)
        {
            float a = px[j * 4 + 3];
            if (a > 1e-4f)
            {
                rgb[j * 3] = px[j * 4] / a; rgb[j * 3 + 1] = px[j * 4 + 1] / a; rgb[j * 3 + 2] = px[j * 4 + 2] / a;
                known[j] = true;
            }
        }
        Bleed(rgb, known);
        var data = t.Pixels;
        for (int j = 0; j < Width * Height; j++)
        {
            data[j * 4] = ToByte(rgb[j * 3]); data[j * 4 + 1] = ToByte(rgb[j * 3 + 1]); data[j * 4 + 2] = ToByte(rgb[j * 3 + 2]);
            data[j * 4 + 3] = ToByte(px[j * 4 + 3]);
        }
        t.MarkChanged();
        return t;
    }

    void Bleed(float[] rgb, bool[] known)
    {
        var next = (bool[])known.Clone();
        for (int pass = 0; pass < 4; pass++)
        {
            bool any = false;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int j = y * Width + x;
                    if (known[j]) continue;
                    float r = 0, g = 0, b = 0; int n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if ((uint)xx >= Width || (uint)yy >= Height) continue;
                            int k = yy * Width + xx;
                            if (!known[k]) continue;
                            r += rgb[k * 3]; g += rgb[k * 3 + 1]; b += rgb[k * 3 + 2]; n++;
                        }
                    if (n == 0) continue;
                    rgb[j * 3] = r / n; rgb[j * 3 + 1] = g / n; rgb[j * 3 + 2] = b / n;
                    next[j] = true; any = true;
                }
            Array.Copy(next, known, known.Length);
            if (!any) break;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Signed distance functions (negative inside) for <see cref="VectorRaster"/>.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>A box of half-size <paramref name="half"/> about <paramref name="c"/> with rounded corners.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A capsule: the segment a–b thickened by <paramref name="r"/>.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A polygon (any simple outline, either winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A band of width <paramref name="w"/> along the edge of a shape.</summary>
    public static float Ring(float d, float w) => MathF.Abs(d + w * 0.5f) - w * 0.5f;
    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);
    /// <summary>Grows a shape by <paramref name="by"/> (an outline behind it).</summary>
    public static float Grow(float d, float by) => d - by;
}
