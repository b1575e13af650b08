using System.Runtime.InteropServices;
using System.Text;

namespace Tintrove.Engine.Services;

/// <summary>
/// Writes a file's whole text so that a crash, a kill or a power cut leaves either the old file or the new one, never
/// a half-written one: the text goes to a temporary file in the same folder, is flushed to disk, moved over the old
/// file in one step and read back; then the folder is flushed too where the OS allows it (Linux, macOS), so the move
/// itself reaches the disk. Shared by the state file and the level files.
/// </summary>
public static class CrashSafeFile
{
    /// <summary>Ends the name of the temporary file beside the target; one is only ever left behind by a crash.</summary>
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Creates or replaces <paramref name="path"/> with <paramref name="text"/> (UTF-8, no byte order mark).</summary>
    /// <exception cref="IOException">The text could not be written, or did not read back as written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Replace(string path, string text) => Write(path, text, overwrite: true);

    /// <summary>Creates <paramref name="path"/> with <paramref name="text"/>; an existing file is never touched.</summary>
    /// <exception cref="IOException">The file already exists, or the text could not be written as it should.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void CreateNew(string path, string text) => Write(path, text, overwrite: false);

    private static void Write(string path, string text, bool overwrite)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        if (!overwrite && Path.Exists(full)) throw new IOException($"{full} already exists");
        var bytes = Utf8NoBom.GetBytes(text);
        var temp = full + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            // Without overwrite the move fails if a file appeared meanwhile, so a race cannot overwrite either.
            File.Move(temp, full, overwrite);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        if (!File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) throw new IOException($"{full} did not read back as written");
        FlushFolder(folder);
    }

    // A rename lives in the folder's own entry list, which fsync of the file does not cover.
    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int fd = Posix.open(folder, Posix.ReadOnly);
        if (fd < 0) return;   // a folder we may not open for reading cannot be flushed; the file itself is on disk
        try
        {
            if (Posix.fsync(fd) != 0 && Marshal.GetLastPInvokeError() == Posix.IoError)
                throw new IOException($"Folder {folder} could not be flushed to disk");
        }
        finally
        {
            _ = Posix.close(fd);   // nothing was written through this handle, so its close has nothing to lose
        }
    }
}
