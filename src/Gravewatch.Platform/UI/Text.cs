using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// A label. Drawn in the system's DejaVu Sans (or Sans Bold) through a distance-field atlas so it stays crisp at
/// every scale, falling back to raylib's built-in font when no TrueType font is found. The font size is the
/// height of a line in canvas units. Lines wrap at spaces to the rectangle's width; best fit shrinks the size
/// until the text fits. Outline and shadow are drawn behind the letters. Labels do not catch pointers unless
/// <see cref="Graphic.RaycastTarget"/> is switched on.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";

    public float FontSize = 24f;
    public bool Bold;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public bool Wrap = true;
    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing = 1.1f;
    /// <summary>Shrink from <see cref="FontSize"/> down to <see cref="MinSize"/> until the text fits its rectangle.</summary>
    public bool BestFit;
    public float MinSize = 10f;
    public float OutlineWidth;
    public Color OutlineColor = new(0, 0, 0, 0.85f);
    /// <summary>Drop shadow offset in canvas units (zero for none).</summary>
    public Vector2 ShadowOffset;
    public Color ShadowColor = new(0, 0, 0, 0.6f);

    // Best-fit cache: the fitted size for the last value and box.
    string? fitValue; Vector2 fitBox; float fitFor = -1f, fitted;

    public Text() { RaycastTarget = false; }

    /// <summary>The string shown (null reads as empty).</summary>
    public string Value { get => value; set => this.value = value ?? ""; }

    /// <summary>The font size in use after best fit, for the current rectangle.</summary>
    public float ResolvedSize(Rect box)
    {
        if (!BestFit) return FontSize;
        if (!ReferenceEquals(fitValue, value) || fitBox != box.Size || fitFor != FontSize)
        {
            fitValue = value; fitBox = box.Size; fitFor = FontSize;
            fitted = TextLayout.FitSize(value, Bold, Wrap, box, LineSpacing, MinSize, FontSize);
        }
        return fitted;
    }

    /// <summary>Width of the text on one line at the current size.</summary>
    public float PreferredWidth => TextLayout.Width(value, FontSize, Bold);

    /// <summary>Height of the text wrapped to the rectangle's width.</summary>
    public float PreferredHeight
    {
        get
        {
            var r = GetComponent<UIRect>() != null ? GetComponent<UIRect>()!.Rect : new Rect(0, 0, float.MaxValue, 0);
            float size = ResolvedSize(r);
            TextLayout.Break(value, size, Bold, Wrap, r.Width, lines, out _);
            return TextLayout.BlockHeight(lines.Count, size, LineSpacing);
        }
    }

    static readonly List<TextLine> lines = new();

    internal override void Draw(in UIDrawContext ctx)
    {
        if (value.Length == 0) return;
        var col = FinalColor(Color, ctx.Alpha);
        if (col.A <= 0f) return;
        var r = ctx.Rect;
        float size = ResolvedSize(r);
        TextLayout.Break(value, size, Bold, Wrap, r.Width, lines, out _);
        float y0 = r.Y + TextLayout.AlignY(Alignment, r.Height, TextLayout.BlockHeight(lines.Count, size, LineSpacing));

        UIPainter.SetMatrix(ctx.ToScreen);
        UIPainter.BeginText(Bold);
        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0f)
        {
            UIPainter.SetColor(FinalColor(ShadowColor, ctx.Alpha));
            DrawLines(r, y0, size, ShadowOffset);
        }
        if (OutlineWidth > 0f && OutlineColor.A > 0f)
        {
            UIPainter.SetColor(FinalColor(OutlineColor, ctx.Alpha));
            float o = OutlineWidth, d = o * 0.7071f;
            DrawLines(r, y0, size, new Vector2(-o, 0)); DrawLines(r, y0, size, new Vector2(o, 0));
            DrawLines(r, y0, size, new Vector2(0, -o)); DrawLines(r, y0, size, new Vector2(0, o));
            DrawLines(r, y0, size, new Vector2(-d, -d)); DrawLines(r, y0, size, new Vector2(d, -d));
            DrawLines(r, y0, size, new Vector2(-d, d)); DrawLines(r, y0, size, new Vector2(d, d));
        }
        UIPainter.SetColor(col);
        DrawLines(r, y0, size, Vector2.Zero);
        UIPainter.EndText();
    }

    void DrawLines(Rect r, float y0, float size, Vector2 offset)
    {
        float advance = size * LineSpacing;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float x = r.X + TextLayout.AlignX(Alignment, r.Width, l.Width);
            UIPainter.TextRun(value, l.Start, l.Length, new Vector2(x, y0 + i * advance) + offset, size);
        }
    }
}
