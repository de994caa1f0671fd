/*
 * Checks the order in which engine systems are called and what a reset does to them. Each `Probe`
 * writes its calls to one shared log, and a callback lets it act in the middle of the polling
 * phase.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Core;

public class SystemTests
{
    sealed class Probe(string name, int order, List<string> log, Action? onPoll = null) : IEngineSystem
    {
        public int Order => order;
        public void PollInput() { log.Add(name + ".poll"); onPoll?.Invoke(); }
        public void AfterUpdate() => log.Add(name + ".after");
        public void Reset() => log.Add(name + ".reset");
    }

    [Fact]
    public void Systems_run_by_order_and_one_added_mid_phase_joins_from_the_next_phase()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var late = new Probe("late", 0, log);
        Engine.AddSystem(new Probe("b", 5, log));
        Engine.AddSystem(new Probe("a", -5, log, () => Engine.GetSystem<Probe>()!.GetHashCode()));
        // `late` has order 0, ahead of this probe's 1, yet gets no poll in this phase; in the next
        // it runs between -5 and 1.
        Engine.AddSystem(new Probe("adder", 1, log, () => Engine.AddSystem(late)));
        h.Step();
        Assert.Equal(new[] { "a.poll", "adder.poll", "b.poll", "a.after", "late.after", "adder.after", "b.after" }, log);
        int resets = Engine.ResetCount;
        Engine.Reset();
        Assert.Equal(resets + 1, Engine.ResetCount);
        Assert.Empty(Engine.Systems);
        Assert.Contains("late.reset", log);
    }
}
