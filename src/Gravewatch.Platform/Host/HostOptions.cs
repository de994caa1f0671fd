using System.CommandLine;
using System.Globalization;
using System.Reflection;
using System.Text;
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
    /// <summary>The game's own log lines on the console too (they always go to the log file).</summary>
    public bool Verbose { get; set; }
}

/// <summary>Result of reading the command line: options to run with, or a message and an exit code.</summary>
public sealed record CommandLineResult(HostOptions? Options, ParseResult? Parse, int ExitCode, string? Message)
{
    public bool ShouldRun => Options != null;
}

/// <summary>
/// The game's command line. The game may add options of its own (e.g. --demo) and read them from
/// <see cref="CommandLineResult.Parse"/>.
/// </summary>
public static class GameCommandLine
{
    public const int ExitBadArguments = 2;
    public const int ExitNoWindow = 3;

    static readonly Option<bool> headless = new("--headless") { Description = "Run without a window, GPU or sound (tests and tools)" };
    // Numbers are taken as text and read here, in the invariant culture and without thousands separators: the
    // parser's own reading took "--fixed-dt 0,1" for 1.
    static readonly Option<string?> frames = new("--frames") { Description = "Run N frames, then quit", HelpName = "N" };
    static readonly Option<string?> fixedDt = new("--fixed-dt") { Description = "Advance each frame by exactly S seconds", HelpName = "S" };
    static readonly Option<string?> seed = new("--seed") { Description = "Seed for the game's random numbers", HelpName = "N" };
    static readonly Option<string?> screenshot = new("--screenshot") { Description = "Save a PNG of the last frame (window only)", HelpName = "PATH" };
    static readonly Option<string?> profileDir = new("--profile-dir") { Description = "Folder for the profile and the log", HelpName = "DIR" };
    static readonly Option<string?> width = new("--width") { Description = "Window width in pixels (default: the last size, 1280 at first)", HelpName = "W" };
    static readonly Option<string?> height = new("--height") { Description = "Window height in pixels (default: the last size, 720 at first)", HelpName = "H" };
    static readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start full screen (F11 or Alt+Enter toggles)" };
    static readonly Option<bool> offline = new("--offline") { Description = "Act as if there were no internet connection" };
    static readonly Option<bool> online = new("--online") { Description = "Act as if the internet were reachable" };
    static readonly Option<bool> verbose = new("--verbose") { Description = "Also print the game's own log lines on the console (they always go to the log file)" };
    static readonly Option<bool> version = new("--version") { Description = "Print the game's version and exit" };

    /// <summary>Longest piece of a bad value echoed back in a message.</summary>
    public const int EchoLength = 60;

