using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Host;

/// <summary>No window, GPU or sound: frames only advance the simulation. Input comes from tests or tools.</summary>
public sealed class HeadlessBackend : IBackend
{
    public bool IsGraphical => false;
    public bool CloseRequested => false;

    public bool Open(HostOptions options, out string? error)
    {
        Screen.SetSize(options.Width, options.Height);
        error = null;
        return true;
    }

    public float Poll() => 0f;
    public void Present(string? screenshotPath) { }
    public void Dispose() { }
}
