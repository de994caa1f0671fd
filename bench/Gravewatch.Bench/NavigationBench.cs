/*
 * Measures navigation at three depths: Bake times building the data, Queries times single
 * searches, and Frames times the engine stepping with agents steered by Driver. Level supplies the
 * geometry to all of them, and its fixed seed makes each call return the same layout, so Frames
 * can build its own copy. The other random generators are seeded too, which keeps start points and
 * destinations repeatable. Queries and Frames each bake inside their own harness and read search
 * counters from that bake's Pathfinder.
 */
using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Bench;

/// <summary>
/// Navigation costs on a 100 m × 100 m built-up level: the bake, single path queries, and whole frames with
/// 200 agents, either wandering (a new far destination on arrival) or hunting: 20 packs of 10, each pack
/// chasing its own target that walks a circle through the streets, every agent re-aiming every 0.3 s
/// (staggered), as the enemies do when they chase the player.
/// </summary>
public static class NavigationBench
{
    const int Agents = 200;

    public static void Run()
    {
        var input = Level();
        Bake(input);
        Queries(input);
        Frames("navigation: 200 agents wandering across the level", hunt: false, 3000);
        Frames("navigation: 200 agents hunting in 20 packs, re-aiming at their moving targets every 0.3 s", hunt: true, 3000);
    }

