using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering.Gpu;
using Texture = Gravewatch.Platform.Rendering.Texture;
using Color = Gravewatch.Platform.Core.Color;

namespace Gravewatch.Platform.UI;

/// <summary>
/// Draws UI geometry through the 2D batch of <see cref="Draw2D"/> (window backend only). Every point is given in an element's own
/// space and goes through the current matrix to screen pixels, so scaled and rotated UI draws right.
/// Colours are per vertex (a flat colour or a vertical gradient); boxes, outlines and shadows are 9-sliced from
/// shape textures made at the exact pixel radius, so their edges stay smooth and sharp at any screen size.
/// </summary>
internal static class UIPainter
{
    static Matrix3x2 matrix = Matrix3x2.Identity;
    static bool axisAligned = true;
    static float pixelScaleX = 1f, pixelScaleY = 1f;
    static Color top = Color.White, bottom = Color.White;
    static float gradY0, gradY1;
    static bool gradient;
    static byte cr = 255, cg = 255, cb = 255, ca = 255;
    static Rect? scissor;
    static bool inBatch;
    static uint batchTexture;
    // Inside a pass with the UI shader, plain quads carry shifted U coordinates; glyphs do not.
    static bool shaderOn, glyphMode;
    static float uShift;
    static int depth;

    public static uint WhiteTexture => Draw2D.WhiteTexture;
    public static uint TextureId(Texture t) => Draw2D.TextureId(t);

    /// <summary>
    /// Starts a UI pass: the batch is flushed, back-face culling is off (mirrored UI still draws) and the UI shader
    /// is on, so boxes, pictures and text share one batch. Passes may nest (the inner one does nothing).
    /// </summary>
    public static void Begin()
    {
        if (depth++ > 0) return;
        Draw2D.Flush();
        Draw2D.CullBackFaces(false);
        scissor = null;
        shaderOn = UIFonts.EnsureShader();
        uShift = shaderOn ? UIFonts.PlainShift : 0f;
        if (shaderOn) Draw2D.BeginShader(UIFonts.Shader!);
        SetMatrix(Matrix3x2.Identity);
        SetColor(Color.White);
    }

    public static void End()
    {
        if (--depth > 0) return;
        EndBatch();
        SetClip(null);
        if (shaderOn) Draw2D.EndShader();
        shaderOn = false; uShift = 0f;
        Draw2D.Flush();
        Draw2D.CullBackFaces(true);
    }

    public static void SetMatrix(in Matrix3x2 m)
    {
        matrix = m;
        axisAligned = UILayout.IsAxisAligned(m);
        pixelScaleX = UILayout.ScaleX(m);
        pixelScaleY = UILayout.ScaleY(m);
    }

    public static void SetColor(Color c)
    {
        gradient = false;
        top = bottom = c;
        (cr, cg, cb, ca) = c.ToBytes();
    }

    /// <summary>A vertical gradient from <paramref name="t"/> at <paramref name="y0"/> to <paramref name="b"/> at <paramref name="y1"/> (own space).</summary>
    public static void SetColor(Color t, Color b, float y0, float y1)
    {
        if (t == b || y1 <= y0) { SetColor(t); return; }
        gradient = true; top = t; bottom = b; gradY0 = y0; gradY1 = y1;
    }

    /// <summary>Clips to a screen rectangle (null: no clip). Changing it flushes the batch.</summary>
    public static void SetClip(Rect? screen)
    {
        if (scissor == screen) return;
        EndBatch();
        Draw2D.Flush();
        scissor = screen;
        if (screen is { } s)
        {
            int x0 = (int)MathF.Floor(s.X), y0 = (int)MathF.Floor(s.Y);
            int x1 = (int)MathF.Ceiling(s.XMax), y1 = (int)MathF.Ceiling(s.YMax);
            Draw2D.BeginScissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else Draw2D.EndScissor();
    }

    // ---- the batch ----

    static void BeginBatch(uint texture)
    {
        if (inBatch && batchTexture == texture) return;
        EndBatch();
        Draw2D.BeginQuads(texture);
        inBatch = true;
        batchTexture = texture;
    }

    /// <summary>Closes the open run of quads (before a shader or state change).</summary>
    public static void EndBatch()
    {
        if (!inBatch) return;
        Draw2D.EndQuads();
        inBatch = false;
    }

    static void Vertex(float x, float y, float u, float v)
    {
        byte r = cr, g = cg, b = cb, a = ca;
        if (gradient) (r, g, b, a) = Color.Lerp(top, bottom, (y - gradY0) / (gradY1 - gradY0)).ToBytes();
        var p = Vector2.Transform(new Vector2(x, y), matrix);
        Draw2D.Vertex(p.X, p.Y, glyphMode ? u : u + uShift, v, r, g, b, a);
    }

    // The batch's quad order: top-left, bottom-left, bottom-right, top-right.
    static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Vertex(x0, y0, u0, v0);
        Vertex(x0, y1, u0, v1);
        Vertex(x1, y1, u1, v1);
        Vertex(x1, y0, u1, v0);
    }

