using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.menu;

/// <summary>
/// Gives keyboard and gamepad players a sensible button to start from: when the panel (or window) it sits on comes
/// on, it selects <see cref="Choose"/>'s pick, else <see cref="First"/>. A window that closes with
/// <see cref="RestoreOnClose"/> hands the selection back to what was selected before it opened.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    /// <summary>The button selected when the panel comes on.</summary>
    public Selectable? First;
    /// <summary>Picks the button at the moment the panel comes on (the latest unlocked mission); null falls back to <see cref="First"/>.</summary>
    public Func<Selectable?>? Choose;
    /// <summary>A window over other panels: closing it selects what was selected before it opened.</summary>
    public bool RestoreOnClose;

    Selectable? before;

    protected override void OnEnable()
    {
        var ui = UISystem.Instance;
        before = ui.Selected;
        var pick = Choose?.Invoke() ?? First;
        if (pick.IsAlive()) ui.Selected = pick;
    }

    protected override void OnDisable()
    {
        if (!RestoreOnClose) return;
        var ui = Engine.GetSystem<UISystem>();
        if (ui == null) return;
        var now = ui.Selected;
        bool ownsSelection = now == null || now.IsDestroyed || IsBelow(now.SceneObject);
        if (ownsSelection && before.IsAlive() && before!.SceneObject.ActiveInHierarchy) ui.Selected = before;
        before = null;
    }

    bool IsBelow(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent) if (p == SceneObject) return true;
        return false;
    }
}
