using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// A press-and-release button. A click (press and release over the button, no drag in between) or Enter / the
/// gamepad's A while it is selected raises <see cref="OnClick"/> and then runs the designer-bound
/// <see cref="onClick"/> actions, in order. A non-interactable button still catches the pointer but does nothing.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Methods bound by name, for scene builders: <c>onClick.Add(UIAction.Call(manager, "OpenLevel", 3))</c>.</summary>
    public List<UIAction> onClick = new();

    public event Action? OnClick;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Press();
        UISystem.RaiseActivated(this);
    }

    public override void OnSubmit()
    {
        if (!IsInteractable()) return;
        FlashPressed();
        Press();
        UISystem.RaiseActivated(this);
    }

    /// <summary>Runs the click as if the button had been pressed (no interactable check).</summary>
    public void Press()
    {
        try { OnClick?.Invoke(); }
        catch (Exception e) { Engine.Report(this, "OnClick", e); }
        UIActions.Invoke(onClick, this);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnClick = null;
        UIActions.Remap(onClick, original, this);
    }
}
