using System.Numerics;

namespace Gravewatch.Platform.Core;

/// <summary>
/// Who owns a pointer (mouse or touch) this frame. The UI claims pointers that land on an interactable
/// element; the on-screen touch controls only take pointers the UI did not claim, so one press never
/// drives both a menu button and a virtual control.
/// </summary>
public static class PointerRouting
{
    /// <summary>Set by the UI system: is there an interactable UI element (not the touch layer) at this screen point?</summary>
    public static Func<Vector2, bool>? IsOverInteractableUI { get; set; }

    public static bool OverUI(Vector2 screenPoint) => IsOverInteractableUI?.Invoke(screenPoint) ?? false;

    internal static void Reset() => IsOverInteractableUI = null;
}
