using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.profile;

namespace Gravewatch.player;

/// <summary>
/// The one place the player's input is read. Every frame it polls the touch-controls kit (on-screen sticks and
/// buttons, keyboard and mouse, the pad) and keeps the result in plain fields; the other player components read
/// only these. The on-screen controls also call its small entry points (fire on/off, pick up), which release
/// themselves after a short, scaled delay.
/// </summary>
public sealed class InputControl : Behaviour
{
    /// <summary>The player component on this object (its restart stops all input).</summary>
    public FPSPlayer? FPSPlayerComponent;

    public bool fireHold, firePress, reloadPress, fireModePress, jumpHold, jumpPress, crouchHold, proneHold, sprintHold;
    public bool zoomHold, zoomPress, leanLeftHold, leanRightHold, useHold, usePress, usePressUp, toggleCameraHold, toggleCameraDown;
    public bool grenadeHold, deadzonePress, meleePress, flashlightPress, holsterPress, dropPress, bulletTimePress;
    public bool moveHold, movePress, throwHold, helpPress, menuPress, pausePress;
    public bool selectNextPress, selectPrevPress, selectGrenPress;
    public bool selectWeap1Press, selectWeap2Press, selectWeap3Press, selectWeap4Press, selectWeap5Press;
    public bool selectWeap6Press, selectWeap7Press, selectWeap8Press, selectWeap9Press, selectWeap0Press;
    /// <summary>Wheel movement this frame (up is positive).</summary>
    public float mouseWheel;
    public bool leftHold, rightHold, forwardHold, backHold;
    /// <summary>−1, 0 or 1 from the direction buttons.</summary>
    public float moveXButton, moveYButton;
    /// <summary>Radial dead zone of the sticks, as a share of their travel.</summary>
    public float deadzone = 0.15f;
    /// <summary>The move stick after the dead zone, times 5; the look stick after the dead zone.</summary>
    public Vector2 moveInput, lookInput;
    /// <summary>What the walker and the look controller use.</summary>
    public float moveX, moveY, lookX, lookY;
    public bool xboxDpadLeftHold, xboxDpadRightHold, xboxDpadUpHold, xboxDpadDownHold;
    public bool xboxDpadLeftPress, xboxDpadRightPress, xboxDpadUpPress, xboxDpadDownPress;
    /// <summary>Latches of the d-pad: set while a direction is held, so its press lasts one frame.</summary>
    public bool xbdpLstate, xbdpRstate, xbdpUstate, xbdpDstate;
    /// <summary>The scene object "GP_Manager" (the mission manager lives on it), found only while the game's changes apply.</summary>
    public SceneObject? Ob_GPmanaer;
    /// <summary>The auto-fire range, published to the run state every frame.</summary>
    public int range;
    public Camera? mainCamera;
    /// <summary>The pick-up control is available (false for a second after each pick-up).</summary>
    public bool wait = true;

    /// <summary>This component holds the pointer captured for mouse look.</summary>
    bool pointerCaptured;

    protected override void Start()
    {
        FPSPlayerComponent = GetComponent<FPSPlayer>();
        if (PlayerPref.is_apply_chang) Ob_GPmanaer = SceneObject.Find("GP_Manager");
        mainCamera = Camera.Main;
        // The menu applies the invert-look setting; a mission reached without the menu still honours the stored one.
        TouchControls.InvertLookY = Profile.GetInt(MM_Setting.KeyInvertLook) == 1;
    }

    protected override void OnDisable() => ReleasePointer();
    protected override void OnDestroy() => ReleasePointer();

    // ---- entry points of the on-screen controls ----

    /// <summary>Fire down (the next poll overwrites it).</summary>
    public void delayfirefalse()
    {
        fireHold = true;
        firePress = true;
    }

    /// <summary>Fire up.</summary>
    public void delyfiretrue()
    {
        fireHold = false;
        firePress = false;
    }

    /// <summary>The pick-up control: a short use press, then a second's rest before it works again.</summary>
    public void pickup()
    {
        // A second tap while the first is still held down would only stretch it, so it is ignored too.
        if (!wait || IsInvoking(nameof(smalldelay))) return;
        useHold = true;
        usePress = true;
        usePressUp = false;
        Invoke(nameof(smalldelay), 0.07002f);
    }

