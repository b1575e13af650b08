using System.Text;
using Tintrove.Engine.Services;
using Tintrove.Models.User;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Writes the state file so that a crash or full disk never leaves it half written: the text goes to a
/// temporary file in the same folder, is flushed to disk and then moved over the old file in one step.
/// Each write is verified by reading it back; up to <see cref="MaxAttempts"/> attempts are made.
/// </summary>
public sealed class StateFileWriter : IStateFileWriter
{
    public const int MaxAttempts = 10;
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly Log _log;

    public StateFileWriter(Log log) => _log = log;

    public bool Write(string path, string text)
    {
        for (int attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            try
            {
                ReplaceFile(path, text);
                var back = File.ReadAllText(path);
                if (back == text && UserDataJson.TryParse(back, out _, out _)) return true;
                _log.Warning($"State file {path} did not read back as written (attempt {attempt})");
            }
            catch (Exception e)
            {
                _log.Warning(e.Message);
            }
        }
        // The game carries on with its in-memory state; the next save request tries again.
        _log.Error($"State file {path} not saved after {MaxAttempts} attempts");
        return false;
    }

    private static void ReplaceFile(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
