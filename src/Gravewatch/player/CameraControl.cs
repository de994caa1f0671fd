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
}
