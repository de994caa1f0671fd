/*
 * Checks the legacy animation player by stepping a scene harness in fixed frames and reading back
 * clip states, transforms, component values and log lines. Most tests get their scene from
 * Fixture, then start a clip, step and assert. The layer and float-track tests build their own
 * objects, because they need a second bone or a component to drive. Clip settings are reached
 * through the player's name indexer, and a pose is read only after a step has written it.
 */
using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.Platform.Tests.Animation;

/// <summary>The legacy clip player: timing, wrap modes, cross-fades, layers, events.</summary>
public class AnimationTests
{
    // A sixteenth of a second is exact in binary, so "at the end" lands on the end.
    const float Frame = 0.0625f;

    /// <summary>
    /// Receives animation events. The strings "OnStep" and "Hit" given to the clips must match
    /// these method names, so renaming a method here means changing the event too. It is added to
    /// the same object as the player.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public int Steps;
        public float LastValue;
        public void OnStep() => Steps++;
        public void Hit(float amount) => LastValue = amount;
    }

    /// <summary>A root with a child "Arm"; clips move the arm along X from 0 to each clip's <c>to</c> over 1 s.</summary>
    static (LegacyAnimation anim, Transform arm) Fixture(SceneHarness h, params (string name, float to, WrapMode wrap)[] clips)
    {
        // Must be set before any stepping, since the expected values count whole frames: 0.5 s is
        // 8 frames and 1.25 s is 20.
        h.FrameTime = Frame;
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm", root.Transform).Transform;
        // The player sits on the root, so the clip path "Arm" names its child. The key times run
        // from 0 to 1 s, so X is the clip time multiplied by to; with to = 1 the arm's X reads
        // directly as clip time.
        var anim = root.AddComponent<LegacyAnimation>();
        foreach (var (name, to, wrap) in clips)
            anim.AddClip(new AnimationClip(name, 1f, wrap).Move("Arm", Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(to, 0, 0))));
        return (anim, arm);
    }

    /// <summary>
    /// Half a second is played at each speed. At 2 the time reaches 1 and stays readable there
    /// because the clip is ClampForever; a Once clip would have rewound to 0. At -1 the clip starts
    /// from its end, so 1 - 0.5 leaves 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 1f)]      // reaches the end of the once clip
    [InlineData(-1f, 0.5f, 0.5f)] // backward from the end
    [InlineData(0.5f, 0.25f, 0.25f)]
    public void Time_and_normalized_time_follow_the_speed(float speed, float expectTime, float expectNormalized)
    {
        using var h = new SceneHarness();
        var (anim, _) = Fixture(h, ("Fire", 1f, WrapMode.ClampForever));
        anim["Fire"]!.Speed = speed;
        anim.Play("Fire");
        h.StepSeconds(0.5f);
        Assert.Equal(expectTime, anim["Fire"]!.Time, 4);
        Assert.Equal(expectNormalized, anim["Fire"]!.NormalizedTime, 4);
    }

    /// <summary>
    /// Loop gives 1.25 - 1 = 0.25 and PingPong comes back to 2 - 1.25 = 0.75. Once and ClampForever
    /// both leave the arm at 1, so only IsPlaying tells them apart.
    /// </summary>
    [Theory]
    // After 1.25 s of a 1 s clip: where the arm is, and whether the clip still plays.
    [InlineData(WrapMode.Once, 1f, false)]
    [InlineData(WrapMode.Loop, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 0.75f, true)]
    [InlineData(WrapMode.ClampForever, 1f, true)]
    public void Wrap_modes_past_the_end(WrapMode wrap, float expectX, bool stillPlaying)
    {
        using var h = new SceneHarness();
        var (anim, arm) = Fixture(h, ("Clip", 1f, wrap));
        anim.Play("Clip");
        h.StepSeconds(1.25f);
        Assert.Equal(expectX, arm.LocalPosition.X, 4);
        Assert.Equal(stillPlaying, anim.IsPlaying("Clip"));
    }

    [Fact]
    public void A_once_clip_shows_its_last_pose_on_the_frame_it_ends_and_then_stops_rewound()
    {
        using var h = new SceneHarness();
        var (anim, arm) = Fixture(h, ("Ready", 1f, WrapMode.Once));
        anim.Play("Ready");
        // Fifteen frames, one short of the end; the next step lands on exactly 1 s.
        h.StepSeconds(0.9375f);
        Assert.True(anim.IsPlaying("Ready"));
        Assert.Equal(0.9375f, arm.LocalPosition.X, 4);
        h.Step();
        Assert.Equal(1f, arm.LocalPosition.X, 4);
        Assert.False(anim.IsPlaying("Ready"));
        Assert.False(anim.IsPlayingAny);
        // The state's time goes back to 0, but the pose at 0 is not written, which is why the arm
        // still reads 1.
        Assert.Equal(0f, anim["Ready"]!.Time);
        h.Step(3);
        Assert.Equal(1f, arm.LocalPosition.X, 4); // a stopped clip leaves the pose alone
    }

    [Fact]
    public void Jumping_a_once_clip_to_its_end_finishes_it_on_the_next_frame()
    {
        using var h = new SceneHarness();
        var (anim, arm) = Fixture(h, ("CameraSwitch", 1f, WrapMode.Once));
        anim.Play("CameraSwitch");
        h.Step();
        // Setting the time does not stop the clip by itself. The next step has to write the end
        // pose and then stop it, without wrapping to the start or skipping that last pose.
        anim["CameraSwitch"]!.NormalizedTime = 1f;
        h.Step();
        Assert.Equal(1f, arm.LocalPosition.X, 4);
        Assert.False(anim.IsPlaying("CameraSwitch"));
    }

    [Fact]
    public void A_cross_fade_moves_the_weights_over_the_fade_length_and_then_stops_the_old_clip()
    {
        using var h = new SceneHarness();
        var (anim, arm) = Fixture(h, ("Idle", 0f, WrapMode.Loop), ("Fire", 2f, WrapMode.ClampForever));
        anim.Play("Idle");
        h.Step();
        // Speed and time are set before CrossFade, so this also relies on CrossFade keeping the
        // time of the clip it fades in. If it reset the time, the arm would stay at 0.
        anim["Fire"]!.Speed = 0f;
        anim["Fire"]!.Time = 1f; // held at its end, x = 2, so the blend reads plainly
        anim.CrossFade("Fire", 0.5f);
        h.StepSeconds(0.25f); // half way
        Assert.Equal(0.5f, anim["Fire"]!.Weight, 4);
        Assert.Equal(0.5f, anim["Idle"]!.Weight, 4);
        // Idle holds the arm at 0 and Fire at 2, so equal weights give 0.5 × 0 + 0.5 × 2 = 1.
        Assert.Equal(1f, arm.LocalPosition.X, 4);
        Assert.True(anim.IsPlaying("Idle"));
        h.StepSeconds(0.25f);
        Assert.Equal(1f, anim["Fire"]!.Weight, 4);
        // Idle loops and would not end by itself; the finished fade is what stops it.
        Assert.False(anim.IsPlaying("Idle"));
        Assert.Equal(2f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void A_higher_layer_overrides_a_lower_one_by_its_weight_and_leaves_bones_it_does_not_move()
    {
        using var h = new SceneHarness { FrameTime = Frame };
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm", root.Transform).Transform;
        var leg = new SceneObject("Leg", root.Transform).Transform;
        var anim = root.AddComponent<LegacyAnimation>();
        var walk = new AnimationClip("Walk", 1f, WrapMode.Loop)
            .Move("Arm", Interpolation.Step, (0f, new Vector3(1, 0, 0)))
            .Move("Leg", Interpolation.Step, (0f, new Vector3(0, 1, 0)));
        var aim = new AnimationClip("Aim", 1f, WrapMode.Loop).Move("Arm", Interpolation.Step, (0f, new Vector3(3, 0, 0)));
        anim.AddClip(walk);
        // The layer belongs to the state that AddClip returns. It is set before Play, because a
        // plain Play leaves clips on other layers running.
        anim.AddClip(aim).Layer = 1;
        anim.Play("Walk");
        anim.Play("Aim"); // another layer: Walk keeps playing
        h.Step();
        Assert.True(anim.IsPlaying("Walk"));
        Assert.Equal(3f, arm.LocalPosition.X, 4);
        Assert.Equal(1f, leg.LocalPosition.Y, 4);
        // The upper layer blends over the result below it: 1 + 0.5 × (3 - 1) = 2.
        anim["Aim"]!.Weight = 0.5f;
        h.Step();
        Assert.Equal(2f, arm.LocalPosition.X, 4);
        // StopAll reaches across layers, so Aim stops and the arm falls back to Walk's 1 on the
        // next step.
        anim.Play("Walk", PlayMode.StopAll);
        h.Step();
        Assert.False(anim.IsPlaying("Aim"));
        Assert.Equal(1f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Rewind_sets_the_time_back_to_the_start_and_a_queued_clip_waits_for_the_layer()
    {
        using var h = new SceneHarness();
        var (anim, arm) = Fixture(h, ("Reload", 1f, WrapMode.Once), ("Neutral", -1f, WrapMode.Once));
        anim.Play("Reload");
        h.StepSeconds(0.5f);
        anim.Rewind("Reload");
        Assert.Equal(0f, anim["Reload"]!.Time);
        // Rewind does not stop the clip: one frame later it has played 0.0625 s from the start.
        h.Step();
        Assert.Equal(Frame, arm.LocalPosition.X, 4);
        anim.PlayQueued("Neutral");
        Assert.False(anim.IsPlaying("Neutral"));
        // Reload is one frame in, so fifteen more bring it to its end and free the layer for
        // Neutral.
        h.StepUntil(() => anim.IsPlaying("Neutral"), 20);
        Assert.False(anim.IsPlaying("Reload"));
    }

    [Fact]
    public void An_event_fires_once_per_loop_and_passes_its_argument()
    {
        using var h = new SceneHarness();
        var (anim, _) = Fixture(h, ("Walk", 1f, WrapMode.Loop), ("Swing", 1f, WrapMode.Once));
        var listener = anim.SceneObject.AddComponent<Listener>();
        // Events are added to the clip after the player already holds it, and still fire.
        anim["Walk"]!.Clip.AddEvent(0.5f, "OnStep");
        anim["Swing"]!.Clip.AddEvent(new AnimationEvent(0f, "Hit", 7.5f));
        anim.Play("Walk");
        h.StepSeconds(3f); // passes 0.5, 1.5, 2.5
        Assert.Equal(3, listener.Steps);
        // 16 × 0.0625 s is 1 s of clip time a frame, so each step crosses the 0.5 mark once even
        // though it starts and ends at the same point of the loop. The count goes from 3 to 5.
        anim["Walk"]!.Speed = 16f; // a whole loop per frame: one event each frame
        h.Step(2);
        Assert.Equal(5, listener.Steps);

        anim.Play("Swing", PlayMode.StopAll);
        h.Step();
        Assert.Equal(7.5f, listener.LastValue); // an event at 0 fires when the clip starts
    }

    [Fact]
    public void Time_scale_zero_freezes_clips_unless_they_run_on_unscaled_time()
    {
        using var h = new SceneHarness();
        var (anim, arm) = Fixture(h, ("Panel", 1f, WrapMode.Once));
        anim.Play("Panel");
        Time.TimeScale = 0f;
        h.Step(2);
        Assert.Equal(0f, anim["Panel"]!.Time);
        // The mode changes while the clip is playing, with no new Play. The arm then reads exactly
        // 0.25 after four frames, so the two frozen frames are not caught up.
        anim.UpdateMode = AnimationUpdateMode.UnscaledTime;
        h.StepSeconds(0.25f);
        Assert.Equal(0.25f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void A_cloned_object_animates_on_its_own()
    {
        using var h = new SceneHarness();
        var (anim, arm) = Fixture(h, ("Fire", 1f, WrapMode.ClampForever));
        // The copy brings its clips along, so it can play without AddClip. Its "Arm" path must
        // bind to its own child: if it were still bound to the source's arm, that arm would move
        // instead.
        var copy = SceneObject.Instantiate(anim.SceneObject);
        var copyAnim = copy.GetComponent<LegacyAnimation>()!;
        var copyArm = copy.FindChild("Arm")!.Transform;
        copyAnim.Play("Fire");
        h.StepSeconds(0.5f);
        Assert.Equal(0.5f, copyArm.LocalPosition.X, 4);
        Assert.Equal(0f, arm.LocalPosition.X);
        Assert.False(anim.IsPlaying("Fire"));
    }

    /// <summary>
    /// Offers one target of each kind to the float tracks: a field, a float property and an int
    /// property, which the player must refuse. The starting values of 3 and 5 are the rest values
    /// that a partial weight blends with.
    /// </summary>
    sealed class Lamp : Behaviour
    {
        public float Intensity = 3f;
        public float Range { get; set; } = 5f;
        public int Count { get; set; }
    }

    [Fact]
    public void Float_tracks_drive_component_values_and_blend_with_their_rest_value()
    {
        using var h = new SceneHarness { FrameTime = Frame };
        var obj = new SceneObject("Lamp");
        var lamp = obj.AddComponent<Lamp>();
        var anim = obj.AddComponent<LegacyAnimation>();
        // The empty path means the player's own object. Intensity rises from 0 to 2 over 1 s, so
        // it reads 1 at half a second.
        anim.AddClip(new AnimationClip("Flicker", 1f, WrapMode.ClampForever)
            .Float<Lamp>("", nameof(Lamp.Intensity), AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .Float<Lamp>("", nameof(Lamp.Range), AnimationCurve.Constant(9f))
            .Float<Lamp>("", nameof(Lamp.Count), AnimationCurve.Constant(1f)));
        anim.Play("Flicker");
        h.StepSeconds(0.5f);
        Assert.Equal(1f, lamp.Intensity, 4);
        Assert.Equal(9f, lamp.Range, 4);
        // Speed 0 holds the sample at 1, so only the weight changes the result. The blend uses the
        // value from before the animation; blending with the current 1 would leave it at 1 instead
        // of 2.
        anim["Flicker"]!.Speed = 0f;
        anim["Flicker"]!.Weight = 0.5f;
        h.Step();
        Assert.Equal(2f, lamp.Intensity, 4); // half of 1, half of the rest value 3
        Assert.Equal(0, lamp.Count);
        // Nine frames have run by now, yet the refused track is reported a single time.
        Assert.Single(h.LogLines, l => l.Contains("Lamp.Count") && l.Contains("not a float"));
    }

    [Fact]
    public void Unknown_clip_names_do_nothing_and_are_logged_once()
    {
        using var h = new SceneHarness();
        var (anim, _) = Fixture(h, ("Fire", 1f, WrapMode.Once));
        // The indexer gives null for a missing name, while Play and CrossFade return false rather
        // than throw. All three ask for the same name and leave one log line between them.
        Assert.Null(anim["Melee"]);
        Assert.False(anim.Play("Melee"));
        Assert.False(anim.CrossFade("Melee", 0.2f));
        h.Step();
        Assert.Single(h.LogLines, l => l.Contains("no clip named 'Melee'"));
    }
}
