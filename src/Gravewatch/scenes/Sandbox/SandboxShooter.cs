using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.scenes.Sandbox;

/// <summary>Shoots a ray from the screen centre: limp zombies, pushed crates, a flash, a shot and a hit sound.</summary>
public sealed class SandboxShooter : Behaviour
{
    public Camera? Eye;
    public Light? MuzzleLight;
    public Transform? Gun;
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
        flash = 1f;
        AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("gun_rifle"), Eye.Transform.Position, 0.6f);
        var ray = Eye.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        ShootRay(ray.Origin, ray.Direction, Range, Impulse);
    }

    /// <summary>Resolves one shot along a ray (also used by the scripted opening shot).</summary>
    public static bool ShootRay(Vector3 origin, Vector3 direction, float range, float impulse)
    {
        if (!Physics.Raycast(origin, direction, out var hit, range, ~(1 << 11))) return false;
        var rag = hit.Collider.GetComponentInParent<Ragdoll>();
        if (rag != null)
        {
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
