using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

/// <summary>What playing a state does to the others.</summary>
public enum PlayMode
{
    /// <summary>Stops (or fades out) the other states of the same layer.</summary>
    StopSameLayer,
    /// <summary>Stops (or fades out) every other state.</summary>
    StopAll,
}

/// <summary>When a queued state starts.</summary>
public enum QueueMode
{
    /// <summary>When the other states of its layer have finished.</summary>
    CompleteOthers,
    /// <summary>At once, like <see cref="Animation.Play(string, PlayMode)"/>.</summary>
    PlayNow,
}

/// <summary>
/// Clips played by name on the transforms below this object (weapons, the camera, simple props):
/// play, cross-fade, blend, rewind, stop, queue; per clip a speed, time, weight, layer and wrap mode.
/// Higher layers override lower ones; states of one layer blend by weight. Advanced in the engine's
/// animation phase by scaled time (see <see cref="AnimationComponent.UpdateMode"/>).
/// A once clip shows its last pose on the frame it ends, then stops with its time back at 0.
/// A clip started backward (negative speed) from time 0 starts from its end.
/// </summary>
public sealed class Animation : AnimationComponent
{
    /// <summary>The default clip, added and (with <see cref="PlayAutomatically"/>) played when the component starts.</summary>
    public AnimationClip? Clip;
    public bool PlayAutomatically = true;
    /// <summary>Wrap mode given to the states of clips added from now on (Default: each keeps its clip's).</summary>
    public WrapMode WrapMode = WrapMode.Default;

    List<AnimationState> states = new();
    List<AnimationState> byLayer = new();   // highest layer first, stable
    Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    List<(string name, PlayMode mode)> queue = new();
    HashSet<string> warnedNames = new();
    bool orderDirty;

    /// <summary>The state of the clip added under this name, or null.</summary>
    public AnimationState? this[string name] => byName.TryGetValue(name, out var s) ? s : null;

    public IReadOnlyList<AnimationState> States => states;
    public int ClipCount => states.Count;
    public AnimationClip? GetClip(string name) => this[name]?.Clip;
    /// <summary>True while any state plays.</summary>
    public bool IsPlayingAny { get { foreach (var s in states) if (s.enabled) return true; return false; } }

