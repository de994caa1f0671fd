using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (optionally whole numbers), shown by a fill
/// rectangle and a handle whose anchors follow the value. Pressing and dragging sets the value from the pointer's
/// place along the handle's (or the fill's) parent rectangle; left/right (or up/down) steps it while selected.
/// <see cref="OnValueChanged"/> and the bound <see cref="onValueChanged"/> actions run only when the value changes.
/// A non-interactable slider is a plain progress bar (and a number holder, as the quest board uses them).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float min, max = 1f, value;
    bool wholeNumbers;

    public UIRect? FillRect;
    public UIRect? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Keyboard step as a fraction of the range (whole-number sliders step by at least 1).</summary>
    public float KeyStep = 0.05f;

    public List<UIAction> onValueChanged = new();
    public event Action<float>? OnValueChanged;

    public float MinValue { get => min; set { min = value; Set(this.value, true); UpdateVisuals(); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); UpdateVisuals(); } }

    public float Value { get => value; set => Set(value, true); }
    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, value);
        set => Value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (!notify) return;
        try { OnValueChanged?.Invoke(v); }
        catch (Exception e) { Engine.Report(this, "OnValueChanged", e); }
        UIActions.Invoke(onValueChanged, this, v);
    }

    protected internal override void Awake()
    {
        base.Awake();
        value = Clamp(value);
        UpdateVisuals();
    }

    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        // Screen Y grows down, so "bottom to top" fills from the larger Y end.
        bool fromEnd = Horizontal ? Reversed : !Reversed;
        if (FillRect != null)
        {
            Vector2 a0 = FillRect.AnchorMin, a1 = FillRect.AnchorMax;
            if (fromEnd) { Set(ref a0, axis, 1f - n); Set(ref a1, axis, 1f); }
            else { Set(ref a0, axis, 0f); Set(ref a1, axis, n); }
            FillRect.AnchorMin = a0; FillRect.AnchorMax = a1;
        }
        if (HandleRect != null)
        {
            float p = fromEnd ? 1f - n : n;
            Vector2 a0 = HandleRect.AnchorMin, a1 = HandleRect.AnchorMax;
            Set(ref a0, axis, p); Set(ref a1, axis, p);
            HandleRect.AnchorMin = a0; HandleRect.AnchorMax = a1;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>The rectangle the pointer is measured along: the handle's area, else the fill's, else the slider's own.</summary>
    UIRect? Track => HandleRect?.SceneObject.Parent?.GetComponent<UIRect>() ?? FillRect?.SceneObject.Parent?.GetComponent<UIRect>() ?? GetComponent<UIRect>();

    void SetFromPointer(Vector2 screen)
    {
        var track = Track;
        if (track == null) return;
        var r = track.Rect;
        var local = track.ScreenToLocal(screen);
        float n = Horizontal ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0f) : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
        bool fromEnd = Horizontal ? Reversed : !Reversed;
        if (fromEnd) n = 1f - n;
        NormalizedValue = Math.Clamp(n, 0f, 1f);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    internal override bool OnMove(int dx, int dy)
    {
        int d = Horizontal ? dx : -dy;
        if (d == 0 || !IsInteractable()) return false;
        if (Reversed) d = -d;
        float step = MathF.Abs(max - min) * KeyStep;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = value + d * step * MathF.Sign(max - min == 0 ? 1 : max - min);
        return true;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = null;
        UIActions.Remap(onValueChanged, original, this);
    }
}
