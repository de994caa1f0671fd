/*
 * Times the engine core without drawing, by stepping a SceneHarness under a stopwatch. Run hands
 * two scene builders to Measure, which gives each its own harness, warms it up and then times one
 * step at a time. Build is separate: it times the construction of a large tree and steps nothing.
 * The private behaviours are only the load for those scenes, with Sender messaging the Busy
 * objects by method name.
 */
using System.Collections;
using System.Diagnostics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Bench;

/// <summary>Frame cost of the engine core: empty updates, routines, invocations and messages; and building a big level.</summary>
public static class CoreBench
{
    sealed class Empty : Behaviour { protected internal override void Update() { } }

    sealed class Busy : Behaviour
    {
        /// <summary>
        /// One wait object is shared by the 500 routines, so the loop does not create a new one
        /// each time round and add to the byte count.
        /// </summary>
        static readonly WaitForSeconds shortWait = new(0.05f);
        public int Hits;
        public IEnumerator Loop() { while (true) { yield return null; yield return shortWait; } }
        /// <summary>
        /// Ping, Hit and Tick are reached by name through SendMessage and InvokeRepeating, so a
        /// rename here must be made in those strings too.
        /// </summary>
        void Ping() { }
        void Hit(float amount) => Hits++;
        void Tick() { }
    }

    sealed class Sender : Behaviour
    {
        public SceneObject[] Targets = Array.Empty<SceneObject>();
        protected internal override void Update()
        {
            // Two messages to each of the 500 targets make the 1000 a frame.
            foreach (var t in Targets) { t.SendMessage("Ping"); t.SendMessage("Hit", 2.5f); }
        }
    }

    public static void Run()
    {
        Console.WriteLine("core: 2000 empty updates");
        Measure(() =>
        {
            for (int i = 0; i < 2000; i++) new SceneObject("E" + i).AddComponent<Empty>();
        }, 2000);

        Console.WriteLine("core: 500 routines, 200 repeating invocations, 1000 messages per frame");
        Measure(() =>
        {
            var targets = new SceneObject[500];
            for (int i = 0; i < 500; i++)
            {
                var o = new SceneObject("B" + i);
                var b = o.AddComponent<Busy>();
                b.StartRoutine(b.Loop());
                if (i < 200) b.InvokeRepeating("Tick", 0.01f, 0.03f);
                targets[i] = o;
            }
            new SceneObject("Sender").AddComponent<Sender>().Targets = targets;
        }, 3000);

        Build();
    }

    /// <summary>A level built the way a scene builder builds one: 20,000 parts under 200 groups, woken together at the end.</summary>
    static void Build()
    {
        using var h = new SceneHarness();
        var sw = Stopwatch.StartNew();
        using (Engine.DeferWake())
        {
            var level = new SceneObject("Level");
            for (int g = 0; g < 200; g++)
            {
                var group = new SceneObject("Group " + g, level.Transform);
                for (int i = 0; i < 100; i++) new SceneObject("Part", group.Transform).AddComponent<Empty>();
            }
        }
        // Read after the DeferWake scope has closed, so the time covers the wake as well as the
        // construction.
        Console.WriteLine($"core: a 20,000-part level built and woken in {sw.Elapsed.TotalMilliseconds:F1} ms");
    }

    static void Measure(Action build, int frames)
    {
        using var h = new SceneHarness();
        build();
        h.Step(300); // warm up: starts, JIT, method caches
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            h.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // With 2000 sorted frames the median is entry 1000 and p99 entry 1980.
        Console.WriteLine($"  frame median {times[frames / 2]:F4} ms, p99 {times[(int)(frames * 0.99)]:F4} ms, {bytes / (double)frames:F1} bytes allocated per frame");
    }
}
