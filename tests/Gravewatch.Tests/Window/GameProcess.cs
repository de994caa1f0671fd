/*
 * Starts the game's DLL with dotnet, waits for it to exit and hands back its exit code and both
 * output streams. Run is RunWith without environment changes, and TempDir gives each caller a
 * fresh folder to pass as the profile directory.
 */
using System.Diagnostics;

namespace Gravewatch.Tests.Window;

/// <summary>Runs the built game as its own process (the window belongs to that process, not the test host).</summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Gravewatch.dll");

    public static (int code, string stdout, string stderr) Run(params string[] args) => RunWith(new Dictionary<string, string?>(), args);

    /// <summary>Runs the game with these environment variables changed (null: unset).</summary>
    public static (int code, string stdout, string stderr) RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The child starts from the test host's environment, so variables not listed here are
        // inherited.
        foreach (var (name, value) in environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs. A full pipe would block the game's next
        // write, and the wait below would end in the timeout.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not exit within 2 minutes"); }
        return (p.ExitCode, outTask.Result, errTask.Result);
    }

    public static string TempDir(string what)
    {
        // The GUID keeps repeated or parallel runs apart; the caller deletes the folder.
        var d = Path.Combine(Path.GetTempPath(), $"gw-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(d);
        return d;
    }
}
