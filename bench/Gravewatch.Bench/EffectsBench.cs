/*
 * Measures the CPU cost of shot effects by running them against a small scene in a SceneHarness,
 * with no window. Run builds the ground, eight walls, a player body, the object pool and the
 * effects component, then passes different work to Measure, which calls it once before each step.
 * All the measurements share that one scene, so what an earlier one leaves behind is still there
 * when the next begins; the warm-up frames separate them. The local functions Fire and Throw share
 * the shot counter, the seeded random source and the pool.
 */
using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;
using Gravewatch.player;

namespace Gravewatch.Bench;

/// <summary>
/// The player's shot effects headless: automatic fire at a row of walls of every surface (an impact burst, a mark
/// and a tracer per shot, one shot a frame) with a grenade thrown every 2 s that blows up among the walls and the player's body. Prints the frame time (effects, particles, physics and all) and the bytes
/// allocated per frame once warm, and the same frames without the grenades. EFFECTS_SPLIT=1 first measures each
/// call on its own (a tracer, an impact, a mark, a ray), to find which one a regression is in.
/// </summary>
public static class EffectsBench
{
    static readonly string[] Surfaces = { "Dirt", "Metal", "Wood", "Glass", "Stone", "Flesh", "Water", "Asphalt" };

    public static void Run()
    {
        using var h = new SceneHarness();
        var ground = new SceneObject("Ground") { Tag = "Dirt" };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var walls = new Collider[Surfaces.Length];
        for (int i = 0; i < Surfaces.Length; i++)
        {
            var w = new SceneObject("Wall " + Surfaces[i]) { Tag = Surfaces[i] };
            w.Transform.Position = new Vector3(-7f + i * 2f, 1.5f, -8f);
            walls[i] = w.AddComponent<BoxCollider>();
            ((BoxCollider)walls[i]).Size = new Vector3(1.8f, 3f, 0.3f);
        }
        var player = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 0.9f, 0f);
        var cap = player.AddComponent<CapsuleCollider>();
        cap.Radius = 0.35f; cap.Height = 1.8f;
        player.AddComponent<Rigidbody>().FreezeRotation = true;
        var pool = Pools.BuildStandard(new SceneObject("Object Pool"));
        var fx = new SceneObject("Weapons").AddComponent<WeaponEffects>();
        h.Step(2);

        var eye = new Vector3(0f, 1.6f, 0f);
        int shot = 0;
        var rng = new Random(5);
        // Fires one shot at the next wall in turn. The counter moves on before the ray is cast, so
        // a shot that hits nothing still passes its turn to the following wall.
        void Fire()
        {
            // The scatter stays inside the wall's face: 0.8 of a half width of 0.9, and 1.3 of a
            // half height of 1.5.
            var aim = walls[shot % walls.Length].Bounds.Center + new Vector3(BenchStats.Next(rng, -0.8f, 0.8f), BenchStats.Next(rng, -1.3f, 1.3f), 0f);
            shot++;
            var dir = Vector3.Normalize(aim - eye);
            fx.BulletTracers(dir, eye, 0.5f, 0.2f, true);
            // The mask leaves out layer 11, the player's own, because the eye lies inside the
            // player's capsule.
            if (!Physics.Raycast(eye, dir, out var hit, 50f, ~(1 << 11))) return;
            fx.ImpactEffects(hit.Collider, hit.Point, false, false, hit.Normal);
            if (hit.Collider.Tag != "Flesh") fx.BulletMarks(hit, false);
        }
        void Throw(int f)
        {
            // Run throws on multiples of 120, and 120 % 7 is 1, so successive grenades land one
            // unit further along x, from -3 to 3, then start over. The pool may give null, and
            // then nothing is thrown.
            var g = pool.SpawnPooledObj(Pools.GrenadeIndex, new Vector3(-3f + f % 7, 0.3f, -4f), Quaternion.Identity);
            if (g != null) g.GetComponent<GrenadeObject>()!.fuseTimeAmt = 1f;
        }

        if (Environment.GetEnvironmentVariable("EFFECTS_SPLIT") == "1")
        {
            RaycastHit hit0 = default;
            Physics.Raycast(eye, -Vector3.UnitZ, out hit0, 50f, ~(1 << 11));
            Measure(h, "tracer", 300, 300, _ => fx.BulletTracers(-Vector3.UnitZ, eye, 0.5f, 0.2f, true));
            Measure(h, "impact", 300, 300, _ => fx.ImpactEffects(hit0.Collider, hit0.Point, false, false, hit0.Normal));
            PlayerPref_Sound(false);
            Measure(h, "impact silent", 300, 300, _ => fx.ImpactEffects(hit0.Collider, hit0.Point, false, false, hit0.Normal));
            // The setting is static, so it has to go back on or the later measurements would run
            // silent too.
            PlayerPref_Sound(true);
            Measure(h, "mark", 300, 300, _ => fx.BulletMarks(hit0, false));
            Measure(h, "ray", 300, 300, _ => Physics.Raycast(eye, -Vector3.UnitZ, out hit0, 50f, ~(1 << 11)));
            int k = 0;
            // The counter k carries on through the three round-the-walls measurements. Their 600
            // warm-up frames visit each of the eight walls 75 times.
            Measure(h, "tracers round the walls", 600, 300, _ => { var d = Vector3.Normalize(walls[k++ % walls.Length].Bounds.Center - eye); fx.BulletTracers(d, eye, 0.5f, 0.2f, true); });
            Measure(h, "impacts round the walls", 600, 300, _ => { var w = walls[k++ % walls.Length]; fx.ImpactEffects(w, w.Bounds.Center, false, false, Vector3.UnitZ); });
            Measure(h, "rays round the walls", 600, 300, _ => { var d = Vector3.Normalize(walls[k++ % walls.Length].Bounds.Center - eye); Physics.Raycast(eye, d, out hit0, 50f, ~(1 << 11)); });
        }
        Console.WriteLine("effects: a shot a frame (burst, mark, tracer) at walls of every surface, and a grenade every 2 s");
        // The frame number passed in counts from the start of the warm-up, so grenades fall on 0,
        // 120, 240 and so on: ten while warming and five in the measured 600.
        Measure(h, "shots + grenades", 1200, 600, f => { Fire(); if (f % 120 == 0) Throw(f); });
        Measure(h, "shots only", 600, 600, _ => Fire());
        Measure(h, "nothing", 240, 600, _ => { });
    }

    static void PlayerPref_Sound(bool on) => Gravewatch.profile.PlayerPref.IsSoundOn = on;

    static void Measure(SceneHarness h, string what, int warm, int frames, Action<int> work)
    {
        var ms = new double[frames];
        long bytes = 0;
        // Negative frames are the warm-up: they do the same work and step but record nothing. The
        // work still sees numbers from 0 up.
        for (int f = -warm; f < frames; f++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            long s = Stopwatch.GetTimestamp();
            work(f + warm);
            h.Step();
            if (f < 0) continue;
            ms[f] = BenchStats.Ms(Stopwatch.GetTimestamp() - s);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        BenchStats.Report($"frame ({what})", ms);
        Console.WriteLine($"  {"allocated per frame",-38} {bytes / (double)frames:F0} bytes");
    }
}
