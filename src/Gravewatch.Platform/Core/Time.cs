namespace Gravewatch.Platform.Core;

/// <summary>
/// The engine clock. Scaled time stops while <see cref="TimeScale"/> is 0; unscaled and real time go on.
/// The frame loop advances it; game code only reads it (and sets the scale and the fixed step).
/// </summary>
public static class Time
{
    /// <summary>A frame longer than this is counted as this long, so a stall does not fling the simulation.</summary>
    public const float MaxFrameTime = 0.1f;
    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    static float scale = 1f;
    static float fixedStep = 0.02f;

    /// <summary>Scaled time since the game started, in seconds.</summary>
    public static float Elapsed { get; internal set; }
    /// <summary>Scaled length of this frame (inside a fixed step: the fixed step).</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public static float FixedTime { get; internal set; }
    /// <summary>Frame time smoothed over recent frames (scaled).</summary>
    public static float SmoothDeltaTime { get; internal set; }
    public static int FrameCount { get; internal set; }
    /// <summary>Seconds since the engine started, from the real clock (the headless loop counts its fixed frames).</summary>
    public static float RealtimeSinceStartup { get; internal set; }
    /// <summary>Scaled seconds since the active scene went live (a mission's "first seconds after the level loaded").</summary>
    public static float TimeSinceLevelLoad => Elapsed - LevelLoadedAt;
    /// <summary>Scaled time at which the active scene went live.</summary>
    public static float LevelLoadedAt { get; internal set; }
    /// <summary>True while fixed updates and the physics step run.</summary>
    public static bool InFixedTimeStep { get; internal set; }

    /// <summary>Scale of game time: 1 normal, 0 frozen. Negative values are taken as 0.</summary>
    public static float TimeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Length of one fixed (physics) step in scaled seconds; 0.02 by default.</summary>
    public static float FixedDeltaTime
    {
        get => fixedStep;
        set => fixedStep = float.IsFinite(value) && value >= 0.0001f ? value : 0.0001f;
    }

    internal static float fixedAccumulator;
    internal static float scaledDeltaOfFrame;

    internal static void Reset()
    {
        Elapsed = DeltaTime = UnscaledTime = UnscaledDeltaTime = FixedTime = 0f;
        SmoothDeltaTime = 0f; FrameCount = 0; RealtimeSinceStartup = 0f;
        TimeScale = 1f; FixedDeltaTime = 0.02f; fixedAccumulator = 0f; InFixedTimeStep = false;
        scaledDeltaOfFrame = 0f; LevelLoadedAt = 0f;
    }

    /// <summary>Starts a frame: advances the clocks by a raw frame length and a real clock reading.</summary>
    internal static void BeginFrame(float rawDelta, float realTime)
    {
        float dt = float.IsFinite(rawDelta) && rawDelta > 0f ? MathF.Min(rawDelta, MaxFrameTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        RealtimeSinceStartup = realTime;
        scaledDeltaOfFrame = dt * TimeScale;
        DeltaTime = scaledDeltaOfFrame;
        Elapsed += scaledDeltaOfFrame;
        SmoothDeltaTime = SmoothDeltaTime <= 0f ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        fixedAccumulator += scaledDeltaOfFrame;
    }
}
