/*
 * Prepares a weapon in two stages: Start does the one-time work, and InitializeWeapon readies the
 * weapon when it is selected. Start scales the stats and runs GatherReferences before the audio,
 * material and clip steps, which depend on the objects it finds. InitializeWeapon repeats that
 * search, clears the trigger-pull state and, during a switch, drops a leftover reload and restarts
 * the ready delay. It may run ahead of Start, so the started flag tells it whether to set up the
 * audio itself; Update and CheckForReload also wait for that flag.
 */
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.mission;
using Gravewatch.profile;

namespace Gravewatch.player;

// Start-up and readying: the store upgrades, the references, the muzzle and the clip speeds.
public sealed partial class WeaponBehavior
{
    /// <summary>The water layer: a shot that hits water is cast again through it.</summary>
    public const int WaterLayer = 18;
    /// <summary>The profile key of a weapon's upgrade level is this followed by the store's weapon index.</summary>
    public const string UpgradeKeyPrefix = "upgrade";
    /// <summary>
    /// A complete key: unlike UpgradeKeyPrefix, no weapon index is appended.
    /// </summary>
    public const string GrenadeUpgradeKey = "upgradegrenade";

    bool started;

    protected override void Start()
    {
        if (PlayerPref.is_apply_chang) Ob_GPmanaer = SceneObject.Find("GP_Manager")?.GetComponent<GP_manager>();
        // Scales the fields in place, so it belongs here and not in InitializeWeapon: a second run
        // would compound the upgrade.
        ApplyUpgrades();
        GatherReferences();
        // Must follow GatherReferences, which may fill weaponMesh from the first child.
        if (weaponMesh != null)
        {
            weaponMeshInitalPos = weaponMesh.Transform.LocalPosition;
            initialWeaponMeshScale = weaponMesh.Transform.LocalScale;
        }
        SetUpAudio();
        CollectMaterials();
        // Set before the unarmed exit so that Update still reports ammunition for an unarmed
        // weapon.
        started = true;
        if (unarmed) return;

        if (IsFirearm)
        {
            if (muzzleRendererComponent != null)
            {
                muzzleRendererComponent.Enabled = false;
                muzzleFlashColor = muzzleRendererComponent.Material.GetColor("_TintColor");
            }
            if (muzzleLightComponent != null) muzzleLightComponent.Enabled = false;
            // The inner Max keeps the upper bound from falling below zero, since Math.Clamp throws
            // when its minimum exceeds its maximum.
            bulletsLeft = Math.Clamp(bulletsLeft, 0, Math.Max(0, bulletsPerClip));
        }
        else bulletsLeft = bulletsPerClip;

        // Several projectiles win over the fire mode: a semi-automatic with 8 gets 2.0, not 3.5.
        // FireModeSwitch repeats these values, so change both together.
        muzzleFlashReduction = projectileCount > 1 ? 2.0f : semiAuto ? 3.5f : 6.5f;
        // Clears bit 18 and leaves the rest of bulletMask alone.
        liquidMask = bulletMask & ~(1 << WaterLayer);
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        SetClipSpeeds();
        initialSilentShots = silentShots;
        ammo = Math.Clamp(ammo, 0, Math.Max(0, maxAmmo));
        // IsShellByShell compares this with the clip size: 40 against a clip of 30 becomes 30,
        // which counts as a magazine reload, while 1 stays shell by shell.
        bulletsToReload = Math.Clamp(bulletsToReload, 0, Math.Max(0, bulletsPerClip));
        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
    }

    /// <summary>
    /// Damage, push and range grow 10 % per store level above the first (a missing key, level 0, is 10 % weaker);
    /// the grenade's first level already counts. Each is truncated toward zero, in single precision.
    /// </summary>
    void ApplyUpgrades()
    {
        // Weapon number 5 reads "upgrade3". A stored level of 1 gives n = 0 and leaves the stats
        // unchanged.
        int n = IsGarnade ? Profile.GetInt(GrenadeUpgradeKey) : Profile.GetInt(UpgradeKeyPrefix + (weaponNumber - 2)) - 1;
        damage = Scale(damage, n);
        force = Scale(force, n);
        range = MathF.Truncate(range + range * 0.1f * n);
    }

    /// <summary>
    /// With value 25, level -1 gives 22.5, cut to 22; level 2 gives 30.
    /// </summary>
    static int Scale(int value, int level)
    {
        float v = value + value * 0.1f * level;
        return (int)MathF.Truncate(v);
    }

