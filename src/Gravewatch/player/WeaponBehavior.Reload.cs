using System.Collections;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.player;

// Reloading: what starts one (an empty magazine, the reload button, the walker), what cancels one, and the
// reload itself, by magazine or shell by shell.
public sealed partial class WeaponBehavior
{
    /// <summary>No reload of any kind in the first seconds after the level loaded.</summary>
    public const float NoReloadAfterLoad = 2f;

    RoutineHandle? reloadRoutine;
    bool reloadingSelf;

    /// <summary>A reload is running; shared with the sights (which lower the weapon meanwhile).</summary>
    public bool Reloading
    {
        get => IronsightsComponent != null ? IronsightsComponent.reloading : reloadingSelf;
        set { reloadingSelf = value; if (IronsightsComponent != null) IronsightsComponent.reloading = value; }
    }

    /// <summary>
    /// Put away mid-reload (a switch, a drop): the reload is gone with the weapon, and the shared reload flag must
    /// not hold the next weapon down.
    /// </summary>
    protected override void OnDisable()
    {
        if (reloadingSelf)
        {
            StopReloadRoutine();
            Reloading = false;
            bulletsReloaded = 0;
        }
        if (muzzleRendererComponent != null) muzzleRendererComponent.Enabled = false;
        if (muzzleLightComponent != null) muzzleLightComponent.Enabled = false;
        if (!EffectRoutines.Barrel.IsRunning) barrelSmokeActive = emitBarrelSmoke = false;
    }

    void ReloadTriggers(float now, bool fireHeld)
    {
        if (FPSPlayerComponent != null && FPSPlayerComponent.hitPoints < 1f) return;
        if (!doReload || meleeActive) return;
        var walker = FPSWalkerComponent;
        bool switching = PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching;
        bool hidden = walker != null && walker.hideWeapon;

        if (Reloading) { if (ShouldCancelReload(now, fireHeld)) CancelReload(now); return; }

        if (bulletsLeft <= 0 && now - shootStartTime > fireRate && (canShoot || (walker != null && walker.sprintReload))
            && ammo > 0 && !switching && !hidden && now > startTime + readyTimeAmt)
        {
            StartReload();
            return;
        }
        if (InputComponent != null && InputComponent.reloadPress && ManualReloadAllowed(now, fireHeld))
        {
            sprintReloadState = true;
            StartReload();
        }
    }

    bool ManualReloadAllowed(float now, bool fireHeld)
        => !Reloading && ammo >= 1 && bulletsLeft < bulletsPerClip && now - shootStartTime > fireRate && !fireHeld
           && Time.TimeSinceLevelLoad >= NoReloadAfterLoad;

    public partial bool CheckForReload()
    {
        if (!started || unarmed || !doReload) return false;
        float now = Time.Elapsed;
        bool fireHeld = InputComponent != null && InputComponent.fireHold;
        if (!ManualReloadAllowed(now, fireHeld)) return false;
        sprintReloadState = true;
        return StartReload();
    }

    /// <summary>Starts a fresh reload (a running one is stopped first, so two requests never fill twice).</summary>
    bool StartReload()
    {
        if (Time.TimeSinceLevelLoad < NoReloadAfterLoad) return false;
        StopReloadRoutine();
        reloadRoutine = StartRoutine(Reload(false));
        return Reloading;
    }

    void StopReloadRoutine()
    {
        if (reloadRoutine != null) StopRoutine(reloadRoutine);
        reloadRoutine = null;
    }

    bool ShouldCancelReload(float now, bool fireHeld)
    {
        var walker = FPSWalkerComponent;
        if (walker == null) return false;
        bool moving = MathF.Abs(walker.inputX) > 0.75f || MathF.Abs(walker.inputY) > 0.75f;
        if (walker.sprintActive && moving && !walker.sprintReload && !fireHeld && !walker.cancelSprint) return true;
        if (walker.hideWeapon) return true;
        return fireHeld && IsShellByShell && bulletsReloaded >= 2 * bulletsToReload && now > reloadEndTime + reloadTime;
    }

    /// <summary>
    /// Stops a reload. A magazine past its half-way point goes in at once; earlier it is taken back out and
    /// nothing is gained. A shell reload keeps the shells already in.
    /// </summary>
    void CancelReload(float now)
    {
        Reloading = false;
        StopReloadRoutine();
        var cam = CameraAnimationComponent;
        if (cam != null)
            foreach (var clip in CameraReloadClips) { var s = cam[clip]; if (s != null) s.NormalizedTime = 1f; }
        if (IsShellByShell)
        {
            bulletsReloaded = 0;
            PlayClip(WeaponAnimationComponent, "Neutral", 1.5f, 0.35f);
        }
        if (IsShellByShell || now - reloadStartTime < reloadTime * 0.5f)
        {
            if (otherfx != null) { otherfx.Stop(); otherfx.Clip = null; }
            if (!IsShellByShell) PlayClipFromEnd(WeaponAnimationComponent, "Reload", -1.5f * reloadAnimSpeed);
            return;
        }
        FillMagazine();
        sprintReloadState = true;
    }

    static readonly string[] CameraReloadClips = { "CameraReloadAK47", "CameraReloadMP5", "CameraReloadPistol", "CameraReloadSingle", "CameraSwitch" };

