namespace Stickpoint.Tests;

/// <summary>Measures what steady work allocates on the current thread.</summary>
static class Allocations
{
    /// <summary>
    /// The bytes the quietest of three runs of <paramref name="window"/> allocated. A steady per-frame cost shows in
    /// every run; a one-off (the runtime growing one of its own caches on a loaded machine) in one at most, so this
    /// is the work's own cost.
    /// </summary>
    public static long Quietest(Action window)
    {
        long quietest = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
