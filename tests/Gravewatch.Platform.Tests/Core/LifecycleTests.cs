/*
 * Pins down the life of scene objects and their components: callback order, activation,
 * destruction, templates, cloning and lookup by name or path. Each test opens a SceneHarness,
 * builds objects, advances frames with Step or StepSeconds, and then reads what small Behaviour
 * classes recorded. Recorder keeps the callbacks in the order they came, while Spawner runs an
 * action from inside an Update, so a test can create or destroy objects in the middle of a frame.
 * The harness must exist before the first SceneObject is made and is disposed when the test ends.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Writes down each callback as it arrives, so tests can compare whole sequences, count repeats
    /// or look at the last entry.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public List<string> Calls = new();
        public string Id = "";
        void Add(string s) => Calls.Add(Id + s);
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnGUI() => Add("OnGUI");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
        protected internal override void OnApplicationFocus(bool f) => Add("Focus" + f);
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        // At this frame time the single Step below holds exactly one FixedUpdate, which the
        // expected list relies on.
        using var h = new SceneHarness { FrameTime = 0.02f };
        var r = new SceneObject("A").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame is stepped.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        h.Step();
        // Step raises neither the GUI pass nor the focus change, so both are driven by hand; a
        // second OnGUI would break the list.
        Engine.RunGuiPass();
        Engine.SetApplicationFocus(false);
        // Switching off first gives OnDisable its own cause; the destroy that follows must then
        // add only OnDestroy, not a second OnDisable.
        r.SceneObject.SetActive(false);
        SceneObject.DestroyImmediate(r.SceneObject);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnGUI", "FocusFalse", "OnDisable", "OnDestroy" }, r.Calls);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_even_when_added_mid_frame()
    {
        using var h = new SceneHarness();
        var host = new SceneObject("Host");
        Recorder? late = null;
        // The action runs in Host's Update, so Late is born when the frame's updates are already
        // under way.
        host.AddComponent(new Spawner(() => late = new SceneObject("Late").AddComponent<Recorder>()));
        h.Step();
        Assert.NotNull(late);
        Assert.Equal(new[] { "Awake", "OnEnable" }, late!.Calls); // no update in the frame it was added
        h.Step(2);
        Assert.Equal(1, late.Calls.Count(c => c == "Start"));
        Assert.True(late.Calls.IndexOf("Start") < late.Calls.IndexOf("Update"));
    }

    /// <summary>
    /// Runs the action in its first Update only. The flag is set before the call, so an action that
    /// throws is not tried again on the next frame.
    /// </summary>
    sealed class Spawner(Action spawn) : Behaviour
    {
        bool done;
        protected internal override void Update() { if (!done) { done = true; spawn(); } }
    }

    [Fact]
    public void Inactive_objects_wake_only_when_first_activated_and_parents_switch_children()
    {
        using var h = new SceneHarness();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        // Must come before AddComponent: on an active object the component would wake at once and
        // the empty list below would fail.
        child.SetActive(false);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        child.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        // The child keeps its own switch on and is inactive only through its parent, which is why
        // turning the parent back on is enough to enable it again.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("OnDisable", r.Calls[^1]);
        parent.SetActive(true);
        Assert.Equal("OnEnable", r.Calls[^1]);
        // Going off and on again repeats OnEnable, but Awake belongs to the first activation
        // alone.
        Assert.Equal(1, r.Calls.Count(c => c == "Awake"));
    }

    [Fact]
    public void A_disabled_component_wakes_but_gets_no_updates_until_enabled()
    {
        using var h = new SceneHarness();
        var o = new SceneObject("O");
        // Enabled is cleared before the component is attached, because attaching it enabled would
        // call OnEnable straight away.
        var r = new Recorder { Enabled = false };
        o.AddComponent(r);
        h.Step();
        Assert.Equal(new[] { "Awake" }, r.Calls);
        r.Enabled = true;
        h.Step();
        // FixedUpdate is left out because the number of fixed steps in a frame depends on the
        // frame time, which this test does not set.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls.Where(c => c != "FixedUpdate"));
    }

    /// <summary>
    /// Counts before throwing, so Updates shows how often the engine called it even though no call
    /// completes.
    /// </summary>
    sealed class Thrower : Behaviour
    {
        public int Updates;
        protected internal override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void An_exception_is_logged_once_with_the_path_and_the_frame_goes_on()
    {
        using var h = new SceneHarness();
        var parent = new SceneObject("Enemies");
        var bad = new SceneObject("Zombie", parent.Transform).AddComponent<Thrower>();
        var good = new SceneObject("Other").AddComponent<Recorder>();
        h.Step(3);
        // A component that throws is still called on each of the three frames; only the logging is
        // held to one line.
        Assert.Equal(3, bad.Updates);
        Assert.Equal(3, good.Calls.Count(c => c == "Update"));
        var lines = h.LogLines.Where(l => l.Contains("boom")).ToList();
        Assert.Single(lines);
        Assert.Contains("'Enemies/Zombie'", lines[0]);
        Assert.Contains("Thrower.Update", lines[0]);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_a_delay_counts_scaled_time()
    {
        using var h = new SceneHarness();
        var a = new SceneObject("A");
        var ra = a.AddComponent<Recorder>();
        var killer = new SceneObject("K");
        bool aliveDuringFrame = false;
        // Runs in K's Update and reads IsDestroyed right after the request, which proves that
        // Destroy only marks the object until the frame ends.
        killer.AddComponent(new Spawner(() => { SceneObject.Destroy(a); aliveDuringFrame = !a.IsDestroyed; }));
        h.Step();
        Assert.True(aliveDuringFrame);
        Assert.True(a.IsDestroyed);
        Assert.Null(SceneObject.Find("A"));
        Assert.Equal("OnDestroy", ra.Calls[^1]);

        var b = new SceneObject("B");
        SceneObject.Destroy(b, 0.5f);
        Time.TimeScale = 0f;
        // A whole second passes at time scale 0 and uses up none of the 0.5 s delay; the 0.6 s at
        // normal speed then does.
        h.StepSeconds(1f);
        Assert.False(b.IsDestroyed);
        Time.TimeScale = 1f;
        h.StepSeconds(0.6f);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_a_component_alone_leaves_the_object()
    {
        using var h = new SceneHarness();
        var p = new SceneObject("P");
        var c = new SceneObject("C", p.Transform);
        var rc = c.AddComponent<Recorder>();
        var keep = p.AddComponent<Recorder>();
        // Passing a component removes just that component, while passing the object, as below,
        // takes its children too.
        SceneObject.DestroyImmediate(keep);
        Assert.False(p.IsDestroyed);
        Assert.Null(p.GetComponent<Recorder>());
        SceneObject.DestroyImmediate(p);
        Assert.True(c.IsDestroyed);
        Assert.Contains("OnDestroy", rc.Calls);
    }

    /// <summary>
    /// Looks for its sibling in Awake. It is added before the Recorder, so waking as soon as it was
    /// attached would leave Found null.
    /// </summary>
    sealed class NeedsSibling : Behaviour
    {
        public Recorder? Found;
        protected internal override void Awake() => Found = GetComponent<Recorder>();
    }

    [Fact]
    public void Templates_build_the_whole_tree_before_anything_wakes()
    {
        using var h = new SceneHarness();
        var t = Templates.Register("Thing", () =>
        {
            var o = new SceneObject("Thing");
            o.AddComponent<NeedsSibling>();
            o.AddComponent<Recorder>();
            return o;
        });
        var inst = t.Instantiate(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.NotNull(inst.GetComponent<NeedsSibling>()!.Found);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), inst.Transform.Position);
        // Each call builds a new object; the template hands out no shared instance.
        Assert.NotSame(inst, t.Instantiate());
    }

    /// <summary>
    /// Holds one field for each case a clone must treat differently: an inner object, an inner
    /// transform, a list of inner objects, an object outside the tree and a plain value.
    /// </summary>
    sealed class Linked : Behaviour
    {
        public SceneObject? Target;
        public Transform? Muzzle;
        public List<SceneObject> Parts = new();
        public SceneObject? Outside;
        public int Value;
    }

    [Fact]
    public void Cloning_points_inner_references_at_the_copies_and_keeps_outer_ones()
    {
        using var h = new SceneHarness();
        var outside = new SceneObject("World");
        var root = new SceneObject("Gun");
        var muzzle = new SceneObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -1);
        var l = root.AddComponent<Linked>();
        l.Target = muzzle; l.Muzzle = muzzle.Transform; l.Parts.Add(muzzle); l.Outside = outside; l.Value = 7;
        var copy = SceneObject.Instantiate(root);
        var cl = copy.GetComponent<Linked>()!;
        var copyMuzzle = copy.FindChild("Muzzle")!;
        Assert.Same(copyMuzzle, cl.Target);
        Assert.Same(copyMuzzle.Transform, cl.Muzzle);
        Assert.Same(copyMuzzle, cl.Parts[0]);
        // The list itself must be new as well as its entries, or adding a part to the copy would
        // also change the source.
        Assert.NotSame(l.Parts, cl.Parts);
        Assert.Same(outside, cl.Outside);
        Assert.Equal(7, cl.Value);
        Assert.Equal("Gun(Clone)", copy.Name);
        cl.Value = 9;
        Assert.Equal(7, l.Value);
    }

    [Fact]
    public void Find_looks_for_active_objects_by_name_and_children_by_path()
    {
        using var h = new SceneHarness();
        var canvas = new SceneObject("Canvas");
        var panel = new SceneObject("Panel", canvas.Transform);
        var ads = new SceneObject("ADS", panel.Transform);
        ads.AddComponent<Recorder>();
        // FindChild paths start below the object it is called on, so "Canvas" is not part of this
        // one, whereas SceneObject.Find takes a bare name or a path from the root.
        Assert.Same(ads, canvas.FindChild("Panel/ADS"));
        Assert.Same(ads, SceneObject.Find("ADS"));
        Assert.Same(ads, SceneObject.Find("Canvas/Panel/ADS"));
        Assert.Null(canvas.FindChild("Panel/Nope"));
        panel.SetActive(false);
        Assert.Null(SceneObject.Find("ADS"));
        Assert.Same(ads, SceneObject.FindIncludingInactive("ADS"));
        Assert.Same(ads, canvas.FindChild("Panel/ADS")); // child paths find inactive objects too
        // ADS is still switched on itself; the inactive panel above it is what hides its component
        // from the default search.
        Assert.Null(canvas.GetComponentInChildren<Recorder>());
        Assert.NotNull(canvas.GetComponentInChildren<Recorder>(includeInactive: true));
        // The search upwards begins with the object itself: the only Recorder is on ADS, and it is
        // found although the panel is off.
        Assert.NotNull(ads.GetComponentInParent<Recorder>());
        Assert.Equal("Canvas/Panel/ADS", ads.Path);
    }
}

public class FindPathTests
{
    /// <summary>
    /// A search that settled on the first "Canvas" and gave up when it had no MainMenu would return
    /// null here, so it has to go on to the next object of that name.
    /// </summary>
    [Fact]
    public void A_path_is_found_under_the_object_that_has_it_even_when_another_of_the_same_name_comes_first()
    {
        using var h = new SceneHarness();
        var decoy = new SceneObject("Street");
        new SceneObject("Canvas", decoy.Transform); // an awning called "Canvas", built before the menu
        var canvas = new SceneObject("Canvas");
        var play = new SceneObject("Play", new SceneObject("MainMenu", canvas.Transform).Transform);
        Assert.Same(play, SceneObject.Find("Canvas/MainMenu/Play"));
        Assert.Same(play, SceneObject.FindIncludingInactive("Canvas/MainMenu/Play"));
        Assert.Null(SceneObject.Find("Canvas/MainMenu/Nope"));
    }
}
