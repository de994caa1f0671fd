using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (or a plain, optionally rounded, box without a sprite).</summary>
    Simple,
    /// <summary>9-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the image shows (a bar or a clock).</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture or a box. Without a sprite it is a solid box in <see cref="Graphic.Color"/>, with rounded corners when
/// <see cref="CornerRadius"/> is set, an optional outline, a vertical gradient and a soft drop shadow.
/// With a sprite it draws the sprite simple, sliced (9-slice borders) or filled; filled bars keep a
/// sliced or rounded look, radial fills sweep like a clock from <see cref="FillOrigin"/>.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: Left or Right; vertical: Bottom or Top; radial: the side the sweep starts from.</summary>
    public FillOrigin FillOrigin = FillOrigin.Left;
    public bool FillClockwise = true;
    /// <summary>Keep the sprite's width/height ratio (simple sprites), centred in the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>Sliced: draw the middle part.</summary>
    public bool FillCenter = true;

    /// <summary>Rounded corners of a box without a sprite, in canvas units (half the short side gives a pill).</summary>
    public float CornerRadius;
    /// <summary>Colour at the bottom edge, blending from <see cref="Graphic.Color"/> at the top; null for none.</summary>
    public Color? GradientBottom;
    public float OutlineWidth;
    public Color OutlineColor = new(1, 1, 1, 0.15f);
    /// <summary>Blur of the drop shadow behind a box, in canvas units (0 for none).</summary>
    public float ShadowSize;
    public Color ShadowColor = new(0, 0, 0, 0.55f);
    public Vector2 ShadowOffset = new(0, 6);

    float fillAmount = 1f;

    /// <summary>0..1, the part that shows when <see cref="Type"/> is Filled.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Sets the size to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        var rt = GetComponent<UIRect>();
        if (rt != null && Sprite != null) rt.SizeDelta = Sprite.Size;
    }

    /// <summary>The rectangle the filled part covers for a bar fill (the whole rectangle otherwise).</summary>
    public Rect FilledRect(Rect r) => Type != ImageType.Filled ? r : FillMethod switch
    {
        FillMethod.Horizontal => FillGeometry.Horizontal(r, fillAmount, FillOrigin),
        FillMethod.Vertical => FillGeometry.Vertical(r, fillAmount, FillOrigin),
        _ => r,
    };

    internal override void Draw(in UIDrawContext ctx)
    {
        var r = ctx.Rect;
        if (r.IsEmpty) return;
        var col = FinalColor(Color, ctx.Alpha);
        UIPainter.SetMatrix(ctx.ToScreen);
        if (Sprite == null) DrawBox(ctx, r, col);
        else DrawSprite(ctx, r, col, Sprite);
    }

    void DrawBox(in UIDrawContext ctx, Rect r, Color col)
    {
        float radius = MathF.Min(CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (ShadowSize > 0f && ShadowColor.A > 0f)
        {
            UIPainter.SetColor(ShadowColor with { A = ShadowColor.A * ctx.Alpha * stateTint.A });
            UIPainter.Shadow(r.Offset(ShadowOffset), radius, ShadowSize, ctx.PixelScale);
        }
        if (col.A > 0f)
        {
            UIPainter.SetColor(col, GradientBottom is { } g ? FinalColor(g, ctx.Alpha) : col, r.Y, r.YMax);
            if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
                UIPainter.RadialFill(r, fillAmount, FillOrigin, FillClockwise, UIPainter.WhiteTexture, new Rect(0, 0, 1, 1));
            else
            {
                Rect? clip = Type == ImageType.Filled ? FilledRect(r) : null;
                if (radius > 0f) UIPainter.RoundedBox(r, radius, ctx.PixelScale, clip);
                else UIPainter.SolidRect(r, clip);
            }
        }
        if (OutlineWidth > 0f && OutlineColor.A > 0f)
        {
            UIPainter.SetColor(FinalColor(OutlineColor, ctx.Alpha));
            UIPainter.RoundedOutline(r, radius, OutlineWidth, ctx.PixelScale);
        }
    }

    void DrawSprite(in UIDrawContext ctx, Rect r, Color col, Sprite s)
    {
        if (col.A <= 0f) return;
        uint tex = UIPainter.TextureId(s.Texture);
        UIPainter.SetColor(col, GradientBottom is { } g ? FinalColor(g, ctx.Alpha) : col, r.Y, r.YMax);
        switch (Type)
        {
            case ImageType.Simple:
                UIPainter.TexturedRect(PreserveAspect ? FillGeometry.FitAspect(r, s.Size.X / s.Size.Y) : r, tex, s.UV, null);
                break;
            case ImageType.Sliced:
                UIPainter.Sliced(r, s, tex, null, FillCenter);
                break;
            default:
                if (FillMethod == FillMethod.Radial360)
                {
                    var fr = PreserveAspect ? FillGeometry.FitAspect(r, s.Size.X / s.Size.Y) : r;
                    UIPainter.RadialFill(fr, fillAmount, FillOrigin, FillClockwise, tex, s.UV);
                }
                else if (s.HasBorder) UIPainter.Sliced(r, s, tex, FilledRect(r), FillCenter);
                else UIPainter.TexturedRect(r, tex, s.UV, FilledRect(r));
                break;
        }
    }
}
