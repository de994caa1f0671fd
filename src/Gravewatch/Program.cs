using System.CommandLine;
using System.Globalization;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Kits;

namespace Gravewatch;

public static class Program
{
    // Every hidden view goes through this one option, so it is read and checked with all the others.
    static readonly Option<string?> demo = new("--demo")
    {
        Description = "Open a view of one part instead of the menu ('--demo list' names them)",
        HelpName = "NAME",
        Hidden = true,
    };

    // Opens a mission the way its button in the menu does; checked against the menu's own list once it has started.
    static readonly Option<string?> mission = new("--mission")
    {
        Description = "Open mission N at once, as its button in the menu does (it must be unlocked)",
        HelpName = "N",
    };

    /// <summary>
    /// What the window, the splash and --help call the game, and the names of what it keeps: a player's saved
    /// profile is found by these (the folder, the variable and the log), so they stay as they are.
    /// </summary>
    public static readonly GameIdentity Identity = new()
    {
        Name = "Gravewatch",
        SplashTitle = "GRAVEWATCH",
        Emblem = () => Icons.Skull,
        About = "Gravewatch — a first-person zombie shooter.",
        CommandName = "gravewatch",
        WindowsFolderName = "Gravewatch",
        ProfileDirectoryVariable = "GRAVEWATCH_PROFILE_DIR",
        PackageId = "com.gravewatch.game",
    };

    public static int Main(string[] args)
    {
        GameIdentity.Current = Identity;
        // The UI's fonts (the splash needs them first), then the menu's textures, sounds and icons are made on worker
        // threads while the window opens (the music only where a sound device may play it). A view of one part has
        // no menu to prepare.
        if (!args.Contains("--headless")) GameHost.PrepareFonts();
        if (!args.Contains("--demo"))
        {
            bool music = !args.Contains("--headless");
            ThreadPool.UnsafeQueueUserWorkItem(_ => scenes.MenuScene.Prepare(music), null);
        }
        PrepareLook();
        var options = new Option[] { demo, mission };
        var cl = GameCommandLine.Parse(args, options, about: Identity.About);
        if (!cl.ShouldRun)
        {
            if (cl.Message != null) Console.Error.WriteLine(cl.Message);
            return cl.ExitCode;
        }
        if (MissionProblem(cl.Parse!) is { } problem)
        {
            Console.Error.WriteLine($"{Identity.CommandName}: {problem} (see --help)");
            return GameCommandLine.ExitBadArguments;
        }
        if (cl.Parse!.GetValue(demo) is { } value)
        {
            if (value == "list") { scenes.Demos.WriteList(Console.Out); return 0; }
            var (view, _, error) = scenes.Demos.Parse(value);
            if (view == null) { Console.Error.WriteLine("gravewatch: " + error); return GameCommandLine.ExitBadArguments; }
            if (view.Run != null) return view.Run();
        }
        return GameHost.Run(args, Configure, options, Identity);
    }

    /// <summary>The game's colours for the platform's widgets and its own house ads, set before anything is built.</summary>
    public static void PrepareLook()
    {
        UIPalette.Apply();
        HouseAdCreative.Current = new ads.HouseAds();
    }

    /// <summary>The game's two scenes: the menu (0) and the mission (1).</summary>
    public static void RegisterScenes()
    {
        SceneManager.Register(0, scenes.MenuScene.SceneName, scenes.MenuScene.Build);
        SceneManager.Register(1, scenes.Mission.MissionScene.SceneName, scenes.Mission.MissionScene.Build);
    }

    /// <summary>The mission number of --mission, when it was given and is a whole number.</summary>
    static int? MissionNumber(ParseResult parse)
        => parse.GetValue(mission) is { } text && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var m) ? m : null;

    /// <summary>What is wrong with --mission as written (whether the mission exists and is open, the menu decides).</summary>
    static string? MissionProblem(ParseResult parse)
    {
        if (parse.GetValue(mission) is not { } text) return null;
        if (MissionNumber(parse) == null) return $"--mission must be a whole number (got '{GameCommandLine.Echo(text)}')";
        if (parse.GetValue(demo) != null) return "--mission and --demo cannot be used together";
        return null;
    }

    static void Configure(HostContext ctx)
    {
        // The designer tables are read before anything is built, so a bad file stops the start with its one line.
        _ = data.GameData.Current;
        data.ServiceSettings.Current.Apply();
        RegisterScenes();
        if (MissionNumber(ctx.Parse) is { } m) scenes.Mission.MissionFromCommandLine.Install(m);
        if (ctx.Parse.GetValue(demo) is { } value && scenes.Demos.Parse(value) is ({ } view, var argument, _))
            ctx.StartScene = view.Register(argument);
    }
}
