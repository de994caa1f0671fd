/*
 * Runs the zombie fight in a real window, once per weapon, and reports frame rate, draw cost and
 * allocation. Run starts the game host with a scene that builds the sandbox, the crowd and a
 * Probe, then prints the Probe's report once the host returns. The Probe is both player and
 * recorder: its Update samples the frame just finished, then selects the weapon, holds the trigger
 * and turns the view through virtual input. Engine.Profile is static, so the Probe switches it on
 * for the measured stretch and off at its end, before the next weapon's run.
 */
using System.Diagnostics;
using System.Numerics;
using Gravewatch.enemies;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.player;
using Gravewatch.profile;
using Gravewatch.scenes.Sandbox;

namespace Gravewatch.Bench;

/// <summary>
/// The fight in a window: the sandbox street at 1280×720 and a quality level, 30 standing zombies, the player's
/// rifle held down with the view sweeping across them and the walls (impacts, marks, tracers, shells), vertical sync
/// off. Prints the frames per second from the time between frames (median, p99), the world's draw time on the CPU,
/// the draw calls and the bytes allocated per frame. Needs a display: run under xvfb-run.
/// </summary>
public static class FightDrawBench
{
    const int WarmFrames = 240, MeasuredFrames = 900;
    // FIGHTDRAW_ZOMBIES and FIGHTDRAW_QUALITY change the crowd and the level, to see what each costs.
    static readonly int Zombies = int.TryParse(Environment.GetEnvironmentVariable("FIGHTDRAW_ZOMBIES"), out int z) ? z : 30;
    /// <summary>
    /// A value that does not parse as a number, or none at all, gives level 4.
    /// </summary>
    static readonly int Quality = int.TryParse(Environment.GetEnvironmentVariable("FIGHTDRAW_QUALITY"), out int q) ? q : 4;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("fightdraw: skipped (no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        foreach (var weapon in new[] { "M4", "FNP" })
        {
            Probe? probe = null;
            var dir = Path.Combine(Path.GetTempPath(), $"gw-fightdraw-{Environment.ProcessId}");
            Directory.CreateDirectory(dir);
            Gravewatch.Platform.Host.WindowBackend.VSync = false;
            // Sampling needs updates 0 to 1140, which is 1141 frames, so the two extra leave one
            // to spare.
            Gravewatch.Platform.Host.GameHost.Run(new[] { "--frames", (WarmFrames + MeasuredFrames + 2).ToString(), "--profile-dir", dir, "--width", "1280", "--height", "720", "--offline" }, ctx =>
            {
                SceneManager.Register(0, "FightDraw", () =>
                {
                    QualitySettings.SetQualityLevel(Quality, true);
                    PlayerPref.ResetForTests();
                    SandboxScene.Build();
                    // Six to a row, 1.4 apart, with rows 2.2 apart: zombie 8 stands at x -0.7, z
                    // -6.2.
                    for (int i = 0; i < Zombies; i++)
                        TargetDummies.StandingZombie(null, new Vector3(-3.5f + (i % 6) * 1.4f, 0f, -4f - (i / 6) * 2.2f), 180f);
                    probe = new SceneObject("Bench Probe").AddComponent<Probe>();
                    // Setting this after AddComponent is soon enough, as the probe first reads it
                    // on its 30th update.
                    probe.Weapon = weapon;
                });
            });
            Console.WriteLine($"fightdraw: the sandbox street, {Zombies} zombies, the {weapon} held down, 1280×720, quality {Quality}: {probe?.Report() ?? "did not run"}");
        }
    }

    sealed class Probe : Behaviour
    {
        public string Weapon = "M4";
        readonly FrameProfile split = new();
        readonly double[] frameMs = new double[MeasuredFrames];
        readonly double[] drawMs = new double[MeasuredFrames];
        readonly long[] allocated = new long[MeasuredFrames];
        readonly int[] draws = new int[MeasuredFrames], vertices = new int[MeasuredFrames];
        readonly Stopwatch clock = Stopwatch.StartNew();
        double last; long lastAlloc; int frame, measured, shots, lastLeft = -1;
        PlayerWeapons? weapons; SmoothMouseLook? look; WeaponBehavior? gun; int index; string? selectName;

