using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using static Gravewatch.Platform.Tests.Audio.AudioFixtures;

namespace Gravewatch.Platform.Tests.Audio;

/// <summary>World sounds slow down with the game and hold while it is frozen; interface sounds do not.</summary>
public class AudioTimeScaleTests
{
    const float Frame = 1f / 60f;

    /// <summary>A recording device with the audio clock on game frames (real seconds).</summary>
    static RecordingBackend Device()
    {
        var audio = AudioSystem.Instance;
        audio.ClockOverride = () => Time.UnscaledTime;
        var device = new RecordingBackend();
        audio.UseBackend(device);
        return device;
    }

    [Theory]
    [InlineData(1f, 1f, true, 1f, false)]
    [InlineData(0.5f, 1f, true, 0.5f, false)]
    [InlineData(0.5f, 0.8f, true, 0.4f, false)]
    [InlineData(0.05f, 1f, true, 0.05f, false)]    // the death slow motion is still heard, deep and slow
    [InlineData(0.015f, 0.5f, true, 0.01f, false)] // never under the lowest speed the device plays
    [InlineData(2f, 1f, true, 2f, false)]
    [InlineData(2f, 2f, true, 3f, false)]          // capped at the highest pitch
    [InlineData(0.005f, 1f, true, 0f, true)]       // all but frozen: held
    [InlineData(0f, 1f, true, 0f, true)]
    [InlineData(0.5f, 0f, true, 0f, false)]        // a pitch of 0 holds the sound, as it always did
    [InlineData(0.5f, 1f, false, 1f, false)]       // not following: the game clock is ignored
    [InlineData(0f, 0.8f, false, 0.8f, false)]
    public void A_following_source_plays_at_pitch_times_the_time_scale(float timeScale, float pitch, bool follow, float expected, bool held)
    {
        using var h = new SceneHarness();
        var device = Device();
        var s = Source(Clip(10f));
        s.FollowTimeScale = follow;
        s.Pitch = pitch;
        s.Play();
        Time.TimeScale = timeScale;
        h.Step();
        float at = s.Time;

        h.Step(30);
        Assert.Equal(expected, s.EffectivePitch, 1e-5f);
        Assert.Equal(expected, device.Mix[1].Pitch, 1e-5f);
        Assert.Equal(held, device.Mix[1].Paused);
        // The play state runs at the speed heard, so the clip ends when the sound does.
        Assert.Equal(at + 30 * Frame * expected, s.Time, 1e-4f);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void At_time_scale_0_world_sounds_hold_and_carry_on_where_they_were_while_interface_sounds_play_on()
    {
        using var h = new SceneHarness();
        var device = Device();
        var world = Source(Clip(2f, "world"));
        world.FollowTimeScale = true;
        world.Play();                          // voice 1
        world.PlayOneShot(Clip(1f, "shot"));   // voice 2
        var click = Source(Clip(4f, "click"));
        click.Play();                          // voice 3
        h.Step(30);
        float at = world.Time;

        Time.TimeScale = 0f;                   // the pause screen
        h.Step(60);
        Assert.Equal(at, world.Time);
        Assert.True(world.IsPlaying);          // frozen with the game, not stopped or paused by it
        Assert.False(world.IsPaused);
        Assert.Equal(1, world.OneShotsPlaying);
        Assert.True(device.Mix[1].Paused && device.Mix[2].Paused);
        Assert.Equal(0f, world.EffectivePitch);
        Assert.False(device.Mix[3].Paused);
        Assert.Equal(90 * Frame, click.Time, 1e-4f);
        Assert.Equal(1f, click.EffectivePitch);

        Time.TimeScale = 1f;
        h.Step(15);
        Assert.Equal(at + 15 * Frame, world.Time, 1e-4f);
        Assert.False(device.Mix[1].Paused || device.Mix[2].Paused);
        Assert.Equal(1, world.OneShotsPlaying);
        h.Step(20);                            // the one-shot had half a second left after the freeze
        Assert.Equal(0, world.OneShotsPlaying);

        // The game's own pause outlasts a freeze, and letting it go during one does not make the sound heard.
        float paused = world.Time;
        world.Pause();
        Time.TimeScale = 0f;
        h.Step(10);
        world.UnPause();
        h.Step(10);
        Assert.True(device.Mix[1].Paused);
        world.Pause();
        Time.TimeScale = 1f;
        h.Step(10);
        Assert.True(world.IsPaused && device.Mix[1].Paused);
        Assert.Equal(paused, world.Time);
        world.UnPause();
        h.Step(10);
        Assert.Equal(paused + 10 * Frame, world.Time, 1e-4f);
    }

    [Fact]
    public void A_one_shot_at_a_point_is_a_world_sound_and_follows_the_time_scale()
    {
        using var h = new SceneHarness();
        var device = Device();
        var audio = AudioSystem.Instance;
        Listener();
        Time.TimeScale = 0.5f;
        var s = AudioSystem.PlayClipAtPoint(Clip(0.5f, "blast"), new Vector3(3f, 0f, -4f), 1f, 1f, 0.8f, 1f, 50f);
        Assert.NotNull(s);
        h.Step();
        Assert.Equal(0.4f, s!.EffectivePitch, 1e-5f);
        Assert.Equal(0.4f, device.Mix[1].Pitch, 1e-5f);

        Time.TimeScale = 0f;
        h.Step();
        float at = s.Time;
        h.Step(120);                           // far longer than the clip: held, so it stays out of the pool
        Assert.Equal(at, s.Time);
        Assert.True(s.IsPlaying && device.Mix[1].Paused);
        var other = AudioSystem.PlayClipAtPoint(Clip(0.2f), Vector3.Zero);
        Assert.NotSame(s, other);

        // An interface sound from the same pool plays on while the game is frozen.
        var ui = audio.PlayAt(Clip(1f, "tick"), Vector3.Zero, 1f, 0f, 1f, 1f, 500f, followTimeScale: false);
        h.Step(30);
        Assert.Equal(30 * Frame, ui!.Time, 1e-4f);
        Assert.False(ui.FollowTimeScale);

        Time.TimeScale = 1f;
        h.Step(30);
        Assert.Equal(at + 30 * Frame * 0.8f, s.Time, 1e-4f);
        h.StepUntil(() => !s.IsPlaying, 60, "the blast to end");
        h.Step();
        var again = AudioSystem.PlayClipAtPoint(Clip(0.2f), Vector3.One);
        Assert.Same(s, again);                 // back in the pool once it ended
        Assert.True(again!.FollowTimeScale);
    }

    public enum Hold { GameFrozen, SourcePaused, ListenerPaused }

    [Theory]
    [InlineData(Hold.GameFrozen)]
    [InlineData(Hold.SourcePaused)]
    [InlineData(Hold.ListenerPaused)]
    public void A_scheduled_start_that_comes_during_a_hold_begins_at_the_top_when_it_ends(Hold hold)
    {
        using var h = new SceneHarness();
        double clock = 0;
        var audio = AudioSystem.Instance;
        audio.ClockOverride = () => clock;
        var device = new RecordingBackend();
        audio.UseBackend(device);
        var s = Source(Clip(2f, "beat"));
        s.FollowTimeScale = true;
        s.PlayScheduled(1.0);
        clock = 0.5;
        h.Step();

        Set(hold, true, s);
        clock = 3.0;                           // the start came and went on the audio clock, which runs on
        h.Step();
        Assert.True(s.IsScheduled);
        Assert.Empty(device.Started);

        Set(hold, false, s);
        clock = 3.1;
        h.Step();
        Assert.False(s.IsScheduled);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.1f, s.Time, 1e-4f);     // only the time since the hold ended counts
        Assert.Equal(new[] { "beat" }, device.Started);
    }

