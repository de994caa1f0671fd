/*
 * Checks when textures are handed to the installed preparer: requests made without one wait until
 * it is installed, later ones run at once on the caller's thread.
 */
using System.Collections.Concurrent;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.Platform.Tests.Rendering;

public class TexturePrepareTests
{
    [Fact]
    public void Textures_prepared_before_the_window_opens_are_prepared_as_it_opens_and_later_ones_at_once()
    {
        Texture.InstallPreparer(null); // no window
        var early = new Texture("early", 4, 4);
        early.PrepareForUpload();
        // A concurrent queue, because the waiting texture may be prepared on another thread while
        // this one polls.
        var seen = new ConcurrentQueue<(Texture texture, int thread)>();
        try
        {
            Texture.InstallPreparer(t => seen.Enqueue((t, Environment.CurrentManagedThreadId)));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!seen.Any(s => s.texture == early) && DateTime.UtcNow < deadline) Thread.Sleep(5);
            Assert.Contains(seen, s => s.texture == early);

            var late = new Texture("late", 4, 4);
            late.PrepareForUpload();
            // No polling here: the call must have finished the work before returning.
            Assert.Contains(seen, s => s.texture == late && s.thread == Environment.CurrentManagedThreadId);
            Assert.Single(seen, s => s.texture == early);
        }
        finally
        {
            // The preparer is static, so it is removed even after a failure to keep it out of
            // other tests.
            Texture.InstallPreparer(null);
        }
    }
}
