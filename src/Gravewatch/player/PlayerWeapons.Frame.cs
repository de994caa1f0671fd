using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.profile;

namespace Gravewatch.player;

// The frame: the off-hand grenade, drops, the death drop and the selection input.
public sealed partial class PlayerWeapons
{
    /// <summary>The frame a grenade was last spent in: never two in one frame.</summary>
    int grenadeSpendFrame = -1;

    protected override void Update()
    {
        UpdateTimers();
        UpdateAudioPause();
        SyncGrenadeReserves();

        if (grenadeThrownState)
        {
            pullGrenadeState = grenadeThrownState = offhandThrowActive = offhandGrenadePaid = false;
            StartSelect(prevWepToGrenIndex, false, true);
        }
        else GiveUpStuckOffhandThrow();

        if (Blocked()) return;
        var input = InputComponent;
        if (input == null) return;

        if (input.selectGrenPress && !displayingGrenade && TrySelectGrenade()) return;
        if (input.grenadeHold && TryOffhandThrow()) return;
        if ((input.dropPress || input.xboxDpadDownPress) && TryDrop()) return;
        if (DeathDrop()) return;
        HandleSelection(input);
    }

    /// <summary>Switch, grenade display and sprint-switch windows.</summary>
    void UpdateTimers()
    {
        float now = Time.TimeSinceLevelLoad;
        switching = now < switchTime + SwitchDuration;
        if (displayingGrenade && now > grenDisplayTime + 2f) displayingGrenade = false;
        sprintSwitching = now < sprintSwitchTime + 0.44f;
    }

    /// <summary>The holder's second source (reloads and the like) holds still while the game is paused.</summary>
    void UpdateAudioPause()
    {
        if (aSources.Length < 2) return;
        var source = aSources[1];
        if (Time.TimeScale <= 0f)
        {
            if (source.IsPlaying)
            {
                source.Pause();
                audioPaused = true;
            }
        }
        else if (audioPaused)
        {
            source.UnPause();
            audioPaused = false;
        }
    }

    /// <summary>Nothing happens right after the level loads, while paused, in the air while sprinting, during a switch, firing or carrying.</summary>
    bool Blocked()
    {
        if (Time.TimeSinceLevelLoad < 2f) return true;
        if (Time.TimeScale <= 0f || FPSPlayerComponent?.paused == true) return true;
        var walker = FPSWalkerComponent;
        if (walker != null && ((!walker.grounded && walker.canRun) || walker.holdingObject)) return true;
        if (switching || switchStartFrame == Time.FrameCount) return true;
        bool alive = FPSPlayerComponent == null || FPSPlayerComponent.hitPoints >= 1f;
        return CurrentWeaponBehaviorComponent is { shooting: true } && alive;
    }

    bool TrySelectGrenade()
    {
        if (grenadeOrder.Length == 0) return false;
        int chosen = 0;
        for (int k = 1; k <= grenadeOrder.Length; k++)
        {
            int j = (currentGrenade + k) % grenadeOrder.Length;
            if (HasReserve(grenadeOrder[j].GetComponent<WeaponBehavior>())) { chosen = j; break; }
        }
        currentGrenade = chosen;
        var g = grenadeOrder[currentGrenade].GetComponent<WeaponBehavior>();
        if (!HasReserve(g)) return false;
        GrenadeWeaponBehaviorComponent = g;
        grenadeWeapon = g!.weaponNumber;
        if (!CanSelect(grenadeWeapon, true)) return false;
        prevWepToGrenIndex = currentWeapon;
        displayingGrenade = true;
        grenDisplayTime = Time.TimeSinceLevelLoad;
        StartSelect(grenadeWeapon, true, false);
        StartRoutine(DisplayGrenadeSwitch());
        return true;
    }

    static bool HasReserve(WeaponBehavior? g) => g != null && g.haveWeapon && g.ammo >= 1;

