/*
 * Runs the player's start-up and per-frame work: pause, slow motion, healing, zoom, crosshair and
 * hit marker. Start links the other components and fills the sound sources before the first
 * Update, which relies on both. Update then takes the steps in a fixed order, with pause first
 * because it skips the rest of the frame. The steps talk through shared fields: the zoom step sets
 * the zoomed flag and stop time that the crosshair step reads next, and pause and slow motion both
 * write the global time scale.
 */
using System.Collections;
using Gravewatch.content.Sounds;
using Gravewatch.mission;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.profile;

namespace Gravewatch.player;

public sealed partial class FPSPlayer
{
    /// <summary>How long the hit marker shows after a hit.</summary>
    const float HitMarkerTime = 0.3f;
    /// <summary>The crosshair comes back this long after the sights went down.</summary>
    const float CrosshairReturnDelay = 0.2f;
    /// <summary>The lowest pitch slow motion gives the player's sounds (below it they turn to rumble).</summary>
    const float MinPitch = 0.3f;

    /// <summary>The hit marker is on the screen.</summary>
    public bool hitmarkerVisible;

    // Slow motion has taken the time scale from 1 and has not yet given it back.
    bool drivingTimeScale;

    /// <summary>
    /// Awake comes before Start, so the worker threads get a head start on the clips SetUpSounds
    /// asks for.
    /// </summary>
    protected override void Awake() => Clips.PrepareInBackground();

    protected override void Start()
    {
        hitPoints = Mathf.Clamp(hitPoints, 0f, 100f);
        if (PlayerPref.is_apply_chang) Ob_GPmanaer = SceneObject.Find("GP_Manager")?.GetComponent<GP_manager>();
        ShowHealth();
        GatherReferences();
        SetUpSounds();

        // The time scale is static and can still hold a pause's 0 or a slow-motion value from
        // earlier play, so both it and the physics step are put back here.
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = initialFixedTime;
        IgnoreLayerPairs();

        var fade = MakeFade(levelLoadFadeObj, "Level Fade");
        (fade.GetComponent<LevelFade>() ?? fade.AddComponent<LevelFade>()).FadeFromBlack(1f);

        UpdateCrosshair();
    }

    /// <summary>
    /// Each ??= keeps a reference that is already set and searches only for a missing one. The
    /// order matters: weaponObj is taken from the camera control, and the last three look on
    /// weaponObj before falling back to a search of the scene.
    /// </summary>
    void GatherReferences()
    {
        InputComponent ??= GetComponent<InputControl>();
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        CameraControlComponent ??= SceneObject.Find("FPS Camera")?.GetComponent<CameraControl>() ?? SceneObject.FindObjectOfType<CameraControl>();
        MouseLookComponent ??= CameraControlComponent?.GetComponent<SmoothMouseLook>() ?? SceneObject.FindObjectOfType<SmoothMouseLook>();
        mainCamTransform ??= Camera.Main?.Transform;
        weaponObj ??= CameraControlComponent?.weaponObj;
        PlayerWeaponsComponent ??= weaponObj?.GetComponent<PlayerWeapons>() ?? SceneObject.FindObjectOfType<PlayerWeapons>();
        IronsightsComponent ??= weaponObj?.GetComponent<Ironsights>() ?? SceneObject.FindObjectOfType<Ironsights>();
        WeaponEffectsComponent ??= weaponObj?.GetComponent<WeaponEffects>() ?? SceneObject.FindObjectOfType<WeaponEffects>();
    }

    void SetUpSounds()
    {
        var sources = new List<AudioSource>(GetComponents<AudioSource>());
        // Two sources are the minimum, because index 0 serves general effects and index 1 the hit
        // marker; with one shared source, a pitch or clip change for one would touch the other.
        while (sources.Count < 2)
        {
            var s = SceneObject.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            sources.Add(s);
        }
        // A blend of 0 plays the sound flat, without distance or direction, as suits sounds made
        // by the listener's own body.
        foreach (var s in sources) s.SpatialBlend = 0f;
        aSources = sources.ToArray();
        otherfx ??= aSources[0];
        hitmarkfx ??= aSources[1];

        painLittle ??= Clips.Get("pain_little");
        painBig ??= Clips.Get("pain_big");
        die ??= Clips.Get("death");
        hitMarker ??= Clips.Get(SoundNames.HitMarker);
        jumpfx ??= Clips.Get(SoundNames.Jump);
        catchBreath ??= Clips.Get(SoundNames.BreathingHeavy);
    }

    /// <summary>The player does not collide with its own parts, and the weapon view collides with nothing it could hit.</summary>
    static void IgnoreLayerPairs()
    {
        // The calls name layers, not objects, so each pair is switched off for everything on those
        // two layers, not just this player.
        Physics.IgnoreLayerCollision(11, 12);
        Physics.IgnoreLayerCollision(12, 12);
        Physics.IgnoreLayerCollision(8, 2);
        Physics.IgnoreLayerCollision(8, 13);
        Physics.IgnoreLayerCollision(8, 12);
        Physics.IgnoreLayerCollision(8, 11);
        Physics.IgnoreLayerCollision(8, 10);
    }

