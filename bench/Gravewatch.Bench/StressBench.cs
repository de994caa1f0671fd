/*
 * Measures a crowded street scene frame by frame, and compares the engine's ray casts with the
 * same rays cast directly on Jitter2's tree. Run has Build lay out the level, the walkable area,
 * the agents and the crates, then picks fixed ray and overlap positions and steps the scene.
 * Wander keeps the agents moving throughout. The layout and the query positions draw from one
 * seeded generator in sequence, so an extra draw anywhere shifts everything placed after it.
 */
using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;
using Jitter2.LinearMath;

using static Gravewatch.Bench.BenchStats;

namespace Gravewatch.Bench;

/// <summary>
/// A busy mission's simulation in one headless frame: 200 agents walking paths on the walkable area baked
/// from the level's colliders, each carrying a kinematic capsule; 50 dynamic crates; 20 mine triggers; per frame
/// 500 ray casts and 100 overlap spheres through our queries, and the same rays straight on Jitter2.
/// </summary>
public static class StressBench
{
    const int Agents = 200, Crates = 50, Buildings = 30, Mines = 20, Rays = 500, Overlaps = 100;
    const int WarmFrames = 9000, Frames = 3000;

    sealed class Wander : Behaviour
    {
        public NavMeshAgent[] Agents = Array.Empty<NavMeshAgent>();
        /// <summary>
        /// A generator of its own, so the destinations do not depend on how many draws the layout
        /// took.
        /// </summary>
        public Random Rng = new(3);
        protected internal override void Update()
        {
            foreach (var a in Agents)
                if (!a.HasPath) a.SetDestination(new Vector3(Rng.NextSingle() * 90f - 45f, 0f, Rng.NextSingle() * 90f - 45f));
        }
    }

    public static void Run()
    {
        Console.WriteLine($"stress: {Agents} agents with capsules, {Crates} crates, {Buildings} buildings, {Mines} triggers; {Rays} rays + {Overlaps} overlaps per frame");
        using var h = new SceneHarness();
        var rng = new Random(9);
        Build(rng, out var agents);
        var origins = new Vector3[Rays];
        var dirs = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            // Draws again until a 5 cm sphere at the origin touches nothing, triggers included, so
            // no ray begins inside a collider of the starting layout. Moving agents and crates may
            // still cross the point later.
            do origins[i] = new Vector3(Next(rng, -45f, 45f), Next(rng, 0.3f, 2f), Next(rng, -45f, 45f));
            while (Physics.CheckSphere(origins[i], 0.05f, Physics.AllLayers, QueryTriggerInteraction.Collide));
            // Any heading, but nearly level: the vertical part is at most 0.05 against a
            // horizontal length of 1, a slope under 3 degrees.
            float a = Next(rng, 0f, MathF.Tau);
            dirs[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), Next(rng, -0.05f, 0.05f), MathF.Sin(a)));
        }
        var centres = new Vector3[Overlaps];
        for (int i = 0; i < Overlaps; i++) centres[i] = new Vector3(Next(rng, -45f, 45f), 1f, Next(rng, -45f, 45f));
        // One buffer reused by all the overlap queries, so that the caller adds no array to the
        // bytes measured per frame.
        var found = new Collider[64];

        var frame = new double[Frames];
        var ours = new double[Frames];
        var raw = new double[Frames];
        long bytes = 0, maxFrameBytes = 0;
        int allocatingFrames = 0;
        // Negative frames are the warm-up: they do the same work as measured ones, raw rays
        // included, but are dropped before anything is stored.
        for (int f = -WarmFrames; f < Frames; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            long t1 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Rays; i++) Physics.Raycast(origins[i], dirs[i], out _, 40f, Physics.DefaultRaycastLayers);
            long t2 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Overlaps; i++) Physics.OverlapSphereNonAlloc(centres[i], 2f, found);
            long t3 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            // The raw rays come after a1 and t3 are read, so neither their time nor their
            // allocations count towards the stress frame, which covers the step, our rays and the
            // overlaps.
            var tree = PhysicsWorld.Current.World.DynamicTree;
            for (int i = 0; i < Rays; i++)
                tree.RayCast(new JVector(origins[i].X, origins[i].Y, origins[i].Z), new JVector(dirs[i].X, dirs[i].Y, dirs[i].Z), 40f, null, null, out _, out _, out _);
            long t4 = Stopwatch.GetTimestamp();
            if (f < 0) continue;
            bytes += a1 - a0;
            if (a1 > a0) { allocatingFrames++; maxFrameBytes = Math.Max(maxFrameBytes, a1 - a0); }
            frame[f] = Ms(t3 - t0);
            ours[f] = Ms(t2 - t1);
            raw[f] = Ms(t4 - t3);
        }
        int onArea = 0;
        foreach (var a in agents) if (a.IsOnNavMesh) onArea++;
        Report("stress frame (sim + our queries)", frame);
        Report($"{Rays} ray casts, ours", ours);
        Report($"{Rays} ray casts, raw Jitter2", raw);
        Console.WriteLine($"  ray cost ours / raw: median {Median(ours) / Median(raw):F2}x; {bytes / (double)Frames:F1} bytes allocated per frame once warm ({allocatingFrames} of {Frames} frames allocated, at most {maxFrameBytes} B); {onArea}/{Agents} agents on the area");
    }

    static void Build(Random rng, out NavMeshAgent[] agents)
    {
        BenchLevel.Street(rng, Buildings, Mines);
        // The bake must follow the street, whose colliders it reads, and comes before the agents'
        // capsules and the crates exist, so these leave no holes in the walkable area.
        new SceneObject("Nav").AddComponent<NavMeshSurface>().BuildFromColliders();
        agents = new NavMeshAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            Vector3 p;
            NavMeshHit hit;
            // Tries random points until one lies within 0.5 m of the walkable area. The agent is
            // then placed at the point found on it, not at the random one.
            do p = new Vector3(Next(rng, -45f, 45f), 0f, Next(rng, -45f, 45f)); while (!NavMesh.SamplePosition(p, out hit, 0.5f));
            var o = new SceneObject("Zombie" + i) { Layer = 13 };
            o.Transform.Position = hit.Position;
            var body = new SceneObject("Body", o.Transform) { Layer = 13 };
            // Half the capsule's 1.8 m height, which puts its lower end at the agent's own
            // position on the ground.
            body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            var cap = body.AddComponent<CapsuleCollider>();
            cap.Radius = 0.4f; cap.Height = 1.8f;
            body.AddComponent<Rigidbody>().IsKinematic = true;
            var a = o.AddComponent<NavMeshAgent>();
            a.Speed = 3.5f;
            agents[i] = a;
        }
        new SceneObject("Driver").AddComponent<Wander>().Agents = agents;
        BenchLevel.Crates(rng, Crates);
    }

}