    /// <summary>
    /// Only an exact zero delay counts; a weapon with a swing delay skips the muzzle set-up and
    /// starts with bulletsLeft at bulletsPerClip.
    /// </summary>
    bool IsFirearm => meleeSwingDelay == 0f;
    /// <summary>Shells go in one step at a time (a pump shotgun); a magazine weapon fills in one go.</summary>
    bool IsShellByShell => bulletsToReload != bulletsPerClip;

    /// <summary>Finds the player, the camera, the holder and their components (again at every selection).</summary>
    void GatherReferences()
    {
        myTransform = Transform;
        weaponObj = Transform.Parent?.SceneObject;
        var cam = Camera.Main;
        mainCamTransform = cam?.Transform;
        // The camera found by name comes first; the main camera's parents are searched only when
        // that yields no CameraControl.
        CameraControlComponent = SceneObject.Find("FPS Camera")?.GetComponent<CameraControl>() ?? cam?.SceneObject.GetComponentInParent<CameraControl>();
        playerObj = CameraControlComponent?.playerObj ?? SceneObject.Find("FPS Player");
        if (playerObj != null)
        {
            FPSWalkerComponent = playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
            InputComponent = playerObj.GetComponent<InputControl>();
            capsule = (Collider?)playerObj.GetComponent<CapsuleCollider>() ?? playerObj.GetComponent<Collider>();
        }
        MouseLookComponent = CameraControlComponent?.SceneObject.GetComponent<SmoothMouseLook>() ?? cam?.SceneObject.GetComponentInParent<SmoothMouseLook>();
        PlayerWeaponsComponent = GetComponentInParent<PlayerWeapons>();
        IronsightsComponent = GetComponentInParent<Ironsights>();
        WeaponEffectsComponent = GetComponentInParent<WeaponEffects>();
        CameraAnimationComponent = cam?.SceneObject.GetComponent<Animation>();

        AnimationComponent = SceneObject.GetComponent<Animation>();
        if (weaponMesh == null && Transform.ChildCount > 0) weaponMesh = Transform.GetChild(0).SceneObject;
        WeaponAnimationComponent = weaponMesh?.GetComponentInChildren<Animation>(includeInactive: true);

        if (muzzleFlash != null)
        {
            muzzleRendererComponent = muzzleFlash.SceneObject.GetComponent<Renderer>();
            // Keeps a light that is already set; muzzleLightObj, when assigned, overrides it
            // below.
            muzzleLightComponent ??= muzzleFlash.SceneObject.GetComponentInChildren<Light>(includeInactive: true);
        }
        if (muzzleLightObj != null) muzzleLightComponent = muzzleLightObj.GetComponent<Light>();
        muzzleSmokeComponent = muzzleSmokeParticles;
    }

    /// <summary>The holder's three sources: shots, reloads and clicks, the second auto-fire source.</summary>
    void SetUpAudio()
    {
        if (weaponObj == null) return;
        aSources = weaponObj.GetComponents<AudioSource>();
        if (aSources.Length < 3)
        {
            // A holder built without its sources still sounds: the first weapon that starts adds them.
            var all = new AudioSource[3];
            for (int i = 0; i < 3; i++)
            {
                if (i < aSources.Length) all[i] = aSources[i];
                else { all[i] = weaponObj.AddComponent<AudioSource>(); all[i].FollowTimeScale = true; }
                all[i].PlayOnAwake = false;
            }
            aSources = all;
        }
        // The order is fixed: index 0 serves both firefx and autoFireAsource1, so those two share
        // one source. They sit on the parent object, so weapons under the same parent share them
        // too.
        otherfx = aSources[1];
        firefx = aSources[0];
        firefx.Clip = fireSnd;
        autoFireAsource1 = aSources[0];
        autoFireAsource2 = aSources[2];
    }

    void CollectMaterials()
    {
        // Emptied first so a repeated call does not pile up entries; a material used by two
        // renderers is still listed twice.
        materialList.Clear();
        if (weaponMesh == null) return;
        meshRenderers = weaponMesh.GetComponentsInChildren<Renderer>(includeInactive: true);
        foreach (var r in meshRenderers)
        {
            if (ignoreMeshShading != null && r.SceneObject == ignoreMeshShading) continue;
            foreach (var m in r.SharedMaterials) if (m != null) materialList.Add(m);
        }
    }

