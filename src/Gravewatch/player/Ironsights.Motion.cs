using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.profile;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.player;

// Field of view, look sensitivity while aiming, and the weapon's place, bob and sway.
public sealed partial class Ironsights
{
    // ---- settings ----
    /// <summary>Smoothing time of the field of view (a faster one while aiming).</summary>
    public float FovSmoothSpeed = 0.15f, zoomFovSmoothSpeed = 0.09f;
    public AudioClip? sightsUpSnd, sightsDownSnd;
    /// <summary>Weapon roll (degrees) when strafing while sprinting and walking, and per unit of turn rate.</summary>
    public float sprintStrafeRoll = 2f, walkStrafeRoll = 1f, lookRoll = 1f;
    /// <summary>Breathing sway while standing still (share of the normal one).</summary>
    public float idleBobAmt = 1f;
    public BobRow WalkBob = new(0.05f, 0.11f, 0.0175f, 0.01f, 0.01f, 12f);
    public BobRow CrouchBob = new(0.075f, 0.11f, 0.025f, 0.055f, 0.055f, 8f);
    public BobRow ProneBob = new(0.25f, 0.075f, 0.04f, 0.03f, 0.1f, 8f);
    public BobRow ZoomBob = new(0.016f, 0.0075f, 0.001f, 0.008f, 0.008f, 8f);
    public BobRow SprintBob = new(0.135f, 0.16f, 0.12f, 0.075f, 0.075f, 19f);
    /// <summary>Metres of weapon travel per unit of a bob row's side and height amounts; degrees per unit of its turns.</summary>
    public float bobPositionScale = 0.1f, bobAngleScale = 40f;
    /// <summary>Weapon turn (degrees) and lag (metres) per unit of look input per 60 Hz frame, and their limits.</summary>
    public float swayAngle = 1.5f, swayAngleMax = 4f, swayShift = 0.004f, swayShiftMax = 0.015f;
    /// <summary>Sway and bob while aiming, as a share of the hip amounts.</summary>
    public float zoomSwayShare = 0.3f;
    /// <summary>Horizontal speed (m/s) at which the walking bob is full.</summary>
    public float fullBobSpeed = 3.5f;
    /// <summary>How fast the weapon follows its target place (smoothing time in seconds; aiming is quicker).</summary>
    public float positionSmoothTime = 0.08f, zoomPositionSmoothTime = 0.06f;

    // ---- references found at start ----
    public SmoothMouseLook? SmoothMouseLook;
    public PlayerWeapons? PlayerWeaponsComponent;
    public FPSRigidBodyWalker? FPSWalker;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public SceneObject? playerObj, weaponObj, CameraObj, WeapCameraObj;
    Camera? mainCamera, weaponCamera;
    Rigidbody? playerBody;
    AudioSource? aSource;

    // ---- state ----
    public float nextFov = 62f, newFov = 62f, dampFOV;
    public bool dzAiming, zoomSfxState = true;
    /// <summary>Lowering of the weapon while climbing (set by the walker).</summary>
    public float climbMove;
    /// <summary>The place the held weapon rests at under the holder; the offsets below are added to it.</summary>
    public Vector3 gunRestPosition;
    public Quaternion gunRestRotation = Quaternion.Identity;
    /// <summary>The weapon's smoothed offset from its rest place, its bob and its sway this frame.</summary>
    public Vector3 newPos, bobPos, swayPos;
    public Vector3 bobAngles, swayAngles;
    Vector3 dampVel, swayPosVel, swayAngleVel;
    Transform? heldGun;
    /// <summary>The held weapon object's own clips (the sprint pose): they move the same transform the sights do.</summary>
    LegacyAnimation? heldGunAnim;
    /// <summary>The place and turn worked out this frame; written after the clips have posed the weapon.</summary>
    Vector3 placePosition;
    Quaternion placeTurn = Quaternion.Identity;
    bool placeReady;
    BobRow bob;
    float bobPhase, bobWeight, idleTime;
    bool wasZoomed;

