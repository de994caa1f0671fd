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

    /// <summary>Tests put a stand-in window here (one whose close they control); null: the real backends.</summary>
    internal static Func<IBackend>? BackendForTests;

    /// <summary>
    /// Starts making the UI's fonts on worker threads (everything but their upload to the GPU), for a game to call
    /// first thing in its Main when a window will open, so the splash finds them made. <see cref="Run"/> calls it too.
    /// </summary>
    public static void PrepareFonts() => UI.UIFonts.Prepare();

    public static int Run(string[] args, Action<HostContext> configure, IEnumerable<Option>? extraOptions = null, GameIdentity? identity = null)
    {
        StartupClock.Mark("main");
        // The game sets its identity at the top of Main (its own reading of the command line speaks with its name).
        if (identity != null) GameIdentity.Current = identity;
        var id = GameIdentity.Current;
        var cl = GameCommandLine.Parse(args, extraOptions, about: id.About);
        if (!cl.ShouldRun)
        {
            if (cl.Message != null) Console.Error.WriteLine(cl.Message);
            return cl.ExitCode;
        }
        var o = cl.Options!;
        if (!o.Headless) PrepareFonts();
        Log.AddSink(new ConsoleLogSink(o.Verbose).Write);

        string dataDir = Storage.Profile.ResolveDirectory(o.ProfileDir);
        FileLogSink? fileLog = null;
        // A folder that cannot be written is said once, here; at exit, how many changes to the profile it cost.
        string? cannotWrite = Storage.Profile.WhyCannotWrite(dataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
            RotateLog(Path.Combine(dataDir, id.LogFileName));
            fileLog = new FileLogSink(Path.Combine(dataDir, id.LogFileName));
            Log.AddSink(fileLog.Write);
            Log.Info(GameCommandLine.VersionText());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (cannotWrite == null) Console.Error.WriteLine($"{id.CommandName}: cannot write to '{dataDir}' ({e.Message}); the game runs without a log file");
        }
        if (cannotWrite != null)
            Console.Error.WriteLine($"{id.CommandName}: cannot write to '{dataDir}' ({cannotWrite}); the game runs, but changes to the profile are not saved{(fileLog == null ? " and there is no log file" : "")}");

        Storage.Profile.Open(dataDir, cannotWriteReported: cannotWrite != null);
        Log.Notice($"Profile: {Path.Combine(dataDir, "profile.json")}" + (fileLog != null ? $", log: {fileLog.Path}" : ""));
        UI.FrameCounter.Install(); // F3 in every scene, shown at start if the player left it on
        if (o.Offline) Kits.AppServices.ForceOffline();
        else if (o.Online) Kits.AppServices.ForceOnline();

        GameRandom.SetSeed(o.Seed ?? Environment.TickCount);
        IBackend backend = BackendForTests?.Invoke() ?? (o.Headless ? new HeadlessBackend() : new WindowBackend(id));
        if (!backend.Open(o, out var error))
        {
            Console.Error.WriteLine(error);
            fileLog?.Dispose();
            Log.ClearSinks();
            return GameCommandLine.ExitNoWindow;
        }
        StartupClock.Mark("window");

        if (backend.IsGraphical)
            Log.Notice($"Window: {Screen.Width}×{Screen.Height}{(Screen.FullScreen ? ", full screen" : "")} (F11 toggles full screen)");

        int code;
        try
        {
            // The splash waits for the fonts, reading the window's events meanwhile: a close there ends the start.
            if (backend.IsGraphical && HostScreens.ShowSplash(backend, id)) StartupClock.Mark("splash");
            var ctx = new HostContext { Options = o, Parse = cl.Parse!, Backend = backend, DataDirectory = dataDir };
            configure(ctx);
            StartupClock.Mark("configured");
            // A window closed while the game is still starting ends the start there: the first scene is not built,
            // or not drawn (its first frame uploads everything and takes a while).
            backend.PollEvents();
            if (!backend.CloseRequested) { SceneManager.LoadScene(ctx.StartScene); StartupClock.Mark("scene built"); backend.PollEvents(); }
            if (backend.CloseRequested) Log.Info("Quitting: the window was closed while the game started.");
            code = backend.CloseRequested ? Engine.QuitCode : Loop(o, backend);
        }
        catch (SetupException e)
        {
            Log.Error(e.Message);
            code = ExitSetup;
            // In a window the player sees why, until they close it (a console may not be there to read).
            if (backend.IsGraphical)
            {
                try { HostScreens.ShowSetupFailure(e.Message, dataDir, id); Loop(o, backend); }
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
            int lost = Storage.Profile.UnsavedKeyCount;
            if (lost > 0) Console.Error.WriteLine($"{id.CommandName}: {lost} {(lost == 1 ? "change" : "changes")} to the profile could not be saved to '{dataDir}'");
            backend.Dispose();
            Log.Info($"{id.Name} closed.");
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
            // The player closed the window: nothing more is stepped or drawn, the host saves and lets go at once.
            if (backend.CloseRequested) { Log.Info("Quitting: the window was closed."); break; }
            float dt = fixedDt > 0 ? fixedDt : polled;
            realTime += fixedDt > 0 ? fixedDt : polled;
            Engine.Tick(dt, (float)realTime);
            frame++;
            bool quitting = Engine.QuitRequested;
            bool last = quitting || (o.Frames > 0 && frame >= o.Frames);
            // A frame after the game asked to quit is not drawn either, unless it is the screenshot asked for.
            if (backend.IsGraphical && (!quitting || o.ScreenshotPath != null)) backend.Present(last ? o.ScreenshotPath : null);
            if (quitting) Log.Info("Quitting: the game asked to.");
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
