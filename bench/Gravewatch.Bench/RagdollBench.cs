/*
 * Times 20 zombie ragdolls under four physics settings and prints the best figures found for each.
 * Run makes one throwaway Measure call, then goes through the cases round by round, and each
 * Measure call builds a fresh scene, steps it through walking, falling and resting, and folds its
 * medians into that case's Result. Frames does the per-frame timing. It shares StepClock's static
 * fields with the two clock systems that Measure registers, so those must be in place before the
 * frames are stepped.
 */
using System.Diagnostics;
using System.Numerics;
using Gravewatch.content.Clips;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Bench;

/// <summary>
/// Cost of 20 of the game's zombies as ragdolls, one physics step per frame: walking (animated, kinematic limbs
/// following the clip), then all killed at once (falling and tumbling for 3 s), then lying still. The ragdoll's
/// defaults (4 world sub-steps, limbs faster than 3 m/s sweep their moves) are compared with sweeping always,
/// never, and with the engine's 2 sub-steps. Each case runs three times (the machine is shared); the fastest
/// run's medians are shown.
/// </summary>
public static class RagdollBench
{
    /// <summary>
    /// At 0.02 s a frame these are 2 s of warm-up, 4 s walking, 3 s falling and 2 s lying, which is
    /// where the printed "0-3 s" and "3-5 s" come from. Change the counts and those labels
    /// together.
    /// </summary>
    const int Count = 20, WarmFrames = 100, WalkFrames = 200, FallFrames = 150, RestFrames = 100, Rounds = 3;

    /// <summary>Brackets the physics system's fixed step (systems run by order: 99, physics at 100, 101).</summary>
    sealed class StepClock(int order) : IEngineSystem
    {
        /// <summary>
        /// Static because two instances cooperate: the one at order 99 writes Started and the one
        /// at 101 reads it. Elapsed adds up, so several fixed steps in one frame would all be
        /// counted until Frames resets it.
        /// </summary>
        public static long Started, Elapsed;
        public int Order => order;
        public void FixedStep(float dt)
        {
            if (order < 100) Started = Stopwatch.GetTimestamp();
            else Elapsed += Stopwatch.GetTimestamp() - Started;
        }
    }

    record struct Case(string Name, int Substeps, float SweepSpeed);

    sealed class Result
    {
        /// <summary>
        /// The times start at the maximum so that the first run always replaces them. Each keeps
        /// its own minimum, so one case's figures may come from different runs.
        /// </summary>
        public double WalkStep = double.MaxValue, WalkFrame = double.MaxValue, FallStep = double.MaxValue, FallP90 = double.MaxValue,
            FallFrame = double.MaxValue, RestFrame = double.MaxValue, Bytes;
        /// <summary>
        /// Overwritten by each run, like Bytes, so the last round's value is printed.
        /// </summary>
        public int Asleep;
    }

    public static void Run()
    {
        Console.WriteLine($"ragdoll: {Count} zombies (12 bodies, 11 joints each), one physics step per frame; best of {Rounds} runs");
        var cases = new[]
        {
            new Case("defaults: 4 sub-steps, sweep above 3 m/s", 4, 3f),
            new Case("4 sub-steps, sweep always", 4, 0f),
            new Case("4 sub-steps, never sweep", 4, float.PositiveInfinity),
            new Case("2 sub-steps, sweep above 3 m/s", 2, 3f),
        };
        Measure(cases[0], new Result()); // warm-up
        var results = new Result[cases.Length];
        for (int i = 0; i < cases.Length; i++) results[i] = new Result();
        // Rounds are the outer loop, so a slow spell of the machine is spread over the cases
        // instead of falling on one.
        for (int round = 0; round < Rounds; round++)
            for (int i = 0; i < cases.Length; i++) Measure(cases[i], results[i]);
        for (int i = 0; i < cases.Length; i++)
        {
            var r = results[i];
            Console.WriteLine($"  {cases[i].Name}:");
            Console.WriteLine($"    walking      physics step {r.WalkStep:F3} ms, whole frame {r.WalkFrame:F3} ms");
            Console.WriteLine($"    limp, 0-3 s  physics step {r.FallStep:F3} ms (p90 {r.FallP90:F3}), whole frame {r.FallFrame:F3} ms");
            Console.WriteLine($"    lying, 3-5 s whole frame {r.RestFrame:F3} ms; {r.Asleep} of {Count} asleep at 5 s; {r.Bytes:F0} bytes per limp frame");
        }
    }

    static void Measure(Case c, Result into)
    {
        using var h = new SceneHarness { FrameTime = 0.02f };
        Engine.AddSystem(new StepClock(99));
        Engine.AddSystem(new StepClock(101));
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var ragdolls = new Ragdoll[Count];
        for (int i = 0; i < Count; i++)
        {
            var root = HumanoidRig.Build("Zombie" + i, HumanoidProportions.Zombie);
            root.Layer = 13;
            // Five to a row, 4 m apart: zombie 7 is in column 2, row 1, at x = 0, z = -2. The
            // ground box's top is at y = 0, level with their roots.
            root.Transform.Position = new Vector3(-8f + (i % 5) * 4f, 0f, -6f + (i / 5) * 4f);
            root.AddComponent<Animator>().Controller = AnimatorControllers.Humanoid(HumanoidProportions.Zombie, HumanoidClips.Walk);
            var r = root.AddComponent<Ragdoll>();
            r.MinWorldSubsteps = c.Substeps;
            r.ContinuousCollisionSpeed = c.SweepSpeed;
            ragdolls[i] = r;
        }
        h.Step(WarmFrames);

        var walk = Frames(h, WalkFrames);
        foreach (var r in ragdolls) r.GoLimp();
        var fall = Frames(h, FallFrames);
        var rest = Frames(h, RestFrames);
        int asleep = 0;
        foreach (var r in ragdolls) if (r.Bodies[0].IsSleeping) asleep++;
        into.WalkStep = Math.Min(into.WalkStep, Median(walk.step));
        into.WalkFrame = Math.Min(into.WalkFrame, Median(walk.frame));
        // The p90 is replaced only together with the median, so both describe the same run.
        if (Median(fall.step) < into.FallStep) { into.FallStep = Median(fall.step); into.FallP90 = Percentile(fall.step, 0.9); }
        into.FallFrame = Math.Min(into.FallFrame, Median(fall.frame));
        into.RestFrame = Math.Min(into.RestFrame, Median(rest.frame));
        into.Asleep = asleep;
        into.Bytes = fall.bytes;
    }

    static (double[] step, double[] frame, double bytes) Frames(SceneHarness h, int frames)
    {
        var step = new double[frames];
        var frame = new double[frames];
        long bytes = 0;
        for (int f = 0; f < frames; f++)
        {
            StepClock.Elapsed = 0;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            long t1 = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            step[f] = Ms(StepClock.Elapsed);
            frame[f] = Ms(t1 - t0);
        }
        return (step, frame, bytes / (double)frames);
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    static double Median(double[] xs) => Percentile(xs, 0.5);

    /// <summary>
    /// Sorts a copy, leaving the caller's samples in frame order. With 150 samples, p = 0.9 picks
    /// index 135 and the median index 75, the upper of the middle two. The cap keeps p = 1 inside
    /// the array; xs must not be empty.
    /// </summary>
    static double Percentile(double[] xs, double p)
    {
        var c = (double[])xs.Clone();
        Array.Sort(c);
        return c[Math.Min(c.Length - 1, (int)(c.Length * p))];
    }
}
