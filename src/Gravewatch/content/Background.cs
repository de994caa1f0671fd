namespace Gravewatch.content;

/// <summary>
/// Content made ahead of a scene on a few worker threads (half the processors), leaving the rest to the main thread
/// and the graphics driver while the window opens. Loops inside such work (Parallel.For) stay on the same few threads.
/// </summary>
internal static class Background
{
    static readonly TaskScheduler scheduler =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount / 2)).ConcurrentScheduler;

    public static Task Run(Action work) => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler);
}
