/*
 * Covers the clock and what runs on it: fixed steps, iterator routines, delayed calls by name, and
 * messages sent between components. Small behaviours count or log what reaches them, and the
 * harness moves time by a set frame length with each `h.Step`, so waits can be checked to the
 * frame. Scaled time drives fixed steps, `WaitForSeconds` and invocations; unscaled time runs on
 * when `Time.TimeScale` is zero.
 */
using System.Collections;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Core;

public class TimeAndRoutineTests
{
    sealed class FixedCounter : Behaviour
    {
        public int Fixed;
        protected internal override void FixedUpdate() => Fixed++;
    }

    [Fact]
    public void Scaled_time_and_fixed_steps_stop_at_time_scale_zero_while_unscaled_time_runs()
    {
        using var h = new SceneHarness();
        var c = new SceneObject("C").AddComponent<FixedCounter>();
        h.Step(60);
        Assert.Equal(1f, Time.Elapsed, 3);
        // About 50 fixed steps fall in a second; the range allows one either way for rounding in
        // the summed frame times.
        Assert.InRange(c.Fixed, 49, 51);
        Time.TimeScale = 0f;
        int before = c.Fixed;
        h.Step(60);
        Assert.Equal(1f, Time.Elapsed, 3);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(2f, Time.UnscaledTime, 3);
        Assert.Equal(before, c.Fixed);
        Assert.Equal(120, Time.FrameCount);
    }

    [Fact]
    public void A_long_frame_is_clamped_and_the_fixed_step_can_change()
    {
        using var h = new SceneHarness { FrameTime = 2f };
        var c = new SceneObject("C").AddComponent<FixedCounter>();
        h.Step();
        Assert.Equal(Time.MaxFrameTime, Time.DeltaTime, 4);
        // Without the clamp, two seconds would hold about 100 fixed steps. Five is below the cap
        // of eight seen further down, so here it is the clamp that limits them.
        Assert.Equal(5, c.Fixed);
        Time.FixedDeltaTime = 0.01f;
        h.Step();
        // Five steps at about 50 a second make a frame of some 0.1 s, which a step of 0.01 s would
        // split into ten; the cap lets eight run.
        Assert.Equal(5 + 8, c.Fixed); // capped per frame
    }

