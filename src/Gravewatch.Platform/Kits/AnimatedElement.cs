using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// A UI element the animation kit moves in and out: it slides from a screen edge, fades and/or pops (a scale
/// overshoot), after an optional delay, on unscaled time. <see cref="MoveIn"/> activates the object first and ends
/// at its resting place ("home": where it was laid out); <see cref="MoveOut"/> ends with the object deactivated
/// and put back at home, ready for the next move in. In self-and-children mode the active elements below it
/// animate too, each a little after the one before.
/// </summary>
public sealed class AnimatedElement : Component
{
    public SlideEdge Slide = SlideEdge.Left;
    public bool Fade = true;
    public bool Pop;
    /// <summary>Seconds a move in takes (after <see cref="Delay"/>).</summary>
    public float Duration = 0.35f;
    /// <summary>Seconds a move out takes.</summary>
    public float OutDuration = 0.25f;
    /// <summary>Seconds before a move in starts.</summary>
    public float Delay;
    /// <summary>Extra delay between one child element and the next in self-and-children mode.</summary>
    public float ChildStagger = 0.05f;
    /// <summary>Scale a pop starts from (and a pop out shrinks to), as a fraction of the resting scale.</summary>
    public float PopFrom = 0.6f;

    public event Action? MovedIn, MovedOut;

    enum Phase { Idle, In, Out }

    UIRect? rect;
    CanvasGroup? group;
    bool initialised, homeKnown, activating, deactivateAtEnd, parkedOut;
    Vector2 homePos, homeScale = Vector2.One;
    Phase phase;
    float t, duration, holdUntil;
    Vector2 posFrom, posTo, scaleFrom, scaleTo;
    float alphaFrom, alphaTo;

    /// <summary>True while a move in or out (or its delay) is running.</summary>
    public bool IsAnimating => phase != Phase.Idle;
    public bool IsMovingIn => phase == Phase.In;
    public bool IsMovingOut => phase == Phase.Out;

    void Init()
    {
        if (initialised) return;
        initialised = true;
        rect = GetComponent<UIRect>();
        group = GetComponent<CanvasGroup>();
        if (group == null && Fade) group = SceneObject.AddComponent<CanvasGroup>();
        if (!homeKnown) SetHome();
    }

    /// <summary>Takes the current position and scale as the resting place moves in end at.</summary>
    public void SetHome()
    {
        if (rect == null) rect = GetComponent<UIRect>();
        if (rect == null) return;
        homePos = rect.AnchoredPosition;
        homeScale = rect.Scale;
        homeKnown = true;
    }

    protected internal override void Awake()
    {
        _ = UIAnimation.System; // registered while the scene wakes, never in the middle of another system's phase
        Init();
    }

    protected internal override void OnEnable()
    {
        if (!activating && phase == Phase.Idle && UIAnimation.AutoAnimate) UIAnimation.System.QueueAuto(this);
    }

    protected internal override void OnDisable()
    {
        // Switched off while moving (or left out by a parent's move out): settle at home so the next move in starts clean.
        if (phase != Phase.Idle || parkedOut)
        {
            phase = Phase.Idle;
            parkedOut = false;
            ApplyHome();
            Engine.GetSystem<UIAnimationSystem>()?.Forget(this);
        }
    }

    protected internal override void OnDestroy() => Engine.GetSystem<UIAnimationSystem>()?.Forget(this);

    protected internal override void OnCloned(Component original)
    {
        initialised = false; activating = false; phase = Phase.Idle;
        MovedIn = null; MovedOut = null;
        var o = (AnimatedElement)original;
        if (o.phase != Phase.Idle && o.homeKnown && GetComponent<UIRect>() is { } r) { r.AnchoredPosition = o.homePos; r.Scale = o.homeScale; }
    }

    // ---- moving ----

    /// <summary>Activates the element and moves it in to its resting place. Ignored while it is already moving in.</summary>
    public void MoveIn(AnimationMode mode = AnimationMode.SelfAndChildren) => StartIn(Delay, mode);

    /// <summary>Moves the element out; at the end it is deactivated and put back at home. Ignored while moving out.</summary>
    public void MoveOut(AnimationMode mode = AnimationMode.SelfAndChildren) => StartOut(0f, mode, deactivate: true);

    void StartIn(float delay, AnimationMode mode)
    {
        if (IsDestroyed || phase == Phase.In) return;
        bool fromCurrent = phase == Phase.Out || parkedOut;
        parkedOut = false;
        if (!SceneObject.ActiveSelf)
        {
            activating = true;
            try { SceneObject.SetActive(true); } finally { activating = false; }
        }
        Init();
        if (fromCurrent) CurrentPose(out posFrom, out scaleFrom, out alphaFrom);
        else OutPose(out posFrom, out scaleFrom, out alphaFrom);
        posTo = homePos; scaleTo = homeScale; alphaTo = 1f;
        phase = Phase.In;
        t = -MathF.Max(0f, delay);
        duration = Duration;
        Apply(0f);
        UIAnimation.System.Track(this);
        if (mode == AnimationMode.SelfAndChildren)
        {
            int k = 1;
            foreach (var child in GetComponentsInChildren<AnimatedElement>())
                if (child != this) child.StartIn(delay + child.Delay + k++ * ChildStagger, AnimationMode.SelfOnly);
        }
    }

