/*
 * Checks the state animator by stepping it in a scene harness and reading the current state, the
 * arm's position and the log. Controller builds the state graph that most tests share, Hold makes
 * its clips, and Fixture attaches a controller to a fresh object tree. Each clip keeps the arm at
 * a fixed X, so the position shows which states are being blended and by how much. The layer test
 * builds its own controller, because it needs a masked second layer.
 */
using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Animation;

/// <summary>The state animator: parameters, transitions, playing by name, layers.</summary>
public class AnimatorTests
{
    /// <summary>
    /// Exact in binary, so summed frames land on the boundaries: a 0.25 s fade is four frames and
    /// the 0.5 s "hit" clip is eight.
    /// </summary>
    const float Frame = 0.0625f;

    /// <summary>
    /// A single Step key at 0 keeps X constant for the whole clip. With loop false the clip is
    /// Once, yet its state stays current after the end unless a transition leaves it.
    /// </summary>
    static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true, string path = "Arm")
        => new AnimationClip(name, length, loop ? WrapMode.Loop : WrapMode.Once).Move(path, Interpolation.Step, (0f, new Vector3(x, 0, 0)));

    /// <summary>Idle ⇄ Run on the bool "Running"; Attack (held at its end) and "hit" (back to Run when it ends).</summary>
    static AnimatorController Controller()
    {
        var c = new AnimatorController("Enemy").AddBool("Running");
        var layer = c.BaseLayer;
        // Added first, and the state a new animator is in after one step without any Play.
        var idle = layer.AddState("Idle", Hold("Idle", 0f));
        var run = layer.AddState("Run", Hold("Run", 1f));
        // Has no transitions, so only a call such as Play or CrossFade leaves it.
        layer.AddState("Attack", Hold("Attack", 2f, loop: false));
        var hit = layer.AddState("hit", Hold("hit", 3f, 0.5f, loop: false));
        idle.AddTransition(run, 0.25f).When("Running");
        run.AddTransition(idle, 0.25f).When("Running", false);
        // Exit time is normalized, so 1 means the end of the 0.5 s clip. The zero fade length
        // makes the change immediate, and it does not depend on "Running".
        hit.AddTransition(run, 0f).AtExitTime(1f);
        return c;
    }

    static (Animator animator, Transform arm) Fixture(SceneHarness h, AnimatorController c)
    {
        h.FrameTime = Frame;
        var root = new SceneObject("Zombie");
        var arm = new SceneObject("Arm", root.Transform).Transform;
        // Controller's clips do not move the leg; the layer test looks it up by name to check the
        // mask.
        new SceneObject("Leg", root.Transform);
        var a = root.AddComponent<Animator>();
        a.Controller = c;
        return (a, arm);
    }

    [Fact]
    public void A_bool_moves_the_state_machine_and_the_old_state_fades_out_over_the_transition()
    {
        using var h = new SceneHarness();
        var (a, arm) = Fixture(h, Controller());
        h.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        a.SetBool("Running", true);
        Assert.True(a.GetBool("Running"));
        h.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        // The target counts as the current state as soon as the transition starts, while the arm
        // is still fading.
        Assert.True(info.IsName("Run"));
        Assert.True(info.IsName("Base Layer.Run"));
        Assert.False(info.IsName("Idle"));
        Assert.True(a.IsInTransition(0));
        // The step that began the transition added no time to the fade, so these two frames are
        // 0.125 of 0.25 s, which is half.
        h.StepSeconds(0.125f);
        Assert.Equal(0.5f, arm.LocalPosition.X, 3); // half way from Idle (0) to Run (1)
        h.StepSeconds(0.125f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(1f, arm.LocalPosition.X, 4);
        a.SetBool("Running", false);
        h.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Play_switches_at_once_keeps_a_current_state_going_and_can_start_at_a_normalized_time()
    {
        using var h = new SceneHarness();
        var (a, _) = Fixture(h, Controller());
        a.Play("Attack");
        // No step has run yet: Play changes the state immediately.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        h.StepSeconds(0.5f);
        a.Play("Attack"); // already current: goes on
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        h.StepSeconds(1f);
        // Attack lasts 1 s, so normalized time equals seconds. It goes past 1 although the clip is
        // Once.
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4); // a held state's time goes on
        // An explicit time restarts even the current state. At speed 2 the next 0.25 s adds 0.5,
        // giving 0.75.
        a.Play("Attack", 0, 0.25f);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        a.Speed = 2f;
        h.StepSeconds(0.25f);
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_prepared_animator_enters_states_it_never_played_without_allocating()
    {
        using var h = new SceneHarness();
        var c = Controller();
        // Shares the controller with the measured animator, so one-time costs of the code and the
        // controller are paid before counting starts.
        var (warm, _) = Fixture(h, c);          // runs the code paths once
        warm.PrepareAllStates();
        h.Step(); warm.Play("Attack"); h.Step(); warm.Play("hit"); h.Step();

        var (a, arm) = Fixture(h, c);
        a.PrepareAllStates();
        h.Step();
        // Counts this thread alone. Keep asserts and other work out of the span between the two
        // readings, since whatever they allocate would be added to the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.Play("Attack");
        h.Step();
        a.CrossFade("hit", 0.1f);
        h.Step();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("hit"));
        Assert.InRange(arm.LocalPosition.X, 2f, 3f); // still posing: fading from Attack (2) to hit (3)
    }

    [Fact]
    public void An_exit_time_transition_leaves_a_once_state_when_it_ends()
    {
        using var h = new SceneHarness();
        var (a, arm) = Fixture(h, Controller());
        a.Play("hit");
        // Seven of the clip's eight frames: normalized time is 0.875, still short of the exit
        // time. The next step reaches 1 and enters Run, although "Running" was never set.
        h.StepSeconds(0.4375f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("hit"));
        Assert.Equal(3f, arm.LocalPosition.X, 3);
        h.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void An_upper_layer_overrides_only_the_bones_of_its_mask_by_its_weight()
    {
        using var h = new SceneHarness();
        var c = new AnimatorController("Hostage");
        c.BaseLayer.AddState("Idle", Hold("Idle", 1f).Move("Leg", Interpolation.Step, (0f, new Vector3(1, 0, 0))));
        // Starts at weight 0 with a mask of "Arm" alone, so the first step shows only the base
        // layer's 1.
        var arms = c.AddLayer("Arms", 0f, "Arm");
        arms.AddState("Tied", Hold("Tied", 5f).Move("Leg", Interpolation.Step, (0f, new Vector3(9, 0, 0))));
        var (a, arm) = Fixture(h, c);
        var leg = a.SceneObject.FindChild("Leg")!.Transform;
        h.Step();
        Assert.Equal(1f, arm.LocalPosition.X, 4);
        a.SetLayerWeight(1, 0.5f);
        h.Step();
        // 1 + 0.5 × (5 - 1) = 3. Tied also has a key that puts the leg at 9, which the mask keeps
        // out.
        Assert.Equal(3f, arm.LocalPosition.X, 4);
        Assert.Equal(1f, leg.LocalPosition.X, 4); // outside the mask
        a.SetLayerWeight(0, 0f);                  // the base layer always counts fully
        a.SetLayerWeight(1, 1f);
        h.Step();
        Assert.Equal(5f, arm.LocalPosition.X, 4);
        // This is what proves the base weight was kept: with the arms layer at full weight, the
        // arm would read 5 either way.
        Assert.Equal(1f, a.GetLayerWeight(0));
    }

    [Fact]
    public void Unknown_states_and_parameters_are_logged_once_and_change_nothing()
    {
        using var h = new SceneHarness();
        var (a, _) = Fixture(h, Controller());
        h.Step();
        a.Play("Dance");
        // Repeated to show that the second miss adds no log line. SetBool and GetBool likewise
        // share one line for the same unknown parameter.
        a.Play("Dance");
        a.SetBool("Attacking", true);
        Assert.False(a.GetBool("Attacking"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Single(h.LogLines, l => l.Contains("no state 'Dance'"));
        Assert.Single(h.LogLines, l => l.Contains("no parameter 'Attacking'"));
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose()
    {
        using var h = new SceneHarness();
        var (a, arm) = Fixture(h, Controller());
        a.Play("Attack");
        h.StepSeconds(0.25f);
        a.Stop();
        // Play does not set a stopped animator going again. Had Run been applied, the arm would
        // read 1 instead of Attack's 2.
        a.Play("Run", 0, 0f);
        h.StepSeconds(0.5f);
        Assert.Equal(2f, arm.LocalPosition.X, 4);
    }
}
