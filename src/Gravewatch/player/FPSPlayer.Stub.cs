namespace Gravewatch.player;

// Placeholder bodies until the player's own work lands (the owner replaces this file).
public sealed partial class FPSPlayer
{
    public partial void ApplyDamage(float damage, Gravewatch.Platform.Core.Transform? attacker, bool isMeleeAttack) { }
    public partial void HealPlayer(float healAmt, bool isHungryThirsty) { }
    public partial void UpdateHitTime() => hitTime = Gravewatch.Platform.Core.Time.Elapsed;
    public partial void Die() { }
    public partial void ActivateBulletTime(float duration) { }
}
