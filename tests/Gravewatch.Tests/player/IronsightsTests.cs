/*
 * Checks what aiming, turning and walking do to the cameras, the look sensitivity and the pose of
 * the gun. Every test settles a PlayerWeaponsFixture, sets the state that drives the effect
 * directly (Body.zoomed, PlayerPref.IsZoom, Input.lookX or Walker.inputY), steps frames and reads
 * the result. Most of these values ease towards a target, so a test may look just after a change
 * to see that it is gradual, and again later to see where it ends.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.Tests.player;

/// <summary>
/// A primary of 3 puts weapon W[5] in hand and a primary of 0 puts W[2] in hand, so the indexes in
/// the tests have to match the number given to the fixture.
/// </summary>
public class IronsightsTests
{
    /// <summary>
    /// The weapon camera sees 12 degrees less than the main one: 50 against 62 when not aiming.
    /// </summary>
    const float DefaultFov = 62f, WeaponCamDiff = 12f;

    [Theory]
    [InlineData(3, 25, true, 55f)]   // the assault rifle's own aimed view, whatever the scope says
    [InlineData(0, 25, true, 25f)]   // the sniper follows the scope's zoom step
    [InlineData(0, 12, true, 12f)]
    [InlineData(0, 1, false, 40f)]   // scope not up (its step starts at 1): the rifle's aimed view
    [InlineData(0, 25, false, 40f)]
    public void Aiming_narrows_both_views_to_the_weapons_aimed_view_and_leaving_it_widens_them_smoothly(int primary, int scopeStep, bool scopeUp, float aimedFov)
    {
        // The 40 is given to W[2] only and matches none of the scope steps, so the result shows
        // whether the scope or the weapon set the view.
        using var f = new PlayerWeaponsFixture(primary, 3, configure: x => x.W[2].zoomFOV = 40f);
        f.Settle();
        Assert.Equal(DefaultFov, f.MainCamera.FieldOfView, 2);
        Assert.Equal(DefaultFov - WeaponCamDiff, f.WeaponCamera.FieldOfView, 2);

        PlayerPref.Fov = scopeStep;
        PlayerPref.IsZoom = scopeUp;
        f.Body.zoomed = true;
        f.H.Step();
        // After one frame the view must have moved but not arrived, which rules out both a jump
        // and no reaction.
        Assert.True(f.MainCamera.FieldOfView < DefaultFov && f.MainCamera.FieldOfView > aimedFov, "eases in");
        f.H.StepSeconds(0.6f);
        Assert.Equal(aimedFov, f.MainCamera.FieldOfView, 1);
        // The weapon view stops at 1 degree. A main view of 25 gives 13, but the scope step of 12
        // would give 0 and is held at 1.
        Assert.Equal(MathF.Max(1f, aimedFov - WeaponCamDiff), f.WeaponCamera.FieldOfView, 1);

        f.Body.zoomed = false;
        PlayerPref.IsZoom = false;
        f.H.Step();
        // One frame after leaving, the view must still be more than a degree short of 62.
        Assert.True(f.MainCamera.FieldOfView > aimedFov && f.MainCamera.FieldOfView < DefaultFov - 1f, "not at once");
        f.H.StepSeconds(1f);
        Assert.Equal(DefaultFov, f.MainCamera.FieldOfView, 1);
        Assert.Equal(DefaultFov - WeaponCamDiff, f.WeaponCamera.FieldOfView, 1);
    }

    [Fact]
    public void While_aiming_the_look_is_finer_by_the_weapons_zoom_sensitivity_and_the_walk_slower()
    {
        using var f = new PlayerWeaponsFixture(3, 0, configure: x => x.W[5].zoomSensitivity = 0.3f);
        f.Settle();
        f.Look.sensitivity = 4f;
        f.Body.zoomed = true;
        f.H.Step();
        // The base of 4 times the weapon's 0.3 makes 1.2.
        Assert.Equal(1.2f, f.Look.sensitivityAmt, 4);
        Assert.True(f.Walker.zoomSpeed);

        f.Body.zoomed = false;
        f.H.Step();
        Assert.Equal(4f, f.Look.sensitivityAmt, 4);
        Assert.False(f.Walker.zoomSpeed);

        // A block weapon keeps the normal look; so does the sniper's scope, whose zoom steps set it.
        f.W[5].zoomIsBlock = true;
        f.Body.zoomed = true;
        f.H.Step();
        Assert.Equal(4f, f.Look.sensitivityAmt, 4);
        // The block flag is cleared before the scope flag is set, so the normal look in the next
        // check can come from the scope alone.
        f.W[5].zoomIsBlock = false;
        PlayerPref.IsZoom = true;
        f.H.Step();
        Assert.Equal(4f, f.Look.sensitivityAmt, 4);
    }

    [Fact]
    public void The_gun_keeps_its_place_under_the_holder_and_adds_the_hip_and_aimed_offsets_to_it()
    {
        using var f = new PlayerWeaponsFixture(3, 0);
        f.Settle();
        f.H.StepSeconds(1f);
        var w = f.W[5];
        var gun = f.Objects[5].Transform;
        // The expected pose is the gun's own place under the holder plus the weapon's offsets.
        // Code that wrote the offsets alone would lose RiflePlace and fail here.
        var hip = PlayerWeaponsFixture.RiflePlace + new Vector3(w.weaponUnzoomXPosition, w.weaponUnzoomYPosition, w.weaponUnzoomZPosition);
        // Standing still only the breathing sway moves it, by a millimetre or two.
        Assert.True(Vector3.Distance(hip, gun.LocalPosition) < 0.003f, $"{gun.LocalPosition} vs {hip}");

        f.Body.zoomed = true;
        f.H.StepSeconds(0.6f);
        var aimed = PlayerWeaponsFixture.RiflePlace + new Vector3(w.weaponZoomXPosition, w.weaponZoomYPosition, w.weaponZoomZPosition);
        Assert.True(Vector3.Distance(aimed, gun.LocalPosition) < 0.002f, $"{gun.LocalPosition} vs {aimed}");
    }

    [Fact]
    public void The_gun_sways_a_few_degrees_behind_a_turn_and_settles_back()
    {
        using var f = new PlayerWeaponsFixture(3, 0);
        f.Settle();
        var gun = f.Objects[5].Transform;
        float maxYaw = 0f;
        f.Input.lookX = 1f; // a brisk turn to the right: ten pixels a frame
        for (int i = 0; i < 30; i++)
        {
            f.H.Step();
            // A turn to the right swings the gun to negative yaw, so the sign is turned to keep
            // the largest lag as a positive number.
            maxYaw = MathF.Max(maxYaw, -f.Sights.swayAngles.Y);
        }
        f.Input.lookX = 0f;
        Assert.InRange(maxYaw, 0.5f, 4f);
        // The dot product is 1 for no rotation at all. Falling below 0.99999 takes a turn of about
        // half a degree, so the sway must reach the transform and not only swayAngles.
        Assert.True(Quaternion.Dot(gun.LocalRotation, Quaternion.Identity) < 0.99999f, "the gun itself turned");
        f.H.StepSeconds(1f);
        Assert.True(MathF.Abs(f.Sights.swayAngles.Y) < 0.05f);
    }

    [Fact]
    public void Walking_bobs_the_gun_by_millimetres_to_a_couple_of_centimetres_and_standing_barely_moves_it()
    {
        using var f = new PlayerWeaponsFixture(3, 0);
        f.Settle();
        var gun = f.Objects[5].Transform;
        (float still, float pitchStill) = Travel(f, gun, 1.5f);
        f.Walker.inputY = 1f;
        // Half a second lets the bob build up before it is measured.
        f.H.StepSeconds(0.5f);
        (float walking, float pitchWalking) = Travel(f, gun, 1.5f);
        Assert.InRange(still, 0f, 0.003f);
        Assert.InRange(walking, 0.006f, 0.03f);
        Assert.InRange(pitchWalking, 0.3f, 3f);
        Assert.True(pitchStill < pitchWalking);

        // Aiming steadies it.
        f.Body.zoomed = true;
        // The walk input is still on, so this compares aimed walking with walking from the hip.
        f.H.StepSeconds(0.8f);
        (float aimed, _) = Travel(f, gun, 1.5f);
        Assert.True(aimed < walking * 0.5f, $"{aimed} vs {walking}");
    }

    /// <summary>How far the gun wanders (metres, widest extent) and turns (degrees of bob pitch) over some seconds.</summary>
    static (float, float) Travel(PlayerWeaponsFixture f, Transform gun, float seconds)
    {
        // The two corners start at opposite extremes, so the first frame sets both. The time given
        // must cover at least one frame, or they stay there and the extent means nothing.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float pitch = 0f;
        // The cast drops any part of a frame left over.
        int frames = (int)(seconds / f.H.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            f.H.Step();
            min = Vector3.Min(min, gun.LocalPosition);
            max = Vector3.Max(max, gun.LocalPosition);
            pitch = MathF.Max(pitch, MathF.Abs(f.Sights.bobAngles.X));
        }
        var d = max - min;
        // The extent is the largest along a single axis, not the diagonal, while the pitch is the
        // largest swing up or down.
        return (MathF.Max(d.X, MathF.Max(d.Y, d.Z)), pitch);
    }
}
