using System.Numerics;
using Gravewatch.profile;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

// The impact burst and sound of a hit, by the tag of the surface.
public sealed partial class WeaponEffects
{
    /// <summary>What a surface tag shows and sounds like.</summary>
    enum Surface { Dirt, Metal, Wood, Water, Glass, Flesh, Stone, Other }

    // Built the first time a tag is looked up; a tag seen once is never compared as text again.
    Dictionary<string, Surface>? surfaceByTag;

    /// <summary>Share of the turned speed a particle keeps of its own sideways drift, so a spray fans out instead of flying off in one line.</summary>
    public float turnedSpread = 0.7f;

    Surface SurfaceOf(string tag)
    {
        surfaceByTag ??= new Dictionary<string, Surface>(StringComparer.Ordinal)
        {
            ["Dirt"] = Surface.Dirt, ["Metal"] = Surface.Metal, ["Wood"] = Surface.Wood, ["Water"] = Surface.Water,
            ["Glass"] = Surface.Glass, ["Flesh"] = Surface.Flesh, ["Stone"] = Surface.Stone,
        };
        if (surfaceByTag.TryGetValue(tag, out var s)) return s;
        surfaceByTag[tag] = Surface.Other;
        return Surface.Other;
    }

    public partial void ImpactEffects(Collider hitCollider, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        if (PlayerWeaponsComponent != null) WeaponBehaviorComponent = PlayerWeaponsComponent.CurrentWeaponBehaviorComponent;
        if (hitCollider == null || hitCollider.IsDestroyed) return;
        if (activeParticles.Length == 0) activeParticles = new Particle[256];

        SceneObject? burst;
        AudioClip[] sounds;
        switch (SurfaceOf(hitCollider.Tag))
        {
            case Surface.Dirt: burst = dirtImpact; rotateParticle = true; sounds = meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds; break;
            case Surface.Metal: burst = metalImpact; rotateParticle = true; sounds = meleeAttack ? metalImpactSoundsMelee : metalImpactSounds; break;
            case Surface.Wood: burst = woodImpact; rotateParticle = true; sounds = meleeAttack ? woodImpactSoundsMelee : woodImpactSounds; break;
            case Surface.Water: burst = waterImpact; rotateParticle = false; sounds = waterImpactSounds; break;
            case Surface.Glass: burst = glassImpact; rotateParticle = false; sounds = glassImpactSounds; break;
            case Surface.Flesh: burst = fleshImpact; rotateParticle = false; sounds = meleeAttack ? fleshImpactSoundsMelee : fleshImpactSounds; break;
            case Surface.Stone: burst = stoneImpact; rotateParticle = true; sounds = meleeAttack ? stoneImpactSoundsMelee : stoneImpactSounds; break;
            default: burst = metalImpact; rotateParticle = false; sounds = meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds; break;
        }
        if (sounds.Length > 0 && sounds[0] != null) hitSound = sounds[GameRandom.Range(0, sounds.Length)];

        var normal = Mathf.SafeNormalize(rayNormal);
        if (normal == Vector3.Zero) normal = Vector3.UnitY;
        impactObj = burst;
        if (burst != null)
        {
            burst.SetActive(true);
            // Facing out of the surface, so bursts that are not turned still spray off it, not into it.
            burst.Transform.SetPositionAndRotation(hitPoint, FacingAlong(normal));
            var children = burst.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var ps = children[i].SceneObject.GetComponent<ParticleSystem>();
                if (ps == null) continue;
                partSys = ps;
                EmitRotatedParticle(ps, normal);
            }
        }

        var weapon = WeaponBehaviorComponent;
        if (!npcAttack && weapon != null && !weapon.meleeActive)
            hitVolumeAmt = weapon.projectileCount > 1 ? 0.2f : !weapon.semiAuto ? 0.8f : 1f;
        else
            hitVolumeAmt = 1f;

        if (PlayerPref.IsSoundOn && hitSound != null)
            AudioSystem.PlayClipAtPoint(hitSound, hitPoint, hitVolumeAmt, 1f, 1f, 3f, 500f);
    }

    /// <summary>
    /// Emits a burst as large as the system's emission rate. When <see cref="rotateParticle"/> is set, the new
    /// particles are sent along <paramref name="direction"/>, half of them faster than the start speed (1.25 to
    /// 1.75 times) and half slower (0.1 to 1 times), each keeping a little of its own sideways drift.
    /// </summary>
    public void EmitRotatedParticle(ParticleSystem partSysToRotate, Vector3 direction)
    {
        int burst = (int)MathF.Round(partSysToRotate.EmissionRate);
        partSysToRotate.Emit(burst);
        if (!rotateParticle || burst <= 0) return;
        if (activeParticles.Length == 0) activeParticles = new Particle[256];
        numParticlesAlive = partSysToRotate.GetParticles(activeParticles);
        float speed = partSysToRotate.StartSpeed;
        // Particles of a system simulated in its own space keep their velocities in that space.
        if (partSysToRotate.SimulationSpace == ParticleSimulationSpace.Local)
            direction = partSysToRotate.Transform.InverseTransformDirection(direction);
        for (int i = numParticlesAlive - 1; i >= 0 && i > numParticlesAlive - 1 - burst; i--)
        {
            randvel = GameRandom.Value <= 0.5f
                ? speed + speed * Mathf.Clamp(GameRandom.Value, 0.25f, 0.75f)
                : speed * Mathf.Clamp(GameRandom.Value, 0.1f, 1f);
            ref var p = ref activeParticles[i];
            var own = Mathf.SafeNormalize(p.Velocity);
            var sideways = own - direction * Vector3.Dot(own, direction);
            p.Velocity = (direction + sideways * turnedSpread) * randvel;
        }
        partSysToRotate.SetParticles(activeParticles, numParticlesAlive);
    }

    /// <summary>A rotation whose forward (the particle cone's axis) is <paramref name="dir"/>, a unit vector.</summary>
    static Quaternion FacingAlong(Vector3 dir)
        => Orientation.LookRotation(dir, MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY);
}
