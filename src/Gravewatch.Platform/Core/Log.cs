namespace Gravewatch.Platform.Core;

/// <summary>
/// Severity of a log line. The game itself only writes plain lines; warnings and errors come from the engine;
/// debug lines (start-up timings, say) go to the log file only, not the console.
/// </summary>
public enum LogLevel { Info, Warning, Error, Debug }

/// <summary>
/// The engine's debug log. Lines go to every attached sink (console, the log file beside the profile,
/// a test's capture). Writing never throws: a failing sink is dropped.
/// </summary>
public static class Log
{
    static readonly List<Action<LogLevel, string>> sinks = new();
    static readonly object gate = new();

    /// <summary>Raised for every line, after the sinks; tests subscribe to capture.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Info(string line) => Write(LogLevel.Info, line);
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

    /// <summary>A sink that prints to the console, warnings and errors prefixed.</summary>
    public static void ConsoleSink(LogLevel level, string line)
    {
        if (level == LogLevel.Debug) return;
        if (level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine((level == LogLevel.Warning ? "warning: " : "error: ") + line);
    }
}

/// <summary>Appends log lines to a file, flushed line by line so a crash keeps the tail.</summary>
public sealed class FileLogSink : IDisposable
{
    readonly StreamWriter writer;
    public string Path { get; }

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        writer.WriteLine($"---- {DateTime.Now:yyyy-MM-dd HH:mm:ss} ----");
    }

    public void Write(LogLevel level, string line)
    {
        lock (writer)
            writer.WriteLine(level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", LogLevel.Debug => "debug: ", _ => "" } + line);
    }

    public void Dispose() { lock (writer) writer.Dispose(); }
}