    /// <summary>The magazine takes what it lacks from the reserve, or the whole reserve when that is less.</summary>
    void FillMagazine()
    {
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (bulletsNeeded <= 0) return;
        if (ammo >= bulletsNeeded) { ammo -= bulletsNeeded; bulletsLeft = bulletsPerClip; }
        else { bulletsLeft += ammo; ammo = 0; }
    }

    ReloadRoutine? reloadSteps;

    /// <summary>
    /// One reload (a magazine weapon) or one step of a shell reload (<paramref name="nextShell"/> after the first).
    /// The same routine object every time: a shell step starts it over for the next shell.
    /// </summary>
    IEnumerator Reload(bool nextShell)
    {
        if (reloadSteps == null || reloadSteps.Weapon != this) reloadSteps = new ReloadRoutine(this);
        reloadSteps.NextShell = nextShell;
        return reloadSteps;
    }

    sealed class ReloadRoutine : ReusableRoutine
    {
        readonly WeaponBehavior w;
        public bool NextShell;
        bool shells;
        public ReloadRoutine(WeaponBehavior w) : base(nameof(Reload)) { this.w = w; }
        /// <summary>The weapon it belongs to (a copied weapon makes its own).</summary>
        public WeaponBehavior Weapon => w;

        protected override bool Step(int stage)
        {
            if (stage == 0)
            {
                if (!w.BeginReload(NextShell, out shells)) return false;
                if (!shells || NextShell) return WaitSeconds(w.reloadTime);
            }
            w.EndReload(shells);
            return false;
        }
    }

    /// <summary>The start of a reload or shell step: its gates, sound and clips; false when it does not go ahead.</summary>
    bool BeginReload(bool nextShell, out bool shells)
    {
        shells = IsShellByShell;
        var walker = FPSWalkerComponent;
        bool sprintMoving = walker != null && walker.sprintActive && (MathF.Abs(walker.inputX) > 0.75f || MathF.Abs(walker.inputY) > 0.75f)
                            && !walker.cancelSprint && !walker.sprintReload;
        if (meleeActive || (walker != null && walker.hideWeapon) || Time.TimeSinceLevelLoad < NoReloadAfterLoad || sprintMoving || ammo <= 0)
        {
            if (nextShell) { Reloading = false; bulletsReloaded = 0; }
            return false;
        }

        if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;
        if (PlayerPref.CurrentWeaponName == "Sniper" && Ob_GPmanaer != null) Ob_GPmanaer.Zoom_out();

        if (!shells)
        {
            if (otherfx != null && reloadSnd != null && PlayerPref.IsSoundOn)
            {
                otherfx.Volume = 1f;
                otherfx.Pitch = 1f;
                otherfx.Clip = reloadSnd;
                otherfx.Play();
            }
            string camClip = PistolSprintAnim ? "CameraReloadPistol" : weaponNumber is 5 or 6 or 7 ? "CameraReloadAK47" : "CameraReloadMP5";
            PlayClip(CameraAnimationComponent, camClip, 1f, 0.35f);
            PlayClip(WeaponAnimationComponent, "Reload", reloadAnimSpeed, 0.35f);
        }
        Reloading = true;
        reloadStartTime = Time.Elapsed;
        burstState = false;
        burstShotsFired = 0;
        return true;
    }

    /// <summary>The end of a reload: the magazine fills, or the step's shells go in.</summary>
    void EndReload(bool shells)
    {
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (!shells)
        {
            Reloading = false;
            sprintReloadState = false;
            FillMagazine();
            return;
        }
        InsertShells();
    }

    /// <summary>One step of a shell reload: its shells go in, and the next step starts while the tube still lacks some.</summary>
    void InsertShells()
    {
        int needed = bulletsNeeded;
        if (needed < 1)
        {
            Reloading = false;
            bulletsReloaded = 0;
            sprintReloadState = false;
            return;
        }
        int insert = Math.Min(bulletsToReload, needed);
        if (ammo < insert) { bulletsLeft += ammo; ammo = 0; }
        else { bulletsLeft += insert; ammo -= insert; bulletsReloaded += bulletsToReload; }

        reloadRoutine = StartRoutine(Reload(true));
        float now = Time.Elapsed;
        AudioClip? stepSnd;
        if (needed > bulletsToReload && ammo > 0)
        {
            stepSnd = reloadSnd;
            SetClipSpeed("Reload", shellRldAnimSpeed);
        }
        else
        {
            stepSnd = reloadLastSnd;
            SetClipSpeed("Reload", 1f);
            reloadLastStartTime = now;
            Reloading = false;
        }
        if (stepSnd != null && otherfx != null && PlayerPref.IsSoundOn)
        {
            otherfx.Volume = 1f;
            otherfx.Pitch = GameRandom.Range(0.95f, 1f);
            otherfx.PlayOneShot(stepSnd);
        }
        RewindAndFade(WeaponAnimationComponent, "Reload");
        RewindAndFade(CameraAnimationComponent, "CameraReloadSingle");
        reloadEndTime = now;
    }

    void SetClipSpeed(string clip, float speed)
    {
        var s = WeaponAnimationComponent?[clip];
        if (s != null) s.Speed = speed;
    }

    static void RewindAndFade(Animation? anim, string clip)
    {
        var s = anim?[clip];
        if (s == null) return;
        s.Time = 0f;
        anim!.CrossFade(clip, 0.35f);
    }

    static void PlayClipFromEnd(Animation? anim, string clip, float speed)
    {
        var s = anim?[clip];
        if (s == null) return;
        s.Speed = speed;
        anim!.CrossFade(clip, 0.35f);
    }
}
