using Gravewatch.Platform.Core;

namespace Gravewatch.player;

/// <summary>An explosive prop (a barrel): shot or caught in a blast it explodes, hurting, pushing and setting off what is near.</summary>
public sealed partial class ExplosiveObject : Behaviour
{
    /// <summary>Damage from a shot or a blast.</summary>
    public partial void ApplyDamage(float damage);
}
