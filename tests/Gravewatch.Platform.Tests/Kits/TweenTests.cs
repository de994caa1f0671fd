/*
 * Checks the tween system against a harness whose steps are 1/60 second long. A test starts tweens
 * through Tween, steps the scene, and reads what reached a Receiver's handlers or the transform
 * itself. Handlers are named by strings, so the names in the arguments and the method names in
 * Receiver must match. Later tests cover punches and shakes, which have to return a transform to
 * rest, and points on paths, which need no running tween.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Kits;

public class TweenTests
{
    /// <summary>
    /// The private methods are called by the tween system through their names, so a rename here
    /// also needs the strings changed. Last starts as NaN and Counted as -1, values no tween here
    /// reports, so a handler that was not called shows up in an assertion.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<float> Values = new();
        public float Last = float.NaN;
        public int Started, Completed, Counted = -1;
        void Slide(float v) { Values.Add(v); Last = v; }
        /// <summary>
        /// Keeps just the last value. Slide adds to a list, and a growing list would allocate
        /// memory, which the allocation test must not see.
        /// </summary>
        void Quiet(float v) => Last = v;
        void Count(int v) => Counted = v;
        void Begin() => Started++;
        void Done() => Completed++;
    }

    /// <summary>Starts a tween from its Update in the first frame, like a game script would.</summary>
    sealed class StartsTweenInUpdate : Behaviour
    {
        /// <summary>
        /// Makes the tween start once; without it a new one would start every frame.
        /// </summary>
        bool done;
        protected internal override void Update()
        {
            if (done) return;
            done = true;
            Tween.ValueTo(SceneObject, new TweenArgs { From = 3f, To = 5f, Time = 1f, Ease = EaseType.Linear, OnUpdate = "Slide" });
        }
    }

    static Receiver NewReceiver(string name = "Target") => new SceneObject(name).AddComponent<Receiver>();

    /// <summary>
    /// Linear easing makes the expected values simple fractions of the time. Passing null for
    /// onComplete leaves the tween without a completion handler.
    /// </summary>
    static TweenArgs Linear(float from, float to, float time, string onUpdate = "Slide", string? onComplete = "Done")
        => new() { From = from, To = to, Time = time, Ease = EaseType.Linear, OnUpdate = onUpdate, OnComplete = onComplete, OnStart = "Begin" };

    [Fact]
    public void A_linear_value_tween_reports_start_middle_and_end_values_and_completes_once()
    {
        using var h = new SceneHarness();
        var r = NewReceiver();
        Tween.ValueTo(r.SceneObject, Linear(0f, 10f, 1f));

        // The tween was started between frames, so its first step already moves it on by 1/60 of
        // the way, to 10 / 60.
        h.Step();
        Assert.Equal(1, r.Started);
        Assert.Equal(10f / 60f, r.Last, 3);
        h.Step(29);
        Assert.Equal(5f, r.Last, 3);
        Assert.Equal(0, r.Completed);
        h.Step(30);
        // Compared without a tolerance: the last update must deliver the end value itself, not a
        // sum of steps that comes close to it.
        Assert.Equal(10f, r.Last);
        Assert.Equal(1, r.Completed);
        Assert.Equal(0, Tween.Count(r.SceneObject));

        int calls = r.Values.Count;
        h.Step(10);
        Assert.Equal(calls, r.Values.Count);
        Assert.Equal(1, r.Completed);
        // Pairs each value with the one after it, so a single step backwards fails the check.
        Assert.True(r.Values.Zip(r.Values.Skip(1)).All(p => p.First <= p.Second), "values only grow");
    }

    [Fact]
    public void A_tween_started_during_a_frame_begins_at_its_start_value()
    {
        using var h = new SceneHarness();
        var obj = new SceneObject("Target");
        var r = obj.AddComponent<Receiver>();
        obj.AddComponent<StartsTweenInUpdate>();
        h.Step();
        // The step in which a script starts the tween reports the start value 3 and no progress. A
        // full second of steps after it reaches 5.
        Assert.Equal(new[] { 3f }, r.Values);
        h.Step(60);
        Assert.Equal(5f, r.Last);
    }

    [Fact]
    public void A_hash_with_an_unknown_key_keeps_the_default_easing_and_feeds_an_int_handler()
    {
        using var h = new SceneHarness();
        var r = NewReceiver();
        // "eassetype" is misspelt: it must be ignored, so the default easing (not linear) applies.
        Tween.ValueTo(r.SceneObject, Tween.Hash("from", 0, "to", 1000, "time", 1f, "onupdate", "Count", "eassetype", "linear"));
        h.Step(30);
        // Half of the time has passed. The cast mirrors the int handler, which gets the value cut
        // to a whole number. A linear tween would give 500, which the next line rules out.
        Assert.Equal((int)(1000f * TweenEase.Evaluate(Tween.DefaultEase, 0.5f)), r.Counted);
        Assert.NotEqual(500, r.Counted);
        // The unknown key must pass without a line in the log.
        Assert.DoesNotContain(h.LogLines, l => l.Contains("eassetype"));
        h.Step(30);
        Assert.Equal(1000, r.Counted);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void At_time_scale_zero_only_tweens_that_ignore_the_time_scale_run(bool ignoreTimeScale, float expectedAfterHalfASecond)
    {
        using var h = new SceneHarness();
        var r = NewReceiver();
        // The harness still steps at 1/60 second, but scaled time stands still. Thirty steps are
        // half a second of unscaled time, hence the 0.5 for the tween that ignores the scale.
        Time.TimeScale = 0f;
        var args = Linear(0f, 1f, 1f);
        args.IgnoreTimeScale = ignoreTimeScale;
        Tween.ValueTo(r.SceneObject, args);
        h.Step(30);
        // Last is NaN while no handler has run, so an empty list is read as 0. A paused tween may
        // therefore stay silent or report its start value.
        Assert.Equal(expectedAfterHalfASecond, r.Values.Count == 0 ? 0f : r.Last, 3);
        Assert.Equal(0, r.Completed);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_handler()
    {
        using var h = new SceneHarness();
        var r = NewReceiver();
        var args = Linear(0f, 1f, 1f);
        args.Delay = 0.5f;
        Tween.ValueTo(r.SceneObject, args);
        // The delay of 0.5 seconds is 30 steps, so after 29 neither the start handler nor an
        // update may have run. After 60 steps, half a second of the tween itself has passed and
        // the value is 0.5.
        h.Step(29);
        Assert.Equal(0, r.Started);
        Assert.Empty(r.Values);
        h.Step(31);
        Assert.Equal(1, r.Started);
        Assert.Equal(0.5f, r.Last, 2);
    }

    [Fact]
    public void Stop_ends_the_objects_tweens_without_completing_them_and_leaves_others_running()
    {
        using var h = new SceneHarness();
        var a = NewReceiver("A");
        var b = NewReceiver("B");
        Tween.ValueTo(a.SceneObject, Linear(0f, 1f, 1f));
        // The second tween on A reports to Quiet, so the list in A grows from the first tween
        // alone.
        Tween.ValueTo(a.SceneObject, Linear(5f, 6f, 1f, onUpdate: "Quiet"));
        Tween.ValueTo(b.SceneObject, Linear(0f, 1f, 1f));
        h.Step(10);
        Assert.Equal(2, Tween.Count(a.SceneObject));

        Tween.Stop(a.SceneObject);
        // Stop takes effect at once, before another step.
        Assert.Equal(0, Tween.Count(a.SceneObject));
        int calls = a.Values.Count;
        h.Step(60);
        Assert.Equal(calls, a.Values.Count);
        Assert.Equal(0, a.Completed);
        // B has had 70 steps, more than the 60 it needs, which shows that stopping A did not touch
        // it.
        Assert.Equal(1, b.Completed);
    }

    [Fact]
    public void Handlers_can_go_to_another_object_and_a_destroyed_target_drops_its_tweens()
    {
        using var h = new SceneHarness();
        // This object has no Receiver. The tween lives and dies with it, while its handlers run on
        // the listener.
        var tweened = new SceneObject("Tweened");
        var listener = NewReceiver("Listener");
        var args = Linear(0f, 1f, 1f);
        args.OnUpdateTarget = listener.SceneObject;
        args.OnCompleteTarget = listener.SceneObject;
        Tween.ValueTo(tweened, args);
        h.Step(10);
        Assert.Equal(10, listener.Values.Count);

        SceneObject.Destroy(tweened);
        h.Step(60);
        Assert.Equal(0, Tween.System.ActiveCount);
        Assert.Equal(0, listener.Completed);
        // Eleven is allowed because the step that carries out the destruction may still send one
        // last update.
        Assert.InRange(listener.Values.Count, 10, 11);
    }

    [Fact]
    public void A_missing_handler_is_reported_once_and_the_tween_still_completes()
    {
        using var h = new SceneHarness();
        var r = NewReceiver();
        Tween.ValueTo(r.SceneObject, Linear(0f, 1f, 0.2f, onUpdate: "NoSuchMethod"));
        // Two tweens miss the same handler on the same object, and one log line has to cover both.
        // Each lasts 12 steps, so 20 are enough to finish them.
        Tween.ValueTo(r.SceneObject, Linear(0f, 1f, 0.2f, onUpdate: "NoSuchMethod"));
        h.Step(20);
        Assert.Equal(2, r.Completed);
        Assert.Single(h.LogLines, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_running_tween_allocates_nothing_per_step()
    {
        using var h = new SceneHarness();
        var r = NewReceiver();
        // At 100 seconds each, none of these can end during the roughly 1.7 seconds that are
        // played, so the cost of finishing stays out of the measurement.
        for (int i = 0; i < 20; i++) Tween.ValueTo(r.SceneObject, Linear(0f, 1f, 100f, onUpdate: "Quiet", onComplete: null));
        Tween.PunchRotation(new SceneObject("Punched"), new Vector3(10, 0, 0), 100f);
        // Lets the tweens start before counting begins, so that work done once at the start is not
        // charged to the running steps.
        h.Step(2);
        var system = Tween.System;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the tween system directly rather than through the harness, so that allocations
        // elsewhere in a frame do not count.
        for (int i = 0; i < 100; i++) system.AfterUpdate();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // ---- transforms ----

    [Fact]
    public void Move_rotate_and_scale_reach_their_targets_and_single_axes_keep_the_rest()
    {
        using var h = new SceneHarness();
        var o = new SceneObject("Box");
        o.Transform.Position = new Vector3(1, 2, 3);
        // Only X is given, so Y and Z must stay at 2 and 3. The other two calls give whole
        // vectors.
        Tween.MoveTo(o, new TweenArgs { X = 10f, Time = 0.5f });
        Tween.RotateTo(o, new Vector3(0, 90, 0), 0.5f);
        Tween.ScaleTo(o, new Vector3(2, 2, 2), 0.5f);
        h.Step(10);
        Assert.InRange(o.Transform.Position.X, 1.5f, 9.9f);
        // Forty steps in all, past the 30 that half a second takes, so the three tweens have ended
        // and the targets must be met.
        h.Step(30);
        Assert.Equal(new Vector3(10, 2, 3), o.Transform.Position);
        // Forward at rest is −Z, and a yaw of 90 degrees turns it to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, o.Transform.Forward) < 1e-4f, $"faces +X, got {o.Transform.Forward}");
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
    }

    [Theory]
    [InlineData(TweenKind.PunchRotation)]
    [InlineData(TweenKind.PunchPosition)]
    [InlineData(TweenKind.ShakeRotation)]
    [InlineData(TweenKind.ShakePosition)]
    public void Punches_and_shakes_move_the_transform_and_return_it_to_rest(TweenKind kind)
    {
        using var h = new SceneHarness();
        var o = new SceneObject("Camera");
        var restPos = new Vector3(1, 2, 3);
        var restRot = Orientation.Euler(10, 20, 0);
        o.Transform.LocalPosition = restPos;
        o.Transform.LocalRotation = restRot;
        // Degrees for the rotations. Divided by ten it becomes (3, 2, 1) units for the positions.
        var amount = new Vector3(30, 20, 10);
        switch (kind)
        {
            case TweenKind.PunchRotation: Tween.PunchRotation(o, amount, 1f); break;
            case TweenKind.PunchPosition: Tween.PunchPosition(o, amount / 10f, 1f); break;
            case TweenKind.ShakeRotation: Tween.ShakeRotation(o, amount, 1f); break;
            default: Tween.ShakePosition(o, amount / 10f, 1f); break;
        }

        // Tracks the largest displacement because a punch passes through rest and any single frame
        // could look unmoved. Units and degrees are added together, which is good enough for a
        // threshold of 1.
        float maxMoved = 0f;
        for (int i = 0; i < 50; i++)
        {
            h.Step();
            maxMoved = MathF.Max(maxMoved, Vector3.Distance(o.Transform.LocalPosition, restPos) + Orientation.Angle(o.Transform.LocalRotation, restRot));
        }
        Assert.True(maxMoved > 1f, $"the {kind} moved the transform ({maxMoved})");
        // Step 70 lies past the 60 steps of the tween, so the transform has to be back at rest and
        // the tween gone.
        h.Step(20);
        Assert.Equal(restPos, o.Transform.LocalPosition);
        Assert.True(Orientation.Angle(o.Transform.LocalRotation, restRot) < 0.01f);
        Assert.Equal(0, Tween.Count(o));
    }

    [Fact]
    public void A_punch_reaches_its_amount_then_swings_back()
    {
        float peak = 0f, trough = 0f;
        // Samples the curve at 1001 points from 0 to 1. The peak of 1 means the given amount is
        // reached in full, and the exact zeros at both ends are what let a punch start and finish
        // without a jump.
        for (int i = 0; i <= 1000; i++) { float p = TweenSystem.Punch(i / 1000f); peak = MathF.Max(peak, p); trough = MathF.Min(trough, p); }
        Assert.Equal(1f, peak, 2);
        Assert.True(trough < -0.1f, "it swings past rest");
        Assert.Equal(0f, TweenSystem.Punch(0f));
        Assert.Equal(0f, TweenSystem.Punch(1f));
    }

    /// <summary>
    /// Writes a whole rotation every frame, and so overwrites whatever the punch added the frame
    /// before.
    /// </summary>
    sealed class TurnsEveryFrame : Behaviour
    {
        public float Yaw;
        protected internal override void Update() { Yaw += 1f; Transform.LocalRotation = Orientation.Euler(0, Yaw, 0); }
    }

    [Fact]
    public void A_punch_on_a_transform_that_another_component_turns_leaves_that_turn_in_place()
    {
        using var h = new SceneHarness();
        var o = new SceneObject("Player");
        var turner = o.AddComponent<TurnsEveryFrame>();
        Tween.PunchRotation(o, new Vector3(40, 0, 0), 0.5f);
        // The punch ends after 30 of these 45 steps. It must neither pull the object back to the
        // rotation it had at the start nor leave a part of its own behind, so only the yaw of 45
        // degrees remains.
        h.Step(45);
        Assert.True(Orientation.Angle(o.Transform.LocalRotation, Orientation.Euler(0, turner.Yaw, 0)) < 0.01f);
    }

    [Fact]
    public void A_new_punch_replaces_the_running_one_without_drifting_from_rest()
    {
        using var h = new SceneHarness();
        var o = new SceneObject("Car");
        // Each punch lasts 60 steps but is replaced after 7, in mid swing. If the new one took the
        // tilted rotation as its rest, the error would add up over the five rounds.
        for (int i = 0; i < 5; i++) { Tween.PunchRotation(o, Tween.Hash("x", 20f, "time", 1f)); h.Step(7); }
        Assert.Equal(1, Tween.Count(o));
        h.Step(70);
        Assert.True(Orientation.Angle(o.Transform.LocalRotation, Quaternion.Identity) < 0.01f);
    }

    // ---- paths ----

    static readonly Vector3[] Straight = { new(0, 0, 0), new(10, 0, 0) };
    /// <summary>
    /// The same line as Straight with a point in the middle, so it must give the same positions:
    /// 0.8 of its length of 10 is x = 8.
    /// </summary>
    static readonly Vector3[] Straight3 = { new(0, 0, 0), new(5, 0, 0), new(10, 0, 0) };
    /// <summary>
    /// Two legs of 10 make a length of 20, so 0.5 falls on the corner. A value past 1, such as the
    /// 7 among the cases, stays at the end point.
    /// </summary>
    static readonly Vector3[] LShape = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10) };

    public static TheoryData<string, float, Vector3> PathCases => new()
    {
        { "straight", 0f, new Vector3(0, 0, 0) },
        { "straight", 0.5f, new Vector3(5, 0, 0) },
        { "straight", 0.25f, new Vector3(2.5f, 0, 0) },
        { "straight", 1f, new Vector3(10, 0, 0) },
        { "straight3", 0.8f, new Vector3(8, 0, 0) },
        { "L", 0f, new Vector3(0, 0, 0) },
        { "L", 0.5f, new Vector3(10, 0, 0) },
        { "L", 1f, new Vector3(10, 0, 10) },
        { "L", 7f, new Vector3(10, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void Points_on_a_path_are_measured_along_its_length(string path, float percent, Vector3 expected)
    {
        var pts = path switch { "straight" => Straight, "straight3" => Straight3, _ => LShape };
        var p = Tween.PointOnPath(pts, percent);
        Assert.True(Vector3.Distance(expected, p) < 0.02f, $"expected {expected}, got {p}");
    }

    [Fact]
    public void A_path_of_transforms_puts_and_turns_an_object_like_the_point_list()
    {
        using var h = new SceneHarness();
        // The nodes keep the order of the points, so both forms of the path describe the same
        // route.
        var nodes = LShape.Select((p, i) => { var o = new SceneObject("P" + i); o.Transform.Position = p; return o.Transform; }).ToArray();
        var cam = new SceneObject("Camera").Transform;
        Tween.PutOnPath(cam, nodes, 0.25f);
        Assert.Equal(Tween.PointOnPath(LShape, 0.25f), cam.Position);
        // A quarter of 20 is 5, halfway along the first leg. The margins leave room for a path
        // that bends a little before the corner.
        Assert.True(cam.Position.Z < 0.5f && cam.Position.X > 4f && cam.Position.X < 6f, $"a quarter of the way is on the first leg: {cam.Position}");

        Tween.LookAtPointOnPath(cam, nodes, 1f);
        // The camera stays where PutOnPath left it, so the expected direction runs from there to
        // the end of the path.
        var toEnd = Vector3.Normalize(new Vector3(10, 0, 10) - cam.Position);
        Assert.True(Vector3.Distance(toEnd, cam.Forward) < 1e-3f);
        // An empty path gives the zero vector instead of throwing.
        Assert.Equal(Vector3.Zero, Tween.PointOnPath(Array.Empty<Vector3>(), 0.5f));
    }
}
