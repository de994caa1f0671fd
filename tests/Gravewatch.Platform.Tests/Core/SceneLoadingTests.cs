/*
 * Checks when a scene change takes effect, both for a direct load and for one built in the
 * background. `RegisterScenes` sets up a menu built in one go and a mission built by an iterator
 * that yields its progress. A direct load outside a frame is done when the call returns, while one
 * asked for in `Update` waits for the end of that frame. `Awoken` counts wake-ups in a static
 * field, so a test that reads it sets it to zero first.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Core;

public class SceneLoadingTests
{
    sealed class Loader : Behaviour
    {
        public int Target = -1;
        public bool ObjectsStillThere;
        protected internal override void Update()
        {
            if (Target < 0) return;
            // The old scene must outlive this call, because other code in the same frame may still
            // use its objects; the next line records whether it did.
            SceneManager.LoadScene(Target);
            ObjectsStillThere = SceneObject.Find("Menu Thing") != null;
            // Back to -1 so that the load is asked for once.
            Target = -1;
        }
    }

    sealed class Awoken : Behaviour
    {
        public static int Count;
        protected internal override void Awake() => Count++;
    }

    static void RegisterScenes()
    {
        SceneManager.Register(0, "Menu", () => { new SceneObject("Menu Thing"); new SceneObject("Loader").AddComponent<Loader>(); });
        SceneManager.Register(1, "Mission", BuildMission);
    }

    static IEnumerable<float> BuildMission()
    {
        for (int i = 0; i < 4; i++)
        {
            new SceneObject("Part " + i).AddComponent<Awoken>();
            // Progress goes 0.25, 0.5, 0.75, 1, each value given after its part has been made.
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void A_load_asked_for_mid_frame_replaces_the_scene_at_the_end_of_the_frame_and_keeps_kept_objects()
    {
        using var h = new SceneHarness();
        RegisterScenes();
        SceneManager.LoadScene("Menu");
        var kept = new SceneObject("AdsManager");
        SceneObject.DontDestroyOnLoad(kept);
        var loader = SceneObject.Find("Loader")!.GetComponent<Loader>()!;
        loader.Target = 1;
        h.Step();
        Assert.True(loader.ObjectsStillThere);
        Assert.Null(SceneObject.Find("Menu Thing"));
        // "Part 3" is the last one made, so finding it shows that the direct load ran the iterator
        // to its end.
        Assert.NotNull(SceneObject.Find("Part 3"));
        Assert.Same(kept, SceneObject.Find("AdsManager"));
        Assert.Equal(1, SceneManager.Active.BuildIndex);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(7));
    }

    [Fact]
    public void A_background_load_builds_across_frames_with_rising_progress_then_switches()
    {
        using var h = new SceneHarness();
        RegisterScenes();
        SceneManager.LoadScene(0);
        Awoken.Count = 0;
        var op = SceneManager.LoadSceneAsync(1);
        var seen = new List<float>();
        // The limit of 20 frames turns a load that never finishes into a failure instead of an
        // endless loop.
        while (!op.IsDone) { h.Step(); seen.Add(op.Progress); Assert.True(seen.Count < 20); }
        Assert.True(seen.Count >= 4, "built over several frames");
        // Equal to its own sorted copy means that progress never fell.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(4, Awoken.Count); // nothing woke before the switch, everything after
        Assert.Null(SceneObject.Find("Menu Thing"));
        Assert.NotNull(SceneObject.Find("Part 0"));
    }

    [Fact]
    public void Objects_of_a_scene_still_loading_are_not_found_and_do_not_wake()
    {
        using var h = new SceneHarness();
        RegisterScenes();
        SceneManager.LoadScene(0);
        Awoken.Count = 0;
        var op = SceneManager.LoadSceneAsync(1);
        h.Step();
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("Part 0"));
        Assert.Equal(0, Awoken.Count);
        Assert.NotNull(SceneObject.Find("Menu Thing"));
    }
}
