/*
 * Each test builds a Running fixture, which loads mission 1 or the range on a temporary profile
 * and plays it frame by frame through the harness. A test taps or holds a named control, steps
 * until the weapon state shows a phase such as the grenade in hand or in the air, and then
 * compares the grenade count in the places that keep it: the profile, PlayerPref, the weapon's
 * ammo and the mission display. The last test calls the throw directly instead, to measure what it
 * allocates. The profile, PlayerPref and the scene are reached through static members, so fixtures
 * have to run one after another, each disposed before the next.
 */
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;
using Gravewatch.scenes.Mission;
using Gravewatch.scenes.Sandbox;

namespace Gravewatch.Tests.player;

/// <summary>
/// The grenade through the real scenes: mission 1 (the manager keeps the player's grenades) and the range (no
/// manager: the grenade weapon keeps its own reserve). Throws come from the virtual controls the keys drive.
/// </summary>
public class GrenadeThrowTests
{
    /// <summary>A scene running with the player live; the weapons, the grenade weapon and the manager (if any).</summary>
    sealed class Running : IDisposable
    {
        public readonly SceneHarness H = new();
        public readonly PlayerWeapons Weapons;
        public readonly WeaponBehavior Grenade;
        public readonly GP_manager? Gp;

        /// <summary>
        /// The temporary profile comes first, so the grenade count is written there and nowhere
        /// else. The count, the mission number and the scene registration must all be in place
        /// before the load, because the scene starts from them.
        /// </summary>
        public Running(bool mission, int grenades)
        {
            H.UseTemporaryProfile();
            AppServices.ForceOffline();
            PlayerPref.ResetForTests();
            Profile.SetInt("TotalGarnade", grenades);
            if (mission)
            {
                PlayerPref.MissionNo = PlayerPref.LevelNo = 1;
                SceneManager.Register(1, MissionScene.SceneName, MissionScene.Build);
                H.Load(1);
            }
            else
            {
                SandboxScene.Register();
                H.Load(SandboxScene.SceneIndex);
            }
            // Start-up gets three seconds of frames before the lookups. The lookups assume
            // success: a scene without the weapons object throws here, before any assertion runs.
            // Only the manager may be missing, which leaves Gp null.
            H.StepSeconds(3f);
            Weapons = SceneObject.Find("Weapons")!.GetComponent<PlayerWeapons>()!;
            Grenade = Weapons.GrenadeWeaponBehaviorComponent!;
            Gp = SceneObject.Find(GP_manager.ObjectName)?.GetComponent<GP_manager>();
        }

        /// <summary>
        /// Searches the scene afresh at each read, so a StepUntil condition sees the grenade in the
        /// frame it appears.
        /// </summary>
        public int Flying => SceneObject.FindObjectsOfType<GrenadeObject>().Length;

        /// <summary>Steps until the off-hand throw is over and the weapon before it is back in hand.</summary>
        public void UntilBackFromThrow(int weaponBefore)
            => H.StepUntil(() => !Weapons.offhandThrowActive && Weapons.currentWeapon == weaponBefore && !Weapons.switching, 400, "back from the throw");

        public void Dispose()
        {
            // The virtual buttons are static, so Fire is let go here even when a test failed while
            // holding it.
            TouchControls.SetVirtualButton("Fire", false);
            H.Dispose();
            AppServices.StopForcingReachability();
        }
    }

    /// <summary>
    /// With 3 grenades the display must read "0/2" and the counter "02" while the grenade is still
    /// in hand. With 1 they read "0/0" and "00", and a grenade must still fly.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)] // the last grenade: paid when the throw starts, and thrown all the same
    public void An_offhand_throw_in_a_mission_throws_one_of_the_players_grenades_and_hands_back_the_weapon(int grenades)
    {
        using var r = new Running(mission: true, grenades);
        int before = r.Weapons.currentWeapon;
        // The test means nothing if the player already holds the grenade, since there would be no
        // other weapon to hand back.
        Assert.NotEqual(r.Weapons.grenadeWeapon, before);
        Assert.Equal(grenades, r.Grenade.ammo); // the grenade weapon's reserve is the player's grenades, not its own 3

        r.H.Tap("Throw Grenade");
        Assert.True(r.Weapons.offhandThrowActive);
        r.H.StepUntil(() => r.Weapons.currentWeapon == r.Weapons.grenadeWeapon, 120, "the grenade in hand");
        // One more frame after the switch lets the display show the count left after paying.
        r.H.Step();
        // In hand and paid for: the display counts the grenades left, as the grenade counter does.
        Assert.Equal($"0/{grenades - 1}", r.H.Text(MissionHud.HudCanvas + "/FPSMenu/Gun/TxtAmmo"));
        Assert.Equal((grenades - 1).ToString("00"), r.H.Text(MissionHud.HudCanvas + "/FPSMenu/garnade/TxtGarnade"));
        r.H.StepUntil(() => r.Flying > 0, 200, "the grenade thrown");
        r.UntilBackFromThrow(before);
        // Ten further frames would bring out a late second throw or a second charge before the
        // counts are read.
        r.H.Step(10);

        Assert.Equal(1, r.Flying);
        Assert.Equal(grenades - 1, r.H.ProfileInt("TotalGarnade"));
        Assert.Equal(grenades - 1, PlayerPref.TotalGrenade);
        Assert.Equal(grenades - 1, r.Grenade.ammo);
        Assert.Equal((grenades - 1).ToString("00"), r.H.Text(MissionHud.HudCanvas + "/FPSMenu/garnade/TxtGarnade"));
        // One flag still set fails this. All three must be down again once the throw is over.
        Assert.False(r.Weapons.pullGrenadeState || r.Weapons.grenadeThrownState || r.Weapons.offhandGrenadePaid);
    }