    public void smalldelay()
    {
        wait = false;
        useHold = false;
        usePress = false;
        usePressUp = true;
        Invoke(nameof(ordalay), 1.0f);
    }

    public void ordalay() => wait = true;

    public void grenadethrougDelay() => grenadeHold = false;

    /// <summary>A stick's look rate: grows with the square of the deflection, scaled to a 60-frames-per-second feel.</summary>
    public float AccelerateInput(float input) => input * MathF.Abs(input) * Time.SmoothDeltaTime * 60f;

    // ---- the frame ----

    protected override void Update()
    {
        PlayerPref.Range_AutoFire = range;
        UpdatePointerCapture();

        if (FPSPlayerComponent != null && FPSPlayerComponent.restarting)
        {
            fireHold = false;
            return;
        }

        ReadDirectionButtons();
        moveInput = DeadZone(StickOf("Joystick Move X", "Joystick Move Y")) * 5f;
        // 4.8 of 5: the stick pushed to 96 % of its live travel (the small margin keeps that edge in float).
        sprintHold = moveInput.Length() >= 4.8f - 1e-4f || TouchControls.GetButton("Sprint");
        lookInput = DeadZone(StickOf("Joystick Look X", "Joystick Look Y"));

        moveX = Mathf.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Mathf.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        // Mouse look arrives per frame already (with the kit's inversion); the look controller applies the sensitivity.
        lookX = TouchControls.GetAxisRaw("Mouse X") + AccelerateInput(lookInput.X);
        lookY = TouchControls.GetAxisRaw("Mouse Y") + AccelerateInput(lookInput.Y);

        ReadButtons();
        ReadDpad();
    }

    void ReadDirectionButtons()
    {
        leftHold = TouchControls.GetButton("Left");
        rightHold = TouchControls.GetButton("Right");
        forwardHold = TouchControls.GetButton("Forward");
        backHold = TouchControls.GetButton("Back");
        moveXButton = leftHold == rightHold ? 0f : leftHold ? -1f : 1f;
        moveYButton = forwardHold == backHold ? 0f : forwardHold ? 1f : -1f;
    }

    static Vector2 StickOf(string x, string y) => new(TouchControls.GetAxis(x), TouchControls.GetAxis(y));

    /// <summary>Nothing inside the dead zone; beyond it the stick's live travel maps onto 0..1.</summary>
    Vector2 DeadZone(Vector2 v)
    {
        float length = v.Length();
        if (length < deadzone || length <= 0f) return Vector2.Zero;
        return v / length * ((length - deadzone) / (1f - deadzone));
    }

    void ReadButtons()
    {
        fireHold = TouchControls.GetAxis("Xbox R Trigger") > 0.1f || TouchControls.GetButton("Fire");
        zoomHold = TouchControls.GetAxis("Xbox L Trigger") > 0.1f || TouchControls.GetButton("Zoom");
        mouseWheel = TouchControls.GetAxis("Mouse Scroll Wheel");
        firePress = TouchControls.GetButtonDown("Fire");
        zoomPress = TouchControls.GetButtonDown("Zoom");
        reloadPress = TouchControls.GetButtonDown("Reload");
        fireModePress = TouchControls.GetButtonDown("Fire Mode");
        jumpHold = TouchControls.GetButton("Jump");
        jumpPress = TouchControls.GetButtonDown("Jump");
        crouchHold = TouchControls.GetButton("Crouch");
        proneHold = TouchControls.GetButton("Prone");
        leanLeftHold = TouchControls.GetButton("Lean Left");
        leanRightHold = TouchControls.GetButton("Lean Right");
        toggleCameraHold = TouchControls.GetButton("Toggle Camera");
        toggleCameraDown = TouchControls.GetButtonDown("Toggle Camera");

        // A throw only with a grenade to throw; the hold is released a tenth of a second later.
        if (TouchControls.GetButtonDown("Throw Grenade") && PlayerPref.TotalGrenade >= 1)
        {
            grenadeHold = true;
            Invoke(nameof(grenadethrougDelay), 0.1f);
        }
        // The desktop's use key works as the on-screen pick-up control.
        if (TouchControls.GetButtonDown("Use")) pickup();

        meleePress = TouchControls.GetButtonDown("Melee Attack");
        flashlightPress = TouchControls.GetButtonDown("Toggle Flashlight");
        holsterPress = TouchControls.GetButtonDown("Holster Weapon");
        dropPress = TouchControls.GetButtonDown("Drop Weapon");
        bulletTimePress = TouchControls.GetButtonDown("Bullet Time");
        deadzonePress = TouchControls.GetButtonDown("Toggle Deadzone Aiming");
        helpPress = TouchControls.GetButtonDown("Help");
        menuPress = TouchControls.GetButtonDown("Main Menu");
        pausePress = TouchControls.GetButtonDown("Pause");
        selectNextPress = TouchControls.GetButtonDown("Select Next Weapon");
        selectPrevPress = TouchControls.GetButtonDown("Select Previous Weapon");
        selectGrenPress = TouchControls.GetButtonDown("Select Next Grenade");
        selectWeap1Press = TouchControls.GetButtonDown("Select Weapon 1");
        selectWeap2Press = TouchControls.GetButtonDown("Select Weapon 2");
        selectWeap3Press = TouchControls.GetButtonDown("Select Weapon 3");
        selectWeap4Press = TouchControls.GetButtonDown("Select Weapon 4");
        selectWeap5Press = TouchControls.GetButtonDown("Select Weapon 5");
        selectWeap6Press = TouchControls.GetButtonDown("Select Weapon 6");
        selectWeap7Press = TouchControls.GetButtonDown("Select Weapon 7");
        selectWeap8Press = TouchControls.GetButtonDown("Select Weapon 8");
        selectWeap9Press = TouchControls.GetButtonDown("Select Weapon 9");
        selectWeap0Press = TouchControls.GetButtonDown("Select Weapon 0");
    }

