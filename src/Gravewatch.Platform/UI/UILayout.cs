using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>Resolves UI rectangles up the hierarchy to the canvas (or the screen when there is no canvas).</summary>
internal static class UILayout
{
    /// <summary>The screen-space matrix and own-space rectangle of any object under a canvas.</summary>
    public static void Resolve(SceneObject obj, out Matrix3x2 toScreen, out Rect local)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot)
        {
            toScreen = canvas.CanvasToScreen;
            local = canvas.CanvasRect;
            return;
        }
        Matrix3x2 parentToScreen;
        Rect parentRect;
        var parent = obj.Parent;
        if (parent == null) { parentToScreen = Matrix3x2.Identity; parentRect = new Rect(0, 0, Screen.Width, Screen.Height); }
        else Resolve(parent, out parentToScreen, out parentRect);
        var rt = obj.GetComponent<UIRect>();
        if (rt == null) { toScreen = parentToScreen; local = parentRect; return; }
        local = rt.Compute(parentRect, out var toParent);
        toScreen = toParent * parentToScreen;
    }

    /// <summary>The length one own-space unit has on screen along X (for converting pixel distances).</summary>
    public static float ScaleX(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    public static float ScaleY(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
    public static bool IsAxisAligned(in Matrix3x2 m) => MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;
}
