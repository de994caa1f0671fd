using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Storage;

namespace Gravewatch.Platform.Tests.Host;

/// <summary>A profile folder that cannot be written: refused when named on the command line, survived and reported when it is the default.</summary>
public sealed class ProfileFolderHostTests : IDisposable
{
    // A folder under a regular file can never be made, whoever runs the tests (root writes past chmod).
    readonly string root = Path.Combine(Path.GetTempPath(), "gw-host-profile-" + Guid.NewGuid().ToString("N"));
    string Blocker => Path.Combine(root, "a-file");

    public ProfileFolderHostTests()
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Blocker, "in the way");
    }

    public void Dispose()
    {
        Engine.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_profile_dir_that_cannot_be_written_is_refused_with_one_line_and_exit_code_2()
    {
        string dir = Path.Combine(Blocker, "profile");
        var r = GameCommandLine.Parse(new[] { "--headless", "--profile-dir", dir });
        Assert.False(r.ShouldRun);
        Assert.Equal(GameCommandLine.ExitBadArguments, r.ExitCode);
        Assert.Equal($"game: --profile-dir: cannot write to '{dir}' ('{Blocker}' is a file, not a folder) (see --help)", r.Message);

        if (OperatingSystem.IsLinux())
        {
            // A folder that exists and takes no new files (not even for root).
            var proc = GameCommandLine.Parse(new[] { "--profile-dir", "/proc/game" });
            Assert.Equal(GameCommandLine.ExitBadArguments, proc.ExitCode);
            Assert.StartsWith("game: --profile-dir: cannot write to '/proc/game' (", proc.Message);
            Assert.DoesNotContain('\n', proc.Message!);
        }
    }

    [Fact]
    public void A_profile_dir_that_can_be_made_is_accepted_and_the_check_leaves_nothing_behind()
    {
        string dir = Path.Combine(root, "new", "profile");
        var r = GameCommandLine.Parse(new[] { "--headless", "--profile-dir", dir });
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal(dir, r.Options!.ProfileDir);
        Assert.False(Directory.Exists(Path.Combine(root, "new")));
        Assert.Equal(new[] { Blocker }, Directory.GetFileSystemEntries(root));
    }

    [Fact]
    public void An_unwritable_default_folder_is_said_once_and_at_exit_the_lost_changes_are_counted()
    {
        string dir = Path.Combine(Blocker, "game");
        var console = new StringWriter();
        var oldError = Console.Error;
        var oldVariable = Environment.GetEnvironmentVariable(Profile.DirectoryVariable);
        int code;
        try
        {
            Console.SetError(console);
            Environment.SetEnvironmentVariable(Profile.DirectoryVariable, dir);
            Engine.Reset();
            code = GameHost.Run(new[] { "--headless", "--frames", "400", "--seed", "1" }, ctx =>
                SceneManager.Register(0, "Test", () => new SceneObject("Writer").AddComponent(new ProfileChanger())));
        }
        finally
        {
            Console.SetError(oldError);
            Environment.SetEnvironmentVariable(Profile.DirectoryVariable, oldVariable);
        }

        Assert.Equal(0, code);
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 400 frames at 1/60 s try the save several times; the player hears of it once at the start, once at exit.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"game: cannot write to '{dir}' ('{Blocker}' is a file, not a folder); the game runs", lines[0]);
        Assert.Equal($"game: 3 changes to the profile could not be saved to '{dir}'", lines[1]);
    }

    /// <summary>Makes three keys differ from the (absent) file, one of them many times over.</summary>
    sealed class ProfileChanger : Behaviour
    {
        int frame;
        protected internal override void Update()
        {
            frame++;
            Profile.SetInt("TotalDoller", frame);
            if (frame == 1) { Profile.SetInt("TotalMedal", 4); Profile.SetFloat("sensivity", 0.5f); }
        }
    }
}
