using System.Collections;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.profile;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.player;

// Switching: lowering the weapon in hand, raising the next one, and the short look at a grenade.
public sealed partial class PlayerWeapons
{
    /// <summary>A switch blocks firing and further switches this long.</summary>
    const float SwitchDuration = 0.87f;
    /// <summary>The frame the last switch started in: one switch per frame, whatever else was pressed.</summary>
    int switchStartFrame = -1;

    /// <summary>Longest a shown grenade waits for the throw the fire button began.</summary>
    const float GrenadeThrowWait = 6f;

    /// <summary>The grenade shown is held on the fire button, being pulled or just thrown.</summary>
    bool GrenadeThrowUnderway()
    {
        var g = GrenadeWeaponBehaviorComponent;
        if (g == null || currentWeapon != grenadeWeapon) return false;
        return (InputComponent?.fireHold ?? false) || g.pullAnimState || g.shooting;
    }

    /// <summary>Starts a switch (the routine runs up to its first wait at once).</summary>
    void StartSelect(int index, bool isOffhandThrow, bool endOffhandThrow)
    {
        switchStartFrame = Time.FrameCount;
        StartRoutine(SelectWeapon(index, isOffhandThrow, endOffhandThrow));
    }

    /// <summary>Whether weapon <paramref name="index"/> may be taken in hand now.</summary>
    bool CanSelect(int index, bool isOffhandThrow)
    {
        var w = BehaviorOf(index);
        if (w == null) return false;
        if (!w.haveWeapon && index != 0) return false;
        if (!w.cycleSelect && !isOffhandThrow) return false;
        if (FPSWalkerComponent != null && FPSWalkerComponent.hideWeapon) return false;
        return !pullGrenadeState;
    }

