using System.Numerics;
using Gravewatch.profile;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

// Tracers (bubble trails under water) and the explosion effect.
public sealed partial class WeaponEffects
{
    /// <summary>Layers a tracer flies through: the weapon views (8, 22), the player (11) and "ignore ray cast" (2).</summary>
    const int TracerPassLayers = (1 << 2) | (1 << 8) | (1 << 11) | (1 << 22);
    /// <summary>A tracer never lives longer than this, even into open sky, nor shorter than two frames, even point-blank.</summary>
    public float maxTracerLife = 0.12f, minTracerLife = 0.03f;

    SmoothMouseLook? mouseLook;
    bool mouseLookLooked;

    public partial void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerSwimDist, bool isPlayer)
    {
        var dir = Mathf.SafeNormalize(direction);
        if (dir == Vector3.Zero) return;
        if (FPSWalkerComponent != null && FPSWalkerComponent.IsDestroyed) { FPSWalkerComponent = null; FindWalker(); }
        if (FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath)
        {
            if (bubbleParticles == null) return;
            bubbleParticles.Transform.SetPositionAndRotation(position - dir * tracerSwimDist, FacingAlong(dir));
            bubbleParticles.Emit((int)MathF.Round(bubbleParticles.EmissionRate));
            return;
        }
        bool firstPerson = isPlayer && !ThirdPerson();
        // The player's streak leaves the muzzle as drawn and flies to where the shot lands, under the crosshair.
        if (firstPerson && PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent is { } w && w.TracerPath(out var from, out var to)
            && Vector3.DistanceSquared(from, to) > 0.01f)
        {
            position = from;
            dir = Vector3.Normalize(to - from);
            tracerDist = 0f;
        }
        tracerParticles = firstPerson ? playerTracerParticles : npcTracerParticles;
        var ps = tracerParticles;
        if (ps == null) return;
        var start = position + dir * tracerDist;
        ps.Transform.SetPositionAndRotation(start, FacingAlong(dir));
        // The streak dies where the shot ends, so it never flies on through the wall it hit.
        float speed = MathF.Max(ps.StartSpeed, 1f);
        float life = maxTracerLife;
        if (Physics.Raycast(start, dir, out var hit, speed * maxTracerLife, ~TracerPassLayers))
            life = hit.Distance / speed;
        // A streak that would be gone before it is drawn still shows for two frames, its head out of sight in the wall.
        ps.StartLifetime = MathF.Max(life, minTracerLife);
        ps.Emit((int)MathF.Round(ps.EmissionRate));
    }

    bool ThirdPerson()
    {
        if (!mouseLookLooked || (mouseLook != null && mouseLook.IsDestroyed))
        {
            mouseLookLooked = true;
            mouseLook = Camera.Main?.SceneObject.GetComponentInParent<SmoothMouseLook>()
                ?? SceneObject.Find("FPS Camera")?.GetComponent<SmoothMouseLook>();
        }
        return mouseLook != null && mouseLook.thirdPerson;
    }

    public partial void ExplosionEffect(Vector3 position) => ExplosionEffect(position, withSound: true);

    /// <summary>
    /// The one explosion object moved to <paramref name="position"/> and every particle system under it burst; the
    /// flash lit. An explosive that plays its own sound asks for none here.
    /// </summary>
    public void ExplosionEffect(Vector3 position, bool withSound)
    {
        PlayerPref.isGarnadeThrough = false;
        explosionObj = explosion;
        if (explosion != null)
        {
            explosion.SetActive(true);
            explosion.Transform.Position = position;
            var children = explosion.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var ps = children[i].SceneObject.GetComponent<ParticleSystem>();
                if (ps == null) continue;
                partSys = ps;
                ps.Emit((int)MathF.Round(ps.EmissionRate));
            }
        }
        if (explosionLight != null)
        {
            explosionLight.Intensity = explosionLightIntensity;
            flashAge = 0f;
        }
        if (withSound && PlayerPref.IsSoundOn && explosionSound != null)
            AudioSystem.PlayClipAtPoint(explosionSound, position, 1f, 1f, GameRandom.Range(0.75f, 1f), 5f, 400f);
    }
}
