using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.player;

/// <summary>
/// What a shot does to a surface: an impact burst and sound by the collider's tag, bullet marks from the pool,
/// tracers, and the explosion effect of grenades and explosive props.
/// </summary>
public sealed partial class WeaponEffects : Behaviour
{
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;

    /// <summary>The burst and the sound of a hit on <paramref name="hitCollider"/>.</summary>
    public partial void ImpactEffects(Collider hitCollider, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal);
    /// <summary>A bullet mark from the pool on the surface that was hit.</summary>
    public partial void BulletMarks(RaycastHit hit, bool meleeAttack);
    /// <summary>A tracer from <paramref name="position"/> along <paramref name="direction"/>.</summary>
    public partial void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerSwimDist, bool isPlayer);
    /// <summary>The explosion burst, light and sound at <paramref name="position"/>.</summary>
    public partial void ExplosionEffect(Vector3 position);
}
