/*
 * Times the weapon code in two scenes, one holding fire with an automatic and one firing a shotgun
 * press by press, and reports frame times and allocations. Scene assembles the player, camera,
 * weapon, effects, case pool and target by hand, then waits until the weapon may fire. Run steps
 * each scene through an unrecorded warm-up and counts shots by the fall in bulletsLeft. The scenes
 * must not overlap, since both reset the static PlayerPref state, so each is disposed before the
 * next is built.
 */
using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Bench;

/// <summary>
/// The weapon in hand: frames of automatic fire at a wall, and shotgun shots (eight rays each), with the per-shot
/// effects a mission has (cases from a pool, muzzle flash, light and smoke, barrel smoke).
/// </summary>
public static class WeaponBench
{
    /// <summary>
    /// Builds the case the pool hands out: a 1 x 1 x 3 cm box with a rigidbody, so that ejected
    /// cases cost physics time as well.
    /// </summary>
    static readonly Template shellTemplate = new("Bench Shell", () =>
    {
        var g = new SceneObject("Shell Copy");
        g.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.01f, 0.03f);
        g.AddComponent<Rigidbody>();
        return g;
    });

    sealed class Scene : IDisposable
    {
        /// <summary>
        /// Created by the field initializer, before the constructor body runs, so the harness
        /// exists when the first scene object is made.
        /// </summary>
        public readonly SceneHarness H = new();
        public readonly WeaponBehavior W;

        public Scene(string weapon)
        {
            // Comes before any player component is added, so that they start from the temporary
            // profile and reset preferences.
            H.UseTemporaryProfile();
            PlayerPref.ResetForTests();
            TouchControls.Install();
            var body = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" };
            body.AddComponent<CapsuleCollider>();
            body.AddComponent<FPSRigidBodyWalker>();
            body.AddComponent<FPSPlayer>();
            body.AddComponent<InputControl>();
            var camRoot = new SceneObject("FPS Camera");
            camRoot.Transform.Position = new Vector3(0, 1.6f, 0);
            camRoot.AddComponent<CameraControl>().playerObj = body;
            camRoot.AddComponent<SmoothMouseLook>();
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.SetParent(camRoot.Transform, false);
            cam.AddComponent<Camera>();
            var holder = new SceneObject("Weapons") { Layer = 8 };
            holder.Transform.SetParent(cam.Transform, false);
            holder.AddComponent<PlayerWeapons>();
            holder.AddComponent<WeaponEffects>();
            holder.AddComponent<Ironsights>();
            var pool = new SceneObject("Object Pool").AddComponent<TarnObjectPool>();
            // Two empty entries fill indices 0 and 1, so the case template lands at index 2 of the
            // registry. Adding or removing one here moves it.
            for (int i = 0; i < 2; i++) pool.objRegistry.Add(new(null, 0));
            pool.objRegistry.Add(new(shellTemplate, 40, ignorePlayerCollision: true));
            var w = new SceneObject(weapon) { Layer = 8 };
            w.Transform.SetParent(holder.Transform, false);
            var muzzle = new SceneObject("Muzzle Flash") { Layer = 8 };
            muzzle.Transform.SetParent(w.Transform, false);
            muzzle.AddComponent<MeshRenderer>().SharedMaterial = new Material("Bench flash", ShaderKind.Unlit, Color.White);
            var light = new SceneObject("Muzzle Light");
            light.Transform.SetParent(muzzle.Transform, false);
            light.AddComponent<Light>().Type = LightType.Point;
            var smoke = new SceneObject("Smoke").AddComponent<ParticleSystem>();
            var barrel = new SceneObject("Barrel Smoke").AddComponent<ParticleSystem>();
            W = w.AddComponent<WeaponBehavior>();
            WeaponTable.Apply(W, weapon);
            // Set after WeaponTable.Apply so that the table's values cannot replace it. The
            // magazine is far larger than either run can empty, so no reload interrupts the firing
            // or upsets the shot count, which is a plain difference of bulletsLeft.
            W.bulletsPerClip = W.bulletsLeft = 100000;
            W.muzzleFlash = muzzle.Transform;
            W.muzzleSmokeParticles = smoke;
            W.barrelSmokeParticles = barrel;
            W.useMuzzleSmoke = W.useBarrelSmoke = true;
            W.barrelSmokeShots = 0;
            // A street's worth of props for the rays to pass by, and the wall they end on.
            var rng = new Random(3);
            // The fixed seed gives both weapons the same 200 props, and gives every run of the
            // bench the same ones.
            for (int i = 0; i < 200; i++)
            {
                var p = new SceneObject("Prop");
                p.Transform.Position = new Vector3(BenchStats.Next(rng, -30, 30), BenchStats.Next(rng, 0, 3), BenchStats.Next(rng, -60, 20));
                p.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            }
            // The wall is centred at the camera's height, 1.6 m, and its near face is at z =
            // -9.75.
            var wall = new SceneObject("Wall") { Tag = "Flesh" };
            wall.Transform.Position = new Vector3(0, 1.6f, -10f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.5f);
            H.Step();
            // Steps on until 0.1 s past the weapon's no-fire time after loading, so that the
            // callers' first press is not swallowed by it.
            H.StepUntil(() => Time.TimeSinceLevelLoad > WeaponBehavior.NoFireAfterLoad + 0.1f);
        }

        public void Dispose() { H.Dispose(); PlayerPref.ResetForTests(); }
    }

    public static void Run()
    {
        Console.WriteLine("weapon: frames of automatic fire (FNP, 15 shots a second) at 60 fps");
        using (var s = new Scene("FNP"))
        {
            s.H.SetButton("Fire", true);
            var frames = new double[900];
            long bytes = 0;
            int shotsBefore = s.W.bulletsLeft;
            // At 60 fps the 420 warm-up frames last 7 s, and the 900 measured ones 15 s, or about
            // 225 shots at 15 a second.
            for (int f = -420; f < frames.Length; f++) // past a case's life (5 s), so every case has been back once
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                s.H.Step();
                // Refreshed on each warm-up frame, so it ends as the count after frame -1 and only
                // measured shots are subtracted from it.
                if (f < 0) { shotsBefore = s.W.bulletsLeft; continue; }
                frames[f] = BenchStats.Ms(Stopwatch.GetTimestamp() - t);
                bytes += GC.GetAllocatedBytesForCurrentThread() - b;
            }
            int shots = shotsBefore - s.W.bulletsLeft;
            BenchStats.Report("frame (input, weapon, physics and all)", frames);
            Console.WriteLine($"  {"shots",-38} {shots} in {frames.Length} frames, cases, flash, light and smoke each shot");
            // The divisor is at least 1, so a run in which nothing fired still prints a number.
            Console.WriteLine($"  {"allocated once warm",-38} {bytes / (double)frames.Length:F1} bytes per frame, {bytes / (double)Math.Max(1, shots):F1} per shot ({bytes} in all)");
        }

        Console.WriteLine("weapon: shotgun shots (eight rays, hits, effects): a frame with a shot against one without");
        using (var s = new Scene("Shotgun"))
        {
            const int shots = 600;
            var shotFrames = new double[shots];
            var idleFrames = new double[shots];
            long bytes = 0;
            int fired = 0;
            // Each pass steps twice, once released and once pressed, so 180 warm-up passes are 360
            // frames, the six seconds at 60 fps.
            for (int i = -180; i < shots; i++) // six seconds: past a case's life
            {
                // The released step does two jobs: it is the frame without a shot, and it lets the
                // next SetButton count as a new press. It directly follows the previous shot, so
                // cases and smoke still in the air are part of its cost.
                s.H.SetButton("Fire", false);
                long t = Stopwatch.GetTimestamp();
                s.H.Step();
                if (i >= 0) idleFrames[i] = BenchStats.Ms(Stopwatch.GetTimestamp() - t);
                // A new press each time, the pump's rate waived.
                s.W.lastFireTime = s.W.nextFireTime = 0;
                // Read just before the press, so that fired adds up the rounds really spent. A
                // press that did not fire shows as a total below the 600 expected.
                int left = s.W.bulletsLeft;
                s.H.SetButton("Fire", true);
                long b = GC.GetAllocatedBytesForCurrentThread();
                t = Stopwatch.GetTimestamp();
                s.H.Step();
                if (i < 0) continue;
                shotFrames[i] = BenchStats.Ms(Stopwatch.GetTimestamp() - t);
                bytes += GC.GetAllocatedBytesForCurrentThread() - b;
                fired += left - s.W.bulletsLeft;
            }
            BenchStats.Report("frame with a shot", shotFrames);
            BenchStats.Report("frame without", idleFrames);
            Console.WriteLine($"  {"shots",-38} {fired} of {shots}; {bytes / (double)Math.Max(1, fired):F1} bytes allocated per shot frame ({bytes} in all)");
        }
    }
}