    protected override void Update()
    {
        // While no weapon behaviour is current, the last one is kept, so the later steps go on
        // using its zoom and crosshair settings.
        if (PlayerWeaponsComponent != null && PlayerWeaponsComponent.CurrentWeaponBehaviorComponent != null)
            WeaponBehaviorComponent = PlayerWeaponsComponent.CurrentWeaponBehaviorComponent;

        PauseButton();
        if (paused) return;
        BulletTime();
        zoomDelay = ZoomDelayFor(IronsightsComponent?.zoomMode ?? 2);
        Regenerate();
        ZoomButton();
        UpdateCrosshair();
        UpdateHitmarker();
    }

    // ---- pause (only when playing alone: in a mission its manager owns pause) ----

    void PauseButton()
    {
        if (Manager != null || !ownsPause || InputComponent == null || !InputComponent.pausePress) return;
        if (!paused)
        {
            // The running scale is remembered so that a pause during slow motion resumes in slow
            // motion: paused at 0.4, it returns to 0.4. A remembered 0 falls back to 1, since
            // restoring it would leave the game frozen.
            pausedTime = Time.TimeScale;
            Time.TimeScale = 0f;
            paused = true;
        }
        else
        {
            Time.TimeScale = pausedTime > 0f ? pausedTime : 1f;
            paused = false;
        }
    }

    // ---- slow motion ----

    void BulletTime()
    {
        float ts = Time.TimeScale;
        // The player's sounds slow down with the game.
        if (ts > 0f)
            for (int i = 0; i < aSources.Length; i++)
                if (aSources[i].IsAlive()) aSources[i].Pitch = MathF.Max(ts, MinPitch);
        // Leaving only after the pitch update lets the sounds follow the time scale even when the
        // player may not trigger slow motion.
        if (!allowBulletTime) return;

        if (InputComponent != null && InputComponent.bulletTimePress && !IsDead) bulletTimeActive = !bulletTimeActive;
        if (FPSWalkerComponent != null) FPSWalkerComponent.speedMult = bulletTimeActive ? MathF.Max(1f, sloMoMoveSpeed) : 1f;
        // Frozen, restarting or dying (the death has its own slow motion): the time scale is not ours to move.
        if (ts <= 0f || restarting || IsDead) return;

        if (bulletTimeActive)
        {
            if (!bullettimefxstate)
            {
                PlayOther(enterBulletTimeFx);
                bullettimefxstate = true;
            }
            drivingTimeScale = true;
            // Unscaled time keeps the change equally quick however slow the game already runs. At
            // 3 per second, going from 1 to a bulletTimeSpeed of 0.4 takes 0.2 real seconds.
            ts = Mathf.MoveTowards(ts, bulletTimeSpeed, 3f * Time.UnscaledDeltaTime);
        }
        else
        {
            if (bullettimefxstate)
            {
                PlayOther(exitBulletTimeFx);
                bullettimefxstate = false;
                if (FPSWalkerComponent != null) FPSWalkerComponent.speedMult = 1f;
            }
            // Without this check, every normal frame would pull the time scale towards 1 and undo
            // a value set by other code.
            if (!drivingTimeScale) return;
            ts = Mathf.MoveTowards(ts, 1f, 3f * Time.UnscaledDeltaTime);
            if (MathF.Abs(ts - 1f) < 0.05f)
            {
                ts = 1f;
                drivingTimeScale = false;
            }
        }
        Time.TimeScale = ts;
        // The physics step shrinks with the time scale, so the number of steps per real second
        // stays the same: at half speed, steps half as long.
        Time.FixedDeltaTime = initialFixedTime * ts;
    }

    /// <summary>
    /// A call during active slow motion is ignored and does not lengthen it.
    /// </summary>
    public partial void ActivateBulletTime(float duration)
    {
        if (bulletTimeActive || IsDead) return;
        StartRoutine(BulletTimeFor(duration));
    }

    IEnumerator BulletTimeFor(float duration)
    {
        bulletTimeActive = true;
        float start = Time.UnscaledTime;
        // The duration is counted in real seconds, so slow motion does not stretch it. Testing the
        // flag as well lets the button end it early; with a check every 0.1 s, the end can come
        // slightly late.
        while (Time.UnscaledTime - start < duration && bulletTimeActive)
            yield return new WaitForSecondsRealtime(0.1f);
        bulletTimeActive = false;
    }

    // ---- health regeneration ----

    void Regenerate()
    {
        if (!regenerateHealth || IsDead || hitPoints >= maxRegenHealth) return;
        if (Time.Elapsed < timeLastDamaged + healthRegenDelay) return;
        // The smaller of the two amounts stops healing exactly at the limit: with 0.2 due this
        // frame and 0.1 missing, 0.1 is given.
        HealPlayer(MathF.Min(healthRegenRate * Time.DeltaTime, maxRegenHealth - hitPoints), false);
    }

    // ---- the zoom button ----

