using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// Base of the interactive widgets: the interactable switch, the state tints laid over the target graphic
/// (normal, highlighted when hovered or selected, pressed, disabled) with a short fade, and a place in keyboard
/// and gamepad navigation. A selectable is interactable when <see cref="Interactable"/> is on and no
/// <see cref="CanvasGroup"/> above it switches interaction off.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    /// <summary>The graphic that takes the state tints (the image on the same object by default).</summary>
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(1.18f, 1.18f, 1.18f, 1f);
    public Color PressedColor = new(0.72f, 0.72f, 0.72f, 1f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.65f);
    /// <summary>Seconds a tint takes to fade to the next state's tint.</summary>
    public float FadeDuration = 0.08f;
    /// <summary>Whether keyboard and gamepad navigation can land here.</summary>
    public bool Navigable = true;
    /// <summary>
    /// Where a key or pad move (dx, dy: −1, 0 or 1 each; y grows downwards) goes from here, when the layout's nearest
    /// neighbour is not the one a player expects. Null, or an answer keys cannot reach, falls back to the nearest.
    /// </summary>
    public Func<int, int, Selectable?>? NavigateTo;

    internal bool hovered;
    internal int pressCount;
    Color tint = Color.White;
    bool tintStarted;

    public bool IsHovered => hovered;
    public bool IsPressed => pressCount > 0 && hovered;
    public bool IsSelected => Engine.GetSystem<UISystem>()?.Selected == this;

    /// <summary>Interactable, enabled, active, and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var o = SceneObject; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();
    protected internal override void OnEnable() => UISystem.Instance.Register(this);

    protected internal override void OnDisable()
    {
        Engine.GetSystem<UISystem>()?.Unregister(this);
        hovered = false; pressCount = 0;
    }

    protected internal override void OnCloned(Component original)
    {
        hovered = false; pressCount = 0; tintStarted = false;
    }

    public virtual void OnPointerEnter(PointerEventData e) => hovered = true;
    public virtual void OnPointerExit(PointerEventData e) => hovered = false;
    public virtual void OnPointerDown(PointerEventData e) => pressCount++;
    public virtual void OnPointerUp(PointerEventData e) => pressCount = Math.Max(0, pressCount - 1);

    /// <summary>Enter or the gamepad's A on the selected element.</summary>
    public virtual void OnSubmit() { }

    /// <summary>A navigation step while selected; return true to keep it (a slider takes left and right).</summary>
    internal virtual bool OnMove(int dx, int dy) => false;

    /// <summary>Per-frame update from the UI system (unscaled time): fades the state tint.</summary>
    internal virtual void Tick(float dt)
    {
        var target = !IsInteractable() ? DisabledColor
            : IsPressed ? PressedColor
            : hovered || IsSelected ? HighlightedColor
            : NormalColor;
        if (!tintStarted || FadeDuration <= 0f) { tint = target; tintStarted = true; }
        else tint = Color.Lerp(tint, target, Math.Clamp(dt / FadeDuration, 0f, 1f));
        if (TargetGraphic != null) TargetGraphic.stateTint = tint;
    }

    /// <summary>Shows the pressed tint for a moment (a keyboard activation).</summary>
    protected void FlashPressed() { tint = PressedColor; tintStarted = true; }
}
