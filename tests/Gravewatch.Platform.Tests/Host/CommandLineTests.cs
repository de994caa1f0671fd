/*
 * Tests the way from command-line arguments to a finished run of the game. The first half calls
 * `GameCommandLine.Parse` and looks at its result: options to run with, or an exit code with a
 * message or printed text. The second half calls `GameHost.Run` with a setup callback that
 * registers scene 0, then reads the exit code, the frames counted by `Counter`, and the log and
 * profile left in a temporary folder. `StandInWindow` takes the place of the real window so that a
 * test decides when it closes. Engine state is static, so those runs reset it before and after.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Host;

public class CommandLineTests
{
    [Theory]
    [InlineData("--frames 0", "--frames must be 1 or more")]
    [InlineData("--frames ten", "--frames must be a whole number (got 'ten')")]
    [InlineData("--fixed-dt fast", "--fixed-dt must be a number (got 'fast')")]
    [InlineData("--width", "--width needs a value")]
    [InlineData("--frames 10 --frames 20", "--frames is given more than once")]
    [InlineData("--fixed-dt 0", "--fixed-dt")]
    [InlineData("--fixed-dt 5", "--fixed-dt")]
    [InlineData("--width 100", "--width")]
    [InlineData("--height 99999", "--height")]
    [InlineData("--offline --online", "cannot be used together")]
    [InlineData("--headless --screenshot a.png", "needs the window")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--screenshot /no/such/folder/x.png", "does not exist")]
    [InlineData("--teleport", "game: unknown option '--teleport' (see --help)")]
    [InlineData("--headless north", "game: unexpected argument 'north' (see --help)")]
    [InlineData("--fixed-dt 0,1", "game: --fixed-dt must be a number (got '0,1') (see --help)")]
    [InlineData("--fixed-dt 1,5", "--fixed-dt must be a number (got '1,5')")]
    [InlineData("--width 1,280", "--width must be a whole number (got '1,280')")]
    [InlineData("--seed 4,2", "--seed must be a whole number (got '4,2')")]
    [InlineData("--frames 1_000", "--frames must be a whole number (got '1_000')")]
    [InlineData("--screenshot /dev/full/../s.png", "'/dev/full' is a file, not a folder")]
    [InlineData("--screenshot /tmp", ".png")]
    public void Bad_values_give_one_clear_line_and_a_nonzero_exit(string args, string expected)
    {
        // Arguments are split at single spaces, so no value in the rows above can contain one. The
        // rows hold only the part of the message that matters to each case.
        var r = GameCommandLine.Parse(args.Split(' '));
        Assert.False(r.ShouldRun);
        Assert.Equal(GameCommandLine.ExitBadArguments, r.ExitCode);
        Assert.Contains(expected, r.Message);
        // The message is meant for a terminal, so it has to stay on one line whatever was typed.
        Assert.DoesNotContain('\n', r.Message!);
    }

    [Fact]
    public void An_echoed_value_is_cut_to_sixty_characters_and_kept_on_one_line()
    {
        var r = GameCommandLine.Parse(new[] { "--frames", new string('x', 200) });
        // The ellipsis counts towards the limit: `EchoLength` - 1 characters are kept and "…"
        // fills the last place.
        Assert.Contains("(got '" + new string('x', GameCommandLine.EchoLength - 1) + "…')", r.Message);
        var pasted = GameCommandLine.Parse(new[] { "--seed", "12\n--fullscreen" });
        // The line break inside the value comes out as "?", which keeps the message on one line.
        Assert.Contains("(got '12?--fullscreen')", pasted.Message);
        Assert.Equal("short", GameCommandLine.Echo("short"));
    }

    [Fact]
    public void Numbers_take_a_sign_a_point_and_an_exponent()
    {
        // "-3" starts with a dash but follows an option that needs a value, so it is read as the
        // seed and not as another option.
        var r = GameCommandLine.Parse(new[] { "--headless", "--fixed-dt", "0.025", "--seed", "-3" });
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal(0.025f, r.Options!.FixedDt);
        Assert.Equal(-3, r.Options.Seed);
        Assert.Equal(0.01f, GameCommandLine.Parse(new[] { "--fixed-dt", "1e-2" }).Options!.FixedDt);
    }

    [Fact]
    public void The_screenshot_folder_is_walked_on_disk_through_links_not_as_text()
    {
        var root = Path.Combine(Path.GetTempPath(), "gw-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "a", "b"));
            // The link's target is relative, so it is resolved from `root`, where the link lies,
            // and leads to a/b.
            Directory.CreateSymbolicLink(Path.Combine(root, "link"), Path.Combine("a", "b"));
            // "link/.." is the folder above the link's target (a), as the system walks it, not root.
            var r = GameCommandLine.Parse(new[] { "--screenshot", Path.Combine(root, "link", "..", "shot.png") });
            Assert.True(r.ShouldRun, r.Message);
            // Joining the path as text would drop "link/.." and give `root`/shot.png, a different
            // folder that also exists.
            Assert.Equal(Path.Combine(root, "a", "shot.png"), r.Options!.ScreenshotPath);

            File.WriteAllText(Path.Combine(root, "file"), "");
            // As text this would shrink to `root`/shot.png and pass; walked on disk, it stops at
            // "file", which cannot be entered.
            var bad = GameCommandLine.Parse(new[] { "--screenshot", Path.Combine(root, "file", "..", "shot.png") });
            Assert.False(bad.ShouldRun);
            Assert.Contains("is a file, not a folder", bad.Message);
            // The name passes the .png rule, so it takes a look at the disk to refuse it.
            Directory.CreateDirectory(Path.Combine(root, "taken.png"));
            Assert.Contains("is a folder", GameCommandLine.Parse(new[] { "--screenshot", Path.Combine(root, "taken.png") }).Message);
        }
        finally { try { Directory.Delete(root, true); } catch { } }
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--version --headless --frames 3")]
    public void Version_prints_the_games_version_and_exits_zero(string args)
    {
        var w = new StringWriter();
        var r = GameCommandLine.Parse(args.Split(' '), helpOut: w);
        Assert.False(r.ShouldRun);
        Assert.Equal(0, r.ExitCode);
        Assert.Null(r.Message);
        Assert.Equal(GameCommandLine.VersionText() + Environment.NewLine, w.ToString());
        // A name without spaces, then at least three numbers joined by points.
        Assert.Matches(@"^\S+ \d+\.\d+\.\d+", w.ToString());
        Assert.DoesNotContain("+", w.ToString()); // no commit hash
    }

    [Fact]
    public void Good_values_are_read()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gw-cl-" + Guid.NewGuid().ToString("N"));
        var r = GameCommandLine.Parse(new[] { "--headless", "--frames", "300", "--fixed-dt", "0.02", "--seed", "42", "--profile-dir", dir, "--width", "1920", "--height", "1080", "--offline" });
        Assert.True(r.ShouldRun);
        var o = r.Options!;
        Assert.True(o.Headless);
        Assert.Equal(300, o.Frames);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal(42, o.Seed);
        Assert.Equal(dir, o.ProfileDir);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        // Tells a size that was asked for from the default one, which width and height alone could
        // not show.
        Assert.True(o.SizeGiven);
        Assert.False(GameCommandLine.Parse(new[] { "--headless" }).Options!.SizeGiven);
        Assert.True(o.Offline);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_zero()
    {
        var w = new StringWriter();
        var r = GameCommandLine.Parse(new[] { "--help" }, helpOut: w);
        Assert.False(r.ShouldRun);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--profile-dir", w.ToString());
        Assert.Contains("--screenshot", w.ToString());
        Assert.Contains("--version", w.ToString());
        Assert.Contains("--verbose", w.ToString());
    }

    [Fact]
    public void A_headless_run_steps_its_frames_writes_a_log_beside_the_profile_and_exits_zero()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gw-host-" + Guid.NewGuid().ToString("N"));
        int frames = 0;
        try
        {
            Engine.Reset();
            // The callback only registers the scene; the host loads scene 0 itself and then steps
            // it 30 times.
            int code = GameHost.Run(new[] { "--headless", "--frames", "30", "--profile-dir", dir, "--seed", "7" }, ctx =>
            {
                SceneManager.Register(0, "Test", () => new SceneObject("Counter").AddComponent(new Counter(() => frames++)));
            });
            Assert.Equal(0, code);
            Assert.Equal(30, frames);
            Assert.Equal(0.5f, Time.UnscaledTime, 3); // 30 frames of 1/60 s
            Assert.Contains("Game closed.", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally { Engine.Reset(); try { Directory.Delete(dir, true); } catch { } }
    }

    [Fact]
    public void A_setup_failure_is_said_in_its_one_line_and_ends_the_run_with_its_own_code()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gw-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            Engine.Reset();
            int code = GameHost.Run(new[] { "--headless", "--frames", "30", "--profile-dir", dir }, ctx =>
            {
                // Thrown while the scene is being built, not in the callback, so the error comes
                // up through the host's own scene load.
                SceneManager.Register(0, "Test", () => throw new SetupException("data/weapons.json: upgradePrice: is missing"));
            });
            Assert.Equal(GameHost.ExitSetup, code);
            var log = File.ReadAllText(Path.Combine(dir, "game.log"));
            Assert.Contains("data/weapons.json: upgradePrice: is missing", log);
            // A `SetupException` is an expected kind of failure: the log gets its message, without
            // the wording or the stack trace of a crash.
            Assert.DoesNotContain("unexpected error", log);
            Assert.DoesNotContain("   at ", log); // no stack trace
        }
        finally { Engine.Reset(); try { Directory.Delete(dir, true); } catch { } }
    }

    [Fact]
    public void A_window_closed_while_the_first_scene_builds_ends_the_start_there_with_the_profile_saved()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gw-host-" + Guid.NewGuid().ToString("N"));
        var window = new StandInWindow();
        int frames = 0;
        try
        {
            Engine.Reset();
            GameHost.BackendForTests = () => window;
            int code = GameHost.Run(new[] { "--profile-dir", dir }, ctx =>
            {
                SceneManager.Register(0, "Test", () =>
                {
                    new SceneObject("Counter").AddComponent(new Counter(() => frames++));
                    Platform.Storage.Profile.SetInt("Built", 1);
                    // Only marks the close; the host learns of it when it next reads the window's
                    // events, after the build.
                    window.ClosePending = true; // the player gave up waiting
                });
            });
            Assert.Equal(0, code);
            Assert.Equal(0, frames);
            Assert.Equal(1, window.Presents); // the splash, and no first frame
            // The test never saves the profile itself, so the value is on disk only if the host
            // saved it on this early way out.
            Assert.Contains("\"Built\"", File.ReadAllText(Path.Combine(dir, "profile.json")));
        }
        finally { GameHost.BackendForTests = null; Engine.Reset(); try { Directory.Delete(dir, true); } catch { } }
    }

    [Fact]
    public async Task A_window_closed_while_the_splash_waits_for_its_fonts_ends_the_start_at_once_with_the_profile_saved()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gw-host-" + Guid.NewGuid().ToString("N"));
        // The fonts' preparation is held until the test ends: a wait that did not read the window would never end.
        var fonts = new TaskCompletionSource();
        var window = new StandInWindow { CloseAtPoll = 3 }; // the close arrives while the splash is waiting
        bool built = false;
        try
        {
            Engine.Reset();
            // Puts a task that the test controls in place of the fonts' preparation.
            Platform.UI.UIFonts.ResetPreparationForTests(fonts.Task);
            GameHost.BackendForTests = () => window;
            // Runs on another thread so that the test can time it; called directly, a hang would
            // block the test as well.
            var run = Task.Run(() => GameHost.Run(new[] { "--profile-dir", dir }, ctx =>
            {
                Platform.Storage.Profile.SetInt("Configured", 1);
                SceneManager.Register(0, "Test", () => built = true);
            }));
            // `WhenAny` gives back whichever task ends first, so getting `run` means that the host
            // returned within 20 seconds.
            Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, "the start waited for the fonts with the window closed");
            Assert.Equal(0, await run);
            // Still not completed, so the run cannot have ended because the fonts became ready.
            Assert.False(fonts.Task.IsCompleted);
            Assert.Equal(0, window.Presents); // not even the splash
            Assert.False(built);
            Assert.Contains("\"Configured\"", File.ReadAllText(Path.Combine(dir, "profile.json")));
            Assert.Contains("Quitting: the window was closed while the game started.", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally
        {
            // Released first, so that a host still waiting after a failed check can end and does
            // not hold its thread for good.
            fonts.TrySetResult();
            Platform.UI.UIFonts.ResetPreparationForTests(null);
            GameHost.BackendForTests = null; Engine.Reset(); try { Directory.Delete(dir, true); } catch { }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_window_closes_or_the_game_quits_no_frame_is_stepped_or_drawn_and_the_profile_is_saved(bool byWindow)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gw-host-" + Guid.NewGuid().ToString("N"));
        var window = new StandInWindow();
        int frames = 0;
        try
        {
            Engine.Reset();
            GameHost.BackendForTests = () => window;
            GameHost.Run(new[] { "--profile-dir", dir }, ctx =>
            {
                SceneManager.Register(0, "Test", () => new SceneObject("Counter").AddComponent(new Counter(() =>
                {
                    // Acts on the tenth update only, so an eleventh would show up in `frames`.
                    if (++frames != 10) return;
                    Platform.Storage.Profile.SetInt("Last Frame", frames);
                    if (byWindow) window.ClosePending = true; // seen by the next poll
                    else Engine.RequestQuit(0);                 // the exit window's YES
                })));
            });
            Assert.Equal(10, frames);
            // A close set during update 10 is seen only at the next poll, so frame 10 is still
            // drawn: 1 + 10 = 11. A quit request is seen before that frame is drawn: 1 + 9 = 10.
            Assert.Equal(1 + (byWindow ? 10 : 9), window.Presents); // the splash, then the frames before the quit
            Assert.Contains("\"Last Frame\"", File.ReadAllText(Path.Combine(dir, "profile.json")));
        }
        finally { GameHost.BackendForTests = null; Engine.Reset(); try { Directory.Delete(dir, true); } catch { } }
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_setup_failure_screen_says_why_and_quits_on_enter_or_the_back_key(Key key)
    {
        using var h = new SceneHarness();
        HostScreens.ShowSetupFailure("data/weapons.json: upgradePrice: is missing", "/tmp/profile");
        h.Step(2);
        Assert.Equal("data/weapons.json: upgradePrice: is missing", h.Text("Canvas/Card/Message"));
        Assert.Contains("/tmp/profile", h.Text("Canvas/Card/Log"));
        // Checked before the key is pressed, to show that the screen waits for the player and does
        // not quit by itself.
        Assert.False(Engine.QuitRequested);
        h.Press(key);
        Assert.True(Engine.QuitRequested);
        // The same code that a headless run returns for a setup failure, so a caller sees one
        // result either way.
        Assert.Equal(GameHost.ExitSetup, Engine.QuitCode);
    }

    [Fact]
    public void A_window_that_cannot_open_suggests_headless()
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var savedW = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Without either variable there is no display to connect to on Linux, so opening fails
            // in the same way on a desktop and on a build server.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var b = new WindowBackend();
            Assert.False(b.Open(new HostOptions(), out var error));
            Assert.Contains("--headless", error);
        }
        finally
        {
            // The variables belong to the whole process, so they are put back even if a check
            // fails; a null restores one that was not set.
            Environment.SetEnvironmentVariable("DISPLAY", saved);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", savedW);
        }
    }

    /// <summary>A window whose close the test gives (seen when the window's events are next read); it counts the frames drawn.</summary>
    sealed class StandInWindow : IBackend
    {
        public bool IsGraphical => true;
        /// <summary>
        /// Kept apart from `CloseRequested` so that a close set in the middle of a frame stays
        /// unseen until events are read, as with a real window.
        /// </summary>
        public bool ClosePending;
        /// <summary>The read of the window's events (counted from 1) at which the close arrives by itself; 0: never.</summary>
        public int CloseAtPoll;
        int polls;
        public bool CloseRequested { get; private set; }
        public int Presents { get; private set; }
        public bool Open(HostOptions options, out string? error) { Screen.SetSize(options.Width, options.Height); error = null; return true; }
        public void PollEvents()
        {
            // The count is raised before it is compared, so the first read is 1 and a
            // `CloseAtPoll` of 0 never matches.
            if (++polls == CloseAtPoll) ClosePending = true;
            // Once true it stays true, even if `ClosePending` is cleared later.
            CloseRequested |= ClosePending;
        }
        /// <summary>
        /// Reads events too, so these calls count towards `CloseAtPoll`; the fixed 1/60 s makes
        /// frame times the same on any machine.
        /// </summary>
        public float Poll() { PollEvents(); return 1f / 60f; }
        public void Present(string? screenshotPath) => Presents++;
        public void Dispose() { }
    }

    /// <summary>
    /// Calls `tick` once per update, so a test can count frames or act on a chosen one.
    /// </summary>
    sealed class Counter(Action tick) : Behaviour
    {
        protected internal override void Update() => tick();
    }
}
