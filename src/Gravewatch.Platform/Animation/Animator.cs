using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the transforms below this object: per layer a current state,
/// transitions on bool and float parameters and exit times, layer weights, and playing a state by name.
/// A state asked for by <see cref="Play"/>, <see cref="CrossFade"/> or a transition is current at once;
/// the one it replaces only fades out of the pose. Advanced in the engine's animation phase.
/// </summary>
public sealed class Animator : AnimationComponent
{
    sealed class LayerRuntime
    {
        public readonly AnimatorLayer Def;
        public float Weight;
        public int Current = -1, Previous = -1;
        public float CurrentTime, PreviousTime, FadeElapsed, FadeDuration;
        public float EventFrom;
        public bool EventInclusive = true;
        public ClipBinding?[] Bindings;

        public LayerRuntime(AnimatorLayer def)
        {
            Def = def;
            Weight = def.Index == 0 ? 1f : def.DefaultWeight;
            Current = def.DefaultState?.Index ?? -1;
            Bindings = new ClipBinding?[def.States.Count];
        }
    }

    AnimatorController? controller;
    LayerRuntime[]? layers;
    float[] values = Array.Empty<float>();
    HashSet<string> warned = new();

    /// <summary>Multiplies every state's speed (0 freezes the pose).</summary>
    public float Speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set { if (controller == value) return; controller = value; layers = null; }
    }

    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>
    /// Binds every state's clip to the rig now, so the first time a state plays costs no allocation (states are
    /// otherwise bound the first time they are entered). For figures that run a long sequence on screen.
    /// </summary>
    public void PrepareAllStates()
    {
        if (!Ensure()) return;
        foreach (var L in layers!)
            for (int s = 0; s < L.Def.States.Count; s++) Binding(L, s);
    }

    bool Ensure()
    {
        if (layers != null) return true;
        if (controller == null) return false;
        var defs = controller.Layers;
        layers = new LayerRuntime[defs.Count];
        for (int i = 0; i < defs.Count; i++) layers[i] = new LayerRuntime(defs[i]);
        var ps = controller.Parameters;
        values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        return true;
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) { int i = Parameter(name); if (i >= 0) values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) { int i = Parameter(name); return i >= 0 && values[i] != 0f; }
    public void SetFloat(string name, float value) { int i = Parameter(name); if (i >= 0) values[i] = value; }
    public float GetFloat(string name) { int i = Parameter(name); return i >= 0 ? values[i] : 0f; }

    int Parameter(string name)
    {
        if (!Ensure()) return -1;
        if (controller!.parameterIndex.TryGetValue(name, out int i)) return i;
        Warn($"parameter '{name}'");
        return -1;
    }

    // ---- layers ----

    /// <summary>Weight of a layer over the ones below (the base layer is always 1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!Ensure() || (uint)layer >= (uint)layers!.Length) return;
        if (layer > 0) layers[layer].Weight = Mathf.Clamp01(float.IsFinite(weight) ? weight : 0f);
    }

    public float GetLayerWeight(int layer) => Ensure() && (uint)layer < (uint)layers!.Length ? layers[layer].Weight : 0f;

    public int GetLayerIndex(string layerName)
    {
        if (controller == null) return -1;
        foreach (var l in controller.Layers) if (l.Name == layerName) return l.Index;
        return -1;
    }

    // ---- states ----

    /// <summary>
    /// Makes the state current on its layer (−1: the first layer that has it), at <paramref name="normalizedTime"/>,
    /// or, left at −∞, from its start — unless it is already current, when it just goes on.
    /// The pose blends out of the previous state over the controller's <see cref="AnimatorController.PlayBlend"/>.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Go(stateName, layer, normalizedTime, controller?.PlayBlend ?? 0f);

    /// <summary>Like <see cref="Play"/>, blending over <paramref name="fadeSeconds"/>.</summary>
    public void CrossFade(string stateName, float fadeSeconds, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Go(stateName, layer, normalizedTime, fadeSeconds);

    void Go(string stateName, int layer, float normalizedTime, float fade)
    {
        if (!Ensure()) { Warn("controller"); return; }
        var (li, state) = FindState(stateName, layer);
        if (state == null) { Warn($"state '{stateName}'"); return; }
        var L = layers![li];
        bool keepTime = float.IsNegativeInfinity(normalizedTime);
        if (keepTime && L.Current == state.Index) return;
        Enter(L, state, keepTime ? 0f : normalizedTime, fade);
    }

    (int layer, AnimatorState? state) FindState(string name, int layer)
    {
        var defs = controller!.Layers;
        if (layer >= 0) return layer < defs.Count ? (layer, defs[layer].FindState(name)) : (layer, null);
        for (int i = 0; i < defs.Count; i++)
        {
            var s = defs[i].FindState(name);
            if (s != null) return (i, s);
        }
        return (-1, null);
    }

    public bool HasState(int layer, string stateName)
        => controller != null && (uint)layer < (uint)controller.Layers.Count && controller.Layers[layer].FindState(stateName) != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!Ensure() || (uint)layer >= (uint)layers!.Length) return new AnimatorStateInfo("", null, 0f);
        var L = layers[layer];
        var s = L.Current >= 0 ? L.Def.States[L.Current] : null;
        return new AnimatorStateInfo(L.Def.Name, s, L.CurrentTime);
    }

    /// <summary>True while the previous state is still fading out of the layer's pose.</summary>
    public bool IsInTransition(int layer) => Ensure() && (uint)layer < (uint)layers!.Length && layers[layer].Previous >= 0;

    /// <summary>Stops posing (the pose stays as it is) until enabled again.</summary>
    public void Stop() => Enabled = false;

    /// <summary>Writes the pose of the current times now, without advancing (no events).</summary>
    public void Sample() { if (Ensure()) Mix(); }

    void Enter(LayerRuntime L, AnimatorState state, float normalizedTime, float fade)
    {
        if (fade > 0f && L.Current >= 0 && L.Current != state.Index)
        {
            L.Previous = L.Current; L.PreviousTime = L.CurrentTime;
            L.FadeElapsed = 0f; L.FadeDuration = fade;
        }
        else L.Previous = -1;
        L.Current = state.Index;
        L.CurrentTime = normalizedTime * state.Length;
        L.EventFrom = L.CurrentTime;
        L.EventInclusive = true;
    }

    void Warn(string what)
    {
        if (warned.Add(what)) Log.Warning($"animator on '{SceneObject.Path}'{(controller == null ? "" : $" ({controller.Name})")} has no {what}");
    }

    // ---- the frame ----

    internal override void Advance(float dt)
    {
        if (!Ensure()) return;
        dt *= Speed;
        for (int i = 0; i < layers!.Length; i++) AdvanceLayer(layers[i], dt);
        Mix();
    }

    void AdvanceLayer(LayerRuntime L, float dt)
    {
        if (L.Current < 0) return;
        var states = L.Def.States;
        var st = states[L.Current];
        float from = L.CurrentTime;
        float to = from + dt * st.Speed;
        if (st.Clip != null && st.Clip.Events.Count > 0 && (L.Def.Index == 0 || L.Weight > 0f))
            ClipTime.CollectEvents(st.Clip, st.Loop ? WrapMode.Loop : WrapMode.Once, L.EventFrom, to, L.EventInclusive, pendingEvents);
        L.CurrentTime = to;
        L.EventFrom = to;
        L.EventInclusive = false;

        if (L.Previous >= 0)
        {
            L.PreviousTime += dt * states[L.Previous].Speed;
            L.FadeElapsed += MathF.Abs(dt);
            if (L.FadeElapsed >= L.FadeDuration) L.Previous = -1;
        }
        if (L.Previous < 0) TakeTransition(L, st, from, to);
    }

    void TakeTransition(LayerRuntime L, AnimatorState st, float from, float to)
    {
        foreach (var t in L.Def.anyState)
            if (t.Destination != st && Passes(t, st, from, to)) { Enter(L, t.Destination, t.Offset, t.Duration); return; }
        foreach (var t in st.transitions)
            if (Passes(t, st, from, to)) { Enter(L, t.Destination, t.Offset, t.Duration); return; }
    }

    bool Passes(AnimatorTransition t, AnimatorState st, float from, float to)
    {
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            if (!controller!.parameterIndex.TryGetValue(c.Parameter, out int p)) return false;
            float v = values[p];
            bool ok = c.Mode switch
            {
                ConditionMode.IsTrue => v != 0f,
                ConditionMode.IsFalse => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }
        if (t.ExitTime is not float exit) return conds.Count > 0;
        float len = st.Length;
        if (len <= 0f) return true;
        float n0 = from / len, n1 = to / len;
        if (!st.Loop) return n1 >= exit;
        // A looping state passes its exit time once per loop.
        float k = MathF.Max(0f, MathF.Floor(n0 - exit) + 1f);
        return exit + k <= n1;
    }

    void Mix()
    {
        var mixer = Mixer;
        mixer.BeginFrame();
        for (int li = layers!.Length - 1; li >= 0; li--)
        {
            var L = layers[li];
            float w = li == 0 ? 1f : L.Weight;
            if (w <= 0f || L.Current < 0) continue;
            float f = L.Previous >= 0 && L.FadeDuration > 0f ? Mathf.Clamp01(L.FadeElapsed / L.FadeDuration) : 1f;
            var cur = Binding(L, L.Current);
            var prev = L.Previous >= 0 && f < 1f ? Binding(L, L.Previous) : null;
            if (cur == null && prev == null) continue;
            mixer.BeginGroup();
            if (cur != null) mixer.Count(cur, w * f);
            if (prev != null) mixer.Count(prev, w * (1f - f));
            mixer.EndCount();
            if (cur != null) mixer.Add(cur, SampleTime(L.Def.States[L.Current], L.CurrentTime), w * f);
            if (prev != null) mixer.Add(prev, SampleTime(L.Def.States[L.Previous], L.PreviousTime), w * (1f - f));
        }
        mixer.Apply();
    }

    static float SampleTime(AnimatorState s, float time)
        => s.Loop ? Mathf.Repeat(time, MathF.Max(s.Length, 1e-4f)) : Mathf.Clamp(time, 0f, s.Length);

    ClipBinding? Binding(LayerRuntime L, int state)
    {
        var s = L.Def.States[state];
        if (s.Clip == null) return null;
        if (L.Bindings.Length < L.Def.States.Count) Array.Resize(ref L.Bindings, L.Def.States.Count);
        var b = L.Bindings[state];
        if (b == null || b.Version != s.Clip.Version) L.Bindings[state] = b = Mixer.Bind(s.Clip, L.Def.Mask);
        return b;
    }

    private protected override void ClonedFrom(AnimationComponent original)
    {
        var o = (Animator)original;
        warned = new();
        layers = null;
        values = (float[])o.values.Clone();
        if (o.layers == null || !Ensure()) return;
        for (int i = 0; i < layers!.Length && i < o.layers.Length; i++)
        {
            var a = layers[i]; var b = o.layers[i];
            a.Weight = b.Weight; a.Current = b.Current; a.CurrentTime = b.CurrentTime;
            a.EventFrom = b.EventFrom; a.EventInclusive = b.EventInclusive;
        }
        values = (float[])o.values.Clone();
    }
}
