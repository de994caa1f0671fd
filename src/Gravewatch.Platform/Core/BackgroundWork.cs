namespace Gravewatch.Platform.Core;

/// <summary>
/// Content made ahead of a scene on at most half the processors (pool threads), so the main thread and the graphics
/// driver keep the rest while the window opens and the first scene is built. Loops inside such work (Parallel.For)
/// stay within the same share, as its tasks' scheduler. (A lower thread priority was tried: on a busy machine the
/// main thread then waited longer for work it needed.)
/// </summary>
public static class BackgroundWork
{
    static readonly TaskScheduler scheduler =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount / 2)).ConcurrentScheduler;

    /// <summary>Runs <paramref name="work"/> on the background share of the processors.</summary>
    public static Task Run(Action work) => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler);

    /// <summary>Makes a value on the background share of the processors.</summary>
    public static Task<T> Run<T>(Func<T> work) => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler);
}
