using System.Runtime;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>
/// Start-up allocates some 80 MB that is nearly all garbage by the first frame (the kept sprite sheet alone is 48 MB,
/// read from disk and copied to the GPU). With the small gen0 budget the game runs with, that made a dozen collections
/// before the first frame: 25-45 ms of every thread stopped while the window waited. Until the first frame is on
/// screen there is no collection instead; the full collection after it gives all of it back at once.
/// </summary>
public static class StartupCollections
{
    // Room for any start-up: an editor window's sheet is about 60 MB, everything else together well under 100.
    private const long Budget = 256L << 20;
    private const long LargeObjectBudget = 128L << 20;

    /// <summary>
    /// No collection from now until <see cref="Resume"/>, or until more than the budget is allocated (then they simply
    /// come back). False where the runtime will not, such as under a memory limit smaller than the budget.
    /// </summary>
    public static bool Hold()
    {
        try
        {
            return GC.TryStartNoGCRegion(Budget, LargeObjectBudget, disallowFullBlockingGC: true);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Collections as usual again; nothing to do if they already came back.</summary>
    public static void Resume()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // A collection ended the hold already (the budget ran out, or one was asked for).
        }
    }
}
