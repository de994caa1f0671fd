using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.scenes.Sandbox;

/// <summary>Shoots a ray from the screen centre: limp zombies, pushed crates, a flash, a tracer, sparks, a shot and a hit sound.</summary>
public sealed class SandboxShooter : Behaviour
{
    public Camera? Eye;
    public Light? MuzzleLight;
    public Transform? Gun;
    /// <summary>The camera that draws the gun (its own field of view), and the gun's muzzle: tracers start where it shows.</summary>
    public Camera? WeaponEye;
    public Transform? Muzzle;
    public SandboxTracers? Tracers;
    public float Impulse = 60f, Range = 80f;
    float flash;
    Vector3 gunRest;

    protected override void Start() { if (Gun != null) gunRest = Gun.LocalPosition; }

    protected override void Update()
    {
        if (!SandboxPause.Paused && TouchControls.GetButtonDown("Fire")) Shoot();
        flash = MathF.Max(0f, flash - Time.DeltaTime * 12f);
        if (MuzzleLight != null) MuzzleLight.Intensity = flash * 4f;
        if (Gun != null) Gun.LocalPosition = gunRest + new Vector3(0, 0, flash * 0.05f);
    }

    public void Shoot()
    {
        if (Eye == null) return;
        AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("gun_rifle"), Eye.Transform.Position, 0.6f);
        var ray = Eye.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Fire(ray.Origin, ray.Direction);
    }

    /// <summary>Resolves one shot along a ray and shows its flash and its tracer from the muzzle (also used by the scripted opening shot).</summary>
    public bool Fire(Vector3 origin, Vector3 direction)
    {
        flash = 1f;
        bool hit = ShootRay(origin, direction, Range, Impulse, out var point, out var normal, out bool flesh);
        Tracers?.Show(MuzzlePoint(), hit ? point : origin + direction * Range, hit ? normal : null, flesh);
        return hit;
    }

    /// <summary>
    /// Where the main view shows the muzzle: the weapon camera draws the gun with its own field of view, so the
    /// muzzle's place on screen is taken from that camera and put back into the world at the same depth.
    /// </summary>
    Vector3 MuzzlePoint()
    {
        if (Eye == null) return Vector3.Zero;
        if (Muzzle == null) return Eye.Transform.Position;
        if (WeaponEye == null) return Muzzle.Position;
        return Eye.ViewportToWorldPoint(WeaponEye.WorldToViewportPoint(Muzzle.Position));
    }

    static bool ShootRay(Vector3 origin, Vector3 direction, float range, float impulse, out Vector3 point, out Vector3 normal, out bool flesh)
    {
        point = normal = Vector3.Zero; flesh = false;
        if (!Physics.Raycast(origin, direction, out var hit, range, ~(1 << 11))) return false;
        point = hit.Point; normal = hit.Normal;
        var rag = hit.Collider.GetComponentInParent<Ragdoll>();
        if (rag != null)
        {
            flesh = true;
            var bone = rag.BoneOf(hit.Collider);
            rag.GoLimp();
            if (bone != null) rag.AddForceAtBone(bone.Name, direction * impulse * 0.5f, hit.Point);
            AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("impact_flesh_1"), hit.Point, 0.6f);
            AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("pain_big"), hit.Point, 0.45f);
            return true;
        }
        if (hit.Rigidbody != null && !hit.Rigidbody.IsKinematic)
            hit.Rigidbody.AddForceAtPosition(direction * impulse * 0.25f, hit.Point, ForceMode.Impulse);
        AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get(hit.Rigidbody != null ? "impact_wood_1" : "impact_stone_1"), hit.Point, 0.6f);
        if (hit.Rigidbody == null && global::Gravewatch.player.TarnObjectPool.instance is { } pool) global::Gravewatch.player.BulletMark.Place(pool, 0, hit.Point, hit.Normal);
        return true;
    }
}
