using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.player;

// Recoil: the view kicks up and aside with each shot and settles back; a climbing weapon also lifts the aim.
public sealed partial class WeaponBehavior
{
    /// <summary>How fast the kicked camera settles back (per second).</summary>
    public float kickRecoverySpeed = 10f;

    /// <summary>Kicks the camera and, with view climb, adds to the look controller's pending recoil.</summary>
    public void WeaponKick()
    {
        if (CameraControlComponent != null && CameraControlComponent.thirdPersonActive) return;
        var walker = FPSWalkerComponent;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        bool prone = walker != null && walker.prone;
        if ((zoomed || prone) && IsFirearm)
        {
            kickUpAmt = kickUp;
            kickSideAmt = kickSide;
            kickRollAmt = kickRoll;
        }
        else
        {
            kickRollAmt = kickRoll * 0.5f;
            bool crouchMoving = walker != null && walker.crouched && (MathF.Abs(walker.inputX) > 0f || MathF.Abs(walker.inputY) > 0f);
            float mult = crouchMoving ? 2.75f : 1.75f;
            kickUpAmt = kickUp * mult;
            kickSideAmt = kickSide * mult;
        }
        float side = GameRandom.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = GameRandom.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        bool dz = MouseLookComponent != null && MouseLookComponent.dzAiming;
        if (!dz)
        {
            float roll = GameRandom.Value < 0.5f ? GameRandom.Range(0.5f * kickRollAmt, kickRollAmt) : GameRandom.Range(-kickRollAmt, -0.5f * kickRollAmt);
            randZkick = 1.5f * roll;
        }
        if (mainCamTransform != null)
        {
            // Positive pitch looks up and positive yaw turns right: the kick lifts the view and throws it aside.
            var local = mainCamTransform.LocalRotation;
            kickRotation = local * Orientation.Euler(up, -side, 0f);
            mainCamTransform.LocalRotation = Quaternion.Slerp(local, kickRotation, 0.1f);
        }
        if (useViewClimb && !dz && MouseLookComponent != null) ClimbView(up, side, prone);
    }

    void ClimbView(float up, float side, bool prone)
    {
        float c = 1f;
        if (useRecoilIncrease)
        {
            if (prone) c = 0.5f;
            else c = bulletsJustFired > shotsBeforeRecoil ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / viewKickIncrease) : 1.2f;
        }
        var look = MouseLookComponent!;
        if (viewClimbUp > 0f) look.recoilY += (useRecoilIncrease ? c / 6f : 1f) * up * 0.125f * viewClimbUp;
        if (viewClimbSide > 0f || viewClimbRight > 0f)
            look.recoilX += (useRecoilIncrease ? c * 0.5f : 1f) * (viewClimbRight + side * 0.25f * viewClimbSide);
    }

    /// <summary>The kicked camera eases back to rest under the look controller's heading.</summary>
    void RecoverKick()
    {
        if (mainCamTransform == null) return;
        var local = mainCamTransform.LocalRotation;
        if (local == Quaternion.Identity) return;
        float k = 1f - MathF.Exp(-kickRecoverySpeed * Time.DeltaTime);
        mainCamTransform.LocalRotation = Orientation.Angle(local, Quaternion.Identity) < 0.01f ? Quaternion.Identity : Quaternion.Slerp(local, Quaternion.Identity, k);
    }
}