    /// <summary>
    /// The d-pad's holds, and presses true only in the first frame a direction is held; back at rest an axis
    /// clears all its fields. Swinging straight to the other side counts as a new press there.
    /// </summary>
    void ReadDpad()
    {
        float x = TouchControls.GetAxisRaw("Xbox Dpad X");
        if (x > 0f) Direction(ref xboxDpadRightHold, ref xboxDpadRightPress, ref xbdpRstate, ref xboxDpadLeftHold, ref xboxDpadLeftPress, ref xbdpLstate);
        else if (x < 0f) Direction(ref xboxDpadLeftHold, ref xboxDpadLeftPress, ref xbdpLstate, ref xboxDpadRightHold, ref xboxDpadRightPress, ref xbdpRstate);
        else xboxDpadLeftHold = xboxDpadRightHold = xboxDpadLeftPress = xboxDpadRightPress = xbdpLstate = xbdpRstate = false;

        float y = TouchControls.GetAxisRaw("Xbox Dpad Y");
        if (y > 0f) Direction(ref xboxDpadUpHold, ref xboxDpadUpPress, ref xbdpUstate, ref xboxDpadDownHold, ref xboxDpadDownPress, ref xbdpDstate);
        else if (y < 0f) Direction(ref xboxDpadDownHold, ref xboxDpadDownPress, ref xbdpDstate, ref xboxDpadUpHold, ref xboxDpadUpPress, ref xbdpUstate);
        else xboxDpadUpHold = xboxDpadDownHold = xboxDpadUpPress = xboxDpadDownPress = xbdpUstate = xbdpDstate = false;

        static void Direction(ref bool hold, ref bool press, ref bool latch, ref bool otherHold, ref bool otherPress, ref bool otherLatch)
        {
            hold = true;
            press = !latch;
            latch = true;
            otherHold = otherPress = otherLatch = false;
        }
    }

    // ---- the pointer ----

    /// <summary>In a window the pointer is held for mouse look while the mission runs, and let go when it stops.</summary>
    void UpdatePointerCapture()
    {
        bool playing = Engine.IsGraphical && Time.TimeScale > 0f && !PlayerPref.IsGamePause && !PlayerPref.IsGameOver
            && !(Ob_GPmanaer?.GetComponent<mission.LevelZombieInfo>()?.IntroRunning ?? false); // the briefing and the flight keep the pointer free
        if (playing == pointerCaptured) return;
        pointerCaptured = playing;
        TouchControls.CaptureMouse = playing;
    }

    void ReleasePointer()
    {
        if (!pointerCaptured) return;
        pointerCaptured = false;
        TouchControls.CaptureMouse = false;
    }
}
