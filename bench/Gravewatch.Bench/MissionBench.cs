/*
 * Times three things in turn: reaching the briefing through the menu, building the player
 * template, and playing mission 1. Run calls ButtonToBriefing first, then times the template in a
 * harness of its own, then calls InPlay twice, once plain and once with a profiler attached. Each
 * measurement opens its own SceneHarness, but LevelTemplates.PlaceTarget and Engine.Profile are
 * static, so InPlay sets them for its run and puts them back in finally blocks. The PlayerPref
 * fields are shared in the same way and are reset before the menu or mission scene is loaded.
 */
using System.Diagnostics;
using System.Numerics;
using Gravewatch.mission.Levels;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;
using Gravewatch.player;
using Gravewatch.profile;

using static Gravewatch.Bench.BenchStats;

namespace Gravewatch.Bench;

/// <summary>
/// The mission scene headless: the player template on its own (objects and time per build); the mission button of
/// the menu to the briefing's first frame (the first time in the process, content still to be made, and again once
/// it is made), with the longest frame the menu shows while the button's bar fills; then mission 1 entered as its
/// button does, without enemies, the briefing and the flight skipped, and its frames in play: the game work, the
/// bytes allocated, the split by system and component, and the HUD's texts set anew with the same words.
/// </summary>
public static class MissionBench
{
    const int Builds = 20, WarmFrames = 300, Frames = 900;
    const string Briefing = "Briefing UI/other_level_info";

    public static void Run()
    {
        Console.WriteLine("mission: the mission button to the briefing (the first time in this process, then again)");
        // Must stay ahead of the template section: building a player makes meshes and textures
        // that are kept for the run, and the cold figure would no longer include that work.
        for (int run = 0; run < 4; run++) ButtonToBriefing(run == 0 ? "cold" : $"warm {run}");

        Console.WriteLine("mission: the player template");
        using (var h = new SceneHarness())
        {
            PlayerTemplate.Build(Vector3.Zero); // the models' meshes and the textures are made once per run
            var times = new double[Builds];
            int objects = 0;
            for (int i = 0; i < Builds; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                // The players are not removed between builds, so each goes 3 m further along x,
                // from 0 to 57 m, instead of on top of the last.
                var player = PlayerTemplate.BuildParts(new Vector3(i * 3f, 0f, 0f));
                times[i] = Ms(Stopwatch.GetTimestamp() - t0);
                // Counted after the clock has been read, so walking the tree costs the timing
                // nothing. The player and its view are separate roots, hence two counts.
                if (i == 0) objects = Count(player.Player.Transform) + Count(player.View.Transform);
            }
            Report($"player template ({objects} objects)", times);
        }

        Console.WriteLine("mission: mission 1 in play without enemies (the real scene, player and HUD), briefing and flight skipped");
        InPlay(profile: false);
        InPlay(profile: true);
    }

    /// <summary>Menu, mission button 1, frames until the mission scene is up with its briefing showing.</summary>
    static void ButtonToBriefing(string label)
    {
        using var h = new SceneHarness();
        h.UseTemporaryProfile();
        PlayerPref.ResetForTests();
        AppServices.ForceOffline();
        Program.RegisterScenes();
        h.Load(0);
        h.StepSeconds(1f);
        h.Click("Canvas/MainMenu/Play");
        h.StepSeconds(1f);
        var button = SceneObject.FindIncludingInactive("Mission 1")!;
        var bar = PlayerPref.Menu_Loading;
        // Started before the click, so the total includes the click's own handling; the longest
        // frame below covers only the steps.
        long start = Stopwatch.GetTimestamp();
        double longest = 0; int frames = 0;
        var progress = new List<float>();
        bool clicked = UISystem.ClickPath(button.Path);
        if (!clicked) { Console.WriteLine($"  {label}: the mission button could not be clicked"); return; }
        // Both conditions are needed: the scene can be active before its briefing is showing, and
        // the player waits for the briefing.
        while (!(SceneManager.Active.BuildIndex == 1 && UISystem.IsShown(Briefing)))
        {
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            longest = Math.Max(longest, Ms(Stopwatch.GetTimestamp() - t0));
            frames++;
            // The bar is sampled only while the menu is still the active scene, and a frame
            // without a bar adds nothing.
            if (SceneManager.Active.BuildIndex == 0 && PlayerPref.Menu_Loading is { } b) progress.Add(b.Value);
            // Gives up after 2000 frames, so a briefing that never shows ends this run with a
            // message instead of hanging the bench.
            if (frames > 2000) { Console.WriteLine($"  {label}: no briefing after 2000 frames"); return; }
        }
        double total = Ms(Stopwatch.GetTimestamp() - start);
        // Counts changes between neighbouring samples, so the bar's smoothness shows: 0, 0, 0.5,
        // 0.5, 1 gives 3. Starting from -1 makes the first sample count, and a value that came
        // back later would count again.
        int distinct = 0; float last = -1f;
        foreach (var p in progress) if (p != last) { distinct++; last = p; }
        Console.WriteLine($"  {label,-8} button to briefing {total,7:F1} ms in {frames} frames, longest frame {longest:F1} ms, the bar showed {distinct} values");
    }

