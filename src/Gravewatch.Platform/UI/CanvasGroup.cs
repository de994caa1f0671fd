using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// Fades and switches the input of a whole subtree: its alpha multiplies everything below it;
/// <see cref="Interactable"/> false makes the selectables below it non-interactable;
/// <see cref="BlocksRaycasts"/> false lets pointers pass through the subtree to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
