using System.Numerics;
using Gravewatch.content.Sounds;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.profile;

namespace Gravewatch.player;

public sealed partial class FPSRigidBodyWalker
{
    /// <summary>What the body stands on: everything but the player, its weapon views and what rays pass through.</summary>
    const int GroundMask = ~((1 << 2) | (1 << 8) | (1 << 11) | (1 << 22));

    Vector3 standingCenter;
    bool wasGrounded = true, crouchBtnState, proneBtnState, sprintBtnState, jumpRequested, wasRunning;
    float jumpTime = -10f, airTime, stepDistance, lastFallSpeed;
    Vector3 steepSlope;
    int lastStep;

    protected override void Start()
    {
        InputComponent ??= GetComponent<InputControl>();
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        body ??= GetComponent<Rigidbody>();
        capsule ??= GetComponent<CapsuleCollider>();
        cameraTransform ??= SceneObject.Find("FPS Camera")?.Transform ?? Platform.Rendering.Camera.Main?.Transform;
        if (body != null) body.FreezeRotation = true;
        if (capsule != null)
        {
            capsule.Height = standingCapsuleheight;
            standingCenter = capsule.Center;
            // Sliding along walls, not sticking to them: the walker itself stops the body on the ground.
            capsule.Material ??= new PhysicMaterial("Player") { DynamicFriction = 0f };
        }
        speed = walkSpeed;
        staminaForSprintAmt = staminaForSprint;
        camHeight = standingCamHeight;
        fallStartLevel = Transform.Position.Y;
    }

    public partial void StopMoving()
    {
        inputX = inputY = 0f;
        cancelSprint = true;
        sprintActive = canRun = moving = false;
        jumpRequested = false;
        if (body != null) body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
    }

    bool Dead => FPSPlayerComponent != null && FPSPlayerComponent.IsDead;

    // ---- the frame: controls, posture, sprint and stamina ----

    protected override void Update()
    {
        var input = InputComponent;
        if (input == null || Dead || (FPSPlayerComponent != null && FPSPlayerComponent.restarting))
        {
            StopMoving();
            return;
        }
        float dt = Time.DeltaTime;
        inputX = Mathf.MoveTowards(inputX, input.moveX, InputLerpSpeed * dt);
        inputY = Mathf.MoveTowards(inputY, input.moveY, InputLerpSpeed * dt);
        moving = MathF.Abs(inputX) > 0.01f || MathF.Abs(inputY) > 0.01f;
        zoomSpeed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;

        Crouching(input);
        if (input.jumpPress && allowJumping)
        {
            // Up from lying or a crouch first; a jump only from the ground, and not straight off the last landing.
            if (prone) TryPosture(crouch: true, lie: false);
            else if (crouched) TryStand();
            else if (grounded && Time.Elapsed - landTime >= antiBunnyHopFactor) jumpRequested = true;
        }
        Sprinting(input);
        Stamina(dt);
        // Leaning round a corner: only standing still or walking on the ground, never running or lying.
        float lean = 0f;
        if (allowLeaning && grounded && !canRun && !prone)
            lean = (input.leanRightHold ? 1f : 0f) - (input.leanLeftHold ? 1f : 0f);
        leanAmt = Mathf.MoveTowards(leanAmt, lean, 4f * dt);
        float camTarget = crouched ? crouchingCamHeight : prone ? proneCamHeight : standingCamHeight;
        camHeight = Mathf.MoveTowards(camHeight, camTarget, 3f * dt);
    }

    void Crouching(InputControl input)
    {
        bool crouchPress = input.crouchHold && !crouchBtnState;
        crouchBtnState = input.crouchHold;
        bool pronePress = input.proneHold && !proneBtnState;
        proneBtnState = input.proneHold;
        if (crouchPress && allowCrouch)
        {
            if (prone) TryPosture(crouch: true, lie: false);
            else if (crouched) TryStand();
            else TryPosture(crouch: true, lie: false);
        }
        else if (pronePress && allowProne)
        {
            // Up from lying: standing where there is room, else on the knees.
            if (prone) { if (!TryStand()) TryPosture(crouch: true, lie: false); }
            else TryPosture(crouch: false, lie: true);
        }
        proneMove = prone && moving;
    }

    /// <summary>Stands up where there is head room; under a low ceiling the body stays down.</summary>
    public bool TryStand() => TryPosture(crouch: false, lie: false);