    public static CommandLineResult Parse(string[] args, IEnumerable<Option>? extra = null, TextWriter? helpOut = null, string? about = null)
    {
        var root = new RootCommand(about ?? GameIdentity.Current.About)
        {
            headless, frames, fixedDt, seed, screenshot, profileDir, width, height, fullscreen, offline, online, verbose,
        };
        if (extra != null) foreach (var opt in extra) root.Options.Add(opt);
        // The parser's own --version would print the parser's idea of a version and refuse any other option; ours
        // prints the game's.
        foreach (var v in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(v);
        root.Options.Add(version);

        var r = root.Parse(args);
        if (r.Action is HelpAction)
        {
            var cfg = new InvocationConfiguration { Output = helpOut ?? Console.Out };
            r.Invoke(cfg);
            return new CommandLineResult(null, r, 0, null);
        }
        if (r.GetValue(version) && r.UnmatchedTokens.Count == 0)
        {
            (helpOut ?? Console.Out).WriteLine(VersionText());
            return new CommandLineResult(null, r, 0, null);
        }
        if (r.UnmatchedTokens.Count > 0)
        {
            var t = r.UnmatchedTokens[0];
            return Bad(r, t.StartsWith('-') ? $"unknown option '{Echo(t)}'" : $"unexpected argument '{Echo(t)}'");
        }
        if (r.Errors.Count > 0)
            return Bad(r, Explain(r.Errors[0]));

        var o = new HostOptions
        {
            Headless = r.GetValue(headless),
            ScreenshotPath = r.GetValue(screenshot),
            ProfileDir = r.GetValue(profileDir),
            FullScreen = r.GetValue(fullscreen),
            Offline = r.GetValue(offline),
            Online = r.GetValue(online),
            Verbose = r.GetValue(verbose),
        };
        string? error = null;
        if (ReadInt(r, frames, ref error) is { } fv) { if (fv < 1) return Bad(r, $"--frames must be 1 or more (got {fv})"); o.Frames = fv; }
        if (ReadFloat(r, fixedDt, ref error) is { } d)
        {
            if (!float.IsFinite(d) || d <= 0f || d > 1f) return Bad(r, $"--fixed-dt must be a number of seconds above 0 and at most 1 (got {Echo(r.GetValue(fixedDt)!)})");
            o.FixedDt = d;
        }
        o.Seed = ReadInt(r, seed, ref error);
        var w = ReadInt(r, width, ref error); var h = ReadInt(r, height, ref error);
        if (error != null) return Bad(r, error);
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
                return Bad(r, $"--screenshot must name a .png file (got '{Echo(o.ScreenshotPath)}')");
            var name = Path.GetFileName(o.ScreenshotPath);
            var dir = RealFolder(o.ScreenshotPath[..^name.Length], out var problem);
            if (dir == null) return Bad(r, "--screenshot: " + problem);
            var full = Path.Join(dir, name);
            if (Directory.Exists(full)) return Bad(r, $"--screenshot: '{Echo(full)}' is a folder");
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

    /// <summary>"Game 0.9.0": the game's (entry assembly's) product name and version, without the build's commit.</summary>
    public static string VersionText(Assembly? game = null)
    {
        game ??= Assembly.GetEntryAssembly() ?? typeof(GameCommandLine).Assembly;
        var product = game.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? game.GetName().Name ?? GameIdentity.Current.Name;
        var v = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? game.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+');
        return $"{product} {(plus >= 0 ? v[..plus] : v)}";
    }

    static int? ReadInt(ParseResult r, Option<string?> option, ref string? error)
    {
        if (r.GetValue(option) is not { } text) return null;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        error ??= $"{option.Name} must be a whole number (got '{Echo(text)}')";
        return null;
    }

    static float? ReadFloat(ParseResult r, Option<string?> option, ref string? error)
    {
        if (r.GetValue(option) is not { } text) return null;
        const NumberStyles plain = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (float.TryParse(text, plain, CultureInfo.InvariantCulture, out var v)) return v;
        error ??= $"{option.Name} must be a number (got '{Echo(text)}')";
        return null;
    }

    /// <summary>
    /// A value as it is echoed in a message: control characters shown as '?', and cut to <see cref="EchoLength"/>
    /// characters with "…" so a pasted paragraph does not become the message.
    /// </summary>
    public static string Echo(string value)
    {
        var sb = new StringBuilder(Math.Min(value.Length, EchoLength));
        foreach (var c in value)
        {
            if (sb.Length == EchoLength - 1 && value.Length > EchoLength)
            {
                if (sb.Length > 0 && char.IsHighSurrogate(sb[^1])) sb.Length--;
                return sb.Append('…').ToString();
            }
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The real path of a folder, found the way the system walks it: each part must exist and be a folder (a ".."
    /// after a file does not cancel it, as "/dev/full/.." shows), and links are followed where they stand. Null with a
    /// reason when the walk fails. An empty path is the current folder.
    /// </summary>
    public static string? RealFolder(string path, out string? problem)
    {
        problem = null;
        string current;
        var rest = new List<string>();
        if (Path.IsPathRooted(path)) { current = Path.GetPathRoot(path)!; path = path[current.Length..]; }
        else current = Directory.GetCurrentDirectory();
        rest.AddRange(path.Split(Separators));
        int links = 0;
        for (int i = 0; i < rest.Count; i++)
        {
            var part = rest[i];
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") { current = Path.GetDirectoryName(current) ?? current; continue; }
            var next = Path.Join(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target != null)
            {
                if (++links > 40) { problem = $"'{Echo(next)}' has too many links"; return null; }
                if (Path.IsPathRooted(target)) { current = Path.GetPathRoot(target)!; target = target[current.Length..]; }
                rest.InsertRange(i + 1, target.Split(Separators));
                continue;
            }
            if (!Directory.Exists(next))
            {
                problem = File.Exists(next) ? $"'{Echo(next)}' is a file, not a folder" : $"the folder '{Echo(next)}' does not exist";
                return null;
            }
            current = next;
        }
        return current;
    }

    static readonly char[] Separators = { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar };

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
            if (wants != null && given != null) return $"{or.Option.Name} must be {wants} (got '{Echo(given)}')";
        }
        return e.Message;
    }

    static CommandLineResult Bad(ParseResult r, string message)
        => new(null, r, ExitBadArguments, $"{GameIdentity.Current.CommandName}: {message} (see --help)");
}
