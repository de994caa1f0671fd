using Gravewatch.Platform.Core;

namespace Gravewatch.player;

/// <summary>A thrown hand grenade: its fuse, bounce sounds and blast.</summary>
public sealed partial class GrenadeObject : Behaviour
{
    /// <summary>Seconds until the blast, set by the weapon that throws it.</summary>
    public float fuseTimeAmt = 2f;
    /// <summary>Damage from a shot or a blast.</summary>
    public partial void ApplyDamage(float damage);
}
