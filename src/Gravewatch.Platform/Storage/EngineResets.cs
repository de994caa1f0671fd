using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Storage;

/// <summary>Tells static services that the engine has been reset (a new test harness) without their being systems.</summary>
internal static class EngineResets
{
    /// <summary>A number that changes after every engine reset (read it on each use and compare).</summary>
    public static int Generation => Engine.ResetCount;
}
