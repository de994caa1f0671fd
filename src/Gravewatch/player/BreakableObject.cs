using Gravewatch.Platform.Core;

namespace Gravewatch.player;

/// <summary>A prop that breaks into pieces when it has taken enough damage.</summary>
public sealed partial class BreakableObject : Behaviour
{
    /// <summary>Damage from a shot or a blast.</summary>
    public partial void ApplyDamage(float damage);
}
