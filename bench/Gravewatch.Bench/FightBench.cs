using System.Diagnostics;
using System.Numerics;
using Gravewatch.enemies;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;
using Gravewatch.scenes.Sandbox;

using static Gravewatch.Bench.BenchStats;

namespace Gravewatch.Bench;

/// <summary>
/// A fight, headless: the sandbox street with the game's own player holding an automatic rifle down on 30 standing
/// zombies, the view sweeping across them and the walls behind (flesh and stone impacts, marks, tracers, shells),
/// and a grenade thrown every 2 s. Prints the frame's game work (median, p99) and the bytes allocated per frame once
/// warm, then one more run with the engine's profile on: the frame split by system and component type.
/// </summary>
public static class FightBench
{
    const int Zombies = 30, WarmFrames = 900;
    // FIGHT_FRAMES runs longer, for the allocation sampler (FIGHT_SAMPLE) to see what the few bytes are.
    static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("FIGHT_FRAMES"), out int n) ? n : 1200;

    public static void Run()
    {
        foreach (var weapon in new[] { "M4", "FNP" })
        {
            Console.WriteLine($"fight: the sandbox street, the player firing the {weapon} into {Zombies} standing zombies, a grenade every 2 s");
            Fight(weapon, profile: false);
            Fight(weapon, profile: true);
        }
    }

    static void Fight(string weapon, bool profile)
    {
        using var h = new SceneHarness();
        h.UseTemporaryProfile();
        PlayerPref.ResetForTests();
        AppServices.ForceOffline();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        // The zombies in rows down the street, facing the player; too tough to fall, so the fight goes on.
        var crowd = new List<AI_For_Zombie>();
        for (int i = 0; i < Zombies; i++)
        {
            var z = TargetDummies.StandingZombie(null, new Vector3(-3.5f + (i % 6) * 1.4f, 0f, -4f - (i / 6) * 2.2f), 180f);
            crowd.Add(z.GetComponent<AI_For_Zombie>()!);
        }
        h.StepSeconds(0.5f);
        if (!profile && weapon == "M4")
        {
            long all = 0, zombie = 0; int parts = 0, zombieParts = 0;
            foreach (var f in SceneObject.FindObjectsOfType<Gravewatch.Platform.Rendering.MeshFilter>())
            {
                if (f.Mesh == null || f.GetComponent<Gravewatch.Platform.Rendering.MeshRenderer>() is not { Enabled: true }) continue;
                all += f.Mesh.Vertices.Length; parts++;
                if (f.Transform.Root.SceneObject.Name == "Zombie") { zombie += f.Mesh.Vertices.Length; zombieParts++; }
            }
            Console.WriteLine($"  {"drawn meshes",-38} {parts} parts, {all} vertices; of them the zombies {zombieParts} parts, {zombie} vertices");
        }
        var player = h.Get("FPS Player");
        var weapons = SceneObject.FindObjectsOfType<PlayerWeapons>()[0];
        var look = h.Get("FPS Camera").GetComponent<SmoothMouseLook>()!;
        int index = Array.IndexOf(WeaponTable.OrderNames, weapon);
        for (int tries = 0; tries < 5 && weapons.currentWeapon != index; tries++)
        {
            h.StepSeconds(1f);
            h.Tap("Select Weapon " + index);
            h.StepSeconds(1.5f);
        }
        if (weapons.currentWeapon != index) throw new InvalidOperationException($"holding {weapons.currentWeapon} (switching {weapons.switching}), not the {weapon}; owned {weapons.weaponOrder[index].GetComponent<WeaponBehavior>()!.haveWeapon}");
        var cam = h.Get("FPS Camera/Main Camera").Transform;
        var gun = weapons.weaponOrder[index].GetComponent<WeaponBehavior>()!;

        int frame = 0, shots = 0, grenades = 0;
        void Frame()
        {
            foreach (var z in crowd) z.health = 1e6f;
            gun.bulletsLeft = Math.Max(gun.bulletsLeft, 5);
            gun.ammo = Math.Max(gun.ammo, 100);
            PlayerPref.TotalGrenade = 99;
            // Sweep the view across the crowd and the buildings either side.
            look.setrotation(-4f + MathF.Sin(frame * 0.02f) * 35f);
            bool throwNow = frame % 120 == 0 && Environment.GetEnvironmentVariable("FIGHT_NO_GRENADES") == null;
            if (throwNow) Throw(cam);
            h.SetButton("Fire", true);
            int before = gun.bulletsLeft;
            h.Step();
            if (gun.bulletsLeft < before) shots += before - gun.bulletsLeft;
            if (throwNow) grenades++;
            frame++;
        }

        for (int f = 0; f < WarmFrames; f++)
        {
            Frame();
            if (f % 100 == 0 && Environment.GetEnvironmentVariable("FIGHT_DEBUG") != null)
                Console.WriteLine($"    frame {f}: in hand {weapons.currentWeapon}, left {gun.bulletsLeft}, ammo {gun.ammo}, shots {shots}, canShoot {gun.canShoot}, switching {weapons.switching}, fireHold {player.GetComponent<InputControl>()!.fireHold}, scale {Time.TimeScale}");
        }
        shots = grenades = 0;
        var times = new double[Frames];
        long bytes = 0; int allocatingFrames = 0;
        var split = profile ? new FrameProfile() : null;
        Engine.Profile = split;
        using var sampler = !profile && Environment.GetEnvironmentVariable("FIGHT_SAMPLE") != null ? new AllocationSampler() : null;
        try
        {
            for (int f = 0; f < Frames; f++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                Frame();
                times[f] = Ms(Stopwatch.GetTimestamp() - t);
                long d = GC.GetAllocatedBytesForCurrentThread() - b;
                bytes += d;
                if (d > 0) allocatingFrames++;
            }
        }
        finally { Engine.Profile = null; h.SetButton("Fire", false); }

        if (split == null)
        {
            Report("frame (all the game's work)", times);
            Console.WriteLine($"  {"shots, grenades",-38} {shots} shots and {grenades} grenades in {Frames} frames; {crowd.Count} zombies, {PhysicsWorldCount()} bodies");
            Console.WriteLine($"  {"allocated once warm",-38} {bytes / (double)Frames:F1} B per frame ({allocatingFrames} of {Frames} frames allocated, {bytes} B in all)");
            sampler?.Print();
        }
        else
        {
            Console.WriteLine($"  split by system and component (profiled run: median {Median(times):F4} ms with the profile's own cost):");
            foreach (var line in split.Lines(24)) Console.WriteLine("    " + line);
            long charged = 0;
            foreach (var e in split.Entries) charged += e.Bytes;
            Console.WriteLine($"  what allocates ({bytes / (double)Frames:F1} B per frame in all, {charged / (double)Frames:F1} charged to systems and components):");
            foreach (var line in split.Lines(12, byBytes: true)) Console.WriteLine("    " + line);
        }
    }

    /// <summary>
    /// A grenade from the scene's pool, thrown from in front of the eyes as the grenade weapon throws it (the quick
    /// throw key is not used: it leaves the grenade in hand, see the report).
    /// </summary>
    static void Throw(Transform cam)
    {
        var g = TarnObjectPool.instance!.SpawnPooledObj(Pools.GrenadeIndex, cam.Position + cam.Forward * 0.6f, cam.Rotation);
        if (g == null) return;
        var body = g.GetComponent<Gravewatch.Platform.Physics.Rigidbody>();
        if (body != null) body.Velocity = Vector3.Normalize(cam.Forward + new Vector3(0f, 0.25f, 0f)) * 12f;
        if (g.GetComponent<GrenadeObject>() is { } fuse) fuse.fuseTimeAmt = 1.6f;
    }

    static int PhysicsWorldCount() => Gravewatch.Platform.Physics.PhysicsWorld.Current.BodyCount;

    /// <summary>The runtime's allocation samples (one per ~100 KB allocated), by type: what the few bytes a frame are.</summary>
    sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        readonly Dictionary<string, int> byType = new();
        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }
        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            lock (byType) byType[type] = byType.GetValueOrDefault(type) + 1;
        }
        public void Print()
        {
            lock (byType)
                foreach (var (type, n) in byType.OrderByDescending(kv => kv.Value).Take(12)) Console.WriteLine($"    sampled: {type} ×{n}");
        }
    }
}
