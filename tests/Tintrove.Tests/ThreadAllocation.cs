namespace Tintrove.Tests;

/// <summary>What a piece of work allocates on the calling thread, for tests that expect nothing.</summary>
public static class ThreadAllocation
{
    /// <summary>
    /// Bytes <paramref name="work"/> allocated on this thread, or null when a collection (started by another test's
    /// thread) paused it meanwhile: the thread's count then also takes in the rest of its allocation buffer, a few KB
    /// it never used, so that reading says nothing about the work.
    /// </summary>
    public static long? Of(Action work)
    {
        var (bytes, clean) = Read(work);
        return clean ? bytes : null;
    }

    /// <summary>
    /// Bytes a piece of work that can run again allocates on this thread: run again while collections spoil the
    /// reading. A spoiled reading is only ever too high, so when none of the <paramref name="attempts"/> ran clean the
    /// lowest is given.
    /// </summary>
    public static long OfRepeatable(Action work, int attempts = 5)
    {
        long lowest = long.MaxValue;
        for (int i = 0; i < attempts; i++)
        {
            var (bytes, clean) = Read(work);
            if (clean) return bytes;
            lowest = Math.Min(lowest, bytes);
        }
        return lowest;
    }

    private static (long Bytes, bool Clean) Read(Action work)
    {
        var paused = GC.GetTotalPauseDuration();
        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, GC.GetTotalPauseDuration() == paused && GC.CollectionCount(0) == collections);
    }
}
