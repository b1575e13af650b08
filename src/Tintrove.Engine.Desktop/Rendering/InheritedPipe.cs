using System.ComponentModel;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// A pipe one end of which a child process inherits (Linux, macOS): the other end, the parent's, is closed on exec, so
/// the child's going shows here as the end of the stream. Plain file streams over it, unlike a process's redirected
/// standard streams, whose pipe handles bring the runtime's socket library into the process.
/// </summary>
internal sealed class InheritedPipe : IDisposable
{
    private const int SetDescriptorFlags = 2, CloseOnExec = 1;

    private InheritedPipe(int parentEnd, int childEnd, bool parentReads)
    {
        ParentEnd = new FileStream(new SafeFileHandle((IntPtr)parentEnd, ownsHandle: true), parentReads ? FileAccess.Read : FileAccess.Write, bufferSize: 0);
        ChildDescriptor = childEnd;
    }

    /// <summary>This process's end.</summary>
    public FileStream ParentEnd { get; }

    /// <summary>The descriptor number the child finds its end at (it has the same number there).</summary>
    public int ChildDescriptor { get; private set; }

    /// <summary>A pipe the child writes into and this process reads (<paramref name="parentReads"/>), or the other way.</summary>
    public static InheritedPipe Open(bool parentReads)
    {
        var ends = new int[2];
        if (pipe(ends) != 0) throw new IOException($"No pipe: error {Marshal.GetLastPInvokeError()}.");
        int parentEnd = parentReads ? ends[0] : ends[1], childEnd = parentReads ? ends[1] : ends[0];
        if (fcntl(parentEnd, SetDescriptorFlags, CloseOnExec) != 0)
        {
            _ = close(ends[0]);
            _ = close(ends[1]);
            throw new Win32Exception(Marshal.GetLastPInvokeError());
        }
        return new InheritedPipe(parentEnd, childEnd, parentReads);
    }

    /// <summary>Closes this process's copy of the child's end, once the child has it (or will never have it).</summary>
    public void CloseChildEnd()
    {
        if (ChildDescriptor < 0) return;
        _ = close(ChildDescriptor);   // nothing to do if it fails: it is ours alone
        ChildDescriptor = -1;
    }

    /// <summary>A child's own end, from the descriptor number it was given.</summary>
    public static FileStream ChildEnd(int descriptor, bool childReads) =>
        new(new SafeFileHandle((IntPtr)descriptor, ownsHandle: true), childReads ? FileAccess.Read : FileAccess.Write, bufferSize: 0);

    public void Dispose()
    {
        CloseChildEnd();
        ParentEnd.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int pipe(int[] fds);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
