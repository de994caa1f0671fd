using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>What a graphic needs to draw itself: its own-space rectangle, the matrix to screen pixels, the alpha of its groups.</summary>
internal readonly struct UIDrawContext
{
    public readonly Matrix3x2 ToScreen;
    public readonly Rect Rect;
    public readonly float Alpha;

    public UIDrawContext(in Matrix3x2 toScreen, Rect rect, float alpha) { ToScreen = toScreen; Rect = rect; Alpha = alpha; }

    /// <summary>Screen pixels per own-space unit (average of both axes).</summary>
    public float PixelScale => 0.5f * (UILayout.ScaleX(ToScreen) + UILayout.ScaleY(ToScreen));
}
