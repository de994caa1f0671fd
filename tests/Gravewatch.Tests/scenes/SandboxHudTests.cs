/*
 * Checks that the sandbox's on-screen readout agrees with the player's real state: weapon name,
 * ammunition, grenades, scope and key help. Sandbox() supplies a loaded scene after the opening
 * shot, and Select() puts a known weapon in hand. The tests then act through keys and buttons and
 * compare canvas texts with the weapon's own fields. A last class checks which way the range's
 * targets are turned.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;
using Gravewatch.player;
using Gravewatch.profile;
using Gravewatch.scenes.Sandbox;

namespace Gravewatch.Tests.scenes;

public class SandboxHudTests
{
    const string Hud = SandboxHud.CanvasName;

    /// <summary>
    /// The caller owns the returned harness and must dispose it, which the tests do with using.
    /// </summary>
    static SceneHarness Sandbox()
    {
        var h = new SceneHarness();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        h.StepSeconds(2f); // armed, the opening shot fired
        return h;
    }

    /// <summary>Takes weapon <paramref name="key"/> in hand and waits for the switch to end.</summary>
    static WeaponBehavior Select(SceneHarness h, Key key, string name)
    {
        h.Press(key);
        h.StepSeconds(1.2f);
        // Fails at once if the switch was refused, so later checks are not made against the wrong
        // weapon.
        Assert.Equal(name, PlayerPref.CurrentWeaponName);
        return PlayerPref.CurrentGun!.GetComponent<WeaponBehavior>()!;
    }

    /// <summary>
    /// Formats the counts as the readout does: 30 in the magazine and 90 in reserve give "30/90".
    /// </summary>
    static string Counts(WeaponBehavior w) => w.bulletsLeft + "/" + w.ammo;

    [Fact]
    public void The_readout_shows_the_weapon_in_hand_and_follows_a_shot_and_a_reload()
    {
        using var h = Sandbox();
        var m4 = Select(h, Key.Alpha4, "M4");
        Assert.Equal("M4", h.Text(Hud + "/Gun/Weapon"));
        Assert.Equal(Counts(m4), h.Text(Hud + "/Gun/Ammo"));
        Assert.Equal("99", h.Text(Hud + "/Grenades/Count"));
        Assert.True(h.Shown(Hud + "/Keys"));
        Assert.Contains("R reload", h.Text(Hud + "/Keys/Text"));

        // Both are noted before the shot, as the reload is recognised by the magazine returning to
        // this count and the reserve dropping below its own. From 30/90, a shot would give 29/90
        // and the reload 30 again over a smaller reserve.
        int full = m4.bulletsLeft, reserve = m4.ammo;
        h.Tap("Fire");
        h.StepUntil(() => m4.bulletsLeft < full, 120, "the shot");
        // The shot is seen on the weapon first; one more frame lets the readout catch up before
        // the two are compared.
        h.Step();
        Assert.Equal(Counts(m4), h.Text(Hud + "/Gun/Ammo"));

        h.StepSeconds(0.5f); // a reload asked for within the fire rate of a shot is not taken
        h.Press(Key.R);
        h.StepUntil(() => m4.bulletsLeft == full, 600, "the reload");
        h.Step();
        Assert.True(m4.ammo < reserve, "the reload takes from the reserve");
        Assert.Equal(full + "/" + m4.ammo, h.Text(Hud + "/Gun/Ammo"));

        // Another weapon: its own name and counts.
        var pistol = Select(h, Key.Alpha6, "M1911");
        Assert.Equal("M1911", h.Text(Hud + "/Gun/Weapon"));
        Assert.Equal(Counts(pistol), h.Text(Hud + "/Gun/Ammo"));
    }

    [Fact]
    public void A_refused_switch_leaves_the_weapon_in_hand_named_and_counted()
    {
        using var h = Sandbox();
        var m4 = Select(h, Key.Alpha4, "M4");
        // The grenade is not taken in hand with its number (the off-hand throw takes it); the rifle stays in hand.
        h.Press(Key.Alpha9);
        // Waits as long as Select does, so a switch that did take place would be over. Select
        // itself cannot be used here, because it expects the new weapon's name.
        h.StepSeconds(1.2f);
        var weapons = h.Get("FPS Camera/Main Camera/Weapons").GetComponent<PlayerWeapons>()!;
        // Compares the object in the current slot with the rifle itself, so the readout is not the
        // only witness.
        Assert.Same(m4.SceneObject, weapons.weaponOrder[weapons.currentWeapon]);
        Assert.Equal("M4", h.Text(Hud + "/Gun/Weapon"));
        Assert.Equal(Counts(m4), h.Text(Hud + "/Gun/Ammo"));
    }

    /// <summary>
    /// The M4 row is the counter-case: it aims just as well, but must leave the scope hidden and
    /// the key help visible.
    /// </summary>
    [Theory]
    [InlineData(Key.Alpha2, "Sniper", true)]
    [InlineData(Key.Alpha4, "M4", false)]
    public void The_scope_covers_the_view_only_while_the_sniper_aims(Key key, string weapon, bool scoped)
    {
        using var h = Sandbox();
        // The wanted weapon may already be in hand from the start, and then no switch is asked
        // for.
        if (PlayerPref.CurrentWeaponName != weapon) Select(h, key, weapon);
        var player = h.Get("FPS Player").GetComponent<FPSPlayer>()!;
        Assert.False(h.Shown(Hud + "/Scope"));

        // The button stays held until it is set to false below, so the aim lasts through the
        // checks in between.
        h.SetButton("Zoom", true);
        h.StepSeconds(0.6f);
        Assert.True(player.zoomed, "the right button aims");
        Assert.Equal(scoped, h.Shown(Hud + "/Scope"));
        // The key help is the opposite of the scope: with the sniper it disappears while aiming,
        // with the M4 it stays.
        Assert.Equal(!scoped, h.Shown(Hud + "/Keys"));
        if (scoped)
        {
            Assert.NotNull(h.Get(Hud + "/Scope/Lens").GetComponent<RawImage>()!.Texture);
            Assert.False(h.Get("FPS Player").GetComponent<Minimap>()!.Enabled, "the radar is off over the scope's band");
        }

        h.SetButton("Zoom", false);
        h.StepSeconds(0.6f);
        Assert.False(player.zoomed);
        Assert.False(h.Shown(Hud + "/Scope"));
        Assert.True(h.Shown(Hud + "/Keys"));
        Assert.True(h.Get("FPS Player").GetComponent<Minimap>()!.Enabled);
    }
    [Fact]
    public void A_thrown_grenade_leaves_one_fewer_on_the_readout()
    {
        using var h = Sandbox();
        Select(h, Key.Alpha4, "M4");
        Assert.Equal("99", h.Text(Hud + "/Grenades/Count"));
        h.SetButton("Throw Grenade", true);
        h.StepSeconds(1.2f);
        h.SetButton("Throw Grenade", false);
        // The button is held for 1.2 seconds and then let go; these two seconds let the throw
        // finish before the rifle and the count are checked.
        h.StepSeconds(2f);
        Assert.Equal("M4", PlayerPref.CurrentWeaponName);
        Assert.Equal("98", h.Text(Hud + "/Grenades/Count"));
    }
}

public class SandboxRangeTargetTests
{
    [Fact]
    public void The_range_targets_face_the_player_at_the_start()
    {
        using var h = new SceneHarness();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        // No frame has been stepped yet, so this is where the player is placed at the start.
        var player = h.Get("FPS Player").Transform.Position;
        foreach (var (at, _) in SandboxRange.TargetSpots)
        {
            // Targets are matched to their spots by position, within 0.1, since the spots carry no
            // object reference. A spot without a zombie gives null and fails the next check.
            var target = Array.Find(SceneObject.FindObjectsOfType<global::Gravewatch.enemies.AI_For_Zombie>(),
                z => System.Numerics.Vector3.Distance(z.Transform.Position, at) < 0.1f)!;
            Assert.NotNull(target);
            // A standing zombie faces along its turned −Z.
            var facing = System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitZ, target.Transform.Rotation);
            // Height is dropped so that only the turn about the vertical axis matters.
            var toPlayer = System.Numerics.Vector3.Normalize((player - at) with { Y = 0 });
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them: above 0.9 means less than about 26 degrees off, while a target standing
            // side-on would give about 0.
            Assert.True(System.Numerics.Vector3.Dot(facing, toPlayer) > 0.9f, $"the target at {at} faces {facing}, the player is toward {toPlayer}");
        }
    }

}
