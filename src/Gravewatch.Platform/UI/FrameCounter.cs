using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;

namespace Gravewatch.Platform.UI;

/// <summary>
/// A small frame counter in the bottom-right corner (the top corners hold back buttons, balances and the minimap): frames per second and the frame time in milliseconds, each
/// averaged over about half a second of real time. <see cref="ToggleKey"/> shows or hides it in every scene; the
/// choice is kept in the profile (<see cref="ProfileKey"/>), so it comes back next launch. Drawn in the overlay pass
/// through <see cref="Gui"/>; headless it still counts (tests read <see cref="Line"/>).
/// </summary>
public sealed class FrameCounter : IEngineSystem
{
    public const Key ToggleKey = Key.F3;
    /// <summary>1 while the counter is shown; a desktop setting like the window size.</summary>
    public const string ProfileKey = "Platform Frame Counter";
    /// <summary>Real seconds each shown figure is averaged over.</summary>
    public const float AveragingSeconds = 0.5f;

    const float Width = 124f, Height = 22f, Margin = 4f, TextSize = 13f;

    bool shown;
    // The running window: frames and real time since it began; the figures of the last full window.
    int frames;
    float windowStart = float.NaN, lastReal = float.NaN;
    string line = "";

    public int Order => 70; // over the toasts

    /// <summary>The counter of this run (made on first use).</summary>
    public static FrameCounter Instance => Engine.GetOrAddSystem<FrameCounter>();

    /// <summary>Makes the counter and shows it if the profile says so (the host calls it at start; safe to call again).</summary>
    public static void Install()
    {
        var c = Instance;
        c.shown = Profile.GetInt(ProfileKey) == 1;
    }

    /// <summary>Whether the counter is shown; setting it stores the choice.</summary>
    public static bool Shown
    {
        get => Instance.shown;
        set
        {
            var c = Instance;
            c.shown = value;
            Profile.SetInt(ProfileKey, value ? 1 : 0);
        }
    }

    /// <summary>Frames per second over the last averaging window (0 before the first has passed).</summary>
    public float FramesPerSecond { get; private set; }
    /// <summary>Mean frame time in milliseconds over the last averaging window.</summary>
    public float FrameMilliseconds { get; private set; }
    /// <summary>What the counter shows ("60 FPS  16.7 ms"), empty before the first window has passed.</summary>
    public string Line => line;

    public void PollInput()
    {
        if (Input.GetKeyDown(ToggleKey)) Shown = !shown;
    }

    public void EndOfFrame()
    {
        float now = Time.RealtimeSinceStartup;
        if (float.IsNaN(windowStart) || now < lastReal) { windowStart = lastReal = now; frames = 0; return; }
        lastReal = now;
        frames++;
        float span = now - windowStart;
        if (span < AveragingSeconds) return;
        FramesPerSecond = frames / span;
        FrameMilliseconds = span * 1000f / frames;
        // Rounded once per window: no text is made per frame.
        line = $"{FramesPerSecond:0} FPS  {FrameMilliseconds:0.0} ms";
        windowStart = now;
        frames = 0;
    }

    public void RenderTop()
    {
        if (!shown || line.Length == 0) return;
        var box = new Rect(Screen.Width - Width - Margin, Screen.Height - Height - Margin, Width, Height);
        Gui.Color = new Color(1f, 1f, 1f, 0.85f);
        Gui.Box(box);
        Gui.Color = UITheme.Text;
        Gui.Label(box, line, TextSize, TextAnchor.MiddleCenter, bold: true);
        Gui.Color = Color.White;
    }

    public void Reset()
    {
        shown = false;
        frames = 0;
        windowStart = lastReal = float.NaN;
        line = "";
        FramesPerSecond = FrameMilliseconds = 0f;
    }
}
