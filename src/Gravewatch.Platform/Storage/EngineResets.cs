using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Storage;

/// <summary>
/// Tells static services that the engine has been reset (a new test harness) without their having to be
/// registered as systems first. <see cref="Engine.Reset"/> replaces the scene that holds the kept objects and
/// nothing else does, so a new instance there means a new world.
/// </summary>
internal static class EngineResets
{
    static Scene? seen;
    static int generation;

    /// <summary>A number that changes after every engine reset (read it on each use and compare).</summary>
    public static int Generation
    {
        get
        {
            var kept = SceneManager.Kept;
            if (!ReferenceEquals(kept, seen)) { seen = kept; generation++; }
            return generation;
        }
    }
}
