using Gravewatch.mission;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// The player: hit points and armor, pain and death, the hit marker and crosshair, the zoom button, slow motion
/// and pause, and the reports to the mission manager.
/// </summary>
public sealed partial class FPSPlayer : Behaviour
{
    // ---- health (designer settings) ----
    public float hitPoints = 100f, maximumHitPoints = 200f;
    /// <summary>Below 1 the hit points may show under zero; off, a dead player's hit points read 0.</summary>
    public bool showHpUnderZero = true;
    public bool invulnerable, showAmmo = true, showHealth = true;
    public bool regenerateHealth;
    public float maxRegenHealth = 100f, healthRegenDelay = 7f, healthRegenRate = 25f;

    // ---- pain ----
    /// <summary>Colour of the pain flash; its alpha comes from the damage.</summary>
    public Color PainColor = new(0.221f, 0f, 0f, 0.44f);
    public Texture? painTexture;
    /// <summary>How hard a hit kicks the view (smaller kicks harder).</summary>
    public float painScreenKickAmt = 0.016f;
    /// <summary>The next time a pain sound may play.</summary>
    public float gotHitTimer = -1f;
    public float timeLastDamaged;
    /// <summary>Template of the pain flash and of the level fade; without one a bare fade object is made.</summary>
    public SceneObject? painFadeObj, levelLoadFadeObj;

    // ---- crosshair and hit marker ----
    public bool crosshairEnabled = true;
    /// <summary>The crosshair may show this frame (not reloading, not scoped, the zoom let go long enough).</summary>
    public bool crosshairVisibleState = true;
    public Texture? CrosshairGuiTexture, hitmarkerGuiTexture;
    public Color hitmarkerColor = Color.White;
    public float hitTime = -10f;
    /// <summary>The hit marker of the current hit is showing (its sound has played).</summary>
    public bool hitMarkerState;

    // ---- zoom ----
    /// <summary>The player aims down the sights (read by the weapon and the sights).</summary>
    public bool zoomed;
    public bool zoomBtnState = true, zoomStartState, zoomEndState = true;
    public float zoomStart = -2f, zoomEnd, zoomStopTime = -10f;
    /// <summary>A press held longer than this ends the aim on release (0: hold to aim; 999: a press toggles).</summary>
    public float zoomDelay = 0.4f;

    // ---- slow motion and pause ----
    public bool allowBulletTime = true;
    /// <summary>Alone (no mission manager), the pause button freezes time here; off where the scene has a pause screen of its own.</summary>
    public bool ownsPause = true;
    public float bulletTimeSpeed = 0.35f, sloMoMoveSpeed = 2f;
    public bool bulletTimeActive, bullettimefxstate;
    /// <summary>The physics step at normal speed.</summary>
    public float initialFixedTime = 0.02f;
    public float pausedTime;
    public bool restarting, paused, blockState;

    // ---- sounds ----
    public AudioClip? painLittle, painBig, die, hitMarker, jumpfx, catchBreath, enterBulletTimeFx, exitBulletTimeFx;
    /// <summary>The player's two 2D sources: pain, death and the rest on the first, the hit marker on the second.</summary>
    public AudioSource? otherfx, hitmarkfx;
    public AudioSource[] aSources = Array.Empty<AudioSource>();

    // ---- references found at start ----
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public Ironsights? IronsightsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CameraControl? CameraControlComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public Transform? mainCamTransform;
    public SceneObject? weaponObj;
    /// <summary>The scene's mission manager (from "GP_Manager", only while the game's changes apply); null when playing alone.</summary>
    public GP_manager? Ob_GPmanaer;

    /// <summary>What the health displays show: the hit points to the nearest whole number, 0 once dead.</summary>
    public int shownHealth = 100;

    /// <summary>Hurts the player (armor first); <paramref name="attacker"/> may be null.</summary>
    public partial void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack);
    public partial void HealPlayer(float healAmt, bool isHungryThirsty);
    /// <summary>Lights the hit marker (a shot of the player hurt something).</summary>
    public partial void UpdateHitTime();
    public partial void Die();
    /// <summary>Slow motion for <paramref name="duration"/> seconds unless it is already on.</summary>
    public partial void ActivateBulletTime(float duration);
}
