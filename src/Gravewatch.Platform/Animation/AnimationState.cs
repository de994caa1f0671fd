namespace Gravewatch.Platform.Animation;

/// <summary>
/// One clip in an <see cref="Animation"/>, with its playback: time, speed, weight, layer and wrap mode.
/// Get it by name from the animation (<c>animation["Fire"]</c>).
/// </summary>
public sealed class AnimationState
{
    readonly Animation owner;
    float time;
    int layer;
    internal float weight, targetWeight, fadeRate;
    internal bool enabled, fading, stopWhenFaded, ended, fadedOut;
    // Where event scanning resumes, and whether an event exactly there still counts (after a start or a jump).
    internal float eventFrom;
    internal bool eventInclusive = true;
    internal ClipBinding? binding;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        this.owner = owner;
        Clip = clip;
        Name = name;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playback speed: 1 normal, 2 double, negative plays backward.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip. A looping clip's time keeps growing (the sampled time wraps).</summary>
    public float Time
    {
        get => time;
        set { time = float.IsFinite(value) ? value : 0f; eventFrom = time; eventInclusive = true; }
    }

    /// <summary>Time as a fraction of the length: 0 start, 1 end (beyond 1 after loops).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Blend weight 0..1 (setting it ends a fade).</summary>
    public float Weight
    {
        get => weight;
        set { weight = Math.Max(0f, float.IsFinite(value) ? value : 0f); fading = false; }
    }

    /// <summary>Higher layers take their weight first; lower layers get what is left.</summary>
    public int Layer
    {
        get => layer;
        set { if (layer == value) return; layer = value; owner.LayerChanged(); }
    }

    /// <summary>Overrides the clip's wrap mode (<see cref="WrapMode.Default"/>: the clip's).</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    /// <summary>Whether it is playing. Switching it on plays it at its current weight and time, without touching other states.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            if (value) { enabled = true; ended = fadedOut = false; eventFrom = time; eventInclusive = true; }
            else owner.StopState(this);
        }
    }

    /// <summary>Length of the clip in seconds.</summary>
    public float Length => Clip.Length;
    public bool IsFading => fading;
    internal WrapMode EffectiveWrap => WrapMode == WrapMode.Default ? Clip.WrapMode : WrapMode;

    internal void FadeTo(float target, float fadeLength)
    {
        float distance = MathF.Abs(target - weight);
        if (fadeLength <= 0f || distance <= 0f)
        {
            weight = target; fading = false;
            if (stopWhenFaded && target <= 0f) fadedOut = true;
            return;
        }
        targetWeight = target;
        fadeRate = distance / fadeLength;
        fading = true;
    }

    internal void ResetPlayback()
    {
        enabled = false; fading = false; stopWhenFaded = false; ended = false; fadedOut = false;
        time = 0f; weight = 0f; eventFrom = 0f; eventInclusive = true;
    }

    public override string ToString() => $"{Name} t={time:0.###} w={weight:0.##} {(enabled ? "playing" : "stopped")}";
}
