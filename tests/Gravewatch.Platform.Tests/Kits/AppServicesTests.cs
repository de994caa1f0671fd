/*
 * Tests the static `AppServices`: opening links, sharing through the clipboard, the listener
 * volume and the cached reachability check. `Fixture` supplies a fresh harness, replaces the link
 * launcher with a list and gathers warnings, so no browser starts. Tests swap further hooks, such
 * as `Probe`, `ClockMilliseconds` and `ClipboardWriter`, to control the network, the time and
 * failures. These hooks must be set after the fixture is made, because the engine reset that comes
 * with a harness puts the defaults back.
 */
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
        /// <summary>
        /// Property initialisers run before the constructor body, so the harness exists before the
        /// launcher is replaced.
        /// </summary>
        public SceneHarness Harness { get; } = new();
        public List<ProcessStartInfo> Launched { get; } = new();
        public List<string> Warnings { get; } = new();
        /// <summary>
        /// Kept in a field because `Dispose` must remove the same delegate that the constructor
        /// added.
        /// </summary>
        readonly Action<LogLevel, string> capture;

        public Fixture()
        {
            AppServices.Launcher = Launched.Add;
            // The lock is there because reachability is checked in the background, so a warning
            // can come from another thread.
            capture = (level, line) => { if (level == LogLevel.Warning) lock (Warnings) Warnings.Add(line); };
            Log.Written += capture;
        }

        public void Dispose()
        {
            // `Log.Written` is static. Without this the event would hold on to the fixture and go
            // on filling its list during later tests.
            Log.Written -= capture;
            Harness.Dispose();
        }
    }

    /// <summary>
    /// The refused cases cover a missing scheme or host, local and network paths, script and other
    /// schemes, whitespace, a line break that could pass for an option, and an invisible character
    /// that reverses the text's direction.
    /// </summary>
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
            // A refusal logs exactly one warning, so the caller need not log its own.
            Assert.Contains("Refused to open the link", Assert.Single(f.Warnings));
        }
    }

    [Fact]
    public void Overlong_links_and_links_with_control_characters_are_refused_and_logged_readably()
    {
        using var f = new Fixture();
        // The prefix has 20 characters, so this link has 3020 and is refused for its length alone.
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
        // The system is a parameter, so the opener of all three can be checked on any machine.
        // Nothing is started.
        var psi = AppServices.StartInfoFor("https://example.com/", OSPlatform.Create(os));
        Assert.Equal(program, psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The link goes through `ArgumentList`, which takes care of quoting; `Arguments` must stay
        // empty because a process cannot be started with both filled.
        Assert.Equal("", psi.Arguments);
        Assert.Equal(new[] { "https://example.com/" }, psi.ArgumentList);
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_and_reported_without_throwing()
    {
        using var f = new Fixture();
        // This is the exception `Process.Start` throws when the program cannot be found.
        AppServices.Launcher = _ => throw new System.ComponentModel.Win32Exception("no such program");
        Assert.False(AppServices.OpenUrl("https://example.com"));
        Assert.Contains("no such program", Assert.Single(f.Warnings));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_store_and_developer_pages_are_empty_until_set_and_then_open(bool store)
    {
        using var f = new Fixture();
        // Picks the method under test, so that both pages go through the same steps.
        Func<bool> open = store ? AppServices.OpenStorePage : AppServices.OpenDeveloperPage;
        Assert.Equal("", store ? AppServices.StorePageUrl : AppServices.DeveloperPageUrl);
        Assert.False(open());
        Assert.Empty(f.Launched);
        Assert.Empty(f.Warnings); // nothing set is not a fault

        if (store) AppServices.StorePageUrl = "https://store.example.com/app?id=a%26b";
        else AppServices.DeveloperPageUrl = "https://example.com/games";
        Assert.True(open());
        // The "%26" must stay escaped. Decoded to "&" it would end the `id` value and start
        // another parameter.
        Assert.Equal(store ? "https://store.example.com/app?id=a%26b" : "https://example.com/games", Assert.Single(f.Launched).ArgumentList[0]);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("store.example.com")]
    [InlineData("https://example.com/a b")]
    public void A_page_the_opener_would_refuse_is_refused_as_a_setting(string url)
    {
        using var f = new Fixture();
        // A valid address goes in first, to show that a refused one leaves the earlier value in
        // place.
        AppServices.StorePageUrl = "https://example.com/kept";
        Assert.Throws<ArgumentException>(() => AppServices.StorePageUrl = url);
        Assert.Throws<ArgumentException>(() => AppServices.DeveloperPageUrl = url);
        Assert.Equal("https://example.com/kept", AppServices.StorePageUrl);
        Assert.Equal("", AppServices.DeveloperPageUrl);
    }

    /// <summary>
    /// Subject and text are joined by a line break only when both have content, so an empty or null
    /// part leaves no blank line.
    /// </summary>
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
        // Cleared first, so that text left from an earlier case cannot pass for the result.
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
        // The failure does not reach the caller of `Share`: the player gets the failure message,
        // and the exception's text goes to the log.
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
        // Setting the same value again must not raise the event a second time.
        AppServices.ListenerVolume = set;
        Assert.Equal(expected, AppServices.ListenerVolume);
        // The volume starts at 1, so the inputs 7 and NaN, which both become 1, change nothing and
        // announce nothing. An input of -1 becomes 0 and is heard once.
        Assert.Equal(expected == 1f ? Array.Empty<float>() : new[] { expected }, heard);
    }

    // ---- reachability ----

    [Fact]
    public async Task Reachability_is_false_until_the_background_check_answers_then_cached()
    {
        using var f = new Fixture();
        int probes = 0;
        // Holds the probe open until the test answers, so the reads made while the check is
        // pending can be tested without sleeping.
        var answer = new TaskCompletionSource<bool>();
        AppServices.ReachabilityHost = "check.example";
        // Counted atomically, because the probe may run on another thread than the test.
        AppServices.Probe = (_, _, _, _) => { Interlocked.Increment(ref probes); return answer.Task; };

        Assert.False(AppServices.IsReachable); // starts the check, does not wait for it
        Assert.False(AppServices.IsReachable);
        answer.SetResult(true);
        // Waiting for the running check makes sure its answer is stored before the property is
        // read again.
        await AppServices.LastReachabilityCheck;
        // A hundred reads within the cache time must not add a probe to the one already made.
        for (int i = 0; i < 100; i++) Assert.True(AppServices.IsReachable);
        Assert.Equal(1, probes);
    }

    [Fact]
    public async Task Reachability_is_checked_again_only_after_thirty_seconds()
    {
        using var f = new Fixture();
        // A clock under the test's control. The starting value does not matter, only the steps
        // added to it.
        long now = 1_000_000;
        AppServices.ClockMilliseconds = () => now;
        bool online = true;
        int probes = 0;
        AppServices.ReachabilityHost = "check.example";
        AppServices.Probe = (_, _, _, _) => { probes++; return Task.FromResult(online); };

        // Read only for its side effect: the first read starts the check.
        _ = AppServices.IsReachable;
        await AppServices.LastReachabilityCheck;
        Assert.True(AppServices.IsReachable);
        online = false;
        // At 29 seconds the stored answer still holds, so the property stays true although the
        // probe would now say false.
        now += 29_000;
        Assert.True(AppServices.IsReachable);
        Assert.Equal(1, probes);
        // This makes 30,000 ms in all, where the stored answer is old enough for the next read to
        // start a new check.
        now += 1_000;
        _ = AppServices.IsReachable;
        await AppServices.LastReachabilityCheck;
        Assert.False(AppServices.IsReachable);
        Assert.Equal(2, probes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Forcing_reachability_overrides_the_check_and_checks_nothing(bool online)
    {
        using var f = new Fixture();
        int probes = 0;
        AppServices.ReachabilityHost = "check.example";
        // The probe would answer the opposite of the forced value, so using its answer would show
        // at once.
        AppServices.Probe = (_, _, _, _) => { probes++; return Task.FromResult(!online); };
        if (online) AppServices.ForceOnline(); else AppServices.ForceOffline();
        Assert.Equal(online, AppServices.IsReachable);
        // Even an explicit refresh must not probe while the value is forced.
        await AppServices.RefreshReachabilityAsync();
        Assert.Equal(online, AppServices.IsReachable);
        Assert.Equal(0, probes);
    }

    [Fact]
    public async Task Without_a_host_nothing_is_checked_and_the_internet_counts_as_unreachable()
    {
        using var f = new Fixture();
        int probes = 0;
        // The probe would say true, so a false result can only mean that it was not asked.
        AppServices.Probe = (_, _, _, _) => { probes++; return Task.FromResult(true); };
        Assert.Equal("", AppServices.ReachabilityHost);
        Assert.False(AppServices.IsReachable);
        await AppServices.RefreshReachabilityAsync();
        Assert.False(AppServices.IsReachable);
        Assert.Equal(0, probes);

        AppServices.ReachabilityHost = "check.example";
        AppServices.ReachabilityPort = 8080;
        string? asked = null;
        // Records what the check asks for, to show that both the host and the port set above reach
        // the probe.
        AppServices.Probe = (host, port, _, _) => { asked = $"{host}:{port}"; return Task.FromResult(true); };
        await AppServices.RefreshReachabilityAsync();
        Assert.True(AppServices.IsReachable);
        Assert.Equal("check.example:8080", asked);
    }

    /// <summary>
    /// The refused cases hold anything beyond a bare host: a scheme, port, path, user, space, line
    /// break, bracket or zone index. Malformed labels, non-ASCII letters and IPv4 addresses not
    /// written as four numbers from 0 to 255 are refused as well.
    /// </summary>
    [Theory]
    [InlineData("connectivitycheck.gstatic.com", true)]
    [InlineData("localhost", true)]
    [InlineData("a-b.example", true)]
    [InlineData("x1.example.org", true)]
    [InlineData("127.0.0.1", true)]
    [InlineData("255.255.255.255", true)]
    [InlineData("::1", true)]
    [InlineData("2001:db8::8a2e:370:7334", true)]
    [InlineData("http://example.com", false)]
    [InlineData("example.com:80", false)]
    [InlineData("example.com/generate_204", false)]
    [InlineData("user@example.com", false)]
    [InlineData("exa mple.com", false)]
    [InlineData(" example.com", false)]
    [InlineData("example.com\n", false)]
    [InlineData("-example.com", false)]
    [InlineData("example-.com", false)]
    [InlineData("example..com", false)]
    [InlineData("example.com.", false)]
    [InlineData("ex_ample.com", false)]
    [InlineData("exämple.com", false)]
    [InlineData("[::1]", false)]
    [InlineData("fe80::1%eth0", false)]
    [InlineData("127.1", false)]
    [InlineData("2130706433", false)]
    [InlineData("256.0.0.1", false)]
    [InlineData("1.2.3.4.5", false)]
    [InlineData("1.2.3.04444", false)]
    public void The_reachability_host_is_a_host_name_or_an_address_and_nothing_else(string host, bool valid)
    {
        using var f = new Fixture();
        Assert.Equal(valid, AppServices.IsHostNameOrAddress(host));
        // A known good host, so the refused cases can show that the setter throws before it
        // changes anything.
        AppServices.ReachabilityHost = "kept.example";
        if (valid)
        {
            AppServices.ReachabilityHost = host;
            Assert.Equal(host, AppServices.ReachabilityHost);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => AppServices.ReachabilityHost = host);
            Assert.Equal("kept.example", AppServices.ReachabilityHost);
        }
    }

    /// <summary>
    /// 0 and 65536 lie just outside the range on either side, so a limit that is off by one fails
    /// here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-80)]
    [InlineData(65536)]
    public void A_port_outside_1_to_65535_is_refused(int port)
    {
        using var f = new Fixture();
        AppServices.ReachabilityPort = 443;
        Assert.Throws<ArgumentOutOfRangeException>(() => AppServices.ReachabilityPort = port);
        Assert.Equal(443, AppServices.ReachabilityPort);
    }

    [Fact]
    public void Overlong_host_names_are_refused()
    {
        // 63 characters is the longest label DNS allows. The next two lines try exactly that
        // length and one more.
        string label = new('a', 63);
        Assert.True(AppServices.IsHostNameOrAddress(label + ".example"));
        Assert.False(AppServices.IsHostNameOrAddress(label + "a.example"));
        // Four labels of 63 and three dots make 4 × 63 + 3 = 255, over the limit of 253 although
        // each label alone is valid.
        string name = string.Join('.', Enumerable.Repeat(label, 4)); // 255 characters
        Assert.False(AppServices.IsHostNameOrAddress(name));
        // The first 253 characters are three full labels with their dots (192) and 61 characters
        // of the fourth. The cut ends in a letter, so `TrimEnd` removes nothing.
        Assert.True(AppServices.IsHostNameOrAddress(name[..253].TrimEnd('.')));
    }

    [Fact]
    public async Task A_failing_probe_counts_as_unreachable()
    {
        using var f = new Fixture();
        AppServices.ReachabilityHost = "check.example";
        // Throws straight from the call instead of returning a failed task, so the check has to
        // guard the call itself as well as the await.
        AppServices.Probe = (_, _, _, _) => throw new SocketException();
        await AppServices.RefreshReachabilityAsync();
        Assert.False(AppServices.IsReachable);
    }

    [Fact]
    public async Task The_real_check_connects_to_the_configured_host_and_port()
    {
        using var f = new Fixture();
        // Port 0 lets the system choose a free port, which is read back below. `Probe` is left
        // alone in this test, so a real connection is made over loopback and no outside network is
        // needed.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int open = ((IPEndPoint)listener.LocalEndpoint).Port;
        AppServices.ReachabilityHost = "127.0.0.1";
        AppServices.ReachabilityPort = open;
        await AppServices.RefreshReachabilityAsync();
        Assert.True(AppServices.IsReachable);

        listener.Stop(); // nothing listens there any more: refused at once
        // An explicit refresh checks again at once. Reading `IsReachable` alone would still give
        // the stored answer from a moment ago.
        await AppServices.RefreshReachabilityAsync();
        Assert.False(AppServices.IsReachable);
    }

    [Fact]
    public void An_engine_reset_restores_every_default()
    {
        // The block disposes the fixture before the next harness starts, so values set inside it
        // could only survive in the static class.
        using (var f = new Fixture())
        {
            AppServices.ForceOnline();
            AppServices.PackageId = "x.y";
            AppServices.ReachabilityHost = "check.example";
            AppServices.ReachabilityPort = 443;
            AppServices.StorePageUrl = "https://example.com/store";
            AppServices.DeveloperPageUrl = "https://example.com/games";
            AppServices.ListenerVolume = 0.2f;
        }
        using var h = new SceneHarness();
        // This probe never answers, so the property can only read true if the forced state
        // survived the reset.
        AppServices.Probe = (_, _, _, _) => new TaskCompletionSource<bool>().Task;
        Assert.False(AppServices.IsReachable);
        Assert.Equal(AppServices.DefaultPackageId, AppServices.PackageId);
        Assert.Equal("", AppServices.ReachabilityHost);
        Assert.Equal(AppServices.DefaultReachabilityPort, AppServices.ReachabilityPort);
        Assert.Equal("", AppServices.StorePageUrl);
        Assert.Equal("", AppServices.DeveloperPageUrl);
        Assert.Equal(1f, AppServices.ListenerVolume);
    }
}
