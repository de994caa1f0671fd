using Gravewatch.profile;

namespace Gravewatch.enemies;

public sealed partial class HeadShoot
{
    public partial void HeadShotf(float damage)
    {
        // The head shot is counted first, before the damage, on every hit.
        if (PlayerPref.is_apply_chang) AI_For_Zombie.Manager()?.SaveTotalHeadShoot("HeadShot");
        GetComponentInParent<AI_For_Zombie>()?.ApplyDemange(damage);
    }
}
