using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tintrove.Engine.Desktop.Diagnostics;

/// <summary>
/// How long ago this process was launched. On Linux from the kernel's own record (the start in clock ticks after boot,
/// against the boot clock now), which is what <see cref="Process.StartTime"/> reads too, without loading the process
/// library at every start; elsewhere, and should that fail, through <see cref="Process"/>.
/// </summary>
internal static partial class ProcessLaunch
{
    private const int ClockTicksPerSecond = 2;   // _SC_CLK_TCK
    private const int BootClock = 7;   // CLOCK_BOOTTIME

    public static double SecondsAgo() => OperatingSystem.IsLinux() && TryFromKernel(out double seconds) ? seconds : FromProcess();

    private static bool TryFromKernel(out double seconds)
    {
        seconds = 0;
        try
        {
            // "pid (name) state ppid …": the start is the 22nd field, the 20th after the name (which may hold spaces).
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long startTicks = long.Parse(fields[19], NumberStyles.None, CultureInfo.InvariantCulture);
            long ticksPerSecond = sysconf(ClockTicksPerSecond);
            if (ticksPerSecond <= 0 || clock_gettime(BootClock, out var now) != 0) return false;
            seconds = now.Seconds + now.Nanoseconds / 1e9 - (double)startTicks / ticksPerSecond;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException
            or IndexOutOfRangeException or ArgumentOutOfRangeException or EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double FromProcess()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial long sysconf(int name);

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
