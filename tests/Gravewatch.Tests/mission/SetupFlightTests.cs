/*
 * Follows the intro flight of mission 1 to its natural end and through a skip. While it runs, the
 * player's camera has a short far plane and the on-screen controls are hidden; the hand-over
 * restores both, wakes the enemy waves and removes the flying camera. The log line "show canva"
 * marks that hand-over, so the tests use it to time the end and to count how often it happens.
 */
using Gravewatch.mission;
using Gravewatch.mission.Levels;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

/// <summary>The intro flight: the player's far plane, its length, its end and the skip button.</summary>
public class SetupFlightTests
{
    const string SkipButton = "Briefing UI/FlyingCameraBackground/Bar Bottom/SkipFlight";

    [Fact]
    public void During_the_flight_the_player_camera_draws_5_m_and_at_its_end_the_level_far_plane_comes_back()
    {
        using var f = new SetupFixture();
        f.Enter(1);
        // The fixture's own far plane still stands during the briefing, so the change checked
        // below belongs to the flight.
        Assert.Equal(300f, f.MainCamera.FarClipPlane);
        f.H.StepUntil(() => f.Builder.FlyCamera!.ActiveSelf, 1200, "the end of the briefing");
        f.H.Step();
        Assert.Equal(FlythroughCameraController.FlightFarPlane, f.MainCamera.FarClipPlane);
        var touch = f.H.Get("Touch Controls");
        Assert.False(touch.ActiveSelf, "the on-screen controls are hidden during the flight");
        var fly = f.Builder.FlyCamera!;
        var cam = fly.FindChild("Camera")!.GetComponent<FlythroughCameraController>()!;
        float started = Time.Elapsed;
        var waves = f.Builder.ObLevel!.FindChild("Wave Manager")!;
        Assert.False(waves.ActiveSelf);

        // It holds, glides for 10 s, waits 1.5 s, and only then hands over.
        f.H.StepSeconds(cam.staytimeflycamera + FlythroughCameraController.FlightSeconds - 0.2f);
        // At 0.2 s before the glide is due to finish, the camera is near the end of its path but
        // nothing has been handed over.
        Assert.InRange(cam.percentage, 0.9f, 1f);
        Assert.False(f.H.Logged("show canva"));
        Assert.Equal(FlythroughCameraController.FlightFarPlane, f.MainCamera.FarClipPlane);
        f.StepUntilLogged("show canva", 3f);
        // The hold plus 10 s of glide plus 1.5 s of waiting gives 11.5 s; the range around it
        // leaves room for whole frames.
        Assert.InRange(Time.Elapsed - started, cam.staytimeflycamera + 11.45f, cam.staytimeflycamera + 11.6f);
        Assert.Equal(Level1.FarPlane, f.MainCamera.FarClipPlane);
        Assert.True(waves.ActiveSelf);
        Assert.True(touch.ActiveSelf);
        Assert.False(f.H.Shown(SkipButton));
        // The camera object is checked one frame after the hand-over, once its removal has taken
        // effect.
        f.H.Step();
        Assert.True(fly.IsDestroyed);
        Assert.Null(SceneObject.Find("FlyingCameraBackground"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skipping_the_flight_ends_it_at_once_silences_its_sounds_and_marks_the_skip(bool byKey)
    {
        using var f = new SetupFixture();
        // A replay reaches the flight within three frames, with no briefing to wait out.
        f.Enter(1, replay: true);
        f.H.Step(3);
        Assert.Equal(FlythroughCameraController.FlightFarPlane, f.MainCamera.FarClipPlane);
        var alarm = f.Builder.Otherobject!.FindChild("Car Alarm")!.GetComponent<AudioSource>()!;
        // Without this check, a car alarm that was silent from the start would pass the test for
        // silencing.
        Assert.True(alarm.Volume > 0f);

        if (byKey) f.H.Press(Platform.Core.Key.Enter);
        else f.H.Click(SkipButton);
        Assert.True(f.H.Logged("show canva"));
        Assert.True(PlayerPref.isSkipCamera);
        Assert.Equal(Level1.FarPlane, f.MainCamera.FarClipPlane);
        Assert.Equal(0f, alarm.Volume);
        Assert.True(f.Builder.FlyCamera!.IsDestroyed);
        // The pending end of the flight went with the camera: the hand-over happens once.
        f.H.StepSeconds(13f);
        // Thirteen seconds outlast the 11.5 s of glide and wait, so a leftover timer would have
        // logged a second line by now.
        Assert.Single(f.H.LogLines, l => l.Contains("show canva"));
    }
}
