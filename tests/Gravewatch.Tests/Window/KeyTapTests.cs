using System.Diagnostics;
using System.Text.Json;

namespace Gravewatch.Tests.Window;

/// <summary>
/// Keys typed into the real window with xdotool: a tap whose press and release
/// both arrive between two frames still reaches the game.
/// </summary>
public class KeyTapTests
{
    [WindowFact(NeedsXdotool = true)]
    public void A_tap_shorter_than_a_frame_still_toggles_the_frame_counter()
    {
        var dir = GameProcess.TempDir("tap");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { GameProcess.GameDll, "--demo", "ui", "--profile-dir", dir, "--frames", "100000" }) psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            try
            {
                string window = WaitForWindow(game.Id);
                Thread.Sleep(1500); // the first frames upload everything; let the loop settle into its frames
                // One F3 tap: xdotool sends the press and the release back to back, well inside one frame.
                Xdo("key", "--delay", "0", "--window", window, "F3");
                // The profile is saved within a second of a change; then the game may go (xdotool closes a window by
                // destroying it, which ends the process without its exit save).
                Thread.Sleep(2500);
            }
            finally { if (!game.HasExited) game.Kill(true); game.WaitForExit(10_000); }

            using var profile = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "profile.json")));
            Assert.True(profile.RootElement.GetProperty("ints").TryGetProperty("Platform Frame Counter", out var shown), "the tap did not reach the game");
            Assert.Equal(1, shown.GetInt32());
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }

    static string WaitForWindow(int pid)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            var found = Xdo("search", "--onlyvisible", "--pid", pid.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[^1].Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window did not appear within a minute");
    }

    static string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo(WindowFactAttribute.Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