    void StartOut(float delay, AnimationMode mode, bool deactivate)
    {
        if (IsDestroyed || phase == Phase.Out) return;
        if (!SceneObject.ActiveInHierarchy)
        {
            phase = Phase.Idle;
            if (deactivate && SceneObject.ActiveSelf) SceneObject.SetActive(false);
            return;
        }
        Init();
        CurrentPose(out posFrom, out scaleFrom, out alphaFrom);
        OutPose(out posTo, out scaleTo, out alphaTo);
        phase = Phase.Out;
        t = -MathF.Max(0f, delay);
        duration = OutDuration;
        deactivateAtEnd = deactivate;
        holdUntil = 0f;
        UIAnimation.System.Track(this);
        if (mode == AnimationMode.SelfAndChildren)
        {
            int k = 1;
            foreach (var child in GetComponentsInChildren<AnimatedElement>())
            {
                if (child == this) continue;
                float d = k++ * ChildStagger * 0.5f;
                child.StartOut(d, AnimationMode.SelfOnly, deactivate: false);
                holdUntil = MathF.Max(holdUntil, d + child.OutDuration);
            }
        }
    }

    /// <summary>One step of unscaled time; false when the animation has ended.</summary>
    internal bool Advance(float dt)
    {
        if (phase == Phase.Idle) return false;
        t += dt;
        if (t < 0f) return true;
        float k = duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 1f;
        Apply(k);
        if (k < 1f) return true;
        if (phase == Phase.Out && deactivateAtEnd && t < holdUntil) return true;
        Finish();
        return false;
    }

    void Finish()
    {
        var was = phase;
        phase = Phase.Idle;
        if (was == Phase.In)
        {
            ApplyHome();
            MovedIn?.Invoke();
            return;
        }
        if (deactivateAtEnd)
        {
            SceneObject.SetActive(false); // children settle at home in their OnDisable
            ApplyHome();
        }
        else parkedOut = true; // a child waiting, out of sight, for its parent to switch off
        MovedOut?.Invoke();
    }

    // ---- poses ----

    void Apply(float k)
    {
        float e, s;
        if (phase == Phase.In) { e = EaseOutCubic(k); s = Pop ? EaseOutBack(k) : e; }
        else { e = EaseInCubic(k); s = e; }
        if (rect != null)
        {
            rect.AnchoredPosition = Vector2.Lerp(posFrom, posTo, e);
            rect.Scale = scaleFrom + (scaleTo - scaleFrom) * s;
        }
        if (group != null && Fade) group.Alpha = Mathf.LerpUnclamped(alphaFrom, alphaTo, phase == Phase.In ? k * (2f - k) : k);
    }

    void ApplyHome()
    {
        if (rect != null && homeKnown) { rect.AnchoredPosition = homePos; rect.Scale = homeScale; }
        if (group != null && Fade) group.Alpha = 1f;
    }

    void CurrentPose(out Vector2 pos, out Vector2 scale, out float alpha)
    {
        pos = rect?.AnchoredPosition ?? Vector2.Zero;
        scale = rect?.Scale ?? Vector2.One;
        alpha = group != null && Fade ? group.Alpha : 1f;
    }

    void OutPose(out Vector2 pos, out Vector2 scale, out float alpha)
    {
        pos = homePos + OffscreenOffset();
        scale = Pop ? homeScale * PopFrom : homeScale;
        alpha = Fade ? 0f : 1f;
    }

    /// <summary>How far (in parent units) the resting place must move for the element to be just off the chosen edge.</summary>
    Vector2 OffscreenOffset()
    {
        if (rect == null || Slide == SlideEdge.None) return Vector2.Zero;
        var keepPos = rect.AnchoredPosition; var keepScale = rect.Scale;
        rect.AnchoredPosition = homePos; rect.Scale = homeScale;
        var sr = rect.ScreenRect;
        rect.AnchoredPosition = keepPos; rect.Scale = keepScale;
        float sx = 1f, sy = 1f;
        if (SceneObject.Parent is { } parent)
        {
            var pm = parent.GetComponent<UIRect>()?.LocalToScreen ?? parent.GetComponent<Canvas>()?.CanvasToScreen ?? Matrix3x2.Identity;
            sx = MathF.Max(1e-4f, MathF.Sqrt(pm.M11 * pm.M11 + pm.M12 * pm.M12));
            sy = MathF.Max(1e-4f, MathF.Sqrt(pm.M21 * pm.M21 + pm.M22 * pm.M22));
        }
        const float margin = 24f;
        return Slide switch
        {
            SlideEdge.Left => new Vector2(-(sr.XMax + margin) / sx, 0f),
            SlideEdge.Right => new Vector2((Screen.Width - sr.X + margin) / sx, 0f),
            SlideEdge.Top => new Vector2(0f, -(sr.YMax + margin) / sy),
            _ => new Vector2(0f, (Screen.Height - sr.Y + margin) / sy),
        };
    }

    static float EaseOutCubic(float k) { float u = 1f - k; return 1f - u * u * u; }
    static float EaseInCubic(float k) => k * k * k;
    static float EaseOutBack(float k) { const float c1 = 1.70158f, c3 = c1 + 1f; float u = k - 1f; return 1f + c3 * u * u * u + c1 * u * u; }
}
