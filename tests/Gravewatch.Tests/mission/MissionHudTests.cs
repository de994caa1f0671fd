/*
 * Drives the mission's HUD through the manager that MissionFixture builds, and reads back what the
 * player would see. Each test writes profile values or run state first, calls Start so the manager
 * takes them up, then calls the manager or clicks a button and steps frames until the change
 * shows. Results are checked in up to three places that must agree: the static PlayerPref state,
 * the stored profile and the scene objects. PlayerPref, Screen and the profile are shared static
 * state, so each test builds its own fixture and disposes it.
 */
using System.Numerics;
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

public class MissionHudTests
{
    /// <summary>
    /// Scene paths under the HUD canvas. The harness finds objects by these strings, so renaming or
    /// moving an object in the built HUD breaks the tests that use its path.
    /// </summary>
    const string Bar = MissionFixture.Hud + "/FPSMenu/Health/powerbar";
    const string Warning = MissionFixture.Hud + "/FPSMenu/healthanimation";
    const string Ammo = MissionFixture.Hud + "/FPSMenu/Gun/TxtAmmo";
    const string Grenades = MissionFixture.Hud + "/FPSMenu/garnade/TxtGarnade";
    const string ArmorButton = MissionFixture.Hud + "/Menu/Armor/ArmorButton";
    const string Cross = MissionFixture.Hud + "/FPSMenu/crossHair1";
    const string Scope = MissionFixture.Hud + "/Zoomimage";

    /// <summary>
    /// Two different roundings are pinned here. The stored value is cut off, while the low look
    /// compares the rounded value with 40: 39.6 stores 39 but rounds to 40, so the bar stays plain,
    /// and 39.4 also stores 39 but rounds to 39, so it glows. Input is held to 0..100, and NaN
    /// counts as 0.
    /// </summary>
    [Theory]
    // health given, stored, low-health look
    [InlineData(39.6f, 39, false)]
    [InlineData(39.4f, 39, true)]
    [InlineData(40.5f, 40, false)]
    [InlineData(39.5f, 39, false)]
    [InlineData(100f, 100, false)]
    [InlineData(150f, 100, false)]
    [InlineData(0f, 0, true)]
    [InlineData(-5f, 0, true)]
    [InlineData(float.NaN, 0, true)]
    public void Health_stores_the_truncated_value_and_glows_below_forty_after_rounding(float health, int stored, bool low)
    {
        using var f = new MissionFixture().Start();
        f.Gp.Health(health);
        f.H.Step();
        Assert.Equal(stored, PlayerPref.Health);
        Assert.Equal(!low, f.Shown(Bar + "/bar_simple"));
        Assert.Equal(low, f.Shown(Bar + "/bar_glow"));
        Assert.Equal(low, f.Shown(Warning));
        // The fill follows the stored whole number and not the health given: 39.6 fills 0.39.
        Assert.Equal(stored * 0.01f, f.Image(Bar + "/bar_simple").FillAmount, 4);
        Assert.Equal(stored.ToString(), f.Text(MissionFixture.Hud + "/FPSMenu/Health/TxtHealth"));
    }

    [Fact]
    public void Ammo_is_drawn_as_magazine_over_reserve_and_only_when_a_count_changed()
    {
        using var f = new MissionFixture().Start();
        PlayerPref.BulletLeft = 7; PlayerPref.Ammo = 21;
        f.Gp.Ammo();
        Assert.Equal("7/21", f.Text(Ammo));
        var text = f.H.Get(Ammo).GetComponent<Text>()!;
        // A marker planted in the label shows whether the next call writes to it: with both counts
        // unchanged it has to survive.
        text.Value = "mark";
        f.Gp.Ammo();
        Assert.Equal("mark", text.Value);
        // Bullets bought or picked up change the reserve alone.
        PlayerPref.Ammo = 27;
        f.Gp.Ammo();
        Assert.Equal("7/27", f.Text(Ammo));
    }

