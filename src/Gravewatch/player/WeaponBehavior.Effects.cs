using System.Collections;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.player;

// Per-shot effects: the muzzle flash and its light, muzzle and barrel smoke, ejected shells.
public sealed partial class WeaponBehavior
{
    /// <summary>Intensity of the muzzle light as a shot leaves (out of water).</summary>
    public const float MuzzleLightIntensity = 8f;

    int muzzleShownFrame = -1;
    float muzzleLightTime;

    /// <summary>Shows the muzzle flash for this frame, lights the muzzle light and puffs smoke.</summary>
    public void MuzzFlash()
    {
        bool underwater = FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath;
        if (muzzleRendererComponent != null)
        {
            var tint = underwater && PlayerWeaponsComponent != null ? PlayerWeaponsComponent.waterMuzzleFlashColor : muzzleFlashColor;
            muzzleRendererComponent.Material.SetColor("_TintColor", tint);
            // A fresh turn of the flash each shot, so a string of fire does not repeat one picture.
            var t = muzzleRendererComponent.Transform;
            t.LocalRotation = t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, GameRandom.Range(0f, MathF.Tau));
            muzzleRendererComponent.Enabled = true;
            muzzleShownFrame = Time.FrameCount;
        }
        if (muzzleLightComponent != null && !underwater)
        {
            muzzleLightComponent.Intensity = MuzzleLightIntensity;
            muzzleLightComponent.Enabled = true;
            muzzleLightTime = Time.Elapsed;
        }
        var cam = mainCamTransform ?? myTransform;
        if (useMuzzleSmoke && muzzleSmokeParticles != null)
        {
            muzzleSmokeParticles.Transform.Position = cam.Position + cam.Right * muzzleSmokeOffset.X + cam.Up * muzzleSmokeOffset.Y
                                                      + cam.Forward * (smokeForward + muzzleSmokeOffset.Z);
            muzzleSmokeParticles.StartColor = muzzleSmokeColor with { A = muzzleSmokeAlpha };
            muzzleSmokeParticles.Emit(1);
        }
        if (useBarrelSmoke && barrelSmokeParticles != null && bulletsJustFired >= barrelSmokeShots)
        {
            barrelSmokeTime = Time.Elapsed;
            if (!barrelSmokeActive) StartRoutine(BarrelSmoke());
        }
    }

    /// <summary>Smoke curls from the barrel for a moment after the last shot of a string.</summary>
    IEnumerator BarrelSmoke()
    {
        barrelSmokeActive = true;
        while (barrelSmokeParticles != null && Time.Elapsed < barrelSmokeTime + barrelSmokeDuration)
        {
            emitBarrelSmoke = true;
            var at = muzzleFlash ?? myTransform;
            barrelSmokeParticles.Transform.Position = at.Position + at.TransformDirection(barrelSmokeOffset);
            barrelSmokeParticles.Emit(1);
            yield return null;
        }
        emitBarrelSmoke = false;
        barrelSmokeActive = false;
    }

    /// <summary>The flash shows for one frame; the light holds, then fades out.</summary>
    void UpdateEffects(float now)
    {
        if (muzzleRendererComponent != null && muzzleRendererComponent.Enabled && Time.FrameCount > muzzleShownFrame)
            muzzleRendererComponent.Enabled = false;
        var light = muzzleLightComponent;
        if (light != null && light.Enabled && now - muzzleLightTime > muzzleLightDelay)
        {
            light.Intensity -= muzzleLightReduction * Time.DeltaTime;
            if (light.Intensity <= 0f) { light.Intensity = 0f; light.Enabled = false; }
        }
    }

    readonly Dictionary<SceneObject, int> shellSpawns = new();
    int shellSpawnCount;

    /// <summary>Throws an empty case from the ejection port; it goes back to the pool after <see cref="shellDuration"/> s.</summary>
    IEnumerator SpawnShell()
    {
        if (shellEjectDelay > 0f) yield return new WaitForSeconds(shellEjectDelay);
        var pool = TarnObjectPool.instance;
        if (pool == null) yield break;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        var port = zoomed && shellEjectPositionZoom != null ? shellEjectPositionZoom : shellEjectPosition;
        var basis = shellEjectDirection ?? port ?? myTransform;
        shellEjectPos = port != null ? port.Position : myTransform.Position;
        var obj = pool.SpawnPooledObj(shellRBPoolIndex, shellEjectPos, basis.Rotation);
        if (obj == null) yield break;
        obj.Transform.LocalScale = shellScale;
        var rb = obj.GetComponent<Rigidbody>();
        if (rb != null)
        {
            var carried = FPSWalkerComponent?.SceneObject.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            var throwDir = basis.Right * (shellSide * GameRandom.Range(0.8f, 1.2f)) + basis.Up * shellUp + basis.Forward * shellForward;
            // Ten times the designer's force, in metres per second: 0.2 throws a case about 2 m/s to the side.
            rb.Velocity = carried + throwDir * (shellForce * 10f);
            rb.AngularVelocity = new Vector3(GameRandom.Range(-1f, 1f) * shellRotateUp, GameRandom.Range(-1f, 1f) * shellRotateSide, 0f) * 40f;
        }
        int id = ++shellSpawnCount;
        shellSpawns[obj] = id;
        yield return new WaitForSeconds(shellDuration);
        // The ring may have handed the same case out again since; only the latest throw takes it back.
        if (shellSpawns.TryGetValue(obj, out int last) && last == id)
        {
            shellSpawns.Remove(obj);
            TarnObjectPool.instance?.RecyclePooledObj(shellRBPoolIndex, obj);
        }
    }
}
