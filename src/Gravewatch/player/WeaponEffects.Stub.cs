using System.Numerics;
using Gravewatch.Platform.Physics;

namespace Gravewatch.player;

// Placeholder bodies until the effects' own work lands (the owner replaces this file).
public sealed partial class WeaponEffects
{
    public partial void ImpactEffects(Collider hitCollider, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal) { }
    public partial void BulletMarks(RaycastHit hit, bool meleeAttack) { }
    public partial void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerSwimDist, bool isPlayer) { }
    public partial void ExplosionEffect(Vector3 position) { }
}
