using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Gravewatch.Tests.Window;

/// <summary>
/// The real window closed as a window manager closes it (WM_DELETE_WINDOW, which the game may answer with its exit
/// save; xdotool's windowclose destroys the window instead): the game ends by itself, saved, whenever it comes.
/// </summary>
public class CloseTests
{
    [WindowTheory]
    [InlineData(0)]    // as soon as the window shows: the splash is still waiting for its fonts
    [InlineData(1500)] // in the menu
    public void A_closed_window_ends_the_game_with_its_profile_saved(int afterMs)
    {
        var dir = GameProcess.TempDir("close");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { GameProcess.GameDll, "--profile-dir", dir, "--frames", "100000" }) psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            try
            {
                ulong window = WaitForWindow(game);
                Thread.Sleep(afterMs);
                X11.SendDeleteWindow(window);
                Assert.True(game.WaitForExit(30_000), "the game went on after its window was closed");
                Assert.Equal(0, game.ExitCode);
            }
            finally { if (!game.HasExited) game.Kill(true); game.WaitForExit(10_000); }
            string log = File.ReadAllText(Path.Combine(dir, "gravewatch.log"));
            Assert.Contains("Quitting: the window was closed", log);
            Assert.Contains("Gravewatch closed.", log);
            Assert.True(File.Exists(Path.Combine(dir, "profile.json")), "the profile was not saved");
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }

    static ulong WaitForWindow(Process game)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            var psi = new ProcessStartInfo(WindowFactAttribute.Xdotool!) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "search", "--onlyvisible", "--pid", game.Id.ToString() }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var found = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            p.WaitForExit(10_000);
            if (found.Length > 0) return ulong.Parse(found[^1].Trim());
            Thread.Sleep(5);
        }
        throw new TimeoutException("the game's window did not appear within a minute");
    }

    /// <summary>A window test with cases, skipped as <see cref="WindowFactAttribute"/> skips (no display, no xdotool).</summary>
    sealed class WindowTheoryAttribute : TheoryAttribute
    {
        public WindowTheoryAttribute() => Skip = new WindowFactAttribute { NeedsXdotool = true }.Skip;
    }

    /// <summary>The one X11 message a window manager sends when the player clicks a window's close button.</summary>
    static class X11
    {
        [StructLayout(LayoutKind.Explicit, Size = 192)] // an XEvent, as an XClientMessageEvent
        struct ClientMessage
        {
            [FieldOffset(0)] public int Type;
            [FieldOffset(16)] public int SendEvent;
            [FieldOffset(24)] public IntPtr Display;
            [FieldOffset(32)] public ulong Window;
            [FieldOffset(40)] public ulong MessageType;
            [FieldOffset(48)] public int Format;
            [FieldOffset(56)] public long Data0;
            [FieldOffset(64)] public long Data1;
        }

        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport("libX11.so.6")] static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, ref ClientMessage e);
        [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

        public static void SendDeleteWindow(ulong window)
        {
            IntPtr d = XOpenDisplay(null);
            Assert.True(d != IntPtr.Zero, "cannot open the X display");
            try
            {
                var e = new ClientMessage
                {
                    Type = 33, SendEvent = 1, Display = d, Window = window, Format = 32, // ClientMessage
                    MessageType = XInternAtom(d, "WM_PROTOCOLS", false), Data0 = (long)XInternAtom(d, "WM_DELETE_WINDOW", false),
                };
                XSendEvent(d, window, false, 0, ref e);
                XFlush(d);
            }
            finally { XCloseDisplay(d); }
        }
    }
}