    [Fact]
    public void Grenades_show_two_digits_the_last_one_leaves_00_and_one_throw_spends_one_however_often_reported()
    {
        using var f = new MissionFixture();
        // The stock is written before Start because the manager takes it from the profile as it
        // starts.
        f.SetInt("TotalGarnade", 3);
        f.Start();
        Assert.Equal("03", f.Text(Grenades));
        f.Gp.usegarnade();
        // The second report falls in the same frame as the first, so only one grenade is spent: 3
        // becomes 2.
        f.Gp.usegarnade();
        Assert.Equal(2, f.H.ProfileInt("TotalGarnade"));
        Assert.Equal("02", f.Text(Grenades));
        // A frame passes before each report, so each counts as a throw of its own. Two of them
        // empty the stock of 2, and the other two must leave it at 0 and not below.
        for (int i = 0; i < 4; i++) { f.H.Step(); f.Gp.usegarnade(); }
        Assert.Equal(0, f.H.ProfileInt("TotalGarnade"));
        Assert.Equal(0, PlayerPref.TotalGrenade);
        Assert.Equal("00", f.Text(Grenades));
    }

    [Fact]
    public void Pressing_armor_twice_puts_on_one_and_it_runs_down_fifteen_seconds_from_the_first_hit()
    {
        using var f = new MissionFixture();
        f.SetInt("TotalArmor", 2);
        f.Start();
        Assert.Equal("02", f.Text(ArmorButton + "/TxtArmor"));
        Assert.False(f.Shown(MissionFixture.Hud + "/Menu/ArmorAds"));
        f.H.Click(ArmorButton);
        // The second click finds an armor already on and must not take another from the stock: 2
        // becomes 1, not 0.
        f.H.Click(ArmorButton);
        Assert.Equal(1, f.H.ProfileInt("TotalArmor"));
        Assert.Equal("01", f.Text(ArmorButton + "/TxtArmor"));
        Assert.True(PlayerPref.IsPickArmor);
        Assert.True(f.Shown(MissionFixture.Hud + "/Menu/Armor/GlowArmor"));
        Assert.True(f.Shown(MissionFixture.Prompts + "/armorEquiped"));
        var time = f.Image(ArmorButton + "/TimeBack/ImgArmor");
        // Wearing the armor does not start its clock. The ring stays full until StartArmor reports
        // the first hit.
        Assert.Equal(1f, time.FillAmount);

        f.Gp.StartArmor();
        // Half of the fifteen seconds, so about half the ring is left.
        f.H.StepSeconds(7.5f);
        Assert.InRange(time.FillAmount, 0.45f, 0.55f);
        // A second hit while it runs does not start it again from full.
        f.Gp.StartArmor();
        // 7.5 and 7.7 make 15.2 seconds, just past the end. Had the second hit restarted the
        // clock, about half the ring would still be left here.
        f.H.StepSeconds(7.7f);
        Assert.False(PlayerPref.IsPickArmor);
        Assert.False(PlayerPref.IsStartArmor);
        Assert.False(f.Shown(MissionFixture.Hud + "/Menu/Armor/GlowArmor"));
        Assert.Equal(0f, time.FillAmount, 3);
    }

    [Fact]
    public void An_armor_video_while_the_last_armor_runs_down_keeps_that_armor_on()
    {
        using var f = new MissionFixture();
        f.SetInt("TotalArmor", 1);
        f.Start();
        // This takes the only armor, so the stock is 0 and the video offer appears while that
        // armor is still running down.
        f.Gp.usearmor();
        f.Gp.StartArmor();
        f.H.Step();
        Assert.True(f.Shown(MissionFixture.Hud + "/Menu/ArmorAds"));
        // What the reward handler does for an armor video in a mission.
        PlayerPref.TotalArmor += 1;
        f.Gp.ShowArmorCount(PlayerPref.TotalArmor);
        f.Gp.ArmorAdsShow();
        f.H.Step();
        // The new armor only goes into the stock. The one being worn keeps both its flags, and the
        // offer goes because the stock is 1 again.
        Assert.True(PlayerPref.IsPickArmor);
        Assert.True(PlayerPref.IsStartArmor);
        Assert.Equal("01", f.Text(ArmorButton + "/TxtArmor"));
        Assert.False(f.Shown(MissionFixture.Hud + "/Menu/ArmorAds"));
    }

