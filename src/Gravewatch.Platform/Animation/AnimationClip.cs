using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

/// <summary>What a clip does at its ends.</summary>
public enum WrapMode
{
    /// <summary>Take the clip's own mode (for a clip: <see cref="Once"/>).</summary>
    Default = 0,
    /// <summary>Play to the end, show the last pose, then stop (the time returns to 0).</summary>
    Once = 1,
    /// <summary>Start again from the beginning.</summary>
    Loop = 2,
    /// <summary>Play forward, then backward, then forward...</summary>
    PingPong = 4,
    /// <summary>Hold the last pose and keep playing (the state stays on until stopped).</summary>
    ClampForever = 8,
}

/// <summary>The keys of one animated transform, found by its path below the animated object ("" is the object itself).</summary>
public sealed class TransformTrack
{
    (float, Vector3)[]? rawPosition, rawScale;
    (float, Quaternion)[]? rawRotation;
    Interpolation posMode, rotMode, scaleMode;

    public string Path { get; }
    /// <summary>Offsets added to the rest position.</summary>
    public Vector3Keys? Position { get; private set; }
    /// <summary>Rotations applied in the rest rotation's frame (rest × key).</summary>
    public QuaternionKeys? Rotation { get; private set; }
    /// <summary>Factors multiplying the rest scale.</summary>
    public Vector3Keys? Scale { get; private set; }

    internal TransformTrack(string path) { Path = path; }

    internal void SetPosition(Interpolation mode, (float, Vector3)[] keys, bool wraps) { rawPosition = keys; posMode = mode; Position = new Vector3Keys(mode, keys, wraps); }
    internal void SetRotation(Interpolation mode, (float, Quaternion)[] keys, bool wraps) { rawRotation = keys; rotMode = mode; Rotation = new QuaternionKeys(mode, keys, wraps); }
    internal void SetScale(Interpolation mode, (float, Vector3)[] keys, bool wraps) { rawScale = keys; scaleMode = mode; Scale = new Vector3Keys(mode, keys, wraps); }

    internal void Rebuild(bool wraps)
    {
        if (rawPosition != null) Position = new Vector3Keys(posMode, rawPosition, wraps);
        if (rawRotation != null) Rotation = new QuaternionKeys(rotMode, rawRotation, wraps);
        if (rawScale != null) Scale = new Vector3Keys(scaleMode, rawScale, wraps);
    }

    internal float LastTime => MathF.Max(Position?.LastTime ?? 0f, MathF.Max(Rotation?.LastTime ?? 0f, Scale?.LastTime ?? 0f));
}

/// <summary>A curve driving a float field or property of a component on the object at a path (absolute values).</summary>
public sealed class FloatTrack
{
    public string Path { get; }
    public Type ComponentType { get; }
    public string Member { get; }
    public AnimationCurve Curve { get; }

    internal FloatTrack(string path, Type componentType, string member, AnimationCurve curve)
    {
        Path = path; ComponentType = componentType; Member = member; Curve = curve;
    }
}

/// <summary>What an animation event passes to the method it calls.</summary>
public enum EventArgument { None, Float, Int, String }

/// <summary>
/// A call of a method by name on the components of the animated object when the clip's time passes
/// <see cref="Time"/> (once per pass: a looping clip calls it every loop).
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; }
    public string FunctionName { get; }
    public EventArgument Argument { get; }
    public float FloatParameter { get; }
    public int IntParameter { get; }
    public string? StringParameter { get; }

    public AnimationEvent(float time, string functionName)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("an event needs a method name", nameof(functionName));
        Time = time; FunctionName = functionName;
    }
    public AnimationEvent(float time, string functionName, float value) : this(time, functionName) { Argument = EventArgument.Float; FloatParameter = value; }
    public AnimationEvent(float time, string functionName, int value) : this(time, functionName) { Argument = EventArgument.Int; IntParameter = value; }
    public AnimationEvent(float time, string functionName, string value) : this(time, functionName) { Argument = EventArgument.String; StringParameter = value; }

    internal void Fire(SceneObject target)
    {
        switch (Argument)
        {
            case EventArgument.Float: target.SendMessage(FunctionName, FloatParameter); break;
            case EventArgument.Int: target.SendMessage(FunctionName, IntParameter); break;
            case EventArgument.String: target.SendMessage(FunctionName, StringParameter ?? ""); break;
            default: target.SendMessage(FunctionName); break;
        }
    }

    public override string ToString() => $"{FunctionName} at {Time:0.###} s";
}

