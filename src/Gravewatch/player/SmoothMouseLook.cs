using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.profile;

namespace Gravewatch.player;

/// <summary>
/// The view's turning: the look input scaled by the sensitivity (and the scope's zoom step), plus the weapon's
/// recoil, clamped and smoothed. It stays still until the mission set-up gives it its starting heading.
/// </summary>
public sealed partial class SmoothMouseLook : Behaviour
{
    public InputControl? InputComponent;
    public SceneObject? playerObj;
    public float sensitivity = 4f, sensitivityAmt = 4f;
    public float minimumX = -360f, maximumX = 360f, minimumY = -85f, maximumY = 85f;
    public float rotationX, rotationY, inputY, horizontalDelta, playerMovedTime;
    /// <summary>
    /// Share of the way to the target the view turns per 60th of a second. At 0.5 the view trails a steady turn by
    /// one frame at 60 fps, which reads as smooth and still answers at once.
    /// </summary>
    public float smoothSpeed = 0.5f;
    /// <summary>Pending recoil in degrees, added by the weapon.</summary>
    public float recoilX, recoilY;
    /// <summary>
    /// Extra vertical inversion of this controller. The settings' invert-look option is applied to the look input
    /// already (by the controls), so this stays off unless a designer wants a second flip.
    /// </summary>
    public bool invertVerticalLook;
    public bool dzAiming, thirdPerson, setangle;
    public Quaternion xQuaternion = Quaternion.Identity, yQuaternion = Quaternion.Identity;
    public Quaternion originalRotation = Quaternion.Identity;
    public Transform? myTransform;
    /// <summary>The player component, for the aim state and the weapon in hand.</summary>
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The base heading becomes <paramref name="y"/> degrees about the vertical; the view starts to follow the input.</summary>
    public partial void setrotation(float y);
}
