using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.mission;

namespace Gravewatch.player;

/// <summary>
/// One first-person weapon under the player's weapon holder: turns the fire input into shots, resolves them with
/// rays, spends and reloads ammunition, kicks the view and drives the weapon's clips, sounds and muzzle effects.
/// Only the weapon <see cref="PlayerWeapons"/> selects is active. The settings below are the designer's (the
/// weapon table fills them in per weapon); the fields marked runtime are the weapon's own state.
/// </summary>
public sealed partial class WeaponBehavior : Behaviour
{
    // ---- references found at start ----
    public SceneObject? playerObj, weaponObj, ammoGuiObj;
    public Transform myTransform = null!;
    public Transform? mainCamTransform;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Ironsights? IronsightsComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public CameraControl? CameraControlComponent;
    /// <summary>The weapon's own sprint clips, the held model's clips and the main camera's clips.</summary>
    public Animation? AnimationComponent, WeaponAnimationComponent, CameraAnimationComponent;
    /// <summary>The holder's sources: 0 shots (and the first auto-fire source), 1 reloads and clicks, 2 the second auto-fire source.</summary>
    public AudioSource[] aSources = Array.Empty<AudioSource>();
    public Collider? capsule;
    public Renderer? muzzleRendererComponent;
    public Light? muzzleLightComponent;
    public ParticleSystem? muzzleSmokeComponent;
    public Renderer[] meshRenderers = Array.Empty<Renderer>();
    public List<Material> tempWeapMaterials = new(), materialList = new();
    /// <summary>The mission manager, looked up only while the game's changes apply (none in the sandbox).</summary>
    public GP_manager? Ob_GPmanaer;

    // ---- identity and inventory ----
    public SceneObject? weaponDropObj, weaponMesh;
    public bool haveWeapon;
    public bool cycleSelect = true, droppable = true, addsToTotalWeaps = true;
    /// <summary>Place in the holder's weapon order; minus 2 it is the store's weapon index of the upgrade key.</summary>
    public int weaponNumber;
    public bool IsGarnade, unarmed, dropWillDupe;

    // ---- ammunition and damage ----
    public int ammo = 150, bulletsLeft, bulletsPerClip = 30, bulletsToReload = 50, maxAmmo = 999;
    public bool doReload = true, nonReloadWeapon;
    public int damage = 10;
    public float damageAmt;
    public int force = 200;
    public float range = 100f, rangeAmt, fireRate = 0.097f;
    public int projectileCount = 1;
    /// <summary>"Flesh" hits of the current shot (runtime).</summary>
    public int hitCount;
    public float shotSpread, shotSpreadAmt;
    /// <summary>Layers shots test; <see cref="liquidMask"/> is the same without water (layer 18).</summary>
    public int bulletMask, liquidMask;

    // ---- fire modes ----
    public bool fireModeSelectable, fireModeState, semiAuto, semiState, burstFire, burstAndAuto;
    public int burstShots = 3;
    public bool burstState;
    public int burstShotsFired;
    public bool burstHold, silentShots, initialSilentShots, fireableUnderwater = true, waterFireState;
    public bool fireOnRelease, fireOnReleaseState, doReleaseFire;
    public float pullTime = 0.5f, pullTimer = 0.5f, releaseTime = 0.5f, releaseTimer = 0.5f, maxHoldTime = 3f;
    public float fireHoldTimer, fireHoldMult, pullBackAmt;
    public bool pullAnimState, releaseAnimState, doCamReleaseAnim1, doCamReleaseAnim2, doCamPullAnim1, doCamPullAnim2;
    public float CamReleaseAnim1speed = 1f, CamReleaseAnim2speed = 1f, CamPullAnim1speed = 1f, CamPullAnim2speed = 1f, PullAnimSpeed = 1f;

    // ---- thrown projectiles (the grenade) ----
    /// <summary>0 for a weapon that shoots rays, else the object-pool index of what it throws.</summary>
    public int projectilePoolIndex;
    public float projSpawnForward = 0.5f;
    public SceneObject? projectile;
    public Rigidbody? projBody;
    public float projectileForce;
    public bool pullProjectileForce;
    public float minimumProjForce = 1.5f, projectileForceAmt, projRotUp, projRotSide, fuseTime = 2f;

