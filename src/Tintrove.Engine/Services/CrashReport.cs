using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Tintrove.Engine.Services;

/// <summary>
/// What a crash leaves beside the log for the player to send: the error with its stack, the build, the machine, and
/// the last lines of the log. One file per crash (crash-yyyyMMdd-HHmmss.txt); only the newest few are kept.
/// </summary>
public static class CrashReport
{
    public const string FilePrefix = "crash-";
    public const int DefaultKeep = 5;

    /// <summary>How many of the log's last lines go into a report.</summary>
    public const int LogLines = 200;

    /// <summary>The report's text.</summary>
    public static string Compose(Exception exception, string version, IReadOnlyList<LogEntry> recent, DateTimeOffset when)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{version} crashed at {when:O}");
        text.AppendLine(CultureInfo.InvariantCulture, $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}");
        text.AppendLine().AppendLine(exception.ToString()).AppendLine();
        int from = Math.Max(0, recent.Count - LogLines);
        text.AppendLine(CultureInfo.InvariantCulture, $"Last {recent.Count - from} log lines (game time, level, message):");
        for (int i = from; i < recent.Count; i++)
            text.AppendLine(CultureInfo.InvariantCulture, $"{recent[i].GameTime,9:F2} [{recent[i].Level}] {recent[i].Message}");
        return text.ToString();
    }

    /// <summary>
    /// Writes a report into <paramref name="folder"/> and deletes the oldest beyond <paramref name="keep"/>; returns its
    /// path, or null when it could not be written (a crash report must never raise a second error).
    /// </summary>
    public static string? Write(string folder, Exception exception, string version, Log log, TimeProvider clock, int keep = DefaultKeep)
    {
        try
        {
            var now = clock.GetUtcNow();
            Directory.CreateDirectory(folder);
            string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"{FilePrefix}{stamp}.txt");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{FilePrefix}{stamp}-{n}.txt");
            File.WriteAllText(path, Compose(exception, version, log.Entries, now));
            // The stamp sorts by time, so the names alone tell the newest.
            foreach (var old in Directory.GetFiles(folder, FilePrefix + "*.txt").OrderDescending(StringComparer.Ordinal).Skip(keep))
                File.Delete(old);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
