/*
 * Drives the demo views two ways. The scene-based ones go through Demos.Parse, then the found
 * demo's Register, whose index the harness loads and steps; the command-line cases go through
 * RunGame, which calls Program.Main in this same process. Log.Written, the console writers and the
 * engine are static and shared with whatever runs next, so the tests swap, listen to or reset them
 * around a run. A bad option has to end in one line on stderr and the bad-arguments exit code.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.scenes;

namespace Gravewatch.Tests.scenes;

public class DemoTests
{
    /// <summary>
    /// Builds (name, argument) rows, where a null argument means the bare name. A demo with choices
    /// yields one row for itself and one per choice, so "ads" gives ("ads", null), ("ads",
    /// "reward") and so on. A demo added to Demos.All joins the theory by itself unless it has a
    /// Run delegate.
    /// </summary>
    public static TheoryData<string, string?> Views()
    {
        var d = new TheoryData<string, string?>();
        foreach (var demo in Demos.All)
        {
            // The audio view plays through the sound device on its own, with no scene to build (see below).
            if (demo.Run != null) continue;
            d.Add(demo.Name, null);
            if (demo.Choices != null) foreach (var c in demo.Choices) d.Add(demo.Name, c);
        }
        d.Add("menu", "MainMenu/Shop;Shop/Tiles/Tile 3");
        foreach (var gun in Gravewatch.content.Rigs.HeldWeaponsDemo.Names) d.Add("held", gun);
        // The argument may hold colons itself: this row becomes "held:M9:Reload" and the next
        // "held:ShotGun:RifleSprinting:0.4", so the parser has to keep what follows the name
        // together.
        d.Add("held", "M9:Reload");
        d.Add("held", "ShotGun:RifleSprinting:0.4");
        return d;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_view_builds_headless_and_runs_a_few_seconds_without_an_error(string name, string? argument)
    {
        using var h = new SceneHarness();
        var problems = new List<string>();
        // Warnings count as failures here, not only errors. The lock keeps the list whole if lines
        // are logged from more than one thread.
        Action<LogLevel, string> watch = (level, line) => { if (level >= LogLevel.Warning) lock (problems) problems.Add(line); };
        // Listening starts before the profile, the registration and the load, so a warning from
        // the setup fails the view too.
        Log.Written += watch;
        h.UseTemporaryProfile();
        AppServices.ForceOnline(); // the ads views load nothing offline
        Program.RegisterScenes();
        // Rebuilds the text a user would type after --demo: ("ads", "reward") becomes
        // "ads:reward", and a null argument leaves just "ads".
        var (demo, arg, error) = Demos.Parse(argument == null ? name : name + ":" + argument);
        Assert.Null(error);
        int index = demo!.Register(arg);
        h.Load(index);
        h.StepSeconds(3f);
        Log.Written -= watch;
        Assert.Empty(problems);
        // The view must still be the active scene after three seconds; one that wandered off to
        // another scene would fail here even with a clean log.
        Assert.Equal(index, SceneManager.Active.BuildIndex);
        Assert.NotEmpty(SceneManager.Active.Roots);
    }

    [Fact]
    public void The_house_ads_advertise_the_game_inside_the_stand_in_frames()
    {
        using var h = new SceneHarness();
        h.UseTemporaryProfile();
        AppServices.ForceOnline();
        var (demo, arg, _) = Demos.Parse("ads:interstitial");
        h.Load(demo!.Register(arg));
        h.StepUntil(() => AdsSdk.IsInterstitialShown, 600, "the interstitial shows");
        Assert.Equal("GRAVEWATCH", h.Text("HouseAds/Interstitial/Card/Title"));
        Assert.Equal("PLAY NOW", h.Text("HouseAds/Interstitial/Card/Play/Text"));
        Assert.True(h.Shown("HouseAds/Interstitial/Card/AdTag"), "the frame's tag stays the SDK's");
        AdsSdk.ShowBanner("banner");
        // One frame lets the banner appear before its texts are read.
        h.Step();
        Assert.Equal("GRAVEWATCH", h.Text("HouseAds/Banner/Title"));
        Assert.True(h.Shown("HouseAds/Banner/Line"), "the full-width banner shows the creative's line");
    }

    [Fact]
    public void The_audio_view_runs_on_its_own_and_says_so_when_there_is_no_sound_device()
    {
        // It opens the real device, so a test machine may or may not have one: either it played (0) or it said
        // there is no device (1). Both end with the engine left empty.
        var saved = Console.Out;
        var w = new StringWriter();
        Console.SetOut(w);
        int code;
        try { code = Demos.All.Single(d => d.Name == "audio").Run!(); }
        finally { Console.SetOut(saved); }
        // Exit code 1 passes only together with the no-device message in the captured output, so
        // another failure that returns 1 is still caught and its output shown.
        Assert.True(code == 0 || (code == 1 && w.ToString().Contains(Platform.Audio.AudioSystem.NoDeviceMessage)), w.ToString());
        Engine.Reset();
    }

    static (int code, string stdout, string stderr) RunGame(params string[] args)
    {
        var (savedOut, savedErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        // The tuple is evaluated from left to right, so Main finishes before the two writers are
        // read; with the order reversed they would come back empty. The finally block restores the
        // console and resets the engine even when Main throws.
        try { return (Program.Main(args), o.ToString(), e.ToString()); }
        finally { Console.SetOut(savedOut); Console.SetError(savedErr); Engine.Reset(); }
    }

    [Fact]
    public void Demo_list_names_every_view_with_a_line_and_exits_0()
    {
        var (code, stdout, stderr) = RunGame("--demo", "list");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        // The line break and two spaces pin the name to the start of a list entry, so a mention
        // inside another view's description does not count.
        foreach (var d in Demos.All) Assert.Contains("\n  " + d.Name, stdout);
        Assert.Contains("ads[:STATE]", stdout);
        Assert.Contains("reward, banner, interstitial, video or suite", stdout);
    }

    /// <summary>
    /// Each row gives the expected stderr line first and the arguments after it. With "sand:box"
    /// the message names only 'sand', the part before the colon.
    /// </summary>
    [Theory]
    [InlineData("gravewatch: unknown demo 'x' (see --demo list)", "--demo", "x")]
    [InlineData("gravewatch: unknown demo 'sand' (see --demo list)", "--headless", "--demo", "sand:box")]
    [InlineData("gravewatch: the demo 'ui' takes no argument (got 'big')", "--demo", "ui:big")]
    [InlineData("gravewatch: the demo 'ads' takes reward, banner, interstitial, video or suite (got 'popup')", "--demo", "ads:popup")]
    // A view's switch no longer skips the checks of the other options.
    [InlineData("gravewatch: --frames must be a whole number (got 'banana') (see --help)", "--frames", "banana", "--demo", "audio")]
    [InlineData("gravewatch: --demo needs a value (see --help)", "--headless", "--demo")]
    public void A_bad_demo_or_a_bad_option_beside_one_gets_one_line_and_exit_code_2(string line, params string[] args)
    {
        var (code, stdout, stderr) = RunGame(args);
        Assert.Equal(GameCommandLine.ExitBadArguments, code);
        Assert.Equal(line, stderr.TrimEnd());
        Assert.Equal("", stdout);
    }

    [Fact]
    public void The_old_switches_are_gone_and_help_does_not_list_the_views()
    {
        var (code, _, stderr) = RunGame("--sandbox");
        Assert.Equal(GameCommandLine.ExitBadArguments, code);
        Assert.Contains("--sandbox", stderr);
        var (helpCode, help, _) = RunGame("--help");
        Assert.Equal(0, helpCode);
        Assert.Contains("zombie shooter", help);
        Assert.DoesNotContain("--demo", help);
    }
}