    /// <summary>
    /// Fire goes down while the switch to the grenade is still under way and comes up once it is in
    /// hand. Starting from 2, exactly one grenade may go, which leaves 1.
    /// </summary>
    [Fact]
    public void The_fire_button_held_through_an_offhand_throw_neither_throws_it_nor_spends_a_second_grenade()
    {
        using var r = new Running(mission: true, grenades: 2);
        int before = r.Weapons.currentWeapon;
        r.H.Tap("Throw Grenade");
        r.H.SetButton("Fire", true);
        r.H.StepUntil(() => r.Weapons.currentWeapon == r.Weapons.grenadeWeapon, 120, "the grenade in hand");
        r.H.SetButton("Fire", false);
        r.UntilBackFromThrow(before);
        r.H.Step(30);
        Assert.Equal(1, r.Flying);
        Assert.Equal(1, r.H.ProfileInt("TotalGarnade"));
        Assert.Equal(1, r.Grenade.ammo);
    }

    /// <summary>
    /// The loop runs twice with a single grenade. The first round spends it; the second finds none,
    /// and the counts must stay at 0 and not fall to -1.
    /// </summary>
    [Fact]
    public void A_grenade_taken_in_hand_and_thrown_with_fire_spends_the_players_grenades_down_to_none_and_no_further()
    {
        using var r = new Running(mission: true, grenades: 1);
        int before = r.Weapons.currentWeapon;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            r.H.Tap("Select Next Grenade");
            r.H.SetButton("Fire", true);
            r.H.StepSeconds(1.8f);
            r.H.SetButton("Fire", false);
            r.H.StepSeconds(1.5f);
            // Holds in both rounds: the earlier weapon is back after the real throw, and still in
            // hand after the attempt with nothing to throw.
            Assert.Equal(before, r.Weapons.currentWeapon);
        }

        Assert.Equal(1, r.Flying);
        Assert.Equal(0, r.H.ProfileInt("TotalGarnade"));
        Assert.Equal(0, PlayerPref.TotalGrenade);
        Assert.Equal(0, r.Grenade.ammo);
        Assert.Equal("00", r.H.Text(MissionHud.HudCanvas + "/FPSMenu/garnade/TxtGarnade"));
    }

    [Fact]
    public void On_the_range_the_grenade_weapon_spends_its_own_reserve_and_leaves_the_profile_alone()
    {
        // The 5 in the profile is there to be left alone: it must still read 5 after the throw,
        // while the weapon's own reserve falls by one.
        using var r = new Running(mission: false, grenades: 5);
        Assert.Null(r.Gp);
        int reserve = r.Grenade.ammo, before = r.Weapons.currentWeapon;
        // More than one keeps this clear of the last-grenade case: the reserve is still above zero
        // after the throw.
        Assert.True(reserve > 1);
        r.H.Tap("Throw Grenade");
        r.H.StepUntil(() => r.Flying > 0, 200, "the grenade thrown");
        r.UntilBackFromThrow(before);
        Assert.Equal(reserve - 1, r.Grenade.ammo);
        Assert.Equal(5, r.H.ProfileInt("TotalGarnade"));
    }

    [Fact]
    public void Throwing_a_pooled_grenade_again_once_every_copy_has_flown_allocates_nothing()
    {
        using var r = new Running(mission: false, grenades: 5);
        var cam = SceneObject.Find("FPS Camera/Main Camera")!.Transform;
        r.H.Tap("Select Next Grenade");
        r.H.StepUntil(() => r.Weapons.CurrentWeaponBehaviorComponent == r.Grenade && !r.Weapons.switching, 300, "the grenade in hand");
        Assert.NotNull(r.Grenade.capsule);
        // One throw per pooled copy gets the first-use work of each copy done before measuring.
        // The next throw then has to take a copy that has flown already.
        for (int i = 0; i < Pools.GrenadeCopies; i++) { r.Grenade.ThrowProjectile(cam); r.H.Step(); }
        // The counter covers this thread only. Nothing but the throw may stand between the two
        // readings: a step or an assertion there could allocate and be counted against it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.Grenade.ThrowProjectile(cam);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        var thrown = r.Grenade.projectile!;
        Assert.True(thrown.ActiveSelf);
        var capsule = r.Grenade.capsule!;
        // Inactive child colliders are included, so the whole reused grenade is shown to ignore
        // the weapon's capsule, not just the parts switched on now.
        foreach (var col in thrown.GetComponentsInChildren<Gravewatch.Platform.Physics.Collider>(includeInactive: true))
            Assert.True(Gravewatch.Platform.Physics.Physics.GetIgnoreCollision(col, capsule));
    }
}