    // ---- melee (none of this game's weapons uses it unless the designer sets it) ----
    /// <summary>0 marks a firearm.</summary>
    public float meleeSwingDelay;
    public bool swingSide, offhandMeleeAttack;
    public float meleeAttackTime = 0.3f, offhandMeleeDelay = 0.15f, offhandMeleeRange = 1.5f, offhandMeleeDamage = 100f;
    public bool allowDownwardMelee = true, meleeIfNoAmmo;
    public float lastMeleeTime;
    public bool meleeBlendState, meleeActive;
    public AudioClip? meleeSnd;
    public float meleeAnimSpeed = 1f, blockRoll = 30f, blockDefenseAmt = 0.5f, blockCoverage = 0.45f;
    public bool hitCancelsBlock = true, slomoBackstab = true, onlyBlockMelee, shootFromBlock, zoomIsBlock;
    public float weaponBackstabXPosition = -0.07f, weaponBackstabYPosition = 0.032f, weaponBackstabZPosition, backstabRoll = 30f;

    // ---- sights and presentation (read by the sights and the walker) ----
    public bool showAimingCrosshair = true, showZoomedCrosshair, canZoom = true, canJumpZoom;
    public float zoomFOV = 55f, zoomFOVDz = 53f, zoomSensitivity = 0.3f;
    public float weaponUnzoomXPosition = -0.02f, weaponUnzoomYPosition = 0.0127f, weaponUnzoomZPosition;
    public float weaponZoomXPosition = -0.07f, weaponZoomYPosition = 0.032f, weaponZoomZPosition;
    public float crouchWalkYPosition = -0.01f, weaponCrouchYPosition = -0.005f, weaponWalkYPosition = -0.008f;
    public float weaponSprintXPosition = 0.075f, weaponSprintYPosition = 0.0075f, weaponSprintZPosition;
    public float verticalDZUpper = 31f, verticalDZLower = 12f, horizontalDZ = 48f;
    public float swayAmountUnzoomed = 1f, swayAmountZoomed = 1f, idleSwayAmt = 1f, swimIdleSwayAmt = 1f, zoomIdleSwayAmt = 1f;
    public bool pivotWhenZoomed = true;
    /// <summary>Use the pistol sprint and reload camera clips.</summary>
    public bool PistolSprintAnim, verticalWeapon, hideAnimState;
    public float sprintBobAmountX = 1f, sprintBobAmountY = 1f, walkBobAmountX = 1f, walkBobAmountY = 1f;
    public float zBobWalk = 0.5f, zBobSprint = 0.5f, pivotBob = 2f, pivotBobSpeed = 1f;
    public bool doWeaponRoll = true;
    public float rollRot, rollNeutralAngle, rollVel, rollBobAmt, initialRollAngle;
    public float rollSmoothSpeed = 0.15f, rollSmoothSpeedAmt, yawSmoothSpeedAmt, rollSwayAmt = 30f;
    public float zoomRollBob = 6f, walkRollBob = 1.5f, sprintRollBob = 3.5f, strafeRoll = 0.5f;
    public float strafeSideUnzoom = 0.5f, strafeSideZoom = 0.2f, strafeSideSprint = 0.2f, weapRollAmt = 1f, strafeSmoothed;
    public Vector3 initialWeaponMeshScale, weaponMeshInitalPos;
    public bool thirdpersonState;
    public Vector3 gunAngleVel, gunAnglesTarget, gunAngles;

    // ---- clip speeds and timing ----
    public float fireAnimSpeed = 1f, fireAnimFadeSpeed = 0.35f, reloadTime = 1.75f, reloadAnimSpeed = 1.15f, shellRldAnimSpeed = 0.7f;
    public float readyAnimSpeed = 1f, readyTime = 0.6f, offhandThrowReadyMod = 0.4f, reloadLastTime = 1.2f;
    public bool canShoot = true, shooting, sprintAnimState, sprintState;
    public float recoveryTime, recoveryTimeAmt, horizontal, vertical;
    public int bulletsNeeded, bulletsReloaded;
    public float reloadStartTime;
    public bool reloadState, sprintReloadState;
    public float reloadEndTime, readyTimeAmt;
    public bool isOffhandThrow;
    public float startTime, reloadLastStartTime;
    public bool lastReload, cantFireState;
    public float shootStartTime = -16f;

    // ---- shot geometry (runtime) ----
    public Transform? shotOrigin;
    public Vector3 origin, direction;
    public float shotOriginDist = 0.5f;
    public Ray weaponRay;
    public Vector3 weaponLookDirection, lookDirection;

