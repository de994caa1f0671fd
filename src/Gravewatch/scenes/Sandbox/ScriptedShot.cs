using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.player;

namespace Gravewatch.scenes.Sandbox;

/// <summary>
/// The sandbox's opening shot: a second after the start, one ray from the view onto the target's chest that drops
/// the zombie limp, with a flash-free tracer from the drawn muzzle, sparks or spray, a mark on a wall, a shot and a
/// hit sound. It is the sandbox's own look at ragdolls and tracers; the player's weapons shoot for themselves.
/// </summary>
public sealed class ScriptedShot : Behaviour
{
    public Transform? Target;
    public float Delay = 1f;
    /// <summary>The view the shot leaves from, and the camera that draws the weapon (its own field of view).</summary>
    public Camera? Eye, WeaponEye;
    /// <summary>The player's weapons: the tracer starts at the muzzle of the one in hand.</summary>
    public PlayerWeapons? Weapons;
    /// <summary>The muzzle used while no weapon with a muzzle is in hand.</summary>
    public Transform? Muzzle;
    public SandboxTracers? Tracers;
    public float Impulse = 60f, Range = 80f;
    /// <summary>Pool index of the bullet marks.</summary>
    public int MarkPool;
    /// <summary>The muzzle the last tracer started from.</summary>
    public Transform? LastMuzzle { get; private set; }
    /// <summary>Where the main view showed that muzzle when the shot was fired (viewport coordinates of the weapon camera).</summary>
    public Vector3 LastMuzzleOnScreen { get; private set; }
    bool done;

    protected override void Update()
    {
        if (done || Target == null || Eye == null || Time.Elapsed < Delay) return;
        done = true;
        var chest = Target.Find("Hips/Spine/Chest") ?? Target;
        var from = Eye.Transform.Position;
        var dir = Vector3.Normalize(chest.Position - from);
        AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("gun_rifle"), from, 0.6f);
        if (Fire(from, dir)) Log.Info("Sandbox: the opening shot hit " + Target.SceneObject.Name);
    }

    /// <summary>Resolves one shot along a ray and shows its tracer from the muzzle.</summary>
    public bool Fire(Vector3 origin, Vector3 direction)
    {
        bool hit = ShootRay(origin, direction, out var point, out var normal, out bool flesh);
        Tracers?.Show(MuzzlePoint(), hit ? point : origin + direction * Range, hit ? normal : null, flesh);
        return hit;
    }

    /// <summary>
    /// Where the main view shows the muzzle: the weapon camera draws the gun with its own field of view, so the
    /// muzzle's place on screen is taken from that camera and put back into the world at the same depth.
    /// </summary>
    Vector3 MuzzlePoint()
    {
        var muzzle = Weapons?.CurrentWeaponBehaviorComponent?.muzzleFlash is { } m && m.SceneObject.ActiveInHierarchy ? m : Muzzle;
        LastMuzzle = muzzle;
        if (Eye == null) return Vector3.Zero;
        if (muzzle == null) return Eye.Transform.Position;
        if (WeaponEye == null) return muzzle.Position;
        LastMuzzleOnScreen = WeaponEye.WorldToViewportPoint(muzzle.Position);
        return Eye.ViewportToWorldPoint(LastMuzzleOnScreen);
    }

    bool ShootRay(Vector3 origin, Vector3 direction, out Vector3 point, out Vector3 normal, out bool flesh)
    {
        point = normal = Vector3.Zero; flesh = false;
        if (!Physics.Raycast(origin, direction, out var hit, Range, ~((1 << PlayerTemplate.PlayerLayer) | (1 << PlayerTemplate.WeaponLayer)))) return false;
        point = hit.Point; normal = hit.Normal;
        var rag = hit.Collider.GetComponentInParent<Ragdoll>();
        if (rag != null)
        {
            flesh = true;
            var bone = rag.BoneOf(hit.Collider);
            rag.GoLimp();
            if (bone != null) rag.AddForceAtBone(bone.Name, direction * Impulse * 0.5f, hit.Point);
            AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("impact_flesh_1"), hit.Point, 0.6f);
            AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("pain_big"), hit.Point, 0.45f);
            return true;
        }
        if (hit.Rigidbody != null && !hit.Rigidbody.IsKinematic)
            hit.Rigidbody.AddForceAtPosition(direction * Impulse * 0.25f, hit.Point, ForceMode.Impulse);
        AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get(hit.Rigidbody != null ? "impact_wood_1" : "impact_stone_1"), hit.Point, 0.6f);
        if (hit.Rigidbody == null && TarnObjectPool.instance is { } pool) BulletMark.Place(pool, MarkPool, hit.Point, hit.Normal);
        return true;
    }
}
