using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>Keeps a slider's value text right also when the value is set without notice.</summary>
sealed class SliderValueText : Behaviour
{
    Slider? slider;
    Action<float>? show;
    float shown = float.NaN;

    public void Bind(Slider s, Action<float> onShow) { slider = s; show = onShow; }

    protected override void Update()
    {
        if (slider == null || show == null || slider.Value == shown) return;
        shown = slider.Value;
        show(shown);
    }
}
