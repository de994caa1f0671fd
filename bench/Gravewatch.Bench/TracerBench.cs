using System.Diagnostics;
using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.Bench;

/// <summary>
/// Window cost of shot effects: the night street at 1280×720 with 200 tracers (short lines flying along shots,
/// moved every frame, half additive and half alpha-blended) and 500 live stretched spark particles, against the
/// bare street. Prints the frame time, the world draw's CPU time, the draw calls and the bytes allocated per frame once warm.
/// Needs a display: run under xvfb-run.
/// </summary>
public static class TracerBench
{
    const int WarmFrames = 120, MeasuredFrames = 300, Tracers = 200, Sparks = 500;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("tracers: skipped (no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        Console.WriteLine($"tracers: bare street: {RunOnce(effects: false)}");
        Console.WriteLine($"tracers: street + {Tracers} tracers + {Sparks} spark streaks: {RunOnce(effects: true)}");
    }

    static string RunOnce(bool effects)
    {
        Probe? probe = null;
        BenchWindow.RunStreet("TracerBench", 4, WarmFrames + MeasuredFrames + 2, () =>
        {
            var root = new SceneObject("Bench Shots");
            probe = root.AddComponent<Probe>();
            if (effects) probe.Build(root.Transform);
        });
        return probe?.Report() ?? "did not run";
    }

    /// <summary>Flies the tracers and records the world draw's time, its draw calls and the bytes each frame allocated.</summary>
    sealed class Probe : Behaviour
    {
        readonly List<(LineRenderer line, Vector3 from, Vector3 dir, float phase)> shots = new();
        readonly double[] drawMs = new double[MeasuredFrames], frameMs = new double[MeasuredFrames];
        readonly Stopwatch clock = Stopwatch.StartNew();
        double last;
        readonly long[] allocated = new long[MeasuredFrames];
        readonly int[] draws = new int[MeasuredFrames];
        long lastAlloc;
        int frame, measured, liveSparks;
        ParticleSystem? sparks;

        public void Build(Transform root)
        {
            var glow = new Material("Bench glow", ShaderKind.Additive, new Color(1f, 0.8f, 0.45f));
            var smoke = new Material("Bench smoke", ShaderKind.Transparent, new Color(0.6f, 0.6f, 0.6f, 0.5f));
            var rng = new Random(7);
            for (int i = 0; i < Tracers; i++)
            {
                var l = new SceneObject("Tracer", root).AddComponent<LineRenderer>();
                l.Material = i % 2 == 0 ? glow : smoke;
                l.StartWidth = 0.01f; l.EndWidth = 0.04f;
                l.StartColor = new Color(1f, 1f, 1f, 0f); l.EndColor = Color.White;
                var from = new Vector3((float)rng.NextDouble() * 8f - 4f, 1f + (float)rng.NextDouble() * 2f, 2f);
                var dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() * 0.2f - 0.1f, -1f));
                shots.Add((l, from, dir, (float)rng.NextDouble()));
            }
            var o = new SceneObject("Sparks", root);
            o.Transform.Position = new Vector3(0f, 0.2f, -6f);
            o.Transform.Forward = Vector3.UnitY;
            sparks = new ParticleSystem
            {
                SimulationSpace = ParticleSimulationSpace.World, RenderMode = ParticleRenderMode.Stretch, Loop = true,
                StartLifetime = 0.5f, EmissionRate = Sparks / 0.5f, MaxParticles = Sparks, StartSpeed = 6f, SpeedVariation = 0.5f,
                StartSize = 0.03f, GravityModifier = 1f, ShapeAngle = 60f, LengthScale = 1.5f, VelocityScale = 0.03f,
                ColorOverLifetime = new[] { Color.White, new Color(1f, 1f, 1f, 0f) }, Material = glow,
            };
            o.AddComponent(sparks);
        }

        protected internal override void Update()
        {
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            if (frame > WarmFrames && measured < MeasuredFrames)
            {
                // The previous frame's world draw, and what that frame allocated from this update to this one.
                drawMs[measured] = RenderSystem.LastDrawMilliseconds;
                frameMs[measured] = clock.Elapsed.TotalMilliseconds - last;
                draws[measured] = RenderSystem.LastDrawCalls;
                allocated[measured] = alloc - lastAlloc;
                liveSparks += sparks?.ParticleCount ?? 0;
                measured++;
            }
            frame++;
            last = clock.Elapsed.TotalMilliseconds;
            // Each tracer is a 3 m streak flying 30 m along its shot in a second, then fired again.
            float t = Time.Elapsed;
            for (int i = 0; i < shots.Count; i++)
            {
                var (line, from, dir, phase) = shots[i];
                float d = ((t + phase) % 1f) * 30f;
                line.SetLine(from + dir * d, from + dir * (d + 3f));
            }
            lastAlloc = GC.GetAllocatedBytesForCurrentThread();
        }

        public string Report()
        {
            if (measured == 0) return "no frames measured";
            var ms = drawMs.AsSpan(0, measured).ToArray(); Array.Sort(ms);
            var al = allocated.AsSpan(0, measured).ToArray(); Array.Sort(al);
            var fr = frameMs.AsSpan(0, measured).ToArray(); Array.Sort(fr);
            var dc = draws.AsSpan(0, measured).ToArray(); Array.Sort(dc);
            return $"frame median {fr[measured / 2]:F2} ms; world draw CPU median {ms[measured / 2]:F2} ms, p99 {ms[Math.Min(measured - 1, (int)(measured * 0.99))]:F2} ms; " +
                   $"draw calls {dc[measured / 2]}; allocated per frame median {al[measured / 2]} B / max {al[^1]} B; " +
                   $"live sparks {liveSparks / measured}";
        }
    }
}
