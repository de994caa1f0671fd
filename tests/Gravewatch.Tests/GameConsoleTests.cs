/*
 * Runs the game headless as a child process through GameProcess and compares its exit code, stdout
 * and stderr with what a terminal should show. The runs that save a profile get a temporary folder
 * of their own, deleted in finally even when an assertion fails. The log is read only after Run
 * has returned, when the process has exited and its closing line can be on disk.
 */
using System.Reflection;
using Gravewatch.Tests.Window;

namespace Gravewatch.Tests;

/// <summary>What a player sees on the console when they start the game from a terminal (the game runs as its own process).</summary>
public class GameConsoleTests
{
    [Fact]
    public void The_console_says_where_the_profile_and_log_are_and_the_games_own_lines_go_to_the_stamped_log()
    {
        var dir = GameProcess.TempDir("console");
        try
        {
            var (code, stdout, stderr) = GameProcess.Run("--headless", "--frames", "30", "--profile-dir", dir);
            // The captured stderr serves as the failure message, so a crashed run reports its own
            // error instead of a bare exit code.
            Assert.True(code == 0, stderr);
            Assert.Equal($"Profile: {dir}/profile.json, log: {dir}/gravewatch.log\n", stdout.ReplaceLineEndings("\n"));
            Assert.Equal("", stderr);

            var log = File.ReadAllLines(Path.Combine(dir, "gravewatch.log"));
            Assert.Contains(log, l => l.EndsWith("] =============== CORVIDMEDIATION: AWAKE =====================", StringComparison.Ordinal));
            Assert.Contains(log, l => l.EndsWith("] Gravewatch closed.", StringComparison.Ordinal));
            // The first line is exempt from the stamp check. Later ones need seconds with three
            // decimals, padded with spaces inside the bracket, as in "[  0.016] ".
            Assert.All(log.Skip(1), l => Assert.Matches(@"^\[ *\d+\.\d{3}\] ", l));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Verbose_puts_the_games_own_lines_on_the_console_too()
    {
        var dir = GameProcess.TempDir("verbose");
        try
        {
            var (code, stdout, stderr) = GameProcess.Run("--headless", "--frames", "30", "--profile-dir", dir, "--verbose");
            Assert.True(code == 0, stderr);
            Assert.Contains("CORVIDMEDIATION: AWAKE", stdout);
            Assert.Contains("Gravewatch closed.", stdout);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Version_prints_the_games_version_and_an_unknown_option_is_named_in_one_line()
    {
        var (code, stdout, stderr) = GameProcess.Run("--version");
        Assert.True(code == 0, stderr);
        // The informational version may carry build metadata after a plus sign, so "1.2.3+abc" is
        // compared as "1.2.3".
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        Assert.Equal($"Gravewatch {version}\n", stdout.ReplaceLineEndings("\n"));
        Assert.NotEqual("1.0.0", version); // the game's own version, not the build's default

        (code, stdout, stderr) = GameProcess.Run("--bogus");
        // A bad option exits with 2 and leaves stdout empty, so a script reading stdout never
        // mistakes the error for output.
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal("gravewatch: unknown option '--bogus' (see --help)\n", stderr.ReplaceLineEndings("\n"));
    }
}
