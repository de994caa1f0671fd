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

/// <summary>The weapon in hand: frames of automatic fire at a wall, and shotgun shots (eight rays each).</summary>
public static class WeaponBench
{
    sealed class Scene : IDisposable
    {
        public readonly SceneHarness H = new();
        public readonly WeaponBehavior W;

        public Scene(string weapon)
        {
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
            var w = new SceneObject(weapon) { Layer = 8 };
            w.Transform.SetParent(holder.Transform, false);
            W = w.AddComponent<WeaponBehavior>();
            WeaponTable.Apply(W, weapon);
            W.bulletsPerClip = W.bulletsLeft = 100000;
            // A street's worth of props for the rays to pass by, and the wall they end on.
            var rng = new Random(3);
            for (int i = 0; i < 200; i++)
            {
                var p = new SceneObject("Prop");
                p.Transform.Position = new Vector3(BenchStats.Next(rng, -30, 30), BenchStats.Next(rng, 0, 3), BenchStats.Next(rng, -60, 20));
                p.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            }
            var wall = new SceneObject("Wall") { Tag = "Flesh" };
            wall.Transform.Position = new Vector3(0, 1.6f, -10f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.5f);
            H.Step();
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
            for (int f = -120; f < frames.Length; f++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                s.H.Step();
                if (f < 0) { shotsBefore = s.W.bulletsLeft; continue; }
                frames[f] = BenchStats.Ms(Stopwatch.GetTimestamp() - t);
                bytes += GC.GetAllocatedBytesForCurrentThread() - b;
            }
            int shots = shotsBefore - s.W.bulletsLeft;
            BenchStats.Report("frame (input, weapon, physics and all)", frames);
            Console.WriteLine($"  {"shots",-38} {shots} in {frames.Length} frames; {bytes / (double)Math.Max(1, shots):F0} bytes allocated per shot");
        }

        Console.WriteLine("weapon: shotgun shots (eight rays, hits, effects): a frame with a shot against one without");
        using (var s = new Scene("Shotgun"))
        {
            const int shots = 600;
            var shotFrames = new double[shots];
            var idleFrames = new double[shots];
            long bytes = 0;
            int fired = 0;
            for (int i = -60; i < shots; i++)
            {
                s.H.SetButton("Fire", false);
                long t = Stopwatch.GetTimestamp();
                s.H.Step();
                if (i >= 0) idleFrames[i] = BenchStats.Ms(Stopwatch.GetTimestamp() - t);
                // A new press each time, the pump's rate waived.
                s.W.lastFireTime = s.W.nextFireTime = 0;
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
            Console.WriteLine($"  {"shots",-38} {fired} of {shots}; {bytes / (double)Math.Max(1, fired):F0} bytes allocated per shot frame");
        }
    }
}
