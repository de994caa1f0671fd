/*
 * Exercises routines that are objects started over and over, next to ones made from an iterator
 * for each run. `Steps` and `Loop` are such objects, and `Owner` hosts them and keeps the log that
 * the tests compare. `Scene` builds an owner in a harness with frames of 0.1 s. Starting a routine
 * runs its first stage at once, and each `h.Step` then moves time on by a frame, so order and
 * timing can be read from the log. Starting a routine that still runs replaces that run, and a
 * handle speaks for one run alone.
 */
using System.Collections;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Core;

public class ReusableRoutineTests
{
    /// <summary>Logs "begin", waits a frame, logs "frame", waits seconds, logs "end".</summary>
    sealed class Steps : ReusableRoutine
    {
        readonly Owner o;
        public float Seconds = 0.5f;
        public Steps(Owner o) : base("Steps") { this.o = o; }
        /// <summary>
        /// Stages arrive as 0, 1, 2 as each wait ends. A stage goes on by returning what
        /// `NextFrame` or `WaitSeconds` gives, and ends the run by returning false.
        /// </summary>
        protected override bool Step(int stage)
        {
            switch (stage)
            {
                case 0:
                    o.Log.Add("begin");
                    if (!o.RestartInside) return NextFrame();
                    // Starts itself over, then this run ends (as a step that hands over to the next one does).
                    o.RestartInside = false;
                    // The nested start runs stage 0 again before this call returns, so
                    // `RestartInside` must already be false or it would recurse without end. The
                    // false returned next ends the outer run only; the new one has to survive it.
                    o.StartRoutine(this);
                    return false;
                case 1: o.Log.Add("frame"); return WaitSeconds(Seconds);
                default: o.Log.Add("end"); return false;
            }
        }
    }

    /// <summary>Counts frames until told to stop (a stage that repeats itself).</summary>
    sealed class Loop : ReusableRoutine
    {
        public int Ticks, StopAt = int.MaxValue;
        public Loop() : base("Loop") { }
        protected override bool Step(int stage)
        {
            // The count rises before the test, so with `StopAt` = 5 the run ends with `Ticks` at
            // 5: one tick at the start and one in each of the next four frames.
            if (++Ticks >= StopAt) return false;
            GoTo(stage);
            return NextFrame();
        }
    }

    sealed class Owner : Behaviour
    {
        public readonly List<string> Log = new();
        public bool RestartInside;
        public Steps Steps = null!;
        public IEnumerator Outer() { Log.Add("outer"); yield return Steps; Log.Add("outer-end"); }
        public IEnumerator Forever() { while (true) yield return null; }
        public IEnumerator Once() { yield return null; }
    }

    static (SceneHarness h, Owner o) Scene()
    {
        // At 0.1 s a frame, the default wait of 0.5 s takes five frames.
        var h = new SceneHarness { FrameTime = 0.1f };
        var o = new SceneObject("O").AddComponent<Owner>();
        o.Steps = new Steps(o);
        return (h, o);
    }

    [Fact]
    public void It_runs_its_stages_through_each_wait_and_ends()
    {
        var (h, o) = Scene();
        using var _ = h;
        var handle = o.StartRoutine(o.Steps);
        Assert.Same(o.Steps.Handle, handle);
        Assert.Equal(new[] { "begin" }, o.Log); // up to its first wait at once
        h.Step();
        Assert.Equal("frame", o.Log[^1]);
        // The half second counts from the "frame" stage, so four more frames reach 0.4 s and the
        // routine still runs; the fifth ends it.
        h.Step(4);
        Assert.True(handle.IsRunning);
        h.Step();
        Assert.Equal(new[] { "begin", "frame", "end" }, o.Log);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData("outside")]   // started again by its owner while it waits
    [InlineData("inside")]    // started again from inside its own first stage
    [InlineData("yielded")]   // run by another routine while it also runs on its own
    public void Started_again_while_it_runs_it_starts_over_and_runs_once(string how)
    {
        var (h, o) = Scene();
        using var _ = h;
        o.StartRoutine(o.Steps);
        h.Step(); // waiting out its seconds
        o.Log.Clear();
        switch (how)
        {
            case "outside": o.StartRoutine(o.Steps); break;
            case "inside": o.RestartInside = true; o.StartRoutine(o.Steps); break;
            // `Outer` yields the object that is already waiting on its own. That run is dropped,
            // and "outer-end" follows the "end" of the new one.
            case "yielded": o.StartRoutine(o.Outer()); break;
        }
        // A fresh run needs one frame and then five, so ten frames would also show an "end" from a
        // first run that had wrongly lived on.
        h.Step(10);
        var expected = how switch
        {
            "inside" => new[] { "begin", "begin", "frame", "end" },
            "yielded" => new[] { "outer", "begin", "frame", "end", "outer-end" },
            _ => new[] { "begin", "frame", "end" },
        };
        Assert.Equal(expected, o.Log);
        Assert.Equal(0, Routines.Count); // and nothing of it is left running
    }

