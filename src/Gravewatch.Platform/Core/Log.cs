using System.Diagnostics;
using System.Text;

namespace Gravewatch.Platform.Core;

/// <summary>
/// Severity of a log line. <see cref="Info"/> lines are the game's own record and go to the log file only (the
/// console shows them with --verbose); <see cref="Notice"/> lines are the few a player reads on the console (where
/// the profile is, the window size); warnings and errors go to both; <see cref="Debug"/> lines (start-up timings,
/// say) go to the log file, and to the console only with --verbose.
/// </summary>
public enum LogLevel { Info, Notice, Warning, Error, Debug }

/// <summary>
/// The engine's debug log. Lines go to every attached sink (console, the log file beside the profile,
/// a test's capture). Writing never throws: a failing sink is dropped.
/// </summary>
public static class Log
{
    static readonly List<Action<LogLevel, string>> sinks = new();
    static readonly object gate = new();
    static readonly Stopwatch clock = Stopwatch.StartNew();
    // Lines are stamped with the process's age, so a stamp lines up with a time measured from outside (a quit timed
    // from the launch); the runtime's own start-up before this class loads is counted once here.
    static readonly TimeSpan startedBefore = ProcessAge();

    /// <summary>Raised for every line, after the sinks; tests subscribe to capture.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Time since the process started (the log file's stamp).</summary>
    public static TimeSpan SinceStart => startedBefore + clock.Elapsed;

    /// <summary>A line of the game's own record: the log file (and the console with --verbose).</summary>
    public static void Info(string line) => Write(LogLevel.Info, line);
    /// <summary>A line the player needs on the console too (where things are, what was saved).</summary>
    public static void Notice(string line) => Write(LogLevel.Notice, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);
    public static void Debug(string line) => Write(LogLevel.Debug, line);

    public static void AddSink(Action<LogLevel, string> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (gate) sinks.Remove(sink); }
    public static void ClearSinks() { lock (gate) sinks.Clear(); }

    public static void Write(LogLevel level, string line)
    {
        Action<LogLevel, string>[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var s in copy)
        {
            try { s(level, line); }
            catch { lock (gate) sinks.Remove(s); }
        }
        Written?.Invoke(level, line);
    }

    /// <summary>The console without --verbose: notices, warnings and errors.</summary>
    public static void ConsoleSink(LogLevel level, string line) => ConsoleLogSink.Quiet.Write(level, line);

    static TimeSpan ProcessAge()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            var age = DateTime.Now - p.StartTime;
            return age > TimeSpan.Zero && age < TimeSpan.FromMinutes(10) ? age : TimeSpan.Zero;
        }
        catch { return TimeSpan.Zero; }
    }
}

/// <summary>
/// The console: notices on standard output, warnings and errors (prefixed) on standard error; the game's own
/// info lines only when <see cref="Verbose"/>. The writers are looked up per line unless given (tests pass their own).
/// </summary>
public sealed class ConsoleLogSink(bool verbose, TextWriter? output = null, TextWriter? errors = null)
{
    internal static readonly ConsoleLogSink Quiet = new(false);

    public bool Verbose { get; } = verbose;

    public void Write(LogLevel level, string line)
    {
        switch (level)
        {
            case LogLevel.Info: if (Verbose) (output ?? Console.Out).WriteLine(line); break;
            case LogLevel.Debug: if (Verbose) (output ?? Console.Out).WriteLine("debug: " + line); break;
            case LogLevel.Notice: (output ?? Console.Out).WriteLine(line); break;
            default: (errors ?? Console.Error).WriteLine((level == LogLevel.Warning ? "warning: " : "error: ") + line); break;
        }
    }
}

/// <summary>
/// Appends log lines to a file, each stamped with the seconds since the game started ("[   12.345] line"), flushed
/// line by line so a crash keeps the tail. Writing never throws: when the file cannot be written (a full disk), one
/// warning says so and the file is closed and left as it is.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    readonly object gate = new();
    Stream? stream;
    StreamWriter? writer;

    public string Path { get; }
    /// <summary>True once a write failed and the file was let go.</summary>
    public bool Failed { get; private set; }

    public FileLogSink(string path) : this(OpenForAppend(path), path) { }

    /// <summary>A sink over a stream already open (tests hand in one that fails).</summary>
    public FileLogSink(Stream stream, string path)
    {
        Path = path;
        this.stream = stream;
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        WriteRaw($"---- {DateTime.Now:yyyy-MM-dd HH:mm:ss} ----");
    }

    static FileStream OpenForAppend(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    public void Write(LogLevel level, string line)
    {
        var since = Log.SinceStart.TotalSeconds;
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", LogLevel.Debug => "debug: ", _ => "" };
        WriteRaw($"[{since,9:0.000}] {prefix}{line}");
    }

    void WriteRaw(string text)
    {
        Exception? failure = null;
        lock (gate)
        {
            if (writer == null) return;
            try { writer.WriteLine(text); }
            catch (Exception e) { failure = e; Failed = true; Release(); }
        }
        // Outside the lock: the warning passes through this sink again, which is quiet by now.
        if (failure != null)
            Log.Warning($"The log file {Path} cannot be written ({failure.Message}); the game goes on without it");
    }

    /// <summary>Closes the file without letting a failed flush escape (its unwritten tail is dropped).</summary>
    void Release()
    {
        try { writer?.Dispose(); } catch { }
        try { stream?.Dispose(); } catch { }
        writer = null; stream = null;
    }

    public void Dispose()
    {
        lock (gate) Release();
    }
}