    protected override void Start()
    {
        weaponObj = SceneObject;
        PlayerWeaponsComponent = GetComponent<PlayerWeapons>();
        CameraObj ??= Transform.Parent?.SceneObject.GetComponent<Camera>() != null ? Transform.Parent.SceneObject : SceneObject.Find("Main Camera");
        mainCamera = CameraObj?.GetComponent<Camera>();
        WeapCameraObj ??= CameraObj?.FindChild("Weapon Camera");
        weaponCamera = WeapCameraObj?.GetComponent<Camera>();
        var fpsCamera = GetComponentInParent<CameraControl>()?.SceneObject ?? SceneObject.Find("FPS Camera");
        SmoothMouseLook ??= fpsCamera?.GetComponent<SmoothMouseLook>();
        playerObj ??= fpsCamera?.GetComponent<CameraControl>()?.playerObj ?? SceneObject.Find("FPS Player");
        if (playerObj != null)
        {
            FPSWalker = playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
            InputComponent = playerObj.GetComponent<InputControl>();
            playerBody = playerObj.GetComponent<Rigidbody>();
        }
        aSource = SceneObject.AddComponent<AudioSource>();
        aSource.FollowTimeScale = true;
        aSource.SpatialBlend = 0f;
        aSource.PlayOnAwake = false;

        nextFov = newFov = defaultFov;
        SetFov(defaultFov);
        bob = WalkBob;
    }

    /// <summary>How far below its place a weapon taken in hand starts (the sights then raise it).</summary>
    public const float RaiseFrom = -0.3f;

    /// <summary>
    /// The weapon in hand is now <paramref name="held"/>, resting at the given place under the holder. It comes up
    /// from below its place, or from as low as the last one was put away.
    /// </summary>
    public void HoldGun(Transform held, Vector3 restPosition, Quaternion restRotation)
    {
        gun = held;
        gunObj = held.SceneObject;
        heldGun = held;
        heldGunAnim = held.SceneObject.GetComponent<LegacyAnimation>();
        gunRestPosition = restPosition;
        gunRestRotation = restRotation;
        newPos = new Vector3(newPos.X, MathF.Min(newPos.Y, RaiseFrom), newPos.Z);
        dampVel = Vector3.Zero;
        placeReady = false;
    }

    bool resetOffset;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var w = WeaponBehaviorComponent;
        bool zoomed = FPSPlayerComponent?.zoomed == true && w != null;
        if (SmoothMouseLook != null) dzAiming = SmoothMouseLook.dzAiming;

