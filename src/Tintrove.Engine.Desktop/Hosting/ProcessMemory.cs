using System.Runtime.InteropServices;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>
/// Gives garbage back to the system after a burst of work (the atlas build): a full compacting collection, the
/// finalisers of what it found (the vector art's native objects free their memory only there), then the C heap's free
/// pages, which glibc would otherwise keep in its per-thread arenas, tens of megabytes after a first start that a game
/// which allocates nothing more would hold all session.
/// </summary>
public static class ProcessMemory
{
    private static bool _noTrim = !OperatingSystem.IsLinux();

    /// <summary>Blocks while it works: tens of milliseconds, for the moments after a burst, not for every frame.</summary>
    public static void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        TrimNativeHeap();
    }

    /// <summary>Returns free pages of every C heap arena to the system: true if there were any (false too where the C
    /// library cannot; only glibc has the call).</summary>
    public static bool TrimNativeHeap()
    {
        if (_noTrim) return false;
        try
        {
            return malloc_trim(0) != 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noTrim = true;   // not glibc (musl has no malloc_trim)
            return false;
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
