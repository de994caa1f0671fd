using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// A vertical scrolling list: the <see cref="Content"/> rectangle moves up and down inside the
/// <see cref="Viewport"/> (this object unless set; give it a <see cref="Mask"/> to clip). Drag it with a pointer
/// (it keeps gliding after release), turn the mouse wheel over it, or set <see cref="ScrollOffset"/>.
/// The content is pinned to the viewport's top: its vertical anchors and pivot are set to the top.
/// Buttons inside the list still click; a drag that starts on one scrolls instead.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    public UIRect? Content;
    public UIRect? Viewport;
    /// <summary>Optional handle whose vertical anchors show the visible part of the content.</summary>
    public UIRect? ScrollbarHandle;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity = 60f;
    public bool Inertia = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;

    float offset, velocity;
    bool dragging;
    float dragStartOffset, dragStartY, lastDragY, lastDragTime;

    /// <summary>How far the content is scrolled, in canvas units from the top.</summary>
    public float ScrollOffset { get => offset; set { offset = value; velocity = 0f; Clamp(); Apply(); } }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get { float m = MaxOffset; return m > 0f ? offset / m : 0f; }
        set => ScrollOffset = Math.Clamp(value, 0f, 1f) * MaxOffset;
    }

    /// <summary>How far the content can scroll (0 when it fits).</summary>
    public float MaxOffset
    {
        get
        {
            if (Content == null) return 0f;
            return MathF.Max(0f, Content.Rect.Height * Content.Scale.Y - ViewRect.Rect.Height);
        }
    }

    UIRect ViewRect => Viewport ?? GetComponent<UIRect>() ?? throw new InvalidOperationException($"scroll list '{SceneObject.Path}' needs a UIRect");

    protected internal override void OnEnable() => UISystem.Instance.Register(this);
    protected internal override void OnDisable() { Engine.GetSystem<UISystem>()?.Unregister(this); dragging = false; velocity = 0f; }

    /// <summary>Per-frame (unscaled time): glide, keep inside the bounds, place the content.</summary>
    internal void Tick(float dt)
    {
        if (!dragging && Inertia && velocity != 0f && dt > 0f)
        {
            offset += velocity * dt;
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < 1f) velocity = 0f;
        }
        Clamp();
        Apply();
    }

    void Clamp()
    {
        float m = MaxOffset;
        if (offset < 0f) { offset = 0f; velocity = 0f; }
        else if (offset > m) { offset = m; velocity = 0f; }
    }

    internal void Apply()
    {
        if (Content == null) return;
        Content.AnchorMin = new Vector2(Content.AnchorMin.X, 0f);
        Content.AnchorMax = new Vector2(Content.AnchorMax.X, 0f);
        Content.Pivot = new Vector2(Content.Pivot.X, 0f);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -offset);
        if (ScrollbarHandle != null)
        {
            float view = ViewRect.Rect.Height, total = MathF.Max(view, Content.Rect.Height);
            float size = total > 0f ? view / total : 1f, start = total > 0f ? offset / total : 0f;
            ScrollbarHandle.AnchorMin = new Vector2(ScrollbarHandle.AnchorMin.X, start);
            ScrollbarHandle.AnchorMax = new Vector2(ScrollbarHandle.AnchorMax.X, start + size);
            ScrollbarHandle.SceneObject.SetActive(size < 0.999f);
        }
    }

    /// <summary>
    /// Scrolls just far enough that <paramref name="target"/> (a rect inside the content) stands inside the viewport
    /// with <paramref name="margin"/> canvas units to spare; a target taller than the viewport shows its top.
    /// </summary>
    public void ScrollIntoView(UIRect target, float margin = 12f)
    {
        var viewRect = ViewRect;
        var view = viewRect.ScreenRect;
        var r = target.ScreenRect;
        float units = viewRect.Rect.Height;
        if (units <= 0f || view.Height <= 0f) return;
        float perUnit = view.Height / units; // screen pixels per canvas unit
        float top = (r.Y - view.Y) / perUnit, bottom = (r.YMax - view.Y) / perUnit;
        float d = 0f;
        if (top < margin || bottom - top > units - 2f * margin) d = top - margin;
        else if (bottom > units - margin) d = bottom - (units - margin);
        if (d != 0f) ScrollOffset = offset + d;
    }

    /// <summary>True when <paramref name="o"/> lies inside this list's content.</summary>
    public bool Holds(SceneObject o)
    {
        if (Content == null) return false;
        for (var p = o.Parent; p != null; p = p.Parent) if (p == Content.SceneObject) return true;
        return false;
    }

    float PointerY(Vector2 screen) => ViewRect.ScreenToLocal(screen).Y;

    public void OnPointerDown(PointerEventData e) => velocity = 0f;

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = 0f;
        dragStartOffset = offset;
        // From the press, so the content stays under the finger (the drag threshold is not lost).
        dragStartY = PointerY(e.PressPosition);
        lastDragY = PointerY(e.Position);
        lastDragTime = Time.UnscaledTime;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        float y = PointerY(e.Position);
        float now = Time.UnscaledTime, dt = now - lastDragTime;
        if (dt > 1e-4f) velocity = Mathf.Lerp(velocity, -(y - lastDragY) / dt, 0.6f);
        lastDragY = y; lastDragTime = now;
        offset = dragStartOffset - (y - dragStartY);
        Clamp();
        Apply();
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        if (!Inertia || Time.UnscaledTime - lastDragTime > 0.1f) velocity = 0f;
    }

    public void OnScroll(PointerEventData e)
    {
        velocity = 0f;
        offset -= e.ScrollDelta * ScrollSensitivity;
        Clamp();
        Apply();
    }
}