    static void QuadClipped(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Rect? clip)
    {
        if (clip is { } c)
        {
            float nx0 = MathF.Max(x0, c.X), ny0 = MathF.Max(y0, c.Y), nx1 = MathF.Min(x1, c.XMax), ny1 = MathF.Min(y1, c.YMax);
            if (nx1 <= nx0 || ny1 <= ny0) return;
            float du = x1 > x0 ? (u1 - u0) / (x1 - x0) : 0f, dv = y1 > y0 ? (v1 - v0) / (y1 - y0) : 0f;
            u1 = u0 + (nx1 - x0) * du; u0 += (nx0 - x0) * du;
            v1 = v0 + (ny1 - y0) * dv; v0 += (ny0 - y0) * dv;
            x0 = nx0; y0 = ny0; x1 = nx1; y1 = ny1;
        }
        if (x1 <= x0 || y1 <= y0) return;
        Quad(x0, y0, x1, y1, u0, v0, u1, v1);
    }

    // ---- shapes ----

    public static void SolidRect(Rect r, Rect? clip)
    {
        BeginBatch(WhiteTexture);
        QuadClipped(r.X, r.Y, r.XMax, r.YMax, 0, 0, 1, 1, clip);
    }

    public static void TexturedRect(Rect r, uint texture, Rect uv, Rect? clip)
    {
        BeginBatch(texture);
        QuadClipped(r.X, r.Y, r.XMax, r.YMax, uv.X, uv.Y, uv.XMax, uv.YMax, clip);
    }

    /// <summary>A 9-slice of a sprite over <paramref name="r"/>.</summary>
    public static void Sliced(Rect r, Sprite s, uint texture, Rect? clip, bool fillCenter)
    {
        var b = s.Border / MathF.Max(1e-3f, s.PixelsPerUnit);
        SlicedRaw(r, b, texture, s.Region, s.Texture.Width, s.Texture.Height, s.Border, clip, fillCenter);
    }