    sealed class Scripted : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Goes through each kind of wait in turn and logs on waking, so the last entry tells which
        /// wait has ended.
        /// </summary>
        public IEnumerator Waits()
        {
            Log.Add("start");
            yield return null;
            Log.Add("frame");
            yield return new WaitForSeconds(0.5f);
            Log.Add("scaled");
            yield return new WaitForSecondsRealtime(0.5f);
            Log.Add("real");
            yield return WaitForFixedUpdate.Instance;
            // Logs where it woke: a resume outside the fixed step would give "not-fixed" and fail
            // the comparison.
            Log.Add(Time.InFixedTimeStep ? "fixed" : "not-fixed");
            // Yielding an iterator runs it to its end first, so "after-inner" must follow
            // "inner-end".
            yield return Inner();
            Log.Add("after-inner");
        }
        IEnumerator Inner() { Log.Add("inner"); yield return null; Log.Add("inner-end"); }
        public IEnumerator Forever() { while (true) { Log.Add("tick"); yield return null; } }
    }

    [Fact]
    public void Routines_resume_after_each_kind_of_wait()
    {
        using var h = new SceneHarness { FrameTime = 0.1f };
        var s = new SceneObject("S").AddComponent<Scripted>();
        s.StartRoutine(s.Waits());
        Assert.Equal(new[] { "start" }, s.Log); // runs to its first wait at once
        h.Step();
        Assert.Equal("frame", s.Log[^1]);
        // The scaled wait began on the frame that logged "frame": four frames make 0.4 s, and the
        // fifth completes it.
        h.Step(4);
        Assert.DoesNotContain("scaled", s.Log);
        h.Step();
        Assert.Equal("scaled", s.Log[^1]);
        Time.TimeScale = 0f; // a real-time wait runs on while the game is frozen
        h.Step(5);
        Assert.Equal("real", s.Log[^1]);
        // The routine now waits for a fixed step, and none run at time scale zero, so time has to
        // move again before it can go on.
        Time.TimeScale = 1f;
        h.Step(3);
        Assert.Equal(new[] { "start", "frame", "scaled", "real", "fixed", "inner", "inner-end", "after-inner" }, s.Log);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_all_and_when_the_object_is_switched_off()
    {
        using var h = new SceneHarness();
        var s = new SceneObject("S").AddComponent<Scripted>();
        var handle = s.StartRoutine(s.Forever());
        h.Step(2);
        s.StopRoutine(handle);
        Assert.False(handle.IsRunning);
        // `Forever` logs a tick each frame, so a count that stays the same over two frames proves
        // that the routine is really gone, not just marked as stopped.
        int n = s.Log.Count;
        h.Step(2);
        Assert.Equal(n, s.Log.Count);

        s.StartRoutine("Forever");
        h.Step();
        s.StopRoutine("Forever");
        n = s.Log.Count; h.Step(2); Assert.Equal(n, s.Log.Count);

        s.StartRoutine(s.Forever()); // name is taken from the iterator too
        s.StopRoutine("Forever");
        n = s.Log.Count; h.Step(2); Assert.Equal(n, s.Log.Count);

        s.StartRoutine(s.Forever());
        s.SceneObject.SetActive(false);
        // Switching the object on again must not resume what switching it off has ended.
        s.SceneObject.SetActive(true);
        n = s.Log.Count; h.Step(2); Assert.Equal(n, s.Log.Count);
    }

    sealed class Waiter : Behaviour
    {
        public bool Done;
        /// <summary>
        /// Yielding a handle waits for a run that is already going and does not start it again.
        /// </summary>
        public IEnumerator WaitFor(RoutineHandle other) { yield return other; Done = true; }
        public IEnumerator Short() { yield return null; yield return null; }
    }

    [Fact]
    public void A_routine_can_wait_for_another()
    {
        using var h = new SceneHarness();
        var w = new SceneObject("W").AddComponent<Waiter>();
        var inner = w.StartRoutine(w.Short());
        w.StartRoutine(w.WaitFor(inner));
        h.Step();
        Assert.False(w.Done);
        // `Short` ends on its second frame; the third leaves room for the waiter to wake a frame
        // later.
        h.Step(2);
        Assert.True(w.Done);
    }

    sealed class Invoked : Behaviour
    {
        public int Once, Repeats;
        /// <summary>
        /// Private and called by nobody directly: `Invoke` finds it by its name, so renaming it
        /// means changing the strings in the test.
        /// </summary>
        void Fire() => Once++;
        void Tick() => Repeats++;
    }

    [Fact]
    public void Invocations_count_scaled_time_repeat_and_cancel()
    {
        using var h = new SceneHarness { FrameTime = 0.05f };
        var c = new SceneObject("I").AddComponent<Invoked>();
        c.Invoke("Fire", 0.5f);
        c.InvokeRepeating("Tick", 0.1f, 0.2f);
        Assert.True(c.IsInvoking("Fire"));
        h.Step(9); // 0.45 s
        Assert.Equal(0, c.Once);
        h.Step(); // 0.5 s
        Assert.Equal(1, c.Once);
        Assert.False(c.IsInvoking("Fire"));
        Assert.Equal(3, c.Repeats); // 0.1, 0.3, 0.5
        Time.TimeScale = 0;
        h.Step(20);
        Assert.Equal(3, c.Repeats);
        Time.TimeScale = 1;
        // Cancelled while time stands still, so the next 20 frames would show any repeat that was
        // left over.
        c.CancelInvoke("Tick");
        h.Step(20);
        Assert.Equal(3, c.Repeats);
        Assert.False(c.IsInvoking());
        // An unknown name does not throw; it is logged during the call, with no frame needed.
        c.Invoke("NoSuchMethod", 0f);
        Assert.True(h.Logged("NoSuchMethod"));
    }

    sealed class Receiver : Behaviour
    {
        /// <summary>
        /// -1 is never sent, so it means that no message has arrived.
        /// </summary>
        public float Got = -1; public int Plain;
        void Hit(float amount) => Got = amount;
        void Ping() => Plain++;
    }

    [Fact]
    public void Messages_reach_components_upward_through_parents_and_skip_inactive_objects()
    {
        using var h = new SceneHarness();
        var root = new SceneObject("Enemy");
        var rr = root.AddComponent<Receiver>();
        var head = new SceneObject("Head", root.Transform);
        var hr = head.AddComponent<Receiver>();
        // Reaches the head's own components only, so the root keeps its -1.
        head.SendMessage("Hit", 30f);
        Assert.Equal(30f, hr.Got);
        Assert.Equal(-1f, rr.Got);
        head.SendMessageUpwards("Hit", 5); // an int converts to the float parameter
        Assert.Equal(5f, rr.Got);
        // Goes the other way, from the root down to the child.
        root.BroadcastMessage("Ping");
        Assert.Equal(1, hr.Plain);
        head.SetActive(false);
        head.SendMessage("Ping");
        Assert.Equal(1, hr.Plain);
    }
}
