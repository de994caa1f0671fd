using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.player;

// Recoil: each shot punches the view up and a little aside and it settles back; a climbing weapon also lifts the aim
// for good (the player pulls it back down). The table's kickUp, kickSide and kickRoll are the punch in degrees per
// shot; viewClimbUp the degrees the aim climbs per shot, viewClimbSide the random sideways wander and
// viewClimbRight the steady drift to the right, in degrees per shot.
public sealed partial class WeaponBehavior
{
    /// <summary>How fast the punched view settles back (per second).</summary>
    public float kickRecoverySpeed = 10f;
    /// <summary>The largest punch the view takes, however fast the weapon fires (degrees up, aside and of roll).</summary>
    public const float MaxKickPitch = 5f, MaxKickYaw = 2f, MaxKickRoll = 1f;
    /// <summary>How much harder the climb gets per shot past <see cref="shotsBeforeRecoil"/> with <see cref="useRecoilIncrease"/>, and its most.</summary>
    public const float ClimbIncreasePerShot = 0.08f, MaxClimbIncrease = 1.6f;

    /// <summary>The view's punch now (pitch up, yaw right, roll), in degrees; it decays to nothing.</summary>
    public Vector3 kickPunch;
    bool kickApplied;

    /// <summary>
    /// Punches the view and, with view climb, adds to the look controller's pending recoil. The punch shows from this
    /// frame's end on, so the shot that caused it still leaves along the crosshair.
    /// </summary>
    public void WeaponKick()
    {
        if (CameraControlComponent != null && CameraControlComponent.thirdPersonActive) return;
        var walker = FPSWalkerComponent;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        bool prone = walker != null && walker.prone;
        float mult;
        if ((zoomed || prone) && IsFirearm) mult = 0.7f;
        else
        {
            bool crouchMoving = walker != null && walker.crouched && (MathF.Abs(walker.inputX) > 0f || MathF.Abs(walker.inputY) > 0f);
            mult = crouchMoving ? 1.4f : 1f;
        }
        kickUpAmt = kickUp * mult;
        kickSideAmt = kickSide * mult;
        kickRollAmt = kickRoll * mult;
        float up = GameRandom.Range(0.8f * kickUpAmt, 1.2f * kickUpAmt);
        float side = GameRandom.Range(-kickSideAmt, kickSideAmt);
        bool dz = MouseLookComponent != null && MouseLookComponent.dzAiming;
        float roll = 0f;
        if (!dz) roll = (GameRandom.Value < 0.5f ? 1f : -1f) * GameRandom.Range(0.5f * kickRollAmt, kickRollAmt);
        randZkick = roll;
        kickPunch = new Vector3(
            MathF.Min(kickPunch.X + up, MaxKickPitch),
            Mathf.Clamp(kickPunch.Y + side, -MaxKickYaw, MaxKickYaw),
            Mathf.Clamp(kickPunch.Z + roll, -MaxKickRoll, MaxKickRoll));
        if (useViewClimb && !dz && MouseLookComponent != null) ClimbView(mult, prone);
    }

    /// <summary>How much harder the climb is on the current shot of a string: 1 for the first few, then a little more each shot.</summary>
    public float ClimbFactor(bool prone)
    {
        if (!useRecoilIncrease) return 1f;
        if (prone) return 0.5f;
        int past = bulletsJustFired - shotsBeforeRecoil;
        return past <= 0 ? 1f : MathF.Min(1f + ClimbIncreasePerShot * past, MaxClimbIncrease);
    }

    void ClimbView(float mult, bool prone)
    {
        float c = ClimbFactor(prone) * mult;
        var look = MouseLookComponent!;
        if (viewClimbUp > 0f) look.recoilY += c * viewClimbUp * GameRandom.Range(0.85f, 1.15f);
        if (viewClimbSide > 0f || viewClimbRight > 0f)
            look.recoilX += c * (viewClimbRight + GameRandom.Range(-viewClimbSide, viewClimbSide));
    }

    /// <summary>The punched camera eases back to rest under the look controller's heading.</summary>
    void RecoverKick()
    {
        if (mainCamTransform == null) return;
        if (kickPunch == Vector3.Zero)
        {
            if (kickApplied) { mainCamTransform.LocalRotation = Quaternion.Identity; kickApplied = false; }
            return;
        }
        // Positive pitch looks up and positive yaw turns right.
        mainCamTransform.LocalRotation = Orientation.Euler(kickPunch.X, kickPunch.Y, kickPunch.Z);
        kickApplied = true;
        kickRotation = mainCamTransform.LocalRotation;
        float k = MathF.Exp(-kickRecoverySpeed * Time.DeltaTime);
        kickPunch *= k;
        if (kickPunch.LengthSquared() < 1e-4f) kickPunch = Vector3.Zero;
    }
}
