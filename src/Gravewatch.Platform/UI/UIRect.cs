using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in canvas units (the 1280×720 reference space).
/// Coordinates follow the screen: (0,0) is the top-left, Y grows downward. The anchors pick two points of the
/// parent's rectangle (0..1 on each axis; equal anchors pin a point, different anchors stretch); the size is the
/// span between the anchors plus <see cref="SizeDelta"/>; the pivot (0..1 of the own rectangle) sits at
/// <see cref="AnchoredPosition"/> from the anchors' reference point, and scale and rotation turn about it.
/// An object under a canvas without a UIRect fills its parent's rectangle.
/// Everything is pure maths, so layout and hit testing work headless.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Pivot offset from the anchors' reference point, in parent units.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size added to the span between the anchors (the whole size for pinned anchors).</summary>
    public Vector2 SizeDelta = new(100f, 100f);
    public Vector2 Scale = Vector2.One;
    /// <summary>Degrees, clockwise on screen, about the pivot.</summary>
    public float Rotation;

    /// <summary>Pins the object at a point of its parent: anchor = pivot = <paramref name="anchor"/>.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, top, right, bottom) in parent units.</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>Top-left corner relative to the anchor-min point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Bottom-right corner relative to the anchor-max point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>
    /// This rectangle in its own space (the pivot at the origin) and the matrix from that space to the parent's,
    /// given the parent's rectangle in the parent's space.
    /// </summary>
    public Rect Compute(Rect parent, out Matrix3x2 toParent)
    {
        var pmin = parent.Min + AnchorMin * parent.Size;
        var pmax = parent.Min + AnchorMax * parent.Size;
        var size = pmax - pmin + SizeDelta;
        var pivotPos = pmin + (pmax - pmin) * Pivot + AnchoredPosition;
        toParent = Matrix3x2.CreateScale(Scale);
        if (Rotation != 0f) toParent *= Matrix3x2.CreateRotation(Rotation * Mathf.Deg2Rad);
        toParent *= Matrix3x2.CreateTranslation(pivotPos);
        return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in its own space (pivot at the origin), in canvas units.</summary>
    public Rect Rect { get { UILayout.Resolve(SceneObject, out _, out var r); return r; } }
    public Vector2 Size => Rect.Size;
    /// <summary>From this object's space to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get { UILayout.Resolve(SceneObject, out var m, out _); return m; } }
    /// <summary>The screen-pixel bounds of the rectangle (exact unless rotated).</summary>
    public Rect ScreenRect { get { UILayout.Resolve(SceneObject, out var m, out var r); return r.Transformed(m); } }
    public Vector2 ScreenCenter { get { UILayout.Resolve(SceneObject, out var m, out var r); return Vector2.Transform(r.Center, m); } }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        UILayout.Resolve(SceneObject, out var m, out var r);
        return Matrix3x2.Invert(m, out var inv) && r.Contains(Vector2.Transform(screen, inv));
    }

    /// <summary>A screen point in this object's space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        UILayout.Resolve(SceneObject, out var m, out _);
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;
    }
}
