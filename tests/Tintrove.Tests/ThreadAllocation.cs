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
        var paused = GC.GetTotalPauseDuration();
        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return GC.GetTotalPauseDuration() == paused && GC.CollectionCount(0) == collections ? bytes : null;
    }
}
