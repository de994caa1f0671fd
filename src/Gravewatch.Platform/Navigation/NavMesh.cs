using System.Numerics;

namespace Gravewatch.Platform.Navigation;

/// <summary>Queries on the current scene's walkable area (see <see cref="NavigationSystem"/>). Without one they all fail.</summary>
public static class NavMesh
{
    /// <summary>The area mask that means every area (there is one kind of area).</summary>
    public const int AllAreas = -1;

    static NavMeshData? Data => Core.Engine.GetSystem<NavigationSystem>()?.Data;

    /// <summary>A path between two points into <paramref name="path"/>; true when a complete or partial path was found.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path) => CalculatePath(from, to, AllAreas, path);

    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var d = Data;
        if (d == null) { path.ClearCorners(); return false; }
        return d.CalculatePath(from, to, path);
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="position"/>.</summary>
    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        var d = Data;
        if (d == null) { hit = new NavMeshHit { Position = position, Distance = float.PositiveInfinity }; return false; }
        return d.SamplePosition(position, out hit, maxDistance);
    }

    /// <summary>True if the straight line between the points leaves the walkable area; the hit is where.</summary>
    public static bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int areaMask = AllAreas)
    {
        var d = Data;
        if (d == null) { hit = new NavMeshHit { Position = from, Hit = true }; return true; }
        return d.Raycast(from, to, out hit);
    }
}
