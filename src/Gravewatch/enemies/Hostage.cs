using Gravewatch.Platform.Core;

namespace Gravewatch.enemies;

/// <summary>A hostage to rescue: shooting one loses the mission.</summary>
public sealed partial class Hostage : Behaviour
{
    public partial void Die();
}