    [Fact]
    public void Scoping_hides_the_controls_at_once_and_puts_the_weapon_on_the_scoped_layer_with_the_overlay_a_quarter_second_later()
    {
        using var f = new MissionFixture().Start();
        // The fixture builds no weapon camera, so the test hands one over to read its field of
        // view after scoping out.
        var weaponCamera = new SceneObject("Weapon Camera").AddComponent<Platform.Rendering.Camera>();
        f.Gp.GPZoom.WeaponCamera = weaponCamera;
        // The crosshair is put up first, so that finding it hidden below is the work of scoping
        // in.
        f.Gp.CrossHairShow();
        f.Gp.Zoom_in1();
        Assert.True(PlayerPref.IsZoom);
        Assert.Equal(25, PlayerPref.Fov);
        Assert.False(f.Shown(MissionFixture.Hud + "/Menu/MainMenu"));
        Assert.False(f.Shown(MissionFixture.Hud + "/FPSMenu/Gun"));
        Assert.False(f.Shown(MissionFixture.Hud + "/FPSMenu/garnade"));
        Assert.False(f.Shown(Cross));
        // 0.1 seconds is still inside the quarter second, and the further 0.2 carries it past. The
        // controls have gone by now, but the layer and the overlay must wait.
        f.H.StepSeconds(0.1f);
        Assert.False(f.Shown(Scope));
        Assert.Equal(8, f.Gun.Layer);
        f.H.StepSeconds(0.2f);
        Assert.True(f.Shown(Scope));
        Assert.Equal(22, f.Gun.Layer);
        // The layer has to reach the whole weapon, inactive children included, or a part switched
        // on later would be drawn on the wrong layer.
        Assert.Equal(22, f.Gun.FindChild("Mesh/Hidden part")!.Layer);

        // Moving the slider while scoped writes the whole-number field of view straight to
        // PlayerPref.
        f.H.Get(Scope + "/ZoomSlider").GetComponent<Slider>()!.Value = 31f;
        Assert.Equal(31, PlayerPref.Fov);

        f.Gp.Zoom_out();
        f.H.Step(2);
        Assert.False(PlayerPref.IsZoom);
        Assert.False(f.Shown(Scope));
        Assert.True(f.Shown(MissionFixture.Hud + "/FPSMenu/Gun"));
        Assert.Equal(8, f.Gun.FindChild("Mesh/Hidden part")!.Layer);
        Assert.Equal(90f, weaponCamera.FieldOfView);
    }

