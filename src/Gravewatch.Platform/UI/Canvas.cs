using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// The root of a piece of UI. Its rectangle is the whole screen, measured in canvas units: the 1280×720
/// reference design is scaled by the smaller of width/1280 and height/720, so the whole design always fits
/// and stays centred, and the longer side of a wider or taller screen gets extra canvas units (edge-anchored
/// elements stay on the edges). Canvases draw in ascending <see cref="SortOrder"/> (then creation order);
/// the UI below a canvas draws depth first, later siblings over earlier ones.
/// A canvas under another canvas is just part of that canvas.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    /// <summary>Higher sort orders draw on top and get pointers first.</summary>
    public int SortOrder;
    /// <summary>Pointer and keyboard input switch. A canvas with input off still draws but ignores pointers.</summary>
    public bool InputEnabled = true;

    internal int registration;

    /// <summary>Screen pixels per canvas unit.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight)
        => MathF.Max(1e-3f, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));

    public float ScaleFactor => ScaleFor(Screen.Width, Screen.Height);
    /// <summary>The canvas size in canvas units (1280×720 on a 16:9 screen).</summary>
    public Vector2 Size { get { float s = ScaleFactor; return new Vector2(Screen.Width / s, Screen.Height / s); } }
    internal Rect CanvasRect { get { var sz = Size; return new Rect(0, 0, sz.X, sz.Y); } }
    internal Matrix3x2 CanvasToScreen => Matrix3x2.CreateScale(ScaleFactor);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = SceneObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected internal override void Awake() => UISystem.Instance.Register(this);
    protected internal override void OnDestroy() => Engine.GetSystem<UISystem>()?.Unregister(this);
}
