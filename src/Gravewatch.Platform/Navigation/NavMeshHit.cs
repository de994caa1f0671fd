using System.Numerics;

namespace Gravewatch.Platform.Navigation;

/// <summary>The result of a walkable-area query: the point found, the edge normal of a blocked line, the distance.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the walkable area (the nearest one, or where a line left the area).</summary>
    public Vector3 Position;
    /// <summary>Up for a sampled point; for a line test that hit, the horizontal normal of the edge it hit.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the query point to <see cref="Position"/> (horizontal along a line test).</summary>
    public float Distance;
    /// <summary>A sample found a point / a line test met an edge.</summary>
    public bool Hit;
}
