// Tests share the engine's one world, the clock and the run state, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
