using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;

namespace Gravewatch.mission;

/// <summary>
/// The long intro of the first mission: a title with music, a skip button, and after <see cref="skiptime"/>
/// seconds the typed briefing; the intro removes itself a second later.
/// </summary>
public sealed class Info : Behaviour
{
    public Canvas? m_Canvas;
    public AnimatedElement? title, skip;
    public AudioSource? music;
    /// <summary>The typed briefing that follows the intro.</summary>
    public SceneObject? Missioninfosimple;
    public int skiptime = 20;

    protected override void Awake()
    {
        if (Enabled) UIAnimation.AutoAnimate = false;
    }

    protected override void Start() => UIAnimation.EnableCanvasInput(m_Canvas, true);

    public void newsd()
    {
        Invoke(nameof(startotherinfo), skiptime);
        music?.Play();
        title?.MoveIn(AnimationMode.SelfAndChildren);
        skip?.MoveIn(AnimationMode.SelfOnly);
        SceneObject.Destroy(SceneObject, skiptime + 1);
    }

    public void startotherinfo() => Missioninfosimple?.SetActive(true);

    public void skipinfo() => CancelInvoke(nameof(startotherinfo));
}
