using System.Diagnostics;
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.profile;

using static Gravewatch.Bench.BenchStats;

namespace Gravewatch.Bench;

/// <summary>
/// The mission manager and its HUD headless, as the weapon and the clock drive them every frame (the weapon reports its
/// ammunition each frame, a shot every tenth), running, scoped and paused. Prints the frame's median and 99th
/// percentile and the bytes allocated per frame once warm.
/// </summary>
public static class HudBench
{
    const int WarmFrames = 300, Frames = 1200;

    public static void Run()
    {
        Console.WriteLine($"hud: the mission HUD headless, {WarmFrames} warm frames then {Frames} measured");
        foreach (var state in new[] { "running", "scoped", "paused" })
        {
            using var h = new SceneHarness();
            h.UseTemporaryProfile();
            AppServices.ForceOffline();
            PlayerPref.ResetForTests();
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            _ = cam;
            var gp = MissionHud.Build();
            h.Step();
            gp.CrossHairShow();
            if (state == "scoped") gp.Zoom_in1();
            if (state == "paused") gp.OpenPause();
            PlayerPref.BulletLeft = 30; PlayerPref.Ammo = 90;
            int frame = 0;
            void Frame()
            {
                if (++frame % 10 == 0 && PlayerPref.BulletLeft > 0) PlayerPref.BulletLeft--;
                if (PlayerPref.BulletLeft == 0) PlayerPref.BulletLeft = 30;
                gp.Ammo();
                h.Step();
            }
            for (int i = 0; i < WarmFrames; i++) Frame();
            var times = new double[Frames];
            long bytes = 0, most = 0;
            int allocating = 0;
            for (int f = 0; f < Frames; f++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                Frame();
                times[f] = Ms(Stopwatch.GetTimestamp() - t0);
                long d = GC.GetAllocatedBytesForCurrentThread() - a0;
                bytes += d;
                if (d > 0) { allocating++; most = Math.Max(most, d); }
            }
            Report(state, times);
            Console.WriteLine($"  {"",-38} {bytes / (double)Frames:F1} B per frame ({allocating} of {Frames} frames allocated, at most {most} B)");
        }
    }
}
