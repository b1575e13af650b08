using System.Runtime.InteropServices;

namespace Tintrove.Tests;

/// <summary>Makes named pipes for tests of readers that must not wait on one (Linux and macOS).</summary>
public static class Fifo
{
    /// <summary>0 when the pipe was made.</summary>
    public static int Make(string path) => mkfifo(path, 0b110_100_100);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
