using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;

namespace Gravewatch.player;

/// <summary>
/// The player: hit points and armor, pain and death, the hit marker and crosshair, the zoom button, slow motion
/// and pause, and the reports to the mission manager.
/// </summary>
public sealed partial class FPSPlayer : Behaviour
{
    public float hitPoints = 100f, maximumHitPoints = 100f;
    public bool invulnerable, showHpUnderZero, showAmmo = true;
    /// <summary>The player aims down the sights (read by the weapon and the sights).</summary>
    public bool zoomed;
    public bool restarting, paused, blockState;
    public float hitTime = -10f;
    public WeaponBehavior? WeaponBehaviorComponent;
    public AudioClip? painLittle, painBig, die, hitMarker;

    /// <summary>Hurts the player (armor first); <paramref name="attacker"/> may be null.</summary>
    public partial void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack);
    public partial void HealPlayer(float healAmt, bool isHungryThirsty);
    /// <summary>Lights the hit marker (a shot of the player hurt something).</summary>
    public partial void UpdateHitTime();
    public partial void Die();
    /// <summary>Slow motion for <paramref name="duration"/> seconds unless it is already on.</summary>
    public partial void ActivateBulletTime(float duration);
}
