using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;

namespace Gravewatch.mission.Levels;

/// <summary>Bakes the level's walkable area from its solid props when it wakes (after the level's colliders).</summary>
public sealed class LevelArea : Behaviour
{
    protected override void Awake() => GetComponent<NavMeshSurface>()?.BuildFromColliders(LevelKit.PropLayers);
}
