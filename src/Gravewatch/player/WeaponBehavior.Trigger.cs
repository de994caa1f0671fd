using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.player;

// The frame: trigger logic (semi-automatic, burst, automatic, throw on release), the empty click, the fire-mode
// switch, the reload triggers and the ammunition report.
public sealed partial class WeaponBehavior
{
    /// <summary>A trigger pull before the sprint clip is this far in still counts (the weapon is nearly up).</summary>
    const float SprintClipReady = 0.35f;

    protected override void Update()
    {
        if (!started) return;
        if (!unarmed && Time.TimeScale > 0f && Time.DeltaTime > 0f)
        {
            float now = Time.Elapsed;
            UpdateCanShoot(now);
            bool fireHeld = TriggerHeld();
            TriggerLogic(fireHeld);
            ReturnAfterOffhandThrow(now);
            ContinueBurst(now);
            if (shooting && now - shootStartTime > 0.2f) shooting = false;
            if (bulletsJustFired > 0 && now - shootStartTime > fireRate + 0.2f) bulletsJustFired = 0;
            EmptyClick(fireHeld);
            FireModeSwitch();
            ReloadTriggers(now, fireHeld);
            lastReload = now < reloadLastStartTime + reloadLastTime;
            UpdateEffects(now);
            RecoverKick();
        }
        ReportAmmo();
    }

    /// <summary>After an off-hand throw the grenade stays in hand this long (the throw is seen), then the weapon before it returns.</summary>
    const float OffhandReturnDelay = 0.3f;
    /// <summary>The grenade of the off-hand throw in progress has been thrown.</summary>
    bool offhandThrowDone;

    /// <summary>
    /// The trigger: the fire button, except for the grenade of an off-hand throw, which answers the grenade input
    /// instead: a throw once begun keeps pulling until the grenade is ready, is cooked while the grenade input is
    /// held, and goes on its release.
    /// </summary>
    bool TriggerHeld()
    {
        if (InputComponent == null) return false;
        if (!IsGarnade || PlayerWeaponsComponent is not { offhandThrowActive: true })
        {
            offhandThrowDone = false;
            return InputComponent.fireHold;
        }
        return InputComponent.grenadeHold || (!doReleaseFire && !offhandThrowDone);
    }

    /// <summary>This grenade is in hand for an off-hand throw that has already paid for it.</summary>
    bool PaidThrowInHand => IsGarnade && PlayerWeaponsComponent is { offhandThrowActive: true, offhandGrenadePaid: true } pw
        && pw.GrenadeWeaponBehaviorComponent == this;

    /// <summary>An off-hand grenade that has left the hand hands back to the weapon before it.</summary>
    void ReturnAfterOffhandThrow(float now)
    {
        if (!offhandThrowDone || PlayerWeaponsComponent is not { offhandThrowActive: true } pw) return;
        if (now - shootStartTime >= OffhandReturnDelay) pw.OffhandGrenadeThrown();
    }

    /// <summary>The run state mirrors the weapon in hand for the mission manager's display.</summary>
    void ReportAmmo()
    {
        PlayerPref.BulletLeft = bulletsLeft;
        // The grenade an off-hand throw has paid for is in the hand, no longer among the player's grenades.
        PlayerPref.Ammo = PaidThrowInHand ? Math.Max(0, ammo - 1) : ammo;
        if (Ob_GPmanaer != null) Ob_GPmanaer.Ammo();
    }

    void UpdateCanShoot(float now)
    {
        var walker = FPSWalkerComponent;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        sprintState = walker != null && walker.sprintActive;
        bool can = !(sprintState && !(zoomed && IsFirearm)) && !(walker != null && walker.hideWeapon);
        // Back from a sprint: the weapon needs a moment to come up before it fires.
        if (can && !canShoot) recoveryTime = now;
        canShoot = can;
        if (walker != null) { horizontal = walker.inputX; vertical = walker.inputY; }
    }

