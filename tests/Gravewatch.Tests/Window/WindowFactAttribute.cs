namespace Gravewatch.Tests.Window;

/// <summary>A test that needs a real window; skipped with a clear message when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay)
            Skip = "no display: window tests need DISPLAY (run them under xvfb-run, as .ci/run does)";
    }

    /// <summary>The test types into the window with xdotool: skipped (with a clear message) where it is not installed.</summary>
    public bool NeedsXdotool
    {
        get => Xdotool != null;
        set { if (value && Skip == null && Xdotool == null) Skip = "xdotool is not installed: this window test types with it (.ci/run installs it)"; }
    }

    /// <summary>The xdotool program, or null where it is not installed.</summary>
    public static string? Xdotool => new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
