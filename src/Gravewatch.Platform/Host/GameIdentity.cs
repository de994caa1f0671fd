using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Host;

/// <summary>
/// Who the game is, as the host shows it before the game's own scenes exist: the window's title and icon, the
/// splash while the first scene builds, the card that says why it cannot start and the first line of --help; and
/// the names the platform gives what it keeps for the game: the profile folder, the variable that moves it, the
/// log file, the prefix of the lines it prints and the package identifier.
/// The game sets <see cref="Current"/> at the top of Main, before the command line is read; without one the
/// platform shows plain, nameless screens and keeps its files under a neutral name.
/// </summary>
public sealed record GameIdentity
{
    public static readonly GameIdentity Default = new();

    static GameIdentity current = Default;

    /// <summary>
    /// The identity in force (<see cref="Default"/> until the game sets one). Set once, before anything is read or
    /// stored: the profile folder and the log follow it, so changing it later would look for them elsewhere.
    /// </summary>
    public static GameIdentity Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The window's title, the name in "… cannot start" and "… closed." and in the version line when the
    /// game's assembly names no product.</summary>
    public string Name { get; init; } = "Game";
    /// <summary>The large line of the splash (the name when not set).</summary>
    public string? SplashTitle { get; init; }
    /// <summary>The small line under it.</summary>
    public string SplashLine { get; init; } = "Loading…";
    /// <summary>Paints the picture above the splash title, also the window's icon (none when not set).</summary>
    public Func<Sprite>? Emblem { get; init; }
    /// <summary>The line at the top of --help.</summary>
    public string About { get; init; } = "Runs the game.";

    /// <summary>
    /// The name a player types to start the game: the prefix of the lines the platform prints ("game: unknown
    /// option …"), the log file ("game.log") and the profile folder under $XDG_DATA_HOME or ~/.local/share.
    /// </summary>
    public string CommandName { get => commandName; init => commandName = FileNamePart(value, nameof(CommandName)); }
    string commandName = "game";

    /// <summary>The profile folder under %LOCALAPPDATA% on Windows.</summary>
    public string WindowsFolderName { get => windowsFolderName; init => windowsFolderName = FileNamePart(value, nameof(WindowsFolderName)); }
    string windowsFolderName = "Game";

    /// <summary>The environment variable that moves the profile folder.</summary>
    public string ProfileDirectoryVariable
    {
        get => profileDirectoryVariable;
        init => profileDirectoryVariable = string.IsNullOrWhiteSpace(value) || value.IndexOfAny(new[] { '=', '\0' }) >= 0
            ? throw new ArgumentException($"{nameof(ProfileDirectoryVariable)} must be a variable's name (got '{value}')", nameof(ProfileDirectoryVariable))
            : value;
    }
    string profileDirectoryVariable = "GAME_PROFILE_DIR";

    /// <summary>The app's package identifier until the game sets another (see Kits.AppServices.PackageId).</summary>
    public string PackageId
    {
        get => packageId;
        init => packageId = string.IsNullOrWhiteSpace(value) ? throw new ArgumentException("PackageId must not be empty", nameof(PackageId)) : value;
    }
    string packageId = "com.example.game";

    /// <summary>The log's file name in the profile folder.</summary>
    public string LogFileName => CommandName + ".log";

    // These become file and folder names: a separator or a stray character would put the profile somewhere else.
    static string FileNamePart(string value, string what)
    {
        if (string.IsNullOrWhiteSpace(value) || value is "." or ".." || value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || value.IndexOfAny(new[] { '/', '\\', ':' }) >= 0)
            throw new ArgumentException($"{what} must be a plain file name (got '{value}')", what);
        return value;
    }
}
