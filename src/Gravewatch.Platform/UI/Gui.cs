using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering.Gpu;
using Texture = Gravewatch.Platform.Rendering.Texture;
using Color = Gravewatch.Platform.Core.Color;

namespace Gravewatch.Platform.UI;

/// <summary>
/// Immediate drawing for components' GUI pass (<c>OnGUI</c>), in screen pixels: a full-screen fade picture,
/// a label, a box. Everything is tinted by <see cref="Color"/> (reset to white before each GUI pass).
/// Window backend only: headless every call does nothing.
/// </summary>
public static class Gui
{
    /// <summary>Tint of what the GUI pass draws next, RGBA floats (alpha fades).</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>Draws a texture stretched over a screen rectangle.</summary>
    public static void DrawTexture(Rect screen, Texture? texture)
    {
        if (!Engine.IsGraphical || texture == null || Color.A <= 0f) return;
        var (r, g, b, a) = Color.ToBytes();
        Draw2D.Texture(texture, screen, new Rgba32(r, g, b, a));
    }

    /// <summary>Draws text in a screen rectangle (wrapped to its width).</summary>
    public static void Label(Rect screen, string text, float size = 20f, TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false)
    {
        if (!Engine.IsGraphical || string.IsNullOrEmpty(text) || Color.A <= 0f) return;
        UIPainter.Begin();
        UIPainter.SetMatrix(Matrix3x2.Identity);
        TextLayout.Break(text, size, bold, true, screen.Width, lines, out _);
        float y = screen.Y + TextLayout.AlignY(alignment, screen.Height, TextLayout.BlockHeight(lines.Count, size, 1.1f));
        UIPainter.BeginText(bold);
        UIPainter.SetColor(Color);
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float x = screen.X + TextLayout.AlignX(alignment, screen.Width, l.Width);
            UIPainter.TextRun(text, l.Start, l.Length, new Vector2(x, y + i * size * 1.1f), size);
        }
        UIPainter.EndText();
        UIPainter.End();
    }

    /// <summary>A charcoal rounded box with an optional centred caption.</summary>
    public static void Box(Rect screen, string? text = null, float size = 20f)
    {
        if (!Engine.IsGraphical || Color.A <= 0f) return;
        UIPainter.Begin();
        UIPainter.SetMatrix(Matrix3x2.Identity);
        UIPainter.SetColor(UITheme.Panel * Color);
        UIPainter.RoundedBox(screen, 10f, 1f, null);
        UIPainter.SetColor(UITheme.PanelEdge * Color);
        UIPainter.RoundedOutline(screen, 10f, 1.5f, 1f);
        if (text != null) Label(screen, text, size, TextAnchor.MiddleCenter);
        UIPainter.End();
    }

    static readonly List<TextLine> lines = new();
}
