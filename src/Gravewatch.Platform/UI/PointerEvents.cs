using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// One pointer (the mouse, a touch, or a test's simulated press) as the UI sees it. The UI system sends it to
/// components that implement the handler interfaces below, on the topmost UI element under the pointer or
/// the nearest parent that handles the event.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, the touch id for touches, negative numbers below -1 for simulated pointers.</summary>
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last event, screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that handles the press (null when nothing does).</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>The raycast hit under the pointer right now.</summary>
    public SceneObject? Hovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>Wheel notches for scroll events (positive = away from the user, scroll up).</summary>
    public float ScrollDelta { get; internal set; }

    internal SceneObject? clickTarget, dragTarget;
    internal bool eligibleForClick;
    internal readonly List<SceneObject> entered = new();
}

/// <summary>Marks a component that takes pointer events (it makes its object a raycast target).</summary>
public interface IPointerHandler { }
public interface IPointerEnterHandler : IPointerHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IPointerHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IPointerHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IPointerHandler { void OnPointerUp(PointerEventData e); }
/// <summary>A press and a release over the same element, without a drag in between.</summary>
public interface IPointerClickHandler : IPointerHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : IPointerHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IPointerHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IPointerHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IPointerHandler { void OnScroll(PointerEventData e); }
