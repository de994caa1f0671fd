using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;

namespace Gravewatch.scenes.Sandbox;

/// <summary>Bakes the walkable area from the static colliders when it wakes (after the level's colliders).</summary>
public sealed class BakeOnWake : Behaviour
{
    protected override void Awake() => GetComponent<NavMeshSurface>()?.BuildFromColliders();
}
