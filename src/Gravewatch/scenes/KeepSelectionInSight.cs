using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>
/// Scrolls a list so the button that keys or the pad selected stands in sight with <see cref="Margin"/> to spare
/// (a pointer's selection is left alone: it is already where the player looks).
/// </summary>
sealed class KeepSelectionInSight : Behaviour
{
    public ScrollRect? List;
    public float Margin = 12f;

    Selectable? followed;

    protected override void OnEnable() => followed = null;

    protected override void LateUpdate()
    {
        if (List == null || Engine.GetSystem<UISystem>() is not { } ui) return;
        var s = ui.FocusVisible ? ui.Selected : null;
        if (s == followed) return;
        followed = s;
        if (s != null && List.Holds(s.SceneObject) && s.GetComponent<UIRect>() is { } r) List.ScrollIntoView(r, Margin);
    }
}
