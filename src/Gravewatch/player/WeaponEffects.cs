using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// What a shot does to a surface: an impact burst and sound by the collider's tag, bullet marks from the pool,
/// tracers, and the explosion effect of grenades and explosive props. The bursts and the explosion are single
/// reusable objects moved to each hit; nothing is created per shot. Left empty, the bursts, tracers, clips and the
/// explosion are built by <see cref="EffectPrefabs.Equip"/> when the component starts.
/// </summary>
public sealed partial class WeaponEffects : Behaviour
{
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SceneObject? weaponObj;

    // ---- bursts per surface (objects whose child particle systems are emitted at the hit) ----
    public SceneObject? dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact;
    public SceneObject? explosion;
    public SceneObject? explosionObj;
    public SceneObject? impactObj;

    // ---- tracers ----
    public ParticleSystem? npcTracerParticles, playerTracerParticles, bubbleParticles;

    // ---- pool indices of the mark variants ----
    public int[] dirtMarksID = { Pools.DirtMark1, Pools.DirtMark2 };
    public int[] metalMarksID = { Pools.MetalMark1, Pools.MetalMark2 };
    public int[] woodMarksID = { Pools.WoodMark1, Pools.WoodMark2 };
    public int[] glassMarksID = { Pools.GlassMark1, Pools.GlassMark2 };
    public int[] stoneMarksID = { Pools.StoneMark1, Pools.StoneMark2 };
    public int[] dirtMarksMeleeID = { Pools.DirtMeleeMark };
    public int[] metalMarksMeleeID = { Pools.MetalMeleeMark };
    public int[] woodMarksMeleeID = { Pools.WoodMeleeMark };
    public int markObjID;

    // ---- impact sounds ----
    public AudioClip[] defaultImpactSounds = Array.Empty<AudioClip>(), metalImpactSounds = Array.Empty<AudioClip>(),
        woodImpactSounds = Array.Empty<AudioClip>(), waterImpactSounds = Array.Empty<AudioClip>(),
        glassImpactSounds = Array.Empty<AudioClip>(), fleshImpactSounds = Array.Empty<AudioClip>(),
        stoneImpactSounds = Array.Empty<AudioClip>();
    public AudioClip[] defaultImpactSoundsMelee = Array.Empty<AudioClip>(), metalImpactSoundsMelee = Array.Empty<AudioClip>(),
        woodImpactSoundsMelee = Array.Empty<AudioClip>(), fleshImpactSoundsMelee = Array.Empty<AudioClip>(),
        stoneImpactSoundsMelee = Array.Empty<AudioClip>();
    public AudioClip? hitSound;
    public float hitVolumeAmt = 1f;

    // ---- the system being turned ----
    public ParticleSystem? partSys, tracerParticles;
    public Particle[] activeParticles = Array.Empty<Particle>();
    public int numParticlesAlive;
    public bool rotateParticle;
    public float randvel;

    // ---- the explosion's flash and sound ----
    /// <summary>The short bright light of an explosion (a child of <see cref="explosion"/>).</summary>
    public Light? explosionLight;
    /// <summary>Brightness of the flash at its peak, and how long it takes to die away.</summary>
    public float explosionLightIntensity = 9f, explosionLightTime = 0.35f;
    /// <summary>Played by the explosion effect for blasts without a sound of their own (mines, the time-out).</summary>
    public AudioClip? explosionSound;
    /// <summary>Builds the default bursts, tracers, clips and explosion at start for every one left empty.</summary>
    public bool buildDefaultEffects = true;

    float flashAge = float.MaxValue;

    /// <summary>The burst and the sound of a hit on <paramref name="hitCollider"/>.</summary>
    public partial void ImpactEffects(Collider hitCollider, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal);
    /// <summary>A bullet mark from the pool on the surface that was hit.</summary>
    public partial void BulletMarks(RaycastHit hit, bool meleeAttack);
    /// <summary>A tracer from <paramref name="position"/> along <paramref name="direction"/>.</summary>
    public partial void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerSwimDist, bool isPlayer);
    /// <summary>The explosion burst, light and sound at <paramref name="position"/>.</summary>
    public partial void ExplosionEffect(Vector3 position);

    protected override void Start()
    {
        activeParticles = new Particle[256];
        weaponObj ??= SceneObject;
        PlayerWeaponsComponent ??= SceneObject.GetComponentInChildren<PlayerWeapons>(includeInactive: true);
        if (PlayerWeaponsComponent != null) WeaponBehaviorComponent = PlayerWeaponsComponent.CurrentWeaponBehaviorComponent;
        FindWalker();
        if (buildDefaultEffects) EffectPrefabs.Equip(this);
    }

    /// <summary>The player's body through the main camera's camera control (or the "FPS Player" object).</summary>
    void FindWalker()
    {
        if (FPSWalkerComponent.IsAlive()) return;
        var control = PlayerLinks.CameraControl();
        FPSWalkerComponent = control?.FPSWalkerComponent
            ?? control?.playerObj?.GetComponent<FPSRigidBodyWalker>()
            ?? SceneObject.Find("FPS Player")?.GetComponent<FPSRigidBodyWalker>();
    }

    protected override void Update()
    {
        if (flashAge == float.MaxValue || explosionLight == null) return;
        flashAge += Time.DeltaTime;
        float k = flashAge / MathF.Max(explosionLightTime, 1e-3f);
        if (k >= 1f) { explosionLight.Intensity = 0f; flashAge = float.MaxValue; return; }
        // Falls off fast at first, like a flash, then lingers as a glow.
        float f = 1f - k;
        explosionLight.Intensity = explosionLightIntensity * f * f;
    }
}
