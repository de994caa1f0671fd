/*
 * Checks what is heard: the volume and pan worked out for each source, what the device is told,
 * the pool for positional one-shots, and silent running without a device. Most tests place a
 * listener and a source, play, and step one frame, because the effective values are read after the
 * audio system has updated. The listener volumes and the device factory are static, so they are
 * shared by all sources and outlive a single object.
 */
using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Testing;
using static Gravewatch.Platform.Tests.Audio.AudioFixtures;

namespace Gravewatch.Platform.Tests.Audio;

public class AudioMixTests
{
    [Theory]
    [InlineData(0.5f, 1f, 11f, 1f, 1f)]    // inside the minimum distance
    [InlineData(1f, 1f, 11f, 1f, 1f)]
    [InlineData(6f, 1f, 11f, 1f, 0.5f)]    // half way between min and max
    [InlineData(8.5f, 1f, 11f, 1f, 0.25f)]
    [InlineData(11f, 1f, 11f, 1f, 0f)]     // at the maximum distance
    [InlineData(40f, 1f, 11f, 1f, 0f)]
    [InlineData(6f, 1f, 11f, 0.5f, 0.75f)] // half 3D: half the fall-off
    [InlineData(6f, 1f, 11f, 0f, 1f)]      // 2D ignores distance
    [InlineData(3f, 5f, 5f, 1f, 1f)]       // max not above min: full inside, silent beyond
    [InlineData(6f, 5f, 5f, 1f, 0f)]
    public void A_3d_source_falls_off_linearly_from_min_to_max_distance(float distance, float min, float max, float blend, float expected)
    {
        using var h = new SceneHarness();
        Listener(new Vector3(2f, 1f, 0f));
        // The source lies straight along −Z from the listener, so their distance is exactly the
        // parameter. Neither is at the origin, so a distance measured from there would give wrong
        // results.
        var s = Source(Clip(5f), new Vector3(2f, 1f, -distance), blend);
        s.MinDistance = min;
        s.MaxDistance = max;
        s.Play();
        h.Step();
        // With a range of 1 to 11, a distance of 6 gives 1 − (6 − 1) / 10 = 0.5. A blend of 0.5
        // then goes half way from the full volume to that, which is 0.75.
        Assert.Equal(expected, s.EffectiveVolume, 1e-4f);
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 1)]     // listener faces -Z, right is +X
    [InlineData(-5f, 0f, 0f, -1)]
    [InlineData(0f, -5f, 0f, 0)]    // straight ahead
    [InlineData(5f, 0f, 180f, -1)]  // turned round: +X is now on the left
    [InlineData(0f, -5f, 90f, -1)]  // turned right: what was ahead is now on the left
    public void A_3d_source_pans_toward_the_listeners_side_it_is_on(float x, float z, float listenerYaw, int expectedSign)
    {
        using var h = new SceneHarness();
        Listener(Vector3.Zero, listenerYaw);
        var s = Source(Clip(5f), new Vector3(x, 0f, z), spatialBlend: 1f);
        // A 2D twin in the same place, to show that position alone does not pan a source.
        var flat = Source(Clip(5f), new Vector3(x, 0f, z), spatialBlend: 0f);
        s.Play();
        flat.Play();
        h.Step();
        // Straight ahead the pan is compared within a tolerance, as the rotation may leave a tiny
        // remainder; elsewhere only the side is fixed, not the amount.
        if (expectedSign == 0) Assert.Equal(0f, s.EffectivePan, 1e-4f);
        else Assert.Equal(expectedSign, Math.Sign(s.EffectivePan));
        Assert.True(MathF.Abs(s.EffectivePan) <= 1f);
        Assert.Equal(0f, flat.EffectivePan);
    }

    [Fact]
    public void The_listener_volume_the_players_volume_and_mute_scale_what_is_heard()
    {
        using var h = new SceneHarness();
        Listener();
        var s = Source(Clip(5f));
        s.Volume = 0.8f;
        s.Play();
        AudioListener.Volume = 0.5f;
        h.Step();
        // The factors multiply: 0.8 for the source times 0.5 for the listener.
        Assert.Equal(0.4f, s.EffectiveVolume, 1e-5f);
        AudioListener.UserVolume = 0.25f;
        AudioListener.Volume = 1f; // the game's own volume does not override the player's
        h.Step();
        // Now 0.8 × 0.25 × 1 = 0.2, so raising the game's volume leaves the player's choice in
        // force.
        Assert.Equal(0.2f, s.EffectiveVolume, 1e-5f);

        s.Mute = true;
        h.Step();
        Assert.Equal(0f, s.EffectiveVolume);
        Assert.True(s.IsPlaying); // muted, not stopped
    }

    [Fact]
    public void The_device_gets_each_voices_volume_pan_and_pause()
    {
        using var h = new SceneHarness();
        var device = new RecordingBackend();
        // The recorder goes in before anything plays, so the source's clip becomes voice 1 and the
        // one-shot voice 2.
        AudioSystem.Instance.UseBackend(device);
        Listener();
        var s = Source(Clip(5f), new Vector3(6f, 0f, 0f), spatialBlend: 1f);
        s.MinDistance = 1f;
        s.MaxDistance = 11f;
        s.Play();
        s.PlayOneShot(Clip(5f, "shot"), 0.5f);
        h.Step();
        Assert.Equal(0.5f, device.Mix[1].Volume, 1e-4f);
        // The one-shot shares its source's fall-off of 0.5 at 6 m and is scaled by its own 0.5 as
        // well.
        Assert.Equal(0.25f, device.Mix[2].Volume, 1e-4f);
        Assert.True(device.Mix[1].Pan > 0.5f);

        s.Pause();
        // No step in between: a pause reaches the device at once, and it holds the one-shot as
        // well as the clip.
        Assert.True(device.Mix[1].Paused && device.Mix[2].Paused);
        s.UnPause();
        s.Volume = 0f;
        h.Step();
        Assert.False(device.Mix[1].Paused);
        // A source at zero volume keeps its voice and is only turned down.
        Assert.Equal(0f, device.Mix[1].Volume);

        s.Stop();
        Assert.Contains(1, device.Stopped);
        Assert.Contains(2, device.Stopped);
    }

    [Fact]
    public void Positional_one_shots_come_from_a_pool_that_is_reused()
    {
        using var h = new SceneHarness();
        var audio = AudioSystem.Instance;
        var clip = Clip(0.2f);
        var a = AudioSystem.PlayClipAtPoint(clip, new Vector3(1f, 2f, 3f), 0.7f);
        var b = AudioSystem.PlayClipAtPoint(clip, Vector3.Zero);
        Assert.NotNull(a);
        // The first source is still playing, so the second call may not take it over.
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(1f, 2f, 3f), a!.Transform.Position);
        Assert.Equal(1f, a.SpatialBlend);
        Assert.Equal(0.7f, a.Volume);
        Assert.True(a.IsPlaying);

        // 20 frames are 0.33 s, longer than the 0.2 s clip, so both sources are free again.
        h.Step(20);
        Assert.False(a.IsPlaying);
        var c = AudioSystem.PlayClipAtPoint(clip, Vector3.One);
        Assert.True(ReferenceEquals(c, a) || ReferenceEquals(c, b));
        // The third play was served by one of the first two sources, so the pool has not grown.
        Assert.Equal(2, audio.OneShotPoolSize);
        Assert.Null(AudioSystem.PlayClipAtPoint(null, Vector3.One));
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_once()
    {
        using var h = new SceneHarness();
        var saved = AudioSystem.DeviceFactory;
        AudioSystem.DeviceFactory = () => null;
        try
        {
            var audio = AudioSystem.Instance;
            Assert.False(audio.OpenDevice());
            // The second failure must add no second message, which the single log line below
            // confirms.
            Assert.False(audio.OpenDevice());
            Assert.Single(h.LogLines, l => l == AudioSystem.NoDeviceMessage);

            var s = Source(Clip(0.5f));
            s.Play();
            // 40 frames are 0.67 s: past the end of the 0.5 s clip, and enough to show that the
            // audio clock advances with no device to drive it.
            h.Step(40);
            Assert.False(s.IsPlaying);
            Assert.True(audio.DspTime > 0.6);
        }
        finally { AudioSystem.DeviceFactory = saved; }
    }
}