    /// <summary>
    /// Every point of the window is under the lens square or a black band, whatever the window's shape: a window
    /// taller than wide used to leave the view open above and below the lens.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void The_scope_overlay_covers_a_window_of_any_shape_with_a_centred_square_lens(int width, int height)
    {
        // The window size is static and outlives the fixture, so it is put back even when an
        // assertion fails; otherwise later tests would run in this window's shape.
        try
        {
            using var f = new MissionFixture();
            // Set before Start, so that the HUD is built for this size.
            Screen.SetSize(width, height);
            f.Start();
            f.Gp.Zoom_in1();
            f.H.StepSeconds(0.4f);
            Assert.True(f.Shown(Scope));
            var lens = f.H.Get(Scope + "/Lens").GetComponent<UIRect>()!.ScreenRect;
            // The lens side is the shorter side of the window. At 1280x720 it is 720 wide around x
            // = 640, so it spans 280 to 1000 and the side bands must cover the rest.
            float side = MathF.Min(width, height);
            Assert.Equal(side, lens.Width, 0.5f);
            Assert.Equal(side, lens.Height, 0.5f);
            Assert.Equal(width * 0.5f, lens.Center.X, 0.5f);
            Assert.Equal(height * 0.5f, lens.Center.Y, 0.5f);
            var cover = new List<Platform.UI.Rect> { lens };
            // A band that is missing or inactive adds no cover. That is fine where the lens
            // already reaches that edge, and the sampling below fails where it does not.
            foreach (var band in new[] { "LeftBand", "RightBand", "TopBand", "BottomBand" })
                if (SceneObject.FindIncludingInactive(Scope + "/" + band) is { ActiveInHierarchy: true } b) cover.Add(b.GetComponent<UIRect>()!.ScreenRect);
            // Samples a grid of about 41 by 37 points, starting half a pixel in, and names the
            // first uncovered point in the failure message.
            for (float y = 0.5f; y < height; y += height / 37f)
                for (float x = 0.5f; x < width; x += width / 41f)
                    Assert.True(cover.Exists(r => x >= r.X && x <= r.XMax && y >= r.Y && y <= r.YMax), $"({x:0}, {y:0}) of {width}x{height} is open");
        }
        finally { Screen.SetSize(1280, 720); }
    }

    /// <summary>The warning's red back throbs; its words used to throb with it, down to a third of their strength.</summary>
    [Fact]
    public void The_low_health_warning_throbs_its_back_and_keeps_its_words_solid()
    {
        using var f = new MissionFixture().Start();
        f.Gp.Health(20f);
        float low = 1f;
        for (int i = 0; i < 60; i++)
        {
            f.H.Step();
            // A canvas group fades everything below it, so the words stay solid only if no
            // ancestor up to the root is faded either.
            for (var o = f.H.Get(Warning + "/Text"); o != null; o = o.Parent)
                Assert.Equal(1f, o.GetComponent<CanvasGroup>()?.Alpha ?? 1f);
            low = MathF.Min(low, f.H.Get(Warning + "/Back").GetComponent<CanvasGroup>()?.Alpha ?? 1f);
        }
        // The lowest strength seen over the 60 frames: at most 0.7 proves that the back throbs, at
        // least 0.3 that it never fades out.
        Assert.InRange(low, 0.3f, 0.7f);
    }

    [Fact]
    public void Scoping_out_within_the_quarter_second_leaves_no_overlay_and_the_weapon_on_its_own_layer()
    {
        using var f = new MissionFixture().Start();
        f.Gp.Zoom_in1();
        f.H.StepSeconds(0.1f);
        f.Gp.Zoom_out();
        // Runs well past the quarter second, so a scope switch left pending after Zoom_out would
        // show up here.
        f.H.StepSeconds(0.5f);
        Assert.False(f.Shown(Scope));
        Assert.Equal(8, f.Gun.Layer);
    }

    [Fact]
    public void The_crosshair_turns_red_over_an_enemy_and_white_again_off_it()
    {
        using var f = new MissionFixture().Start();
        var enemy = new SceneObject("Zombie") { Layer = 13 };
        enemy.Transform.Position = new Vector3(0, 0, -6);
        enemy.AddComponent<BoxCollider>();
        // The crate has a collider too, so a red crosshair has to depend on what is hit and not on
        // a hit alone.
        var prop = new SceneObject("Crate") { Layer = 0 };
        prop.Transform.Position = new Vector3(3, 0, -6);
        prop.AddComponent<BoxCollider>();
        f.Gp.CrossHairShow();
        f.H.Step(3);
        Assert.Equal(new Color(1, 0, 0, 1), f.Image(Cross).Color);

        // Moves the rig, the main camera's parent, three units sideways, so that the crate is now
        // straight ahead and the enemy is not.
        f.Camera.Transform.Parent!.Position = new Vector3(3, 0, 0);
        f.H.Step(3);
        Assert.Equal(new Color(1, 1, 1, 1), f.Image(Cross).Color);
    }
}
