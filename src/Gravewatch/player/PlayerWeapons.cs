using System.Collections;
using Gravewatch.mission;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.player;

/// <summary>
/// The player's weapon holder: the weapons carried in this mission (the store's primary and secondary), switching
/// with a lowering and raising sequence, the off-hand grenade throw, drops, and the weapon in hand published to the
/// run state.
/// </summary>
public sealed partial class PlayerWeapons : Behaviour
{
    public SceneObject? playerObj, cameraObj;
    public int firstWeapon, maxWeapons = 10, backupWeapon = 1, grenadeWeapon, totalWeapons, currentWeapon, currentGrenade;
    /// <summary>All weapon objects; index 0 is empty hands, 1 the backup weapon, 2.. the store's weapons.</summary>
    public SceneObject[] weaponOrder = Array.Empty<SceneObject>();
    public WeaponBehavior[] weaponBehaviors = Array.Empty<WeaponBehavior>();
    public SceneObject[] grenadeOrder = Array.Empty<SceneObject>();
    public WeaponBehavior? CurrentWeaponBehaviorComponent, GrenadeWeaponBehaviorComponent;
    public Color waterMuzzleFlashColor = new(0.3f, 0.45f, 0.5f, 0.2f);
    public bool switching, displayingGrenade, sprintSwitching, proneMove, dropWeapon, deadDropped;
    public bool pullGrenadeState, grenadeThrownState, offhandThrowActive;
    public int prevWepToGrenIndex;
    public AudioClip? changesnd;

    // ---- references found at start ----
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Ironsights? IronsightsComponent;
    public CameraControl? CameraControlComponent;
    public LegacyAnimation? WeaponMeshAnimationComponent, WeaponObjAnimationComponent, CurWeaponObjAnimationComponent, CameraAnimationComponent;
    /// <summary>The ammunition display (stays empty while the player has no display template).</summary>
    public SceneObject? ammoGuiObjInstance;
    public Transform? myTransform, mainCamTransform;
    /// <summary>The first active directional light, for the weapon's shading.</summary>
    public Transform? sunLightObj;
    public Color shadeColor = Color.White;
    public AudioSource[] aSources = Array.Empty<AudioSource>();
    /// <summary>The switch sound's own source (two-dimensional), added at start.</summary>
    public AudioSource? aSource;
    public GP_manager? Ob_GPmanaer;

    // ---- timing ----
    public float switchTime, sprintSwitchTime, grenDisplayTime;
    public bool audioPaused;
    public float shellParentTime = 0.5f, shellDzParentTime = 0.1f, shellBtParentTime = 0.2f;
    /// <summary>Off-hand grenade throws started in this mission; each one spent a grenade.</summary>
    public int offhandThrows;

    /// <summary>Makes weapon <paramref name="index"/> of <see cref="weaponOrder"/> the one in hand (a timed routine).</summary>
    public partial IEnumerator SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow);
    /// <summary>Throws weapon <paramref name="weapon"/> away and picks the next one.</summary>
    public partial void DropWeapon(int weapon);
    public partial void UpdateTotalWeapons();
    /// <summary>Every weapon owned with a full reserve (a test and cheat hook).</summary>
    public partial void GiveAllWeaponsAndAmmo();
}