    /// <summary>
    /// Plays mission 1 up to the hand-over, warms up, then measures. With profile false it reports
    /// frame times, allocations and text changes; with profile true it prints the split instead,
    /// since the profiler's own cost would distort the plain figures.
    /// </summary>
    static void InPlay(bool profile)
    {
        using var h = new SceneHarness();
        h.UseTemporaryProfile();
        PlayerPref.ResetForTests();
        AppServices.ForceOffline();
        Program.RegisterScenes();
        // Without enemies: the level's target spots stay empty.
        var place = LevelTemplates.PlaceTarget;
        // A static hook, so it stays replaced for whatever runs next unless restored; the outer
        // finally does that even when an exception ends the run early.
        LevelTemplates.PlaceTarget = static (_, _, _) => { };
        try
        {
            var row = Gravewatch.data.GameData.Current.Missions[0];
            // Mission numbers count from 1 while the rows count from 0, so mission 1 goes with
            // Missions[0]; change both together. These fields are filled before the load starts
            // because the mission scene is entered without its button.
            PlayerPref.MissionNo = PlayerPref.LevelNo = 1;
            PlayerPref.MissionName = row.Name; PlayerPref.MissionTask = row.Task; PlayerPref.TotalEnemy = row.Kills;
            PlayerPref.IsComeFromMenu = true; PlayerPref.IsReplayGame = false;
            var op = SceneManager.LoadSceneAsync(1);
            h.StepUntil(() => op.IsDone, 600, "the mission scene");
            h.StepUntil(() => UISystem.IsShown(Briefing), 600, "the briefing");
            // Through the briefing to the flight, which Enter skips.
            var builder = SceneObject.Find("GP_Manager")!.GetComponent<Gravewatch.mission.LevelZombieInfo>()!;
            h.StepUntil(() => builder.FlyCamera != null && builder.FlyCamera.ActiveSelf, 3600, "the flight");
            h.Step(3);
            h.Press(Key.Enter);
            // The hand-over is recognised by this exact log text, so rewording the message in the
            // game would break the wait.
            h.StepUntil(() => h.Logged("show canva"), 600, "the hand-over to the player");
            // Serves as a check: without a player the run stops here rather than measuring a
            // mission nobody is in.
            var player = SceneObject.Find(PlayerTemplate.PlayerName) ?? throw new InvalidOperationException("no player in the mission");
            for (int i = 0; i < WarmFrames; i++) h.Step();

            // Collected once, after warming up, so a text created later is not watched. Inactive
            // ones are included because they may be switched on during play.
            var texts = SceneObject.FindObjectsOfType<Text>(includeInactive: true);
            var seen = new string[texts.Length];
            for (int i = 0; i < texts.Length; i++) seen[i] = texts[i].Value;
            int sameWords = 0, changed = 0;
            var sameWhere = new Dictionary<string, int>();

            var times = new double[Frames];
            long bytes = 0; int allocating = 0;
            var split = profile ? new FrameProfile() : null;
            Engine.Profile = split;
            try
            {
                for (int f = 0; f < Frames; f++)
                {
                    long b = GC.GetAllocatedBytesForCurrentThread();
                    long t = Stopwatch.GetTimestamp();
                    h.Step();
                    times[f] = Ms(Stopwatch.GetTimestamp() - t);
                    // Read before the texts are scanned, so the dictionary and the paths used for
                    // counting are not charged to the game's frame.
                    long d = GC.GetAllocatedBytesForCurrentThread() - b;
                    bytes += d;
                    if (d > 0) allocating++;
                    for (int i = 0; i < texts.Length; i++)
                    {
                        var v = texts[i].Value;
                        // The same string object means nothing new was assigned. A different
                        // object with equal characters, such as "30" built again as "30", is a
                        // needless new string and counts as the same words. Sampling once per step
                        // means several assignments within one frame count at most once.
                        if (ReferenceEquals(v, seen[i])) continue;
                        if (v == seen[i])
                        {
                            sameWords++;
                            var path = texts[i].SceneObject.Path;
                            sameWhere[path] = sameWhere.GetValueOrDefault(path) + 1;
                        }
                        else changed++;
                        seen[i] = v;
                    }
                }
            }
            finally { Engine.Profile = null; }

            if (split == null)
            {
                Report($"mission frame (in play, {texts.Length} texts)", times);
                Console.WriteLine($"  {"allocated once warm",-38} {bytes / (double)Frames:F1} B per frame ({allocating} of {Frames} frames allocated, {bytes} B in all)");
                Console.WriteLine($"  {"texts set anew",-38} {changed} with new words, {sameWords} with the same words in {Frames} frames");
                foreach (var (path, n) in sameWhere.OrderByDescending(kv => kv.Value).Take(8)) Console.WriteLine($"    same words again: {path} ×{n}");
            }
            else
            {
                Console.WriteLine($"  split by system and component (profiled run: median {Median(times):F4} ms with the profile's own cost):");
                foreach (var line in split.Lines(16)) Console.WriteLine("    " + line);
                // Sums what the profiler could pin on an entry; the difference from the frame
                // total is allocation that no entry was charged for.
                long charged = 0;
                foreach (var e in split.Entries) charged += e.Bytes;
                Console.WriteLine($"  what allocates ({bytes / (double)Frames:F1} B per frame in all, {charged / (double)Frames:F1} charged):");
                foreach (var line in split.Lines(10, byBytes: true)) Console.WriteLine("    " + line);
            }
        }
        finally { LevelTemplates.PlaceTarget = place; }
    }

    /// <summary>
    /// Counts the object itself and all its descendants, so a root with two childless children
    /// gives 3.
    /// </summary>
    static int Count(Transform t)
    {
        int n = 1;
        foreach (Transform c in t.Children) n += Count(c);
        return n;
    }
}
