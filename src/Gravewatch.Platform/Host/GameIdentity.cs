using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Host;

/// <summary>
/// Who the game is, as the host shows it before the game's own scenes exist: the window's title and icon, the
/// splash while the first scene builds, the card that says why it cannot start and the first line of --help.
/// The game passes one to <see cref="GameHost.Run"/>; without one the host shows plain, nameless screens.
/// </summary>
public sealed record GameIdentity
{
    public static readonly GameIdentity Default = new();

    /// <summary>The window's title, and the name in "… cannot start".</summary>
    public string Name { get; init; } = "Game";
    /// <summary>The large line of the splash (the name when not set).</summary>
    public string? SplashTitle { get; init; }
    /// <summary>The small line under it.</summary>
    public string SplashLine { get; init; } = "Loading…";
    /// <summary>Paints the picture above the splash title, also the window's icon (none when not set).</summary>
    public Func<Sprite>? Emblem { get; init; }
    /// <summary>The line at the top of --help.</summary>
    public string About { get; init; } = "Runs the game.";
}
