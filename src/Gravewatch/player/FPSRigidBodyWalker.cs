using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.player;

/// <summary>
/// The player's body: walking, sprinting with stamina, crouching, jumping, falling and landing on a rigid-body
/// capsule, with footstep and landing sounds by surface.
/// </summary>
public sealed partial class FPSRigidBodyWalker : Behaviour
{
    // ---- speeds ----
    public float walkSpeed = 4f, sprintSpeed = 9f, jumpSpeed = 4f;
    /// <summary>How fast the movement input follows the controls (full travel in 1/12 s).</summary>
    public float InputLerpSpeed = 12f;
    public float diagonalStrafeAmt = 0.7071f, backwardSpeedPercentage = 0.6f, crouchSpeedPercentage = 0.55f;
    public float proneSpeedPercentage = 0.45f, strafeSpeedPercentage = 0.8f;
    /// <summary>Speed factor while aiming.</summary>
    public float zoomSpeedPercentage = 0.6f;
    /// <summary>Most velocity change per physics step on the ground, in metres per second.</summary>
    public int maxVelocityChange = 5;
    /// <summary>Share of that change the player has in the air.</summary>
    public float airControl = 0.3f;

    // ---- sprint and stamina ----
    public bool allowSprinting = true;
    /// <summary>0 hold, 1 toggle, 2 both: a tap toggles, a longer press sprints while held (the same rule in every mode).</summary>
    public int sprintMode = 2;
    public float sprintDelay = 0.4f;
    public bool limitedSprint = true, sprintRegenWait = true, catchBreathSound = true, forwardSprintOnly = true;
    public bool jumpCancelsSprint;
    public float sprintRegenTime = 3f;
    /// <summary>Seconds of running on full stamina.</summary>
    public float staminaForSprint = 5f;

    // ---- posture, jumping and falling ----
    public bool allowJumping = true, allowCrouch = true, allowProne = true, allowLeaning = true;
    /// <summary>How far the view leans out, and its share standing and crouched.</summary>
    public float leanDistance = 0.75f, standLeanAmt = 1f, crouchLeanAmt = 1f;
    public float slopeLimit = 40f;
    /// <summary>A fall up to this height does no damage; a longer one costs the multiplier times the whole height.</summary>
    public float fallDamageThreshold = 5.5f, fallDamageMultiplier = 2f;
    /// <summary>Seconds after landing before the next jump.</summary>
    public float antiBunnyHopFactor = 0.35f;
    /// <summary>Height of the camera above the standing capsule's centre.</summary>
    public float standingCamHeight = 0.89f, crouchingCamHeight = 0.45f, proneCamHeight = -0.2f;
    public float standingCapsuleheight = 2f, crouchingCapsuleHeight = 1.25f;
    /// <summary>Capsule height lying down (at least its width).</summary>
    public float proneCapsuleHeight = 0.8f;
    /// <summary>How far below the capsule the ground still counts.</summary>
    public float capsuleCastDist = 0.15f;
    /// <summary>Footstep spacing in metres: walking, running, crouched.</summary>
    public float walkStride = 1.9f, sprintStride = 2.9f, crouchStride = 1.3f;

    // ---- state others read ----
    /// <summary>Movement inputs this frame (−1..1).</summary>
    public float inputX, inputY;
    public bool grounded = true, crouched, prone, sprintActive, sprintReload, cancelSprint, canRun;
    public bool hideWeapon, holdingObject, holdingBreath, lowerGunForSwim, drowning, proneMove, zoomSpeed;
    /// <summary>The body is being moved by the controls.</summary>
    public bool moving, jumping;
    /// <summary>Speed multiplier (slow motion raises it).</summary>
    public float speedMult = 1f;
    public float speed = 4f, zoomSpeedAmt = 1f, crouchSpeedAmt = 1f, proneSpeedAmt = 1f;
    public float staminaForSprintAmt = 5f;
    public bool staminaDepleted, breathFxState;
    public float sprintStart = -10f, sprintEnd = -10f, sprintStopTime = -10f;
    /// <summary>Highest point of the present fall.</summary>
    public float fallStartLevel;
    /// <summary>The camera's height above the body's centre now (it follows the posture smoothly).</summary>
    public float camHeight = 0.89f;
    /// <summary>When the body last landed and how fast it was falling then (the camera dips by it).</summary>
    public float landTime = -10f, landingSpeed;
    /// <summary>The lean now, −1 (left) … 1 (right); the camera leans out by it.</summary>
    public float leanAmt;
    /// <summary>Horizontal speed of the body in the last physics step.</summary>
    public float horizontalSpeed;
    /// <summary>Tag of the collider underfoot ("Dirt", "Metal" ...), empty in the air.</summary>
    public string groundTag = "";

    // ---- references ----
    public InputControl? InputComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Rigidbody? body;
    public CapsuleCollider? capsule;
    /// <summary>The view whose heading the controls move along ("FPS Camera").</summary>
    public Transform? cameraTransform;

    /// <summary>Stops the body (death, restart).</summary>
    public partial void StopMoving();
}
