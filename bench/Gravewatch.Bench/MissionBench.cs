using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.player;

using static Gravewatch.Bench.BenchStats;

namespace Gravewatch.Bench;

/// <summary>
/// The mission scene headless: the player template on its own (objects and time per build), the background load of
/// scene 1 step by step (its longest step is the longest frame the menu shows while the mission button's bar fills),
/// and the scene's frames once live.
/// </summary>
public static class MissionBench
{
    const int Builds = 20, WarmFrames = 120, Frames = 600;

    public static void Run()
    {
        Console.WriteLine("mission: the player template, the background load of scene 1 by step, then its frames");
        using (var h = new SceneHarness())
        {
            PlayerTemplate.Build(Vector3.Zero); // the models' meshes and the textures are made once per run
            var times = new double[Builds];
            int objects = 0;
            for (int i = 0; i < Builds; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                var player = PlayerTemplate.BuildParts(new Vector3(i * 3f, 0f, 0f));
                times[i] = Ms(Stopwatch.GetTimestamp() - t0);
                if (i == 0) objects = Count(player.Player.Transform) + Count(player.View.Transform);
            }
            Report($"player template ({objects} objects)", times);
        }
        using (var h = new SceneHarness())
        {
            h.UseTemporaryProfile();
            AppServices.ForceOffline();
            Program.RegisterScenes();
            var op = SceneManager.LoadSceneAsync(1);
            var steps = new List<double>();
            while (!op.IsDone)
            {
                long t0 = Stopwatch.GetTimestamp();
                h.Step();
                steps.Add(Ms(Stopwatch.GetTimestamp() - t0));
            }
            Console.WriteLine($"  {"background load",-38} {steps.Count} frames, longest {steps.Max():F2} ms (frame {steps.IndexOf(steps.Max()) + 1}), all {steps.Sum():F1} ms");
            for (int i = 0; i < WarmFrames; i++) h.Step();
            var frames = new double[Frames];
            for (int f = 0; f < Frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                h.Step();
                frames[f] = Ms(Stopwatch.GetTimestamp() - t0);
            }
            Report("mission frame", frames);
        }
    }

    static int Count(Transform t)
    {
        int n = 1;
        foreach (Transform c in t.Children) n += Count(c);
        return n;
    }
}