    void SetClipSpeeds()
    {
        if (AnimationComponent != null)
        {
            SetSpeed(AnimationComponent, "RifleSprinting", -1.5f);
            SetSpeed(AnimationComponent, "PistolSprinting", -1.5f);
        }
        var w = WeaponAnimationComponent;
        if (w == null) return;
        SetSpeed(w, "Fire", fireAnimSpeed);
        SetSpeed(w, "Ready", readyAnimSpeed);
        SetSpeed(w, "Reload", reloadAnimSpeed);
        if (IsShellByShell) SetSpeed(w, "Neutral", 1.5f);
    }

    static void SetSpeed(Animation anim, string clip, float speed)
    {
        var s = anim[clip];
        if (s != null) s.Speed = speed;
    }

    public partial void InitializeWeapon()
    {
        GatherReferences();
        // Needs weaponObj from GatherReferences, so it cannot move above it.
        if (!started) SetUpAudio();
        float now = Time.Elapsed;
        CancelWeaponPull();
        releaseTimer = pullTimer = 0f;
        firingPauseMinimumTime = fireRate;
        // A weapon that cannot reload and has no reserve left is hidden, which also makes
        // UpdateCanShoot refuse fire; nonReloadWeapon exempts it.
        if (!doReload && !nonReloadWeapon && ammo <= 0 && FPSWalkerComponent != null) FPSWalkerComponent.hideWeapon = true;
        SyncFlashlight();

        // An empty weapon that reloads still counts, as does a melee weapon.
        bool armed = ammo > 0 || bulletsLeft > 0 || doReload || !IsFirearm;
        if (armed && Time.TimeSinceLevelLoad > 2f && PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching)
        {
            StopReloadRoutine();
            Reloading = false;
            // Firing a burst, pulling a throw and the automatic reload wait until readyTimeAmt has
            // passed from this moment.
            startTime = now;
            gunAngles = gunAnglesTarget = gunAngleVel = default;
            if ((fireOnRelease || IsShellByShell) && WeaponAnimationComponent != null)
            {
                ToEnd(WeaponAnimationComponent, "Ready");
                ToEnd(WeaponAnimationComponent, "Fire");
            }
        }

        // isOffhandThrow is used up here: one selection gets the modified delay without sound or
        // clip, and the next is normal. A readyTime of 0.6 with a modifier of 0.5 gives 0.3.
        if (!isOffhandThrow)
        {
            readyTimeAmt = readyTime;
            if (otherfx != null && readySnd != null && PlayerPref.IsSoundOn)
            {
                otherfx.Volume = 1f;
                otherfx.PlayOneShot(readySnd);
            }
            if (!(PlayerWeaponsComponent?.offhandThrowActive ?? false)) PlayClip(WeaponAnimationComponent, "Ready", readyAnimSpeed, 0.35f);
        }
        else
        {
            isOffhandThrow = false;
            readyTimeAmt = readyTime * offhandThrowReadyMod;
        }
    }

    /// <summary>
    /// Clearing doReleaseFire matters most: left set, TriggerLogic would call Fire on the next
    /// frame without the trigger held.
    /// </summary>
    public partial void CancelWeaponPull()
    {
        releaseAnimState = false;
        fireOnReleaseState = false;
        pullAnimState = false;
        doReleaseFire = false;
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }

    /// <summary>
    /// Without useLight the lamps keep whatever state they have.
    /// </summary>
    void SyncFlashlight()
    {
        if (!useLight) return;
        if (spot != null) spot.Enabled = lightOn;
        if (point != null) point.Enabled = lightOn;
        lightConeMesh?.SetActive(lightOn);
    }

    /// <summary>Rewinds a clip, sets its speed and cross-fades to it; nothing when the clip is missing.</summary>
    static void PlayClip(Animation? anim, string clip, float speed, float fade)
    {
        var s = anim?[clip];
        if (s == null) return;
        s.Time = 0f;
        s.Speed = speed;
        anim!.CrossFade(clip, fade);
    }

    /// <summary>
    /// Normalised time 1 is the clip's end whatever its length in seconds; a missing clip is
    /// skipped.
    /// </summary>
    static void ToEnd(Animation anim, string clip)
    {
        var s = anim[clip];
        if (s != null) s.NormalizedTime = 1f;
    }
}
