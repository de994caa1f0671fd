using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.scenes.Mission;

/// <summary>
/// The picture that covers the screen while a mission starts: a night gradient with a blood-red glow low in the middle
/// and the skull. It is painted a band of rows at a time, one band per step of the scene's background build, so the
/// mission button's bar in the menu fills in visible steps; the picture then fades out as the mission goes live.
/// </summary>
public static class MissionLoadingPicture
{
    /// <summary>Size of the picture, and the rows painted per step.</summary>
    public const int Width = 640, Height = 360, RowsPerStep = 24;

    /// <summary>Number of steps <see cref="Paint"/> takes.</summary>
    public static int Steps => (Height + RowsPerStep - 1) / RowsPerStep;

    /// <summary>Paints the picture into <paramref name="picture"/>, yielding the share done after each band.</summary>
    public static IEnumerable<float> Paint(Texture picture)
    {
        int steps = Steps;
        for (int s = 0; s < steps; s++)
        {
            PaintRows(picture, s * RowsPerStep, Math.Min(picture.Height, (s + 1) * RowsPerStep));
            yield return (s + 1f) / steps;
        }
        picture.MarkChanged();
    }

    /// <summary>An empty picture of the right size, ready for <see cref="Paint"/>.</summary>
    public static Texture Create()
        => new("mission-loading", Width, Height) { Wrap = TextureWrap.Clamp, Mipmaps = false, Filter = TextureFilter.Bilinear };

    /// <summary>Paints rows [y0, y1).</summary>
    static void PaintRows(Texture t, int y0, int y1)
    {
        var skull = Icons.Skull.Texture;
        int sw = 160, sx0 = (t.Width - sw) / 2, sy0 = (t.Height - sw) / 2 - 20;
        var px = t.Pixels;
        for (int y = y0; y < y1; y++)
        {
            float v = y / (float)(t.Height - 1);
            for (int x = 0; x < t.Width; x++)
            {
                float u = x / (float)(t.Width - 1);
                float dx = (u - 0.5f) * 1.8f, dy = (v - 0.62f) * 2.2f;
                float glow = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                glow *= glow;
                float r = 0.05f + 0.03f * (1f - v) + 0.45f * glow, g = 0.055f + 0.03f * (1f - v) + 0.06f * glow, b = 0.07f + 0.05f * (1f - v) + 0.06f * glow;
                int sx = x - sx0, sy = y - sy0;
                if ((uint)sx < sw && (uint)sy < sw)
                {
                    var s = Sample(skull, (sx + 0.5f) * skull.Width / sw - 0.5f, (sy + 0.5f) * skull.Height / sw - 0.5f);
                    r += (s.R - r) * s.A; g += (s.G - g) * s.A; b += (s.B - b) * s.A;
                }
                int i = (y * t.Width + x) * 4;
                px[i] = (byte)Math.Clamp((int)(r * 255f), 0, 255);
                px[i + 1] = (byte)Math.Clamp((int)(g * 255f), 0, 255);
                px[i + 2] = (byte)Math.Clamp((int)(b * 255f), 0, 255);
                px[i + 3] = 255;
            }
        }
    }

    /// <summary>A bilinear sample of a texture at pixel coordinates (the icon is scaled up smoothly).</summary>
    static Color Sample(Texture t, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var top = Color.Lerp(t.GetPixel(x0, y0), t.GetPixel(x0 + 1, y0), fx);
        var bottom = Color.Lerp(t.GetPixel(x0, y0 + 1), t.GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(top, bottom, fy);
    }
}