    [Fact]
    public void It_stops_by_name_by_handle_with_its_object_and_a_loop_ends_by_itself()
    {
        var (h, o) = Scene();
        using var _ = h;
        o.StartRoutine(o.Steps);
        o.StopRoutine("Steps");
        Assert.False(o.Steps.IsRunning);
        h.Step(10);
        Assert.Equal(new[] { "begin" }, o.Log);

        o.StartRoutine(o.Steps);
        o.StopRoutine(o.Steps.Handle);
        // Nothing runs at this point: switching the object off and on must not bring back the run
        // just stopped by its handle.
        o.SceneObject.SetActive(false);
        o.SceneObject.SetActive(true);
        var handle = o.StartRoutine(o.Steps);
        o.SceneObject.SetActive(false);
        Assert.False(handle.IsRunning);
        o.SceneObject.SetActive(true);
        h.Step(10);
        // One "begin" for each of the three starts and no "frame", so no stopped run got past its
        // first wait.
        Assert.Equal(new[] { "begin", "begin", "begin" }, o.Log);

        var loop = new Loop { StopAt = 5 };
        o.StartRoutine(loop);
        h.Step(10);
        Assert.Equal(5, loop.Ticks);
        Assert.False(loop.IsRunning);
    }

    [Fact]
    public void A_handle_kept_past_its_run_never_reaches_a_later_routine()
    {
        var (h, o) = Scene();
        using var _ = h;
        var old = o.StartRoutine(o.Once());
        h.Step(3); // ended, and its record taken back for reuse
        var later = o.StartRoutine(o.Forever());
        Assert.False(old.IsRunning);
        // The ended handle must do nothing here, even if `later` now uses the record that `old`
        // had.
        o.StopRoutine(old);
        Assert.True(later.IsRunning);

        // The same check for a run that was stopped rather than one that ended by itself.
        var waiting = o.StartRoutine(o.Forever());
        h.Step();
        o.StopRoutine(waiting);
        h.Step();
        var next = o.StartRoutine(o.Forever());
        o.StopRoutine(waiting);
        h.Step();
        Assert.True(next.IsRunning);
        Assert.True(later.IsRunning);
    }

    [Fact]
    public void Restarting_it_frame_after_frame_allocates_nothing_once_warm()
    {
        var (h, o) = Scene();
        using var _ = h;
        var loop = new Loop();
        void Round()
        {
            // Clearing a list keeps its capacity, so logging adds no allocation once the list has
            // grown.
            o.Log.Clear();
            o.StartRoutine(o.Steps);   // restarted each frame: a frame wait, then a wait of seconds
            o.StartRoutine(loop);
            h.Step();
            o.StopRoutine("Loop");
        }
        // The wait never runs out: each round starts `Steps` again right after it logs "frame",
        // which is why it is still running at the end.
        o.Steps.Seconds = 0.05f;
        // The warm-up lets lists grow and code be compiled, so the measured rounds count only what
        // restarting costs.
        for (int i = 0; i < 20; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.True(o.Steps.IsRunning);
    }
}