    /// <summary>Ground, 36 buildings (slightly turned), crates, posts, a raised deck with a ramp.</summary>
    public static NavBakeInput Level()
    {
        // All sizes, turns and crate positions come from this one sequence, so adding or
        // reordering a draw changes everything after it and makes results incomparable with
        // earlier runs.
        var rng = new Random(7);
        var input = new NavBakeInput().AddGround(new Vector2(-50, -50), new Vector2(50, 50));
        for (int bx = 0; bx < 6; bx++)
            for (int bz = 0; bz < 6; bz++)
            {
                // Six centres 16.6 m apart run from -41.5 to 41.5, which centres the grid on the
                // ground.
                float cx = -41.5f + bx * 16.6f, cz = -41.5f + bz * 16.6f;
                // These are half sizes: footprints are 5 to 12 m wide and heights 4 to 14 m. Using
                // hy as the centre's height too stands each building on the ground.
                float hx = 2.5f + rng.NextSingle() * 3.5f, hz = 2.5f + rng.NextSingle() * 3.5f, hy = 2f + rng.NextSingle() * 5f;
                input.AddBox(new Vector3(cx, hy, cz), new Vector3(hx, hy, hz), Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 0.6f - 0.3f));
                for (int k = 0; k < 3; k++)
                    input.AddBox(new Vector3(cx + 2f + 8f * rng.NextSingle(), 0.5f, cz + 2f + 8f * rng.NextSingle()), new Vector3(0.5f));
                input.AddCylinder(new Vector3(cx - 7, 2, cz - 7), 0.2f, 4f);
            }
        input.AddBox(new Vector3(0, 2.9f, 0), new Vector3(4, 0.1f, 4));
        // The ramp rises 3 m over 8 m, from z = 12 on the ground to z = 4 at the deck's edge,
        // whose top is at 2.9 + 0.1 = 3 m. Its slope length is √(9 + 64) = √73.
        float a = MathF.Atan2(3f, 8f);
        // The centre is moved 0.1 m, the slab's half thickness, down along its normal so that the
        // top face, not the middle, meets the deck. The extra 0.05 m lengthens each end slightly
        // so that it overlaps what it joins.
        input.AddBox(new Vector3(0, 1.5f, 8) - new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * 0.1f,
            new Vector3(1.5f, 0.1f, MathF.Sqrt(73f) / 2f + 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        return input;
    }

    static void Bake(NavBakeInput input)
    {
        var times = new double[7];
        NavMeshData? d = null;
        for (int i = 0; i < times.Length; i++) { d = NavMeshData.Bake(input, NavBakeSettings.Default); times[i] = d.BakeMilliseconds; }
        Array.Sort(times);
        Console.WriteLine($"navigation: bake 100 m x 100 m at 0.25 m cells ({d!.Width} x {d.Depth} columns, {d.SpanCount} walkable cells, {d.IslandCount} islands)");
        Console.WriteLine($"  median {times[times.Length / 2]:F1} ms, slowest {times[^1]:F1} ms (first includes JIT)");
    }

    static void Queries(NavBakeInput input)
    {
        using var h = new SceneHarness();
        var data = NavMeshSurface.Bake(input, NavBakeSettings.Default);
        // One path object serves all queries, so the bytes per query leave out the cost of
        // creating it.
        var path = new NavMeshPath();
        var rng = new Random(3);
        const int n = 2000;
        var times = new double[n];
        int found = 0, complete = 0; double length = 0, corners = 0; long expanded = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < 200; i++) NavMesh.CalculatePath(RandomPoint(rng), RandomPoint(rng), path); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            // Points are drawn before the stopwatch restarts, so only the search is timed.
            var a = RandomPoint(rng); var b = RandomPoint(rng);
            sw.Restart();
            bool ok = NavMesh.CalculatePath(a, b, path);
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            // A failed query keeps its time in the median and percentiles but is left out of the
            // means for length, corners and cells. Partial paths count as found, though not as
            // complete.
            if (!ok) continue;
            found++; length += path.Length; corners += path.CornerCount; expanded += data.Pathfinder.LastExpanded;
            if (path.Status == NavMeshPathStatus.PathComplete) complete++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"navigation: {n} path queries between random points ({found} found, {complete} complete, mean length {length / found:F1} m, {corners / found:F1} corners, {expanded / found} cells searched)");
        Console.WriteLine($"  median {times[n / 2]:F0} us, p99 {times[(int)(n * 0.99)]:F0} us, slowest {times[^1]:F0} us, {bytes / (double)n:F1} bytes allocated per query");
    }

    /// <summary>
    /// Keeps 1 m clear of the ground's edges, within -49 to 49 m. The point may still lie inside a
    /// building, so queries can fail and Frames snaps its start points.
    /// </summary>
    static Vector3 RandomPoint(Random rng) => new(rng.NextSingle() * 98f - 49f, 0f, rng.NextSingle() * 98f - 49f);

    /// <summary>Gives each agent a new destination: far away on arrival, or the moving target every 0.3 s.</summary>
    sealed class Driver : Behaviour
    {
        public NavMeshAgent[] Agents = Array.Empty<NavMeshAgent>();
        public bool Hunt;
        public Random Rng = new(11);
        float[] nextAim = Array.Empty<float>();

        protected internal override void Update()
        {
            // Spreads the first aims evenly over 0.3 s, so agent 100 of 200 starts at 0.15 s;
            // without this all agents would search in the same frame. It is set up here because
            // Agents is assigned after the component is added.
            if (nextAim.Length != Agents.Length) { nextAim = new float[Agents.Length]; for (int i = 0; i < nextAim.Length; i++) nextAim[i] = i * 0.3f / Agents.Length; }
            float t = Time.Elapsed;
            for (int i = 0; i < Agents.Length; i++)
            {
                var a = Agents[i];
                if (Hunt)
                {
                    if (t < nextAim[i]) continue;
                    // Counted from now rather than from the missed time, so a long frame causes
                    // one new aim and no catching up.
                    nextAim[i] = t + 0.3f;
                    // Pack k's target walks a circle of its own (radius 10..38 m) at about 2.5 m/s.
                    int k = i % 20;
                    // Dividing the speed by the radius gives the angular rate, so all targets move
                    // equally fast: agent 47 is in pack 7, with r = 20.5 m and w about 0.12 rad/s.
                    float r = 10f + k * 1.5f, phase = k * 0.9f, w = 2.5f / r;
                    var target = new Vector3(MathF.Cos(phase + t * w) * r, 0f, MathF.Sin(phase + t * w) * r);
                    // Gives the ten members of a pack separate spots, five across x from -2 to 2
                    // and two along z at -1 and 1, so they don't all aim at one point. Agent 47
                    // gets (0, -1) and agent 147 gets (0, 1).
                    a.SetDestination(target + new Vector3((i / 20 % 5) - 2f, 0f, (i / 100) * 2f - 1f));
                }
                else if (!a.HasPath)
                    a.SetDestination(RandomPoint(Rng));
            }
        }
    }

    static void Frames(string title, bool hunt, int frames)
    {
        using var h = new SceneHarness();
        var data = NavMeshSurface.Bake(Level(), NavBakeSettings.Default);
        var rng = new Random(5);
        var agents = new NavMeshAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var o = new SceneObject("Agent" + i);
            Vector3 p;
            // Draws until a walkable position lies within 0.5 m, then the second condition moves p
            // onto it. That assignment runs only when sampling succeeded; a result of exactly the
            // origin is drawn again.
            do p = RandomPoint(rng); while (!NavMesh.SamplePosition(p, out var hit, 0.5f) || (p = hit.Position) == default);
            o.Transform.Position = p;
            var a = o.AddComponent<NavMeshAgent>();
            a.Speed = hunt ? 6f : 3.5f;
            a.Acceleration = hunt ? 60f : 8f;
            agents[i] = a;
        }
        var driver = new SceneObject("Driver").AddComponent<Driver>();
        driver.Agents = agents; driver.Hunt = hunt;

        h.Step(600); // warm up: JIT, buffers grown, agents spread out
        // The counter keeps running from the bake on, so the searches made while warming up are
        // subtracted later.
        int searches0 = data.Pathfinder.SearchCount;
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            h.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Read before sorting and printing, so the report's own strings are not counted as frame
        // allocations.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int searches = data.Pathfinder.SearchCount - searches0;
        int onArea = 0;
        foreach (var a in agents) if (a.IsOnNavMesh) onArea++;
        Array.Sort(times);
        Console.WriteLine(title);
        Console.WriteLine($"  frame median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, slowest {times[^1]:F3} ms, " +
                          $"{bytes / (double)frames:F1} bytes allocated per frame, {searches / (double)frames:F2} path searches per frame, {onArea}/{Agents} on the area");
    }
}
