using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Gravewatch.Platform.Host;

/// <summary>What the command line asked of the host.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }
    /// <summary>Run this many frames, then quit (0: until the window closes).</summary>
    public int Frames { get; set; }
    /// <summary>Advance every frame by exactly this many seconds (0: real frame time; headless defaults to 1/60).</summary>
    public float FixedDt { get; set; }
    public int? Seed { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? ProfileDir { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>True when --width or --height was given (the window then does not reopen at its remembered size).</summary>
    public bool SizeGiven { get; set; }
    public bool FullScreen { get; set; }
    public bool Offline { get; set; }
    public bool Online { get; set; }
}

/// <summary>Result of reading the command line: options to run with, or a message and an exit code.</summary>
public sealed record CommandLineResult(HostOptions? Options, ParseResult? Parse, int ExitCode, string? Message)
{
    public bool ShouldRun => Options != null;
}

/// <summary>
/// The game's command line. The game may add options of its own (e.g. --sandbox) and read them from
/// <see cref="CommandLineResult.Parse"/>.
/// </summary>
public static class GameCommandLine
{
    public const int ExitBadArguments = 2;
    public const int ExitNoWindow = 3;

    static readonly Option<bool> headless = new("--headless") { Description = "Run without a window, GPU or sound (tests and tools)" };
    static readonly Option<int?> frames = new("--frames") { Description = "Run N frames, then quit", HelpName = "N" };
    static readonly Option<float?> fixedDt = new("--fixed-dt") { Description = "Advance each frame by exactly S seconds", HelpName = "S" };
    static readonly Option<int?> seed = new("--seed") { Description = "Seed for the game's random numbers", HelpName = "N" };
    static readonly Option<string?> screenshot = new("--screenshot") { Description = "Save a PNG of the last frame (window only)", HelpName = "PATH" };
    static readonly Option<string?> profileDir = new("--profile-dir") { Description = "Folder for the profile and the log", HelpName = "DIR" };
    static readonly Option<int?> width = new("--width") { Description = "Window width in pixels (default: the last size, 1280 at first)", HelpName = "W" };
    static readonly Option<int?> height = new("--height") { Description = "Window height in pixels (default: the last size, 720 at first)", HelpName = "H" };
    static readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start full screen (F11 or Alt+Enter toggles)" };
    static readonly Option<bool> offline = new("--offline") { Description = "Act as if there were no internet connection" };
    static readonly Option<bool> online = new("--online") { Description = "Act as if the internet were reachable" };

    public static CommandLineResult Parse(string[] args, IEnumerable<Option>? extra = null, TextWriter? helpOut = null, string? about = null)
    {
        var root = new RootCommand(about ?? GameIdentity.Default.About)
        {
            headless, frames, fixedDt, seed, screenshot, profileDir, width, height, fullscreen, offline, online,
        };
        if (extra != null) foreach (var opt in extra) root.Options.Add(opt);

        var r = root.Parse(args);
        if (r.Action is HelpAction)
        {
            var cfg = new InvocationConfiguration { Output = helpOut ?? Console.Out };
            r.Invoke(cfg);
            return new CommandLineResult(null, r, 0, null);
        }
        if (r.Errors.Count > 0)
            return Bad(r, Explain(r.Errors[0]));

        var o = new HostOptions
        {
            Headless = r.GetValue(headless),
            Seed = r.GetValue(seed),
            ScreenshotPath = r.GetValue(screenshot),
            ProfileDir = r.GetValue(profileDir),
            FullScreen = r.GetValue(fullscreen),
            Offline = r.GetValue(offline),
            Online = r.GetValue(online),
        };
        var f = r.GetValue(frames);
        if (f is { } fv) { if (fv < 1) return Bad(r, $"--frames must be 1 or more (got {fv})"); o.Frames = fv; }
        var dt = r.GetValue(fixedDt);
        if (dt is { } d)
        {
            if (!float.IsFinite(d) || d <= 0f || d > 1f) return Bad(r, $"--fixed-dt must be a number of seconds above 0 and at most 1 (got {d})");
            o.FixedDt = d;
        }
        var w = r.GetValue(width); var h = r.GetValue(height);
        if (w is { } wv) { if (wv < 320 || wv > 7680) return Bad(r, $"--width must be from 320 to 7680 (got {wv})"); o.Width = wv; }
        if (h is { } hv) { if (hv < 240 || hv > 4320) return Bad(r, $"--height must be from 240 to 4320 (got {hv})"); o.Height = hv; }
        o.SizeGiven = w != null || h != null;
        if (o.Offline && o.Online) return Bad(r, "--offline and --online cannot be used together");
        if (o.ScreenshotPath != null)
        {
            if (o.Headless) return Bad(r, "--screenshot needs the window; drop --headless (use xvfb-run on a machine without a display)");
            if (o.ScreenshotPath.Length == 0 || o.ScreenshotPath.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || o.ScreenshotPath.Contains('\0'))
                return Bad(r, "--screenshot needs a file path");
            if (!o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return Bad(r, $"--screenshot must name a .png file (got '{o.ScreenshotPath}')");
            var full = Path.GetFullPath(o.ScreenshotPath);
            var dir = Path.GetDirectoryName(full);
            if (dir != null && !Directory.Exists(dir)) return Bad(r, $"--screenshot: the folder '{dir}' does not exist");
            o.ScreenshotPath = full;
        }
        if (o.ProfileDir != null)
        {
            if (o.ProfileDir.Length == 0 || o.ProfileDir.Contains('\0')) return Bad(r, "--profile-dir needs a folder path");
            o.ProfileDir = Path.GetFullPath(o.ProfileDir);
            if (File.Exists(o.ProfileDir)) return Bad(r, $"--profile-dir: '{o.ProfileDir}' is a file, not a folder");
            // A folder named on purpose that cannot keep the profile would lose every change of the run.
            if (Storage.Profile.WhyCannotWrite(o.ProfileDir) is { } why) return Bad(r, $"--profile-dir: cannot write to '{o.ProfileDir}' ({why})");
        }
        return new CommandLineResult(o, r, 0, null);
    }

    /// <summary>
    /// The parser's own wording for a value of the wrong kind names .NET types ("System.Nullable`1[System.Int32]");
    /// say what the option takes instead, that it needs one, or that it came twice.
    /// </summary>
    static string Explain(ParseError e)
    {
        if (e.SymbolResult is OptionResult or && or.Option.ValueType is { } t)
        {
            if (or.Tokens.Count == 0 && t != typeof(bool)) return $"{or.Option.Name} needs a value";
            if (or.Tokens.Count > 1 && t != typeof(bool)) return $"{or.Option.Name} is given more than once";
            var kind = Nullable.GetUnderlyingType(t) ?? t;
            string? wants = kind == typeof(int) ? "a whole number" : kind == typeof(float) || kind == typeof(double) ? "a number" : null;
            var given = or.Tokens.Count > 0 ? or.Tokens[0].Value : null;
            if (wants != null && given != null) return $"{or.Option.Name} must be {wants} (got '{given}')";
        }
        return e.Message;
    }

    static CommandLineResult Bad(ParseResult r, string message)
        => new(null, r, ExitBadArguments, $"gravewatch: {message} (see --help)");
}