    void TriggerLogic(bool fireHeld)
    {
        if (!fireHeld)
        {
            if (fireOnRelease && doReleaseFire && !waterFireState)
            {
                Fire();
                doReleaseFire = false; // one try per release: a throw that could not go is dropped, not retried
            }
            else { semiState = false; burstHold = false; }
            if (fireOnRelease) { pullAnimState = false; fireHoldTimer = 0f; }
            cantFireState = true;
            waterFireState = false;
            return;
        }
        if (NoAmmoAtAll) return; // only the empty click answers
        if (fireOnRelease) { PullForRelease(); return; }
        if (semiAuto)
        {
            if (!semiState && Fire()) semiState = true;
        }
        else if (burstFire)
        {
            if (!burstHold)
            {
                burstState = true;
                burstHold = true;
            }
        }
        else Fire();
    }

    /// <summary>A throw weapon held: the pull plays once, the hold time grows, and after the pull time a release throws.</summary>
    void PullForRelease()
    {
        if (waterFireState || Reloading || (PlayerWeaponsComponent?.switching ?? false)) return;
        if ((doReload ? bulletsLeft : ammo) < 1) return;
        float now = Time.Elapsed;
        if (!pullAnimState)
        {
            if (!canShoot || now <= startTime + readyTimeAmt) return;
            pullAnimState = true;
            fireOnReleaseState = true;
            pullTimer = now;
            fireHoldTimer = 0f;
            PlayClip(WeaponAnimationComponent, "Pull", PullAnimSpeed, 0.2f);
            if (pullSnd != null && otherfx != null && PlayerPref.IsSoundOn) { otherfx.Volume = 1f; otherfx.PlayOneShot(pullSnd); }
        }
        fireHoldTimer = MathF.Min(fireHoldTimer + Time.DeltaTime, maxHoldTime);
        fireHoldMult = maxHoldTime > 0f ? fireHoldTimer / maxHoldTime : 1f;
        if (now - pullTimer >= pullTime) doReleaseFire = true;
    }

    void ContinueBurst(float now)
    {
        if (!burstState || !burstFire) return;
        bool ready = canShoot && !Reloading && !(PlayerWeaponsComponent?.switching ?? false) && SprintClipTime() <= SprintClipReady
            && now >= startTime + readyTimeAmt && burstShotsFired < burstShots;
        if (ready) Fire();
        else { burstState = false; burstShotsFired = 0; }
    }

    /// <summary>A magazine weapon with nothing in it and nothing in reserve.</summary>
    bool NoAmmoAtAll => doReload && bulletsLeft <= 0 && ammo <= 0;

    /// <summary>One click per press of an empty weapon.</summary>
    void EmptyClick(bool fireHeld)
    {
        if (!fireHeld || !cantFireState || !canShoot || !NoAmmoAtAll || meleeIfNoAmmo) return;
        if (SprintClipTime() > SprintClipReady) return;
        PlayClick();
        shooting = false;
        cantFireState = false;
    }

    void PlayClick()
    {
        if (noammoSnd == null || otherfx == null || !PlayerPref.IsSoundOn) return;
        otherfx.Volume = 1f;
        otherfx.PlayOneShot(noammoSnd, 1f / otherfx.Volume);
    }

    /// <summary>The fire-mode button: semi ↔ automatic, or semi → burst → automatic with both burst and auto.</summary>
    void FireModeSwitch()
    {
        bool press = InputComponent != null && (InputComponent.fireModePress || InputComponent.xboxDpadUpPress);
        if (!press) { fireModeState = false; return; }
        if (fireModeState || !fireModeSelectable || !canShoot || Reloading || SprintClipTime() > SprintClipReady) return;
        fireModeState = true;
        burstState = false;
        burstShotsFired = 0;
        if (!semiAuto)
        {
            if (burstAndAuto && burstFire) burstFire = false;
            else
            {
                semiAuto = true;
                muzzleFlashReduction = projectileCount > 1 ? 2.0f : 3.5f;
            }
        }
        else
        {
            semiAuto = false;
            muzzleFlashReduction = projectileCount > 1 ? 2.0f : 6.5f;
            if (burstAndAuto) burstFire = true;
        }
        PlayClick();
    }

    /// <summary>Normalised time of the sprint clip while it plays; 0 when it does not.</summary>
    float SprintClipTime()
    {
        var s = AnimationComponent?[PistolSprintAnim ? "PistolSprinting" : "RifleSprinting"];
        return s != null && s.Enabled ? s.NormalizedTime : 0f;
    }
}