    /// <summary>
    /// A quick throw with whatever is in hand: only with a grenade to spend (in a mission the weapon's reserve is the
    /// player's grenade count), and at most one grenade per frame and per throw. The grenade is paid here, once.
    /// </summary>
    bool TryOffhandThrow()
    {
        var g = GrenadeWeaponBehaviorComponent;
        if (g == null || currentWeapon == grenadeWeapon || g.ammo < 1) return false;
        if (displayingGrenade || pullGrenadeState || offhandThrowActive || grenadeSpendFrame == Time.FrameCount) return false;
        if (!CanSelect(grenadeWeapon, true)) return false;

        CurrentWeaponBehaviorComponent?.CancelWeaponPull();
        offhandThrowActive = true;
        offhandStartTime = Time.TimeSinceLevelLoad;
        prevWepToGrenIndex = currentWeapon;
        grenadeSpendFrame = Time.FrameCount;
        offhandThrows++;
        if (GrenadesShared)
        {
            Ob_GPmanaer!.usegarnade();
            offhandGrenadePaid = true;
            SyncGrenadeReserves();
        }
        StartSelect(grenadeWeapon, true, false);
        pullGrenadeState = true;
        return true;
    }

    bool TryDrop()
    {
        var w = CurrentWeaponBehaviorComponent;
        if (currentWeapon == 0 || w == null || pullGrenadeState || offhandThrowActive) return false;
        if (FPSWalkerComponent?.canRun == true) return false;
        if (!w.droppable || w.dropWillDupe) return false;
        DropWeapon(currentWeapon);
        return true;
    }

    bool DeathDrop()
    {
        if (deadDropped || FPSPlayerComponent == null || FPSPlayerComponent.hitPoints >= 1f) return false;
        var w = CurrentWeaponBehaviorComponent;
        if (w != null)
        {
            w.droppable = true;
            if (w.muzzleFlash != null)
                foreach (var r in w.muzzleFlash.SceneObject.GetComponents<Renderer>()) r.Enabled = false;
        }
        deadDropped = true;
        DropWeapon(currentWeapon);
        return true;
    }

    void HandleSelection(InputControl input)
    {
        if (Time.TimeScale <= 0f || CameraControlComponent?.thirdPersonActive == true) return;
        // A drop that left other weapons moves on to the next one.
        bool pendingDrop = dropWeapon && totalWeapons > 0;
        int index = -1;
        if (input.selectPrevPress || input.mouseWheel < 0f || input.xboxDpadLeftPress) index = Cycle(-1);
        else if (input.selectNextPress || input.mouseWheel > 0f || input.xboxDpadRightPress || pendingDrop) index = Cycle(+1);
        else if (input.holsterPress) index = currentWeapon != 0 ? 0 : -1;
        else if (NumberPressed(input) is int n && n < weaponOrder.Length && n != currentWeapon && Owned(n)) index = n;

        if (index >= 0) StartSelect(index, false, false);
        else if (pendingDrop)
        {
            // Nothing left to cycle to: empty hands.
            dropWeapon = false;
            if (currentWeapon != 0) StartSelect(0, false, false);
        }
    }

    /// <summary>The next owned, cycle-selectable weapon up or down from the one in hand, wrapping round; −1 when there is none.</summary>
    int Cycle(int step)
    {
        int n = weaponOrder.Length;
        for (int k = 1; k < n; k++)
        {
            int i = ((currentWeapon + step * k) % n + n) % n;
            var w = BehaviorOf(i);
            if (w != null && w.haveWeapon && w.cycleSelect) return i;
        }
        return -1;
    }

    static int? NumberPressed(InputControl input)
    {
        if (input.selectWeap0Press) return 0;
        if (input.selectWeap1Press) return 1;
        if (input.selectWeap2Press) return 2;
        if (input.selectWeap3Press) return 3;
        if (input.selectWeap4Press) return 4;
        if (input.selectWeap5Press) return 5;
        if (input.selectWeap6Press) return 6;
        if (input.selectWeap7Press) return 7;
        if (input.selectWeap8Press) return 8;
        if (input.selectWeap9Press) return 9;
        return null;
    }
}
