using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle. Switching the component off (<see cref="Component.Enabled"/>)
/// hides it; a graphic with <see cref="RaycastTarget"/> catches pointers (and so blocks what lies beneath).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>The tint a selectable lays over its target graphic (normal, highlighted, pressed...).</summary>
    internal Color stateTint = Color.White;
    /// <summary>Extra fade a widget applies (a toggle's check mark fading in and out).</summary>
    internal float fadeAlpha = 1f;

    internal Color FinalColor(Color c, float alpha)
    {
        var t = c * stateTint;
        return t with { A = t.A * alpha * fadeAlpha };
    }

    /// <summary>Draws the graphic (window backend only).</summary>
    internal abstract void Draw(in UIDrawContext ctx);
}
