using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.player;

public sealed partial class CameraControl
{
    Rigidbody? playerBody;
    float bobPhase, bobAmount;

    /// <summary>The links are made as early as possible: the player's other components find the body through them at start.</summary>
    protected override void Awake() => Link();

    protected override void Start()
    {
        Link();
        rotating = false;
        thirdPersonActive = false;
    }

    void Link()
    {
        playerObj ??= SceneObject.Find("FPS Player");
        if (playerObj != null)
        {
            FPSWalkerComponent ??= playerObj.GetComponent<FPSRigidBodyWalker>();
            playerBody ??= playerObj.GetComponent<Rigidbody>();
        }
        weaponObj ??= GetComponentInChildren<PlayerWeapons>(includeInactive: true)?.SceneObject;
    }

    /// <summary>After everything moved this frame: the view goes to the head.</summary>
    protected override void LateUpdate()
    {
        if (!playerObj.IsAlive()) return;
        var walker = FPSWalkerComponent;
        // Between the last two physics poses, so the view glides at any frame rate.
        var feet = playerBody != null ? PhysicsWorld.Current.GetInterpolatedPose(playerBody).Position : playerObj!.Transform.Position;
        float height = walker != null ? walker.camHeight : 0.89f;
        var (bobSide, bobUp) = Bob(walker);
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        right.Y = 0f;
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var head = feet + new Vector3(0f, height + bobUp + LandingDip(walker), 0f);
        Transform.Position = head + right * (bobSide + Lean(walker, head, right));
    }

    /// <summary>How far the view leans out to the side, short of any wall there.</summary>
    static float Lean(FPSRigidBodyWalker? walker, Vector3 head, Vector3 right)
    {
        if (walker == null || MathF.Abs(walker.leanAmt) < 1e-3f) return 0f;
        float reach = walker.leanAmt * walker.leanDistance * (walker.crouched ? walker.crouchLeanAmt : walker.standLeanAmt);
        var dir = reach > 0f ? right : -right;
        const int mask = ~((1 << 2) | (1 << 8) | (1 << 11) | (1 << 22));
        if (Physics.SphereCast(head, 0.2f, dir, out var hit, MathF.Abs(reach), mask, QueryTriggerInteraction.Ignore))
            return MathF.Sign(reach) * MathF.Max(0f, hit.Distance - 0.05f);
        return reach;
    }

    /// <summary>A gentle figure-of-eight of the head while walking on the ground, fading in and out with the pace.</summary>
    (float side, float up) Bob(FPSRigidBodyWalker? walker)
    {
        float dt = Time.DeltaTime;
        float target = 0f;
        if (walker != null && walker.grounded && walker.horizontalSpeed > 0.5f)
        {
            bobPhase += walker.horizontalSpeed * dt * bobCyclesPerMetre * MathF.PI * 2f;
            float pace = Mathf.Clamp01(walker.horizontalSpeed / MathF.Max(0.1f, walker.walkSpeed));
            target = (walker.canRun ? sprintBobAmount : walkBobAmount) * pace;
            if (walker.zoomSpeed) target *= 0.3f;
        }
        bobAmount = Mathf.MoveTowards(bobAmount, target, 0.25f * dt);
        if (bobAmount <= 0f) bobPhase = 0f;
        return (MathF.Sin(bobPhase) * bobAmount * 0.5f, (MathF.Cos(bobPhase * 2f) - 1f) * 0.5f * bobAmount);
    }

    /// <summary>The knees give a little on a landing, more the faster the fall.</summary>
    float LandingDip(FPSRigidBodyWalker? walker)
    {
        if (walker == null || walker.landingSpeed < 2f) return 0f;
        float t = Time.Elapsed - walker.landTime;
        if (t < 0f || t >= landDipTime) return 0f;
        float depth = Mathf.Clamp((walker.landingSpeed - 2f) * 0.025f, 0f, landDipMax);
        return -depth * MathF.Sin(MathF.PI * t / landDipTime);
    }
}
