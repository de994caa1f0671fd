using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Testing;

/// <summary>
/// Drives the engine headless for tests and tools: a fresh world, frames stepped at a fixed frame time,
/// real time advancing with the frames so real-time waits are repeatable. Dispose resets the engine.
/// </summary>
public class SceneHarness : IDisposable
{
    float realTime;

    /// <summary>Length of one stepped frame in seconds (default 1/60).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Lines logged since the harness started.</summary>
    public List<string> LogLines { get; } = new();
    readonly Action<LogLevel, string> capture;

    public SceneHarness()
    {
        Engine.Reset();
        capture = (level, line) => { lock (LogLines) LogLines.Add(line); };
        Log.Written += capture;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            realTime += FrameTime;
            Engine.Tick(FrameTime, realTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"gave up after {maxFrames} frames waiting for {what ?? "the condition"}");
    }

    /// <summary>The object at a path ("Canvas/Panel/Buy"); the first segment is found scene-wide, inactive included.</summary>
    public SceneObject Get(string path)
        => SceneObject.FindIncludingInactive(path) ?? throw new KeyNotFoundException($"no object at '{path}'");

    public bool Logged(string text) { lock (LogLines) return LogLines.Exists(l => l.Contains(text, StringComparison.Ordinal)); }

    public virtual void Dispose()
    {
        Log.Written -= capture;
        Engine.Reset();
        GC.SuppressFinalize(this);
    }
}
