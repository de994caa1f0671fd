namespace Gravewatch.Platform.Core;

/// <summary>
/// A failure the game explains in one line while it sets itself up (a bad or missing data file, say): the host shows
/// the message alone, without a stack trace, on the console, in the log and in the window, and the game stops.
/// </summary>
public class SetupException(string message) : Exception(message);
