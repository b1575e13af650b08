using System.Runtime.InteropServices;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>
/// Gives the C heap's free pages back to the system. What the start-up frees there (the rasteriser's scratch on each
/// worker thread, the driver's copies of an uploaded texture) glibc keeps for reuse, tens of megabytes after a first
/// start that a game which allocates nothing more would hold all session. Only glibc has the call; elsewhere it does
/// nothing.
/// </summary>
public static class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns free pages of every arena to the system: true if there were any (false too where the C library
    /// cannot).</summary>
    public static bool Trim()
    {
        if (_unavailable) return false;
        try
        {
            return malloc_trim(0) != 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;   // not glibc (musl has no malloc_trim)
            return false;
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
