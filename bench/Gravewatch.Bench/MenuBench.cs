/*
 * Measures the panels from a like start: for each entry of Panels, Run opens a new harness with a
 * temporary profile, loads scene 0, plays the entry's clicks, and only then warms up and measures.
 * Frame times go through Ms and Report, while the allocation figures are summed here. The harness
 * is disposed at the end of each turn, before the next panel begins.
 */
using System.Diagnostics;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;

using static Gravewatch.Bench.BenchStats;

namespace Gravewatch.Bench;

/// <summary>
/// The menu headless, one panel at a time: the backdrop street with its dogs and zombies behind the panel, the UI,
/// the ad layer. Prints the frame's median and 99th percentile and the bytes allocated per frame once warm.
/// </summary>
public static class MenuBench
{
    const int WarmFrames = 300, Frames = 1200;

    /// <summary>
    /// Clicks are object paths played in order from the main panel, so a deeper page lists its
    /// whole route: the item page goes through Shop to its grenade tile. An empty list measures the
    /// main panel itself.
    /// </summary>
    static readonly (string Name, string[] Clicks)[] Panels =
    {
        ("main", Array.Empty<string>()),
        ("missions", new[] { "Canvas/MainMenu/Play" }),
        ("weapon page", new[] { "Canvas/MainMenu/Shop" }),
        ("item page", new[] { "Canvas/MainMenu/Shop", "Canvas/Shop/Tiles/Grenade" }),
        ("store", new[] { "Canvas/MainMenu/Store" }),
        ("quests", new[] { "Canvas/MainMenu/Quests" }),
        ("statistics", new[] { "Canvas/MainMenu/Stats" }),
        ("settings", new[] { "Canvas/MainMenu/Settings" }),
    };

    public static void Run()
    {
        Console.WriteLine($"menu: each panel headless, {WarmFrames} warm frames then {Frames} measured");
        foreach (var (name, clicks) in Panels)
        {
            using var h = new SceneHarness();
            h.UseTemporaryProfile();
            AppServices.ForceOffline();
            Program.RegisterScenes();
            h.Load(0);
            h.StepSeconds(1f);
            foreach (var c in clicks) { h.Click(c); h.StepSeconds(1f); }
            for (int i = 0; i < WarmFrames; i++) h.Step();
            var times = new double[Frames];
            long bytes = 0, most = 0;
            int allocating = 0;
            for (int f = 0; f < Frames; f++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                h.Step();
                times[f] = Ms(Stopwatch.GetTimestamp() - t0);
                long d = GC.GetAllocatedBytesForCurrentThread() - a0;
                bytes += d;
                // An average hides bursts, so count and peak are kept too: three frames of 400 B
                // among 1200 print as 1.0 B per frame, 3 allocating, at most 400 B.
                if (d > 0) { allocating++; most = Math.Max(most, d); }
            }
            Report(name, times);
            Console.WriteLine($"  {"",-38} {bytes / (double)Frames:F1} B per frame ({allocating} of {Frames} frames allocated, at most {most} B)");
        }
    }
}
