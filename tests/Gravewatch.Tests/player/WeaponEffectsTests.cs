/*
 * Checks what a weapon's shots and explosions leave behind: the burst, sound and volume of a hit,
 * tracers or bubbles, and an explosion's flash. Each test opens a scene harness, builds an
 * EffectsRig inside it, calls one of the WeaponEffects methods directly, and reads the result from
 * the component's public fields and from the audio sources in the scene. No shot is fired, so the
 * direction, point and normal are the test's own. PlayerPref is static and outlives a harness, so
 * the rig resets it first, and a test that needs another setting must change it after building the
 * rig.
 */
using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.player;

/// <summary>A weapon holder with the effects and the weapon in hand, for the impact and tracer tests.</summary>
sealed class EffectsRig
{
    public readonly WeaponEffects Fx;
    public readonly PlayerWeapons Weapons;
    public readonly WeaponBehavior Weapon;

    /// <summary>
    /// Needs a live harness, since the objects are made in its scene. The weapon is put in hand
    /// before WeaponEffects is added, and the step comes last so that the components have had a
    /// frame before a test calls them.
    /// </summary>
    public EffectsRig(SceneHarness h)
    {
        PlayerPref.ResetForTests();
        var holder = new SceneObject("Weapons");
        Weapons = holder.AddComponent<PlayerWeapons>();
        Weapon = new SceneObject("M4", holder.Transform).AddComponent<WeaponBehavior>();
        Weapons.CurrentWeaponBehaviorComponent = Weapon;
        Fx = holder.AddComponent<WeaponEffects>();
        h.Step();
    }

    /// <summary>A solid one-metre box tagged <paramref name="tag"/> on <paramref name="layer"/>, its face toward +Z at z = 0.</summary>
    public static BoxCollider Wall(string tag, int layer = 0, Vector3? at = null)
    {
        var o = new SceneObject("Wall " + tag) { Tag = tag, Layer = layer };
        // The position is the box's centre, so the face toward +Z lies half a metre further on: a
        // centre at z = -10.5 puts it at z = -10.
        o.Transform.Position = at ?? new Vector3(0, 1, -0.5f);
        return o.AddComponent<BoxCollider>();
    }
}

