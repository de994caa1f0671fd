/*
 * Follows the play state of a source through time: running out, looping, pausing, scheduled starts
 * and overlapping one-shots. Most tests have no device and move the clock by stepping frames of
 * 1/60 s, so positions follow from the frame count. The scheduling tests replace the clock with a
 * local variable instead, and must still step a frame before a changed time takes effect.
 */
using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Testing;
using static Gravewatch.Platform.Tests.Audio.AudioFixtures;

namespace Gravewatch.Platform.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 1f / 60f;

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_clip_plays_for_its_length_over_pitch_and_then_stops_without_a_device(float pitch, int frames)
    {
        using var h = new SceneHarness();
        var s = Source(Clip(0.5f));
        s.Pitch = pitch;
        s.Play();

        // At pitch 2 the 0.5 s clip lasts 15 frames; after 7 of them its position is 7/60 × 2 =
        // 0.233 s, since Time counts seconds of the clip, not of the game.
        int half = frames / 2;
        h.Step(half);
        Assert.True(s.IsPlaying);
        Assert.Equal(half * Frame * pitch, s.Time, 1e-4f);

        // Stops one frame short of the end, then steps two, so the end is pinned down without
        // resting on the rounding of the last frame.
        h.Step(frames - half - 1);
        Assert.True(s.IsPlaying);
        h.Step(2);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.False(AudioSystem.Instance.HasDevice);
    }

    [Fact]
    public void A_looped_clip_keeps_playing_and_wraps_its_position()
    {
        using var h = new SceneHarness();
        var s = Source(Clip(0.5f));
        s.Loop = true;
        s.Play();

        h.Step(70); // 1.1667 s into a 0.5 s loop
        Assert.True(s.IsPlaying);
        // 1.1667 s is two full passes and 0.1667 s of the third.
        Assert.Equal(70 * Frame % 0.5f, s.Time, 0.01f);

        s.Loop = false; // the current pass is the last
        // About 0.33 s or 20 frames of the pass remain, so 25 frames run beyond its end.
        h.Step(25);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_keeps_the_position_and_resuming_carries_on_from_it()
    {
        using var h = new SceneHarness();
        var s = Source(Clip(2f));
        s.Play();
        h.Step(30);
        float at = s.Time;

        s.Pause();
        h.Step(60);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(at, s.Time);

        s.UnPause();
        h.Step(30);
        Assert.Equal(at + 0.5f, s.Time, 0.01f);

        // Play on a paused source resumes too; Stop then Play starts over.
        s.Pause();
        s.Play();
        // Checked with no step after Play, so a restart would show as zero here.
        Assert.Equal(at + 0.5f, s.Time, 0.01f);
        s.Stop();
        s.Play();
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Scheduled_plays_start_when_the_audio_clock_reaches_them_in_clock_order()
    {
        using var h = new SceneHarness();
        double clock = 0;
        // The lambda reads the variable on each call, so assigning clock moves the audio time.
        AudioSystem.Instance.ClockOverride = () => clock;
        var late = Source(Clip(2f, "late"));
        var early = Source(Clip(2f, "early"));
        late.PlayScheduled(1.0);
        early.PlayScheduled(0.5);

        clock = 0.7;
        h.Step();
        Assert.False(early.IsScheduled);
        // The position counts from the scheduled time and not from the frame that noticed it: 0.7
        // − 0.5 = 0.2 s. A start found late thus stays in time with the others.
        Assert.Equal(0.2f, early.Time, 1e-4f);
        Assert.True(late.IsScheduled);
        // A source waiting for its start already counts as playing, with its position held at
        // zero.
        Assert.True(late.IsPlaying);
        Assert.Equal(0f, late.Time);

        clock = 1.25;
        h.Step();
        Assert.Equal(0.25f, late.Time, 1e-4f);
        Assert.Equal(0.75f, early.Time, 1e-4f);
    }

    [Fact]
    public void Starts_that_fall_due_in_one_frame_reach_the_device_in_clock_order()
    {
        using var h = new SceneHarness();
        double clock = 0;
        var audio = AudioSystem.Instance;
        audio.ClockOverride = () => clock;
        var device = new RecordingBackend();
        audio.UseBackend(device);
        // Created out of order on purpose, so that the order of creation cannot pass for the order
        // of the clock.
        Source(Clip(1f, "c")).PlayScheduled(0.9);
        Source(Clip(1f, "a")).PlayScheduled(0.6);
        Source(Clip(1f, "b")).PlayScheduled(0.75);
        var delayed = Source(Clip(1f, "d"));
        // A delay counts from the current clock, here 0, so this one is due at 0.95, the last of
        // the four.
        delayed.PlayDelayed(0.95f);

        clock = 1.0;
        h.Step();
        Assert.Equal(new[] { "a", "b", "c", "d" }, device.Started);
    }

    [Fact]
    public void One_shots_overlap_on_one_source_and_end_on_their_own()
    {
        using var h = new SceneHarness();
        // The source has no clip of its own; a one-shot brings its own.
        var s = Source();
        var shot = Clip(0.3f);
        s.PlayOneShot(shot);
        h.Step(6);
        s.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, s.OneShotsPlaying);
        Assert.False(s.IsPlaying); // one-shots are not the main clip

        h.Step(14); // the first has ended, the second is 0.13 s from its end
        Assert.Equal(1, s.OneShotsPlaying);
        // 10 frames are 0.17 s, more than the 0.13 s the second shot had left.
        h.Step(10);
        Assert.Equal(0, s.OneShotsPlaying);
    }
}
