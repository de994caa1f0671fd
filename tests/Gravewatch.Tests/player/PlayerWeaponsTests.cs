/*
 * Drives PlayerWeapons through PlayerWeaponsFixture and checks the loadout, selection, grenades,
 * drops, the give-all cheat and the paused sound. A typical test builds the fixture, calls Settle
 * to get past the level's first two seconds, presses an input field for one frame, waits with
 * FinishSwitch and reads the slot in hand. Slots are indexes into W and Objects; the usual loadout
 * (3, 0) puts slot 5 in hand and carries slot 2. The configure callback changes ownership or ammo
 * before anything starts, so the startup code sees it. Loadout and published weapon live in the
 * static PlayerPref.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.player;

public class PlayerWeaponsTests
{
    // ---- the loadout ----

    [Theory]
    [InlineData(3, 0, 5, 2, "AK47")]
    [InlineData(0, 6, 2, 8, "Sniper")]
    [InlineData(6, 6, 8, 8, "FNP")]
    public void The_stores_primary_is_in_hand_and_the_secondary_carried_with_slot_minus_two_as_their_store_number(
        int primary, int secondary, int inHand, int carried, string name)
    {
        // Store numbers are slots less two: primary 3 gives slot 5 and secondary 0 gives slot 2.
        // The last row buys the same weapon twice, which leaves only slot 8 carried.
        using var f = new PlayerWeaponsFixture(primary, secondary);
        Assert.Equal(inHand, f.Weapons.currentWeapon);
        Assert.Equal(new[] { inHand }, f.Active);
        Assert.Same(f.W[inHand], f.Weapons.CurrentWeaponBehaviorComponent);
        Assert.True(f.W[inHand].haveWeapon);
        Assert.True(f.W[carried].haveWeapon);
        Assert.Equal((primary, secondary), (f.W[inHand].weaponNumber - 2, f.W[carried].weaponNumber - 2));
        // The weapon's number is its own slot index, which is why subtracting two above gives back
        // the store number.
        for (int i = 0; i < f.W.Length; i++) Assert.Equal(i, f.W[i].weaponNumber);

        // Only the two store weapons and the grenade are owned; empty hands stop being a choice.
        var owned = Enumerable.Range(0, f.W.Length).Where(i => f.W[i].haveWeapon).ToArray();
        // Distinct folds the same-weapon row to 8 and 9, and Order sorts the first row's 5, 2, 9
        // to 2, 5, 9. The fixture marks slot 0 as owned, so its absence shows that startup took it
        // away.
        Assert.Equal(new[] { inHand, carried, PlayerWeaponsFixture.GrenadeSlot }.Distinct().Order(), owned);
        // The grenade is owned but left out of the total, so two different guns count as 2 and a
        // doubled one as 1.
        Assert.Equal(inHand == carried ? 1 : 2, f.Weapons.totalWeapons);
        Assert.Equal((inHand, name), (PlayerPref.CurrentGunIndex, PlayerPref.CurrentWeaponName));
        Assert.Same(f.Objects[inHand], PlayerPref.CurrentGun);
        Assert.Equal(PlayerWeaponsFixture.GrenadeSlot, f.Weapons.grenadeWeapon);
        // The backup never counts and is never dropped.
        Assert.False(f.W[1].droppable || f.W[1].addsToTotalWeaps);
    }

    // ---- selection ----

    [Theory]
    [InlineData("selectNextPress")]
    [InlineData("selectPrevPress")]
    [InlineData("holsterPress")]
    [InlineData("selectWeap2Press")]
    [InlineData("dropPress")]
    public void Nothing_switches_or_drops_in_the_first_two_seconds_of_the_level(string input)
    {
        // The press comes at about 1.5 s and the check at about 1.8 s, both inside the two
        // seconds.
        using var f = new PlayerWeaponsFixture(3, 0);
        f.H.StepSeconds(1.5f);
        f.Press(input);
        f.H.StepSeconds(0.3f);
        Assert.Equal(5, f.Weapons.currentWeapon);
        Assert.True(f.W[5].haveWeapon);

        // The same input now has to work. Without this half, a misspelt or dead input would pass
        // the first one. It also shows that the early press was ignored and not kept for later.
        f.Settle();
        f.Press(input);
        f.FinishSwitch();
        Assert.NotEqual(5, f.Weapons.currentWeapon);
    }

    [Fact]
    public void Cycling_walks_the_carried_weapons_both_ways_and_never_lands_on_empty_hands_again()
    {
        // Slot 7 is added, so 2, 5 and 7 can be cycled; with only two weapons, next and previous
        // would land on the same slot.
        using var f = new PlayerWeaponsFixture(3, 0, configure: x => x.W[7].haveWeapon = true);
        f.Settle();
        var seen = new List<int>();
        // Each entry is either a button or a wheel movement: a positive wheel goes the way of
        // selectNextPress, a negative one the way of selectPrevPress. The empty name is never
        // pressed.
        foreach (var (input, wheel) in new[] { ("selectNextPress", 0f), ("", 1f), ("selectNextPress", 0f), ("selectPrevPress", 0f), ("", -1f), ("selectPrevPress", 0f) })
        {
            // Press only sets true and false, and the wheel is a number, so it is set by hand for
            // one frame. It must return to zero or the next frames would still see it turning.
            if (wheel != 0f) { f.Input.mouseWheel = wheel; f.H.Step(); f.Input.mouseWheel = 0f; }
            else f.Press(input);
            f.FinishSwitch();
            seen.Add(f.Weapons.currentWeapon);
            // Exactly one weapon object may be on after a switch; a second one would be drawn in
            // the hands as well.
            Assert.Equal(new[] { f.Weapons.currentWeapon }, f.Active);
        }
        // Up from 5: 7, wrapping past the grenade (not cycled) and empty hands to 2, then 5; and back down.
        Assert.Equal(new[] { 7, 2, 5, 2, 7, 5 }, seen);

        // Holster still empties the hands; from there cycling goes on to a weapon and the 0 key does nothing.
        f.Press("holsterPress");
        f.FinishSwitch();
        Assert.Equal(0, f.Weapons.currentWeapon);
        Assert.Equal(new[] { 0 }, f.Active);
        f.Press("selectNextPress");
        f.FinishSwitch();
        Assert.Equal(2, f.Weapons.currentWeapon);
        f.Press("selectWeap0Press");
        f.FinishSwitch();
        Assert.Equal(2, f.Weapons.currentWeapon);
        // Three weapons are carried, so four steps back go all the way round and over the wrap
        // once more: 7, 5, 2, 7.
        for (int k = 0; k < 4; k++)
        {
            f.Press("selectPrevPress");
            f.FinishSwitch();
            Assert.NotEqual(0, f.Weapons.currentWeapon);
        }
    }

    [Theory]
    [InlineData("selectWeap2Press", 2)]
    [InlineData("selectWeap7Press", 5)] // not owned
    [InlineData("selectWeap5Press", 5)] // already in hand
    [InlineData("selectWeap9Press", 5)] // the grenade is only thrown, never cycled to
    public void A_number_key_takes_that_slot_when_it_is_carried(string input, int expected)
    {
        // Slots 2, 5 and 9 are owned here. Slot 9 is refused although it is owned, so ownership
        // alone does not make a slot selectable.
        using var f = new PlayerWeaponsFixture(3, 0);
        f.Settle();
        f.Press(input);
        f.FinishSwitch();
        Assert.Equal(expected, f.Weapons.currentWeapon);
        Assert.Equal(new[] { expected }, f.Active);
    }

    [Fact]
    public void Two_selection_inputs_in_one_frame_start_one_switch()
    {
        using var f = new PlayerWeaponsFixture(3, 0, configure: x => x.W[7].haveWeapon = true);
        f.Settle();
        var source = f.Weapons.aSource!;
        // The three inputs ask for different slots, 7, 2 and 0, so the slot reached tells which
        // one won: the next button.
        f.Press("selectNextPress", "selectWeap2Press", "holsterPress");
        // One sound playing means one switch was started; a second in the same frame would have
        // added its own.
        Assert.Equal(1, source.OneShotsPlaying);
        f.FinishSwitch();
        Assert.Equal(7, f.Weapons.currentWeapon);
        Assert.Equal(7, PlayerPref.CurrentGunIndex);
        Assert.Equal(new[] { 7 }, f.Active);
    }

    [Fact]
    public void A_switch_lowers_the_weapon_in_hand_then_raises_the_next_and_blocks_for_087_seconds()
    {
        using var f = new PlayerWeaponsFixture(3, 0);
        f.Settle();
        f.Press("selectNextPress");
        // Read one frame after the press: the block, the lowering and the published name have
        // begun, but the weapon in hand has not changed yet.
        Assert.True(f.Weapons.switching);
        Assert.Equal(-0.4f, f.Sights.switchMove);
        Assert.Equal(2, PlayerPref.CurrentGunIndex); // published at once
        Assert.Equal("Sniper", PlayerPref.CurrentWeaponName);
        Assert.True(f.MainCamera.GetComponent<Platform.Animation.Animation>()!.IsPlaying("CameraSwitch"));
        // The old weapon is still in hand at 0.15 s and must have sunk by more than 0.15 from its
        // place.
        f.H.StepSeconds(0.15f);
        Assert.Equal(5, f.Weapons.currentWeapon);
        Assert.True(f.Objects[5].Transform.LocalPosition.Y < PlayerWeaponsFixture.RiflePlace.Y - 0.15f, "lowered");

        // About a quarter of a second after the press the next weapon has taken over and the
        // lowering offset is back to zero.
        f.H.StepSeconds(0.1f);
        Assert.Equal(2, f.Weapons.currentWeapon);
        Assert.Equal(0f, f.Sights.switchMove);
        // Compared exactly, since any leftover of the lowering would add up over repeated
        // switches.
        Assert.Equal(PlayerWeaponsFixture.RiflePlace, f.Objects[5].Transform.LocalPosition); // put away at its place
        f.Press("selectNextPress"); // still switching
        // Brings the total to about 0.95 s, past the 0.87 s block. The weapon is still slot 2, so
        // the press made during the block was dropped and not saved up.
        f.H.StepSeconds(0.7f);
        Assert.Equal(2, f.Weapons.currentWeapon);
        Assert.False(f.Weapons.switching);
        // Once the block is over the same button works, and from 2 the next carried slot is 5.
        f.Press("selectNextPress");
        f.FinishSwitch();
        Assert.Equal(5, f.Weapons.currentWeapon);
    }

    [Fact]
    public void A_refused_selection_leaves_the_weapon_in_hand_named()
    {
        using var f = new PlayerWeaponsFixture(3, 0);
        f.Settle();
        // With this flag set the walker makes the selection fail, although slot 2 is carried and
        // the lockout is over.
        f.Walker.hideWeapon = true;
        f.Press("selectNextPress");
        f.FinishSwitch();
        Assert.Equal(5, f.Weapons.currentWeapon);
        // The kills and pickups go by the name published: it stays the weapon still in hand.
        Assert.Equal(5, PlayerPref.CurrentGunIndex);
        Assert.Equal(f.Weapons.weaponOrder[5].Name, PlayerPref.CurrentWeaponName);
        Assert.False(f.Weapons.switching);
    }

    // ---- grenades ----

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(0, 3, false)] // the grenade weapon is empty
    [InlineData(3, 0, true)] // no mission manager here: the grenade weapon's own reserve decides (in a mission it is the player's count)
    public void An_offhand_throw_spends_a_grenade_only_when_there_is_one(int weaponReserve, int owned, bool thrown)
    {
        // The callback overwrites the ammo that the fixture had set from the owned count, so the
        // two numbers can differ. Rows two and three set them against each other to show which one
        // decides.
        using var f = new PlayerWeaponsFixture(3, 0, grenades: owned, configure: x => x.W[PlayerWeaponsFixture.GrenadeSlot].ammo = weaponReserve);
        f.Settle();
        f.Press("grenadeHold");
        Assert.Equal(thrown ? 1 : 0, f.Weapons.offhandThrows);
        Assert.Equal(thrown, f.Weapons.pullGrenadeState);
        // The grenade stays in hand after the switch, because nothing here has reported it thrown;
        // the weapon to return to is kept in prevWepToGrenIndex.
        f.FinishSwitch();
        Assert.Equal(thrown ? PlayerWeaponsFixture.GrenadeSlot : 5, f.Weapons.currentWeapon);
        if (thrown) Assert.Equal(5, f.Weapons.prevWepToGrenIndex);
    }

    [Fact]
    public void Grenade_inputs_together_or_held_over_several_frames_spend_at_most_one_grenade()
    {
        // Both grenade inputs arrive in one frame and the hold lasts seven frames in all. At most
        // one is asserted, since either the throw or the mere showing may win that frame.
        using var f = new PlayerWeaponsFixture(3, 0);
        f.Settle();
        f.Input.grenadeHold = true; // the input holds it for a tenth of a second
        f.Input.selectGrenPress = true;
        f.H.Step();
        f.Input.selectGrenPress = false;
        f.H.Step(6);
        f.Input.grenadeHold = false;
        Assert.True(f.Weapons.offhandThrows <= 1);
        f.FinishSwitch();

        // With the hold alone the answer is exact: six frames of holding make one throw, not six.
        // The first fixture is not used again once this one exists.
        using var g = new PlayerWeaponsFixture(3, 0);
        g.Settle();
        g.Input.grenadeHold = true;
        g.H.Step(6);
        g.Input.grenadeHold = false;
        g.FinishSwitch();
        Assert.Equal(1, g.Weapons.offhandThrows);
    }

    [Fact]
    public void After_the_offhand_throw_the_previous_weapon_comes_back_and_is_free_sooner()
    {
        using var f = new PlayerWeaponsFixture(3, 0);
        f.Settle();
        f.Press("grenadeHold");
        f.FinishSwitch();
        Assert.Equal(PlayerWeaponsFixture.GrenadeSlot, f.Weapons.currentWeapon);
        Assert.True(f.Weapons.offhandThrowActive);

        // The grenade reports it has gone.
        f.Weapons.grenadeThrownState = true;
        // One frame takes in the report and clears all three marks, so the report cannot trigger a
        // second return.
        f.H.Step();
        Assert.False(f.Weapons.pullGrenadeState || f.Weapons.offhandThrowActive || f.Weapons.grenadeThrownState);
        f.H.StepSeconds(0.25f);
        Assert.Equal(5, f.Weapons.currentWeapon);
        // Readied as the return from a throw: the weapon takes its shorter ready time (and clears the mark).
        Assert.Equal(f.W[5].readyTime * f.W[5].offhandThrowReadyMod, f.W[5].readyTimeAmt, 3);
        // Having the weapon back does not end the block: at 0.25 s it is in hand but still
        // switching.
        Assert.True(f.Weapons.switching);
        // Free 0.37 s after it came back: 0.6 s after the throw ended instead of a switch's 0.87 s.
        f.H.StepSeconds(0.35f);
        Assert.False(f.Weapons.switching);
    }

    [Fact]
    public void The_grenade_button_shows_the_grenade_for_a_second_and_goes_back_and_does_nothing_without_one()
    {
        using var f = new PlayerWeaponsFixture(3, 0);
        f.Settle();
        f.Press("selectGrenPress");
        Assert.True(f.Weapons.displayingGrenade);
        // Half a second in, the grenade must be up; at a second and a half it must have gone back
        // by itself, with no throw counted.
        f.H.StepSeconds(0.5f);
        Assert.Equal(PlayerWeaponsFixture.GrenadeSlot, f.Weapons.currentWeapon);
        f.H.StepSeconds(1.0f);
        Assert.Equal(5, f.Weapons.currentWeapon);
        Assert.False(f.Weapons.displayingGrenade);
        Assert.Equal(0, f.Weapons.offhandThrows);

        // With no grenades the fixture gives slot 9 an ammo of 0. It is still marked as owned, so
        // it is the empty reserve that refuses the button.
        using var g = new PlayerWeaponsFixture(3, 0, grenades: 0);
        g.Settle();
        g.Press("selectGrenPress");
        g.FinishSwitch();
        Assert.Equal(5, g.Weapons.currentWeapon);
        Assert.False(g.Weapons.displayingGrenade);
    }

    // ---- drops ----

    [Theory]
    [InlineData(true, 100f, 1)]
    [InlineData(true, 1f, 0)]   // too hurt to draw the pistol
    [InlineData(false, 100f, 0)]
    public void Dropping_the_last_counted_weapon_takes_the_backup_when_owned_and_healthy_else_empty_hands(bool backupOwned, float hitPoints, int expected)
    {
        // Primary and secondary are the same store weapon, so only slot 5 counts and one drop
        // brings the total to 0.
        using var f = new PlayerWeaponsFixture(3, 3, configure: x => x.W[1].haveWeapon = backupOwned);
        f.Settle();
        // Set after Settle and before the drop: the health at the moment of dropping decides
        // between the pistol in slot 1 and empty hands in slot 0.
        f.Body.hitPoints = hitPoints;
        f.Press("dropPress");
        // Ownership and total change in the frame of the press, before the switch to the next
        // weapon is over.
        Assert.False(f.W[5].haveWeapon);
        Assert.Equal(0, f.Weapons.totalWeapons);
        f.FinishSwitch();
        Assert.Equal(expected, f.Weapons.currentWeapon);
        Assert.Equal(new[] { expected }, f.Active);
    }

    [Fact]
    public void Dropping_with_weapons_left_moves_on_and_the_backup_and_empty_hands_are_never_dropped()
    {
        // Slots 1, 2 and 5 are carried, but only 2 and 5 count towards the total, so one drop
        // leaves one counted weapon.
        using var f = new PlayerWeaponsFixture(3, 0, configure: x => x.W[1].haveWeapon = true);
        f.Settle();
        f.Press("dropPress");
        f.FinishSwitch();
        Assert.False(f.W[5].haveWeapon);
        Assert.Equal(1, f.Weapons.currentWeapon); // the next one up, wrapping past the grenade and empty hands
        // The backup is in hand now and cannot be dropped, so the press changes neither slot nor
        // ownership.
        f.Press("dropPress");
        f.FinishSwitch();
        Assert.Equal(1, f.Weapons.currentWeapon);
        Assert.True(f.W[1].haveWeapon);
        f.Press("selectNextPress");
        f.FinishSwitch();
        Assert.Equal(2, f.Weapons.currentWeapon);
        f.Press("dropPress"); // the last counted weapon: back to the pistol
        f.FinishSwitch();
        Assert.Equal(1, f.Weapons.currentWeapon);

        // Nor while sprinting.
        using var g = new PlayerWeaponsFixture(3, 0);
        g.Settle();
        // The fixture turns this flag off; setting it stands for a sprint, and the drop is refused
        // even though slot 5 could be dropped.
        g.Walker.canRun = true;
        g.Press("dropPress");
        g.FinishSwitch();
        Assert.True(g.W[5].haveWeapon);
    }

    [Fact]
    public void On_death_the_weapon_in_hand_is_dropped_once_and_the_hands_are_empty_even_with_the_backup()
    {
        // The backup is owned on purpose: a normal drop of the last weapon would fall back to it,
        // death must not.
        using var f = new PlayerWeaponsFixture(3, 0, configure: x => x.W[1].haveWeapon = true);
        f.Settle();
        f.Body.hitPoints = 0f;
        // A single frame at zero health is enough; no input is pressed.
        f.H.Step();
        Assert.True(f.Weapons.deadDropped);
        Assert.False(f.W[5].haveWeapon);
        f.FinishSwitch();
        Assert.Equal(0, f.Weapons.currentWeapon);
        Assert.Equal(new[] { 0 }, f.Active);
        // Only the weapon in hand is lost. The secondary stays owned although the hands end up
        // empty.
        Assert.True(f.W[2].haveWeapon);
        Assert.Single(DroppedCopies());

        // Dying again later changes nothing; dying with empty hands drops nothing.
        f.H.StepSeconds(1f);
        // Health stays at zero for another second of frames, and deadDropped keeps them from
        // dropping again.
        Assert.Single(DroppedCopies());
        using var g = new PlayerWeaponsFixture(3, 0);
        g.Settle();
        g.Press("holsterPress");
        g.FinishSwitch();
        g.Body.hitPoints = 0f;
        g.H.Step();
        g.FinishSwitch();
        // The mark is set even when there was nothing to drop.
        Assert.True(g.Weapons.deadDropped);
        Assert.Equal(0, g.Weapons.currentWeapon);
        // The search covers the running scene, so an empty result also needs the first fixture's
        // copy to be gone once the second was built.
        Assert.Empty(DroppedCopies());
    }

    [Theory]
    [InlineData(1f, false, 8f)]
    [InlineData(0f, false, 4f)]
    [InlineData(-1f, false, 2f)]
    [InlineData(1f, true, 4f)]
    [InlineData(0f, true, 2f)]
    [InlineData(-1f, true, 2f)]
    public void A_dropped_weapon_flies_hardest_when_walking_into_the_throw(float inputY, bool dead, float impulse)
    {
        // Expected impulses when alive are 8 forward, 4 standing and 2 backing away. When dead
        // they are 4, 2 and 2, so the lowest throw stays at 2 and is not halved.
        using var f = new PlayerWeaponsFixture(3, 0);
        f.Settle();
        f.Walker.inputY = inputY;
        if (dead) f.Body.hitPoints = 0f;
        else f.Press("dropPress");
        // Press already steps one frame, so the death case steps one as well and both copies are
        // measured at the same age.
        if (dead) f.H.Step();
        var copy = Assert.Single(DroppedCopies());
        var body = copy.GetComponent<Rigidbody>()!;
        // Only the part along the player's forward counts, which leaves out the fall that gravity
        // has already started.
        float along = Vector3.Dot(body.Velocity, f.Player.Transform.Forward);
        // An impulse changes velocity by impulse over mass, so the check holds whatever the pickup
        // weighs.
        Assert.Equal(impulse / body.Mass, along, 2);
        // In front of the eyes and a little below them.
        var eye = f.MainCamera.Transform.Position;
        Assert.True(Vector3.Distance(eye + f.Player.Transform.Forward * 0.25f - Vector3.UnitY * 0.25f, copy.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_weapon_without_a_pickup_drops_nothing_but_is_still_gone()
    {
        // The pickup is removed from slot 5 alone. Ownership is still lost and the hands move on
        // to slot 2, wrapping past the grenade, empty hands and the unowned backup.
        using var f = new PlayerWeaponsFixture(3, 0, configure: x => x.W[5].weaponDropObj = null);
        f.Settle();
        f.Press("dropPress");
        f.FinishSwitch();
        Assert.Empty(DroppedCopies());
        Assert.False(f.W[5].haveWeapon);
        Assert.Equal(2, f.Weapons.currentWeapon);
    }

    /// <summary>
    /// Finds copies by their rigid body and the "(Clone)" ending that instantiating adds, so the
    /// switched-off template, named without it, is not counted.
    /// </summary>
    static SceneObject[] DroppedCopies()
        => SceneObject.FindObjectsOfType<Rigidbody>().Select(b => b.SceneObject).Where(o => o.Name == "Dropped weapon(Clone)").ToArray();

    // ---- cheats, pause ----

    [Fact]
    public void Give_all_weapons_fills_every_reserve_and_counts_them()
    {
        using var f = new PlayerWeaponsFixture(3, 0);
        // The cheat fills a reserve up to maxAmmo, so the maximum is set first to give a number
        // that can be recognised.
        f.W[4].maxAmmo = 120;
        f.Weapons.GiveAllWeaponsAndAmmo();
        Assert.All(f.W, w => Assert.True(w.haveWeapon));
        Assert.Equal(120, f.W[4].ammo);
        // Ten slots less empty hands, the backup and the grenade make 7, even though all ten are
        // now marked as owned.
        Assert.Equal(7, f.Weapons.totalWeapons); // not the backup, not the grenade
    }

    [Fact]
    public void The_holders_second_source_holds_still_while_paused()
    {
        using var f = new PlayerWeaponsFixture(3, 0);
        var second = f.Weapons.aSources[1];
        second.Clip = f.ChangeSound;
        // The clip lasts a tenth of a second (4410 samples at 44100), so looping keeps the source
        // from running out before the checks.
        second.Loop = true;
        second.Play();
        // A time scale of zero is the pause. The frame is still stepped, which gives the weapons
        // the chance to notice it.
        Time.TimeScale = 0f;
        f.H.Step();
        Assert.True(second.IsPaused);
        Assert.True(f.Weapons.audioPaused);
        Time.TimeScale = 1f;
        f.H.Step();
        // The source goes on without another call to Play, so the pause held it and did not stop
        // it.
        Assert.True(second.IsPlaying);
        Assert.False(f.Weapons.audioPaused);
    }
}
