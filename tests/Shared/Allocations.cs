namespace Tests.Shared;

/// <summary>Measures managed allocation of a piece of steady-state work on this thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes allocated by the fewest-allocating of a few runs after a warm-up: a per-frame allocation
    /// shows in every run, a one-off of the runtime (first calls, code swaps) does not.
    /// </summary>
    public static long Least(Action work, int runs = 3)
    {
        work();
        long least = long.MaxValue;
        for (int run = 0; run < runs; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
