using System.Numerics;
using System.Runtime.CompilerServices;
using Gravewatch.Platform.Host;
using Raylib_cs;
using Rect = Gravewatch.Platform.UI.Rect;
using Texture = Gravewatch.Platform.Rendering.Texture;

namespace Gravewatch.Platform.Rendering.Gpu;

/// <summary>
/// Drawing in screen pixels on top of the frame, for the UI and the HUD kits (window backend only; nothing here
/// may be called headless). Two ways in: runs of textured quads with a colour per vertex
/// (<see cref="BeginQuads"/>, <see cref="Vertex"/>, <see cref="EndQuads"/>), which the UI painter batches itself,
/// and ready-made shapes (circles, rings, lines, triangles, rectangles, built-in-font text) for the radar and the
/// on-screen controls. Both go through raylib's 2D batch, so they keep its draw order.
/// </summary>
internal static class Draw2D
{
    // ---- state ----

    /// <summary>The 1×1 white texture: a quad with it is a flat colour.</summary>
    public static uint WhiteTexture => Rlgl.GetTextureIdDefault();

    /// <summary>The GPU texture of a picture, uploading it first when it is new or has changed.</summary>
    public static uint TextureId(Texture t) => TextureUploader.Get(t).Id;

    /// <summary>Hands everything batched so far to the GPU (before a state change).</summary>
    public static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>Turns back-face culling on or off (mirrored UI must still draw).</summary>
    public static void CullBackFaces(bool on)
    {
        if (on) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws with <paramref name="shader"/> until <see cref="EndShader"/>.</summary>
    public static void BeginShader(FragmentShader shader) => Raylib.BeginShaderMode(shader.Shader);

    /// <summary>Back to the default shader.</summary>
    public static void EndShader() => Raylib.EndShaderMode();

    /// <summary>Clips drawing to a rectangle of whole screen pixels until <see cref="EndScissor"/>.</summary>
    public static void BeginScissor(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);

    /// <summary>Drawing is no longer clipped.</summary>
    public static void EndScissor() => Raylib.EndScissorMode();

    // ---- quads ----

    /// <summary>Starts a run of quads sampling <paramref name="texture"/>; four <see cref="Vertex"/> calls make one.</summary>
    public static void BeginQuads(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>Ends the run of quads.</summary>
    public static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One corner of a quad at screen pixel (<paramref name="x"/>, <paramref name="y"/>), in the order top-left,
    /// bottom-left, bottom-right, top-right.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Vertex(float x, float y, float u, float v, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>A picture stretched over a screen rectangle, tinted.</summary>
    public static void Texture(Texture texture, Rect screen, Rgba32 tint)
    {
        var tex = TextureUploader.Get(texture);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(screen.X, screen.Y, screen.Width, screen.Height), Vector2.Zero, 0f, tint.ToRl());
    }

    // ---- shapes ----

    /// <summary>A filled circle.</summary>
    public static void Circle(Vector2 centre, float radius, Rgba32 colour) => Raylib.DrawCircleV(centre, radius, colour.ToRl());

    /// <summary>A ring between two radii, from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (clockwise on screen).</summary>
    public static void Ring(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, int segments, Rgba32 colour)
        => Raylib.DrawRing(centre, inner, outer, startDegrees, endDegrees, segments, colour.ToRl());

    /// <summary>A filled pie slice.</summary>
    public static void Sector(Vector2 centre, float radius, float startDegrees, float endDegrees, int segments, Rgba32 colour)
        => Raylib.DrawCircleSector(centre, radius, startDegrees, endDegrees, segments, colour.ToRl());

    /// <summary>A line <paramref name="thickness"/> pixels wide.</summary>
    public static void Line(Vector2 from, Vector2 to, float thickness, Rgba32 colour) => Raylib.DrawLineEx(from, to, thickness, colour.ToRl());

    /// <summary>A filled axis-aligned rectangle.</summary>
    public static void Rectangle(float x, float y, float width, float height, Rgba32 colour)
        => Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), colour.ToRl());

    /// <summary>
    /// A filled rectangle placed with its <paramref name="origin"/> (in the rectangle) at (<paramref name="x"/>,
    /// <paramref name="y"/>) and turned about it by <paramref name="degrees"/>.
    /// </summary>
    public static void Rectangle(float x, float y, float width, float height, Vector2 origin, float degrees, Rgba32 colour)
        => Raylib.DrawRectanglePro(new Rectangle(x, y, width, height), origin, degrees, colour.ToRl());

    /// <summary>A filled triangle in either winding (the one the GPU would cull is turned round).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba32 colour)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, colour.ToRl()); else Raylib.DrawTriangle(a, b, c, colour.ToRl());
    }

    // ---- built-in font ----

    /// <summary>Text in the built-in pixel font, its top-left at whole pixels, <paramref name="size"/> pixels tall.</summary>
    public static void BuiltInText(string text, int x, int y, int size, Rgba32 colour) => Raylib.DrawText(text, x, y, size, colour.ToRl());

    /// <summary>The width in pixels of text in the built-in font.</summary>
    public static int MeasureBuiltInText(string text, int size) => Raylib.MeasureText(text, size);
}
