using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// One first-person weapon under the player's weapon holder: turns the fire input into shots, resolves them with
/// rays, spends and reloads ammunition, kicks the view and drives the weapon's clips, sounds and muzzle effects.
/// Only the weapon <see cref="PlayerWeapons"/> selects is active.
/// </summary>
public sealed partial class WeaponBehavior : Behaviour
{
    // ---- identity and inventory ----
    public SceneObject? weaponDropObj, weaponMesh;
    public bool haveWeapon;
    public bool cycleSelect = true, droppable = true, addsToTotalWeaps = true;
    public int weaponNumber;
    public bool IsGarnade, unarmed, dropWillDupe;

    // ---- ammunition and damage ----
    public int ammo = 150, bulletsLeft, bulletsPerClip = 30, bulletsToReload = 50, maxAmmo = 999;
    public bool doReload = true, nonReloadWeapon;
    public int damage = 10, force = 200;
    public float range = 100f, fireRate = 0.097f;
    public int projectileCount = 1;
    public float shotSpread;

    // ---- state others read ----
    public bool shooting, sprintState, isOffhandThrow;
    public int bulletsReloaded;
    public double lastFireTime;
    public float meleeSwingDelay;

    // ---- sights and presentation (read by the sights and the walker) ----
    public bool showAimingCrosshair = true, showZoomedCrosshair, canZoom = true, canJumpZoom;
    public float zoomFOV = 55f, zoomFOVDz = 53f, zoomSensitivity = 0.3f;
    public float weaponUnzoomXPosition = -0.02f, weaponUnzoomYPosition = 0.0127f, weaponUnzoomZPosition;
    public float weaponZoomXPosition = -0.07f, weaponZoomYPosition = 0.032f, weaponZoomZPosition;
    public float crouchWalkYPosition = -0.01f, weaponCrouchYPosition = -0.005f, weaponWalkYPosition = -0.008f;
    public float weaponSprintXPosition = 0.075f, weaponSprintYPosition = 0.0075f, weaponSprintZPosition;
    public bool PistolSprintAnim, verticalWeapon;
    public bool zoomIsBlock, onlyBlockMelee, hitCancelsBlock = true;
    public float blockDefenseAmt = 0.5f, blockCoverage = 0.45f;
    public AudioClip? blockSound;

    // ---- muzzle and flashlight ----
    public Transform? muzzleFlash;
    public bool useLight;
    public SceneObject? lightConeMesh;
    public Light? spot, point;

    /// <summary>Readies the weapon each time it becomes the one in hand.</summary>
    public partial void InitializeWeapon();
    /// <summary>Drops a pulled throw (grenade) without firing it.</summary>
    public partial void CancelWeaponPull();
    /// <summary>Starts a reload when one is allowed; true when it started.</summary>
    public partial bool CheckForReload();
}