        protected internal override void Update()
        {
            double now = clock.Elapsed.TotalMilliseconds;
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            // This is also the first sampled frame, but its sample was already over when the
            // profile came on. The samples after it include the profile's own cost.
            if (frame == WarmFrames + 1) Engine.Profile = split;
            if (frame > WarmFrames && measured < MeasuredFrames)
            {
                // The clock is read again at the end of Update, so a sample runs from there to the
                // start of the next one and leaves out the probe's own work. The allocation count
                // is taken the same way.
                frameMs[measured] = now - last;
                drawMs[measured] = RenderSystem.LastDrawMilliseconds;
                allocated[measured] = alloc - lastAlloc;
                draws[measured] = RenderSystem.LastDrawCalls; vertices[measured] = RenderSystem.LastDrawnVertices;
                measured++;
                if (measured == MeasuredFrames) Engine.Profile = null;
            }
            frame++;
            // The player's components are looked up once and kept. Until then the fields are null
            // and the input block below is passed over.
            if (frame == 30)
            {
                weapons = SceneObject.FindObjectsOfType<PlayerWeapons>()[0];
                look = SceneObject.Find("FPS Camera")!.GetComponent<SmoothMouseLook>();
                index = Array.IndexOf(WeaponTable.OrderNames, Weapon);
                gun = weapons.weaponOrder[index].GetComponent<WeaponBehavior>();
            }
            if (weapons != null && gun != null && look != null)
            {
                // Ask for the rifle until it is in hand, then hold the trigger.
                bool inHand = weapons.currentWeapon == index && !weapons.switching;
                // Presses the select button for two frames in every 20 until the weapon is in
                // hand, so a press that had no effect is followed by another. The name is built
                // once and kept, which saves a string every frame.
                TouchControls.SetVirtualButton(selectName ??= "Select Weapon " + index, !inHand && frame % 20 < 2);
                TouchControls.SetVirtualButton("Fire", inHand);
                gun.ammo = Math.Max(gun.ammo, 100);
                // The sweep follows the frame count, not the clock, so every run sees the same
                // views at any frame rate. One full swing takes about 314 frames and spans -39 to
                // 31.
                look.setrotation(-4f + MathF.Sin(frame * 0.02f) * 35f);
                // Only a drop counts as shots: 30 to 28 adds two, while a refill from 0 to 30 adds
                // none. The starting value of -1 means there is no earlier reading to compare.
                if (measured > 0 && lastLeft >= 0 && gun.bulletsLeft < lastLeft) shots += lastLeft - gun.bulletsLeft;
                lastLeft = gun.bulletsLeft;
            }
            last = clock.Elapsed.TotalMilliseconds; lastAlloc = GC.GetAllocatedBytesForCurrentThread();
        }

        public string Report()
        {
            if (measured == 0) return "no frames measured";
            var ms = frameMs.AsSpan(0, measured).ToArray(); Array.Sort(ms);
            var dm = drawMs.AsSpan(0, measured).ToArray(); Array.Sort(dm);
            var al = allocated.AsSpan(0, measured).ToArray(); Array.Sort(al);
            // With all 900 samples the median is entry 450 and p99 entry 891 of the sorted times.
            double median = ms[measured / 2], p99 = ms[Math.Min(measured - 1, (int)(measured * 0.99))];
            long sum = 0; foreach (var a in al) sum += a;
            // The profile tables are printed here, while the caller is still composing its line,
            // so they appear above the summary they belong to.
            foreach (var line in split.Lines(14)) Console.WriteLine("    " + line);
            Console.WriteLine("  what allocates:");
            foreach (var line in split.Lines(8, byBytes: true)) Console.WriteLine("    " + line);
            // The draw call and vertex figures come from unsorted arrays, so both describe the
            // middle measured frame.
            return $"median {median:F2} ms ({1000 / median:F0} fps), p99 {p99:F2} ms ({1000 / p99:F0} fps), world draw on the CPU median {dm[measured / 2]:F2} ms, " +
                   $"draw calls {draws[measured / 2]}, mesh vertices {vertices[measured / 2]}, {shots} shots in {measured} frames, allocated {sum / (double)measured:F1} B per frame ({al.Count(a => a > 0)} frames allocated)";
        }
    }
}
