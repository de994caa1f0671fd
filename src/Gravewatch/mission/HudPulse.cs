using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.mission;

/// <summary>Makes a HUD warning throb: its group's opacity swings between <see cref="Low"/> and 1, on real time.</summary>
public sealed class HudPulse : Behaviour
{
    public float Low = 0.35f;
    /// <summary>Throbs per second.</summary>
    public float Rate = 1.6f;
    CanvasGroup? group;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (group == null) return;
        float k = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * Rate * MathF.Tau);
        group.Alpha = Low + (1f - Low) * k;
    }
}