    float CapsuleHeightFor(bool crouch, bool lie)
        => lie ? MathF.Max(proneCapsuleHeight, capsule != null ? capsule.Radius * 2f : 0f) : crouch ? crouchingCapsuleHeight : standingCapsuleheight;

    /// <summary>Takes the posture when the capsule fits; rising needs the room above the head.</summary>
    bool TryPosture(bool crouch, bool lie)
    {
        if (crouched == crouch && prone == lie) return true;
        if (capsule != null)
        {
            float now = capsule.Height, next = CapsuleHeightFor(crouch, lie);
            if (next > now + 1e-4f)
            {
                float r = capsule.Radius * 0.9f;
                var top = Transform.Position + capsule.Center + new Vector3(0f, now * 0.5f - r, 0f);
                if (Physics.SphereCast(top, r, Vector3.UnitY, out _, next - now + 0.05f, GroundMask, QueryTriggerInteraction.Ignore))
                    return false;
            }
            // The feet stay where they are: the capsule grows or shrinks at the top.
            capsule.Height = next;
            capsule.Center = standingCenter - new Vector3(0f, (standingCapsuleheight - next) * 0.5f, 0f);
        }
        crouched = crouch;
        prone = lie;
        return true;
    }

    void Sprinting(InputControl input)
    {
        float now = Time.Elapsed;
        bool forward = input.moveY > 0.1f;
        bool qualifying = forwardSprintOnly ? forward : MathF.Abs(input.moveX) > 0.1f || MathF.Abs(input.moveY) > 0.1f;
        if (!allowSprinting)
        {
            sprintActive = false;
        }
        else if (input.sprintHold && !sprintBtnState)
        {
            // Each press toggles; a crouched or lying player gets up to run.
            sprintBtnState = true;
            sprintStart = now;
            sprintActive = !sprintActive;
            if (sprintActive && (crouched || prone)) TryStand();
        }
        else if (!input.sprintHold && sprintBtnState)
        {
            // Let go after a hold: the sprint ends with it; after a tap it goes on.
            sprintBtnState = false;
            if (now - sprintStart > sprintDelay * Time.TimeScale) sprintActive = false;
            sprintEnd = now;
        }
        else if (sprintBtnState && qualifying && !sprintActive && !cancelSprint && !staminaDepleted
                 && now - sprintStart > sprintDelay * Time.TimeScale)
        {
            // The button held down before moving off: a hold sprints while held.
            sprintActive = true;
        }
        if (!qualifying && !input.sprintHold) sprintActive = false;

        var weapon = FPSPlayerComponent?.WeaponBehaviorComponent;
        bool aimFire = FPSPlayerComponent != null && FPSPlayerComponent.zoomed && input.fireHold;
        bool noForward = forwardSprintOnly && !forward;
        bool outOfBreath = limitedSprint && staminaForSprintAmt <= 0f;
        bool meleeSwing = weapon != null && weapon.meleeSwingDelay > 0f && weapon.shooting;
        if (sprintActive && (aimFire || noForward || outOfBreath || meleeSwing || (jumpCancelsSprint && jumping)))
            CancelSprint();
        if (sprintActive && input.reloadPress && !sprintReload && weapon != null && weapon.CheckForReload())
            CancelSprint();
        if (cancelSprint && !sprintActive && !input.zoomHold) cancelSprint = false;

        canRun = qualifying && sprintActive && !crouched && !prone && !cancelSprint && grounded;
        // Running lowers the sights.
        if (canRun && FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;
    }

    void CancelSprint()
    {
        sprintActive = false;
        cancelSprint = true;
        canRun = false;
    }

    void Stamina(float dt)
    {
        float now = Time.Elapsed;
        if (canRun && limitedSprint)
        {
            wasRunning = true;
            staminaForSprintAmt -= dt;
            if (staminaForSprintAmt > 0f) return;
            staminaForSprintAmt = 0f;
            staminaDepleted = true;
            if (catchBreathSound && !breathFxState)
            {
                breathFxState = true;
                PlayAtBody(FPSPlayerComponent?.catchBreath, 0.8f);
            }
            return;
        }
        if (wasRunning)
        {
            wasRunning = false;
            sprintStopTime = now;
        }
        if (!sprintRegenWait || !staminaDepleted)
        {
            staminaForSprintAmt = MathF.Min(staminaForSprint, staminaForSprintAmt + dt);
            if (staminaForSprintAmt >= staminaForSprint) Refilled();
        }
        else if (now - sprintStopTime >= sprintRegenTime)
        {
            staminaForSprintAmt = staminaForSprint;
            Refilled();
        }

        void Refilled()
        {
            staminaDepleted = false;
            breathFxState = false;
        }
    }

    // ---- the physics step: speed, ground, moving, jumping and landing ----

    protected override void FixedUpdate()
    {
        if (body == null) return;
        float dt = Time.DeltaTime;
        Speeds(dt);
        var ground = GroundCheck();
        var v = body.Velocity;

        if (jumpRequested)
        {
            jumpRequested = false;
            if (grounded)
            {
                v.Y = jumpSpeed;
                grounded = false;
                jumping = true;
                jumpTime = Time.Elapsed;
                PlayAtBody(FPSPlayerComponent?.jumpfx, 0.6f);
            }
        }

        var wish = WishVelocity();
        // A slope too steep to stand on cannot be walked up either.
        if (steepSlope != Vector3.Zero && Vector3.Dot(wish, steepSlope) < 0f) wish -= steepSlope * Vector3.Dot(wish, steepSlope);
        // In the air the controls steer a little; let go, the body keeps its flight.
        var change = grounded || wish.LengthSquared() > 1e-4f ? wish - new Vector3(v.X, 0f, v.Z) : Vector3.Zero;
        float limit = maxVelocityChange * (grounded ? 1f : airControl);
        change.X = Mathf.Clamp(change.X, -limit, limit);
        change.Z = Mathf.Clamp(change.Z, -limit, limit);
        v += change;
        // Standing still on the ground the body stays put, slopes included: gravity would make it creep downhill.
        // (Only in contact: a body that has just come within reach of the ground must still settle onto it.)
        bool still = grounded && !jumping && ground is < 0.03f && wish.LengthSquared() < 1e-4f && new Vector2(v.X, v.Z).LengthSquared() < 1e-4f;
        body.UseGravity = !still;
        if (still && v.Y < 0f) v.Y = 0f;
        body.Velocity = v;
        horizontalSpeed = new Vector2(v.X, v.Z).Length();

        Falling(ground, dt);
        Footsteps(dt);
        lastFallSpeed = -v.Y;
    }

    void Speeds(float dt)
    {
        speed = canRun ? Mathf.MoveTowards(speed, sprintSpeed, 12f * dt) : Mathf.MoveTowards(speed, walkSpeed * speedMult, 16f * dt);
        zoomSpeedAmt = Mathf.MoveTowards(zoomSpeedAmt, zoomSpeed ? zoomSpeedPercentage : 1f, dt);
        bool low = crouched || camHeight < standingCamHeight - 0.01f;
        crouchSpeedAmt = Mathf.MoveTowards(crouchSpeedAmt, low ? crouchSpeedPercentage : 1f, dt);
        proneSpeedAmt = Mathf.MoveTowards(proneSpeedAmt, prone ? proneSpeedPercentage : 1f, dt);
    }

    /// <summary>The horizontal velocity the controls ask for, along the view's heading.</summary>
    Vector3 WishVelocity()
    {
        float x = inputX, y = inputY;
        // Diagonals are no faster than straight lines (a full diagonal scales each axis by about 0.7071).
        float len = MathF.Sqrt(x * x + y * y);
        if (len > 1f) { x /= len; y /= len; }
        x *= strafeSpeedPercentage;
        if (y < 0f) y *= backwardSpeedPercentage;

        var fwd = cameraTransform != null ? cameraTransform.Forward : Transform.Forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : -Vector3.UnitZ;
        var right = Vector3.Cross(fwd, Vector3.UnitY);
        return (right * x + fwd * y) * (speed * zoomSpeedAmt * crouchSpeedAmt * proneSpeedAmt);
    }

    /// <summary>Ground under the capsule within reach: its distance below the capsule's bottom, or null.</summary>
    float? GroundCheck()
    {
        grounded = false;
        groundTag = "";
        steepSlope = Vector3.Zero;
        if (capsule == null) return null;
        float r = capsule.Radius * 0.9f;
        var centre = Transform.Position + capsule.Center;
        float rest = capsule.Height * 0.5f - r;
        if (!Physics.SphereCast(centre, r, -Vector3.UnitY, out var hit, rest + capsuleCastDist, GroundMask, QueryTriggerInteraction.Ignore))
            return null;
        // Just after take-off the ground is still in reach: it does not count until the body comes down.
        if (Time.Elapsed - jumpTime < 0.2f && body!.Velocity.Y > 0.1f) return null;
        if (MathF.Abs(hit.Normal.Y) < MathF.Cos(slopeLimit * Mathf.Deg2Rad))
        {
            // Downhill, across the ground: the way a steep slope pushes back.
            steepSlope = Mathf.SafeNormalize(new Vector3(hit.Normal.X, 0f, hit.Normal.Z));
            return null;
        }
        grounded = true;
        groundTag = hit.Collider != null ? hit.Collider.SceneObject.Tag : "";
        return MathF.Max(0f, hit.Distance - rest);
    }

    void Falling(float? groundGap, float dt)
    {
        float y = Transform.Position.Y;
        if (!grounded)
        {
            if (wasGrounded) { fallStartLevel = y; airTime = 0f; }
            else fallStartLevel = MathF.Max(fallStartLevel, y);
            airTime += dt;
            wasGrounded = false;
            return;
        }
        if (wasGrounded) return;
        wasGrounded = true;
        jumping = false;

        // Where the body comes to rest, not the height at which the ground came in reach.
        float restY = y - (groundGap ?? 0f);
        float fall = fallStartLevel - restY;
        landTime = Time.Elapsed;
        landingSpeed = MathF.Max(0f, lastFallSpeed);
        if (restY < fallStartLevel - fallDamageThreshold) CalculateFallingDamage(fall);
        if (airTime > 0.25f || fall > 0.5f) PlayAtBody(FPSPlayer.Clips.Get(LandSound(groundTag)), Mathf.Clamp(0.4f + fall * 0.08f, 0.4f, 1f));
        stepDistance = 0f;
    }

    /// <summary>The whole fall counts once it is over the threshold: a fall of 6 costs 12.</summary>
    public void CalculateFallingDamage(float fallDistance)
    {
        if (fallDamageMultiplier <= 0f || FPSPlayerComponent == null) return;
        FPSPlayerComponent.ApplyDamage(fallDamageMultiplier * fallDistance, null, false);
    }

    // ---- sounds ----

    void Footsteps(float dt)
    {
        if (!grounded || horizontalSpeed < 0.5f)
        {
            // Ready to step soon after moving off.
            stepDistance = walkStride * 0.6f;
            return;
        }
        stepDistance += horizontalSpeed * dt;
        float stride = canRun ? sprintStride : crouched ? crouchStride : walkStride;
        if (stepDistance < stride) return;
        stepDistance = 0f;
        lastStep = lastStep % 3 + 1 + GameRandom.Range(0, 2);
        if (lastStep > 3) lastStep = 1;
        float volume = canRun ? 0.75f : crouched ? 0.25f : 0.5f;
        PlayAtBody(FootstepClip(FootstepGroup(groundTag), lastStep), volume);
    }

    static readonly string[] surfaces = { "Dirt", "Grass", "Wood", "Metal", "Water" };
    static readonly string[] surfaceSteps = { "footstep_dirt", "footstep_grass", "footstep_wood", "footstep_metal", "footstep_water" };

    /// <summary>The footstep sounds of a surface tag; stone, concrete and untagged ground sound as concrete.</summary>
    public static string FootstepGroup(string? surfaceTag)
    {
        for (int i = 0; i < surfaces.Length; i++)
            if (string.Equals(surfaceTag, surfaces[i], StringComparison.OrdinalIgnoreCase)) return surfaceSteps[i];
        return "footstep_concrete";
    }

    static readonly Dictionary<string, AudioClip?[]> footsteps = new(StringComparer.Ordinal);

    /// <summary>Variant 1..3 of a footstep group, looked up once per run.</summary>
    static AudioClip? FootstepClip(string group, int variant)
    {
        if (!footsteps.TryGetValue(group, out var clips))
            footsteps[group] = clips = new[] { FPSPlayer.Clips.Get(group + "_1"), FPSPlayer.Clips.Get(group + "_2"), FPSPlayer.Clips.Get(group + "_3") };
        return clips[Math.Clamp(variant, 1, 3) - 1];
    }

    static string LandSound(string tag) => string.Equals(tag, "Water", StringComparison.OrdinalIgnoreCase) ? "footstep_water_1" : SoundNames.Land(tag);

    /// <summary>The body's sounds go through the player's 2D source (its pitch follows slow motion).</summary>
    void PlayAtBody(AudioClip? clip, float volume)
    {
        var source = FPSPlayerComponent?.otherfx;
        if (clip != null && source != null && PlayerPref.IsSoundOn) source.PlayOneShot(clip, volume);
    }
}
