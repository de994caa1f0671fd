/*
 * Checks that the names in `GameIdentity.Current` reach the command-line messages, the profile
 * folders, the package id and the log. `Current` is static, so the constructor and `Dispose` both
 * put the default back around each test. The main test takes one row of `Names`, sets the
 * identity, asks each part of the platform for its name, then makes a short headless run and reads
 * the files it left. The other tests pass an identity to `GameHost.Run` directly and try names
 * that `GameIdentity` must refuse.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;

namespace Gravewatch.Platform.Tests.Host;

/// <summary>
/// The platform keeps no game's name: its messages, the log and the profile folder take the names of the identity in
/// force, and plain ones without it.
/// </summary>
public sealed class GameIdentityTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder. Nothing is created here; only the
    /// headless run puts anything under it.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "gw-identity-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so a row with a null identity starts from
    /// the default whatever ran before.
    /// </summary>
    public GameIdentityTests() => GameIdentity.Current = GameIdentity.Default;

    public void Dispose()
    {
        GameIdentity.Current = GameIdentity.Default;
        Engine.Reset();
        // Tests that never create the folder land in the `IOException` catch too, because
        // `DirectoryNotFoundException` derives from it.
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The folder name "Moonfall Saves" cannot be derived from `Name` or `CommandName`, so a path
    /// built from the wrong property fails the test.
    /// </summary>
    static readonly GameIdentity Moonfall = new()
    {
        Name = "Moonfall",
        CommandName = "moonfall",
        WindowsFolderName = "Moonfall Saves",
        ProfileDirectoryVariable = "MOONFALL_PROFILE_DIR",
        PackageId = "org.moonfall.app",
    };

    // identity (null: none set), prefix of a printed line, log file, folder under XDG/home, folder on Windows, variable, package id, last log line
    public static TheoryData<GameIdentity?, string, string, string, string, string, string, string> Names => new()
    {
        { null, "game: ", "game.log", "game", "Game", "GAME_PROFILE_DIR", "com.example.game", "Game closed." },
        { Moonfall, "moonfall: ", "moonfall.log", "moonfall", "Moonfall Saves", "MOONFALL_PROFILE_DIR", "org.moonfall.app", "Moonfall closed." },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_messages_the_folders_and_the_log_take_the_identitys_names_and_none_of_the_game(
        GameIdentity? identity, string prefix, string logFile, string folder, string windowsFolder, string variable, string packageId, string closed)
    {
        if (identity != null) GameIdentity.Current = identity;
        var said = new List<string>();

        var bad = GameCommandLine.Parse(new[] { "--teleport" });
        Assert.Equal(prefix + "unknown option '--teleport' (see --help)", bad.Message);
        said.Add(bad.Message!);

        Assert.Equal(variable, Profile.DirectoryVariable);
        // Answers for `XDG_DATA_HOME` only. The folder variable therefore reads as unset, and the
        // data home decides the path.
        string? Env(string name) => name == "XDG_DATA_HOME" ? "/xdg" : null;
        Assert.Equal(Path.Combine("/xdg", folder), Profile.ResolveDirectory(null, Env, "/home/p", null));
        Assert.Equal(Path.Combine("/home/p", ".local", "share", folder), Profile.ResolveDirectory(null, _ => null, "/home/p", null));
        // `Env` still offers "/xdg" here, so this also shows that a Windows data folder wins over
        // both the XDG variable and the home folder.
        Assert.Equal(Path.Combine("/appdata", windowsFolder), Profile.ResolveDirectory(null, Env, "/home/p", "/appdata"));

        // The package id is read after a reset, so it must come from the identity, which the reset
        // leaves in force.
        Engine.Reset();
        Assert.Equal(packageId, AppServices.PackageId);

        if (OperatingSystem.IsLinux())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            try
            {
                // With both variables cleared the window cannot open even on a machine with a
                // desktop, which makes the failure message predictable.
                Environment.SetEnvironmentVariable("DISPLAY", null);
                Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
                Assert.False(new WindowBackend().Open(new HostOptions(), out var noDisplay));
                Assert.StartsWith(prefix + "no display", noDisplay);
                said.Add(noDisplay!);
            }
            finally
            {
                // Environment variables belong to the whole process, so they go back even when an
                // assertion fails.
                Environment.SetEnvironmentVariable("DISPLAY", display);
                Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            }
        }

        // A run with the folder in the identity's variable keeps its profile and its log there.
        var dir = Path.Combine(root, "profile");
        var old = Environment.GetEnvironmentVariable(variable);
        int code;
        try
        {
            Environment.SetEnvironmentVariable(variable, dir);
            // The scene changes one profile value so that the run has something to save; the
            // profile file is expected beside the log below.
            code = GameHost.Run(new[] { "--headless", "--frames", "5" }, _ => SceneManager.Register(0, "Test", () => Profile.SetInt("Built", 1)));
        }
        finally { Environment.SetEnvironmentVariable(variable, old); }
        Assert.Equal(0, code);
        // The exact list also rules out stray temporary files. It is sorted, so the log's name has
        // to come before `Profile.FileName`.
        Assert.Equal(new[] { logFile, Profile.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        var log = File.ReadAllLines(Path.Combine(dir, logFile));
        // Log lines carry a prefix ending in "] ", so only the end of the last line is compared.
        Assert.EndsWith("] " + closed, log[^1]);
        said.AddRange(log);

        Assert.All(said, line => Assert.DoesNotContain("gravewatch", line, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void An_identity_given_to_the_run_is_the_one_its_command_line_speaks_with()
    {
        var error = new StringWriter();
        var oldError = Console.Error;
        int code;
        try
        {
            Console.SetError(error);
            code = GameHost.Run(new[] { "--teleport" }, _ => { }, identity: Moonfall);
        }
        finally { Console.SetError(oldError); }
        Assert.Equal(GameCommandLine.ExitBadArguments, code);
        Assert.Equal("moonfall: unknown option '--teleport' (see --help)", error.ToString().Trim());
        // The run puts the identity in force before it parses the arguments, and it stays in force
        // after a refused command line.
        Assert.Same(Moonfall, GameIdentity.Current);
    }

    /// <summary>
    /// Covers empty, blank, the parent folder, both kinds of slash and a drive prefix. No case
    /// depends on the system running the test, so a backslash is refused on Linux too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("saves/moonfall")]
    [InlineData("..\\moonfall")]
    [InlineData("c:moonfall")]
    public void A_name_that_would_move_the_files_elsewhere_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => new GameIdentity { CommandName = name });
        Assert.Throws<ArgumentException>(() => new GameIdentity { WindowsFolderName = name });
    }

    /// <summary>
    /// An equals sign separates name from value in an environment entry, so it cannot be part of
    /// the name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("MOON=FALL")]
    public void A_variable_name_the_system_cannot_hold_is_refused(string name)
        => Assert.Throws<ArgumentException>(() => new GameIdentity { ProfileDirectoryVariable = name });
}
