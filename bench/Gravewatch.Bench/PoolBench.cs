using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;
using Gravewatch.player;

namespace Gravewatch.Bench;

/// <summary>The object pool: a spawn and recycle on their own, and frames of automatic fire leaving marks and shells.</summary>
public static class PoolBench
{
    static Template Shell() => new("Shell", () =>
    {
        var o = new SceneObject("Shell");
        o.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.01f, 0.03f);
        o.AddComponent<Rigidbody>().Mass = 0.01f;
        return o;
    });

    public static void Run()
    {
        using var h = new SceneHarness();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        var pool = new SceneObject("Pool").AddComponent<TarnObjectPool>();
        pool.objRegistry.Add(new TarnObjectPool.MultiDimensionalPool(BulletMark.Template, 30));
        pool.objRegistry.Add(new TarnObjectPool.MultiDimensionalPool(Shell(), 20, ignorePlayerCollision: true));
        h.Step();

        Console.WriteLine("pool: spawn + recycle of a bullet mark, 1000 a frame");
        const int rounds = 200, perRound = 1000;
        long ticks = 0, bytes = 0;
        for (int r = -20; r < rounds; r++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < perRound; i++) pool.RecyclePooledObj(0, BulletMark.Place(pool, 0, Vector3.Zero, Vector3.UnitZ));
            long t1 = Stopwatch.GetTimestamp();
            long a = GC.GetAllocatedBytesForCurrentThread() - b;
            // The frame between rounds gives the engine's callback lists back their switched-off holes.
            h.Step();
            if (r < 0) continue;
            ticks += t1 - t0; bytes += a;
        }
        Console.WriteLine($"  {"place + recycle",-38} {BenchStats.Ms(ticks) * 1e6 / (rounds * perRound):F0} ns each, {bytes / (double)(rounds * perRound):F2} bytes each");

        Console.WriteLine("pool: automatic fire, a mark and a falling shell every frame, shells back after 40 frames");
        var shells = new SceneObject?[40];
        Frames(h, "frame (pool, physics and all)", 120, f =>
        {
            BulletMark.Place(pool, 0, new Vector3(f % 7, 1f + f % 5 * 0.2f, -5f), Vector3.UnitZ);
            int slot = (f + 120) % shells.Length;
            if (shells[slot] != null) pool.RecyclePooledObj(1, shells[slot]);
            shells[slot] = pool.SpawnPooledObj(1, new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        });
        // Marks only: the shells' share above is the physics world taking a switched-on collider's body back.
        Frames(h, "frame with a mark and no shell", 60, f => BulletMark.Place(pool, 0, new Vector3(f % 7, 1f + f % 5 * 0.2f, -5f), Vector3.UnitZ));
        // The same frames with nothing spawned: what the frame itself costs and allocates.
        Frames(h, "frame with nothing spawned", 60, _ => { });
    }

    /// <summary>600 measured frames after <paramref name="warm"/> unmeasured ones, each running <paramref name="work"/> (given the frame's number, negative while warming) and a step.</summary>
    static void Frames(SceneHarness h, string label, int warm, Action<int> work)
    {
        var frames = new double[600];
        long frameBytes = 0;
        for (int f = -warm; f < frames.Length; f++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            long s = Stopwatch.GetTimestamp();
            work(f);
            h.Step();
            if (f < 0) continue;
            frames[f] = BenchStats.Ms(Stopwatch.GetTimestamp() - s);
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        BenchStats.Report(label, frames);
        Console.WriteLine($"  {"allocated per frame",-38} {frameBytes / (double)frames.Length:F0} bytes");
    }
}
