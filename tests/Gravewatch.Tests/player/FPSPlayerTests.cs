/*
 * Runs a player built by PlayerBody through hits, heals, death, zooming, pausing and slow motion,
 * and checks both its state and what the player would see and hear. A test usually sets fields on
 * f.Player, calls a method or presses a button through f.H, steps the game frame by frame, then
 * reads the outcome. Sounds are read back as the one-shots an audio source is playing, and screen
 * effects by searching the scene for their components. PlayerPref and Time are static and shared,
 * so several asserts count on each new PlayerBody starting with no game over, full health and
 * normal time.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.player;

public class FPSPlayerTests
{
    // ---- damage, healing and the displays ----

    [Theory]
    [InlineData(100f, 10f, 90f, 90)]
    [InlineData(50f, 10.5f, 39.5f, 40)]   // halves go to the even neighbour
    [InlineData(50f, 9.5f, 40.5f, 40)]
    [InlineData(100f, 0f, 100f, 100)]     // nothing to take
    [InlineData(100f, -5f, 100f, 100)]    // a negative hit is not a heal
    public void A_hit_takes_its_damage_from_the_hit_points_and_the_displays_show_them_rounded(float start, float damage, float after, int shown)
    {
        using var f = new PlayerBody();
        f.Player.hitPoints = start;
        // The arguments are the damage, the attacker's transform (none here, so no direction) and
        // whether the hit is melee.
        f.Player.ApplyDamage(damage, null, false);
        Assert.Equal(after, f.Player.hitPoints, 3);
        // The display is a separate whole number: 39.5 and 40.5 both show as 40 while the hit
        // points keep their fraction.
        Assert.Equal(shown, f.Player.shownHealth);
        // The lowest result in the rows is 39.5, so the game must not be over in any of them.
        Assert.False(PlayerPref.IsGameOver);
    }

    [Theory]
    [InlineData(95f, 25f, false, 100f)]   // over the maximum of 200 still ends at 100
    [InlineData(50f, 20f, false, 70f)]
    [InlineData(50f, 200f, false, 100f)]  // past the maximum: the maximum, then the 100 cap
    [InlineData(50f, -10f, false, 40f)]   // a negative heal hurts like a hit
    [InlineData(50f, -10f, true, 40f)]    // hunger and thirst take it directly
    [InlineData(0.5f, 50f, false, 0.5f)]  // the dead are not healed
    public void Healing_is_capped_at_100_and_a_negative_amount_hurts(float start, float heal, bool hungry, float after)
    {
        using var f = new PlayerBody();
        f.Player.hitPoints = start;
        // Traced for 50 + 200: 250 is cut to the maximum of 200, then to 100. A start of 0.5 is
        // under 1, which counts as dead, so it stays as it is.
        f.Player.HealPlayer(heal, hungry);
        // Pins the maximum at 200, which shows that the limit of 100 is a separate cap; with a
        // maximum of 100 the rows would prove nothing about it.
        Assert.Equal(200f, f.Player.maximumHitPoints);
        Assert.Equal(after, f.Player.hitPoints, 3);
    }

    [Theory]
    [InlineData(100f, 30f, false)]   // 70 left: the little one
    [InlineData(100f, 31f, true)]    // over 30 is always the big one
    [InlineData(69f, 30f, true)]     // 39 left: under 40 is big
    [InlineData(70f, 30f, false)]    // exactly 40 left is not
    [InlineData(45f, 5.5f, true)]
    public void The_pain_sound_is_big_for_a_hit_over_30_or_when_under_40_hit_points_remain(float start, float damage, bool big)
    {
        using var f = new PlayerBody();
        f.Player.hitPoints = start;
        f.Player.ApplyDamage(damage, null, false);
        var played = PlayerBody.OneShots(f.Player.otherfx);
        // Comparing the whole list also proves that one sound alone was played. For 45 − 5.5 the
        // 39.5 left is what makes it big, as the hit itself is small.
        Assert.Equal(new[] { big ? f.Player.painBig! : f.Player.painLittle! }, played);
    }

    [Fact]
    public void Pain_sounds_play_once_per_short_window_and_not_at_all_with_the_sound_off()
    {
        using (var f = new PlayerBody())
        {
            f.Player.ApplyDamage(5f, null, false);
            // Falls in the same frame as the first hit, inside the window, so it must add no
            // sound.
            f.Player.ApplyDamage(5f, null, false);
            Assert.Single(PlayerBody.OneShots(f.Player.otherfx));
            f.H.StepSeconds(0.8f); // past the longest window (0.75 s)
            // Counted after the wait, because the first sound may still be playing and would spoil
            // an absolute count.
            int before = f.Player.otherfx!.OneShotsPlaying;
            f.Player.ApplyDamage(5f, null, false);
            Assert.Equal(before + 1, f.Player.otherfx.OneShotsPlaying);
        }
        using (var quiet = new PlayerBody(beforeStart: () => PlayerPref.IsSoundOn = false))
        {
            // A hit of 50 would otherwise play the big pain sound.
            quiet.Player.ApplyDamage(50f, null, false);
            quiet.Player.UpdateHitTime();
            // The hit marker makes its sound during a frame and not in UpdateHitTime itself, so
            // the silence means something only after a step.
            quiet.H.Step();
            Assert.Empty(PlayerBody.OneShots(quiet.Player.otherfx));
            Assert.Empty(PlayerBody.OneShots(quiet.Player.hitmarkfx));
        }
    }

    [Fact]
    public void A_hit_flashes_the_screen_by_its_damage_for_three_quarters_of_a_second()
    {
        using var f = new PlayerBody();
        f.Player.ApplyDamage(0.6f, null, false);
        f.H.Step();
        var fade = SceneObject.FindObjectOfType<PainFade>()!;
        Assert.NotNull(fade);
        // 0.6 × 0.5 = 0.3. It is startAlpha that keeps this value; the visible Alpha below is only
        // held to a range, as a frame has already passed.
        Assert.Equal(0.3f, fade.startAlpha, 4);       // damage × 0.5
        Assert.Equal(0.221f, fade.color.R, 3);
        Assert.InRange(fade.Alpha, 0.01f, fade.maxAlpha);
        // 0.8 s is just past the 0.75 s life of the flash, after which its object must be gone
        // from the scene.
        f.H.StepSeconds(0.8f);
        Assert.Null(SceneObject.FindObjectOfType<PainFade>());
    }

    [Fact]
    public void A_hit_jerks_the_view_away_and_the_look_brings_it_back()
    {
        using var f = new PlayerBody();
        // Lets the view settle first, so that the angle measured below comes from the hit alone.
        f.H.Step(3);
        var before = f.CameraObj.Transform.Rotation;
        f.Player.ApplyDamage(10f, null, true);
        // Two axes turned by 15 degrees each give about √(15² + 15²) = 21.2 degrees, hence the
        // upper bound; the lower one proves that the jerk can be noticed.
        Assert.InRange(Orientation.Angle(before, f.CameraObj.Transform.Rotation), 5f, 21.3f); // up to 15 degrees on each axis
        f.H.StepSeconds(0.25f);
        Assert.True(Orientation.Angle(before, f.CameraObj.Transform.Rotation) < 0.1f);
    }

    [Theory]
    [InlineData(-3f, true, false, 5f)]    // in front, raised: half the hit
    [InlineData(3f, true, false, 10f)]    // from behind: all of it
    [InlineData(-3f, false, true, 10f)]   // a melee-only block does not stop a shot
    [InlineData(-3f, true, true, 5f)]
    public void A_raised_block_weapon_halves_a_hit_from_in_front(float attackerZ, bool melee, bool onlyMelee, float damage)
    {
        using var f = new PlayerBody(weapon: true);
        f.Weapon!.zoomIsBlock = true;
        f.Weapon.onlyBlockMelee = onlyMelee;
        // Puts the last shot well in the past, so that recent firing plays no part in whether the
        // guard counts.
        f.Weapon.lastFireTime = -10;
        f.Player.zoomed = true;
        var attacker = new SceneObject("Attacker");
        // The player faces −Z, so an attacker at −3 stands in front and one at +3 behind.
        attacker.Transform.Position = f.PlayerObj.Transform.Position + new System.Numerics.Vector3(0f, 0f, attackerZ);
        f.Player.ApplyDamage(10f, attacker.Transform, melee);
        Assert.Equal(100f - damage, f.Player.hitPoints, 3);
        // Holds in every row, also when the guard did not reduce the damage.
        Assert.False(f.Player.zoomed); // the hit breaks the guard
        // A halved hit gives no pain flash; one that costs the full 10 does.
        Assert.Equal(damage == 10f, SceneObject.FindObjectOfType<PainFade>() != null);
    }

    // ---- armor ----

    [Fact]
    public void With_armor_equipped_the_first_hit_starts_it_and_no_hit_costs_health_until_it_ends()
    {
        using var f = new PlayerBody(manager: true);
        PlayerPref.IsPickArmor = true;
        // Picking armor only makes it ready. This hit sets IsStartArmor and is itself absorbed.
        f.Player.ApplyDamage(10f, null, true);
        Assert.True(PlayerPref.IsStartArmor);
        Assert.Equal(100f, f.Player.hitPoints);
        // Twice the player's health: it would kill if any of it got through.
        f.Player.ApplyDamage(200f, null, false); // a mine's blast
        f.Player.ApplyDamage(10f, null, true);
        Assert.Equal(100f, f.Player.hitPoints);
        Assert.True(PlayerPref.IsStartArmor);
        // An absorbed hit is silent as well as harmless.
        Assert.Empty(PlayerBody.OneShots(f.Player.otherfx));

        // The manager ends the armor: hits count again.
        PlayerPref.IsPickArmor = PlayerPref.IsStartArmor = false;
        f.Player.ApplyDamage(10f, null, true);
        Assert.Equal(90f, f.Player.hitPoints);
    }

    // ---- death ----

    [Theory]
    [InlineData(1.5f, 1f)]    // 0.5 left
    [InlineData(1.6f, 1f)]    // 0.6 left would round to 1 on a display
    [InlineData(10f, 9.01f)]  // 0.99 left
    [InlineData(10f, 30f)]    // well under zero
    public void A_hit_that_leaves_less_than_one_hit_point_kills_and_the_displays_show_0(float start, float damage)
    {
        using var f = new PlayerBody();
        f.Player.hitPoints = start;
        f.Player.ApplyDamage(damage, null, false);
        Assert.True(f.Player.IsDead);
        // Rounding alone would show 1 for 0.6 or 0.99 left, so death has to set the display to 0
        // itself.
        Assert.Equal(0, f.Player.shownHealth);
        Assert.True(PlayerPref.IsGameOver);
        // Looks for the death cry among the sounds, leaving room for others to play beside it.
        Assert.Contains(f.Player.die!, PlayerBody.OneShots(f.Player.otherfx));
        Assert.True(f.Walker.cancelSprint);
    }

    [Fact]
    public void After_death_the_view_darkens_and_a_second_later_the_death_look_comes_on()
    {
        using var f = new PlayerBody(manager: true);
        // Without this wait the search for a LevelFade below could find the opening fade instead
        // of the one for death.
        f.H.StepSeconds(1.2f); // the level's own fade in is over
        f.Player.ApplyDamage(150f, null, false);
        f.H.StepSeconds(0.9f);
        var fade = SceneObject.FindObjectOfType<LevelFade>()!;
        Assert.InRange(fade.alpha, 0.3f, 0.6f);
        // 0.9 s after the hit is still inside the one-second wait; the next step takes it to 1.1
        // s.
        Assert.Null(f.MainCamera.GetComponent<ColorCorrectionEffect>());
        f.H.StepSeconds(0.2f);
        Assert.True(f.MainCamera.GetComponent<ColorCorrectionEffect>()!.Enabled);
        f.H.StepSeconds(0.5f);
        Assert.Null(SceneObject.FindObjectOfType<LevelFade>()); // the end screen above it stays clear
    }

    [Fact]
    public void The_death_slow_motion_does_not_stretch_the_wait_for_the_game_over()
    {
        using var f = new PlayerBody();
        new SceneObject("TimeManager").AddComponent<Gravewatch.mission.TimeManager>();
        // Gives the new TimeManager a frame to start before the player dies.
        f.H.Step();
        f.Player.ApplyDamage(150f, null, false);
        f.H.Step();
        Assert.Equal(0.05f, Time.TimeScale, 4); // the player's own slow motion does not undo it
        // At a scale of 0.05 these 1.05 s are only about 0.05 s of game time, so the look can come
        // on only if the wait ignores the time scale.
        f.H.StepSeconds(1.05f);
        Assert.True(f.MainCamera.GetComponent<ColorCorrectionEffect>()!.Enabled);
    }

    [Fact]
    public void A_second_hit_after_death_does_nothing_not_even_starting_the_armor()
    {
        using var f = new PlayerBody(manager: true);
        f.Player.hitPoints = 5f;
        f.Player.ApplyDamage(10f, null, false);
        // 5 − 10 = −5, kept to show that later hits leave even a negative value alone.
        float hp = f.Player.hitPoints;
        // Long enough for the pain flash and the death fade to end, so any found below would have
        // come from the later hits.
        f.H.StepSeconds(1.5f);
        int sounds = f.Player.otherfx!.OneShotsPlaying;

        PlayerPref.IsPickArmor = true; // armor equipped at the last moment
        f.Player.ApplyDamage(10f, null, false);
        f.Player.ApplyDamage(10f, null, false);
        Assert.Equal(hp, f.Player.hitPoints);
        Assert.False(PlayerPref.IsStartArmor);
        Assert.Equal(sounds, f.Player.otherfx.OneShotsPlaying);      // no pain, no second death cry
        Assert.Null(SceneObject.FindObjectOfType<PainFade>());
        Assert.Empty(SceneObject.FindObjectsOfType<LevelFade>());    // no second death fade
        Assert.Equal(0, f.Player.shownHealth);
    }

    [Fact]
    public void Hit_points_read_0_after_death_when_they_may_not_show_under_zero()
    {
        using var f = new PlayerBody();
        f.Player.showHpUnderZero = false;
        f.Player.ApplyDamage(130f, null, false);
        // The killing hit leaves the negative value: 100 − 130 = −30.
        Assert.Equal(-30f, f.Player.hitPoints);
        f.Player.ApplyDamage(1f, null, false);
        // The next hit on the dead player brings it to 0 and takes nothing more, which would have
        // given −31.
        Assert.Equal(0f, f.Player.hitPoints);
    }

    // ---- the hit marker ----

    [Fact]
    public void A_landed_shot_shows_the_hit_marker_with_its_sound_for_three_tenths_of_a_second()
    {
        using var f = new PlayerBody(weapon: true);
        // Only reports the hit; the marker and its sound follow in the next frame.
        f.Player.UpdateHitTime();
        f.H.Step();
        Assert.True(f.Player.hitmarkerVisible);
        Assert.Equal(new[] { f.Player.hitMarker! }, PlayerBody.OneShots(f.Player.hitmarkfx));
        f.H.Step();
        Assert.Single(PlayerBody.OneShots(f.Player.hitmarkfx)); // one sound per hit
        // With the two single frames this comes to about 0.23 s, still under 0.3; the 0.12 s
        // further down takes it to about 0.35 s.
        f.H.StepSeconds(0.2f);
        Assert.True(f.Player.hitmarkerVisible);
        f.H.StepSeconds(0.12f);
        Assert.False(f.Player.hitmarkerVisible);
    }

    // ---- the zoom button ----

    [Theory]
    [InlineData(2, 6, true)]     // both: a tap raises the sights and they stay up
    [InlineData(2, 40, false)]   // both: a hold aims while held
    [InlineData(0, 6, false)]    // hold: always only while held
    [InlineData(1, 40, true)]    // toggle: a press always toggles
    public void The_zoom_button_taps_to_toggle_and_holds_to_aim_by_the_sights_zoom_mode(int mode, int frames, bool zoomedAfter)
    {
        using var f = new PlayerBody(zoomMode: mode);
        f.H.SetButton("Zoom", true);
        // At 60 frames a second, 6 frames are a tap of 0.1 s and 40 are a hold of about 0.67 s.
        f.H.Step(frames);
        // In every mode the sights are up while the button is down; the modes differ only in what
        // the release does.
        Assert.True(f.Player.zoomed);
        f.H.SetButton("Zoom", false);
        f.H.Step();
        Assert.Equal(zoomedAfter, f.Player.zoomed);
        Assert.Equal(FPSPlayer.ZoomDelayFor(mode), f.Player.zoomDelay);
        if (!zoomedAfter) return;
        // Where the sights stayed up, a second tap has to lower them.
        f.H.Tap("Zoom");
        Assert.False(f.Player.zoomed);
    }

    [Fact]
    public void The_sights_do_not_rise_while_reloading_or_for_a_weapon_that_cannot_zoom()
    {
        using var f = new PlayerBody(weapon: true);
        f.Sights!.reloading = true;
        f.H.Tap("Zoom");
        Assert.False(f.Player.zoomed);
        // Cleared so that canZoom is the one thing left to stop the next tap.
        f.Sights.reloading = false;
        f.Weapon!.canZoom = false;
        f.H.Tap("Zoom");
        Assert.False(f.Player.zoomed);
        f.Weapon.canZoom = true;
        // With both obstacles gone the same tap works, which proves that the refusals above came
        // from them.
        f.H.Tap("Zoom");
        Assert.True(f.Player.zoomed);
        Assert.False(f.Player.crosshairVisibleState); // no zoomed crosshair on this weapon
    }

    // ---- pause and slow motion ----

    [Fact]
    public void Alone_the_pause_button_freezes_and_restores_time_but_in_a_mission_its_manager_owns_pause()
    {
        using (var f = new PlayerBody())
        {
            f.H.Tap("Pause");
            Assert.True(f.Player.paused);
            Assert.Equal(0f, Time.TimeScale);
            // This press arrives while the time scale is 0, so reading the button must not depend
            // on game time passing.
            f.H.Tap("Pause");
            Assert.False(f.Player.paused);
            Assert.Equal(1f, Time.TimeScale);
        }
        using (var f = new PlayerBody(manager: true))
        {
            f.H.Tap("Pause");
            // The manager's pause screen takes it: the player's own pause stays off (one pause, not two).
            Assert.False(f.Player.paused);
            Assert.True(global::Gravewatch.profile.PlayerPref.IsGamePause);
        }
    }

    [Fact]
    public void Bullet_time_slows_the_game_and_the_players_sounds_and_speeds_the_body_then_gives_normal_time_back()
    {
        using var f = new PlayerBody();
        f.H.Tap("Bullet Time");
        // Time for the change to run its course; the same wait follows the second tap.
        f.H.StepSeconds(0.5f);
        Assert.Equal(0.35f, Time.TimeScale, 3);
        // The physics step shrinks along with time: 0.02 × 0.35 = 0.007.
        Assert.Equal(0.007f, Time.FixedDeltaTime, 4);
        Assert.Equal(2f, f.Walker.speedMult);
        Assert.Equal(0.35f, f.Player.otherfx!.Pitch, 3);
        f.H.Tap("Bullet Time");
        f.H.StepSeconds(0.5f);
        // Compared without tolerance: time must end at exactly 1, not just near it.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
        Assert.Equal(1f, f.Walker.speedMult);
        Assert.Equal(1f, f.Player.otherfx.Pitch);
    }

    [Fact]
    public void A_slow_motion_kill_slows_time_for_its_duration_once()
    {
        using var f = new PlayerBody();
        // Starts slow motion from code, with a duration of 1 instead of a button to end it.
        f.Player.ActivateBulletTime(1f);
        f.H.StepSeconds(0.5f);
        Assert.True(f.Player.bulletTimeActive);
        Assert.True(Time.TimeScale < 0.5f);
        // 1.7 s in all, which covers the duration and the return to normal speed.
        f.H.StepSeconds(1.2f);
        Assert.False(f.Player.bulletTimeActive);
        Assert.Equal(1f, Time.TimeScale);
    }

    // ---- start ----

    [Fact]
    public void At_start_time_runs_at_normal_speed_the_view_fades_in_and_the_player_does_not_collide_with_its_parts()
    {
        // Leaves time frozen with a wrong physics step before the player starts, so the values
        // below can only come from its start.
        using var f = new PlayerBody(beforeStart: () => { Time.TimeScale = 0f; Time.FixedDeltaTime = 0.001f; });
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
        Assert.True(Physics.GetIgnoreLayerCollision(11, 12));
        Assert.True(Physics.GetIgnoreLayerCollision(8, 13));
        var fade = SceneObject.FindObjectOfType<LevelFade>()!;
        // Still nearly opaque just after the start; 1.1 s later the fade has removed itself.
        Assert.True(fade.alpha > 0.8f);
        f.H.StepSeconds(1.1f);
        Assert.Null(SceneObject.FindObjectOfType<LevelFade>());
        // Checks for the very same objects, so the player must have found the components on its
        // own body.
        Assert.Same(f.Look, f.Player.MouseLookComponent);
        Assert.Same(f.CamControl, f.Player.CameraControlComponent);
    }
}
