using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.Bench;

/// <summary>Timing and statistics shared by the benchmarks.</summary>
static class BenchStats
{
    public static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);
    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    public static double Median(double[] xs) { var c = (double[])xs.Clone(); Array.Sort(c); return c[c.Length / 2]; }

    public static Jitter2.LinearMath.JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static void Report(string what, double[] xs)
    {
        var c = (double[])xs.Clone();
        Array.Sort(c);
        Console.WriteLine($"  {what,-38} median {c[c.Length / 2]:F4} ms, p99 {c[(int)(c.Length * 0.99)]:F4} ms");
    }
}

/// <summary>The benchmark street: a 100 m ground slab, a grid of buildings, mine triggers and dynamic crates.</summary>
static class BenchLevel
{
    public static void Street(Random rng, int buildings, int mines)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        for (int i = 0; i < buildings; i++)
        {
            int gx = i % 6, gz = i / 6;
            var b = new SceneObject("Building" + i);
            var size = new Vector3(BenchStats.Next(rng, 6f, 10f), BenchStats.Next(rng, 4f, 15f), BenchStats.Next(rng, 6f, 10f));
            b.Transform.Position = new Vector3(-40f + gx * 16f, size.Y * 0.5f, -36f + gz * 16f);
            b.AddComponent<BoxCollider>().Size = size;
        }
        for (int i = 0; i < mines; i++)
        {
            var m = new SceneObject("Mine" + i);
            m.Transform.Position = new Vector3(BenchStats.Next(rng, -45f, 45f), 0.2f, BenchStats.Next(rng, -45f, 45f));
            var s = m.AddComponent<SphereCollider>();
            s.Radius = 1.5f;
            s.IsTrigger = true;
        }
    }

    public static void Crates(Random rng, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var c = new SceneObject("Crate" + i);
            c.Transform.Position = new Vector3(BenchStats.Next(rng, -45f, 45f), 0.5f + BenchStats.Next(rng, 0f, 2f), BenchStats.Next(rng, -45f, 45f));
            c.AddComponent<BoxCollider>();
            c.AddComponent<Rigidbody>().Mass = 20f;
        }
    }
}

/// <summary>The window benches' stage: the renderer's night street at a quality level, run for a count of frames.</summary>
static class BenchWindow
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames of the street at 1280×720 without vertical sync, with
    /// <paramref name="addToScene"/> adding the bench's own objects to it once it is built.
    /// </summary>
    public static void RunStreet(string name, int quality, int frames, Action addToScene)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"gw-{name.ToLowerInvariant()}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        Gravewatch.Platform.Host.WindowBackend.VSync = false;
        Gravewatch.Platform.Host.GameHost.Run(new[] { "--frames", frames.ToString(), "--profile-dir", dir, "--width", "1280", "--height", "720" }, ctx =>
        {
            SceneManager.Register(0, name, () =>
            {
                Gravewatch.Platform.Rendering.QualitySettings.SetQualityLevel(quality, true);
                Gravewatch.content.Meshes.RenderDemo.Build(figures: 0);
                addToScene();
            });
        });
    }
}
