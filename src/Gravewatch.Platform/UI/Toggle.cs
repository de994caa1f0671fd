using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// An on/off switch. A click or Enter flips <see cref="IsOn"/>; <see cref="OnValueChanged"/> (and the bound
/// <see cref="onValueChanged"/> actions, which may take the new value) run only when the value really changes.
/// The check <see cref="Graphic"/> fades in while on; an optional <see cref="Knob"/> slides from the left
/// (off) to the right (on). Built toggles have a child image named "Background" (the off look) that game code
/// may switch on and off itself.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;

    /// <summary>Shown while on (faded in and out).</summary>
    public Graphic? Graphic;
    /// <summary>Optional switch knob, moved between the left and right ends of its parent.</summary>
    public UIRect? Knob;
    /// <summary>Gap between the knob and the ends, in canvas units.</summary>
    public float KnobInset = 4f;
    public float SwitchDuration = 0.12f;

    public List<UIAction> onValueChanged = new();
    public event Action<bool>? OnValueChanged;

    float shown = -1f; // 0 off .. 1 on, as drawn

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    /// <summary>Changes the value without raising the change events.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (!IsActiveAndEnabled) Show(value ? 1f : 0f);
        if (!notify) return;
        try { OnValueChanged?.Invoke(value); }
        catch (Exception e) { Engine.Report(this, "OnValueChanged", e); }
        UIActions.Invoke(onValueChanged, this, value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !isOn;
        UISystem.RaiseActivated(this);
    }

    public override void OnSubmit()
    {
        if (!IsInteractable()) return;
        FlashPressed();
        IsOn = !isOn;
        UISystem.RaiseActivated(this);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Show(isOn ? 1f : 0f);
    }

    internal override void Tick(float dt)
    {
        base.Tick(dt);
        float target = isOn ? 1f : 0f;
        if (shown != target)
            Show(SwitchDuration <= 0f ? target : Mathf.MoveTowards(shown, target, dt / SwitchDuration));
    }

    void Show(float t)
    {
        shown = t;
        if (Graphic != null) Graphic.fadeAlpha = t;
        if (Knob != null)
        {
            float e = t * t * (3f - 2f * t);
            Knob.AnchorMin = Knob.AnchorMax = Knob.Pivot = new Vector2(e, Knob.AnchorMin.Y);
            Knob.AnchoredPosition = new Vector2(Mathf.LerpUnclamped(KnobInset, -KnobInset, e), Knob.AnchoredPosition.Y);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = null;
        UIActions.Remap(onValueChanged, original, this);
    }
}