    protected internal override void Awake()
    {
        if (Clip != null && !byName.ContainsKey(Clip.Name)) AddClip(Clip);
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && Clip != null) Play(Clip.Name);
    }

    // ---- clips ----

    /// <summary>Adds a clip under its own name or another (a clip can be added under several names). Replaces a state of that name.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        if (byName.TryGetValue(name, out var old)) RemoveState(old);
        var s = new AnimationState(this, clip, name) { WrapMode = WrapMode };
        states.Add(s);
        byLayer.Add(s);
        byName[name] = s;
        orderDirty = true;
        return s;
    }

    /// <summary>Adds several clips under their own names.</summary>
    public void AddClips(IEnumerable<AnimationClip> clips) { foreach (var c in clips) AddClip(c); }

    public void RemoveClip(string name) { if (byName.TryGetValue(name, out var s)) RemoveState(s); }

    void RemoveState(AnimationState s)
    {
        states.Remove(s);
        byLayer.Remove(s);
        byName.Remove(s.Name);
    }

    internal void LayerChanged() => orderDirty = true;

    AnimationState? Find(string name)
    {
        if (byName.TryGetValue(name, out var s)) return s;
        if (warnedNames.Add(name)) Log.Warning($"animation on '{SceneObject.Path}' has no clip named '{name}'");
        return null;
    }

    // ---- playing ----

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip != null && Play(Clip.Name);

    /// <summary>
    /// Plays a state at full weight at once, stopping the others of its layer (or all). A state already playing
    /// goes on from its time. False when there is no such clip.
    /// </summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Find(name);
        if (s == null) return false;
        foreach (var o in states)
            if (o != s && o.enabled && (mode == PlayMode.StopAll || o.Layer == s.Layer)) StopState(o);
        Begin(s);
        s.weight = 1f; s.fading = false; s.stopWhenFaded = false;
        return true;
    }

    /// <summary>Fades a state in over <paramref name="fadeLength"/> seconds while the others of its layer (or all) fade out and stop.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (fadeLength <= 0f) return Play(name, mode);
        var s = Find(name);
        if (s == null) return false;
        foreach (var o in states)
        {
            if (o == s || !o.enabled || (mode != PlayMode.StopAll && o.Layer != s.Layer)) continue;
            o.stopWhenFaded = true;
            o.FadeTo(0f, fadeLength);
        }
        if (!s.enabled) s.weight = 0f;
        Begin(s);
        s.stopWhenFaded = false;
        s.FadeTo(1f, fadeLength);
        return true;
    }

    /// <summary>Fades a state toward a weight without touching the others (starting it if needed).</summary>
    public bool Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = Find(name);
        if (s == null) return false;
        if (!s.enabled) s.weight = 0f;
        Begin(s);
        s.stopWhenFaded = false;
        s.FadeTo(Math.Max(0f, targetWeight), fadeLength);
        return true;
    }

    /// <summary>Plays a state once the others of its layer have finished (or at once).</summary>
    public AnimationState? PlayQueued(string name, QueueMode queueMode = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Find(name);
        if (s == null) return null;
        if (queueMode == QueueMode.PlayNow || !Busy(s.Layer, mode)) Play(name, mode);
        else queue.Add((name, mode));
        return s;
    }

    void Begin(AnimationState s)
    {
        if (s.enabled) { s.ended = s.fadedOut = false; return; }
        s.enabled = true;
        s.ended = s.fadedOut = false;
        var wrap = s.EffectiveWrap;
        // Backward from the start means from the end.
        if (s.Speed < 0f && s.Time <= 0f && wrap is WrapMode.Once or WrapMode.ClampForever) s.Time = s.Length;
        else s.Time = s.Time; // events at the starting time count
    }

    bool Busy(int layer, PlayMode mode)
    {
        foreach (var o in states) if (o.enabled && (mode == PlayMode.StopAll || o.Layer == layer)) return true;
        return false;
    }

    public void Stop() { foreach (var s in states) StopState(s); queue.Clear(); }
    public void Stop(string name) { var s = Find(name); if (s != null) StopState(s); }

    internal void StopState(AnimationState s) => s.ResetPlayback();

    /// <summary>Sets every state's time back to 0.</summary>
    public void Rewind() { foreach (var s in states) s.Time = 0f; }
    public void Rewind(string name) { var s = Find(name); if (s != null) s.Time = 0f; }

    public bool IsPlaying(string name) => byName.TryGetValue(name, out var s) && s.enabled;

    /// <summary>Writes the pose of the current times now, without advancing (no events).</summary>
    public void Sample() => Mix();

    // ---- the frame ----

    internal override void Advance(float dt)
    {
        bool any = false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.enabled) continue;
            AdvanceState(s, dt);
            any = true;
        }
        if (any) Mix();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.enabled && (s.ended || s.fadedOut)) StopState(s);
        }
        if (queue.Count > 0) StartQueued();
    }

    void AdvanceState(AnimationState s, float dt)
    {
        var wrap = s.EffectiveWrap;
        float len = s.Length;
        float t = s.Time + dt * s.Speed;
        if (wrap == WrapMode.Once)
        {
            if (s.Speed >= 0f ? t >= len : t <= 0f) { t = Mathf.Clamp(t, 0f, len); s.ended = true; }
        }
        else if (wrap == WrapMode.ClampForever) t = Mathf.Clamp(t, 0f, len);

        if (s.Clip.Events.Count > 0 && (s.weight > 0f || (s.fading && s.targetWeight > 0f)))
            ClipTime.CollectEvents(s.Clip, wrap, s.eventFrom, t, s.eventInclusive, pendingEvents);
        s.Time = t;
        s.eventInclusive = false;

        if (s.fading)
        {
            s.weight = Mathf.MoveTowards(s.weight, s.targetWeight, s.fadeRate * dt);
            if (s.weight == s.targetWeight)
            {
                s.fading = false;
                if (s.stopWhenFaded && s.weight <= 0f) s.fadedOut = true;
            }
        }
    }

    void Mix()
    {
        if (orderDirty) SortByLayer();
        var mixer = Mixer;
        mixer.BeginFrame();
        int i = 0, n = byLayer.Count;
        while (i < n)
        {
            int layer = byLayer[i].Layer;
            int end = i;
            while (end < n && byLayer[end].Layer == layer) end++;
            mixer.BeginGroup();
            bool any = false;
            for (int j = i; j < end; j++)
            {
                var s = byLayer[j];
                if (!s.enabled || s.weight <= 0f) continue;
                if (s.binding == null || s.binding.Version != s.Clip.Version) s.binding = mixer.Bind(s.Clip, null);
                mixer.Count(s.binding, s.weight);
                any = true;
            }
            if (any)
            {
                mixer.EndCount();
                for (int j = i; j < end; j++)
                {
                    var s = byLayer[j];
                    if (!s.enabled || s.weight <= 0f) continue;
                    mixer.Add(s.binding!, ClipTime.Wrap(s.Time, s.Length, s.EffectiveWrap), s.weight);
                }
            }
            i = end;
        }
        mixer.Apply();
    }

    void SortByLayer()
    {
        // Insertion sort: stable, no allocation, and the list is short.
        for (int i = 1; i < byLayer.Count; i++)
        {
            var s = byLayer[i];
            int j = i - 1;
            while (j >= 0 && byLayer[j].Layer < s.Layer) { byLayer[j + 1] = byLayer[j]; j--; }
            byLayer[j + 1] = s;
        }
        orderDirty = false;
    }

    void StartQueued()
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var (name, mode) = queue[i];
            var s = this[name];
            if (s == null) { queue.RemoveAt(i--); continue; }
            if (Busy(s.Layer, mode)) continue;
            queue.RemoveAt(i--);
            Play(name, mode);
        }
    }

    private protected override void ClonedFrom(AnimationComponent original)
    {
        var o = (Animation)original;
        states = new(); byLayer = new(); byName = new(StringComparer.Ordinal);
        queue = new(o.queue); warnedNames = new();
        foreach (var src in o.states)
        {
            var s = AddClip(src.Clip, src.Name);
            s.Speed = src.Speed; s.Layer = src.Layer; s.WrapMode = src.WrapMode;
            s.Time = src.Time;
            s.weight = src.weight; s.targetWeight = src.targetWeight; s.fadeRate = src.fadeRate;
            s.enabled = src.enabled; s.fading = src.fading; s.stopWhenFaded = src.stopWhenFaded;
        }
    }
}
