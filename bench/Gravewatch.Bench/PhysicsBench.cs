using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;
using Jitter2.LinearMath;

using static Gravewatch.Bench.BenchStats;

namespace Gravewatch.Bench;

/// <summary>
/// Physics cost of a busy street: 200 kinematic capsules steered every step, 50 dynamic 20 kg crates,
/// 30 static buildings on a ground slab and 20 mine triggers; per frame 500 ray casts and 100 overlap
/// spheres through our queries, and the same 500 rays straight on the Jitter2 tree for comparison.
/// </summary>
public static class PhysicsBench
{
    const int Capsules = 200, Crates = 50, Buildings = 30, Mines = 20, Rays = 500, Overlaps = 100;
    // Jitter2 fills its contact and island pools during the first ~2000 steps of this scene (a few hundred
    // bytes now and then); the measurement starts after that.
    const int WarmFrames = 2500, Frames = 2000;

    /// <summary>Walks its object round a circle, one stretch per physics step (as an agent would).</summary>
    sealed class Walker : Behaviour
    {
        public Vector3 Home;
        public float Radius = 3f, Speed = 1.2f, Angle;

        protected internal override void FixedUpdate()
        {
            Angle += Speed * Time.DeltaTime / Radius;
            Transform.Position = Home + new Vector3(MathF.Cos(Angle), 0f, MathF.Sin(Angle)) * Radius;
        }
    }

    /// <summary>Brackets the physics system's fixed step (systems run by order: 99, physics at 100, 101).</summary>
    sealed class StepClock(int order) : IEngineSystem
    {
        public static long Started, Elapsed;
        public int Order => order;
        public void FixedStep(float dt)
        {
            if (order < 100) Started = Stopwatch.GetTimestamp();
            else Elapsed += Stopwatch.GetTimestamp() - Started;
        }
    }

    public static void Run()
    {
        Console.WriteLine($"physics: {Capsules} kinematic capsules, {Crates} dynamic crates, {Buildings} buildings, {Mines} triggers; " +
                          $"{Rays} rays + {Overlaps} overlap spheres per frame");
        using var h = new SceneHarness { FrameTime = 0.02f }; // one physics step per frame
        var rng = new Random(7);
        Build(rng);
        Engine.AddSystem(new StepClock(99));
        Engine.AddSystem(new StepClock(101));

        var origins = new Vector3[Rays];
        var dirs = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            // Start outside every collider: a ray from inside one goes on past it with our queries but stops at
            // once on the raw tree, and that would not be the same work.
            do origins[i] = new Vector3(Next(rng, -45f, 45f), Next(rng, 0.3f, 2f), Next(rng, -45f, 45f));
            while (Physics.CheckSphere(origins[i], 0.05f, Physics.AllLayers, QueryTriggerInteraction.Collide));
            float a = Next(rng, 0f, MathF.Tau);
            dirs[i] = new Vector3(MathF.Cos(a), Next(rng, -0.05f, 0.05f), MathF.Sin(a));
            dirs[i] = Vector3.Normalize(dirs[i]);
        }
        var centres = new Vector3[Overlaps];
        for (int i = 0; i < Overlaps; i++) centres[i] = new Vector3(Next(rng, -45f, 45f), 1f, Next(rng, -45f, 45f));
        var found = new Collider[64];

        var step = new double[Frames];
        var frame = new double[Frames];
        var ours = new double[Frames];
        var overlaps = new double[Frames];
        var raw = new double[Frames];
        int oursHits = 0, rawHits = 0, overlapHits = 0;
        long bytes = 0;

        for (int f = -WarmFrames; f < Frames; f++)
        {
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            StepClock.Elapsed = 0;
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            long t1 = Stopwatch.GetTimestamp();
            int hits = 0;
            for (int i = 0; i < Rays; i++)
                if (Physics.Raycast(origins[i], dirs[i], out var hit, 40f, Physics.DefaultRaycastLayers)) hits++;
            long t2 = Stopwatch.GetTimestamp();
            int over = 0;
            for (int i = 0; i < Overlaps; i++) over += Physics.OverlapSphereNonAlloc(centres[i], 2f, found);
            long t3 = Stopwatch.GetTimestamp();
            long alloc1 = GC.GetAllocatedBytesForCurrentThread();

            var tree = PhysicsWorld.Current.World.DynamicTree;
            int rh = 0;
            for (int i = 0; i < Rays; i++)
                if (tree.RayCast(origins[i].ToJitter(), dirs[i].ToJitter(), 40f, null, null, out _, out _, out _)) rh++;
            long t4 = Stopwatch.GetTimestamp();

            if (f < 0) continue;
            bytes += alloc1 - alloc0;
            step[f] = Ms(StepClock.Elapsed);
            frame[f] = Ms(t1 - t0);
            ours[f] = Ms(t2 - t1);
            overlaps[f] = Ms(t3 - t2);
            raw[f] = Ms(t4 - t3);
            oursHits += hits; rawHits += rh; overlapHits += over;
        }

        Report("physics step (sync, step, triggers)", step);
        Report("whole frame (steering + step)", frame);
        Report($"{Rays} ray casts, ours", ours);
        Report($"{Rays} ray casts, raw Jitter2", raw);
        Report($"{Overlaps} overlap spheres", overlaps);
        Console.WriteLine($"  ray cost ours / raw: median {Median(ours) / Median(raw):F2}x; hits per frame ours {oursHits / Frames}, raw {rawHits / Frames}; " +
                          $"overlap finds per frame {overlapHits / Frames}");
        Console.WriteLine($"  {bytes / (double)Frames:F1} bytes allocated per frame (step + our queries), once warm");
    }

    static void Build(Random rng)
    {
        BenchLevel.Street(rng, Buildings, Mines);
        for (int i = 0; i < Capsules; i++)
        {
            var c = new SceneObject("Zombie" + i) { Layer = 13 };
            var w = c.AddComponent<Walker>();
            w.Home = new Vector3(Next(rng, -45f, 45f), 1f, Next(rng, -45f, 45f));
            w.Angle = Next(rng, 0f, MathF.Tau);
            c.Transform.Position = w.Home + new Vector3(MathF.Cos(w.Angle), 0f, MathF.Sin(w.Angle)) * w.Radius;
            var cap = c.AddComponent<CapsuleCollider>();
            cap.Radius = 0.4f; cap.Height = 1.8f;
            c.AddComponent<Rigidbody>().IsKinematic = true;
        }
        BenchLevel.Crates(rng, Crates);
    }

}
