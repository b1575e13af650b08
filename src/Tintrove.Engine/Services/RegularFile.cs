using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tintrove.Engine.Services;

/// <summary>
/// Reads outside text files (level files) without trusting what the folder holds: a named pipe, socket or device is
/// refused instead of waiting for ever on it, and a file over the caller's size limit is refused before it is read.
/// </summary>
public static class RegularFile
{
    /// <summary>The file's whole text (UTF-8, a byte order mark honoured), or null with the reason it was refused.</summary>
    public static string? TryReadText(string path, long maxBytes, out string reason)
    {
        try
        {
            long length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                reason = $"is {length} bytes, over the limit of {maxBytes}";
                return null;
            }
            using var stream = OpenWithoutWaiting(path, out reason);
            if (stream == null) return null;
            if (!stream.CanSeek)
            {
                reason = "is not a regular file (a pipe or a device)";
                return null;
            }
            // Bounded even so: a device or a growing file may give more than its length said.
            var bytes = new byte[64 * 1024];
            long total = 0;
            int read;
            using var buffer = new MemoryStream();
            while ((read = stream.Read(bytes, 0, bytes.Length)) > 0)
            {
                total += read;
                if (total > maxBytes)
                {
                    reason = $"is over the limit of {maxBytes} bytes";
                    return null;
                }
                buffer.Write(bytes, 0, read);
            }
            buffer.Position = 0;
            using var reader = new StreamReader(buffer, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            reason = "";
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "cannot be read: " + e.Message;
            return null;
        }
    }

    private static FileStream? OpenWithoutWaiting(string path, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        int fd = Posix.open(path, Posix.ReadOnly | Posix.NonBlocking);
        if (fd < 0)
        {
            int error = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            if (error == Posix.NoDeviceOrAddress)
            {
                reason = "is not a regular file (a socket)";
                return null;
            }
            // Not a pipe or socket (those open at once or fail as above): the ordinary open tells why.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }
}
