using Gravewatch.Platform.Rendering;

namespace Gravewatch.Platform.UI;

/// <summary>A texture drawn over the rectangle, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;
    /// <summary>The part of the texture shown, in texture coordinates.</summary>
    public Rect UVRect = new(0, 0, 1, 1);

    internal override void Draw(in UIDrawContext ctx)
    {
        if (Texture == null) return;
        var c = FinalColor(Color, ctx.Alpha);
        if (c.A <= 0f) return;
        UIPainter.SetMatrix(ctx.ToScreen);
        UIPainter.SetColor(c);
        UIPainter.TexturedRect(ctx.Rect, UIPainter.TextureId(Texture), UVRect, null);
    }
}
