using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Kits;

/// <summary>How far a move in or out reaches.</summary>
public enum AnimationMode
{
    /// <summary>Only this element.</summary>
    SelfOnly,
    /// <summary>This element and every active element below it that has its own <see cref="AnimatedElement"/>, slightly staggered.</summary>
    SelfAndChildren,
}

/// <summary>The screen edge an element slides in from and out to (None: it stays in place).</summary>
public enum SlideEdge { None, Left, Right, Top, Bottom }

/// <summary>
/// The UI animation kit's switches. Its animations run on unscaled time, so menus animate while the game is
/// frozen (time scale 0).
/// </summary>
public static class UIAnimation
{
    static bool autoAnimate = true;

    /// <summary>
    /// When on (the default), an animated element that becomes active moves itself in. The check happens at the
    /// end of the frame's updates, so a component that switches this off while a scene wakes prevents it.
    /// </summary>
    public static bool AutoAnimate
    {
        get => autoAnimate;
        set { autoAnimate = value; _ = System; }
    }

    /// <summary>Switches pointer and keyboard input of a canvas on or off.</summary>
    public static void EnableCanvasInput(Canvas? canvas, bool enabled)
    {
        if (canvas != null) canvas.InputEnabled = enabled;
    }

    internal static UIAnimationSystem System => Engine.GetOrAddSystem<UIAnimationSystem>();

    internal static void ResetSwitches() => autoAnimate = true;
}

/// <summary>Advances the running UI animations after the frame's updates, on unscaled time.</summary>
internal sealed class UIAnimationSystem : IEngineSystem
{
    readonly List<AnimatedElement> running = new();
    readonly List<AnimatedElement> pendingAuto = new();
    readonly List<AnimatedElement> scratch = new();

    public int Order => 50;

    public void Track(AnimatedElement e) { if (!running.Contains(e)) running.Add(e); }
    public void QueueAuto(AnimatedElement e) { if (!pendingAuto.Contains(e)) pendingAuto.Add(e); }
    public void Forget(AnimatedElement e) { running.Remove(e); pendingAuto.Remove(e); }

    public void AfterUpdate()
    {
        if (pendingAuto.Count > 0)
        {
            for (int i = 0; i < pendingAuto.Count; i++)
            {
                var e = pendingAuto[i];
                if (UIAnimation.AutoAnimate && e.IsAlive() && e.SceneObject.ActiveInHierarchy && !e.IsAnimating) e.MoveIn(AnimationMode.SelfOnly);
            }
            pendingAuto.Clear();
        }
        float dt = Time.UnscaledDeltaTime;
        // A step may start or stop other elements' animations, so walk a copy.
        scratch.Clear();
        scratch.AddRange(running);
        for (int i = 0; i < scratch.Count; i++)
        {
            var e = scratch[i];
            if (!running.Contains(e)) continue;
            bool keep;
            try { keep = e.IsAlive() && e.Advance(dt); }
            catch (Exception ex) { Engine.Report(e, "UIAnimation", ex); keep = false; }
            if (!keep) running.Remove(e);
        }
    }

    public void Reset()
    {
        running.Clear();
        pendingAuto.Clear();
        UIAnimation.ResetSwitches();
    }
}
