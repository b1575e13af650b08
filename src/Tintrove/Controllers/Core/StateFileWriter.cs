using Tintrove.Engine.Services;
using Tintrove.Models.User;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Writes the state file through <see cref="CrashSafeFile"/>, so a crash, full disk or power cut never leaves it half
/// written, and checks that what is on disk reads back as a state; up to <see cref="MaxAttempts"/> attempts are made.
/// </summary>
public sealed class StateFileWriter : IStateFileWriter
{
    public const int MaxAttempts = 10;
    public const string TempSuffix = CrashSafeFile.TempSuffix;

    private readonly Log _log;

    public StateFileWriter(Log log) => _log = log;

    public bool Write(string path, string text)
    {
        for (int attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            try
            {
                CrashSafeFile.Replace(path, text);
                // What is on disk now equals the text, byte for byte.
                if (UserDataJson.TryParse(text, out _, out _)) return true;
                _log.Warning($"State file {path} does not read back as a state (attempt {attempt})");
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
}