    static void SlicedRaw(Rect r, Vector4 borderUnits, uint texture, Rect region, int texW, int texH, Vector4 borderPx, Rect? clip, bool fillCenter)
    {
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
        FillGeometry.SliceGrid(r, borderUnits, xs, ys);
        us[0] = region.X / texW; us[1] = (region.X + borderPx.X) / texW; us[2] = (region.XMax - borderPx.Z) / texW; us[3] = region.XMax / texW;
        vs[0] = region.Y / texH; vs[1] = (region.Y + borderPx.Y) / texH; vs[2] = (region.YMax - borderPx.W) / texH; vs[3] = region.YMax / texH;
        BeginBatch(texture);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (!fillCenter && i == 1 && j == 1) continue;
                QuadClipped(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], clip);
            }
    }

    static float PixelScaleOf(float given) => given > 0f ? given : 0.5f * (pixelScaleX + pixelScaleY);

    /// <summary>A box with rounded corners of <paramref name="radius"/> own-space units.</summary>
    public static void RoundedBox(Rect r, float radius, float pixelScale, Rect? clip)
    {
        float ps = PixelScaleOf(pixelScale);
        var sprite = Shapes.RoundedBoxTexture((int)MathF.Ceiling(radius * ps), out int borderPx);
        float bu = borderPx / ps;
        SlicedRaw(r, new Vector4(bu), TextureId(sprite), new Rect(0, 0, sprite.Width, sprite.Height), sprite.Width, sprite.Height, new Vector4(borderPx), clip, true);
    }

    /// <summary>An outline of <paramref name="width"/> units just inside the rectangle's edge.</summary>
    public static void RoundedOutline(Rect r, float radius, float width, float pixelScale)
    {
        float ps = PixelScaleOf(pixelScale);
        var sprite = Shapes.RingTexture((int)MathF.Ceiling(radius * ps), MathF.Max(1f, width * ps), out int borderPx);
        float bu = borderPx / ps;
        SlicedRaw(r, new Vector4(bu), TextureId(sprite), new Rect(0, 0, sprite.Width, sprite.Height), sprite.Width, sprite.Height, new Vector4(borderPx), null, false);
    }

    /// <summary>A soft shadow of a rounded box, fading out over <paramref name="blur"/> units around <paramref name="r"/>.</summary>
    public static void Shadow(Rect r, float radius, float blur, float pixelScale)
    {
        float ps = PixelScaleOf(pixelScale);
        int bp = Math.Max(1, (int)MathF.Ceiling(blur * ps));
        var sprite = Shapes.ShadowTexture((int)MathF.Ceiling(radius * ps), bp, out int borderPx);
        float bu = borderPx / ps, pad = bp / ps;
        SlicedRaw(r.Inset(-pad), new Vector4(bu), TextureId(sprite), new Rect(0, 0, sprite.Width, sprite.Height), sprite.Width, sprite.Height, new Vector4(borderPx), null, true);
    }

    /// <summary>A clock-like fill of <paramref name="r"/>, textured with the <paramref name="uv"/> region.</summary>
    public static void RadialFill(Rect r, float amount, FillOrigin origin, bool clockwise, uint texture, Rect uv)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = FillGeometry.Radial360(r, amount, origin, clockwise, pts);
        if (n < 3) return;
        BeginBatch(texture);
        for (int i = 1; i < n - 1; i++)
        {
            // Each triangle of the fan as a quad whose last two corners coincide.
            Uv(pts[0], r, uv); Uv(pts[i], r, uv); Uv(pts[i + 1], r, uv); Uv(pts[i + 1], r, uv);
        }
    }

    static void Uv(Vector2 p, Rect r, Rect uv)
        => Vertex(p.X, p.Y, uv.X + (p.X - r.X) / r.Width * uv.Width, uv.Y + (p.Y - r.Y) / r.Height * uv.Height);

    // ---- text ----

    static UIFont? textFont;

    /// <summary>Starts drawing text runs in the regular or bold UI font (inside a pass).</summary>
    public static void BeginText(bool bold)
    {
        textFont = UIFonts.Get(bold);
        glyphMode = textFont.Sdf && shaderOn;
    }

    public static void EndText()
    {
        textFont = null;
        glyphMode = false;
    }

    /// <summary>One line of text with its top-left at <paramref name="pos"/> (own space), <paramref name="size"/> units tall.</summary>
    public static void TextRun(string s, int start, int length, Vector2 pos, float size)
    {
        var f = textFont;
        if (f == null || length <= 0) return;
        var font = f.Font;
        float scale = size / font.BaseSize;
        // Snap the line's start to whole screen pixels when nothing rotates it: sharper letters.
        if (axisAligned)
        {
            var sp = Vector2.Transform(pos, matrix);
            var snapped = new Vector2(MathF.Round(sp.X), MathF.Round(sp.Y));
            pos += new Vector2((snapped.X - sp.X) / pixelScaleX, (snapped.Y - sp.Y) / pixelScaleY);
        }
        BeginBatch(font.TextureId);
        float texW = font.TextureWidth, texH = font.TextureHeight;
        float pad = font.GlyphPadding;
        float x = pos.X;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            char c = s[i];
            if (c != ' ' && c != '\t')
            {
                int gi = f.Index(c);
                float rx = font.RecX[gi], ry = font.RecY[gi], rw = font.RecWidth[gi], rh = font.RecHeight[gi];
                float qx = x + (font.OffsetX[gi] - pad) * scale, qy = pos.Y + (font.OffsetY[gi] - pad) * scale;
                float qw = (rw + 2 * pad) * scale, qh = (rh + 2 * pad) * scale;
                Quad(qx, qy, qx + qw, qy + qh,
                    (rx - pad) / texW, (ry - pad) / texH, (rx + rw + pad) / texW, (ry + rh + pad) / texH);
            }
            x += GlyphMetrics.Advance(c, f.Bold) * size;
        }
    }
}
