using System.Collections;
using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.profile;

namespace Gravewatch.player;

// A shot: the gates, the cadence on the audio clock, the shot sound, and the rays (or the throw) of one shot.
public sealed partial class WeaponBehavior
{
    /// <summary>No shot in the first seconds after the level loaded (the briefing and the intro flight).</summary>
    public const float NoFireAfterLoad = 2f;
    /// <summary>How long the audio clock may stand still before shots are timed on game time instead.</summary>
    const float AudioStallTime = 0.25f;

    RoutineHandle? fireRoutine;
    /// <summary>Frame of the last shot: one shot per frame, whatever asked for it.</summary>
    int lastShotFrame = -1;
    /// <summary>Frame in which the cadence was last checked: a check in every frame keeps a string of fire going.</summary>
    int cadenceFrame = -10;

    /// <summary>Passes the gates and the cadence and fires one shot; true when it fired.</summary>
    internal bool Fire()
    {
        float now = Time.Elapsed;
        if (lastShotFrame == Time.FrameCount) return false;
        if (Time.TimeSinceLevelLoad < NoFireAfterLoad) return false;
        bool melee = !IsFirearm;
        if (!melee)
        {
            if (doReload ? bulletsLeft < 1 : ammo < 1) return false;
            if (semiAuto && semiState) return false;
        }
        if (CameraControlComponent != null && CameraControlComponent.rotating) return false;
        var walker = FPSWalkerComponent;
        if (walker != null && walker.holdingBreath && (!fireableUnderwater || walker.lowerGunForSwim))
        {
            if (cantFireState) { PlayClick(); cantFireState = false; }
            waterFireState = true;
            return false;
        }
        if (Reloading)
        {
            if (!IsShellByShell) return false;
            if (!(bulletsLeft >= 2 * bulletsToReload && now > reloadEndTime + reloadTime)) return false;
        }
        bool releasePending = fireOnRelease && doReleaseFire;
        bool switching = PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching;
        if (!((canShoot && !switching) || releasePending || melee)) return false;
        if (!(now > recoveryTime + recoveryTimeAmt || releasePending || melee)) return false;
        if (!(now > startTime + readyTimeAmt)) return false;
        if (!CadenceAllows(now)) return false;

        Shoot(now, melee);
        return true;
    }

    /// <summary>
    /// The fire rate on the audio clock. A string of fire keeps its own beat (each shot exactly one fire
    /// rate after the last, scheduled ahead) whatever the frame rate; it restarts from now only after a
    /// real pause: a frame without a try, or a beat already more than one shot behind.
    /// </summary>
    bool CadenceAllows(float now)
    {
        double t = AudioClock();
        bool unbroken = cadenceFrame == Time.FrameCount - 1 || cadenceFrame == Time.FrameCount;
        cadenceFrame = Time.FrameCount;
        if (lastFireTime + fireRate * 0.8 > t) return false;
        if (lastFireTime + firingPauseMinimumTime < t && (!unbroken || nextFireTime + fireRate < t)) nextFireTime = t;
        bool normalTime = Time.TimeScale >= 1f;
        return (normalTime || shootStartTime + fireRate <= now) && nextFireTime - schedulingTime < t;
    }

    /// <summary>The audio clock, or game time while the clock stands still (no device that mixes).</summary>
    double AudioClock()
    {
        double dsp = AudioSettings.DspTime;
        float real = Time.UnscaledTime;
        if (dsp != oldTime)
        {
            if (audioDisabled) { audioDisabled = false; lastFireTime = nextFireTime = 0; }
            oldTime = dsp;
            oldTimeChecked = real;
        }
        else if (!audioDisabled && real - oldTimeChecked > AudioStallTime)
        {
            audioDisabled = true;
            lastFireTime = nextFireTime = 0;
        }
        time = audioDisabled ? Time.Elapsed : dsp;
        return time;
    }

    void Shoot(float now, bool melee)
    {
        firePitch = GameRandom.Range(0.96f, 1f);
        if (!melee)
        {
            if (PlayerPref.IsSoundOn && fireSnd != null)
            {
                if (Time.TimeScale >= 1f) PlayerAltAutoFireSources(nextFireTime);
                else if (firefx != null)
                {
                    firefx.Pitch = firePitch; // the source follows the game clock itself
                    firefx.PlayOneShot(fireSnd, fireVol);
                }
            }
            silentShots = initialSilentShots;
        }
        else
        {
            if (PlayerPref.IsSoundOn && meleeSnd != null && firefx != null) firefx.PlayOneShot(meleeSnd, fireVol);
            silentShots = true;
        }

        lastFireTime = nextFireTime;
        nextFireTime += fireRate;
        if (IsShellByShell)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }

        lastShotFrame = Time.FrameCount;
        if (fireRoutine != null) StopRoutine(fireRoutine);
        StopReloadRoutine();
        Reloading = false;
        if (otherfx != null) { otherfx.Stop(); otherfx.Clip = null; }
        fireRoutine = StartRoutine(FireOneShot());