    public partial IEnumerator SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow)
    {
        if (index < 0 || index >= weaponOrder.Length) yield break;
        var target = weaponOrder[index];
        var cur = BehaviorOf(currentWeapon);
        RefreshAnimations(cur);
        dropWeapon = false;

        // Only a selection that goes ahead names its weapon: a refused one (the grenade's number key, a hidden
        // weapon) would otherwise credit the kills of the weapon still in hand to another and refill the wrong one.
        if (!CanSelect(index, isOffhandThrow)) yield break;
        PlayerPref.CurrentWeaponName = target.Name;
        PlayerPref.CurrentGun = target;
        PlayerPref.CurrentGunIndex = index;

        if (index != 0 && BehaviorOf(0) is { } hands) hands.haveWeapon = false;
        if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;
        if (cur != null) PutAway(cur);
        switchTime = Time.TimeSinceLevelLoad;
        switching = true;

        float sinceLoad = Time.TimeSinceLevelLoad;
        if (sinceLoad > 1f) PlaySwitchEffects();
        StartSprintClip(CurWeaponObjAnimationComponent, cur, raising: false);

        if (sinceLoad > 2f)
        {
            if (IronsightsComponent != null)
                IronsightsComponent.switchMove = cur != null && cur.verticalWeapon && !isOffhandThrow ? -1.2f : -0.4f;
            yield return new WaitForSeconds(0.2f);
        }

        for (int i = 0; i < weaponOrder.Length; i++)
        {
            var obj = weaponOrder[i];
            if (!obj.IsAlive()) continue;
            CurWeaponObjAnimationComponent = obj.GetComponent<LegacyAnimation>();
            if (i == index) TakeInHand(i, endOffhandThrow);
            else Hide(i);
        }
    }

    void RefreshAnimations(WeaponBehavior? cur)
    {
        CameraAnimationComponent = cameraObj?.GetComponent<LegacyAnimation>();
        WeaponMeshAnimationComponent = cur?.weaponMesh?.GetComponent<LegacyAnimation>();
        CurWeaponObjAnimationComponent = cur?.SceneObject.GetComponent<LegacyAnimation>();
    }

    /// <summary>The weapon going away: flashlight off, a shell-by-shell reload broken off.</summary>
    void PutAway(WeaponBehavior cur)
    {
        if (cur.useLight)
        {
            cur.lightConeMesh?.SetActive(false);
            if (cur.spot != null) cur.spot.Enabled = false;
            if (cur.point != null) cur.point.Enabled = false;
        }
        bool reloading = IronsightsComponent?.reloading == true;
        if (cur.bulletsToReload != cur.bulletsPerClip && reloading && WeaponMeshAnimationComponent?["Neutral"] is { } neutral)
        {
            neutral.Speed = 1.5f;
            WeaponMeshAnimationComponent.Play("Neutral");
            cur.bulletsReloaded = 0;
        }
        if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        cur.StopRoutine("Reload");
    }

    void PlaySwitchEffects()
    {
        if (!offhandThrowActive && !displayingGrenade && PlayerPref.IsSoundOn && aSource != null && changesnd != null)
            aSource.PlayOneShot(changesnd, 1f);
        if (CameraAnimationComponent?["CameraSwitch"] is { } camSwitch)
        {
            camSwitch.Speed = 1f;
            camSwitch.Time = 0f;
            CameraAnimationComponent.CrossFade("CameraSwitch", 0.1f);
        }
    }

    static string SprintClipOf(WeaponBehavior? w) => w != null && w.PistolSprintAnim ? "PistolSprinting" : "RifleSprinting";

    bool RunningOrCrawling => FPSWalkerComponent != null && (FPSWalkerComponent.canRun || FPSWalkerComponent.proneMove) || proneMove;

    /// <summary>
    /// The weapon object's sprint pose: lowering, it plays into the pose (or stays there while running); raising, it
    /// plays back out of it (forward again while running).
    /// </summary>
    void StartSprintClip(LegacyAnimation? anim, WeaponBehavior? w, bool raising)
    {
        if (anim == null) return;
        string name = SprintClipOf(w);
        if (anim[name] is not { } s) return;
        if (raising)
        {
            s.NormalizedTime = 1f;
            s.Speed = RunningOrCrawling ? 1.5f : -1.5f;
            anim.CrossFade(name, 0.00025f);
        }
        else if (RunningOrCrawling) s.NormalizedTime = 1f;
        else
        {
            s.Time = 0f;
            s.Speed = 1.5f;
            anim.CrossFade(name, 0.00025f);
        }
    }

    void TakeInHand(int i, bool endOffhandThrow)
    {
        var obj = weaponOrder[i];
        var w = obj.GetComponent<WeaponBehavior>()!;
        var gun = obj.Transform;
        if (IronsightsComponent != null)
        {
            IronsightsComponent.HoldGun(gun, restPositions[i], restRotations[i]);
            IronsightsComponent.WeaponBehaviorComponent = w;
        }
        if (FPSPlayerComponent != null) FPSPlayerComponent.WeaponBehaviorComponent = w;
        if (CameraControlComponent != null) CameraControlComponent.gun = gun;
        CurrentWeaponBehaviorComponent = w;
        obj.SetActive(true);
        if (endOffhandThrow)
        {
            w.isOffhandThrow = true;
            switchTime = Time.TimeSinceLevelLoad - 0.5f;
        }
        w.InitializeWeapon();
        currentWeapon = i;
        // The new weapon starts below its place and the sights raise it.
        gun.LocalPosition = restPositions[i] - new Vector3(0f, 0.3f, 0f);
        gun.LocalRotation = restRotations[i];
        if (Time.TimeSinceLevelLoad > 2f && IronsightsComponent != null) IronsightsComponent.switchMove = 0f;
        StartSprintClip(CurWeaponObjAnimationComponent, w, raising: true);
    }

    void Hide(int i)
    {
        var obj = weaponOrder[i];
        obj.Transform.LocalPosition = restPositions[i];
        obj.Transform.LocalRotation = restRotations[i];
        var w = obj.GetComponent<WeaponBehavior>();
        if (CurWeaponObjAnimationComponent?[SprintClipOf(w)] is { } s) s.NormalizedTime = 1f;
        if (w != null) w.sprintState = true;
        obj.SetActive(false);
    }

    /// <summary>
    /// Shows the chosen grenade for a second, then goes back to the weapon before it; a throw begun with the fire
    /// button meanwhile is finished first (held, cooked and let go), within a few seconds.
    /// </summary>
    public IEnumerator DisplayGrenadeSwitch()
    {
        yield return new WaitForSeconds(1.0f);
        float giveUp = Time.TimeSinceLevelLoad + GrenadeThrowWait;
        while (GrenadeThrowUnderway() && Time.TimeSinceLevelLoad < giveUp) yield return null;
        StartSelect(prevWepToGrenIndex, false, false);
        displayingGrenade = false;
    }
}
