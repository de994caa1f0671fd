/*
 * Checks where the game puts its profile and log, once from outside and once from inside. The
 * theory starts the real game with one location variable set and reads the folder from the console
 * line and the files left behind. The other test runs in the test host, where the identity is
 * static state that has to be put back afterwards.
 */
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Tests.Window;

namespace Gravewatch.Tests;

/// <summary>A player's saved profile is found where the game has always kept it: the same folder, variable and log.</summary>
public class ProfileLocationTests
{
    [Theory]
    [InlineData("GRAVEWATCH_PROFILE_DIR", "")]
    [InlineData("XDG_DATA_HOME", "gravewatch")]
    [InlineData("HOME", ".local/share/gravewatch")]
    public void The_game_keeps_its_profile_and_log_in_the_folder_it_always_used(string variable, string under)
    {
        var root = GameProcess.TempDir("location");
        try
        {
            // The last entry overwrites the null before it when the keys match. In the HOME row
            // both other variables stay null and are unset, so a value inherited from the test
            // host can't decide the folder.
            var environment = new Dictionary<string, string?> { ["GRAVEWATCH_PROFILE_DIR"] = null, ["XDG_DATA_HOME"] = null, [variable] = root };
            // The menu writes its first-run keys, so the profile is saved on the way out.
            var (code, stdout, stderr) = GameProcess.RunWith(environment, "--headless", "--frames", "30");
            Assert.True(code == 0, stderr);
            // An empty second part makes Path.Combine return root itself, while the HOME row gives
            // root/.local/share/gravewatch.
            var dir = Path.Combine(root, under).TrimEnd('/');
            Assert.Equal($"Profile: {dir}/profile.json, log: {dir}/gravewatch.log\n", stdout.ReplaceLineEndings("\n"));
            Assert.True(File.Exists(Path.Combine(dir, "profile.json")));
            Assert.Contains("] Gravewatch closed.", File.ReadAllText(Path.Combine(dir, "gravewatch.log")));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void The_windows_folder_and_the_package_id_keep_the_games_name()
    {
        // The finally block restores this and resets the engine again, so later tests don't run
        // under the game's identity.
        var old = GameIdentity.Current;
        try
        {
            GameIdentity.Current = Program.Identity;
            // With no explicit folder and a lookup that finds no variable, the app data folder
            // wins over the home folder.
            Assert.Equal(Path.Combine("/appdata", "Gravewatch"), Profile.ResolveDirectory(null, _ => null, "/home/p", "/appdata"));
            Platform.Core.Engine.Reset();
            Assert.Equal("com.gravewatch.game", AppServices.PackageId);
        }
        finally { GameIdentity.Current = old; Platform.Core.Engine.Reset(); }
    }
}
