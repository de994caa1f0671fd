using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Kits;

public class AppServicesTests
{
    /// <summary>A harness whose link launcher records instead of starting a browser.</summary>
    sealed class Fixture : IDisposable
    {
        public SceneHarness Harness { get; } = new();
        public List<ProcessStartInfo> Launched { get; } = new();
        public List<string> Warnings { get; } = new();
        readonly Action<LogLevel, string> capture;

        public Fixture()
        {
            AppServices.Launcher = Launched.Add;
            capture = (level, line) => { if (level == LogLevel.Warning) lock (Warnings) Warnings.Add(line); };
            Log.Written += capture;
        }

        public void Dispose()
        {
            Log.Written -= capture;
            Harness.Dispose();
        }
    }

    [Theory]
    [InlineData("https://example.com", true)]
    [InlineData("http://example.com/path?q=1&r=a%20b#part", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("mailto:someone@example.com", true)]
    [InlineData("mailto:someone@example.com?subject=Gravewatch%20bug", true)]
    [InlineData("", false)]
    [InlineData("example.com", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData(@"\\server\share\x.exe", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:text/html,<b>hi</b>", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("market://details?id=com.gravewatch.game", false)]
    [InlineData("http://", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--new-window", false)]
    [InlineData("https://example.com/\u202Eexe.txt", false)]
    public void Only_complete_http_https_and_mailto_links_are_opened(string url, bool opened)
    {
        using var f = new Fixture();
        Assert.Equal(opened, AppServices.OpenUrl(url));
        if (opened)
        {
            var psi = Assert.Single(f.Launched);
            Assert.False(psi.UseShellExecute);
            Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(psi.ArgumentList));
            Assert.Empty(f.Warnings);
        }
        else
        {
            Assert.Empty(f.Launched);
            Assert.Contains("Refused to open the link", Assert.Single(f.Warnings));
        }
    }

    [Fact]
    public void Overlong_links_and_links_with_control_characters_are_refused_and_logged_readably()
    {
        using var f = new Fixture();
        Assert.False(AppServices.OpenUrl("https://example.com/" + new string('a', 3000)));
        Assert.False(AppServices.OpenUrl("https://example.com/\u0007bell"));
        Assert.Empty(f.Launched);
        Assert.Equal(2, f.Warnings.Count);
        Assert.Contains("\\u0007", f.Warnings[1]);
        Assert.DoesNotContain('\u0007', f.Warnings[1]);
    }

    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "explorer.exe")]
    public void Each_system_opens_links_with_its_own_opener_and_no_shell(string os, string program)
    {
        var psi = AppServices.StartInfoFor("https://example.com/", OSPlatform.Create(os));
        Assert.Equal(program, psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        Assert.Equal(new[] { "https://example.com/" }, psi.ArgumentList);
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_and_reported_without_throwing()
    {
        using var f = new Fixture();
        AppServices.Launcher = _ => throw new System.ComponentModel.Win32Exception("no such program");
        Assert.False(AppServices.OpenUrl("https://example.com"));
        Assert.Contains("no such program", Assert.Single(f.Warnings));
    }

    [Fact]
    public void The_store_page_is_the_details_page_of_the_package_id()
    {
        using var f = new Fixture();
        Assert.Equal("com.gravewatch.game", AppServices.PackageId);
        Assert.True(AppServices.OpenStorePage());
        Assert.Equal("https://play.google.com/store/apps/details?id=com.gravewatch.game", f.Launched[0].ArgumentList[0]);

        AppServices.PackageId = "a&b=c";
        AppServices.OpenStorePage();
        Assert.EndsWith("id=a%26b%3Dc", f.Launched[1].ArgumentList[0]);
    }

    [Theory]
    [InlineData("Gravewatch", "Play it: https://example.com", "Gravewatch\nPlay it: https://example.com")]
    [InlineData("", "just the text", "just the text")]
    [InlineData(null, "just the text", "just the text")]
    [InlineData("Gravewatch", "", "Gravewatch")]
    public void Sharing_puts_the_message_on_the_clipboard_and_confirms(string? subject, string text, string expected)
    {
        using var f = new Fixture();
        var confirmations = new List<string>();
        AppServices.ShareConfirmed += confirmations.Add;
        Clipboard.Text = "";
        AppServices.Share(subject, text);
        Assert.Equal(expected, Clipboard.Text);
        Assert.Equal(new[] { AppServices.CopiedMessage }, confirmations);
    }

    [Fact]
    public void A_clipboard_that_fails_still_gets_a_confirmation_saying_so()
    {
        using var f = new Fixture();
        string? shown = null;
        AppServices.ShareConfirmed += m => shown = m;
        AppServices.ClipboardWriter = _ => throw new InvalidOperationException("clipboard busy");
        AppServices.Share("s", "t");
        Assert.Equal(AppServices.CopyFailedMessage, shown);
        Assert.Contains("clipboard busy", Assert.Single(f.Warnings));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void The_listener_volume_is_clamped_and_announces_only_changes(float set, float expected)
    {
        using var f = new Fixture();
        var heard = new List<float>();
        AppServices.ListenerVolumeChanged += heard.Add;
        AppServices.ListenerVolume = set;
        AppServices.ListenerVolume = set;
        Assert.Equal(expected, AppServices.ListenerVolume);
        Assert.Equal(expected == 1f ? Array.Empty<float>() : new[] { expected }, heard);
    }

    // ---- reachability ----

    [Fact]
    public async Task Reachability_is_false_until_the_background_check_answers_then_cached()
    {
        using var f = new Fixture();
        int probes = 0;
        var answer = new TaskCompletionSource<bool>();
        AppServices.Probe = (_, _, _, _) => { Interlocked.Increment(ref probes); return answer.Task; };

        Assert.False(AppServices.IsReachable); // starts the check, does not wait for it
        Assert.False(AppServices.IsReachable);
        answer.SetResult(true);
        await AppServices.LastReachabilityCheck;
        for (int i = 0; i < 100; i++) Assert.True(AppServices.IsReachable);
        Assert.Equal(1, probes);
    }

    [Fact]
    public async Task Reachability_is_checked_again_only_after_thirty_seconds()
    {
        using var f = new Fixture();
        long now = 1_000_000;
        AppServices.ClockMilliseconds = () => now;
        bool online = true;
        int probes = 0;
        AppServices.Probe = (_, _, _, _) => { probes++; return Task.FromResult(online); };

        _ = AppServices.IsReachable;
        await AppServices.LastReachabilityCheck;
        Assert.True(AppServices.IsReachable);
        online = false;
        now += 29_000;
        Assert.True(AppServices.IsReachable);
        Assert.Equal(1, probes);
        now += 1_000;
        _ = AppServices.IsReachable;
        await AppServices.LastReachabilityCheck;
        Assert.False(AppServices.IsReachable);
        Assert.Equal(2, probes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Forcing_reachability_overrides_the_check(bool online)
    {
        using var f = new Fixture();
        int probes = 0;
        AppServices.Probe = (_, _, _, _) => { probes++; return Task.FromResult(!online); };
        if (online) AppServices.ForceOnline(); else AppServices.ForceOffline();
        Assert.Equal(online, AppServices.IsReachable);
        Assert.Equal(0, probes);
    }

    [Fact]
    public async Task A_failing_probe_counts_as_unreachable()
    {
        using var f = new Fixture();
        AppServices.Probe = (_, _, _, _) => throw new SocketException();
        await AppServices.RefreshReachabilityAsync();
        Assert.False(AppServices.IsReachable);
    }

    [Fact]
    public async Task The_real_check_connects_to_the_configured_host_and_port()
    {
        using var f = new Fixture();
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int open = ((IPEndPoint)listener.LocalEndpoint).Port;
        AppServices.ReachabilityHost = "127.0.0.1";
        AppServices.ReachabilityPort = open;
        await AppServices.RefreshReachabilityAsync();
        Assert.True(AppServices.IsReachable);

        listener.Stop(); // nothing listens there any more: refused at once
        await AppServices.RefreshReachabilityAsync();
        Assert.False(AppServices.IsReachable);
    }

    [Fact]
    public void An_engine_reset_restores_every_default()
    {
        using (var f = new Fixture())
        {
            AppServices.ForceOnline();
            AppServices.PackageId = "x.y";
            AppServices.ListenerVolume = 0.2f;
        }
        using var h = new SceneHarness();
        AppServices.Probe = (_, _, _, _) => new TaskCompletionSource<bool>().Task;
        Assert.False(AppServices.IsReachable);
        Assert.Equal(AppServices.DefaultPackageId, AppServices.PackageId);
        Assert.Equal(1f, AppServices.ListenerVolume);
    }
}
