using System.Numerics;

namespace Gravewatch.Platform.Navigation;

/// <summary>
/// How a walkable area is baked: the size of the agent it is made for and the grid it is sampled on.
/// Out-of-range values are clamped when baking.
/// </summary>
public sealed record NavBakeSettings
{
    /// <summary>Agents keep this far from walls and drops; the area is shrunk by it. Default 0.5 m.</summary>
    public float AgentRadius { get; init; } = 0.5f;
    /// <summary>Head room an agent needs to stand. Default 2 m.</summary>
    public float AgentHeight { get; init; } = 2f;
    /// <summary>Highest step an agent climbs between neighbouring cells. Default 0.4 m.</summary>
    public float StepHeight { get; init; } = 0.4f;
    /// <summary>Steepest walkable ground in degrees. Default 45.</summary>
    public float SlopeLimit { get; init; } = 45f;
    /// <summary>Width of one grid cell. Default 0.25 m.</summary>
    public float CellSize { get; init; } = 0.25f;
    /// <summary>Optional bake bounds (X, Z used); empty = the bounds of the input geometry.</summary>
    public Vector3? BoundsMin { get; init; }
    public Vector3? BoundsMax { get; init; }

    public static NavBakeSettings Default { get; } = new();

    internal NavBakeSettings Clamped() => this with
    {
        AgentRadius = Math.Clamp(Finite(AgentRadius, 0.5f), 0f, 10f),
        AgentHeight = Math.Clamp(Finite(AgentHeight, 2f), 0.1f, 50f),
        StepHeight = Math.Clamp(Finite(StepHeight, 0.4f), 0f, 10f),
        SlopeLimit = Math.Clamp(Finite(SlopeLimit, 45f), 0f, 89.9f),
        CellSize = Math.Clamp(Finite(CellSize, 0.25f), 0.02f, 4f),
    };

    static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