    /// <summary>The sights' zoom mode as the longest press that still toggles: hold 0, toggle 999 (never), both 0.4 s.</summary>
    public static float ZoomDelayFor(int zoomMode) => zoomMode switch { 0 => 0f, 1 => 999f, _ => 0.4f };

    /// <summary>
    /// Lying prone blocks the sights only while crawling; lying still allows them.
    /// </summary>
    bool ZoomAllowed()
    {
        if (IsDead || blockState) return false;
        var w = WeaponBehaviorComponent;
        if (w != null && !w.canZoom) return false;
        if (IronsightsComponent != null && IronsightsComponent.reloading) return false;
        var walker = FPSWalkerComponent;
        return walker == null || (!walker.hideWeapon && !(walker.prone && walker.proneMove));
    }

    /// <summary>
    /// The two latches make one press act once, however many frames it lasts. A press made while
    /// zooming is not allowed stays pending, and takes effect if the button is still down when it
    /// becomes allowed.
    /// </summary>
    void ZoomButton()
    {
        var walker = FPSWalkerComponent;
        if (zoomed && walker != null && walker.prone && walker.proneMove) EndZoom();

        bool hold = InputComponent != null && InputComponent.zoomHold;
        float now = Time.Elapsed;
        if (hold && ZoomAllowed())
        {
            if (!zoomStartState)
            {
                zoomStart = now;
                zoomStartState = true;
                zoomEndState = false;
                if (zoomed) EndZoom();
                else StartZoom();
            }
        }
        else if (!hold && !zoomEndState)
        {
            // A press held longer than the zoom delay was a hold: letting go lowers the sights; a tap leaves them up.
            zoomEndState = true;
            zoomStartState = false;
            zoomEnd = now;
            // The delay is scaled because the press is timed on the game clock: at half speed, a
            // real 0.4 s press measures 0.2 s and is compared with 0.2 s. A tap that has just
            // lowered the sights finds zoomed false and changes nothing.
            if (zoomed && now - zoomStart > zoomDelay * Time.TimeScale) EndZoom();
            blockState = false;
        }

        // Something else lowered the sights (a sprint, a reload): the scope goes down with them.
        if (!zoomed && PlayerPref.IsZoom && Manager != null) Manager.Zoom_out();
    }

    static bool SniperInHand => PlayerPref.CurrentWeaponName == "Sniper";

    /// <summary>
    /// The flag is set for any weapon, even without a manager; only the sniper goes on to the scope
    /// view.
    /// </summary>
    void StartZoom()
    {
        zoomed = true;
        var m = Manager;
        if (m == null || !SniperInHand) return;
        m.Zoom_in1();
        m.CrossHairHide();
        m.GPMain.crossHair1?.SetActive(false);
    }

    void EndZoom()
    {
        zoomed = false;
        // Starts the wait before the crosshair may return: sights lowered at 10.0 s bring it back
        // from 10.2 s.
        zoomStopTime = Time.Elapsed;
        var m = Manager;
        if (m == null || !SniperInHand) return;
        m.Zoom_out();
        m.GPMain.crossHair1?.SetActive(false);
    }

    // ---- crosshair and hit marker ----

    void UpdateCrosshair()
    {
        var w = WeaponBehaviorComponent;
        // All conditions must hold. With no weapon the plain crosshair is allowed, but not while
        // zoomed.
        bool show = crosshairEnabled && !IsDead
            && (w == null || (w.showAimingCrosshair && !w.unarmed))
            && !(IronsightsComponent != null && IronsightsComponent.reloading)
            && !(zoomed && (w == null || !w.showZoomedCrosshair))
            && !PlayerPref.IsZoom
            && Time.Elapsed >= zoomStopTime + CrosshairReturnDelay;
        crosshairVisibleState = show;
        var m = Manager;
        if (m == null) return;
        if (show) m.CrossHairShow();
        else m.CrossHairHide();
    }

    /// <summary>
    /// Clearing the state makes a hit that lands while the marker still shows count as new, so its
    /// sound plays again and the time restarts: hits at 5.0 and 5.2 keep it up until 5.5.
    /// </summary>
    public partial void UpdateHitTime()
    {
        hitTime = Time.Elapsed;
        hitMarkerState = false;
    }

    void UpdateHitmarker()
    {
        if (Time.Elapsed < hitTime + HitMarkerTime)
        {
            if (hitMarkerState) return;
            // Set before the unarmed test, so each hit is handled in one frame only and the sound
            // does not repeat for as long as the marker shows.
            hitMarkerState = true;
            // Fists and blades land without the marker.
            if (WeaponBehaviorComponent != null && WeaponBehaviorComponent.unarmed) return;
            hitmarkerVisible = true;
            if (hitMarker != null && PlayerPref.IsSoundOn && hitmarkfx != null) hitmarkfx.PlayOneShot(hitMarker, 1f);
        }
        else if (hitmarkerVisible || hitMarkerState)
        {
            hitmarkerVisible = false;
            hitMarkerState = false;
        }
    }
}
