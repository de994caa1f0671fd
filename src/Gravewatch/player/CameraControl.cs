using Gravewatch.Platform.Core;

namespace Gravewatch.player;

/// <summary>
/// On "FPS Camera": keeps the view at the player's head (crouch height, landing dip, bob) and links the player's
/// body and weapon holder for the other components.
/// </summary>
public sealed partial class CameraControl : Behaviour
{
    public SceneObject? playerObj, weaponObj;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Transform? gun;
    public bool rotating, thirdPersonActive;
    public float zoomDistance;

    /// <summary>Height of the head bob while walking, and its faster, deeper form while running (metres).</summary>
    public float walkBobAmount = 0.028f, sprintBobAmount = 0.05f;
    /// <summary>Bob cycles per metre walked.</summary>
    public float bobCyclesPerMetre = 0.26f;
    /// <summary>Deepest dip of the view on a hard landing, and how long it lasts.</summary>
    public float landDipMax = 0.18f, landDipTime = 0.35f;
}
