using Gravewatch.Platform.Core;

namespace Gravewatch.player;

/// <summary>
/// The player's body: walking, sprinting with stamina, crouching, jumping, falling and landing on a rigid-body
/// capsule, with footstep and landing sounds by surface.
/// </summary>
public sealed partial class FPSRigidBodyWalker : Behaviour
{
    /// <summary>Movement inputs this frame (−1..1).</summary>
    public float inputX, inputY;
    public bool grounded = true, crouched, prone, sprintActive, sprintReload, cancelSprint, canRun = true;
    public bool hideWeapon, holdingObject, holdingBreath, lowerGunForSwim, drowning, proneMove, zoomSpeed;
    /// <summary>Speed multiplier (slow motion raises it).</summary>
    public float speedMult = 1f;
    /// <summary>Height of the camera above the capsule's centre while standing.</summary>
    public float standingCamHeight = 0.7f;

    /// <summary>Stops the body (death, restart).</summary>
    public partial void StopMoving();
}
