using System.Diagnostics;

namespace Gravewatch.Platform.Core;

/// <summary>
/// Marks on the way from the process start to the first frame of the first scene (the window open, the scene
/// built, its first frame drawn with its components started, so input from then on reaches it), as seconds since the
/// operating system started the process. A mark only reads the clock; the process's start time is looked up once, after the first frame, when
/// the host writes the marks to the log as one debug line.
/// </summary>
public static class StartupClock
{
    static readonly List<(string name, long stamp)> marks = new();
    static bool done;

    /// <summary>Notes a point of the start-up (nothing once the first frame is done).</summary>
    public static void Mark(string name)
    {
        long now = Stopwatch.GetTimestamp();
        lock (marks) if (!done) marks.Add((name, now));
    }

    /// <summary>Marks the first frame and logs the whole line ("start-up: main 0.071 s, window 0.210 s, …").</summary>
    public static void Finish(string name)
    {
        Mark(name);
        lock (marks)
        {
            if (done) return;
            done = true;
        }
        Log.Debug("start-up: " + Describe(Marks));
    }

    /// <summary>The marks so far, in seconds since the process started (since the first mark where that is unknown).</summary>
    public static IReadOnlyList<(string name, double seconds)> Marks
    {
        get
        {
            (string name, long stamp)[] copy;
            lock (marks) copy = marks.ToArray();
            var result = new List<(string, double)>(copy.Length);
            if (copy.Length == 0) return result;
            long now = Stopwatch.GetTimestamp();
            double origin = SinceProcessStart() is { } s ? s - Stopwatch.GetElapsedTime(copy[0].stamp, now).TotalSeconds : 0;
            foreach (var (name, stamp) in copy) result.Add((name, origin + Stopwatch.GetElapsedTime(copy[0].stamp, stamp).TotalSeconds));
            return result;
        }
    }

    /// <summary>"main 0.071 s, window 0.210 s, …"</summary>
    public static string Describe(IReadOnlyList<(string name, double seconds)> marks)
    {
        var parts = new List<string>(marks.Count);
        foreach (var (n, s) in marks) parts.Add(FormattableString.Invariant($"{n} {s:0.000} s"));
        return string.Join(", ", parts);
    }

    static double? SinceProcessStart()
    {
        try { return (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