public class WeaponEffectsTests
{
    public static TheoryData<string, string, bool, string> Surfaces => new()
    {
        // tag, burst, particles turned along the normal, sound group
        { "Dirt", "Dirt Impact", true, "impact_dirt" },
        { "Metal", "Metal Impact", true, "impact_metal" },
        { "Wood", "Wood Impact", true, "impact_wood" },
        { "Water", "Water Impact", false, "impact_water" },
        { "Glass", "Glass Impact", false, "impact_glass" },
        { "Flesh", "Flesh Impact", false, "impact_flesh" },
        { "Stone", "Stone Impact", true, "impact_stone" },
        // An unknown surface shows the metal burst untouched and sounds like dirt, the default.
        { "Asphalt", "Metal Impact", false, "impact_dirt" },
        { "Untagged", "Metal Impact", false, "impact_dirt" },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_hit_shows_the_burst_and_plays_the_sound_of_its_surface(string tag, string burst, bool turned, string sound)
    {
        using var h = new SceneHarness();
        var rig = new EffectsRig(h);
        var wall = EffectsRig.Wall(tag);
        // On the wall's front face but off its centre, so a burst left at the wall's own position
        // would fail the distance check.
        var point = new Vector3(0.2f, 1.1f, 0f);

        rig.Fx.ImpactEffects(wall, point, false, false, Vector3.UnitZ);

        var shown = rig.Fx.impactObj!;
        Assert.Equal(burst, shown.Name);
        Assert.True(shown.ActiveInHierarchy);
        Assert.True(Vector3.Distance(point, shown.Transform.Position) < 1e-4f);
        Assert.Equal(turned, rig.Fx.rotateParticle);
        // Only the start of the name is compared, so any clip of the surface's group passes.
        Assert.StartsWith(sound, rig.Fx.hitSound!.Name);
        // Every system of the burst let go as many particles as its emission rate, facing out of the wall.
        foreach (var ps in shown.GetComponentsInChildren<ParticleSystem>())
        {
            // MathF.Round takes halves to the even number: a rate of 12.5 expects 12 particles,
            // not 13.
            Assert.Equal((int)MathF.Round(ps.EmissionRate), ps.ParticleCount);
            Assert.True(Vector3.Dot(ps.Transform.Forward, Vector3.UnitZ) > 0.999f);
        }
        Assert.Contains(SceneObject.FindObjectsOfType<AudioSource>(), s => s.Clip == rig.Fx.hitSound && s.IsPlaying);
    }

    [Fact]
    public void Turned_particles_leave_along_the_normal_at_the_speeds_of_a_spray()
    {
        using var h = new SceneHarness();
        var rig = new EffectsRig(h);
        // A fixed seed makes the spray repeatable; the checks below need both fast and slow
        // particles to turn up.
        GameRandom.SetSeed(3);
        // Slanted against all three axes, so particles sent along a world axis can't pass for
        // turned ones.
        var normal = Vector3.Normalize(new Vector3(1, 0.3f, 0.2f));
        rig.Fx.ImpactEffects(EffectsRig.Wall("Metal"), new Vector3(0, 1, 0), false, false, normal);

        var sparks = rig.Fx.metalImpact!.FindChild("Sparks")!.GetComponent<ParticleSystem>()!;
        var live = new Particle[256];
        // Fills the front of the buffer and returns the count; entries from n on are blank and
        // must stay out of the checks.
        int n = sparks.GetParticles(live);
        Assert.True(n >= 8);
        float s = sparks.StartSpeed;
        var along = live.Take(n).Select(p => Vector3.Dot(p.Velocity, normal)).ToList();
        // The speeds are measured along the normal. With a start speed of 4 they must lie between
        // 0.4 and 7, and at least one must reach about 5.
        Assert.All(along, a => Assert.InRange(a, 0.1f * s - 1e-3f, 1.75f * s + 1e-3f));
        // Half faster than the start speed, half slower: both kinds turn up.
        Assert.Contains(along, a => a > 1.25f * s - 1e-3f);
        Assert.Contains(along, a => a < s);
        // Mostly along the normal: the sideways drift kept is a fraction of the speed.
        Assert.All(live.Take(n), p => Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), normal) > 0.8f));
    }

    /// <summary>
    /// The eight-pellet rows with a swing or an enemy's shot expect 1.0, not 0.2, so those two
    /// cases outrank the pellet count. The last row shows the same for an enemy's shot over the 0.8
    /// of a single automatic round.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, float> Volumes => new()
    {
        // pellets per shot, semi-automatic, in a melee swing, an enemy's shot → volume
        { 8, false, false, false, 0.2f },
        { 1, false, false, false, 0.8f },
        { 1, true, false, false, 1.0f },
        { 8, false, true, false, 1.0f },
        { 8, false, false, true, 1.0f },
        { 1, false, false, true, 1.0f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Impact_volume_follows_the_weapon_in_hand(int pellets, bool semi, bool melee, bool enemy, float volume)
    {
        using var h = new SceneHarness();
        var rig = new EffectsRig(h);
        rig.Weapon.projectileCount = pellets;
        rig.Weapon.semiAuto = semi;
        rig.Weapon.meleeActive = melee;
        // The swing is passed as an argument as well as set on the weapon, so the two agree in
        // each row.
        rig.Fx.ImpactEffects(EffectsRig.Wall("Stone"), new Vector3(0, 1, 0), enemy, melee, Vector3.UnitZ);
        Assert.Equal(volume, rig.Fx.hitVolumeAmt);
        Assert.Contains(SceneObject.FindObjectsOfType<AudioSource>(), s => s.Clip == rig.Fx.hitSound && s.IsPlaying && s.Volume == volume);
    }

    [Fact]
    public void With_the_sound_switched_off_a_hit_shows_but_is_not_heard()
    {
        using var h = new SceneHarness();
        var rig = new EffectsRig(h);
        // Must follow the rig, whose constructor resets the preferences.
        PlayerPref.IsSoundOn = false;
        rig.Fx.ImpactEffects(EffectsRig.Wall("Wood"), new Vector3(0, 1, 0), false, false, Vector3.UnitZ);
        // The clip is still chosen; only its playing is held back.
        Assert.NotNull(rig.Fx.hitSound);
        Assert.True(rig.Fx.woodImpact!.GetComponentsInChildren<ParticleSystem>().All(p => p.ParticleCount > 0));
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<AudioSource>(), s => s.Clip == rig.Fx.hitSound && s.IsPlaying);
    }

    [Fact]
    public void A_surface_without_sounds_keeps_the_last_sound()
    {
        using var h = new SceneHarness();
        var rig = new EffectsRig(h);
        // Gives the component a sound to keep, so the comparison below is not between two nulls.
        rig.Fx.ImpactEffects(EffectsRig.Wall("Metal"), new Vector3(0, 1, 0), false, false, Vector3.UnitZ);
        var metal = rig.Fx.hitSound;
        rig.Fx.glassImpactSounds = Array.Empty<AudioClip>();
        rig.Fx.ImpactEffects(EffectsRig.Wall("Glass"), new Vector3(0, 1, 0), false, false, Vector3.UnitZ);
        Assert.Same(metal, rig.Fx.hitSound);
        // Shows the second hit was handled, and that only the choice of sound was skipped.
        Assert.Equal("Glass Impact", rig.Fx.impactObj!.Name);
    }

    [Fact]
    public void The_player_s_tracer_flies_from_the_given_point_and_dies_at_the_wall()
    {
        using var h = new SceneHarness();
        var rig = new EffectsRig(h);
        // Puts the wall's face at z = -10. The tracer starts half a metre along its path, at z =
        // -0.5, which leaves 9.5 m to fly.
        EffectsRig.Wall("Stone", at: new Vector3(0, 1, -10.5f));
        var from = new Vector3(0, 1, 0);
        rig.Fx.BulletTracers(-Vector3.UnitZ, from, 0.5f, 0.2f, true);

        var tracer = rig.Fx.playerTracerParticles!;
        Assert.Same(tracer, rig.Fx.tracerParticles);
        Assert.True(Vector3.Distance(from - Vector3.UnitZ * 0.5f, tracer.Transform.Position) < 1e-4f);
        var p = new Particle[4];
        Assert.Equal(1, tracer.GetParticles(p));
        Assert.True(Vector3.Dot(Vector3.Normalize(p[0].Velocity), -Vector3.UnitZ) > 0.999f);
        // 9.5 m to the wall at the tracer's speed.
        Assert.Equal(9.5f / tracer.StartSpeed, p[0].StartLifetime, 3);
        Assert.Equal(0, rig.Fx.npcTracerParticles!.ParticleCount);
    }

    [Fact]
    public void Enemy_shots_use_the_enemy_tracer_and_shots_under_water_leave_bubbles()
    {
        using var h = new SceneHarness();
        var rig = new EffectsRig(h);
        // The start is the origin plus direction times distance, so a distance of -3 along +X
        // begins at x = -3, behind the origin.
        rig.Fx.BulletTracers(Vector3.UnitX, Vector3.Zero, -3f, 0f, false);
        Assert.Equal(1, rig.Fx.npcTracerParticles!.ParticleCount);
        Assert.Equal(-3f, rig.Fx.npcTracerParticles.Transform.Position.X, 3);
        Assert.Equal(0, rig.Fx.playerTracerParticles!.ParticleCount);

        var walker = new SceneObject("FPS Player").AddComponent<FPSRigidBodyWalker>();
        // Set only after the enemy's shot above, so that one is made without this walker.
        walker.holdingBreath = true;
        rig.Fx.FPSWalkerComponent = walker;
        rig.Fx.BulletTracers(Vector3.UnitX, new Vector3(0, -2, 0), 1f, 0.5f, true);
        var bubbles = rig.Fx.bubbleParticles!;
        Assert.Equal((int)MathF.Round(bubbles.EmissionRate), bubbles.ParticleCount);
        // The swim distance counts backward along the shot: 0.5 with a direction of +X gives x =
        // -0.5. The tracer distance of 1 plays no part here.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, -2, 0), bubbles.Transform.Position) < 1e-4f);
        // Still zero after the player's shot, so the bubbles replace the tracer instead of joining
        // it.
        Assert.Equal(0, rig.Fx.playerTracerParticles.ParticleCount);
    }

    [Fact]
    public void An_explosion_bursts_at_the_point_flashes_briefly_and_ends_the_grenade_throw()
    {
        using var h = new SceneHarness();
        var rig = new EffectsRig(h);
        // Raised after the rig's reset, so the explosion itself has to clear it.
        PlayerPref.isGarnadeThrough = true;
        var at = new Vector3(3, 0.5f, -4);
        rig.Fx.ExplosionEffect(at);

        Assert.False(PlayerPref.isGarnadeThrough);
        Assert.Same(rig.Fx.explosion, rig.Fx.explosionObj);
        Assert.True(Vector3.Distance(at, rig.Fx.explosion!.Transform.Position) < 1e-4f);
        Assert.All(rig.Fx.explosion.GetComponentsInChildren<ParticleSystem>(), ps => Assert.True(ps.ParticleCount > 0));
        Assert.Contains(SceneObject.FindObjectsOfType<AudioSource>(), s => s.Clip == rig.Fx.explosionSound && s.IsPlaying);
        var light = rig.Fx.explosionLight!;
        // Read before any step: the flash is lit by the call itself, not by a later frame.
        Assert.True(light.Intensity > 5f);
        h.StepSeconds(0.1f);
        // A tenth of a second in, the light must have lost at least a tenth of its full intensity
        // without being out: from 8, it may be at most 7.2.
        Assert.InRange(light.Intensity, 0.1f, rig.Fx.explosionLightIntensity * 0.9f);
        h.StepSeconds(0.4f);
        // Half a second after the blast the intensity must be exactly zero, so a fade that only
        // comes close to it fails.
        Assert.Equal(0f, light.Intensity);
    }
}
