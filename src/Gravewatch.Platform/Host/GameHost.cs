using System.CommandLine;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Host;

/// <summary>What the game sees while it sets itself up: the options, its own command-line values, the backend.</summary>
public sealed class HostContext
{
    public required HostOptions Options { get; init; }
    public required ParseResult Parse { get; init; }
    public required IBackend Backend { get; init; }
    /// <summary>The folder of the profile and the log.</summary>
    public required string DataDirectory { get; init; }
    /// <summary>Scene to load first (default 0).</summary>
    public int StartScene { get; set; }
}

/// <summary>
/// The one main loop, for both backends: read the command line, open the window (or not), let the game
/// register its scenes, then poll, tick and draw until the window closes, --frames runs out or the game quits.
/// </summary>
public static class GameHost
{
    public const int ExitCrash = 1;
    /// <summary>The game could not set itself up and said why (a bad data file, say).</summary>
    public const int ExitSetup = 4;

    public static int Run(string[] args, Action<HostContext> configure, IEnumerable<Option>? extraOptions = null)
    {
        StartupClock.Mark("main");
        var cl = GameCommandLine.Parse(args, extraOptions);
        if (!cl.ShouldRun)
        {
            if (cl.Message != null) Console.Error.WriteLine(cl.Message);
            return cl.ExitCode;
        }
        var o = cl.Options!;
        Log.AddSink(Log.ConsoleSink);

        string dataDir = Storage.Profile.ResolveDirectory(o.ProfileDir);
        FileLogSink? fileLog = null;
        try
        {
            Directory.CreateDirectory(dataDir);
            RotateLog(Path.Combine(dataDir, "gravewatch.log"));
            fileLog = new FileLogSink(Path.Combine(dataDir, "gravewatch.log"));
            Log.AddSink(fileLog.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"gravewatch: cannot write to '{dataDir}' ({e.Message}); the game runs without a log file");
        }

        Storage.Profile.Open(dataDir);
        if (o.Offline) Kits.AppServices.ForceOffline();
        else if (o.Online) Kits.AppServices.ForceOnline();

        GameRandom.SetSeed(o.Seed ?? Environment.TickCount);
        IBackend backend = o.Headless ? new HeadlessBackend() : new WindowBackend();
        if (!backend.Open(o, out var error))
        {
            Console.Error.WriteLine(error);
            fileLog?.Dispose();
            Log.ClearSinks();
            return GameCommandLine.ExitNoWindow;
        }
        StartupClock.Mark("window");

        int code;
        try
        {
            if (backend.IsGraphical) { HostScreens.ShowSplash(backend); StartupClock.Mark("splash"); }
            var ctx = new HostContext { Options = o, Parse = cl.Parse!, Backend = backend, DataDirectory = dataDir };
            configure(ctx);
            StartupClock.Mark("configured");
            SceneManager.LoadScene(ctx.StartScene);
            StartupClock.Mark("scene built");
            code = Loop(o, backend);
        }
        catch (SetupException e)
        {
            Log.Error(e.Message);
            code = ExitSetup;
            // In a window the player sees why, until they close it (a console may not be there to read).
            if (backend.IsGraphical)
            {
                try { HostScreens.ShowSetupFailure(e.Message, dataDir); Loop(o, backend); }
                catch (Exception shown) { Log.Error($"While showing why the game cannot start: {shown.Message}"); }
            }
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an unexpected error: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            code = ExitCrash;
        }
        finally
        {
            try { Engine.NotifyQuit(); } catch (Exception e) { Log.Error($"While quitting: {e.Message}"); }
            backend.Dispose();
            Log.Info("Gravewatch closed.");
            fileLog?.Dispose();
            Log.ClearSinks();
        }
        return code;
    }

    static int Loop(HostOptions o, IBackend backend)
    {
        float fixedDt = o.FixedDt > 0 ? o.FixedDt : backend.IsGraphical ? 0f : 1f / 60f;
        double realTime = 0;
        int frame = 0;
        while (true)
        {
            float polled = backend.Poll();
            float dt = fixedDt > 0 ? fixedDt : polled;
            realTime += fixedDt > 0 ? fixedDt : polled;
            Engine.Tick(dt, (float)realTime);
            frame++;
            bool last = (o.Frames > 0 && frame >= o.Frames) || backend.CloseRequested || Engine.QuitRequested;
            if (backend.IsGraphical) backend.Present(last ? o.ScreenshotPath : null);
            // The first frame of the first scene, built and drawn with its components started (the menu's panel is
            // live): what the player does from here on reaches it at the next poll.
            if (frame == 1) StartupClock.Finish("first frame");
            if (last) break;
        }
        return Engine.QuitCode;
    }

    static void RotateLog(string path)
    {
        var fi = new FileInfo(path);
        if (fi.Exists && fi.Length > 2_000_000) File.Move(path, path + ".old", overwrite: true);
    }
}