    static void Set(Hold hold, bool on, AudioSource s)
    {
        switch (hold)
        {
            case Hold.GameFrozen: Time.TimeScale = on ? 0f : 1f; break;
            case Hold.SourcePaused: if (on) s.Pause(); else s.UnPause(); break;
            case Hold.ListenerPaused: AudioListener.Pause = on; break;
        }
    }

    [Fact]
    public void A_scheduled_start_keeps_its_audio_clock_time_through_slow_motion_and_a_freeze_that_ends_before_it()
    {
        using var h = new SceneHarness();
        double clock = 0;
        var audio = AudioSystem.Instance;
        audio.ClockOverride = () => clock;
        var slow = Source(Clip(2f, "slow"));
        var frozen = Source(Clip(2f, "frozen"));
        slow.FollowTimeScale = frozen.FollowTimeScale = true;
        slow.PlayScheduled(1.0);
        frozen.PlayScheduled(2.0);

        Time.TimeScale = 0.5f;                 // slow motion does not move the start
        clock = 0.9;
        h.Step();
        Assert.True(slow.IsScheduled);
        clock = 1.1;
        h.Step();
        Assert.False(slow.IsScheduled);
        Assert.Equal(0.05f, slow.Time, 1e-4f); // 0.1 s late, at half speed

        Time.TimeScale = 0f;
        clock = 1.5;
        h.Step();
        Time.TimeScale = 1f;
        clock = 1.9;
        h.Step();
        Assert.True(frozen.IsScheduled);
        clock = 2.25;
        h.Step();
        Assert.Equal(0.25f, frozen.Time, 1e-4f);
        Assert.Equal(0.8f, slow.Time, 1e-4f);  // 0.05, nothing while frozen, then 0.75 s at full speed
    }
}
