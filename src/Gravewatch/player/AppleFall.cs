using Gravewatch.Platform.Core;

namespace Gravewatch.player;

/// <summary>Fruit hanging from a tree: a hit drops it.</summary>
public sealed partial class AppleFall : Behaviour
{
    /// <summary>Damage from a shot or a blast.</summary>
    public partial void ApplyDamage(float damage);
}
