using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.enemies;

namespace Gravewatch.player;

// What a ray hit: the push, the damage by the object's layer, the hit marker and the impact effects.
public sealed partial class WeaponBehavior
{
    public const int PropLayer = 0, BreakableLayer = 1, EnemyLayer = 13, SuicideLayer = 23, LoggedLayer = 24;
    /// <summary>After this many flesh hits in one shot (a shotgun's pellets) the rest add no more blood.</summary>
    public const int FleshEffectsPerShot = 3;

    /// <summary>Pushes, damages and marks what one ray hit; a second cast (through water) only pushes and damages.</summary>
    public void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        var col = hit.Collider;
        if (col == null) return;
        var body = hit.Rigidbody;
        if (body != null && body.UseGravity)
            body.AddForceAtPosition(directionArg * (force / (Time.FixedDeltaTime * 100f)), hit.Point);

        damageAmt = IsFirearm && !meleeActive ? damage : offhandMeleeDamage;
        var obj = col.SceneObject;
        switch (obj.Layer)
        {
            case PropLayer: HitProp(obj); break;
            case BreakableLayer:
                var breakable = obj.GetComponent<BreakableObject>();
                if (breakable != null) { breakable.ApplyDamage(damageAmt); HitMarker(); }
                break;
            case EnemyLayer: HitEnemy(obj, directionArg); break;
            case SuicideLayer:
                var suicide = obj.GetComponent<Suicide>();
                if (suicide != null) { suicide.Attack(); HitMarker(); }
                break;
            case LoggedLayer: Log.Info("Die Hostage"); break;
        }
        if (isSecondCast) return;

        bool meleeAttack = !(IsFirearm && !meleeActive);
        var effects = WeaponEffectsComponent;
        if (col.Tag == "Flesh")
        {
            hitCount++;
            if (hitCount > FleshEffectsPerShot) return;
            var camFwd = (mainCamTransform ?? myTransform).Forward;
            effects?.ImpactEffects(col, hit.Point - camFwd * 0.2f, false, meleeAttack, hit.Normal);
            return;
        }
        if (effects == null) return;
        effects.ImpactEffects(col, hit.Point, false, meleeAttack, hit.Normal);
        if (!col.IsTrigger) effects.BulletMarks(hit, meleeAttack);
    }

    void HitProp(SceneObject obj)
    {
        var apple = obj.GetComponent<AppleFall>();
        if (apple != null) { apple.ApplyDamage(damageAmt); HitMarker(); }
        var breakable = obj.GetComponent<BreakableObject>();
        if (breakable != null) { breakable.ApplyDamage(damageAmt); HitMarker(); return; }
        var explosive = obj.GetComponent<ExplosiveObject>();
        if (explosive != null) { explosive.ApplyDamage(damageAmt); HitMarker(); }
    }

    /// <summary>
    /// Every damage component on the hit part gets the hit, in order: a full enemy only while its mind is
    /// enabled (a dead one is not shot again), a hostage on the object's root, a simple zombie, its head.
    /// </summary>
    void HitEnemy(SceneObject obj, Vector3 directionArg)
    {
        var camPos = (mainCamTransform ?? myTransform).Position;
        var character = obj.GetComponent<CharacterDamage>();
        if (character != null && IsMindEnabled(obj.GetComponent<AI>()))
        {
            character.ApplyDamage(damageAmt, directionArg, camPos, myTransform, true, false, null, 0f);
            HitMarker();
        }
        var location = obj.GetComponent<LocationDamage>();
        if (location != null && IsMindEnabled(obj.GetComponentInParent<AI>()))
        {
            location.ApplyDamage(damageAmt, directionArg, camPos, myTransform, true, false);
            HitMarker();
        }
        var hostage = obj.Transform.Root.SceneObject.GetComponent<Hostage>();
        if (hostage != null) { hostage.Die(); HitMarker(); }
        var zombie = obj.GetComponent<AI_For_Zombie>();
        if (zombie != null) { zombie.ApplyDemange(damageAmt); HitMarker(); }
        obj.GetComponent<HeadShoot>()?.HeadShotf(damageAmt);
    }

    static bool IsMindEnabled(AI? ai) => ai != null && ai.Enabled;

    void HitMarker() => FPSPlayerComponent?.UpdateHitTime();
}
