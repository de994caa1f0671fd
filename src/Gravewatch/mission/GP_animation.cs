using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.mission;

/// <summary>
/// On "GP_Manager": the two task banners of a mission — the target task (the mission's task line) and the
/// extra task just done — each sliding in and out again 10 s later.
/// </summary>
public sealed class GP_animation : Behaviour
{
    /// <summary>Seconds a banner stays before it slides out.</summary>
    public const float ShowSeconds = 10f;

    public Canvas? m_Canvas;
    public AnimatedElement? TargetTask, ExtraTaskComplete;
    public Text? TxtTargetTask, TxtExtraTaskComple;

    protected override void Awake()
    {
        if (TxtTargetTask != null) TxtTargetTask.Value = PlayerPref.MissionTask;
        // The banners move only when told to, not on their own when they appear.
        if (Enabled) UIAnimation.AutoAnimate = false;
    }

    public void TargetTaskTextShow()
    {
        if (TargetTask == null) return;
        TargetTask.MoveIn();
        CancelInvoke(nameof(TargetTaskTextHide));
        Invoke(nameof(TargetTaskTextHide), ShowSeconds);
    }

    public void TargetTaskTextHide() => TargetTask?.MoveOut();

    /// <summary>Shows <paramref name="Task"/> (e.g. "Diffuse Bomb  1/3") on the extra-task banner.</summary>
    public void ExtraTaskCompleteShow(string Task)
    {
        if (TxtExtraTaskComple != null) TxtExtraTaskComple.Value = Task;
        if (ExtraTaskComplete == null) return;
        ExtraTaskComplete.MoveIn();
        CancelInvoke(nameof(ExtraTaskCompleteHide));
        Invoke(nameof(ExtraTaskCompleteHide), ShowSeconds);
    }

    public void ExtraTaskCompleteHide() => ExtraTaskComplete?.MoveOut();
}
