using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;

namespace Gravewatch.content.Rigs;

/// <summary>Plays states of the animator on its object in turn, each for its seconds (0: for good).</summary>
public sealed class RigDemoStateCycler : Behaviour
{
    public (string state, float seconds)[] Steps = Array.Empty<(string, float)>();
    /// <summary>Where a looping first state starts (normalised), so neighbours do not move in step.</summary>
    public float StartOffset;

    Animator? animator;
    int step = -1;
    float next;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (animator == null || Steps.Length == 0 || Time.Elapsed < next) return;
        step = (step + 1) % Steps.Length;
        var (state, seconds) = Steps[step];
        animator.Play(state, 0, seconds > 0f ? 0f : StartOffset - MathF.Floor(StartOffset));
        next = seconds > 0f ? Time.Elapsed + seconds : float.PositiveInfinity;
    }
}
