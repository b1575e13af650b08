using System.Runtime.InteropServices;

namespace Tintrove.Engine.Services;

/// <summary>The few C library calls the file layer needs where .NET has no managed form (Linux and macOS only).</summary>
internal static class Posix
{
    public const int ReadOnly = 0;
    public const int IoError = 5;          // EIO on Linux and macOS
    public const int NoDeviceOrAddress = 6; // ENXIO: what opening a socket gives

    /// <summary>O_NONBLOCK: opening a pipe with no writer returns at once instead of waiting for one.</summary>
    public static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);
}
