using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.ui;

/// <summary>Soft round lights for UI pictures: a white disc whose alpha falls from the centre to clear at the edge.</summary>
public static class GlowSprite
{
    /// <summary>
    /// A <paramref name="size"/>-pixel disc; <paramref name="alpha"/> turns the nearness to the centre (1 there, 0 at
    /// the edge and beyond) into the pixel's alpha.
    /// </summary>
    public static Sprite Make(string name, Func<float, float> alpha, int size = 128)
    {
        var tex = new Texture(name, size, size) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp, Mipmaps = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float k = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, alpha(k)));
            }
        return new Sprite(tex);
    }
}
