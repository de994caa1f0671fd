using System.Diagnostics;
using System.Globalization;

namespace Gravewatch.Bench;

/// <summary>
/// The whole start, as a player gets it: runs the built game (src/Gravewatch/bin/Release, build it first) to its
/// first menu frame and out, headless and — when there is a display — in a window, several times after a warm-up
/// run. Prints the median of the process's wall time and of each mark of the log's start-up line (seconds since
/// the process started: main entered, window open, splash shown, menu built, first menu frame).
/// </summary>
public static class StartupBench
{
    const int Runs = 9;

    public static void Run()
    {
        string? game = FindGame();
        if (game == null)
        {
            Console.WriteLine("startup: no built game found (dotnet build -c Release first)");
            return;
        }
        Console.WriteLine($"startup: {game}, {Runs} runs after one warm-up, medians (seconds since the process started)");
        Measure(game, "headless", "--headless");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Measure(game, "window", null);
        else
            Console.WriteLine("  window: skipped (no display; run under xvfb-run)");
    }

    static void Measure(string game, string label, string? extra)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gravewatch-startup-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var walls = new List<double>();
            var marks = new Dictionary<string, List<double>>();
            var order = new List<string>();
            for (int run = 0; run <= Runs; run++)
            {
                var psi = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                if (extra != null) psi.ArgumentList.Add(extra);
                foreach (var a in new[] { "--frames", "1", "--seed", "1", "--profile-dir", dir }) psi.ArgumentList.Add(a);
                var watch = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                double wall = watch.Elapsed.TotalSeconds;
                if (p.ExitCode != 0) { Console.WriteLine($"  {label}: the game exited with {p.ExitCode}"); return; }
                if (run == 0) continue; // warm-up: disk caches, the new profile
                walls.Add(wall);
                foreach (var (name, seconds) in LastStartupLine(Path.Combine(dir, "gravewatch.log")))
                {
                    if (!marks.TryGetValue(name, out var l)) { marks[name] = l = new List<double>(); order.Add(name); }
                    l.Add(seconds);
                }
            }
            var parts = new List<string>();
            foreach (var name in order) parts.Add($"{name} {Median(marks[name]):0.000}");
            Console.WriteLine($"  {label,-9} whole process {Median(walls):0.000} s (min {walls.Min():0.000}, max {walls.Max():0.000})");
            Console.WriteLine($"  {"",-9} {string.Join(", ", parts)}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The marks of the last "start-up:" debug line of the log.</summary>
    static List<(string name, double seconds)> LastStartupLine(string log)
    {
        var result = new List<(string, double)>();
        if (!File.Exists(log)) return result;
        // Each line of the log starts with its time stamp ("[    0.861] "), then the level.
        const string Tag = "debug: start-up: ";
        string? line = File.ReadLines(log).Select(l => l.IndexOf(Tag, StringComparison.Ordinal) is int at and >= 0 ? l[at..] : null)
            .LastOrDefault(l => l != null);
        if (line == null) return result;
        foreach (var part in line[Tag.Length..].Split(", "))
        {
            // "scene built 0.390 s"
            var words = part.Split(' ');
            if (words.Length < 3 || !double.TryParse(words[^2], NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) continue;
            result.Add((string.Join(' ', words[..^2]), s));
        }
        return result;
    }

    static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToArray();
        return s.Length == 0 ? double.NaN : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>The game's own build (src/Gravewatch/bin/Release/net10.0), found from the bench's folder upwards.</summary>
    static string? FindGame()
    {
        string exe = OperatingSystem.IsWindows() ? "Gravewatch.exe" : "Gravewatch";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "src", "Gravewatch", "bin", "Release", "net10.0", exe);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
