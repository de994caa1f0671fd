/*
 * Measures what a window frame costs with a moving crowd in the street, after first timing texture
 * generation on its own. Run calls RunOnce for each quality level; RunOnce opens the street
 * through BenchWindow and adds a Probe while the scene is being built. From then on the Probe does
 * the work from its Update: it lets the warm-up frames pass, takes baselines, fills its sample
 * arrays and goes on moving the figures throughout. When the window run returns, RunOnce asks the
 * same Probe for its summary.
 */
using System.Diagnostics;
using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.Bench;

/// <summary>
/// Window draw cost: the night-street sandbox plus 50 walking box figures (10 parts each, moved every
/// frame) at 1280×720, at both quality levels. Prints the median and 99th-percentile frame time and the
/// bytes allocated per frame once warm. Needs a display: run under xvfb-run.
/// </summary>
public static class DrawBench
{
    const int WarmFrames = 120, MeasuredFrames = 600, Figures = 50;

    public static void Run()
    {
        MeasureTextures();
        // Either variable being set is enough to go on. The textures are timed above this check
        // because they need no window.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("draw: skipped (no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        foreach (int level in new[] { 4, 3 })
        {
            var probe = RunOnce(level);
            Console.WriteLine($"draw: street + {Figures} figures, quality {level}: {probe}");
        }
    }

    /// <summary>Time to paint every library texture one after another (what a first scene pays without a preload).</summary>
    static void MeasureTextures()
    {
        var sw = Stopwatch.StartNew();
        int pixels = 0, count = 0;
        foreach (var name in Gravewatch.content.Textures.TextureLibrary.Names)
        {
            var t = Gravewatch.content.Textures.TextureLibrary.Get(name);
            pixels += t.Width * t.Height; count++;
        }
        // Each facade style yields two textures, so it adds two to the count and twice the first
        // one's area to the pixels.
        for (int style = 1; style < 4; style++) { var (a, g) = Gravewatch.content.Textures.TextureLibrary.Facade(style); pixels += a.Width * a.Height * 2; count += 2; }
        Console.WriteLine($"textures: {count} generated in {sw.Elapsed.TotalMilliseconds:F0} ms ({pixels / 1e6:F1} Mpx, one thread)");
    }

    static string RunOnce(int quality)
    {
        Probe? probe = null;
        // The probe's frame counter starts at 0 and it samples on frames 121 to 720, which takes
        // 721 updates; the two extra frames cover that with one to spare. The callback assigns
        // probe, so it stays null if the scene is never built.
        BenchWindow.RunStreet("DrawBench", quality, WarmFrames + MeasuredFrames + 2, () =>
        {
            var crowd = new SceneObject("Bench Crowd");
            probe = crowd.AddComponent<Probe>();
            var shirts = new[] { Palette.ClothOf(new Color(0.3f, 0.3f, 0.36f)), Palette.ClothOf(new Color(0.4f, 0.14f, 0.1f)), Palette.ClothOf(new Color(0.3f, 0.3f, 0.2f)) };
            var trousers = Palette.ClothOf(new Color(0.15f, 0.16f, 0.2f));
            for (int i = 0; i < Figures; i++)
            {
                // Five to a row, 2 apart, with rows 4 apart: figure 7 stands at x 0, z -8.
                var pos = new Vector3(-4f + (i % 5) * 2f, 0f, -4f - (i / 5) * 4f);
                probe.Add(StandInFigure.Build(crowd.Transform, pos, shirts[i % 3], trousers, 180f));
            }
        });
        return probe?.Report() ?? "did not run";
    }

    /// <summary>Walks the crowd and records the time between frames and the bytes allocated by each.</summary>
    sealed class Probe : Behaviour
    {
        readonly List<(Transform root, Transform legL, Transform legR, Transform armL, Transform armR, Vector3 start)> figures = new();
        readonly double[] frameMs = new double[MeasuredFrames];
        readonly long[] allocated = new long[MeasuredFrames];
        readonly int[] draws = new int[MeasuredFrames];
        readonly Stopwatch clock = Stopwatch.StartNew();
        double last, cpu, cpuStart, cpuAll;
        long lastAlloc;
        int frame, measured;

        public void Add(SceneObject f) => figures.Add((f.Transform, f.Transform.Find("Hips/Leg L")!, f.Transform.Find("Hips/Leg R")!,
            f.Transform.Find("Hips/Spine/Arm L")!, f.Transform.Find("Hips/Spine/Arm R")!, f.Transform.Position));

