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

    /// <summary>
    /// Serves every C heap block of <paramref name="bytes"/> or more from a mapping of its own, given back when freed.
    /// glibc's default threshold rises to the size of each large block freed (up to 32 MB), after which the GL driver's
    /// big buffers come from the heap and leave holes there that a trim cannot always give back. Set once start-up is
    /// over: before, a mapping per large block made the first frame 14 % later. False where the C library has no such setting.
    /// </summary>
    public static bool FixMappedBlockSize(int bytes)
    {
        if (_noTrim) return false;
        try
        {
            return mallopt(MmapThreshold, bytes) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    private const int MmapThreshold = -3;   // M_MMAP_THRESHOLD

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);

    [DllImport("libc")]
    private static extern int mallopt(int param, int value);
}
