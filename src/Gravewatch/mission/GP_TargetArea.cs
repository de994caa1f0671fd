using Gravewatch.Platform.Core;

namespace Gravewatch.mission;

/// <summary>One target area of a mission: its enemies, shown together, and the kills counted against it.</summary>
public sealed class GP_TargetArea
{
    public List<SceneObject?> Enemyies = new();
    public int killEnemy;
}