        protected internal override void Update()
        {
            double now = clock.Elapsed.TotalMilliseconds;
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            // Baselines are taken once, on the last frame before sampling. The allocation counter
            // is read again afterwards so that the first sample is not charged for the bytes these
            // readings allocate.
            if (frame == WarmFrames)
            {
                cpuStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds; threads0 = ThreadTimes();
                alloc = GC.GetAllocatedBytesForCurrentThread();   // the probe's own reading is not the frame's
            }
            if (frame > WarmFrames && measured < MeasuredFrames)
            {
                // A sample runs from the start of one Update to the start of the next, so it
                // includes moving the figures below.
                frameMs[measured] = now - last;
                allocated[measured] = alloc - lastAlloc;
                draws[measured] = RenderSystem.LastDrawCalls; cpu += RenderSystem.LastDrawMilliseconds;
                measured++;
                if (measured == MeasuredFrames)
                {
                    cpuAll = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuStart;
                    var t1 = ThreadTimes();
                    var lines = new List<(long, string)>();
                    // Threads are matched by id. One that started after the baseline has no
                    // earlier entry, so v0 is zero and its whole time counts.
                    foreach (var (k, v) in t1) { threads0.TryGetValue(k, out var v0); lines.Add((v.ticks - v0.ticks, v.name)); }
                    lines.Sort((a, b) => b.Item1.CompareTo(a.Item1));
                    // A tick is taken as 10 ms, so 120 ticks over 600 frames print as 2.00
                    // ms/frame.
                    for (int i = 0; i < Math.Min(6, lines.Count); i++) Console.WriteLine($"  thread {lines[i].Item2}: {lines[i].Item1 * 10.0 / MeasuredFrames:F2} ms/frame");
                }
            }
            last = now; lastAlloc = alloc; frame++;

            float t = Time.Elapsed;
            for (int i = 0; i < figures.Count; i++)
            {
                var (root, legL, legR, armL, armR, start) = figures[i];
                float s = MathF.Sin(t * 6f + i) * 35f;
                legL.LocalRotation = Orientation.Euler(s, 0, 0); legR.LocalRotation = Orientation.Euler(-s, 0, 0);
                armL.LocalRotation = Orientation.Euler(-s, 0, 0); armR.LocalRotation = Orientation.Euler(s, 0, 0);
                // Computed from the fixed start and the clock, so no error builds up. The forward
                // walk wraps at 4: at 5 s it is 3 along, at 7 s it is back to 0.2.
                root.Position = start + new Vector3(MathF.Sin(t * 0.3f + i) * 0.8f, 0, (t * 0.6f) % 4f);
            }
        }

        Dictionary<string, (long ticks, string name)> threads0 = new();
        static Dictionary<string, (long ticks, string name)> ThreadTimes()
        {
            var d = new Dictionary<string, (long, string)>();
            foreach (var dir in Directory.GetDirectories("/proc/self/task"))
            {
                // A thread can end between the directory listing and the read; it is then left
                // out.
                try
                {
                    var st = File.ReadAllText(Path.Combine(dir, "stat"));
                    // The thread name sits in parentheses and may itself hold spaces or a closing
                    // parenthesis, so the last one marks its end.
                    int close = st.LastIndexOf(')');
                    var name = st.Substring(st.IndexOf('(') + 1, close - st.IndexOf('(') - 1);
                    // Splitting starts at the state, the third field of stat, so indexes 11 and 12
                    // are user and system time, fields 14 and 15.
                    var f = st[(close + 2)..].Split(' ');
                    d[Path.GetFileName(dir)] = (long.Parse(f[11]) + long.Parse(f[12]), name);
                }
                catch (IOException) { }
            }
            return d;
        }

        public string Report()
        {
            if (measured == 0) return "no frames measured";
            var ms = frameMs.AsSpan(0, measured).ToArray(); Array.Sort(ms);
            var al = allocated.AsSpan(0, measured).ToArray(); Array.Sort(al);
            double median = ms[measured / 2], p99 = ms[Math.Min(measured - 1, (int)(measured * 0.99))];
            // The times and bytes come from sorted copies, but draws stays in frame order, so its
            // figure is that of the middle measured frame.
            return $"median {median:F2} ms ({1000 / median:F0} fps), p99 {p99:F2} ms, allocated per frame median {al[measured / 2]} B / max {al[^1]} B ({al.Count(a => a > 0)} frames allocated), draw calls {draws[measured / 2]}, world CPU {cpu / measured:F2} ms, process CPU (all threads) {cpuAll / measured:F1} ms per frame";
        }
    }
}
