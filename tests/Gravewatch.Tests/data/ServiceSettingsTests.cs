/*
 * Checks how the service settings are read and refused, and that the running game asks the
 * configured host. Helpers write a folder holding just the settings file, with fields passed as
 * raw JSON so that a row can also supply a wrong type. Bad files must raise DataFileException with
 * file, field and reason. The last test runs the whole program with its network probe replaced,
 * and resets the engine and the player preferences afterwards because both outlive a single test.
 */
using Gravewatch.data;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;

namespace Gravewatch.Tests.data;

public class ServiceSettingsTests
{
    [Fact]
    public void The_shipped_settings_check_the_same_host_as_ever_and_name_no_pages()
    {
        var s = ServiceSettings.Load(GameData.DefaultDirectory);
        Assert.Equal(new ServiceSettings("connectivitycheck.gstatic.com", 80, "", ""), s);
    }

    /// <summary>
    /// Each call gets a folder of its own, so tests cannot read each other's files.
    /// </summary>
    static string WriteSettings(string json)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gw-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName), json);
        return dir;
    }

    /// <summary>
    /// Values go in as JSON tokens, quotes included: host "80" writes a number, port "\"80\"" a
    /// text. The defaults make a valid file, so a row spoils one field at a time. Text in extra
    /// must start with its own comma.
    /// </summary>
    static string Settings(string host = "\"check.example\"", string port = "443", string store = "\"\"", string developer = "\"\"", string extra = "")
        => $"{{ \"reachabilityHost\": {host}, \"reachabilityPort\": {port}, \"storePage\": {store}, \"developerPage\": {developer}{extra} }}";

    [Fact]
    public void Set_pages_and_an_empty_host_are_read_as_written()
    {
        // An empty host is accepted although a malformed one is refused, and a mailto link is
        // valid as a page.
        var s = ServiceSettings.Load(WriteSettings(Settings(host: "\"\"", store: "\"https://store.example.com/app\"", developer: "\"mailto:dev@example.com\"")));
        Assert.Equal(new ServiceSettings("", 443, "https://store.example.com/app", "mailto:dev@example.com"), s);
    }

    /// <summary>
    /// Ports 0 and 70000 lie on either side of the allowed range. The last row skips the helper,
    /// which writes all four fields, because it needs fields to be absent.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { Settings(host: "\"http://connectivitycheck.gstatic.com\""), "data/services.json: reachabilityHost: must be a host name or an IP address" },
        { Settings(host: "\"connectivitycheck.gstatic.com:80\""), "reachabilityHost: must be a host name or an IP address" },
        { Settings(host: "\"example.com/generate_204\""), "reachabilityHost: must be a host name or an IP address" },
        { Settings(host: "\" check.example\""), "reachabilityHost: must be a host name or an IP address" },
        { Settings(host: "80"), "reachabilityHost: must be a text" },
        { Settings(port: "0"), "reachabilityPort: must be from 1 to 65535" },
        { Settings(port: "70000"), "reachabilityPort: must be from 1 to 65535" },
        { Settings(port: "\"80\""), "reachabilityPort: must be a whole number" },
        { Settings(store: "\"javascript:alert(1)\""), "storePage: cannot be opened: only http, https and mailto links are opened" },
        { Settings(developer: "\"file:///etc/passwd\""), "developerPage: cannot be opened" },
        { Settings(developer: "\"example.com/games\""), "developerPage: cannot be opened: it is not a complete address" },
        { Settings(store: "\"https://store.example.com/app \""), "storePage: cannot be opened: it contains spaces" },
        { Settings(extra: ", \"telemetryHost\": \"t.example\""), "telemetryHost: is not a field of this table" },
        { "{ \"reachabilityHost\": \"check.example\" }", "reachabilityPort: is missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_settings_file_names_the_file_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<DataFileException>(() => ServiceSettings.Load(WriteSettings(json)));
        Assert.Contains(expected, e.Message);
        // The message uses the table's fixed name, not the temporary path the file was really read
        // from.
        Assert.StartsWith("data/services.json: ", e.Message);
    }

    [Fact]
    public void A_missing_settings_file_is_named()
    {
        // The folder is never created, so a missing directory must also be reported as a missing
        // file.
        var dir = Path.Combine(Path.GetTempPath(), "gw-services-" + Guid.NewGuid().ToString("N"));
        var e = Assert.Throws<DataFileException>(() => ServiceSettings.Load(dir));
        Assert.Equal("data/services.json: is missing", e.Message);
    }

    /// <summary>
    /// The whole game for two seconds of menu, with the check's connection replaced by a counter: a normal run
    /// asks the host of the settings file, a run with --offline asks nothing at all.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_game_checks_the_configured_host_unless_started_offline(bool offline)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gw-game-" + Guid.NewGuid().ToString("N"));
        var asked = new List<string>();
        try
        {
            // Resetting comes before the probe is replaced, so it cannot undo the replacement.
            Engine.Reset();
            AppServices.Probe = (host, port, _, _) =>
            {
                // The check may call the probe from another thread, and List is not thread-safe.
                lock (asked) asked.Add($"{host}:{port}");
                return Task.FromResult(false);
            };
            var args = new List<string> { "--headless", "--frames", "120", "--profile-dir", dir };
            if (offline) args.Add("--offline");
            Assert.Equal(0, Program.Main(args.ToArray()));
            // The check can still be running when Main returns. WhenAny waits at most five seconds
            // and does not throw if the check failed, which leaves the verdict to the list.
            await Task.WhenAny(AppServices.LastReachabilityCheck, Task.Delay(TimeSpan.FromSeconds(5)));
            lock (asked)
            {
                // Single also fails if the host is asked more than once.
                if (offline) Assert.Empty(asked);
                else Assert.Equal("connectivitycheck.gstatic.com:80", Assert.Single(asked));
            }
        }
        finally
        {
            Engine.Reset();
            Gravewatch.profile.PlayerPref.ResetForTests();
            // Deleting is best effort: an error here, such as a folder that was never made, must
            // not hide the test's own result.
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}
