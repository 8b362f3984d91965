namespace Redline.Tests;

/// <summary>What a stretch of steady-state work allocates on this thread, once the runtime has settled.</summary>
public static class SteadyAllocation
{
    /// <summary>Runs the stretch and returns the bytes it allocated on this thread. A run that allocates is run
    /// again (up to <paramref name="runs"/> runs in all) and the least figure is returned: the runtime's own
    /// one-off warming up (methods recompiled by tiered compilation, a helper thread started) lands in whatever
    /// stretch it happens to meet, later under a loaded machine, while work that allocates every time it runs
    /// shows in every run.</summary>
    public static long Bytes(Action stretch, int runs = 5)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
