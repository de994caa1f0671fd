using System.Diagnostics;

namespace Gravewatch.Platform.Core;

/// <summary>
/// Marks on the way from the process start to the first frame of the first scene (the window open, the scene
/// built, the first frame drawn with the scene taking input), as seconds since the operating system started the
/// process. The host writes them to the log as one debug line once that frame is done.
/// </summary>
public static class StartupClock
{
    static readonly List<(string name, double seconds)> marks = new();
    static DateTime processStart;
    static bool done;

    /// <summary>Seconds since the process was started (the runtime's own start-up included).</summary>
    public static double Now
    {
        get
        {
            if (processStart == default)
            {
                try { processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
                catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
                {
                    processStart = DateTime.UtcNow;
                }
            }
            return (DateTime.UtcNow - processStart).TotalSeconds;
        }
    }

    /// <summary>Notes a point of the start-up (nothing once the first frame is done).</summary>
    public static void Mark(string name)
    {
        if (done) return;
        lock (marks) marks.Add((name, Now));
    }

    /// <summary>The marks so far, in order.</summary>
    public static IReadOnlyList<(string name, double seconds)> Marks { get { lock (marks) return marks.ToArray(); } }

    /// <summary>Marks the first frame and logs the whole line ("start-up: main 0.071 s, window 0.210 s, …").</summary>
    public static void Finish(string name)
    {
        if (done) return;
        Mark(name);
        done = true;
        var parts = new List<string>();
        foreach (var (n, s) in Marks) parts.Add($"{n} {s:0.000} s");
        Log.Debug("start-up: " + string.Join(", ", parts));
    }
}