        if (!melee)
        {
            bulletsJustFired++;
            if (!(CameraControlComponent?.thirdPersonActive ?? false)) MuzzFlash();
            if (spawnShell && TarnObjectPool.instance != null) StartRoutine(SpawnShell());
        }
        if (!(FPSWalkerComponent?.holdingObject ?? false))
        {
            shootStartTime = now;
            shooting = true;
            doReleaseFire = false;
        }
        if (IsGarnade && PlayerWeaponsComponent is { offhandThrowActive: true })
        {
            offhandThrowDone = true;
            shootStartTime = now;
        }
    }

    /// <summary>Schedules the shot sound at <paramref name="playTime"/> on the audio clock, alternating two sources so overlapping shots both sound.</summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        if (autoFireAsource1 == null || autoFireAsource2 == null) return;
        autoFireAsource1.Clip = fireSnd;
        autoFireAsource2.Clip = fireSnd;
        var src = curAutofireAsource ? autoFireAsource2 : autoFireAsource1;
        curAutofireAsource = !curAutofireAsource;
        src.Volume = fireVol;
        src.Pitch = firePitch;
        // Shots timed on game time (no mixing device) play at once.
        if (audioDisabled) src.Play();
        else src.PlayScheduled(playTime);
    }

    ShotRoutine? shotRoutine;
    /// <summary>The shot being fired kicks once its rays are cast.</summary>
    bool kickPending;

    /// <summary>One shot: the kick, one round spent, and a ray (or a throw) per pellet. The same routine object every shot.</summary>
    IEnumerator FireOneShot() => shotRoutine != null && shotRoutine.Weapon == this ? shotRoutine : shotRoutine = new ShotRoutine(this);

    /// <summary>The shot as a routine the weapon keeps, so a string of fire makes no garbage.</summary>
    sealed class ShotRoutine : ReusableRoutine
    {
        readonly WeaponBehavior w;
        public ShotRoutine(WeaponBehavior w) : base(nameof(FireOneShot)) { this.w = w; }
        /// <summary>The weapon it belongs to (a copied weapon makes its own).</summary>
        public WeaponBehavior Weapon => w;

        protected override bool Step(int stage)
        {
            if (stage == 0)
            {
                float delay = w.BeginShot();
                if (delay > 0f) return WaitSeconds(delay);
            }
            w.CastShot();
            // The kick follows the shot: the rays go where the sights were, the view climbs after.
            if (w.kickPending) { w.kickPending = false; w.WeaponKick(); }
            return false;
        }
    }

    /// <summary>The start of a shot: the kick and the round, or a melee swing's wind-up (returned, in seconds).</summary>
    float BeginShot()
    {
        hitCount = 0;
        if (!IsFirearm)
        {
            float delay = offhandMeleeAttack ? offhandMeleeDelay : meleeSwingDelay;
            if (sprintState) delay += 0.15f;
            swingSide = !swingSide;
            return delay;
        }
        PlayClip(WeaponAnimationComponent, "Fire", fireAnimSpeed, fireAnimFadeSpeed);
        kickPending = useWeaponKick;
        SpendRound();
        return 0f;
    }

    /// <summary>A ray (or a throw) per pellet, with its tracer.</summary>
    void CastShot()
    {
        var cam = mainCamTransform ?? myTransform;
        Vector3 camPos = cam.Position, camFwd = cam.Forward;
        weaponLookDirection = WeaponLookDirection(cam);
        bool thirdPerson = CameraControlComponent?.thirdPersonActive ?? false;
        for (int i = 0; i < projectileCount; i++)
        {
            direction = SprayDirection();
            if (thirdPerson || projectilePoolIndex != 0) lookDirection = ThirdPersonAim(cam);
            if (projectilePoolIndex != 0) ThrowProjectile(cam);
            else if (IsFirearm) CastPellet(camPos);
            else MeleeCast(camPos, camFwd);

            if (useTracers && IsFirearm && projectilePoolIndex == 0 && WeaponEffectsComponent != null)
            {
                var from = camPos + cam.Right * tracerOffset.X + cam.Up * tracerOffset.Y + camFwd * smokeForward + weaponLookDirection * tracerOffset.Z;
                WeaponEffectsComponent.BulletTracers(Mathf.SafeNormalize(weaponLookDirection + direction), from, tracerDist, tracerSwimDist, true);
            }
        }
    }

    /// <summary>One round leaves the magazine (or the reserve of a weapon without one); never below empty.</summary>
    void SpendRound()
    {
        if (doReload) bulletsLeft = Math.Max(0, bulletsLeft - 1);
        else if (IsGarnade && PlayerWeaponsComponent != null) PlayerWeaponsComponent.SpendThrownGrenade(this);
        else ammo = Math.Max(0, ammo - 1);
        if (burstFire) burstShotsFired++;
    }

    /// <summary>From the camera to the point 20 units along the holder's forward ray.</summary>
    Vector3 WeaponLookDirection(Transform cam)
    {
        var parent = myTransform.Parent ?? myTransform;
        var target = parent.Position + parent.Forward * 20f;
        var d = Mathf.SafeNormalize(target - cam.Position);
        return d == Vector3.Zero ? cam.Forward : d;
    }

    void CastPellet(Vector3 camPos)
    {
        bool dz = MouseLookComponent != null && MouseLookComponent.dzAiming;
        var rayDir = dz ? weaponLookDirection + direction : direction;
        weaponRay = new Ray(camPos, rayDir);
        if (!Physics.Raycast(camPos, rayDir, out var hit, range, bulletMask)) return;
        HitObject(hit, weaponLookDirection + direction, false);
        if (hit.Collider.Tag == "Water" && Physics.Raycast(hit.Point, direction, out var under, range, liquidMask))
            HitObject(under, weaponLookDirection + direction, true);
    }

    void MeleeCast(Vector3 camPos, Vector3 camFwd)
    {
        rangeAmt = offhandMeleeAttack ? offhandMeleeRange : range;
        float radius = capsule is CapsuleCollider c ? c.Radius * 0.3f : 0.15f;
        float length = rangeAmt + (CameraControlComponent?.zoomDistance ?? 0f) + rangeAmt * 0.5f;
        if (Physics.SphereCast(camPos, radius, camFwd, out var hit, length, bulletMask)) HitObject(hit, camFwd, false);
    }

    /// <summary>Where the shot would land seen from the player's chest (third person and throws).</summary>
    Vector3 ThirdPersonAim(Transform cam)
    {
        var body = playerObj?.Transform;
        var p = body != null ? body.Position + body.Up * 0.8f : cam.Position;
        float d = Vector3.Distance(cam.Position, p);
        var from = cam.Position + cam.Forward * d;
        var along = cam.Forward + direction;
        var target = Physics.Raycast(from, along, out var hit, range, bulletMask) ? hit.Point : cam.Position + along * 20f;
        return Mathf.SafeNormalize(target - p);
    }

    /// <summary>
    /// Spread of one pellet in world space: narrower when aimed or crouched, wider as a long string of fire
    /// climbs (with recoil growth). Not normalised: the forward part is one unit.
    /// </summary>
    public Vector3 SprayDirection()
    {
        float m = FPSWalkerComponent != null && FPSWalkerComponent.crouched ? 0.75f : 1f;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        bool selectableSemi = fireModeSelectable && semiAuto;
        if (zoomed && IsFirearm) shotSpreadAmt = m * shotSpread / (selectableSemi ? 5f : 3f);
        else shotSpreadAmt = m * shotSpread * (selectableSemi ? 0.5f : 1f);
        float g = 1f;
        if (useRecoilIncrease)
            g = bulletsJustFired > shotsBeforeRecoil ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / aimDirRecoilIncrease) : 1.2f;
        float r1 = GameRandom.Value, r2 = GameRandom.Value;
        var local = new Vector3(g * shotSpreadAmt * (1f - 2f * r1), g * shotSpreadAmt * (1f - 2f * r2), -1f);
        return myTransform.TransformDirection(local);
    }

    /// <summary>The thrown projectile's colliders, gathered for each throw into one list (filled and emptied within the throw).</summary>
    readonly List<Collider> projectileColliders = new();

    /// <summary>A pooled projectile (the grenade) thrown from in front of the camera.</summary>
    internal void ThrowProjectile(Transform cam)
    {
        var pool = TarnObjectPool.instance;
        if (pool == null) return;
        bool dz = MouseLookComponent != null && MouseLookComponent.dzAiming;
        var pos = cam.Position + cam.Forward * (dz ? 0.5f : projSpawnForward);
        projectile = pool.SpawnPooledObj(projectilePoolIndex, pos, cam.Rotation);
        if (projectile == null) return;
        if (capsule != null)
        {
            projectile.GetComponentsInChildren(projectileColliders, includeInactive: true);
            for (int i = 0; i < projectileColliders.Count; i++) Physics.IgnoreCollision(projectileColliders[i], capsule);
            projectileColliders.Clear();
        }

        projectileForceAmt = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
        projBody = projectile.GetComponent<Rigidbody>();
        if (projBody != null)
        {
            projBody.Velocity = Vector3.Zero;
            projBody.AngularVelocity = Vector3.Zero;
            // The throw's speed does not depend on the template's mass.
            projBody.AddForce(Mathf.SafeNormalize(direction) * projectileForceAmt, ForceMode.VelocityChange);
            if (projRotUp > 0f || projRotSide > 0f)
            {
                projBody.MaxAngularVelocity = 10f;
                projBody.AddRelativeTorque(Vector3.UnitY * GameRandom.Range(projRotSide, projRotSide * 1.5f), ForceMode.VelocityChange);
                projBody.AddRelativeTorque(Vector3.UnitX * GameRandom.Range(projRotUp, projRotUp * 1.5f), ForceMode.VelocityChange);
            }
        }
        var grenade = projectile.GetComponent<GrenadeObject>();
        if (grenade != null) grenade.fuseTimeAmt = fuseTime * (1f - fireHoldMult) + 0.2f;
        fireHoldTimer = fireHoldMult = 0f;
    }
}