        UpdateFov(w, zoomed, dt);
        UpdateAimState(w, zoomed);
        UpdateWeaponPlace(w, zoomed, dt);
        wasZoomed = zoomed;
    }

    void SetFov(float fov)
    {
        if (mainCamera != null) mainCamera.FieldOfView = fov;
        if (weaponCamera != null) weaponCamera.FieldOfView = MathF.Max(1f, fov - weaponCamFovDiff);
    }

    void UpdateFov(WeaponBehavior? w, bool zoomed, float dt)
    {
        if (zoomed && w != null)
        {
            if (dzAiming) nextFov = w.zoomFOVDz;
            // The sniper's scope sets its own zoom step; without the scope up the step is stale (it starts at 1),
            // so the rifle's own aimed view stands in.
            else if (PlayerPref.CurrentWeaponName == "Sniper" && PlayerPref.IsZoom && PlayerPref.Fov > 0) nextFov = PlayerPref.Fov;
            else nextFov = w.zoomFOV;
        }
        else nextFov = defaultFov;

        float current = mainCamera?.FieldOfView ?? newFov;
        newFov = SmoothDamp(current, nextFov, ref dampFOV, zoomed ? zoomFovSmoothSpeed : FovSmoothSpeed, dt);
        SetFov(newFov);
    }

    /// <summary>Sights sounds, the slower walk and the finer look while aiming.</summary>
    void UpdateAimState(WeaponBehavior? w, bool zoomed)
    {
        if (FPSWalker != null) FPSWalker.zoomSpeed = zoomed;
        bool firearm = w != null && !w.unarmed && w.meleeSwingDelay == 0f;
        if (zoomed != wasZoomed && firearm)
        {
            var clip = zoomed ? sightsUpSnd : sightsDownSnd;
            if (PlayerPref.IsSoundOn && clip != null && aSource != null)
            {
                aSource.Pitch = Time.TimeScale;
                aSource.PlayOneShot(clip, 1f);
            }
        }
        zoomSfxState = !zoomed;

        var look = SmoothMouseLook;
        if (look == null) return;
        // The scope's zoom steps set the look's sensitivity themselves.
        float normal = look.sensitivity + PlayerPref.Sensitivity;
        if (zoomed && !PlayerPref.IsZoom && !w!.zoomIsBlock) look.sensitivityAmt = normal * w.zoomSensitivity;
        else if (wasZoomed && !zoomed && !PlayerPref.IsZoom) look.sensitivityAmt = normal;
    }

    void UpdateWeaponPlace(WeaponBehavior? w, bool zoomed, float dt)
    {
        if (gun == null || gun.SceneObject.IsDestroyed) return;
        if (gun != heldGun)
        {
            // Handed over without a rest place: where it stands now is its place.
            heldGun = gun;
            heldGunAnim = gun.SceneObject.GetComponent<LegacyAnimation>();
            gunObj = gun.SceneObject;
            gunRestPosition = gun.LocalPosition;
            gunRestRotation = gun.LocalRotation;
            resetOffset = true;
        }
        if (resetOffset)
        {
            newPos = gun.LocalPosition - gunRestPosition;
            dampVel = Vector3.Zero;
            resetOffset = false;
        }

        float moving = MovingAmount();
        Vector3 target = PostureOffset(w, zoomed, moving > 0.1f) + new Vector3(0f, switchMove + climbMove, 0f);
        newPos = SmoothDamp(newPos, target, ref dampVel, zoomed ? zoomPositionSmoothTime : positionSmoothTime, dt);

        UpdateBob(zoomed, moving, dt);
        UpdateSway(zoomed, dt);

        var a = bobAngles + swayAngles;
        placePosition = gunRestPosition + newPos + bobPos + swayPos;
        placeTurn = gunRestRotation * Orientation.Euler(a.X, a.Y, a.Z);
        placeReady = true;
    }

    /// <summary>
    /// The weapon object's clips write its whole pose each frame from the pose it had when they first played, after
    /// the updates; the sights' place is put back under what they add, so the two move the weapon together and
    /// neither pins it where the other left it.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!placeReady || gun == null || gun != heldGun || gun.SceneObject.IsDestroyed) return;
        Place(gun);
    }

    void Place(Transform g)
    {
        Vector3 clipMove = Vector3.Zero;
        Quaternion clipTurn = Quaternion.Identity;
        var anim = heldGunAnim;
        if (anim != null && !anim.IsDestroyed && anim.Enabled && anim.IsPlayingAny)
        {
            Vector3 posed = g.LocalPosition;
            Quaternion posedTurn = g.LocalRotation;
            anim.ResetPose();
            clipMove = posed - g.LocalPosition;
            clipTurn = Quaternion.Normalize(Quaternion.Inverse(g.LocalRotation) * posedTurn);
        }
        g.LocalPosition = placePosition + clipMove;
        g.LocalRotation = placeTurn * clipTurn;
    }

    /// <summary>0 standing still to 1 at a walk (more while running), on the ground only.</summary>
    float MovingAmount()
    {
        if (FPSWalker != null && !FPSWalker.grounded) return 0f;
        if (playerBody != null)
        {
            var v = playerBody.Velocity;
            return Mathf.Clamp(MathF.Sqrt(v.X * v.X + v.Z * v.Z) / fullBobSpeed, 0f, 1.5f);
        }
        return FPSWalker == null ? 0f : Mathf.Clamp01(MathF.Max(MathF.Abs(FPSWalker.inputX), MathF.Abs(FPSWalker.inputY)));
    }

    bool Sprinting => FPSWalker != null && FPSWalker.canRun && FPSWalker.sprintActive;

    /// <summary>The weapon's offset from its rest place for aiming, sprinting, crouching or walking.</summary>
    Vector3 PostureOffset(WeaponBehavior? w, bool zoomed, bool moving)
    {
        if (w == null) return Vector3.Zero;
        if (zoomed) return new Vector3(w.weaponZoomXPosition, w.weaponZoomYPosition, w.weaponZoomZPosition);
        var o = new Vector3(w.weaponUnzoomXPosition, w.weaponUnzoomYPosition, w.weaponUnzoomZPosition);
        if (Sprinting && moving)
        {
            // A reload keeps the weapon where the hands can work on it.
            if (!reloading) o += new Vector3(w.weaponSprintXPosition, w.weaponSprintYPosition, w.weaponSprintZPosition);
        }
        else if (FPSWalker != null && (FPSWalker.crouched || FPSWalker.prone)) o.Y += moving ? w.crouchWalkYPosition : w.weaponCrouchYPosition;
        else if (moving) o.Y += w.weaponWalkYPosition;
        return o;
    }

    BobRow PostureRow(bool zoomed)
    {
        if (zoomed) return ZoomBob;
        if (Sprinting) return SprintBob;
        if (FPSWalker != null && FPSWalker.prone) return ProneBob;
        if (FPSWalker != null && FPSWalker.crouched) return CrouchBob;
        return WalkBob;
    }

    /// <summary>
    /// Steps swing the weapon side to side once per two steps and dip it on each; the amounts ease between
    /// postures, the swing fades in and out with the speed, and a slow breathing sway stays when standing still.
    /// </summary>
    void UpdateBob(bool zoomed, float moving, float dt)
    {
        bob = BobRow.Lerp(bob, PostureRow(zoomed), dt * 6f);
        bobWeight = Mathf.MoveTowards(bobWeight, MathF.Min(moving, 1.25f), dt * 5f);
        bobPhase += dt * bob.Speed * 0.5f * MathF.Max(bobWeight, 0.2f);
        if (bobPhase > MathF.PI * 200f) bobPhase -= MathF.PI * 200f;
        idleTime += dt;

        float side = MathF.Sin(bobPhase), step = MathF.Sin(bobPhase * 2f);
        float p = bobPositionScale * bobWeight, r = bobAngleScale * bobWeight;
        bobPos = new Vector3(side * bob.Horizontal * p, (MathF.Cos(bobPhase * 2f) - 1f) * 0.5f * bob.Vertical * p, 0f);
        bobAngles = new Vector3(step * bob.Pitch * r, side * bob.Yaw * r, side * bob.Roll * r);

        // Breathing: a slow drift, smaller while aiming.
        float idle = idleBobAmt * (1f - Mathf.Clamp01(bobWeight)) * (zoomed ? zoomSwayShare : 1f);
        bobPos.Y += MathF.Sin(idleTime * 1.6f) * 0.0012f * idle;
        bobPos.X += MathF.Sin(idleTime * 0.9f) * 0.0006f * idle;
        bobAngles.X += MathF.Sin(idleTime * 1.6f + 0.8f) * 0.15f * idle;
    }

    /// <summary>The weapon lags behind the turning view and rolls into strafes.</summary>
    void UpdateSway(bool zoomed, float dt)
    {
        float lx = 0f, ly = 0f;
        if (InputComponent != null)
        {
            // Look input per 60 Hz frame, so the sway feels the same at any frame rate.
            float perFrame = 1f / MathF.Max(dt * 60f, 0.25f);
            lx = InputComponent.lookX * perFrame;
            ly = InputComponent.lookY * perFrame;
        }
        float share = zoomed ? zoomSwayShare : 1f;
        float strafe = FPSWalker?.inputX ?? 0f;
        float strafeRoll = -strafe * (Sprinting ? sprintStrafeRoll : walkStrafeRoll);

        var angleTarget = new Vector3(
            Mathf.Clamp(-ly * swayAngle, -swayAngleMax, swayAngleMax),
            Mathf.Clamp(-lx * swayAngle, -swayAngleMax, swayAngleMax),
            Mathf.Clamp(-lx * lookRoll * 0.5f, -2f, 2f) + strafeRoll) * share;
        var shiftTarget = new Vector3(
            Mathf.Clamp(-lx * swayShift, -swayShiftMax, swayShiftMax),
            Mathf.Clamp(-ly * swayShift, -swayShiftMax, swayShiftMax), 0f) * share;
        swayAngles = SmoothDamp(swayAngles, angleTarget, ref swayAngleVel, 0.12f, dt);
        swayPos = SmoothDamp(swayPos, shiftTarget, ref swayPosVel, 0.12f, dt);
    }

    /// <summary>A critically damped approach: eases toward the target without overshooting it.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, dt),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, dt),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
