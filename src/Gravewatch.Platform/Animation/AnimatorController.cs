namespace Gravewatch.Platform.Animation;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorParameterType { Bool, Float }

/// <summary>A named parameter with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode { IsTrue, IsFalse, Greater, Less }

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A move from one state to another: when all conditions hold (and, with an exit time, once the source
/// state's normalised time passes it), the destination becomes the current state and the source fades out
/// over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState destination, float duration)
    {
        Destination = destination; Duration = Math.Max(0f, duration);
    }

    public AnimatorState Destination { get; }
    /// <summary>Blend time in seconds.</summary>
    public float Duration { get; set; }
    /// <summary>Normalised time of the source at which the transition may happen; null: any time.</summary>
    public float? ExitTime { get; set; }
    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorTransition When(string boolParameter, bool value = true)
    {
        conditions.Add(new AnimatorCondition(boolParameter, value ? ConditionMode.IsTrue : ConditionMode.IsFalse));
        return this;
    }

    public AnimatorTransition WhenGreater(string floatParameter, float threshold)
    {
        conditions.Add(new AnimatorCondition(floatParameter, ConditionMode.Greater, threshold)); return this;
    }

    public AnimatorTransition WhenLess(string floatParameter, float threshold)
    {
        conditions.Add(new AnimatorCondition(floatParameter, ConditionMode.Less, threshold)); return this;
    }

    /// <summary>Only once the source's normalised time reaches <paramref name="normalizedTime"/> (1 = its end).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f) { ExitTime = normalizedTime; return this; }

    public override string ToString() => $"-> {Destination.Name}";
}

/// <summary>A state of an animator layer: a clip played at a speed, looping or holding its last pose.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorLayer layer, int index, string name, AnimationClip? clip, float speed, bool? loop)
    {
        Layer = layer; Index = index; Name = name; Clip = clip; Speed = speed;
        Loop = loop ?? clip?.IsLooping ?? false;
    }

    public AnimatorLayer Layer { get; }
    public int Index { get; }
    public string Name { get; }
    /// <summary>The clip (null: an empty state that leaves the layer's bones to the layers below).</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; set; }
    /// <summary>Loops, or holds the last pose once its end is reached (the normalised time keeps growing).</summary>
    public bool Loop { get; set; }
    public float Length => Clip?.Length ?? 0f;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.15f)
    {
        var t = new AnimatorTransition(destination, duration);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}

/// <summary>
/// A layer of a controller: its states, the first of which (or <see cref="DefaultState"/>) plays at start,
/// transitions from any state, a default weight and an optional mask of bone paths it may move
/// (a path covers everything below it). A higher layer overrides the ones below by its weight.
/// </summary>
public sealed class AnimatorLayer
{
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyState = new();
    AnimatorState? defaultState;

    internal AnimatorLayer(AnimatorController controller, int index, string name, float weight, string[]? mask)
    {
        Controller = controller; Index = index; Name = name; DefaultWeight = weight; Mask = mask;
    }

    public AnimatorController Controller { get; }
    public int Index { get; }
    public string Name { get; }
    public float DefaultWeight { get; set; }
    /// <summary>Bone paths this layer may move; null: all.</summary>
    public string[]? Mask { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set => defaultState = value;
    }

    /// <param name="name">The state's name in this layer.</param>
    /// <param name="clip">The clip the state plays (null: none).</param>
    /// <param name="speed">Play rate; 1 is the clip's own speed.</param>
    /// <param name="loop">Null: as the clip's wrap mode says.</param>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(this, states.Count, name, clip, speed, loop);
        states.Add(s);
        return s;
    }

    /// <summary>A transition taken from whichever state is current (except the destination itself).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.15f)
    {
        var t = new AnimatorTransition(destination, duration);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    public override string ToString() => $"layer {Name}";
}

/// <summary>
/// A state machine built in code and shared by any number of <see cref="Animator"/>s: parameters, then layers
/// of states with transitions. Layer 0 ("Base Layer") exists from the start.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorLayer> layers = new();
    readonly List<AnimatorParameter> parameters = new();
    internal readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name)
    {
        Name = name;
        layers.Add(new AnimatorLayer(this, 0, "Base Layer", 1f, null));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public AnimatorLayer BaseLayer => layers[0];

    /// <summary>Seconds over which <see cref="Animator.Play(string, int, float)"/> blends out of the previous state (0: a hard cut).</summary>
    public float PlayBlend { get; set; } = 0.12f;

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, params string[]? mask)
    {
        var l = new AnimatorLayer(this, layers.Count, name, defaultWeight, mask is { Length: > 0 } ? mask : null);
        layers.Add(l);
        return l;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a parameter '{name}'", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    public override string ToString() => $"controller {Name}";
}
