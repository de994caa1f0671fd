using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// A plain stand-in for the bullet-hole picture: a black hole, a scorched grey ring with a few ragged
/// cracks, fading out to fully clear at the edge.
/// </summary>
static class BulletMarkPlaceholderTexture
{
    const int Side = 64;
    static Texture? texture;

    public static Texture Paint()
    {
        if (texture != null) return texture;
        var t = new Texture("BulletMarkPlaceholder", Side, Side) { Wrap = TextureWrap.Clamp };
        float c = (Side - 1) * 0.5f;
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(dy, dx);
                // Ragged edge: the ring's reach wobbles with the angle, and six cracks run further out.
                float reach = 0.62f + 0.06f * MathF.Sin(angle * 5f + 1.3f) + 0.04f * MathF.Sin(angle * 11f);
                float crack = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 3f + 0.4f * MathF.Sin(r * 9f))), 40f);
                float speck = Hash(x, y);
                Color px;
                if (r < 0.2f) px = new Color(0.02f, 0.02f, 0.02f, 1f);
                else if (r < reach)
                {
                    float k = (r - 0.2f) / (reach - 0.2f);
                    float g = 0.08f + 0.22f * k + 0.06f * speck;
                    px = new Color(g, g * 0.95f, g * 0.9f, 0.95f * (1f - k * k));
                }
                else if (r < 0.98f && crack > 0.3f)
                    px = new Color(0.06f, 0.06f, 0.06f, 0.8f * (1f - r));
                else px = new Color(0.1f, 0.1f, 0.1f, 0f);
                t.SetPixel(x, y, px);
            }
        t.MarkChanged();
        return texture = t;
    }

    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h & 0xffff) / 65535f;
    }
}