/// <summary>
/// Keyframed motion of a tree of transforms. Transform keys are relative to each transform's rest pose
/// (the pose it had when an animation first bound it): position keys are offsets, rotation keys turn the
/// bone in its rest frame, scale keys multiply. So one clip fits any rig or weapon with the same bone names,
/// whatever its proportions. Float tracks set component values directly. Built once, shared by any number
/// of animations.
/// </summary>
public sealed class AnimationClip
{
    readonly List<TransformTrack> tracks = new();
    readonly List<FloatTrack> floatTracks = new();
    readonly List<AnimationEvent> events = new();
    readonly bool explicitLength;
    float length;
    WrapMode wrapMode;

    public string Name { get; }
    public IReadOnlyList<TransformTrack> Tracks => tracks;
    public IReadOnlyList<FloatTrack> FloatTracks => floatTracks;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;
    /// <summary>Bumped when tracks are added, so animations rebind.</summary>
    internal int Version { get; private set; }

    /// <param name="name">The clip's name (animations and states find it by it).</param>
    /// <param name="length">Seconds; 0 takes the time of the last key.</param>
    /// <param name="wrapMode">What the clip does past its end (see <see cref="WrapMode"/>).</param>
    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        explicitLength = length > 0f && float.IsFinite(length);
        this.length = explicitLength ? length : 0f;
        this.wrapMode = wrapMode == WrapMode.Default ? WrapMode.Once : wrapMode;
    }

    /// <summary>Length in seconds.</summary>
    public float Length => length;

    public WrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            var v = value == WrapMode.Default ? WrapMode.Once : value;
            if (v == wrapMode) return;
            bool before = Wraps; wrapMode = v;
            if (before != Wraps) foreach (var t in tracks) t.Rebuild(Wraps);
        }
    }

    /// <summary>Whether smooth tracks join across the end (looping clips).</summary>
    bool Wraps => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public bool IsLooping => Wraps;

    TransformTrack Track(string path)
    {
        path ??= "";
        foreach (var t in tracks) if (t.Path == path) return t;
        var nt = new TransformTrack(path);
        tracks.Add(nt);
        return nt;
    }

    void Grow(float lastTime)
    {
        if (!explicitLength && lastTime > length) length = lastTime;
        Version++;
    }

    /// <summary>Position offsets from the rest position of the transform at <paramref name="path"/>.</summary>
    public AnimationClip Move(string path, Interpolation mode, params (float time, Vector3 offset)[] keys)
    {
        var t = Track(path); t.SetPosition(mode, keys, Wraps); Grow(t.LastTime); return this;
    }

    /// <summary>Rotations (in the rest rotation's frame) of the transform at <paramref name="path"/>.</summary>
    public AnimationClip Turn(string path, Interpolation mode, params (float time, Quaternion rotation)[] keys)
    {
        var t = Track(path); t.SetRotation(mode, keys, Wraps); Grow(t.LastTime); return this;
    }

    /// <summary>Rotations as Euler angles in degrees (pitch, yaw, roll: the game's convention, see <see cref="Orientation.Euler(Vector3)"/>).</summary>
    public AnimationClip TurnEuler(string path, Interpolation mode, params (float time, Vector3 euler)[] keys)
    {
        var q = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++) q[i] = (keys[i].time, Orientation.Euler(keys[i].euler));
        return Turn(path, mode, q);
    }

    /// <summary>Scale factors of the rest scale of the transform at <paramref name="path"/>.</summary>
    public AnimationClip Scale(string path, Interpolation mode, params (float time, Vector3 factor)[] keys)
    {
        var t = Track(path); t.SetScale(mode, keys, Wraps); Grow(t.LastTime); return this;
    }

    /// <summary>A curve for a float field or property named <paramref name="member"/> of a component of type <typeparamref name="T"/> at <paramref name="path"/>.</summary>
    public AnimationClip Float<T>(string path, string member, AnimationCurve curve) where T : Component
        => Float(path, typeof(T), member, curve);

    public AnimationClip Float(string path, Type componentType, string member, AnimationCurve curve)
    {
        floatTracks.Add(new FloatTrack(path ?? "", componentType, member, curve));
        Grow(curve.Length);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public override string ToString() => $"clip {Name} ({length:0.###} s, {wrapMode})";
}
