/*
 * Runs weapons built by WeaponRig through frames of input and checks what WeaponBehavior does with
 * the trigger, rounds, rays, reloads, grenades and muzzle. A test adjusts the weapon through
 * settings, and the profile or scene through beforeStart. Where shots are wanted, PastStartDelay
 * comes first, because the weapon ignores its trigger for the first two seconds of a level. Input
 * is then held or tapped, the harness is stepped, and the weapon's counters are read. The reload
 * tests also read PlayerPref, which mirrors the rounds left and the reserve.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.enemies;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.player;

public class WeaponBehaviorTests
{
    // ---- upgrades ----

    [Theory]
    // weapon, upgrade level (-1: no key), then damage, range and push as the store leaves them
    [InlineData("M4", 1, 25, 100f, 200)]      // the first level changes nothing
    [InlineData("M4", -1, 22, 90f, 180)]      // no key yet: 10 % weaker (22.5 truncated)
    [InlineData("M4", 0, 22, 90f, 180)]
    [InlineData("M4", 2, 27, 110f, 220)]      // 27.5 truncated
    [InlineData("M4", 3, 30, 120f, 240)]
    [InlineData("M4", 4, 32, 130f, 260)]
    [InlineData("Grenade", 1, 27, 110f, 220)] // the grenade's first level already counts
    [InlineData("Grenade", -1, 25, 100f, 200)]
    public void Store_upgrades_scale_damage_range_and_push_ten_percent_a_level_truncated(string weapon, int level, int damage, float range, int force)
    {
        // The M4 is weapon number 4: the store's weapon 2.
        string key = weapon == "Grenade" ? "upgradegrenade" : "upgrade2";
        // The level is written before the weapon starts, since the scaling is already done when
        // the rig is ready. For the M4 the factor is 0.9 plus 0.1 a level, so level 2 gives 25 ×
        // 1.1 = 27.5, cut to 27. The grenade starts from 1.0, so its level 1 equals the M4's level
        // 2. A missing key counts as level 0.
        using var rig = new WeaponRig(weapon,
            settings: w => { w.damage = 25; w.range = 100f; w.force = 200; },
            beforeStart: () => { if (level >= 0) Profile.SetInt(key, level); });
        Assert.Equal((damage, range, force), (rig.W.damage, rig.W.range, rig.W.force));
    }

    // ---- the trigger ----

    [Fact]
    public void Nothing_fires_or_reloads_in_the_first_two_seconds_after_the_level_loads()
    {
        using var rig = new WeaponRig("M4", settings: w => { w.bulletsLeft = 10; w.ammo = 100; });
        rig.Fire(true);
        rig.H.StepUntil(() => Time.TimeSinceLevelLoad > 1.8f);
        rig.H.Tap("Reload");
        Assert.False(rig.W.CheckForReload());
        Assert.Equal(10, rig.W.bulletsLeft);
        Assert.False(rig.W.Reloading);

        // The trigger has been down all along, so the first frame past the delay fires without a
        // new press.
        rig.PastStartDelay();
        rig.H.Step();
        Assert.True(rig.W.bulletsLeft < 10);
        rig.Fire(false);
        rig.H.StepSeconds(0.2f);
        Assert.True(rig.W.CheckForReload()); // the walker's request once the level has run a while
        Assert.True(rig.W.Reloading);
    }

    [Fact]
    public void An_empty_magazine_does_not_reload_itself_before_two_seconds_either()
    {
        using var rig = new WeaponRig("M4", settings: w => { w.bulletsLeft = 0; w.ammo = 100; });
        // 1.9 s and then 0.2 s more cross the two-second mark, and the empty magazine starts
        // loading from the reserve with no button pressed.
        rig.H.StepUntil(() => Time.TimeSinceLevelLoad > 1.9f);
        Assert.False(rig.W.Reloading);
        rig.H.StepSeconds(0.2f);
        Assert.True(rig.W.Reloading);
    }

    [Theory]
    [InlineData("sprinting", 0.4f)]   // back from a sprint the weapon needs a moment to come up
    [InlineData("hidden", 0.4f)]
    [InlineData("swimming", 0f)]
    [InlineData("paused", 0f)]
    [InlineData("switching", 0f)]
    [InlineData("turning", 0f)]
    public void A_held_trigger_fires_nothing_while_the_weapon_cannot_shoot(string state, float recovery)
    {
        using var rig = new WeaponRig("M4");
        rig.PastStartDelay();
        // Switches the row's blocking state on or off, so that the same sequence of steps serves
        // all the states. Swimming takes two walker flags, and pausing is done through the time
        // scale.
        void Set(bool on)
        {
            switch (state)
            {
                case "sprinting": rig.Walker.sprintActive = on; break;
                case "hidden": rig.Walker.hideWeapon = on; break;
                case "swimming": rig.Walker.holdingBreath = on; rig.Walker.lowerGunForSwim = on; break;
                case "paused": Time.TimeScale = on ? 0f : 1f; break;
                case "switching": rig.W.GetComponentInParent<PlayerWeapons>()!.switching = on; break;
                case "turning": rig.W.CameraControlComponent!.rotating = on; break;
            }
        }
        Set(true);
        // The state gets a frame to take hold before the trigger goes down; otherwise a shot could
        // slip out first.
        rig.H.Step();
        rig.Fire(true);
        rig.H.StepSeconds(1f);
        Assert.Equal(30, rig.W.bulletsLeft);
        Set(false);
        if (recovery > 0f)
        {
            // For a recovery of 0.4 s this stops at 0.32 s, where nothing may have fired yet. The
            // next step ends at 0.5 s, by when the trigger, held throughout, must have fired.
            // States without recovery get just 0.1 s.
            rig.H.StepSeconds(recovery * 0.8f);
            Assert.Equal(30, rig.W.bulletsLeft);
        }
        rig.H.StepSeconds(recovery * 0.2f + 0.1f);
        Assert.True(rig.W.bulletsLeft < 30);
    }

    [Fact]
    public void A_semi_automatic_weapon_fires_once_per_press_however_long_it_is_held()
    {
        using var rig = new WeaponRig("Backup");
        rig.PastStartDelay();
        int full = rig.W.bulletsLeft;
        rig.Fire(true);
        rig.H.StepSeconds(1.5f);
        Assert.Equal(full - 1, rig.W.bulletsLeft);
        rig.Fire(false);
        // One frame with the button up lets the weapon see the release; without it the second
        // press would look like the same hold.
        rig.H.Step();
        rig.Fire(true);
        rig.H.StepSeconds(0.5f);
        Assert.Equal(full - 2, rig.W.bulletsLeft);
    }

    [Fact]
    public void A_burst_fires_its_shots_then_waits_for_a_new_press()
    {
        // With 30 rounds in the magazine, each press takes it down by three: 27, then 24, however
        // long the trigger is held.
        using var rig = new WeaponRig("M4", settings: w => { w.burstFire = true; w.burstShots = 3; });
        rig.PastStartDelay();
        rig.Fire(true);
        rig.H.StepSeconds(1.5f);
        Assert.Equal(27, rig.W.bulletsLeft);
        rig.Fire(false);
        rig.H.Step();
        rig.Fire(true);
        rig.H.StepSeconds(1f);
        Assert.Equal(24, rig.W.bulletsLeft);
    }

    [Theory]
    [InlineData(false, new[] { true, false, true })]           // semi ↔ automatic
    [InlineData(true, new[] { true, false, false, true })]     // semi → burst → automatic → semi
    public void The_fire_mode_button_cycles_the_modes(bool burstAndAuto, bool[] semiAfterEachPress)
    {
        using var rig = new WeaponRig("M4", settings: w => { w.burstAndAuto = burstAndAuto; });
        rig.PastStartDelay();
        // semiAuto is false both in burst and in automatic, so burstFire is collected as well to
        // tell them apart. The M4 starts automatic, which is why the first press gives semi.
        var burst = new List<bool>();
        foreach (bool semi in semiAfterEachPress)
        {
            rig.H.Tap("Fire Mode");
            rig.H.Step();
            Assert.Equal(semi, rig.W.semiAuto);
            burst.Add(rig.W.burstFire);
        }
        if (burstAndAuto) Assert.Equal(new[] { false, true, false, false }, burst);
        else Assert.All(burst, Assert.False);
    }

    // ---- cadence ----

    [Fact]
    public void Automatic_fire_keeps_its_rate_whatever_the_frame_rate()
    {
        var counts = new List<int>();
        foreach (float fps in new[] { 30f, 60f, 144f })
        {
            // The magazine is large enough that ten seconds of fire cannot empty it, so no reload
            // cuts into the count.
            using var rig = new WeaponRig("M4", 1f / fps, w => { w.bulletsPerClip = 5000; w.bulletsLeft = 5000; });
            rig.PastStartDelay();
            rig.Fire(true);
            rig.H.StepSeconds(10f);
            counts.Add(5000 - rig.W.bulletsLeft);
            // The shot sound goes out through the two auto-fire sources.
            Assert.Same(rig.W.fireSnd, rig.W.autoFireAsource1!.Clip);
            Assert.Same(rig.W.fireSnd, rig.W.autoFireAsource2!.Clip);
        }
        // If each interval were counted from the frame that fired, 0.09 s would stretch to 0.1 s
        // at 30 and 60 frames a second and give about 100 shots, against some 111 at 144. The time
        // left over has to be carried on for the counts to agree.
        Assert.True(counts.Max() - counts.Min() <= 1, string.Join(", ", counts));
        // 10 s at 0.09 s a shot, the first at once.
        Assert.InRange(counts[0], 111, 112);
    }

    // ---- rays ----

    [Fact]
    public void A_shotgun_shot_spends_one_shell_and_casts_a_ray_per_pellet()
    {
        using var rig = new WeaponRig("Shotgun", wallTag: "Flesh");
        rig.PastStartDelay();
        Assert.Equal(8, rig.W.projectileCount);
        rig.Fire(true);
        rig.H.Step();
        Assert.Equal(7, rig.W.bulletsLeft);
        Assert.Equal(8, rig.W.hitCount); // every pellet hit the flesh wall
    }

    /// <summary>
    /// A row gives the wall's layer, the components to put on it, separated by blanks, and whether
    /// the hit marker should light. The layer matters as much as the component: BreakableObject
    /// counts on layers 0 and 1 but not on 2. On layer 13, CharacterDamage and LocationDamage count
    /// only with an enabled AI beside them.
    /// </summary>
    public static TheoryData<int, string, bool> HitMarkers => new()
    {
        { 0, "", false },
        { 0, "AppleFall", true },
        { 0, "ExplosiveObject", true },
        { 0, "BreakableObject", true },
        { 1, "BreakableObject", true },
        { 1, "", false },
        { 13, "AI_For_Zombie", true },
        { 13, "HeadShoot", false },               // the head shot counts, the body marks the hit
        { 13, "CharacterDamage AI", true },
        { 13, "CharacterDamage AI-off", false },  // a full enemy whose mind is off (dead) is not hit again
        { 13, "LocationDamage AI", true },
        { 13, "LocationDamage AI-off", false },
        { 13, "Hostage", true },
        { 23, "Suicide", true },
        { 24, "", false },
        { 2, "BreakableObject", false },          // a layer shots do not damage
    };

    [Theory]
    [MemberData(nameof(HitMarkers))]
    public void What_a_shot_damages_follows_the_layer_and_lights_the_hit_marker(int layer, string components, bool marker)
    {
        // Layer 2 is added to the mask so that the shot really strikes a wall there; otherwise
        // that row would pass merely because the ray went through.
        using var rig = new WeaponRig("Backup", wallLayer: layer, settings: w => w.bulletMask |= 1 << 2);
        foreach (var c in components.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (c)
            {
                case "AI": rig.Wall.AddComponent<AI>(); break;
                case "AI-off": rig.Wall.AddComponent<AI>().Enabled = false; break;
                case "AppleFall": rig.Wall.AddComponent<AppleFall>(); break;
                case "ExplosiveObject": rig.Wall.AddComponent<ExplosiveObject>(); break;
                case "BreakableObject": rig.Wall.AddComponent<BreakableObject>(); break;
                case "AI_For_Zombie": rig.Wall.AddComponent<AI_For_Zombie>(); break;
                case "HeadShoot": rig.Wall.AddComponent<HeadShoot>(); break;
                case "CharacterDamage": rig.Wall.AddComponent<CharacterDamage>(); break;
                case "LocationDamage": rig.Wall.AddComponent<LocationDamage>(); break;
                case "Hostage": rig.Wall.AddComponent<Hostage>(); break;
                case "Suicide": rig.Wall.AddComponent<Suicide>(); break;
            }
        }
        rig.PastStartDelay();
        // The marker is recognised by hitTime moving on, so its value from before the shot is
        // kept.
        float before = rig.Player.hitTime;
        rig.Fire(true);
        rig.H.Step();
        // The round is spent whether or not the hit does damage, which also proves that a shot
        // took place in the rows expecting no marker.
        Assert.Equal(rig.W.bulletsPerClip - 1, rig.W.bulletsLeft);
        Assert.Equal(marker, rig.Player.hitTime > before);
        // A hit on layer 24 shows only in the log; it lights no marker.
        Assert.Equal(layer == 24, rig.H.Logged("Die Hostage"));
    }

    [Fact]
    public void A_shot_kicks_the_view_up_and_a_climbing_rifle_lifts_the_aim_then_the_view_settles()
    {
        using var rig = new WeaponRig("M4");
        rig.PastStartDelay();
        rig.Fire(true);
        rig.H.Step();
        // Letting go after one frame keeps this to a single shot, so the second that follows shows
        // the view settling and not further kicks.
        rig.Fire(false);
        Assert.True(rig.Camera.Forward.Y > 0.001f, $"forward {rig.Camera.Forward}");
        Assert.True(rig.Look.recoilY > 0f);
        rig.H.StepSeconds(1f);
        Assert.True(rig.Camera.Forward.Y < 1e-4f, $"forward {rig.Camera.Forward}");
    }

    // ---- reloads ----

    [Theory]
    [InlineData(5, 10, 15, 0)]   // the reserve joins what is left in the magazine: no round is lost
    [InlineData(5, 100, 30, 75)]
    [InlineData(29, 1, 30, 0)]
    public void A_reload_fills_the_magazine_from_the_reserve(int left, int reserve, int leftAfter, int reserveAfter)
    {
        using var rig = new WeaponRig("M4", settings: w => { w.bulletsLeft = left; w.ammo = reserve; });
        rig.PastStartDelay();
        rig.H.Tap("Reload");
        Assert.True(rig.W.Reloading);
        // Starting the reload moves nothing yet; rounds change hands only once the reload time is
        // over.
        Assert.Equal((left, reserve), (PlayerPref.BulletLeft, PlayerPref.Ammo));
        rig.H.StepSeconds(rig.W.reloadTime + 0.05f);
        Assert.False(rig.W.Reloading);
        // The magazine takes what it lacks or what the reserve has, whichever is less: 5 of 30
        // with 100 in reserve takes 25 and leaves 75, while a reserve of 10 goes in whole and
        // makes 15.
        Assert.Equal((leftAfter, reserveAfter), (rig.W.bulletsLeft, rig.W.ammo));
        Assert.Equal((leftAfter, reserveAfter), (PlayerPref.BulletLeft, PlayerPref.Ammo));
    }

    [Theory]
    [InlineData(0.3f, 10, 100)] // before half-way: nothing gained
    [InlineData(0.7f, 30, 80)]  // past half-way: the magazine goes in at once
    public void A_magazine_reload_cancelled_completes_only_past_half_way(float share, int left, int reserve)
    {
        using var rig = new WeaponRig("M4", settings: w => { w.bulletsLeft = 10; w.ammo = 100; });
        rig.PastStartDelay();
        rig.H.Tap("Reload");
        Assert.True(rig.W.Reloading);
        rig.H.StepSeconds(rig.W.reloadTime * share);
        // Hiding the weapon is what cancels the reload. At 0.7 of the time the 20 missing rounds
        // go in right then, leaving 80 in reserve; at 0.3 both counts stay as they were.
        rig.Walker.hideWeapon = true;
        rig.H.Step();
        Assert.False(rig.W.Reloading);
        Assert.Equal((left, reserve), (rig.W.bulletsLeft, rig.W.ammo));
        // The stopped reload never finishes later.
        rig.Walker.hideWeapon = false;
        rig.H.StepSeconds(rig.W.reloadTime);
        Assert.Equal((left, reserve), (rig.W.bulletsLeft, rig.W.ammo));
    }

    [Fact]
    public void A_shotgun_loads_shell_by_shell_and_a_cancel_keeps_the_shells_already_in()
    {
        using var rig = new WeaponRig("Shotgun", settings: w => { w.bulletsLeft = 3; w.ammo = 20; });
        rig.PastStartDelay();
        rig.H.Tap("Reload");
        Assert.Equal((4, 19), (rig.W.bulletsLeft, rig.W.ammo)); // the first shell goes in at once
        // Each reload time adds one more shell after the first: 4 becomes 6 and the reserve drops
        // from 19 to 17.
        rig.H.StepSeconds(rig.W.reloadTime * 2 + 0.05f);
        Assert.Equal((6, 17), (rig.W.bulletsLeft, rig.W.ammo));
        rig.Walker.hideWeapon = true;
        rig.H.Step();
        rig.Walker.hideWeapon = false;
        // Three reload times would be enough to fill the magazine, so unchanged counts show that
        // the loading really stopped.
        rig.H.StepSeconds(rig.W.reloadTime * 3);
        Assert.False(rig.W.Reloading);
        Assert.Equal((6, 17), (rig.W.bulletsLeft, rig.W.ammo));

        rig.H.Tap("Reload");
        // The first shell makes 7 at once and the next fills the magazine at 8; the remaining time
        // shows that loading ends there and takes no more from the reserve.
        rig.H.StepSeconds(rig.W.reloadTime * 4);
        Assert.False(rig.W.Reloading);
        Assert.Equal((8, 15), (rig.W.bulletsLeft, rig.W.ammo));
    }

    [Fact]
    public void A_weapon_put_away_mid_reload_leaves_the_shared_reload_flag_clear_and_gains_nothing()
    {
        using var rig = new WeaponRig("M4", settings: w => { w.bulletsLeft = 10; w.ammo = 100; });
        rig.PastStartDelay();
        rig.H.Tap("Reload");
        Assert.True(rig.Sights.reloading);
        // The flag lives on the sights, not on the weapon, so the weapon must clear it while being
        // switched off; left set, it would tell the next weapon that a reload is running.
        rig.W.SceneObject.SetActive(false);
        Assert.False(rig.Sights.reloading);
        // More than a whole reload passes with the weapon off, so a reload that went on in the
        // background would show up as gained rounds.
        rig.H.StepSeconds(rig.W.reloadTime + 0.1f);
        rig.W.SceneObject.SetActive(true);
        rig.H.Step();
        Assert.Equal((10, 100), (rig.W.bulletsLeft, rig.W.ammo));
    }

    // ---- ammunition stays whole ----

    [Theory]
    [InlineData("M4")]
    [InlineData("Shotgun")]
    public void Firing_and_reload_presses_mixed_frame_by_frame_never_lose_make_or_overdraw_a_round(string weapon)
    {
        using var rig = new WeaponRig(weapon, settings: w => { w.bulletsLeft = 3; w.ammo = 40; });
        rig.PastStartDelay();
        int total = rig.Rounds, shots = 0;
        // A shot is recognised by a change of lastFireTime, independently of the round counters
        // that the test is checking.
        double last = rig.W.lastFireTime;
        for (int f = 0; f < 60 * 12; f++)
        {
            // The trigger is down for 30 of every 45 frames, the reload button changes every 7 and
            // the direct request comes every 11. These rhythms share no common factor, so over the
            // 720 frames the inputs keep meeting in new combinations.
            rig.Fire(f % 45 < 30);
            if (f % 7 == 0) rig.H.SetButton("Reload", f % 14 == 0);
            // Fire is asked only when the reload was accepted, and must then refuse, or a round
            // would leave a magazine that is being filled.
            if (f % 11 == 0) Assert.False(rig.W.CheckForReload() && rig.W.Fire()); // the walker's request and a shot in one frame
            rig.H.Step();
            if (rig.W.lastFireTime != last) { shots++; last = rig.W.lastFireTime; }
            Assert.InRange(rig.W.bulletsLeft, 0, rig.W.bulletsPerClip);
            Assert.True(rig.W.ammo >= 0);
            // A reload only moves rounds between magazine and reserve, so what is left plus the
            // shots fired must equal the starting total after each frame.
            Assert.Equal(total, rig.Rounds + shots);
        }
        // Without this the loop could pass with a weapon that never fired.
        Assert.True(shots >= 5, $"{shots} shots");
    }

    [Fact]
    public void A_second_trigger_in_the_same_frame_spends_nothing_even_without_a_fire_rate_limit()
    {
        // A weapon set to fire as fast as it is asked: still one round a frame.
        using var rig = new WeaponRig("FNP", settings: w => w.fireRate = 0f);
        rig.PastStartDelay();
        rig.Fire(true);
        // The held trigger fires once in each step, and the direct call to Fire afterwards stands
        // for the second trigger. The magazine must last the 20 frames, as an empty one would
        // break the count.
        for (int f = 0; f < 20; f++)
        {
            int before = rig.W.bulletsLeft;
            rig.H.Step();
            Assert.Equal(before - 1, rig.W.bulletsLeft);
            Assert.False(rig.W.Fire()); // the pad's trigger and the on-screen button in one frame
            Assert.Equal(before - 1, rig.W.bulletsLeft);
        }
    }

    [Fact]
    public void An_empty_weapon_clicks_once_per_press_and_never_goes_below_zero()
    {
        using var rig = new WeaponRig("M4", settings: w => { w.bulletsLeft = 2; w.ammo = 0; });
        rig.PastStartDelay();
        rig.Fire(true);
        // One second is time enough for both rounds and for the click that follows the last one.
        rig.H.StepSeconds(1f);
        Assert.Equal((0, 0), (rig.W.bulletsLeft, rig.W.ammo));
        Assert.False(rig.W.cantFireState); // the click was played for this press
        Assert.False(rig.W.Reloading);
        rig.Fire(false);
        // The frame with the trigger up arms the click again for the next press.
        rig.H.Step();
        Assert.True(rig.W.cantFireState);
        Assert.Equal((0, 0), (PlayerPref.BulletLeft, PlayerPref.Ammo));
    }

    // ---- the grenade ----

    static readonly Template grenadeTemplate = new("Test Grenade", () =>
    {
        // The collider and body let the copy be thrown, and the test reads its speed from the
        // Rigidbody and its remaining fuse from GrenadeObject.
        var g = new SceneObject("Grenade Copy");
        g.AddComponent<SphereCollider>();
        g.AddComponent<Rigidbody>();
        g.AddComponent<GrenadeObject>();
        return g;
    });

    /// <summary>
    /// Entry 0 is left without a template so that the grenades land at index 1, where the weapon's
    /// projectile index looks for them.
    /// </summary>
    static TarnObjectPool GrenadePool()
    {
        var pool = new SceneObject("Object Pool").AddComponent<TarnObjectPool>();
        pool.objRegistry.Add(new(null, 0));
        pool.objRegistry.Add(new(grenadeTemplate, 3));
        return pool;
    }

    [Fact]
    public void A_grenade_is_thrown_on_release_from_the_pool_and_the_reserve_never_goes_negative()
    {
        TarnObjectPool? pool = null;
        // The pool is made in beforeStart so that it exists by the time the weapon starts, and is
        // kept in a local so the test can look for the thrown copy.
        using var rig = new WeaponRig("Grenade", settings: w => w.ammo = 1, beforeStart: () => pool = GrenadePool());
        rig.PastStartDelay();
        Assert.Equal(WeaponTable.GrenadePoolIndex, rig.W.projectilePoolIndex);
        rig.Fire(true);
        rig.H.StepSeconds(1.5f); // half the longest hold
        // Holding the trigger only readies the throw: the reserve is charged on release, and
        // doReleaseFire marks the throw that is waiting.
        Assert.Equal(1, rig.W.ammo);
        Assert.True(rig.W.doReleaseFire);
        rig.Fire(false);
        rig.H.Step();
        Assert.Equal(0, rig.W.ammo);
        var thrown = pool!.objRegistry[1].pooledObjs.Where(o => o.ActiveSelf).ToList();
        var g = Assert.Single(thrown);
        // Held half the longest hold: half the fuse is gone.
        Assert.Equal(rig.W.fuseTime * 0.5f + 0.2f, g.GetComponent<GrenadeObject>()!.fuseTimeAmt, 1);
        // Speed along the view is compared with nine tenths of the minimum force, which leaves
        // room for gravity and drag during the step.
        Assert.True(Vector3.Dot(g.GetComponent<Rigidbody>()!.Velocity, rig.Camera.Forward) > rig.W.minimumProjForce * 0.9f);

        // A second hold and release with nothing in reserve must neither push the count to -1 nor
        // take another copy out of the pool.
        rig.Fire(true);
        rig.H.StepSeconds(1f);
        rig.Fire(false);
        rig.H.Step();
        Assert.Equal(0, rig.W.ammo);
        Assert.Single(pool.objRegistry[1].pooledObjs, o => o.ActiveSelf);
    }

    [Fact]
    public void A_negative_reserve_from_outside_starts_at_zero()
    {
        using var rig = new WeaponRig("Grenade", settings: w => w.ammo = -3);
        Assert.Equal(0, rig.W.ammo);
    }

    // ---- muzzle and sound ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_muzzle_flash_shows_for_one_frame_its_light_fades_and_the_shot_sounds_only_with_sound_on(bool soundOn)
    {
        Renderer? flash = null;
        Light? light = null;
        // The muzzle is put together in settings so that the weapon has it from the start and can
        // switch the flash and light off before any shot.
        using var rig = new WeaponRig("M4", settings: w =>
        {
            var m = new SceneObject("Muzzle");
            m.Transform.SetParent(w.Transform, false);
            flash = m.AddComponent<MeshRenderer>();
            flash.Material = new Material("flash", ShaderKind.Additive) { TintColor = new Color(1f, 0.8f, 0.5f, 0.6f) };
            light = m.AddComponent<Light>();
            w.muzzleFlash = m.Transform;
        });
        PlayerPref.IsSoundOn = soundOn;
        rig.PastStartDelay();
        Assert.False(flash!.Enabled);
        Assert.False(light!.Enabled);
        rig.Fire(true);
        rig.H.Step();
        rig.Fire(false);
        Assert.True(flash.Enabled);
        // The flash has to keep the material's own tint, alpha included, in the frame of the shot.
        Assert.Equal(new Color(1f, 0.8f, 0.5f, 0.6f), flash.Material.TintColor);
        Assert.Equal(WeaponBehavior.MuzzleLightIntensity, light.Intensity);
        // A shot's sound may be queued on the source and not yet running, so either state counts
        // as sounding.
        Assert.Equal(soundOn, rig.W.autoFireAsource1!.IsPlaying || rig.W.autoFireAsource1.IsScheduled);
        // The flash lasts for the shot's own frame only, while the light outlives it and is out
        // within the next quarter of a second.
        rig.H.Step();
        Assert.False(flash.Enabled);
        Assert.True(light.Enabled);
        rig.H.StepSeconds(0.25f);
        Assert.False(light.Enabled);
    }
}
