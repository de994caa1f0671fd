namespace Gravewatch.Platform.Host;

/// <summary>How the host reaches the machine: a window with a GPU and devices, or nothing at all.</summary>
public interface IBackend : IDisposable
{
    bool IsGraphical { get; }
    /// <summary>Opens what the backend needs; on failure gives one line for the player.</summary>
    bool Open(HostOptions options, out string? error);
    /// <summary>Reads the devices into <see cref="Core.Input.Raw"/>; returns the real seconds since the last call.</summary>
    float Poll();
    /// <summary>
    /// Reads the window's pending events between long start-up steps, so a window closed while the game is still
    /// building is seen at once (the next <see cref="Poll"/> would come only after the first frame is drawn).
    /// </summary>
    void PollEvents() { }
    /// <summary>True when the player closed the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Draws the frame; saves a PNG of it when <paramref name="screenshotPath"/> is set.</summary>
    void Present(string? screenshotPath);
}
