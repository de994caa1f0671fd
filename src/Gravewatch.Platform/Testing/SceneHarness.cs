using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;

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
        // Every scene test starts on the reference screen, whatever an earlier one resized it to.
        Screen.SetSize(1280, 720);
        Screen.FullScreen = false;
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

    // ---- scenes ----

    /// <summary>Loads a registered scene at once (outside a frame) and runs one frame so it starts.</summary>
    public void Load(int index) { SceneManager.LoadScene(index); Step(); }

    // ---- UI ----

    /// <summary>Clicks the element at a path with a real pointer press and release; fails when the click did not reach it.</summary>
    public void Click(string path)
    {
        if (!UISystem.ClickPath(path))
            throw new InvalidOperationException($"clicking '{path}' did not reach an interactable element (hidden, covered or not interactable?)");
        Step();
    }

    /// <summary>Clicks and reports whether the element took the click (for testing blocked buttons).</summary>
    public bool TryClick(string path) { bool ok = UISystem.ClickPath(path); Step(); return ok; }

    /// <summary>The text shown by the label at a path.</summary>
    public string Text(string path) => UISystem.UIText(path);

    /// <summary>Whether the object at a path is active and visible.</summary>
    public bool Shown(string path) => UISystem.IsShown(path);

    // ---- input ----

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    public void Press(Key key)
    {
        Input.Raw.Keys[(int)key] = true;
        Step();
        Input.Raw.Keys[(int)key] = false;
        Step();
    }

    /// <summary>Holds a key down for some frames, then releases it.</summary>
    public void Hold(Key key, int frames)
    {
        Input.Raw.Keys[(int)key] = true;
        Step(frames);
        Input.Raw.Keys[(int)key] = false;
        Step();
    }

    /// <summary>Sets a virtual control of the touch-controls kit as a scene test source ("Fire", "Jump"...).</summary>
    public void SetButton(string controlName, bool held) => TouchControls.SetVirtualButton(controlName, held);
    public void SetAxis(string controlName, float value) => TouchControls.SetVirtualAxis(controlName, value);

    /// <summary>Presses a virtual control for one frame.</summary>
    public void Tap(string controlName)
    {
        TouchControls.SetVirtualButton(controlName, true);
        Step();
        TouchControls.SetVirtualButton(controlName, false);
        Step();
    }

    // ---- profile ----

    /// <summary>Opens the profile in a fresh temporary folder (deleted on dispose) so the test can restart the game on it.</summary>
    public string UseTemporaryProfile()
    {
        profileDir ??= Path.Combine(Path.GetTempPath(), "gw-test-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profileDir);
        Profile.Open(profileDir);
        return profileDir;
    }

    string? profileDir;

    /// <summary>
    /// Quits the way the game does (the profile is saved), then starts a fresh engine on the same profile folder,
    /// as a player relaunching the game would.
    /// </summary>
    public void Restart()
    {
        Engine.NotifyQuit();
        Engine.Reset();
        if (profileDir != null) Profile.Open(profileDir);
    }

    public int ProfileInt(string key) => Profile.GetInt(key);
    public float ProfileFloat(string key) => Profile.GetFloat(key);
    public bool ProfileHas(string key) => Profile.HasKey(key);

    public bool Logged(string text) { lock (LogLines) return LogLines.Exists(l => l.Contains(text, StringComparison.Ordinal)); }

    public virtual void Dispose()
    {
        Log.Written -= capture;
        Engine.Reset();
        if (profileDir != null) { try { Directory.Delete(profileDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
        GC.SuppressFinalize(this);
    }
}
