using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Navigation;

/// <summary>
/// The bake settings of a scene's walkable area. <see cref="BuildNavMesh"/> (or the static
/// <see cref="Bake"/>) bakes the level's static geometry and makes the result the scene's area.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public float AgentRadius = 0.5f;
    public float AgentHeight = 2f;
    public float StepHeight = 0.4f;
    public float SlopeLimit = 45f;
    public float CellSize = 0.25f;

    /// <summary>The area this surface baked last.</summary>
    public NavMeshData? Data { get; private set; }

    public NavBakeSettings Settings => new()
    {
        AgentRadius = AgentRadius, AgentHeight = AgentHeight, StepHeight = StepHeight, SlopeLimit = SlopeLimit, CellSize = CellSize,
    };

    /// <summary>Bakes with this surface's settings and installs the result.</summary>
    public NavMeshData BuildNavMesh(NavBakeInput input) => Data = Bake(input, Settings);

    /// <summary>Bakes <paramref name="input"/> and makes it the current scene's walkable area.</summary>
    public static NavMeshData Bake(NavBakeInput input, NavBakeSettings settings)
    {
        var data = NavMeshData.Bake(input, settings);
        NavigationSystem.Instance.SetData(data);
        return data;
    }

    protected internal override void OnCloned(Component original) => Data = null;

    protected internal override void OnDestroy()
    {
        var sys = Engine.GetSystem<NavigationSystem>();
        if (Data != null && sys != null && ReferenceEquals(sys.Data, Data)) sys.SetData(null);
    }
}