    // ---- recoil ----
    public bool useWeaponKick = true;
    public Quaternion kickRotation = Quaternion.Identity;
    public float kickUp = 7f, kickSide = 2f, kickRoll = 15f;
    public bool kickRollState;
    public float kickUpAmt, kickSideAmt, kickRollAmt = 20f, kickBackAmtUnzoom = -0.025f, kickBackAmtZoom = -0.0175f;
    public bool useViewClimb;
    public float viewClimbUp = 1f, viewClimbSide = 1f, viewClimbRight = 0.75f;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f, aimDirRecoilIncrease = 2f, randZkick;
    /// <summary>Shots in the current string of fire (recoil growth).</summary>
    public int bulletsJustFired;

    // ---- muzzle, smoke and tracers ----
    public Transform? muzzleFlash;
    public float muzzleFlashReduction = 6.5f;
    public Color muzzleFlashColor = new(1f, 1f, 1f, 0f);
    public SceneObject? muzzleLightObj;
    public float muzzleLightDelay = 0.1f, muzzleLightReduction = 100f;
    public bool useBarrelSmoke = true;
    public int barrelSmokeShots;
    public float smokeForward = 0.15f;
    public ParticleSystem? barrelSmokeParticles;
    public Vector3 barrelSmokeOffset;
    public bool emitBarrelSmoke;
    public float barrelSmokeTime, barrelSmokeDuration = 0.35f;
    public bool barrelSmokeActive, useMuzzleSmoke = true;
    public ParticleSystem? muzzleSmokeParticles;
    public Vector3 muzzleSmokeOffset;
    public Color muzzleSmokeColor = Color.White;
    public float muzzleSmokeAlpha = 0.25f;
    public bool useTracers = true;
    public Vector3 tracerOffset;
    public float tracerDist, tracerSwimDist, tracerDistTp;

    // ---- weapon shading ----
    public bool shadeWeapon, manualShadingMode, shaded;
    public SceneObject? sunLightObj;
    public Transform? litPos;
    public SceneObject? ignoreMeshShading;
    public float updateInterval = 0.25f, lastUpdate;
    public Color shadeColor, smoothedColor = Color.White, initSpec, smoothedSpec;

    // ---- ejected shells ----
    public bool spawnShell;
    public int shellRBPoolIndex;
    public SceneObject? shell, shell2;
    public Transform? shellEjectDirection, shellEjectPosition, shellEjectPositionZoom;
    public Vector3 shellEjectPos, shellScale = Vector3.One;
    public float shellEjectDelay, shellForce = 0.2f, shellUp = 0.75f, shellSide = 1f, shellForward = 0.1f;
    public float shellRotateUp = 0.25f, shellRotateSide = 0.25f;
    public int shellDuration = 5;

    // ---- sounds ----
    public AudioSource? firefx, otherfx;
    public AudioClip? fireSnd;
    public float fireVol = 0.9f;
    public AudioClip? reloadSnd, reloadLastSnd, noammoSnd, readySnd, pullSnd, blockSound;
    /// <summary>Audio-clock times of the next and the last shot.</summary>
    public double nextFireTime, lastFireTime;
    /// <summary>How far ahead of its time a shot may be scheduled, and the pause that starts a new string of fire.</summary>
    public double schedulingTime = 0.1, firingPauseMinimumTime = 0.05;
    public AudioSource? autoFireAsource1, autoFireAsource2;
    public bool curAutofireAsource;
    public float firePitch;
    public double time, oldTime;
    public float oldTimeChecked;
    public bool audioDisabled;

    // ---- flashlight ----
    public bool useLight;
    public SceneObject? lightBaseObj;
    public bool flipLightFacing, lightOnState, useZoomSwitch, lightOn;
    public SceneObject? lightConeMesh;
    public Light? spot, point;
    public float pointRange2Cam = 8f, pointRange1Cam = 0.2f;
    public float[] perlinBobAmts = Array.Empty<float>();

    /// <summary>Readies the weapon each time it becomes the one in hand.</summary>
    public partial void InitializeWeapon();
    /// <summary>Drops a pulled throw (grenade) without firing it.</summary>
    public partial void CancelWeaponPull();
    /// <summary>Starts a reload when one is allowed; true when it started.</summary>
    public partial bool CheckForReload();
}
