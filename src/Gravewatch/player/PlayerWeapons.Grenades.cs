using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.profile;

namespace Gravewatch.player;

// The grenades: in a mission the grenade weapons carry the player's own grenades (the count the manager keeps and the
// shop sells); without a manager (the range) each grenade weapon keeps the reserve it was given.
public sealed partial class PlayerWeapons
{
    /// <summary>An off-hand throw has paid its grenade at the start and not thrown it yet.</summary>
    public bool offhandGrenadePaid;
    /// <summary>When the off-hand throw in progress started (level time).</summary>
    float offhandStartTime;
    /// <summary>An off-hand throw that has not gone in this long (under water, a stuck pull) is given up.</summary>
    const float OffhandGiveUpTime = 4f;

    /// <summary>Whether the grenade weapons spend the player's grenades (a mission) rather than their own reserve.</summary>
    public bool GrenadesShared => Ob_GPmanaer != null;

    /// <summary>
    /// The grenade weapons show exactly the player's grenades, plus the one in hand an off-hand throw has already
    /// paid for, so that the last grenade is not refused because it was paid first.
    /// </summary>
    internal void SyncGrenadeReserves()
    {
        if (!GrenadesShared) return;
        int owned = Math.Max(0, PlayerPref.TotalGrenade);
        foreach (var o in grenadeOrder)
        {
            var g = o.IsAlive() ? o.GetComponent<WeaponBehavior>() : null;
            if (g == null) continue;
            g.ammo = owned + (offhandGrenadePaid && g == GrenadeWeaponBehaviorComponent ? 1 : 0);
        }
    }

    /// <summary>
    /// A grenade leaves the hand: one grenade for the throw, never twice. An off-hand throw paid when it started; a
    /// grenade thrown with the fire button pays now. Without a manager the weapon's own reserve pays.
    /// </summary>
    internal void SpendThrownGrenade(WeaponBehavior g)
    {
        if (!GrenadesShared) { g.ammo = Math.Max(0, g.ammo - 1); return; }
        if (offhandThrowActive && offhandGrenadePaid && g == GrenadeWeaponBehaviorComponent) offhandGrenadePaid = false;
        else if (PlayerPref.TotalGrenade >= 1) Ob_GPmanaer!.usegarnade();
        SyncGrenadeReserves();
    }

    /// <summary>The grenade of an off-hand throw has left the hand: the frame after, the weapon before it comes back.</summary>
    internal void OffhandGrenadeThrown() => grenadeThrownState = true;

    /// <summary>
    /// An off-hand throw that cannot go (the grenade put away, or nothing thrown for a long while) ends: the weapon
    /// before it comes back and a grenade paid but never thrown goes back to the player.
    /// </summary>
    void GiveUpStuckOffhandThrow()
    {
        if (!offhandThrowActive || grenadeThrownState) return;
        var g = GrenadeWeaponBehaviorComponent;
        bool inHand = g != null && currentWeapon == grenadeWeapon && g.SceneObject.ActiveInHierarchy;
        bool timedOut = Time.TimeSinceLevelLoad > offhandStartTime + OffhandGiveUpTime;
        if (!timedOut && (inHand || switching)) return;
        if (offhandGrenadePaid && GrenadesShared)
        {
            PlayerPref.TotalGrenade = Profile.GetInt("TotalGarnade") + 1;
            Profile.SetInt("TotalGarnade", PlayerPref.TotalGrenade);
            Ob_GPmanaer!.ShowGrenadeCount(PlayerPref.TotalGrenade);
        }
        offhandGrenadePaid = false;
        g?.CancelWeaponPull();
        pullGrenadeState = offhandThrowActive = false;
        if (currentWeapon == grenadeWeapon) StartSelect(prevWepToGrenIndex, false, true);
        SyncGrenadeReserves();
    }
}
