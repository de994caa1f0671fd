using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.profile;

namespace Gravewatch.player;

public sealed partial class SmoothMouseLook
{
    protected override void Start()
    {
        myTransform = Transform;
        playerObj ??= FindCameraControl()?.playerObj ?? SceneObject.Find("FPS Player");
        InputComponent ??= playerObj?.GetComponent<InputControl>();
        FPSPlayerComponent ??= playerObj?.GetComponent<FPSPlayer>();
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.FreezeRotation = true;
        sensitivityAmt = sensitivity;
    }

    /// <summary>The camera control on this object, or on the main camera or above it.</summary>
    CameraControl? FindCameraControl()
        => GetComponent<CameraControl>() ?? Platform.Rendering.Camera.Main?.GetComponentInParent<CameraControl>();

    public partial void setrotation(float y)
    {
        originalRotation = Orientation.Euler(0f, y, 0f);
        rotationX = rotationY = 0f;
        setangle = true;
        // The new heading is taken at once, not turned to.
        playerMovedTime = Time.Elapsed;
        Transform.Rotation = originalRotation;
    }

    /// <summary>The remainder of <paramref name="angle"/> after whole turns (its sign kept), clamped to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max) => Mathf.Clamp(angle % 360f, min, max);

    /// <summary>Look sensitivity under the sniper scope by its zoom step (its field of view); null above 25 (unchanged).</summary>
    public static float? ScopeSensitivity(int fov) => fov switch
    {
        <= 4 => 0.1f,
        <= 8 => 0.2f,
        <= 13 => 0.3f,
        14 => 0.4f,
        15 => 0.5f,
        16 => 0.6f,
        <= 18 => 0.7f,
        <= 21 => 0.8f,
        <= 24 => 0.9f,
        25 => 1.0f,
        _ => null,
    };

    protected override void Update()
    {
        float ts = Time.TimeScale;
        if (!setangle || ts <= 0f) return;
        UpdateSensitivity();
        if (Time.SmoothDeltaTime <= 0f) return;

        float lookX = InputComponent?.lookX ?? 0f, lookY = InputComponent?.lookY ?? 0f;
        float stepX = lookX * sensitivityAmt * ts, stepY = lookY * sensitivityAmt * ts;
        float oldX = rotationX;
        if (!dzAiming)
        {
            rotationX += stepX;
            rotationY += invertVerticalLook ? -stepY : stepY;
        }

        // Recoil that would push past a limit is taken into the angles (and clamped with them).
        if (maximumY - stepY < recoilY)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }
        if (maximumX - stepX < recoilX)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;

        xQuaternion = Orientation.Euler(0f, rotationX + recoilX, 0f);
        yQuaternion = Orientation.Euler(rotationY + recoilY, 0f, 0f);
        horizontalDelta = Mathf.DeltaAngle(oldX, rotationX);
        if (thirdPerson) return;

        var target = originalRotation * xQuaternion * yQuaternion;
        var t = Transform;
        if (Time.Elapsed - playerMovedTime > 0.1f)
            t.Rotation = Quaternion.Slerp(t.Rotation, target, Mathf.Clamp01(smoothSpeed * Time.SmoothDeltaTime * 60f / ts));
        else
            t.Rotation = target;

        // No roll, ever.
        var e = t.EulerAngles;
        t.Rotation = Orientation.Euler(e.X, e.Y, 0f);
    }

    void UpdateSensitivity()
    {
        if (PlayerPref.IsZoom)
        {
            if (ScopeSensitivity(PlayerPref.Fov) is float s) sensitivityAmt = s;
            return;
        }
        sensitivityAmt = sensitivity + PlayerPref.Sensitivity;
        // Aiming down the sights steadies the view by the weapon's own factor (a blocking weapon does not).
        var player = FPSPlayerComponent;
        var weapon = player?.WeaponBehaviorComponent;
        if (player != null && player.zoomed && weapon != null && !weapon.zoomIsBlock) sensitivityAmt *= weapon.zoomSensitivity;
    }
}
