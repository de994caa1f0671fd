using Gravewatch.Platform.Core;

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
    public float rotationX, rotationY, inputY, horizontalDelta, smoothSpeed = 0.35f, playerMovedTime;
    /// <summary>Pending recoil in degrees, added by the weapon.</summary>
    public float recoilX, recoilY;
    public bool dzAiming, invertVerticalLook, thirdPerson, setangle;

    /// <summary>The base heading becomes <paramref name="y"/> degrees about the vertical; the view starts to follow the input.</summary>
    public partial void setrotation(float y);
}
