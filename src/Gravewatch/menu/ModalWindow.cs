using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;

namespace Gravewatch.menu;

/// <summary>
/// A window over the menu's panels (the exit question, a confirmation, the not-enough message, the reward pop-up,
/// the controls card). The back key (Esc, the pad's B) closes the window on top — pressing its <see cref="Cancel"/>
/// button, or simply hiding it — and the panels behind do not also act on that key.
/// </summary>
public sealed class ModalWindow : Behaviour
{
    /// <summary>The button the back key presses; none hides the window.</summary>
    public Button? Cancel;

    static readonly List<ModalWindow> open = new();
    static long tookBackOnFrame = -1;

    /// <summary>This frame, told apart from the same frame number after an engine reset (tests, tools).</summary>
    static long Now => ((long)Engine.ResetCount << 32) | (uint)Time.FrameCount;

    /// <summary>True while a window is open or one took this frame's back key: the panels leave the key alone.</summary>
    public static bool HoldsBackKey
    {
        get
        {
            if (tookBackOnFrame == Now) return true;
            for (int i = open.Count - 1; i >= 0; i--)
                if (!open[i].IsAlive() || !open[i].IsActiveAndEnabled) open.RemoveAt(i);
            return open.Count > 0;
        }
    }

    int openedOnFrame = -1;

    protected override void OnEnable()
    {
        openedOnFrame = Time.FrameCount; // the release that opened it is not also the one that closes it
        open.Remove(this);
        open.Add(this);
    }

    protected override void OnDisable() => open.Remove(this);

    protected override void Update()
    {
        if (openedOnFrame == Time.FrameCount || tookBackOnFrame == Now || open.Count == 0 || open[^1] != this) return;
        if (!TouchControls.GetButtonUp(MM_Animation.BackKey)) return;
        tookBackOnFrame = Now;
        if (Cancel.IsAlive() && Cancel!.IsInteractable()) Cancel.OnSubmit();
        else SceneObject.SetActive(false);
    }
}
